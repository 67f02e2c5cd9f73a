using Engine.Core;

namespace Engine.UI;

/// <summary>A push button: a click (pointer down and up on it while interactable) raises <see cref="OnClick"/>.</summary>
public sealed class Button : Selectable, IPointerClickTarget
{
    /// <summary>Raised on every click; authored bindings call methods by name.</summary>
    public BoundEvent OnClick = new();

    /// <summary>Clicks the button from code, as the pointer would (nothing when not interactable).</summary>
    public void Press()
    {
        if (IsInteractable()) OnClick.Invoke();
    }

    void IPointerClickTarget.OnPointerClick(PointerEvent e) => Press();
}
