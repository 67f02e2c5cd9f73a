using Engine.Core;

namespace Platform.Ads;

/// <summary>
/// A banner slot's view: created hidden, loaded once, then shown and hidden. It draws a placeholder ad in its
/// place (a strip across the bottom, or a rectangle at the top right) only while it is shown and loaded.
/// </summary>
public sealed class BannerView
{
    private readonly AdServices services;
    private SceneObject? view;

    internal BannerView(AdServices services, string unitId, AdFormat format)
        : this(services, unitId, format == AdFormat.Rectangle ? AdSize.MediumRectangle : AdSize.FullWidthAdaptive,
            format == AdFormat.Rectangle ? AdPosition.TopRight : AdPosition.Bottom)
    {
    }

    internal BannerView(AdServices services, string unitId, AdSize size, AdPosition position)
    {
        this.services = services;
        UnitId = unitId;
        Size = size;
        Position = position;
        Format = size.IsRectangle ? AdFormat.Rectangle : AdFormat.Banner;
        ResponseInfo = new ResponseInfo(SimAdNetwork.AdapterClassName, $"sim-banner-{unitId}");
    }

    /// <summary>The view's size.</summary>
    public AdSize Size { get; }

    /// <summary>Where the view sits.</summary>
    public AdPosition Position { get; private set; }

    /// <summary>Who served the view's ads.</summary>
    public ResponseInfo ResponseInfo { get; }

    /// <summary>Raised the first time each loaded ad comes on screen, with what the impression earned.</summary>
    public event Action<AdValue>? Paid;

    /// <summary>Raised the first time each loaded ad comes on screen.</summary>
    public event Action? ImpressionRecorded;

    private bool impressionDue;

    /// <summary>Moves the view.</summary>
    public void SetPosition(AdPosition position)
    {
        Position = position;
        if (view.IsAlive()) EngineObject.Destroy(view);
        view = null;
        Refresh();
    }

    /// <summary>The unit id the view was made for.</summary>
    public string UnitId { get; }

    /// <summary><see cref="AdFormat.Banner"/> or <see cref="AdFormat.Rectangle"/>.</summary>
    public AdFormat Format { get; }

    /// <summary>Raised when a load succeeds.</summary>
    public event Action? Loaded;

    /// <summary>Raised when a load fails.</summary>
    public event Action<AdError>? LoadFailed;

    /// <summary>True once a load has succeeded.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>True between <see cref="Show"/> and <see cref="Hide"/>.</summary>
    public bool IsShown { get; private set; }

    /// <summary>True after <see cref="Destroy"/>.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True while the placeholder ad is on screen.</summary>
    public bool IsVisible => IsShown && IsLoaded && !IsDestroyed;

    /// <summary>Asks the network for an ad; it answers after its latency through <see cref="Loaded"/> or <see cref="LoadFailed"/>.</summary>
    public void Load()
    {
        services.Network.Record(Format, UnitId);
        var online = services.Online;
        var fill = services.Options.Fill != AdFill.NoFill;
        services.Deliver(() =>
        {
            if (IsDestroyed) return;
            if (online && fill)
            {
                IsLoaded = true;
                impressionDue = true;
                services.Engine.MainThread.Post(Refresh);
                Loaded?.Invoke();
            }
            else LoadFailed?.Invoke(new AdError(online ? "No fill" : "Network error: no connection"));
        }, services.Options.LoadSeconds);
    }

    /// <summary>Shows the view (its ad appears once one has loaded).</summary>
    public void Show() { IsShown = true; Refresh(); }

    /// <summary>Hides the view.</summary>
    public void Hide() { IsShown = false; Refresh(); }

    /// <summary>Removes the view for good.</summary>
    public void Destroy()
    {
        IsDestroyed = true;
        IsShown = false;
        if (view.IsAlive()) EngineObject.Destroy(view);
        view = null;
    }

    private void Refresh()
    {
        if (IsDestroyed) return;
        if (IsVisible && !view.IsAlive()) view = services.Layer.CreateBannerPlaceholder(this);
        if (view.IsAlive()) view!.SetActive(IsVisible);
        if (IsVisible && impressionDue)
        {
            impressionDue = false;
            services.Deliver(() =>
            {
                ImpressionRecorded?.Invoke();
                Paid?.Invoke(SimAdNetwork.ImpressionValue);
            });
        }
    }
}
