using Engine.Core;
using Engine.Storage;
using static ModeLocks;
using M = Globales.GameMode;

/// <summary>
/// The locks of the sniper, team-deathmatch and endless modes and the progress rule of the four sub-modes.
/// A mode opens by progress (six levels open in each mode before it) or by its counted videos, each of which
/// fills an eighth of its bar; the sub-modes open by progress at each menu start and after each rewarded level.
/// </summary>
public sealed class ModesUnlockingController : Singleton<ModesUnlockingController>
{
    public const int SniperCode = 17, TdmCode = 18, EndlessCode = 25;

    /// <summary>[0] sniper, [1] team deathmatch, [2] endless.</summary>
    public Modes_Unlocking[] Modes_Unlocking = Array.Empty<Modes_Unlocking>();
    /// <summary>[0] classic Dust, [1] classic Urban.</summary>
    public ClassicMode_SubModes[] Classic_SubModes = Array.Empty<ClassicMode_SubModes>();
    /// <summary>[0] sniper Dust, [1] sniper Urban.</summary>
    public SniperMode_SubModes[] Sniper_SubModes = Array.Empty<SniperMode_SubModes>();
    public SceneObject? SniperModeRewardPanel, TDMModeRewardPanel, EndlessModeRewardPanel;
    public float fillAmountIncrement = 0.125f;
    public int Sniper_RewardCoutner, TDM_RewardCoutner, Endless_RewardCoutner;

    private Modes_Unlocking? Sniper => At(Modes_Unlocking, 0);
    private Modes_Unlocking? Tdm => At(Modes_Unlocking, 1);
    private Modes_Unlocking? Endless => At(Modes_Unlocking, 2);

    protected override void OnCreate()
    {
        Show(SniperModeRewardPanel, false);
        Show(TDMModeRewardPanel, false);
        Show(EndlessModeRewardPanel, false);
    }

    protected override void OnStart()
    {
        CallLater(nameof(Modes_Lock_Unlock), 0f);
        CallLater(nameof(UnlockTDM_EndlessMode), 0f);
        CallLater(nameof(ShowRewardText), 0f);

        if (Settings.GetInt("UnlockSniperMode", 0) == 1) OpenMode(Sniper, "UnlockSniperMode");
        if (Settings.GetInt("UnlockTDMMode", 0) == 1) OpenMode(Tdm, "UnlockTDMMode");
        if (Settings.GetInt("UnlockEndlessMode", 0) == 1) OpenMode(Endless, "UnlockEndlessMode");
        if (Settings.GetInt("UnlockClassicDustMode", 0) == 1) OpenSub(At(Classic_SubModes, 0), "UnlockClassicDustMode");
        if (Settings.GetInt("UnlockClassicUrbanMode", 0) == 1) OpenSub(At(Classic_SubModes, 1), "UnlockClassicUrbanMode");
        if (Settings.GetInt("UnlockSniperDustMode", 0) == 1) OpenSub(At(Sniper_SubModes, 0), "UnlockSniperDustMode");
        if (Settings.GetInt("UnlockSniperUrbanMode", 0) == 1) OpenSub(At(Sniper_SubModes, 1), "UnlockSniperUrbanMode");

        Sniper_RewardCoutner = Counter("Sniper_RewardVideoCoutner", Sniper_RewardCoutner);
        TDM_RewardCoutner = Counter("Unlock_TDM", TDM_RewardCoutner);
        Endless_RewardCoutner = Counter("Unlock_Endless", Endless_RewardCoutner);
        LoadFill(Sniper, "fillAmount");
        LoadFill(Tdm, "TDMfillAmount");
        LoadFill(Endless, "EndlessfillAmount");
    }

    private static void OpenMode(Modes_Unlocking? e, string flag)
    {
        if (e is not null) Open(e.Locks, e.Buttons, flag);
    }

    private static void OpenSub(ClassicMode_SubModes? e, string flag)
    {
        if (e is not null) Open(e.Locks, e.Buttons, flag);
    }

    /// <summary>The classic side's progress rule: sniper mode and the classic sub-modes.</summary>
    public void Modes_Lock_Unlock()
    {
        var sniper = Sniper;
        if (sniper is not null && sniper.Buttons.IsAlive() && !sniper.Buttons.Interactable && sniper.Locks.IsAlive()
            && Settings.GetInt("UnlockSniperMode", 0) == 0
            && U(M.Classic_Base_Mode) > 4 && U(M.Classic_Dust_Mode) > 4 && U(M.Classic_Urban_Mode) > 4)
        {
            Unlock(sniper.Locks, sniper.Buttons);
            Settings.SetInt("UnlockSniperMode", 1);
        }
        SubByProgress(At(Classic_SubModes, 0), M.Classic_Base_Mode);
        SubByProgress(At(Classic_SubModes, 1), M.Classic_Dust_Mode);
    }

    /// <summary>The sniper side's progress rule: endless and the sniper sub-modes.</summary>
    public void UnlockTDM_EndlessMode()
    {
        var endless = Endless;
        if (endless is not null && endless.Buttons.IsAlive() && !endless.Buttons.Interactable && endless.Locks.IsAlive()
            && U(M.Sniper_Base_Mode) > 4 && U(M.Sniper_Dust_Mode) > 4 && U(M.Sniper_Urban_Mode) > 4)
        {
            Unlock(endless.Locks, endless.Buttons);
            Settings.SetInt("UnlockEndlessMode", 1);
            Log.Error("Unlock with Levels 1");
        }
        SubByProgress(At(Sniper_SubModes, 0), M.Sniper_Base_Mode);
        SubByProgress(At(Sniper_SubModes, 1), M.Sniper_Dust_Mode);
    }

    // Sub-mode buttons stay interactable under their overlays; the overlay goes once the mode before is far enough.
    private static void SubByProgress(ClassicMode_SubModes? e, M before)
    {
        if (e is not null && e.Buttons.IsAlive() && e.Buttons.Interactable && e.Locks.IsAlive() && U(before) > 4) Unlock(e.Locks, e.Buttons);
    }

    /// <summary>Writes the target and count of the sniper and endless bars.</summary>
    public void ShowRewardText()
    {
        ShowTexts(Sniper, Sniper_RewardCoutner);
        ShowTexts(Endless, Endless_RewardCoutner);
    }

    public void Show_Sniper_Panel() => Show(SniperModeRewardPanel, true);
    public void Show_TDM_Panel() => Show(TDMModeRewardPanel, true);
    public void Show_Enless_Panel() => Show(EndlessModeRewardPanel, true);

    /// <summary>Hides the first reward panel shown, in the order sniper, team deathmatch, endless.</summary>
    public void HideRewardPanel()
    {
        if (Shown(SniperModeRewardPanel)) Show(SniperModeRewardPanel, false);
        else if (Shown(TDMModeRewardPanel)) Show(TDMModeRewardPanel, false);
        else if (Shown(EndlessModeRewardPanel)) Show(EndlessModeRewardPanel, false);
    }

    public void ShowSniper_ModeReward() => RequestVideo(SniperCode);

    /// <summary>Team deathmatch is open from the start, so its watch button asks for nothing.</summary>
    public void ShowTDM_ModeReward() { }

    public void ShowEndless_ModeReward() => RequestVideo(EndlessCode);

    /// <summary>Reward code 17: one sniper-mode video.</summary>
    public void SniperModeRewardVideoCounter()
    {
        Sniper_RewardCoutner = VideoEarned(Sniper, Sniper_RewardCoutner, "Sniper_RewardVideoCoutner", "fillAmount", fillAmountIncrement, "UnlockSniperMode");
        CallLater(nameof(ShowRewardText), 0f);
    }

    /// <summary>Reward code 18: one team-deathmatch video.</summary>
    public void TDMModeRewardVideoCounter()
    {
        TDM_RewardCoutner = VideoEarned(Tdm, TDM_RewardCoutner, "Unlock_TDM", "TDMfillAmount", fillAmountIncrement, "UnlockTDMMode");
        CallLater(nameof(ShowRewardText), 0f);
    }

    /// <summary>Reward code 25: one endless-mode video.</summary>
    public void EndlessModeRewardVideoCounter()
    {
        Endless_RewardCoutner = VideoEarned(Endless, Endless_RewardCoutner, "Unlock_Endless", "EndlessfillAmount", fillAmountIncrement, "UnlockEndlessMode");
        CallLater(nameof(ShowRewardText), 0f);
    }
}
