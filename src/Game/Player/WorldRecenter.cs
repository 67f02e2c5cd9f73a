using System.Numerics;
using Engine.Core;

/// <summary>
/// On the player: once the player is more than <see cref="threshold"/> metres from the world's origin across
/// the ground, the whole world (everything but the screen fade's layer) moves back by the player's ground
/// offset, particles and the walkable area with it, so far-off positions keep their precision; heights stay.
/// The camera rig jumps instead of smoothing over the shift. The scenes have no terrain, so
/// <see cref="refreshTerrain"/> has nothing to refresh.
/// </summary>
[ExecutionOrder(ExecutionOrders.WorldRecenter)]
public sealed class WorldRecenter : Behaviour
{
    public float threshold = 700f;
    public bool refreshTerrain = true;
    /// <summary>Time of the last shift.</summary>
    public float worldRecenterTime = -10f;

    /// <inheritdoc/>
    protected override void OnLateUpdate()
    {
        var p = Transform.Position;
        if (p.X * p.X + p.Z * p.Z <= threshold * threshold) return;
        worldRecenterTime = Clock.Time;
        if (Clock.TimeScale <= 0f) return;
        EngineContext.Current.ShiftWorld(new Vector3(-p.X, 0f, -p.Z), Layers.Mask(Layers.Fade));
        Log.Info($"World re-centred on the player by ({-p.X:0.#}, {-p.Z:0.#})");
    }
}
