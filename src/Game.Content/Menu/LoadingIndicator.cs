using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.Content;

/// <summary>
/// The moving part of a loading screen: dots that count up after the caption and a light that sweeps to and fro
/// inside the bar. Runs on real time, so it keeps moving while the game clock is held at 0.
/// </summary>
public sealed class LoadingIndicator : Behaviour
{
    /// <summary>The caption whose dots count up.</summary>
    public Text? caption;
    /// <summary>The caption without dots.</summary>
    public string baseText = "LOADING";
    /// <summary>The light moved along the bar.</summary>
    public RectTransform? sweep;
    /// <summary>Width of the bar the light moves along.</summary>
    public float barWidth = 420f;
    /// <summary>Seconds of one sweep.</summary>
    public float period = 1.4f;

    protected override void OnUpdate()
    {
        var t = Clock.RealTime;
        if (caption.IsAlive()) caption.Content = baseText + new string('.', 1 + (int)(t * 2.5f) % 3);
        if (sweep.IsAlive())
        {
            // Back and forth inside the bar, easing at the ends; nothing clips it, so it must not leave the bar.
            var u = 0.5f - 0.5f * MathF.Cos(t / period * MathF.PI);
            var travel = barWidth - sweep.SizeDelta.X - 4f;
            sweep.AnchoredPosition = new Vector2(-travel / 2f + travel * u, 0f);
        }
    }
}
