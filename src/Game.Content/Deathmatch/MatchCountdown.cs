using Engine.Core;
using Engine.UI;

namespace Game.Content;

/// <summary>The start countdown's figure: 3, 2, 1 over the seconds it is shown, in game time.</summary>
public sealed class MatchCountdown : Behaviour
{
    /// <summary>The figure's text.</summary>
    public Text? figure;

    /// <summary>The figure it starts from.</summary>
    public int seconds = 3;

    private float elapsed;

    protected override void OnEnable()
    {
        elapsed = 0f;
        Show();
    }

    protected override void OnUpdate()
    {
        elapsed += Clock.DeltaTime;
        Show();
    }

    private void Show()
    {
        if (figure.IsAlive()) figure.Content = Math.Max(1, seconds - (int)elapsed).ToString();
    }
}
