/*
 * Follows a rewarded video from request to payment. A request puts a reward code in Option and
 * calls ShowRewardedVideoAd; after a two-second wait the video covers the screen, and the earned
 * and closed callbacks lead to one payment chosen by the code. Some tests skip the video and call
 * Reward directly to check single codes. Balance, clock scale and scene flags are static, so the
 * classes share one collection, which keeps their tests from running side by side.
 */
using Engine.Core;
using Engine.Storage;
using Game.Content;
using Platform.Ads;

namespace Game.Tests;

[Collection("Game statics")]
public class RewardedVideoTests
{
    /// <summary>
    /// Read from the settings on each use, so a value saved in a local before a step can be
    /// compared with the balance after it.
    /// </summary>
    private static int Coins => Settings.GetInt(CashManager.CashKey, 0);

    /// <summary>
    /// Presses the real menu button, which sets Option to 3 by itself; other tests set the code by
    /// hand.
    /// </summary>
    private static void PressFreeCoins(AdsHost a) => a.Game.Menu.rewarededbtnonff!.GetComponent<Engine.UI.Button>()!.Press();

    /// <summary>
    /// The amount of 1 is not what gets paid: the 200 coins come from the reward code in Option.
    /// </summary>
    private static void Earn(AdsHost a) => a.Ads.UserRewardEarnedCallback(new AdReward("coins", 1));

    /// <summary>
    /// Join returns only when the callback has finished, so the steps keep their order although the
    /// call comes from another thread.
    /// </summary>
    private static void EarnOnAnotherThread(AdsHost a)
    {
        var t = new Thread(() => Earn(a));
        t.Start();
        t.Join();
    }

    /// <summary>
    /// The reward may come before or after the close, and up to three times, as in the fourth row,
    /// yet each row must end with a single payment.
    /// </summary>
    public static TheoryData<string[]> CallbackOrders => new()
    {
        new[] { "watch to the end", "close" },
        new[] { "earn", "earn", "close" },
        new[] { "close", "earn" },
        new[] { "earn on a worker thread", "earn on a worker thread", "close", "earn" },
        new[] { "watch to the end", "earn on a worker thread", "close", "earn on a worker thread" },
    };

    [Theory]
    [MemberData(nameof(CallbackOrders))]
    public void TheFreeCoinsVideoPaysOnceWhateverTheOrderAndThreadOfItsCallbacks(string[] steps)
    {
        using var a = new AdsHost().LaunchToReadyMenu();
        var before = Coins;
        PressFreeCoins(a);
        Assert.Equal(3, a.Ads.Option);
        a.RunUntil(() => a.Layer.ShowingAd?.Format == AdFormat.Rewarded, 4f);
        Assert.StartsWith("Reward in", a.Layer.CountdownText);
        foreach (var step in steps)
        {
            switch (step)
            {
                // The countdown is over within 5.2 seconds; the test for an early close stops at
                // about two.
                case "watch to the end": a.Run(5.2f); Assert.Equal("Reward earned!", a.Layer.CountdownText); break;
                case "close": a.Layer.CloseButton!.Press(); break;
                case "earn": Earn(a); break;
                case "earn on a worker thread": EarnOnAnotherThread(a); break;
            }
            // Two frames after each step let the game handle a callback before the next one
            // arrives.
            a.Step(2);
        }
        a.Run(1f);
        Assert.Equal(before + 200, Coins);
        Assert.False(a.Layer.FullScreenShowing);
        Assert.False(a.Ads.AdLoading!.Owner.ActiveSelf);
    }

    [Fact]
    public void AVideoClosedEarlyPaysNothingAndLeavesTheGameRunning()
    {
        using var a = new AdsHost().LaunchToReadyMenu();
        var before = Coins;
        PressFreeCoins(a);
        a.RunUntil(() => a.Layer.FullScreenShowing, 4f);
        // An open video holds the input; the same flag is checked after the close, because a hold
        // left behind would leave the menu deaf.
        Assert.True(a.Game.Host.Engine.Input.IsHeldByModal);
        a.Run(2f);
        a.Layer.CloseButton!.Press();
        // Eight more seconds would bring out a payment or a freeze that comes late.
        a.Run(8f);
        Assert.Equal(before, Coins);
        Assert.False(a.Game.Host.Engine.Input.IsHeldByModal);
        Assert.Equal(1f, Clock.TimeScale);
        Assert.False(a.Ads.AdLoading!.Owner.ActiveSelf);
        // The next request loads a new video on demand and shows it.
        PressFreeCoins(a);
        a.RunUntil(() => a.Layer.FullScreenShowing, 6f);
        Assert.True(a.Logged("videonotplay"));
    }

    public static TheoryData<string> NoVideo => new() { "no fill", "offline" };

    [Theory]
    [MemberData(nameof(NoVideo))]
    public void WithoutAVideoTheButtonSaysSoAndNothingIsPaidOrFrozen(string why)
    {
        // The two rows fail at different points: with no fill the service is reached but has no
        // video, while offline there is no connection at all.
        using var a = new AdsHost(new AdServiceOptions { Fill = why == "no fill" ? AdFill.NoFill : AdFill.Fill }, online: why != "offline").Launch();
        a.RunUntil(() => Scenes.ActiveIndex == SceneCatalog.MainMenu, 20f);
        a.Run(10f);
        var before = Coins;
        PressFreeCoins(a);
        // A request without a video may give up only after 20 seconds, so the wait allows 25.
        a.RunUntil(() => a.Layer.NoticeText == AdsManager.NoVideoNotice, 25f);
        Assert.False(a.Layer.FullScreenShowing);
        Assert.False(a.Ads.AdLoading!.Owner.ActiveSelf);
        Assert.False(a.Game.Host.Engine.Input.IsHeldByModal);
        Assert.Equal(1f, Clock.TimeScale);
        Assert.Equal(before, Coins);
    }

    [Fact]
    public void ARequestUnderAStoppedClockStillEndsAndLeavesTheClockStopped()
    {
        using var a = new AdsHost(new AdServiceOptions { Fill = AdFill.NoFill }).LaunchToReadyMenu();
        // With the scale at 0 no game time passes, so the request can end only if its way out does
        // not count scaled time.
        Clock.TimeScale = 0f;
        a.Ads.Option = 5;
        a.Ads.ShowRewardedVideoAd();
        a.Run(6f);
        Assert.False(a.Ads.AdLoading!.Owner.ActiveSelf);
        Assert.False(a.Ads.IsGiveUpPending);
        // A request that set the scale back to 1 on its way out would start a game that was
        // stopped for another reason.
        Assert.Equal(0f, Clock.TimeScale);
    }

    [Fact]
    public void AtATenthOfTheClockTheTwoSecondWaitLastsTwentySeconds()
    {
        using var a = new AdsHost().LaunchToReadyMenu();
        // The wait counts game time: 19.5 seconds at a scale of 0.1 are 1.95, just short of the
        // two seconds, and one more second makes 2.05.
        Clock.TimeScale = 0.1f;
        a.Ads.Option = 3;
        a.Ads.ShowRewardedVideoAd();
        a.Run(19.5f);
        Assert.False(a.Layer.FullScreenShowing);
        a.Run(1f);
        Assert.True(a.Layer.FullScreenShowing);
    }

    [Fact]
    public void TwoQuickRequestsPayTheLaterCodeOnce()
    {
        using var a = new AdsHost().LaunchToReadyMenu();
        var before = Coins;
        a.Ads.Option = 4;
        a.Ads.ShowRewardedVideoAd();
        // The button replaces code 4 with 3 while the first request is still waiting, so the one
        // video that follows pays the 200 coins of code 3.
        PressFreeCoins(a);
        a.RunUntil(() => a.Layer.FullScreenShowing, 4f);
        a.Run(6f);
        a.Layer.CloseFullScreen();
        a.Run(3f);
        Assert.Equal(before + 200, Coins);
        Assert.Single(a.Network.Shown);
    }

    /// <summary>
    /// These codes are known to the table but have nothing to pay to, so each must leave a log line
    /// and an unchanged balance.
    /// </summary>
    public static TheoryData<int> CodesWithoutAReceiverYet => new() { 6, 11, 12, 13, 15 };

    [Theory]
    [MemberData(nameof(CodesWithoutAReceiverYet))]
    public void CodesWhoseReceiverIsNotPartOfTheGameYetSaySoAndGrantNothing(int code)
    {
        using var a = new AdsHost().LaunchToReadyMenu();
        var coins = Coins;
        a.Ads.Option = code;
        a.Ads.Reward();
        // Only the start of the line is compared, up to the colon; the explanation after it may
        // differ from code to code.
        Assert.True(a.LoggedContaining($"Reward code {code}: "), $"code {code} says what became of it");
        Assert.Equal(coins, Coins);
    }

    /// <summary>
    /// Zero, a negative number and a number past the end. Their log line has no colon after the
    /// code, which sets it apart from that of a known code.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(26)]
    public void CodesOutsideTheTableDoNothing(int code)
    {
        using var a = new AdsHost().LaunchToReadyMenu();
        var coins = Coins;
        a.Ads.Option = code;
        a.Ads.Reward();
        Assert.True(a.Logged($"Reward code {code} has no receiver"));
        Assert.Equal(coins, Coins);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(14)]
    [InlineData(16)]
    public void CrateCodesOpenTheWoodenCrate(int code)
    {
        using var a = new AdsHost().LaunchToReadyMenu();
        // The flag is static, so it must be seen false first; one left over from another test
        // would make the later check pass for nothing.
        Assert.False(MainMenu.woodenCrate);
        a.Ads.Option = code;
        a.Ads.Reward();
        Assert.True(MainMenu.woodenCrate);
        // All three codes open the crate, but only 14 also sets isTDMBanner.
        Assert.Equal(code == 14, MainMenu.isTDMBanner);
    }

    [Fact]
    public void TheLevelUnlockCodeOpensItsLevelAndRunsTheModeProgressRule()
    {
        using var a = new AdsHost().LaunchToReadyMenu();
        Settings.SetInt("GameMode", 0);
        // The level has to be handed over before code 19 is paid, since the code itself does not
        // say which level to open. GameMode 0 makes the result land under the classic base mode's
        // key.
        RewardVideoLevelManager.GetInstance()!.RewardLevel(3);
        a.Ads.Option = 19;
        a.Ads.Reward();
        Assert.Equal(3, Settings.GetInt(Globales.Classic_Base_Mode_UnlockedLevel));
        Assert.False(a.LoggedContaining("Reward code 19: "));
    }

    [Fact]
    public void MissionCodesReachTheMissionManagerAndNothingElseWhereItIsAbsent()
    {
        using var a = new AdsHost().LaunchToReadyMenu();
        // The menu scene has no GameManger, so the code can only be reported in the log.
        a.Ads.Option = 2;
        a.Ads.Reward();
        Assert.True(a.Logged("Reward code 2: no GameManger in this scene; nothing is granted"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void MissionCodesReachTheMissionManager(int code)
    {
        // Ads are added before Start, and the preset picks mode 0, whose unlock key is read below.
        using var h = new MissionHarness().Preset(0, 0).WithAds();
        h.Start();
        var ads = AdsManager.GetInstance()!;
        var cash = Settings.GetInt("cash");
        var unlocked = Settings.GetInt(Globales.UnlockedLevelKey(0)!);
        ads.Option = code;
        ads.Reward();
        // Code 1 must open exactly one more level, while for code 5 any gain in cash is enough.
        if (code == 1) Assert.Equal(unlocked + 1, Settings.GetInt(Globales.UnlockedLevelKey(0)!));
        else Assert.True(Settings.GetInt("cash") > cash);
    }
}

/// <summary>
/// Cases where the order of load, give-up and request decides the outcome, and the keys that stand
/// in for a lost connection and for leaving the app.
/// </summary>
[Collection("Game statics")]
public class RewardedVideoTimingTests
{
    [Fact]
    public void AVideoThatArrivesAfterTheGiveUpIsShownTwoSecondsIntoTheNextRequest()
    {
        // A load of 25 seconds outlasts the 20 seconds after which a request gives up, so a video
        // loaded on demand arrives too late for its own request.
        using var a = new AdsHost(new AdServiceOptions { Fill = AdFill.Slow, SlowLatencySeconds = 25f }).Launch();
        // The first video, asked for by the slot sequence, takes 25 s too: wait for the menu and that load.
        a.RunUntil(() => Scenes.ActiveIndex == SceneCatalog.MainMenu && a.Ads.iConnected, 30f);
        a.RunUntil(() => a.Ads.AdwaveRewardedLoaded, 30f);
        a.Ads.Option = 3;
        a.Ads.ShowRewardedVideoAd();
        a.RunUntil(() => a.Layer.FullScreenShowing, 3f);
        a.Layer.CloseFullScreen();
        a.Step(2);

        // Used up: the next request loads on demand, gives up at 20 s, and the late video waits for the request after.
        a.Ads.ShowRewardedVideoAd();
        // Counted from the request: at 22.5 seconds it has given up and the notice is still up; at
        // 27.5 the video has loaded but must stay hidden, as nobody is waiting for it any more.
        a.Run(22.5f);
        Assert.False(a.Layer.FullScreenShowing);
        Assert.Equal(AdsManager.NoVideoNotice, a.Layer.NoticeText);
        a.Run(5f);
        Assert.True(a.Ads.AdwaveRewardedLoaded);
        Assert.False(a.Layer.FullScreenShowing);
        a.Ads.ShowRewardedVideoAd();
        // The late video is shown by the next request after the usual two seconds: not yet at 1.9,
        // on screen at 2.1.
        a.Run(1.9f);
        Assert.False(a.Layer.FullScreenShowing);
        a.Run(0.2f);
        Assert.True(a.Layer.FullScreenShowing);
    }

    [Fact]
    public void TheDevelopmentKeysSwitchTheConnectionAndLeaveTheApp()
    {
        using var a = new AdsHost().LaunchToReadyMenu();
        var keys = new Engine.Input.ScriptedInput();
        a.Game.Host.Engine.Input.Source = keys;
        a.Game.Host.Engine.Input.DevelopmentKeysEnabled = true;
        // A press is key down, a frame, key up, a frame. Without the release the second press
        // would not be seen as a new one.
        keys.SetKey(AdLayer.ConnectionKey, true);
        a.Step();
        keys.SetKey(AdLayer.ConnectionKey, false);
        a.Step();
        Assert.False(Engine.Device.Device.IsOnline);
        Assert.Equal("Internet connection off", a.Layer.NoticeText);
        keys.SetKey(AdLayer.ConnectionKey, true);
        a.Step();
        Assert.True(Engine.Device.Device.IsOnline);

        // Leaving and coming back twice: the second return shows the app-open ad.
        for (var i = 0; i < 2; i++)
        {
            keys.SetKey(AdLayer.LeaveAppKey, true);
            a.Step();
            keys.SetKey(AdLayer.LeaveAppKey, false);
            a.Step(2);
        }
        Assert.Equal(AdFormat.AppOpen, a.Layer.ShowingAd?.Format);
    }
}

/// <summary>
/// A second request during a playing video must neither restart it nor earn a second payment.
/// </summary>
[Collection("Game statics")]
public class RewardedVideoOverlapTests
{
    [Fact]
    public void ARequestMadeWhileTheVideoIsOnScreenLeavesThatVideoPlayingAndPaysOnce()
    {
        using var a = new AdsHost().LaunchToReadyMenu();
        var before = Settings.GetInt(CashManager.CashKey, 0);
        a.Ads.Option = 3;
        a.Ads.ShowRewardedVideoAd();
        a.RunUntil(() => a.Layer.FullScreenShowing, 4f);
        a.Ads.ShowRewardedVideoAd();
        // Longer than the two-second wait, so the second request has had its chance to disturb the
        // video.
        a.Run(2.5f);
        Assert.True(a.Layer.FullScreenShowing);
        // Together 5.5 seconds since the second request, enough for the video to be watched to its
        // reward before it is closed.
        a.Run(3f);
        a.Layer.CloseFullScreen();
        a.Run(1f);
        Assert.Single(a.Network.Shown);
        Assert.Equal(before + 200, Settings.GetInt(CashManager.CashKey, 0));
    }
}
