using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Shows part of a larger <see cref="Content"/> rectangle through its own rectangle; dragging moves the
/// content, kept inside its bounds. <see cref="NormalizedPosition"/> is (0, 1) at the top-left.
/// </summary>
public sealed class ScrollView : Behaviour, IDragTarget
{
    /// <summary>The moving content, anchored at the view's top-left.</summary>
    public RectTransform? Content;
    /// <summary>Whether it scrolls sideways.</summary>
    public bool Horizontal = true;
    /// <summary>Whether it scrolls up and down.</summary>
    public bool Vertical = true;
    /// <summary>Raised with the new normalised position when the content moves.</summary>
    public BoundEvent<Vector2> OnValueChanged = new();

    [NonSerialized] private Vector2 dragStartOffset;

    private Vector2 Range
    {
        get
        {
            if (Content is null) return Vector2.Zero;
            var view = RectTransform.Of(Owner).Size;
            var c = Content.Size;
            return new Vector2(Math.Max(0f, c.X - view.X), Math.Max(0f, c.Y - view.Y));
        }
    }

    /// <summary>The content's offset: how far it moved left (x) and up (y) from its resting place, in canvas units.</summary>
    public Vector2 ContentOffset
    {
        get => Content is null ? Vector2.Zero : new Vector2(-Content.AnchoredPosition.X, Content.AnchoredPosition.Y);
        set
        {
            if (Content is null) return;
            var r = Range;
            var x = Horizontal ? Math.Clamp(value.X, 0f, r.X) : 0f;
            var y = Vertical ? Math.Clamp(value.Y, 0f, r.Y) : 0f;
            var before = Content.AnchoredPosition;
            Content.AnchoredPosition = new Vector2(-x, y);
            if (before != Content.AnchoredPosition) OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    /// <summary>Scroll position 0..1 on each axis; y is 1 at the top.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            var r = Range;
            var o = ContentOffset;
            return new Vector2(r.X > 0 ? o.X / r.X : 0f, r.Y > 0 ? 1f - o.Y / r.Y : 1f);
        }
        set
        {
            var r = Range;
            ContentOffset = new Vector2(Math.Clamp(value.X, 0f, 1f) * r.X, (1f - Math.Clamp(value.Y, 0f, 1f)) * r.Y);
        }
    }

    /// <summary>Canvas units one wheel notch scrolls.</summary>
    public float WheelStep = 40f;

    /// <summary>Scrolls by wheel notches: positive (away from the user) moves towards the top.</summary>
    public void Scroll(float notches)
    {
        var o = ContentOffset;
        ContentOffset = Vertical ? new Vector2(o.X, o.Y - notches * WheelStep) : new Vector2(o.X - notches * WheelStep, o.Y);
    }

    void IDragTarget.OnBeginDrag(PointerEvent e) => dragStartOffset = ContentOffset;

    void IDragTarget.OnDrag(PointerEvent e)
    {
        var k = RectTransform.Of(Owner).Canvas?.ScaleFactor ?? 1f;
        var moved = (e.Position - e.PressPosition) / k;
        ContentOffset = new Vector2(dragStartOffset.X - moved.X, dragStartOffset.Y + moved.Y);
    }

    void IDragTarget.OnEndDrag(PointerEvent e) { }

    protected internal override void OnCreate()
    {
        if (Content is null) return;
        Content.AnchorMin = Content.AnchorMax = Content.Pivot = new Vector2(0f, 1f);
    }
}
