namespace Platform.Ads;

/// <summary>
/// The ad network's SDK as the game sees it. Completions and ad events may arrive on any thread; the game hands
/// them to the main thread with <see cref="ExecuteOnMainThread"/> before it touches game state.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Starts the network; <paramref name="completed"/> is called once it has started.</summary>
    void Initialize(Action completed);

    /// <summary>Creates a hidden banner view of the given format (<see cref="AdFormat.Banner"/> or <see cref="AdFormat.Rectangle"/>).</summary>
    BannerView CreateBanner(string unitId, AdFormat format);

    /// <summary>Loads a full-screen ad; the completion gets the ad, or null and the error.</summary>
    void Load(AdFormat format, string unitId, Action<FullScreenAd?, AdError?> completed);

    /// <summary>Starts the network; the completion gets each adapter's state, or null when the start failed.</summary>
    void Initialize(Action<InitializationStatus?> completed);

    /// <summary>Sets how requests are configured (test devices, content ratings).</summary>
    void SetRequestConfiguration(string configuration);

    /// <summary>Whether the app is paused while a full-screen ad shows on the phone system that asks for it.</summary>
    void SetiOSAppPauseOnBackground(bool pause);

    /// <summary>Creates a hidden banner view of a size at a position.</summary>
    BannerView CreateBanner(string unitId, AdSize size, AdPosition position);

    /// <summary>Loads a native ad; the completion gets the ad, or null and the error.</summary>
    void LoadNative(string unitId, NativeAdOptions options, Action<NativeOverlayAd?, AdError?> completed);

    /// <summary>Opens the network's inspector of the app's ad units; the completion gets null or the error.</summary>
    void OpenAdInspector(Action<AdError?> completed);

    /// <summary>Raised with the app's foreground and background notices.</summary>
    event Action<AppState>? AppStateChanged;

    /// <summary>Runs <paramref name="action"/> on the main thread in the engine's next frame; safe from any thread.</summary>
    void ExecuteOnMainThread(Action action);
}

/// <summary>The consent component of the ad network as the game sees it; completions may arrive on any thread.</summary>
public interface IConsentService
{
    /// <summary>Asks for the player's consent information; the completion gets null or the error.</summary>
    void RequestInfoUpdate(bool underAgeOfConsent, Action<FormError?> completed);

    /// <summary>Shows the consent form when one is required and not answered; the completion is always called.</summary>
    void LoadAndShowConsentFormIfRequired(Action<FormError?> completed);

    /// <summary>The consent status after the last update.</summary>
    ConsentStatus Status { get; }

    /// <summary>True when ads may be requested under the present answer.</summary>
    bool CanRequestAds { get; }

    /// <summary>Shows the privacy-options form so the player can change the answer; the completion is always called.</summary>
    void ShowPrivacyOptionsForm(Action<FormError?> completed);
}
