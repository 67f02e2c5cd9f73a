using System.Numerics;
using Engine.Core;

/// <summary>
/// A body of water (a trigger box whose top is the surface): sets the walker's water flags from how deep the
/// player stands. Every contact end clears <c>inWater</c>, so the flags are renewed each step, not on entry only.
/// </summary>
public sealed class WaterVolume : PlayerVolume
{
    /// <summary>Water depth over the feet at which the player swims instead of wading.</summary>
    public float swimDepth = 1.3f;

    protected override void Inside(FPSRigidBodyWalker w, Vector3 pos, float half, Vector3 min, Vector3 max)
    {
        var now = Clock.Time;
        var eye = w.mainCamTransform.IsAlive() ? w.mainCamTransform!.Position.Y : pos.Y + w.midPos;
        w.inWater = true;
        var swim = max.Y - (pos.Y - half) > swimDepth;
        if (swim && !w.swimming) w.swimStartTime = now;
        w.swimming = swim;
        w.belowWater = eye < max.Y;
        if (w.belowWater && !w.holdingBreath) w.diveStartTime = now;
        w.holdingBreath = w.belowWater;
    }

    protected override void Left(FPSRigidBodyWalker w) => w.inWater = w.swimming = w.belowWater = w.holdingBreath = false;
}
