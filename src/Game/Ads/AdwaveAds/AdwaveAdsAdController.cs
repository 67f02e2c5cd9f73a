using System.Globalization;
using Engine.Core;
using Platform.Ads;
using Platform.Attribution;

namespace Tavrek.AdwaveAds;

/// <summary>
/// What the six format controllers share: one ad unit of one format that loads behind a guard, reports whether it
/// is loaded, hands over to another controller of its format when its load fails, reloads on its own schedule and
/// reports each impression's revenue. <typeparamref name="TSelf"/> gives every format its own static events.
/// Every network answer is acted on on the main thread; every delayed step runs there through
/// <see cref="AdwaveAdsAdsUtility.Invoke"/>.
/// </summary>
[Serializable]
public abstract class AdwaveAdsAdController<TSelf> where TSelf : AdwaveAdsAdController<TSelf>
{
    /// <summary>An ad is loaded and has not been shown.</summary>
    public bool AdLoadedStatus;

    /// <summary>The unit id (the format's test unit in test mode or when left empty).</summary>
    public string adUnitId = "";

    /// <summary>Load this controller as soon as the network has started.</summary>
    public bool loadOnInitialize;

    /// <summary>The controller's place in its format's fallback chain.</summary>
    public eCPM_Settings eCPM_Settings = new();

    /// <summary>A load is in flight, or finished less than a quarter of a second ago.</summary>
    public bool isLoading;

    protected bool testMode = true, debugMode = true, trackAdRevenue;

    /// <summary>Raised with <see cref="eCPM_Settings.nextIndex"/> when a load of a chained controller of this format fails.</summary>
    public static event Action<int>? OnAdLoadedFailed;

    // The controller whose failed load is being reported, while the report runs; the fallback reads its chain.
    internal static TSelf? Failing;

    // The controllers a run of fallbacks has tried, this one included; empty for a load asked for directly.
    internal HashSet<object>? chain;
    private HashSet<object>? chainForNextLoad;

    /// <summary>The network's published test unit of the format.</summary>
    protected abstract string TestUnitId { get; }

    /// <summary>The format's name in revenue records and log lines.</summary>
    protected abstract string RevenueLabel { get; }

    /// <summary>True when the format's impressions add to the accumulated revenue.</summary>
    protected virtual bool AccumulatesRevenue => true;

    /// <summary>True while the controller holds an ad object.</summary>
    protected abstract bool HasAd { get; }

    /// <summary>Who served the ad held, when known.</summary>
    protected abstract ResponseInfo? Response { get; }

    /// <summary>Whether a new load first destroys the ad held (banners keep their view and load into it again).</summary>
    protected virtual bool DestroysOnReload => true;

    /// <summary>Asks the network for an ad; the answer must come back through <see cref="Loaded"/> or <see cref="LoadFailed"/> on the main thread.</summary>
    protected abstract void RequestAd(IAdNetwork network);

    /// <summary>Destroys the ad object and empties its field.</summary>
    protected abstract void DestroyAdObject();

    /// <summary>The network's services of the running engine.</summary>
    protected static AdServices Services => AdServices.Current;

    /// <summary>Stores the three flags; in test mode, or with no unit id, the unit becomes the format's test unit.</summary>
    public Task SetAdConfig(bool _testMode, bool _debugMode, bool _trackAdRevenue)
    {
        testMode = _testMode;
        debugMode = _debugMode;
        trackAdRevenue = _trackAdRevenue;
        if (testMode || string.IsNullOrEmpty(adUnitId)) adUnitId = TestUnitId;
        return Task.CompletedTask;
    }

    /// <summary>Loads an ad unless a load is already running.</summary>
    public virtual void LoadAd() => BeginLoad();

    /// <summary>True while an ad is loaded and not yet shown.</summary>
    public virtual bool IsAdLoaded() => AdLoadedStatus && HasAd;

    /// <summary>Destroys the ad held and clears <see cref="AdLoadedStatus"/>.</summary>
    public void DestroyAd()
    {
        if (HasAd) DestroyAdObject();
        AdLoadedStatus = false;
    }

    /// <summary>Ends the guard window after a load's answer.</summary>
    public void LoadingComplete() => isLoading = false;

    /// <summary>Logs who served the ad held.</summary>
    public void LogResponseInfo() => TavrekLog($"{RevenueLabel} ad response: {Response?.MediationAdapterClassName ?? "none"} ({Response?.ResponseId ?? "no id"})");

    /// <summary>The first load step shared by every format; false when a load is already running.</summary>
    protected bool BeginLoad()
    {
        var joining = chainForNextLoad;
        chainForNextLoad = null;
        if (isLoading)
        {
            TavrekLog($"{RevenueLabel} ad is already loading.");
            return false;
        }
        isLoading = true;
        chain = joining;
        if (DestroysOnReload && HasAd) DestroyAd();
        TavrekLog($"Loading {RevenueLabel} ad: {adUnitId}");
        RequestAd(Services.Network);
        return true;
    }

    /// <summary>A load has brought an ad: mark it loaded and open the guard window a quarter of a second later.</summary>
    protected void Loaded()
    {
        chain = null;
        LogResponseInfo();
        AdLoadedStatus = true;
        TavrekLog($"{RevenueLabel} ad loaded.");
        OnLoaded();
        AdwaveAdsAdsUtility.Invoke(LoadingComplete, 0.25f);
    }

    /// <summary>A load has failed: hand over to the next controller of the chain, and open the guard window later.</summary>
    protected void LoadFailed(string error)
    {
        TavrekLog($"{RevenueLabel} ad failed to load with error: {error}");
        OnLoadFailed();
        if (eCPM_Settings.isECPM)
        {
            chain ??= new HashSet<object>();
            chain.Add(this);
            Failing = (TSelf)this;
            try { OnAdLoadedFailed?.Invoke(eCPM_Settings.nextIndex); }
            finally { Failing = null; }
        }
        AdwaveAdsAdsUtility.Invoke(LoadingComplete, 0.25f);
    }

    /// <summary>Runs after a successful load, before the guard window opens.</summary>
    protected virtual void OnLoaded() { }

    /// <summary>Runs after a failed load, before the fallback.</summary>
    protected virtual void OnLoadFailed() { }

    /// <summary>
    /// True when the fallback run that <paramref name="from"/>'s failure belongs to has already tried this
    /// controller: the run then ends, so that a ring of controllers that cannot fill does not go round for ever.
    /// </summary>
    internal bool TriedInRun(TSelf? from) => from?.chain is { } run && run.Contains(this);

    /// <summary>Loads this controller as the next step of <paramref name="from"/>'s fallback run.</summary>
    internal void LoadAsFallback(TSelf? from)
    {
        chainForNextLoad = new HashSet<object>(from?.chain ?? Enumerable.Empty<object>()) { this };
        LoadAd();
        chainForNextLoad = null;
    }

    /// <summary>An impression has been paid for.</summary>
    protected void OnPaid(AdValue value)
    {
        TavrekLog(string.Format(CultureInfo.InvariantCulture, "{0} ad paid {1} {2}.", RevenueLabel, value.Value, value.CurrencyCode));
        if (trackAdRevenue) TrackAdRevenue(value);
    }

    /// <summary>Reports an impression's revenue to the attribution service and, for most formats, adds it to the accumulated revenue.</summary>
    public void TrackAdRevenue(AdValue adValue)
    {
        var revenue = AdwaveAdsAdsUtility.ToDollars(adValue.Value);
        var adapter = Response?.MediationAdapterClassName ?? "";
        var parameters = new Dictionary<string, string> { ["ad_unit"] = adUnitId, ["ad_type"] = RevenueLabel };
        Services.Attribution.LogAdRevenue(new AdRevenueRecord(adapter, SimAdNetwork.NetworkName, "USD", revenue), parameters);
        TavrekLog(string.Format(CultureInfo.InvariantCulture, "Ad Revenue tracked for {0} Ad: {1} {2} {3}.", RevenueLabel, adapter, revenue, adValue.CurrencyCode));
        // A scene without a handler keeps no running total.
        if (AccumulatesRevenue && AdHandler.Instance.IsAlive()) AdHandler.Instance.CheckTheRevenue(revenue);
    }

    /// <summary>Logs <paramref name="message"/> with the package's prefix while this controller's debug mode is on.</summary>
    protected void TavrekLog(string message)
    {
        if (debugMode) Log.Info(AdwaveAdsAdsUtility.LogPrefix + message);
    }

    /// <summary>Runs <paramref name="action"/> on the main thread once the network hands it back.</summary>
    protected static Action<T> OnMain<T>(IAdNetwork network, Action<T> action) => x => network.ExecuteOnMainThread(() => action(x));

    /// <summary>Forgets every listener of the format's static events.</summary>
    internal static void ClearStatics()
    {
        OnAdLoadedFailed = null;
        Failing = null;
    }
}
