using Engine.Core;

namespace Game.Content;

/// <summary>
/// Hides its object when the mission plays endless waves: the level timer's box, whose clock never runs there,
/// would otherwise show its starting time all game long.
/// </summary>
public sealed class HiddenInEndless : Behaviour
{
    protected override void OnStart()
    {
        var gm = GameManger.instance;
        if (gm.IsAlive() && GameModes.Of(gm.Mode).IsEndless) Owner.SetActive(false);
    }
}
