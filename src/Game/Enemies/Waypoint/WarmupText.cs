using System.Globalization;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

/// <summary>The warm-up line of the wave HUD (on the text and on its shadow twin): the count-down, "INCOMING WAVE" or "WAVE COMPLETE".</summary>
public sealed class WarmupText : Behaviour
{
    public const string CompleteText = "WAVE COMPLETE";
    public const string IncomingText = "INCOMING WAVE";
    public const string WarmupPrefix = "Warmup Time : ";

    public float warmupGui;
    public float oldWarmup = -512f;
    public bool waveBegins, waveComplete;
    public Color textColor = Color.White;
    public Text? uiTextComponent;

    private bool shownBegins, shownComplete;

    protected override void OnEnable()
    {
        oldWarmup = -512f;
        uiTextComponent ??= GetComponent<Text>();
    }

    /// <summary>What the line reads for a count-down and its states.</summary>
    public static string TextFor(float warmup, bool begins, bool complete) =>
        complete ? CompleteText : begins ? IncomingText : WarmupPrefix + MathX.RoundHalfEven(warmup).ToString(CultureInfo.InvariantCulture);

    protected override void OnUpdate()
    {
        if (warmupGui == oldWarmup && shownBegins == waveBegins && shownComplete == waveComplete) return;
        oldWarmup = warmupGui;
        shownBegins = waveBegins;
        shownComplete = waveComplete;
        if (!uiTextComponent.IsAlive()) return;
        uiTextComponent!.Content = TextFor(warmupGui, waveBegins, waveComplete);
        uiTextComponent.Color = textColor;
    }
}
