namespace Engine.Input;

/// <summary>What drives a named input on the desktop.</summary>
public enum BindingSource
{
    /// <summary>A key: +1 for <see cref="InputBinding.Positive"/>, -1 for <see cref="InputBinding.Negative"/>.</summary>
    Keys,
    /// <summary>A mouse button.</summary>
    Mouse,
    /// <summary>Mouse movement along x (pixels times <see cref="InputBinding.Scale"/>).</summary>
    MouseX,
    /// <summary>Mouse movement along y.</summary>
    MouseY,
    /// <summary>The mouse wheel.</summary>
    Wheel,
    /// <summary>A gamepad button (+1), with an optional opposite button (-1).</summary>
    Pad,
    /// <summary>A gamepad axis.</summary>
    PadAxis,
}

/// <summary>
/// One row of the desktop binding table. A mouse-movement row with <paramref name="WhileCaptured"/> reads the
/// mouse only while the cursor is held (<see cref="InputSystem.CursorLocked"/>): a free cursor that moves to
/// point at something drives nothing. Values written to the name by on-screen controls pass either way.
/// </summary>
public sealed record InputBinding(string Name, BindingSource Source, Key Positive = Key.None, Key Negative = Key.None,
    MouseButton Mouse = MouseButton.Left, GamepadButton Pad = GamepadButton.South, GamepadAxis Axis = GamepadAxis.LeftX, float Scale = 1f, GamepadButton? NegativePad = null,
    bool WhileCaptured = false);
