using Engine.Core;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// A one-line text entry: a click focuses it; typed characters (up to <see cref="CharacterLimit"/>)
/// append, backspace removes; enter or a click elsewhere ends the edit and raises <see cref="OnEndEdit"/>.
/// </summary>
public sealed class InputField : Selectable, IPointerClickTarget
{
    /// <summary>Raised with the text when editing ends.</summary>
    public BoundEvent<string> OnEndEdit = new();
    /// <summary>Raised with the text on every change.</summary>
    public BoundEvent<string> OnValueChanged = new();
    /// <summary>Most characters allowed; 0 for no limit.</summary>
    public int CharacterLimit;
    /// <summary>The label that shows the text.</summary>
    public Text? TextComponent;
    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder;

    [Authored] private string text = "";

    /// <summary>The text; setting it cuts it to the limit and notifies a change.</summary>
    public string Content
    {
        get => text;
        set => Set(value, true);
    }

    /// <summary>True while the field takes typing.</summary>
    public bool IsFocused => EngineContext.Current.UI.focused == this;

    /// <summary>Sets the text without raising events.</summary>
    public void SetTextWithoutNotify(string value) => Set(value, false);

    private void Set(string value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (value == text) { Refresh(); return; }
        text = value;
        Refresh();
        if (notify) OnValueChanged.Invoke(text);
    }

    private void Refresh()
    {
        if (TextComponent is not null) TextComponent.Content = text;
        if (Placeholder is not null) Placeholder.Enabled = text.Length == 0;
    }

    /// <summary>Takes the keyboard.</summary>
    public void Focus()
    {
        var ui = EngineContext.Current.UI;
        if (ui.focused == this || !IsInteractable()) return;
        ui.focused?.EndEdit();
        ui.focused = this;
    }

    /// <summary>Ends editing and raises <see cref="OnEndEdit"/>.</summary>
    public void EndEdit()
    {
        var ui = EngineContext.Current.UI;
        if (ui.focused != this) return;
        ui.focused = null;
        OnEndEdit.Invoke(text);
    }

    void IPointerClickTarget.OnPointerClick(PointerEvent e) => Focus();

    internal void Type(InputSystem input)
    {
        var t = text;
        foreach (var c in input.TypedText)
            if (!char.IsControl(c)) t += c;
        if (input.GetKeyDown(Key.Backspace) && t.Length > 0) t = t[..^1];
        Set(t, true);
        if (input.GetKeyDown(Key.Enter)) EndEdit();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }

    protected internal override void OnDisable()
    {
        EndEdit();
        base.OnDisable();
    }
}
