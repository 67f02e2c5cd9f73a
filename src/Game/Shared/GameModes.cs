using System.Globalization;

/// <summary>Which of the mission manager's kill counts a mode's kills go through.</summary>
public enum DeathCount
{
    /// <summary>Last-enemy alert on the classic base targets; the helicopter comes in when due.</summary>
    Classic,
    /// <summary>As <see cref="Classic"/> on the classic urban targets.</summary>
    Urban,
    /// <summary>No last-enemy alert; a helicopter level is won by the kill that reaches the total.</summary>
    New,
}

/// <summary>What a mode is: the classic and sniper missions, the time trial, the endless waves or the team match (none for an unknown number).</summary>
public enum ModeFamily { None, Classic, Sniper, TimeTrial, Endless, Deathmatch }

/// <summary>An analytics event a mission mode logs with its level number.</summary>
public enum ModeEvent { Selected, Play, Started, Completed, Failed, Restart }

/// <summary>
/// One mode of play, as the modes table gives it: its number (the value stored in "GameMode"), its family,
/// the settings keys of its level progress, its level count, its scene set (the theme its levels are laid
/// out in), the kill count it uses, and its parts: cut scenes, towers, the town, the gun drops.
/// </summary>
public sealed record ModeInfo(
    Globales.GameMode Mode,
    ModeFamily Family,
    string? CurrentLevelKey,
    string? UnlockedLevelKey,
    int LevelCount,
    string? Theme,
    DeathCount DeathCount,
    bool CutScenes,
    bool Towers,
    bool Town,
    bool GunDrops,
    string? AnalyticsStem,
    IReadOnlyDictionary<ModeEvent, string> Events)
{
    /// <summary>Whether the player's voice answers a kill (off in the base and desert sniper modes and the endless waves).</summary>
    public bool KillVoice { get; init; } = true;

    /// <summary>Whether the mission sky turns slowly (off in the base and desert sniper modes).</summary>
    public bool SkyTurns { get; init; } = true;

    /// <summary>The 0-based levels of a cut-scene mode that open with the helicopter cut scene.</summary>
    public IReadOnlyList<int> HeliCutSceneLevels { get; init; } = Array.Empty<int>();

    /// <summary>The 0-based levels of a cut-scene mode that open with the plane cut scene.</summary>
    public IReadOnlyList<int> PlaneCutSceneLevels { get; init; } = Array.Empty<int>();

    /// <summary>The stored "GameMode" number.</summary>
    public int Number => (int)Mode;

    /// <summary>A classic mission mode.</summary>
    public bool IsClassic => Family == ModeFamily.Classic;

    /// <summary>A sniper mission mode.</summary>
    public bool IsSniper => Family == ModeFamily.Sniper;

    /// <summary>The endless waves.</summary>
    public bool IsEndless => Family == ModeFamily.Endless;

    /// <summary>The team match against bots.</summary>
    public bool IsDeathmatch => Family == ModeFamily.Deathmatch;

    /// <summary>A mode played level by level (the classic and sniper modes).</summary>
    public bool HasLevels => LevelCount > 0;

    /// <summary>The index of the mode's last level, or -1 for a mode without levels.</summary>
    public int LastLevelIndex => LevelCount - 1;

    /// <summary>
    /// The name of <paramref name="e"/> for the 0-based <paramref name="level"/>, or null when the mode logs none:
    /// the table's pattern with "{stem}" replaced by <see cref="AnalyticsStem"/> and "{level}" by the level's number from 1.
    /// </summary>
    public string? EventName(ModeEvent e, int level) => Events.TryGetValue(e, out var pattern)
        ? pattern.Replace("{stem}", AnalyticsStem).Replace("{level}", (level + 1).ToString(CultureInfo.InvariantCulture))
        : null;
}

/// <summary>
/// The read-only table of modes, filled once at start-up from the game's data and read by everything that
/// depends on the mode. An unknown stored number reads as <see cref="Unknown"/>, a mode with no levels and no parts.
/// </summary>
public static class GameModes
{
    private static ModeInfo[] table = Array.Empty<ModeInfo>();

    /// <summary>The row read for a number the table does not hold.</summary>
    public static readonly ModeInfo Unknown = new((Globales.GameMode)(-1), ModeFamily.None, null, null, 0, null, DeathCount.Classic,
        false, false, false, false, null, new Dictionary<ModeEvent, string>());

    /// <summary>True once the table has been filled.</summary>
    public static bool Registered => table.Length > 0;

    /// <summary>Every mode, in number order.</summary>
    public static IReadOnlyList<ModeInfo> All => Table;

    /// <summary>Fills the table; numbers must run from 0 without gaps.</summary>
    public static void Register(IReadOnlyList<ModeInfo> modes)
    {
        var rows = modes.OrderBy(m => m.Number).ToArray();
        for (var i = 0; i < rows.Length; i++)
            if (rows[i].Number != i) throw new ArgumentException($"modes must be numbered 0 to {rows.Length - 1}; {i} is missing", nameof(modes));
        table = rows;
    }

    /// <summary>The row of a stored "GameMode" number.</summary>
    public static ModeInfo Of(int mode) => mode >= 0 && mode < Table.Length ? Table[mode] : Unknown;

    /// <summary>The row of a mode.</summary>
    public static ModeInfo Of(Globales.GameMode mode) => Of((int)mode);

    /// <summary>
    /// The row of the mode stored in the settings ("GameMode", 0 when missing; a value of another type or outside
    /// the modes is reported by <see cref="Globales.StoredGameMode"/> and reads as 0).
    /// </summary>
    public static ModeInfo Current => Of(Globales.StoredGameMode());

    private static ModeInfo[] Table => table.Length > 0 ? table
        : throw new InvalidOperationException("the modes table is not registered; the game registers it at start-up");
}
