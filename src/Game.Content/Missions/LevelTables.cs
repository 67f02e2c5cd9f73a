namespace Game.Content;

/// <summary>
/// The mission levels of every mode, read from levels.json over the layouts of levels-layouts.json and
/// checked against each other and the modes table: each mode with levels has exactly its number of levels,
/// numbered from 0 without gaps, and every level names a layout of its mode's theme, a start point and spots
/// the layout has; a rescue sits on a level that opens with the helicopter cut scene, and a bomb or a sniper
/// post on a level played on the ground.
/// </summary>
public static class LevelTables
{
    /// <summary>The levels file.</summary>
    public const string LevelsFile = "levels.json";

    /// <summary>The layouts file.</summary>
    public const string LayoutsFile = "levels-layouts.json";

    /// <summary>The theme (scene set) of a mode's levels: classic and sniper on the base, in the desert and in the town.</summary>
    public static string? ThemeOf(int mode) => ModeTables.All[mode].Theme;

    /// <summary>True for the sniper modes, whose levels start on a tower.</summary>
    public static bool IsSniper(int mode) => ModeTables.All[mode].IsSniper;

    private static readonly Lazy<Loaded> loaded = new(() => Check(DataTables.Load<MapLayout>(LayoutsFile), DataTables.Load<LevelEntry>(LevelsFile), LevelsFile));

    /// <summary>The layouts by id.</summary>
    public static IReadOnlyDictionary<string, MapLayout> Layouts => loaded.Value.Layouts;

    /// <summary>The levels of <paramref name="mode"/> (a mode with levels) in level order.</summary>
    public static IReadOnlyList<LevelEntry> Levels(int mode) => loaded.Value.ByMode[mode];

    /// <summary>The checked tables.</summary>
    public sealed record Loaded(IReadOnlyDictionary<string, MapLayout> Layouts, IReadOnlyList<LevelEntry>[] ByMode);

    /// <summary>Checks levels against layouts; <paramref name="file"/> names the levels table in errors.</summary>
    public static Loaded Check(IReadOnlyList<MapLayout> layouts, IReadOnlyList<LevelEntry> levels, string file)
    {
        var byId = new Dictionary<string, MapLayout>();
        for (var i = 0; i < layouts.Count; i++)
            if (!byId.TryAdd(layouts[i].Id, layouts[i]))
                throw new DataTableException(LayoutsFile, i, layouts[i].Id, "id", "is used by an earlier layout too");

        var modes = ModeTables.All;
        var byMode = new List<LevelEntry>[modes.Count];
        for (var m = 0; m < byMode.Length; m++) byMode[m] = new List<LevelEntry>();
        for (var i = 0; i < levels.Count; i++)
        {
            var e = levels[i];
            DataTableException Fail(string field, string problem) => new(file, i, e.Id, field, problem);
            if (e.Mode >= modes.Count || !modes[e.Mode].HasLevels) throw Fail("mode", "must be a mode played level by level");
            if (!byId.TryGetValue(e.Layout, out var layout)) throw Fail("layout", "names no layout");
            if (layout.Theme != ThemeOf(e.Mode)) throw Fail("layout", $"is a {layout.Theme} layout but mode {e.Mode} plays on {ThemeOf(e.Mode)} layouts");
            if (e.Start >= layout.Starts.Count) throw Fail("start", $"must be below {layout.Starts.Count}, the layout's start points");
            if (e.Spawns.Any(s => s < 0 || s >= layout.Spots.Count)) throw Fail("spawns", $"must name spots 0 to {layout.Spots.Count - 1}");
            for (var k = 0; k < (e.Squad?.Count ?? 0); k++)
                if (e.Squad![k].Route is { } route && route.Any(s => s < 0 || s >= layout.Spots.Count))
                    throw Fail($"squad[{k}].route", $"must name spots 0 to {layout.Spots.Count - 1}");
            if (e.Script is { Kind: LevelScript.Rescue } && !modes[e.Mode].HeliCutSceneLevels.Contains(e.Level))
                throw Fail("script.kind", "a rescue plays in the helicopter cut scene, which this level does not open with");
            if (e.Script is { Kind: LevelScript.Bomb or LevelScript.SniperPost } && modes[e.Mode].IsSniper)
                throw Fail("script.kind", $"a {e.Script.Kind} is for levels played on the ground, not from a sniper tower");
            var list = byMode[e.Mode];
            if (e.Level != list.Count) throw Fail("level", $"must be {list.Count}: levels of a mode are listed in order from 0");
            list.Add(e);
        }
        for (var m = 0; m < byMode.Length; m++)
            if (byMode[m].Count != modes[m].LevelCount)
                throw new DataTableException(file, null, null, "mode", $"mode {m} has {byMode[m].Count} levels but needs {modes[m].LevelCount}");
        return new Loaded(byId, byMode.Select(l => (IReadOnlyList<LevelEntry>)l.AsReadOnly()).ToArray());
    }
}
