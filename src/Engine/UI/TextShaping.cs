using System.Text;

namespace Engine.UI;

/// <summary>
/// Turns a logical right-to-left string (Hebrew, Arabic) into the visual order a left-to-right glyph
/// drawer needs: Arabic letters take their joined forms (initial, medial, final, isolated, and the
/// lam-alef ligatures), then the line is reversed while runs of Latin letters and digits keep their order.
/// </summary>
public static class TextShaping
{
    // Per letter from U+0621: the first presentation form (isolated) and the number of forms (2: joins
    // only to the letter before it; 4: joins on both sides; 1: never joins).
    private static readonly (char Letter, int First, int Forms)[] letters =
    {
        ('\u0621', 0xFE80, 1), ('\u0622', 0xFE81, 2), ('\u0623', 0xFE83, 2), ('\u0624', 0xFE85, 2), ('\u0625', 0xFE87, 2),
        ('\u0626', 0xFE89, 4), ('\u0627', 0xFE8D, 2), ('\u0628', 0xFE8F, 4), ('\u0629', 0xFE93, 2), ('\u062A', 0xFE95, 4),
        ('\u062B', 0xFE99, 4), ('\u062C', 0xFE9D, 4), ('\u062D', 0xFEA1, 4), ('\u062E', 0xFEA5, 4), ('\u062F', 0xFEA9, 2),
        ('\u0630', 0xFEAB, 2), ('\u0631', 0xFEAD, 2), ('\u0632', 0xFEAF, 2), ('\u0633', 0xFEB1, 4), ('\u0634', 0xFEB5, 4),
        ('\u0635', 0xFEB9, 4), ('\u0636', 0xFEBD, 4), ('\u0637', 0xFEC1, 4), ('\u0638', 0xFEC5, 4), ('\u0639', 0xFEC9, 4),
        ('\u063A', 0xFECD, 4), ('\u0641', 0xFED1, 4), ('\u0642', 0xFED5, 4), ('\u0643', 0xFED9, 4), ('\u0644', 0xFEDD, 4),
        ('\u0645', 0xFEE1, 4), ('\u0646', 0xFEE5, 4), ('\u0647', 0xFEE9, 4), ('\u0648', 0xFEED, 2), ('\u0649', 0xFEEF, 2),
        ('\u064A', 0xFEF1, 4),
    };

    private static readonly Dictionary<char, (int First, int Forms)> table = BuildTable();

    private static Dictionary<char, (int, int)> BuildTable()
    {
        var d = new Dictionary<char, (int, int)>();
        foreach (var (c, f, n) in letters) d[c] = (f, n);
        return d;
    }

    /// <summary>True for characters written right to left.</summary>
    public static bool IsRightToLeft(char c) =>
        c is >= '\u0590' and <= '\u08FF' or >= '\uFB1D' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF';

    /// <summary>True when the string holds any right-to-left character.</summary>
    public static bool ContainsRightToLeft(string s)
    {
        foreach (var c in s) if (IsRightToLeft(c)) return true;
        return false;
    }

    private static bool IsTransparent(char c) => c is >= '\u064B' and <= '\u065F' or '\u0670';

    private static bool IsStrongLeftToRight(char c) => !IsRightToLeft(c) && char.IsLetterOrDigit(c);

    /// <summary>Joins Arabic letters into their contextual forms, in logical order.</summary>
    public static string JoinArabic(string s)
    {
        var sb = new StringBuilder(s.Length);
        for (var i = 0; i < s.Length; i++)
        {
            var c = s[i];
            if (!table.TryGetValue(c, out var info)) { sb.Append(c); continue; }
            var prev = Neighbour(s, i, -1);
            var next = Neighbour(s, i, +1);
            if (c == '\u0644' && next >= 0 && s[next] is '\u0622' or '\u0623' or '\u0625' or '\u0627')
            {
                var lig = s[next] switch { '\u0622' => 0xFEF5, '\u0623' => 0xFEF7, '\u0625' => 0xFEF9, _ => 0xFEFB };
                sb.Append((char)(lig + (JoinsForward(s, prev) ? 1 : 0)));
                for (var k = i + 1; k < next; k++) sb.Append(s[k]);
                i = next;
                continue;
            }
            var joinPrev = JoinsForward(s, prev);
            var joinNext = info.Forms == 4 && next >= 0 && table.TryGetValue(s[next], out var n) && n.Forms >= 2;
            int form = info.Forms switch
            {
                1 => 0,
                2 => joinPrev ? 1 : 0,
                _ => joinPrev && joinNext ? 3 : joinNext ? 2 : joinPrev ? 1 : 0,
            };
            sb.Append((char)(info.First + form));
        }
        return sb.ToString();
    }

    // The letter before joins to this one only when it is a dual-joining letter.
    private static bool JoinsForward(string s, int index) =>
        index >= 0 && (s[index] == '\u0640' || (table.TryGetValue(s[index], out var i) && i.Forms == 4));

    private static int Neighbour(string s, int i, int dir)
    {
        for (var k = i + dir; k >= 0 && k < s.Length; k += dir)
        {
            if (IsTransparent(s[k])) continue;
            return k;
        }
        return -1;
    }

    /// <summary>One line, logical order to visual order, with Arabic joined; strings with no right-to-left character come back unchanged.</summary>
    public static string ShapeLine(string line)
    {
        if (!ContainsRightToLeft(line)) return line;
        var joined = JoinArabic(line);
        var chars = joined.ToCharArray();
        Array.Reverse(chars);
        for (var i = 0; i < chars.Length; i++) chars[i] = Mirror(chars[i]);
        // Runs of left-to-right text (with the spaces and punctuation inside them) read forwards again.
        var start = 0;
        while (start < chars.Length)
        {
            if (!IsStrongLeftToRight(chars[start])) { start++; continue; }
            var end = start;
            var lastStrong = start;
            while (end < chars.Length && !IsRightToLeft(chars[end]))
            {
                if (IsStrongLeftToRight(chars[end])) lastStrong = end;
                end++;
            }
            for (var k = start; k <= lastStrong; k++) chars[k] = Mirror(chars[k]);
            Array.Reverse(chars, start, lastStrong - start + 1);
            start = lastStrong + 1;
        }
        return new string(chars);
    }

    /// <summary>Every line of a text shaped with <see cref="ShapeLine"/>.</summary>
    public static string Shape(string text)
    {
        if (!ContainsRightToLeft(text)) return text;
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++) lines[i] = ShapeLine(lines[i]);
        return string.Join('\n', lines);
    }

    private static char Mirror(char c) => c switch
    {
        '(' => ')', ')' => '(', '[' => ']', ']' => '[', '{' => '}', '}' => '{', '<' => '>', '>' => '<', _ => c,
    };
}
