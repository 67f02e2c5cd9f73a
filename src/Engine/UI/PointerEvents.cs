using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Pointer presses on an area as bound events, the way a scene file binds them: <see cref="OnDown"/> when a
/// pointer goes down on the object (or a child that does not handle the press itself), <see cref="OnUp"/> when
/// that pointer is released, wherever it is then.
/// </summary>
public sealed class PointerEvents : Behaviour, IPointerDownTarget, IPointerUpTarget
{
    /// <summary>Raised when a pointer goes down on the area.</summary>
    public BoundEvent OnDown = new();
    /// <summary>Raised when a pointer that went down on the area is released.</summary>
    public BoundEvent OnUp = new();

    void IPointerDownTarget.OnPointerDown(PointerEvent e) => OnDown.Invoke();

    void IPointerUpTarget.OnPointerUp(PointerEvent e) => OnUp.Invoke();
}
