using System.Collections;
using Engine.Animation;
using Engine.Core;

namespace Velmora;

/// <summary>
/// Animates the soldier's body. A stand-in with the members the brain and the gun use and the body's turn
/// toward its target; it does no body placement, blend values or crouching.
/// </summary>
public class AnimationScript : Behaviour
{
    /// <summary>The brain.</summary>
    public BaseScript? myBaseScript;

    /// <summary>The animated body object, removed with the soldier.</summary>
    public Transform? myAIBodyTransform;

    /// <summary>The body's animation controller.</summary>
    public Animator? animator;

    /// <summary>Seconds the melee strike takes.</summary>
    public float meleeAnimationLength = 3f;

    /// <summary>True while sprinting.</summary>
    public bool sprinting;

    /// <summary>True once the soldier has engaged.</summary>
    public bool engaged;

    /// <summary>The body turns to face the target only when it stands more than this far (degrees) to either side.</summary>
    public float minAngleToRotateBase = 65f;

    /// <summary>How fast the body turns.</summary>
    public float turnSpeed = 4f;

    /// <summary>Whether the body is turned at all.</summary>
    public bool currentlyRotating = true;

    /// <summary>The rotation the body turns toward.</summary>
    public System.Numerics.Quaternion newRotation = System.Numerics.Quaternion.Identity;

    /// <inheritdoc/>
    protected override void OnLateUpdate()
    {
        // The body walks at the agent's pace and raises its gun once engaged.
        if (!animator.IsAlive() || !myBaseScript.IsAlive()) return;
        var agent = myBaseScript.GetAgent();
        var speed = agent.IsAlive() ? new System.Numerics.Vector2(agent.Velocity.X, agent.Velocity.Z).Length() : 0f;
        animator.SetFloat("Speed", speed);
        animator.SetBool("Walk", speed > 0.1f);
        animator.SetBool("Aim", engaged && myBaseScript.engaging);
        if (animator.Enabled && myBaseScript.Enabled) TurnBody();
    }

    // While engaging, the body faces forward, sideways toward the target or backward, whichever keeps the
    // target within reach of the upper body's aim turn; otherwise it faces the way the soldier faces.
    private void TurnBody()
    {
        if (!currentlyRotating || !myAIBodyTransform.IsAlive()) return;
        var body = myAIBodyTransform;
        var forward = Transform.Forward;
        var target = myBaseScript!.targetTransform;
        var facing = forward;
        if (myBaseScript.engaging && target.IsAlive() && !sprinting)
        {
            var toTarget = target.Position - body.Position;
            var b = TargetScript.AngleBetween(forward, toTarget);
            if (b > minAngleToRotateBase && b < 180f - minAngleToRotateBase) facing = toTarget;
            else if (b >= 90f) facing = -forward;
        }
        facing.Y = 0f;
        if (facing.LengthSquared() < 1e-8f) return;
        newRotation = Rotations.LookRotation(System.Numerics.Vector3.Normalize(facing), Rotations.WorldUp);
        body.Rotation = Rotations.Slerp(body.Rotation, newRotation, MathX.Clamp(Clock.DeltaTime * turnSpeed, 0f, 1f));
    }

    /// <summary>The hit reaction; the stand-in sets the body's "Hitreaction" trigger when it has a state machine.</summary>
    public void HitAnimation()
    {
        if (animator.IsAlive() && animator.Enabled) animator.SetTrigger("Hitreaction");
    }

    /// <summary>The shot's recoil: the body's "Fire" trigger; nothing without a state machine.</summary>
    public void PlayFiringAnimation()
    {
        if (animator.IsAlive() && animator.Enabled) animator.SetTrigger("Fire");
    }

    /// <summary>The reload: the body's "Reloading" trigger; nothing without a state machine.</summary>
    public void PlayReloadAnimation()
    {
        if (animator.IsAlive() && animator.Enabled) animator.SetTrigger("Reloading");
    }

    /// <summary>Starts the sprint.</summary>
    public void StartSprinting() => sprinting = true;

    /// <summary>Ends the sprint.</summary>
    public void StopSprinting() => sprinting = false;

    /// <summary>True while sprinting.</summary>
    public bool isSprinting() => sprinting;

    /// <summary>Enters the engaged state.</summary>
    public void SetEngaging() => engaged = true;

    /// <summary>The melee strike: when it ends the brain takes its proper speed and may strike again.</summary>
    public IEnumerator StartMelee()
    {
        yield return new WaitSeconds(meleeAnimationLength);
        if (!myBaseScript.IsAlive()) yield break;
        myBaseScript.SetProperSpeed();
        myBaseScript.isMeleeing = false;
    }

    /// <summary>The use of a dynamic object: sends the method to the object, then ends the use.</summary>
    public IEnumerator DynamicObjectAnimation(string transitionName, System.Numerics.Vector3 dir, DynamicObject dynamicObjectScript, float timeToWait)
    {
        yield return new WaitSeconds(timeToWait);
        if (!dynamicObjectScript.IsAlive()) yield break;
        dynamicObjectScript.AffectDynamicObject();
        dynamicObjectScript.EndDynamicObjectUsage();
    }
}
