using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Shows a <see cref="RenderTarget"/> (what a camera with that target texture sees) inside its rectangle, in the
/// UI's draw order, tinted by its colour. With <see cref="FitTarget"/> the target is resized to the rectangle's
/// window pixels whenever the UI lays out, so the picture stays sharp and the camera's aspect matches the rectangle.
/// </summary>
public sealed class RenderImage : Graphic
{
    /// <summary>The picture shown; nothing is drawn while it is null.</summary>
    public RenderTarget? Target;
    /// <summary>Keeps the target's size equal to the rectangle's size in window pixels.</summary>
    public bool FitTarget = true;

    internal void Fit()
    {
        if (!FitTarget || Target is null) return;
        var r = DrawRect;
        var w = (int)MathF.Round(r.Width);
        var h = (int)MathF.Round(r.Height);
        if (w < 1 || h < 1) return;
        if (w != Target.Width || h != Target.Height) Target.Resize(w, h);
    }
}
