using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Base of controls: an interactable flag (also off when a canvas group above says so) and colour
/// transitions that tint the <see cref="TargetGraphic"/> for the normal, highlighted, pressed and disabled states.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownTarget, IPointerUpTarget, IPointerEnterTarget, IPointerExitTarget
{
    /// <summary>Whether the control takes input.</summary>
    public bool Interactable = true;
    /// <summary>The graphic tinted by state (the image on the same object when not set).</summary>
    public Graphic? TargetGraphic;
    /// <summary>Tint when idle.</summary>
    public Color NormalColor = Color.White;
    /// <summary>Tint under the pointer.</summary>
    public Color HighlightedColor = new(0.96f, 0.96f, 0.96f);
    /// <summary>Tint while pressed.</summary>
    public Color PressedColor = new(0.78f, 0.78f, 0.78f);
    /// <summary>Tint when not interactable.</summary>
    public Color DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    [NonSerialized] private bool hovered, pressed;

    /// <summary>True when interactable here and in every canvas group above.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.StateOf(Owner).Interactable;

    /// <summary>The tint of the current state.</summary>
    public Color CurrentTint => !IsInteractable() ? DisabledColor : pressed ? PressedColor : hovered ? HighlightedColor : NormalColor;

    /// <summary>True while a pointer holds the control down.</summary>
    public bool IsPressed => pressed;

    internal void ApplyTint()
    {
        var g = TargetGraphic ?? GetComponent<Graphic>();
        if (g is not null) g.tint = CurrentTint;
    }

    void IPointerDownTarget.OnPointerDown(PointerEvent e)
    {
        if (!IsInteractable()) return;
        pressed = true;
        PointerDown(e);
    }

    void IPointerUpTarget.OnPointerUp(PointerEvent e)
    {
        pressed = false;
        PointerUp(e);
    }

    void IPointerEnterTarget.OnPointerEnter(PointerEvent e) => hovered = true;

    void IPointerExitTarget.OnPointerExit(PointerEvent e) => hovered = false;

    /// <summary>The pointer went down on an interactable control.</summary>
    protected virtual void PointerDown(PointerEvent e) { }

    /// <summary>The pointer that pressed the control went up.</summary>
    protected virtual void PointerUp(PointerEvent e) { }

    protected internal override void OnEnable() => EngineContext.Current.UI.selectables.Add(this);

    protected internal override void OnDisable()
    {
        hovered = pressed = false;
        EngineContext.Current.UI.selectables.Remove(this);
    }
}
