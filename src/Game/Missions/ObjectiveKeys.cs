using Engine.Storage;

/// <summary>
/// The one key scheme of the objective flags, shared by the mission that writes them and the menu preview
/// that reads them: a flag's key is the level's 0-based index in decimal followed by the suffix of the
/// objective and the mode, and holds 1 once the objective was met.
/// </summary>
public static class ObjectiveKeys
{
    /// <summary>The five suffixes of one mode.</summary>
    public sealed record Suffixes(string Grenade, string Headshot, string Health, string Time, string KillAll);

    /// <summary>Modes 0 and 7 (classic base and endless) share their flags.</summary>
    public static readonly Suffixes ClassicBase = new("garenadeObj", "headshotObj", "healthtObj", "timeObj", "killallEnemies");
    public static readonly Suffixes ClassicDust = new("garenadeObjHNM", "headshotObjHNM", "healthtObjHNM", "timeObjHNM", "killallEnemiesHNM");
    public static readonly Suffixes ClassicUrban = new("garenadeObjNCBM", "headshotObjNCBM", "healthtObjNCBM", "timeObjNCBM", "killallEnemiesNCBM");
    public static readonly Suffixes SniperBase = new("garenadeObjsniper", "headshotObjsniper", "healthtObjsniper", "timeObjsniper", "killallEnemiessniper");
    public static readonly Suffixes SniperDust = new("garenadeObjNSM", "headshotObjNSM", "healthtObjNSM", "timeObjNSM", "killallEnemiesNSM");
    public static readonly Suffixes SniperUrban = new("garenadeObjSUM", "headshotObjSUM", "healthtObjSUM", "timeObjSUM", "killallEnemiesSUM");

    /// <summary>The suffixes of a "GameMode" value, or null for the modes that keep no flags (6 and 8).</summary>
    public static Suffixes? ForMode(int mode) => (Globales.GameMode)mode switch
    {
        Globales.GameMode.Classic_Base_Mode or Globales.GameMode.Endless => ClassicBase,
        Globales.GameMode.Classic_Dust_Mode => ClassicDust,
        Globales.GameMode.Classic_Urban_Mode => ClassicUrban,
        Globales.GameMode.Sniper_Base_Mode => SniperBase,
        Globales.GameMode.Sniper_Dust_Mode => SniperDust,
        Globales.GameMode.Sniper_Urban_Mode => SniperUrban,
        _ => null,
    };

    /// <summary>The key of the flag of <paramref name="level"/> (0-based) with <paramref name="suffix"/>.</summary>
    public static string Key(int level, string suffix) => level.ToString(System.Globalization.CultureInfo.InvariantCulture) + suffix;

    /// <summary>True when the stored flag of the level and suffix is 1.</summary>
    public static bool IsMet(int level, string suffix) => Settings.GetInt(Key(level, suffix), 0) == 1;

    /// <summary>Stores the flag of the level and suffix as met; flags are never cleared.</summary>
    public static void Store(int level, string suffix) => Settings.SetInt(Key(level, suffix), 1);
}
