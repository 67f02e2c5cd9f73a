using Engine.Storage;
using Game.Content;

namespace Game.Tests;

[Collection("Game statics")]
public class SpinWheelTests
{
    public SpinWheelTests() => MenuHost.ResetStatics();

    private static (MenuHost Game, SpinManager Spin) OpenWheel(int cash, int seed = 12345)
    {
        var game = new MenuHost();
        game.Host.Engine.Random.Seed(seed);
        Settings.SetInt("cash", cash);
        game.Open(SceneCatalog.MainMenu);
        game.Menu.ShowSpinner();
        game.Host.Run(2);
        return (game, SpinManager.instance!);
    }

    [Theory]
    [InlineData(999, 999, false)]
    [InlineData(1000, 0, true)]
    [InlineData(4321, 3321, true)]
    public void TheCoinSpinTakesTheStakeOnceOrShowsTheBoxForTwoSeconds(int cash, int left, bool spins)
    {
        var (game, spin) = OpenWheel(cash);
        using var _ = game;
        Assert.Equal(cash >= 1000, spin.spinButton!.Interactable);
        spin.StartSelection();
        spin.StartSelection();
        game.Host.Run(3);
        Assert.Equal(left, Settings.GetInt("cash"));
        Assert.Equal(spins, spin.Busy);
        Assert.Equal(!spins, MenuHost.Shown(spin.MessageBox));
        game.Host.RunSeconds(2.1f);
        Assert.False(MenuHost.Shown(spin.MessageBox));
        // A second press while the wheel turns takes nothing more.
        Assert.Equal(left, Settings.GetInt("cash"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void TheWheelStopsAfterFiveSixOrSevenSecondsAndGrantsTheHighlightedPrizeOnce(int seed)
    {
        var (game, spin) = OpenWheel(1000, seed);
        using var _ = game;
        Settings.SetInt("gernade", 4);
        Settings.SetInt("medkit", 5);
        var start = game.Host.Engine.Clock.Time;
        spin.StartSelection();
        Assert.Contains(spin.lastSpinSeconds, new[] { 5, 6, 7 });
        Assert.False(spin.backButton!.Interactable);
        Assert.False(MenuHost.Shown(spin.spinButton!.Owner));
        Assert.True(game.Host.RunUntil(() => !spin.isStopSpinner, 60 * 10));
        Assert.Equal(spin.lastSpinSeconds, game.Host.Engine.Clock.Time - start, 1);
        Assert.True(game.Host.RunUntil(() => MenuHost.Shown(spin.showSelectItemsPanel), 60 * 5));
        Assert.Equal(spin.lastSpinSeconds + 2.2f, game.Host.Engine.Clock.Time - start, 1);

        var prize = spin.randomNumber;
        Assert.Equal(SpinWheelUi.Items[prize].Name, MenuHost.TextOf(spin.BonusText[1]));
        Assert.True(spin.spinnerObjects[prize].SelectImages!.ActiveSelf);
        Assert.Equal(1, spin.spinnerObjects.Count(i => i.SelectImages!.ActiveSelf));
        spin.Continue();
        spin.Continue();
        var (cash, grenades, medkits, flag) = Expected(prize);
        Assert.Equal(cash, Settings.GetInt("cash"));
        Assert.Equal(grenades, Settings.GetInt("gernade"));
        Assert.Equal(medkits, Settings.GetInt("medkit"));
        Assert.Equal(flag, LoanerFlag());
        Assert.True(MenuHost.Shown(game.Menu.MainPanel));
        Assert.False(spin.Busy);
        Assert.True(spin.backButton.Interactable);
    }

    [Fact]
    public void AGrenadePrizeShowsOnTheHomeStockRowAtOnce()
    {
        var (game, spin) = OpenWheel(1000);
        using var _ = game;
        Settings.SetInt("gernade", 4);
        game.Menu.showGrenade();
        spin.StartSelection();
        Assert.True(game.Host.RunUntil(() => MenuHost.Shown(spin.showSelectItemsPanel), 60 * 12));
        spin.randomNumber = 3; // two grenades
        spin.Continue();
        game.Host.Run(1);
        Assert.Equal(6, Settings.GetInt("gernade"));
        Assert.True(MenuHost.Shown(game.Menu.MainPanel));
        Assert.Equal("06", MenuHost.TextOf(game.Menu.GrenadeText));
    }

    private static (int Cash, int Grenades, int Medkits, string? Flag) Expected(int prize) => prize switch
    {
        0 => (1500, 4, 5, null),
        1 => (0, 4, 5, "shotGun"),
        2 => (0, 4, 5, "machineGun"),
        3 => (0, 6, 5, null),
        4 => (300, 4, 5, null),
        5 => (0, 4, 5, "AK_47_Premium"),
        6 => (1000, 4, 5, null),
        7 => (0, 4, 5, "deadShot"),
        8 => (0, 4, 7, null),
        9 => (0, 4, 5, "MG_42"),
        _ => throw new ArgumentOutOfRangeException(nameof(prize)),
    };

    private static string? LoanerFlag()
    {
        var set = new List<string>();
        if (SpinManager.shotGun) set.Add("shotGun");
        if (SpinManager.machineGun) set.Add("machineGun");
        if (SpinManager.AK_47_Premium) set.Add("AK_47_Premium");
        if (SpinManager.deadShot) set.Add("deadShot");
        if (SpinManager.MG_42) set.Add("MG_42");
        Assert.True(set.Count <= 1, "at most one loaner gun: " + string.Join(", ", set));
        return set.FirstOrDefault();
    }

    [Theory]
    [InlineData(new[] { 9, 1 }, "shotGun")]
    [InlineData(new[] { 1, 9 }, "MG_42")]
    [InlineData(new[] { 5, 0 }, "AK_47_Premium")]
    [InlineData(new[] { 7, 8, 2 }, "machineGun")]
    public void OnlyTheLastLoanerGunIsSet(int[] prizes, string flag)
    {
        using var game = new MenuHost();
        foreach (var p in prizes) SpinManager.GrantPrize(p);
        Assert.Equal(flag, LoanerFlag());
    }

    [Fact]
    public void TheMedkitPrizeRaisesTheStoredCountAndTheMissionsCount()
    {
        using var game = new MenuHost();
        Settings.SetInt("medkit", 5);
        SpinManager.GrantPrize(8);
        Assert.Equal(7, Settings.GetInt("medkit"));
        Assert.Equal(7, GameManger.NumberOfMedkits);
        SpinManager.GrantPrize(10);
        Assert.Equal(7, Settings.GetInt("medkit"));
    }

    [Fact]
    public void TheBackButtonDoesNotLeaveWhileTheWheelTurns()
    {
        var (game, spin) = OpenWheel(1000);
        using var _ = game;
        spin.StartSelection();
        game.Menu.HidePlayerProfilePanel();
        Assert.True(MenuHost.Shown(game.Menu.showSpinnerPanel));
        Assert.True(game.Host.RunUntil(() => MenuHost.Shown(spin.showSelectItemsPanel), 60 * 10));
        spin.Continue();
        Assert.False(MenuHost.Shown(game.Menu.showSpinnerPanel));
    }

    [Fact]
    public void AVideoEarnedWhileTheWheelTurnsSpinsAfterTheContinue()
    {
        var (game, spin) = OpenWheel(1000);
        using var _ = game;
        spin.StartSelection();
        spin.IsADsButton();
        Assert.True(game.Host.RunUntil(() => MenuHost.Shown(spin.showSelectItemsPanel), 60 * 10));
        spin.Continue();
        Assert.True(spin.Busy);
        Assert.True(spin.isStopSpinner);
        Assert.True(game.Host.RunUntil(() => MenuHost.Shown(spin.showSelectItemsPanel), 60 * 10));
    }
}
