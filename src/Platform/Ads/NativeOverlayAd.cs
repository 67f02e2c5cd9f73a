using Engine.Core;

namespace Platform.Ads;

/// <summary>
/// A loaded native ad drawn in a template over the game: rendered at a position, then shown and hidden. Its
/// close mark hides it and reports it closed; its events may arrive on any thread.
/// </summary>
public sealed class NativeOverlayAd
{
    private readonly AdServices services;
    private SceneObject? view;
    private AdPosition position = AdPosition.Bottom;
    private bool shown, seen;

    internal NativeOverlayAd(AdServices services, string unitId, NativeAdOptions options)
    {
        this.services = services;
        UnitId = unitId;
        Options = options;
        ResponseInfo = new ResponseInfo(SimAdNetwork.AdapterClassName, $"sim-native-{unitId}");
    }

    /// <summary>The unit id it was loaded for.</summary>
    public string UnitId { get; }

    /// <summary>The options it was loaded with.</summary>
    public NativeAdOptions Options { get; }

    /// <summary>The template it is drawn in (the last one rendered).</summary>
    public NativeTemplateStyle Style { get; private set; } = new();

    /// <summary>Who served the ad.</summary>
    public ResponseInfo ResponseInfo { get; }

    /// <summary>True while the ad is on screen.</summary>
    public bool IsVisible => shown && view.IsAlive() && view.ActiveSelf;

    /// <summary>True after <see cref="Destroy"/>.</summary>
    public bool Destroyed { get; private set; }

    /// <summary>Raised the first time the ad comes on screen, with what the impression earned.</summary>
    public event Action<AdValue>? Paid;
    /// <summary>Raised the first time the ad comes on screen.</summary>
    public event Action? ImpressionRecorded;
    /// <summary>Raised when the player clicks the ad.</summary>
    public event Action? Clicked;
    /// <summary>Raised when the ad comes on screen.</summary>
    public event Action? Opened;
    /// <summary>Raised when the player closes the ad.</summary>
    public event Action? Closed;

    /// <summary>Draws the ad in <paramref name="style"/> at <paramref name="at"/> (hidden until shown).</summary>
    public void RenderTemplate(NativeTemplateStyle style, AdPosition at)
    {
        if (Destroyed) return;
        Style = style;
        position = at;
        if (view.IsAlive()) EngineObject.Destroy(view);
        view = services.Layer.CreateNativePlaceholder(this, position, Close, () => services.Deliver(() => Clicked?.Invoke()));
        view.SetActive(shown);
    }

    /// <summary>Shows the ad (rendered in the default template at the bottom when nothing was rendered yet).</summary>
    public void Show()
    {
        if (Destroyed) return;
        shown = true;
        if (!view.IsAlive()) RenderTemplate(Style, position);
        view!.SetActive(true);
        services.Deliver(() => Opened?.Invoke());
        if (seen) return;
        seen = true;
        services.Deliver(() =>
        {
            ImpressionRecorded?.Invoke();
            Paid?.Invoke(SimAdNetwork.ImpressionValue);
        });
    }

    /// <summary>Hides the ad.</summary>
    public void Hide()
    {
        shown = false;
        if (view.IsAlive()) view!.SetActive(false);
    }

    /// <summary>Removes the ad for good.</summary>
    public void Destroy()
    {
        Destroyed = true;
        shown = false;
        if (view.IsAlive()) EngineObject.Destroy(view);
        view = null;
    }

    private void Close()
    {
        if (!IsVisible) return;
        Hide();
        services.Deliver(() => Closed?.Invoke());
    }
}
