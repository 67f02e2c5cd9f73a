using System.Collections;
using System.Globalization;
using Engine.Core;
using Engine.Device;
using Platform.Ads;

namespace Tavrek.AdwaveAds;

/// <summary>
/// The entry of the ad package that scene buttons call: each request is checked against the remote switch
/// "allads", the connection and whether the device is fit for ads, and starts the ad network when it has not
/// started yet. It also keeps the accumulated ad revenue in "revenue_add".
/// </summary>
public sealed class AdHandler : Behaviour
{
    /// <summary>The settings key of the accumulated revenue, in US dollars.</summary>
    public const string RevenueKey = "revenue_add";

    /// <summary>The first handler created.</summary>
    public static AdHandler? Instance;

    /// <summary>Passed to every format controller by the configuration step.</summary>
    public bool testMode = true, debugMode = true, trackAdRevenue = true;

    /// <summary>Minimum device memory for ads, in MB.</summary>
    public int minMemoryMB = AdwaveAdsAdsUtility.DefaultMinMemoryMB;

    /// <summary>Minimum graphics memory for ads, in MB.</summary>
    public int minGPUMemoryMB = AdwaveAdsAdsUtility.DefaultMinGPUMemoryMB;

    /// <summary>The package's controller.</summary>
    public AdwaveAdsController? adwaveAdsController;

    /// <summary>Ads may be shown: the connection and device checks passed.</summary>
    public bool canShowAd;

    /// <summary>Gate of the app-open ad on the first return to the foreground; while set, returns show nothing.</summary>
    public bool isGameLauched = true;

    /// <summary>The memory and graphics checks passed.</summary>
    public bool isMemoryAvailable;

    /// <summary>The accumulated revenue after the last impression.</summary>
    public double currentAccumulatedRevenue;

    /// <summary>The sum at which the accumulated revenue is reported and starts again from 0 (scene data; 0 reports every impression).</summary>
    public double revenueThreshold;

    /// <summary>Not used.</summary>
    public int Option;

    private IAdNetwork? network;

    protected override void OnCreate()
    {
        if (!Instance.IsAlive())
        {
            Instance = this;
            Owner.KeepAcrossLoads();
        }
        network = AdServices.Current.Network;
        network.AppStateChanged += AppStateFromNetwork;
    }

    protected override void OnDestroyed()
    {
        if (network is not null) network.AppStateChanged -= AppStateFromNetwork;
    }

    private void AppStateFromNetwork(AppState state) => network?.ExecuteOnMainThread(() =>
    {
        if (this.IsAlive()) OnAppStateChanged(state);
    });

    protected override void OnStart() => StartSequence(FirstFrame());

    // Configuration, then the connection and device checks. A failure ends the routine and leaves the flags alone.
    private IEnumerator FirstFrame()
    {
        Task config;
        try { config = SetAdConfig(testMode, debugMode, trackAdRevenue); }
        catch (Exception e) { Log.Error(AdwaveAdsAdsUtility.LogPrefix + "Ad configuration failed: " + e.Message); yield break; }
        while (!config.IsCompleted) yield return null;
        if (config.IsFaulted) { Log.Error(AdwaveAdsAdsUtility.LogPrefix + "Ad configuration failed: " + config.Exception?.GetBaseException().Message); yield break; }
        bool online, memory, gpu;
        try
        {
            var internet = AdwaveAdsAdsUtility.CheckInternetAsync();
            online = internet.Result;
            memory = AdwaveAdsAdsUtility.CheckMemory(minMemoryMB);
            gpu = AdwaveAdsAdsUtility.CheckGPU(minGPUMemoryMB, false);
        }
        catch (Exception e) { Log.Error(AdwaveAdsAdsUtility.LogPrefix + "Device checks failed: " + e.Message); yield break; }
        isMemoryAvailable = memory && gpu;
        canShowAd = online && isMemoryAvailable;
    }

    /// <summary>Sets the package's debug mode and configures the controller and every format controller, one after another.</summary>
    public async Task SetAdConfig(bool _testMode, bool _debugMode, bool _trackAdRevenue)
    {
        AdwaveAdsAdsUtility.DebugMode = _debugMode;
        if (adwaveAdsController.IsAlive()) await adwaveAdsController.SetAdConfig(_testMode, _debugMode, _trackAdRevenue);
    }

    /// <summary>The app came to the front or went away; the first return after the gate is cleared shows an app-open ad.</summary>
    public void OnAppStateChanged(AppState state)
    {
        TavrekLog("App State changed to : " + state);
        if (state == AppState.Foreground && !isGameLauched)
        {
            isGameLauched = true;
            ShowAppOpenAd(-1);
        }
    }

    /// <summary>The remote switch "allads": on without an analytics manager, and on when it cannot be read.</summary>
    public bool RemoteAdsEnable()
    {
        var remote = NimbusManager.Main;
        if (!remote.IsAlive()) return true;
        try { return remote.GetBool("allads"); }
        catch (Exception e)
        {
            TavrekLog("Nimbus Remote Config not initialized properly: " + e.Message);
            return true;
        }
    }

    // The pattern of every show but the rewarded video: switch, then the checks, then the network.
    private void Gated(Action<AdwaveAdsController> show, string? called = null)
    {
        var online = Device.IsOnline;
        if (!RemoteAdsEnable())
        {
            TavrekLog("Ads Are Closed From Nimbus");
            return;
        }
        if (canShowAd)
        {
            if (called is not null) TavrekLog(called + " 1");
            if (!online)
            {
                TavrekLog("Internet not available. Cannot show Ad.");
                return;
            }
            if (!adwaveAdsController.IsAlive()) return;
            if (AdwaveAdsController.IsInitialized())
            {
                show(adwaveAdsController);
                return;
            }
            TavrekLog("Adwave Ads not initialized. Cannot show Ad.");
            adwaveAdsController.InitializeAdwaveAds(canShowAd);
            return;
        }
        if (called is not null) TavrekLog(called + " 2");
        if (online && isMemoryAvailable) canShowAd = true;
    }

    /// <summary>Shows the app-open ad at <paramref name="index"/> (-1: the first loaded).</summary>
    public void ShowAppOpenAd(int index) => Gated(c => c.ShowAppOpenAd(index));

    /// <summary>Shows the standard banner at <paramref name="index"/> (-1: the first loaded).</summary>
    public void ShowBannerAd(int index) => Gated(c => c.ShowBannerAd(index));

    /// <summary>Hides the standard banner at <paramref name="index"/>.</summary>
    public void HideBannerAd(int index) => adwaveAdsController?.HideBannerAd(index);

    /// <summary>Shows the medium rectangle at <paramref name="index"/> (-1: the first loaded).</summary>
    public void ShowMRectAd(int index) => Gated(c => c.ShowMRectAd(index));

    /// <summary>Hides the medium rectangle at <paramref name="index"/>.</summary>
    public void HideMRectAd(int index) => adwaveAdsController?.HideMRectAd(index);

    /// <summary>Shows the interstitial at <paramref name="index"/> (-1: the first loaded).</summary>
    public void ShowInterstitialAd(int index)
    {
        TavrekLog("Show Interstitial Ad Called");
        Gated(c => c.ShowInterstitialAd(index), "Show Interstitial Ad Called");
    }

    /// <summary>Shows the rewarded interstitial at <paramref name="index"/>; <paramref name="_userReward"/> (or <see cref="UserRewardInter"/>) pays.</summary>
    public void ShowRewardedInterAd(Action? _userReward, int index) => Gated(c => c.ShowRewardedInterAd(index, _userReward ?? UserRewardInter));

    /// <summary>Shows the native ad at <paramref name="index"/> (-1: the first loaded).</summary>
    public void ShowNativeAd(int index) => Gated(c => c.ShowNativeAd(index));

    /// <summary>
    /// Shows the rewarded video at <paramref name="index"/> (-1: the first one); <paramref name="_userReward"/> (or
    /// <see cref="UserReward"/>) pays. Not behind the remote switch; offline it shows the no-connection panel.
    /// </summary>
    public void ShowRewardedVideoAd(Action? _userReward, int index)
    {
        var reward = _userReward ?? UserReward;
        var online = Device.IsOnline;
        var c = adwaveAdsController;
        if (canShowAd)
        {
            if (!online)
            {
                TavrekLog("Internet not available. Cannot show Ad.");
                if (c.IsAlive()) c.ShowNoInternetPanel();
                return;
            }
            if (!c.IsAlive()) return;
            if (AdwaveAdsController.IsInitialized())
            {
                c.ShowRewardedVideoAd(index, reward);
                return;
            }
            TavrekLog("Adwave Ads not initialized. Cannot show Ad.");
            c.InitializeAdwaveAds(canShowAd);
            return;
        }
        if (online)
        {
            if (isMemoryAvailable) canShowAd = true;
            return;
        }
        if (c.IsAlive()) c.ShowNoInternetPanel();
    }

    /// <summary>The rewarded video at <paramref name="index"/> with the default reward (for buttons).</summary>
    public void ShowRewardedVideoAdForButton(int index) => ShowRewardedVideoAd(UserReward, index);

    /// <summary>The rewarded interstitial at <paramref name="index"/> with the default reward (for buttons).</summary>
    public void ShowRewardedInterAdForButton(int index) => ShowRewardedInterAd(UserRewardInter, index);

    /// <summary>The default reward of a rewarded video: a log line.</summary>
    public void UserReward() => TavrekLog("User Rewarded");

    /// <summary>The default reward of a rewarded interstitial: a log line.</summary>
    public void UserRewardInter() => TavrekLog("User Rewarded Inter");

    /// <summary>Does nothing.</summary>
    public void Reward() { }

    /// <summary>
    /// Adds <paramref name="_rev"/> dollars to the revenue kept in "revenue_add". At or above the threshold the sum
    /// is reported and the key goes back to "0"; below it the sum is stored. The sum is kept in double precision
    /// and written round-trip in the invariant culture; a stored value that is a number of another kind is read
    /// as that number, and one that cannot be read is named in a warning before it counts as 0.
    /// </summary>
    public void CheckTheRevenue(double _rev)
    {
        var inv = CultureInfo.InvariantCulture;
        Log.Error("Revenue Threshold: " + revenueThreshold.ToString(inv) + "\n" + "currentAccumulatedRevenue : " + currentAccumulatedRevenue.ToString(inv));
        currentAccumulatedRevenue = StoredRevenue() + _rev;
        if (revenueThreshold <= currentAccumulatedRevenue)
        {
            Log.Error("Total_Ads_Revenue_custome : " + currentAccumulatedRevenue.ToString("F3", inv));
            Engine.Storage.Settings.SetString(RevenueKey, "0");
        }
        else
        {
            Log.Error("Accumulated Revenue below threshold: " + currentAccumulatedRevenue.ToString(inv));
            Engine.Storage.Settings.SetString(RevenueKey, currentAccumulatedRevenue.ToString("R", inv));
        }
    }

    private static double StoredRevenue()
    {
        switch (Engine.Storage.Settings.KindOf(RevenueKey))
        {
            case Engine.Storage.SettingKind.Float: return Engine.Storage.Settings.GetFloat(RevenueKey);
            case Engine.Storage.SettingKind.Int: return Engine.Storage.Settings.GetInt(RevenueKey);
        }
        var text = Engine.Storage.Settings.GetString(RevenueKey, "0");
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v)) return v;
        Log.Warning($"\"{RevenueKey}\" held \"{text}\", which is not a number; it counts as 0");
        return 0d;
    }

    /// <summary>Logs <paramref name="message"/> with the package's prefix while the handler's debug mode is on.</summary>
    public void TavrekLog(string message)
    {
        if (debugMode) Log.Info(AdwaveAdsAdsUtility.LogPrefix + message);
    }
}
