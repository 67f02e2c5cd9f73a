/*
 * Exercises the developer tools scene as a user would: a test finds a button by object name,
 * invokes its click, steps the host and reads captions, cameras or render settings. DevScene
 * prepares the loaded scene for nearly all of them, while the look camera test builds its own host
 * with scripted devices. Object names and captions are compared as exact text, so renaming
 * something in the scene breaks the tests that look it up.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Game.Content;

namespace Game.Tests;

[Collection("Game statics")]
public class DevToolsTests
{
    private const int Scene = 14;

    /// <summary>
    /// Resets the statics before the host exists, so nothing from an earlier test reaches the new
    /// scene. The scene must be registered before it is loaded under the same number, and two
    /// frames run before the caller sees it. The caller disposes the result.
    /// </summary>
    private static GameTestHost DevScene()
    {
        GameStatics.ResetAll();
        var game = new GameTestHost();
        DevToolsScene.Register(game.Engine, Scene);
        game.Engine.LoadSceneNow(Scene);
        game.Host.Run(2);
        return game;
    }

    /// <summary>
    /// Throws with the button's name both when the object is missing and when it has no Button, so
    /// a failure says which lookup went wrong.
    /// </summary>
    private static Button Find(string name) =>
        SceneObject.Find(name)?.GetComponent<Button>() ?? throw new InvalidOperationException($"no button {name}");

    private static string Caption(Button b) => b.Owner.GetComponentInChildren<Text>()!.Content;

    [Fact]
    public void TheModeButtonCyclesFreeChaseLockFree()
    {
        using var game = DevScene();
        var button = Find("CamMode");
        // Starts with the caption before any click, so three clicks give four entries and the last
        // must equal the first. The trailing spaces in the expected captions count.
        var seen = new List<string> { Caption(button) };
        for (var i = 0; i < 3; i++)
        {
            button.OnClick.Invoke();
            game.Host.Step();
            seen.Add(Caption(button));
        }
        Assert.Equal(new[] { "Cam Free", "Cam Chase ", "Cam Lock ", "Cam Free" }, seen);
    }

    [Fact]
    public void TheDebugPanelCountsFramesSwitchesWireframeAndScalesTheModel()
    {
        using var game = DevScene();
        game.Host.RunSeconds(1.2f);
        var fps = SceneObject.Find("Fps")!.GetComponent<Text>()!;
        // The first digit may not be 0, so a counter that has not yet measured anything fails.
        Assert.Matches("^Fps [1-9][0-9]*$", fps.Content);

        var wire = Find("Wireframe");
        wire.OnClick.Invoke();
        game.Host.Step();
        Assert.Equal("Wireframe mode : ON", Caption(wire));
        Assert.True(Camera.Main!.Wireframe);
        wire.OnClick.Invoke();
        game.Host.Step();
        Assert.Equal("Wireframe mode : OFF", Caption(wire));
        Assert.False(Camera.Main!.Wireframe);

        var slider = SceneObject.Find("ModelScale")!.GetComponent<Slider>()!;
        slider.Value = 0.5f;
        game.Host.Step();
        Assert.Equal(new Vector3(0.5f), SceneObject.Find("Model")!.Transform.LocalScale);
    }

    [Fact]
    public void ResetLoadsTheSplash()
    {
        using var game = DevScene();
        Find("Reset").OnClick.Invoke();
        // The scene change is given two frames to take effect after the click.
        game.Host.Run(2);
        Assert.NotNull(Scenes.GetLoaded(SceneCatalog.Splash));
    }

    [Fact]
    public void TheProbesLogAndTheVanishingCrateGoesAfterTenSeconds()
    {
        using var game = DevScene();
        Assert.True(game.Count("awake") > 0);
        Assert.True(game.Count("start") > 0);
        Assert.Contains(game.Texts, l => l.StartsWith("Names [Model"));
        var probes = SceneObject.Find("Probes")!.GetComponents<TestSpinner>();
        Assert.False(probes[0].Enabled);
        // The reference is kept because the crate could no longer be found by name once destroyed.
        var crate = SceneObject.Find("Vanishing crate")!;
        // 9.5 seconds is still short of the ten-second life, and one more second passes it. The
        // half-second margins absorb the frames already run.
        game.Host.RunSeconds(9.5f);
        Assert.True(crate.IsAlive());
        game.Host.RunSeconds(1f);
        Assert.False(crate.IsAlive());
    }

    [Theory]
    [InlineData(40f, 89.5f)]
    [InlineData(-40f, -89.5f)]
    [InlineData(2f, 20f)]
    public void LookCameraPitchStaysWithinItsLimit(float mouseY, float expectedPitch)
    {
        GameStatics.ResetAll();
        using var game = new GameTestHost();
        var devices = new ScriptedInput();
        game.Engine.Input.Source = devices;
        var o = SceneObject.Create("Look", null);
        var look = o.AddComponent<LookCamera>();
        game.Host.Step();
        // The right button is held for the whole drag; the mouse movement is then fed in anew
        // before each step.
        devices.SetMouseButton(MouseButton.Right, true);
        // Forty steps add up to 1600 units of movement for an input of 40, enough to press against
        // the limit, but to just 80 for an input of 2.
        for (var i = 0; i < 40; i++)
        {
            devices.State.MouseDelta = new Vector2(0f, mouseY);
            game.Host.Step();
        }
        devices.State.MouseDelta = Vector2.Zero;
        Assert.InRange(look.rotY, -LookCamera.PitchLimit, LookCamera.PitchLimit);
        // An expected pitch at the limit must be met exactly. A smaller one gives only the
        // direction, so the 20 in the third row means no more than "positive".
        if (MathF.Abs(expectedPitch) >= LookCamera.PitchLimit) Assert.Equal(expectedPitch, look.rotY);
        else Assert.True(MathF.Sign(look.rotY) == MathF.Sign(expectedPitch));
        devices.SetKey(Key.U, true);
        game.Host.Step();
        Assert.Equal(new Vector3(0f, 3500f, 0f), o.Transform.LocalPosition);
    }

    [Fact]
    public void TheViewButtonCyclesTheCamerasAndEachFollowsTheModel()
    {
        using var game = DevScene();
        var view = Find("View");
        var names = new List<string>();
        // Three clicks visit the other cameras and the fourth returns to the main one. The caption
        // is compared with the camera really in use, so the two cannot drift apart.
        for (var i = 0; i < 4; i++)
        {
            view.OnClick.Invoke();
            game.Host.RunSeconds(0.5f);
            names.Add(Camera.Main!.Name);
            Assert.Equal("View: " + Camera.Main.Name, Caption(view));
        }
        Assert.Equal(new[] { "Follow cam", "Bumper cam", "Fly cam", "Main Camera" }, names);
        Assert.False(Input.CursorLocked);
    }

    [Fact]
    public void TheBumperCameraStopsShortOfTheWallBehindTheModel()
    {
        using var game = DevScene();
        // The first click selects the follow camera and the second the bumper camera.
        Find("View").OnClick.Invoke();
        Find("View").OnClick.Invoke();
        game.Host.RunSeconds(2f);
        var bumper = SceneObject.Find("Bumper cam")!.GetComponent<SmoothCameraWithBumper>()!;
        var wall = SceneObject.Find("Bumper wall")!.Transform.Position;
        var model = SceneObject.Find("Model")!.Transform.Position;
        // The model faces the wall's side; the wanted point is pulled in front of the wall, toward the model.
        Assert.True(Vector3.Distance(bumper.WantedPosition, model) < bumper.distance, $"wanted {bumper.WantedPosition}");
        // The wanted point must stay 1.5 units in front of the wall's centre along Z, with 0.01
        // allowed for rounding.
        Assert.True(bumper.WantedPosition.Z < wall.Z - 1.5f + 0.01f, $"wanted {bumper.WantedPosition}, wall at {wall}");
    }

    [Fact]
    public void SkyGradingAndShareButtonsDoWhatTheySay()
    {
        using var game = DevScene();
        var env = RenderSettings.Current;
        Find("Sky").OnClick.Invoke();
        Find("Sky").OnClick.Invoke();
        game.Host.Step();
        Assert.Equal(new Color(0.22f, 0.16f, 0.35f), env.SkyTop);
        var grading = Camera.Main!.GetComponent<MobileColorGrading>()!;
        // The pass exists before grading is switched on, so the button enables it and need not
        // create it.
        Assert.False(grading.Pass.Enabled);
        Find("Grading").OnClick.Invoke();
        game.Host.Step();
        Assert.True(grading.Pass.Enabled);
        Assert.Contains(grading.Pass, Camera.Main.ImageFilters);
        Assert.Equal(1f, grading.Pass.Amount);
        Find("Saturation").OnClick.Invoke();
        game.Host.Step();
        Assert.Equal(0f, grading.Pass.Amount);

        Find("Share").OnClick.Invoke();
        // The space in the shared text must arrive escaped as %20.
        Assert.Contains("https://example.com/share?text=Development%20build", game.Engine.App.OpenedUrls);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("")]
    public void ShareRefusesAnythingButAWebAddress(string link)
    {
        using var game = DevScene();
        var share = SceneObject.Find("Extras")!.GetComponent<SocialNetworks>()!;
        share.shareLink = link;
        // Both the return value and the list of opened addresses are checked, so a refusal that
        // still opened the link would fail.
        Assert.False(share.Share());
        Assert.Empty(game.Engine.App.OpenedUrls);
    }

    [Fact]
    public void AnOutOfRangeSkyIsRefusedAndChangesNothing()
    {
        using var game = DevScene();
        var skies = SceneObject.Find("Extras")!.GetComponent<SkyboxChanger>()!;
        var before = RenderSettings.Current.SkyTop;
        skies.ChangeSkybox(7);
        Assert.Equal(before, RenderSettings.Current.SkyTop);
        // The index keeps the value it has before any sky is picked, so a refused number is not
        // remembered.
        Assert.Equal(-1, skies.current);
    }
}
