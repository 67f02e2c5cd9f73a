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
    private static int classicRequestMode = -1, sniperRequestMode = -1;

    /// <summary>The reward buttons of each mode, one per level, in level order.</summary>
    public SceneObject[] Classic_Base_RewardBtn = Array.Empty<SceneObject>(), Classic_Dust_RewardBtn = Array.Empty<SceneObject>(), Classic_Urban_RewardBtn = Array.Empty<SceneObject>();
    public SceneObject[] Sniper_Base_RewardBtn = Array.Empty<SceneObject>(), Sniper_Dust_RewardBtn = Array.Empty<SceneObject>(), Sniper_Urban_RewardBtn = Array.Empty<SceneObject>();

    /// <summary>Forgets the pending requests (a fresh run).</summary>
    public static void ResetRequests()
    {
        currentIndex = SnipercurrentIndex = 0;
        classicRequestMode = sniperRequestMode = -1;
    }

    /// <summary>Shows the classic reward button of the mode in "GameMode" (0 to 2) on its first locked level.</summary>
    public void UpdateClassic_Level_Status() => UpdateStatus(0, 2);

    /// <summary>Shows the sniper reward button of the mode in "GameMode" (3 to 5) on its first locked level.</summary>
    public void UpdateSniper_Level_Status() => UpdateStatus(3, 5);

    private void UpdateStatus(int first, int last)
    {
        var mode = Globales.StoredGameMode();
        if (mode < first || mode > last) return;
        var buttons = ButtonsOf(mode);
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
    public void PlayClassicModeRewardVideo() => Deliver(classicRequestMode, 0, 2, currentIndex, nameof(UpdateClassic_Level_Status));

    /// <summary>Reward code 20: the sniper level asked for opens.</summary>
    public void PlaySniperModeRewardVideo() => Deliver(sniperRequestMode, 3, 5, SnipercurrentIndex, nameof(UpdateSniper_Level_Status));

    private void Deliver(int requestMode, int first, int last, int index, string refresh)
    {
        // The mode of the request, not of the delivery: the player may have opened another mode meanwhile.
        var mode = requestMode >= 0 ? requestMode : Settings.GetInt("GameMode", 0);
        if (mode < first || mode > last) return;
        var key = Globales.UnlockedLevelKey(mode)!;
        var count = LevelCount(mode);
        // A video never lowers progress nor opens past the last level.
        var unlocked = Math.Min(Math.Max(StoredUnlockedLevel(mode), index), count - 1);
        Settings.SetInt(key, unlocked);
        var menu = MainMenu.Instance;
        if (menu.IsAlive()) menu.update_level_locked_status();
        CallLater(refresh, 0f);
        var buttons = ButtonsOf(mode);
        if (index >= 0 && index < buttons.Length && buttons[index].IsAlive()) buttons[index].SetActive(false);
    }

    /// <summary>
    /// The highest unlocked level of mode 0 to 5 as stored (0 when missing). A negative value reads as 0, so level 0
    /// stays open, and one past the level count as the count, which is what opening every level writes; both
    /// with a warning naming the key.
    /// </summary>
    public static int StoredUnlockedLevel(int mode)
    {
        var count = LevelCount(mode);
        return StoredValue.Int(Globales.UnlockedLevelKey(mode)!, 0, 0, count, 0, count);
    }

    /// <summary>Number of levels of modes 0 to 5.</summary>
    public static int LevelCount(int mode) => mode switch { 0 => 22, 1 or 2 or 3 => 25, _ => 20 };

    private SceneObject[] ButtonsOf(int mode) => mode switch
    {
        0 => Classic_Base_RewardBtn,
        1 => Classic_Dust_RewardBtn,
        2 => Classic_Urban_RewardBtn,
        3 => Sniper_Base_RewardBtn,
        4 => Sniper_Dust_RewardBtn,
        _ => Sniper_Urban_RewardBtn,
    };
}
