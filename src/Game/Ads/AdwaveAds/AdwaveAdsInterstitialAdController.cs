using Platform.Ads;

namespace Tavrek.AdwaveAds;

/// <summary>One interstitial unit.</summary>
[Serializable]
public sealed class AdwaveAdsInterstitialAdController : AdwaveAdsFullScreenAdController<AdwaveAdsInterstitialAdController>
{
    private const string _adUnitId = AdTestIds.Interstitial;

    /// <inheritdoc/>
    protected override string TestUnitId => _adUnitId;
    /// <inheritdoc/>
    protected override string RevenueLabel => "Interstital";
    /// <inheritdoc/>
    protected override AdFormat Format => AdFormat.Interstitial;

    /// <summary>Shows the ad when it can show; otherwise, with none loaded, loads one 0.1 seconds later (the load guard is left as it is).</summary>
    public void ShowAd()
    {
        if (Ad is { CanShow: true }) Ad.Show();
        else
        {
            TavrekLog("Interstitial ad is not ready yet.");
            if (!AdLoadedStatus) AdwaveAdsAdsUtility.Invoke(LoadAd, 0.1f);
        }
        AdLoadedStatus = false;
    }
}
