using System.Text;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A label. Text with Hebrew or Arabic is shaped for drawing (joined and put in visual order) whether or
/// not <see cref="RightToLeft"/> is set; that flag also aligns such text to the right edge by default.
/// Wrapping breaks at spaces, and between the characters of Chinese and Japanese, to fit the width; best fit picks the largest size between the bounds that fits.
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>The string shown, in logical order.</summary>
    public string Content = "";
    /// <summary>Font size in canvas units.</summary>
    public float FontSize = 24f;
    /// <summary>Placement inside the rectangle.</summary>
    public TextAlignment Alignment = TextAlignment.UpperLeft;
    /// <summary>Breaks lines to fit the width.</summary>
    public bool Wrap = true;
    /// <summary>Shrinks or grows the size (within the bounds) to fit the rectangle.</summary>
    public bool BestFit;
    /// <summary>Smallest size best fit may use.</summary>
    public float MinFontSize = 10f;
    /// <summary>Largest size best fit may use.</summary>
    public float MaxFontSize = 40f;
    /// <summary>Marks the text as right-to-left (Hebrew, Arabic): it is shaped and flows from the right.</summary>
    public bool RightToLeft;

    /// <summary>Sets the content (an alias that reads well in scene code).</summary>
    public void SetText(string value) => Content = value ?? "";

    /// <summary>
    /// Lines to draw and the font size they use, for a box of the given size in canvas units: in visual order, or in
    /// logical order when the measurer shapes text itself (<see cref="ITextMeasurer.ShapesText"/>).
    /// </summary>
    public (List<string> Lines, float FontSize) Layout(ITextMeasurer m, float width, float height)
    {
        var size = FontSize;
        var lines = BreakLines(m, size, width);
        if (BestFit)
        {
            size = MaxFontSize;
            while (true)
            {
                lines = BreakLines(m, size, width);
                var fits = lines.Count * m.LineHeight(size) <= height + 0.01f && Widest(m, lines, size) <= width + 0.01f;
                if (fits || size <= MinFontSize) break;
                size = Math.Max(MinFontSize, size - 1f);
            }
        }
        if (!m.ShapesText)
            for (var i = 0; i < lines.Count; i++) lines[i] = TextShaping.ShapeLine(lines[i]);
        return (lines, size);
    }

    private static float Widest(ITextMeasurer m, List<string> lines, float size)
    {
        var w = 0f;
        foreach (var l in lines) w = Math.Max(w, m.Measure(l, size));
        return w;
    }

    private List<string> BreakLines(ITextMeasurer m, float size, float width)
    {
        var result = new List<string>();
        foreach (var para in Content.Split('\n'))
        {
            if (!Wrap || m.Measure(para, size) <= width) { result.Add(para); continue; }
            var line = new StringBuilder();
            var start = 0;
            var spaced = false;
            for (var i = 0; i <= para.Length; i++)
            {
                var atSpace = i < para.Length && para[i] == ' ';
                if (i < para.Length && !atSpace && !(i > start && CanBreakBetween(para[i - 1], para[i]))) continue;
                // A piece ends here: at a space (dropped where the line breaks) or between two characters of a
                // script written without spaces.
                var piece = para[start..i];
                var candidate = line.Length == 0 ? piece : spaced ? line + " " + piece : line + piece;
                if (line.Length > 0 && m.Measure(candidate, size) > width)
                {
                    result.Add(line.ToString());
                    line.Clear().Append(piece);
                }
                else
                {
                    line.Clear().Append(candidate);
                }
                spaced = atSpace;
                start = atSpace ? i + 1 : i;
            }
            result.Add(line.ToString());
        }
        return result;
    }

    /// <summary>
    /// True when a line may break between <paramref name="before"/> and <paramref name="after"/> with no space:
    /// next to a Chinese or Japanese character (ideographs, kana, their punctuation and full-width forms), but
    /// never before closing punctuation, small kana or the long-vowel mark, nor after opening punctuation.
    /// </summary>
    public static bool CanBreakBetween(char before, char after) =>
        (IsWrittenWithoutSpaces(before) || IsWrittenWithoutSpaces(after))
        && !NoBreakBefore.Contains(after) && !NoBreakAfter.Contains(before);

    private static bool IsWrittenWithoutSpaces(char c) =>
        c is >= '\u2E80' and <= '\u9FFF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFFEF';

    private const string NoBreakBefore = "、。，．！？：；）」』】〕〉》ー々ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ・…!?,.:;)]}%";
    private const string NoBreakAfter = "（「『【〔〈《([{";

    /// <summary>The alignment used for drawing: right-to-left text that asks for left alignment flows from the right.</summary>
    public TextAlignment EffectiveAlignment => RightToLeft ? Alignment switch
    {
        TextAlignment.UpperLeft => TextAlignment.UpperRight,
        TextAlignment.MiddleLeft => TextAlignment.MiddleRight,
        TextAlignment.LowerLeft => TextAlignment.LowerRight,
        _ => Alignment,
    } : Alignment;

    /// <summary>Width the content needs on one line at its font size, measured by the running engine's measurer.</summary>
    public float PreferredWidth => EngineContext.Current.UI.TextMeasurer.Measure(Content, FontSize);
}
