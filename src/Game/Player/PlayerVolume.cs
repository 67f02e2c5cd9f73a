using System.Numerics;
using Engine.Core;
using Engine.Physics;

/// <summary>
/// A trigger box that sets the walker's flags while the player is inside it. It runs every physics step before
/// the walker moves, so the walker reads flags of the same step.
/// </summary>
[ExecutionOrder(ExecutionOrders.PlayerVolume)]
public abstract class PlayerVolume : Behaviour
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
        var min = box.BoundsMin;
        var max = box.BoundsMax;
        var pos = walker!.Transform.Position;
        var half = (walker.capsule is not null ? walker.capsule.Height : 2f) * 0.5f;
        var within = pos.X > min.X && pos.X < max.X && pos.Z > min.Z && pos.Z < max.Z && pos.Y - half < max.Y && pos.Y + half > min.Y;
        if (within)
        {
            inside = true;
            Inside(walker, pos, half, min, max);
        }
        else if (inside)
        {
            inside = false;
            Left(walker);
        }
    }

    /// <summary>Sets the flags for a player whose body (centre <paramref name="pos"/>, half height <paramref name="half"/>) overlaps the box.</summary>
    protected abstract void Inside(FPSRigidBodyWalker w, Vector3 pos, float half, Vector3 min, Vector3 max);

    /// <summary>Clears the flags once the player has left the box.</summary>
    protected abstract void Left(FPSRigidBodyWalker w);
}
