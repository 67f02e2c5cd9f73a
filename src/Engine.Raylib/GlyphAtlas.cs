using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// One texture holding every glyph drawn so far, rasterised on first use at one of a few pixel sizes and packed
/// in shelves. A solid white patch in its corner lets plain rectangles share the texture. When the texture is
/// full it starts over: glyphs still on screen are drawn again the next time they are asked for.
/// </summary>
internal sealed class GlyphAtlas : IDisposable
{
    private const int Size = 2048;
    private const int Padding = 1;
    private readonly TextShaper shaper;
    private readonly Dictionary<long, Slot> slots = new();
    private int shelfX, shelfY, shelfHeight;

    /// <summary>Where a glyph lies in the texture and how it sits on the pen position, in pixels at its raster size.</summary>
    public readonly record struct Slot(Rectangle Source, int Left, int Top, int RasterSize, bool Ink);

    public GlyphAtlas(TextShaper shaper)
    {
        this.shaper = shaper;
        var image = RL.GenImageColor(Size, Size, new Color(255, 255, 255, 0));
        Texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.SetTextureFilter(Texture, TextureFilter.Bilinear);
        var white = new byte[8 * 8 * 4];
        Array.Fill(white, (byte)255);
        Upload(new Rectangle(0, 0, 8, 8), white);
        Reset();
    }

    public Texture2D Texture { get; }

    /// <summary>A patch of solid white for plain rectangles.</summary>
    public static Rectangle WhitePatch => new(2, 2, 4, 4);

    /// <summary>The raster size used for text drawn at <paramref name="pixels"/> per em.</summary>
    public static int RasterSizeFor(float pixels) => pixels <= 20f ? 20 : pixels <= 34f ? 34 : pixels <= 56f ? 56 : 88;

    private void Reset()
    {
        slots.Clear();
        shelfX = 0;
        shelfY = 10;
        shelfHeight = 0;
    }

    /// <summary>The glyph's slot at the raster size for <paramref name="pixels"/>, drawing it into the texture when new.</summary>
    public Slot Get(int font, uint glyph, float pixels)
    {
        var raster = RasterSizeFor(pixels);
        var key = ((long)font << 40) | ((long)raster << 32) | glyph;
        if (slots.TryGetValue(key, out var slot)) return slot;
        var f = shaper.Font(font);
        int w = 0, h = 0, left = 0, top = 0;
        var coverage = f is null ? null : GlyphRasterizer.Rasterize(f, glyph, raster, out w, out h, out left, out top);
        if (coverage is null)
        {
            slot = new Slot(default, 0, 0, raster, false);
            slots[key] = slot;
            return slot;
        }
        if (shelfX + w + Padding > Size) { shelfY += shelfHeight + Padding; shelfX = 0; shelfHeight = 0; }
        if (shelfY + h + Padding > Size)
        {
            Reset();
            return Get(font, glyph, pixels);
        }
        var rect = new Rectangle(shelfX, shelfY, w, h);
        var rgba = new byte[w * h * 4];
        for (var i = 0; i < coverage.Length; i++)
        {
            rgba[i * 4] = rgba[i * 4 + 1] = rgba[i * 4 + 2] = 255;
            rgba[i * 4 + 3] = coverage[i];
        }
        Upload(rect, rgba);
        shelfX += w + Padding;
        shelfHeight = Math.Max(shelfHeight, h);
        slot = new Slot(rect, left, top, raster, true);
        slots[key] = slot;
        return slot;
    }

    private unsafe void Upload(Rectangle rect, byte[] rgba)
    {
        fixed (byte* p = rgba) RL.UpdateTextureRec(Texture, rect, p);
    }

    public void Dispose() => RL.UnloadTexture(Texture);
}
