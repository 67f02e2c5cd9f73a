using System.Numerics;
using Engine.Core;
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

        // The ad facade lives for the whole run; it is made here, before anything asks for it.
        var ads = b.Object("AdsManager").Add<AdsManager>();
        ads.Object.KeepAcrossLoads();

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

        b.Object("SplashLoader").Add<videoOverscript>(out var loader, v => { v.loading = loading; v.mainCam = cam; });
        b.Object("LoadSceneListener").Add<NamedEventListener>(l =>
        {
            l.EventName = "loadscene";
            l.Response.BindCall(loader, nameof(videoOverscript.WaiteOver));
        });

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
}
