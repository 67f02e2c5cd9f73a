using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Content;

/// <summary>Small helpers that lay out HUD pieces on a 1280×720 canvas: anchors from the lower left, y up.</summary>
public static class UiKit
{
    /// <summary>Lower-left, centre, upper-right and the other anchor points.</summary>
    public static readonly Vector2 TopLeft = new(0, 1), Top = new(0.5f, 1), TopRight = new(1, 1), Left = new(0, 0.5f), Centre = new(0.5f, 0.5f),
        Right = new(1, 0.5f), BottomLeft = new(0, 0), Bottom = new(0.5f, 0), BottomRight = new(1, 0);

    /// <summary>Dark translucent panel colour.</summary>
    public static readonly Color PanelColour = new(0.05f, 0.07f, 0.09f, 0.62f);
    /// <summary>Accent colour of the HUD.</summary>
    public static readonly Color Accent = new(0.96f, 0.72f, 0.18f);
    /// <summary>Text colour.</summary>
    public static readonly Color TextColour = new(0.95f, 0.96f, 0.97f);

    /// <summary>
    /// A root canvas at the reference resolution, scaled so the whole 1280×720 layout fits any window: a
    /// wider or taller window only adds room between the pieces anchored to its edges.
    /// </summary>
    public static ObjectBuilder Canvas(SceneBuilder b, string name, int sortOrder) =>
        b.Object(name).Add<Canvas>(c => { c.SortOrder = sortOrder; c.ReferenceResolution = new Vector2(1280, 720); c.Expand = true; }).Add<RectTransform>();

    /// <summary>An empty rectangle placed at an anchor.</summary>
    public static ObjectBuilder Rect(ObjectBuilder parent, string name, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        var o = parent.Child(name);
        RectTransform.Of(o.Object).Place(anchor, size, offset);
        return o;
    }

    /// <summary>An empty rectangle over the whole parent.</summary>
    public static ObjectBuilder Full(ObjectBuilder parent, string name)
    {
        var o = parent.Child(name);
        RectTransform.Of(o.Object).StretchFull();
        return o;
    }

    /// <summary>An image, rounded by default.</summary>
    public static ObjectBuilder Panel(ObjectBuilder parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, Color colour, Sprite? sprite = null, bool blocks = false) =>
        Rect(parent, name, anchor, size, offset).Add<Image>(i => { i.Sprite = sprite ?? HudArt.Rounded; i.Color = colour; i.RaycastTarget = blocks; });

    /// <summary>A full-parent image.</summary>
    public static ObjectBuilder Cover(ObjectBuilder parent, string name, Color colour, bool blocks)
    {
        var o = Full(parent, name);
        o.Add<Image>(i => { i.Color = colour; i.RaycastTarget = blocks; });
        return o;
    }

    /// <summary>A text box.</summary>
    public static Text Label(ObjectBuilder parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, string text, float fontSize,
        TextAlignment alignment = TextAlignment.MiddleCenter, Color? colour = null)
    {
        Rect(parent, name, anchor, size, offset).Add<Text>(out var label, t => Style(t, text, fontSize, alignment, colour));
        return label;
    }

    /// <summary>A text box filling its parent.</summary>
    public static Text FullLabel(ObjectBuilder parent, string name, string text, float fontSize, Color? colour = null)
    {
        Full(parent, name).Add<Text>(out var label, t => Style(t, text, fontSize, TextAlignment.MiddleCenter, colour));
        return label;
    }

    private static void Style(Text t, string text, float fontSize, TextAlignment alignment, Color? colour)
    {
        t.Content = text;
        t.FontSize = fontSize;
        t.Alignment = alignment;
        t.Color = colour ?? TextColour;
        t.RaycastTarget = false;
        t.Wrap = false;
    }

    /// <summary>A button with a caption and/or an icon; round buttons use the disc.</summary>
    public static ObjectBuilder Button(ObjectBuilder parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, Color colour,
        string? caption = null, string? icon = null, bool round = false, float fontSize = 22f)
    {
        var o = Panel(parent, name, anchor, size, offset, colour, round ? HudArt.Circle : HudArt.Rounded, blocks: true);
        var image = o.Get<Image>();
        o.Add<Button>(btn => btn.TargetGraphic = image);
        if (icon is not null)
        {
            var side = MathF.Min(size.X, size.Y) * (caption is null ? 0.55f : 0.42f);
            var iconOffset = caption is null ? Vector2.Zero : new Vector2(0, size.Y * 0.12f);
            Panel(o, "Icon", Centre, new Vector2(side, side), iconOffset, Color.White, HudArt.Icon(icon));
        }
        if (caption is not null)
        {
            if (icon is null) FullLabel(o, "Caption", caption, fontSize);
            else Label(o, "Caption", Bottom, new Vector2(size.X, size.Y * 0.35f), new Vector2(0, 4), caption, fontSize * 0.7f);
        }
        return o;
    }
}
