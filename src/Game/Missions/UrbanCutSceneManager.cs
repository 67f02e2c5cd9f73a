using Engine.Core;

/// <summary>
/// Runs a cut scene of the sniper Urban mode (and of other scenes that need no game objects hidden). The
/// skip button shows after 15 s, except in the sniper Urban mode itself, whose cut scenes always play out.
/// </summary>
public class UrbanCutSceneManager : CutSceneManagerBase
{
    /// <summary>The start of the game's pacing: fast, with one stop.</summary>
    public bool isGameStart;

    protected override float? SkipButtonDelay =>
        GameManger.instance.IsAlive() && GameManger.instance.PlayingMode == Globales.GameMode.Sniper_Urban_Mode ? null : 15f;

    /// <inheritdoc/>
    public override float? CartSpeedAt(float time) => isGameStart ? (Within(time, 29.5f, 33.1f) ? 0f : 60f) : null;

    /// <summary>Puts the cart back to its travelling speed (bound in the timeline).</summary>
    public void ResetPosition()
    {
        if (speed.IsAlive()) speed.Speed = 60f;
    }
}
