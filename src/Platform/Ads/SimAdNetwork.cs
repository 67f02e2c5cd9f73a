using Engine.Core;

namespace Platform.Ads;

/// <summary>
/// The stand-in ad network: loads complete after the configured latency with the configured fill and fail
/// while offline; full-screen ads are drawn by the <see cref="AdLayer"/> as modal screens that take all input,
/// raise the app pause and resume pair around themselves (app-open ads excepted, as a phone would not report
/// leaving the app for them) and report their events the way a real network does, on worker threads when the
/// options ask for it.
/// </summary>
public sealed class SimAdNetwork : IAdNetwork
{
    /// <summary>The class name of the adapter every stand-in ad reports as its server.</summary>
    public const string AdapterClassName = "Platform.Ads.SimAdapter";

    /// <summary>The name the network goes by in revenue records.</summary>
    public const string NetworkName = "Adwave";

    /// <summary>What every impression earns: 2,500 millionths of a US dollar.</summary>
    public static readonly AdValue ImpressionValue = new(2500, "USD");

    private readonly AdServices services;
    private int starts;

    internal SimAdNetwork(AdServices services) => this.services = services;

    /// <summary>How often <see cref="Initialize"/> has been called.</summary>
    public int StartCalls => starts;

    /// <summary>Every load asked for, banners included, oldest first: format, unit id and the engine's real time.</summary>
    public List<(AdFormat Format, string UnitId, double At)> Requests { get; } = new();

    internal void Record(AdFormat format, string unitId)
    {
        lock (Requests) Requests.Add((format, unitId, services.Engine.Clock.RealTimeAsDouble));
    }

    /// <summary>Every full-screen ad shown, oldest first.</summary>
    public List<FullScreenAd> Shown { get; } = new();

    /// <summary>Every banner view made, oldest first.</summary>
    public List<BannerView> Banners { get; } = new();

    /// <inheritdoc/>
    public void Initialize(Action completed) => Initialize(_ => completed());

    /// <inheritdoc/>
    public void Initialize(Action<InitializationStatus?> completed)
    {
        starts++;
        var online = services.Online;
        // Offline the adapters cannot be reached: the start reports no status, and a later start may try again.
        services.Deliver(() => completed(online
            ? new InitializationStatus(new Dictionary<string, (AdapterState, string)> { [AdapterClassName] = (AdapterState.Ready, "Ready") })
            : null), services.Options.LatencySeconds);
    }

    /// <summary>How the app asked for requests to be configured, newest last (the stand-in only records it).</summary>
    public List<string> Configuration { get; } = new();

    /// <inheritdoc/>
    public void SetRequestConfiguration(string configuration) => Configuration.Add(configuration);

    /// <inheritdoc/>
    public void SetiOSAppPauseOnBackground(bool pause) => Configuration.Add($"ios pause on background: {pause}");

    /// <inheritdoc/>
    public BannerView CreateBanner(string unitId, AdSize size, AdPosition position)
    {
        var view = new BannerView(services, unitId, size, position);
        Banners.Add(view);
        return view;
    }

    /// <summary>Every native ad loaded, oldest first.</summary>
    public List<NativeOverlayAd> Natives { get; } = new();

    /// <inheritdoc/>
    public void LoadNative(string unitId, NativeAdOptions options, Action<NativeOverlayAd?, AdError?> completed)
    {
        Record(AdFormat.Native, unitId);
        var online = services.Online;
        var fill = services.Options.Fill != AdFill.NoFill;
        services.Deliver(() =>
        {
            if (!online) completed(null, new AdError("Network error: no connection"));
            else if (!fill) completed(null, new AdError("No fill"));
            else
            {
                var ad = new NativeOverlayAd(services, unitId, options);
                lock (Natives) Natives.Add(ad);
                completed(ad, null);
            }
        }, services.Options.LoadSeconds);
    }

    /// <inheritdoc/>
    public void OpenAdInspector(Action<AdError?> completed)
    {
        int count;
        lock (Requests) count = Requests.Count;
        services.Layer.ShowNotice($"Ad inspector: {count} requests, {Shown.Count} full-screen ads shown, {Banners.Count} banner views", 4f);
        services.Deliver(() => completed(null));
    }

    /// <summary>Raised with the app's foreground and background notices.</summary>
    public event Action<AppState>? AppStateChanged;

    internal void RaiseAppState(AppState state) => AppStateChanged?.Invoke(state);

    /// <inheritdoc/>
    public BannerView CreateBanner(string unitId, AdFormat format)
    {
        var view = new BannerView(services, unitId, format);
        Banners.Add(view);
        return view;
    }

    /// <inheritdoc/>
    public void Load(AdFormat format, string unitId, Action<FullScreenAd?, AdError?> completed)
    {
        Record(format, unitId);
        var online = services.Online;
        var fill = services.Options.Fill != AdFill.NoFill;
        services.Deliver(() =>
        {
            if (!online) completed(null, new AdError("Network error: no connection"));
            else if (!fill) completed(null, new AdError("No fill"));
            else completed(new FullScreenAd(this, format, unitId), null);
        }, services.Options.LoadSeconds);
    }

    /// <inheritdoc/>
    public void ExecuteOnMainThread(Action action) => services.Engine.MainThread.Post(action);

    internal void Present(FullScreenAd ad, Action<AdReward>? earned)
    {
        var layer = services.Layer;
        if (!ad.CanShow || layer.FullScreenShowing)
        {
            var why = ad.Destroyed ? "The ad was destroyed" : ad.Used ? "The ad has already been shown" : "Another full-screen ad is on screen";
            services.Deliver(() => ad.RaiseFailed(new AdError(why)));
            return;
        }
        ad.Used = true;
        Shown.Add(ad);
        layer.ShowFullScreen(ad, earned is null ? null : () => services.Deliver(() => earned(new AdReward("coins", 1))), () =>
        {
            if (ad.Format != AdFormat.AppOpen) services.Engine.NotifyPause(false);
            services.Deliver(ad.RaiseClosed);
        });
        if (ad.Format != AdFormat.AppOpen) services.Engine.NotifyPause(true);
        services.Deliver(ad.RaiseOpened);
        services.Deliver(() => ad.RaiseImpression(ImpressionValue));
    }
}
