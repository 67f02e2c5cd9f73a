/*
 * Drives the player in a small test yard, or in the first mission level where the HUD is needed,
 * and checks how aiming, recoil, bob, sway and the camera layouts behave. Each test resets the
 * game's statics, builds its scene, waits for the weapon to be drawn, then holds buttons or sets
 * state and reads the result after a known time. Times matter throughout: many checks fall just
 * inside or just outside the length of an effect. The three classes share one collection because
 * they touch the same statics, among them the clock and the main camera.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Content;

namespace Game.Tests;

/// <summary>The aim state and its modes, the sights' field of view and gun place, the camera rig's rest and stop, and the hit marker.</summary>
[Collection("Game statics")]
public sealed class AimAndViewTests
{
    /// <summary>
    /// Builds a yard with the weapon drawn and the given aim mode. The statics must be cleared
    /// before the yard is built, since its load sets them up anew. The caller disposes the yard.
    /// </summary>
    private static PlayerYard Yard(ZoomMode mode = ZoomMode.both)
    {
        GameStatics.ResetAll();
        WeaponBehavior.instance = null;
        var yard = new PlayerYard(MovementTestGround.Start);
        // Past the scene's settling time and the draw's ready wait.
        yard.Seconds(2.5f);
        // Set after the load, so it replaces whatever mode was read from the settings.
        yard.Player.IronsightsComponent!.zoomMode = mode;
        return yard;
    }

    /// <summary>
    /// Starts the level and runs past its intro, so that the player can act when the tests begin.
    /// The caller disposes the harness.
    /// </summary>
    private static (MissionHarness H, GameManger Gm) FirstMissionLevel()
    {
        GameStatics.ResetAll();
        var h = new MissionHarness(1100).Preset(0, 0);
        var gm = h.Start();
        h.RunPastIntro(gm);
        return (h, gm);
    }

    // A press sequence: "P0.1" holds the aim button for 0.1 s, "R0.5" leaves it up for 0.5 s; after each
    // step the aim reads as the matching letter of the expected string (1 aiming, 0 not).
    [Theory]
    [InlineData(ZoomMode.hold, "P0.1 R0.3", "10")]
    [InlineData(ZoomMode.hold, "P1 R0.3 P0.1 R0.3", "1010")]
    [InlineData(ZoomMode.toggle, "P0.1 R0.3 P0.1 R0.3", "1100")]
    [InlineData(ZoomMode.toggle, "P1 R0.3 P1 R0.3", "1100")]
    [InlineData(ZoomMode.both, "P0.1 R0.5 P0.1 R0.3", "1100")]
    [InlineData(ZoomMode.both, "P1 R0.3", "10")]
    [InlineData(ZoomMode.both, "P0.1 R0.3 P1 R0.3", "1100")]
    public void TheAimFollowsThePressesAsItsModeSays(ZoomMode mode, string presses, string expected)
    {
        // In toggle mode each press flips the aim, however long it lasts. In both mode a short tap
        // latches the aim, a long press aims only while it is held, and a press made while latched
        // ends the aim: "P0.1 R0.3 P1 R0.3" reads 1, 1, 0, 0.
        using var yard = Yard(mode);
        var steps = presses.Split(' ');
        for (var i = 0; i < steps.Length; i++)
        {
            yard.Hold("Zoom", steps[i][0] == 'P');
            // The invariant culture keeps "0.1" readable on machines whose decimal sign is a
            // comma.
            yard.Seconds(float.Parse(steps[i][1..], System.Globalization.CultureInfo.InvariantCulture));
            // The aim is read at the end of the step, with the button still in that step's state.
            Assert.True((expected[i] == '1') == yard.Player.zoomed, $"after step {i + 1} ({steps[i]}) of {presses} in {mode}");
        }
    }

    [Fact]
    public void TheStoredAimModeIsReadAndABadOneFallsBackToBoth()
    {
        GameStatics.ResetAll();
        // The setting has to be written before the load, because that is when the sights read it.
        // Here 1 means toggle.
        using var yard = new PlayerYard(MovementTestGround.Start, beforeLoad: () => Engine.Storage.Settings.SetInt(Ironsights.AimModeKey, 1));
        Assert.Equal(ZoomMode.toggle, yard.Player.GetComponent<Ironsights>()!.zoomMode);
        GameStatics.ResetAll();
        // 7 matches no mode, so the sights take both. The first yard is still open at this point;
        // the two are disposed in reverse order at the end of the method.
        using var bad = new PlayerYard(MovementTestGround.Start, beforeLoad: () => Engine.Storage.Settings.SetInt(Ironsights.AimModeKey, 7));
        Assert.Equal(ZoomMode.both, bad.Player.GetComponent<Ironsights>()!.zoomMode);
    }

    [Fact]
    public void AimingNarrowsTheViewToTheWeaponsFieldAndRaisesTheSightsAndLettingGoReturnsToTheHip()
    {
        using var yard = Yard(ZoomMode.hold);
        var sights = yard.Player.IronsightsComponent!;
        var w = yard.Player.WeaponBehaviorComponent!;
        var main = Camera.Main!;
        var root = yard.Player.weaponObj!.Transform;
        Assert.Equal(sights.defaultFov, main.FieldOfView, 1);
        yard.Hold("Zoom", true);
        // The sights take about 0.09 s to settle; half a second is well past it.
        yard.Seconds(0.5f);
        // The last argument is the number of decimals compared: whole degrees for the fields of
        // view here, hundredths for the gun's place.
        Assert.Equal(w.zoomFOV, main.FieldOfView, 0);
        Assert.Equal(w.zoomXPosition, root.LocalPosition.X, 2);
        Assert.Equal(w.zoomYPosition, root.LocalPosition.Y, 2);
        Assert.Equal(w.zoomZPosition, root.LocalPosition.Z, 2);
        var weaponCamera = yard.Player.weaponCameraObj!.GetComponent<Camera>()!;
        // While aiming, the weapon camera covers the whole screen; at the hip it draws into the
        // smaller viewport checked further down.
        Assert.Equal(Rect.Unit, weaponCamera.Viewport);
        // The weapon camera's field follows the zoom at a fixed difference, but stops at
        // weaponCamMinFov when a narrow zoom would take it lower.
        Assert.Equal(MathF.Max(sights.weaponCamMinFov, w.zoomFOV - sights.weaponCamFovDiff), weaponCamera.FieldOfView, 0);
        yard.Hold("Zoom", false);
        yard.Seconds(1f);
        Assert.Equal(sights.defaultFov, main.FieldOfView, 0);
        Assert.Equal(0f, root.LocalPosition.Z, 2);
        Assert.Equal(FPSPlayer.WeaponViewportX, weaponCamera.Viewport.X, 2);
        Assert.Equal(FPSPlayer.WeaponViewportHeight, weaponCamera.Viewport.Height, 2);
    }

    [Fact]
    public void RaisingAndLoweringTheSightsEachPlayTheirSoundOnce()
    {
        using var yard = Yard(ZoomMode.hold);
        var sights = yard.Player.IronsightsComponent!;
        Assert.NotNull(sights.sightsUpSnd);
        Assert.NotNull(sights.sightsDownSnd);
        // The count is of sounds still playing: each lasts about a fifth of a second.
        var source = sights.aSource!;
        Assert.Equal(0, source.OneShotCount);
        yard.Hold("Zoom", true);
        // Short enough to catch the sound while it still plays.
        yard.Seconds(0.1f);
        Assert.Equal(1, source.OneShotCount);
        // The button has now been down for half a second. A sound started again on later frames
        // would still be counted here, so zero shows that it played once.
        yard.Seconds(0.4f);
        Assert.Equal(0, source.OneShotCount);
        yard.Hold("Zoom", false);
        yard.Seconds(0.05f);
        Assert.Equal(1, source.OneShotCount);
        yard.Seconds(0.4f);
        Assert.Equal(0, source.OneShotCount);
    }

    // (aiming, can backstab, striking, within the last reload) -> the aim pose applies.
    [Theory]
    [InlineData(false, false, false, false, false)]
    [InlineData(true, false, false, false, true)]
    [InlineData(false, true, false, false, false)]
    [InlineData(false, true, true, false, true)]
    [InlineData(false, true, true, true, false)]
    [InlineData(true, true, false, true, false)]
    public void TheBackstabStrikeTakesTheAimPoseOnlyOutsideTheLastReload(bool zoomed, bool canBackstab, bool striking, bool lastReload, bool pose)
    {
        // The pose applies when the player is zoomed, whatever the rest says, or when a possible
        // backstab is being struck outside the last reload. The last row shows that a reload does
        // not cancel a real aim.
        using var yard = Yard(ZoomMode.hold);
        var p = yard.Player;
        var w = p.WeaponBehaviorComponent!;
        var sights = p.IronsightsComponent!;
        p.zoomed = zoomed;
        p.canBackstab = canBackstab;
        w.shooting = striking;
        // A reload that starts now is within its duration; one that started at -100 s is long
        // over.
        w.reloadLastStartTime = lastReload ? yard.Host.Engine.Clock.Time : -100f;
        // Read without running a frame, so that the player's own updates cannot overwrite the
        // fields set above.
        Assert.Equal(pose, sights.InAimPose);
    }

    [Fact]
    public void AKickReturnsToRestByTheSameFractionEachFrame()
    {
        using var yard = Yard();
        var cam = Camera.Main!.Transform;
        cam.LocalRotation = Rotations.Euler(-10f, 0f, 0f);
        yard.Seconds(0.25f);
        // At 60 frames a second, (1 - 4/60)^15 of the kick is left: about a third.
        var left = Rotations.Angle(cam.LocalRotation, Quaternion.Identity) / 10f;
        Assert.InRange(left, 0.3f, 0.42f);
        yard.Seconds(0.75f);
        // After 60 frames in all, (1 - 4/60)^60 leaves about 0.016 of the kick, or 0.16 degrees.
        Assert.True(Rotations.Angle(cam.LocalRotation, Quaternion.Identity) < 0.2f);
    }

    [Fact]
    public void WithTheClockStoppedTheRigNeitherMovesNorRolls()
    {
        using var yard = Yard();
        yard.Player.allowBulletTime = false;
        var cam = Camera.Main!.Transform;
        cam.LocalRotation = Rotations.Euler(-10f, 0f, 5f);
        // Read back after being set, so the later check compares the exact stored value.
        var rotation = cam.LocalRotation;
        var place = cam.Parent!.Position;
        Clock.TimeScale = 0f;
        yard.Hold("Forward", true);
        // This counts frames, not seconds, so updates still run while the scale is zero. Forward
        // is held to give the rig a reason to move.
        yard.Host.Run(30);
        Assert.Equal(rotation, cam.LocalRotation);
        Assert.Equal(place, cam.Parent!.Position);
        // The scale is static and would carry over into the next test.
        Clock.TimeScale = 1f;
    }

    [Fact]
    public void TheHitMarkerShowsForAThirdOfASecondAfterEachHitAndASecondHitRestartsIt()
    {
        var (h, gm) = FirstMissionLevel();
        using var _ = h;
        var player = gm.fPSPlayerComponent!;
        var marker = player.hitmarkerUiImage!;
        Assert.Equal(0f, marker.Color.A);
        player.UpdateHitTime();
        h.Host.RunSeconds(0.2f);
        // The marker is shown and hidden through its alpha, with 0.7 as its full strength.
        Assert.Equal(0.7f, marker.Color.A, 3);
        Assert.True(player.hitMarkerState);
        player.UpdateHitTime();
        // A new hit clears the state at once, and the following frames show the marker afresh.
        Assert.False(player.hitMarkerState);
        h.Host.RunSeconds(0.2f);
        // This is 0.4 s after the first hit, when the marker would be gone had the second hit not
        // restarted it.
        Assert.Equal(0.7f, marker.Color.A, 3);
        Assert.True(player.hitMarkerState);
        // Brings the time since the second hit to 0.35 s, just past a third of a second.
        h.Host.RunSeconds(0.15f);
        Assert.Equal(0f, marker.Color.A);
    }

    [Fact]
    public void TheCrosshairHidesWhileAimingAndComesBackAfterTheAim()
    {
        var (h, gm) = FirstMissionLevel();
        using var _ = h;
        // Waits out the weapon's draw, so the crosshair is at full alpha before the aim begins.
        h.Host.RunSeconds(2.5f);
        var player = gm.fPSPlayerComponent!;
        var cross = player.crosshairUiImage!;
        Assert.Equal(1f, cross.Color.A);
        h.Host.Engine.Input.SetButton("Zoom", true);
        h.Host.RunSeconds(0.5f);
        Assert.True(player.zoomed);
        Assert.Equal(0f, cross.Color.A);
        h.Host.Engine.Input.SetButton("Zoom", false);
        h.Host.RunSeconds(0.6f);
        Assert.False(player.zoomed);
        Assert.Equal(1f, cross.Color.A);
    }
}

/// <summary>The walk bob, the landing dip and the lag sway of the gun.</summary>
[Collection("Game statics")]
public sealed class ViewMotionTests
{
    [Fact]
    public void WalkingBobsTheViewAndStandingStillDoesNot()
    {
        GameStatics.ResetAll();
        using var yard = new PlayerYard(MovementTestGround.Start);
        yard.Seconds(2.5f);
        var view = Camera.Main!.Transform.Parent!;
        // Returns how far the view's height above the body varies over the given time. Measuring
        // from the body cancels its own rise and fall, so only the bob is left.
        float Spread(float seconds)
        {
            var body = yard.Walker.Transform;
            float lo = float.MaxValue, hi = float.MinValue;
            for (var t = 0f; t < seconds; t += 1f / 60f)
            {
                yard.Host.Run(1);
                var h = view.Position.Y - body.Position.Y;
                lo = MathF.Min(lo, h);
                hi = MathF.Max(hi, h);
            }
            return hi - lo;
        }
        // Standing still allows 2 mm of drift, while walking must exceed 1 cm.
        Assert.True(Spread(1f) < 0.002f);
        yard.Hold("Forward", true);
        // Lets the walk get going before the bob is measured.
        yard.Seconds(0.5f);
        Assert.True(Spread(1.5f) > 0.01f, "walking should lift and drop the view");
        yard.Hold("Forward", false);
    }

    [Fact]
    public void AJumpIsFollowedByOneDipOfTheGun()
    {
        GameStatics.ResetAll();
        using var yard = new PlayerYard(MovementTestGround.Start);
        yard.Seconds(2.5f);
        var sights = yard.Player.GetComponent<Ironsights>()!;
        Assert.Equal(0f, sights.jumpAmt);
        yard.Tap("Jump");
        var lowest = 0f;
        // 180 frames are three seconds, enough for the jump, the landing and the gun's return to
        // exactly zero.
        for (var i = 0; i < 180; i++)
        {
            yard.Host.Run(1);
            lowest = MathF.Min(lowest, sights.jumpAmt);
        }
        Assert.True(lowest < -0.02f, $"the gun dipped only to {lowest}");
        Assert.Equal(0f, sights.jumpAmt);
    }

    [Fact]
    public void FiringRollsTheGunAndItRollsBackWhenTheShootingStops()
    {
        GameStatics.ResetAll();
        using var yard = new PlayerYard(MovementTestGround.Start);
        yard.Seconds(2.5f);
        var sway = yard.Player.weaponObj!.GetComponent<GunSway>()!;
        var w = yard.Player.WeaponBehaviorComponent!;
        // Checked first, so that a weapon without any roll kick fails here and not as a sway that
        // seems broken.
        Assert.True(w.kickRoll > 0f, "the drawn weapon has no roll kick");
        var most = 0f;
        yard.Hold("Fire", true);
        for (var i = 0; i < 40; i++)
        {
            yard.Host.Run(1);
            // The roll may go either way, so its size is what counts.
            most = MathF.Max(most, MathF.Abs(sway.zDamp));
        }
        yard.Hold("Fire", false);
        Assert.True(most > 0.05f, $"the gun rolled at most {most} degrees");
        yard.Seconds(1.5f);
        Assert.True(MathF.Abs(sway.zDamp) < 0.01f, $"still rolled {sway.zDamp}");
    }

    [Fact]
    public void TurningTheViewLeavesTheGunBehindWithinItsLimit()
    {
        GameStatics.ResetAll();
        using var yard = new PlayerYard(MovementTestGround.Start);
        yard.Seconds(2.5f);
        var sights = yard.Player.GetComponent<Ironsights>()!;
        var sway = yard.Player.weaponObj!.GetComponent<GunSway>()!;
        var most = 0f;
        for (var i = 0; i < 20; i++)
        {
            yard.Input.AddAxisDelta("Mouse X", 4f);
            yard.Host.Run(1);
            // The lag is negative when the gun trails to the left, so the minimum is the largest
            // lag.
            most = MathF.Min(most, sights.side);
        }
        Assert.True(most < 0f, "turning right should leave the gun to the left");
        // The small allowance covers float rounding when the lag sits right at the limit.
        Assert.True(-most <= sway.swingAmt + 1e-6f);
    }
}

/// <summary>The two-camera and one-camera layouts of the player's view.</summary>
[Collection("Game statics")]
public sealed class ViewLayoutTests
{
    [Fact]
    public void TheOneCameraLayoutDrawsTheGunWithTheWorldCameraAndTheTwoCameraLayoutWithItsOwn()
    {
        GameStatics.ResetAll();
        using var yard = new PlayerYard(MovementTestGround.Start);
        yard.Seconds(0.5f);
        var main = Camera.Main!;
        var layout = main.GetComponent<ReconfigurePrefab>()!;
        var weaponCamera = yard.Player.weaponCameraObj!.GetComponent<Camera>()!;
        // With two cameras the world camera leaves out the Player layer, which holds the gun's
        // mesh, and the weapon camera draws it. If both drew it, the gun would appear twice.
        Assert.False(main.DrawsLayer(Layers.Player));
        Assert.True(weaponCamera.Enabled);
        Assert.True(weaponCamera.DrawsLayer(Layers.Player));
        Assert.Equal(Layers.Player, yard.Player.WeaponBehaviorComponent!.weaponMesh!.Layer);
        layout.TwoCameraSetup = false;
        yard.Seconds(0.2f);
        // The world camera has to take over the layer when the weapon camera goes off, or the gun
        // would vanish.
        Assert.True(main.DrawsLayer(Layers.Player));
        Assert.False(weaponCamera.Enabled);
        // Switching back shows that the change can be undone while the scene runs.
        layout.TwoCameraSetup = true;
        yard.Seconds(0.2f);
        Assert.False(main.DrawsLayer(Layers.Player));
        Assert.True(weaponCamera.Enabled);
    }
}
