using Engine.Device;
using Platform.Ads;

namespace Tavrek.AdwaveAds;

/// <summary>
/// One app-open unit. A loaded ad expires 4 hours after it loaded (on the device's wall clock): an expired ad is
/// not shown and a new one is loaded. A cold-start controller offers its ad to be shown as soon as it loads.
/// </summary>
[Serializable]
public sealed class AdwaveAdsAppOpenAdController : AdwaveAdsFullScreenAdController<AdwaveAdsAppOpenAdController>
{
    private const string _adUnitId = AdTestIds.AppOpen;

    /// <summary>How long a loaded ad may be shown.</summary>
    public readonly TimeSpan TIMEOUT = TimeSpan.FromHours(4);

    private DateTime _expireTime;

    /// <summary>Offer the ad for the app's cold start as soon as it loads.</summary>
    public bool coldStart;

    /// <summary>Raised when the player has closed an app-open ad.</summary>
    public static event Action? OnAppOpenAdClosed;

    /// <summary>Raised by a cold-start controller when its ad has loaded, with the action that shows it.</summary>
    public static event Action<Action>? OnAdLoaded;

    /// <inheritdoc/>
    protected override string TestUnitId => _adUnitId;
    /// <inheritdoc/>
    protected override string RevenueLabel => "AppOpen";
    /// <inheritdoc/>
    protected override AdFormat Format => AdFormat.AppOpen;

    /// <summary>When the ad held stops being shown (UTC).</summary>
    public DateTime ExpireTime => _expireTime;

    /// <inheritdoc/>
    protected override void OnLoaded()
    {
        _expireTime = Device.UtcNow + TIMEOUT;
        if (coldStart) OnAdLoaded?.Invoke(ShowAd);
    }

    /// <summary>Shows the ad while it has not expired; otherwise loads a new one 0.1 seconds later.</summary>
    public void ShowAd()
    {
        if (Ad is { CanShow: true } && Device.UtcNow < _expireTime)
        {
            Ad.Show();
            return;
        }
        TavrekLog("App open ad is not ready or has expired; loading a new one.");
        isLoading = false;
        AdLoadedStatus = false;
        AdwaveAdsAdsUtility.Invoke(LoadAd, 0.1f);
    }

    /// <inheritdoc/>
    protected override void OnOpened() => AdLoadedStatus = false;

    /// <inheritdoc/>
    protected override void OnClosed()
    {
        OnAppOpenAdClosed?.Invoke();
        base.OnClosed();
    }

    /// <summary>Forgets every listener of the format's static events.</summary>
    internal static new void ClearStatics()
    {
        AdwaveAdsAdController<AdwaveAdsAppOpenAdController>.ClearStatics();
        OnAppOpenAdClosed = null;
        OnAdLoaded = null;
    }
}
