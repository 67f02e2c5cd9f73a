using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

/// <summary>Keeps its interface element over a point of the 3D world as one camera sees it.</summary>
public sealed class UiFollow3DTarget : Behaviour
{
    public Camera? fpsCam;
    public Transform? target;

    protected override void OnLateUpdate()
    {
        if (!fpsCam.IsAlive() || !target.IsAlive()) return;
        var screen = fpsCam!.WorldToScreenPoint(target!.Position);
        var rect = RectTransform.Of(Owner);
        var parent = Transform.Parent?.Owner.GetComponent<RectTransform>();
        var canvas = Owner.GetComponentInParent<Canvas>();
        var scale = canvas?.ScaleFactor ?? 1f;
        var origin = parent?.ScreenRect is { } p ? new Vector2(p.X, p.Y) : Vector2.Zero;
        // Anchored to the parent's lower-left corner, so the offset is the screen point in canvas units.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = (new Vector2(screen.X, screen.Y) - origin) / (scale <= 0f ? 1f : scale);
    }
}
