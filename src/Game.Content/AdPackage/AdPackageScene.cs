/*
 * Assembles a whole scene in code, in the order its references need: camera and sky, the tracker
 * object, the ad controller with one array per format, the handler that points at that controller,
 * then the canvas with board and buttons, and last the overlay panels. Register only hands Build
 * to the engine; the work happens when Build receives a scene. The buttons hold no logic: each
 * names a target object, a method and an argument, so the controller, handler and board must exist
 * before the button table. Indices in that table are positions in the controller's arrays, so the
 * two must change together.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Platform.Ads;
using Tavrek.AdwaveAds;
using Tavrek.InstallTracker;

namespace Game.Content;

/// <summary>
/// A development scene for the index-based ad package, which the game itself never calls: the package's handler
/// and controller with its own consent and start-up, an attribution starter that asks for conversion data, and
/// buttons that drive every format by index (-1 picks the first ready one), beside a status board. It lives
/// apart from the game's scenes because next to the game's own ad manager it would show two ads at every gate.
/// </summary>
public static class AdPackageScene
{
    /// <summary>The scene's name when registered.</summary>
    public const string Name = "AdPackage";

    /// <summary>
    /// Anchors as fractions of the parent, with y 1 at the upper edge. Offsets from the top anchors
    /// are therefore negative in y to move down, and from TopRight negative in x to move inwards.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f), TopRight = new(1f, 1f), Centre = new(0.5f, 0.5f), Left = new(0f, 0.5f), Top = new(0.5f, 1f);

    /// <summary>Registers the scene under <paramref name="buildIndex"/>.</summary>
    public static void Register(EngineContext engine, int buildIndex) => engine.RegisterScene(buildIndex, Name, Build);

    /// <summary>Builds the scene's content.</summary>
    public static void Build(Scene scene)
    {
        var b = new SceneBuilder(scene);
        // A culling mask of 0 selects no layer, so the camera contributes only the sky behind the
        // UI.
        b.Object("Main Camera").Tagged("MainCamera").Add<Camera>(c => { c.ClearFlags = ClearFlags.Sky; c.CullingMask = 0; });
        // The colours go into the current render settings rather than into the scene argument.
        var env = RenderSettings.Current;
        env.SkyTop = Color.FromHex("#1B2636");
        env.SkyHorizon = Color.FromHex("#24344A");
        env.SkyBottom = Color.FromHex("#0B1017");

        b.Object("InstallTracker").Add<AdwaveAdsInstallTracker>(t =>
        {
            t.devKey = "dev-key-placeholder";
            t.appID = "sim-app";
            t.isDebug = true;
            t.getConversionData = true;
        });

        // Controller and handler share one object. The controller comes first because the
        // handler's setup stores its reference, and the button table and the panels use it again.
        var ads = b.Object("AdwaveAds");
        ads.Add<AdwaveAdsController>(out var controller, c =>
        {
            // Array position is the index the buttons pass: 0 is the full-width banner and 1 the
            // medium rectangle, which is why the RECTANGLE row uses 1. Reordering these entries
            // would make both rows address the wrong format.
            c.adwaveAdsBannerAdController = new[]
            {
                new AdwaveAdsBannerAdController { format = BannerFormat.FULL_WIDTH, position = AdPosition.Bottom, loadOnInitialize = true },
                new AdwaveAdsBannerAdController { format = BannerFormat.MEDIUM_RECTANGLE, position = AdPosition.TopRight },
            };
            // Two interstitials that stand in for each other when one fails to fill.
            c.adwaveAdsInterstitialAdController = new[]
            {
                new AdwaveAdsInterstitialAdController { loadOnInitialize = true, eCPM_Settings = new eCPM_Settings { isECPM = true, nextIndex = 1 } },
                new AdwaveAdsInterstitialAdController { eCPM_Settings = new eCPM_Settings { isECPM = true, nextIndex = 0 } },
            };
            // With a single entry, 0 is the only real index, so its row offers just -1 and 0. The
            // app-open and native arrays follow the same pattern.
            c.adwaveAdsRewardedInterAdController = new[] { new AdwaveAdsRewardedInterAdController { loadOnInitialize = true } };
            // Only the first entry sets loadOnInitialize; the second keeps its defaults and is
            // reached by the row's SHOW 1.
            c.adwaveAdsRewardedAdController = new[]
            {
                new AdwaveAdsRewardedAdController { loadOnInitialize = true },
                new AdwaveAdsRewardedAdController(),
            };
            c.adwaveAdsAppOpenAdController = new[] { new AdwaveAdsAppOpenAdController { loadOnInitialize = true } };
            c.adwaveAdsNativeAdController = new[] { new AdwaveAdsNativeAdController { loadOnInitialize = true } };
        });
        ads.Add<AdHandler>(out var handler, h =>
        {
            h.adwaveAdsController = controller;
            h.revenueThreshold = 0.05;
        });

        var canvas = UiKit.Canvas(b, "AdPackageCanvas", 0);
        UiKit.Label(canvas, "Title", "AD PACKAGE", 34f, TopLeft, new Vector2(420f, 50f), new Vector2(230f, -40f), TextAlignment.MiddleLeft, UiKit.MenuAccent);
        UiKit.Label(canvas, "Hint", "Every format by index; -1 picks the first one ready", 18f, TopLeft, new Vector2(620f, 28f), new Vector2(330f, -74f), TextAlignment.MiddleLeft, UiKit.Muted);

        // The handler is set while the board is added, but its two text fields are filled
        // afterwards, since their labels sit in panels built below. The board's Refresh skips a
        // text field that is still null.
        var board = canvas.Child("Board").Add<AdPackageBoard>(out var boardBehaviour, x => x.handler = handler);
        _ = board;
        var statusBox = UiKit.Panel(canvas, "Status", TopRight, new Vector2(430f, 230f), new Vector2(-230f, -400f), 14f);
        boardBehaviour.status = UiKit.Label(statusBox, "Text", "", 16f, Centre, new Vector2(400f, 210f), Vector2.Zero, TextAlignment.UpperLeft);
        var logBox = UiKit.Panel(canvas, "Log", TopRight, new Vector2(430f, 170f), new Vector2(-230f, -610f), 14f);
        boardBehaviour.logText = UiKit.Label(logBox, "Text", "", 12f, Centre, new Vector2(396f, 156f), Vector2.Zero, TextAlignment.UpperLeft, UiKit.Muted);
        // The board joins up to seven log lines with line breaks; wrapping folds a line that is
        // wider than the 396-unit label.
        boardBehaviour.logText.Wrap = true;

        // Each button is bound by method name and a boxed argument. nameof catches a renamed
        // method at compile time, but nothing here checks that the argument's type suits the
        // method: the index methods need an int, START passes a bool. The rewarded rows target the
        // board instead of the handler, because the handler's rewarded methods also take a reward
        // callback, which one argument can't carry.
        var rows = new (string Caption, (string Label, EngineObject Target, string Method, object? Arg)[] Buttons)[]
        {
            ("NETWORK", new (string, EngineObject, string, object?)[]
            {
                ("START", controller, nameof(AdwaveAdsController.InitializeAdwaveAds), true),
                ("PRIVACY", controller, nameof(AdwaveAdsController.OpenPrivacyOptions), null),
                ("INSPECTOR", controller, nameof(AdwaveAdsController.OpenAdInspector), null),
            }),
            ("BANNER", new (string, EngineObject, string, object?)[]
            {
                ("SHOW -1", handler, nameof(AdHandler.ShowBannerAd), -1),
                ("SHOW 0", handler, nameof(AdHandler.ShowBannerAd), 0),
                ("HIDE 0", handler, nameof(AdHandler.HideBannerAd), 0),
            }),
            ("RECTANGLE", new (string, EngineObject, string, object?)[]
            {
                ("SHOW -1", handler, nameof(AdHandler.ShowMRectAd), -1),
                ("SHOW 1", handler, nameof(AdHandler.ShowMRectAd), 1),
                ("HIDE 1", handler, nameof(AdHandler.HideMRectAd), 1),
            }),
            ("INTERSTITIAL", new (string, EngineObject, string, object?)[]
            {
                ("SHOW -1", handler, nameof(AdHandler.ShowInterstitialAd), -1),
                ("SHOW 0", handler, nameof(AdHandler.ShowInterstitialAd), 0),
                ("SHOW 1", handler, nameof(AdHandler.ShowInterstitialAd), 1),
            }),
            ("REWARDED INTER", new (string, EngineObject, string, object?)[]
            {
                ("SHOW -1", boardBehaviour, nameof(AdPackageBoard.WatchRewardedInter), -1),
                ("SHOW 0", boardBehaviour, nameof(AdPackageBoard.WatchRewardedInter), 0),
            }),
            ("REWARDED", new (string, EngineObject, string, object?)[]
            {
                ("SHOW -1", boardBehaviour, nameof(AdPackageBoard.WatchRewarded), -1),
                ("SHOW 0", boardBehaviour, nameof(AdPackageBoard.WatchRewarded), 0),
                ("SHOW 1", boardBehaviour, nameof(AdPackageBoard.WatchRewarded), 1),
            }),
            ("APP-OPEN", new (string, EngineObject, string, object?)[]
            {
                ("SHOW -1", handler, nameof(AdHandler.ShowAppOpenAd), -1),
                ("SHOW 0", handler, nameof(AdHandler.ShowAppOpenAd), 0),
            }),
            ("NATIVE", new (string, EngineObject, string, object?)[]
            {
                ("SHOW -1", handler, nameof(AdHandler.ShowNativeAd), -1),
                ("SHOW 0", handler, nameof(AdHandler.ShowNativeAd), 0),
            }),
        };
        for (var r = 0; r < rows.Length; r++)
        {
            // Rows are 56 apart and 46 high, leaving a gap of 10: row 0 lies at -120 and the last
            // of the eight, row 7, at -512.
            var y = -120f - r * 56f;
            UiKit.Label(canvas, $"Row{r}", rows[r].Caption, 20f, TopLeft, new Vector2(190f, 46f), new Vector2(125f, y), TextAlignment.MiddleLeft);
            var buttons = rows[r].Buttons;
            for (var i = 0; i < buttons.Length; i++)
            {
                var (label, target, method, arg) = buttons[i];
                // Columns fall at x 300, 452 and 604, with 12 between buttons 140 wide. Labels
                // such as "SHOW -1" recur in several rows, so the caption goes in front to keep
                // object names distinct: "REWARDED INTER" gives "REWARDED_INTER_SHOW_-1".
                UiKit.Button(canvas, $"{rows[r].Caption}_{label}".Replace(' ', '_'), TopLeft, new Vector2(140f, 46f), new Vector2(300f + i * 152f, y),
                    label, target, method, arg, fontSize: 18f);
            }
        }

        // The panels get a canvas of their own, created with 30 where the button canvas has 0.
        var overlay = UiKit.Canvas(b, "AdPackagePanels", 30);
        controller.loadingAdPanel = Panel(overlay, "LoadingAdPanel", "Loading ad...", 1.5f);
        controller.internetPanel = Panel(overlay, "InternetPanel", "No internet connection", 2.5f);
        controller.rewardAdNotAvailablePanel = Panel(overlay, "RewardAdNotAvailablePanel", "No rewarded ad is available right now", 2.5f);
        // Built by hand instead of through Panel, as it needs a second label and carries
        // AdwaveAdsRewardedAd in place of the closing component.
        var (waiting, wp) = UiKit.Modal(overlay, "RewardedAdPanel", "Getting your video", new Vector2(520f, 300f));
        UiKit.Label(wp, "Line", "The video starts as soon as it has loaded", 22f, Centre, new Vector2(480f, 36f), new Vector2(0f, 20f), color: UiKit.Muted);
        // The label must exist before the component is added below, because that setup callback
        // stores it as timerText.
        var timer = UiKit.Label(wp, "Timer", "5", 44f, Centre, new Vector2(200f, 60f), new Vector2(0f, -50f), color: UiKit.MenuAccent);
        waiting.Add<AdwaveAdsRewardedAd>(p => p.timerText = timer);
        controller.rewardedAdPanel = waiting.Object;
    }

    /// <summary>
    /// Builds a one-line message modal. The text goes on the inner panel, while the closing
    /// component sits on the root, whose object is returned for the controller to hold; seconds
    /// becomes that component's countdownTime.
    /// </summary>
    private static SceneObject Panel(ObjectBuilder canvas, string name, string text, float seconds)
    {
        var (root, panel) = UiKit.Modal(canvas, name, "Ads", new Vector2(520f, 240f));
        UiKit.Label(panel, "Text", text, 24f, Centre, new Vector2(480f, 40f), new Vector2(0f, -20f));
        root.Add<AdwaveAdsClosePanel>(p => p.countdownTime = seconds);
        return root.Object;
    }
}
