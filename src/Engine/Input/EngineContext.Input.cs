using Engine.Input;

namespace Engine.Core;

public sealed partial class EngineContext
{
    /// <summary>Named axes and buttons, keys, mouse and touches.</summary>
    public InputSystem Input { get; } = new();

    partial void InputBeginFrame() => Input.BeginFrame(Clock.UnscaledDeltaTime);
}
