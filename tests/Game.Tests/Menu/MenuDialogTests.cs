/*
 * Opens the menu through AdsHost or MenuHost and checks what the player sees and what is stored.
 * The rating tests press a star, call RateNow and then read the engine's list of opened addresses,
 * the two panels and the menu's message box. The launch test runs two hosts one after the other on
 * one settings folder, so only stored values link them. The quit test moves the clock past three
 * seconds at normal and at zero time scale.
 */
using Engine.Core;
using Engine.Device;
using Engine.Storage;
using Game.Content;

namespace Game.Tests;

/// <summary>The rate-us dialog, the late quit button and the first launch's trimmed home panel.</summary>
[Collection("Game statics")]
public class MenuDialogTests
{
    /// <summary>
    /// The dialog must be opened first; the Rate component is then looked up in the scene.
    /// </summary>
    private static Rate OpenRate(AdsHost a)
    {
        a.Game.Menu.showRateusPanel();
        return SceneObject.FindFirst<Rate>()!;
    }

    public static TheoryData<int, bool> Ratings => new() { { 1, false }, { 2, false }, { 3, false }, { 4, true }, { 5, true } };

    [Theory]
    [MemberData(nameof(Ratings))]
    public void FourStarsOrMoreOpenTheStorePageAndFewerShowTheThanks(int starsChosen, bool opensPage)
    {
        using var a = new AdsHost().LaunchToReadyMenu();
        // Counted before rating, so the later comparison sees only addresses that this dialog
        // opened.
        var opened = AppInfoOpened(a);
        var rate = OpenRate(a);
        Assert.True(MenuHost.Shown(rate.RatePanel));
        // The stars array starts at 0, so a rating of 4 presses index 3.
        rate.stars[starsChosen - 1].GetComponent<Engine.UI.Button>()!.Press();
        Assert.Equal(starsChosen, rate.StarsCount);
        // Stars up to the chosen one are lit and the rest gray: a rating of 3 gives three starimg
        // and then two Starimggray.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i < starsChosen ? rate.starimg : rate.Starimggray), rate.stars.Select(s => s.Sprite));
        rate.RateNow();
        Assert.Equal(opened + (opensPage ? 1 : 0), AppInfoOpened(a));
        if (opensPage) Assert.Equal($"https://store.example.com/apps/{AppInfo.PackageIdentifier}", a.Game.Host.Engine.App.OpenedUrls[^1]);
        Assert.Equal(!opensPage, MenuHost.Shown(rate.RatePanel));
        Assert.Equal(!opensPage, MenuHost.Shown(rate.Thankpanel));
        Assert.Equal(Rate.Thanks, MenuHost.TextOf(a.Game.Menu.messegeText));
        Assert.True(MenuHost.Shown(a.Game.Menu.MessgeBox));
    }

    private static int AppInfoOpened(AdsHost a) => a.Game.Host.Engine.App.OpenedUrls.Count;

    [Fact]
    public void ReopeningTheDialogShowsFiveLitStarsAgain()
    {
        using var a = new AdsHost().LaunchToReadyMenu();
        var rate = OpenRate(a);
        // One star leaves the dialog with a single lit star and the thanks panel up, so a
        // reopening that kept old state would fail below.
        rate.Starsclick(1);
        rate.RateNow();
        rate.RateNO();
        OpenRate(a);
        Assert.Equal(5, rate.StarsCount);
        Assert.All(rate.stars, s => Assert.Same(rate.starimg, s.Sprite));
        Assert.True(MenuHost.Shown(rate.rateuspanel));
        Assert.False(MenuHost.Shown(rate.Thankpanel));
    }

    [Fact]
    public void AStoreAddressThatIsNotAWebAddressIsNotOpened()
    {
        using var a = new AdsHost().LaunchToReadyMenu();
        var rate = OpenRate(a);
        // No star is pressed here, and an opened dialog starts at five stars, so RateNow gets as
        // far as the address check.
        rate.StoreAddressFormat = "file:///etc/{0}";
        var opened = AppInfoOpened(a);
        rate.RateNow();
        Assert.Equal(opened, AppInfoOpened(a));
        Assert.True(a.LoggedContaining("Link not opened"));
    }

    /// <summary>
    /// Looked up on each read, so after the menu reopens the asserts use the current instance and
    /// not one held from before.
    /// </summary>
    private static SceneObject[] Trimmed => FirstTimeOpenProject.GetInstance()!.MenuItems;

    [Fact]
    public void TheFirstLaunchHidesTheTrimmedItemsAtEveryOpeningAndTheSecondShowsThem()
    {
        var folder = MenuHost.TempFolder();
        try
        {
            using (var first = new AdsHost(folder: folder).LaunchToReadyMenu())
            {
                Assert.Equal(DialogsUi.FirstLaunchHidden.Length, Trimmed.Length);
                Assert.All(Trimmed, o => Assert.False(o.ActiveSelf, o.Name));
                first.Game.Open(SceneCatalog.MainMenu);
                Assert.All(Trimmed, o => Assert.False(o.ActiveSelf, o.Name));
                Assert.Equal(1, Settings.GetInt("FirstTimeOpenGame"));
            }
            // The first host is disposed and the statics are cleared, so the second launch knows
            // only what the folder holds. There the stored flag goes from 1 to 0.
            GameStatics.ResetAll();
            using var second = new AdsHost(folder: folder).LaunchToReadyMenu();
            Assert.All(Trimmed, o => Assert.True(o.ActiveSelf, o.Name));
            Assert.Equal(0, Settings.GetInt("FirstTimeOpenGame"));
        }
        finally { Directory.Delete(folder, true); }
    }

    /// <summary>
    /// The waits add up to 3.2 seconds, just past the three-second mark. At time scale 0 no game
    /// time passes, so the button stays hidden.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void TheQuitButtonShowsThreeSecondsOfGameTimeAfterTheMenuOpens(float timeScale, bool shows)
    {
        using var game = new MenuHost();
        game.Open(SceneCatalog.MainMenu);
        var quit = game.Menu.MainPanel!.Transform.Find("Quit")!.Owner;
        Assert.False(quit.ActiveSelf);
        Clock.TimeScale = timeScale;
        game.Host.RunSeconds(2.8f);
        Assert.False(quit.ActiveSelf);
        game.Host.RunSeconds(0.4f);
        Assert.Equal(shows, quit.ActiveSelf);
    }
}
