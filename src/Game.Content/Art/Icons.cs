/*
 * Draws icons by stacking IconPainter shapes in call order, each blending over what is already
 * there, in coordinates where y grows downwards. A table maps names to lazy textures: Get looks up
 * the name, and the first request runs the drawing method while later ones return the same shared
 * texture. The icons are layered from dark to light, a larger shape in Outline first and a smaller
 * one in colour on top, so a rim stays visible. GunIconName turns a weapon kind into a key of the
 * table, and the single Gun method draws every gun variant.
 */
using System.Numerics;
using Engine.Rendering;

namespace Game.Content;

/// <summary>HUD and menu icons drawn from shapes, 64 pixels square, made once on first use.</summary>
public static class Icons
{
    /// <summary>Side of every icon in pixels.</summary>
    public const int Size = 64;

    /// <summary>
    /// Slightly transparent, so overlapping rim shapes grow denser: 0.9 over 0.9 gives an alpha of
    /// 0.99.
    /// </summary>
    private static readonly Color Outline = new(0.08f, 0.08f, 0.08f, 0.9f);
    /// <summary>
    /// The "gun_" prefix matters, because GunIconName builds its key from it and falls back to
    /// "gun_rifle" when the key is absent. A new gun kind needs an entry here and a case in Gun;
    /// without the case it gets the default drawing. Lazy also remembers an exception, so a drawing
    /// method that throws will throw again on each later request.
    /// </summary>
    private static readonly Dictionary<string, Lazy<Texture>> icons = new()
    {
        ["crosshair"] = new(Crosshair),
        ["heart"] = new(Heart),
        ["bullet"] = new(Bullet),
        ["grenade"] = new(Grenade),
        ["coin"] = new(Coin),
        ["lock"] = new(Lock),
        ["star"] = new(Star),
        ["gun_pistol"] = new(() => Gun("pistol")),
        ["gun_rifle"] = new(() => Gun("rifle")),
        ["gun_shotgun"] = new(() => Gun("shotgun")),
        ["gun_sniper"] = new(() => Gun("sniper")),
        ["gun_machinegun"] = new(() => Gun("machinegun")),
        ["gun_launcher"] = new(() => Gun("launcher")),
        ["gun_bow"] = new(() => Gun("bow")),
    };

    /// <summary>The name of the weapon-slot icon for a weapon model kind; the grenade keeps its own icon.</summary>
    public static string GunIconName(string kind) => kind == "grenade" ? "grenade" : icons.ContainsKey("gun_" + kind) ? "gun_" + kind : "gun_rifle";

    /// <summary>Names of the icons.</summary>
    public static IEnumerable<string> Names => icons.Keys;

    /// <summary>The icon with this name; throws for an unknown one.</summary>
    public static Texture Get(string name) =>
        icons.TryGetValue(name, out var t) ? t.Value : throw new ArgumentException($"no icon named {name}", nameof(name));

    private static Vector2 V(float x, float y) => new(x, y);

    private static Texture Crosshair()
    {
        var white = new Color(1f, 1f, 1f, 0.95f);
        var p = new IconPainter(Size, "icon crosshair");
        foreach (var (a, b) in new[] { (V(32, 6), V(32, 24)), (V(32, 40), V(32, 58)), (V(6, 32), V(24, 32)), (V(40, 32), V(58, 32)) })
        {
            // Widths 6 and 3 leave a rim of 1.5 pixels on each side. The round ends carry the
            // upper arm's rim from y 24 to 27, still clear of the centre dot, which begins at
            // 29.5.
            p.Line(a, b, 6f, Outline);
            p.Line(a, b, 3f, white);
        }
        return p.Circle(V(32, 32), 2.5f, white).Done();
    }

    private static Texture Heart()
    {
        var red = Color.FromHex("#D8283A");
        var p = new IconPainter(Size, "icon heart");
        // Two lobes and a point, first as a dark rim, then the fill.
        void Shape(float grow, Color c)
        {
            // The lobes overlap in the middle, and the triangle's top edge at y 29 lies inside
            // them, so the three shapes read as one outline.
            p.Circle(V(22, 24), 13 + grow, c).Circle(V(42, 24), 13 + grow, c);
            // The tip moves 1.5 times as far as the sides, because a sharp point needs more shift
            // to keep a visible rim: with grow 2.5 it goes from y 55 to 58.75.
            p.Polygon(new[] { V(9.5f - grow, 29), V(54.5f + grow, 29), V(32, 55 + grow * 1.5f) }, c);
        }
        Shape(2.5f, Outline);
        Shape(0f, red);
        return p.Circle(V(19, 20), 4, new Color(1, 1, 1, 0.45f)).Done();
    }

    private static Texture Bullet()
    {
        var brass = Color.FromHex("#D4A63C");
        var copper = Color.FromHex("#B86A3A");
        var p = new IconPainter(Size, "icon bullet");
        p.Rect(V(22, 26), V(42, 60), Outline, 3).Circle(V(32, 22), 12, Outline);
        p.Rect(V(24, 30), V(40, 58), brass, 2);
        // The base at y 31 reaches one pixel into the brass, which starts at y 30, so no seam
        // opens between the two.
        p.Polygon(new[] { V(24, 31), V(40, 31), V(40, 24), V(32, 8), V(24, 24) }, copper);
        return p.Rect(V(24, 52), V(40, 55), Outline).Done();
    }

    private static Texture Grenade()
    {
        var olive = Color.FromHex("#56663A");
        var p = new IconPainter(Size, "icon grenade");
        p.Circle(V(32, 38), 21, Outline).Circle(V(32, 38), 18.5f, olive);
        p.Line(V(18, 38), V(46, 38), 2f, Outline).Line(V(32, 22), V(32, 56), 2f, Outline);
        p.Rect(V(25, 10), V(39, 22), Outline, 2).Rect(V(27, 12), V(37, 20), Color.FromHex("#9A9A90"), 1);
        // The ring's outer radius is 7.25, so its left side reaches x 38.75 and just touches the
        // neck, whose edge is at 39.
        return p.Ring(V(46, 14), 6, 2.5f, Color.FromHex("#C8C8C0")).Done();
    }

    private static Texture Coin()
    {
        var gold = Color.FromHex("#F2C230");
        var p = new IconPainter(Size, "icon coin");
        p.Circle(V(32, 32), 28, Outline).Circle(V(32, 32), 25.5f, gold);
        p.Ring(V(32, 32), 19, 2.5f, Color.FromHex("#C8961E"));
        return p.Rect(V(28, 20), V(36, 44), Color.FromHex("#C8961E"), 2).Done();
    }

    private static Texture Lock()
    {
        var steel = Color.FromHex("#A8AEB4");
        var p = new IconPainter(Size, "icon lock");
        // Line widths 9 and 5 on the same radius leave a 2-pixel rim both inside and outside the
        // steel.
        p.Ring(V(32, 26), 13, 9, Outline).Ring(V(32, 26), 13, 5, steel);
        // Painted after the ring to hide its lower part from y 28 down, which leaves only the arch
        // showing.
        p.Rect(V(12, 28), V(52, 60), Outline, 5).Rect(V(15, 31), V(49, 57), Color.FromHex("#E0B030"), 3);
        return p.Circle(V(32, 41), 4, Outline).Rect(V(30, 42), V(34, 51), Outline).Done();
    }

    private static Texture Star()
    {
        var yellow = Color.FromHex("#FFD232");
        var outer = new Vector2[10];
        var inner = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Starts at -90 degrees, straight up because y grows downwards, and steps by 36
            // degrees. Even points are tips and odd ones notches at 0.45 of the radius: point 0 of
            // the outer star is (32, 4).
            var a = -MathF.PI / 2f + i * MathF.PI / 5f;
            var r = i % 2 == 0 ? 1f : 0.45f;
            // Scaling by 30 against 26 makes the rim 4 pixels long at the tips but only 1.8 at the
            // notches. The centre sits at y 34 because the lower tips reach less far down than the
            // top one reaches up.
            outer[i] = V(32 + MathF.Cos(a) * 30 * r, 34 + MathF.Sin(a) * 30 * r);
            inner[i] = V(32 + MathF.Cos(a) * 26 * r, 34 + MathF.Sin(a) * 26 * r);
        }
        return new IconPainter(Size, "icon star").Polygon(outer, Outline).Polygon(inner, yellow).Done();
    }

    // A side view of a gun, muzzle to the right: a dark rim first, then the fill.
    private static Texture Gun(string kind)
    {
        var body = Color.FromHex("#D8DCE0");
        var p = new IconPainter(Size, "icon gun " + kind);
        // Draws the whole silhouette with its outer edges pushed out by g. Edges buried in a
        // neighbouring part, such as the top of the pistol's grip, stay where they are.
        void Shape(float g, Color c)
        {
            switch (kind)
            {
                case "pistol":
                    p.Rect(V(14 - g, 22 - g), V(50 + g, 32 + g), c, 2);
                    p.Polygon(new[] { V(16 - g, 30), V(28 + g, 30), V(26 + g, 50 + g), V(14 - g, 50 + g) }, c);
                    break;
                case "shotgun":
                    p.Rect(V(4 - g, 28 - g), V(60 + g, 33 + g), c, 1);
                    p.Rect(V(26 - g, 33 - g), V(48 + g, 38 + g), c, 1);
                    p.Polygon(new[] { V(4 - g, 27 - g), V(18 + g, 27 - g), V(18 + g, 36 + g), V(2 - g, 42 + g) }, c);
                    break;
                case "sniper":
                    p.Rect(V(6 - g, 30 - g), V(62 + g, 34 + g), c, 1);
                    p.Rect(V(20 - g, 20 - g), V(40 + g, 26 + g), c, 2);
                    // Bridges the upper bar, which ends at y 26, and the barrel, which starts at y
                    // 30; without it the bar would float.
                    p.Rect(V(28 - g, 25 - g), V(31 + g, 30 + g), c);
                    p.Polygon(new[] { V(4 - g, 29 - g), V(20 + g, 29 - g), V(20 + g, 38 + g), V(2 - g, 44 + g) }, c);
                    break;
                case "machinegun":
                    p.Rect(V(6 - g, 26 - g), V(60 + g, 34 + g), c, 1);
                    p.Rect(V(22 - g, 34 - g), V(38 + g, 46 + g), c, 2);
                    // Here g widens the line as a whole, so the rim is 1.25 pixels a side, half
                    // that of the rectangles.
                    p.Line(V(48, 34), V(44, 50), 2f + g, c).Line(V(48, 34), V(54, 50), 2f + g, c);
                    break;
                case "launcher":
                    p.Rect(V(22 - g, 22 - g), V(58 + g, 32 + g), c, 3);
                    p.Polygon(new[] { V(24 - g, 32), V(32 + g, 32), V(34 + g, 46 + g), V(26 - g, 46 + g) }, c);
                    p.Polygon(new[] { V(4 - g, 26 - g), V(22 + g, 26 - g), V(22 + g, 34 + g), V(2 - g, 40 + g) }, c);
                    break;
                case "bow":
                    // Both lines end at (48, 32), where their round ends close the joint.
                    p.Line(V(40, 6), V(48, 32), 3f + g, c).Line(V(48, 32), V(40, 58), 3f + g, c);
                    p.Line(V(40, 6), V(40, 58), 1f + g, c);
                    p.Line(V(10, 32), V(58, 32), 1.5f + g, c);
                    p.Polygon(new[] { V(58 + g, 32), V(52 - g, 28 - g), V(52 - g, 36 + g) }, c);
                    break;
                // Serves "rifle" and any kind without a case of its own.
                default:
                    p.Rect(V(8 - g, 26 - g), V(58 + g, 33 + g), c, 1);
                    p.Polygon(new[] { V(28 - g, 33), V(36 + g, 33), V(40 + g, 48 + g), V(32 - g, 48 + g) }, c);
                    p.Polygon(new[] { V(6 - g, 25 - g), V(16 + g, 25 - g), V(16 + g, 35 + g), V(4 - g, 40 + g) }, c);
                    break;
            }
        }
        // The dark pass covers all parts before the light one begins. Finishing part by part would
        // draw one part's rim across the fill of its neighbour.
        Shape(2.5f, Outline);
        Shape(0f, body);
        return p.Done();
    }
}
