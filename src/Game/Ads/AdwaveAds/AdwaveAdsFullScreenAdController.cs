using Platform.Ads;

namespace Tavrek.AdwaveAds;

/// <summary>
/// The part of the design the four full-screen formats share: the ad object, its load and its events (paid,
/// impression, click and opening are logged; a close reloads 0.1 seconds later; a failure to show reopens the
/// load guard a quarter of a second later).
/// </summary>
[Serializable]
public abstract class AdwaveAdsFullScreenAdController<TSelf> : AdwaveAdsAdController<TSelf> where TSelf : AdwaveAdsFullScreenAdController<TSelf>
{
    private FullScreenAd? ad;

    /// <summary>The format loaded.</summary>
    protected abstract AdFormat Format { get; }

    /// <summary>The ad held, or null.</summary>
    protected FullScreenAd? Ad => ad;

    /// <inheritdoc/>
    protected override bool HasAd => ad is not null;

    /// <inheritdoc/>
    protected override ResponseInfo? Response => ad?.ResponseInfo;

    /// <inheritdoc/>
    protected override void RequestAd(IAdNetwork network)
    {
        network.Load(Format, adUnitId, (loaded, error) => network.ExecuteOnMainThread(() =>
        {
            if (loaded is null)
            {
                LoadFailed(error?.Message ?? "no ad");
                return;
            }
            ad = loaded;
            Subscribe(network, loaded);
            Loaded();
        }));
    }

    /// <inheritdoc/>
    protected override void DestroyAdObject()
    {
        ad?.Destroy();
        ad = null;
    }

    private void Subscribe(IAdNetwork network, FullScreenAd a)
    {
        a.Paid += OnMain<AdValue>(network, OnPaid);
        a.ImpressionRecorded += () => network.ExecuteOnMainThread(() => TavrekLog($"{RevenueLabel} ad recorded an impression."));
        a.Clicked += () => network.ExecuteOnMainThread(() => TavrekLog($"{RevenueLabel} ad was clicked."));
        a.Opened += () => network.ExecuteOnMainThread(() =>
        {
            TavrekLog($"{RevenueLabel} ad full screen content opened.");
            OnOpened();
        });
        a.Closed += () => network.ExecuteOnMainThread(() =>
        {
            TavrekLog($"{RevenueLabel} ad full screen content closed.");
            OnClosed();
        });
        a.FailedToShow += OnMain<AdError>(network, e =>
        {
            TavrekLog($"{RevenueLabel} ad failed to open full screen content with error: {e.Message}");
            AdwaveAdsAdsUtility.Invoke(LoadingComplete, 0.25f);
        });
    }

    /// <summary>
    /// Shows a rewarding ad; <paramref name="earned"/> runs on the main thread once, when the ad has been watched
    /// to its end, however often the network reports the reward.
    /// </summary>
    protected void ShowRewarding(FullScreenAd ad, Action<AdReward> earned)
    {
        var network = Services.Network;
        var paid = false;
        ad.Show(reward => network.ExecuteOnMainThread(() =>
        {
            if (paid) return;
            paid = true;
            earned(reward);
        }));
    }

    /// <summary>The ad has come on screen.</summary>
    protected virtual void OnOpened() { }

    /// <summary>The player has closed the ad: load the next one 0.1 seconds later.</summary>
    protected virtual void OnClosed() => AdwaveAdsAdsUtility.Invoke(LoadAd, 0.1f);
}
