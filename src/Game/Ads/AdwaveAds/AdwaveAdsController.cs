using System.Collections;
using Engine.Core;
using Platform.Ads;

namespace Tavrek.AdwaveAds;

/// <summary>
/// Holds the package's format controllers, one array per format, and shows them by index (-1: the first one
/// ready) behind a short loading panel; shares the screen between standard banners and medium rectangles; starts
/// the ad network after consent and loads the controllers marked for it. A failed load of a chained controller
/// loads the next one of its format, and the run of fallbacks ends once it comes back to a controller it tried.
/// </summary>
public sealed class AdwaveAdsController : Behaviour
{
    /// <summary>Empty: the network has not started; false: it is starting; true: it has started.</summary>
    public static bool? _isInitialized;

    /// <summary>Logging.</summary>
    public bool debugMode = true;

    /// <summary>Standard banners and medium rectangles may be on screen together.</summary>
    public bool canShowMultipleBanners;

    /// <summary>The consent step.</summary>
    public AdwaveAdsConsentController _consentController = new();

    /// <summary>The slots of each format, by index.</summary>
    public AdwaveAdsBannerAdController[] adwaveAdsBannerAdController = Array.Empty<AdwaveAdsBannerAdController>();
    public AdwaveAdsInterstitialAdController[] adwaveAdsInterstitialAdController = Array.Empty<AdwaveAdsInterstitialAdController>();
    public AdwaveAdsRewardedInterAdController[] adwaveAdsRewardedInterAdController = Array.Empty<AdwaveAdsRewardedInterAdController>();
    public AdwaveAdsRewardedAdController[] adwaveAdsRewardedAdController = Array.Empty<AdwaveAdsRewardedAdController>();
    public AdwaveAdsAppOpenAdController[] adwaveAdsAppOpenAdController = Array.Empty<AdwaveAdsAppOpenAdController>();
    public AdwaveAdsNativeAdController[] adwaveAdsNativeAdController = Array.Empty<AdwaveAdsNativeAdController>();

    /// <summary>The waiting panel of a rewarded video, the loading panel before a full-screen ad, the no-connection panel and the no-rewarded-ad panel.</summary>
    public SceneObject? rewardedAdPanel, loadingAdPanel, internetPanel, rewardAdNotAvailablePanel;

    /// <summary>The controller picked by the last selection of each format.</summary>
    public AdwaveAdsAppOpenAdController? _appOpenAdController;
    public AdwaveAdsBannerAdController? _bannerAdController;
    public AdwaveAdsInterstitialAdController? _interstitialAdController;
    public AdwaveAdsRewardedInterAdController? _rewardedinterAdController;
    public AdwaveAdsRewardedAdController? _rewardedAdController;
    public AdwaveAdsNativeAdController? _nativeAdController;

    private Action? _rewardedInterUserReward, _userReward;

    // ---- wiring ----------------------------------------------------------------------------------

    protected override void OnEnable()
    {
        AdwaveAdsInterstitialAdController.OnAdLoadedFailed += LoadInterstitalAd;
        AdwaveAdsNativeAdController.OnAdLoadedFailed += LoadNativeAd;
        AdwaveAdsAppOpenAdController.OnAdLoadedFailed += LoadAppOpenAd;
        AdwaveAdsBannerAdController.OnAdLoadedFailed += LoadBannerAd;
        AdwaveAdsRewardedInterAdController.OnAdLoadedFailed += LoadRewardedInterAd;
        AdwaveAdsRewardedAdController.OnAdLoadedFailed += LoadRewardedAd;
        AdwaveAdsAppOpenAdController.OnAppOpenAdClosed += ResumeAd;
        AdwaveAdsAppOpenAdController.OnAdLoaded += ShowAppOpenColdStart;
    }

    protected override void OnDisable()
    {
        AdwaveAdsInterstitialAdController.OnAdLoadedFailed -= LoadInterstitalAd;
        AdwaveAdsNativeAdController.OnAdLoadedFailed -= LoadNativeAd;
        AdwaveAdsAppOpenAdController.OnAdLoadedFailed -= LoadAppOpenAd;
        AdwaveAdsBannerAdController.OnAdLoadedFailed -= LoadBannerAd;
        AdwaveAdsRewardedInterAdController.OnAdLoadedFailed -= LoadRewardedInterAd;
        AdwaveAdsRewardedAdController.OnAdLoadedFailed -= LoadRewardedAd;
        AdwaveAdsAppOpenAdController.OnAppOpenAdClosed -= ResumeAd;
        AdwaveAdsAppOpenAdController.OnAdLoaded -= ShowAppOpenColdStart;
    }

    /// <summary>Sets the controller's debug mode and configures every format controller in turn, each awaited.</summary>
    public async Task SetAdConfig(bool _testMode, bool _debugMode, bool _trackAdRevenue)
    {
        debugMode = _debugMode;
        foreach (var c in adwaveAdsBannerAdController) await c.SetAdConfig(_testMode, _debugMode, _trackAdRevenue);
        foreach (var c in adwaveAdsInterstitialAdController) await c.SetAdConfig(_testMode, _debugMode, _trackAdRevenue);
        foreach (var c in adwaveAdsRewardedInterAdController) await c.SetAdConfig(_testMode, _debugMode, _trackAdRevenue);
        foreach (var c in adwaveAdsRewardedAdController) await c.SetAdConfig(_testMode, _debugMode, _trackAdRevenue);
        foreach (var c in adwaveAdsAppOpenAdController) await c.SetAdConfig(_testMode, _debugMode, _trackAdRevenue);
        foreach (var c in adwaveAdsNativeAdController) await c.SetAdConfig(_testMode, _debugMode, _trackAdRevenue);
    }

    // ---- start-up --------------------------------------------------------------------------------

    /// <summary>True only once the network has started.</summary>
    public static bool IsInitialized() => _isInitialized == true;

    /// <summary>Starts the network when consent allows it: at once when it already does, and again after gathering consent.</summary>
    public void InitializeAdwaveAds(bool canShowAd)
    {
        var network = AdServices.Current.Network;
        network.SetiOSAppPauseOnBackground(true);
        network.SetRequestConfiguration("default");
        if (_consentController.CanRequestAds)
        {
            TavrekLog("Consent allows ads to be requested.");
            InitializeAdNetwork(canShowAd);
        }
        InitializeAdNetworkConsent(canShowAd);
    }

    /// <summary>Gathers consent, then starts the network if ads may be requested.</summary>
    public void InitializeAdNetworkConsent(bool canShowAd)
    {
        TavrekLog("Initializing consent.");
        _consentController.GatherConsent(error =>
        {
            if (error is not null) TavrekLog("Failed to gather consent with error: " + error);
            else TavrekLog("Consent status: " + AdServices.Current.Consent.Status);
            if (!_consentController.CanRequestAds) return;
            TavrekLog("Consent allows ads to be requested.");
            InitializeAdNetwork(canShowAd);
        });
    }

    /// <summary>Starts the network once; a second request while it starts or after it started does nothing.</summary>
    public void InitializeAdNetwork(bool canShowAd)
    {
        if (_isInitialized.HasValue) return;
        _isInitialized = false;
        TavrekLog("Initializing Adwave Ads.");
        var network = AdServices.Current.Network;
        try
        {
            network.Initialize(status => network.ExecuteOnMainThread(() => Started(status, canShowAd)));
        }
        catch (Exception e)
        {
            TavrekLog("Adwave Ads initialization failed: " + e.Message);
            _isInitialized = null;
        }
    }

    private void Started(InitializationStatus? status, bool canShowAd)
    {
        if (status is null)
        {
            TavrekLog("Adwave Ads initialization failed: no status.");
            _isInitialized = null;
            return;
        }
        foreach (var (adapter, state) in status.Adapters) TavrekLog(string.Format("Adapter {0} is {1}", adapter, state.State));
        TavrekLog("Adwave Ads initialization completed.");
        _isInitialized = true;
        if (this.IsAlive()) StartSequence(LoadOnInitialize(canShowAd));
    }

    private IEnumerator LoadOnInitialize(bool canShowAd)
    {
        var step = new WaitRealSeconds(0.1f);
        if (canShowAd)
        {
            yield return step;
            foreach (var c in adwaveAdsBannerAdController) if (c.loadOnInitialize) c.LoadAd();
            yield return step;
            foreach (var c in adwaveAdsInterstitialAdController) if (c.loadOnInitialize) c.LoadAd();
            yield return step;
            foreach (var c in adwaveAdsAppOpenAdController) if (c.loadOnInitialize) c.LoadAd();
            yield return step;
            foreach (var c in adwaveAdsNativeAdController) if (c.loadOnInitialize) c.LoadAd();
            yield return step;
            foreach (var c in adwaveAdsRewardedInterAdController) if (c.loadOnInitialize) c.LoadAd();
        }
        yield return step;
        foreach (var c in adwaveAdsRewardedAdController) if (c.loadOnInitialize) c.LoadRewardedAd();
        yield return step;
    }

    // ---- selection -------------------------------------------------------------------------------

    // Index -1 picks the first loaded controller; an explicit index picks that controller when it is loaded, and
    // otherwise logs and asks it to load.
    private T? Select<T>(T[] controllers, int index, string kind, string notLoaded, Action<T>? load, out bool ok) where T : AdwaveAdsAdController<T>
    {
        ok = false;
        if (controllers.Length == 0)
        {
            TavrekLog($"No {kind} ad controllers available.");
            return null;
        }
        if (index == -1)
        {
            foreach (var c in controllers)
                if (c is not null && c.IsAdLoaded()) { ok = true; return c; }
            return null;
        }
        if (index >= 0 && index < controllers.Length)
        {
            var c = controllers[index];
            if (c is not null && c.IsAdLoaded()) { ok = true; return c; }
            TavrekLog(string.Format(notLoaded, index));
            if (c is not null) load?.Invoke(c);
            return null;
        }
        TavrekLog($"Invalid {kind} ad index: {index}");
        return null;
    }

    /// <summary>Picks the app-open ad for <paramref name="index"/>; true when it can show.</summary>
    public bool CanShowAppOpenAd(int index)
    {
        _appOpenAdController = Select(adwaveAdsAppOpenAdController, index, "app open", "App open ad at index {0} not loaded", c => c.LoadAd(), out var ok);
        return ok;
    }

    /// <summary>Picks the interstitial for <paramref name="index"/>; true when it can show.</summary>
    public bool CanShowInterstitialAd(int index)
    {
        _interstitialAdController = Select(adwaveAdsInterstitialAdController, index, "interstitial", "Interstitial ad at index {0} not loaded", c => c.LoadAd(), out var ok);
        return ok;
    }

    /// <summary>Picks the rewarded interstitial for <paramref name="index"/>; true when it can show.</summary>
    public bool CanShowRewardedInterAd(int index)
    {
        _rewardedinterAdController = Select(adwaveAdsRewardedInterAdController, index, "rewarded interstitial", "Rewarded interstitial ad at index {0} not loaded", c => c.LoadAd(), out var ok);
        return ok;
    }

    /// <summary>Picks the native ad for <paramref name="index"/>; true when it can show.</summary>
    public bool CanShowNativeAd(int index)
    {
        _nativeAdController = Select(adwaveAdsNativeAdController, index, "native", "Native ad at index {0} not loaded or null.", null, out var ok);
        return ok;
    }

    /// <summary>
    /// Picks the rewarded video for <paramref name="index"/> (-1: the first one, loaded or not) and keeps the pick
    /// even when it is not loaded, so that a waiting request can load it; true when it can show at once.
    /// </summary>
    public bool CanShowRewardedAd(int index)
    {
        var all = adwaveAdsRewardedAdController;
        _rewardedAdController = null;
        if (all.Length == 0)
        {
            TavrekLog("No rewarded ad controllers available.");
            return false;
        }
        AdwaveAdsRewardedAdController? c;
        if (index == -1) c = Array.Find(all, x => x is not null);
        else if (index >= 0 && index < all.Length) c = all[index];
        else
        {
            TavrekLog($"Invalid rewarded ad index: {index}");
            return false;
        }
        _rewardedAdController = c;
        if (c is null) return false;
        var at = index == -1 ? Array.IndexOf(all, c) : index;
        if (!c.IsAdLoaded())
        {
            TavrekLog(string.Format("Rewarded ad at index {0} not loaded", at));
            if (index != -1) c.LoadRewardedAd();
            return false;
        }
        if (!c.IsAdAvailable())
        {
            TavrekLog(string.Format("rewarded ad at index {0} not available", at));
            Show(rewardAdNotAvailablePanel);
            return false;
        }
        return true;
    }

    /// <summary>Picks the banner of the right kind for <paramref name="index"/>; true when it can show.</summary>
    public bool CanShowBannerAd(int index, bool isMRect) => SelectBanner(index, isMRect, forShow: true);

    /// <summary>Picks the banner of the right kind to hide for <paramref name="index"/>; loads nothing.</summary>
    public bool CanHideBannerAd(int index, bool isMRect) => SelectBanner(index, isMRect, forShow: false);

    // A show asks an unloaded banner to load and passes over one of the other kind in silence; a hide only logs.
    private bool SelectBanner(int index, bool isMRect, bool forShow)
    {
        var all = adwaveAdsBannerAdController;
        _bannerAdController = null;
        if (all.Length == 0)
        {
            TavrekLog("No banner ad controllers available.");
            return false;
        }
        if (index == -1)
        {
            _bannerAdController = Array.Find(all, c => c is not null && c.IsMRect == isMRect && c.IsAdLoaded());
            return _bannerAdController is not null;
        }
        if (index < 0 || index >= all.Length)
        {
            TavrekLog($"Invalid banner ad index: {index}");
            return false;
        }
        var b = all[index];
        if (b is not null && b.IsMRect == isMRect && b.IsAdLoaded())
        {
            _bannerAdController = b;
            return true;
        }
        if (!forShow) TavrekLog(string.Format("Banner ad at index {0} not loaded or null.", index));
        else if (b is not null && b.IsMRect == isMRect)
        {
            TavrekLog(string.Format("Banner ad at index {0} not loaded", index));
            b.LoadAd();
        }
        return false;
    }

    // ---- showing ---------------------------------------------------------------------------------

    /// <summary>Shows the app-open ad for <paramref name="index"/> after a second behind the loading panel, banners hidden meanwhile.</summary>
    public void ShowAppOpenAd(int index)
    {
        if (!CanShowAppOpenAd(index)) return;
        HideAdTemp();
        Show(loadingAdPanel);
        AdwaveAdsAdsUtility.Invoke(ShowAppOpen, 1f);
    }

    /// <summary>Hides the loading panel and shows the picked app-open ad.</summary>
    public void ShowAppOpen()
    {
        Hide(loadingAdPanel);
        _appOpenAdController?.ShowAd();
    }

    /// <summary>Shows a cold-start app-open ad 0.1 seconds after it loads, but only within the first 20 seconds of scene 0.</summary>
    public void ShowAppOpenColdStart(Action action)
    {
        if (Scenes.ActiveIndex == 0 && Clock.TimeSinceSceneLoad < 20f) AdwaveAdsAdsUtility.Invoke(action, 0.1f);
    }

    /// <summary>Shows the interstitial for <paramref name="index"/> after a second behind the loading panel.</summary>
    public void ShowInterstitialAd(int index)
    {
        if (!CanShowInterstitialAd(index)) return;
        Show(loadingAdPanel);
        AdwaveAdsAdsUtility.Invoke(ShowInterstitial, 1f);
    }

    /// <summary>Hides the loading panel and shows the picked interstitial.</summary>
    public void ShowInterstitial()
    {
        Hide(loadingAdPanel);
        _interstitialAdController?.ShowAd();
    }

    /// <summary>Shows the rewarded interstitial for <paramref name="index"/> after a second behind the loading panel.</summary>
    public void ShowRewardedInterAd(int index, Action? userReward)
    {
        if (!CanShowRewardedInterAd(index)) return;
        Show(loadingAdPanel);
        if (userReward is not null) _rewardedInterUserReward = userReward;
        AdwaveAdsAdsUtility.Invoke(ShowRewardedInter, 1f);
    }

    /// <summary>Hides the loading panel and shows the picked rewarded interstitial with the kept reward.</summary>
    public void ShowRewardedInter()
    {
        Hide(loadingAdPanel);
        var reward = _rewardedInterUserReward;
        _rewardedInterUserReward = null;
        _rewardedinterAdController?.ShowAd(reward);
    }

    /// <summary>
    /// Shows the rewarded video for <paramref name="index"/> with <paramref name="userReward"/> at once when it is
    /// loaded; otherwise shows the waiting panel and loads it, and the panel shows it if it loads in time.
    /// </summary>
    public void ShowRewardedVideoAd(int index, Action? userReward)
    {
        var ready = CanShowRewardedAd(index);
        var picked = _rewardedAdController;
        if (picked is null)
        {
            Show(rewardAdNotAvailablePanel);
            return;
        }
        if (ready)
        {
            picked.ShowAd(userReward);
            return;
        }
        // Loaded but unable to show: the selection has put up the no-ad panel.
        if (picked.IsAdLoaded()) return;
        _userReward = userReward;
        Show(rewardedAdPanel);
        AdwaveAdsAdsUtility.Invoke(LoadAd, 0.1f);
    }

    /// <summary>Loads the picked rewarded video for the waiting request.</summary>
    public void LoadAd()
    {
        var reward = _userReward;
        _userReward = null;
        _rewardedAdController?.LoadAd(reward);
    }

    /// <summary>Shows the native ad for <paramref name="index"/>.</summary>
    public void ShowNativeAd(int index)
    {
        if (CanShowNativeAd(index)) _nativeAdController?.ShowAd();
    }

    /// <summary>Shows the standard banner for <paramref name="index"/>, hiding the medium rectangles unless both may show.</summary>
    public void ShowBannerAd(int index)
    {
        if (!CanShowBannerAd(index, false)) return;
        if (!canShowMultipleBanners) HideBannerAds(true);
        _bannerAdController?.ShowAd();
        AdwaveAdsAdsUtility.Invoke(ShowBanner, 0.1f);
    }

    /// <summary>Shows the picked banner.</summary>
    public void ShowBanner() => _bannerAdController?.ShowAd();

    /// <summary>Shows the medium rectangle for <paramref name="index"/>, hiding the standard banners unless both may show.</summary>
    public void ShowMRectAd(int index)
    {
        if (!CanShowBannerAd(index, true)) return;
        if (!canShowMultipleBanners) HideBannerAds(false);
        AdwaveAdsAdsUtility.Invoke(ShowBanner, 0.1f);
    }

    /// <summary>Hides the standard banner for <paramref name="index"/>.</summary>
    public void HideBannerAd(int index)
    {
        if (!CanHideBannerAd(index, false)) return;
        _bannerAdController?.HideAd();
        if (!canShowMultipleBanners) ResumeAd();
    }

    /// <summary>Hides the medium rectangle for <paramref name="index"/>.</summary>
    public void HideMRectAd(int index)
    {
        if (!CanHideBannerAd(index, true)) return;
        _bannerAdController?.HideAd();
        if (!canShowMultipleBanners) ResumeAd();
    }

    /// <summary>Hides every banner for a moment, each keeping whether it should be on screen.</summary>
    public void HideAdTemp()
    {
        foreach (var b in adwaveAdsBannerAdController) b?.HideAdTemp();
    }

    /// <summary>Hides every banner of one kind.</summary>
    public void HideBannerAds(bool isMRect)
    {
        foreach (var b in adwaveAdsBannerAdController)
            if (b is not null && b.IsMRect == isMRect) b.HideAd();
    }

    /// <summary>Shows again every banner that should be on screen.</summary>
    public void ResumeAd()
    {
        foreach (var b in adwaveAdsBannerAdController) b?.ResumeAd();
    }

    /// <summary>Shows the no-connection panel.</summary>
    public void ShowNoInternetPanel() => Show(internetPanel);

    // ---- fallback loads --------------------------------------------------------------------------

    /// <summary>Loads the interstitial at <paramref name="index"/> when it is not loaded and takes part in the fallback chain.</summary>
    public void LoadInterstitalAd(int index) => Fallback(adwaveAdsInterstitialAdController, index, AdwaveAdsInterstitialAdController.Failing, "interstitial");
    /// <summary>As <see cref="LoadInterstitalAd"/>, for native ads.</summary>
    public void LoadNativeAd(int index) => Fallback(adwaveAdsNativeAdController, index, AdwaveAdsNativeAdController.Failing, "native");
    /// <summary>As <see cref="LoadInterstitalAd"/>, for app-open ads.</summary>
    public void LoadAppOpenAd(int index) => Fallback(adwaveAdsAppOpenAdController, index, AdwaveAdsAppOpenAdController.Failing, "app open");
    /// <summary>As <see cref="LoadInterstitalAd"/>, for banners.</summary>
    public void LoadBannerAd(int index) => Fallback(adwaveAdsBannerAdController, index, AdwaveAdsBannerAdController.Failing, "banner");
    /// <summary>As <see cref="LoadInterstitalAd"/>, for rewarded interstitials.</summary>
    public void LoadRewardedInterAd(int index) => Fallback(adwaveAdsRewardedInterAdController, index, AdwaveAdsRewardedInterAdController.Failing, "rewarded interstitial");
    /// <summary>As <see cref="LoadInterstitalAd"/>, for rewarded videos.</summary>
    public void LoadRewardedAd(int index) => Fallback(adwaveAdsRewardedAdController, index, AdwaveAdsRewardedAdController.Failing, "rewarded");

    private void Fallback<T>(T[] controllers, int index, T? from, string kind) where T : AdwaveAdsAdController<T>
    {
        if (index < 0 || index >= controllers.Length) return;
        var c = controllers[index];
        if (c is null || c.IsAdLoaded() || !c.eCPM_Settings.isECPM) return;
        if (c.TriedInRun(from))
        {
            TavrekLog($"No {kind} ad could be loaded: the fallback has come back to index {index} and stops.");
            return;
        }
        TavrekLog($"Loading {kind} ad at index {index} in place of the one that failed.");
        c.LoadAsFallback(from);
    }

    // ---- consent and tools -----------------------------------------------------------------------

    /// <summary>Opens the network's ad inspector.</summary>
    public void OpenAdInspector()
    {
        TavrekLog("Opening ad Inspector.");
        var network = AdServices.Current.Network;
        network.OpenAdInspector(error => network.ExecuteOnMainThread(() =>
            TavrekLog(error is not null ? "Ad Inspector failed to open with error: " + error : "Ad Inspector opened successfully.")));
    }

    /// <summary>Shows the privacy-options form.</summary>
    public void OpenPrivacyOptions() => _consentController.ShowPrivacyOptionsForm(error =>
        TavrekLog(error is not null ? "Failed to show consent privacy form with error: " + error : "Privacy form opened successfully."));

    /// <summary>Logs <paramref name="message"/> with the package's prefix while the controller's debug mode is on.</summary>
    public void TavrekLog(string message)
    {
        if (debugMode) Log.Info(AdwaveAdsAdsUtility.LogPrefix + message);
    }

    private static void Show(SceneObject? panel)
    {
        if (panel.IsAlive()) panel.SetActive(true);
    }

    private static void Hide(SceneObject? panel)
    {
        if (panel.IsAlive()) panel.SetActive(false);
    }
}
