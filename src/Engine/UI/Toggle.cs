using Engine.Core;

namespace Engine.UI;

/// <summary>An on/off switch: a click flips it (within its group's rules) and raises <see cref="OnValueChanged"/> with the new state.</summary>
public sealed class Toggle : Selectable, IPointerClickTarget
{
    /// <summary>Raised when the state changes, with the new state.</summary>
    public BoundEvent<bool> OnValueChanged = new();
    /// <summary>Shown while on (a check mark).</summary>
    public Graphic? Checkmark;
    /// <summary>The group that keeps at most one of its toggles on.</summary>
    public ToggleGroup? Group;

    [Authored] private bool isOn = true;

    /// <summary>The state; setting it to a new value notifies (and switches the group's others off).</summary>
    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    /// <summary>Changes the state without raising the event.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (value == isOn) return;
        // A group assigned after the toggle was enabled learns of it on its first change.
        Group?.Register(this);
        if (!value && Group is not null && !Group.AllowSwitchOff && Group.IsOnlyOn(this)) return;
        isOn = value;
        if (Checkmark is not null) Checkmark.Enabled = value;
        if (value) Group?.OnToggledOn(this, notify);
        if (notify) OnValueChanged.Invoke(value);
    }

    void IPointerClickTarget.OnPointerClick(PointerEvent e)
    {
        if (IsInteractable()) IsOn = !isOn;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Group?.Register(this);
        if (Checkmark is not null) Checkmark.Enabled = isOn;
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Group?.Unregister(this);
    }
}
