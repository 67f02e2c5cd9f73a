/*
 * Turns the crouch, prone and jump keys into the crouched and prone flags, fits the capsule to
 * them and works out the sideways lean. Stances runs in the frame update, where going lower is
 * free but rising first needs an overlap test. StanceSizes and Lean run in the physics step in
 * that order, so Lean probes with the height just set. The flags, canRun and the time stamps are
 * shared with the speed and motion code, so a stance change also alters how fast the player moves.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

// Stances: crouching, going prone and standing up again with room overhead, the capsule's size for each
// stance, and leaning round corners.
public sealed partial class FPSRigidBodyWalker
{
    private void Stances(InputControl input)
    {
        var now = Now;
        if (allowCrouch)
        {
            if (input.crouchHold && !swimming && !climbing)
            {
                // crouchState latches the key: a held key counts as one press, and only releasing
                // it, or swimming or climbing, arms the next. A press made before crouchDelay has
                // passed still uses up the latch.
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
                            // The stamps move even when there was no room to rise from prone, so
                            // the next try waits out both delays again.
                            lastCrouchTime = lastProneTime = now;
                            EndSprint();
                        }
                    }
                }
            }
            else
            {
                crouchState = false;
                // Sprinting, climbing or swimming ends the crouch without a press, tried again
                // each frame until there is headroom.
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
                            // Setting one flag clears the other, so leaving prone with this key
                            // leads straight to standing, not to a crouch.
                            crouched = false;
                            camDampSpeed = 0.1f;
                            EndSprint();
                        }
                        lastProneTime = lastCrouchTime = now;
                        // The flags return once the camera passes the heights tested below. After
                        // leaving prone, a crouch press therefore does nothing until the view has
                        // risen far enough.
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
            // Stamping landStartTime also keeps Footsteps silent on the ground for the next 0.3 s.
            lastProneTime = lastCrouchTime = landStartTime = now;
        }

        if (mainCamTransform.IsAlive())
        {
            // Measured from the body's centre. With the default heights proneRisen needs 0.95 *
            // 0.89 = 0.85 and crouchRisen needs 0.5 * 0.45 = 0.225.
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
        // Thinner than the capsule itself, so a wall the player merely touches does not count as
        // missing headroom.
        var r = 0.9f * capsuleCheckRadius;
        var pos = Transform.Position;
        var bottom = Bottom;
        // From a crouch only the upper body is tested. With height 1.25 and r = 0.45 the two ends
        // lie 0.75 and -0.625 + 2 - 0.1 - 0.45 = 0.825 above the centre, covering 0.3 to 1.275
        // above it.
        var lowY = fromCrouch ? pos.Y + 0.75f : bottom + r + 0.05f;
        var highY = bottom + standingCapsuleheight - 0.1f - r;
        return Headroom(pos, lowY, highY, r);
    }

    private bool CanCrouchFromProne()
    {
        var r = capsuleCheckRadius;
        var pos = Transform.Position;
        var bottom = Bottom;
        // Inset by 0.05 at the bottom so the floor does not block it: at the default 1.25 the
        // probe covers 0.05 to 1.15 above the capsule's bottom.
        return Headroom(pos, bottom + r + 0.05f, bottom + crouchingCapsuleHeight - 0.1f - r, r);
    }

    private bool Headroom(Vector3 pos, float lowY, float highY, float r)
    {
        // When the height leaves no gap between the ends, the probe becomes a single sphere at
        // lowY.
        if (highY < lowY) highY = lowY;
        var p1 = new Vector3(pos.X, lowY, pos.Z);
        var p2 = new Vector3(pos.X, highY, pos.Z);
        return !Physics.CheckCapsule(p1, p2, r, clipMask, QueryTriggers.Ignore);
    }

    private void StanceSizes(float dt)
    {
        if (Clock.TimeSinceSceneLoad < 0.5f) return;
        // playerHeightMod is the standing height minus 2.24, so k is 2 / 2.24 = 0.893 by default.
        // Shrinking from 2 to 1.25 at 3.57 a second takes about 0.21 s; rising is a tenth slower.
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
            // Coming from prone the height is 1.25 / 1.15 = 1.087, below the target, so Max lifts
            // it to 1.25 in one step.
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
        // A full crouch lowers the centre by 0.75 / 2 = 0.375. In the air the centre stays and the
        // capsule shrinks from both ends.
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
                // The lean is all or nothing: a solid anywhere along the full distance leaves
                // leanAmt at 0.
                if (!Physics.CapsuleCast(leanCheckPos, leanCheckPos2, 0.8f * capsuleCheckRadius, side, out _, distance, clipMask, QueryTriggers.Ignore))
                    leanAmt = input.leanLeftHold ? -distance : distance;
            }
            if (sphereCol is not null && sphereCol.Enabled) sphereCol.Center = new Vector3(leanAmt, sphereCol.Center.Y, sphereCol.Center.Z);
            // leanPos eases towards leanAmt, while the colliders follow leanAmt at once.
            leanPos = MathX.SmoothDamp(leanPos, leanAmt, ref leanVel, 0.1f, float.PositiveInfinity, dt);
            if (leanCol is not null)
            {
                leanCol.Enabled = MathF.Abs(leanAmt) > 0.1f;
                leanCol.Height = crouched ? 0.75f : 1.5f;
            }
        }
    }
}
