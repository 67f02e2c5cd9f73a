/*
 * Runs the splash, the main menu and a few small scene components in headless hosts, then checks
 * what they leave in settings, device state and the active scene. Most tests open a scene through
 * MenuHost, pass time with its Host and read static state such as Settings, Scenes and Device. The
 * tests that need no menu register a tiny scene of their own on a bare HeadlessHost. Because the
 * state is static, the class belongs to the "Game statics" collection, whose tests xUnit does not
 * run in parallel with one another.
 */
using Engine.Core;
using Engine.Device;
using Engine.Hosting;
using Engine.Storage;
using Engine.UI;
using Game.Content;

namespace Game.Tests;

[Collection("Game statics")]
public class StartUpTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so this reset comes
    /// before each one.
    /// </summary>
    public StartUpTests() => MenuHost.ResetStatics();

    [Fact]
    public void EachLaunchAddsOneToTheLaunchCount()
    {
        // All three hosts share this folder, so the settings saved by one launch are there for the
        // next and the count reads 1, 2, 3.
        var folder = MenuHost.TempFolder();
        try
        {
            for (var launch = 1; launch <= 3; launch++)
            {
                // Each launch is a new process: its statics start afresh.
                MenuHost.ResetStatics();
                // Disposed at the end of each pass, so before the next launch opens the folder and
                // before the finally block deletes it.
                using var game = new MenuHost(folder);
                game.Open(SceneCatalog.Splash);
                // Despite its name, the key "HideMenuItems" holds the launch count.
                Assert.Equal(launch, Settings.GetInt("HideMenuItems"));
                Assert.Equal(1, Settings.GetInt("FirstTimeOpenGame"));
            }
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void EnteringTheSplashAgainInOneRunCountsNoSecondLaunch()
    {
        using var game = new MenuHost();
        game.Open(SceneCatalog.Splash);
        // The menu's first-launch check copies the stored count back into the counter.
        videoOverscript.firstTimeCounter = Settings.GetInt("HideMenuItems");
        // The counter now stands at 1, so a splash that counted on each entry would store 2 here.
        game.Open(SceneCatalog.Splash);
        Assert.Equal(1, Settings.GetInt("HideMenuItems"));
    }

    [Fact]
    public void SplashMovesOnToTheMenuAfterFifteenSecondsAtTheLatest()
    {
        using var game = new MenuHost();
        game.Open(SceneCatalog.Splash);
        // No signal is raised here, so only the timed fallback can move on: at 14.5 seconds it has
        // not run yet, at 15.5 it has.
        game.Host.RunSeconds(14.5f);
        Assert.Equal(SceneCatalog.Splash, Scenes.ActiveIndex);
        game.Host.RunSeconds(1f);
        Assert.Equal(SceneCatalog.MainMenu, Scenes.ActiveIndex);
        Assert.NotNull(MainMenu.Instance);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SplashLoadsTheMenuOnceWhenTheSignalAndTheFallbackBothArrive(bool signalTwice)
    {
        using var game = new MenuHost();
        game.Open(SceneCatalog.Splash);
        var loader = videoOverscript.instance!;
        game.Host.RunSeconds(2f);
        NamedEvent.Get("loadscene").Raise();
        if (signalTwice) loader.WaiteOver();
        // The 15-second call arrives in the same frame as the signal.
        loader.LoadMainMenu();
        game.Host.Step();
        Assert.Equal(SceneCatalog.MainMenu, Scenes.ActiveIndex);
        var menu = MainMenu.Instance;
        // Sixteen seconds outlast the 15-second fallback, so a call left pending by the splash
        // would have come by now. A second load would leave the scene index as it is but build a
        // new menu, which is why the instance is compared too.
        game.Host.RunSeconds(16f);
        Assert.Equal(SceneCatalog.MainMenu, Scenes.ActiveIndex);
        Assert.Same(menu, MainMenu.Instance);
    }

    [Fact]
    public void FallbackWaitsWhileTheGameClockStandsStill()
    {
        using var game = new MenuHost();
        game.Open(SceneCatalog.Splash);
        Clock.TimeScale = 0f;
        // The 20 seconds pass for the host but not for the game clock, so none of them count
        // towards the fallback. Once the scale is 1 again it still needs its full wait, and 15.1
        // seconds cover it.
        game.Host.RunSeconds(20f);
        Assert.Equal(SceneCatalog.Splash, Scenes.ActiveIndex);
        Clock.TimeScale = 1f;
        game.Host.RunSeconds(15.1f);
        Assert.Equal(SceneCatalog.MainMenu, Scenes.ActiveIndex);
    }

    /// <summary>
    /// The limit lies between the rows: 999 MB gets the reduced size, 1000 MB keeps 1280 by 720.
    /// </summary>
    [Theory]
    [InlineData(999, 854, 480, true)]
    [InlineData(1000, 1280, 720, false)]
    public void SmallMemoryDevicesRunAt854By480FullScreen(int memory, int width, int height, bool fullScreen)
    {
        using var game = new MenuHost(memoryMb: memory);
        game.Open(SceneCatalog.Splash);
        Assert.Equal((width, height, fullScreen), (Device.ScreenWidth, Device.ScreenHeight, Device.FullScreen));
        if (!fullScreen) return;
        // The viewport is a fraction of the screen, so it is scaled to pixels before its shape is
        // compared. On 854 by 480 an uncut view would give 854 / 480, about 1.779.
        var view = Engine.Rendering.Camera.Main!.Viewport;
        Assert.Equal(SetScreenResolution.Aspect, view.Width * width / (view.Height * height), 3);
    }

    /// <summary>
    /// The limit is inclusive: 1024 MB still gets level 2, and one more gives level 0.
    /// </summary>
    [Theory]
    [InlineData(1024, 2)]
    [InlineData(1025, 0)]
    public void DevicesAbove1024MBGetTheLowestQualityLevel(int memory, int level)
    {
        using var game = new MenuHost(memoryMb: memory);
        game.Open(SceneCatalog.Splash);
        Assert.Equal(level, Device.QualityLevel);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void LoadingPictureComesFromItsListOrStaysAsAuthored(int pictures, bool keepsAuthored)
    {
        using var host = new HeadlessHost(log: new LogSink { ToConsole = false });
        var authored = MenuArt.LoadingPicture(0);
        var only = MenuArt.LoadingPicture(1);
        host.Engine.RegisterScene(0, "pictures", _ =>
        {
            var o = new SceneObject("Loading");
            var image = o.AddComponent<Image>();
            image.Sprite = authored;
            var c = o.AddComponent<ChangeLoadingPanelImges>();
            c.imgLoadingPanel = image;
            c.ldSprites = pictures == 0 ? Array.Empty<Sprite>() : new[] { only };
        });
        // Each load builds the component anew and repeats its choice. A list of one picture has a
        // single valid result, so the check holds however the picture is picked.
        for (var run = 0; run < 5; run++)
        {
            host.Engine.LoadSceneNow(0);
            host.Step();
            var image = SceneObject.FindFirst<Image>()!;
            Assert.Same(keepsAuthored ? authored : only, image.Sprite);
        }
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    public void NextSceneLoaderMovesOnAfterThreeSecondsButNotPastTheLastScene(int start, int expected)
    {
        var lines = new List<string>();
        var sink = new LogSink { ToConsole = false };
        using var capture = sink.Capture((_, l) => lines.Add(l));
        using var host = new HeadlessHost(log: sink);
        // Both scenes hold a loader, so arriving in scene 1 starts a new three-second wait. The
        // test ends 3.1 seconds after the start, before that wait is over, so the "last one" line
        // is logged only when the run starts in scene 1.
        for (var i = 0; i <= 1; i++) host.Engine.RegisterScene(i, "s" + i, _ => new SceneObject("Loader").AddComponent<loadScene>());
        host.Engine.LoadSceneNow(start);
        host.RunSeconds(2.9f);
        Assert.Equal(start, Scenes.ActiveIndex);
        host.RunSeconds(0.2f);
        Assert.Equal(expected, Scenes.ActiveIndex);
        Assert.Equal(start == 1, lines.Exists(l => l.Contains("is the last one")));
    }

    [Fact]
    public void FrameRateDisplayShowsTheTarget()
    {
        using var host = new HeadlessHost(log: new LogSink { ToConsole = false });
        host.Engine.RegisterScene(0, "fps", _ =>
        {
            var o = new SceneObject("Fps");
            var t = o.AddComponent<Text>();
            o.AddComponent<sdasdad>().framerate = t;
        });
        host.Engine.LoadSceneNow(0);
        host.Run(2);
        Assert.Equal("60 : target frame rate", SceneObject.FindFirst<Text>()!.Content);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void CursorIsFreedEveryFrameUnlessAMatchOwnsIt(bool matchLoaded, bool staysLocked)
    {
        using var game = new MenuHost();
        game.Open(SceneCatalog.MainMenu);
        // This manager is the only difference between the rows: with it the lock set below must
        // survive a frame, without it one frame frees the cursor.
        if (matchLoaded) TdmGameManager.instance = new SceneObject("Match").AddComponent<TdmGameManager>();
        Engine.Input.Input.CursorLocked = true;
        game.Host.Step();
        Assert.Equal(staysLocked, Engine.Input.Input.CursorLocked);
    }
}
