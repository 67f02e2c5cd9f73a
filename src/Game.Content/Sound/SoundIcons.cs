/*
 * Paints small textures in code, looked up by name through a table of lazy entries, so an icon is
 * drawn only when Get first asks for it and later callers share that same texture. Each drawing
 * method lays shapes on an IconPainter from back to front, a wide dark stroke first and a narrower
 * light one over it, which leaves a dark rim. Coordinates are pixels on a 64 by 64 square with y
 * growing downwards. The on and off variants share one method and differ in the waves or the red
 * cross.
 */
using System.Numerics;
using Engine.Rendering;

namespace Game.Content;

/// <summary>The settings panel's icons (speaker, music note, vibration, each on and off), 64 pixels square, made once.</summary>
public static class SoundIcons
{
    private static readonly Color Outline = new(0.08f, 0.08f, 0.08f, 0.9f);
    private static readonly Color Light = new(0.96f, 0.96f, 0.94f);
    private static readonly Color Cross = Color.FromHex("#E0483C");

    private static readonly Dictionary<string, Lazy<Texture>> icons = new()
    {
        ["speaker_on"] = new(() => Speaker(true)),
        ["speaker_off"] = new(() => Speaker(false)),
        ["music_on"] = new(() => Note(true)),
        ["music_off"] = new(() => Note(false)),
        ["vibration"] = new(Vibration),
        ["check"] = new(Check),
        ["knob"] = new(Knob),
        ["pill"] = new(Pill),
    };

    /// <summary>Names of the icons.</summary>
    public static IEnumerable<string> Names => icons.Keys;

    /// <summary>The icon with this name; throws for an unknown one.</summary>
    public static Texture Get(string name) =>
        icons.TryGetValue(name, out var t) ? t.Value : throw new ArgumentException($"no sound icon named {name}", nameof(name));

    private static Vector2 V(float x, float y) => new(x, y);

    private static void Crossed(IconPainter p)
    {
        // Both dark strokes go down before either red one; finishing one diagonal at a time would
        // let the second rim cut through the first red bar.
        p.Line(V(40, 22), V(58, 42), 7f, Outline).Line(V(58, 22), V(40, 42), 7f, Outline);
        p.Line(V(40, 22), V(58, 42), 4f, Cross).Line(V(58, 22), V(40, 42), 4f, Cross);
    }

    private static Texture Speaker(bool on)
    {
        var p = new IconPainter(Icons.Size, on ? "icon speaker on" : "icon speaker off");
        var body = new[] { V(8, 24), V(18, 24), V(32, 12), V(32, 52), V(18, 40), V(8, 40) };
        // The rim is a separate, hand-widened copy of the body, so a change to one polygon needs
        // the matching change in the other.
        p.Polygon(new[] { V(5, 21), V(17, 21), V(35, 6), V(35, 58), V(17, 43), V(5, 43) }, Outline);
        p.Polygon(body, Light);
        if (on)
        {
            p.Wave(13f, 7f, Outline).Wave(13f, 3.5f, Light);
            p.Wave(23f, 7f, Outline).Wave(23f, 3.5f, Light);
        }
        else Crossed(p);
        return p.Done();
    }

    // A sound wave: the part of a ring in front of the speaker, within a wedge opening to the right.
    private static IconPainter Wave(this IconPainter p, float radius, float width, Color c)
    {
        var centre = V(32, 32);
        return p.Fill(q =>
        {
            var d = q - centre;
            // Negative inside the band: radius 13 and width 7 cover distances 9.5 to 16.5 from the
            // centre.
            var ring = MathF.Abs(d.Length() - radius) - width * 0.5f;
            var wedge = MathF.Abs(d.Y) - d.X * 1.1f;
            // The larger value is negative only where ring and wedge overlap. At (45, 32) they
            // give -3.5 and -14.3, so it is painted; at (19, 32) the wedge gives +14.3, so the
            // left half stays empty.
            return MathF.Max(ring, wedge);
        }, c);
    }

    private static Texture Note(bool on)
    {
        var p = new IconPainter(Icons.Size, on ? "icon music on" : "icon music off");
        p.Circle(V(18, 48), 9, Outline).Circle(V(18, 48), 7, Light);
        p.Line(V(25, 48), V(25, 12), 6f, Outline).Line(V(25, 48), V(25, 12), 3.5f, Light);
        p.Line(V(25, 13), V(38, 22), 7f, Outline).Line(V(25, 13), V(38, 22), 4f, Light);
        if (!on) Crossed(p);
        return p.Done();
    }

    private static Texture Vibration()
    {
        var p = new IconPainter(Icons.Size, "icon vibration");
        p.Rect(V(21, 8), V(43, 56), Outline, 5).Rect(V(24, 11), V(40, 53), Light, 3).Rect(V(27, 16), V(37, 46), Outline, 1);
        foreach (var x in new[] { 12f, 52f })
        {
            p.Line(V(x, 20), V(x, 44), 5f, Outline).Line(V(x, 20), V(x, 44), 2.5f, Light);
        }
        return p.Done();
    }

    private static Texture Check()
    {
        var p = new IconPainter(Icons.Size, "icon check");
        // Both strokes meet at (27, 47); moving that corner means changing it in all four lines.
        p.Line(V(14, 34), V(27, 47), 9f, Outline).Line(V(27, 47), V(51, 18), 9f, Outline);
        p.Line(V(14, 34), V(27, 47), 5f, Light).Line(V(27, 47), V(51, 18), 5f, Light);
        return p.Done();
    }

    private static Texture Knob()
    {
        var p = new IconPainter(Icons.Size, "icon knob");
        return p.Circle(V(32, 32), 28, Outline).Circle(V(32, 32), 24, Light).Circle(V(32, 32), 9, new Color(0.75f, 0.77f, 0.8f)).Done();
    }

    // A white rounded bar, tinted by the image that shows it.
    private static Texture Pill()
    {
        var p = new IconPainter(Icons.Size, "icon pill");
        return p.Rect(V(1, 1), V(63, 63), Color.White, 20).Done();
    }
}
