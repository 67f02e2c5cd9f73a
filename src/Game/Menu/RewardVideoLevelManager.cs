using Engine.Core;
using Engine.Storage;

/// <summary>
/// The rewarded-video button on the first locked level of each mode: one video opens the level after the
/// highest unlocked one, and the button moves on to the next level.
/// </summary>
public sealed class RewardVideoLevelManager : Singleton<RewardVideoLevelManager>
{
    /// <summary>Reward code of a classic-mode level video.</summary>
    public const int ClassicRewardCode = 19;
    /// <summary>Reward code of a sniper-mode level video.</summary>
    public const int SniperRewardCode = 20;

    /// <summary>The level whose classic video was asked for.</summary>
    public static int currentIndex;
    /// <summary>The level whose sniper video was asked for.</summary>
    public static int SnipercurrentIndex;

    // The mode each request was made in: the video is delivered later, after the player may have moved on.
    private const int NoRequest = -1;
    private static int classicRequestMode = NoRequest, sniperRequestMode = NoRequest;

    /// <summary>The reward buttons of each mode, one per level, in level order.</summary>
    public SceneObject[] Classic_Base_RewardBtn = Array.Empty<SceneObject>(), Classic_Dust_RewardBtn = Array.Empty<SceneObject>(), Classic_Urban_RewardBtn = Array.Empty<SceneObject>();
    public SceneObject[] Sniper_Base_RewardBtn = Array.Empty<SceneObject>(), Sniper_Dust_RewardBtn = Array.Empty<SceneObject>(), Sniper_Urban_RewardBtn = Array.Empty<SceneObject>();

    /// <summary>Forgets the pending requests (a fresh run).</summary>
    public static void ResetRequests()
    {
        currentIndex = SnipercurrentIndex = 0;
        classicRequestMode = sniperRequestMode = NoRequest;
    }

    /// <summary>Shows the classic reward button of the mode in "GameMode" (0 to 2) on its first locked level.</summary>
    public void UpdateClassic_Level_Status() => UpdateStatus(ModeFamily.Classic);

    /// <summary>Shows the sniper reward button of the mode in "GameMode" (3 to 5) on its first locked level.</summary>
    public void UpdateSniper_Level_Status() => UpdateStatus(ModeFamily.Sniper);

    private void UpdateStatus(ModeFamily family)
    {
        var mode = GameModes.Current;
        if (mode.Family != family) return;
        var buttons = ButtonsOf(mode.Mode);
        foreach (var b in buttons)
            if (b.IsAlive()) b.SetActive(false);
        var next = StoredUnlockedLevel(mode) + 1;
        if (next >= 0 && next < buttons.Length && buttons[next].IsAlive()) buttons[next].SetActive(true);
    }

    /// <summary>Asks for the classic video that unlocks <paramref name="L_No"/>.</summary>
    public void RewardLevel(int L_No)
    {
        currentIndex = L_No;
        classicRequestMode = Settings.GetInt("GameMode", 0);
        var ads = Singleton<AdsManager>.GetInstance();
        if (ads is null) return;
        ads.Option = ClassicRewardCode;
        ads.ShowRewardedVideoAd();
    }

    /// <summary>Asks for the sniper video that unlocks <paramref name="L_No"/>.</summary>
    public void SniperRewardLevel(int L_No)
    {
        SnipercurrentIndex = L_No;
        sniperRequestMode = Settings.GetInt("GameMode", 0);
        var ads = Singleton<AdsManager>.GetInstance();
        if (ads is null) return;
        ads.Option = SniperRewardCode;
        ads.ShowRewardedVideoAd();
    }

    /// <summary>Reward code 19: the classic level asked for opens.</summary>
    public void PlayClassicModeRewardVideo() => Deliver(classicRequestMode, ModeFamily.Classic, currentIndex, nameof(UpdateClassic_Level_Status));

    /// <summary>Reward code 20: the sniper level asked for opens.</summary>
    public void PlaySniperModeRewardVideo() => Deliver(sniperRequestMode, ModeFamily.Sniper, SnipercurrentIndex, nameof(UpdateSniper_Level_Status));

    private void Deliver(int requestMode, ModeFamily family, int index, string refresh)
    {
        // The mode of the request, not of the delivery: the player may have opened another mode meanwhile.
        var mode = GameModes.Of(requestMode != NoRequest ? requestMode : Globales.StoredGameMode());
        if (mode.Family != family) return;
        var key = mode.UnlockedLevelKey!;
        var count = mode.LevelCount;
        // A video never lowers progress nor opens past the last level.
        var unlocked = Math.Min(Math.Max(StoredUnlockedLevel(mode), index), count - 1);
        Settings.SetInt(key, unlocked);
        var menu = MainMenu.Instance;
        if (menu.IsAlive()) menu.update_level_locked_status();
        CallLater(refresh, 0f);
        var buttons = ButtonsOf(mode.Mode);
        if (index >= 0 && index < buttons.Length && buttons[index].IsAlive()) buttons[index].SetActive(false);
    }

    /// <summary>
    /// The highest unlocked level of a mode with levels as stored (0 when missing). A negative value reads as 0, so
    /// level 0 stays open, and one past the level count as the count, which is what opening every level writes;
    /// both with a warning naming the key.
    /// </summary>
    public static int StoredUnlockedLevel(ModeInfo mode) =>
        StoredValue.Int(mode.UnlockedLevelKey!, 0, 0, mode.LevelCount, 0, mode.LevelCount);

    /// <inheritdoc cref="StoredUnlockedLevel(ModeInfo)"/>
    public static int StoredUnlockedLevel(int mode) => StoredUnlockedLevel(GameModes.Of(mode));

    private SceneObject[] ButtonsOf(Globales.GameMode mode) => mode switch
    {
        Globales.GameMode.Classic_Base_Mode => Classic_Base_RewardBtn,
        Globales.GameMode.Classic_Dust_Mode => Classic_Dust_RewardBtn,
        Globales.GameMode.Classic_Urban_Mode => Classic_Urban_RewardBtn,
        Globales.GameMode.Sniper_Base_Mode => Sniper_Base_RewardBtn,
        Globales.GameMode.Sniper_Dust_Mode => Sniper_Dust_RewardBtn,
        _ => Sniper_Urban_RewardBtn,
    };
}
