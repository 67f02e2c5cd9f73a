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
/// </summary>
public sealed class FPSRigidBodyWalker : Behaviour
{
    public float walkSpeed = 4f, sprintSpeed = 9f, swimSpeed = 4f, jumpSpeed = 4f, climbSpeed = 4f;
    public float InputLerpSpeed = 12f;
    public float moveSpeedMult = 1f;
    public float diagonalStrafeAmt = 0.7071f, backwardSpeedPercentage = 0.6f, strafeSpeedPercentage = 0.8f;
    public float crouchSpeedPercentage = 0.55f, proneSpeedPercentage = 0.45f, zoomSpeedPercentage = 0.6f;
    public bool zoomSpeed;
    public bool allowSprinting = true, allowJumping = true, allowCrouch = true, allowProne = true, allowLeaning = true;
    public sprintType sprintMode = sprintType.both;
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
    public float crouchDelay = 0.57f, proneDelay = 0.8f;
    public float eyeHeight = -0.4f;
    public Vector3 eyePos;
    public float standingCamHeight = 0.89f, crouchingCamHeight = 0.45f, proneCamHeight = -0.2f;
    public float standingCapsuleheight = 2f, crouchingCapsuleHeight = 1.25f;
    public float capsuleCastHeight = 0.75f, capsuleCastDist = 0.4f, rayCastHeight = 2.6f;
    public float capsuleCheckRadius = 0.5f;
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
    public bool crouched, crouchState, crouchRisen;
    public float lastCrouchTime;
    public bool prone, proneState, proneRisen, proneMove;
    public float lastProneTime;
    public bool moving;
    public float midPos = 0.9f;
    public float camDampSpeed;
    public float playerHeightMod;
    public bool inWater, swimming, belowWater, holdingBreath;
    public bool canWaterJump = true;
    public float swimmingVerticalSpeed, swimStartTime, diveStartTime;
    public bool drowning;
    public float drownStartTime;
    public bool climbing, noClimbingSfx;
    public float verticalSpeedAmt = 4f;
    public float leanAmt, leanPos, leanVel;
    public Vector3 leanCheckPos, leanCheckPos2;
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

    private bool started;
    private Vector3 sweepBase, sweepHeight;

    protected override void OnEnable()
    {
        RigidbodyComponent = Owner.GetComponent<RigidBody>();
        if (RigidbodyComponent is not null)
        {
            RigidbodyComponent.Constraints |= BodyConstraints.FreezeRotation;
            RigidbodyComponent.UseGravity = true;
        }
        capsule = Owner.GetComponent<CapsuleCollider>();
        sphereCol = Owner.GetComponent<SphereCollider>();
        if (leanObj.IsAlive()) leanCol = leanObj!.GetComponent<CapsuleCollider>();
    }

    protected override void OnStart()
    {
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
            playerHeightMod = standingCapsuleheight - 2.24f;
            capsuleCheckRadius = 0.9f * capsule.Radius;
            if (leanCol is not null) leanCol.Radius = capsuleCheckRadius;
            capsuleCastHeight = 0.45f * capsule.Height;
            rayCastHeight = 1.3f * capsule.Height;
            jumpSpeed /= 1f - playerHeightMod / capsule.Height;
            playerPhysicMaterial = capsule.Material ??= new PhysicsMaterial { Name = "Player" };
        }
        lowpos = Transform.Position.Y;
        sprintDelay = sprintMode switch { sprintType.hold => 0f, sprintType.toggle => 999f, _ => 0.4f };
        speed = walkSpeed;
        started = true;
    }

    private float Now => Clock.Time;
    private float Height => capsule is not null ? capsule.Height : standingCapsuleheight;
    private float Bottom => Transform.Position.Y - Height * 0.5f;
    private float HitPoints => FPSPlayerComponent.IsAlive() ? FPSPlayerComponent!.hitPoints : 100f;
    private bool Restarting => FPSPlayerComponent.IsAlive() && FPSPlayerComponent!.restarting;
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
            var yaw = Rotations.ToEuler(CameraObj!.Transform.Rotation).Y;
            Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        }

        Stances(input);
        Friction();
        LandAfterJump();
        Jump(input);
    }

    private void Stances(InputControl input)
    {
        var now = Now;
        if (allowCrouch)
        {
            if (input.crouchHold && !swimming && !climbing)
            {
                if (!crouchState)
                {
                    crouchState = true;
                    if (now - lastCrouchTime > crouchDelay)
                    {
                        if (crouched)
                        {
                            if (CanStand(fromCrouch: true)) { crouched = false; camDampSpeed = 0.2f; lastCrouchTime = now; }
                        }
                        else if (!crouchRisen)
                        {
                            CanStand(fromCrouch: false);
                        }
                        else
                        {
                            if (prone)
                            {
                                if (CanCrouchFromProne()) { crouched = true; crouchRisen = false; prone = false; camDampSpeed = 0.15f; }
                            }
                            else
                            {
                                crouched = true;
                                camDampSpeed = 0.1f;
                            }
                            lastCrouchTime = lastProneTime = now;
                            EndSprint();
                        }
                    }
                }
            }
            else
            {
                crouchState = false;
                if ((canRun || climbing || swimming) && crouched && CanStand(fromCrouch: true)) { crouched = false; camDampSpeed = 0.2f; }
            }
        }

        if (allowProne)
        {
            if (input.proneHold && grounded && !swimming && !climbing)
            {
                if (!proneState)
                {
                    proneState = true;
                    if (now - lastProneTime > proneDelay)
                    {
                        if (prone)
                        {
                            if (CanStand(fromCrouch: false)) { prone = false; camDampSpeed = 0.2f; }
                        }
                        else
                        {
                            prone = true;
                            crouched = false;
                            camDampSpeed = 0.1f;
                            EndSprint();
                        }
                        lastProneTime = lastCrouchTime = now;
                        crouchRisen = proneRisen = false;
                    }
                }
            }
            else
            {
                proneState = false;
                if ((canRun || climbing || swimming) && prone && CanStand(fromCrouch: false)) { prone = false; camDampSpeed = 0.2f; }
            }
        }

        if (input.jumpHold && (crouched || prone) && CanStand(fromCrouch: crouched))
        {
            crouched = prone = false;
            camDampSpeed = 0.2f;
            lastProneTime = lastCrouchTime = landStartTime = now;
        }

        if (mainCamTransform.IsAlive())
        {
            var camAbove = mainCamTransform!.Position.Y - Transform.Position.Y;
            if (camAbove > 0.95f * standingCamHeight)
            {
                camDampSpeed = 0.1f;
                if (!prone) proneRisen = true;
            }
            if (camAbove > 0.5f * crouchingCamHeight && !crouchRisen)
            {
                crouchRisen = true;
                camDampSpeed = 0.1f;
            }
        }

        moving = MathF.Abs(inputY) > 0.15f || MathF.Abs(inputX) > 0.15f;
        proneMove = moving && prone;
    }

    private void EndSprint()
    {
        sprintActive = false;
        canRun = false;
    }

    /// <summary>Headroom to stand: nothing between just above the current capsule's bottom and a standing capsule's top on the same bottom.</summary>
    private bool CanStand(bool fromCrouch)
    {
        var r = 0.9f * capsuleCheckRadius;
        var pos = Transform.Position;
        var bottom = Bottom;
        var lowY = fromCrouch ? pos.Y + 0.75f : bottom + r + 0.05f;
        var highY = bottom + standingCapsuleheight - 0.1f - r;
        return Headroom(pos, lowY, highY, r);
    }

    private bool CanCrouchFromProne()
    {
        var r = capsuleCheckRadius;
        var pos = Transform.Position;
        var bottom = Bottom;
        return Headroom(pos, bottom + r + 0.05f, bottom + crouchingCapsuleHeight - 0.1f - r, r);
    }

    private bool Headroom(Vector3 pos, float lowY, float highY, float r)
    {
        if (highY < lowY) highY = lowY;
        var p1 = new Vector3(pos.X, lowY, pos.Z);
        var p2 = new Vector3(pos.X, highY, pos.Z);
        return !Physics.CheckCapsule(p1, p2, r, clipMask, QueryTriggers.Ignore);
    }

    private void Friction()
    {
        if (!lowerMoveFriction || playerPhysicMaterial is null) return;
        if (moving && !frictionState)
        {
            playerPhysicMaterial.FrictionCombine = MaterialCombine.Minimum;
            playerPhysicMaterial.DynamicFriction = playerPhysicMaterial.StaticFriction = 0.01f;
            frictionState = true;
        }
        else if (!moving && frictionState)
        {
            playerPhysicMaterial.FrictionCombine = MaterialCombine.Maximum;
            playerPhysicMaterial.DynamicFriction = playerPhysicMaterial.StaticFriction = 1f;
            frictionState = false;
        }
    }

    private void LandAfterJump()
    {
        var now = Now;
        if (grounded && jumping && now - jumpTimer > 0.1f)
        {
            if (!inWater && landfx is not null && !landState)
            {
                PlayClip(landfx, 1f);
                landState = true;
            }
            CameraTrigger("CamLand");
            jumping = false;
            jumpfxstate = true;
            jumpBtn = false;
        }
        else if (!grounded && now - airTime > 0.2f)
        {
            landState = false;
        }
    }

    private void Jump(InputControl input)
    {
        var now = Now;
        if (grounded && !jumping)
        {
            var player = FPSPlayerComponent;
            var zoomOk = !(player.IsAlive() && player!.zoomed) || (WeaponBehaviorComponent.IsAlive() && WeaponBehaviorComponent!.canJumpZoom);
            if (allowJumping && input.jumpPress && zoomOk && jumpBtn && !crouched && !prone && !belowWater && canWaterJump
                && !climbing && now - landStartTime > antiBunnyHopFactor && (!rayTooSteep || inWater))
            {
                jumpTimer = now;
                if (jumpfxstate)
                {
                    if (player.IsAlive() && player!.jumpfx is not null) PlayClip(player.jumpfx, 1f);
                    jumpfxstate = false;
                }
                if (RigidbodyComponent is not null)
                {
                    var g = Physics.Gravity.Y;
                    RigidbodyComponent.AddForce(new Vector3(0f, MathF.Sqrt(MathF.Max(0f, -2f * jumpSpeed * g)), 0f), ForceMode.VelocityChange);
                }
                CameraTrigger("CamJump");
                jumping = true;
                if (jumpCancelsSprint) EndSprint();
            }
        }
        if (!input.jumpHold && now - landStartTime > antiBunnyHopFactor) jumpBtn = true;
    }

    // ---------------------------------------------------------------- physics step

    protected override void OnPhysicsStep()
    {
        if (!started || Clock.TimeScale <= 0f || RigidbodyComponent is null || capsule is null || !InputComponent.IsAlive()) return;
        var input = InputComponent!;
        var dt = Clock.DeltaTime;
        var now = Now;
        var pos = Transform.Position;

        capsuleCheckRadius = 0.9f * capsule.Radius;
        capsuleCastHeight = 0.45f * capsule.Height;
        rayCastHeight = 1.3f * capsule.Height;

        // Probes.
        capsuleCastDist = prone ? 0.25f * capsuleCheckRadius : 0.2f * playerHeightMod + 0.5f;
        sweepBase = prone ? pos : pos - upVec * (0.3f * capsuleCheckRadius);
        sweepHeight = pos + upVec * ((prone ? 0.25f : crouched ? 0.5f : 0.75f) * capsuleCheckRadius);
        velocity = RigidbodyComponent.Velocity;
        if (FPSPlayerComponent.IsAlive()) WeaponBehaviorComponent = FPSPlayerComponent!.WeaponBehaviorComponent;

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
            inputY = input.moveY < -dz && !lookingUpProne ? input.moveY : 0f;
            InputYLerpSpeed = 128f;
        }
        else if (canRun)
        {
            if (forwardSprintOnly) inputY = 1f;
            else inputY = MathF.Abs(input.moveY) > dz ? MathX.MoveTowards(inputY, MathF.Sign(input.moveY), InputYLerpSpeed * dt) : 0f;
        }
        else if (lookingUpProne)
        {
            inputY = inputYSmoothed = 0f;
        }
        else
        {
            inputY = MathF.Abs(input.moveY) > dz ? input.moveY : 0f;
        }

        var lerp = swimming ? 3f : InputLerpSpeed;
        if (!blocked) InputYLerpSpeed = lerp;
        InputXLerpSpeed = lerp;

        if (canRun) inputX = MathF.Abs(input.moveX) > 0.4f ? MathF.Sign(input.moveX) : 0f;
        else if (lookingUpProne) inputX = inputXSmoothed = 0f;
        else inputX = input.moveX;

        if (Restarting) inputX = inputY = 0f;

        inputXSmoothed = MathX.Lerp(inputXSmoothed, inputX, dt * InputXLerpSpeed);
        inputYSmoothed = MathX.Lerp(inputYSmoothed, inputY, dt * InputYLerpSpeed);
    }

    private void HideWeapon()
    {
        var hide = (holdingBreath && lowerGunForSwim) || (climbing && lowerGunForClimb) || (holdingObject && lowerGunForHold);
        if (hide)
        {
            hideWeapon = true;
            if (!hideState)
            {
                if (WeaponBehaviorComponent.IsAlive()) WeaponBehaviorComponent!.CancelWeaponPull(true);
                hideState = true;
            }
        }
        else hideWeapon = hideState = false;
    }

    private void StepUp(Vector3 pos, float now)
    {
        if (!grounded) return;
        TryStep(pos, now);
        // The rig follows a step quickly for a moment so the lift does not show as a jolt.
        if (CameraControlComponent.IsAlive())
            CameraControlComponent!.camSmoothSpeed = now - lastStepTime < 0.3f ? 0.12f : cameraSmoothSpeedAmt;
    }

    private void TryStep(Vector3 pos, float now)
    {
        var r = capsule!.Radius;
        stepDist = 1.6f * r;
        if (crouched)
        {
            lastStepTime = now - 0.4f;
            return;
        }
        if (checkDirection.LengthSquared() < 1e-6f) return;
        var dir = Vector3.Normalize(checkDirection);
        var bottom = new Vector3(pos.X, Bottom, pos.Z);
        if (!Physics.Raycast(bottom + upVec * (0.7f * r), dir, out var wallHit, stepDist, clipMask, QueryTriggers.Ignore)) return;
        if (now - lastStepTime < stepDelay || wallHit.Body is not null) return;
        var high = bottom + upVec * maxStepHeight;
        if (Physics.Raycast(high, dir, stepDist, clipMask, QueryTriggers.Ignore)) return;
        if (MathX.Angle(wallHit.Normal, upVec) <= 85f) return;
        // A missed ledge ray means there is no ledge top to stand on (a rail, a drop): no step.
        if (!Physics.Raycast(high + dir * stepDist, -upVec, out var ledge, maxStepHeight, clipMask, QueryTriggers.Ignore)) return;
        var ledgeHeight = maxStepHeight - ledge.Distance;
        if (ledgeHeight <= 0.9f * r) return;
        RigidbodyComponent!.Position = RigidbodyComponent.Position + upVec * (ledgeHeight * 0.5f);
        lastStepTime = now;
    }

    private void Sprint(InputControl input, float dt, float now)
    {
        if (allowSprinting)
        {
            if (inputY == 0f && (forwardSprintOnly || inputX == 0f))
            {
                if (!input.sprintHold) sprintActive = false;
            }
            else if (input.sprintHold)
            {
                if (!sprintStartState)
                {
                    sprintStart = now;
                    sprintActive = !sprintActive;
                    sprintStartState = true;
                    sprintEndState = false;
                }
            }
            else if (!sprintEndState)
            {
                sprintEnd = now;
                if (sprintEnd - sprintStart > sprintDelay * Clock.TimeScale) sprintActive = false;
                sprintEndState = true;
                sprintStartState = false;
            }
        }

        var weapon = WeaponBehaviorComponent.IsAlive() ? WeaponBehaviorComponent : null;
        var zoomed = FPSPlayerComponent.IsAlive() && FPSPlayerComponent!.zoomed;
        var cancel = (sprintActive && input.fireHold)
            || (sprintActive && input.zoomHold && weapon is not null && weapon.canZoom)
            || (zoomed && input.fireHold)
            || (forwardSprintOnly && ((inputY <= 0f && inputX != 0f) || input.moveY <= 0f || inputY < 0f))
            || (jumping && jumpCancelsSprint)
            || swimming || climbing
            || (weapon is not null && weapon.meleeActive)
            || (limitedSprint && staminaForSprintAmt <= 0f);
        // One reload check per press: the check starts the reload, so asking twice would start two.
        if (!cancel && sprintActive && !sprintReload && input.reloadPress && weapon is not null && weapon.CheckForReload()) cancel = true;
        if (cancel)
        {
            sprintActive = false;
            cancelSprint = true;
        }

        if (limitedSprint && staminaForSprintAmt <= 0f && !breathFxState)
        {
            var player = FPSPlayerComponent;
            if (catchBreathSound && player.IsAlive() && player!.catchBreath is not null) PlayClip(player.catchBreath, 1f);
            breathFxState = true;
        }

        if (!sprintActive && cancelSprint && !input.zoomHold) cancelSprint = false;

        canRun = sprintActive && (forwardSprintOnly ? inputY > 0f : moving) && !crouched && !prone && !cancelSprint && grounded;
        if (canRun)
        {
            if (FPSPlayerComponent.IsAlive()) FPSPlayerComponent!.zoomed = false;
            sprintStopState = true;
            if (limitedSprint && staminaForSprintAmt > 0f) staminaForSprintAmt = MathF.Max(0f, staminaForSprintAmt - dt);
            if (limitedSprint && staminaForSprintAmt <= 0f) staminaDepleted = true;
        }
        else
        {
            if (sprintStopState)
            {
                sprintStopTime = now;
                sprintStopState = false;
            }
            if (limitedSprint)
            {
                if (staminaDepleted && sprintRegenWait)
                {
                    if (now - sprintStopTime > sprintRegenTime)
                    {
                        staminaForSprintAmt = staminaForSprint;
                        staminaDepleted = false;
                        breathFxState = false;
                    }
                }
                else
                {
                    staminaForSprintAmt = MathF.Min(staminaForSprint, staminaForSprintAmt + dt);
                    breathFxState = false;
                }
            }
        }
    }

    private void Speed(float dt)
    {
        if (canRun) speed = Approach(speed, sprintSpeed, 12f * dt);
        else speed = Approach(speed, swimming ? swimSpeed : walkSpeed * moveSpeedMult, 16f * dt);

        zoomSpeedAmt = MathX.MoveTowards(zoomSpeedAmt, zoomSpeed ? zoomSpeedPercentage : 1f, dt);
        crouchSpeedAmt = MathX.MoveTowards(crouchSpeedAmt, crouched || midPos < standingCamHeight ? crouchSpeedPercentage : 1f, dt);
        proneSpeedAmt = MathX.MoveTowards(proneSpeedAmt, prone ? proneSpeedPercentage : 1f, dt);
        speedAmtY = MathX.MoveTowards(speedAmtY, inputY < 0f ? backwardSpeedPercentage : 1f, dt);
        speedAmtX = MathX.MoveTowards(speedAmtX, inputX != 0f && inputY == 0f ? strafeSpeedPercentage : 1f, dt);
    }

    private static float Approach(float value, float target, float step)
    {
        if (MathF.Abs(value - target) < 0.1f) return target;
        return MathX.MoveTowards(value, target, step);
    }

    private void StanceSizes(float dt)
    {
        if (Clock.TimeSinceSceneLoad < 0.5f) return;
        var k = 1f + playerHeightMod / 2.24f;
        var height = capsule!.Height;
        float target;
        if (prone || HitPoints < 1f)
        {
            midPos = proneCamHeight;
            target = crouchingCapsuleHeight / 1.15f;
            height = target;
        }
        else if (crouched)
        {
            midPos = crouchingCamHeight;
            target = crouchingCapsuleHeight;
            height = MathF.Max(target, height - 4f * k * dt);
        }
        else
        {
            midPos = standingCamHeight;
            target = standingCapsuleheight;
            height = MathF.Min(target, height + 4f * k * 0.9f * dt);
        }
        if (MathF.Abs(height - capsule.Height) < 1e-5f) return;
        // The capsule keeps its bottom on the ground: the body moves by half the change.
        var change = height - capsule.Height;
        capsule.Height = height;
        if (grounded) RigidbodyComponent!.Position = RigidbodyComponent.Position + upVec * (change * 0.5f);
    }

    private void Lean(InputControl input, float dt, Vector3 pos)
    {
        if (!allowLeaning)
        {
            if (leanCol is not null) leanCol.Enabled = false;
            leanAmt = 0f;
        }
        else if (leanDistance > 0f)
        {
            leanAmt = 0f;
            if (Clock.TimeSinceSceneLoad > 0.5f && HitPoints > 0f && !canRun && !prone && grounded && input.leanLeftHold != input.leanRightHold)
            {
                leanFactorAmt = crouched ? crouchLeanAmt : standLeanAmt;
                leanCheckPos = crouched ? pos : pos + upVec * capsuleCheckRadius;
                leanCheckPos2 = pos + upVec * (capsule!.Height * 0.5f - capsuleCheckRadius);
                var side = input.leanLeftHold ? -Transform.Right : Transform.Right;
                var distance = leanDistance * leanFactorAmt;
                if (!Physics.CapsuleCast(leanCheckPos, leanCheckPos2, 0.8f * capsuleCheckRadius, side, out _, distance, clipMask, QueryTriggers.Ignore))
                    leanAmt = input.leanLeftHold ? -distance : distance;
            }
            if (sphereCol is not null && sphereCol.Enabled) sphereCol.Center = new Vector3(leanAmt, sphereCol.Center.Y, sphereCol.Center.Z);
            leanPos = MathX.SmoothDamp(leanPos, leanAmt, ref leanVel, 0.1f, float.PositiveInfinity, dt);
            if (leanCol is not null)
            {
                leanCol.Enabled = MathF.Abs(leanAmt) > 0.1f;
                leanCol.Height = crouched ? 0.75f : 1.5f;
            }
        }
    }

    private void WaterAndClimbVertical(InputControl input)
    {
        if (!(climbing || swimming) || jumping) return;
        var pitch = Pitch;
        if (climbing)
        {
            verticalSpeedAmt = Math.Clamp(0.25f * climbSpeed * pitch / 48f + 0.2f, -climbSpeed, climbSpeed);
        }
        else
        {
            verticalSpeedAmt = Math.Clamp(verticalSpeedAmt, -swimSpeed, swimSpeed);
            if (belowWater)
            {
                verticalSpeedAmt = swimSpeed * pitch / 48f + 1f;
                if (pitch <= -15f && Physics.Raycast(Transform.Position, -upVec, Height * 0.5f + 0.1f, clipMask, QueryTriggers.Ignore))
                    verticalSpeedAmt = 0f;
            }
            else verticalSpeedAmt = pitch < -55f ? 1f - swimSpeed * MathF.Abs(pitch) / 48f : 0f;
        }
        var v = RigidbodyComponent!.Velocity;
        RigidbodyComponent.Velocity = new Vector3(v.X, input.moveY > 0.1f ? verticalSpeedAmt : 0f, v.Z);
    }

    private void Drowning(float now)
    {
        var player = FPSPlayerComponent;
        if (!player.IsAlive() || player!.invulnerable) return;
        if (holdingBreath)
        {
            if (now - diveStartTime > holdBreathDuration / 1.5f) drowning = true;
            if (now - diveStartTime > holdBreathDuration && now > drownStartTime)
            {
                player.ApplyDamage(drownDamage, null, false, null, null);
                drownStartTime = now + 1.75f;
            }
        }
        else if (drowning)
        {
            if (player.gasp is not null) PlayClip(player.gasp, 0.75f);
            drowning = false;
        }
    }

    private void Ground(Vector3 pos, float now)
    {
        var r = 0.9f * capsuleCheckRadius;
        var p1 = pos;
        var p2 = pos + upVec * (0.8f * capsule!.Radius);
        if (Physics.CapsuleCast(p1, p2, r, -upVec, out var hit, 1.2f * capsuleCastHeight, clipMask, QueryTriggers.Ignore))
        {
            grounded = true;
            var fs = FootstepsComponent;
            if (fs is not null)
            {
                if (climbing) landfx = fs.dirtLand ?? landfx;
                else if (!inWater && !swimming)
                {
                    var clip = hit.Owner.Tag switch
                    {
                        "Water" => fs.waterLand,
                        "Dirt" => fs.dirtLand,
                        "Wood" => fs.woodLand,
                        "Metal" => fs.metalLand,
                        "Stone" => fs.stoneLand,
                        _ => fs.dirtLand,
                    };
                    if (clip is not null) landfx = clip;
                }
            }
        }
        else if (climbing)
        {
            grounded = true;
            if (FootstepsComponent?.dirtLand is { } d) landfx = d;
        }
        else if (swimming) grounded = true;
        else if (now - lastStepTime >= 0.3f) grounded = false;
    }

    private static bool IsPlatform(SceneObject o) => o.GetComponent<MovingPlatform>() is not null || o.GetComponent<MovingElevator>() is not null;

    // Riding is being the platform's child: the physics carries a body along under a moving parent.
    private void Mount(Transform platform)
    {
        Transform.SetParent(platform, true);
        if (CameraObj.IsAlive())
        {
            CameraObj!.Transform.SetParent(platform, true);
            CameraObj.Transform.LocalScale = Vector3.One;
        }
        if (PlayerCharacterObj.IsAlive()) PlayerCharacterObj!.Transform.SetParent(platform, true);
        playerParented = parentState = true;
    }

    private void Dismount()
    {
        var home = FPSPlayerComponent.IsAlive() && FPSPlayerComponent!.removePrefabRoot || !mainObj.IsAlive() ? null : mainObj!.Transform;
        Transform.SetParent(home, true);
        if (CameraObj.IsAlive())
        {
            CameraObj!.Transform.SetParent(null, true);
            CameraObj.Transform.LocalScale = Vector3.One;
        }
        if (PlayerCharacterObj.IsAlive()) PlayerCharacterObj!.Transform.SetParent(null, true);
        playerParented = false;
        parentState = false;
    }

    private void Slope(Vector3 pos, InputControl input)
    {
        if (Physics.Raycast(pos, -upVec, out var hit, rayCastHeight, clipMask, QueryTriggers.Ignore))
        {
            if (MathX.Angle(hit.Normal, upVec) > slopeLimit && !inWater)
            {
                var ahead = moveDirection.LengthSquared() > 1e-6f ? Vector3.Normalize(moveDirection) : Vector3.Zero;
                rayTooSteep = Physics.Raycast(pos + ahead * capsuleCheckRadius, -upVec, out var hit2, rayCastHeight, clipMask, QueryTriggers.Ignore)
                    && hit2.Point.Y >= hit.Point.Y;
            }
            else rayTooSteep = false;
            if (FootstepsComponent is not null)
            {
                FootstepsComponent.onTerrain = false;
                FootstepsComponent.materialType = hit.Owner.Tag;
            }
        }
        limitStrafeSpeed = MathF.Abs(inputX) > 0.5f && MathF.Abs(inputY) > 0.5f ? diagonalStrafeAmt : 1f;
    }

    private void FallAndLand(float now)
    {
        var y = Transform.Position.Y;
        if (grounded)
        {
            airTimeState = false;
            if (falling)
            {
                fallingDistance = 0f;
                landStartTime = now;
                var drop = fallStartLevel - y;
                if (drop > 2f)
                {
                    if (!inWater && landfx is not null && !landState)
                    {
                        PlayClip(landfx, 1f);
                        landState = true;
                    }
                    CameraTrigger("CamLand");
                }
                if (y < fallStartLevel - fallDamageThreshold && !inWater) CalculateFallingDamage(drop);
                falling = false;
            }
        }
        else
        {
            if (!airTimeState)
            {
                airTime = now;
                airTimeState = true;
            }
            if (!falling)
            {
                falling = true;
                fallStartLevel = y;
            }
            fallingDistance = fallStartLevel - y;
        }
    }

    private void Motion(InputControl input, float dt, float now)
    {
        var body = RigidbodyComponent!;
        var alive = HitPoints > 1f && !Restarting;
        if (HitPoints < 1f || Restarting)
        {
            if (SmoothMouseLookComponent.IsAlive()) SmoothMouseLookComponent!.Enabled = false;
        }

        if ((grounded || climbing || swimming || now - airTime < 0.45f) && alive)
        {
            var local = new Vector3(inputXSmoothed * limitStrafeSpeed, 0f, inputYSmoothed * limitStrafeSpeed);
            moveDirection = Transform.TransformDirection(local) * (speed * speedAmtX * speedAmtY * crouchSpeedAmt * proneSpeedAmt * zoomSpeedAmt);
            if (!(capsuleTooSteep && rayTooSteep && !climbing && !swimming))
            {
                velocity = body.Velocity;
                velocityChange = moveDirection - velocity;
                velocityChange.X = Math.Clamp(velocityChange.X, -maxVelocityChange, maxVelocityChange);
                velocityChange.Z = Math.Clamp(velocityChange.Z, -maxVelocityChange, maxVelocityChange);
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
            if (!((crouched || prone) && grounded)) body.AddForce(Physics.Gravity * body.Mass, ForceMode.Force);
        }

        var v = body.Velocity;
        if (v.Y > verticalSpeedLimit) body.Velocity = new Vector3(v.X, verticalSpeedLimit, v.Z);
    }

    /// <summary>The hit of a fall: the fall height times <see cref="fallDamageMultiplier"/>, as damage with no attacker.</summary>
    public void CalculateFallingDamage(float fallDistance)
    {
        if (fallDamageMultiplier > 0f && FPSPlayerComponent.IsAlive())
            FPSPlayerComponent!.ApplyDamage(fallDistance * fallDamageMultiplier, null, false, null, null);
    }

    // ---------------------------------------------------------------- contacts

    protected override void OnCollisionEnter(Collision collision)
    {
        if (parentState) return;
        var bottom = Bottom;
        foreach (var c in collision.Contacts)
        {
            if (c.Point.Y >= bottom + capsuleCheckRadius) continue;
            if (SurfaceAngle(c) < 70f && IsPlatform(collision.Owner))
            {
                Mount(collision.Transform);
                return;
            }
        }
    }

    protected override void OnCollisionStay(Collision collision)
    {
        var bottom = Bottom;
        foreach (var c in collision.Contacts)
        {
            if (c.Point.Y >= bottom + capsuleCheckRadius) continue;
            if (c.Point.Y < lowpos) lowpos = c.Point.Y;
            if (SurfaceAngle(c) > slopeLimit && !inWater) capsuleTooSteep = lowpos < bottom - 0.2f;
        }
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (playerParented && IsPlatform(collision.Owner)) Dismount();
        parentState = false;
        inWater = false;
        capsuleTooSteep = false;
        lowpos = Transform.Position.Y;
    }

    /// <summary>Angle of a contact's surface from up, whichever way the engine points its normal.</summary>
    private float SurfaceAngle(ContactPoint c)
    {
        var n = c.Normal;
        if (Vector3.Dot(n, Transform.Position - c.Point) < 0f) n = -n;
        return MathX.Angle(n, upVec);
    }

    /// <summary>Fires a trigger of the camera's state machine at normal speed, when the camera has one.</summary>
    private void CameraTrigger(string trigger)
    {
        if (!CameraAnimatorComponent.IsAlive()) return;
        CameraAnimatorComponent!.Speed = 1f;
        CameraAnimatorComponent.SetTrigger(trigger);
    }

    private void PlayClip(AudioClip clip, float volume)
    {
        var at = mainCamTransform.IsAlive() ? mainCamTransform!.Position : Transform.Position;
        AudioSource.PlayClipAtPoint(clip, at, volume);
    }
}
