using Engine.Input;

/// <summary>
/// The game's one table from desktop devices to the named axes and buttons it reads (the same names the
/// on-screen controls feed). A name may have several rows; their values add up. <see cref="Register"/>
/// gives the table to an engine's input at start-up.
/// </summary>
public static class InputBindings
{
    /// <summary>Makes <see cref="Desktop"/> the binding table of <paramref name="input"/>.</summary>
    public static void Register(InputSystem input) => input.SetBindings(Desktop);

    /// <summary>Mouse pixels to look units: a 10 pixel move reads as 1.</summary>
    public const float MouseLookScale = 0.1f;

    private static InputBinding K(string name, Key pos, Key neg = Key.None) => new(name, BindingSource.Keys, pos, neg);
    private static InputBinding M(string name, MouseButton b) => new(name, BindingSource.Mouse, Mouse: b);
    private static InputBinding P(string name, GamepadButton b) => new(name, BindingSource.Pad, Pad: b);
    private static InputBinding A(string name, GamepadAxis a, float scale = 1f) => new(name, BindingSource.PadAxis, Axis: a, Scale: scale);

    /// <summary>The desktop table.</summary>
    public static readonly IReadOnlyList<InputBinding> Desktop = new[]
    {
        // Movement: keys as the four digital buttons and as the classic axes; the left stick as the move stick.
        K("Horizontal", Key.D, Key.A), K("Horizontal", Key.Right, Key.Left), A("Horizontal", GamepadAxis.LeftX),
        K("Vertical", Key.W, Key.S), K("Vertical", Key.Up, Key.Down), A("Vertical", GamepadAxis.LeftY),
        K("Forward", Key.W), K("Forward", Key.Up), K("Back", Key.S), K("Back", Key.Down),
        K("Left", Key.A), K("Left", Key.Left), K("Right", Key.D), K("Right", Key.Right),
        A("Joystick Move X", GamepadAxis.LeftX), A("Joystick Move Y", GamepadAxis.LeftY),
        // Looking: the captured mouse and the right stick. A free cursor moving to a button turns nothing.
        new("Mouse X", BindingSource.MouseX, Scale: MouseLookScale, WhileCaptured: true),
        new("Mouse Y", BindingSource.MouseY, Scale: MouseLookScale, WhileCaptured: true),
        A("Joystick Look X", GamepadAxis.RightX), A("Joystick Look Y", GamepadAxis.RightY),
        new("Mouse Scroll Wheel", BindingSource.Wheel, Scale: 0.1f),
        A("Xbox R Trigger", GamepadAxis.RightTrigger), A("Xbox L Trigger", GamepadAxis.LeftTrigger),
        new("Xbox Dpad X", BindingSource.Pad, Pad: GamepadButton.DpadRight, NegativePad: GamepadButton.DpadLeft),
        new("Xbox Dpad Y", BindingSource.Pad, Pad: GamepadButton.DpadUp, NegativePad: GamepadButton.DpadDown),
        // Actions.
        M("Fire", MouseButton.Left), P("Fire", GamepadButton.RightShoulder),
        M("Zoom", MouseButton.Right), M("Aim", MouseButton.Right), P("Zoom", GamepadButton.LeftShoulder),
        K("Reload", Key.R), P("Reload", GamepadButton.West),
        K("Jump", Key.Space), P("Jump", GamepadButton.South),
        K("Crouch", Key.C), K("Crouch", Key.LeftControl), P("Crouch", GamepadButton.East),
        K("Prone", Key.Z),
        K("Sprint", Key.LeftShift), P("Sprint", GamepadButton.LeftStick),
        K("Throw Grenade", Key.G), K("Grenade", Key.G), P("Throw Grenade", GamepadButton.North),
        K("Use", Key.F), K("Use", Key.E), K("Fire Mode", Key.B), K("Lean Left", Key.Q), K("Lean Right", Key.E),
        K("Melee Attack", Key.V), K("Toggle Flashlight", Key.T), K("Holster Weapon", Key.H), K("Drop Weapon", Key.X),
        K("Medkit", Key.M), K("Full Health", Key.J), K("Auto Fire", Key.K), K("Try Weapon", Key.N),
        K("Bullet Time", Key.Y), K("Toggle Camera", Key.F5), K("Toggle Deadzone Aiming", Key.F6),
        K("Help", Key.F1), K("Main Menu", Key.Tab),
        K("Pause", Key.Escape), P("Pause", GamepadButton.Start),
        K("Select Next Weapon", Key.Period), K("Select Previous Weapon", Key.Comma), K("Select Next Grenade", Key.F7),
        // 1 and 2 are the HUD's primary and secondary slots; 3 to 9 and 0 pick weapons by number.
        K("Primary Weapon", Key.Alpha1), K("Secondary Weapon", Key.Alpha2), K("Select Weapon 3", Key.Alpha3), K("Select Weapon 4", Key.Alpha4),
        K("Select Weapon 5", Key.Alpha5), K("Select Weapon 6", Key.Alpha6), K("Select Weapon 7", Key.Alpha7), K("Select Weapon 8", Key.Alpha8),
        K("Select Weapon 9", Key.Alpha9), K("Select Weapon 0", Key.Alpha0),
        K("Submit", Key.Enter), K("Cancel", Key.Escape),
    };
}
