using System.Globalization;
using Engine.Core;
using Engine.UI;

namespace Tavrek.AdwaveAds;

/// <summary>
/// The rewarded video's waiting panel: while it is up, a rewarded ad that loads for the waiting request is shown
/// with that request's reward; it counts down <see cref="countdownTime"/> seconds of real time in
/// <see cref="timerText"/> and then hides itself.
/// </summary>
public sealed class AdwaveAdsRewardedAd : Behaviour
{
    /// <summary>Seconds the panel waits.</summary>
    public float countdownTime = 5f;

    /// <summary>Seconds left.</summary>
    public float currentTime;

    /// <summary>Shows the whole seconds left, rounded up.</summary>
    public Text? timerText;

    /// <summary>The count is running.</summary>
    public bool isCounting;

    private int shownSeconds = -1;

    protected override void OnEnable()
    {
        AdwaveAdsRewardedAdController.OnAdLoaded += ShowRewardedVideoAd;
        currentTime = countdownTime;
        isCounting = true;
        shownSeconds = -1;
        WriteTimer();
    }

    protected override void OnDisable()
    {
        AdwaveAdsRewardedAdController.OnAdLoaded -= ShowRewardedVideoAd;
        isCounting = false;
    }

    /// <summary>Shows the ad that has loaded for the waiting request, with its reward.</summary>
    public void ShowRewardedVideoAd(AdwaveAdsRewardedAdController rewardedAd, Action userReward) => rewardedAd.ShowAd(userReward);

    protected override void OnUpdate()
    {
        if (!isCounting) return;
        currentTime -= Clock.UnscaledDeltaTime;
        if (currentTime <= 0f)
        {
            currentTime = 0f;
            isCounting = false;
            WriteTimer();
            AdwaveAdsAdsUtility.TavrekLog("Countdown finished!");
            Owner.SetActive(false);
            return;
        }
        WriteTimer();
    }

    private void WriteTimer()
    {
        var seconds = (int)MathF.Ceiling(currentTime);
        if (seconds == shownSeconds || timerText is null) return;
        shownSeconds = seconds;
        timerText.SetText(seconds.ToString(CultureInfo.InvariantCulture));
    }
}
