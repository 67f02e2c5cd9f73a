using Engine.Core;
using Engine.Storage;
using Game.Content;
using M = Globales.GameMode;

namespace Game.Tests;

/// <summary>The locks of the mode selection: each opens by progress in the modes before it, or by its counted videos.</summary>
[Collection("Game statics")]
public class ModeUnlockingTests
{
    private static AdsHost Launch(params (M Mode, int Unlocked)[] progress)
    {
        var a = new AdsHost();
        Settings.SetInt("PrivacyPolicyShown", 1);
        foreach (var (mode, u) in progress) Settings.SetInt(GameModes.Of(mode).UnlockedLevelKey!, u);
        a.LaunchToReadyMenu();
        return a;
    }

    private static ModesUnlockingController Modes => ModesUnlockingController.GetInstance()!;
    private static Unlock_Classic_Sub_Modes Classic => Unlock_Classic_Sub_Modes.GetInstance()!;
    private static Unlock_Sniper_Sub_Modes Sniper => Unlock_Sniper_Sub_Modes.GetInstance()!;

    private static bool Locked(SceneObject? locks) => locks.IsAlive() && locks.ActiveSelf;

    [Fact]
    public void AtFirstSniperEndlessAndTheDustAndUrbanSubModesAreLockedAndTeamDeathmatchIsOpen()
    {
        using var a = Launch();
        Assert.True(Locked(Modes.Modes_Unlocking[0].Locks));
        Assert.False(Modes.Modes_Unlocking[0].Buttons!.Interactable);
        Assert.True(Locked(Modes.Modes_Unlocking[2].Locks));
        Assert.True(Modes.Modes_Unlocking[1].Buttons!.Interactable);
        Assert.All(Modes.Classic_SubModes.Concat<ClassicMode_SubModes>(Modes.Sniper_SubModes), s => Assert.True(Locked(s.Locks), s.modeName));
    }

    public static TheoryData<int[], string, bool> Progress => new()
    {
        // Levels open in classic base, Dust, Urban, sniper base, Dust, Urban; the entry; whether it opens.
        { new[] { 5, 5, 4, 0, 0, 0 }, "sniper", false },
        { new[] { 5, 5, 5, 0, 0, 0 }, "sniper", true },
        { new[] { 5, 0, 0, 0, 0, 0 }, "classic Dust", true },
        { new[] { 4, 0, 0, 0, 0, 0 }, "classic Dust", false },
        { new[] { 0, 5, 0, 0, 0, 0 }, "classic Urban", true },
        { new[] { 0, 0, 0, 5, 5, 5 }, "endless", true },
        { new[] { 0, 0, 0, 5, 5, 4 }, "endless", false },
        { new[] { 0, 0, 0, 5, 0, 0 }, "sniper Dust", true },
        { new[] { 0, 0, 0, 0, 5, 0 }, "sniper Urban", true },
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void EachLockOpensByProgressInTheModesBeforeIt(int[] u, string entry, bool opens)
    {
        using var a = Launch(u.Select((v, i) => ((M)i, v)).ToArray());
        var locks = Lock(entry);
        Assert.Equal(!opens, Locked(locks));
        if (entry == "sniper") Assert.Equal(opens ? 1 : 0, Settings.GetInt("UnlockSniperMode"));
        if (entry == "endless")
        {
            Assert.Equal(opens ? 1 : 0, Settings.GetInt("UnlockEndlessMode"));
            Assert.Equal(opens, a.Logged("Unlock with Levels 1"));
        }
        // Sub-modes opened by progress are worked out again at each start; no flag is written.
        if (entry == "classic Dust") Assert.Equal(0, Settings.GetInt("UnlockClassicDustMode"));
    }

    [Fact]
    public void ARewardedLevelThatCompletesTheClassicModesOpensSniperAtOnce()
    {
        using var a = Launch((M.Classic_Base_Mode, 5), (M.Classic_Dust_Mode, 5), (M.Classic_Urban_Mode, 4));
        Assert.True(Locked(Lock("sniper")));
        Settings.SetInt("GameMode", (int)M.Classic_Urban_Mode);
        RewardVideoLevelManager.GetInstance()!.RewardLevel(5);
        a.Ads.Option = 19;
        a.Ads.Reward();
        Assert.False(Locked(Lock("sniper")));
        Assert.Equal(1, Settings.GetInt("UnlockSniperMode"));
    }

    public static TheoryData<int, string, int, string, string, string> Videos => new()
    {
        { 17, "sniper", 8, "Sniper_RewardVideoCoutner", "fillAmount", "UnlockSniperMode" },
        { 25, "endless", 8, "Unlock_Endless", "EndlessfillAmount", "UnlockEndlessMode" },
        { 21, "classic Dust", 5, "ClassicDust_RewardCounter", "fillAmount", "UnlockClassicDustMode" },
        { 22, "classic Urban", 5, "ClassicUrban_RewardCounter", "fillUrbanModeAmount", "UnlockClassicUrbanMode" },
        { 23, "sniper Dust", 5, "SniperDust_RewardCounter", "fillAmount", "UnlockSniperDustMode" },
        { 24, "sniper Urban", 5, "SniperUrban_RewardCounter", "fillUrbanModeAmount", "UnlockSniperUrbanMode" },
    };

    [Theory]
    [MemberData(nameof(Videos))]
    public void EachLockOpensAtItsTargetOfVideosWithItsBarFull(int code, string entry, int target, string counterKey, string fillKey, string flag)
    {
        using var a = Launch();
        var e = Entry(entry);
        for (var i = 1; i <= target; i++)
        {
            Assert.True(Locked(e.Locks), $"{entry} open after {i - 1} videos");
            a.Ads.Option = code;
            a.Ads.Reward();
            a.Step();
            Assert.Equal(i, Settings.GetInt(counterKey));
            Assert.Equal(i.ToString(), MenuHost.TextOf(e.rewardCounterText));
        }
        Assert.False(Locked(e.Locks));
        Assert.True(e.Buttons!.Interactable);
        Assert.False(e.disabledButton!.Interactable);
        Assert.Equal(1f, e.fillImage!.FillAmount, 4);
        Assert.Equal(1f, Settings.GetFloat(fillKey), 4);
        Assert.Equal(1, Settings.GetInt(flag));
        // More videos keep counting; the bar stays full.
        a.Ads.Option = code;
        a.Ads.Reward();
        Assert.Equal(target + 1, Settings.GetInt(counterKey));
        Assert.Equal(1f, e.fillImage.FillAmount, 4);
    }

    [Fact]
    public void AnOpenedModeStaysOpenAndTheSharedDustBarShowsTheSniperVideosAtTheNextStart()
    {
        var folder = MenuHost.TempFolder();
        try
        {
            using (var a = new AdsHost(folder: folder).LaunchToReadyMenu())
            {
                a.Ads.Option = 17;
                a.Ads.Reward();
                for (var i = 0; i < 5; i++) { a.Ads.Option = 24; a.Ads.Reward(); }
            }
            using var next = new AdsHost(folder: folder).LaunchToReadyMenu();
            Assert.Equal(0.125f, Classic.Classic_Sub_Modes[0].fillImage!.FillAmount, 4);
            Assert.Equal(0.125f, Sniper.Sniper_Sub_Modes[0].fillImage!.FillAmount, 4);
            Assert.False(Locked(Sniper.Sniper_Sub_Modes[1].Locks));
            Assert.Equal("1", MenuHost.TextOf(Modes.Modes_Unlocking[0].rewardCounterText));
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void ALockedCardOpensItsPanelWhoseButtonAsksForTheVideo()
    {
        using var a = Launch();
        a.Game.Menu.ShowModeselection();
        Modes.Modes_Unlocking[0].Locks!.GetComponent<Engine.UI.Button>()!.Press();
        Assert.True(MenuHost.Shown(Modes.SniperModeRewardPanel));
        Modes.Modes_Unlocking[0].disabledButton!.Press();
        Assert.Equal(17, a.Ads.Option);
        Modes.HideRewardPanel();
        Assert.False(MenuHost.Shown(Modes.SniperModeRewardPanel));
    }

    private static Modes_Unlocking Entry(string name) => name switch
    {
        "sniper" => Modes.Modes_Unlocking[0],
        "endless" => Modes.Modes_Unlocking[2],
        "classic Dust" => Classic.Classic_Sub_Modes[0],
        "classic Urban" => Classic.Classic_Sub_Modes[1],
        "sniper Dust" => Sniper.Sniper_Sub_Modes[0],
        _ => Sniper.Sniper_Sub_Modes[1],
    };

    private static SceneObject? Lock(string name) => Entry(name).Locks;
}
