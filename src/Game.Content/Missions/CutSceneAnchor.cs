using System.Numerics;
using Engine.Core;

namespace Game.Content;

/// <summary>
/// Sets a mode cut scene down at the start point of the level being played: the whole cut scene is laid out
/// around the player's eye at the start, facing the start's way, so its camera path ends where play begins.
/// The player stands there by the cut scene's first frame.
/// </summary>
public sealed class CutSceneAnchor : Behaviour
{
    /// <summary>Height of the player's eye above the player object.</summary>
    public const float EyeAbovePlayer = 0.89f;

    /// <summary>The mission manager whose player gives the start point.</summary>
    public GameManger? manager;

    /// <summary>Objects shown once the cut scene stands in place (such as actors on the walkable area).</summary>
    public SceneObject[] showWhenPlaced = Array.Empty<SceneObject>();

    protected override void OnStart()
    {
        var gm = manager.IsAlive() ? manager : GameManger.instance;
        if (gm.IsAlive() && gm.Mainplayer.IsAlive()) Place(gm);
        foreach (var o in showWhenPlaced)
            if (o.IsAlive()) o.SetActive(true);
    }

    private void Place(GameManger gm)
    {
        var player = gm.Mainplayer!.Transform;
        var facing = gm.FpsMainobj.IsAlive() ? gm.FpsMainobj.Transform.Rotation : player.Rotation;
        var yaw = Rotations.ToEuler(facing).Y;
        Transform.Position = player.Position + new Vector3(0f, EyeAbovePlayer, 0f);
        Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
    }
}
