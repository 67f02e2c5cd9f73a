using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Core;

/// <summary>A soldier of a cut scene who waits, starts walking and turns to the facing of <see cref="rotationTarget"/>.</summary>
public class SoldierAnimator : Behaviour
{
    public Animator? soldierAnimatorComponent;
    public float delayBeforeWalkAnim;
    public Transform? rotationTarget;

    protected override void OnStart() => StartSequence(WalkAndTurn());

    private IEnumerator WalkAndTurn()
    {
        yield return new WaitSeconds(delayBeforeWalkAnim);
        if (soldierAnimatorComponent.IsAlive()) soldierAnimatorComponent.SetBool("Walk", true);
        if (!rotationTarget.IsAlive()) yield break;
        // Either sign of a quaternion is the same rotation, so agreement is judged on the dot's size.
        while (MathF.Abs(Quaternion.Dot(Transform.Rotation, rotationTarget.Rotation)) <= 0.999999f)
        {
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, rotationTarget.Rotation, Clock.DeltaTime * 10f);
            yield return new WaitSeconds(0.02f);
            if (!rotationTarget.IsAlive()) yield break;
        }
    }
}
