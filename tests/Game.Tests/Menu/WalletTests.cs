/*
 * Checks the wallet, CashManager, on a running main menu: charging, adding, refusing negative
 * amounts, saving, and which wallet stays when a second one starts. A test seeds Settings, opens
 * the menu scene, then acts through CashManager.Instance, which is taken only after the menu is
 * open. The Credit methods take money away and the Debit methods add it, the reverse of what the
 * names may suggest. Results are read from the stored key, the wallet's own getters and the menu's
 * texts, so the three must agree.
 */
using Engine.Storage;
using Game.Content;

namespace Game.Tests;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which the shared statics need; the
/// constructor resets them before each case.
/// </summary>
[Collection("Game statics")]
public class WalletTests
{
    public WalletTests() => MenuHost.ResetStatics();

    /// <summary>
    /// Columns are key, balance, amount, balance left and refusal message, with null for a charge
    /// that goes through. A balance equal to the amount is enough, and a charge of 0 on an empty
    /// wallet succeeds.
    /// </summary>
    public static TheoryData<string, int, int, int, string?> Charges => new()
    {
        { "cash", 500, 500, 0, null },
        { "cash", 499, 500, 499, "Not have enough cash" },
        { "cash", 0, 0, 0, null },
        { "GunFragments", 60, 25, 35, null },
        { "GunFragments", 24, 25, 24, "Not Enough Fragments" },
        { "GloryCoins", 1000, 350, 650, null },
        { "GloryCoins", 349, 350, 349, "Not Enough Glory Coins" },
    };

    [Theory]
    [MemberData(nameof(Charges))]
    public void ChargeTakesWhatTheBalanceCoversOrShowsTheCurrencysMessage(string key, int balance, int amount, int left, string? message)
    {
        using var game = new MenuHost();
        Settings.SetInt(key, balance);
        game.Open(SceneCatalog.MainMenu);
        // Opening the menu can leave a message showing, so it is hidden here and a visible box
        // later can only come from the charge.
        game.Menu.MessgeBox!.SetActive(false);
        var wallet = CashManager.Instance!;
        var charged = key switch
        {
            "cash" => wallet.CreditCash(amount),
            "GunFragments" => wallet.CreditFragment(amount),
            _ => wallet.CreditGloryCoins(amount),
        };
        Assert.Equal(amount <= balance, charged);
        Assert.Equal(left, Settings.GetInt(key));
        Assert.Equal(message is not null, MenuHost.Shown(game.Menu.MessgeBox));
        if (message is not null) Assert.Equal(message, game.Menu.messegeText!.Content);
        Assert.Equal(left, Balance(wallet, key));
    }

    /// <summary>
    /// Fragments are displayed with at least two digits, so 2 + 3 reads "05", while cash and glory
    /// coins are shown without padding.
    /// </summary>
    [Theory]
    [InlineData("cash", 0, 200, 200, "200")]
    [InlineData("GunFragments", 2, 3, 5, "05")]
    [InlineData("GloryCoins", 380, 120, 500, "500")]
    public void AddRaisesTheBalanceAndItsDisplay(string key, int balance, int amount, int total, string shown)
    {
        using var game = new MenuHost();
        // Cash starts from a missing key instead of a stored 0, so this row also covers adding to
        // a balance that was not yet written.
        if (key == "cash") Settings.DeleteKey(key); else Settings.SetInt(key, balance);
        game.Open(SceneCatalog.MainMenu);
        var wallet = CashManager.Instance!;
        switch (key)
        {
            case "cash": wallet.CashDebit(amount); break;
            case "GunFragments": wallet.FragmentDebit(amount); break;
            default: wallet.GloryCoinsDebit(amount); break;
        }
        Assert.Equal(total, Settings.GetInt(key));
        var menu = game.Menu;
        var text = key switch { "cash" => menu.coins_txt[0], "GunFragments" => menu.GunFragmentText[0], _ => menu.GloryCoinsText[0] };
        Assert.Equal(shown, text.Content);
    }

    [Theory]
    [InlineData("CashDebit")]
    [InlineData("CreditCash")]
    [InlineData("FragmentDebit")]
    [InlineData("CreditFragment")]
    [InlineData("GloryCoinsDebit")]
    [InlineData("CreditGloryCoins")]
    public void NegativeAmountsAreRefusedWithAWarning(string operation)
    {
        using var game = new MenuHost();
        Settings.SetInt("cash", 100);
        game.Open(SceneCatalog.MainMenu);
        var wallet = CashManager.Instance!;
        // Calling by name lets one theory cover the six operations, and the same name is then
        // looked for in the warning.
        typeof(CashManager).GetMethod(operation)!.Invoke(wallet, new object[] { -50 });
        // A debit of -50 let through would leave 50 cash and a credit of -50 would leave 150; both
        // must leave 100. The 2 fragments and 380 glory coins are what the menu start gives to
        // fresh settings.
        Assert.Equal((100, 2, 380), (wallet.CheckCash(), wallet.CheckFragments(), wallet.CheckGloryCoins()));
        Assert.Contains(game.Lines, l => l.Level == Engine.Core.LogLevel.Warning && l.Line.Contains(operation));
    }

    [Fact]
    public void EveryChangeIsSavedAtOnce()
    {
        var folder = MenuHost.TempFolder();
        try
        {
            // Declared inside the try, so the host is disposed before the finally block deletes
            // the folder it writes to.
            using var game = new MenuHost(folder);
            game.Open(SceneCatalog.MainMenu);
            CashManager.Instance!.CashDebit(200);
            // Read the file while the game still runs: the add was handed to the writer before the frame ended,
            // and the writer is waited for here, not by the game.
            game.Host.Engine.Settings.Flush();
            // A second store reads the file itself; asking the running game would only show its
            // values in memory.
            var onDisk = new SettingsStore(folder);
            Assert.Equal(200, onDisk.GetInt("cash"));
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void BalancesSurviveARestartOfTheApp()
    {
        var folder = MenuHost.TempFolder();
        try
        {
            var options = new App.AppOptions { DataDir = folder };
            using (var first = new Engine.Hosting.HeadlessHost(log: new Engine.Core.LogSink { ToConsole = false }))
            {
                App.Program.ApplyDeviceOptions(first.Engine, options);
                App.Program.RegisterScenes(first.Engine);
                first.Engine.LoadSceneNow(SceneCatalog.MainMenu);
                first.Run(2);
                var wallet = CashManager.Instance!;
                wallet.CashDebit(1250);
                wallet.FragmentDebit(8);
                wallet.CreditGloryCoins(80);
            }
            // The first host is already disposed here. Clearing the statics as well leaves the
            // folder as the way for balances to reach the second run.
            MenuHost.ResetStatics();
            using var second = new Engine.Hosting.HeadlessHost(log: new Engine.Core.LogSink { ToConsole = false });
            App.Program.ApplyDeviceOptions(second.Engine, options);
            App.Program.RegisterScenes(second.Engine);
            second.Engine.LoadSceneNow(SceneCatalog.MainMenu);
            second.Run(2);
            var menu = MainMenu.Instance!;
            // From the starting amounts: 0 + 1250 cash, 2 + 8 fragments and 380 - 80 glory coins.
            // The 300 also shows that a stored balance under 380 is not raised again at the next
            // start.
            Assert.Equal(("1250", "10", "300"), (menu.coins_txt[0].Content, menu.GunFragmentText[0].Content, menu.GloryCoinsText[0].Content));
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void TheWalletThatStartedLastStays()
    {
        using var game = new MenuHost();
        game.Open(SceneCatalog.MainMenu);
        var older = CashManager.Instance!;
        var newer = new Engine.Core.SceneObject("SecondWallet").AddComponent<CashManager>();
        // The new wallet replaces the old one when the frame runs, so both checks have to follow
        // the step.
        game.Host.Step();
        Assert.Same(newer, CashManager.Instance);
        Assert.False(Engine.Core.Liveness.IsAlive(older));
    }

    private static int Balance(CashManager wallet, string key) => key switch
    {
        "cash" => wallet.CheckCash(),
        "GunFragments" => wallet.CheckFragments(),
        _ => wallet.CheckGloryCoins(),
    };
}
