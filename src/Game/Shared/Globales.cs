/// <summary>Names of the settings keys that hold each mode's level progress and the sniper weapon.</summary>
public static class Globales
{
    public static readonly string Classic_Base_Mode_CurrentLevel = "currentlevel";
    public static readonly string Classic_Base_Mode_UnlockedLevel = "unlocklevel";
    public static readonly string Classic_Dust_Mode_CurrentLevel = "NMcurrentlevel";
    public static readonly string Classic_Dust_Mode_UnlockedLevel = "NMunlocklevel";
    public static readonly string Classic_Urban_Mode_CurrentLevel = "NCBMcurrentlevel";
    public static readonly string Classic_Urban_Mode_UnlockedLevel = "NCBMunlocklevel";
    public static readonly string Sniper_Base_Mode_CurrentLevel = "snipercurrentlevel";
    public static readonly string Sniper_Base_Mode_UnlockedLevel = "sniperunlocklevel";

    /// <summary>Index of the weapon equipped for the sniper modes; readers take 11 when it is missing.</summary>
    public static readonly string SNIPER_EQUIPED_WEAPON = "sniperequipedWeapon";

    public static readonly string Sniper_Dust_Mode_CurrentLevel = "NSMcurrentlevel";
    public static readonly string Sniper_Dust_Mode_UnlockedLevel = "NSMunlocklevel";
    public static readonly string Sniper_Urban_Mode_CurrentLevel = "SUMcurrentlevel";
    public static readonly string Sniper_Urban_Mode_UnlockedLevel = "SUMunlocklevel";

    /// <summary>Declared with the others but read and written by nothing.</summary>
    public static readonly string tdmLevel = "Tdm_Lvl";

    /// <summary>The value stored in "GameMode"; <see cref="GameModes"/> holds what each one is.</summary>
    public enum GameMode
    {
        Classic_Base_Mode = 0,
        Classic_Dust_Mode = 1,
        Classic_Urban_Mode = 2,
        Sniper_Base_Mode = 3,
        Sniper_Dust_Mode = 4,
        Sniper_Urban_Mode = 5,
        TimeTrial = 6,
        Endless = 7,
        TdmMode = 8,
    }

    /// <summary>
    /// The mode stored in "GameMode" (0 when missing); a value of another type or outside 0 to 8 is reported
    /// with a warning naming the key and reads as 0.
    /// </summary>
    public static int StoredGameMode() => StoredValue.Int("GameMode", 0, 0, 8);

    /// <summary>The current-level key of a mode with levels, or null for the others (from the modes table).</summary>
    public static string? CurrentLevelKey(int mode) => GameModes.Of(mode).CurrentLevelKey;

    /// <summary>The unlocked-level key of a mode with levels, or null for the others (from the modes table).</summary>
    public static string? UnlockedLevelKey(int mode) => GameModes.Of(mode).UnlockedLevelKey;
}
