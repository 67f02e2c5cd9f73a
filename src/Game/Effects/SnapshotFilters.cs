using Engine.Core;
using Engine.Rendering;

/// <summary>
/// A shader a camera filter is made from: its name and the engine pass that draws a picture through it,
/// made fresh for every material.
/// </summary>
public sealed class SnapshotShader(string name, Func<ImageFilter> makePass)
{
    /// <summary>The shader's name, as it is looked up ("Snapshot/Greyscale").</summary>
    public string Name { get; } = name;

    /// <summary>A new engine pass of this shader.</summary>
    public ImageFilter MakePass() => makePass();
}

/// <summary>The game's embedded camera shaders, looked up by name.</summary>
public static class SnapshotShaders
{
    /// <summary>Name of the greyscale shader.</summary>
    public const string Greyscale = "Snapshot/Greyscale";

    private static readonly Dictionary<string, SnapshotShader> byName = new(StringComparer.Ordinal)
    {
        [Greyscale] = new SnapshotShader(Greyscale, static () => new GreyscaleFilter()),
    };

    /// <summary>The shader of this name, or null when the game has none.</summary>
    public static SnapshotShader? Find(string name) => byName.GetValueOrDefault(name);
}

/// <summary>
/// A material made from a camera shader: the engine pass that draws through it and the values its passes
/// read ("_KernelSize", "_Spread", "_SrcTex", "_Brightness", "_Contrast").
/// </summary>
public sealed class SnapshotMaterial
{
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SnapshotPicture> textures = new(StringComparer.Ordinal);

    /// <summary>Makes the material of <paramref name="shader"/>.</summary>
    public SnapshotMaterial(SnapshotShader shader)
    {
        Shader = shader;
        Pass = shader.MakePass();
    }

    /// <summary>The shader the material is made from.</summary>
    public SnapshotShader Shader { get; }
    /// <summary>The engine pass that draws a camera's image through this material.</summary>
    public ImageFilter Pass { get; }

    /// <summary>Sets an int value.</summary>
    public void SetInt(string name, int value) => ints[name] = value;
    /// <summary>Sets a float value.</summary>
    public void SetFloat(string name, float value) => floats[name] = value;
    /// <summary>Sets a picture value.</summary>
    public void SetTexture(string name, SnapshotPicture value) => textures[name] = value;
    /// <summary>An int value, 0 when unset.</summary>
    public int GetInt(string name) => ints.GetValueOrDefault(name);
    /// <summary>A float value, 0 when unset.</summary>
    public float GetFloat(string name) => floats.GetValueOrDefault(name);
    /// <summary>A picture value, null when unset.</summary>
    public SnapshotPicture? GetTexture(string name) => textures.GetValueOrDefault(name);
}

/// <summary>A picture a filter reads or draws into: its size, its format and whether it samples without smoothing.</summary>
public sealed record SnapshotPicture(int Width, int Height, string Format = "default", bool PointFiltered = false);

/// <summary>What a filter's render operation draws with: temporary pictures and copies through a material pass.</summary>
public interface ISnapshotGraphics
{
    /// <summary>A temporary picture of this size and format.</summary>
    SnapshotPicture GetTemporary(int width, int height, string format, bool pointFiltered = false);
    /// <summary>Gives a temporary picture back.</summary>
    void Release(SnapshotPicture picture);
    /// <summary>Draws <paramref name="src"/> into <paramref name="dst"/>: a plain copy without a material, else through it (all passes when <paramref name="pass"/> is -1).</summary>
    void Blit(SnapshotPicture src, SnapshotPicture dst, SnapshotMaterial? material = null, int pass = -1);
}

/// <summary>A camera filter: a material made from its shader, a name and a colour, and how it draws a picture.</summary>
public abstract class SnapshotFilter
{
    /// <summary>The material made from the filter's shader; null when the shader was missing (the filter then copies plainly).</summary>
    public SnapshotMaterial? mainMaterial;
    /// <summary>The filter's name.</summary>
    public string name;
    /// <summary>The filter's colour.</summary>
    public Color color;

    /// <summary>Builds the filter from its name, colour and shader.</summary>
    protected SnapshotFilter(string name, Color color, SnapshotShader? shader)
    {
        this.name = name;
        this.color = color;
        mainMaterial = shader is null ? null : new SnapshotMaterial(shader);
    }

    /// <summary>The filter's name.</summary>
    public string GetName() => name;
    /// <summary>The filter's colour.</summary>
    public Color GetColor() => color;

    /// <summary>Draws <paramref name="src"/> into <paramref name="dst"/> through the filter.</summary>
    public abstract void OnRenderImage(ISnapshotGraphics g, SnapshotPicture src, SnapshotPicture dst);
}

/// <summary>One pass: copies the picture through the filter's material.</summary>
public class BaseFilter(string name, Color color, SnapshotShader? shader) : SnapshotFilter(name, color, shader)
{
    /// <inheritdoc/>
    public override void OnRenderImage(ISnapshotGraphics g, SnapshotPicture src, SnapshotPicture dst) => g.Blit(src, dst, mainMaterial);
}

/// <summary>A two-pass blur through a temporary picture of the source's size.</summary>
public class BlurFilter : SnapshotFilter
{
    /// <summary>Builds the blur; its kernel is 21 pixels wide.</summary>
    public BlurFilter(string name, Color color, SnapshotShader? shader) : base(name, color, shader) => mainMaterial?.SetInt("_KernelSize", 21);

    /// <inheritdoc/>
    public override void OnRenderImage(ISnapshotGraphics g, SnapshotPicture src, SnapshotPicture dst)
    {
        var tmp = g.GetTemporary(src.Width, src.Height, src.Format);
        g.Blit(src, tmp, mainMaterial, 0);
        g.Blit(tmp, dst, mainMaterial, 1);
        g.Release(tmp);
    }
}

/// <summary>Bloom: the bright parts picked out, blurred and laid over the source.</summary>
public class BloomFilter : BlurFilter
{
    /// <summary>Pass that picks out the bright parts.</summary>
    public const int thresholdPass = 0;
    /// <summary>Pass of the horizontal blur.</summary>
    public const int horizontalPass = 1;
    /// <summary>Pass of the vertical blur.</summary>
    public const int verticalPass = 2;
    /// <summary>Pass that lays the blurred picture over the source.</summary>
    public const int bloomPass = 3;

    /// <summary>Builds the bloom; its spread is 5.</summary>
    public BloomFilter(string name, Color color, SnapshotShader? shader) : base(name, color, shader) => mainMaterial?.SetFloat("_Spread", 5f);

    /// <inheritdoc/>
    public override void OnRenderImage(ISnapshotGraphics g, SnapshotPicture src, SnapshotPicture dst)
    {
        var a = g.GetTemporary(src.Width, src.Height, src.Format);
        g.Blit(src, a, mainMaterial, thresholdPass);
        var b = g.GetTemporary(src.Width, src.Height, src.Format);
        base.OnRenderImage(g, a, b);
        g.Release(a);
        if (mainMaterial is not null) mainMaterial.SetTexture("_SrcTex", src);
        g.Blit(b, dst, mainMaterial, bloomPass);
        g.Release(b);
    }
}

/// <summary>Neon: the picture through an edge filter first, then bloomed.</summary>
public class NeonFilter(string name, Color color, SnapshotShader? shader, BaseFilter neonFilter) : BloomFilter(name, color, shader)
{
    /// <summary>The filter the picture goes through before the bloom.</summary>
    public BaseFilter neonFilter = neonFilter;

    /// <inheritdoc/>
    public override void OnRenderImage(ISnapshotGraphics g, SnapshotPicture src, SnapshotPicture dst)
    {
        var tmp = g.GetTemporary(src.Width, src.Height, src.Format);
        neonFilter.OnRenderImage(g, src, tmp);
        base.OnRenderImage(g, tmp, dst);
        g.Release(tmp);
    }
}

/// <summary>Pixelation: the picture copied into one a third of its size, without smoothing, then drawn back up.</summary>
public class PixelFilter(string name, Color color, SnapshotShader? shader) : SnapshotFilter(name, color, shader)
{
    /// <summary>The size of one big pixel in screen pixels.</summary>
    public const int pixelSize = 3;

    /// <inheritdoc/>
    public override void OnRenderImage(ISnapshotGraphics g, SnapshotPicture src, SnapshotPicture dst)
    {
        var small = g.GetTemporary(src.Width / pixelSize, src.Height / pixelSize, src.Format, pointFiltered: true);
        g.Blit(src, small);
        g.Blit(small, dst, mainMaterial);
        g.Release(small);
    }
}

/// <summary>A CRT screen: the picture pixelated, then drawn with scan lines at a set brightness and contrast.</summary>
public class CRTFilter : BaseFilter
{
    /// <summary>The brightness the material is given.</summary>
    public const float brightness = 27f;
    /// <summary>The contrast the material is given.</summary>
    public const float contrast = 2.1f;

    /// <summary>The pixelation the picture goes through first.</summary>
    public PixelFilter pixelFilter;

    /// <summary>Builds the CRT filter over <paramref name="pixelFilter"/>.</summary>
    public CRTFilter(string name, Color color, SnapshotShader? shader, PixelFilter pixelFilter) : base(name, color, shader)
    {
        this.pixelFilter = pixelFilter;
        mainMaterial?.SetFloat("_Brightness", brightness);
        mainMaterial?.SetFloat("_Contrast", contrast);
    }

    /// <inheritdoc/>
    public override void OnRenderImage(ISnapshotGraphics g, SnapshotPicture src, SnapshotPicture dst)
    {
        var tmp = g.GetTemporary(src.Width, src.Height, src.Format);
        pixelFilter.OnRenderImage(g, src, tmp);
        g.Blit(tmp, dst, mainMaterial);
        g.Release(tmp);
    }
}
