using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Content;

/// <summary>
/// The building blocks of every screen, laid out in canvas units of the 1280 × 720 reference (anchors from
/// the lower left, y up): canvases and rectangles; the flat HUD pieces (panels, labels, buttons) over the
/// mission; and the menu's plates, labels, icon buttons, tiles, currency pills, modals and pages in the
/// menu's colour scheme.
/// </summary>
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
    /// A root canvas for the 1280 × 720 layout, drawn at <paramref name="sortOrder"/>. With <paramref name="expand"/>
    /// (the play HUDs) the whole layout always fits the window: a wider or taller window only adds room between
    /// the pieces anchored to its edges.
    /// </summary>
    public static ObjectBuilder Canvas(SceneBuilder b, string name, int sortOrder, bool expand = false) =>
        b.Object(name).Add<Canvas>(c => { c.SortOrder = sortOrder; c.ReferenceResolution = new Vector2(1280, 720); c.Expand = expand; }).Add<RectTransform>();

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

    // ---- the menu's pieces: plates drawn by MenuArt in one colour scheme ----

    /// <summary>The menu's colours: text, muted text, accent, panel and button plates, rims, green and red.</summary>
    public static readonly Color Ink = Color.FromHex("#F4F6FA");
    public static readonly Color Muted = Color.FromHex("#A9B4C4");
    public static readonly Color MenuAccent = Color.FromHex("#F5A623");
    public static readonly Color MenuAccentDark = Color.FromHex("#C9711A");
    public static readonly Color PanelTop = Color.FromHex("#253246").WithAlpha(0.94f);
    public static readonly Color PanelBottom = Color.FromHex("#141C28").WithAlpha(0.96f);
    public static readonly Color Rim = Color.FromHex("#4F6A8C").WithAlpha(0.9f);
    public static readonly Color ButtonTop = Color.FromHex("#34475F");
    public static readonly Color ButtonBottom = Color.FromHex("#1E2A3A");
    public static readonly Color Green = Color.FromHex("#3FAE5A");
    public static readonly Color GreenDark = Color.FromHex("#23773A");
    public static readonly Color Red = Color.FromHex("#D9534F");
    public static readonly Color RedDark = Color.FromHex("#962D2A");

    /// <summary>A child of a given size whose centre sits <paramref name="offset"/> away from the <paramref name="anchor"/> point of its parent.</summary>
    public static ObjectBuilder Box(ObjectBuilder parent, string name, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        var c = parent.Child(name);
        // Centred pivots keep the offsets readable and make scale tweens grow from the middle.
        RectTransform.Of(c.Object).Place(anchor, size, offset).Pivot = new Vector2(0.5f, 0.5f);
        return c;
    }

    /// <summary>Gives the object a plate picture of its own size.</summary>
    public static ObjectBuilder Plate(ObjectBuilder o, Vector2 size, Color top, Color bottom, Color rim, float radius = 12f, bool catchesPointer = true)
    {
        var sprite = MenuArt.Plate((int)size.X, (int)size.Y, top, bottom, rim, radius);
        return o.Add<Image>(i => { i.Sprite = sprite; i.RaycastTarget = catchesPointer; });
    }

    /// <summary>A dark panel plate.</summary>
    public static ObjectBuilder Panel(ObjectBuilder parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, float radius = 16f) =>
        Plate(Box(parent, name, anchor, size, offset), size, PanelTop, PanelBottom, Rim, radius);

    /// <summary>A label.</summary>
    public static Text Label(ObjectBuilder parent, string name, string content, float size, Vector2 anchor, Vector2 box, Vector2 offset,
        TextAlignment align = TextAlignment.MiddleCenter, Color? color = null)
    {
        Box(parent, name, anchor, box, offset).Add<Text>(out var t, x =>
        {
            x.Content = content; x.FontSize = size; x.Alignment = align; x.Color = color ?? Ink; x.RaycastTarget = false;
        });
        return t;
    }

    /// <summary>An icon image.</summary>
    public static Image Icon(ObjectBuilder parent, string name, string icon, Vector2 anchor, float size, Vector2 offset, Color? tint = null)
    {
        Box(parent, name, anchor, new Vector2(size), offset).Add<Image>(out var i, x =>
        {
            x.Sprite = MenuArt.Icon(icon); x.PreserveAspect = true; x.RaycastTarget = false; x.Color = tint ?? Color.White;
        });
        return i;
    }

    /// <summary>A plate button bound to <paramref name="method"/> on <paramref name="target"/>, with an optional icon on the left and a caption.</summary>
    public static ObjectBuilder Button(ObjectBuilder parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, string caption,
        EngineObject target, string method, object? argument = null, string? icon = null, Color? top = null, Color? bottom = null, float fontSize = 22f)
    {
        var o = Plate(Box(parent, name, anchor, size, offset), size, top ?? ButtonTop, bottom ?? ButtonBottom, Rim, Math.Min(14f, size.Y / 3f));
        o.Add<Button>(out var button);
        button.OnClick.BindCall(target, method, argument);
        var textLeft = 0f;
        if (icon is not null)
        {
            var side = Math.Min(size.Y - 16f, 44f);
            Icon(o, "Icon", icon, new Vector2(0f, 0.5f), side, new Vector2(12f + side / 2f, 0f));
            textLeft = side + 12f;
        }
        if (caption.Length > 0)
        {
            var box = new Vector2(size.X - textLeft - 12f, size.Y);
            Label(o, "Caption", caption, fontSize, new Vector2(0.5f, 0.5f), box, new Vector2(textLeft / 2f, 0f));
        }
        return o;
    }

    /// <summary>A square button with a big icon and a small caption under it (the side buttons of the home screen).</summary>
    public static ObjectBuilder Tile(ObjectBuilder parent, string name, Vector2 anchor, Vector2 offset, string caption, string icon,
        EngineObject target, string method, object? argument = null, float side = 96f)
    {
        var size = new Vector2(side, side);
        var o = Plate(Box(parent, name, anchor, size, offset), size, ButtonTop.WithAlpha(0.92f), ButtonBottom.WithAlpha(0.95f), Rim, 16f);
        o.Add<Button>(out var button);
        button.OnClick.BindCall(target, method, argument);
        Icon(o, "Icon", icon, new Vector2(0.5f, 0.5f), side * 0.5f, new Vector2(0f, side * 0.1f));
        Label(o, "Caption", caption, 15f, new Vector2(0.5f, 0f), new Vector2(side - 6f, 24f), new Vector2(0f, 16f));
        return o;
    }

    /// <summary>A currency pill: icon, value text, and a plate; returns the value text.</summary>
    public static Text Pill(ObjectBuilder parent, string name, string icon, Vector2 anchor, Vector2 offset, float width = 170f)
    {
        var size = new Vector2(width, 44f);
        var o = Plate(Box(parent, name, anchor, size, offset), size, Color.FromHex("#0E141D").WithAlpha(0.82f), Color.FromHex("#0E141D").WithAlpha(0.9f), Rim.WithAlpha(0.6f), 22f, false);
        Icon(o, "Icon", icon, new Vector2(0f, 0.5f), 38f, new Vector2(24f, 0f));
        return Label(o, "Value", "0", 22f, new Vector2(0f, 0.5f), new Vector2(width - 56f, 40f), new Vector2(48f + (width - 56f) / 2f, 0f), TextAlignment.MiddleLeft);
    }

    /// <summary>
    /// A full-screen modal: a dimmed backdrop that swallows the pointer and a centred panel with a title.
    /// Returns the modal root (authored inactive when asked) and the panel to fill.
    /// </summary>
    public static (ObjectBuilder Root, ObjectBuilder Panel) Modal(ObjectBuilder canvas, string name, string title, Vector2 size, bool inactive = true)
    {
        var root = Full(canvas, name);
        root.Add<Image>(i => i.Color = new Color(0.01f, 0.02f, 0.04f, 0.72f));
        var panel = Panel(root, "Panel", new Vector2(0.5f, 0.5f), size, Vector2.Zero, 20f);
        var bar = Plate(Box(panel, "TitleBar", new Vector2(0.5f, 1f), new Vector2(size.X - 24f, 56f), new Vector2(0f, -40f)), new Vector2(size.X - 24f, 56f),
            MenuAccent, MenuAccentDark, Color.FromHex("#FFD48A").WithAlpha(0.8f), 12f, false);
        Label(bar, "Title", title.ToUpperInvariant(), 28f, new Vector2(0.5f, 0.5f), new Vector2(size.X - 40f, 50f), Vector2.Zero, TextAlignment.MiddleCenter, Color.FromHex("#1A1206"));
        if (inactive) root.Inactive();
        return (root, panel);
    }

    /// <summary>A full-screen page (settings, store, ...): dark backdrop, a header with a back button and a title.</summary>
    public static (ObjectBuilder Root, ObjectBuilder Body) Page(ObjectBuilder canvas, string name, string title, EngineObject target, string backMethod)
    {
        var root = Full(canvas, name);
        root.Add<Image>(i => i.Sprite = MenuArt.Backdrop(Color.FromHex("#1B2636"), Color.FromHex("#0B1017")));
        var header = Plate(Box(root, "Header", new Vector2(0.5f, 1f), new Vector2(1280f, 84f), new Vector2(0f, -42f)), new Vector2(1280f, 84f),
            Color.FromHex("#2A3A52"), Color.FromHex("#18222F"), Rim.WithAlpha(0.4f), 0f, false);
        Button(header, "Back", new Vector2(0f, 0.5f), new Vector2(72f, 60f), new Vector2(56f, 0f), "", target, backMethod, icon: "back");
        Label(header, "Title", title.ToUpperInvariant(), 34f, new Vector2(0.5f, 0.5f), new Vector2(700f, 60f), Vector2.Zero);
        var body = Full(root, "Body");
        RectTransform.Of(body.Object).SizeDelta = new Vector2(-80f, -140f);
        RectTransform.Of(body.Object).AnchoredPosition = new Vector2(0f, -42f);
        root.Inactive();
        return (root, body);
    }
}
