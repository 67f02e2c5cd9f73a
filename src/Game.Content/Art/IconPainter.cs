using System.Numerics;
using Engine.Rendering;

namespace Game.Content;

/// <summary>
/// Paints anti-aliased shapes into a texture, in pixel coordinates from the top-left. Each shape is a
/// distance function; coverage fades over one pixel at its edge.
/// </summary>
public sealed class IconPainter
{
    /// <summary>Starts a transparent canvas.</summary>
    public IconPainter(int size, string name) => Texture = new Texture(size, size, name);

    /// <summary>The canvas.</summary>
    public Texture Texture { get; }

    /// <summary>Fills a disc.</summary>
    public IconPainter Circle(Vector2 centre, float radius, Color c) => Fill(p => Vector2.Distance(p, centre) - radius, c);

    /// <summary>Draws a ring of the given line width.</summary>
    public IconPainter Ring(Vector2 centre, float radius, float width, Color c) =>
        Fill(p => MathF.Abs(Vector2.Distance(p, centre) - radius) - width / 2f, c);

    /// <summary>Fills a rectangle with rounded corners.</summary>
    public IconPainter Rect(Vector2 min, Vector2 max, Color c, float cornerRadius = 0f)
    {
        var centre = (min + max) / 2f;
        var half = (max - min) / 2f - new Vector2(cornerRadius);
        return Fill(p =>
        {
            var q = Vector2.Abs(p - centre) - half;
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - cornerRadius;
        }, c);
    }

    /// <summary>Draws a line with round ends.</summary>
    public IconPainter Line(Vector2 a, Vector2 b, float width, Color c) => Fill(p =>
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - width / 2f;
    }, c);

    /// <summary>Fills a convex or concave polygon (even-odd rule).</summary>
    public IconPainter Polygon(Vector2[] points, Color c) => Fill(p =>
    {
        var d = float.MaxValue;
        var inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            Vector2 a = points[j], b = points[i];
            var ab = b - a;
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            d = MathF.Min(d, Vector2.Distance(p, a + ab * t));
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside ? -d : d;
    }, c);

    /// <summary>Fills the pixels where <paramref name="distance"/> is negative, blending over what is there.</summary>
    public IconPainter Fill(Func<Vector2, float> distance, Color c)
    {
        var t = Texture;
        for (var y = 0; y < t.Height; y++)
        for (var x = 0; x < t.Width; x++)
        {
            var cover = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f) * c.A;
            if (cover <= 0f) continue;
            var under = t.GetPixel(x, y);
            var a = cover + under.A * (1f - cover);
            if (a <= 0f) continue;
            var r = (c.R * cover + under.R * under.A * (1f - cover)) / a;
            var g = (c.G * cover + under.G * under.A * (1f - cover)) / a;
            var b = (c.B * cover + under.B * under.A * (1f - cover)) / a;
            t.SetPixel(x, y, new Color(r, g, b, a));
        }
        return this;
    }

    /// <summary>Finishes the texture.</summary>
    public Texture Done()
    {
        Texture.Apply();
        return Texture;
    }
}
