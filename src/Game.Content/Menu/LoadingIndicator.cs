using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.Content;

/// <summary>
/// The moving part of a loading screen: dots that count up after the caption and a light that sweeps to and fro
/// inside the bar. The caption's words are whatever its box holds without the dots, so a translated caption keeps
/// its language. Runs on real time, so it keeps moving while the game clock is held at 0.
/// </summary>
public sealed class LoadingIndicator : Behaviour
{
    /// <summary>The caption whose dots count up.</summary>
    public Text? caption;
    /// <summary>The caption without dots, read from the box whenever something else has written it.</summary>
    public string baseText = "LOADING";
    /// <summary>The light moved along the bar.</summary>
    public RectTransform? sweep;
    /// <summary>Width of the bar the light moves along.</summary>
    public float barWidth = 420f;
    /// <summary>Seconds of one sweep.</summary>
    public float period = 1.4f;

    private static readonly string[] Dots = { "", ".", "..", "..." };
    private string? shown;
    private int dots;

    protected override void OnUpdate()
    {
        var t = Clock.RealTime;
        if (caption.IsAlive())
        {
            if (!ReferenceEquals(caption.Content, shown)) baseText = caption.Content.TrimEnd('.');
            var count = 1 + (int)(t * 2.5f) % 3;
            if (count != dots || !ReferenceEquals(caption.Content, shown))
            {
                dots = count;
                shown = baseText + Dots[count];
                caption.Content = shown;
            }
        }
        if (sweep.IsAlive())
        {
            // Back and forth inside the bar, easing at the ends; nothing clips it, so it must not leave the bar.
            var u = 0.5f - 0.5f * MathF.Cos(t / period * MathF.PI);
            var travel = barWidth - sweep.SizeDelta.X - 4f;
            sweep.AnchoredPosition = new Vector2(-travel / 2f + travel * u, 0f);
        }
    }
}
