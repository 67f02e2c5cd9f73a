/*
 * Turns player input into forces on the rigid body, with the frame update choosing stance and
 * jumps and the physics step doing the moving. In that step ReadInput smooths the move axes, Speed
 * eases the speed and its stance factors, and Motion multiplies them into a target velocity and
 * pushes the body towards it. The methods pass results through fields rather than arguments, so
 * the order of calls in OnPhysicsStep matters. Nothing runs until OnStart has set started, and
 * without a live InputControl both updates return at once.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

/// <summary>How the sprint button works.</summary>
public enum sprintType { hold, toggle, both }

/// <summary>
/// Moves the player: drives the rigid body and capsule from <see cref="InputControl"/>. Motion, probes,
/// sprint, stance sizes, lean, water and falls run in the physics step; stance changes, friction, landing
/// and the jump in the frame update. Water volumes and ladders set the water and climbing flags.
/// Its parts: stances and lean, sprint, the ground (jumps, steps, slopes, falls), water and ladders, and
/// contacts (steep surfaces, moving platforms), each in its own file.
/// </summary>
public sealed partial class FPSRigidBodyWalker : Behaviour
{
    public float walkSpeed = 4f, sprintSpeed = 9f, swimSpeed = 4f, jumpSpeed = 4f, climbSpeed = 4f;
    public float InputLerpSpeed = 12f;
    public float moveSpeedMult = 1f;
    public float diagonalStrafeAmt = 0.7071f, backwardSpeedPercentage = 0.6f, strafeSpeedPercentage = 0.8f;
    public float crouchSpeedPercentage = 0.55f, proneSpeedPercentage = 0.45f, zoomSpeedPercentage = 0.6f;
    public bool zoomSpeed;
    public bool allowSprinting = true, allowJumping = true, allowCrouch = true, allowProne = true, allowLeaning = true;
    public sprintType sprintMode = sprintType.both;
    /// <summary>
    /// OnStart overwrites this from sprintMode, so a value set beforehand is lost.
    /// </summary>
    public float sprintDelay = 0.4f;
    public bool limitedSprint = true;
    public float staminaForSprint = 5f;
    public bool sprintRegenWait = true;
    public float sprintRegenTime = 3f;
    public bool catchBreathSound = true;
    public bool forwardSprintOnly = true;
    public bool jumpCancelsSprint, sprintReload;
    public float leanDistance = 0.75f, standLeanAmt = 1f, crouchLeanAmt = 1f;
    public bool lowerGunForClimb = true, lowerGunForSwim = true, lowerGunForHold = true;
    public bool jumpingAnims = true;
    public float holdBreathDuration = 15f, drownDamage = 7f;
    public int slopeLimit = 40;
    public float maxStepHeight = 0.8f, stepDelay = 0.1f;
    public bool lowerMoveFriction = true;
    public float verticalSpeedLimit = 9f;
    public float fallDamageThreshold = 5.5f, fallDamageMultiplier = 2f;
    public float antiBunnyHopFactor = 0.35f;
    /// <summary>
    /// Shortest time between two accepted presses of the same stance key; each accepted prone
    /// press, and each crouch press that goes lower or rises from prone, restarts both waits.
    /// </summary>
    public float crouchDelay = 0.57f, proneDelay = 0.8f;
    public float eyeHeight = -0.4f;
    public Vector3 eyePos;
    /// <summary>
    /// Heights above the body's centre, not above the ground, which is why the prone one can be
    /// negative.
    /// </summary>
    public float standingCamHeight = 0.89f, crouchingCamHeight = 0.45f, proneCamHeight = -0.2f;
    public float standingCapsuleheight = 2f, crouchingCapsuleHeight = 1.25f;
    /// <summary>
    /// Worked out again in each physics step from the capsule and stance, so values set here do not
    /// last.
    /// </summary>
    public float capsuleCastHeight = 0.75f, capsuleCastDist = 0.4f, rayCastHeight = 2.6f;
    public float capsuleCheckRadius = 0.5f;
    /// <summary>
    /// Largest change of velocity on world X and on world Z in one physics step. From rest to 9
    /// along one axis takes two steps: 5, then 4.
    /// </summary>
    public int maxVelocityChange = 5;
    /// <summary>Layers every probe tests: the level's solids (0 and 1), never the player, hit zones, fade or water.</summary>
    public int clipMask = Layers.WorldMask;

    // Run-time state.
    public float inputX, inputY, inputXSmoothed, inputYSmoothed, InputXLerpSpeed, InputYLerpSpeed;
    public float speed;
    public float speedAmtX = 1f, speedAmtY = 1f, crouchSpeedAmt = 1f, proneSpeedAmt = 1f, zoomSpeedAmt = 1f;
    public float limitStrafeSpeed = 1f, leanFactorAmt = 1f;
    public bool grounded, rayTooSteep, capsuleTooSteep, falling;
    public float fallStartLevel, fallingDistance, airTime;
    public bool airTimeState, jumping;
    public float jumpTimer;
    public bool jumpBtn = true, jumpfxstate = true;
    /// <summary>
    /// Written when the jump key ends a crouch or prone, and read by the swimming code in Motion
    /// and by Footsteps.
    /// </summary>
    public float landStartTime;
    public bool landState;
    public float lowpos;
    public float lastStepTime = -64f;
    public float stepDist;
    public bool sprintActive, canRun;
    public float sprintStart = -2f, sprintEnd;
    public bool sprintStartState, sprintEndState, cancelSprint;
    public float sprintStopTime;
    public bool sprintStopState = true;
    public float staminaForSprintAmt;
    public bool staminaDepleted, breathFxState;
    /// <summary>
    /// crouched is the stance itself, crouchState the latch for the held key, and crouchRisen tells
    /// that the camera is high enough for a new crouch. The prone flags below follow the same
    /// pattern.
    /// </summary>
    public bool crouched, crouchState, crouchRisen;
    public float lastCrouchTime;
    public bool prone, proneState, proneRisen, proneMove;
    public float lastProneTime;
    public bool moving;
    /// <summary>
    /// Camera height for the current stance, set by StanceSizes. Speed also reads it, so the crouch
    /// factor applies while it is below the standing height.
    /// </summary>
    public float midPos = 0.9f;
    public float camDampSpeed;
    public float playerHeightMod;
    public bool inWater, swimming, belowWater, holdingBreath;
    public bool canWaterJump = true;
    public float swimmingVerticalSpeed, swimStartTime, diveStartTime;
    public bool drowning;
    /// <summary>
    /// Time from which the next drowning damage may fall, pushed on by 1.75 s after each hit.
    /// </summary>
    public float drownStartTime;
    public bool climbing, noClimbingSfx;
    public float verticalSpeedAmt = 4f;
    public float leanAmt, leanPos, leanVel;
    public Vector3 leanCheckPos, leanCheckPos2;
    /// <summary>
    /// hideState remembers that the weapon pull was already cancelled for the current hiding.
    /// </summary>
    public bool hideWeapon, hideState, holdingObject;
    public float dropTime;
    public bool playerParented, parentState;
    public Vector3 velocity, moveDirection, velocityChange, checkDirection;
    public AudioClip? landfx;
    public bool frictionState;
    public float cameraSmoothSpeedAmt = 0.075f;
    public Vector3 upVec = WorldUp, myUpVec = WorldUp;
    private static readonly Vector3 WorldUp = new(0f, 1f, 0f);

    // References.
    public SmoothMouseLook? SmoothMouseLookComponent;
    public FPSPlayer? FPSPlayerComponent;
    public InputControl? InputComponent;
    public Footsteps? FootstepsComponent;
    public WeaponBehavior? WeaponBehaviorComponent;
    public SceneObject? mainObj, weaponObj, CameraObj;
    public Transform? myTransform, mainCamTransform;
    public CameraControl? CameraControlComponent;
    public Animator? CameraAnimatorComponent;
    public RigidBody? RigidbodyComponent;
    public CapsuleCollider? capsule;
    public SphereCollider? sphereCol;
    public SceneObject? leanObj;
    public CapsuleCollider? leanCol;
    public SceneObject? PlayerCharacterObj;
    public PhysicsMaterial? playerPhysicMaterial;

    /// <summary>
    /// Keeps both updates idle until OnStart has filled in the references and sizes they depend on.
    /// </summary>
    private bool started;
    /// <summary>
    /// Ends of the capsule that ReadInput sweeps in the move direction; set in OnPhysicsStep before
    /// that call.
    /// </summary>
    private Vector3 sweepBase, sweepHeight;

    protected override void OnEnable()
    {
        RigidbodyComponent = Owner.GetComponent<RigidBody>();
        if (RigidbodyComponent is not null)
        {
            // OnUpdate turns the body by writing its rotation, so physics must not spin or tip it
            // as well.
            RigidbodyComponent.Constraints |= BodyConstraints.FreezeRotation;
            RigidbodyComponent.UseGravity = true;
        }
        capsule = Owner.GetComponent<CapsuleCollider>();
        sphereCol = Owner.GetComponent<SphereCollider>();
        if (leanObj.IsAlive()) leanCol = leanObj!.GetComponent<CapsuleCollider>();
    }

    protected override void OnStart()
    {
        // Must come before speed is set from walkSpeed below, or the first steps would start from
        // the slower value.
        if (SB_BP_Manager.isFastBoots) walkSpeed = 16f;

        if (CameraObj.IsAlive())
        {
            SmoothMouseLookComponent = CameraObj!.GetComponent<SmoothMouseLook>();
            FootstepsComponent = CameraObj.GetComponent<Footsteps>();
        }
        FPSPlayerComponent = Owner.GetComponent<FPSPlayer>();
        InputComponent = Owner.GetComponent<InputControl>();
        var main = Camera.Main;
        if (main.IsAlive())
        {
            mainCamTransform = main!.Transform;
            CameraControlComponent = main.Owner.GetComponent<CameraControl>();
            CameraAnimatorComponent = main.Owner.GetComponent<Animator>();
            if (CameraControlComponent is not null) cameraSmoothSpeedAmt = CameraControlComponent.camSmoothSpeed;
        }
        mainObj ??= Transform.Parent?.Owner;
        myTransform = Transform;

        upVec = WorldUp;
        myUpVec = Transform.Up;
        staminaForSprintAmt = staminaForSprint;
        moveSpeedMult = 1f;

        if (capsule is not null)
        {
            capsule.Height = standingCapsuleheight;
            // With the default 2 this is -0.24; StanceSizes and the forward probe scale by it.
            playerHeightMod = standingCapsuleheight - 2.24f;
            capsuleCheckRadius = 0.9f * capsule.Radius;
            if (leanCol is not null) leanCol.Radius = capsuleCheckRadius;
            capsuleCastHeight = 0.45f * capsule.Height;
            rayCastHeight = 1.3f * capsule.Height;
            // By default 1 + 0.24 / 2 = 1.12, so a jumpSpeed of 4 becomes 3.57. It divides the
            // field in place, so running it twice would lower the jump again.
            jumpSpeed /= 1f - playerHeightMod / capsule.Height;
            // Creates a material when the capsule has none, and keeps the one that is there
            // otherwise.
            playerPhysicMaterial = capsule.Material ??= new PhysicsMaterial { Name = "Player" };
        }
        lowpos = Transform.Position.Y;
        // In toggle mode 999 s puts the delay out of reach in practice; in hold mode there is no
        // delay.
        sprintDelay = sprintMode switch { sprintType.hold => 0f, sprintType.toggle => 999f, _ => 0.4f };
        speed = walkSpeed;
        started = true;
    }

    private float Now => Clock.Time;
    private float Height => capsule is not null ? capsule.Height : standingCapsuleheight;
    private float Bottom => Transform.Position.Y - Height * 0.5f;
    /// <summary>
    /// Without a live player component the walker counts as healthy with 100 points, so it can
    /// still move.
    /// </summary>
    private float HitPoints => FPSPlayerComponent.IsAlive() ? FPSPlayerComponent!.hitPoints : 100f;
    private bool Restarting => FPSPlayerComponent.IsAlive() && FPSPlayerComponent!.restarting;
    /// <summary>
    /// Positive when looking up: a prone player above 25 cannot move, and negative values dive.
    /// </summary>
    private float Pitch => SmoothMouseLookComponent.IsAlive() ? SmoothMouseLookComponent!.inputY : 0f;
    private float Deadzone => InputComponent.IsAlive() ? InputComponent!.deadzone : 0.2f;

    // ---------------------------------------------------------------- every frame

    protected override void OnUpdate()
    {
        if (!started || !InputComponent.IsAlive()) return;
        var input = InputComponent!;

        // The body faces where the view faces.
        if (CameraObj.IsAlive())
        {
            // Only the yaw is taken over. With the view's pitch as well, the body would tilt and
            // move input would point into the ground or the air.
            var yaw = Rotations.ToEuler(CameraObj!.Transform.Rotation).Y;
            Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        }

        // Comes first so that the calls after it see this frame's stance.
        Stances(input);
        Friction();
        LandAfterJump();
        Jump(input);
    }

    // ---------------------------------------------------------------- physics step

    protected override void OnPhysicsStep()
    {
        if (!started || Clock.TimeScale <= 0f || RigidbodyComponent is null || capsule is null || !InputComponent.IsAlive()) return;
        var input = InputComponent!;
        var dt = Clock.DeltaTime;
        var now = Now;
        // Taken before StanceSizes, which may move the body; the probes given pos therefore work
        // from where the step began.
        var pos = Transform.Position;

        // Refreshed each step because StanceSizes changes the capsule's height as the stance
        // changes.
        capsuleCheckRadius = 0.9f * capsule.Radius;
        capsuleCastHeight = 0.45f * capsule.Height;
        rayCastHeight = 1.3f * capsule.Height;

        // Probes.
        capsuleCastDist = prone ? 0.25f * capsuleCheckRadius : 0.2f * playerHeightMod + 0.5f;
        sweepBase = prone ? pos : pos - upVec * (0.3f * capsuleCheckRadius);
        sweepHeight = pos + upVec * ((prone ? 0.25f : crouched ? 0.5f : 0.75f) * capsuleCheckRadius);
        velocity = RigidbodyComponent.Velocity;
        if (FPSPlayerComponent.IsAlive()) WeaponBehaviorComponent = FPSPlayerComponent!.WeaponBehaviorComponent;

        // At 1 hit point or less the axes keep their last values, and Motion's own test of alive
        // stops them from driving the body.
        if (HitPoints > 1f) ReadInput(input, dt, now);
        HideWeapon();
        StepUp(pos, now);
        Sprint(input, dt, now);
        Speed(dt);
        StanceSizes(dt);
        Lean(input, dt, pos);
        WaterAndClimbVertical(input);
        Drowning(now);
        Ground(pos, now);
        Slope(pos, input);
        FallAndLand(now);
        // Has to come last: it uses the smoothed axes, the speed factors and the vertical speed
        // that the calls above set.
        Motion(input, dt, now);
    }

    private void ReadInput(InputControl input, float dt, float now)
    {
        var lookingUpProne = prone && Pitch > 25f;
        var dir = new Vector3(input.moveX, 0f, input.moveY) * limitStrafeSpeed;
        checkDirection = Transform.TransformDirection(dir);

        var blocked = false;
        if (!climbing && checkDirection.LengthSquared() > 1e-6f
            && Physics.CapsuleCast(sweepBase, sweepHeight, 0.45f * capsuleCheckRadius, Vector3.Normalize(checkDirection), out var hit, capsuleCastDist, clipMask, QueryTriggers.Collide)
            && !hit.Collider.IsTrigger
            && ((grounded && hit.Body is null) || (!grounded && now - airTime < 0.5f)))
        {
            blocked = true;
        }

        var dz = Deadzone;
        if (blocked)
        {
            // Backing away stays possible and inputX is left alone, so the player can still leave
            // the wall or slide along it.
            inputY = input.moveY < -dz && !lookingUpProne ? input.moveY : 0f;
            // Far above the usual 12, so the smoothed forward input drops quickly instead of
            // pressing on against the wall.
            InputYLerpSpeed = 128f;
        }
        else if (canRun)
        {
            if (forwardSprintOnly) inputY = 1f;
            else inputY = MathF.Abs(input.moveY) > dz ? MathX.MoveTowards(inputY, MathF.Sign(input.moveY), InputYLerpSpeed * dt) : 0f;
        }
        else if (lookingUpProne)
        {
            // Clearing the smoothed value too stops the player at once instead of letting the
            // movement fade out.
            inputY = inputYSmoothed = 0f;
        }
        else
        {
            inputY = MathF.Abs(input.moveY) > dz ? input.moveY : 0f;
        }

        var lerp = swimming ? 3f : InputLerpSpeed;
        if (!blocked) InputYLerpSpeed = lerp;
        InputXLerpSpeed = lerp;

        // While sprinting sideways input is full or nothing: 0.5 becomes 1 and 0.3 becomes 0.
        if (canRun) inputX = MathF.Abs(input.moveX) > 0.4f ? MathF.Sign(input.moveX) : 0f;
        else if (lookingUpProne) inputX = inputXSmoothed = 0f;
        else inputX = input.moveX;

        if (Restarting) inputX = inputY = 0f;

        // With a 0.02 s step and a rate of 12, each step closes 0.24 of the gap: from 0 towards 1
        // gives 0.24, then 0.42. Swimming closes only 0.06 a step, which feels heavier.
        inputXSmoothed = MathX.Lerp(inputXSmoothed, inputX, dt * InputXLerpSpeed);
        inputYSmoothed = MathX.Lerp(inputYSmoothed, inputY, dt * InputYLerpSpeed);
    }

    private void HideWeapon()
    {
        var hide = (holdingBreath && lowerGunForSwim) || (climbing && lowerGunForClimb) || (holdingObject && lowerGunForHold);
        if (hide)
        {
            hideWeapon = true;
            // The pull is cancelled once when hiding begins, not in every step while the weapon
            // stays down.
            if (!hideState)
            {
                if (WeaponBehaviorComponent.IsAlive()) WeaponBehaviorComponent!.CancelWeaponPull(true);
                hideState = true;
            }
        }
        else hideWeapon = hideState = false;
    }

    private void Speed(float dt)
    {
        // By default 4 to 9 takes about 0.4 s at 12 a second, and slowing down again about 0.3 s
        // at 16.
        if (canRun) speed = Approach(speed, sprintSpeed, 12f * dt);
        else speed = Approach(speed, swimming ? swimSpeed : walkSpeed * moveSpeedMult, 16f * dt);

        zoomSpeedAmt = MathX.MoveTowards(zoomSpeedAmt, zoomSpeed ? zoomSpeedPercentage : 1f, dt);
        // The midPos test also holds while prone, so both factors apply there: 4 * 0.55 * 0.45 =
        // 0.99 by default. The factors change by 1 a second, so the drop to 0.55 takes 0.45 s.
        crouchSpeedAmt = MathX.MoveTowards(crouchSpeedAmt, crouched || midPos < standingCamHeight ? crouchSpeedPercentage : 1f, dt);
        proneSpeedAmt = MathX.MoveTowards(proneSpeedAmt, prone ? proneSpeedPercentage : 1f, dt);
        speedAmtY = MathX.MoveTowards(speedAmtY, inputY < 0f ? backwardSpeedPercentage : 1f, dt);
        // Applies to pure sideways movement only; any forward or backward input brings the factor
        // back to 1.
        speedAmtX = MathX.MoveTowards(speedAmtX, inputX != 0f && inputY == 0f ? strafeSpeedPercentage : 1f, dt);
    }

    private static float Approach(float value, float target, float step)
    {
        // Within 0.1 the value jumps to the target, so it ends on it exactly.
        if (MathF.Abs(value - target) < 0.1f) return target;
        return MathX.MoveTowards(value, target, step);
    }

    private void Motion(InputControl input, float dt, float now)
    {
        var body = RigidbodyComponent!;
        var alive = HitPoints > 1f && !Restarting;
        if (HitPoints < 1f || Restarting)
        {
            if (SmoothMouseLookComponent.IsAlive()) SmoothMouseLookComponent!.Enabled = false;
        }

        // Steering goes on for 0.45 s after airTime; later in the air the body keeps the velocity
        // it has.
        if ((grounded || climbing || swimming || now - airTime < 0.45f) && alive)
        {
            var local = new Vector3(inputXSmoothed * limitStrafeSpeed, 0f, inputYSmoothed * limitStrafeSpeed);
            moveDirection = Transform.TransformDirection(local) * (speed * speedAmtX * speedAmtY * crouchSpeedAmt * proneSpeedAmt * zoomSpeedAmt);
            // Both slope tests must agree before the drive is cut, so one alone does not stop the
            // player.
            if (!(capsuleTooSteep && rayTooSteep && !climbing && !swimming))
            {
                velocity = body.Velocity;
                velocityChange = moveDirection - velocity;
                velocityChange.X = Math.Clamp(velocityChange.X, -maxVelocityChange, maxVelocityChange);
                velocityChange.Z = Math.Clamp(velocityChange.Z, -maxVelocityChange, maxVelocityChange);
                // Leaves the vertical speed to gravity, jumps and the code below; otherwise each
                // step would cancel a fall or a jump.
                velocityChange.Y = 0f;
                if (climbing)
                {
                    if (input.moveY > 0.1f) velocityChange.Y = verticalSpeedAmt;
                    else if (input.jumpHold) { velocityChange.Y = 0.75f * climbSpeed; inputY = 1f; }
                    else if (input.crouchHold) { velocityChange.Y = -0.75f * climbSpeed; inputY = -1f; }
                }
                body.AddForce(velocityChange, ForceMode.VelocityChange);
            }
        }

        if (climbing)
        {
            body.UseGravity = false;
        }
        else if (swimming)
        {
            body.UseGravity = false;
            // For the first 0.2 s the stored vertical speed is applied only shortly after
            // landStartTime and with no floor just below.
            if (now - swimStartTime < 0.2f)
            {
                if (now - landStartTime < 0.3f && !Physics.Raycast(Transform.Position, -upVec, Height * 0.5f + 0.1f, clipMask, QueryTriggers.Ignore))
                    body.AddForce(new Vector3(0f, swimmingVerticalSpeed, 0f), ForceMode.VelocityChange);
            }
            else
            {
                if (belowWater)
                {
                    if (input.jumpHold)
                    {
                        swimmingVerticalSpeed = MathX.MoveTowards(swimmingVerticalSpeed, 3f, 4f * dt);
                        // Rising with the key held bars the water jump; it returns only when the
                        // key is up at the surface, so one long press cannot do both.
                        if (holdingBreath) canWaterJump = false;
                    }
                    else if (input.crouchHold) swimmingVerticalSpeed = MathX.MoveTowards(swimmingVerticalSpeed, -3f, 4f * dt);
                    else swimmingVerticalSpeed = MathX.MoveTowards(swimmingVerticalSpeed, -0.2f, 4f * dt);
                }
                else
                {
                    if (input.crouchHold) swimmingVerticalSpeed = MathX.MoveTowards(swimmingVerticalSpeed, -3f, 4f * dt);
                    else swimmingVerticalSpeed = 0f;
                    if (!input.jumpHold) canWaterJump = true;
                }
                body.AddForce(new Vector3(0f, swimmingVerticalSpeed, 0f), ForceMode.VelocityChange);
            }
        }
        else
        {
            body.UseGravity = true;
            // Adds a second helping of gravity to the built-in one for a faster fall, but not
            // while crouched or prone on the ground.
            if (!((crouched || prone) && grounded)) body.AddForce(Physics.Gravity * body.Mass, ForceMode.Force);
        }

        var v = body.Velocity;
        // Caps rising only; falls keep their full speed.
        if (v.Y > verticalSpeedLimit) body.Velocity = new Vector3(v.X, verticalSpeedLimit, v.Z);
    }

    // ---------------------------------------------------------------- camera and sound

    /// <summary>Fires a trigger of the camera's state machine at normal speed, when the camera has one.</summary>
    private void CameraTrigger(string trigger)
    {
        if (CameraObj.IsAlive()) CameraObj!.GetComponent<CamAndWeapAnims>()?.SetTrigger(trigger);
        // Comes before the animator check below, so the weapon still plays its jump and landing
        // moves when the camera has no animator.
        var pivot = weaponObj.IsAlive() ? weaponObj!.GetComponent<WeaponPivot>() : null;
        if (pivot is not null && jumpingAnims)
        {
            if (trigger == "CamJump") pivot.PlayJumpAnim();
            else if (trigger == "CamLand") pivot.PlayLandAnim();
        }
        if (!CameraAnimatorComponent.IsAlive()) return;
        CameraAnimatorComponent!.Speed = 1f;
        CameraAnimatorComponent.SetTrigger(trigger);
    }

    private void PlayClip(AudioClip clip, float volume)
    {
        // Played at the camera so it sounds at the listener's view; without a camera the body's
        // position serves.
        var at = mainCamTransform.IsAlive() ? mainCamTransform!.Position : Transform.Position;
        AudioSource.PlayClipAtPoint(clip, at, volume);
    }
}
