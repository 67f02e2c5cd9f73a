using Platform.Ads;

namespace Tavrek.AdwaveAds;

/// <summary>
/// One banner unit. Its view is made on the first load and loaded again in place; a loaded banner is hidden
/// until shown unless <see cref="showOnLoad"/> is set. <see cref="isShowing"/> says whether the banner should be
/// on screen, so that a banner hidden for a moment (<see cref="HideAdTemp"/>) comes back with <see cref="ResumeAd"/>.
/// </summary>
[Serializable]
public sealed class AdwaveAdsBannerAdController : AdwaveAdsAdController<AdwaveAdsBannerAdController>
{
    private const string _adUnitId = AdTestIds.Banner;

    private BannerView? _bannerView;

    /// <summary>Where the banner sits.</summary>
    public AdPosition position = AdPosition.Bottom;

    /// <summary>The banner's size.</summary>
    public BannerFormat format;

    /// <summary>Show the banner as soon as it loads.</summary>
    public bool showOnLoad;

    /// <summary>The banner should be on screen.</summary>
    public bool isShowing;

    /// <inheritdoc/>
    protected override string TestUnitId => _adUnitId;
    /// <inheritdoc/>
    protected override string RevenueLabel => format == BannerFormat.MEDIUM_RECTANGLE ? "MRect_Banner" : "Banner";
    /// <inheritdoc/>
    protected override bool HasAd => _bannerView is not null;
    /// <inheritdoc/>
    protected override ResponseInfo? Response => _bannerView?.ResponseInfo;
    /// <inheritdoc/>
    protected override bool DestroysOnReload => false;

    /// <summary>True for a medium rectangle.</summary>
    public bool IsMRect => format == BannerFormat.MEDIUM_RECTANGLE;

    /// <summary>The size the network is asked for.</summary>
    public AdSize GetBannerSize => format switch
    {
        BannerFormat.MEDIUM_RECTANGLE => AdSize.MediumRectangle,
        BannerFormat.IAB_BANNER => AdSize.IABBanner,
        BannerFormat.LEADERBOARD => AdSize.Leaderboard,
        BannerFormat.FULL_WIDTH => AdSize.FullWidthAdaptive,
        _ => AdSize.Banner,
    };

    /// <summary>The banner is on screen now.</summary>
    public bool IsVisible => _bannerView?.IsVisible ?? false;

    /// <inheritdoc/>
    protected override void RequestAd(IAdNetwork network)
    {
        if (_bannerView is null) CreateBannerView();
        _bannerView!.Load();
        if (showOnLoad)
        {
            isShowing = true;
            _bannerView.Show();
        }
        else _bannerView.Hide();
    }

    /// <summary>Makes the view for the unit, size and position, with its events.</summary>
    public void CreateBannerView()
    {
        var network = Services.Network;
        _bannerView?.Destroy();
        var view = network.CreateBanner(adUnitId, GetBannerSize, position);
        _bannerView = view;
        view.Loaded += () => network.ExecuteOnMainThread(() => { if (ReferenceEquals(_bannerView, view)) Loaded(); });
        view.LoadFailed += OnMain<AdError>(network, e => { if (ReferenceEquals(_bannerView, view)) LoadFailed(e.Message); });
        view.Paid += OnMain<AdValue>(network, OnPaid);
        view.ImpressionRecorded += () => network.ExecuteOnMainThread(() => TavrekLog($"{RevenueLabel} ad recorded an impression."));
    }

    /// <inheritdoc/>
    protected override void DestroyAdObject()
    {
        _bannerView?.Destroy();
        _bannerView = null;
    }

    /// <summary>Shows the banner; with no view yet, loads one 0.1 seconds later.</summary>
    public void ShowAd()
    {
        if (_bannerView is null)
        {
            isShowing = false;
            AdwaveAdsAdsUtility.Invoke(LoadAd, 0.1f);
            return;
        }
        _bannerView.Show();
        isShowing = true;
    }

    /// <summary>Hides the banner for good (until shown again).</summary>
    public void HideAd()
    {
        _bannerView?.Hide();
        isShowing = false;
    }

    /// <summary>Hides the banner for a moment; <see cref="ResumeAd"/> brings it back.</summary>
    public void HideAdTemp() => _bannerView?.Hide();

    /// <summary>Shows the banner again when it should be on screen.</summary>
    public void ResumeAd()
    {
        if (isShowing) _bannerView?.Show();
    }

    /// <summary>Moves the banner to the <paramref name="index"/>-th ad position.</summary>
    public void UpdateBannerPosition(int index)
    {
        var positions = Enum.GetValues<AdPosition>();
        if (index < 0 || index >= positions.Length)
        {
            TavrekLog("Invalid index!");
            return;
        }
        position = positions[index];
        _bannerView?.SetPosition(position);
    }
}
