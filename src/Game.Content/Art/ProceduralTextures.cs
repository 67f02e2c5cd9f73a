using Engine.Rendering;

namespace Game.Content;

/// <summary>
/// Surface textures generated from seeded noise, tileable and the same on every run; each is made once,
/// on first use, and shared.
/// </summary>
public static class ProceduralTextures
{
    /// <summary>Side of every generated texture in pixels.</summary>
    public const int Size = 128;

    private static readonly Lazy<Texture> ground = new(() => Make("ground", 11, (u, v, n) =>
    {
        var grass = Color.FromHex("#4E6B32"); var dirt = Color.FromHex("#6B5434");
        var patch = Noise.Fractal(u, v, 12, 4);
        var c = Color.Lerp(dirt, grass, Smooth(0.35f, 0.65f, patch));
        return c * (0.8f + 0.4f * n);
    }));

    private static readonly Lazy<Texture> concrete = new(() => Make("concrete", 21, (u, v, n) =>
    {
        var baseC = Color.FromHex("#A8A49C");
        var speck = Noise.Hash((int)(u * Size), (int)(v * Size), 22) > 0.93f ? 0.8f : 1f;
        // Slab joints every quarter of the texture.
        var joint = Frac(u * 4f) < 0.02f || Frac(v * 4f) < 0.02f ? 0.7f : 1f;
        return baseC * ((0.85f + 0.3f * n) * speck * joint);
    }));

    private static readonly Lazy<Texture> sand = new(() => Make("sand", 31, (u, v, n) =>
    {
        var ripple = 0.5f + 0.5f * MathF.Sin((v * 10f + Noise.Fractal(u, v, 32, 2) * 3f) * MathF.Tau);
        var c = Color.Lerp(Color.FromHex("#C8A66E"), Color.FromHex("#E2C88E"), 0.6f * ripple + 0.4f * n);
        return c;
    }));

    private static readonly Lazy<Texture> metal = new(() => Make("metal", 41, (u, v, n) =>
    {
        // Brushed along u: stretch the noise across rows.
        var streak = Noise.Fractal(u * 0.05f, v, 42, 32, 3);
        var c = Color.FromHex("#8C9096") * (0.8f + 0.25f * streak + 0.1f * n);
        var rivet = Frac(u * 4f) is > 0.45f and < 0.55f && Frac(v * 4f) is > 0.45f and < 0.55f ? 1.25f : 1f;
        return c * rivet;
    }));

    private static readonly Lazy<Texture> wood = new(() => Make("wood", 51, (u, v, n) =>
    {
        var warp = Noise.Fractal(u, v, 52, 2) * 2f;
        var rings = 0.5f + 0.5f * MathF.Sin((u * 24f + warp) * MathF.PI);
        var plank = Frac(v * 4f) < 0.03f ? 0.6f : 1f;
        var c = Color.Lerp(Color.FromHex("#6E4526"), Color.FromHex("#A87446"), 0.7f * rings + 0.3f * n);
        return c * plank;
    }));

    /// <summary>Grass with patches of dirt.</summary>
    public static Texture Ground => ground.Value;
    /// <summary>Speckled concrete slabs.</summary>
    public static Texture Concrete => concrete.Value;
    /// <summary>Rippled desert sand.</summary>
    public static Texture Sand => sand.Value;
    /// <summary>Brushed metal plates with rivets.</summary>
    public static Texture Metal => metal.Value;
    /// <summary>Wooden planks.</summary>
    public static Texture Wood => wood.Value;

    /// <summary>Names of the generated textures.</summary>
    public static readonly string[] Names = { "ground", "concrete", "sand", "metal", "wood" };

    /// <summary>The texture with this name (generated on first use); throws for an unknown name.</summary>
    public static Texture Get(string name) => name switch
    {
        "ground" => Ground,
        "concrete" => Concrete,
        "sand" => Sand,
        "metal" => Metal,
        "wood" => Wood,
        _ => throw new ArgumentException($"no texture is named {name}", nameof(name)),
    };

    private static Texture Make(string name, int seed, Func<float, float, float, Color> shade)
    {
        var t = new Texture(Size, Size, name);
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            float u = x / (float)Size, v = y / (float)Size;
            var n = Noise.Fractal(u, v, seed, 8);
            var c = shade(u, v, n);
            t.SetPixel(x, y, new Color(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f), 1f));
        }
        t.Apply();
        return t;
    }

    private static float Frac(float x) => x - MathF.Floor(x);

    private static float Smooth(float a, float b, float x)
    {
        var t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
