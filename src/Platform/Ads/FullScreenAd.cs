namespace Platform.Ads;

/// <summary>
/// A loaded interstitial, rewarded or app-open ad. It can be shown once; showing draws it as a modal screen over
/// everything until the player closes it. Its events may arrive on any thread.
/// </summary>
public sealed class FullScreenAd
{
    private readonly SimAdNetwork network;

    internal FullScreenAd(SimAdNetwork network, AdFormat format, string unitId)
    {
        this.network = network;
        Format = format;
        UnitId = unitId;
        ResponseInfo = new ResponseInfo(SimAdNetwork.AdapterClassName, $"sim-{format}-{Interlocked.Increment(ref responses)}");
    }

    private static int responses;

    /// <summary>Who served the ad.</summary>
    public ResponseInfo ResponseInfo { get; }

    /// <summary>Raised once the ad has been seen, with what the impression earned.</summary>
    public event Action<AdValue>? Paid;

    /// <summary>Raised once the ad has been seen.</summary>
    public event Action? ImpressionRecorded;

    /// <summary>Raised when the player clicks the ad.</summary>
    public event Action? Clicked;

    /// <summary>The ad's format.</summary>
    public AdFormat Format { get; }

    /// <summary>The unit id it was loaded for.</summary>
    public string UnitId { get; }

    /// <summary>Raised when the ad has come on screen.</summary>
    public event Action? Opened;

    /// <summary>Raised when the player has closed the ad.</summary>
    public event Action? Closed;

    /// <summary>Raised when the ad could not be shown (already used, destroyed, or another ad on screen).</summary>
    public event Action<AdError>? FailedToShow;

    /// <summary>True once <see cref="Show()"/> has been asked for.</summary>
    public bool Used { get; internal set; }

    /// <summary>True after <see cref="Destroy"/>.</summary>
    public bool Destroyed { get; private set; }

    /// <summary>True while the ad can still be shown.</summary>
    public bool CanShow => !Used && !Destroyed;

    /// <summary>Shows an interstitial or app-open ad.</summary>
    public void Show() => network.Present(this, null);

    /// <summary>Shows a rewarded video; <paramref name="earned"/> is called when it has been watched to its end.</summary>
    public void Show(Action<AdReward> earned) => network.Present(this, earned);

    /// <summary>Releases the ad; it can no longer be shown.</summary>
    public void Destroy() => Destroyed = true;

    internal void RaiseOpened() => Opened?.Invoke();
    internal void RaiseImpression(AdValue value)
    {
        ImpressionRecorded?.Invoke();
        Paid?.Invoke(value);
    }
    internal void RaiseClicked() => Clicked?.Invoke();
    internal void RaiseClosed() => Closed?.Invoke();
    internal void RaiseFailed(AdError e) => FailedToShow?.Invoke(e);
}
