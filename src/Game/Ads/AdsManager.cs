using System.Collections;
using Engine.Core;
using Engine.Device;
using Engine.UI;
using Platform.Ads;

/// <summary>
/// The game's single ad facade. It sits in the splash scene, lives across every later load and is reached
/// through <see cref="Singleton{T}.GetInstance"/>. Callers ask for ads without checking anything: the gates
/// ("allads", the device's memory, the polled connection, the network having started) are applied here.
/// This part brings the network up: the device record, the connection poll, consent with the game clock held,
/// the network start, the slot requests and the "loadscene" signal that lets the splash move on.
/// </summary>
public sealed partial class AdsManager : Singleton<AdsManager>
{
    /// <summary>Device memory in MB, recorded only on devices above 1024 MB; 0 otherwise.</summary>
    public float memorySize;

    /// <summary>Set when the slot sequence found a connection at its first step.</summary>
    public bool AdwaveLoaded;

    /// <summary>The network's application id for the app; nothing reads it.</summary>
    public string adwaveAppID = "";

    /// <summary>Next bottom-banner slot to request.</summary>
    public int _loadIndexBannerAD;

    /// <summary>The bottom-banner slots.</summary>
    public List<BannerAdReference> bannerReferences = new();

    /// <summary>Next bottom-banner slot to show (taken modulo the list length).</summary>
    public int _bannerLoadedIndex;

    /// <summary>Next rectangle slot to request.</summary>
    public int _loadIndexRectAD;

    /// <summary>A rectangle banner is on screen.</summary>
    public bool _isRectBannerShowing;

    /// <summary>The rectangle-banner slots.</summary>
    public List<RectBannerAdReference> rectBannerReference = new();

    /// <summary>Rectangle slot to show next (taken modulo the list length).</summary>
    public int _rectBannerLoadedIndex;

    /// <summary>Next interstitial slot to request, in the game list and in the splash list.</summary>
    public int _loadIndex, _loadIndex_Splash;

    /// <summary>The game's interstitial slots.</summary>
    public List<InterstitialReference> interstitialReferences = new();

    /// <summary>The splash interstitial's slots.</summary>
    public List<InterstitialReference> interstitialReferences_Splash = new();

    /// <summary>Unit id of the rewarded video.</summary>
    public string rewardedVideoAdID = "";

    /// <summary>The loaded rewarded video, or null.</summary>
    public FullScreenAd? RewardBasedVideo;

    /// <summary>Unit id of the app-open ad.</summary>
    public string appOpenId = "";

    /// <summary>The loaded app-open ad, or null.</summary>
    public FullScreenAd? AppOpenAd;

    /// <summary>An app-open ad is on screen.</summary>
    public bool isShowingAd;

    /// <summary>The next return to the app may show an app-open ad; false at start.</summary>
    public bool canShowAd;

    /// <summary>Set once the ad network has reported its start; never cleared.</summary>
    public static bool initializeOnce;

    /// <summary>Test mode: every slot uses the network's test unit id of its format.</summary>
    public bool isShowTestAds;

    /// <summary>A rewarded video is loaded and not yet used.</summary>
    public bool AdwaveRewardedLoaded;

    /// <summary>A rewarded request is waiting, so a video that finishes loading is shown at once.</summary>
    public bool CanShowRewarded;

    /// <summary>Seconds the start sequence waits before it starts the network.</summary>
    public float CheckintervalSdk;

    /// <summary>The connection poll's current interval.</summary>
    public float CheckintervalInternet;

    /// <summary>The connection as the poll last saw it; false until the first poll result.</summary>
    public bool iConnected;

    /// <summary>The loading screen, shown on creation.</summary>
    public SceneObject? GameLoadingScreen;

    /// <summary>The loading overlay shown around full-screen ads.</summary>
    public Canvas? AdLoading;

    /// <summary>The signal raised to let the splash move on.</summary>
    public NamedEvent? loadscene;

    /// <summary>The reward code of the latest rewarded request.</summary>
    public int Option;

    /// <summary>The start sequence's wait, in seconds.</summary>
    public float checkintervaltimeSdk { get => CheckintervalSdk; set => CheckintervalSdk = value; }

    /// <summary>The poll's interval, in seconds.</summary>
    public float checkintervaltimeInternet { get => CheckintervalInternet; set => CheckintervalInternet = value; }

    internal const string NoVideoNotice = "No video available right now. Try again later.";

    // The time scale the consent step found when it held the clock, restored when the step lets go, so a
    // consent step run under a paused game leaves it paused.
    private float heldTimeScale = 1f;
    private bool clockHeld;
    // The network start has been asked for; a second start sequence (form completion and the not-required
    // test both start one) must not start it again.
    private bool sdkStarting;
    private StepSequence? poll;

    // The services of the engine this manager runs in, kept so callbacks on other threads reach the same ones.
    private AdServices? services;
    private AdServices Services => services ??= AdServices.Current;
    private IAdNetwork Network => Services.Network;
    private IConsentService Consent => Services.Consent;
    private static bool Reachable => Device.Connectivity != Connectivity.None;

    protected override void OnCreate()
    {
        if (GameLoadingScreen.IsAlive()) GameLoadingScreen.SetActive(true);
        Owner.KeepAcrossLoads();
        // The layer draws the ads and answers the connection and leave-the-app keys from the first frame.
        _ = Services.Layer;
        foreach (var s in interstitialReferences) s.owner = this;
        foreach (var s in interstitialReferences_Splash) s.owner = this;
        foreach (var s in bannerReferences) s.owner = this;
        foreach (var s in rectBannerReference) s.owner = this;
        if (isShowTestAds) UseTestIds();

        if (Device.SystemMemoryMB <= 1024)
        {
            interstitialReferences.RemoveRange(0, Math.Min(4, interstitialReferences.Count));
            return;
        }
        memorySize = Device.SystemMemoryMB;
        CheckintervalSdk = 5f;
        CheckintervalInternet = 20f;
        StartPoll(20f);
    }

    private void UseTestIds()
    {
        foreach (var s in bannerReferences) s.bannerID = AdTestIds.Banner;
        foreach (var s in rectBannerReference) s.rectBannerID = AdTestIds.Banner;
        foreach (var s in interstitialReferences) s.interstitialId = AdTestIds.Interstitial;
        foreach (var s in interstitialReferences_Splash) s.interstitialId = AdTestIds.Interstitial;
        rewardedVideoAdID = AdTestIds.Rewarded;
        appOpenId = AdTestIds.AppOpen;
    }

    protected override void OnStart()
    {
        if (Reachable) AskForConsent();
        else if (Scenes.ActiveIndex == 0) CallLater(nameof(LoadSceneRaiseEvent), 0.2f);
    }

    // ---- consent ---------------------------------------------------------------------------------

    /// <summary>Asks for a consent-information update (never tagged as under the age of consent).</summary>
    private void AskForConsent() =>
        Consent.RequestInfoUpdate(false, e => Network.ExecuteOnMainThread(() => { if (this.IsAlive()) OnConsentInfoUpdated(e); }));

    /// <summary>Completion of a consent-information update: holds the clock while the form may show, then starts the network.</summary>
    public void OnConsentInfoUpdated(FormError? consentError)
    {
        if (consentError is not null)
        {
            Log.Error(consentError.Message);
            return;
        }
        HoldClock();
        Consent.LoadAndShowConsentFormIfRequired(formError => Network.ExecuteOnMainThread(() =>
        {
            if (!this.IsAlive()) return;
            if (formError is not null)
            {
                Log.Error(formError.Message);
                ReleaseClock();
            }
            else if (Consent.CanRequestAds) StartSequence(intializeAdwavesdk());
            else ReleaseClock();
        }));
        if (Consent.Status == ConsentStatus.NotRequired) StartSequence(intializeAdwavesdk());
    }

    private void HoldClock()
    {
        if (!clockHeld)
        {
            heldTimeScale = Clock.TimeScale;
            clockHeld = true;
        }
        Clock.TimeScale = 0f;
    }

    private void ReleaseClock()
    {
        if (!clockHeld) return;
        clockHeld = false;
        // Something else may have set the clock while it was held; its value wins.
        if (Clock.TimeScale == 0f) Clock.TimeScale = heldTimeScale;
    }

    // ---- network start ---------------------------------------------------------------------------

    /// <summary>The start sequence: lets the clock go, waits, then starts the network or takes the offline branch.</summary>
    public IEnumerator intializeAdwavesdk()
    {
        ReleaseClock();
        yield return new WaitSeconds(CheckintervalSdk);
        try
        {
            var reachable = Reachable;
            if (!initializeOnce && reachable)
            {
                if (Consent.Status == ConsentStatus.Required) AskForConsent();
                else if (!sdkStarting)
                {
                    sdkStarting = true;
                    Network.Initialize(() => Network.ExecuteOnMainThread(OnNetworkStarted));
                }
                if (Scenes.ActiveIndex == 0)
                {
                    Log.Info("AdsCalled");
                    CallLater(nameof(LoadSceneRaiseEvent), 15f);
                }
            }
            if (!reachable)
            {
                iConnected = false;
                CheckintervalSdk = 5f;
                CheckintervalInternet = 20f;
                StartPoll(20f);
                AskForConsent();
                LogEvent("Inetworkerror");
                if (Scenes.ActiveIndex == 0) CallLater(nameof(LoadSceneRaiseEvent), 2f);
            }
        }
        catch (Exception e)
        {
            Console.WriteLine(e);
            throw;
        }
    }

    private void OnNetworkStarted()
    {
        if (!this.IsAlive()) return;
        StartSequence(InitializeAds());
        initializeOnce = true;
    }

    /// <summary>The slot sequence: requests the six slots 0.5 s apart, or takes the offline branch and tries again later.</summary>
    public IEnumerator InitializeAds()
    {
        while (true)
        {
            Log.Info("Ads Intialization Called");
            if (Reachable)
            {
                Log.Info("Ads Intialization sucessfull");
                AdwaveLoaded = true;
                Action[] requests = [RequestInterstitialAd_Splash, RequestOpenAD, RequestBannerAd, RequestRectBannerAd, RequestInterstitialAd, RequestRewardedVideoAd];
                for (var i = 0; i < requests.Length; i++)
                {
                    Network.ExecuteOnMainThread(requests[i]);
                    if (i < requests.Length - 1) yield return new WaitSeconds(0.5f);
                }
                yield break;
            }
            Log.Info("Ads Intialization Unsucessfull");
            iConnected = false;
            CheckintervalSdk = 5f;
            CheckintervalInternet = 10f;
            StartPoll(10f);
            LogEvent("Inetworkerror");
            // Tried again once the connection is back, never in the same frame.
            yield return new WaitSeconds(1f);
            yield return new WaitUntil(() => Reachable);
        }
    }

    // ---- connection poll -------------------------------------------------------------------------

    // One poll runs at a time: an offline branch that asks for a new one restarts it at its interval.
    private void StartPoll(float interval)
    {
        StopSequence(poll);
        poll = StartSequence(CheckInternet(interval));
    }

    /// <summary>The connection poll: waits, reads the reachability, and goes on at 20 s online or 10 s offline.</summary>
    public IEnumerator CheckInternet(float checktime)
    {
        while (true)
        {
            yield return new WaitSeconds(checktime);
            yield return new WaitSeconds(0.2f);
            iConnected = Reachable;
            checktime = iConnected ? 20f : 10f;
            CheckintervalInternet = checktime;
        }
    }

    /// <summary>Raises the "loadscene" signal; called by name after a delay.</summary>
    public void LoadSceneRaiseEvent() => loadscene?.Raise();

    // ---- analytics facade ------------------------------------------------------------------------

    /// <summary>
    /// The entry of every analytics event: passed on to <see cref="NimbusManager"/>, or dropped on devices of
    /// 1024 MB or less (their <see cref="memorySize"/> stays 0) and when no analytics front exists.
    /// </summary>
    public void LogEvent(string message)
    {
        if (memorySize < 1024) return;
        var nimbus = NimbusManager.Main;
        if (nimbus.IsAlive()) nimbus!.LogEvent(message);
    }
}
