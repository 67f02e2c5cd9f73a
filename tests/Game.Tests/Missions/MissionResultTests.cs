/*
 * Plays a mission from its last kill or its defeat through to the result panels, and checks what
 * the player is shown, paid and given. A test presets mode and level in a MissionHarness, starts
 * the scene, shortens the kill total, kills through the static counters, and then moves time on
 * with RunSeconds to stand just before and just after a moment in the chain. Results are read back
 * from Settings, from the panels and labels on the GameManger, and from the logged lines. The kill
 * count, kill total, headshot count, settings and clock are static, so the order matters: preset,
 * start, set the total, then kill.
 */
using Engine.Core;
using Engine.Storage;
using Engine.UI;
using Game.Content;

namespace Game.Tests;

/// <summary>
/// xUnit does not run the classes of one collection in parallel. These tests write static counters,
/// settings and singletons that another mission test running at the same time would overwrite.
/// </summary>
[Collection("Game statics")]
public class MissionResultTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs before every one and drops
    /// singletons that an earlier case may have left pointing into its own scene.
    /// </summary>
    public MissionResultTests()
    {
        HeadScore.Instance = null;
        CompleteButtons.instance = null;
        ScoreCounter.instance = null;
    }

    /// <summary>
    /// The life check comes first, so a missing or destroyed object reads as not shown and
    /// ActiveSelf is only asked of a live one. A false result therefore doesn't tell a hidden
    /// object from a destroyed one.
    /// </summary>
    private static bool Shown(SceneObject? o) => o.IsAlive() && o.ActiveSelf;

    /// <summary>
    /// A missing label reads as an empty string, so a comparison fails with a readable difference
    /// instead of a null reference.
    /// </summary>
    private static string TextOf(Text? t) => t?.Content ?? "";

    /// <summary>A kill as the kill report makes it: the count grows, then the mode's death count runs.</summary>
    private static void Kill(GameManger gm)
    {
        // The count has to grow before the update runs, because the update compares it with the
        // total. With a total of 3, the win must come on the third kill itself, not on a fourth.
        GameManger.Enemy_killed += 1;
        switch (gm.Mode)
        {
            // Modes 1, 3 and 5 share one update method and mode 2 has its own. Modes 0, 4 and 7
            // fall through to the default.
            case 1 or 3 or 5: gm.UpdateDeathCountNew(); break;
            case 2: gm.UpdateDeathCountUrbanMode(); break;
            default: gm.UpdateDeathCount(); break;
        }
    }

    /// <summary>
    /// Loading a mission sets the kill total from the level, so the short total can only be written
    /// after Start. The HUD label was filled earlier and isn't updated here.
    /// </summary>
    private static GameManger StartLevel(MissionHarness h, int total = 3)
    {
        var gm = h.Start();
        GameManger.TotalEnemyTobeKilled = total;
        return gm;
    }

    /// <summary>
    /// Kills only while the count is below the total. If the static count already stands at the
    /// total, nothing is killed and no win is triggered, which is why tests that win twice set the
    /// count back to 0 in between.
    /// </summary>
    private static void KillAll(GameManger gm)
    {
        while (GameManger.Enemy_killed < GameManger.TotalEnemyTobeKilled) Kill(gm);
    }

    /// <summary>Wins the level and plays the chain to the paid level-complete panel.</summary>
    private static void WinToResultPanel(MissionHarness h, GameManger gm)
    {
        // Eight seconds carry the chain past the sub panel, which is up by 7.1 s. Closing that
        // panel starts the last stretch, and 0.6 s later the result panel is open and paid.
        KillAll(gm);
        h.Host.RunSeconds(8f);
        gm.HideCompleteMissionObjectivePanel();
        h.Host.RunSeconds(0.6f);
    }

    /// <summary>
    /// The null row changes no flag and is the one that wins. The other rows each change a single
    /// flag, so a failure points to that flag alone. The names come from nameof, so a renamed field
    /// breaks the build rather than the reflection lookup.
    /// </summary>
    public static TheoryData<string?, bool> VictoryFlags => new()
    {
        { null, true },
        { nameof(GameManger.shouldCheckForLevelComplete), false },
        { nameof(GameManger.isBombLevel), false },
        { nameof(GameManger.isAmmoBox), false },
        { nameof(GameManger.isHeliLevel), false },
    };

    [Theory]
    [MemberData(nameof(VictoryFlags))]
    public void VictoryNeedsTheKillTotalTheCheckFlagAndNoLevelTypeFlag(string? flag, bool wins)
    {
        using var h = new MissionHarness().Preset(0, 0);
        var gm = StartLevel(h);
        // The check flag blocks the win when it is off, while the level type flags block it when
        // they are on. GetField without binding flags finds public fields only, so these flags
        // have to stay public.
        if (flag == nameof(GameManger.shouldCheckForLevelComplete)) gm.shouldCheckForLevelComplete = false;
        else if (flag is not null) typeof(GameManger).GetField(flag)!.SetValue(gm, true);
        Kill(gm);
        Kill(gm);
        // Two kills of three must not win in any row, which shows that the third kill decides the
        // outcome and not the flags alone.
        Assert.False(gm.isLevelComplete);
        Kill(gm);
        Assert.Equal(wins, gm.isLevelComplete);
        Assert.Equal(wins, gm.HasWon);
        Assert.Equal(wins, h.Logged("Yes its classic and sniper Mode..."));
    }

    /// <summary>
    /// Three kills reach the total while the ammo box flag holds the win back. Clearing the flag
    /// and running the update again, with the count still at 3, completes the level, so the win
    /// doesn't depend on a further kill.
    /// </summary>
    [Fact]
    public void DestroyingTheLastAmmoBoxCompletesALevelAtItsTotal()
    {
        using var h = new MissionHarness().Preset(0, 0);
        var gm = StartLevel(h);
        gm.isAmmoBox = true;
        KillAll(gm);
        Assert.False(gm.isLevelComplete);
        gm.isAmmoBox = false;
        gm.UpdateDeathCount();
        Assert.True(gm.isLevelComplete);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void VictoryChainShowsTheTextAtThreeSecondsAndTheNextPanelAtSevenPointOne(int mode)
    {
        using var h = new MissionHarness().Preset(mode, 0);
        var gm = StartLevel(h);
        KillAll(gm);
        // Modes 0 to 2 go on to the gun progress panel, modes 3 to 5 to the objective panel. Both
        // must open at the same moment.
        var subPanel = mode <= 2 ? gm.gunsProgressPanel : gm._completeMissionObjectivepanel;

        // The steps add up to checkpoints at 1.95, 2.05, 2.95, 3.05, 7.0 and 7.1 s after the last
        // kill. Each pair brackets one event: the completion call, the victory text, then the sub
        // panel. Changing one step shifts all the later checkpoints.
        h.Host.RunSeconds(1.95f);
        Assert.False(h.Logged("level Complete Method"));
        h.Host.RunSeconds(0.1f);
        Assert.True(h.Logged("level Complete Method"));
        Assert.False(Shown(gm.GamePlayPanel));

        h.Host.RunSeconds(0.9f);
        Assert.False(Shown(gm.levelCompleteText));
        h.Host.RunSeconds(0.1f);
        Assert.True(Shown(gm.levelCompleteText));

        h.Host.RunSeconds(3.95f);
        Assert.False(Shown(subPanel));
        h.Host.RunSeconds(0.1f);
        Assert.True(Shown(subPanel));
    }

    /// <summary>
    /// Seven kills at 100, two headshots at 50 and the bonus of 500 make 700 + 100 + 500 = 1300, on
    /// top of the 40 coins already held. The prices are asserted first, so a changed price fails
    /// there and not in the sums below.
    /// </summary>
    [Fact]
    public void ResultPaysTheFormulaIntoCashOnceAndCountsTheTotalUp()
    {
        using var h = new MissionHarness().Preset(0, 0);
        Settings.SetInt("cash", 40);
        var gm = StartLevel(h, total: 7);
        Assert.Equal((100, 50, 500), (gm.oneKillPrice, gm.oneheadshotPrice, gm.levelBonusPrice));
        GameManger.headShot = 2;
        KillAll(gm);
        h.Host.RunSeconds(8f);
        gm.HideCompleteMissionObjectivePanel();
        // The second close stands for a double press. It must not start another payment, or cash
        // would end above 1340.
        gm.HideCompleteMissionObjectivePanel();
        h.Host.RunSeconds(0.55f);

        Assert.True(Shown(gm.levelCompletePanel));
        Assert.Equal(40 + 1300, Settings.GetInt("cash"));
        // The kill label shows the number of kills, while the headshot label shows coins: 2 × 50 =
        // 100.
        Assert.Equal("7", TextOf(gm.enmeis_kill_coins_txt));
        Assert.Equal("100", TextOf(gm.headshot_cions_txt));
        Assert.Equal("500", TextOf(gm.levelBonus));
        // Cash holds the full sum at once, but the label is still counting. It reads 1200 to 1210
        // here and only reaches 1300 during the long run below.
        var first = int.Parse(TextOf(gm.total_coins_txt));
        Assert.InRange(first, 1200, 1210);

        // Opening the panel again and reporting a defeat after the win must both leave the paid
        // sum alone, so cash is compared once more after the count has ended.
        gm.ActiveatelevelCompletePanel();
        gm.LevelFailed();
        h.Host.RunSeconds(21f);
        Assert.Equal("1300", TextOf(gm.total_coins_txt));
        Assert.Equal(40 + 1300, Settings.GetInt("cash"));
    }

    /// <summary>
    /// Each row pays 1300. A balance of int.MaxValue - 100 would overflow and must stop at
    /// int.MaxValue instead. A balance of -50 counts as 0, so the result is 1300 and not 1250.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue - 100, int.MaxValue)]
    [InlineData(-50, 1300)]
    [InlineData(40, 1340)]
    public void TheResultPaymentStopsAtTheWalletsCapAndANegativeBalanceReadsAsZero(int before, int after)
    {
        using var h = new MissionHarness().Preset(0, 0);
        Settings.SetInt("cash", before);
        var gm = StartLevel(h, total: 7);
        GameManger.headShot = 2;
        WinToResultPanel(h, gm);
        Assert.True(Shown(gm.levelCompletePanel));
        Assert.Equal(after, Settings.GetInt("cash"));
        // Only the negative row may log the bad balance. The text can name -50 outright because no
        // other row is below zero.
        Assert.Equal(before < 0, h.Logged("Settings key \"cash\" holds -50"));
    }

    /// <summary>
    /// Winning the highest level reached opens one more: unlocked 4 and played 4 gives 5. Winning
    /// an earlier level changes nothing: unlocked 6 and played 4 stays 6.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 4, 5)]
    [InlineData(0, 6, 4, 6)]
    [InlineData(3, 2, 2, 3)]
    [InlineData(5, 9, 3, 9)]
    public void TheUnlockedLevelRisesOnlyFromTheHighestLevelReached(int mode, int unlocked, int current, int expected)
    {
        using var h = new MissionHarness().Preset(mode, current);
        Settings.SetInt(Globales.UnlockedLevelKey(mode)!, unlocked);
        var gm = StartLevel(h);
        KillAll(gm);
        h.Host.RunSeconds(8f);
        gm.HideCompleteMissionObjectivePanel();
        h.Host.RunSeconds(0.6f);
        Assert.Equal(expected, Settings.GetInt(Globales.UnlockedLevelKey(mode)!));
    }

    /// <summary>
    /// Levels are stored from 0, so 21 is the last of mode 0's 22 levels and leads back to 0, while
    /// 5 leads to 6.
    /// </summary>
    [Theory]
    [InlineData(0, 21, 0)]
    [InlineData(0, 5, 6)]
    [InlineData(1, 24, 0)]
    [InlineData(2, 24, 0)]
    [InlineData(3, 24, 0)]
    [InlineData(4, 19, 0)]
    [InlineData(4, 18, 19)]
    [InlineData(5, 19, 0)]
    public void NextLevelWrapsAfterTheModesLastLevel(int mode, int level, int expected)
    {
        using var h = new MissionHarness().Preset(mode, level);
        Settings.SetInt(Globales.UnlockedLevelKey(mode)!, level);
        var gm = h.Start();
        gm.NextLevel();
        // A second press must not advance again. From level 5 the stored level has to be 6, not 7.
        gm.NextLevel();
        Assert.Equal(expected, Settings.GetInt(Globales.CurrentLevelKey(mode)!));
        Assert.True(Shown(gm.objectivepanel));
        // The label counts from 1 while the stored key counts from 0, so stored level 6 reads as
        // "LEVEL 7".
        Assert.Equal("LEVEL " + (expected + 1), TextOf(gm.objectiveLevelText));
    }

    [Fact]
    public void NextLevelFromAReplayedLevelBelowTheUnlockedOneGoesBackToTheFirst()
    {
        // The level played is 5 and the unlocked level is 3. With the played level past the
        // unlocked one, NextLevel stores 0 rather than 6.
        using var h = new MissionHarness().Preset(0, 5);
        Settings.SetInt(Globales.UnlockedLevelKey(0)!, 3);
        h.Start().NextLevel();
        Assert.Equal(0, Settings.GetInt(Globales.CurrentLevelKey(0)!));
    }

    [Fact]
    public void SkipBelowTheUnlockedLevelUnlocksNothingAndStillMovesOn()
    {
        using var h = new MissionHarness().Preset(0, 2);
        Settings.SetInt(Globales.UnlockedLevelKey(0)!, 6);
        var gm = h.Start();
        // Level 2 is skipped while 6 is already unlocked, so the unlocked key keeps its 6 and only
        // the current level moves, from 2 to 3.
        gm.skip();
        Assert.Equal(6, Settings.GetInt(Globales.UnlockedLevelKey(0)!));
        Assert.Equal(3, Settings.GetInt(Globales.CurrentLevelKey(0)!));
        // The scene change is carried out by the next step. Only after it does the static instance
        // point to a new manager.
        h.Host.Step();
        Assert.NotSame(gm, GameManger.instance);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DefeatShowsItsTextsAtOnceAndTheFailedPanelAtThreePointFiveUnderAFrozenClock(bool timeUp)
    {
        using var h = new MissionHarness().Preset(0, 0);
        h.WithAds();
        var gm = StartLevel(h, total: 5);
        Kill(gm);
        Kill(gm);
        GameManger.headShot = 1;
        // Both defeats share the failed text, the hidden player and the timing that follows. They
        // differ only in which of the two extra texts appears.
        if (timeUp) gm.LevelTimeUp(); else gm.LevelFailedText();

        Assert.True(gm.HasLost);
        Assert.True(Shown(gm.levelFailedTxt));
        Assert.Equal(timeUp, Shown(gm.timeuptext));
        Assert.Equal(!timeUp, Shown(gm.wastedtext));
        Assert.False(Shown(gm.Mainplayer));
        Assert.True(h.Logged("nimbus event logs: lvlfailed_classic_base_mode_1"));

        // Checkpoints fall at 2.95, 3.05, 3.45 and 3.55 s after the defeat. The ad loading panel
        // opens between the first two and the failed panel between the last two.
        h.Host.RunSeconds(2.95f);
        Assert.False(Shown(gm.adsloading));
        h.Host.RunSeconds(0.1f);
        Assert.True(Shown(gm.adsloading));
        h.Host.RunSeconds(0.4f);
        Assert.False(Shown(gm.LevelFailedPanel));
        h.Host.RunSeconds(0.1f);
        Assert.True(Shown(gm.LevelFailedPanel));
        Assert.Equal(0f, Clock.TimeScale);

        // A defeat pays by the same formula as a win, bonus included: two kills, one headshot and
        // 500 make 750. Both total labels show the full sum at once, without counting up.
        var coins = 100 * 2 + 50 * 1 + 500;
        Assert.Equal(coins, Settings.GetInt("cash"));
        Assert.Equal(coins.ToString(), TextOf(gm.total_coins_txt));
        Assert.Equal(coins.ToString(), TextOf(gm.Failedtotal_coins_txt));
        Assert.Equal("500", TextOf(gm.FailedlevelBonus));
    }

    /// <summary>
    /// All three ways into a defeat are tried after the win. Four seconds would be enough for the
    /// failed panel, which needs about 3.5 s, yet too short for the win's own payment, so any cash
    /// here could only come from a defeat.
    /// </summary>
    [Fact]
    public void NoDefeatStartsOnceTheLevelIsWon()
    {
        using var h = new MissionHarness().Preset(0, 0);
        var gm = StartLevel(h);
        KillAll(gm);
        gm.LevelFailedText();
        gm.LevelTimeUp();
        gm.LevelFailed();
        h.Host.RunSeconds(4f);
        Assert.False(gm.HasLost);
        Assert.False(Shown(gm.levelFailedTxt));
        Assert.False(Shown(gm.LevelFailedPanel));
        Assert.Equal(0, Settings.GetInt("cash"));
    }

    /// <summary>
    /// The defeat comes first, then the kill total is reached, the heli flag is set and
    /// LevelComplete is called directly. None of these may turn the loss into a win.
    /// </summary>
    [Fact]
    public void NoVictoryStartsOnceTheLevelIsLost()
    {
        using var h = new MissionHarness().Preset(1, 0);
        var gm = StartLevel(h);
        gm.LevelFailedText();
        KillAll(gm);
        gm.isHeliNewMode = true;
        gm.UpdateDeathCountNew();
        gm.LevelComplete();
        h.Host.RunSeconds(3.6f);
        Assert.False(gm.HasWon);
        Assert.False(h.Logged("level Complete Method"));
        Assert.False(Shown(gm.levelCompleteText));
        // The three kills made after the defeat still count, because the sum is worked out when
        // the failed panel opens: 100 × 3 + 500 = 800.
        Assert.Equal(100 * 3 + 500, Settings.GetInt("cash"));
        Assert.Equal(0, Settings.GetInt(Globales.UnlockedLevelKey(1)!));
    }

    [Fact]
    public void GunProgressSurvivesAnAppRestartAndGivesTheGiftOnItsLevel()
    {
        // A folder with a random name lets two harnesses share stored settings as two runs of the
        // app would, without touching those of another test run.
        var folder = Path.Combine(Path.GetTempPath(), "mission-results-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new MissionHarness())
            {
                // The folder is chosen before Preset, so the mode and level are written into it.
                // The second harness has no Preset of its own and reads them from there.
                first.Host.Engine.UseSettingsFolder(folder);
                first.Preset(0, 0);
                // With weapons 0 and 1 already owned, weapon 2 is the next gift. It takes three
                // wins, so one win fills the bar to 1/3.
                Settings.SetString("weapon0", "unlocked");
                Settings.SetString("weapon1", "unlocked");
                WinToResultPanel(first, StartLevel(first));
                Assert.Equal(1, Settings.GetInt("ProgressValue"));
            }

            using var second = new MissionHarness();
            second.Host.Engine.UseSettingsFolder(folder);
            var gm = StartLevel(second);
            Assert.Equal(1, gm.progress);
            Assert.Equal("1", TextOf(gm.progressFillText));
            Assert.Equal(1f / 3f, gm.gunsProgressBar!.Value, 3);

            // KillAll needs a count below the total, so the count goes back to 0 before each
            // further win.
            GameManger.Enemy_killed = 0;
            WinToResultPanel(second, gm);
            Assert.Equal(2, Settings.GetInt("ProgressValue"));
            Assert.NotEqual("unlocked", Settings.GetString("weapon2", ""));

            GameManger.Enemy_killed = 0;
            gm = second.Reload();
            // The reload sets the level's own total again, so the short one has to be written once
            // more.
            GameManger.TotalEnemyTobeKilled = 3;
            KillAll(gm);
            second.Host.RunSeconds(8f);
            gm.HideCompleteMissionObjectivePanel();
            Assert.Equal("unlocked", Settings.GetString("weapon2"));
            Assert.Equal(2, Settings.GetInt("equipedWeapon"));
            // The default of 9 tells a stored 0 from a missing key, which would read as 9. The
            // same trick is used for the slider value below.
            Assert.Equal((0, 0), (Settings.GetInt("IsSpinner", 9), Settings.GetInt("isLottery", 9)));
            Assert.Equal(1, Settings.GetInt("CurrentGunIndexTOGift"));
            Assert.Equal(0, Settings.GetInt("ProgressValue"));
            Assert.Equal(0f, Settings.GetFloat("SliderProgress", 9f));
            Assert.True(Shown(gm.rewardBox));
            Assert.True(Shown(gm.GunStatus[0].gunObjects));

            // The reward panel opens between 6.9 and 7.1 s after the sub panel is closed.
            second.Host.RunSeconds(6.9f);
            Assert.False(Shown(gm.rewardPanel));
            second.Host.RunSeconds(0.2f);
            Assert.True(Shown(gm.rewardPanel));
            gm.ClaimReward();
            // A second claim must not move on to another gift, so changeIndex stays at 1.
            gm.ClaimReward();
            Assert.Equal(1, Settings.GetInt("changeIndex"));
            second.Host.RunSeconds(0.6f);
            Assert.True(Shown(gm.levelCompletePanel));
        }
        finally
        {
            // Runs even when an assertion fails. The second harness is disposed at the end of the
            // try block, so it no longer uses the folder by the time this deletes it.
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void SniperLevelsNeverMoveTheGunBar(int mode)
    {
        using var h = new MissionHarness().Preset(mode, 0);
        WinToResultPanel(h, StartLevel(h));
        Assert.Equal(0, Settings.GetInt("ProgressValue"));
        // A missing key is a stronger check than a value of 0: it shows that the sniper modes
        // don't write the slider at all.
        Assert.False(Settings.HasKey("SliderProgress"));
    }

    [Fact]
    public void AFinishedGiftTableHidesTheBarAndGivesNothing()
    {
        using var h = new MissionHarness().Preset(0, 0);
        // Index 99 lies past the end of the gift table, and 50 wins would be plenty for a gift.
        // The bar is hidden, the label falls back to the last gun's name, and the win goes on to
        // the paid panel with the index unchanged.
        Settings.SetInt("CurrentGunIndexTOGift", 99);
        Settings.SetInt("changeIndex", 99);
        Settings.SetInt("ProgressValue", 50);
        var gm = StartLevel(h);
        Assert.False(Shown(gm.gunsProgressBar!.Owner));
        Assert.Equal(gm.GunStatus[^1].gunName, TextOf(gm.gunName));
        WinToResultPanel(h, gm);
        Assert.False(Shown(gm.rewardBox));
        Assert.True(Shown(gm.levelCompletePanel));
        Assert.Equal(99, Settings.GetInt("CurrentGunIndexTOGift"));
    }

    /// <summary>
    /// Below 50 percent gives one star, from 50 up to just under 100 gives two, and 100 gives
    /// three. The rows sit on both sides of each limit.
    /// </summary>
    [Theory]
    [InlineData(49.9f, 1)]
    [InlineData(50f, 2)]
    [InlineData(99f, 2)]
    [InlineData(100f, 3)]
    public void StarsFollowThePercentageOneEvery078Seconds(float percent, int expected)
    {
        using var h = new MissionHarness().Preset(3, 0);
        var gm = h.Start();
        gm.GiveStars(percent);
        h.Host.RunSeconds(0.75f);
        Assert.Equal(0, gm.stars.Count(Shown));
        h.Host.RunSeconds(0.1f);
        Assert.Equal(1, gm.stars.Count(Shown));
        // This brings the time to 3.25 s. A third star would be due at 3 × 0.78 = 2.34 s, so a
        // star too many would be visible by now.
        h.Host.RunSeconds(2.4f);
        Assert.Equal(expected, gm.stars.Count(Shown));
    }

    /// <summary>
    /// Two kills and the bonus make 700. Free coins bring label and cash to 900. Doubling pays 700
    /// once despite two calls, so cash is 1600 while the label shows the doubled 1400. The second
    /// free coins put both at 1800.
    /// </summary>
    [Fact]
    public void DoublingPaysTheTotalAgainAndFreeCoinsAddTwoHundredToWhatIsShown()
    {
        using var h = new MissionHarness().Preset(3, 0);
        var gm = StartLevel(h, total: 2);
        WinToResultPanel(h, gm);
        var total = 100 * 2 + 500;
        Assert.Equal(total, Settings.GetInt("cash"));

        gm.GiveFreeCoins();
        Assert.Equal((total + 200).ToString(), TextOf(gm.total_coins_txt));
        gm.DoubleReward();
        gm.DoubleReward();
        Assert.Equal(2 * total + 200, Settings.GetInt("cash"));
        Assert.Equal((2 * total).ToString(), TextOf(gm.total_coins_txt));
        gm.GiveFreeCoins();
        Assert.Equal((2 * total + 400).ToString(), TextOf(gm.total_coins_txt));
        Assert.Equal(2 * total + 400, Settings.GetInt("cash"));
    }

    /// <summary>
    /// No WithAds call is made here, so the three buttons have nothing to show. They must log that
    /// and neither throw nor pay.
    /// </summary>
    [Fact]
    public void RewardButtonsWithoutTheAdLayerOnlyLog()
    {
        using var h = new MissionHarness().Preset(0, 0);
        var gm = h.Start();
        gm.WathcVideoToDoubleTheRewared();
        gm.WatchVideoForFreeCoins();
        gm.Skip_level();
        Assert.Equal(0, Settings.GetInt("cash"));
        Assert.True(h.Logged("reward 2 needs the ad layer"));
        Assert.True(h.Logged("skip level needs the ad layer"));
    }

    [Theory]
    [InlineData(1000, false)]
    [InlineData(4096, true)]
    public void HeadshotsCountOnEveryDeviceWhileTheIconNeedsMemory(int memory, bool iconShown)
    {
        using var h = new MissionHarness(memory).Preset(0, 0);
        var gm = h.Start();
        gm.SkipLanding();
        h.Host.Step();
        Assert.False(Shown(gm._headshot!.HeadImage));
        gm._headshot.HeadImgActivate();
        // Headshots are worth coins at the end of the level, so the count must not depend on
        // whether the device has the memory for the icon.
        Assert.Equal(1, GameManger.headShot);
        Assert.Equal(iconShown, Shown(gm._headshot.HeadImage));
        h.Host.RunSeconds(2.1f);
        Assert.False(Shown(gm._headshot.HeadImage));
    }

    /// <summary>
    /// The endless mode pays its 10 coins at the moment of the kill. Mode 0 shows 100 but adds
    /// nothing yet, because its kills are paid on the result panel and would otherwise be paid
    /// twice.
    /// </summary>
    [Theory]
    [InlineData(7, "10+", 10)]
    [InlineData(0, "100+", 0)]
    public void OnlyTheEndlessModePaysPerKill(int mode, string popup, int cash)
    {
        using var h = new MissionHarness().Preset(mode, 0);
        var gm = h.Start();
        gm.ShowKillCoinsRewardTxt(gm.Mainplayer!.Transform);
        Assert.Equal(popup, TextOf(gm.killCoinsRewardtxt));
        Assert.Equal(cash, Settings.GetInt("cash"));
        Assert.True(Shown(gm.killCoinsRewardtxt!.Owner));
        h.Host.RunSeconds(2.1f);
        Assert.False(Shown(gm.killCoinsRewardtxt.Owner));
    }

    [Fact]
    public void RestartReloadsTheMissionAtFullSpeed()
    {
        using var h = new MissionHarness().Preset(0, 0);
        h.WithAds();
        var gm = h.Start();
        // The clock starts slowed, so the later check proves that Restart itself puts it back to
        // full speed. The second call must not log the event again.
        Clock.TimeScale = 0.1f;
        gm.isBombLevel = true;
        gm.Restart();
        gm.Restart();
        Assert.Equal(1f, Clock.TimeScale);
        Assert.True(Shown(gm.LoadingPanel));
        Assert.Single(h.Lines, l => l.Contains("nimbus event logs: restart_button_pressed_classic_base_mode_1", StringComparison.Ordinal));
        h.Host.Step();
        Assert.Equal(SceneCatalog.Mission, Scenes.ActiveIndex);
        Assert.NotSame(gm, GameManger.instance);
    }

    [Fact]
    public void HomeLeavesForTheMenu()
    {
        using var h = new MissionHarness().Preset(0, 0);
        var gm = h.Start();
        gm.Home();
        // The flag is set at once, but the menu only becomes the active scene on the next step.
        Assert.True(GameManger.isHome);
        h.Host.Step();
        Assert.Equal(SceneCatalog.MainMenu, Scenes.ActiveIndex);
    }

    [Fact]
    public void TheLastEnemyAlertLetsTheLevelsLivingSoldiersNoticeThePlayerFromAfarAFrameLater()
    {
        using var h = new MissionHarness(1100).Preset(0, 0);
        var gm = h.Start();
        h.RunPastIntro(gm);
        var soldiers = SceneObject.FindAll<Velmora.HealthScript>();
        Assert.True(soldiers.Length >= 3);
        // One soldier is given zero health so that the test can show the alert passes over the
        // dead.
        var dead = soldiers[0];
        dead.health = 0f;
        var far = soldiers[1];
        var sense = far.GetComponent<Velmora.TargetScript>()!;
        // With its agent off, the soldier isn't steered away from the spot where the test puts it.
        far.GetComponent<Engine.Navigation.NavAgent>()!.Enabled = false;
        // Well beyond the soldiers' own notice range, in the open above the level.
        var player = gm.fPSPlayerComponent!.Transform.Position;
        // The offset puts the soldier about 134 units away, since the root of 60² + 120² is 134.2.
        // It is applied again after the step, because a frame has run in between.
        void Away() => far.Transform.Position = player + new System.Numerics.Vector3(0f, 60f, 120f);
        Away();
        // Physics has to learn the new position before the line of sight check, which would
        // otherwise work with the old one.
        Engine.Physics.Physics.SyncTransforms();
        sense.CheckForLOSAwareness(true);
        Assert.False(sense.engaging);

        // The target is two above the present count, so the next kill leaves exactly one enemy to
        // go, and that is what sets off the alert.
        gm.enemytragetnumsniper[0] = GameManger.Enemy_killed + 2;
        Kill(gm);
        Assert.True(gm.lastEnemyHealthIncreased);
        // The flag is up right after the kill, but the range still has its old value, kept as the
        // square of the notice range. The new distance arrives with the next step.
        Assert.Equal(Game.Content.SoldierPrefab.MissionNoticeRange * Game.Content.SoldierPrefab.MissionNoticeRange, sense.maxDistToNoticeTarget);
        h.Host.Step();
        Assert.Equal(GameManger.LastEnemyNoticeDistance, sense.maxDistToNoticeTarget);
        Assert.All(soldiers.Where(s => s != dead), s => Assert.Equal(GameManger.LastEnemyNoticeDistance, s.GetComponent<Velmora.TargetScript>()!.maxDistToNoticeTarget));
        Assert.NotEqual(GameManger.LastEnemyNoticeDistance, dead.GetComponent<Velmora.TargetScript>()!.maxDistToNoticeTarget);
        Away();
        Engine.Physics.Physics.SyncTransforms();
        sense.CheckForLOSAwareness(true);
        Assert.True(sense.engaging);
    }

    [Fact]
    public void ResultPanelsBindTheirButtons()
    {
        using var h = new MissionHarness().Preset(0, 0);
        var gm = h.Start();
        // Gift slots, targets and gift rows are used by the same index, so the three lengths have
        // to agree. A gift added to the table needs its slot and target as well.
        Assert.True(gm.GunStatus.Count == gm.target.Length && gm.target.Length == ResultsPanels.Gifts.Count);
        Assert.Equal(3, gm.stars.Length);
        var next = gm.nextbutton!.GetComponent<Button>()!;
        next.OnClick.Invoke();
        Assert.True(Shown(gm.objectivepanel));
        Assert.Equal(1, Settings.GetInt(Globales.CurrentLevelKey(0)!));
    }

    [Fact]
    public void NextLevelInTheEndlessModeStoresNoLevel()
    {
        using var h = new MissionHarness().Preset(7);
        h.Start().NextLevel();
        // Modes 0 to 5 are the ones with stored levels. None of their keys may appear after
        // NextLevel in mode 7.
        for (var m = 0; m <= 5; m++) Assert.False(Settings.HasKey(Globales.CurrentLevelKey(m)!));
    }

    [Fact]
    public void TheButtonRowOffersNoThanksAfterFiveSecondsAndSwapsOnIt()
    {
        using var h = new MissionHarness().Preset(3, 0);
        var gm = StartLevel(h, total: 1);
        WinToResultPanel(h, gm);
        var row = CompleteButtons.GetInstance()!;
        Assert.False(Shown(row.OtherButtons));
        Assert.False(Shown(row.NothanksButton));
        Assert.True(Shown(row.RewardButton));
        // The panel drops the clock to a tenth of its speed and the player pulls it back to full speed within
        // a second, so the 5 s of game time take under 6 s of real time.
        h.Host.RunSeconds(4.9f);
        Assert.False(Shown(row.NothanksButton));
        h.Host.RunSeconds(1f);
        Assert.True(Shown(row.NothanksButton));
        // The click goes through the button's own event, so the test also proves that the handler
        // is bound.
        row.NothanksButton!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.False(Shown(row.RewardButton));
        Assert.False(Shown(row.NothanksButton));
        Assert.True(Shown(row.OtherButtons));
        // Which of the two buttons appears depends on the level, so either one will do here.
        Assert.True(Shown(gm.nextbutton) || Shown(gm.homebuttom));
    }

    [Fact]
    public void TheScoreCounterCountsFromItsScoreToTheTarget()
    {
        using var h = new MissionHarness().Preset(0, 0);
        h.Start();
        var o = new SceneObject("Score");
        var counter = o.AddComponent<ScoreCounter>();
        counter.txt = new SceneObject("ScoreText").AddComponent<Text>();
        counter.score = 100;
        // The counter registers itself as the static instance by the time the first step has run.
        h.Host.Step();
        Assert.Same(counter, ScoreCounter.instance);
        counter.CountTo(300, 1f);
        h.Host.RunSeconds(0.5f);
        // Halfway through the second, the score should be near 100 + 200 / 2 = 200. The margin of
        // 20 allows for frame steps, while the end value has to be exact.
        Assert.InRange(counter.score, 180, 220);
        h.Host.RunSeconds(0.6f);
        Assert.Equal(300, counter.score);
        Assert.Equal("300", counter.txt.Content);
    }

    /// <summary>
    /// Weapon 3, shortMagRifle and rifle belong together. Each case breaks one of the three, and
    /// the error has to name that field.
    /// </summary>
    [Theory]
    [InlineData("\"weapon\": 5, \"gun\": \"shortMagRifle\", \"kind\": \"rifle\"", "weapon")]
    [InlineData("\"weapon\": 3, \"gun\": \"serviceRifle\", \"kind\": \"rifle\"", "gun")]
    [InlineData("\"weapon\": 3, \"gun\": \"shortMagRifle\", \"kind\": \"shotgun\"", "kind")]
    public void AGiftRowThatDoesNotMatchTheArsenalNamesTheFileEntryAndField(string second, string field)
    {
        // The first row is valid and the second is faulty. Parsing accepts both, as the mismatch
        // only shows when CheckGifts compares the rows with the arsenal.
        var rows = DataTables.Parse<GunGift>("gifts.json",
            "[{ \"id\": \"a\", \"weapon\": 2, \"gun\": \"carbine\", \"name\": \"A\", \"kind\": \"rifle\", \"levels\": 3 }, " +
            "{ \"id\": \"b\", " + second + ", \"name\": \"B\", \"levels\": 3 }]");
        var e = Assert.Throws<DataTableException>(() => ResultsPanels.CheckGifts(rows, "gifts.json"));
        Assert.Contains("gifts.json", e.Message);
        Assert.Contains(field, e.Message);
        Assert.Contains("b", e.Message);
    }

    /// <summary>
    /// One entry for each row of the gift table, used as an index. A gift added to the table isn't
    /// tested until its index is added here.
    /// </summary>
    public static TheoryData<int> GiftRows => new() { 0, 1, 2, 3, 4, 5, 6, 7 };

    [Theory]
    [MemberData(nameof(GiftRows))]
    public void EachGunGiftNamesTheGunTheNextMissionDraws(int row)
    {
        var gift = ResultsPanels.Gifts[row];
        using var h = new MissionHarness().Preset(0, 0);
        // What a claimed gift stores.
        Settings.SetString("weapon" + gift.Weapon, "unlocked");
        Settings.SetInt("equipedWeapon", gift.Weapon);
        var gm = h.Start();
        h.Host.RunSeconds(1f);
        var drawn = gm.fPSPlayerComponent!.WeaponBehaviorComponent!;
        // The drawn weapon's number leads to its arsenal entry, and that entry's model leads to
        // the kind. A gift row is right only if gun, kind and displayed name all agree along this
        // path.
        var entry = PlayerArsenal.Table[drawn.weaponNumber];
        Assert.Equal(gift.Gun, entry.Id);
        Assert.Equal(gift.Kind, WeaponModels.Table.First(m => m.Id == entry.Model).Kind);
        Assert.Equal(gift.Name, gm.GunStatus[row].gunName);
    }

    [Theory]
    [InlineData(nameof(GameManger.Skip_level), 1)]
    [InlineData(nameof(GameManger.WathcVideoToDoubleTheRewared), 2)]
    [InlineData(nameof(GameManger.WatchVideoForFreeCoins), 5)]
    public void RewardButtonsHandTheirCodeToTheAdLayer(string button, int code)
    {
        using var h = new MissionHarness().Preset(0, 0);
        h.WithAds();
        var gm = h.Start();
        // The methods are called by name, so they have to stay public and without parameters. The
        // ad layer keeps the code in Option, which tells the requests apart.
        typeof(GameManger).GetMethod(button)!.Invoke(gm, null);
        var ads = AdsManager.GetInstance()!;
        Assert.Equal(code, ads.Option);
        // The request waits 2 s of game time, then asks for its video.
        h.Host.RunSeconds(2.1f);
        Assert.True(ads.CanShowRewarded);
    }

    [Fact]
    public void TheHudSkipLevelButtonAndTheFailedPanelsRestartAreBound()
    {
        using var h = new MissionHarness().Preset(0, 0);
        var gm = h.Start();
        gm.skiplevelonoff!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(h.Logged("skip level needs the ad layer"));
        // Find walks the hierarchy by object names, so renaming or moving one of these three
        // objects breaks the lookup.
        var restart = gm.LevelFailedPanel!.Transform.Find("Frame/Box/RestartButton");
        Assert.NotNull(restart);
        restart!.Owner.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(h.Logged("load normal scene: 2"));
    }

    [Fact]
    public void AContinuePressedBeforeTheBarMovesStillCountsTheLevelOnce()
    {
        using var h = new MissionHarness().Preset(0, 0);
        Settings.SetInt("ProgressValue", 2);
        Settings.SetString("weapon0", "unlocked");
        Settings.SetString("weapon1", "unlocked");
        var gm = StartLevel(h);
        KillAll(gm);
        // The panel has opened at about 7.1 s and the bar has had no time to move. The stored
        // progress of 2 needs this win as its third, so a lost count would leave weapon 2 locked.
        h.Host.RunSeconds(7.12f);
        Assert.True(Shown(gm.gunsProgressPanel));
        gm.HideCompleteMissionObjectivePanel();
        h.Host.RunSeconds(1f);
        Assert.Equal("unlocked", Settings.GetString("weapon2"));
        Assert.Equal(0, Settings.GetInt("ProgressValue"));
        Assert.Equal(0f, Settings.GetFloat("SliderProgress", 9f));
        Assert.True(Shown(gm.rewardBox));
    }
}
