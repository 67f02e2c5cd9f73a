/*
 * Draws the pictures of the splash and menu pixel by pixel, so they need no image files. A public
 * member builds a text key from its inputs and hands it to Cached with a drawing function, which
 * runs only when that key is new; later callers get the same Sprite. Icons go through an
 * IconPainter made by P, while plates, backdrops and the vignette set pixels directly. Landscape
 * paints sky and ridges first, then lets SilhouettePainter draw soldiers into the same texture. In
 * all of them y grows downwards, so row 0 is the top.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Game.Content;

/// <summary>
/// Generated pictures of the splash and the menu: rounded, shaded panel and button plates made at the size
/// they are drawn, the menu's icons, and the splash's loading pictures. Each is made once and shared.
/// </summary>
public static class MenuArt
{
    /// <summary>
    /// Touched only inside Cached, under its lock. Entries are never removed, so each distinct
    /// plate size or colour set adds a sprite that lives as long as the process.
    /// </summary>
    private static readonly Dictionary<string, Sprite> cache = new();
    private static readonly Color Outline = new(0.06f, 0.07f, 0.09f, 0.9f);

    /// <summary>Number of splash pictures.</summary>
    public const int LoadingPictureCount = 3;

    /// <summary>A plate of the given size in canvas units: rounded corners, a top-to-bottom gradient, a rim and a soft top highlight.</summary>
    public static Sprite Plate(int width, int height, Color top, Color bottom, Color rim, float radius = 12f, float rimWidth = 2f) =>
        Cached($"plate {width}x{height} {top} {bottom} {rim} {radius} {rimWidth}", () =>
        {
            // The arguments that shape the pixels are all in the key above. A new parameter must
            // join it, or two different plates would share one sprite.
            var t = new Texture(width, height, $"plate {width}x{height}");
            var half = new Vector2(width, height) / 2f;
            for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                // Measures from the plate's middle to the pixel's centre, hence the half-pixel
                // shift, which keeps opposite edges symmetrical.
                var p = new Vector2(x + 0.5f, y + 0.5f) - half;
                var q = Vector2.Abs(p) - half + new Vector2(radius);
                // Signed distance to the rounded outline, negative inside. On a 100 by 40 plate
                // with radius 12, pixel (0, 20) has q = (11.5, -7.5) and d = -0.5, while corner
                // pixel (0, 0) has q = (11.5, 11.5) and d of about 4.3.
                var d = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
                // Turns distance into coverage over one pixel: full at d = -0.5, half at 0, none
                // at 0.5. This smooths the corners.
                var cover = Math.Clamp(0.5f - d, 0f, 1f);
                if (cover <= 0f) continue;
                // Runs from 0 in the top row to 1 in the bottom row. The Max avoids dividing by
                // zero on a plate one pixel high.
                var v = y / (float)Math.Max(1, height - 1);
                var c = Color.Lerp(top, bottom, v);
                // A faint sheen over the top third reads as a raised plate.
                if (v < 0.35f) c = Color.Lerp(c, Color.White, 0.10f * (1f - v / 0.35f));
                // Full from the edge inwards for rimWidth pixels, then fading over one. With a
                // width of 2, columns 0 and 1 (d = -0.5 and -1.5) are all rim and column 2 (d =
                // -2.5) has none.
                var rimCover = Math.Clamp(d + rimWidth + 0.5f, 0f, 1f);
                c = Color.Lerp(c, rim, rimCover * rim.A);
                // Takes the stronger of the body's and the rim's alpha, so a solid rim still shows
                // around a see-through body. Coverage then fades both at the outline.
                t.SetPixel(x, y, new Color(c.R, c.G, c.B, cover * Math.Max(c.A, rimCover * rim.A)));
            }
            t.Apply();
            return t;
        });

    /// <summary>A vertical gradient covering a whole screen (drawn stretched).</summary>
    public static Sprite Backdrop(Color top, Color bottom) => Cached($"backdrop {top} {bottom}", () =>
    {
        // Colour varies only by row, so four identical columns are enough for a picture that is
        // stretched over the screen.
        var t = new Texture(4, 128, "backdrop");
        for (var y = 0; y < t.Height; y++)
        {
            // Dividing by Height - 1 makes row 0 exactly the top colour and row 127 exactly the
            // bottom one.
            var c = Color.Lerp(top, bottom, y / (float)(t.Height - 1));
            for (var x = 0; x < t.Width; x++) t.SetPixel(x, y, c);
        }
        t.Apply();
        return t;
    });

    /// <summary>A soft dark vignette to lay over a 3D view so UI reads on top of it.</summary>
    public static Sprite Vignette => Cached("vignette", () =>
    {
        const int w = 160, h = 90;
        var t = new Texture(w, h, "vignette");
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            // Maps the column to -1 at the left edge and 1 at the right; v does the same from top
            // to bottom, so (0, 0) is the middle of the screen.
            var u = x / (float)(w - 1) * 2f - 1f;
            var v = y / (float)(h - 1) * 2f - 1f;
            var r = MathF.Sqrt(u * u * 0.8f + v * v);
            // Clear up to r = 0.55, then darkening. The middle of a side edge has r of about 0.89
            // and alpha 0.32; a corner has r of about 1.34 and alpha 0.74.
            var a = Math.Clamp((r - 0.55f) / 0.8f, 0f, 1f) * 0.75f;
            // Darker towards the bottom, where the buttons sit.
            a = Math.Max(a, Math.Clamp((v - 0.35f) / 0.65f, 0f, 1f) * 0.55f);
            // Because the larger alpha wins instead of the sum, the bottom band raises the middle
            // of the lower edge from 0.42 to 0.55 but leaves the darker corners at 0.74.
            t.SetPixel(x, y, new Color(0.02f, 0.03f, 0.05f, a));
        }
        t.Apply();
        return t;
    });

    /// <summary>A menu icon by name: the HUD icons plus gear, user, cart, crate, wheel, ticket, power, play, back, medkit, fragment, medal, grid, shield.</summary>
    public static Sprite Icon(string name) => Cached("icon " + name, () => name switch
    {
        "gear" => Gear(),
        "user" => User(),
        "cart" => Cart(),
        "crate" => Crate(),
        "wheel" => Wheel(),
        "ticket" => Ticket(),
        "power" => Power(),
        "play" => Play(),
        "back" => Back(),
        "medkit" => Medkit(),
        "fragment" => Fragment(),
        "medal" => Medal(),
        "grid" => Grid(),
        "shield" => Shield(),
        _ => Icons.Get(name),
    });

    /// <summary>The <paramref name="index"/>-th splash picture (0 to <see cref="LoadingPictureCount"/> − 1): soldiers on a ridge against a sky.</summary>
    public static Sprite LoadingPicture(int index) => Cached("loading " + index, () => Landscape(index));

    /// <summary>
    /// Looks up and draws under one lock, so two threads asking for the same key cannot draw it
    /// twice, though a slow picture holds up other callers. If make throws, nothing is stored and
    /// the next call tries again. Keys start with the kind of picture, which keeps an icon and a
    /// plate from colliding.
    /// </summary>
    private static Sprite Cached(string key, Func<Texture> make)
    {
        lock (cache)
        {
            if (!cache.TryGetValue(key, out var s)) cache[key] = s = new Sprite(make());
            return s;
        }
    }

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// The icons are laid out in a 64 by 64 square centred on (32, 32). Shapes are painted in call
    /// order, so later ones cover earlier ones.
    /// </summary>
    private static IconPainter P(string name) => new(Icons.Size, "icon " + name);

    private static Texture Gear()
    {
        var steel = Color.FromHex("#D8DEE6");
        var p = P("gear");
        // Eight teeth, 45 degrees apart, reach from 14 to 26 units out. The disc of radius 19
        // drawn afterwards hides their inner ends, so no gap shows at the root.
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.Tau / 8f;
            var d = V(MathF.Cos(a), MathF.Sin(a));
            p.Line(V(32, 32) + d * 14, V(32, 32) + d * 26, 10, steel);
        }
        return p.Circle(V(32, 32), 19, steel).Circle(V(32, 32), 8, Color.FromHex("#3A4250")).Done();
    }

    private static Texture User()
    {
        var c = Color.FromHex("#E8ECF2");
        return P("user").Circle(V(32, 22), 12, c).Rect(V(12, 38), V(52, 60), c, 14).Done();
    }

    private static Texture Cart()
    {
        var c = Color.FromHex("#FFFFFF");
        var p = P("cart");
        p.Line(V(6, 12), V(16, 12), 5, c).Line(V(16, 12), V(22, 42), 5, c).Line(V(22, 42), V(52, 42), 5, c);
        p.Polygon(new[] { V(18, 18), V(58, 18), V(52, 36), V(22, 36) }, c);
        return p.Circle(V(26, 52), 5, c).Circle(V(48, 52), 5, c).Done();
    }

    private static Texture Crate()
    {
        var wood = Color.FromHex("#C98A46");
        var dark = Color.FromHex("#7A4E24");
        var p = P("crate");
        p.Rect(V(8, 14), V(56, 58), Outline, 4).Rect(V(11, 17), V(53, 55), wood, 3);
        p.Line(V(13, 19), V(51, 53), 5, dark).Line(V(51, 19), V(13, 53), 5, dark);
        // The middle band comes last so that it runs across the crossed braces.
        return p.Rect(V(8, 30), V(56, 36), dark).Done();
    }

    private static Texture Wheel()
    {
        var p = P("wheel");
        p.Circle(V(32, 32), 28, Outline);
        var colours = new[] { "#E74C3C", "#F1C40F", "#2ECC71", "#3498DB", "#9B59B6", "#E67E22" };
        for (var i = 0; i < 6; i++)
        {
            var a0 = i * MathF.Tau / 6f;
            var a1 = a0 + MathF.Tau / 6f;
            var pts = new List<Vector2> { V(32, 32) };
            // The inclusive bound gives seven arc points, 10 degrees apart, so a sector ends
            // exactly where the next one starts. The radius of 25 leaves 3 units of the outline
            // disc showing as a ring.
            for (var k = 0; k <= 6; k++)
            {
                var a = a0 + (a1 - a0) * k / 6f;
                pts.Add(V(32 + MathF.Cos(a) * 25, 32 + MathF.Sin(a) * 25));
            }
            p.Polygon(pts.ToArray(), Color.FromHex(colours[i]));
        }
        // The white triangle is the pointer: its tip at y = 12 reaches down over the sectors,
        // whose top is at y = 7.
        return p.Circle(V(32, 32), 6, Color.White).Polygon(new[] { V(27, 2), V(37, 2), V(32, 12) }, Color.White).Done();
    }

    private static Texture Ticket()
    {
        var c = Color.FromHex("#F5B841");
        var p = P("ticket");
        p.Rect(V(6, 16), V(58, 48), c, 5);
        // The notches are dark circles painted over both ends, not holes cut through the ticket.
        p.Circle(V(6, 32), 6, Outline).Circle(V(58, 32), 6, Outline);
        // Five dashes at y = 20, 26, 32, 38 and 44, each 3 high with gaps of 3, form the tear
        // line.
        for (var y = 20; y <= 44; y += 6) p.Rect(V(40, y), V(42, y + 3), Color.FromHex("#8A5A10"));
        return p.Rect(V(14, 26), V(34, 30), Color.FromHex("#8A5A10")).Rect(V(14, 34), V(30, 38), Color.FromHex("#8A5A10")).Done();
    }

    private static Texture Power()
    {
        var c = Color.FromHex("#FFFFFF");
        var p = P("power");
        p.Fill(q =>
        {
            // Distance to a ring of radius 20 that is 7 units thick, negative on the ring. At (32,
            // 14) it gives -3.5, but the opening rule below returns 10 there, so nothing is
            // painted; the value falls to 0 at the gap's sides, 10 units from the centre.
            var d = MathF.Abs(Vector2.Distance(q, V(32, 34)) - 20) - 3.5f;
            // Open at the top for the stem.
            return q.Y < 26 && MathF.Abs(q.X - 32) < 10 ? MathF.Max(d, 10 - MathF.Abs(q.X - 32)) : d;
        }, c);
        return p.Line(V(32, 8), V(32, 32), 7, c).Done();
    }

    private static Texture Play() => P("play").Polygon(new[] { V(18, 10), V(54, 32), V(18, 54) }, Color.White).Done();

    private static Texture Back()
    {
        var c = Color.White;
        return P("back").Line(V(40, 12), V(20, 32), 8, c).Line(V(20, 32), V(40, 52), 8, c).Done();
    }

    private static Texture Medkit()
    {
        var p = P("medkit");
        p.Rect(V(8, 14), V(56, 56), Outline, 8).Rect(V(11, 17), V(53, 53), Color.FromHex("#F4F4F0"), 6);
        // Both bars are centred on (32, 35), the middle of the case, and so form a cross.
        p.Rect(V(26, 22), V(38, 48), Color.FromHex("#D8283A")).Rect(V(19, 29), V(45, 41), Color.FromHex("#D8283A"));
        return p.Rect(V(24, 8), V(40, 14), Outline, 2).Done();
    }

    private static Texture Fragment()
    {
        var p = P("fragment");
        var shard = new[] { V(32, 4), V(54, 20), V(48, 52), V(24, 60), V(10, 34) };
        p.Polygon(shard, Outline);
        // Pulls each corner 14% towards (32, 32), leaving the dark shard visible as a border. The
        // top corner moves from y = 4 to about 7.9.
        var inner = shard.Select(v => V(32, 32) + (v - V(32, 32)) * 0.86f).ToArray();
        p.Polygon(inner, Color.FromHex("#5DADE2"));
        return p.Polygon(new[] { V(32, 9), V(48, 21), V(32, 30), V(16, 33) }, Color.FromHex("#AED6F1")).Done();
    }

    private static Texture Medal()
    {
        var p = P("medal");
        p.Polygon(new[] { V(18, 2), V(30, 2), V(36, 26), V(24, 26) }, Color.FromHex("#C0392B"));
        p.Polygon(new[] { V(34, 2), V(46, 2), V(40, 26), V(28, 26) }, Color.FromHex("#2E86C1"));
        p.Circle(V(32, 40), 20, Outline).Circle(V(32, 40), 17.5f, Color.FromHex("#B57EDC"));
        var star = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Starts at -90 degrees, which is up, and steps by 36. Radii alternate between 11 and
            // 5, so even points are tips and odd ones the notches between them; the first tip
            // lands at (32, 30).
            var a = -MathF.PI / 2f + i * MathF.PI / 5f;
            var r = i % 2 == 0 ? 11f : 5f;
            star[i] = V(32 + MathF.Cos(a) * r, 41 + MathF.Sin(a) * r);
        }
        return p.Polygon(star, Color.FromHex("#FFF3C4")).Done();
    }

    private static Texture Grid()
    {
        var c = Color.White;
        return P("grid").Rect(V(8, 8), V(28, 28), c, 4).Rect(V(36, 8), V(56, 28), c, 4).Rect(V(8, 36), V(28, 56), c, 4).Rect(V(36, 36), V(56, 56), c, 4).Done();
    }

    private static Texture Shield()
    {
        var p = P("shield");
        p.Polygon(new[] { V(32, 4), V(56, 12), V(52, 40), V(32, 60), V(12, 40), V(8, 12) }, Color.FromHex("#E8ECF2"));
        // Covers only the part right of x = 32, which leaves the left half light and gives the
        // shield two tones.
        return p.Polygon(new[] { V(32, 12), V(48, 17), V(45, 38), V(32, 51) }, Color.FromHex("#5D8AA8")).Done();
    }

    /// <summary>
    /// One row of colours per splash picture. The row count should match LoadingPictureCount, since
    /// Landscape wraps around and a further index would reuse an earlier sky.
    /// </summary>
    private static readonly (string Top, string Horizon, string Sun, string Far, string Near)[] skies =
    {
        ("#1B2A49", "#F39C4A", "#FFE2A0", "#4A3B4F", "#17131C"),
        ("#0B1526", "#3C5A7A", "#DDE8F0", "#22354A", "#0A0F16"),
        ("#6C8FB3", "#E9C58C", "#FFF5D6", "#9C7A55", "#3B2C1E"),
    };

    private static Texture Landscape(int index)
    {
        const int w = 640, h = 360;
        // The double remainder keeps negative indexes in range: -1 becomes 2, and 3 becomes 0.
        var s = skies[((index % skies.Length) + skies.Length) % skies.Length];
        Color top = Color.FromHex(s.Top), horizon = Color.FromHex(s.Horizon), sun = Color.FromHex(s.Sun);
        Color far = Color.FromHex(s.Far), near = Color.FromHex(s.Near);
        var t = new Texture(w, h, "loading picture " + index);
        // Puts the sun at 28%, 50% and 72% of the width for pictures 0, 1 and 2.
        var sunAt = V(w * (0.28f + 0.22f * index), h * 0.52f);
        var seed = 300 + index * 17;
        for (var x = 0; x < w; x++)
        {
            var u = x / (float)w;
            // Ridge heights depend only on the column, so they are worked out once per x. More
            // noise means a smaller y and thus a higher crest.
            var farRidge = h * (0.58f - 0.12f * Noise.Fractal(u, 0.3f, seed, 6, 4));
            var nearRidge = h * (0.76f - 0.10f * Noise.Fractal(u, 0.7f, seed + 1, 4, 3));
            for (var y = 0; y < h; y++)
            {
                var v = y / (float)h;
                // Reaches the horizon colour at 62% of the height. The power holds the top colour
                // longer: halfway there the blend is about 0.33 instead of 0.5.
                var c = Color.Lerp(top, horizon, MathF.Pow(Math.Clamp(v / 0.62f, 0f, 1f), 1.6f));
                var glow = MathF.Max(0f, 1f - Vector2.Distance(V(x, y), sunAt) / (h * 0.55f));
                c = Color.Lerp(c, sun, glow * glow * 0.7f);
                if (Vector2.Distance(V(x, y), sunAt) < h * 0.07f) c = sun;
                // The ridges are applied after the sun so that they hide its lower part. The far
                // one carries 25% of the horizon colour at its crest, fading to none at the
                // bottom, like haze.
                if (y > farRidge) c = Color.Lerp(far, horizon, 0.25f * (1f - (y - farRidge) / (h - farRidge)));
                if (y > nearRidge) c = near;
                t.SetPixel(x, y, c with { A = 1f });
            }
        }
        // Soldiers stand on the near ridge as silhouettes.
        var p = new SilhouettePainter(t, near);
        // Two figures on even pictures, three on odd ones.
        var count = 2 + index % 2;
        for (var i = 0; i < count; i++)
        {
            // Picture 1 moves its group left by a quarter of the width, to 30%, 42% and 54%; the
            // others start at 55%.
            var x = w * (0.55f + 0.12f * i - 0.25f * (index == 1 ? 1 : 0));
            // Must stay the same formula and seed as nearRidge above, or the soldiers would float
            // over the ridge or sink into it.
            var ground = h * (0.76f - 0.10f * Noise.Fractal(x / w, 0.7f, seed + 1, 4, 3));
            // Feet go 4 pixels below the crest so that spread legs still touch sloping ground.
            // Heights alternate between 70 and 82, and every second soldier aims.
            p.Soldier(x, ground + 4, 70f + 12f * ((i + index) % 2), i % 2 == 0);
        }
        t.Apply();
        return t;
    }

    /// <summary>Fills simple shapes of one colour into a picture, for the splash's silhouettes.</summary>
    private sealed class SilhouettePainter(Texture t, Color c)
    {
        public void Soldier(float x, float feet, float height, bool aiming)
        {
            // The offsets describe a figure 70 units tall and are measured up from the feet, so k
            // scales them all together.
            var k = height / 70f;
            Disc(x, feet - 62 * k, 6 * k);
            Box(x - 7 * k, feet - 56 * k, x + 7 * k, feet - 30 * k);
            Quad(V(x - 7 * k, feet - 30 * k), V(x - 1 * k, feet - 30 * k), V(x - 6 * k, feet), V(x - 12 * k, feet));
            Quad(V(x + 1 * k, feet - 30 * k), V(x + 7 * k, feet - 30 * k), V(x + 12 * k, feet), V(x + 6 * k, feet));
            Box(x - 8 * k, feet - 69 * k, x + 8 * k, feet - 65 * k);
            // An aiming soldier holds the rifle out to the right at chest height; otherwise it
            // points up, ending just above the helmet.
            if (aiming) Quad(V(x - 4 * k, feet - 52 * k), V(x + 30 * k, feet - 56 * k), V(x + 30 * k, feet - 52 * k), V(x - 4 * k, feet - 47 * k));
            else Quad(V(x + 4 * k, feet - 36 * k), V(x + 14 * k, feet - 72 * k), V(x + 17 * k, feet - 71 * k), V(x + 8 * k, feet - 34 * k));
        }

        private void Disc(float cx, float cy, float r) => Fill(p => Vector2.Distance(p, V(cx, cy)) - r, cx - r, cy - r, cx + r, cy + r);

        private void Box(float x0, float y0, float x1, float y1) => Quad(V(x0, y0), V(x1, y0), V(x1, y1), V(x0, y1));

        /// <summary>
        /// Corners must be given in order around the shape, or its sides would cross. The test
        /// yields only -1 or 1, so these edges are hard, unlike those of Disc.
        /// </summary>
        private void Quad(Vector2 a, Vector2 b, Vector2 d, Vector2 e)
        {
            var pts = new[] { a, b, d, e };
            float minX = pts.Min(q => q.X), maxX = pts.Max(q => q.X), minY = pts.Min(q => q.Y), maxY = pts.Max(q => q.Y);
            Fill(p => Inside(pts, p) ? -1f : 1f, minX, minY, maxX, maxY);
        }

        /// <summary>
        /// Counts the sides lying to the right of the point; an odd count means inside. In a box
        /// from 0 to 10, point (5, 5) passes one side and (12, 5) none. Level sides fail the first
        /// test, so the division never meets a zero height.
        /// </summary>
        private static bool Inside(Vector2[] pts, Vector2 p)
        {
            var inside = false;
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
                if ((pts[i].Y > p.Y) != (pts[j].Y > p.Y) && p.X < (pts[j].X - pts[i].X) * (p.Y - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X) inside = !inside;
            return inside;
        }

        /// <summary>
        /// Visits the shape's bounds plus a pixel for soft edges, clamped to the texture, so a
        /// figure that reaches past the border is cropped.
        /// </summary>
        private void Fill(Func<Vector2, float> d, float x0, float y0, float x1, float y1)
        {
            for (var y = Math.Max(0, (int)y0 - 1); y <= Math.Min(t.Height - 1, (int)y1 + 1); y++)
            for (var x = Math.Max(0, (int)x0 - 1); x <= Math.Min(t.Width - 1, (int)x1 + 1); x++)
            {
                var cover = Math.Clamp(0.5f - d(V(x + 0.5f, y + 0.5f)), 0f, 1f);
                if (cover > 0f) t.SetPixel(x, y, Color.Lerp(t.GetPixel(x, y), c, cover) with { A = 1f });
            }
        }
    }
}
