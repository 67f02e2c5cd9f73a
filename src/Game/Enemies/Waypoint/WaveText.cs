using System.Globalization;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

/// <summary>The wave line of the wave HUD (on the text and on its shadow twin): "Wave N - Remaining : K".</summary>
public sealed class WaveText : Behaviour
{
    public int waveGui;
    public int waveGui2;
    public int oldWave = -512, oldWave2 = -512;
    public Color textColor = Color.White;
    public Text? uiTextComponent;

    protected override void OnEnable()
    {
        oldWave = oldWave2 = -512;
        uiTextComponent ??= GetComponent<Text>();
    }

    /// <summary>What the line reads for a wave and the NPCs left in it.</summary>
    public static string TextFor(int wave, int remaining) =>
        "Wave " + wave.ToString(CultureInfo.InvariantCulture) + " - Remaining : " + remaining.ToString(CultureInfo.InvariantCulture);

    protected override void OnUpdate()
    {
        if (waveGui == oldWave && waveGui2 == oldWave2) return;
        oldWave = waveGui;
        oldWave2 = waveGui2;
        if (!uiTextComponent.IsAlive()) return;
        uiTextComponent!.Content = TextFor(waveGui, waveGui2);
        uiTextComponent.Color = textColor;
    }
}
