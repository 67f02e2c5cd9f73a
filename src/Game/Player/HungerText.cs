/*
 * Polls hungerGui every frame and writes it, negative values included, to a Text component
 * assigned beforehand or looked up at start.
 */
using System.Globalization;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

/// <summary>The HUD's "Hunger : n" text, redrawn only when the value changes.</summary>
public sealed class HungerText : Behaviour
{
    /// <summary>The value to show.</summary>
    public float hungerGui;
    public float oldHungerGui = -512f;
    public Color textColor = Color.White;
    public Text? uiTextComponent;

    protected override void OnCreate() => oldHungerGui = -512f;

    protected override void OnStart()
    {
        oldHungerGui = -512f;
        uiTextComponent ??= GetComponent<Text>();
        // The colour is applied here only; changing textColor later does not recolour the text.
        if (uiTextComponent is not null) uiTextComponent.Color = textColor;
        Redraw();
    }

    protected override void OnUpdate() => Redraw();

    private void Redraw()
    {
        // The drawn value is recorded only after a write, so a missing component leaves the redraw
        // pending.
        if (hungerGui == oldHungerGui || uiTextComponent is null) return;
        uiTextComponent.Content = "Hunger : " + hungerGui.ToString(CultureInfo.InvariantCulture);
        oldHungerGui = hungerGui;
    }
}
