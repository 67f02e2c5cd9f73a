namespace Engine.Raylib;

/// <summary>A glyph placed on a line: the font it comes from, its glyph id and its pen position in em units (y up from the baseline).</summary>
public readonly record struct ShapedGlyph(int Font, uint Glyph, float X, float Y);

/// <summary>A line of text shaped for drawing: its glyphs in visual order, left to right, and its advance width in em units.</summary>
public sealed class ShapedLine
{
    /// <summary>An empty line.</summary>
    public static readonly ShapedLine Empty = new(Array.Empty<ShapedGlyph>(), 0f);

    public ShapedLine(ShapedGlyph[] glyphs, float width)
    {
        Glyphs = glyphs;
        Width = width;
    }

    /// <summary>The glyphs, left to right as drawn.</summary>
    public ShapedGlyph[] Glyphs { get; }

    /// <summary>The advance width in em units (multiply by the font size for pixels).</summary>
    public float Width { get; }
}
