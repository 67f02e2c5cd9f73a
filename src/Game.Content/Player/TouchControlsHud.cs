using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace Game.Content;

/// <summary>
/// The on-screen controls of the first-person HUD, laid out as a phone shooter's: the move stick bottom
/// left with sprint above it, a look pad over the right half, the fire button bottom right ringed by aim,
/// reload, jump, crouch, prone and grenade, the weapon switch at the bottom centre and pause top right.
/// They feed the same named buttons and axes as the desktop bindings and answer the mouse too.
/// </summary>
public static class TouchControlsHud
{
    private static readonly Color Face = new(0.08f, 0.1f, 0.12f, 0.45f);
    private static readonly Color Edge = new(1f, 1f, 1f, 0.75f);
    private static readonly Color Ink = new(1f, 1f, 1f, 0.92f);
    private static readonly Color FireFace = new(0.72f, 0.16f, 0.12f, 0.6f);

    private static readonly Dictionary<string, Lazy<Sprite>> glyphs = new()
    {
        ["fire"] = new(() => Paint("fire", p => p.Circle(new(32, 32), 11, Ink).Ring(new(32, 32), 19, 3, Ink)
            .Line(new(32, 6), new(32, 16), 3, Ink).Line(new(32, 48), new(32, 58), 3, Ink)
            .Line(new(6, 32), new(16, 32), 3, Ink).Line(new(48, 32), new(58, 32), 3, Ink), FireFace)),
        ["aim"] = new(() => Paint("aim", p => p.Ring(new(32, 32), 14, 3, Ink).Circle(new(32, 32), 3, Ink)
            .Line(new(32, 10), new(32, 20), 3, Ink).Line(new(32, 44), new(32, 54), 3, Ink)
            .Line(new(10, 32), new(20, 32), 3, Ink).Line(new(44, 32), new(54, 32), 3, Ink))),
        ["reload"] = new(() => Paint("reload", p => p.Fill(q =>
            {
                var d = q - new Vector2(32, 32);
                var ring = MathF.Abs(d.Length() - 15f) - 2.5f;
                // Leave a gap at the upper right for the arrow head.
                return d.X > 0 && d.Y < 0 && -d.Y > d.X * 0.3f ? MathF.Max(ring, 2f) : ring;
            }, Ink).Polygon(new Vector2[] { new(36, 9), new(50, 16), new(38, 24) }, Ink))),
        ["jump"] = new(() => Paint("jump", p => p.Polygon(new Vector2[] { new(32, 12), new(50, 34), new(14, 34) }, Ink)
            .Rect(new(26, 34), new(38, 50), Ink, 2))),
        ["crouch"] = new(() => Paint("crouch", p => p.Polygon(new Vector2[] { new(14, 28), new(50, 28), new(32, 48) }, Ink)
            .Rect(new(16, 16), new(48, 21), Ink, 2))),
        ["prone"] = new(() => Paint("prone", p => p.Rect(new(12, 36), new(52, 44), Ink, 3).Circle(new(18, 28), 6, Ink)
            .Line(new(26, 30), new(50, 30), 3, Ink))),
        ["sprint"] = new(() => Paint("sprint", p => p.Polygon(new Vector2[] { new(32, 10), new(50, 28), new(14, 28) }, Ink)
            .Polygon(new Vector2[] { new(32, 28), new(50, 46), new(14, 46) }, Ink))),
        ["grenade"] = new(() => Paint("grenade", p => p.Circle(new(32, 37), 14, Ink).Rect(new(27, 15), new(37, 24), Ink, 2)
            .Line(new(37, 18), new(48, 12), 3, Ink))),
        ["switch"] = new(() => Paint("switch", p => p.Polygon(new Vector2[] { new(8, 32), new(20, 22), new(20, 42) }, Ink)
            .Polygon(new Vector2[] { new(56, 32), new(44, 22), new(44, 42) }, Ink).Rect(new(24, 26), new(40, 38), Ink, 3))),
        ["use"] = new(() => Paint("use", p => p.Ring(new(32, 32), 18, 3, Ink).Rect(new(29, 20), new(35, 36), Ink, 2).Circle(new(32, 42), 3, Ink))),
        ["pause"] = new(() => Paint("pause", p => p.Rect(new(20, 16), new(28, 48), Ink, 2).Rect(new(36, 16), new(44, 48), Ink, 2))),
        ["stick"] = new(() => Paint("stick", p => p.Circle(new(32, 32), 30, new Color(0.08f, 0.1f, 0.12f, 0.35f)).Ring(new(32, 32), 29, 2, Edge), null)),
        ["knob"] = new(() => Paint("knob", p => p.Circle(new(32, 32), 30, new Color(1f, 1f, 1f, 0.55f)).Ring(new(32, 32), 29, 2.5f, Edge), null)),
    };

    private static Sprite Paint(string name, Func<IconPainter, IconPainter> glyph, Color? face = default)
    {
        var p = new IconPainter(Icons.Size, "touch-" + name);
        var f = face ?? Face;
        if (face is not null || name is not ("stick" or "knob"))
            p.Circle(new(32, 32), 30, f).Ring(new(32, 32), 29.5f, 2f, Edge);
        return new Sprite(glyph(p).Done(), name);
    }

    /// <summary>The sprite of a control's glyph ("fire", "aim", "reload", "jump", "crouch", "prone", "sprint", "grenade", "switch", "use", "pause", "stick", "knob").</summary>
    public static Sprite Glyph(string name) => glyphs[name].Value;

    /// <summary>Builds a full-screen canvas holding only the controls.</summary>
    public static ObjectBuilder BuildCanvas(SceneBuilder b, int sortOrder = 10)
    {
        var canvas = b.Object("Touch Controls Canvas").Add<Canvas>(c => c.SortOrder = sortOrder);
        RectTransform.Of(canvas.Object).StretchFull();
        AddTo(canvas);
        return canvas;
    }

    /// <summary>
    /// Adds the controls under a HUD canvas (or any full-screen rect inside one), leaving out the buttons
    /// named in <paramref name="hostButtons"/>, which the host HUD draws and wires itself.
    /// </summary>
    public static ObjectBuilder AddTo(ObjectBuilder canvas, params string[] hostButtons)
    {
        var root = canvas.Child("Touch Controls").Add<CursorCapture>();
        RectTransform.Of(root.Object).StretchFull();

        // The look pad goes first so every button drawn after it sits on top and takes its own touches.
        var pad = root.Child("Look Pad").Add<Image>(i => i.Color = new Color(1f, 1f, 1f, 0f)).Add<TouchPad>(t => { t.HorizontalAxis = "Mouse X"; t.VerticalAxis = "Mouse Y"; t.Sensitivity = 0.12f; });
        var padRect = RectTransform.Of(pad.Object);
        padRect.AnchorMin = new Vector2(0.45f, 0f);
        padRect.AnchorMax = Vector2.One;
        padRect.SizeDelta = Vector2.Zero;
        padRect.AnchoredPosition = Vector2.Zero;

        Stick(root, new Vector2(0f, 0f), new Vector2(190f, 185f), 240f);

        var bottomRight = new Vector2(1f, 0f);
        Button(hostButtons, root, "Fire", "fire", bottomRight, new Vector2(-175f, 195f), 150f);
        Button(hostButtons, root, "Zoom", "aim", bottomRight, new Vector2(-345f, 215f), 96f);
        Button(hostButtons, root, "Reload", "reload", bottomRight, new Vector2(-300f, 355f), 84f);
        Button(hostButtons, root, "Jump", "jump", bottomRight, new Vector2(-75f, 355f), 100f);
        Button(hostButtons, root, "Crouch", "crouch", bottomRight, new Vector2(-345f, 80f), 88f);
        Button(hostButtons, root, "Prone", "prone", bottomRight, new Vector2(-460f, 95f), 76f);
        Button(hostButtons, root, "Throw Grenade", "grenade", bottomRight, new Vector2(-170f, 410f), 80f);
        Button(hostButtons, root, "Use", "use", bottomRight, new Vector2(-460f, 215f), 80f);
        Button(hostButtons, root, "Sprint", "sprint", new Vector2(0f, 0f), new Vector2(190f, 395f), 90f);
        Button(hostButtons, root, "Select Next Weapon", "switch", new Vector2(0.5f, 0f), new Vector2(0f, 70f), 100f);
        Button(hostButtons, root, "Pause", "pause", new Vector2(1f, 1f), new Vector2(-60f, -60f), 72f);
        return root;
    }

    private static void Stick(ObjectBuilder root, Vector2 anchor, Vector2 centre, float size)
    {
        var stick = root.Child("Move Stick").Add<Image>(i => i.Sprite = Glyph("stick"));
        Centre(stick, anchor, centre, new Vector2(size));
        var knob = stick.Child("Knob").Add<Image>(i => { i.Sprite = Glyph("knob"); i.RaycastTarget = false; });
        Centre(knob, new Vector2(0.5f), Vector2.Zero, new Vector2(size * 0.42f));
        stick.Add<OnScreenStick>(s =>
        {
            s.HorizontalAxis = "Joystick Move X";
            s.VerticalAxis = "Joystick Move Y";
            s.Radius = size * 0.4f;
            s.Knob = RectTransform.Of(knob.Object);
        });
    }

    private static void Button(string[] hostButtons, ObjectBuilder root, string buttonName, string glyph, Vector2 anchor, Vector2 centre, float size)
    {
        if (Array.IndexOf(hostButtons, buttonName) >= 0) return;
        var button = root.Child(buttonName + " Button").Add<Image>(i => i.Sprite = Glyph(glyph)).Add<OnScreenButton>(o => o.ButtonName = buttonName);
        Centre(button, anchor, centre, new Vector2(size));
    }

    private static void Centre(ObjectBuilder b, Vector2 anchor, Vector2 centre, Vector2 size)
    {
        var rt = RectTransform.Of(b.Object).Place(anchor, size, centre);
        rt.Pivot = new Vector2(0.5f);
    }
}
