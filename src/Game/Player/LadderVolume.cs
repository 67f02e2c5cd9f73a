using Engine.Core;
using Engine.Physics;

/// <summary>
/// A ladder's climbing space (a trigger box in front of the rungs): while the player's body is inside,
/// the walker climbs instead of walking.
/// </summary>
[ExecutionOrder(-10)]
public sealed class LadderVolume : Behaviour
{
    private BoxCollider? box;
    private FPSRigidBodyWalker? walker;
    private bool inside;

    protected override void OnStart() => box = Owner.GetComponent<BoxCollider>();

    protected override void OnPhysicsStep()
    {
        if (box is null) return;
        if (!walker.IsAlive())
        {
            walker = FPSPlayer.instance.IsAlive() ? FPSPlayer.instance!.Owner.GetComponent<FPSRigidBodyWalker>() : null;
            if (walker is null) return;
        }
        var w = walker!;
        var min = box.BoundsMin;
        var max = box.BoundsMax;
        var pos = w.Transform.Position;
        var within = pos.X > min.X && pos.X < max.X && pos.Z > min.Z && pos.Z < max.Z && pos.Y > min.Y && pos.Y < max.Y;
        if (within) { inside = true; w.climbing = true; }
        else if (inside) { inside = false; w.climbing = false; }
    }
}
