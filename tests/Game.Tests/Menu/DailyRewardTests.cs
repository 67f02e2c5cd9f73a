/*
 * Checks the menu's daily calendar and the claim marker on a wall clock that the tests move by
 * hand. Launch sets the clock and the stored last claim first and starts the menu afterwards,
 * because the calendar works out the day due from these two. A test then reads availableReward and
 * the window, claims, steps the host and compares Settings, texts and sent event names. All claims
 * are judged by the gap between the stored time and the clock, so moving the clock is how the
 * tests make days pass.
 */
using Engine.Core;
using Engine.Device;
using Engine.Storage;
using Game.Content;
using Quintarra;
using Platform.Analytics;

namespace Game.Tests;

/// <summary>The daily calendar of the menu, on a clock the test sets: which day is due after a gap, and what a claim pays.</summary>
[Collection("Game statics")]
public class DailyRewardTests
{
    private static readonly DateTimeOffset Start = new(2026, 3, 10, 9, 30, 0, TimeSpan.FromHours(1));

    /// <summary>
    /// Reads the balance anew on each use, so a test must copy it to a local before a claim to have
    /// something to compare with.
    /// </summary>
    private static int Coins => Settings.GetInt(CashManager.CashKey, 0);

    /// <summary>A launch to the menu with the calendar's last claim <paramref name="gap"/> ago (none when null).</summary>
    private static (AdsHost Ads, ManualWallClock Clock) Launch(int lastReward, TimeSpan? gap, string? folder = null)
    {
        // The caller owns the returned host and must dispose it. With a null gap neither calendar
        // key is written and lastReward has no effect.
        var a = new AdsHost(folder: folder);
        var clock = new ManualWallClock(Start);
        a.Game.Host.Engine.Wall.Source = clock;
        Settings.SetInt("PrivacyPolicyShown", 1);
        if (gap is TimeSpan g)
        {
            Settings.SetInt(DailyRewards.LAST_REWARD, lastReward);
            // Stored in the game's own text form, and counted back from Start, so the gap is exact
            // when the menu comes up.
            Settings.SetString(DailyRewards.LAST_REWARD_TIME, StoredMoment.Text(Start - g));
        }
        a.LaunchToReadyMenu();
        return (a, clock);
    }

    private static IReadOnlyList<string> Sent(AdsHost a) => AnalyticsServices.For(a.Game.Host.Engine).Nimbus.Events.Names;

    private static DailyRewards Calendar(AdsHost a) => a.Game.Menu.dailyRewards!;
    private static DailyRewardsInterface Window(AdsHost a) => Calendar(a).dailyRewardsInterface!;

    /// <summary>
    /// Each row holds the last day claimed, the hours since then and the day now due, where 0 means
    /// nothing is due. The next day is open from 24 hours up to, but not including, 48: after day
    /// 3, 23:59 gives 0, 24 and 47 give day 4, and 48 gives day 1.
    /// </summary>
    public static TheoryData<int, double?, int> Gaps => new()
    {
        { 0, null, 1 },            // never claimed
        { 3, 0, 0 },
        { 3, 23 + 59 / 60.0, 0 },
        { 3, 24, 4 },
        { 3, 47, 4 },
        { 3, 48, 1 },              // too long away: the calendar starts again
        { 7, 25, 1 },              // the calendar was finished
        { 6, 30, 7 },
        { 3, -30, 0 },             // the last claim lies ahead of the clock: nothing pays again
    };

    [Theory]
    [MemberData(nameof(Gaps))]
    public void TheDayDueAfterAGapIsShownAndPaysItsCoinsAndAGrenade(int lastReward, double? gapHours, int due)
    {
        var (a, _) = Launch(lastReward, gapHours is double h ? TimeSpan.FromHours(h) : null);
        // A deconstructed variable can't be declared with using, so this second name is what
        // disposes the host.
        using var _a = a;
        var window = Window(a);
        Assert.Equal(due, Calendar(a).availableReward);
        Assert.Equal(due > 0, MenuHost.Shown(window.canvas));
        Assert.Equal(due > 0, MenuHost.Shown(window.buttonClaim!.Owner));
        // Taken before the claim, since both are compared as differences.
        var (coins, grenades) = (Coins, Settings.GetInt("gernade"));
        // With nothing due, the hidden window and button are the whole check.
        if (due == 0) return;

        Assert.Contains("dialy_reward_open", Sent(a));
        window.buttonClaim.Press();
        a.Step(2);
        // Days count from 1 and the coin table from 0, so day 4 pays Coins[3].
        Assert.Equal(coins + DailyRewardsUi.Coins[due - 1], Coins);
        Assert.Equal(grenades + 1, Settings.GetInt("gernade"));
        Assert.Equal(due, Settings.GetInt(DailyRewards.LAST_REWARD));
        // The clock has not moved since launch, so the claim must be stamped with Start and not
        // with the machine's time.
        Assert.Equal(StoredMoment.Text(Start), Settings.GetString(DailyRewards.LAST_REWARD_TIME));
        // Day 7 also unlocks weapon12; no other day may do so.
        Assert.Equal(due == 7, Settings.GetString("weapon12", "") == "unlocked");
        Assert.True(MenuHost.Shown(window.panelReward));
        Assert.Equal($"You got {DailyRewardsUi.Coins[due - 1]} Coins!", MenuHost.TextOf(window.textReward));
        Assert.False(MenuHost.Shown(window.canvas));
        Assert.Contains("dialy_reward_claim_btn_clk", Sent(a));
    }

    [Fact]
    public void TwoClaimPressesInOneFramePayOnce()
    {
        var (a, _) = Launch(0, null);
        using var _a = a;
        var before = Coins;
        // The claim button, then a second claim in the same frame (the button has gone with the first).
        Window(a).buttonClaim!.Press();
        Window(a).ClaimPressed();
        // Both claims are made before any frame runs, so the guard can't rely on a frame passing
        // between them.
        a.Step(2);
        Assert.Equal(before + DailyRewardsUi.Coins[0], Coins);
        Assert.Equal(1, Settings.GetInt(DailyRewards.LAST_REWARD));
        Assert.True(a.Logged("Error! The player is trying to claim the same reward twice."));
    }

    [Fact]
    public void TheWindowCountsDownToTheNextDayAndOffersItWhenItComes()
    {
        // 23 of the 24 hours have passed, which leaves the one hour shown. The text is kept up to
        // date even while the window is hidden.
        var (a, clock) = Launch(2, TimeSpan.FromHours(23));
        using var _a = a;
        var window = Window(a);
        Assert.False(MenuHost.Shown(window.canvas));
        Assert.Equal("Come back in 01:00:00 for your next reward", MenuHost.TextOf(window.textTimeDue));
        clock.Advance(TimeSpan.FromMinutes(30));
        a.Step();
        Assert.Equal("Come back in 00:30:00 for your next reward", MenuHost.TextOf(window.textTimeDue));
        clock.Advance(TimeSpan.FromMinutes(30));
        a.Step();
        Assert.Equal(3, Calendar(a).availableReward);
        // Checks the button's own active flag; whether the window opens by itself at this moment
        // is not asserted.
        Assert.True(window.buttonClaim!.Owner.ActiveSelf);
        Assert.Equal("You can claim your reward!", MenuHost.TextOf(window.textTimeDue));
    }

    [Fact]
    public void AClockSetBackNeitherPaysAgainNorLocksTheCalendar()
    {
        var (a, clock) = Launch(0, null);
        using var _a = a;
        Window(a).buttonClaim!.Press();
        a.Step();
        var paid = Coins;
        // The claim just stored now lies three days ahead of the clock.
        clock.Advance(TimeSpan.FromDays(-3));
        a.Step();
        // Claims directly, without the button, to show that the calendar itself refuses.
        Calendar(a).ClaimPrize();
        Assert.Equal(paid, Coins);
        Assert.True(a.LoggedContaining("ahead of the clock"));
        // The next day comes 24 hours after the clock was found set back, not three days later.
        clock.Advance(TimeSpan.FromHours(24));
        a.Step();
        Calendar(a).CheckRewards();
        // The clock now stands two days before the first claim, so measured from that claim
        // nothing could be due. Day 2 comes up because the stored time was moved to the set-back
        // clock when the jump was found.
        Assert.Equal(2, Calendar(a).availableReward);
    }

    [Theory]
    [InlineData("last tuesday")]
    [InlineData("")]
    public void ADamagedClaimTimeStartsTheCalendarAgain(string stored)
    {
        // Sets the host up by hand because Launch can store just a well-formed time.
        var a = new AdsHost();
        using var _a = a;
        a.Game.Host.Engine.Wall.Source = new ManualWallClock(Start);
        Settings.SetInt("PrivacyPolicyShown", 1);
        Settings.SetInt(DailyRewards.LAST_REWARD, 4);
        Settings.SetString(DailyRewards.LAST_REWARD_TIME, stored);
        a.LaunchToReadyMenu();
        // Day 4 was stored, so going on would give 5; without a usable time the calendar falls
        // back to day 1.
        Assert.Equal(1, Calendar(a).availableReward);
        Assert.Equal(stored.Length > 0, a.LoggedContaining("Settings key \"LastRewardTime\" holds no readable time"));
    }

    [Fact]
    public void WithTheSwitchOffTheWindowStaysClosed()
    {
        var folder = MenuHost.TempFolder();
        try
        {
            // The file has to be in the folder before the launch that reads it.
            File.WriteAllText(Path.Combine(folder, RemoteConfigFile.FileName), """{"show_daily_reward": false}""");
            var (a, _) = Launch(0, null, folder);
            using var _a = a;
            Assert.False(MenuHost.Shown(Window(a).canvas));
            // Shows that the home screen was reached, so the closed window is due to the switch
            // and not to an unfinished launch. A first launch would otherwise offer day 1.
            Assert.Contains("home_screen_appear", Sent(a));
        }
        finally { Directory.Delete(folder, true); }
    }
}

/// <summary>The once-a-day claim marker beside the calendar.</summary>
[Collection("Game statics")]
public class RewardMarkerTests
{
    [Theory]
    [InlineData("none", "true")]      // never claimed counts from tick 0
    [InlineData("claimed 25 h ago", "true")]
    [InlineData("claimed 1 h ago", "")]
    [InlineData("damaged", "true")]
    public void TheMarkerSaysAClaimIsDueOnceADayHasPassed(string stored, string give)
    {
        using var game = new MenuHost();
        var now = new DateTimeOffset(2026, 4, 1, 12, 0, 0, TimeSpan.Zero);
        // The clock and the stored date are set before the menu opens, because the marker is
        // expected to be up to date right after loading.
        game.Host.Engine.Wall.Source = new ManualWallClock(now);
        if (stored.StartsWith("claimed"))
            Settings.SetString(RewardManager.LastDateKey, (now - TimeSpan.FromHours(stored.Contains("25") ? 25 : 1)).UtcTicks.ToString());
        // A number, but not a possible tick count for a date; the expected outcome is the same as
        // for no stored date.
        if (stored == "damaged") Settings.SetString(RewardManager.LastDateKey, "-7");
        game.Open(SceneCatalog.MainMenu);
        Assert.Equal(give, Settings.GetString(RewardManager.GiveKey, ""));
        // Called in every row, even where no claim is due: it always sets the marker to "false",
        // stamps the current time and leaves an amount from 30 to 59, both included.
        RewardManager.Instance!.Claim();
        Assert.Equal("false", Settings.GetString(RewardManager.GiveKey));
        Assert.Equal(now.UtcTicks.ToString(), Settings.GetString(RewardManager.LastDateKey));
        Assert.InRange(RewardManager.Instance.amount, 30, 59);
    }
}
