using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A visible UI element: colour, whether it catches the pointer, and its rect transform (added when
/// missing). The UI system draws graphics canvas by canvas in hierarchy order; later ones lie on top.
/// </summary>
public abstract class Graphic : Behaviour
{
    /// <summary>Colour (and alpha) of the element.</summary>
    public Color Color = Color.White;
    /// <summary>Whether the element catches the pointer (and so hides what lies below it from the pointer).</summary>
    public bool RaycastTarget = true;

    [NonSerialized] internal Color tint = Color.White;
    [NonSerialized] internal float groupAlpha = 1f;
    [NonSerialized] internal bool groupInteractable = true, groupBlocks = true;
    [NonSerialized] internal Rect screenRect;
    [NonSerialized] internal Canvas? canvas;

    /// <summary>The element's rectangle.</summary>
    public RectTransform Rect => RectTransform.Of(Owner);

    /// <summary>The colour drawn this frame: colour, control tint and canvas-group alpha.</summary>
    public Color DrawColor => new(Color.R * tint.R, Color.G * tint.G, Color.B * tint.B, Color.A * tint.A * groupAlpha);

    /// <summary>The window rectangle computed for this frame's drawing and hit tests.</summary>
    public Rect DrawRect => screenRect;

    /// <summary>The canvas the element was drawn on this frame.</summary>
    public Canvas? DrawCanvas => canvas;

    /// <summary>Multiplies <see cref="Color"/> when drawn (selectables set it for their states).</summary>
    public Color Tint { get => tint; set => tint = value; }

    protected internal override void OnCreate() => RectTransform.Of(Owner);
}
