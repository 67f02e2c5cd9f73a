using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Velmora;

/// <summary>Combat behaviour: moves between random points around the target, waiting a little at each.</summary>
public class Skirmish : CustomAIBehaviour
{
    /// <summary>Nearest point from the target.</summary>
    public float minDistFromTarget = 7f;
    /// <summary>Farthest point from the target.</summary>
    public float maxDistFromTarget = 20f;
    /// <summary>Whether points may lie behind the target.</summary>
    public bool canCrossBehindTarget = true;
    /// <summary>Longest wait at a point.</summary>
    public float maxTimeToWaitAtEachPoint = 3f;
    /// <summary>True while walking to a chosen point.</summary>
    public bool haveADestTarget;

    /// <summary>Seconds after which a point not reached is given up (it may lie against a wall, out of reach).</summary>
    public float maxTimeToReachPoint = 8f;

    private int framesLeft;
    private float waitLeft;
    private float travelLeft;

    /// <inheritdoc/>
    public override void Initiate()
    {
        base.Initiate();
        if (!baseScript.IsAlive()) return;
        minDistFromTarget = baseScript.minSkirmishDistFromTarget;
        maxDistFromTarget = baseScript.maxSkirmishDistFromTarget;
        canCrossBehindTarget = baseScript.canCrossBehindTarget;
        maxTimeToWaitAtEachPoint = baseScript.maxTimeToWaitAtEachSkirmishPoint;
    }

    /// <inheritdoc/>
    public override void AICycle()
    {
        if (!baseScript.IsAlive()) return;
        if (haveADestTarget)
        {
            travelLeft -= baseScript.cycleTime;
            if (framesLeft <= 0 && navI.IsAlive() && (navI.ReachedDestination() || travelLeft <= 0f) && !baseScript.usingDynamicObject)
            {
                haveADestTarget = false;
                waitLeft = Rng.Range(0f, maxTimeToWaitAtEachPoint);
            }
        }
        else if (waitLeft <= 0f && TargetOrNull is { } target)
        {
            var dir = new Vector3(Rng.Value - 0.5f, 0f, Rng.Value - 0.5f);
            if (!canCrossBehindTarget && Vector3.Dot(dir, target.Position - Transform.Position) > 0f) dir = -dir;
            if (dir.LengthSquared() < 1e-8f) dir = Vector3.UnitX;
            var point = target.Position + Vector3.Normalize(dir) * Rng.Range(minDistFromTarget, maxDistFromTarget);
            if (Physics.Linecast(target.Position, point + new Vector3(0f, baseScript.dodgingClearHeight, 0f), out var hit, layerMask, QueryTriggers.Ignore))
                point = hit.Point;
            targetVector = point;
            haveADestTarget = true;
            framesLeft = 5;
            travelLeft = maxTimeToReachPoint;
        }
        framesLeft--;
        waitLeft -= baseScript.cycleTime;
    }
}
