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
    public void Initialize(Action completed)
    {
        starts++;
        services.Deliver(completed, services.Options.LatencySeconds);
    }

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
    }
}
