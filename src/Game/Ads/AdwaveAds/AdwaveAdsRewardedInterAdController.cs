using System.Globalization;
using Platform.Ads;

namespace Tavrek.AdwaveAds;

/// <summary>One rewarded-interstitial unit; a show pays its reward at most once.</summary>
[Serializable]
public sealed class AdwaveAdsRewardedInterAdController : AdwaveAdsFullScreenAdController<AdwaveAdsRewardedInterAdController>
{
    private const string _adUnitId = AdTestIds.RewardedInterstitial;

    /// <inheritdoc/>
    protected override string TestUnitId => _adUnitId;
    /// <inheritdoc/>
    protected override string RevenueLabel => "Rewarded_Interstital";
    /// <inheritdoc/>
    protected override AdFormat Format => AdFormat.RewardedInterstitial;

    /// <summary>Shows the ad; <paramref name="userReward"/> runs once when it has been watched to its end. Not ready: load 0.1 seconds later.</summary>
    public void ShowAd(Action? userReward)
    {
        if (Ad is { CanShow: true } ad)
            ShowRewarding(ad, reward =>
            {
                TavrekLog("Rewarded interstitial ad rewarded : " + reward.Amount.ToString(CultureInfo.InvariantCulture));
                userReward?.Invoke();
            });
        else
        {
            TavrekLog("Rewarded interstitial ad is not ready yet.");
            AdwaveAdsAdsUtility.Invoke(LoadAd, 0.1f);
        }
        AdLoadedStatus = false;
    }
}
