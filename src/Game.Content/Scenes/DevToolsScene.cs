/*
 * Builds a test yard entirely in code: Build places the ground, the soldier model, the main camera
 * and the small test objects, then lays a debug panel and a column of animation buttons over them.
 * Components that buttons must reach are caught in out variables as they are added, and the
 * buttons made later are bound to them by method name. Extras runs last, because it needs the
 * canvas, camera, model and grading that Build has already made. ScaleSlider puts together the one
 * control that is built from plain boxes and images.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

namespace Game.Content;

/// <summary>
/// A development scene for the viewer tools: a soldier on a yard seen through the model-viewer camera with its
/// debug panel (frame rate, reset, full screen, model scale, wireframe, camera mode), a column of animation
/// buttons, a spinning crate, a crate that removes itself after ten seconds, and the small probes that log as
/// they start. It sits apart from the game's scenes; no player's path leads here.
/// </summary>
public static class DevToolsScene
{
    /// <summary>The scene's name when registered.</summary>
    public const string Name = "DevTools";

    /// <summary>
    /// Anchors are fractions of the parent, x from left to right and y from bottom to top, so a
    /// control hung from TopLeft needs a positive x and a negative y to lie inside its parent.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f), BottomLeft = new(0f, 0f), TopRight = new(1f, 1f), Centre = new(0.5f, 0.5f);

    /// <summary>Registers the scene under <paramref name="buildIndex"/>.</summary>
    public static void Register(EngineContext engine, int buildIndex) => engine.RegisterScene(buildIndex, Name, Build);

    /// <summary>Builds the scene's content.</summary>
    public static void Build(Scene scene)
    {
        var b = new SceneBuilder(scene);
        // The render settings are shared through a static, and the main menu's BuildWorld writes
        // its fog and sky colours there. Without this reset they could carry over into the yard.
        RenderSettings.Current.Reset();
        b.Object("Sun").Rotated(50f, -30f, 0f).Add<Light>(l => l.Intensity = 0.9f);
        b.Place(LevelBlocks.Ground(40f, 40f), Vector3.Zero, name: "Floor");

        var model = b.Place(SoldierRig.Build("blue", 0), Vector3.Zero, new Vector3(0f, 180f, 0f), name: "Model").Tagged("Flesh");
        model.Add<Play_animations>(out var anims).Add<ObjectViewer>();
        // The model has to exist before this chain, since MainCam takes its transform as target.
        // The grading starts disabled, so the first picture is ungraded until its button is
        // pressed.
        var camera = b.Object("Main Camera").Tagged("MainCamera").At(0f, 3f, -8f).Rotated(12f, 0f, 0f)
            .Add<Camera>(c => c.FieldOfView = 50f)
            .Add<MainCam>(out var mainCam, m => { m.target = model.Transform; m.yadd = 1.6f; m.distance = 5f; m.zoomStep = 0.5f; })
            .Add<MobileColorGrading>(out var grading, g => g.Enabled = false);

        var spinner = b.Place(LevelBlocks.Crate(0.8f), new Vector3(-2.5f, 0.6f, 1f), name: "Spinner")
            .Add<SimpleRotater>(r => { r.speed = 90; r.direction = new Vector3(0f, 1f, 0f); });
        b.Place(LevelBlocks.Crate(0.8f), new Vector3(2.5f, 0f, 1f), name: "Vanishing crate").Add<destroyMe>();
        // Two TestSpinner components share this object. The first is caught in an out variable so
        // that the second can be given a reference to it, which fixes the order of the two calls.
        b.Object("Probes").Add<AwakeTest>().Add<Names>().Add<SelectionController>().Add<PopUp>()
            .Add<TestSpinner>(out var first).Add<TestSpinner>(t => t.testSpinner = first);
        _ = spinner;

        var canvas = UiKit.Canvas(b, "DebugCanvas", 0);
        var panel = UiKit.Panel(canvas, "DebugPanel", TopLeft, new Vector2(300f, 360f), new Vector2(170f, -200f));
        var fps = UiKit.Label(panel, "Fps", "Fps 0", 22f, TopLeft, new Vector2(260f, 34f), new Vector2(145f, -30f), TextAlignment.MiddleLeft);
        UiKit.Button(panel, "Reset", TopLeft, new Vector2(260f, 42f), new Vector2(150f, -80f), "Reset", mainCam, nameof(MainCam.ResetScene));
        UiKit.Button(panel, "Fullscreen", TopLeft, new Vector2(260f, 42f), new Vector2(150f, -130f), "Fullscreen", mainCam, nameof(MainCam.ToggleFullscreen));
        UiKit.Label(panel, "ScaleLabel", "Model Scale", 18f, TopLeft, new Vector2(260f, 24f), new Vector2(150f, -170f), TextAlignment.MiddleLeft, UiKit.Muted);
        ScaleSlider(panel, mainCam);
        // The button gets an empty caption and a label of its own, because MainCamPanel needs a
        // Text it can hold. The same is done for the camera mode below.
        var wire = UiKit.Button(panel, "Wireframe", TopLeft, new Vector2(260f, 42f), new Vector2(150f, -260f), "", mainCam, nameof(MainCam.ToggleWireframe));
        var wireText = UiKit.Label(wire, "Caption", "Wireframe mode : OFF", 20f, Centre, new Vector2(250f, 40f), Vector2.Zero);
        var mode = UiKit.Button(panel, "CamMode", TopLeft, new Vector2(260f, 42f), new Vector2(150f, -310f), "", mainCam, nameof(MainCam.CycleMode));
        var modeText = UiKit.Label(mode, "Caption", "Cam Free", 20f, Centre, new Vector2(250f, 40f), Vector2.Zero);
        canvas.Add<MainCamPanel>(p => { p.mainCam = mainCam; p.fpsText = fps; p.wireframeText = wireText; p.modeText = modeText; });

        var column = canvas.Child("Animations");
        // One button for each table entry. The rows are 39 apart and 34 high, which leaves 5
        // between them: i = 0 sits at y -30, i = 1 at -69, i = 2 at -108. The clip travels with
        // the binding as the argument for Play.
        for (var i = 0; i < Play_animations.Buttons.Length; i++)
        {
            var (label, clip) = Play_animations.Buttons[i];
            UiKit.Button(column, label.Replace(' ', '_'), TopRight, new Vector2(150f, 34f), new Vector2(-90f, -30f - i * 39f), label, anims, nameof(Play_animations.Play), clip, fontSize: 18f);
        }
        Extras(b, canvas, camera, model, grading);
    }

    // The follow cameras, the fly camera, the sky choice, the colour grading, the share link and the tilting sign.
    private static void Extras(SceneBuilder b, ObjectBuilder canvas, ObjectBuilder mainCamera, ObjectBuilder model, MobileColorGrading grading)
    {
        // The collider is centred at half its height, so it spans y 0 to 3 and rests on the
        // ground. With the crate at z 4.5 it covers z 3 to 6, close behind the model for the
        // bumper camera to meet.
        b.Place(LevelBlocks.Crate(3f), new Vector3(0f, 0f, 4.5f), name: "Bumper wall")
            .Add<BoxCollider>(c => { c.Size = new Vector3(3f); c.Center = new Vector3(0f, 1.5f, 0f); });
        b.Place(LevelBlocks.Crate(1f), new Vector3(-4f, 1.5f, 3f), name: "Tilting sign").Add<PanWM>();
        // This camera and the next two start inactive, which leaves the main camera as the only
        // one of the four views that is live when the scene opens.
        var follow = b.Object("Follow cam").At(0f, 3f, 6f).Add<Camera>(c => c.FieldOfView = 55f)
            .Add<SmoothFollowCSharp>(f => f.target = model.Transform).Inactive();
        var bumper = b.Object("Bumper cam").At(0f, 2f, 5f).Add<Camera>(c => c.FieldOfView = 55f)
            .Add<SmoothCameraWithBumper>(f => f.target = model.Transform).Inactive();
        var fly = b.Object("Fly cam").At(0f, 4f, -10f).Rotated(15f, 0f, 0f).Add<Camera>(c => c.FieldOfView = 60f)
            .Add<ExtendedFlycam>().Inactive();

        var tools = b.Object("Extras");
        // The main camera goes first in the list, matching the active camera and the starting
        // caption of the View button. Keep the three in step when the order changes.
        tools.Add<DevViewSwitcher>(out var views, v => v.views.AddRange(new[] { mainCamera.Object, follow.Object, bumper.Object, fly.Object }));
        tools.Add<SkyboxChanger>(out var skies, s => s.skyboxes.AddRange(new[]
        {
            new SkyLook("Day", new Color(0.25f, 0.45f, 0.75f), new Color(0.75f, 0.82f, 0.9f), new Color(0.35f, 0.33f, 0.3f)),
            new SkyLook("Dusk", new Color(0.22f, 0.16f, 0.35f), new Color(0.95f, 0.55f, 0.3f), new Color(0.25f, 0.18f, 0.15f)),
            new SkyLook("Night", new Color(0.02f, 0.03f, 0.08f), new Color(0.1f, 0.12f, 0.2f), new Color(0.05f, 0.05f, 0.06f)),
        }));
        tools.Add<SocialNetworks>(out var share, s => { s.shareLink = "https://example.com/share"; s.shareText = "Development build"; });

        var panel = UiKit.Panel(canvas, "ExtrasPanel", BottomLeft, new Vector2(300f, 280f), new Vector2(170f, 160f));
        var view = UiKit.Button(panel, "View", TopLeft, new Vector2(260f, 42f), new Vector2(150f, -30f), "", views, nameof(DevViewSwitcher.Next));
        var viewText = UiKit.Label(view, "Caption", "View: Main Camera", 20f, Centre, new Vector2(250f, 40f), Vector2.Zero);
        // The caption follows the switcher only through this event, so the text given to the label
        // above must already name the starting view.
        views.Changed += viewText.SetText;
        UiKit.Button(panel, "Sky", TopLeft, new Vector2(260f, 42f), new Vector2(150f, -80f), "Next sky", skies, nameof(SkyboxChanger.NextSkybox));
        UiKit.Button(panel, "Grading", TopLeft, new Vector2(260f, 42f), new Vector2(150f, -130f), "Colour grading", grading, nameof(MobileColorGrading.ToggleGrading));
        UiKit.Button(panel, "Saturation", TopLeft, new Vector2(260f, 42f), new Vector2(150f, -180f), "Saturation", grading, nameof(MobileColorGrading.ToggleSaturation));
        UiKit.Button(panel, "Share", TopLeft, new Vector2(260f, 42f), new Vector2(150f, -230f), "Share link", share, nameof(SocialNetworks.Share));
    }

    /// <summary>
    /// Builds a slider from a track, a fill and a handle. Only the track takes the pointer; fill
    /// and handle have RaycastTarget off, so a press on either still reaches the Slider on the
    /// track.
    /// </summary>
    private static void ScaleSlider(ObjectBuilder panel, MainCam mainCam)
    {
        var track = UiKit.Box(panel, "ModelScale", TopLeft, new Vector2(260f, 18f), new Vector2(150f, -205f));
        track.Add<Image>(i => { i.Sprite = HudArt.Rounded; i.Color = UiKit.ButtonBottom; });
        var fill = track.Child("Fill");
        var fillRect = RectTransform.Of(fill).StretchFull();
        fill.Add<Image>(i => { i.Sprite = HudArt.Rounded; i.Color = UiKit.MenuAccent; i.RaycastTarget = false; });
        var handle = track.Child("Handle");
        var handleRect = RectTransform.Of(handle).Place(new Vector2(0f, 0.5f), new Vector2(28f, 28f), Vector2.Zero);
        handle.Add<Image>(out var knob, i => { i.Sprite = HudArt.Circle; i.Color = UiKit.Ink; i.RaycastTarget = false; });
        track.Add<Slider>(s =>
        {
            // The range is set before the value, so that 1 is judged against 0.1 to 1. The value
            // is set without notice and the listener is bound after it, so building the panel does
            // not call SetModelScale; only later changes do.
            s.Min = 0.1f; s.Max = 1f; s.FillRect = fillRect; s.HandleRect = handleRect; s.TargetGraphic = knob;
            s.SetValueWithoutNotify(1f);
            s.OnValueChanged.BindDynamic(mainCam, nameof(MainCam.SetModelScale));
        });
    }
}
