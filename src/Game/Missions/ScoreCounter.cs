using System.Collections;
using Engine.Core;
using Engine.UI;

/// <summary>Counts a score up (or down) to a target over game time and writes it into a text.</summary>
public class ScoreCounter : Behaviour
{
    /// <summary>The live counter.</summary>
    public static ScoreCounter? instance;

    public float duration = 5f;
    public int score;
    public int target = 500;
    public Text? txt;

    protected override void OnStart() => instance = this;

    /// <summary>Counts from the present score to <paramref name="targetScore"/> over <paramref name="seconds"/>.</summary>
    public void CountTo(int targetScore, float seconds) => StartSequence(Count(targetScore, seconds));

    private IEnumerator Count(int targetScore, float seconds)
    {
        var start = score;
        var elapsed = 0f;
        while (elapsed < seconds)
        {
            elapsed += Clock.DeltaTime;
            score = (int)(start + (targetScore - start) * MathF.Min(elapsed / seconds, 1f));
            txt?.SetText(score.ToString());
            yield return null;
        }
        score = targetScore;
        txt?.SetText(score.ToString());
    }
}
