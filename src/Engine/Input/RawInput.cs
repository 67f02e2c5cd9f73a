using System.Numerics;

namespace Engine.Input;

/// <summary>
/// The raw device state of one frame, filled by an <see cref="IInputSource"/>: held keys and buttons,
/// the mouse, the wheel, a gamepad and extra touches. Positions are window pixels from the lower-left.
/// </summary>
public sealed class RawInput
{
    /// <summary>Keys held now.</summary>
    public readonly HashSet<Key> Keys = new();
    /// <summary>Mouse buttons held now.</summary>
    public readonly HashSet<MouseButton> MouseButtons = new();
    /// <summary>Gamepad buttons held now.</summary>
    public readonly HashSet<GamepadButton> GamepadButtons = new();
    /// <summary>Gamepad axes.</summary>
    public readonly float[] GamepadAxes = new float[6];
    /// <summary>Touches other than the mouse (ids 1 and up), with their positions.</summary>
    public readonly Dictionary<int, Vector2> Fingers = new();
    /// <summary>Mouse position.</summary>
    public Vector2 MousePosition;
    /// <summary>Mouse movement this frame, pixels (y up).</summary>
    public Vector2 MouseDelta;
    /// <summary>Wheel movement this frame, in notches (positive away from the user).</summary>
    public float Wheel;
    /// <summary>Text typed this frame, for input fields.</summary>
    public string TypedText = "";

    /// <summary>Empties everything.</summary>
    public void Clear()
    {
        Keys.Clear(); MouseButtons.Clear(); GamepadButtons.Clear(); Fingers.Clear();
        Array.Clear(GamepadAxes);
        MouseDelta = Vector2.Zero; Wheel = 0; TypedText = "";
    }

    internal void CopyFrom(RawInput o)
    {
        Keys.Clear(); Keys.UnionWith(o.Keys);
        MouseButtons.Clear(); MouseButtons.UnionWith(o.MouseButtons);
        GamepadButtons.Clear(); GamepadButtons.UnionWith(o.GamepadButtons);
        Array.Copy(o.GamepadAxes, GamepadAxes, GamepadAxes.Length);
        Fingers.Clear(); foreach (var kv in o.Fingers) Fingers[kv.Key] = kv.Value;
        MousePosition = o.MousePosition; MouseDelta = o.MouseDelta; Wheel = o.Wheel; TypedText = o.TypedText;
    }
}

/// <summary>Fills the raw device state at the start of every frame: the window's devices, or a script in tests.</summary>
public interface IInputSource
{
    /// <summary>Writes this frame's device state into <paramref name="state"/> (which still holds last frame's).</summary>
    void Read(RawInput state);
}

/// <summary>
/// Input driven by code: set keys, buttons, the mouse and fingers, and every frame reads them. Per-frame
/// values (mouse delta, wheel, typed text) are consumed by the frame that reads them.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    /// <summary>The state the next frames will read.</summary>
    public RawInput State { get; } = new();

    /// <summary>Holds or releases a key.</summary>
    public void SetKey(Key key, bool down) { if (down) State.Keys.Add(key); else State.Keys.Remove(key); }

    /// <summary>Holds or releases a mouse button.</summary>
    public void SetMouseButton(MouseButton b, bool down) { if (down) State.MouseButtons.Add(b); else State.MouseButtons.Remove(b); }

    /// <summary>Moves the mouse to a position (the delta is added up until the next frame reads it).</summary>
    public void MoveMouse(Vector2 position)
    {
        State.MouseDelta += position - State.MousePosition;
        State.MousePosition = position;
    }

    /// <summary>Puts a finger down or moves it.</summary>
    public void SetFinger(int id, Vector2 position) => State.Fingers[id] = position;

    /// <summary>Lifts a finger.</summary>
    public void LiftFinger(int id) => State.Fingers.Remove(id);

    /// <inheritdoc/>
    public void Read(RawInput state)
    {
        state.CopyFrom(State);
        State.MouseDelta = Vector2.Zero;
        State.Wheel = 0;
        State.TypedText = "";
    }
}
