namespace Game.Content;

/// <summary>
/// One mode of play (modes.json): its "GameMode" number and family, its level count and progress keys, the
/// scene set its levels are laid out in, its kill count, its cut-scene levels and parts, and its analytics names.
/// </summary>
public sealed record ModeEntry(string Id, int Mode, string Family, string Kills, int Levels = 0, string? Theme = null,
    string? CurrentLevelKey = null, string? UnlockedLevelKey = null, bool CutScenes = false, int[]? Heli = null, int[]? Plane = null,
    bool Towers = false, bool Town = false, bool GunDrops = false, bool KillVoice = true, bool SkyTurns = true, ModeAnalytics? Analytics = null) : IDataEntry
{
    string? IDataEntry.EntryId => Id;

    /// <summary>The families by their table names.</summary>
    public static readonly IReadOnlyDictionary<string, ModeFamily> Families = new Dictionary<string, ModeFamily>
    {
        ["classic"] = ModeFamily.Classic, ["sniper"] = ModeFamily.Sniper, ["timetrial"] = ModeFamily.TimeTrial,
        ["endless"] = ModeFamily.Endless, ["deathmatch"] = ModeFamily.Deathmatch,
    };

    /// <summary>The kill counts by their table names.</summary>
    public static readonly IReadOnlyDictionary<string, DeathCount> KillCounts = new Dictionary<string, DeathCount>
    {
        ["classic"] = DeathCount.Classic, ["urban"] = DeathCount.Urban, ["new"] = DeathCount.New,
    };

    /// <summary>The scene sets a mode's levels are laid out in.</summary>
    public static readonly string[] Themes = { "base", "desert", "urban" };

    /// <inheritdoc/>
    public void Validate(EntryCheck check)
    {
        check.NotEmpty(Id);
        check.AtLeast(Mode, 0);
        check.OneOf(Family, Families.Keys.ToArray());
        check.OneOf(Kills, KillCounts.Keys.ToArray());
        check.AtLeast(Levels, 0);
        if (Levels == 0)
        {
            check.That(Theme is null && CurrentLevelKey is null && UnlockedLevelKey is null && Analytics is null, "levels",
                "a mode without levels has no theme, level keys or analytics names");
            check.That(!CutScenes && !Towers && !Town, "levels", "a mode without levels has no cut scenes, towers or town");
            return;
        }
        check.OneOf(Theme, Themes);
        check.NotEmpty(CurrentLevelKey);
        check.NotEmpty(UnlockedLevelKey);
        check.That(Analytics is not null, "analytics", "a mode with levels needs its analytics names");
        Analytics!.Validate(check);
        foreach (var (field, list) in new[] { ("heli", Heli), ("plane", Plane) })
        {
            if (list is null) continue;
            check.That(CutScenes, field, "cut-scene levels need \"cutScenes\"");
            check.That(list.All(l => l >= 0 && l < Levels), field, $"levels run from 0 to {Levels - 1}");
        }
    }

    /// <summary>The game's row of this entry.</summary>
    public ModeInfo ToInfo()
    {
        var events = new Dictionary<ModeEvent, string>();
        if (Analytics is { } a)
        {
            events[ModeEvent.Selected] = a.Selected;
            events[ModeEvent.Play] = a.Play;
            events[ModeEvent.Started] = a.Started;
            events[ModeEvent.Completed] = a.Completed;
            events[ModeEvent.Failed] = a.Failed;
            events[ModeEvent.Restart] = a.Restart;
        }
        return new ModeInfo((Globales.GameMode)Mode, Families[Family], CurrentLevelKey, UnlockedLevelKey, Levels, Theme, KillCounts[Kills],
            CutScenes, Towers, Town, GunDrops, Analytics?.Stem, events)
        {
            HeliCutSceneLevels = Heli ?? Array.Empty<int>(),
            PlaneCutSceneLevels = Plane ?? Array.Empty<int>(),
            KillVoice = KillVoice,
            SkyTurns = SkyTurns,
        };
    }
}

/// <summary>The analytics names of a mode with levels: the stem and the pattern of each level event.</summary>
public sealed record ModeAnalytics(string Stem, string Selected, string Play, string Started, string Completed, string Failed, string Restart)
{
    /// <summary>Every pattern names the level.</summary>
    public void Validate(EntryCheck check)
    {
        check.NotEmpty(Stem);
        foreach (var (field, p) in new[] { ("selected", Selected), ("play", Play), ("started", Started), ("completed", Completed), ("failed", Failed), ("restart", Restart) })
            check.That(!string.IsNullOrEmpty(p) && p.Contains("{level}"), $"analytics.{field}", "must be a pattern with {level}");
    }
}

/// <summary>
/// The modes table (modes.json), checked and handed to the game's <see cref="GameModes"/>: numbers run from 0
/// without gaps, and levels.json lists each mode's levels against it.
/// </summary>
public static class ModeTables
{
    /// <summary>The modes file.</summary>
    public const string ModesFile = "modes.json";

    private static readonly Lazy<IReadOnlyList<ModeInfo>> loaded = new(() => Check(DataTables.Load<ModeEntry>(ModesFile), ModesFile));

    /// <summary>Every mode, in number order.</summary>
    public static IReadOnlyList<ModeInfo> All => loaded.Value;

    /// <summary>Fills the game's modes table.</summary>
    public static void Register() => GameModes.Register(All);

    /// <summary>Checks the entries against each other; <paramref name="file"/> names the table in errors.</summary>
    public static IReadOnlyList<ModeInfo> Check(IReadOnlyList<ModeEntry> modes, string file)
    {
        var byNumber = new ModeEntry?[modes.Count];
        for (var i = 0; i < modes.Count; i++)
        {
            var e = modes[i];
            if (e.Mode >= modes.Count) throw new DataTableException(file, i, e.Id, "mode", $"must be below {modes.Count}: modes are numbered from 0 without gaps");
            if (byNumber[e.Mode] is not null) throw new DataTableException(file, i, e.Id, "mode", "is used by an earlier mode too");
            byNumber[e.Mode] = e;
        }
        return byNumber.Select(e => e!.ToInfo()).ToArray();
    }
}
