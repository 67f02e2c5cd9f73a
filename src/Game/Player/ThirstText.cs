/*
 * Polls the public thirst field each frame against the value last drawn, so a change made
 * elsewhere shows at the next update.
 */
using System.Globalization;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

/// <summary>The HUD's "Thirst : n" text, redrawn only when the value changes.</summary>
public sealed class ThirstText : Behaviour
{
    /// <summary>The value to show.</summary>
    public float thirstGui;
    /// <summary>
    /// Starts away from the default thirst of 0, so the first redraw writes the text.
    /// </summary>
    public float oldThirstGui = -512f;
    public Color textColor = Color.White;
    public Text? uiTextComponent;

    protected override void OnCreate() => oldThirstGui = -512f;

    protected override void OnStart()
    {
        oldThirstGui = -512f;
        uiTextComponent ??= GetComponent<Text>();
        if (uiTextComponent is not null) uiTextComponent.Color = textColor;
        Redraw();
    }

    protected override void OnUpdate() => Redraw();

    private void Redraw()
    {
        // Without a text component the old value stays, so the number is still drawn once one is
        // assigned.
        if (thirstGui == oldThirstGui || uiTextComponent is null) return;
        uiTextComponent.Content = "Thirst : " + thirstGui.ToString(CultureInfo.InvariantCulture);
        oldThirstGui = thirstGui;
    }
}
