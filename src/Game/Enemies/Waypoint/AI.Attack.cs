using System.Collections;
using System.Numerics;
using Engine.Core;

// The attack: chasing what the NPC saw or heard, turning toward it, the shot, and the player's orders.
public sealed partial class AI
{
    /// <summary>Seconds within which a second order to the same NPC is ignored.</summary>
    public const float CommandRepeatTime = 0.5f;

    private bool TargetUsable => target.IsAlive() && (TargetIsPlayer || TargetIsLean || (TargetAIComponent.IsAlive() && TargetAIComponent!.IsActiveAndEnabled));

    /// <summary>The attack sequence: runs until the target is lost, out of range or the search times out.</summary>
    public IEnumerator AttackTarget()
    {
        while (true)
        {
            if (Clock.TimeSinceSceneLoad < 1f) yield return SecondWait;
            var now = Clock.Time;
            if (!target.IsAlive() || (!huntPlayer && TargetAIComponent is not null && (!TargetAIComponent.IsAlive() || !TargetAIComponent.IsActiveAndEnabled)))
            {
                TargetAIComponent = null;
                timeout = 0f;
                heardPlayer = heardTarget = damaged = false;
                yield break;
            }
            if (huntPlayer)
            {
                TargetPlayer();
                speedAmt = runSpeed;
                if (target.IsAlive()) TravelToPoint(target!.Position);
                InitializeAnim();
            }
            else
            {
                if (heardPlayer || heardTarget)
                {
                    speedAmt = runSpeed;
                    SearchTarget(lastVisibleTargetPosition);
                    InitializeAnim();
                }
                if (Vector3.Distance(myTransform!.Position, target!.Position) > attackRangeAmt)
                {
                    speedAmt = walkSpeed;
                    target = null;
                    yield break;
                }
            }
            if (!target.IsAlive()) yield break;
            lastVisibleTargetPosition = pursueTarget && LeanObject.IsAlive() ? LeanObject!.Transform.Position : target!.Position + target.Up * targetEyeHeight;
            CanSeeTarget();
            if (targetVisible)
            {
                timeout = now + AlertTime;
                InitializeAnim();
                if (targetDistance > shootRange)
                {
                    if (!huntPlayer) SearchTarget(lastVisibleTargetPosition);
                }
                else
                {
                    if (!turning)
                    {
                        rotating?.Stop();
                        rotating = StartSequence(RotateTowards(lastVisibleTargetPosition, 20f, 2f, true));
                    }
                    StopMoving();
                }
                if (targetDistance < shootRange && AimAngle(lastVisibleTargetPosition) < shootAngle)
                {
                    if (attackFinished) shooting = StartSequence(Shoot());
                }
            }
            else if (!huntPlayer && attackFinished)
            {
                if (timeout < now)
                {
                    heardPlayer = heardTarget = alertTaunt = false;
                    StopMoving();
                    target = null;
                    TargetAIComponent = null;
                    yield break;
                }
                speedAmt = runSpeed;
                SearchTarget(target.IsAlive() ? target!.Position : lastVisibleTargetPosition);
                InitializeAnim();
            }
            yield return animInit ? null : CycleWait;
        }
    }

    /// <summary>Degrees between the NPC's forward and the level direction from its eye to <paramref name="point"/>.</summary>
    public float AimAngle(Vector3 point)
    {
        var eye = myTransform!.Position + upVec * eyeHeight;
        var d = point - eye;
        d.Y = 0f;
        var f = myTransform.Forward;
        f.Y = 0f;
        if (d.LengthSquared() < 1e-8f || f.LengthSquared() < 1e-8f) return 0f;
        var cos = Math.Clamp(Vector3.Dot(Vector3.Normalize(d), Vector3.Normalize(f)), -1f, 1f);
        return MathF.Acos(cos) * (180f / MathF.PI);
    }

    /// <summary>Runs toward the target; a target NPC that is gone ends the search at once.</summary>
    public void SearchTarget(Vector3 point)
    {
        if (!attackFinished) return;
        if (!TargetIsPlayer && !TargetIsLean && (!TargetAIComponent.IsAlive() || !TargetAIComponent!.IsActiveAndEnabled))
        {
            timeout = 0f;
            damaged = false;
            return;
        }
        if (!huntPlayer)
        {
            speedAmt = runSpeed;
            TravelToPoint(target.IsAlive() ? target!.Position : point);
        }
    }

    /// <summary>The shot: stop, the attack pose, the burst after <see cref="delayShootTime"/>, and the recovery.</summary>
    public IEnumerator Shoot()
    {
        attackFinished = false;
        StopMovingForAttack();
        SetAnimState(AnimAttack);
        if (AnimatorComponent.IsAlive() && AnimatorComponent!.HasParameter("Attack")) AnimatorComponent.SetTrigger("Attack");
        yield return new WaitSeconds(delayShootTime);
        if (NPCAttackComponent.IsAlive() && TargetUsable) NPCAttackComponent!.Fire();
        if (cancelAttackTaunt && vocalFx.IsAlive()) vocalFx!.Stop();
        attackTime = Clock.Time + 2f;
        yield return new WaitSeconds(delayShootTime + Rng.Range(shotDuration, shotDuration + 0.75f));
        attackFinished = true;
        SetAnimState(AnimIdle);
    }

    private void StopMovingForAttack()
    {
        speedAmt = 0f;
        if (agent.IsAlive() && agent!.IsActiveAndEnabled) { agent.Speed = 0f; agent.Stop(); }
        stepInterval = 0f;
    }

    /// <summary>
    /// Turns the NPC's yaw toward <paramref name="position"/> (or its target while attacking) by
    /// <paramref name="rotationSpeed"/> times the frame time each frame, for at most <paramref name="turnTimer"/> seconds.
    /// </summary>
    public IEnumerator RotateTowards(Vector3 position, float rotationSpeed, float turnTimer, bool attacking)
    {
        turning = true;
        StopMovingForAttack();
        var until = Clock.Time + turnTimer;
        while (Clock.Time < until && !cancelRotate)
        {
            Vector3 aim;
            if (pursueTarget && LeanObject.IsAlive()) aim = LeanObject!.Transform.Position;
            else if (attacking && TargetUsable) aim = target!.Position + target.Up * targetEyeHeight;
            else aim = position;
            lastVisibleTargetPosition = aim;
            var dx = aim.X - myTransform!.Position.X;
            var dz = aim.Z - myTransform.Position.Z;
            if (dx != 0f && dz != 0f)
            {
                var goal = Rotations.LookRotation(new Vector3(dx, 0f, dz));
                var r = Rotations.Slerp(myTransform.Rotation, goal, rotationSpeed * Clock.DeltaTime);
                myTransform.Rotation = Rotations.Euler(0f, Rotations.ToEuler(r).Y, 0f);
            }
            yield return null;
        }
        turning = false;
        cancelRotate = false;
    }

    // ---- orders -----------------------------------------------------------------------------------------

    /// <summary>The player's use order: a friendly NPC that follows on use starts or stops following.</summary>
    public void CommandNPC()
    {
        if (factionNum != 1 || !followOnUse) return;
        var now = Clock.Time;
        if (commandedTime + CommandRepeatTime > now) return;
        commandedTime = now;
        orderedMove = false;
        cancelRotate = false;
        if (attackFinished && !turning && playerTransform.IsAlive() && Owner.ActiveInHierarchy)
        {
            rotating?.Stop();
            rotating = StartSequence(RotateTowards(playerTransform!.Position, 10f, 2f, false));
        }
        followPlayer = !followPlayer;
        if (!followPlayer && myTransform.IsAlive()) startPosition = myTransform!.Position;
    }

    /// <summary>Sends the NPC to <paramref name="position"/>, running when <paramref name="runToPos"/> is set.</summary>
    public void GoToPosition(Vector3 position, bool runToPos)
    {
        orderedMove = runToPos;
        cancelRotate = true;
        startPosition = position;
    }

    /// <summary>Moves the NPC to another faction and drops its target; a dead NPC stays as it was.</summary>
    public void ChangeFaction(int factionChange)
    {
        // A body keeps the faction it died in, so nothing picks it as a new enemy or friend.
        if (CharacterDamageComponent is { hitPoints: <= 0f }) return;
        target = null;
        TargetAIComponent = null;
        factionNum = factionChange;
    }
}
