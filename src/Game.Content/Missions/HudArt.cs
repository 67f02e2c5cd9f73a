using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Game.Content;

/// <summary>The HUD's generated shapes: white so that images tint them, made once on first use.</summary>
public static class HudArt
{
    private static readonly Lazy<Sprite> rounded = new(() => new Sprite(new IconPainter(64, "hud rounded")
        .Rect(new Vector2(1, 1), new Vector2(63, 63), Color.White, 14f).Done(), "rounded"));
    private static readonly Lazy<Sprite> circle = new(() => new Sprite(new IconPainter(128, "hud circle")
        .Circle(new Vector2(64, 64), 62f, Color.White).Done(), "circle"));
    private static readonly Lazy<Sprite> ring = new(() => new Sprite(new IconPainter(128, "hud ring")
        .Ring(new Vector2(64, 64), 60f, 4f, Color.White).Done(), "ring"));
    private static readonly Lazy<Sprite> hitMarker = new(() => new Sprite(new IconPainter(64, "hud hit marker")
        .Line(new Vector2(10, 10), new Vector2(24, 24), 4f, Color.White).Line(new Vector2(54, 10), new Vector2(40, 24), 4f, Color.White)
        .Line(new Vector2(10, 54), new Vector2(24, 40), 4f, Color.White).Line(new Vector2(54, 54), new Vector2(40, 40), 4f, Color.White).Done(), "hit marker"));
    private static readonly Lazy<Sprite> arrow = new(() => new Sprite(new IconPainter(64, "hud arrow")
        .Polygon(new[] { new Vector2(32, 58), new Vector2(6, 20), new Vector2(58, 20) }, Color.White).Done(), "arrow"));

    /// <summary>A rounded rectangle for panels and buttons.</summary>
    public static Sprite Rounded => rounded.Value;
    /// <summary>A filled disc for round buttons and the radar.</summary>
    public static Sprite Circle => circle.Value;
    /// <summary>A thin ring for the radar's rim.</summary>
    public static Sprite Ring => ring.Value;
    /// <summary>The four strokes of the hit marker.</summary>
    public static Sprite HitMarker => hitMarker.Value;
    /// <summary>A triangle pointing up.</summary>
    public static Sprite Arrow => arrow.Value;

    /// <summary>An icon of <see cref="Icons"/> as a sprite.</summary>
    public static Sprite Icon(string name) => new(Icons.Get(name), name);
}
