/*
 * Decides on each call whether the player runs, going from the button through the cancelling
 * conditions to stance and stamina. sprintActive is the wish the button sets, cancelSprint a veto
 * and canRun the result, which needs grounded and so relies on the ground check. Stamina comes
 * last because it is spent or refilled according to canRun.
 */
using Engine.Core;

// Sprinting: the sprint button in hold or toggle mode, the stamina it spends and the speed it gives.
public sealed partial class FPSRigidBodyWalker
{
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
                    // One press flips the wish once, as sprintStartState stays set until release.
                    // A sprint cancelled while the button is down therefore needs a fresh press.
                    sprintActive = !sprintActive;
                    sprintStartState = true;
                    sprintEndState = false;
                }
            }
            else if (!sprintEndState)
            {
                sprintEnd = now;
                // A long hold ends the sprint on release, while a short tap leaves it switched.
                // With sprintDelay 0.4 at time scale 1, a 0.2 second tap keeps it on until the
                // next tap, but a 1 second hold does not.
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

        // A cancel has just cleared sprintActive, so the veto outlives this call only while zoom
        // is held.
        if (!sprintActive && cancelSprint && !input.zoomHold) cancelSprint = false;

        canRun = sprintActive && (forwardSprintOnly ? inputY > 0f : moving) && !crouched && !prone && !cancelSprint && grounded;
        if (canRun)
        {
            if (FPSPlayerComponent.IsAlive()) FPSPlayerComponent!.zoomed = false;
            sprintStopState = true;
            // Stamina is counted in seconds of running, so an amount of 4 lasts 4 seconds.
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
                    // After full depletion with sprintRegenWait nothing trickles back; the whole
                    // amount returns at once when more than sprintRegenTime has passed since the
                    // stop.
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
}
