/*
 * Polls raylib for the current state of the input devices and writes it into a RawInput that the
 * caller owns. Read refills that same object on each call, emptying its key, button and axis
 * collections first so that nothing released since the last call lingers. Two static tables pair
 * the engine's keys and pad buttons with raylib's codes, and Read walks them, testing each pair.
 * The one thing remembered between calls is SkipMouseDelta, which each Read counts down until
 * mouse movement is reported again.
 */
using System.Numerics;
using Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineGamepadButton = Engine.Input.GamepadButton;
using EngineMouseButton = Engine.Input.MouseButton;

namespace Engine.Raylib;

/// <summary>Reads the window's keyboard, mouse and first gamepad into the engine's raw input, with y turned to point up.</summary>
internal sealed class RaylibInput : IInputSource
{
    /// <summary>
    /// Read tests only the keys paired here, so a key left out of this table is never reported as
    /// held.
    /// </summary>
    private static readonly (Key key, KeyboardKey rl)[] keys = BuildKeys();

    private static (Key, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(Key, KeyboardKey)>();
        // Relies on the letters being consecutive and in the same order in both enums: Key.C lies
        // 2 past Key.A, so it pairs with KeyboardKey.A + 2. The digit and function key loops need
        // the same of their runs.
        for (var k = Key.A; k <= Key.Z; k++) list.Add((k, KeyboardKey.A + (k - Key.A)));
        for (var k = Key.Alpha0; k <= Key.Alpha9; k++) list.Add((k, KeyboardKey.Zero + (k - Key.Alpha0)));
        for (var k = Key.F1; k <= Key.F12; k++) list.Add((k, KeyboardKey.F1 + (k - Key.F1)));
        list.AddRange(new (Key, KeyboardKey)[]
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape), (Key.Backspace, KeyboardKey.Backspace),
            (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete), (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift), (Key.LeftControl, KeyboardKey.LeftControl),
            (Key.RightControl, KeyboardKey.RightControl), (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period),
            (Key.Slash, KeyboardKey.Slash), (Key.Semicolon, KeyboardKey.Semicolon), (Key.Apostrophe, KeyboardKey.Apostrophe),
            (Key.LeftBracket, KeyboardKey.LeftBracket), (Key.RightBracket, KeyboardKey.RightBracket), (Key.Backslash, KeyboardKey.Backslash), (Key.Grave, KeyboardKey.Grave),
        });
        return list.ToArray();
    }

    /// <summary>
    /// Face buttons are matched by position, not by printed label. The shoulders pair with raylib's
    /// Trigger1 buttons; the analogue triggers are read as axes in Read.
    /// </summary>
    private static readonly (EngineGamepadButton, Raylib_cs.GamepadButton)[] pad =
    {
        (EngineGamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown), (EngineGamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (EngineGamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft), (EngineGamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (EngineGamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1), (EngineGamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (EngineGamepadButton.Select, Raylib_cs.GamepadButton.MiddleLeft), (EngineGamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (EngineGamepadButton.LeftStick, Raylib_cs.GamepadButton.LeftThumb), (EngineGamepadButton.RightStick, Raylib_cs.GamepadButton.RightThumb),
        (EngineGamepadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp), (EngineGamepadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (EngineGamepadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft), (EngineGamepadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    };

    /// <summary>
    /// Reads whose mouse movement is dropped: after the window places the cursor (opening, capture on or off)
    /// the next two deltas hold that jump, not a movement of the player's hand.
    /// </summary>
    internal int SkipMouseDelta = 2;

    public void Read(RawInput state)
    {
        state.Keys.Clear();
        foreach (var (k, rl) in keys) if (RL.IsKeyDown(rl)) state.Keys.Add(k);
        state.MouseButtons.Clear();
        if (RL.IsMouseButtonDown(Raylib_cs.MouseButton.Left)) state.MouseButtons.Add(EngineMouseButton.Left);
        if (RL.IsMouseButtonDown(Raylib_cs.MouseButton.Right)) state.MouseButtons.Add(EngineMouseButton.Right);
        if (RL.IsMouseButtonDown(Raylib_cs.MouseButton.Middle)) state.MouseButtons.Add(EngineMouseButton.Middle);
        // Raylib measures y down from the top, so at height 720 a mouse y of 100 becomes 620.
        var h = RL.GetScreenHeight();
        var m = RL.GetMousePosition();
        state.MousePosition = new Vector2(m.X, h - m.Y);
        // The counter is tested before it is lowered, so a value of 2 zeroes exactly two reads and
        // the third reports real movement.
        var d = SkipMouseDelta > 0 ? Vector2.Zero : RL.GetMouseDelta();
        if (SkipMouseDelta > 0) SkipMouseDelta--;
        // A difference has no origin, so only its sign flips and the height plays no part.
        state.MouseDelta = new Vector2(d.X, -d.Y);
        state.Wheel = RL.GetMouseWheelMove();
        var typed = "";
        // Each call takes one code point off raylib's queue and returns 0 once it is empty. Code
        // points above U+FFFF become a surrogate pair, which a plain cast to char would lose.
        for (var c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed()) typed += char.ConvertFromUtf32(c);
        state.TypedText = typed;
        // Cleared before the availability test, so unplugging the pad leaves no button held and
        // every axis, triggers included, at 0.
        state.GamepadButtons.Clear();
        Array.Clear(state.GamepadAxes);
        if (!RL.IsGamepadAvailable(0)) return;
        foreach (var (e, rl) in pad) if (RL.IsGamepadButtonDown(0, rl)) state.GamepadButtons.Add(e);
        state.GamepadAxes[(int)Engine.Input.GamepadAxis.LeftX] = DeadZone(RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftX));
        // Raylib's stick y is positive downwards, hence the minus.
        state.GamepadAxes[(int)Engine.Input.GamepadAxis.LeftY] = -DeadZone(RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftY));
        state.GamepadAxes[(int)Engine.Input.GamepadAxis.RightX] = DeadZone(RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightX));
        state.GamepadAxes[(int)Engine.Input.GamepadAxis.RightY] = -DeadZone(RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightY));
        // Triggers rest at -1 and read 1 fully pulled; the engine wants 0..1.
        state.GamepadAxes[(int)Engine.Input.GamepadAxis.LeftTrigger] = (RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftTrigger) + 1f) * 0.5f;
        // No DeadZone here: it would act around raw 0, which is a half-pulled trigger (0.5 after
        // scaling), not the rest position.
        state.GamepadAxes[(int)Engine.Input.GamepadAxis.RightTrigger] = (RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightTrigger) + 1f) * 0.5f;
    }

    /// <summary>
    /// Works on each axis alone and does not rescale: 0.05 gives 0, while 0.08 passes unchanged, so
    /// output jumps from 0 straight to 0.08.
    /// </summary>
    private static float DeadZone(float v) => MathF.Abs(v) < 0.08f ? 0f : v;
}
