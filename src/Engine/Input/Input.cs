/*
 * Forwards each static call to the input system of the current engine context, so game code can
 * read input without holding a reference, and keeps no state of its own. Named axes and buttons
 * are evaluated once per frame in InputSystem.BeginFrame, so a value written with SetButton or
 * SetAxis is not seen by the getters until the next frame begins. For example, SetAxis with 1 on
 * an unbound name leaves GetAxis unchanged for the rest of this frame, then gives 1 at once,
 * because values set by name skip the smoothing. CursorLocked is different: setting it takes
 * effect immediately, though it reads false while a modal hold lasts.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Input;

/// <summary>Static view of the running engine's <see cref="InputSystem"/>.</summary>
public static class Input
{
    /// <summary>
    /// Looked up again on every access, because bindings, held keys and set values belong to one
    /// engine's InputSystem; a cached reference would go on reading the old engine after Current
    /// changes.
    /// </summary>
    private static InputSystem S => EngineContext.Current.Input;

    /// <inheritdoc cref="InputSystem.GetAxis"/>
    public static float GetAxis(string name) => S.GetAxis(name);
    /// <inheritdoc cref="InputSystem.GetAxisRaw"/>
    public static float GetAxisRaw(string name) => S.GetAxisRaw(name);
    /// <inheritdoc cref="InputSystem.GetButton"/>
    public static bool GetButton(string name) => S.GetButton(name);
    /// <inheritdoc cref="InputSystem.GetButtonDown"/>
    public static bool GetButtonDown(string name) => S.GetButtonDown(name);
    /// <inheritdoc cref="InputSystem.GetButtonUp"/>
    public static bool GetButtonUp(string name) => S.GetButtonUp(name);
    /// <inheritdoc cref="InputSystem.GetKey"/>
    public static bool GetKey(Key k) => S.GetKey(k);
    /// <inheritdoc cref="InputSystem.GetKeyDown"/>
    public static bool GetKeyDown(Key k) => S.GetKeyDown(k);
    /// <inheritdoc cref="InputSystem.GetKeyUp"/>
    public static bool GetKeyUp(Key k) => S.GetKeyUp(k);
    /// <inheritdoc cref="InputSystem.GetDevelopmentKeyDown"/>
    public static bool GetDevelopmentKeyDown(Key k) => S.GetDevelopmentKeyDown(k);
    /// <inheritdoc cref="InputSystem.GetMouseButton"/>
    public static bool GetMouseButton(MouseButton b) => S.GetMouseButton(b);
    /// <inheritdoc cref="InputSystem.GetMouseButtonDown"/>
    public static bool GetMouseButtonDown(MouseButton b) => S.GetMouseButtonDown(b);
    /// <inheritdoc cref="InputSystem.GetMouseButtonUp"/>
    public static bool GetMouseButtonUp(MouseButton b) => S.GetMouseButtonUp(b);
    /// <inheritdoc cref="InputSystem.MousePosition"/>
    public static Vector2 MousePosition => S.MousePosition;
    /// <inheritdoc cref="InputSystem.MouseDelta"/>
    public static Vector2 MouseDelta => S.MouseDelta;
    /// <inheritdoc cref="InputSystem.MouseWheel"/>
    public static float MouseWheel => S.MouseWheel;
    /// <inheritdoc cref="InputSystem.CursorLocked"/>
    public static bool CursorLocked { get => S.CursorLocked; set => S.CursorLocked = value; }
    /// <inheritdoc cref="InputSystem.TouchCount"/>
    public static int TouchCount => S.TouchCount;
    /// <inheritdoc cref="InputSystem.GetTouch"/>
    public static Touch GetTouch(int index) => S.GetTouch(index);
    /// <inheritdoc cref="InputSystem.SetButton"/>
    public static void SetButton(string name, bool held) => S.SetButton(name, held);
    /// <inheritdoc cref="InputSystem.SetAxis"/>
    public static void SetAxis(string name, float value) => S.SetAxis(name, value);
}
