using Engine.Core;

namespace Tavrek.AdwaveAds;

/// <summary>A panel that hides itself <see cref="countdownTime"/> seconds of real time after it was shown.</summary>
public sealed class AdwaveAdsClosePanel : Behaviour
{
    /// <summary>Seconds the panel stays up.</summary>
    public float countdownTime = 1.5f;

    /// <summary>Seconds left.</summary>
    public float currentTime;

    /// <summary>The count is running.</summary>
    public bool isCounting;

    protected override void OnEnable()
    {
        currentTime = countdownTime;
        isCounting = true;
    }

    protected override void OnDisable() => isCounting = false;

    protected override void OnUpdate()
    {
        if (!isCounting) return;
        currentTime -= Clock.UnscaledDeltaTime;
        if (currentTime > 0f) return;
        currentTime = 0f;
        isCounting = false;
        AdwaveAdsAdsUtility.TavrekLog("Countdown finished!");
        Owner.SetActive(false);
    }
}
