/*
 * Checks how keys, mouse, gamepad, touch and on-screen controls become named buttons and axes. A
 * ScriptedInput stands as the engine's input source: a test changes its state, steps the host so
 * the engine samples it, then reads the result through the static input facade. On-screen controls
 * take one step more, because they write their names during one step and the value is read in the
 * next. ModalInputTests covers the holds that take input from the game while the UI keeps its
 * pointer.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;
using InputFacade = Engine.Input.Input;

namespace Engine.Tests;

public sealed class InputTests
{
    // The engine ships no bindings; these tests bring a small table of their own.
    private static readonly InputBinding[] TestTable =
    {
        new("Jump", BindingSource.Keys, Key.Space), new("Jump", BindingSource.Pad, Pad: GamepadButton.South),
        new("Horizontal", BindingSource.Keys, Key.D, Key.A), new("Horizontal", BindingSource.Keys, Key.Right, Key.Left),
        new("Horizontal", BindingSource.PadAxis, Axis: GamepadAxis.LeftX),
        new("Joystick Move X", BindingSource.PadAxis, Axis: GamepadAxis.LeftX), new("Joystick Move Y", BindingSource.PadAxis, Axis: GamepadAxis.LeftY),
        new("Mouse X", BindingSource.MouseX, Scale: 0.1f), new("Mouse Y", BindingSource.MouseY, Scale: 0.1f),
        new("Xbox R Trigger", BindingSource.PadAxis, Axis: GamepadAxis.RightTrigger),
        new("Xbox Dpad X", BindingSource.Pad, Pad: GamepadButton.DpadRight, NegativePad: GamepadButton.DpadLeft),
        new("Fire", BindingSource.Mouse, Mouse: MouseButton.Left), new("Fire", BindingSource.Pad, Pad: GamepadButton.RightShoulder),
    };

    /// <summary>
    /// The caller owns the returned host and must dispose it, which is why tests bind it to a using
    /// variable.
    /// </summary>
    private static (HeadlessHost host, ScriptedInput devices) Start()
    {
        var host = new HeadlessHost();
        foreach (var b in TestTable) host.Engine.Input.AddBinding(b);
        var devices = new ScriptedInput();
        host.Engine.Input.Source = devices;
        return (host, devices);
    }

    [Fact]
    public void AFreshEngineHasNoBindings()
    {
        using var host = new HeadlessHost();
        var devices = new ScriptedInput();
        host.Engine.Input.Source = devices;
        // Space and the left button are pressed because the test table binds them to Jump and
        // Fire; here no such table was added.
        devices.SetKey(Key.Space, true);
        devices.SetMouseButton(MouseButton.Left, true);
        host.Step();
        Assert.False(InputFacade.GetButton("Jump"));
        Assert.False(InputFacade.GetButton("Fire"));
    }

    [Fact]
    public void ButtonIsPressedOnlyInItsFirstFrameAndReleasedOnce()
    {
        var (host, devices) = Start();
        using var _ = host;
        devices.SetKey(Key.Space, true);
        host.Step();
        Assert.True(InputFacade.GetButtonDown("Jump"));
        host.Step();
        Assert.True(InputFacade.GetButton("Jump"));
        Assert.False(InputFacade.GetButtonDown("Jump"));
        // Release is an edge too: GetButtonUp is true for the one frame after this and false in
        // the next.
        devices.SetKey(Key.Space, false);
        host.Step();
        Assert.True(InputFacade.GetButtonUp("Jump"));
        Assert.False(InputFacade.GetButton("Jump"));
        host.Step();
        Assert.False(InputFacade.GetButtonUp("Jump"));
    }

    [Fact]
    public void UnknownNamesReadZeroAndFalse()
    {
        var (host, devices) = Start();
        using var _ = host;
        // Holds a real key so that the unknown names are read while input is active.
        devices.SetKey(Key.W, true);
        host.Step();
        Assert.Equal(0f, InputFacade.GetAxis("No Such Axis"));
        Assert.Equal(0f, InputFacade.GetAxisRaw("No Such Axis"));
        Assert.False(InputFacade.GetButton("No Such Button"));
        Assert.False(InputFacade.GetButtonDown("No Such Button"));
        Assert.False(InputFacade.GetButtonUp("No Such Button"));
    }

    [Fact]
    public void KeyAxisIsRawAtOnceAndSmoothedOverTime()
    {
        var (host, devices) = Start();
        using var _ = host;
        devices.SetKey(Key.D, true);
        host.Step();
        Assert.Equal(1f, InputFacade.GetAxisRaw("Horizontal"));
        // The raw axis jumps to 1 in the first frame while the smoothed one has only begun to
        // climb; half a second later it has arrived at exactly 1.
        Assert.InRange(InputFacade.GetAxis("Horizontal"), 0.01f, 0.2f);
        host.RunSeconds(0.5f);
        Assert.Equal(1f, InputFacade.GetAxis("Horizontal"));
        devices.SetKey(Key.A, true);
        host.Step();
        // D is still held, so its +1 and the -1 of A cancel out.
        Assert.Equal(0f, InputFacade.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void MouseMovementDrivesTheLookAxesForOneFrame()
    {
        var (host, devices) = Start();
        using var _ = host;
        // Gives the pointer a known starting place; the movement under test is the next one, from
        // (100, 100) to (130, 80).
        devices.MoveMouse(new Vector2(100, 100));
        host.Step();
        devices.MoveMouse(new Vector2(130, 80));
        host.Step();
        // The binding scale is 0.1, so 30 pixels across read 3 and 20 pixels down read -2.
        Assert.Equal(3f, InputFacade.GetAxisRaw("Mouse X"), 3);
        Assert.Equal(-2f, InputFacade.GetAxis("Mouse Y"), 3);
        host.Step();
        // With no new movement the axis falls back to zero; a mouse delta is not held like a key.
        Assert.Equal(0f, InputFacade.GetAxisRaw("Mouse X"));
    }

    [Fact]
    public void ButtonsSetFromCodeReadLikeDevices()
    {
        var (host, _) = Start();
        using var h = host;
        // Values set from code are picked up by the next step, so the press edge appears as it
        // would for a device.
        InputFacade.SetButton("Fire", true);
        InputFacade.SetAxis("Joystick Move Y", 0.6f);
        host.Step();
        Assert.True(InputFacade.GetButtonDown("Fire"));
        Assert.Equal(0.6f, InputFacade.GetAxis("Joystick Move Y"), 4);
        InputFacade.SetButton("Fire", false);
        host.Step();
        Assert.True(InputFacade.GetButtonUp("Fire"));
    }

    [Fact]
    public void OnScreenControlsFeedTheSameNames()
    {
        var (host, devices) = Start();
        using var _ = host;
        var canvas = new SceneObject("Controls").AddComponent<Canvas>();
        var stickObj = SceneObject.Create("Stick", canvas.Transform);
        RectTransform.Of(stickObj).Place(Vector2.Zero, new(200, 200), new(200, 200));
        // A centred pivot puts the middle of the stick at (200, 200), where the pointer presses
        // below.
        RectTransform.Of(stickObj).Pivot = new(0.5f, 0.5f);
        stickObj.AddComponent<Image>();
        var stick = stickObj.AddComponent<OnScreenStick>();
        stick.HorizontalAxis = "Joystick Move X";
        stick.VerticalAxis = "Joystick Move Y";
        stick.Radius = 100;
        var fireObj = SceneObject.Create("FireButton", canvas.Transform);
        RectTransform.Of(fireObj).Place(Vector2.Zero, new(100, 100), new(1000, 200));
        fireObj.AddComponent<Image>();
        fireObj.AddComponent<OnScreenButton>().ButtonName = "Fire";

        devices.MoveMouse(new(200, 200));
        devices.SetMouseButton(MouseButton.Left, true);
        host.Step();
        // The press had its own step first, so this counts as a drag from the centre: 60 pixels
        // over a radius of 100 give 0.6.
        devices.MoveMouse(new(200, 260));
        host.Step();
        // The stick reacts in the first of these steps, and the named axis shows its value after
        // the second.
        host.Step();
        Assert.Equal(0.6f, InputFacade.GetAxis("Joystick Move Y"), 3);
        Assert.Equal(0f, InputFacade.GetAxis("Joystick Move X"), 3);
        devices.SetMouseButton(MouseButton.Left, false);
        host.Step();
        // Letting go has to recentre the stick, again with one step for the control and one for
        // the name.
        host.Step();
        Assert.Equal(0f, InputFacade.GetAxis("Joystick Move Y"));

        // A finger, not the mouse, inside the 100 by 100 button placed at (1000, 200).
        devices.SetFinger(1, new(1050, 250));
        host.Step();
        host.Step();
        Assert.True(InputFacade.GetButton("Fire"));
        devices.LiftFinger(1);
        host.Step();
        host.Step();
        Assert.False(InputFacade.GetButton("Fire"));
    }

    // A touch pad over the whole screen that writes half the finger's movement into the two axes.
    private static void LookPad(string horizontal, string vertical)
    {
        var canvas = new SceneObject("Controls").AddComponent<Canvas>();
        var pad = SceneObject.Create("Look", canvas.Transform);
        RectTransform.Of(pad).StretchFull();
        pad.AddComponent<Image>();
        var touch = pad.AddComponent<TouchPad>();
        touch.HorizontalAxis = horizontal;
        touch.VerticalAxis = vertical;
        touch.Sensitivity = 0.5f;
    }

    [Fact]
    public void TouchPadDragFeedsLookAxesLikeAMouse()
    {
        var (host, devices) = Start();
        using var _ = host;
        LookPad("Mouse X", "Mouse Y");
        devices.SetFinger(2, new(600, 300));
        host.Step();
        devices.SetFinger(2, new(620, 300));
        host.Step();
        devices.SetFinger(2, new(640, 290));
        host.Step();
        // No finger movement happens in this step; it only lets the last drag reach the axes. That
        // drag was (20, -10), which at sensitivity 0.5 gives 10 and -5.
        host.Step();
        Assert.Equal(10f, InputFacade.GetAxisRaw("Mouse X"), 3);
        Assert.Equal(-5f, InputFacade.GetAxisRaw("Mouse Y"), 3);
        host.Step();
        // The finger still rests on the pad, but without movement the axis returns to zero, unlike
        // a stick held off centre.
        Assert.Equal(0f, InputFacade.GetAxisRaw("Mouse X"));
    }

    [Fact]
    public void ALookBindingHeldToTheCapturedCursorIgnoresAFreeMouseButNotATouchPad()
    {
        using var host = new HeadlessHost();
        var devices = new ScriptedInput();
        host.Engine.Input.Source = devices;
        var input = host.Engine.Input;
        // Two bindings share the same mouse delta and scale, so WhileCaptured alone explains any
        // difference between them.
        input.AddBinding(new InputBinding("Look X", BindingSource.MouseX, Scale: 0.5f, WhileCaptured: true));
        input.AddBinding(new InputBinding("Drag X", BindingSource.MouseX, Scale: 0.5f));

        devices.State.MouseDelta = new Vector2(40f, 0f);
        host.Step();
        Assert.Equal(0f, InputFacade.GetAxisRaw("Look X"));
        Assert.Equal(20f, InputFacade.GetAxisRaw("Drag X"));
        input.CursorLocked = true;
        // Set again because a delta counts for one frame; 40 * 0.5 gives the 20 expected below.
        devices.State.MouseDelta = new Vector2(40f, 0f);
        host.Step();
        Assert.Equal(20f, InputFacade.GetAxisRaw("Look X"));

        // An on-screen pad writes the name whether or not the cursor is held.
        input.CursorLocked = false;
        LookPad("Look X", "Look Y");
        devices.SetFinger(2, new(600, 300));
        host.Step();
        devices.SetFinger(2, new(620, 300));
        host.Step();
        host.Step();
        // A finger drag of 20 pixels at the pad's sensitivity of 0.5, although the cursor is free
        // and the binding ignores the mouse.
        Assert.Equal(10f, InputFacade.GetAxisRaw("Look X"), 3);
    }

    [Fact]
    public void DevelopmentKeysAnswerOnlyWhenEnabled()
    {
        var (host, devices) = Start();
        using var _ = host;
        // Off until asked for, whatever the build.
        Assert.False(host.Engine.Input.DevelopmentKeysEnabled);
        devices.SetKey(Key.F5, true);
        host.Step();
        // Shows that the key press did arrive, so the false below comes from the disabled switch.
        Assert.True(InputFacade.GetKeyDown(Key.F5));
        Assert.False(InputFacade.GetDevelopmentKeyDown(Key.F5));
        // The down reading lasts one frame only, so the key must go up and down again to give a
        // new edge once the switch is on.
        devices.SetKey(Key.F5, false);
        host.Step();
        host.Engine.Input.DevelopmentKeysEnabled = true;
        devices.SetKey(Key.F5, true);
        host.Step();
        Assert.True(InputFacade.GetDevelopmentKeyDown(Key.F5));
    }

    [Fact]
    public void GamepadSticksAndDpadFeedTheirNames()
    {
        var (host, devices) = Start();
        using var _ = host;
        // The axis array is indexed by the enum's numeric value.
        devices.State.GamepadAxes[(int)GamepadAxis.RightTrigger] = 0.8f;
        devices.State.GamepadAxes[(int)GamepadAxis.LeftX] = -0.5f;
        devices.State.GamepadButtons.Add(GamepadButton.DpadLeft);
        host.Step();
        Assert.Equal(0.8f, InputFacade.GetAxisRaw("Xbox R Trigger"), 4);
        Assert.Equal(-0.5f, InputFacade.GetAxisRaw("Joystick Move X"), 4);
        // A binding with a negative button makes an axis out of two buttons: the left one alone
        // reads -1.
        Assert.Equal(-1f, InputFacade.GetAxisRaw("Xbox Dpad X"));
    }
}

public sealed class ModalInputTests
{
    [Fact]
    public void ModalScreenTakesTheGameInputAndFreesTheCursorUntilItsHoldEnds()
    {
        using var host = new HeadlessHost();
        var devices = new ScriptedInput();
        host.Engine.Input.Source = devices;
        var input = host.Engine.Input;
        input.AddBinding(new InputBinding("Forward", BindingSource.Keys, Key.W));
        input.AddBinding(new InputBinding("Fire", BindingSource.Mouse, Mouse: MouseButton.Left));
        input.CursorLocked = true;
        // W stays held to the end of the test, so its later readings change only through the modal
        // holds.
        devices.SetKey(Key.W, true);
        devices.SetMouseButton(MouseButton.Left, true);
        host.Step();
        Assert.True(InputFacade.GetButton("Forward"));

        // Two holds, as when one modal screen opens over another.
        input.BeginModal();
        input.BeginModal();
        host.Step();
        Assert.False(InputFacade.GetButton("Forward"));
        Assert.False(InputFacade.GetButton("Fire"));
        Assert.False(InputFacade.GetKey(Key.W));
        Assert.False(InputFacade.GetMouseButton(MouseButton.Left));
        Assert.Equal(0, InputFacade.TouchCount);
        // The game's lock request is masked, not dropped: the last check finds it in force again
        // without anyone setting it.
        Assert.False(InputFacade.CursorLocked);

        // Holds nest: one end leaves the other screen holding.
        input.EndModal();
        host.Step();
        Assert.False(InputFacade.GetButton("Forward"));
        input.EndModal();
        // One end more than there were begins; the surplus must not keep the game from getting its
        // input back.
        input.EndModal();
        host.Step();
        Assert.True(InputFacade.GetButton("Forward"));
        Assert.True(InputFacade.CursorLocked);
    }

    [Fact]
    public void ModalScreenStillGetsThePointerClickOnItsOwnButton()
    {
        using var host = new HeadlessHost();
        var devices = new ScriptedInput();
        host.Engine.Input.Source = devices;
        var canvas = new SceneObject("Modal").AddComponent<Engine.UI.Canvas>();
        var o = SceneObject.Create("Close", canvas.Transform);
        // The centred pivot puts the button's middle at (200, 200), the point the mouse moves to.
        Engine.UI.RectTransform.Of(o).Place(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 200)).Pivot = new Vector2(0.5f, 0.5f);
        o.AddComponent<Engine.UI.Image>();
        var button = o.AddComponent<Engine.UI.Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // The hold is in place before the pointer moves, so the hover, press and release steps all
        // happen under it.
        host.Engine.Input.BeginModal();
        devices.MoveMouse(new Vector2(200, 200));
        host.Step();
        devices.SetMouseButton(MouseButton.Left, true);
        host.Step();
        devices.SetMouseButton(MouseButton.Left, false);
        host.Step();
        // One press and release over the button must give exactly one click, even though the game
        // itself reads no mouse button during a hold.
        Assert.Equal(1, clicks);
    }
}
