using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Core;

namespace Velmora;

/// <summary>
/// Animates the soldier's body. Every late update it places the body on the navigation object, turns it
/// (toward the target while engaging, strafing or walking backward; along the way it walks otherwise) and
/// feeds the body's controller: "Forwards" and "Horizontal" blend values, "Crouching" in cover, "Engaging",
/// "Sprinting", and the "Fire", "Reloading", "Melee" and "Hitreaction" triggers. It also runs the melee
/// strike and the use of a dynamic object for the brain.
/// The body stays a child of the soldier, so it is removed and hidden with it, but it is placed and
/// turned in world space: its own turn never follows the navigation object's.
/// </summary>
public class AnimationScript : Behaviour
{
    /// <summary>The brain (required).</summary>
    public BaseScript? myBaseScript;

    /// <summary>The animated body object (required).</summary>
    public Transform? myAIBodyTransform;

    /// <summary>The body's animation controller (required).</summary>
    public Animator? animator;

    /// <summary>The gun; the brain's when not set.</summary>
    public GunScript? gunScript;

    /// <summary>The upper body's aim turn; the brain's when not set.</summary>
    public RotateToAimGunScript? rotateGunScript;

    /// <summary>Own transform, taken on start.</summary>
    public Transform? myTransform;

    /// <summary>The brain's navigation wrapper, taken on start.</summary>
    public NavmeshInterface? navi;

    /// <summary>Seconds over which the blend values follow the movement.</summary>
    public float animationDampTime = 0.15f;

    /// <summary>The soldier crouches only this near its hiding point; squared on start.</summary>
    public float minDistToCrouch = 1f;

    /// <summary>Speed that makes a blend value of 1; negative means the brain's run speed.</summary>
    public float maxMovementSpeed = -1f;

    /// <summary>Playback speed of the controller.</summary>
    public float animatorSpeed = 1f;

    /// <summary>A turn toward a melee target or dynamic object ends within this many degrees.</summary>
    public float maxAngleDeviation = 10f;

    /// <summary>While engaging, the body faces the target when it stands more than this far (degrees) to either side of the way.</summary>
    public float minAngleToRotateBase = 65f;

    /// <summary>How fast the body turns.</summary>
    public float turnSpeed = 4f;

    /// <summary>Seconds the melee strike takes.</summary>
    public float meleeAnimationLength = 3f;

    /// <summary>Crouching needs this below 0.3; scene data.</summary>
    public float currentVelocityRatio;

    /// <summary>The body's offset from the navigation object.</summary>
    public Vector3 bodyOffset;

    /// <summary>Parameter keys, made once from their names.</summary>
    public int engagingHash, crouchingHash, reloadingHash, meleeHash, fireHash, forwardsMoveHash, sidewaysMoveHash, sprintingHash, HittingHash;

    /// <summary>True once the keys are made.</summary>
    public bool setHashes;

    /// <summary>True while a sequence turns the body toward <see cref="directionToFace"/>.</summary>
    public bool useCustomRotation;

    /// <summary>The direction a sequence turns the body to.</summary>
    public Vector3 directionToFace;

    /// <summary>Signed angle between the navigation object and the body, for inspection.</summary>
    public float myAngle;

    /// <summary>The rotation the body turns toward.</summary>
    public Quaternion newRotation = Quaternion.Identity;

    /// <summary>True while sprinting.</summary>
    public bool sprinting;

    /// <summary>Cleared when the application quits, which ends the melee turn.</summary>
    public bool isPlaying = true;

    /// <summary>Whether the body is turned at all.</summary>
    public bool currentlyRotating = true;

    internal const string NoBodyWarning = "No transform set for 'myAIBodyTransform'.  Please assign a transform in the inspector!";
    internal const string NoBrainWarning = "No Base Script found!  Please add one in the inspector!";
    internal const string NoAnimatorWarning = "No animator component found!  Please add one in the inspector!";

    /// <summary>Parameter names of the controller.</summary>
    public const string Forwards = "Forwards", Horizontal = "Horizontal", Crouching = "Crouching", Engaging = "Engaging",
        Sprinting = "Sprinting", Fire = "Fire", Reloading = "Reloading", Melee = "Melee", Hitreaction = "Hitreaction";

    private Quaternion bodyRotation = Quaternion.Identity;
    private bool started;

    /// <inheritdoc/>
    protected override void OnCreate() => SetHashes();

    /// <summary>Turns the nine parameter names into keys.</summary>
    public void SetHashes()
    {
        engagingHash = Animator.ParameterKey(Engaging);
        crouchingHash = Animator.ParameterKey(Crouching);
        reloadingHash = Animator.ParameterKey(Reloading);
        meleeHash = Animator.ParameterKey(Melee);
        fireHash = Animator.ParameterKey(Fire);
        forwardsMoveHash = Animator.ParameterKey(Forwards);
        sidewaysMoveHash = Animator.ParameterKey(Horizontal);
        sprintingHash = Animator.ParameterKey(Sprinting);
        HittingHash = Animator.ParameterKey(Hitreaction);
        setHashes = true;
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        if (!myAIBodyTransform.IsAlive())
        {
            Log.Warning(NoBodyWarning);
            Enabled = false;
            return;
        }
        var s = Transform.LocalScale;
        var local = myAIBodyTransform.LocalPosition;
        bodyOffset = new Vector3(local.X * s.X, local.Y * s.Y, local.Z * s.Z);
        bodyRotation = myAIBodyTransform.Rotation;
        myTransform = Transform;
        // The brain is checked before anything is read from it.
        if (!myBaseScript.IsAlive())
        {
            Log.Warning(NoBrainWarning);
            Enabled = false;
            return;
        }
        navi = myBaseScript.navI;
        minDistToCrouch *= minDistToCrouch;
        if (maxMovementSpeed < 0f) maxMovementSpeed = myBaseScript.runSpeed;
        if (!gunScript.IsAlive()) gunScript = myBaseScript.gunScript;
        if (!rotateGunScript.IsAlive()) rotateGunScript = myBaseScript.headLookScript;
        if (!animator.IsAlive())
        {
            Log.Warning(NoAnimatorWarning);
            Enabled = false;
            return;
        }
        animator.Speed = animatorSpeed;
        started = true;
    }

    private bool HasController => animator.IsAlive();

    /// <inheritdoc/>
    protected override void OnLateUpdate()
    {
        if (!started || !myAIBodyTransform.IsAlive() || !myBaseScript.IsAlive() || !HasController) return;
        var body = myAIBodyTransform;
        var own = myTransform!;
        var dt = Clock.DeltaTime;
        // A body at rest on its soldier is already in place; a write would only move its hit zones for nothing.
        var place = own.Position + bodyOffset;
        if (Vector3.DistanceSquared(body.Position, place) > 1e-10f) body.Position = place;
        // The body's own turn is last frame's: as a child it has turned with the navigation object since.
        var turn = bodyRotation;
        var bodyForward = Vector3.Transform(Vector3.UnitZ, turn);
        var bodyRight = Vector3.Transform(Vector3.UnitX, turn);

        var v = navi.IsAlive() ? navi.GetDesiredVelocity() : Vector3.Zero;
        // A zero top speed would make the blend values undefined; they rest at 0.
        var scale = maxMovementSpeed > 0f ? 1f / maxMovementSpeed : 0f;
        var forwards = Vector3.Dot(bodyForward, v) * scale;
        var sideways = Vector3.Dot(bodyRight, v) * scale;

        var brain = myBaseScript;
        var gunQuiet = !gunScript.IsAlive() || !gunScript.IsFiring() || !brain.shouldFireFromCover;
        var crouch = brain.inCover && gunQuiet
            && Vector3.DistanceSquared(own.Position, brain.currentCoverNodePos) < minDistToCrouch
            && currentVelocityRatio < 0.3f;
        animator!.SetBool(crouchingHash, crouch);

        if (currentlyRotating)
        {
            var target = brain.targetTransform;
            if (useCustomRotation)
            {
                var face = new Vector3(directionToFace.X, 0f, directionToFace.Z);
                if (face.LengthSquared() > 1e-8f) newRotation = Rotations.LookRotation(Vector3.Normalize(face));
                turn = Rotations.Lerp(turn, newRotation, turnSpeed * dt);
                forwards = 0f;
                sideways = 0f;
            }
            else if (brain.engaging && target.IsAlive() && !sprinting)
            {
                var ownForward = own.Forward;
                myAngle = TargetScript.AngleBetween(ownForward, bodyForward);
                if (TargetScript.AngleBetween(-bodyRight, ownForward) > 90f) myAngle = -myAngle;
                var toTarget = target.Position - place;
                var b = TargetScript.AngleBetween(ownForward, toTarget);
                Vector3 facing;
                if (b > minAngleToRotateBase && b < 180f - minAngleToRotateBase) facing = toTarget;
                else if (b < 90f)
                {
                    facing = ownForward;
                    forwards = v.Length() * scale;
                    sideways = 0f;
                }
                else
                {
                    facing = -ownForward;
                    forwards = -v.Length() * scale;
                    sideways = 0f;
                }
                // Only the turn about the vertical axis.
                facing.Y = 0f;
                if (facing.LengthSquared() > 1e-8f) newRotation = Rotations.LookRotation(Vector3.Normalize(facing));
                turn = Rotations.Slerp(turn, newRotation, dt * turnSpeed);
            }
            else
            {
                myAngle = 0f;
                var f = own.Forward;
                f.Y = 0f;
                if (f.LengthSquared() > 1e-8f) newRotation = Rotations.LookRotation(Vector3.Normalize(f));
                turn = Rotations.Lerp(turn, newRotation, turnSpeed * dt);
            }
        }
        bodyRotation = turn;
        if (MathF.Abs(Quaternion.Dot(body.Rotation, turn)) < 1f - 1e-6f) body.Rotation = turn;
        animator.SetFloat(forwardsMoveHash, forwards, animationDampTime, dt);
        animator.SetFloat(sidewaysMoveHash, sideways, animationDampTime, dt);
    }

    /// <summary>Starts the sprint: the "Sprinting" flag, only when the controller has one.</summary>
    public void StartSprinting()
    {
        sprinting = true;
        SetSprintFlag(true);
    }

    /// <summary>Ends the sprint.</summary>
    public void StopSprinting()
    {
        sprinting = false;
        SetSprintFlag(false);
    }

    private void SetSprintFlag(bool on)
    {
        if (!HasController || animator!.Controller is not { } controller) return;
        var ps = controller.Parameters;
        for (var i = 0; i < ps.Count; i++)
            if (ps[i].Name == Sprinting) animator.SetBool(sprintingHash, on);
    }

    /// <summary>True while sprinting.</summary>
    public bool isSprinting() => sprinting;

    /// <summary>A shot: the "Fire" trigger; nothing without a controller.</summary>
    public void PlayFiringAnimation()
    {
        if (HasController) animator!.SetTrigger(fireHash);
    }

    /// <summary>A reload: the "Reloading" trigger; nothing without a controller.</summary>
    public void PlayReloadAnimation()
    {
        if (HasController) animator!.SetTrigger(reloadingHash);
    }

    /// <summary>The hit reaction: the "Hitreaction" trigger; nothing without a controller.</summary>
    public void HitAnimation()
    {
        if (HasController) animator!.SetTrigger(HittingHash);
    }

    /// <summary>Enters the engaged state ("Engaging" set).</summary>
    public void SetEngaging()
    {
        if (!setHashes) SetHashes();
        if (HasController) animator!.SetBool(engagingHash, true);
    }

    /// <summary>Leaves the engaged state ("Engaging" cleared).</summary>
    public void SetDisengage()
    {
        if (!HasController) return;
        if (!setHashes) SetHashes();
        animator!.SetBool(engagingHash, false);
    }

    /// <summary>The melee strike: turns the body to the target, pulls "Melee", waits, then gives the brain back its speed.</summary>
    public IEnumerator StartMelee()
    {
        if (rotateGunScript.IsAlive()) rotateGunScript.Deactivate();
        var brain = myBaseScript;
        if (myAIBodyTransform.IsAlive() && brain.IsAlive() && brain.targetTransform.IsAlive())
            directionToFace = Flat(brain.targetTransform.Position - myAIBodyTransform.Position);
        useCustomRotation = true;
        while (isPlaying && myAIBodyTransform.IsAlive() && brain.IsAlive() && brain.targetTransform.IsAlive())
        {
            if (TargetScript.AngleBetween(directionToFace, myAIBodyTransform.Forward) <= maxAngleDeviation) break;
            directionToFace = Flat(brain.targetTransform.Position - myAIBodyTransform.Position);
            yield return null;
        }
        if (isPlaying && myAIBodyTransform.IsAlive())
        {
            if (HasController) animator!.SetTrigger(meleeHash);
            yield return new WaitSeconds(meleeAnimationLength);
        }
        useCustomRotation = false;
        if (rotateGunScript.IsAlive()) rotateGunScript.Activate();
        if (!brain.IsAlive()) yield break;
        brain.SetProperSpeed();
        brain.isMeleeing = false;
    }

    /// <summary>The use of a dynamic object: turns to <paramref name="dir"/>, acts on the object, plays its animation, then ends the use.</summary>
    public IEnumerator DynamicObjectAnimation(string transitionName, Vector3 dir, DynamicObject dynamicObjectScript, float timeToWait)
    {
        useCustomRotation = true;
        directionToFace = Flat(dir);
        while (myAIBodyTransform.IsAlive() && directionToFace.LengthSquared() > 1e-8f
               && TargetScript.AngleBetween(directionToFace, myAIBodyTransform.Forward) > maxAngleDeviation)
            yield return null;
        currentlyRotating = false;
        yield return new WaitSeconds(0.25f);
        var restoreAim = false;
        if (rotateGunScript.IsAlive() && rotateGunScript.isEnabled)
        {
            rotateGunScript.Deactivate();
            restoreAim = true;
        }
        if (dynamicObjectScript.IsAlive()) dynamicObjectScript.AffectDynamicObject();
        if (HasController && animator!.HasParameter(transitionName))
        {
            animator.SetTrigger(transitionName);
            yield return new WaitSeconds(timeToWait);
        }
        if (restoreAim && rotateGunScript.IsAlive()) rotateGunScript.Activate();
        currentlyRotating = true;
        if (dynamicObjectScript.IsAlive()) dynamicObjectScript.EndDynamicObjectUsage();
        useCustomRotation = false;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <inheritdoc/>
    protected override void OnApplicationQuit() => isPlaying = false;
}
