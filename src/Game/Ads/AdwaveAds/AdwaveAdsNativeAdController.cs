using Engine.UI;
using Platform.Ads;

namespace Tavrek.AdwaveAds;

/// <summary>One native-ad unit, drawn in the medium template at the bottom of the screen. Its impressions are reported, not accumulated.</summary>
[Serializable]
public sealed class AdwaveAdsNativeAdController : AdwaveAdsAdController<AdwaveAdsNativeAdController>
{
    private const string _adUnitId = AdTestIds.Native;

    private NativeOverlayAd? _nativeOverlayAd;

    /// <summary>Kept for scene data; the ad is drawn at the bottom of the screen.</summary>
    public RectTransform? AdPlacmentTarget;

    /// <summary>The options the ad is loaded with.</summary>
    public NativeAdOptions Option = new(MediaAspectRatio: "any", AdChoicesPlacement: "top right");

    /// <summary>The template the ad is drawn in.</summary>
    public NativeTemplateStyle Style = new(TemplateId: "medium");

    /// <inheritdoc/>
    protected override string TestUnitId => _adUnitId;
    /// <inheritdoc/>
    protected override string RevenueLabel => "NativeAd";
    /// <inheritdoc/>
    protected override bool AccumulatesRevenue => false;
    /// <inheritdoc/>
    protected override bool HasAd => _nativeOverlayAd is not null;
    /// <inheritdoc/>
    protected override ResponseInfo? Response => _nativeOverlayAd?.ResponseInfo;

    /// <summary>True while the ad is on screen.</summary>
    public bool IsVisible => _nativeOverlayAd?.IsVisible ?? false;

    /// <inheritdoc/>
    protected override void RequestAd(IAdNetwork network)
    {
        network.LoadNative(adUnitId, Option, (ad, error) => network.ExecuteOnMainThread(() =>
        {
            if (ad is null)
            {
                LoadFailed(error?.Message ?? "no ad");
                return;
            }
            _nativeOverlayAd = ad;
            ad.Paid += OnMain<AdValue>(network, OnPaid);
            ad.ImpressionRecorded += () => network.ExecuteOnMainThread(() => TavrekLog("Native ad recorded an impression."));
            ad.Clicked += () => network.ExecuteOnMainThread(() => TavrekLog("Native ad was clicked."));
            ad.Opened += () => network.ExecuteOnMainThread(() => TavrekLog("Native ad full screen content opened."));
            ad.Closed += () => network.ExecuteOnMainThread(() =>
            {
                TavrekLog("Native ad full screen content closed.");
                AdwaveAdsAdsUtility.Invoke(LoadAd, 0.1f);
            });
            Loaded();
        }));
    }

    /// <inheritdoc/>
    protected override void DestroyAdObject()
    {
        _nativeOverlayAd?.Destroy();
        _nativeOverlayAd = null;
    }

    /// <summary>Shows the ad when one is held; otherwise loads one 0.1 seconds later.</summary>
    public void ShowAd()
    {
        if (_nativeOverlayAd is not null)
        {
            RenderAd();
            _nativeOverlayAd.Show();
            AdLoadedStatus = false;
            return;
        }
        TavrekLog("Native ad is not ready yet.");
        isLoading = false;
        AdLoadedStatus = false;
        AdwaveAdsAdsUtility.Invoke(LoadAd, 0.1f);
    }

    /// <summary>Hides the ad.</summary>
    public void HideAd() => _nativeOverlayAd?.Hide();

    /// <summary>Draws the ad in <see cref="Style"/> at the bottom of the screen.</summary>
    public void RenderAd() => _nativeOverlayAd?.RenderTemplate(Style, AdPosition.Bottom);
}
