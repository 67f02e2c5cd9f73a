using Engine.Core;
using Platform.Ads;

/// <summary>An interstitial slot of <see cref="AdsManager"/> (game list or splash list): its ad, unit id and load state.</summary>
[Serializable]
public class InterstitialReference
{
    /// <summary>The loaded interstitial, or null.</summary>
    public FullScreenAd? InterstitialAd;

    /// <summary>The unit id.</summary>
    public string interstitialId = "";

    /// <summary>An ad is loaded and not yet shown.</summary>
    public bool isInterstitialLoaded;

    /// <summary>The slot has already asked the manager for the next slot.</summary>
    public bool _loadNextOnce;

    [NonSerialized] internal AdsManager? owner;
    // A show walk re-requests every unloaded slot it passes; one still loading is left to finish.
    [NonSerialized] private bool loading;

    /// <summary>Drops the slot's ad and loads a new one.</summary>
    public void RequestInterstitialAd()
    {
        if (loading) return;
        InterstitialAd?.Destroy();
        InterstitialAd = null;
        loading = true;
        var network = AdServices.Current.Network;
        network.Load(AdFormat.Interstitial, interstitialId, (ad, error) => network.ExecuteOnMainThread(() => OnLoaded(network, ad, error)));
    }

    private void OnLoaded(IAdNetwork network, FullScreenAd? ad, AdError? error)
    {
        loading = false;
        if (ad is not null && error is null)
        {
            isInterstitialLoaded = true;
            InterstitialAd = ad;
            ad.Closed += () => network.ExecuteOnMainThread(HandleOnInterstitialAdClosed);
            ad.FailedToShow += e => network.ExecuteOnMainThread(() => InterstitialAdOnOnAdFullScreenContentFailed(e));
        }
        else
        {
            isInterstitialLoaded = false;
            Log.Info($"Interstitial {interstitialId} failed to load: {error?.Message}");
        }
        if (_loadNextOnce) return;
        _loadNextOnce = true;
        // Splash slots advance the game list too.
        Manager()?.LoadNextAd();
    }

    /// <summary>The ad was closed: the overlay goes, and the slot loads again.</summary>
    public virtual void HandleOnInterstitialAdClosed()
    {
        var ads = Manager();
        ads?.CloadAdLoading();
        ads?.FullScreenEnded();
        isInterstitialLoaded = false;
        RequestInterstitialAd();
    }

    /// <summary>The ad failed to show: the overlay goes; the next show request that meets the slot loads it again.</summary>
    public void InterstitialAdOnOnAdFullScreenContentFailed(AdError error)
    {
        Log.Info($"Interstitial {interstitialId} failed to show: {error.Message}");
        var ads = Manager();
        ads?.CloadAdLoading();
        ads?.FullScreenEnded();
        isInterstitialLoaded = false;
    }

    private AdsManager? Manager() => owner.IsAlive() ? owner : AdsManager.GetInstance();
}
