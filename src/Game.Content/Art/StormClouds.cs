using Engine.Rendering;

namespace Game.Content;

/// <summary>
/// The storm sky: a panorama of dark rolling clouds, lighter towards the horizon, that repeats across its width
/// so that the turning sky has no seam. Made once and shared.
/// </summary>
public static class StormClouds
{
    private static readonly Lazy<Texture> texture = new(Build);

    /// <summary>The shared panorama.</summary>
    public static Texture Get() => texture.Value;

    private static Texture Build()
    {
        const int w = 512, h = 256;
        var t = new Texture(w, h, "storm clouds");
        var top = new Color(0.16f, 0.17f, 0.2f);
        var horizon = new Color(0.42f, 0.44f, 0.47f);
        var ground = new Color(0.3f, 0.3f, 0.29f);
        for (var y = 0; y < h; y++)
        {
            // Row 0 is straight up, the middle row the horizon.
            var v = y / (float)(h - 1);
            for (var x = 0; x < w; x++)
            {
                var u = x / (float)w;
                if (v > 0.5f) { t.SetPixel(x, y, Color.Lerp(horizon, ground, MathF.Min(1f, (v - 0.5f) * 4f))); continue; }
                var sky = Color.Lerp(top, horizon, MathF.Pow(v * 2f, 2.2f));
                var cloud = Noise.Fractal(u, v * 0.5f, 913, 8, 5);
                var shade = Math.Clamp((cloud - 0.45f) * 2.2f, 0f, 1f);
                var c = Color.Lerp(sky, new Color(0.5f, 0.52f, 0.56f), shade * (0.35f + 0.65f * v * 2f));
                t.SetPixel(x, y, c);
            }
        }
        t.Apply();
        return t;
    }
}
