using Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The game's font, loaded from the file shipped beside the program with the glyphs it needs: Latin,
/// Hebrew, Arabic and its presentation forms, and common punctuation. Also measures text for the UI.
/// </summary>
internal sealed class FontSet : ITextMeasurer, IDisposable
{
    public const string FileName = "DejaVuSans.ttf";
    private const int BaseSize = 48;
    private readonly bool loaded;

    public FontSet()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Fonts", FileName);
        if (!File.Exists(path))
        {
            Engine.Core.Log.Warning($"font {path} is missing; the built-in font draws Latin text only");
            Font = RL.GetFontDefault();
            return;
        }
        var cps = new List<int>();
        void Range(int a, int b) { for (var c = a; c <= b; c++) cps.Add(c); }
        Range(0x20, 0x7E); Range(0xA0, 0x17F); Range(0x2010, 0x2027); Range(0x20AC, 0x20AC); Range(0x2190, 0x2193); Range(0x2588, 0x2588); Range(0x25A0, 0x25CF);
        Range(0x0591, 0x05F4); Range(0x0600, 0x066D); Range(0x0670, 0x0670); Range(0xFB1D, 0xFB4F); Range(0xFE70, 0xFEFC);
        // Some glyphs (the full block, tall Arabic forms) overflow the nominal size; the warnings say nothing useful.
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        Font = RL.LoadFontEx(path, BaseSize, cps.ToArray(), cps.Count);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetTextureFilter(Font.Texture, TextureFilter.Bilinear);
        loaded = true;
        UseBlockForShapes();
    }

    // Rectangles drawn with a solid patch of the font's own atlas (the inside of the full-block glyph) share
    // the font's texture, so a UI of boxes and labels does not switch textures between every widget.
    private unsafe void UseBlockForShapes()
    {
        for (var i = 0; i < Font.GlyphCount; i++)
        {
            if (Font.Glyphs[i].Value != 0x2588) continue;
            var r = Font.Recs[i];
            if (r.Width < 12 || r.Height < 12) return;
            RL.SetShapesTexture(Font.Texture, new Rectangle(r.X + r.Width * 0.5f - 2f, r.Y + r.Height * 0.5f - 2f, 4f, 4f));
            return;
        }
    }

    public Font Font { get; }

    public static float Spacing(float size) => size * 0.02f;

    public float Measure(string s, float fontSize) => s.Length == 0 ? 0f : RL.MeasureTextEx(Font, s, fontSize, Spacing(fontSize)).X;

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    public void Dispose()
    {
        if (loaded) RL.UnloadFont(Font);
    }
}
