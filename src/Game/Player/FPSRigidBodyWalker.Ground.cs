/*
 * Works out whether the player stands on something and acts on it. Ground casts down to set
 * grounded and pick landfx, which the jump and fall code read. Jump and LandAfterJump hand over
 * through jumping, and FallAndLand stamps each landing so that Jump can hold off the next hop.
 * Both landing paths share landState, so one touchdown plays one sound. TryStep lifts the body
 * over ledges, and its lastStepTime keeps the player grounded briefly afterwards.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

// The ground under the player: friction, jumping and landing, steps, slopes and falls with their damage.
public sealed partial class FPSRigidBodyWalker
{
    private void Friction()
    {
        // frictionState records that the slippery values are in place, so the material is written
        // only when moving changes.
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
        // The 0.1 second wait keeps a ground cast that still hits just after take-off from ending
        // the jump at once.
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
            // Landing disarms the button, and Jump arms it again only once it is released, so
            // holding it down does not hop again.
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
                    // jumpSpeed works as a height, since the launch speed is sqrt(2 * height *
                    // gravity). With jumpSpeed 2 and gravity -9.81 that is about 6.26, which
                    // without drag rises 2 units. The Max keeps the root real if gravity points
                    // up.
                    RigidbodyComponent.AddForce(new Vector3(0f, MathF.Sqrt(MathF.Max(0f, -2f * jumpSpeed * g)), 0f), ForceMode.VelocityChange);
                }
                CameraTrigger("CamJump");
                jumping = true;
                if (jumpCancelsSprint) EndSprint();
            }
        }
        if (!input.jumpHold && now - landStartTime > antiBunnyHopFactor) jumpBtn = true;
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
            // Backdating by 0.4 puts the last step outside the 0.3 second windows in StepUp and
            // Ground, so a crouched player gets neither the quick camera nor the grounded grace.
            lastStepTime = now - 0.4f;
            return;
        }
        // Normalizing a zero vector yields NaN, so without a direction there is no probe.
        if (checkDirection.LengthSquared() < 1e-6f) return;
        var dir = Vector3.Normalize(checkDirection);
        var bottom = new Vector3(pos.X, Bottom, pos.Z);
        if (!Physics.Raycast(bottom + upVec * (0.7f * r), dir, out var wallHit, stepDist, clipMask, QueryTriggers.Ignore)) return;
        // An obstacle that has a body of its own is not climbed.
        if (now - lastStepTime < stepDelay || wallHit.Body is not null) return;
        var high = bottom + upVec * maxStepHeight;
        if (Physics.Raycast(high, dir, stepDist, clipMask, QueryTriggers.Ignore)) return;
        if (MathX.Angle(wallHit.Normal, upVec) <= 85f) return;
        // A missed ledge ray means there is no ledge top to stand on (a rail, a drop): no step.
        if (!Physics.Raycast(high + dir * stepDist, -upVec, out var ledge, maxStepHeight, clipMask, QueryTriggers.Ignore)) return;
        // The ray starts maxStepHeight above the bottom, so the part it did not travel is the
        // ledge height: 0.5 minus a distance of 0.2 gives 0.3. With a radius of 0.3 that passes
        // the 0.27 minimum and lifts the body by 0.15, half the height.
        var ledgeHeight = maxStepHeight - ledge.Distance;
        if (ledgeHeight <= 0.9f * r) return;
        RigidbodyComponent!.Position = RigidbodyComponent.Position + upVec * (ledgeHeight * 0.5f);
        lastStepTime = now;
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
            // Climbing and swimming count as grounded with nothing below. Otherwise a miss within
            // 0.3 seconds of a step leaves grounded as it was.
            grounded = true;
            if (FootstepsComponent?.dirtLand is { } d) landfx = d;
        }
        else if (swimming) grounded = true;
        else if (now - lastStepTime >= 0.3f) grounded = false;
    }

    private void Slope(Vector3 pos, InputControl input)
    {
        // A miss leaves rayTooSteep and the footstep material at their last values.
        if (Physics.Raycast(pos, -upVec, out var hit, rayCastHeight, clipMask, QueryTriggers.Ignore))
        {
            if (MathX.Angle(hit.Normal, upVec) > slopeLimit && !inWater)
            {
                var ahead = moveDirection.LengthSquared() > 1e-6f ? Vector3.Normalize(moveDirection) : Vector3.Zero;
                // A steep slope counts only if the ground one check radius ahead is no lower, so
                // walking down it is not flagged. With no move direction both rays coincide and
                // the slope counts.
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
                // The whole drop is charged, not just the part past the threshold: falling from 10
                // to 4 with a threshold of 5 passes on 6.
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
                // This is the height at the first airborne call, not the peak, so the rise of a
                // jump adds nothing to the drop.
                fallStartLevel = y;
            }
            fallingDistance = fallStartLevel - y;
        }
    }

    /// <summary>The hit of a fall: the fall height times <see cref="fallDamageMultiplier"/>, as damage with no attacker.</summary>
    public void CalculateFallingDamage(float fallDistance)
    {
        if (fallDamageMultiplier > 0f && FPSPlayerComponent.IsAlive())
            FPSPlayerComponent!.ApplyDamage(fallDistance * fallDamageMultiplier, null, false, null, null);
    }
}
