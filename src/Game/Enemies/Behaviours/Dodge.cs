using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Velmora;

/// <summary>Override behaviour after a hit: a quick sideways step to a clear point, then back to the fight.</summary>
public class Dodge : CustomAIBehaviour
{
    /// <summary>The point dodged to.</summary>
    public Vector3 dodgePoint;

    private bool started;

    /// <inheritdoc/>
    public override void AICycle()
    {
        if (!baseScript.IsAlive() || baseScript.isDodging || started) return;
        var side = Rng.Range(0, 2) == 0 ? Transform.Right : -Transform.Right;
        var point = Transform.Position + side * baseScript.dodgingSpeed * baseScript.dodgingTime;
        var offset = baseScript.dodgeClearHeightCheckPos;
        // Both ends are raised, so the floor under the dodge point does not count as a block.
        if (!Physics.Linecast(Transform.Position + offset, point + offset, layerMask, QueryTriggers.Ignore))
        {
            started = true;
            dodgePoint = point;
            targetVector = point;
            StartSequence(DodgeRoutine(point));
        }
        else KillBehaviour();
    }

    private IEnumerator DodgeRoutine(Vector3 point)
    {
        var brain = baseScript!;
        var stopping = navI.IsAlive() ? navI.GetStoppingDistance() : 0f;
        navI?.SetSpeed(brain.dodgingSpeed);
        navI?.SetAcceleration(10000f);
        brain.isDodging = true;
        navI?.SetDestination(point);
        // A point off the walkable area never gets a path: give up rather than hold the override forever.
        var giveUp = brain.dodgingTime + 0.5f;
        while (navI.IsAlive() && !navI.HasPath() && giveUp > 0f)
        {
            giveUp -= Clock.DeltaTime;
            yield return null;
        }
        if (navI.IsAlive() && navI.HasPath()) yield return new WaitSeconds(brain.dodgingTime);
        if (navI.IsAlive())
        {
            navI.SetAcceleration(brain.origAcceleration);
            navI.SetStoppingDistance(stopping);
            navI.SetSpeed(brain.runSpeed);
        }
        brain.isDodging = false;
        KillBehaviour();
    }
}
