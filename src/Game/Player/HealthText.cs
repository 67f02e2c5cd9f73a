/*
 * Polls healthGui every frame and copies it into a Text component, which is looked up at start
 * unless one was already assigned.
 */
using System.Globalization;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

/// <summary>The HUD's "Health : n" text, redrawn only when the value changes.</summary>
public sealed class HealthText : Behaviour
{
    /// <summary>The value to show.</summary>
    public float healthGui;
    /// <summary>
    /// The value last drawn; -512 stands for nothing drawn yet, so the first Redraw sees a
    /// difference.
    /// </summary>
    public float oldHealthGui = -512f;
    public Color textColor = Color.White;
    /// <summary>
    /// When false, -5 is shown as 0. It is read only during a redraw, so flipping it alone leaves
    /// the current text.
    /// </summary>
    public bool showNegativeHP = true;
    public Text? guiTextComponent;

    protected override void OnCreate() => oldHealthGui = -512f;

    protected override void OnStart()
    {
        oldHealthGui = -512f;
        guiTextComponent ??= GetComponent<Text>();
        if (guiTextComponent is not null) guiTextComponent.Color = textColor;
        Redraw();
    }

    protected override void OnUpdate() => Redraw();

    /// <summary>The text for a value.</summary>
    public static string Format(float value, bool showNegative) =>
        value < 0f && !showNegative ? "Health : 0" : "Health : " + value.ToString(CultureInfo.InvariantCulture);

    private void Redraw()
    {
        // Without a component oldHealthGui stays unchanged, so the value is still drawn once one
        // is assigned.
        if (healthGui == oldHealthGui || guiTextComponent is null) return;
        guiTextComponent.Content = Format(healthGui, showNegativeHP);
        oldHealthGui = healthGui;
    }
}
