using System.Collections;
using Engine.Core;
using Platform.Ads;

/// <summary>The banner, rectangle, interstitial and app-open slots: requests, gates and show sequences.</summary>
public sealed partial class AdsManager
{
    // A full-screen interstitial is on its way or on screen; a second request meanwhile would show the same
    // loaded slot again. Cleared on close, on a failed show, or 3 s after the walk at the latest.
    private bool fullScreenInProgress;

    /// <summary>The remote switch "allads": on when no remote configuration exists or its read fails.</summary>
    public bool RemoteAdsEnable()
    {
        var remote = NimbusManager.Main;
        if (!remote.IsAlive()) return true;
        try
        {
            return remote!.GetBool("allads");
        }
        catch (Exception e)
        {
            Log.Info("Nimbus Remote Config not initialized properly: " + e.Message);
            return true;
        }
    }

    // ---- slot requests ---------------------------------------------------------------------------

    /// <summary>Requests the first bottom-banner slot not yet requested.</summary>
    public void RequestBannerAd() => LoadNextBannerAd();

    /// <summary>Requests the next bottom-banner slot, until the list is through.</summary>
    public void LoadNextBannerAd()
    {
        Log.Info("_bannerLoadedIndexRequest:   " + _bannerLoadedIndex);
        RequestNext(bannerReferences, ref _loadIndexBannerAD, s => { s.owner = this; s.RequestBanner(); });
    }

    // Each list is requested in order, once per slot: the index only grows and stops at the list's end.
    private static void RequestNext<T>(List<T> slots, ref int index, Action<T> request)
    {
        if (index >= slots.Count) return;
        request(slots[index++]);
    }

    /// <summary>Requests the first rectangle slot not yet requested.</summary>
    public void RequestRectBannerAd() => LoadRectAdNext();

    /// <summary>Requests the next rectangle slot, until the list is through.</summary>
    public void LoadRectAdNext() => RequestNext(rectBannerReference, ref _loadIndexRectAD, s => { s.owner = this; s.RequestRectBanner(); });

    /// <summary>Requests the first game interstitial slot not yet requested.</summary>
    public void RequestInterstitialAd() => LoadNextAd();

    /// <summary>Requests the next game interstitial slot, until the list is through.</summary>
    public void LoadNextAd() => RequestNext(interstitialReferences, ref _loadIndex, RequestSlot);

    private void RequestSlot(InterstitialReference slot)
    {
        slot.owner = this;
        slot.RequestInterstitialAd();
    }

    /// <summary>Requests the first splash interstitial slot not yet requested.</summary>
    public void RequestInterstitialAd_Splash() => LoadNextAd_Splash();

    /// <summary>Requests the next splash interstitial slot, until the list is through.</summary>
    public void LoadNextAd_Splash() => RequestNext(interstitialReferences_Splash, ref _loadIndex_Splash, RequestSlot);

    // ---- interstitials ---------------------------------------------------------------------------

    /// <summary>Shows the first loaded game interstitial behind the loading overlay, when every gate lets it.</summary>
    public void ShowInterstitialAd()
    {
        Log.Error("ShowInterstitialAd");
        ShowInterstitialFrom(interstitialReferences, splash: false);
    }

    /// <summary>Shows the first loaded splash interstitial, under the same gates.</summary>
    public void ShowInterstitialAd_Splash() => ShowInterstitialFrom(interstitialReferences_Splash, splash: true);

    private void ShowInterstitialFrom(List<InterstitialReference> slots, bool splash)
    {
        try
        {
            if (!RemoteAdsEnable() || memorySize < 1024 || !iConnected) return;
            if (!initializeOnce)
            {
                AskForConsent();
                return;
            }
            if (fullScreenInProgress) return;
            foreach (var slot in slots)
            {
                if (slot.InterstitialAd is not null && slot.isInterstitialLoaded && iConnected)
                {
                    SetLoadingOverlay(true);
                    fullScreenInProgress = true;
                    StartSequence(splash ? ShowInterstitialCo_Splash() : ShowInterstitialCo());
                    return;
                }
                if (!AdwaveLoaded) return;
                RequestSlot(slot);
            }
        }
        catch (Exception e)
        {
            Log.Error($"{Name}: {e}");
        }
    }

    /// <summary>Half a second behind the overlay, the show, then the overlay goes 2.5 s later (real time).</summary>
    public IEnumerator ShowInterstitialCo() => ShowBehindOverlay(ShowIntersAd);

    /// <summary>The splash interstitial's show sequence.</summary>
    public IEnumerator ShowInterstitialCo_Splash() => ShowBehindOverlay(ShowIntersAd_Splash);

    private IEnumerator ShowBehindOverlay(Action show)
    {
        yield return new WaitRealSeconds(0.5f);
        try { show(); }
        catch (Exception e) { Log.Error($"{Name}: {e}"); }
        yield return new WaitRealSeconds(2.5f);
        CloadAdLoading();
        fullScreenInProgress = false;
    }

    /// <summary>Shows the first loaded game interstitial.</summary>
    public void ShowIntersAd() => ShowFirstLoaded(interstitialReferences);

    /// <summary>Shows the first loaded splash interstitial.</summary>
    public void ShowIntersAd_Splash() => ShowFirstLoaded(interstitialReferences_Splash);

    private void ShowFirstLoaded(List<InterstitialReference> slots)
    {
        try
        {
            if (memorySize < 1024) return;
            foreach (var slot in slots)
            {
                if (slot.InterstitialAd is null || !slot.isInterstitialLoaded || !iConnected) continue;
                // The return from the game's own ad shows no app-open ad.
                canShowAd = false;
                slot.InterstitialAd.Show();
                return;
            }
        }
        catch (Exception e)
        {
            Log.Error($"{Name}: {e}");
        }
    }

    /// <summary>True while one of the game's full-screen ads (or its loading overlay) is on screen.</summary>
    public bool FullScreenOnScreen => fullScreenInProgress || isShowingAd || Services.Layer.FullScreenShowing;

    /// <summary>A full-screen ad of the game has closed or failed to show.</summary>
    internal void FullScreenEnded() => fullScreenInProgress = false;

    /// <summary>Turns the loading overlay off when it is on.</summary>
    public void CloadAdLoading() => SetLoadingOverlay(false);

    /// <summary>Turns the loading overlay off when it is on.</summary>
    public void HideLoadingAdPanel() => SetLoadingOverlay(false);

    private void SetLoadingOverlay(bool on)
    {
        if (!AdLoading.IsAlive()) return;
        if (AdLoading!.Owner.ActiveSelf != on) AdLoading.Owner.SetActive(on);
    }

    // ---- bottom banner and rectangle -------------------------------------------------------------

    /// <summary>Shows the next bottom-banner slot in turn (a step sequence to start on the manager); with "allads" off hides them all.</summary>
    public IEnumerator ShowBanner()
    {
        if (!RemoteAdsEnable())
        {
            HideAdaptiveBanner();
            yield break;
        }
        Log.Error("Banner Show");
        if (bannerReferences.Count == 0) yield break;
        _bannerLoadedIndex %= bannerReferences.Count;
        // One bottom banner at a time: the slot shown before makes way for this one.
        HideAdaptiveBanner();
        bannerReferences[_bannerLoadedIndex].Banner?.Show();
        _bannerLoadedIndex++;
        yield return new WaitSeconds(0.3f);
    }

    /// <summary>Hides every bottom-banner view.</summary>
    public void HideAdaptiveBanner()
    {
        foreach (var slot in bannerReferences) slot.Banner?.Hide();
    }

    /// <summary>Shows the rectangle banner in place of the bottom banner, when the gates let it.</summary>
    public void ShowRectBannerAd()
    {
        if (!RemoteAdsEnable()) return;
        if (!initializeOnce)
        {
            AskForConsent();
            HideAdaptiveBanner();
            return;
        }
        if (!iConnected)
        {
            HideAdaptiveBanner();
            return;
        }
        if (_isRectBannerShowing || memorySize < 1000 || rectBannerReference.Count == 0) return;
        _rectBannerLoadedIndex %= rectBannerReference.Count;
        var view = rectBannerReference[_rectBannerLoadedIndex].RectBanner;
        if (view is null) return;
        _isRectBannerShowing = true;
        view.Show();
        HideAdaptiveBanner();
    }

    /// <summary>Hides the rectangle banner, moves on to the next rectangle slot and brings the bottom banner back.</summary>
    public void HideRectBannerAd()
    {
        if (!_isRectBannerShowing || rectBannerReference.Count == 0) return;
        _rectBannerLoadedIndex %= rectBannerReference.Count;
        var view = rectBannerReference[_rectBannerLoadedIndex].RectBanner;
        if (view is null) return;
        _isRectBannerShowing = false;
        view.Hide();
        _rectBannerLoadedIndex++;
        StartSequence(ShowBanner());
    }

    // ---- app-open ------------------------------------------------------------------------------

    /// <summary>Loads an app-open ad; a failed load is not retried.</summary>
    public void RequestOpenAD()
    {
        var network = Network;
        network.Load(AdFormat.AppOpen, appOpenId, (ad, error) => network.ExecuteOnMainThread(() =>
        {
            if (!this.IsAlive()) return;
            if (ad is null || error is not null)
            {
                Log.Info($"App-open ad failed to load: {error?.Message}");
                return;
            }
            AppOpenAd = ad;
            ad.Opened += () => network.ExecuteOnMainThread(HandleAdDidPresentFullScreenContent);
            ad.Closed += () => network.ExecuteOnMainThread(OnAdFullScreenContentClosed);
            ad.FailedToShow += e => network.ExecuteOnMainThread(() => OnAdFullScreenContentFailed(e));
        }));
    }

    // Coming back to the app shows an app-open ad, except on the first return after the start and after the
    // game's own full-screen ads (they clear canShowAd).
    protected override void OnApplicationPause(bool paused)
    {
        if (paused) return;
        if (canShowAd && iConnected) ShowOpenAppAd();
        else canShowAd = true;
    }

    /// <summary>Shows the loaded app-open ad over hidden banners, when the gates let it.</summary>
    public void ShowOpenAppAd()
    {
        if (!RemoteAdsEnable()) return;
        if (!initializeOnce)
        {
            AskForConsent();
            return;
        }
        if (isShowingAd || AppOpenAd is null || !iConnected) return;
        HideAdsForAppOpen();
        AppOpenAd.Show();
    }

    /// <summary>Hides the bottom banners, or the rectangle (keeping its flag) when one is showing.</summary>
    public void HideAdsForAppOpen()
    {
        if (!_isRectBannerShowing)
        {
            HideAdaptiveBanner();
            return;
        }
        if (rectBannerReference.Count == 0) return;
        _rectBannerLoadedIndex %= rectBannerReference.Count;
        rectBannerReference[_rectBannerLoadedIndex].RectBanner?.Hide();
    }

    /// <summary>Brings back what the app-open ad covered: the rectangle, or the next bottom banner.</summary>
    public void ShowAdsForAppOpen()
    {
        if (_isRectBannerShowing)
        {
            _isRectBannerShowing = false;
            ShowRectBannerAd();
        }
        else StartSequence(ShowBanner());
    }

    /// <summary>The app-open ad came on screen.</summary>
    public void HandleAdDidPresentFullScreenContent() => isShowingAd = true;

    /// <summary>The app-open ad closed: a new one loads and the banners come back.</summary>
    public void OnAdFullScreenContentClosed()
    {
        AppOpenAd = null;
        isShowingAd = false;
        RequestOpenAD();
        ShowAdsForAppOpen();
    }

    /// <summary>The app-open ad failed to show: a new one loads and the banners come back.</summary>
    public void OnAdFullScreenContentFailed(AdError error)
    {
        Log.Info($"App-open ad failed to show: {error.Message}");
        OnAdFullScreenContentClosed();
    }
}
