/*
 * Drives the lottery panel of the main menu from the stake to the granted prize. Most tests begin
 * with OpenLottery, which seeds the random generator, stores the cash and opens the panel;
 * DrawToTheStop then plays one draw until the strip of boxes rests. After the stop the highlight
 * comes on, then the result panel, and only Continue pays the prize into Settings. Settings, the
 * loaner gun flags and the manager instance are static, so the constructor resets the statics
 * before each case and the shared collection keeps these classes from running in parallel.
 */
using System.Numerics;
using Engine.Storage;
using Game.Content;

namespace Game.Tests;

[Collection("Game statics")]
public class LotteryTests
{
    public LotteryTests() => MenuHost.ResetStatics();

    /// <summary>
    /// The caller owns the returned host and must dispose it, hence the `using var _ = game` in the
    /// tests. Cash is stored before the scene opens, so whatever reads it at opening already finds
    /// this balance.
    /// </summary>
    private static (MenuHost Game, LotterySystemManager Lottery) OpenLottery(int cash, int seed = 12345)
    {
        var game = new MenuHost();
        game.Host.Engine.Random.Seed(seed);
        Settings.SetInt("cash", cash);
        game.Open(SceneCatalog.MainMenu);
        game.Menu.ShowLottery();
        game.Host.Run(2);
        return (game, LotterySystemManager.instance!);
    }

    /// <summary>
    /// The stake is 1000: 999 is one short and stays untouched, 1000 leaves 0, and 2500 leaves
    /// 1500.
    /// </summary>
    [Theory]
    [InlineData(999, 999, false)]
    [InlineData(1000, 0, true)]
    [InlineData(2500, 1500, true)]
    public void TheCoinDrawTakesTheStakeOnceOrShowsTheBoxForTwoSeconds(int cash, int left, bool draws)
    {
        var (game, lottery) = OpenLottery(cash);
        using var _ = game;
        Assert.Equal(cash >= 1000, lottery.sliderLottery!.Interactable);
        lottery.StartLotteySlider();
        // The second call must not charge again while a draw runs. Only the 2500 case can prove
        // it, since a second stake would leave 500 there, while 1000 could not pay twice anyway.
        lottery.StartLotteySlider();
        game.Host.Run(2);
        Assert.Equal(left, Settings.GetInt("cash"));
        Assert.Equal(draws, lottery.isLotterySlider);
        Assert.Equal(!draws, MenuHost.Shown(lottery.lotteryMessageBox));
        Assert.Equal(draws, !lottery.backButton!.Interactable);
        game.Host.RunSeconds(2.1f);
        Assert.False(MenuHost.Shown(lottery.lotteryMessageBox));
    }

    // Runs one draw to its stop and checks the stop; returns the drawn box.
    private static int DrawToTheStop(MenuHost game, LotterySystemManager lottery)
    {
        var start = game.Host.Engine.Clock.RealTime;
        lottery.ADsButton();
        // Drawn turns true while the strip still moves, so the helper waits twice: first for the
        // draw, then for isLotterySlider to fall. Both waits have a limit, so a strip that never
        // rests fails the test and does not hang it.
        Assert.True(game.Host.RunUntil(() => lottery.Drawn, 60 * 10));
        Assert.Equal(LotterySystemManager.DrawSeconds, game.Host.Engine.Clock.RealTime - start, 1);
        Assert.True(game.Host.RunUntil(() => !lottery.isLotterySlider, 60 * 60));
        var box = lottery.ContentBoxes[lottery.randomIndex];
        Assert.True(Vector3.Distance(box.position, lottery.M1) < LotterySystemManager.StopDistance,
            $"box {lottery.randomIndex} stopped {Vector3.Distance(box.position, lottery.M1)} units from the marker");
        Assert.All(lottery.ContentBoxes, b => Assert.True(b.IsStop));
        return lottery.randomIndex;
    }

    [Theory]
    [InlineData(3, "06")]
    [InlineData(9, "05")]
    public void AGrenadePrizeShowsOnTheHomeStockRowAtOnce(int prize, string shown)
    {
        var (game, lottery) = OpenLottery(0);
        using var _ = game;
        Settings.SetInt("gernade", 4);
        game.Menu.showGrenade();
        DrawToTheStop(game, lottery);
        Assert.True(game.Host.RunUntil(() => MenuHost.Shown(lottery.finalSelectItems), 60 * 3));
        // The drawn index is replaced once the result panel is up, so Continue pays the prize of
        // the case. From a stock of 4, prize 3 adds two grenades (\"06\") and prize 9 adds one
        // (\"05\").
        lottery.randomIndex = prize;
        lottery.Continue();
        game.Host.Run(1);
        Assert.True(MenuHost.Shown(game.Menu.MainPanel));
        Assert.Equal(shown, MenuHost.TextOf(game.Menu.GrenadeText));
    }

    [Fact]
    public void EveryBoxStopsWithinFiveUnitsOfTheMarkerAndKeepsTheStripSpacing()
    {
        var (game, lottery) = OpenLottery(0);
        using var _ = game;
        var seen = new HashSet<int>();
        // Draws go on until each box has come up once, with 200 as the ceiling. The fixed seed
        // keeps the number of draws the same from run to run.
        for (var draw = 0; draw < 200 && seen.Count < lottery.ContentBoxes.Length; draw++)
        {
            seen.Add(DrawToTheStop(game, lottery));
            Assert.True(game.Host.RunUntil(() => MenuHost.Shown(lottery.finalSelectItems), 60 * 3));
            lottery.Continue();
            game.Menu.ShowLottery();
        }
        Assert.Equal(lottery.ContentBoxes.Length, seen.Count);
        // Positions are sorted first because a box's place on the strip need not follow its array
        // index after many draws.
        var xs = lottery.ContentBoxes.Select(b => b.position.X).OrderBy(x => x).ToArray();
        for (var i = 1; i < xs.Length; i++) Assert.Equal(LotteryUi.Spacing, xs[i] - xs[i - 1], 2);
    }

    [Fact]
    public void LongFramesAndAMarkerOffThePathStillStopTheStrip()
    {
        var (game, lottery) = OpenLottery(0);
        using var _ = game;
        // At 0.4 seconds a frame, 24 times the usual 1/60, the strip takes large jumps and could
        // step over the marker.
        game.Host.FrameTime = 0.4f;
        DrawToTheStop(game, lottery);
        game.Host.FrameTime = 1f / 60f;
        Assert.True(game.Host.RunUntil(() => MenuHost.Shown(lottery.finalSelectItems), 60 * 3));
        lottery.Continue();
        game.Menu.ShowLottery();
        // Raising the marker by 20 puts it out of reach of the stop distance, so the strip has to
        // stop by horizontal position, within 1 unit of X = 0.
        lottery.M1 = new Vector3(0f, 20f, 0f);
        lottery.ADsButton();
        Assert.True(game.Host.RunUntil(() => lottery.Drawn && !lottery.isLotterySlider, 60 * 20));
        var box = lottery.ContentBoxes[lottery.randomIndex];
        Assert.InRange(box.position.X, -1f, 1f);
    }

    [Fact]
    public void TheHighlightFollowsTheStopAndTheContinueGrantsOnce()
    {
        var (game, lottery) = OpenLottery(1000);
        using var _ = game;
        Settings.SetInt("gernade", 4);
        Settings.SetInt("medkit", 5);
        lottery.StartLotteySlider();
        Assert.True(game.Host.RunUntil(() => lottery.Drawn && !lottery.isLotterySlider, 60 * 20));
        var index = lottery.randomIndex;
        var highlight = lottery.displayImage[index].Transform.GetChild(0).Owner;
        Assert.False(highlight.ActiveSelf);
        game.Host.RunSeconds(0.12f);
        Assert.True(highlight.ActiveSelf);
        Assert.Equal(LotteryUi.Boxes[index].Name, lottery.finalItemsText!.Content);
        Assert.False(MenuHost.Shown(lottery.finalSelectItems));
        game.Host.RunSeconds(1.4f);
        Assert.True(MenuHost.Shown(lottery.finalSelectItems));
        // The general close call must leave the lottery open while a prize waits, or the prize
        // could be lost.
        game.Menu.HidePlayerProfilePanel();
        Assert.True(MenuHost.Shown(game.Menu.showLotteryPanel));
        lottery.Continue();
        // A repeated Continue must pay nothing: prize 3 would otherwise end at 8 grenades, not 6.
        lottery.Continue();
        var (cash, grenades, medkits) = Expected(index);
        Assert.Equal(cash, Settings.GetInt("cash"));
        Assert.Equal(grenades, Settings.GetInt("gernade"));
        Assert.Equal(medkits, Settings.GetInt("medkit"));
        Assert.False(highlight.ActiveSelf);
        Assert.False(MenuHost.Shown(game.Menu.showLotteryPanel));
        Assert.True(MenuHost.Shown(game.Menu.MainPanel));
    }

    /// <summary>
    /// Totals after a 1000 stake from 1000 cash, 4 grenades and 5 medkits. Prize 5 thus returns the
    /// stake, and the default arm covers prizes that change none of the three counts.
    /// </summary>
    private static (int Cash, int Grenades, int Medkits) Expected(int prize) => prize switch
    {
        0 => (2000, 4, 5),
        2 or 10 => (0, 4, 6),
        3 => (0, 6, 5),
        5 => (1000, 4, 5),
        7 => (500, 4, 5),
        9 => (0, 5, 5),
        11 => (100, 4, 5),
        _ => (0, 4, 5),
    };

    /// <summary>
    /// Each gun prize clears the gun before it, while prizes 0 and 12 leave the gun flags alone:
    /// after 6 then 12, isMP_5 is still set.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1 }, "isKAC")]
    [InlineData(new[] { 1, 4 }, "isShortMag")]
    [InlineData(new[] { 8, 0, 6 }, "isMP_5")]
    [InlineData(new[] { 6, 8 }, "isICR")]
    [InlineData(new[] { 6, 12 }, "isMP_5")]
    public void OnlyTheLastLoanerGunIsSet(int[] prizes, string flag)
    {
        using var game = new MenuHost();
        foreach (var p in prizes) LotterySystemManager.GrantPrize(p);
        // Comparing the full list of set flags with one name checks both that the expected flag is
        // on and that the other three are off.
        var set = new[] { ("isKAC", LotterySystemManager.isKAC), ("isShortMag", LotterySystemManager.isShortMag), ("isMP_5", LotterySystemManager.isMP_5), ("isICR", LotterySystemManager.isICR) }
            .Where(f => f.Item2).Select(f => f.Item1).ToArray();
        Assert.Equal(new[] { flag }, set);
    }

    [Fact]
    public void TheMedkitPrizeAddsOneToTheStoredAndTheMissionsCount()
    {
        using var game = new MenuHost();
        Settings.SetInt("medkit", 5);
        LotterySystemManager.GrantPrize(10);
        Assert.Equal(6, Settings.GetInt("medkit"));
        Assert.Equal(6, GameManger.NumberOfMedkits);
    }
}
