using System.Globalization;
using System.Text;
using HarfBuzzSharp;
using Buffer = HarfBuzzSharp.Buffer;

namespace Engine.Raylib;

/// <summary>
/// Shapes a line of text (in logical order) into positioned glyphs from a chain of fonts. Each character
/// takes the font made for its script (Hebrew, Arabic and Urdu, Thai, Devanagari, Han, kana, Hangul), else the
/// first font of the chain that has it; spaces, digits, punctuation and marks stay in the font of the
/// character before them when it has them, so a word is shaped in one piece. Right-to-left text is laid out
/// by a small bidirectional pass: the first strong letter sets the line's direction, digits and Latin words
/// inside right-to-left text keep their own order, and neutral characters between two runs of one direction
/// join them. The fonts' own tables do the joining, ligatures, mark placement and mirroring.
/// </summary>
public sealed class TextShaper : IDisposable
{
    /// <summary>What each font of the standard chain is for, in chain order.</summary>
    public enum Role { Latin, Hebrew, Arabic, Thai, Devanagari, Chinese, Japanese, Korean, Symbols }

    /// <summary>The font files of the standard chain, in <see cref="Role"/> order.</summary>
    public static readonly string[] StandardFiles =
    {
        "NotoSans-Regular.ttf", "NotoSansHebrew-Regular.ttf", "NotoSansArabic-Regular.ttf", "NotoSansThai-Regular.ttf",
        "NotoSansDevanagari-Regular.ttf", "NotoSansCJKsc-Subset.otf", "NotoSansCJKjp-Subset.otf", "NotoSansCJKkr-Subset.otf", "DejaVuSans.ttf",
    };

    private readonly ShapingFont?[] fonts;
    private readonly Buffer buffer = new();
    private readonly Dictionary<string, ShapedLine> cache = new();
    private const int CacheLimit = 2048;

    /// <summary>Opens the standard chain from <paramref name="folder"/>; a missing file leaves its place empty (and is reported in <see cref="Missing"/>).</summary>
    public TextShaper(string folder)
    {
        fonts = new ShapingFont?[StandardFiles.Length];
        var missing = new List<string>();
        for (var i = 0; i < StandardFiles.Length; i++)
        {
            var path = Path.Combine(folder, StandardFiles[i]);
            if (File.Exists(path)) fonts[i] = new ShapingFont(path);
            else missing.Add(StandardFiles[i]);
        }
        Missing = missing;
    }

    /// <summary>The standard chain's files that were not found.</summary>
    public IReadOnlyList<string> Missing { get; }

    /// <summary>True when at least one font opened.</summary>
    public bool HasFonts => Array.Exists(fonts, f => f is not null);

    /// <summary>
    /// The language the texts are in ("ja", "zh", ...), or null: it picks the Japanese, Korean or Chinese face
    /// for ideographs and lets the fonts use their forms for that language.
    /// </summary>
    public string? Language
    {
        get => language;
        set { if (value != language) { language = value; cache.Clear(); } }
    }
    private string? language;

    /// <summary>The font at chain position <paramref name="index"/>, or null when its file was missing.</summary>
    public ShapingFont? Font(int index) => index >= 0 && index < fonts.Length ? fonts[index] : null;

    /// <summary>The number of places in the chain.</summary>
    public int FontCount => fonts.Length;

    /// <summary>True when some font of the chain has a glyph for <paramref name="codePoint"/>.</summary>
    public bool Covers(int codePoint) => ChooseFont(codePoint, -1) >= 0;

    /// <summary>The chain position of the font a character would be drawn with, or -1 when none has it.</summary>
    public int FontFor(int codePoint) => ChooseFont(codePoint, -1);

    /// <summary>The shaped form of one line (no line breaks), cached by its text.</summary>
    public ShapedLine Shape(string line)
    {
        if (string.IsNullOrEmpty(line)) return ShapedLine.Empty;
        if (cache.TryGetValue(line, out var hit)) return hit;
        var shaped = ShapeUncached(line);
        if (cache.Count >= CacheLimit) cache.Clear();
        cache[line] = shaped;
        return shaped;
    }

    private enum Dir : byte { Neutral, Ltr, Rtl, Number, Mark }

    private static bool IsRtlLetter(int cp) =>
        cp is >= 0x0590 and <= 0x08FF or >= 0xFB1D and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF;

    private static Dir Classify(int cp)
    {
        var cat = CharUnicodeInfo.GetUnicodeCategory(cp);
        if (cat is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.SpacingCombiningMark) return Dir.Mark;
        if (cp is >= '0' and <= '9') return Dir.Number;
        if (cat is UnicodeCategory.DecimalDigitNumber) return IsRtlLetter(cp) ? Dir.Rtl : Dir.Number;
        if (IsRtlLetter(cp) && cat is UnicodeCategory.OtherLetter or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherNumber) return Dir.Rtl;
        if (IsLetter(cp)) return Dir.Ltr;
        return Dir.Neutral;
    }

    private static bool IsLetter(int cp) => Rune.IsValid(cp) && Rune.IsLetter(new Rune(cp));

    private ShapedLine ShapeUncached(string line)
    {
        // Code points with their UTF-16 positions.
        var cps = new List<(int Cp, int At, int Len)>(line.Length);
        for (var i = 0; i < line.Length; i++)
        {
            var cp = char.IsSurrogatePair(line, i) ? char.ConvertToUtf32(line, i) : line[i];
            var len = cp > 0xFFFF ? 2 : 1;
            cps.Add((cp, i, len));
            i += len - 1;
        }
        var n = cps.Count;
        var dir = new Dir[n];
        var baseRtl = false;
        var decided = false;
        for (var i = 0; i < n; i++)
        {
            dir[i] = Classify(cps[i].Cp);
            if (!decided && dir[i] is Dir.Ltr or Dir.Rtl) { baseRtl = dir[i] == Dir.Rtl; decided = true; }
        }
        // Marks take the direction of their base; digits read left to right.
        for (var i = 0; i < n; i++)
        {
            if (dir[i] == Dir.Mark) dir[i] = i > 0 ? dir[i - 1] : Dir.Neutral;
            if (dir[i] == Dir.Number) dir[i] = Dir.Ltr;
        }
        // A neutral run between two runs of one direction joins them; elsewhere it takes the line's direction.
        for (var i = 0; i < n;)
        {
            if (dir[i] != Dir.Neutral) { i++; continue; }
            var j = i;
            while (j < n && dir[j] == Dir.Neutral) j++;
            var before = i > 0 ? dir[i - 1] : Dir.Neutral;
            var after = j < n ? dir[j] : Dir.Neutral;
            var resolved = before == after && before != Dir.Neutral ? before : baseRtl ? Dir.Rtl : Dir.Ltr;
            for (var k = i; k < j; k++) dir[k] = resolved;
            i = j;
        }
        // Fonts per character.
        var font = new int[n];
        for (var i = 0; i < n; i++)
        {
            var cp = cps[i].Cp;
            var cat = CharUnicodeInfo.GetUnicodeCategory(cp);
            var sticky = i > 0 && !IsLetter(cp) && font[i - 1] >= 0 && fonts[font[i - 1]]!.Has(cp);
            var isMark = cat is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.SpacingCombiningMark;
            font[i] = sticky || (isMark && i > 0 && font[i - 1] >= 0) ? font[i - 1] : ChooseFont(cp, i > 0 ? font[i - 1] : -1);
        }

        // Directional runs in visual order; inside each, runs of one font.
        var runs = new List<(int Start, int End, bool Rtl)>();
        for (var i = 0; i < n;)
        {
            var j = i;
            while (j < n && dir[j] == dir[i]) j++;
            runs.Add((i, j, dir[i] == Dir.Rtl));
            i = j;
        }
        if (baseRtl) runs.Reverse();

        var glyphs = new List<ShapedGlyph>(n);
        var pen = 0f;
        foreach (var (start, end, rtl) in runs)
        {
            var pieces = new List<(int S, int E)>();
            for (var i = start; i < end;)
            {
                var j = i;
                while (j < end && font[j] == font[i]) j++;
                pieces.Add((i, j));
                i = j;
            }
            if (rtl) pieces.Reverse();
            foreach (var (s, e) in pieces)
            {
                var fi = font[s];
                var at = cps[s].At;
                var length = cps[e - 1].At + cps[e - 1].Len - at;
                if (fi < 0) fi = FirstFont();
                if (fi < 0) continue;
                pen = ShapePiece(line, at, length, fi, rtl, pen, glyphs);
            }
        }
        return new ShapedLine(glyphs.ToArray(), pen);
    }

    private float ShapePiece(string line, int at, int length, int fi, bool rtl, float pen, List<ShapedGlyph> into)
    {
        var f = fonts[fi]!;
        buffer.ClearContents();
        // The whole line is context, so letters join across a change of font or direction.
        buffer.AddUtf16(line, at, length);
        buffer.GuessSegmentProperties();
        buffer.Direction = rtl ? Direction.RightToLeft : Direction.LeftToRight;
        if (language is not null) buffer.Language = new HarfBuzzSharp.Language(language);
        f.Font.Shape(buffer);
        var infos = buffer.GlyphInfos;
        var positions = buffer.GlyphPositions;
        var k = 1f / f.UnitsPerEm;
        for (var g = 0; g < infos.Length; g++)
        {
            var p = positions[g];
            into.Add(new ShapedGlyph(fi, infos[g].Codepoint, pen + p.XOffset * k, p.YOffset * k));
            pen += p.XAdvance * k;
        }
        return pen;
    }

    private int FirstFont()
    {
        for (var i = 0; i < fonts.Length; i++) if (fonts[i] is not null) return i;
        return -1;
    }

    private Role? ScriptRole(int cp)
    {
        switch (cp)
        {
            case >= 0x0590 and <= 0x05FF:
            case >= 0xFB1D and <= 0xFB4F: return Role.Hebrew;
            case >= 0x0600 and <= 0x08FF:
            case >= 0xFB50 and <= 0xFDFF:
            case >= 0xFE70 and <= 0xFEFF: return Role.Arabic;
            case >= 0x0E00 and <= 0x0E7F: return Role.Thai;
            case >= 0x0900 and <= 0x097F:
            case >= 0xA8E0 and <= 0xA8FF: return Role.Devanagari;
            case >= 0x1100 and <= 0x11FF:
            case >= 0x3130 and <= 0x318F:
            case >= 0xAC00 and <= 0xD7AF: return Role.Korean;
            case >= 0x3040 and <= 0x30FF: return Role.Japanese;
            case >= 0x2E80 and <= 0x2FDF:
            case >= 0x3000 and <= 0x303F:
            case >= 0x3400 and <= 0x4DBF:
            case >= 0x4E00 and <= 0x9FFF:
            case >= 0xF900 and <= 0xFAFF:
            case >= 0xFF00 and <= 0xFFEF:
                return language switch { "ja" => Role.Japanese, "ko" => Role.Korean, _ => Role.Chinese };
            default: return null;
        }
    }

    private int ChooseFont(int cp, int previous)
    {
        if (ScriptRole(cp) is Role r && fonts[(int)r] is { } own && own.Has(cp)) return (int)r;
        if (previous >= 0 && fonts[previous] is { } prev && prev.Has(cp) && !IsLetter(cp)) return previous;
        for (var i = 0; i < fonts.Length; i++)
            if (fonts[i] is { } f && f.Has(cp)) return i;
        return -1;
    }

    public void Dispose()
    {
        buffer.Dispose();
        foreach (var f in fonts) f?.Dispose();
    }
}
