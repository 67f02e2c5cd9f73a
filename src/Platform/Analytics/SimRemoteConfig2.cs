using System.Globalization;
using System.Text.Json;
using Engine.Core;

namespace Platform.Analytics;

/// <summary>The answer of a fetch of the second remote-configuration service.</summary>
public sealed record ConfigResponse(ConfigOrigin RequestOrigin);

/// <summary>User attributes sent with a fetch (the game sends none).</summary>
public sealed record UserAttributes;

/// <summary>App attributes sent with a fetch (the game sends none).</summary>
public sealed record AppAttributes;

/// <summary>
/// The stand-in of the second remote-configuration service with its anonymous sign-in. Every step answers after
/// <see cref="AnalyticsOptions.RemoteLatencySeconds"/> on the main thread. Starting the services and signing in
/// fail while offline; a fetch fails while offline, answers <see cref="ConfigOrigin.Default"/> when
/// <c>remote-config.json</c> is missing or damaged, and otherwise the configured origin with the file's values.
/// </summary>
public sealed class SimRemoteConfig2
{
    private readonly AnalyticsServices services;
    private IReadOnlyDictionary<string, RemoteValue> config = new Dictionary<string, RemoteValue>();

    internal SimRemoteConfig2(AnalyticsServices services) => this.services = services;

    /// <summary>Raised on the main thread when a fetch has an answer.</summary>
    public event Action<ConfigResponse>? FetchCompleted;

    /// <summary>The services have been started.</summary>
    public bool Initialized { get; private set; }

    /// <summary>A player is signed in (anonymously).</summary>
    public bool IsSignedIn { get; private set; }

    /// <summary>The id of the signed-in player, or null.</summary>
    public string? PlayerId { get; private set; }

    /// <summary>The service's own internet check.</summary>
    public bool InternetCheck() => services.Online;

    /// <summary>Starts the services.</summary>
    public Task InitializeAsync() => After(() => Initialized = true);

    /// <summary>Signs in anonymously; fails while offline or before the services are started.</summary>
    public Task SignInAnonymouslyAsync() => After(() =>
    {
        if (!Initialized) throw new InvalidOperationException("the services are not started");
        IsSignedIn = true;
        PlayerId ??= Guid.NewGuid().ToString("N");
    });

    /// <summary>Asks for the configuration; <see cref="FetchCompleted"/> hears the answer. The task fails while offline.</summary>
    public Task FetchConfigs(UserAttributes user, AppAttributes app)
    {
        _ = user; _ = app;
        ConfigResponse? response = null;
        var task = After(() =>
        {
            var (outcome, values) = RemoteConfigFile.Read(services.DataFolder, services.Log);
            if (outcome == RemoteConfigFile.Outcome.Read && services.Options.Origin != ConfigOrigin.Default)
            {
                config = values;
                response = new ConfigResponse(services.Options.Origin);
            }
            else response = new ConfigResponse(ConfigOrigin.Default);
        });
        return task.ContinueWith(t =>
        {
            if (t.IsFaulted) throw t.Exception!.InnerException!;
            FetchCompleted?.Invoke(response!);
        }, TaskContinuationOptions.ExecuteSynchronously);
    }

    /// <summary>The fetched whole number of <paramref name="key"/>, or <paramref name="defaultValue"/> when it has none.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        if (!config.TryGetValue(key, out var v)) return defaultValue;
        try
        {
            var n = v.LongValue;
            return n is >= int.MinValue and <= int.MaxValue ? (int)n : defaultValue;
        }
        catch (FormatException)
        {
            services.Log.Write(LogLevel.Warning, $"Remote value {key} = \"{v.Text}\" is not a whole number; {defaultValue.ToString(CultureInfo.InvariantCulture)} is used");
            return defaultValue;
        }
    }

    /// <summary>The fetched configuration as text, for the log.</summary>
    public string ConfigText => "{" + string.Join(", ", config.Select(p =>
        JsonSerializer.Serialize(p.Key) + ": " + (p.Value.Kind == RemoteKind.String ? JsonSerializer.Serialize(p.Value.Text) : p.Value.Text))) + "}";

    // Runs the step after the latency on the main thread; the task fails while offline.
    private Task After(Action step)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.None);
        services.Deliver(() =>
        {
            if (!services.Online)
            {
                done.SetException(new InvalidOperationException("no internet connection"));
                return;
            }
            try
            {
                step();
                done.SetResult();
            }
            catch (Exception e) { done.SetException(e); }
        }, services.Options.RemoteLatencySeconds, mainThread: true);
        return done.Task;
    }
}
