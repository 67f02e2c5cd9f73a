/*
 * Runs the free coins button in a launched menu, with ads played through AdsHost and the wall
 * clock moved by hand. Launch prepares a host and its clock, WatchOne takes one rewarded video
 * from press to close, and the assertions read coins, the video count and the wait from settings
 * and the wait display. The restart case reuses one settings folder across two hosts, with the
 * game's statics reset between them. Both classes of state are process-wide, so the class joins
 * the "Game statics" collection, whose tests do not run in parallel.
 */
using Engine.Device;
using Engine.Storage;
using Platform.Ads;

namespace Game.Tests;

/// <summary>The +200 coins button: five videos a cycle, then a wait that survives a restart and ends on its own.</summary>
[Collection("Game statics")]
public class FreeCoinsTests
{
    private static readonly DateTimeOffset Start = new(2026, 5, 2, 18, 0, 0, TimeSpan.Zero);

    private static int Coins => Settings.GetInt(CashManager.CashKey, 0);

    /// <summary>
    /// The clock goes in before the menu launches, so a stored wait is measured against the test's
    /// time from the first frame. Passing the folder of an earlier host makes this launch a
    /// restart. The caller disposes the host.
    /// </summary>
    private static (AdsHost, ManualWallClock) Launch(string? folder = null, DateTimeOffset? at = null)
    {
        var a = new AdsHost(folder: folder);
        var clock = new ManualWallClock(at ?? Start);
        a.Game.Host.Engine.Wall.Source = clock;
        Settings.SetInt("PrivacyPolicyShown", 1);
        a.LaunchToReadyMenu();
        Quintarra.DailyRewards.instance!.dailyRewardsInterface!.CloseWindow();
        return (a, clock);
    }

    private static void Press(AdsHost a) => a.Game.Menu.rewarededbtnonff!.GetComponent<Engine.UI.Button>()!.Press();

    /// <summary>
    /// The reward is checked after the ad is closed, so the run ends with half a second for the
    /// payment to arrive.
    /// </summary>
    private static void WatchOne(AdsHost a)
    {
        Press(a);
        a.RunUntil(() => a.Layer.ShowingAd?.Format == AdFormat.Rewarded, 4f);
        a.Run(5.2f);
        a.Layer.CloseFullScreen();
        a.Run(0.5f);
    }

    [Fact]
    public void FiveVideosPayTwoHundredEachThenTheWaitShowsAndEnds()
    {
        var folder = MenuHost.TempFolder();
        try
        {
            var (a, clock) = Launch(folder);
            var wait = RewardTimeManager.instance!;
            using (a)
            {
                var before = Coins;
                for (var i = 1; i <= 5; i++)
                {
                    WatchOne(a);
                    Assert.Equal(before + 200 * i, Coins);
                    Assert.Equal(i, Settings.GetInt("count"));
                }
                var shown = a.Network.Shown.Count;
                Press(a);
                a.Run(1f);
                Assert.Equal(shown, a.Network.Shown.Count);
                Assert.False(a.Layer.FullScreenShowing);
                Assert.True(MenuHost.Shown(wait.waitDisplay));
                Assert.Equal("2:00:00", MenuHost.TextOf(wait.R_timeDisplayText));
                Assert.Equal("More free coins in 2:00:00", MenuHost.TextOf(a.Game.Menu.messegeText));
                Assert.Equal(before + 1000, Coins);
                // No frame runs after this; the stored start alone must carry the wait over the
                // restart.
                clock.Advance(TimeSpan.FromMinutes(30));
            }

            // The wait goes on after a restart, from where it was.
            GameStatics.ResetAll();
            // 31 minutes into a two-hour wait leaves 1:29:00; the 90 minutes added below reach
            // minute 121, just past the end.
            var (next, nextClock) = Launch(folder, Start + TimeSpan.FromMinutes(31));
            using (next)
            {
                wait = RewardTimeManager.instance!;
                Assert.True(MenuHost.Shown(wait.waitDisplay));
                Assert.Equal("1:29:00", MenuHost.TextOf(wait.R_timeDisplayText));
                nextClock.Advance(TimeSpan.FromMinutes(90));
                next.Step();
                Assert.False(MenuHost.Shown(wait.waitDisplay));
                Assert.Equal(0, Settings.GetInt("count"));
                Assert.Equal(0, next.Game.Menu.counter);
                var coins = Coins;
                WatchOne(next);
                Assert.Equal(coins + 200, Coins);
            }
        }
        finally { Directory.Delete(folder, true); }
    }

    [Theory]
    [InlineData("not a time")]
    [InlineData("future")]
    public void ADamagedOrFutureWaitStartStartsTheWaitFromNow(string stored)
    {
        var a = new AdsHost();
        using var _a = a;
        a.Game.Host.Engine.Wall.Source = new ManualWallClock(Start);
        Settings.SetInt("PrivacyPolicyShown", 1);
        Settings.SetInt("count", 5);
        Settings.SetInt("IsTimeCheck", 1);
        // A start 30 days ahead would otherwise leave a wait of over 30 days, which the two-hour
        // upper bound below rules out.
        Settings.SetString("lastTime", stored == "future" ? StoredMoment.Text(Start + TimeSpan.FromDays(30)) : stored);
        a.LaunchToReadyMenu();
        var wait = RewardTimeManager.instance!;
        Assert.True(wait.IsTimeCheck);
        Assert.True(wait.TimeLeft <= TimeSpan.FromHours(2) && wait.TimeLeft > TimeSpan.FromHours(1.9));
        Assert.Equal(StoredMoment.Text(Start), Settings.GetString("lastTime"));
        if (stored != "future") Assert.True(a.LoggedContaining("Settings key \"lastTime\" holds no readable time"));
    }
}
