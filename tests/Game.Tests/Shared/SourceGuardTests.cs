/*
 * Reads the repository's C# sources from disk and searches them with regular expressions, one line
 * at a time. Sources supplies the files and Code strips each line of comments and, if wanted, of
 * string contents, before a pattern is tried. Each guard collects its hits as file, line number
 * and text, then fails once with the whole list. The two theories at the end run sample lines
 * through the same patterns, so a change to a pattern should come with a sample there.
 */
using System.Text.RegularExpressions;

namespace Game.Tests;

/// <summary>
/// Keeps each piece of game knowledge in its one home: game-mode numbers are compared only in the modes table,
/// layer numbers are written only in <see cref="Layers"/>, and no game control name is written in the engine.
/// </summary>
public sealed partial class SourceGuardTests
{
    private static string Root()
    {
        // Climbs from the test binaries' folder, so the result does not depend on the working
        // directory. Parent is null above the drive root, which ends the loop and leads to the
        // exception.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Game.slnx"))) return d.FullName;
        throw new InvalidOperationException("the repository root (Game.slnx) was not found above " + AppContext.BaseDirectory);
    }

    private static IEnumerable<(string File, string[] Lines)> Sources(params string[] folders)
    {
        var root = Root();
        foreach (var folder in folders)
            foreach (var f in Directory.EnumerateFiles(Path.Combine(root, folder), "*.cs", SearchOption.AllDirectories))
            {
                // Build output can hold generated C# files, which would be reported as if someone
                // had written them.
                if (f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") || f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")) continue;
                // Separators become forward slashes, so the paths compare equal to the exempt
                // paths written in the guards on every system.
                yield return (Path.GetRelativePath(root, f).Replace('\\', '/'), File.ReadAllLines(f));
            }
    }

    // The code of a line without its comment and, unless asked, without its string literals.
    private static string Code(string line, bool keepStrings = false)
    {
        // Strings are handled before the comment search, so with keepStrings off a double slash
        // inside a literal does not cut the line. For example, Open("a//b"); // go becomes
        // Open(""); and only the real comment goes.
        var code = StringLiteral().Replace(line, m => keepStrings ? m.Value : "\"\"");
        var comment = code.IndexOf("//", StringComparison.Ordinal);
        return comment >= 0 ? code[..comment] : code;
    }

    /// <summary>
    /// A backslash is consumed together with the character after it, so an escaped quote does not
    /// end the literal.
    /// </summary>
    [GeneratedRegex("\"(?:[^\"\\\\]|\\\\.)*\"")]
    private static partial Regex StringLiteral();

    // A mode variable or the stored "GameMode" compared with a number: mode == 3, mode is 1 or 2, mode >= 0, GetInt("GameMode", 0) == 8.
    [GeneratedRegex(@"\b\w*(?:mode|Mode)\b\s*(?:==|!=|>=|<=|<|>)\s*-?\d|\b\w*(?:mode|Mode)\b\s+is\s+(?:not\s+)?\(?\s*(?:[<>]=?\s*)?-?\d|GetInt\(""GameMode""[^)]*\)\s*(?:==|!=|>=|<=|<|>|is)")]
    private static partial Regex ModeComparison();

    // A switch over a mode variable.
    [GeneratedRegex(@"\b\w*(?:mode|Mode)\b\s+switch\b|switch\s*\(\s*\w*(?:mode|Mode)\s*\)")]
    private static partial Regex ModeSwitch();

    // A switch arm on numbers: "3 =>", "1 or 2 =>", "case 4:".
    [GeneratedRegex(@"^\s*(?:case\s+)?-?\d+(?:\s+or\s+-?\d+)*\s*(?:=>|:|when\b)")]
    private static partial Regex NumberArm();

    /// <summary>
    /// Files the mode guard skips. Entries must be relative to the root with forward slashes, in
    /// the form Sources yields, or they exempt nothing.
    /// </summary>
    private static readonly string[] ModesTable = { "src/Game/Shared/GameModes.cs", "src/Game.Content/Missions/ModeEntry.cs" };

    [Fact]
    public void NoGameModeNumberIsComparedOutsideTheModesTable()
    {
        var found = new List<string>();
        foreach (var (file, lines) in Sources("src/Game", "src/Game.Content"))
        {
            if (ModesTable.Contains(file)) continue;
            for (var i = 0; i < lines.Length; i++)
            {
                var code = Code(lines[i], keepStrings: true);
                // The first test runs with literals blanked, so a text such as "mode == 3" is no
                // hit. The GetInt pattern needs the literal "GameMode", so strings are kept only
                // for lines that make that call. The && binds tighter than the ||.
                if (ModeComparison().IsMatch(Code(lines[i])) || code.Contains("GetInt(\"GameMode\"") && ModeComparison().IsMatch(code))
                    found.Add($"{file}:{i + 1}: {lines[i].Trim()}");
                if (!ModeSwitch().IsMatch(Code(lines[i]))) continue;
                // After a switch over a mode, looks at up to 39 following lines for numeric arms.
                // It stops at a line starting with }; or consisting of a lone brace, so that later
                // code is not counted as part of this switch.
                for (var j = i + 1; j < lines.Length && j < i + 40; j++)
                {
                    var arm = lines[j].Trim();
                    if (NumberArm().IsMatch(Code(lines[j]))) found.Add($"{file}:{j + 1}: {arm}");
                    if (arm.StartsWith("};", StringComparison.Ordinal) || arm == "}") break;
                }
            }
        }
        Assert.True(found.Count == 0, "game modes compared by number outside the modes table:\n" + string.Join("\n", found));
    }

    // A layer set or compared by number, a mask built from numbers, or a layer number handed to the builder.
    [GeneratedRegex(@"\.Layer\s*(?:=|==|!=)\s*\d|\bLayer\s*=\s*\d|OnLayer\(\s*\d|1\s*<<\s*\d|LayerMask\.Of\([^)]*\d|\b\w*Layer\w*\s*=\s*\d+\s*[;,]|\b(?:layer|Layer)\s*(?:==|!=)\s*\d")]
    private static partial Regex LayerNumber();

    [Fact]
    public void NoLayerNumberIsWrittenOutsideLayers()
    {
        var found = new List<string>();
        foreach (var (file, lines) in Sources("src/Game", "src/Game.Content"))
        {
            // The one file where layer numbers may be written, so it is passed over.
            if (file == "src/Game/Shared/Layers.cs") continue;
            for (var i = 0; i < lines.Length; i++)
                if (LayerNumber().IsMatch(Code(lines[i]))) found.Add($"{file}:{i + 1}: {lines[i].Trim()}");
        }
        Assert.True(found.Count == 0, "layer numbers outside Layers:\n" + string.Join("\n", found));
    }

    [Fact]
    public void TheEngineNamesNoGameControl()
    {
        // Taken from the desktop bindings at run time, so a newly bound control is guarded without
        // a change here.
        var names = InputBindings.Desktop.Select(b => b.Name).ToHashSet();
        var found = new List<string>();
        foreach (var (file, lines) in Sources("src/Engine", "src/Engine.Raylib"))
            for (var i = 0; i < lines.Length; i++)
            {
                // Strings are kept because the names are looked for inside them; names in comments
                // are cut away.
                var code = Code(lines[i], keepStrings: true);
                // The slice drops the two quotes and the rest must equal a name exactly, so a
                // longer text that merely contains a control name is no hit.
                foreach (Match m in StringLiteral().Matches(code))
                    if (names.Contains(m.Value[1..^1])) found.Add($"{file}:{i + 1}: {lines[i].Trim()}");
            }
        Assert.True(found.Count == 0, "game control names in the engine:\n" + string.Join("\n", found));
    }

    /// <summary>
    /// The unflagged samples show the limits: a plain assignment is not a comparison, a named enum
    /// value is not a number, and commented text is dropped first.
    /// </summary>
    [Theory]
    [InlineData("if (mode == 3) Hide(crosHair);", true)]
    [InlineData("if (mode is 1 or 2 or 5) ChooseCutScene();", true)]
    [InlineData("if (mode is not (>= 0 and <= 5) and not 7)", true)]
    [InlineData("if (Settings.GetInt(\"GameMode\", 0) == 8)", true)]
    [InlineData("var requestMode = -1;", false)]
    [InlineData("if (Info.IsEndless) return;", false)]
    [InlineData("if (BuiltMode == Globales.GameMode.Sniper_Base_Mode) Hide(crosHair);", false)]
    [InlineData("// mode == 3 in a comment", false)]
    public void TheModeGuardTellsNumbersFromTableReads(string line, bool flagged)
    {
        // Repeats the condition used in NoGameModeNumberIsComparedOutsideTheModesTable. The two
        // must change together, or these samples test a rule the guard does not apply.
        var code = Code(line, keepStrings: true);
        Assert.Equal(flagged, ModeComparison().IsMatch(Code(line)) || code.Contains("GetInt(\"GameMode\"") && ModeComparison().IsMatch(code));
    }

    /// <summary>
    /// Flagged samples cover a builder call, a shifted mask, a comparison, a constant and a mask
    /// list. OnLayer(18) is hit by its digit, while OnLayer(Layers.HitZone) passes because a name
    /// follows the bracket.
    /// </summary>
    [Theory]
    [InlineData("b.Object(\"Water\").OnLayer(18)", true)]
    [InlineData("public int layerMask = 1 << 0 | 1 << 1;", true)]
    [InlineData("if (obj.Layer == 11) return;", true)]
    [InlineData("private const int ZoneLayer = 13;", true)]
    [InlineData("var mask = LayerMask.Of(0, 1, 11);", true)]
    [InlineData("b.OnLayer(Layers.HitZone);", false)]
    [InlineData("if (layer == Layers.Default) return;", false)]
    [InlineData("var layer = c.BaseLayer;", false)]
    public void TheLayerGuardTellsNumbersFromNames(string line, bool flagged) => Assert.Equal(flagged, LayerNumber().IsMatch(Code(line)));
}
