/*
 * Checks the menu's crates: their price in glory coins, what they grant, when the grant is paid
 * and how long the crate then stays locked. Two kinds of time run here and must not be confused:
 * the host's game seconds drive the opening animation and the notice, while cooldowns follow
 * RewardClock.Current, which moves just when a test changes its FakeClock. OpenMenu installs that
 * clock and opens the menu; the tests then open a crate, run the host and close the crate, which
 * is when it pays. Restart tests run two hosts in turn on one folder.
 */
using Engine.Storage;
using Game.Content;

namespace Game.Tests;

[Collection("Game statics")]
public class CrateTests
{
    public CrateTests() => MenuHost.ResetStatics();

    /// <summary>
    /// Stands still until a test assigns UtcNow, so cooldown values can be compared exactly however
    /// many frames the host runs.
    /// </summary>
    private sealed class FakeClock : IRewardClock
    {
        public DateTime UtcNow { get; set; } = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
    }

    /// <summary>
    /// The consumable index is read per crate kind: 0 is FastBoot in an iron crate but gernade in a
    /// platinum one. Amount and fragments grow together with the kind, 1 for wooden, 2 for iron, 3
    /// for platinum.
    /// </summary>
    [Theory]
    [InlineData(GunFragmentManager.Kind.Wooden, 0, "gernade", 1, 1)]
    [InlineData(GunFragmentManager.Kind.Wooden, 1, "TDMmedkit", 1, 1)]
    [InlineData(GunFragmentManager.Kind.Iron, 0, "FastBoot", 2, 2)]
    [InlineData(GunFragmentManager.Kind.Iron, 1, "BulletPenetration", 2, 2)]
    [InlineData(GunFragmentManager.Kind.Iron, 2, "gernade", 2, 2)]
    [InlineData(GunFragmentManager.Kind.Iron, 3, "TDMmedkit", 2, 2)]
    [InlineData(GunFragmentManager.Kind.Platinum, 0, "gernade", 3, 3)]
    [InlineData(GunFragmentManager.Kind.Platinum, 1, "TDMmedkit", 3, 3)]
    [InlineData(GunFragmentManager.Kind.Platinum, 2, "BulletPenetration", 3, 3)]
    [InlineData(GunFragmentManager.Kind.Platinum, 3, "FastBoot", 3, 3)]
    public void ACrateGrantsItsFragmentsAndTheDrawnConsumable(GunFragmentManager.Kind kind, int consumable, string key, int amount, int fragments)
    {
        // No scene is opened, since Grant is static and its result is read straight from Settings.
        using var game = new MenuHost();
        // Stocks start above zero so that adding can be told from overwriting: an iron crate must
        // turn 4 into 6 and 10 fragments into 12.
        Settings.SetInt(key, 4);
        Settings.SetInt("GunFragments", 10);
        GunFragmentManager.Grant(kind, consumable);
        Assert.Equal(4 + amount, Settings.GetInt(key));
        Assert.Equal(10 + fragments, Settings.GetInt("GunFragments"));
    }

    /// <summary>
    /// Hours, minutes and seconds are whole numbers without padding, and parts that are zero are
    /// left out while the separator stays: 3725 is 1 x 3600 + 2 x 60 + 5, and 900 gives "15 : ".
    /// Fractions are cut, not rounded, so 59.5 shows 59.
    /// </summary>
    [Theory]
    [InlineData(3725f, "1 : 2 : 5")]
    [InlineData(65f, "1 : 5")]
    [InlineData(3600f, "1 : ")]
    [InlineData(59.5f, "59")]
    [InlineData(0.5f, "")]
    [InlineData(900f, "15 : ")]
    public void TheCooldownText(float seconds, string text) => Assert.Equal(text, CrateCooldown.Format(seconds));

    private static MenuHost OpenMenu(FakeClock clock, string? folder = null, int glory = 600, int seed = 12345)
    {
        // Set before the menu opens, so that cooldowns restored during loading are measured on the
        // test's clock.
        RewardClock.Current = clock;
        var game = new MenuHost(folder);
        game.Host.Engine.Random.Seed(seed);
        // Written just when the key is missing, so a second menu on the same folder keeps the
        // balance the first one left.
        if (!Settings.HasKey("GloryCoins")) Settings.SetInt("GloryCoins", glory);
        game.Open(SceneCatalog.MainMenu);
        return game;
    }

    /// <summary>
    /// The seeds vary the random draw. The test doesn't assume which consumable a seed gives; it
    /// reads the draw and checks the payment against it.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void AnIronCrateOpensForGloryCoinsPaysOnceOnCollectAndCoolsDown(int seed)
    {
        var clock = new FakeClock();
        using var game = OpenMenu(clock, seed: seed);
        var menu = game.Menu;
        var contents = GunFragmentManager.instance!;
        var before = Stocks();
        // Index 1 opens the iron crate, whatever the method's name says. It costs 500, which
        // leaves 100 of the 600.
        menu.OpenWoodenCrate(1);
        Assert.Equal(100, Settings.GetInt("GloryCoins"));
        Assert.True(MainMenu.ironCrate);
        Assert.False(menu.ironCrateButton!.Interactable);
        Assert.True(menu.menuBGMusic!.Mute);
        var entry = menu.openCratesPanel[1];
        Assert.True(MenuHost.Shown(entry.Crates));
        Assert.False(MenuHost.Shown(entry.cratePanel));
        // The contents appear when the opening time has passed; the extra 0.1 s keeps the check
        // clear of the exact frame.
        game.Host.RunSeconds(ActivateCanvas.OpeningSeconds + 0.1f);
        Assert.True(MenuHost.Shown(entry.cratePanel));
        Assert.True(MenuHost.Shown(contents.IronClose_Btn));
        var drawn = contents.consumable;
        Assert.InRange(drawn, 0, 3);
        Assert.True(MenuHost.Shown(contents.ironConsumableObjects[drawn]));

        // Closing is what pays. The second call stands for a double press and must add nothing,
        // which the stock comparison below would reveal.
        contents.HideIronCratesPanel();
        contents.HideIronCratesPanel();
        var after = Stocks();
        // The expected grant is looked up in the game's own table by the drawn index; stocks that
        // were not drawn must be unchanged, and fragments rise by 2.
        var (key, amount) = GunFragmentManager.Grants[GunFragmentManager.Kind.Iron].Consumables[drawn];
        foreach (var k in before.Keys)
            Assert.Equal(before[k] + (k == key ? amount : 0) + (k == "GunFragments" ? 2 : 0), after[k]);
        Assert.False(MenuHost.Shown(entry.Crates));
        Assert.False(MainMenu.ironCrate);
        Assert.True(MenuHost.Shown(menu.MainPanel));
        Assert.False(menu.menuBGMusic.Mute);
        Assert.False(menu.ironCrateButton.Interactable);
        // Still the full 900 s, because the fake clock has not moved while the host ran through
        // the opening.
        Assert.Equal("15 : ", IronActivator.instance!.timerText!.Content);
        // The boost counters follow the boosts a crate pays.
        Assert.Equal(Settings.GetInt("FastBoot", 0), SB_BP_Manager.fastBootCounter);
        Assert.Equal(Settings.GetInt("BulletPenetration", 0), SB_BP_Manager.bulletPenetrationCounter);
    }

    /// <summary>
    /// Missing keys count as 0, so the snapshots before and after a crate hold the same keys.
    /// </summary>
    private static Dictionary<string, int> Stocks() =>
        new[] { "gernade", "TDMmedkit", "FastBoot", "BulletPenetration", "GunFragments" }.ToDictionary(k => k, k => Settings.GetInt(k, 0));

    [Fact]
    public void TooFewGloryCoinsChargeNothingAndOpenNothing()
    {
        // One coin under the price of 500, the nearest balance that must be refused.
        using var game = OpenMenu(new FakeClock(), glory: 499);
        game.Menu.OpenWoodenCrate(1);
        Assert.Equal(499, Settings.GetInt("GloryCoins"));
        Assert.False(MainMenu.ironCrate);
        Assert.True(MenuHost.Shown(game.Menu.CratesMessageBox[0]));
        Assert.True(game.Menu.ironCrateButton!.Interactable);
    }

    [Fact]
    public void TheCooldownSurvivesARestartAndFreesTheButtonAtItsEnd()
    {
        var folder = MenuHost.TempFolder();
        try
        {
            var clock = new FakeClock();
            // The block disposes the first host before a second one opens the same folder.
            using (var game = OpenMenu(clock, folder))
            {
                game.Menu.OpenWoodenCrate(1);
                game.Host.Run(2);
            }
            // Clears what the first run left in memory, so the running cooldown has to come back
            // from the folder, as after a real restart.
            MenuHost.ResetStatics();
            // 100 of the 900 s pass while no game is running; the remaining 800 s read "13 : 20".
            clock.UtcNow = clock.UtcNow.AddSeconds(100);
            using (var game = OpenMenu(clock, folder))
            {
                var timer = IronActivator.instance!;
                Assert.True(timer.Running);
                Assert.False(game.Menu.ironCrateButton!.Interactable);
                Assert.Equal("13 : 20", timer.timerText!.Content);
                Assert.True(MenuHost.Shown(timer.TimeActivator));
                Assert.False(MenuHost.Shown(timer.IronCratePrice));
                // Leaves half a second. No whole second remains to show, yet the button must stay
                // locked until the end itself is reached.
                clock.UtcNow = clock.UtcNow.AddSeconds(799.5);
                game.Host.Run(1);
                Assert.Equal("", timer.timerText.Content);
                Assert.False(game.Menu.ironCrateButton.Interactable);
                clock.UtcNow = clock.UtcNow.AddSeconds(0.5);
                game.Host.Run(1);
                Assert.True(game.Menu.ironCrateButton.Interactable);
                Assert.True(MenuHost.Shown(timer.IronCratePrice));
                Assert.False(MenuHost.Shown(timer.TimeActivator));
            }
        }
        finally { Directory.Delete(folder, true); }
    }

    /// <summary>
    /// The cooldown lengths are 900, 1800 and 120 s. A stored end beyond the length is cut to it,
    /// even by one second (1801 gives 1800), while an end exactly at the limit (120) is accepted as
    /// it stands.
    /// </summary>
    [Theory]
    [InlineData("IronCrateCooldownEnd", 100000.0, 900f)]
    [InlineData("PlatinumCrateCooldownEnd", 1801.0, 1800f)]
    [InlineData("WoodenCrateCooldownEnd", 120.0, 120f)]
    public void AStoredEndFurtherAheadThanTheCooldownIsBroughtBack(string key, double ahead, float left)
    {
        var folder = MenuHost.TempFolder();
        try
        {
            var clock = new FakeClock();
            // This host opens no scene; it just writes the end time into the folder and saves it
            // for the menu started below.
            using (var seed = new MenuHost(folder))
            {
                Settings.SetString(key, clock.UtcNow.AddSeconds(ahead).ToString("O"));
                Settings.Save();
            }
            using var game = OpenMenu(clock, folder);
            CrateCooldown timer = key.StartsWith("Iron") ? IronActivator.instance! : key.StartsWith("Platinum") ? PlatinumActivater.instance! : WoodenActivater.instance!;
            Assert.Equal(left, timer.SecondsLeft, 2);
            // The log line is expected just for the rows that were cut: 120 is not greater than
            // 120, so the wooden row must log nothing.
            Assert.Equal(ahead > left, game.Lines.Exists(l => l.Line.Contains($"\"{key}\" lay further ahead")));
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void TheBannerCratePaysCoinsAndReturnsToTheModeSelectionWithANotice()
    {
        // The banner crate costs 350, so 400 leaves 50.
        using var game = OpenMenu(new FakeClock(), glory: 400);
        Settings.SetInt("cash", 50);
        var menu = game.Menu;
        menu.ShowModeselection();
        menu.OpenWoodenCrate(4);
        Assert.Equal(50, Settings.GetInt("GloryCoins"));
        // It opens as a wooden crate with the banner flag on top; that flag makes closing pay 1000
        // coins and return to the mode selection instead of the main panel.
        Assert.True(MainMenu.woodenCrate && MainMenu.isTDMBanner);
        game.Host.RunSeconds(ActivateCanvas.OpeningSeconds + 0.1f);
        var contents = GunFragmentManager.instance!;
        Assert.True(MenuHost.Shown(contents.WoodenClose_Btn));
        contents.HideWoodenCratesPanel();
        Assert.Equal(1050, Settings.GetInt("cash"));
        Assert.True(MenuHost.Shown(menu.ModeSelectionPanel));
        Assert.False(MainMenu.isTDMBanner);
        // The notice is bracketed in time from the closing: hidden at 0.4 s, shown at 0.6 s, still
        // shown at 7.4 s and gone at 7.6 s.
        game.Host.RunSeconds(0.4f);
        Assert.False(MenuHost.Shown(contents.GetCoinsRewardPanel));
        game.Host.RunSeconds(0.2f);
        Assert.True(MenuHost.Shown(contents.GetCoinsRewardPanel));
        game.Host.RunSeconds(6.8f);
        Assert.True(MenuHost.Shown(contents.GetCoinsRewardPanel));
        game.Host.RunSeconds(0.2f);
        Assert.False(MenuHost.Shown(contents.GetCoinsRewardPanel));
        // The banner crate has no cooldown.
        Assert.True(menu.woodenCrateButton!.Interactable);
    }
}
