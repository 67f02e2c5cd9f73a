using HarfBuzzSharp;
using HBFont = HarfBuzzSharp.Font;

namespace Engine.Raylib;

/// <summary>One font file opened for shaping and outline drawing, scaled in its own design units.</summary>
public sealed class ShapingFont : IDisposable
{
    private readonly Blob blob;
    private readonly Face face;

    /// <summary>Opens <paramref name="path"/> (a TrueType or OpenType file).</summary>
    public ShapingFont(string path)
    {
        Name = Path.GetFileNameWithoutExtension(path);
        blob = Blob.FromFile(path);
        face = new Face(blob, 0);
        UnitsPerEm = face.UnitsPerEm;
        Font = new HBFont(face);
        Font.SetScale(UnitsPerEm, UnitsPerEm);
        Font.SetFunctionsOpenType();
    }

    /// <summary>The file's name without its extension.</summary>
    public string Name { get; }

    /// <summary>Design units per em.</summary>
    public int UnitsPerEm { get; }

    internal HBFont Font { get; }

    /// <summary>True when the font has a glyph for <paramref name="codePoint"/>.</summary>
    public bool Has(int codePoint) => GlyphOf(codePoint) != 0;

    /// <summary>The glyph the font maps <paramref name="codePoint"/> to; 0 (the missing-glyph box) when it has none.</summary>
    public uint GlyphOf(int codePoint) => Font.TryGetGlyph((uint)codePoint, out var g) ? g : 0;

    /// <summary>The ink box of a glyph in em units (y up), or false for a glyph without ink.</summary>
    public bool TryGetBounds(uint glyph, out float left, out float top, out float width, out float height)
    {
        left = top = width = height = 0f;
        if (!Font.TryGetGlyphExtents(glyph, out var e) || e.Width == 0 || e.Height == 0) return false;
        float k = 1f / UnitsPerEm;
        left = e.XBearing * k;
        top = e.YBearing * k;
        width = e.Width * k;
        height = -e.Height * k;
        return true;
    }

    public void Dispose()
    {
        Font.Dispose();
        face.Dispose();
        blob.Dispose();
    }
}
