using System.Numerics;
using Engine.Core;
using Engine.Device;
using Engine.Rendering;
using Engine.UI;

namespace Game.Content;

/// <summary>
/// Scene 0: a loading picture drawn at random from three, the game's title, a loading bar, and the loaders
/// that count the launch and move on to the menu on the ad layer's "loadscene" signal or after 15 seconds.
/// </summary>
public static class SplashScene
{
    /// <summary>Builds the scene's objects.</summary>
    public static void Build(Scene scene)
    {
        var b = new SceneBuilder(scene);

        var camera = b.Object("Main Camera").Tagged("MainCamera")
            .Add<Camera>(out var cam, c => { c.ClearFlags = ClearFlags.SolidColor; c.BackgroundColor = Color.FromHex("#0B1017"); });

        // The ad facade lives for the whole run; it is made here, before anything asks for it. Its object is
        // authored inactive and shown once its slots and overlay are filled in, so it is created complete.
        // The analytics front and the second remote configuration live for the whole run too. Both switches
        // default to on, so a run whose fetch fails keeps its ads and its daily reward.
        b.Object("NimbusManager").Add<NimbusManager>(n => n._defaultValues =
        [
            new DefaultValue("allads", "true", ValueType.Bool),
            new DefaultValue("show_daily_reward", "true", ValueType.Bool),
        ]);
        b.Object("RemoteConfigManager").Add<RemoteConfigManager>();

        var ads = b.Object("AdsManager").Inactive().Add<AdsManager>(out var manager);
        var overlay = AdLoadingOverlay(ads);

        SoundManagerPrefab.Place(SoundSceneKind.Splash);

        var canvas = UiKit.Canvas(b, "SplashCanvas", 0);
        var picture = UiKit.Full(canvas, "LoadingPicture").Add<Image>(out var pictureImage, i => i.Sprite = MenuArt.LoadingPicture(0));
        UiKit.Full(canvas, "Shade").Add<Image>(i => { i.Sprite = MenuArt.Vignette; i.RaycastTarget = false; });

        UiKit.Label(canvas, "Title", "SHOOTER", 96f, new Vector2(0.5f, 1f), new Vector2(900f, 120f), new Vector2(0f, -150f));
        UiKit.Label(canvas, "Tagline", "MISSIONS  •  SNIPER  •  TEAM DEATHMATCH", 24f, new Vector2(0.5f, 1f), new Vector2(900f, 40f), new Vector2(0f, -222f),
            color: UiKit.MenuAccent);

        var loading = UiKit.Box(canvas, "Loading", new Vector2(0.5f, 0f), new Vector2(440f, 70f), new Vector2(0f, 90f)).Inactive();
        var caption = UiKit.Label(loading, "Caption", "LOADING", 22f, new Vector2(0.5f, 1f), new Vector2(440f, 30f), new Vector2(0f, -15f), color: UiKit.Muted);
        var bar = UiKit.Plate(UiKit.Box(loading, "Bar", new Vector2(0.5f, 0f), new Vector2(420f, 14f), new Vector2(0f, 14f)), new Vector2(420f, 14f),
            Color.FromHex("#0E141D").WithAlpha(0.85f), Color.FromHex("#0E141D").WithAlpha(0.85f), UiKit.Rim.WithAlpha(0.7f), 7f, false);
        var sweep = UiKit.Plate(UiKit.Box(bar, "Sweep", new Vector2(0.5f, 0.5f), new Vector2(110f, 10f), Vector2.Zero), new Vector2(110f, 10f),
            UiKit.MenuAccent, UiKit.MenuAccentDark, Color.Clear, 5f, false);
        loading.Add<LoadingIndicator>(l => { l.caption = caption; l.sweep = RectTransform.Of(sweep.Object); l.barWidth = 420f; });

        // Attribution starts with the app; the game asks for no conversion data.
        b.Object("InstallTracker").Add<Tavrek.InstallTracker.AdwaveAdsInstallTracker>(t => { t.devKey = "dev-key-placeholder"; t.appID = "sim-app"; });
        b.Object("SplashLoader").Add<videoOverscript>(out var loader, v => { v.loading = loading; v.mainCam = cam; });
        b.Object("LoadSceneListener").Add<NamedEventListener>(l =>
        {
            l.EventName = "loadscene";
            l.Response.BindCall(loader, nameof(videoOverscript.WaiteOver));
        });

        FillAdSlots(manager, overlay, picture.Object);
        ads.Object.SetActive(true);

        b.Object("DeviceSettings")
            .Add<SetScreenResolution>(s => s.mainCamera = cam)
            .Add<QualityChecks>()
            .Add<CursorLockState>()
            .Add<ChangeLoadingPanelImges>(c =>
            {
                c.imgLoadingPanel = pictureImage;
                c.ldSprites = Enumerable.Range(0, MenuArt.LoadingPictureCount).Select(MenuArt.LoadingPicture).ToArray();
            });
        _ = camera; _ = picture;
    }

    /// <summary>Unit ids of the slots; development builds use the network's test ids instead.</summary>
    private static void FillAdSlots(AdsManager ads, Canvas overlay, SceneObject loadingScreen)
    {
        ads.adwaveAppID = "sim-app";
        ads.isShowTestAds = AppInfo.IsDebugBuild;
        ads.bannerReferences = Enumerable.Range(1, 2).Select(i => new BannerAdReference { bannerID = $"sim/banner-{i}" }).ToList();
        ads.rectBannerReference = Enumerable.Range(1, 2).Select(i => new RectBannerAdReference { rectBannerID = $"sim/rectangle-{i}" }).ToList();
        // Devices of 1024 MB or less drop the first four, keeping one.
        ads.interstitialReferences = Enumerable.Range(1, 5).Select(i => new InterstitialReference { interstitialId = $"sim/interstitial-{i}" }).ToList();
        ads.interstitialReferences_Splash = [new InterstitialReference { interstitialId = "sim/interstitial-splash" }];
        ads.rewardedVideoAdID = "sim/rewarded";
        ads.appOpenId = "sim/app-open";
        ads.AdLoading = overlay;
        ads.GameLoadingScreen = loadingScreen;
        ads.loadscene = NamedEvent.Get("loadscene");
    }

    /// <summary>The dimmed "Loading ad…" overlay drawn above the game's screens around full-screen ads.</summary>
    private static Canvas AdLoadingOverlay(ObjectBuilder ads)
    {
        var root = ads.Child("AdLoading").Add<Canvas>(out var canvas, c => { c.SortOrder = 600; c.ReferenceResolution = new Vector2(1280f, 720f); c.MatchWidthOrHeight = 0.5f; });
        RectTransform.Of(root.Object).StretchFull();
        UiKit.Full(root, "Shade").Add<Image>(i => i.Color = new Color(0.02f, 0.03f, 0.05f, 0.78f));
        UiKit.Label(root, "Text", "Loading ad…", 34f, new Vector2(0.5f, 0.5f), new Vector2(600f, 60f), Vector2.Zero, color: UiKit.Ink);
        root.Inactive();
        return canvas;
    }
}
