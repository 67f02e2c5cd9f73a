using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Game.Content;

/// <summary>
/// Generated pictures of the looks and the profile: soldier portraits for the avatars, frames with their
/// backgrounds, and country flags. Each is painted once from its table entry and shared.
/// </summary>
public static class LooksArt
{
    /// <summary>Side of a portrait, frame and background in pixels.</summary>
    public const int Side = 128;

    private static readonly Dictionary<string, Sprite> cache = new();
    private static readonly string[] skins = { "#E0B48C", "#C68E64", "#8C5A3C", "#F0C8A0", "#A87050", "#6E4630" };

    private static Sprite Cached(string key, Func<Texture> make)
    {
        lock (cache)
        {
            if (!cache.TryGetValue(key, out var s)) cache[key] = s = new Sprite(make());
            return s;
        }
    }

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>The portrait of avatar <paramref name="index"/>: a soldier's head and shoulders, its headgear in the item's colour, on the accent.</summary>
    public static Sprite Avatar(int index, ProfileLook look) => Cached($"avatar {index} {look.Name}", () =>
    {
        var p = new IconPainter(Side, "avatar " + look.Name);
        var bg = Color.FromHex(look.Accent);
        var gear = Color.FromHex(look.Colour);
        var skin = Color.FromHex(skins[index % skins.Length]);
        var dark = Color.FromHex("#14181E");
        // Background with a lighter centre.
        p.Rect(V(0, 0), V(Side, Side), bg, 18);
        p.Circle(V(64, 58), 52, Color.Lerp(bg, Color.White, 0.18f));
        // Shoulders in the headgear colour.
        p.Rect(V(18, 100), V(110, 140), Color.Lerp(gear, dark, 0.25f), 22);
        p.Rect(V(54, 88), V(74, 104), skin, 6);
        // Face.
        p.Circle(V(64, 66), 26, skin);
        p.Rect(V(50, 64), V(60, 68), dark, 2).Rect(V(68, 64), V(78, 68), dark, 2);
        switch (index % 4)
        {
            case 0: // helmet
                p.Fill(q => MathF.Max(Vector2.Distance(q, V(64, 60)) - 31, q.Y - 56), gear);
                p.Rect(V(33, 52), V(95, 58), Color.Lerp(gear, dark, 0.35f), 3);
                break;
            case 1: // beret
                p.Fill(q => Vector2.Distance(new Vector2((q.X - 58) / 34f, (q.Y - 44) / 14f), Vector2.Zero) * 14 - 14, gear);
                p.Circle(V(80, 44), 4, Color.FromHex("#F5C542"));
                break;
            case 2: // cap with a peak
                p.Fill(q => MathF.Max(Vector2.Distance(q, V(64, 56)) - 27, q.Y - 50), gear);
                p.Rect(V(56, 48), V(98, 54), Color.Lerp(gear, dark, 0.3f), 3);
                break;
            default: // balaclava and goggles
                p.Fill(q => MathF.Max(Vector2.Distance(q, V(64, 62)) - 29, 60 - q.Y), Color.Lerp(gear, dark, 0.2f));
                p.Fill(q => MathF.Max(Vector2.Distance(q, V(64, 62)) - 29, q.Y - 72), gear);
                p.Rect(V(44, 58), V(84, 72), Color.FromHex("#5DADE2"), 6).Rect(V(40, 62), V(88, 66), dark, 2);
                break;
        }
        // A moustache or a scar on some, so neighbours differ at a glance.
        if (index % 3 == 1) p.Rect(V(56, 78), V(72, 81), Color.Lerp(skin, dark, 0.6f), 2);
        if (index % 3 == 2) p.Line(V(74, 72), V(80, 80), 2, Color.Lerp(skin, dark, 0.4f));
        return p.Done();
    });

    /// <summary>The ring of frame <paramref name="index"/>, transparent inside, in the item's colour.</summary>
    public static Sprite Frame(int index, ProfileLook look) => Cached($"frame {index} {look.Name}", () =>
    {
        var p = new IconPainter(Side, "frame " + look.Name);
        var c = Color.FromHex(look.Colour);
        var shade = Color.Lerp(c, Color.Black, 0.45f);
        var shine = Color.Lerp(c, Color.White, 0.45f);
        p.Ring(V(64, 64), 57, 12, shade).Ring(V(64, 64), 57, 8, c).Ring(V(64, 64), 61, 2, shine);
        var studs = 4 + index % 3 * 2;
        for (var i = 0; i < studs; i++)
        {
            var a = -MathF.PI / 2f + i * MathF.Tau / studs;
            var at = V(64 + MathF.Cos(a) * 57, 64 + MathF.Sin(a) * 57);
            if (index % 2 == 0) p.Circle(at, 6, shine).Circle(at, 3, shade);
            else p.Polygon(new[] { at + V(0, -8), at + V(7, 0), at + V(0, 8), at + V(-7, 0) }, shine);
        }
        // The dearer frames carry a badge at the bottom.
        if (look.Price >= 1800) p.Polygon(new[] { V(48, 112), V(80, 112), V(64, 127) }, shine).Polygon(new[] { V(53, 114), V(75, 114), V(64, 123) }, c);
        return p.Done();
    });

    /// <summary>The disc behind frame <paramref name="index"/>'s ring, in the item's accent.</summary>
    public static Sprite FrameBackground(int index, ProfileLook look) => Cached($"frame bg {index} {look.Name}", () =>
    {
        var p = new IconPainter(Side, "frame background " + look.Name);
        var c = Color.FromHex(look.Accent);
        p.Circle(V(64, 64), 56, c);
        // Faint rays give each background a pattern of its own.
        var rays = 6 + index * 2;
        for (var i = 0; i < rays; i++)
        {
            var a = i * MathF.Tau / rays;
            p.Line(V(64, 64), V(64 + MathF.Cos(a) * 54, 64 + MathF.Sin(a) * 54), 3, Color.Lerp(c, Color.White, 0.12f));
        }
        return p.Done();
    });

    /// <summary>The flag of <paramref name="flag"/>, 96 × 64 pixels.</summary>
    public static Sprite Flag(CountryFlag flag) => Cached("flag " + flag.Country, () =>
    {
        const int w = 96, h = 64;
        var t = new Texture(w, h, "flag " + flag.Country);
        var c = flag.Colours.Select(Color.FromHex).ToArray();
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var colour = flag.Layout switch
            {
                "horizontal" => c[Math.Min(c.Length - 1, y * c.Length / h)],
                "vertical" => c[Math.Min(c.Length - 1, x * c.Length / w)],
                "cross" => Cross(x, y, c),
                "disc" => Vector2.Distance(V(x + 0.5f, y + 0.5f), V(w * 0.45f, h * 0.5f)) < h * 0.3f ? c[1] : c[0],
                _ => Canton(x, y, w, h, c),
            };
            t.SetPixel(x, y, colour with { A = 1f });
        }
        t.Apply();
        return t;
    });

    private static Color Cross(int x, int y, Color[] c)
    {
        var inner = c.Length > 2 ? c[2] : c[1];
        var dx = Math.Abs(x - 34);
        var dy = Math.Abs(y - 32);
        if (dx < 5 || dy < 5) return inner;
        if (dx < 9 || dy < 9) return c[1];
        return c[0];
    }

    private static Color Canton(int x, int y, int w, int h, Color[] c)
    {
        // A diamond on the field with a disc inside it.
        var u = Math.Abs(x + 0.5f - w / 2f) / (w * 0.42f) + Math.Abs(y + 0.5f - h / 2f) / (h * 0.42f);
        if (c.Length > 2 && Vector2.Distance(V(x + 0.5f, y + 0.5f), V(w / 2f, h / 2f)) < h * 0.2f) return c[2];
        return u < 1f ? c[1] : c[0];
    }
}
