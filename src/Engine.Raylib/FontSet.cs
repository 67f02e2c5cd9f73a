using Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The game's fonts, shipped beside the program: a chain of fonts by script (Latin, Greek and Cyrillic; Hebrew;
/// Arabic and Urdu; Thai; Devanagari; Chinese, Japanese and Korean; symbols) shaped by <see cref="TextShaper"/>
/// and drawn from a <see cref="GlyphAtlas"/>. Also measures text for the UI, by the shaped advances. When no
/// font file is found it falls back to the library's built-in font, which draws Latin text only.
/// </summary>
internal sealed class FontSet : ITextMeasurer, IDisposable
{
    private readonly GlyphAtlas? atlas;

    public FontSet()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Fonts");
        Shaper = new TextShaper(folder);
        foreach (var file in Shaper.Missing) Engine.Core.Log.Warning($"font {Path.Combine(folder, file)} is missing; its script falls back to the other fonts");
        if (!Shaper.HasFonts)
        {
            Engine.Core.Log.Warning("no font file was found; the built-in font draws Latin text only");
            return;
        }
        atlas = new GlyphAtlas(Shaper);
        // Plain rectangles use the atlas's white patch, so a UI of boxes and labels draws from one texture.
        RL.SetShapesTexture(atlas.Texture, GlyphAtlas.WhitePatch);
    }

    public TextShaper Shaper { get; }

    /// <summary>The atlas, or null when drawing falls back to the built-in font.</summary>
    public GlyphAtlas? Atlas => atlas;

    /// <inheritdoc/>
    public bool ShapesText => atlas is not null;

    public float Measure(string s, float fontSize)
    {
        if (s.Length == 0) return 0f;
        if (atlas is null) return RL.MeasureTextEx(RL.GetFontDefault(), s, fontSize, fontSize * 0.1f).X;
        return Shaper.Shape(s).Width * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    /// <summary>Draws a shaped line with its left end at <paramref name="x"/> and its baseline at <paramref name="baseline"/> (window pixels, y down).</summary>
    public int Draw(ShapedLine line, float x, float baseline, float pixels, Color colour)
    {
        if (atlas is null) return 0;
        var drawn = 0;
        foreach (var g in line.Glyphs)
        {
            var slot = atlas.Get(g.Font, g.Glyph, pixels);
            if (!slot.Ink) continue;
            var k = pixels / slot.RasterSize;
            var dest = new Rectangle(x + g.X * pixels + slot.Left * k, baseline - g.Y * pixels - slot.Top * k, slot.Source.Width * k, slot.Source.Height * k);
            RL.DrawTexturePro(atlas.Texture, slot.Source, dest, System.Numerics.Vector2.Zero, 0f, colour);
            drawn++;
        }
        return drawn;
    }

    public void Dispose()
    {
        atlas?.Dispose();
        Shaper.Dispose();
    }
}
