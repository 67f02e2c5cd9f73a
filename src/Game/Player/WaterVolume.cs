using Engine.Core;
using Engine.Physics;

/// <summary>
/// A body of water (a trigger box whose top is the surface). Every physics step, before the walker moves,
/// it sets the walker's water flags from how deep the player stands: every contact end clears
/// <c>inWater</c>, so the flags must be renewed each step rather than on entry only.
/// </summary>
[ExecutionOrder(-10)]
public sealed class WaterVolume : Behaviour
{
    /// <summary>Water depth over the feet at which the player swims instead of wading.</summary>
    public float swimDepth = 1.3f;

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
        var half = (w.capsule is not null ? w.capsule.Height : 2f) * 0.5f;
        var feet = pos.Y - half;
        var within = pos.X > min.X && pos.X < max.X && pos.Z > min.Z && pos.Z < max.Z && feet < max.Y && pos.Y + half > min.Y;
        if (!within)
        {
            if (inside)
            {
                inside = false;
                w.inWater = w.swimming = w.belowWater = w.holdingBreath = false;
            }
            return;
        }
        inside = true;
        var now = Clock.Time;
        var eye = w.mainCamTransform.IsAlive() ? w.mainCamTransform!.Position.Y : pos.Y + w.midPos;
        w.inWater = true;
        var swim = max.Y - feet > swimDepth;
        if (swim && !w.swimming) w.swimStartTime = now;
        w.swimming = swim;
        w.belowWater = eye < max.Y;
        if (w.belowWater && !w.holdingBreath) w.diveStartTime = now;
        w.holdingBreath = w.belowWater;
    }
}
