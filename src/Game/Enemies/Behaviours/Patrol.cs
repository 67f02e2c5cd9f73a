using System.Numerics;
using Engine.Core;

namespace Velmora;

/// <summary>Idle behaviour that walks the brain's patrol nodes in order, wrapping to the first.</summary>
public class Patrol : CustomAIBehaviour
{
    /// <summary>Index of the next node to take.</summary>
    public int currentPatrolIndex;

    /// <summary>The node being walked to.</summary>
    public Transform? currentPatrolTarget;

    private bool warned;

    /// <inheritdoc/>
    public override void AICycle()
    {
        if (!baseScript.IsAlive()) return;
        var nodes = baseScript.patrolNodes;
        if (nodes.Count == 0)
        {
            if (!warned) Log.Error("No patrol nodes set!  Please set the array in the inspector, via script, or change the AI's non-engaging behavior");
            warned = true;
            return;
        }
        if (currentPatrolTarget.IsAlive())
        {
            var close = baseScript.closeEnoughToPatrolNodeDist;
            if (Vector3.DistanceSquared(Transform.Position, currentPatrolTarget.Position) < close * close) currentPatrolTarget = null;
            return;
        }
        if (currentPatrolIndex >= nodes.Count) currentPatrolIndex = 0;
        currentPatrolTarget = nodes[currentPatrolIndex];
        currentPatrolIndex = (currentPatrolIndex + 1) % nodes.Count;
        if (currentPatrolTarget.IsAlive()) targetVector = currentPatrolTarget.Position;
    }
}
