/*
 * Drives the player's input and camera look frame by frame and checks what the game makes of them.
 * Most tests build a PlayerYard, set keys or axes on it, run its host for some frames and then
 * read yard.Controls for the interpreted input or yard.Look for the view. The order matters, since
 * a value set on the input reaches those fields only when a frame runs. The intro test uses a
 * whole mission with a scripted mouse instead, and the last class checks that the touch HUD feeds
 * the same fields as the keys.
 */
using Engine.Core;
using Engine.Storage;
using Game.Content;

namespace Game.Tests;

/// <summary>
/// Tests sharing this xUnit collection do not run in parallel. They need that because they change
/// process-wide state such as Clock.TimeScale and Settings.
/// </summary>
[Collection("Game statics")]
public sealed class InputAndLookTests
{
    /// <summary>
    /// The rows fit a dead zone of 0.2 with the rest rescaled to the full range: 0.6 gives (0.6 -
    /// 0.2) / 0.8 = 0.5, 0.15 falls inside and gives 0, and 1 still reaches 1. The sign is kept.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 0f)]
    [InlineData(0.6f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(-0.6f, -0.5f)]
    public void TheMoveStickHasARadialDeadZone(float stick, float expected)
    {
        using var yard = new PlayerYard(MovementTestGround.Start);
        yard.Input.SetAxis("Joystick Move Y", stick);
        yard.Host.Run(1);
        Assert.Equal(expected, yard.Controls.moveY, 4);
    }

    /// <summary>
    /// Left and Right held together must sum to exactly 0. Forward and a full stick would add up to
    /// 2, so moveY has to be clamped to 1.
    /// </summary>
    [Fact]
    public void OpposedKeysCancelAndKeyPlusStickStaysWithinOne()
    {
        using var yard = new PlayerYard(MovementTestGround.Start);
        yard.Hold("Left", true);
        yard.Hold("Right", true);
        yard.Hold("Forward", true);
        yard.Input.SetAxis("Joystick Move Y", 1f);
        yard.Host.Run(1);
        Assert.Equal(0f, yard.Controls.moveXButton);
        Assert.Equal(1f, yard.Controls.moveY);
    }

    /// <summary>
    /// The look input is an amount per frame, so it must shrink as the frame rate grows: 0.0625 at
    /// 60 fps, 0.03125 at 120 and 0.0125 at 300. The dead zone has to be applied before that
    /// scaling, or small per-frame values at high rates would be swallowed by it.
    /// </summary>
    [Theory]
    [InlineData(60f)]
    [InlineData(120f)]
    [InlineData(300f)]
    public void TheLookStickDeadZoneIsTheSameAtEveryFrameRate(float fps)
    {
        using var yard = new PlayerYard(MovementTestGround.Start);
        yard.Host.FrameTime = 1f / fps;
        yard.Input.SetAxis("Joystick Look X", 0.5f);
        yard.Host.Run(2);
        // 0.5 shaped to 0.25, past the 0.2 dead zone: 0.0625 per 1/60 s.
        Assert.Equal(0.0625f * 60f / fps, yard.Controls.lookInput.X, 5);
    }

    [Fact]
    public void DpadHeldThreeFramesIsPressedOnTheFirstOnly()
    {
        using var yard = new PlayerYard(MovementTestGround.Start);
        var presses = new List<bool>();
        yard.Input.SetAxis("Xbox Dpad X", 1f);
        // One sample per frame is needed, because the press flag lasts a single frame while the
        // hold flag stays up as long as the axis does.
        for (var i = 0; i < 3; i++) { yard.Host.Run(1); presses.Add(yard.Controls.xboxDpadRightPress); }
        Assert.Equal(new[] { true, false, false }, presses);
        Assert.True(yard.Controls.xboxDpadRightHold);
    }

    [Fact]
    public void NoFireIsReportedDuringARestart()
    {
        using var yard = new PlayerYard(MovementTestGround.Start);
        yard.Player.restarting = true;
        yard.Hold("Fire", true);
        yard.Host.Run(2);
        Assert.False(yard.Controls.fireHold);
    }

    /// <summary>
    /// The scene asks for 85 degrees either way, yet the view must stop at 55 up and 60 down. A
    /// push of 400 is far past both, so the result shows the limit and not the sum of the input.
    /// </summary>
    [Theory]
    [InlineData(400f, 55f)]
    [InlineData(-400f, -60f)]
    public void PitchStaysWithinItsLimitsWhateverTheSceneSets(float push, float limit)
    {
        using var yard = new PlayerYard(MovementTestGround.Start);
        yard.Look.minimumY = -85f;
        yard.Look.maximumY = 85f;
        for (var i = 0; i < 30; i++)
        {
            yard.Input.AddAxisDelta("Mouse Y", push / 30f);
            yard.Host.Run(1);
        }
        // Time for the smoothed rotation to catch up with rotationY before the transform is read.
        yard.Seconds(0.5f);
        Assert.Equal(limit, yard.Look.rotationY, 3);
        // Euler angles may come back as 0 to 360, so 305 is turned into -55 before the comparison.
        var pitch = Rotations.ToEuler(yard.Look.Transform.Rotation).X;
        var signed = pitch > 180f ? pitch - 360f : pitch;
        // The engine's positive pitch looks down, the look's positive pitch up.
        Assert.Equal(-limit, signed, 0);
    }

    /// <summary>
    /// While the intro leaves the cursor free, mouse movement belongs to the menu and must not
    /// reach rotationX or rotationY. The same device turns the view once play has locked the
    /// cursor, which shows that the first half did not pass merely because the mouse was
    /// disconnected.
    /// </summary>
    [Fact]
    public void AMouseMovedDuringTheParachuteIntroLeavesTheViewAndTheCapturedMouseTurnsIt()
    {
        GameStatics.ResetAll();
        // Enough memory for the parachute intro; its skip button shows from the second mission on.
        using var h = new MissionHarness(4096).Preset(0, 0);
        Settings.SetInt("firsttimehideskipbutton", 1);
        // The mouse is moved at the device source and not through AddAxisDelta, so the state of
        // the cursor can decide whether the look sees it.
        var devices = new Engine.Input.ScriptedInput();
        h.Host.Engine.Input.Source = devices;
        var gm = h.Start();
        var look = SceneObject.FindFirst<SmoothMouseLook>()!;
        h.Host.RunSeconds(5f);
        Assert.False(h.Host.Engine.Input.CursorLocked, "the intro holds the cursor");
        var (yaw, pitch) = (look.rotationX, look.rotationY);

        // Over to the skip button, as a player reaching for it would.
        for (var i = 0; i < 20; i++)
        {
            devices.State.MouseDelta = new System.Numerics.Vector2(25f, -15f);
            h.Host.Step();
        }
        Assert.Equal(yaw, look.rotationX);
        Assert.Equal(pitch, look.rotationY);

        h.RunPastIntro(gm);
        Assert.True(h.Host.Engine.Input.CursorLocked, "play does not hold the cursor");
        devices.State.MouseDelta = new System.Numerics.Vector2(25f, 0f);
        h.Host.Step();
        Assert.NotEqual(yaw, look.rotationX);
    }

    /// <summary>
    /// Both the accumulated angle and the transform are compared exactly, so even a tiny turn while
    /// time stands still fails the test.
    /// </summary>
    [Fact]
    public void AtTimeScaleZeroTheViewDoesNotTurn()
    {
        using var yard = new PlayerYard(MovementTestGround.Start);
        Clock.TimeScale = 0f;
        var before = yard.Look.Transform.Rotation;
        yard.Input.AddAxisDelta("Mouse X", 20f);
        yard.Host.Run(3);
        Assert.Equal(0f, yard.Look.rotationX);
        Assert.Equal(before, yard.Look.Transform.Rotation);
    }

    /// <summary>
    /// With sensitivity 1 a delta of 30 asks for 30 degrees. The first frame must cover only part
    /// of it, between 1 and 29.
    /// </summary>
    [Fact]
    public void TheViewSnapsRightAfterAPlayerMoveAndBlendsOtherwise()
    {
        using var yard = new PlayerYard(MovementTestGround.Start);
        yard.Seconds(0.5f);
        yard.Look.sensitivity = yard.Look.sensitivityAmt = 1f;
        yard.Input.AddAxisDelta("Mouse X", 30f);
        yard.Host.Run(1);
        var blended = Rotations.ToEuler(yard.Look.Transform.Rotation).Y;
        Assert.InRange(blended, 1f, 29f);
        // Marking the player as moved at this instant makes the look skip its smoothing. The next
        // frame must land on the whole 60 degrees, the rest of the first turn included.
        yard.Look.playerMovedTime = Clock.Time;
        yard.Input.AddAxisDelta("Mouse X", 30f);
        yard.Host.Run(1);
        Assert.Equal(60f, Rotations.ToEuler(yard.Look.Transform.Rotation).Y, 2);
    }

    [Fact]
    public void AtATenthTimeScaleTheViewDoesNotOvershoot()
    {
        using var yard = new PlayerYard(MovementTestGround.Start);
        yard.Seconds(0.5f);
        Clock.TimeScale = 0.1f;
        // Sensitivity 10 at time scale 0.1 makes the delta of 30 come out as a 30 degree turn, the
        // target used below.
        yard.Look.sensitivity = yard.Look.sensitivityAmt = 10f;
        yard.Input.AddAxisDelta("Mouse X", 30f);
        var highest = 0f;
        for (var i = 0; i < 60; i++)
        {
            yard.Host.Run(1);
            // The peak is kept over all 60 frames, since a swing past 30 that came back would not
            // show in the final angle.
            highest = MathF.Max(highest, Rotations.ToEuler(yard.Look.Transform.Rotation).Y);
        }
        Assert.True(highest <= 30.01f, $"overshot to {highest}");
        Assert.Equal(30f, Rotations.ToEuler(yard.Look.Transform.Rotation).Y, 1);
    }

    /// <summary>
    /// With nothing stored the look falls back to 1.5. The stored value is written in beforeLoad so
    /// that it is there when the look reads it.
    /// </summary>
    [Theory]
    [InlineData(null, 1.5f)]
    [InlineData(3.25f, 3.25f)]
    public void SensitivityComesFromTheStore(float? stored, float expected)
    {
        using var yard = new PlayerYard(MovementTestGround.Start, beforeLoad: () =>
        {
            if (stored is float s) Settings.SetFloat("sensitivity", s);
        });
        Assert.Equal(expected, yard.Look.sensitivity);
        Assert.Equal(expected, yard.Look.sensitivityAmt);
    }

    [Fact]
    public void TheBodyFacesWhereTheViewFaces()
    {
        // Yaw 90 looks along +X, so walking Forward must raise the feet's X. This ties the body's
        // facing to the direction it actually moves in.
        using var yard = new PlayerYard(MovementTestGround.Start, yaw: 90f);
        yard.Seconds(0.3f);
        Assert.Equal(90f, Rotations.ToEuler(yard.Walker.Transform.Rotation).Y, 1);
        yard.Hold("Forward", true);
        yard.Seconds(1f);
        Assert.True(yard.Feet.X > 2f, $"feet at {yard.Feet}");
    }
}

[Collection("Game statics")]
public sealed class TouchControlsTests
{
    /// <summary>
    /// Buttons are matched by the input name they drive, so renaming one in the HUD or in the
    /// controls alone breaks this test. Extra buttons are allowed, but there must be exactly one
    /// stick and one touch pad.
    /// </summary>
    [Fact]
    public void TheHudOffersEveryPlayerControlByName()
    {
        using var yard = new PlayerYard(MovementTestGround.Start);
        var names = SceneObject.FindAll<Engine.Input.OnScreenButton>().Select(b => b.ButtonName).ToHashSet();
        foreach (var n in new[] { "Fire", "Zoom", "Reload", "Jump", "Crouch", "Prone", "Sprint", "Throw Grenade", "Select Next Weapon", "Pause" })
            Assert.Contains(n, names);
        Assert.Single(SceneObject.FindAll<Engine.Input.OnScreenStick>());
        Assert.Single(SceneObject.FindAll<Engine.Input.TouchPad>());
    }

    [Fact]
    public void AnOnScreenButtonDrivesTheSameFieldAsItsKey()
    {
        using var yard = new PlayerYard(MovementTestGround.Start);
        // Lets the player settle on the ground before the jump is asked for.
        yard.Seconds(0.8f);
        // What the jump button does when touched: it holds the named button.
        yard.Input.SetButton("Jump", true);
        yard.Host.Run(1);
        Assert.True(yard.Controls.jumpPress);
        Assert.True(yard.Controls.jumpHold);
    }
}
