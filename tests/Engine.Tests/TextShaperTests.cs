using Engine.Raylib;
using Role = Engine.Raylib.TextShaper.Role;


namespace Engine.Tests;

/// <summary>Lines shaped from the shipped fonts, checked glyph by glyph in visual order.</summary>
public sealed class TextShaperTests : IDisposable
{
    private readonly TextShaper shaper = new(Path.Combine(AppContext.BaseDirectory, "Fonts"));

    public void Dispose() => shaper.Dispose();

    // Expected runs, left to right as drawn: "Font:characters" pieces joined by ';', naming the font each glyph comes
    // from and the character whose glyph it is (Arabic joined forms and ligatures by their presentation forms; '*'
    // for a contextual form that no character names).
    [Theory]
    [InlineData("Latin keeps its order", "PLAY", "Latin:PLAY")]
    [InlineData("Hebrew reads right to left", "שלום", "Hebrew:םולש")]
    [InlineData("Arabic letters join: final teh, medial yeh, initial beh", "بيت", "Arabic:\uFE96\uFEF4\uFE91")]
    [InlineData("Lam and alef make one ligature", "لا", "Arabic:\uFEFB")]
    [InlineData("Digits inside Arabic keep their order", "مستوى 12", "Arabic:12 \u0649\uFEEE\uFE98\uFEB4\uFEE3")]
    [InlineData("A Latin word inside Hebrew keeps its order", "שלב PLAY", "Latin:PLAY;Hebrew: בלש")]
    [InlineData("Brackets turn round in right-to-left text", "(לא)", "Latin:(;Hebrew:אל;Latin:)")]
    [InlineData("Devanagari i-sign is drawn before its consonant, in the form sized for it", "कि", "Devanagari:*\u0915")]
    [InlineData("Thai keeps its tone mark with its letter", "เล่น", "Thai:เล่น")]
    [InlineData("Japanese takes the Japanese face", "プレイ", "Japanese:プレイ")]
    [InlineData("Korean takes the Korean face", "설정", "Korean:설정")]
    [InlineData("Chinese takes the Chinese face", "设置", "Chinese:设置")]
    [InlineData("Scripts fall back inside one text", "OK 设置", "Latin:OK ;Chinese:设置")]
    public void LinesShapeIntoTheExpectedGlyphRuns(string what, string text, string expected)
    {
        var shaped = shaper.Shape(text);
        var wanted = new List<(int, uint)>();
        foreach (var piece in expected.Split(';'))
        {
            var role = Enum.Parse<Role>(piece[..piece.IndexOf(':')]);
            foreach (var c in piece[(piece.IndexOf(':') + 1)..]) wanted.Add(((int)role, c == '*' ? 0u : Glyph(role, c)));
        }
        // '*' stands for a contextual form that no character names: any real glyph of that font.
        var actual = shaped.Glyphs.Select((g, i) => (g.Font, i < wanted.Count && wanted[i].Item2 == 0 && g.Glyph != 0 ? 0u : g.Glyph)).ToArray();
        Assert.True(wanted.SequenceEqual(actual), $"{what}: expected {string.Join(" ", wanted)}, got {string.Join(" ", actual)}");
        Assert.True(shaped.Width > 0f);
    }

    private uint Glyph(Role font, int c)
    {
        var f = shaper.Font((int)font) ?? throw new InvalidOperationException($"{font} font missing");
        var g = f.GlyphOf(c);
        Assert.True(g != 0, $"{font} font lacks U+{c:X4}");
        return g;
    }

    [Fact]
    public void JapaneseTextsTakeJapaneseFormsOfSharedIdeographs()
    {
        shaper.Language = "ja";
        Assert.All(shaper.Shape("設定").Glyphs, g => Assert.Equal((int)Role.Japanese, g.Font));
    }

    [Fact]
    public void GlyphOutlinesFillTheirInk()
    {
        var latin = shaper.Font((int)Role.Latin)!;
        var g = latin.GlyphOf('I');
        var bitmap = GlyphRasterizer.Rasterize(latin, g, 40f, out var w, out var h, out _, out var top);
        Assert.NotNull(bitmap);
        Assert.True(h > 20 && top > 20, $"capital I of {w} x {h} pixels, top {top}");
        // The stem is solid in the middle row and there is empty margin at the sides.
        var mid = h / 2;
        Assert.Equal(255, bitmap![mid * w + w / 2]);
        Assert.Equal(0, bitmap[mid * w]);
        // A space has no ink.
        Assert.Null(GlyphRasterizer.Rasterize(latin, latin.GlyphOf(' '), 40f, out _, out _, out _, out _));
    }
}
