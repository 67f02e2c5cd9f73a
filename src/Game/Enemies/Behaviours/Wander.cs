using System.Numerics;
using Engine.Core;

namespace Velmora;

/// <summary>Idle behaviour that walks to random points in a square around the key transform or itself.</summary>
public class Wander : CustomAIBehaviour
{
    /// <summary>True while walking to a chosen point.</summary>
    public bool haveCurrentWanderPoint;

    private int cyclesSinceChosen;

    /// <inheritdoc/>
    public override void AICycle()
    {
        if (!baseScript.IsAlive()) return;
        if (haveCurrentWanderPoint)
        {
            cyclesSinceChosen++;
            if (navI.IsAlive() && navI.PathPending()) return;
            // The cycle that chose the point has not sent the agent there yet; judge from the next one on.
            if (cyclesSinceChosen > 1 && navI.IsAlive() && navI.GetRemainingDistance() < baseScript.distToChooseNewWanderPoint)
                haveCurrentWanderPoint = false;
            return;
        }
        var centre = baseScript.keyTransform.IsAlive() ? baseScript.keyTransform.Position : Transform.Position;
        var d = baseScript.wanderDiameter;
        targetVector = centre + new Vector3((Rng.Value - 0.5f) * d, 0f, (Rng.Value - 0.5f) * d);
        haveCurrentWanderPoint = true;
        cyclesSinceChosen = 0;
    }
}
