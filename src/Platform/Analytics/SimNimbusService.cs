using Engine.Core;

namespace Platform.Analytics;

/// <summary>
/// The stand-in of the cloud analytics service: a dependency check that reports after
/// <see cref="AnalyticsOptions.ReadySeconds"/> (on a worker thread when threaded), a collection switch, events
/// written to <see cref="Events"/>, the standard screen-view event, its remote configuration and push messages.
/// Events are recorded only while collection is on.
/// </summary>
public sealed class SimNimbusService
{
    /// <summary>The name of the standard screen-view event.</summary>
    public const string ScreenViewEvent = "screen_view";

    /// <summary>The screen-name parameter of the screen-view event.</summary>
    public const string ScreenNameParameter = "screen_name";

    private readonly AnalyticsServices services;
    private readonly List<Action<DependencyStatus>> waiting = new();
    private volatile bool collecting;

    internal SimNimbusService(AnalyticsServices services)
    {
        this.services = services;
        Events = new EventLogFile(() => services.DataFolder, services.Session, services.Log);
        RemoteConfig = new SimRemoteConfig(services);
        Push = new SimPushMessaging();
    }

    /// <summary>The record of events sent.</summary>
    public EventLogFile Events { get; }

    /// <summary>The service's default remote-configuration instance.</summary>
    public SimRemoteConfig RemoteConfig { get; }

    /// <summary>The push-messaging events.</summary>
    public SimPushMessaging Push { get; }

    /// <summary>Whether analytics collection is on (off until the app turns it on).</summary>
    public bool CollectionEnabled => collecting;

    /// <summary>
    /// Checks (and would fix) what the service needs; <paramref name="done"/> hears the status after the readiness
    /// delay, on a worker thread when the services are threaded, else on the main thread.
    /// </summary>
    public void CheckAndFixDependencies(Action<DependencyStatus> done)
    {
        lock (waiting) waiting.Add(done);
        services.Deliver(CompleteDependencyCheckNow, services.Options.ReadySeconds);
    }

    /// <summary>Answers every dependency check still waiting, now, on the calling thread (tests and the delayed answer use it).</summary>
    public void CompleteDependencyCheckNow()
    {
        Action<DependencyStatus>[] due;
        lock (waiting)
        {
            due = waiting.ToArray();
            waiting.Clear();
        }
        var status = services.Options.DependenciesAvailable ? DependencyStatus.Available : DependencyStatus.UnavailableMissing;
        foreach (var d in due) d(status);
    }

    /// <summary>Turns analytics collection on or off.</summary>
    public void SetAnalyticsCollectionEnabled(bool on) => collecting = on;

    /// <summary>Sends an event with no parameters.</summary>
    public void LogEvent(string name) => LogEvent(name, null);

    /// <summary>Sends an event with named parameters.</summary>
    public void LogEvent(string name, IReadOnlyList<EventParameter>? parameters)
    {
        if (collecting) Events.Write(name, parameters);
    }

    /// <summary>Sends the standard screen-view event for <paramref name="screenName"/>.</summary>
    public void LogScreenView(string screenName) => LogEvent(ScreenViewEvent, [EventParameter.Of(ScreenNameParameter, screenName)]);
}

/// <summary>A push message: who sent it.</summary>
public sealed record PushMessage(string From);

/// <summary>The push-messaging stand-in: its events fire only when <see cref="Deliver"/> is called.</summary>
public sealed class SimPushMessaging
{
    /// <summary>A registration token arrived.</summary>
    public event Action<string>? TokenReceived;

    /// <summary>A message arrived.</summary>
    public event Action<PushMessage>? MessageReceived;

    /// <summary>Raises a token and a message from <paramref name="from"/>, as the service would on its own.</summary>
    public void Deliver(string token, string from)
    {
        TokenReceived?.Invoke(token);
        MessageReceived?.Invoke(new PushMessage(from));
    }
}
