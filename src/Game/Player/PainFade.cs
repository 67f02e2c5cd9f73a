using System.Collections;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

/// <summary>The full-screen red flash of a hit: shown at the hit's colour, then faded out.</summary>
public sealed class PainFade : Behaviour
{
    /// <summary>The full-screen image of the flash.</summary>
    public Image? painImageComponent;

    /// <summary>Rate at which the flash timer runs, in timer seconds per second.</summary>
    public const float FadeRate = 1.15f;

    /// <summary>The flash: the image takes <paramref name="color"/> and fades out over <paramref name="fadeLength"/>; start it on this component.</summary>
    public IEnumerator FadeIn(Color color, float fadeLength)
    {
        painImageComponent ??= GetComponent<Image>();
        var startAlpha = MathX.Clamp01(color.A);
        var t = 0f;
        while (true)
        {
            var alpha = fadeLength > 0f ? MathF.Max(0f, startAlpha * (1f - t / fadeLength)) : 0f;
            if (painImageComponent.IsAlive()) painImageComponent!.Color = new Color(color.R, color.G, color.B, alpha);
            if (t >= 3f * fadeLength) yield break;
            yield return null;
            t += FadeRate * Clock.DeltaTime;
        }
    }
}
