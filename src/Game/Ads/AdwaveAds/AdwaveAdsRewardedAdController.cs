using System.Globalization;
using Platform.Ads;

namespace Tavrek.AdwaveAds;

/// <summary>
/// One rewarded-video unit. A load may carry the reward of a waiting request: when the ad arrives,
/// <see cref="OnAdLoaded"/> hands the controller and that reward to whoever waits (the rewarded waiting panel).
/// A show pays its reward at most once, when the video has been watched to its end.
/// </summary>
[Serializable]
public sealed class AdwaveAdsRewardedAdController : AdwaveAdsFullScreenAdController<AdwaveAdsRewardedAdController>
{
    private const string _adUnitId = AdTestIds.Rewarded;

    // The reward of the request waiting for the load in flight.
    private Action? rewardOnLoad;

    /// <summary>Raised when a load that carried a reward has brought an ad.</summary>
    public static event Action<AdwaveAdsRewardedAdController, Action>? OnAdLoaded;

    /// <inheritdoc/>
    protected override string TestUnitId => _adUnitId;
    /// <inheritdoc/>
    protected override string RevenueLabel => "RewardedVideo";
    /// <inheritdoc/>
    protected override AdFormat Format => AdFormat.Rewarded;

    /// <inheritdoc/>
    public override void LoadAd() => LoadAd(null);

    /// <summary>
    /// Loads an ad that, once loaded, is handed with <paramref name="userReward"/> to the waiting request. A load
    /// already in flight takes the reward on instead of being ignored, and an ad already loaded is handed over at once.
    /// </summary>
    public void LoadAd(Action? userReward)
    {
        if (isLoading && userReward is not null)
        {
            if (IsAdAvailable() && AdLoadedStatus)
            {
                OnAdLoaded?.Invoke(this, userReward);
                return;
            }
            TavrekLog("Rewarded ad is already loading; the reward waits for it.");
            rewardOnLoad = userReward;
            return;
        }
        if (!isLoading) rewardOnLoad = userReward;
        BeginLoad();
    }

    /// <summary>Loads an ad for no waiting request.</summary>
    public void LoadRewardedAd() => LoadAd(null);

    /// <inheritdoc/>
    protected override void OnLoaded()
    {
        var reward = rewardOnLoad;
        rewardOnLoad = null;
        if (reward is not null) OnAdLoaded?.Invoke(this, reward);
    }

    /// <inheritdoc/>
    protected override void OnLoadFailed() => rewardOnLoad = null;

    /// <summary>True when an ad is held and can still be shown.</summary>
    public bool IsAdAvailable() => Ad is { CanShow: true };

    /// <summary>Shows the ad; <paramref name="userReward"/> runs once when the video has been watched to its end. Not ready: reload.</summary>
    public void ShowAd(Action? userReward)
    {
        if (Ad is { CanShow: true } ad)
            ShowRewarding(ad, reward =>
            {
                TavrekLog(string.Format(CultureInfo.InvariantCulture, "Rewarded ad granted a reward: {0} {1}", reward.Amount, reward.Type));
                userReward?.Invoke();
            });
        else
        {
            TavrekLog("Rewarded ad is not ready yet.");
            isLoading = false;
            AdwaveAdsAdsUtility.Invoke(LoadRewardedAd, 0.1f);
        }
        AdLoadedStatus = false;
    }

    /// <inheritdoc/>
    protected override void OnClosed()
    {
        isLoading = false;
        AdwaveAdsAdsUtility.Invoke(LoadRewardedAd, 0.1f);
    }

    /// <summary>Forgets every listener of the format's static events.</summary>
    internal static new void ClearStatics()
    {
        AdwaveAdsAdController<AdwaveAdsRewardedAdController>.ClearStatics();
        OnAdLoaded = null;
    }
}
