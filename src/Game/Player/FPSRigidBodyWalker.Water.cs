/*
 * Sets the vertical speed for ladders and swimming from the view's pitch, and times breath and
 * drowning damage. Both methods run in the physics step before Motion, which adds its own vertical
 * push on top.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

// Water and ladders: swimming and climbing up and down, and drowning under water.
public sealed partial class FPSRigidBodyWalker
{
    private void WaterAndClimbVertical(InputControl input)
    {
        if (!(climbing || swimming) || jumping) return;
        var pitch = Pitch;
        if (climbing)
        {
            // A level view climbs at 0.2; by default a pitch of 48 gives 1.2 and -48 gives -0.8.
            verticalSpeedAmt = Math.Clamp(0.25f * climbSpeed * pitch / 48f + 0.2f, -climbSpeed, climbSpeed);
        }
        else
        {
            verticalSpeedAmt = Math.Clamp(verticalSpeedAmt, -swimSpeed, swimSpeed);
            if (belowWater)
            {
                verticalSpeedAmt = swimSpeed * pitch / 48f + 1f;
                // Looking down with the floor within 0.1 of the feet stops the dive.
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
            // With 15 s of breath, drowning is set after 10 s, which earns a gasp on surfacing;
            // damage starts after 15 s and repeats every 1.75 s.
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
}
