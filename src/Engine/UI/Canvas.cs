using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A screen-space layer of UI drawn over the 3D view. Canvases draw in <see cref="SortOrder"/> (lowest
/// first); the reference resolution is scaled to the window, blending between matching its width and its
/// height by <see cref="MatchWidthOrHeight"/>, or (with <see cref="Expand"/>) so that the whole reference
/// resolution fits in the window. The canvas's own rect always covers the window.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>
    /// Scales so the reference resolution fits whole in the window: the canvas is never narrower or lower than
    /// it, and a wider or taller window only adds room at the sides or at the top and bottom.
    /// </summary>
    public bool Expand;
    /// <summary>Draw order among canvases; higher draws on top and gets the pointer first.</summary>
    public int SortOrder;
    /// <summary>The resolution the layout was made for, in canvas units.</summary>
    public Vector2 ReferenceResolution = new(1280f, 720f);
    /// <summary>0 scales by width, 1 by height, in between blends the two (logarithmically).</summary>
    public float MatchWidthOrHeight = 0.5f;

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var w = Math.Max(1e-3f, Display.Width / Math.Max(1f, ReferenceResolution.X));
            var h = Math.Max(1e-3f, Display.Height / Math.Max(1f, ReferenceResolution.Y));
            if (Expand) return MathF.Min(w, h);
            var t = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
            return MathF.Pow(2f, MathF.Log2(w) * (1f - t) + MathF.Log2(h) * t);
        }
    }

    /// <summary>The window's size in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            var k = ScaleFactor;
            return new Vector2(Display.Width / k, Display.Height / k);
        }
    }

    /// <summary>True when no canvas lies above this one in the hierarchy.</summary>
    public bool IsRoot => Transform.Parent?.Owner.GetComponentInParent<Canvas>() is null;

    protected internal override void OnCreate()
    {
        RectTransform.Of(Owner).StretchFull();
    }

    protected internal override void OnEnable() => EngineContext.Current.UI.canvases.Add(this);

    protected internal override void OnDisable() => EngineContext.Current.UI.canvases.Remove(this);
}
