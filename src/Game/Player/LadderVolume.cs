using System.Numerics;

/// <summary>A ladder's climbing space (a trigger box in front of the rungs): while the player's centre is inside, the walker climbs.</summary>
public sealed class LadderVolume : PlayerVolume
{
    protected override void Inside(FPSRigidBodyWalker w, Vector3 pos, float half, Vector3 min, Vector3 max) =>
        w.climbing = pos.Y > min.Y && pos.Y < max.Y;

    protected override void Left(FPSRigidBodyWalker w) => w.climbing = false;
}
