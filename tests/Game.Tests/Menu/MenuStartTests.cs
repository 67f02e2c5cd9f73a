/*
 * Checks what opening the main menu writes, resets and shows, and how the home panel's buttons
 * behave. A test usually stores its Settings and static flags first, since the menu start reads
 * them, then opens the scene and inspects Settings, panels and log lines. Tests about launches run
 * two hosts on one temporary folder with ResetStatics between them, which leaves only the stored
 * values, as a real restart would. Reopening the scene without that reset counts as the same run.
 */
using Engine.Core;
using Engine.Storage;
using Engine.UI;
using Game.Content;

namespace Game.Tests;

[Collection("Game statics")]
public class MenuStartTests
{
    public MenuStartTests() => MenuHost.ResetStatics();

    /// <summary>
    /// The progress keys of the six level modes; a first start must create each of them with 0.
    /// </summary>
    private static readonly string[] UnlockedKeys =
    {
        Globales.Classic_Base_Mode_UnlockedLevel, Globales.Sniper_Base_Mode_UnlockedLevel, Globales.Classic_Dust_Mode_UnlockedLevel,
        Globales.Sniper_Dust_Mode_UnlockedLevel, Globales.Classic_Urban_Mode_UnlockedLevel, Globales.Sniper_Urban_Mode_UnlockedLevel,
    };

    [Fact]
    public void FirstStartWritesTheStockFloorsAndEveryUnlockedLevelKey()
    {
        using var game = new MenuHost();
        game.Open(SceneCatalog.MainMenu);
        // The default of -1 tells a missing key from a stored 0, so the test proves that the
        // values were written.
        Assert.Equal(new[] { 1, 1, 2, 380 }, new[] { "TDMmedkit", "gernade", "GunFragments", "GloryCoins" }.Select(k => Settings.GetInt(k, -1)));
        foreach (var key in UnlockedKeys) Assert.True(Settings.HasKey(key) && Settings.GetInt(key, -1) == 0, key);
        var menu = game.Menu;
        // Stock counters are padded to two digits, so 2 reads \"02\" while 380 stays as it is. The
        // cash text has no padding and reads \"0\".
        Assert.Equal(("0", "02", "380", "01", "01"),
            (MenuHost.TextOf(menu.coins_txt[0]), MenuHost.TextOf(menu.GunFragmentText[0]), MenuHost.TextOf(menu.GloryCoinsText[0]),
             MenuHost.TextOf(menu.TDMHealthText), MenuHost.TextOf(menu.GrenadeText)));
    }

    [Fact]
    public void StockSpentInARunIsRefilledOnlyAtTheNextLaunch()
    {
        var folder = MenuHost.TempFolder();
        try
        {
            using (var game = new MenuHost(folder))
            {
                game.Open(SceneCatalog.MainMenu);
                // Despite its name, this call takes glory coins away: 380 less 380 leaves 0.
                CashManager.Instance!.CreditGloryCoins(380);
                Assert.Equal(0, Settings.GetInt("GloryCoins"));
                // Back to the menu in the same run: the floor comes from the counter last shown, 0.
                game.Open(SceneCatalog.MainMenu);
                Assert.Equal(0, Settings.GetInt("GloryCoins"));
                Assert.Equal("00", MenuHost.TextOf(game.Menu.GloryCoinsText[0]));
            }
            // Clearing the statics drops the counter last shown, so the next menu start fills the
            // empty balance up to 380 again.
            MenuHost.ResetStatics();
            using (var next = new MenuHost(folder))
            {
                next.Open(SceneCatalog.MainMenu);
                Assert.Equal(380, Settings.GetInt("GloryCoins"));
            }
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void MenuStartKeepsStoredProgressAndClearsTheLoanerGuns()
    {
        using var game = new MenuHost();
        Settings.SetInt(Globales.Sniper_Dust_Mode_UnlockedLevel, 7);
        // A balance of 20 lies below the 380 of a first start, yet it must survive, because only
        // an empty stock is filled.
        Settings.SetInt("GloryCoins", 20);
        // The loaner flags are set before the menu opens, as a finished mission would leave them,
        // so opening it has something to clear.
        SpinManager.MG_42 = SpinManager.shotGun = true;
        LotterySystemManager.isKAC = true;
        game.Open(SceneCatalog.MainMenu);
        Assert.Equal(7, Settings.GetInt(Globales.Sniper_Dust_Mode_UnlockedLevel));
        Assert.Equal(20, Settings.GetInt("GloryCoins"));
        Assert.False(SpinManager.MG_42 || SpinManager.shotGun || LotterySystemManager.isKAC);
        Assert.Equal(30, Clock.TargetFrameRate);
        Assert.True(Engine.Device.Device.NeverSleep);
    }

    /// <summary>
    /// The panel is tied to a stored mark, not to the run: it stays away at the second opening of
    /// the same run and also after a restart on the same folder.
    /// </summary>
    [Fact]
    public void PrivacyPanelOpensOnTheFirstMenuOpeningEverOnly()
    {
        var folder = MenuHost.TempFolder();
        try
        {
            using (var first = new MenuHost(folder))
            {
                first.Open(SceneCatalog.MainMenu);
                Assert.True(MenuHost.Shown(first.Menu.privacyPolicyPanel));
                Assert.Equal(1, Settings.GetInt("PrivacyPolicyShown"));
                first.Open(SceneCatalog.MainMenu);
                Assert.False(MenuHost.Shown(first.Menu.privacyPolicyPanel));
            }
            MenuHost.ResetStatics();
            using var second = new MenuHost(folder);
            second.Open(SceneCatalog.MainMenu);
            Assert.False(MenuHost.Shown(second.Menu.privacyPolicyPanel));
            Assert.True(MenuHost.Shown(second.Menu.MainPanel));
        }
        finally { Directory.Delete(folder, true); }
    }

    [Theory]
    [InlineData("Accept", "privacy_policy_accept")]
    [InlineData("Cancel", "privacy_policy_cancel")]
    public void PrivacyButtonsCloseThePanelAndLogTheirEvent(string button, string eventName)
    {
        using var game = new MenuHost();
        // Through the splash, so the ad facade it makes is there to log the events.
        game.Open(SceneCatalog.Splash);
        // Ends the splash directly instead of playing it through; the steps after it let the menu
        // scene come up.
        videoOverscript.instance!.WaiteOver();
        game.Host.Run(3);
        var menu = game.Menu;
        Assert.True(game.Logged("nimbus event logs: privacy_policy_shown"));
        // Single makes the test fail if the panel has no button of that name, or more than one.
        menu.privacyPolicyPanel!.GetComponentsInChildren<Button>().Single(b => b.Name == button).Press();
        Assert.False(MenuHost.Shown(menu.privacyPolicyPanel));
        Assert.True(game.Logged("nimbus event logs: " + eventName));
        Assert.True(game.Logged("nimbus event logs: home_screen_appear"));
    }

    /// <summary>
    /// Either flag alone opens the mode selection. Only a return from a mission also sets the
    /// stored mode back to 0; after a match, and on a plain opening, the 5 stays.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void ReturningFromAMissionOrMatchOpensTheModeSelection(bool fromMission, bool fromMatch)
    {
        using var game = new MenuHost();
        Settings.SetInt("GameMode", 5);
        GameManger.isHome = fromMission;
        TdmGameManager.isModeSelect = fromMatch;
        game.Open(SceneCatalog.MainMenu);
        var menu = game.Menu;
        var back = fromMission || fromMatch;
        Assert.Equal(back, MenuHost.Shown(menu.ModeSelectionPanel));
        Assert.Equal(!back, MenuHost.Shown(menu.MainPanel));
        Assert.Equal(fromMission ? 0 : 5, Settings.GetInt("GameMode"));
        if (back) Assert.True(MenuHost.Shown(menu._selectImageM1));
    }

    [Fact]
    public void ModeSelectionLeadsBackToTheHomePanel()
    {
        using var game = new MenuHost();
        game.Open(SceneCatalog.MainMenu);
        var menu = game.Menu;
        menu.MainPanel!.GetComponentsInChildren<Button>().Single(b => b.Name == "Play").Press();
        Assert.True(MenuHost.Shown(menu.ModeSelectionPanel));
        Assert.False(MenuHost.Shown(menu.MainPanel));
        // Back walks one layer per press: the sub-mode row first, then the modes themselves.
        var back = menu.ModeSelectionPanel!.GetComponentsInChildren<Button>().Single(b => b.Name == "Back");
        back.Press();
        Assert.True(MenuHost.Shown(menu.ModeSelectionPanel));
        back.Press();
        Assert.False(MenuHost.Shown(menu.ModeSelectionPanel));
        Assert.True(MenuHost.Shown(menu.MainPanel));
    }

    /// <summary>
    /// The hide of the first message is due two seconds after it and is not moved by the second.
    /// The box is therefore still up at 1.9 seconds and gone at 2.1, when \"second\" has been shown
    /// for only 1.1 seconds.
    /// </summary>
    [Fact]
    public void AMessageShownSoonAfterAnotherGoesWithTheEarlierHide()
    {
        using var game = new MenuHost();
        game.Open(SceneCatalog.MainMenu);
        var menu = game.Menu;
        menu.ShowMessage("first");
        game.Host.RunSeconds(1f);
        menu.ShowMessage("second");
        Assert.Equal("second", menu.messegeText!.Content);
        game.Host.RunSeconds(0.9f);
        Assert.True(MenuHost.Shown(menu.MessgeBox));
        game.Host.RunSeconds(0.2f);
        Assert.False(MenuHost.Shown(menu.MessgeBox));
    }

    /// <summary>
    /// The price is 500, so a balance of 500 ends at 0, while 499 is left whole and brings up the
    /// notice, which has gone after 2.1 seconds.
    /// </summary>
    [Theory]
    [InlineData(500, 0, true)]
    [InlineData(499, 499, false)]
    public void IronCrateOpensForFiveHundredGloryCoinsOrShowsItsNotice(int balance, int left, bool opens)
    {
        using var game = new MenuHost();
        Settings.SetInt("GloryCoins", balance);
        game.Open(SceneCatalog.MainMenu);
        var menu = game.Menu;
        // The argument picks the crate, whatever the method name says: index 1 sets ironCrate and
        // opens openCratesPanel[1].
        menu.OpenWoodenCrate(1);
        Assert.Equal(left, Settings.GetInt("GloryCoins"));
        Assert.Equal(opens, MainMenu.ironCrate);
        Assert.Equal(opens, MenuHost.Shown(menu.openCratesPanel[1].Crates));
        Assert.Equal(!opens, MenuHost.Shown(menu.CratesMessageBox[0]));
        game.Host.RunSeconds(2.1f);
        Assert.False(MenuHost.Shown(menu.CratesMessageBox[0]));
    }

    /// <summary>
    /// A spin needs 1000 cash, so the cases sit on both sides of that limit.
    /// </summary>
    [Theory]
    [InlineData(999, false)]
    [InlineData(1000, true)]
    public void SpinButtonIsUsableOnlyWhenASpinCanBePaid(int cash, bool usable)
    {
        using var game = new MenuHost();
        Settings.SetInt("cash", cash);
        game.Open(SceneCatalog.MainMenu);
        game.Menu.ShowSpinner();
        Assert.True(MenuHost.Shown(game.Menu.showSpinnerPanel));
        Assert.Equal(usable, game.Menu.spinButton!.Interactable);
        // The same close call that serves the profile panel also leads from the spinner back home.
        game.Menu.HidePlayerProfilePanel();
        Assert.True(MenuHost.Shown(game.Menu.MainPanel));
    }

    /// <summary>
    /// The limit is strict: exactly 1200 still hides the button.
    /// </summary>
    [Theory]
    [InlineData(1200, false)]
    [InlineData(1201, true)]
    public void RewardedCoinsButtonNeedsMoreThan1200MB(int memory, bool shown)
    {
        using var game = new MenuHost(memoryMb: memory);
        game.Open(SceneCatalog.MainMenu);
        Assert.Equal(shown, MenuHost.Shown(game.Menu.rewarededbtnonff));
    }

    [Fact]
    public void EveryHomeButtonOpensItsPanelWithoutFailing()
    {
        using var game = new MenuHost();
        game.Open(SceneCatalog.MainMenu);
        var menu = game.Menu;
        // On fresh settings the first opening brings up the privacy panel, so it is put away
        // before the buttons are tried.
        menu.privacyPolicyPanel!.SetActive(false);
        foreach (var button in menu.MainPanel!.GetComponentsInChildren<Button>())
        {
            // The button pressed before may have hidden the home panel, so it is switched on again
            // for each press.
            menu.MainPanel.SetActive(true);
            button.Press();
            game.Host.Step();
        }
        // A button may go wrong without throwing, so an error line in the log also counts as a
        // failure, and so does a press that asks the engine to quit.
        Assert.DoesNotContain(game.Lines, l => l.Level == LogLevel.Error);
        Assert.False(game.Host.Engine.QuitRequested);
    }
}
