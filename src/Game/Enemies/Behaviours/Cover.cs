using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Velmora;

/// <summary>
/// The combat behaviour of tactical soldiers: finds a place that hides the soldier from its target and lets
/// it fire (a cover node, else improvised cover), runs there, fires from the place's firing point while
/// its gun fires, and leaves when the place stops hiding it or its time there is up; then it looks again.
/// </summary>
public class Cover : CustomAIBehaviour
{
    /// <summary>Longest stay in cover, copied from the brain.</summary>
    public float maxTimeInCover = 10f;

    /// <summary>Shortest stay in cover, copied from the brain.</summary>
    public float minTimeInCover = 5f;

    /// <summary>True while improvised cover is held.</summary>
    public bool foundDynamicCover;

    /// <summary>
    /// How near the agent comes to a hiding point before it counts as there. Close enough to crouch at the
    /// place (the animation crouches within 1 m of it); a soldier halted metres short would stand in the open.
    /// </summary>
    public const float CoverStoppingDistance = 0.5f;

    private StepSequence? leaveTimer;

    /// <inheritdoc/>
    public override void Initiate()
    {
        base.Initiate();
        if (!baseScript.IsAlive()) return;
        maxTimeInCover = baseScript.maxTimeInCover;
        minTimeInCover = baseScript.minTimeInCover;
    }

    private bool HoldingCover => baseScript.IsAlive() && (baseScript.currentCoverNodeScript.IsAlive() || foundDynamicCover);

    /// <inheritdoc/>
    public override void AICycle()
    {
        if (!baseScript.IsAlive()) return;
        var target = TargetOrNull;
        // Without a target (it died or was forgotten) the soldier holds where it is.
        var targetGoal = target?.Position ?? Transform.Position;
        if (!coverFinderScript.IsAlive())
        {
            targetVector = targetGoal;
            return;
        }

        if (HoldingCover)
        {
            var firing = gunScript.IsAlive() && gunScript.IsFiring() && baseScript.shouldFireFromCover;
            targetVector = firing ? baseScript.currentCoverNodeFiringPos : baseScript.currentCoverNodePos;
            if (navI.IsAlive() && navI.PathPartial()) LeaveCover();
            // A path still being worked out says nothing yet about arrival.
            else if (!baseScript.inCover && navI.IsAlive() && !navI.PathPending() && navI.GetRemainingDistance() <= 0f)
            {
                baseScript.inCover = true;
                StopLeaveTimer();
                leaveTimer = StartSequence(LeaveTimer(Rng.Range(minTimeInCover, maxTimeInCover)));
            }
            return;
        }

        // Searches are shared out over frames; a soldier refused this frame keeps its goal and asks next cycle.
        var controller = ControllerScript.currentController;
        if (controller.IsAlive() && !controller.TakeCoverSearchTurn()) return;
        var found = coverFinderScript.FindStaticCover(target, baseScript.keyTransform);
        if (found.foundCover)
        {
            SetCover(found.hidingPosition, found.firingPosition, found.isDynamicCover, found.coverNodeScript);
            targetVector = baseScript.currentCoverNodePos;
            if (soundScript.IsAlive()) soundScript.PlayCoverAudio();
        }
        else targetVector = targetGoal;
    }

    /// <summary>Takes a place: the brain's cover points, a short stopping distance, and the node held or the improvised spot registered.</summary>
    public void SetCover(Vector3 newCoverPos, Vector3 newCoverFiringSpot, bool isDynamicCover, CoverNodeScript? newCoverNodeScript)
    {
        if (!baseScript.IsAlive()) return;
        baseScript.currentCoverNodePos = newCoverPos;
        baseScript.currentCoverNodeFiringPos = newCoverFiringSpot;
        if (navI.IsAlive()) navI.SetStoppingDistance(CoverStoppingDistance);
        if (isDynamicCover)
        {
            foundDynamicCover = true;
            baseScript.foundDynamicCover = true;
            var controller = ControllerScript.currentController;
            if (controller.IsAlive()) controller.AddACoverSpot(newCoverFiringSpot);
        }
        else if (newCoverNodeScript.IsAlive())
        {
            baseScript.currentCoverNodeScript = newCoverNodeScript;
            newCoverNodeScript.setOccupied(true);
        }
    }

    // Checks once a second; a second in cover costs 1, a second still on the way 0.25.
    private IEnumerator LeaveTimer(float timeLeft)
    {
        while (timeLeft > 0f && HoldingCover)
        {
            timeLeft -= baseScript!.inCover ? 1f : 0.25f;
            var target = TargetOrNull;
            if (target is not null)
            {
                var node = baseScript.currentCoverNodeScript;
                var unsafeNow = node.IsAlive()
                    ? !node.CheckForSafety(target.Position)
                    : !Physics.Linecast(baseScript.currentCoverNodePos, target.Position, layerMask, QueryTriggers.Ignore);
                if (unsafeNow)
                {
                    LeaveCover();
                    yield break;
                }
            }
            yield return new WaitSeconds(baseScript.timeBetweenSafetyChecks);
        }
        leaveTimer = null;
        if (HoldingCover) LeaveCover();
    }

    private void StopLeaveTimer()
    {
        if (leaveTimer is null) return;
        StopSequence(leaveTimer);
        leaveTimer = null;
    }

    /// <summary>Leaves the place: the node is freed or the improvised spot unregistered, and the soldier is out of cover.</summary>
    public void LeaveCover()
    {
        StopLeaveTimer();
        if (!baseScript.IsAlive()) return;
        var node = baseScript.currentCoverNodeScript;
        if (node.IsAlive()) node.setOccupied(false);
        baseScript.currentCoverNodeScript = null;
        if (foundDynamicCover)
        {
            var controller = ControllerScript.currentController;
            if (controller.IsAlive()) controller.RemoveACoverSpot(baseScript.currentCoverNodeFiringPos);
        }
        baseScript.inCover = false;
        baseScript.SetOrigStoppingDistance();
        foundDynamicCover = false;
        baseScript.foundDynamicCover = false;
    }

    /// <inheritdoc/>
    public override void OnEndBehaviour() => LeaveCover();
}
