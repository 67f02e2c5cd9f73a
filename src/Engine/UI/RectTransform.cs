using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The rectangle of a UI object inside its parent's rectangle (or its canvas): anchors (0..1 of the parent,
/// from its lower-left), a pivot (0..1 of itself), a size added to the anchored box, and the pivot's offset
/// from the anchors. Units are canvas units, which the canvas scales to the window. The object's
/// transform scale (x, y) scales the rectangle about its pivot.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Lower-left anchor, fractions of the parent.</summary>
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    /// <summary>Upper-right anchor, fractions of the parent.</summary>
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    /// <summary>Point of the rectangle that <see cref="AnchoredPosition"/> places, fractions of its size.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);
    /// <summary>Size added to the distance between the anchors (the full size when the anchors meet).</summary>
    public Vector2 SizeDelta = new(100f, 100f);
    /// <summary>Offset of the pivot from the anchor point.</summary>
    public Vector2 AnchoredPosition;

    /// <summary>The rect transform of <paramref name="obj"/>, added when missing.</summary>
    public static RectTransform Of(SceneObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();

    /// <summary>Stretches over the whole parent with no margin.</summary>
    public RectTransform StretchFull()
    {
        AnchorMin = Vector2.Zero; AnchorMax = Vector2.One; SizeDelta = Vector2.Zero; AnchoredPosition = Vector2.Zero; Pivot = new(0.5f, 0.5f);
        return this;
    }

    /// <summary>Anchors and pivots at one point of the parent, with a fixed size and offset.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 offset)
    {
        AnchorMin = AnchorMax = Pivot = anchor; SizeDelta = size; AnchoredPosition = offset;
        return this;
    }

    /// <summary>Width and height in canvas units, unscaled.</summary>
    public Vector2 Size
    {
        get
        {
            var p = ParentRect();
            return new Vector2((AnchorMax.X - AnchorMin.X) * p.Width + SizeDelta.X, (AnchorMax.Y - AnchorMin.Y) * p.Height + SizeDelta.Y);
        }
    }

    /// <summary>The rectangle in canvas units, from the canvas's lower-left corner.</summary>
    public Rect CanvasRect => Compute(ParentRect());

    /// <summary>The rectangle in window pixels, from the window's lower-left corner.</summary>
    public Rect ScreenRect
    {
        get
        {
            var r = CanvasRect;
            var k = Canvas?.ScaleFactor ?? 1f;
            return new Rect(r.X * k, r.Y * k, r.Width * k, r.Height * k);
        }
    }

    /// <summary>True when a window pixel lies inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 p) => ScreenRect.Contains(p);

    /// <summary>A window pixel to a point relative to this rectangle's pivot, in canvas units.</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        var r = CanvasRect;
        var k = Canvas?.ScaleFactor ?? 1f;
        return new Vector2(screen.X / k - (r.X + r.Width * Pivot.X), screen.Y / k - (r.Y + r.Height * Pivot.Y));
    }

    /// <summary>The nearest canvas at or above this object.</summary>
    public Canvas? Canvas => Owner.GetComponentInParent<Canvas>();

    internal Rect Compute(Rect p)
    {
        var minX = p.X + AnchorMin.X * p.Width;
        var maxX = p.X + AnchorMax.X * p.Width;
        var minY = p.Y + AnchorMin.Y * p.Height;
        var maxY = p.Y + AnchorMax.Y * p.Height;
        var s = Transform.LocalScale;
        var w = (maxX - minX + SizeDelta.X) * s.X;
        var h = (maxY - minY + SizeDelta.Y) * s.Y;
        var px = minX + (maxX - minX) * Pivot.X + AnchoredPosition.X;
        var py = minY + (maxY - minY) * Pivot.Y + AnchoredPosition.Y;
        return new Rect(px - w * Pivot.X, py - h * Pivot.Y, w, h);
    }

    private Rect ParentRect()
    {
        var canvas = Owner.GetComponent<Canvas>();
        if (canvas is not null && canvas.IsRoot) return new Rect(0, 0, canvas.Size.X, canvas.Size.Y);
        var parent = Transform.Parent?.Owner.GetComponent<RectTransform>();
        if (parent is not null) return parent.CanvasRect;
        var c = Canvas;
        return c is null ? new Rect(0, 0, Display.Width, Display.Height) : new Rect(0, 0, c.Size.X, c.Size.Y);
    }
}
