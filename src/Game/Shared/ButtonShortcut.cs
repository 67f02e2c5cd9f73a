using Engine.Core;
using Engine.Input;
using Engine.UI;

/// <summary>
/// A keyboard shortcut for a HUD control: while the control is on screen, a press of the named input button
/// clicks its button or flips its toggle, so the desktop player reaches it with the cursor captured.
/// </summary>
public sealed class ButtonShortcut : Behaviour
{
    /// <summary>The named input button that clicks the control.</summary>
    public string ButtonName = "";

    private Button? button;
    private Toggle? toggle;

    protected override void OnStart()
    {
        button = GetComponent<Button>();
        toggle = GetComponent<Toggle>();
    }

    protected override void OnUpdate()
    {
        if (ButtonName.Length == 0 || !Input.GetButtonDown(ButtonName)) return;
        if (button.IsAlive() && button!.Interactable) button.Press();
        else if (toggle.IsAlive() && toggle!.Interactable) toggle.IsOn = !toggle.IsOn;
    }
}
