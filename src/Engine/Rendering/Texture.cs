namespace Engine.Rendering;

/// <summary>An RGBA image held in memory (generated in code or loaded); the window backend uploads it on first use.</summary>
public sealed class Texture
{
    /// <summary>Creates a blank texture.</summary>
    public Texture(int width, int height, string name = "texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        Width = width;
        Height = height;
        Name = name;
        Pixels = new Color[width * height];
    }

    /// <summary>Name, for logs.</summary>
    public string Name { get; set; }
    /// <summary>Width in pixels.</summary>
    public int Width { get; }
    /// <summary>Height in pixels.</summary>
    public int Height { get; }
    /// <summary>Pixels row by row from the top-left.</summary>
    public Color[] Pixels { get; }
    /// <summary>Grows on every change so the backend knows to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>Sets one pixel.</summary>
    public void SetPixel(int x, int y, Color c) { Pixels[y * Width + x] = c; }

    /// <summary>Reads one pixel.</summary>
    public Color GetPixel(int x, int y) => Pixels[y * Width + x];

    /// <summary>Marks the pixels changed.</summary>
    public void Apply() => Version++;

    private int opaqueVersion = -1;
    private bool opaque;

    /// <summary>True when every pixel is fully opaque (as of the last <see cref="Apply"/>; worked out once per change).</summary>
    public bool IsOpaque
    {
        get
        {
            if (opaqueVersion == Version) return opaque;
            opaque = true;
            foreach (var p in Pixels)
                if (p.A < 1f) { opaque = false; break; }
            opaqueVersion = Version;
            return opaque;
        }
    }
}
