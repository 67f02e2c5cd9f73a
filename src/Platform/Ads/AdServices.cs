using System.Runtime.CompilerServices;
using Engine.Core;

namespace Platform.Ads;

/// <summary>
/// The ad network, consent and connectivity stand-ins of one running engine, made on first use. Each engine
/// (each test host) gets its own set, so nothing of one run leaks into the next. <see cref="Options"/> may be
/// set before the first scene loads; the services read it when they act.
/// </summary>
public sealed class AdServices
{
    private static readonly ConditionalWeakTable<EngineContext, AdServices> all = new();

    private readonly TimedDeliveries deliveries;
    private AdLayer? layer;

    private AdServices(EngineContext engine)
    {
        Engine = engine;
        deliveries = new TimedDeliveries(engine, "Ad network callback");
        Network = new SimAdNetwork(this);
        Consent = new SimConsent(this);
        Attribution = new Attribution.SimAttribution(this);
    }

    /// <summary>The install-attribution service.</summary>
    public Attribution.SimAttribution Attribution { get; }

    /// <summary>The services of the current engine.</summary>
    public static AdServices Current => For(EngineContext.Current);

    /// <summary>The services of <paramref name="engine"/>.</summary>
    public static AdServices For(EngineContext engine) => all.GetValue(engine, static e => new AdServices(e));

    /// <summary>The engine these services belong to.</summary>
    public EngineContext Engine { get; }

    /// <summary>Fill, latency, consent answer and threading of the stand-ins.</summary>
    public AdServiceOptions Options { get; set; } = new();

    /// <summary>The ad network.</summary>
    public SimAdNetwork Network { get; }

    /// <summary>The consent service.</summary>
    public SimConsent Consent { get; }

    /// <summary>True while the device reaches the internet (the stand-ins fail their loads otherwise).</summary>
    public bool Online => Engine.Device.IsOnline;

    /// <summary>The layer that draws banners, full-screen ads, the consent form and notices; made on first use.</summary>
    public AdLayer Layer
    {
        get
        {
            if (layer.IsAlive()) return layer!;
            var o = new SceneObject("AdLayer");
            o.KeepAcrossLoads();
            layer = o.AddComponent<AdLayer>();
            layer.Build(this);
            return layer;
        }
    }

    /// <summary>
    /// Calls <paramref name="action"/> after <paramref name="seconds"/> of real time the way the network calls
    /// back: on a worker thread when <see cref="AdServiceOptions.Threaded"/> is set, else on the main thread
    /// from the layer's frame.
    /// </summary>
    public void Deliver(Action action, float seconds = 0f)
    {
        if (Options.Threaded)
        {
            deliveries.OnWorker(action, seconds);
            return;
        }
        RunOnMainThreadAfter(action, seconds);
    }

    /// <summary>
    /// Runs <paramref name="action"/> on the main thread once <paramref name="seconds"/> of the engine's real time
    /// have passed, whatever the options say about threads: the network's main-thread executor with a delay.
    /// Call it from the main thread.
    /// </summary>
    public void RunOnMainThreadAfter(Action action, float seconds)
    {
        _ = Layer;
        deliveries.OnMainThread(action, seconds);
    }

    /// <summary>Runs the main-thread deliveries that are due (the layer calls it once a frame).</summary>
    internal void RunDue() => deliveries.RunDue();
}
