using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Named axes and buttons, keys, the mouse and touches of one engine. At the start of each frame it reads
/// the <see cref="Source"/> (the window's devices, or a script), evaluates the binding table and adds the
/// values that on-screen controls and code set by name. An unknown name reads 0 or false.
/// </summary>
public sealed class InputSystem
{
    private sealed class Named
    {
        public bool Held, WasHeld, VirtualHeldSticky, VirtualLastFrame;
        public float Raw, Smoothed, Virtual;
    }

    private readonly Dictionary<string, Named> names = new();
    private readonly Dictionary<string, List<InputBinding>> table = new();
    private readonly RawInput current = new(), previous = new();
    private readonly List<Touch> touches = new();
    private readonly Dictionary<int, Vector2> lastFingers = new();
    private bool mouseWasDown;
    private Vector2 lastMouse;

    /// <summary>Creates the system with an empty binding table; the game adds its rows with <see cref="AddBinding"/>.</summary>
    public InputSystem()
    {
    }

    /// <summary>Where raw device state comes from; null reads nothing (only values set by name).</summary>
    public IInputSource? Source { get; set; }

    /// <summary>
    /// Whether the mouse is captured for looking (the window hides and locks the cursor). While a modal screen
    /// holds the input it reads false, so the cursor is free for the screen; the value set is kept for afterwards.
    /// </summary>
    public bool CursorLocked { get => cursorLocked && modalHolds == 0; set => cursorLocked = value; }

    private bool cursorLocked;
    private int modalHolds;

    /// <summary>
    /// True while a modal screen (a full-screen ad, a consent form) holds the input: named axes and buttons, keys,
    /// mouse buttons, movement and wheel read as idle to the game, and the cursor is free. The pointer still
    /// reaches the UI, where the modal screen lies on top; development keys still answer.
    /// </summary>
    public bool IsHeldByModal => modalHolds > 0;

    /// <summary>A modal screen takes the input until the matching <see cref="EndModal"/>; holds nest.</summary>
    public void BeginModal() => modalHolds++;

    /// <summary>Gives back one hold of <see cref="BeginModal"/>; extra calls are ignored.</summary>
    public void EndModal()
    {
        if (modalHolds > 0) modalHolds--;
    }

    /// <summary>
    /// Tells whether a window pixel lies on UI that catches the pointer (the UI system sets it). A mouse press
    /// that begins there while the cursor is free belongs to the UI: until it is released it drives no binding,
    /// so pressing an on-screen button does not also fire.
    /// </summary>
    public Func<Vector2, bool>? PointerOverUI { get; set; }

    private readonly HashSet<MouseButton> claimedByUI = new();

    /// <summary>Whether development keys answer; off until the host is asked for them.</summary>
    public bool DevelopmentKeysEnabled { get; set; }

    /// <summary>How fast smoothed axes move towards their raw value, in units per second.</summary>
    public float AxisSensitivity { get; set; } = 3f;

    /// <summary>How fast smoothed axes fall back to 0 when released, in units per second.</summary>
    public float AxisGravity { get; set; } = 3f;

    /// <summary>This frame's raw device state.</summary>
    public RawInput Raw => current;

    /// <summary>Replaces the binding table with <paramref name="rows"/>.</summary>
    public void SetBindings(IEnumerable<InputBinding> rows)
    {
        table.Clear();
        foreach (var b in rows) AddBinding(b);
    }

    /// <summary>Adds a row to the binding table.</summary>
    public void AddBinding(InputBinding b)
    {
        if (!table.TryGetValue(b.Name, out var list)) table[b.Name] = list = new();
        list.Add(b);
        Get(b.Name);
    }

    private Named Get(string name)
    {
        if (!names.TryGetValue(name, out var n)) names[name] = n = new Named();
        return n;
    }

    /// <summary>Holds or releases a named button from code or an on-screen control; it stays so until changed.</summary>
    public void SetButton(string name, bool held) => Get(name).VirtualHeldSticky = held;

    /// <summary>Sets a named axis from code or an on-screen control (-1..1); it stays so until changed.</summary>
    public void SetAxis(string name, float value) => Get(name).Virtual = value;

    /// <summary>Adds to a named axis for the coming frame only (a touch pad's drag).</summary>
    public void AddAxisDelta(string name, float delta)
    {
        Get(name);
        pendingDeltas[name] = (pendingDeltas.TryGetValue(name, out var d) ? d : 0f) + delta;
    }

    private readonly Dictionary<string, float> pendingDeltas = new();
    private readonly Dictionary<string, float> frameDeltas = new();

    /// <summary>Smoothed value of a named axis, -1..1 for keys and sticks; mouse axes are never smoothed.</summary>
    public float GetAxis(string name) => modalHolds == 0 && names.TryGetValue(name, out var n) ? n.Smoothed : 0f;

    /// <summary>Unsmoothed value of a named axis.</summary>
    public float GetAxisRaw(string name) => modalHolds == 0 && names.TryGetValue(name, out var n) ? n.Raw : 0f;

    /// <summary>True while the named button is held.</summary>
    public bool GetButton(string name) => modalHolds == 0 && names.TryGetValue(name, out var n) && n.Held;

    /// <summary>True in the frame the named button went down.</summary>
    public bool GetButtonDown(string name) => modalHolds == 0 && names.TryGetValue(name, out var n) && n.Held && !n.WasHeld;

    /// <summary>True in the frame the named button was released.</summary>
    public bool GetButtonUp(string name) => modalHolds == 0 && names.TryGetValue(name, out var n) && !n.Held && n.WasHeld;

    /// <summary>True while the key is held.</summary>
    public bool GetKey(Key k) => modalHolds == 0 && current.Keys.Contains(k);

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(Key k) => modalHolds == 0 && KeyWentDown(k);

    private bool KeyWentDown(Key k) => current.Keys.Contains(k) && !previous.Keys.Contains(k);

    /// <summary>True in the frame the key was released.</summary>
    public bool GetKeyUp(Key k) => modalHolds == 0 && !current.Keys.Contains(k) && previous.Keys.Contains(k);

    /// <summary>A development key went down this frame; always false unless <see cref="DevelopmentKeysEnabled"/>.</summary>
    public bool GetDevelopmentKeyDown(Key k) => DevelopmentKeysEnabled && KeyWentDown(k);

    /// <summary>True while the mouse button is held.</summary>
    public bool GetMouseButton(MouseButton b) => modalHolds == 0 && current.MouseButtons.Contains(b);

    /// <summary>True in the frame the mouse button went down.</summary>
    public bool GetMouseButtonDown(MouseButton b) => modalHolds == 0 && current.MouseButtons.Contains(b) && !previous.MouseButtons.Contains(b);

    /// <summary>True in the frame the mouse button was released.</summary>
    public bool GetMouseButtonUp(MouseButton b) => modalHolds == 0 && !current.MouseButtons.Contains(b) && previous.MouseButtons.Contains(b);

    /// <summary>Mouse position in window pixels from the lower-left.</summary>
    public Vector2 MousePosition => current.MousePosition;

    /// <summary>Mouse movement this frame.</summary>
    public Vector2 MouseDelta => modalHolds == 0 ? current.MouseDelta : Vector2.Zero;

    /// <summary>Wheel notches this frame.</summary>
    public float MouseWheel => modalHolds == 0 ? current.Wheel : 0f;

    /// <summary>Text typed this frame.</summary>
    public string TypedText => current.TypedText;

    /// <summary>Touches of this frame; the mouse's left button is touch 0.</summary>
    public IReadOnlyList<Touch> Touches => touches;

    /// <summary>Number of touches this frame.</summary>
    public int TouchCount => modalHolds == 0 ? touches.Count : 0;

    /// <summary>The i-th touch of this frame.</summary>
    public Touch GetTouch(int index) => touches[index];

    /// <summary>Reads the devices and updates every name (the engine calls it at the start of each frame).</summary>
    public void BeginFrame(float realDeltaTime)
    {
        previous.CopyFrom(current);
        if (Source is not null) Source.Read(current);
        else { current.MouseDelta = Vector2.Zero; current.Wheel = 0; current.TypedText = ""; }
        ClaimPressesOnUI();
        frameDeltas.Clear();
        foreach (var kv in pendingDeltas) frameDeltas[kv.Key] = kv.Value;
        pendingDeltas.Clear();

        foreach (var (name, n) in names)
        {
            n.WasHeld = n.Held;
            var raw = n.Virtual;
            var held = n.VirtualHeldSticky;
            var direct = false;
            if (table.TryGetValue(name, out var rows))
            {
                foreach (var b in rows)
                {
                    var v = Evaluate(b);
                    raw += v;
                    if (b.Source is BindingSource.MouseX or BindingSource.MouseY or BindingSource.Wheel) direct = true;
                    if (b.Source is BindingSource.Keys or BindingSource.Mouse or BindingSource.Pad && v != 0f) held = true;
                    if (b.Source == BindingSource.PadAxis && MathF.Abs(v) > 0.5f) held = true;
                }
            }
            if (frameDeltas.TryGetValue(name, out var delta)) { raw += delta; direct = true; }
            if (MathF.Abs(n.Virtual) > 0.5f) held = true;
            // Mouse-like axes are movements, not positions: they are neither clamped nor smoothed.
            if (!direct) raw = Math.Clamp(raw, -1f, 1f);
            n.Raw = raw;
            n.Held = held;
            // On-screen sticks do their own smoothing: their values, and their release, pass straight through.
            var fromVirtual = n.Virtual != 0f;
            if (direct || fromVirtual || n.VirtualLastFrame) n.Smoothed = raw;
            else n.Smoothed = MoveTowards(n.Smoothed, raw, realDeltaTime);
            n.VirtualLastFrame = fromVirtual;
        }
        BuildTouches();
    }

    private void ClaimPressesOnUI()
    {
        if (claimedByUI.Count > 0)
        {
            // A plain loop: this runs every frame and must not allocate.
            foreach (var b in AllButtons)
                if (!current.MouseButtons.Contains(b)) claimedByUI.Remove(b);
        }
        if (CursorLocked || PointerOverUI is null) return;
        foreach (var b in current.MouseButtons)
            if (!previous.MouseButtons.Contains(b) && PointerOverUI(current.MousePosition)) claimedByUI.Add(b);
    }

    private static readonly MouseButton[] AllButtons = Enum.GetValues<MouseButton>();

    private float MoveTowards(float from, float to, float dt)
    {
        // Reversing snaps through zero so a change of direction answers at once.
        if (to != 0f && from != 0f && MathF.Sign(to) != MathF.Sign(from)) from = 0f;
        var speed = to == 0f ? AxisGravity : AxisSensitivity;
        var step = speed * dt;
        return MathF.Abs(to - from) <= step ? to : from + MathF.Sign(to - from) * step;
    }

    private float Evaluate(InputBinding b) => b.Source switch
    {
        BindingSource.Keys => (b.Positive != Key.None && current.Keys.Contains(b.Positive) ? 1f : 0f) - (b.Negative != Key.None && current.Keys.Contains(b.Negative) ? 1f : 0f),
        BindingSource.Mouse => current.MouseButtons.Contains(b.Mouse) && !claimedByUI.Contains(b.Mouse) ? 1f : 0f,
        BindingSource.MouseX => b.WhileCaptured && !CursorLocked ? 0f : current.MouseDelta.X * b.Scale,
        BindingSource.MouseY => b.WhileCaptured && !CursorLocked ? 0f : current.MouseDelta.Y * b.Scale,
        BindingSource.Wheel => current.Wheel * b.Scale,
        BindingSource.Pad => (current.GamepadButtons.Contains(b.Pad) ? 1f : 0f) - (b.NegativePad is GamepadButton n && current.GamepadButtons.Contains(n) ? 1f : 0f),
        BindingSource.PadAxis => current.GamepadAxes[(int)b.Axis] * b.Scale,
        _ => 0f,
    };

    private void BuildTouches()
    {
        touches.Clear();
        // The mouse is a pointer only while the cursor is free: held for the mouse look, the cursor is nowhere
        // the player can see and its buttons belong to the game. A press the capture cuts short is cancelled.
        var held = current.MouseButtons.Contains(MouseButton.Left);
        var down = held && !CursorLocked;
        var pos = current.MousePosition;
        if (down || mouseWasDown)
        {
            var phase = down && !mouseWasDown ? TouchPhase.Began
                : !down ? (held ? TouchPhase.Canceled : TouchPhase.Ended)
                : pos != lastMouse ? TouchPhase.Moved : TouchPhase.Stationary;
            touches.Add(new Touch(0, phase, pos, down && mouseWasDown ? pos - lastMouse : Vector2.Zero));
        }
        mouseWasDown = down;
        lastMouse = pos;
        foreach (var (id, p) in current.Fingers)
        {
            if (lastFingers.TryGetValue(id, out var before))
                touches.Add(new Touch(id, p != before ? TouchPhase.Moved : TouchPhase.Stationary, p, p - before));
            else touches.Add(new Touch(id, TouchPhase.Began, p, Vector2.Zero));
        }
        foreach (var (id, p) in lastFingers)
            if (!current.Fingers.ContainsKey(id)) touches.Add(new Touch(id, TouchPhase.Ended, p, Vector2.Zero));
        lastFingers.Clear();
        foreach (var kv in current.Fingers) lastFingers[kv.Key] = kv.Value;
    }

    /// <summary>Every known name (bound or set), for debugging displays.</summary>
    public IEnumerable<string> Names => names.Keys;
}
