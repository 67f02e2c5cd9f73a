using Engine.Core;

namespace Platform.Analytics;

/// <summary>
/// The analytics, remote-configuration and sign-in stand-ins of one running engine, made on first use. Each
/// engine (each test host) gets its own set and its own session. <see cref="Options"/> may be set before the
/// first scene loads; the services read it when they act. Files live in the settings store's data folder.
/// </summary>
public sealed class AnalyticsServices
{
    private static readonly EngineSlot<AnalyticsServices> all = new(static e => new AnalyticsServices(e));

    private readonly TimedDeliveries deliveries;
    private ServicePump? pump;

    private AnalyticsServices(EngineContext engine)
    {
        Engine = engine;
        deliveries = new TimedDeliveries(engine, "Analytics service callback");
        Nimbus = new SimNimbusService(this);
        SecondConfig = new SimRemoteConfig2(this);
    }

    /// <summary>The services of the current engine.</summary>
    public static AnalyticsServices Current => For(EngineContext.Current);

    /// <summary>The services of <paramref name="engine"/>.</summary>
    public static AnalyticsServices For(EngineContext engine) => all.Get(engine);

    /// <summary>The engine these services belong to.</summary>
    public EngineContext Engine { get; }

    /// <summary>Readiness delay, latency, dependency answer and threading of the stand-ins.</summary>
    public AnalyticsOptions Options { get; set; } = new();

    /// <summary>The analytics service with its remote configuration and push messages.</summary>
    public SimNimbusService Nimbus { get; }

    /// <summary>The second remote-configuration service with its anonymous sign-in.</summary>
    public SimRemoteConfig2 SecondConfig { get; }

    /// <summary>An id of this run, written with every event.</summary>
    public string Session { get; } = Guid.NewGuid().ToString("N");

    /// <summary>The data folder (the settings store's), or null when the run keeps everything in memory.</summary>
    public string? DataFolder => Engine.Settings.Folder;

    /// <summary>True while the device reaches the internet.</summary>
    public bool Online => Engine.Device.IsOnline;

    /// <summary>The engine's log, written from any thread.</summary>
    public LogSink Log => Engine.Log;

    /// <summary>
    /// Calls <paramref name="action"/> after <paramref name="seconds"/> of real time: on a worker thread when
    /// <see cref="AnalyticsOptions.Threaded"/> is set (and <paramref name="mainThread"/> is not), else on the main
    /// thread from the engine's frame. Call it from the main thread unless the services are threaded.
    /// </summary>
    public void Deliver(Action action, float seconds, bool mainThread = false)
    {
        if (Options.Threaded)
        {
            deliveries.OnWorker(mainThread ? () => Engine.MainThread.Post(action) : action, seconds);
            return;
        }
        if (!pump.IsAlive())
        {
            var o = new SceneObject("AnalyticsServices");
            o.KeepAcrossLoads();
            pump = o.AddComponent<ServicePump>();
            pump.services = this;
        }
        deliveries.OnMainThread(action, seconds);
    }

    /// <summary>Runs the main-thread deliveries that are due (the pump calls it once a frame).</summary>
    internal void RunDue() => deliveries.RunDue();
}

/// <summary>Runs the analytics stand-ins' main-thread deliveries once a frame; lives across scene loads.</summary>
public sealed class ServicePump : Behaviour
{
    internal AnalyticsServices? services;

    protected override void OnUpdate() => services?.RunDue();
}
