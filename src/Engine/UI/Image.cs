using Engine.Rendering;

namespace Engine.UI;

/// <summary>How an image's fill amount cuts it.</summary>
public enum FillMethod
{
    /// <summary>No cut: the whole image.</summary>
    None,
    /// <summary>From the left edge (or the right with <see cref="Image.FillFromEnd"/>).</summary>
    Horizontal,
    /// <summary>From the bottom edge (or the top).</summary>
    Vertical,
    /// <summary>A pie clockwise from the top.</summary>
    Radial360,
}

/// <summary>A rectangle of colour, or a sprite tinted by the colour, optionally cut by a fill amount.</summary>
public sealed class Image : Graphic
{
    /// <summary>The sprite drawn; a plain rectangle when null.</summary>
    public Sprite? Sprite;
    /// <summary>How <see cref="FillAmount"/> cuts the image.</summary>
    public FillMethod FillMethod = FillMethod.None;
    /// <summary>Fraction 0..1 shown (health bars, timers).</summary>
    public float FillAmount = 1f;
    /// <summary>Fills from the right or top instead.</summary>
    public bool FillFromEnd;
    /// <summary>Keeps the sprite's aspect ratio inside the rectangle.</summary>
    public bool PreserveAspect;

    /// <summary>The window rectangle the sprite occupies this frame (after preserving the aspect), before the fill cut.</summary>
    public Rect ContentRect
    {
        get
        {
            var r = DrawRect;
            if (!PreserveAspect || Sprite is null || r.Width <= 0 || r.Height <= 0) return r;
            var a = Sprite.Aspect;
            if (r.Width / r.Height > a)
            {
                var w = r.Height * a;
                return new Rect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
            }
            var h = r.Width / a;
            return new Rect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
        }
    }

    /// <summary>The part of <see cref="ContentRect"/> shown by a linear fill.</summary>
    public Rect FilledRect
    {
        get
        {
            var r = ContentRect;
            var f = Math.Clamp(FillAmount, 0f, 1f);
            return FillMethod switch
            {
                FillMethod.Horizontal => FillFromEnd ? new Rect(r.XMax - r.Width * f, r.Y, r.Width * f, r.Height) : new Rect(r.X, r.Y, r.Width * f, r.Height),
                FillMethod.Vertical => FillFromEnd ? new Rect(r.X, r.YMax - r.Height * f, r.Width, r.Height * f) : new Rect(r.X, r.Y, r.Width, r.Height * f),
                _ => r,
            };
        }
    }
}
