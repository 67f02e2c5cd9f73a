using System.Collections;
using Engine.Core;

/// <summary>
/// The game's ad and analytics facade, found through <see cref="Singleton{T}.GetInstance"/>. Callers test
/// that it exists and skip the ad or the event when it does not. The ad network, consent and analytics
/// behind it come later; until then every show request is a logged no-op and events go to the log.
/// </summary>
public sealed class AdsManager : Singleton<AdsManager>
{
    /// <summary>The pending reward code, delivered by <see cref="Reward"/> once a rewarded video is earned.</summary>
    public int Option;

    /// <summary>Logs an analytics event by name.</summary>
    public void LogEvent(string message) => Log.Info($"analytics event {message}");

    public void ShowInterstitialAd() => NotYet(nameof(ShowInterstitialAd));

    public void ShowRewardedVideoAd() => NotYet(nameof(ShowRewardedVideoAd));

    public IEnumerator ShowRewardedAd()
    {
        NotYet(nameof(ShowRewardedAd));
        yield break;
    }

    public void ShowBanner() => NotYet(nameof(ShowBanner));

    public void ShowRectBannerAd() => NotYet(nameof(ShowRectBannerAd));

    public void HideRectBannerAd() => NotYet(nameof(HideRectBannerAd));

    public void LoadNextBannerAd() => NotYet(nameof(LoadNextBannerAd));

    public void RequestRewardedVideoAd() => NotYet(nameof(RequestRewardedVideoAd));

    public void HideLoadingAdPanel() => NotYet(nameof(HideLoadingAdPanel));

    public bool CheckIfCanShowVideo() => false;

    /// <summary>Delivers the reward named by <see cref="Option"/>.</summary>
    public void Reward() => NotYet(nameof(Reward));

    private static void NotYet(string what) => Log.Info($"ads: {what} has no ad network yet");
}
