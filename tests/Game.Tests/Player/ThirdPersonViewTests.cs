/*
 * Runs the game headless and checks the player's view in two situations: the camera rig's change
 * between first and third person, and the shift of the whole world once the player has travelled
 * far. The rig tests start from FirstMissionLevel or Yard, while the recentring tests build the
 * mission harness themselves. Both routes reset the game statics first, because Camera.Main and
 * the static counters are shared by the whole process. Input set on the input system acts only as
 * the host steps, so the checks come after a run of frames that lets the view finish moving.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Game.Content;

namespace Game.Tests;

/// <summary>The camera rig's third-person view: entering, orbit zoom, the wall pull-in, scopes, and the way back.</summary>
[Collection("Game statics")]
public sealed class ThirdPersonViewTests
{
    /// <summary>
    /// The harness is returned undisposed, so the caller has to take it into a using variable. The
    /// intro is run out here, so the camera already belongs to the player when a test looks at it.
    /// </summary>
    private static (MissionHarness H, GameManger Gm) FirstMissionLevel()
    {
        GameStatics.ResetAll();
        var h = new MissionHarness(1100).Preset(0, 0);
        var gm = h.Start();
        h.RunPastIntro(gm);
        return (h, gm);
    }

    /// <summary>
    /// The caller disposes the yard. The 2.5 seconds let the player and the drawn weapon come to
    /// rest before a test presses anything.
    /// </summary>
    private static PlayerYard Yard()
    {
        GameStatics.ResetAll();
        // Has to come before the yard is built, so that no weapon from an earlier test is still
        // held in the static.
        WeaponBehavior.instance = null;
        var yard = new PlayerYard(MovementTestGround.Start);
        yard.Seconds(2.5f);
        return yard;
    }

    /// <summary>
    /// How long the button is down decides what it does: 0.1 seconds counts as a tap and toggles
    /// the view, while the orbit test holds it for 0.3 seconds and gets rotation. The last step
    /// lets a frame see the release.
    /// </summary>
    private static void Press(InputSystem input, HeadlessHost host, float seconds)
    {
        input.SetButton("Toggle Camera", true);
        host.RunSeconds(seconds);
        input.SetButton("Toggle Camera", false);
        host.Step();
    }

    [Fact]
    public void InAMissionTheToggleShowsTheBodyFromBehindAndATapBringsTheViewBackIntoTheHead()
    {
        var (h, _) = FirstMissionLevel();
        using var _h = h;
        var input = h.Host.Engine.Input;
        var main = Camera.Main!;
        var rig = main.Owner.GetComponent<CameraControl>()!;
        var weaponCamera = rig.FPSPlayerComponent!.weaponCameraObj!.GetComponent<Camera>()!;
        var body = rig.PlayerCharacterObj!;
        var bodyMask = Layers.Mask(Layers.PlayerBody);
        // A zero result means the body's layer bit is missing from the camera's mask, so the main
        // camera does not draw the player's own body.
        Assert.Equal(0, main.CullingMask & bodyMask);
        Assert.True(weaponCamera.Enabled);
        // Off until the third person, so no camera, a cut scene's included, draws it standing at the start.
        Assert.False(body.ActiveSelf);

        Press(input, h.Host, 0.1f);
        // The view travels out over several frames, so the position checks below need this time.
        h.Host.RunSeconds(1.5f);
        Assert.True(rig.thirdPersonActive);
        Assert.NotEqual(0, main.CullingMask & bodyMask);
        Assert.False(weaponCamera.Enabled);
        Assert.True(body.GetComponent<PlayerCharacter>()!.shown);
        Assert.True(body.ActiveSelf);
        // The camera stands behind the body, level with the shoulder or above it, looking the way the player faces.
        var player = rig.playerObj!.Transform;
        // The dot product is the signed distance along the player's facing. A camera 2.5 m
        // straight behind gives -2.5, so a value below -1 means more than a metre behind,
        // whichever way the player faces.
        var toCamera = main.Transform.Position - player.Position;
        Assert.True(Vector3.Dot(toCamera, player.Forward) < -1f, $"camera at {main.Transform.Position}, player at {player.Position} facing {player.Forward}");
        Assert.True(toCamera.Length() > 2f);
        // For unit vectors 0.7 is the cosine of about 45 degrees, which leaves room for the camera
        // to look somewhat down or aside.
        Assert.True(Vector3.Dot(main.Transform.Forward, player.Forward) > 0.7f);

        Press(input, h.Host, 0.1f);
        h.Host.RunSeconds(1.5f);
        Assert.False(rig.thirdPersonActive);
        Assert.Equal(0, main.CullingMask & bodyMask);
        Assert.True(weaponCamera.Enabled);
        // This comparison is exact, so a camera that only eased close to the head would fail. It
        // has to end on the zero offset.
        Assert.Equal(Vector3.Zero, main.Transform.LocalPosition);
        Assert.False(rig.MouseLookComponent!.thirdPerson);
        Assert.False(body.ActiveSelf);
    }

    /// <summary>
    /// The 0.2 row takes 6.5 down to 5.5, which is five per unit of wheel. At that rate 2 would
    /// give -3.5 and -3 would give 21.5, so those two rows end on the limits, 1.45 and 10.
    /// </summary>
    [Theory]
    [InlineData(2f, 1.45f)]
    [InlineData(-3f, 10f)]
    [InlineData(0.2f, 5.5f)]
    public void InOrbitTheWheelZoomsWithinItsLimits(float wheelPerFrame, float expected)
    {
        using var yard = Yard();
        var rig = Camera.Main!.Owner.GetComponent<CameraControl>()!;
        Press(yard.Input, yard.Host, 0.1f);
        Assert.Equal(6.5f, rig.zoomDistance, 2);
        yard.Hold("Toggle Camera", true);
        // The hold must outlast a tap before the wheel moves, since the zoom is tested during
        // orbit.
        yard.Seconds(0.3f);
        Assert.True(rig.rotating);
        // The axis keeps its value until it is set again, so it is returned to zero after one
        // step. Otherwise the zoom would go on changing in later frames.
        yard.Input.SetAxis("Mouse Scroll Wheel", wheelPerFrame);
        yard.Host.Step();
        yard.Input.SetAxis("Mouse Scroll Wheel", 0f);
        yard.Hold("Toggle Camera", false);
        yard.Seconds(0.5f);
        Assert.Equal(expected, rig.zoomDistance, 2);
        // A long hold orbits; letting go does not leave the view.
        Assert.True(rig.thirdPersonActive);
        Assert.False(rig.rotating);
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("Usable", false)]
    [InlineData("NoHitMark", false)]
    public void AWallBehindThePlayerPullsTheCameraInUnlessItIsTaggedToLetItThrough(string tag, bool pulls)
    {
        using var yard = Yard();
        var rig = Camera.Main!.Owner.GetComponent<CameraControl>()!;
        Press(yard.Input, yard.Host, 0.1f);
        yard.Seconds(1.5f);
        var player = rig.playerObj!.Transform;
        var wall = SceneObject.Create("Wall behind", null);
        // The wall's middle is 3 m behind the player and its near face 2.8 m, well inside the 6.5
        // m the camera normally keeps. A camera that is pulled in therefore ends under 3 m, and
        // one that is let through stays beyond 5 m.
        wall.Transform.Position = player.Position - player.Forward * 3f + new Vector3(0f, 1f, 0f);
        // Turned with the player so that the thin 0.4 m side lies along the line to the camera and
        // the broad face blocks it.
        wall.Transform.Rotation = player.Rotation;
        wall.AddComponent<BoxCollider>().Size = new Vector3(6f, 6f, 0.4f);
        if (tag.Length > 0) wall.Tag = tag;
        yard.Seconds(1.5f);
        var distance = Vector3.Distance(Camera.Main!.Transform.Position, player.Position);
        if (pulls) Assert.True(distance < 3f, $"camera {distance:0.00} from the player with a wall 3 m behind");
        else Assert.True(distance > 5f, $"camera {distance:0.00} from the player; a {tag} wall must not pull it in");
    }

    [Fact]
    public void AScopedRifleAimsFromTheHeadAndTheViewSwingsBackOutAfterTheAim()
    {
        using var yard = Yard();
        var rig = Camera.Main!.Owner.GetComponent<CameraControl>()!;
        Press(yard.Input, yard.Host, 0.1f);
        yard.Seconds(1.5f);
        var weapon = yard.Player.WeaponBehaviorComponent!;
        // Set on the weapon in hand, this flag makes the zoom leave the third person for as long
        // as the aim is held.
        weapon.fpZoomForTp = true;
        yard.Hold("Zoom", true);
        yard.Seconds(0.5f);
        Assert.True(rig.tpScopeState);
        Assert.False(rig.BodyShown);
        Assert.Equal(Vector3.Zero, Camera.Main!.Transform.LocalPosition);
        yard.Hold("Zoom", false);
        yard.Seconds(1f);
        Assert.False(rig.tpScopeState);
        Assert.True(rig.BodyShown);
        // Any offset over a metre proves the camera has left the head. The full distance is not
        // asked for.
        Assert.True(Camera.Main!.Transform.LocalPosition.Length() > 1f);
    }

    [Fact]
    public void WithoutABodyTheToggleStaysInTheFirstPerson()
    {
        using var yard = Yard();
        var rig = Camera.Main!.Owner.GetComponent<CameraControl>()!;
        // Removed before the press, so the rig meets the missing body at the moment it is asked to
        // change view.
        rig.PlayerCharacterObj = null;
        Press(yard.Input, yard.Host, 0.1f);
        yard.Seconds(0.5f);
        Assert.False(rig.thirdPersonActive);
        Assert.Equal(Vector3.Zero, Camera.Main!.Transform.LocalPosition);
    }
}

/// <summary>The world's re-centring on a far-travelled player.</summary>
[Collection("Game statics")]
public sealed class WorldRecenterTests
{
    [Fact]
    public void APlayerPastTheThresholdBringsTheWorldBackAndTheViewJumpsWithHim()
    {
        GameStatics.ResetAll();
        using var h = new MissionHarness(1100).Preset(0, 0);
        var gm = h.Start();
        h.RunPastIntro(gm);
        var rig = Camera.Main!.Owner.GetComponent<CameraControl>()!;
        var player = rig.playerObj!.Transform;
        var enemy = SceneObject.FindAll<Velmora.HealthScript>()[0].Transform.Root;
        var enemyBefore = enemy.Position;
        // The offset has a part on both horizontal axes, so a shift that handled only X would be
        // noticed.
        var far = new Vector3(705f, 0f, 40f);
        var start = player.Position;
        var recentre = player.Owner.GetComponent<WorldRecenter>()!;

        player.Position = start + far;
        h.Host.Step();
        // The expected shift cancels the player's X and Z and leaves height alone. From a start of
        // (10, 1, 5) the player stands at (715, 1, 45), the shift is (-715, 0, -45), and he ends
        // at (0, 1, 0).
        var shift = -(start + far) with { Y = 0f };
        Assert.Equal(0f, new Vector2(player.Position.X, player.Position.Z).Length(), 1);
        // The enemy must move by the same vector as the player, or the distance between them would
        // change.
        Assert.Equal(enemyBefore + shift, enemy.Position);
        Assert.Equal(h.Host.Engine.Clock.Time, recentre.worldRecenterTime, 3);
        h.Host.Step();
        // The view went with the player at once instead of easing across the shift.
        var eye = Camera.Main!.Transform.Position;
        Assert.True(new Vector2(eye.X - player.Position.X, eye.Z - player.Position.Z).Length() < 0.5f, $"eye {eye}, player {player.Position}");
        Assert.Contains(h.Lines, l => l.Contains("World re-centred on the player"));
    }

    [Fact]
    public void NearTheOriginNothingMoves()
    {
        GameStatics.ResetAll();
        using var h = new MissionHarness(1100).Preset(0, 0);
        var gm = h.Start();
        h.RunPastIntro(gm);
        // A plain object with nothing to move it, so any change in its position could only come
        // from a shift of the world.
        var marker = SceneObject.Create("Marker", null);
        marker.Transform.Position = new Vector3(3f, 0f, 3f);
        h.Host.RunSeconds(1f);
        Assert.Equal(new Vector3(3f, 0f, 3f), marker.Transform.Position);
        Assert.DoesNotContain(h.Lines, l => l.Contains("World re-centred"));
    }
}
