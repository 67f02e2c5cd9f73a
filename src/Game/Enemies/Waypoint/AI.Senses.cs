using System.Numerics;
using Engine.Core;
using Engine.Physics;

// Sight and hearing: who the NPC can see, and whether it heard the player's shots.
public sealed partial class AI
{
    /// <summary>Cosine below which the player stands behind the NPC.</summary>
    public const float BehindCosine = -0.45f;

    /// <summary>Seconds after the player's last shot during which an NPC in listening range hears it.</summary>
    public const float ShotHeardFor = 2f;

    /// <summary>The player's lean object, or null.</summary>
    public SceneObject? LeanObject => FPSWalker.IsAlive() ? FPSWalker!.leanObj : null;

    /// <summary>True when the NPC is hostile to the player: another faction, or a friend the player hurt.</summary>
    public bool HostileToPlayer => factionNum != 1 || playerAttacked;

    private bool TargetIsPlayer => target.IsAlive() && playerTransform.IsAlive() && ReferenceEquals(target, playerTransform);

    private bool TargetIsLean => target.IsAlive() && LeanObject.IsAlive() && ReferenceEquals(target, LeanObject!.Transform);

    private float PlayerEyeHeight => FPSWalker.IsAlive() && FPSWalker!.capsule.IsAlive() ? FPSWalker.capsule!.Height * 0.25f : 0.5f;

    /// <summary>Makes the player the target, aimed at a quarter of its capsule above its centre.</summary>
    public void TargetPlayer()
    {
        if (!playerTransform.IsAlive()) FindPlayer();
        if (!playerTransform.IsAlive()) return;
        target = playerTransform;
        TargetAIComponent = null;
        targetEyeHeight = PlayerEyeHeight;
    }

    // The current weapon of the player fired an unsilenced shot within the last two seconds.
    private bool PlayerJustFiredLoud()
    {
        var w = FPSPlayerComponent.IsAlive() ? FPSPlayerComponent!.WeaponBehaviorComponent : WeaponBehaviorComponent;
        if (!w.IsAlive()) return false;
        WeaponBehaviorComponent = w;
        return !w!.silentShots && w.shootStartTime + ShotHeardFor > Clock.Time;
    }

    /// <summary>The sight check: sets <see cref="targetVisible"/>, and hears the player's loud shots.</summary>
    public void CanSeeTarget()
    {
        var now = Clock.Time;
        if (spawnTime + 1f > now) return;
        if ((TargetAIComponent is not null && (!TargetAIComponent.IsAlive() || !TargetAIComponent.IsActiveAndEnabled))
            || (target is not null && (!target.IsAlive() || !target.Owner.ActiveInHierarchy)))
        {
            target = null;
            TargetAIComponent = null;
            targetVisible = false;
            heardTarget = false;
            return;
        }
        var eye = myTransform!.Position + upVec * eyeHeight;
        if (HostileToPlayer && FPSWalker.IsAlive() && FPSWalker!.capsule.IsAlive() && playerTransform.IsAlive())
        {
            var playerEye = playerTransform!.Position + playerTransform.Up * PlayerEyeHeight;
            var playerDistance = Vector3.Distance(eye, playerEye);
            var lean = LeanObject;
            if (!heardPlayer && !huntPlayer && FPSWalker.dropTime + 2.5f < now && playerDistance < listenRange
                && (!target.IsAlive() || TargetIsPlayer || TargetIsLean) && PlayerJustFiredLoud())
            {
                if (TargetIsLean) { targetEyeHeight = 0f; pursueTarget = true; }
                else TargetPlayer();
                heardPlayer = true;
                timeout = now + AlertTime;
                return;
            }
            if (huntPlayer) TargetPlayer();
            if (playerDistance < attackRangeAmt && lean.IsAlive())
            {
                var leaning = MathF.Abs(FPSWalker.leanAmt) > 0.1f;
                if (playerDistance > 2f && leaning && TargetIsPlayer && (attackedTime + AlertTime > now || heardPlayer))
                {
                    target = lean!.Transform;
                    targetEyeHeight = 0f;
                }
                else if ((playerDistance <= 2f || !leaning) && TargetIsLean) TargetPlayer();
            }
        }
        if (!target.IsAlive())
        {
            targetVisible = false;
            return;
        }
        if (!TargetIsPlayer && !TargetIsLean && (!TargetAIComponent.IsAlive() || !TargetAIComponent!.IsActiveAndEnabled))
        {
            targetVisible = false;
            return;
        }
        targetPos = target!.Position + target.Up * targetEyeHeight;
        var toTarget = targetPos - eye;
        targetDistance = toTarget.Length();
        targetDirection = targetDistance > 1e-5f ? toTarget / targetDistance : myTransform.Forward;
        if (targetDistance > attackRangeAmt)
        {
            sightBlocked = true;
            targetVisible = false;
            return;
        }
        Physics.RaycastAll(eye, targetDirection, hits, targetDistance, searchMask, QueryTriggers.Ignore);
        playerIsBehind = false;
        if (!huntPlayer && timeout < now && attackedTime + AlertTime < now && TargetIsPlayer && !heardPlayer
            && !(FPSWalker.IsAlive() && FPSWalker!.sprintActive)
            && Vector3.Dot(targetDirection, myTransform.Forward) < BehindCosine)
        {
            sightBlocked = true;
            playerIsBehind = true;
            targetVisible = false;
            return;
        }
        var blocked = false;
        var visible = false;
        var friendly = factionNum == 1 && !playerAttacked;
        foreach (var h in hits)
        {
            var t = h.Transform;
            if (t.IsChildOf(myTransform)) continue;
            if (t.IsChildOf(target))
            {
                attackHit = h;
                visible = true;
                if (TargetIsLean) pursueTarget = true;
                break;
            }
            // A friend does not shoot through the player standing in the way.
            if (friendly && IsPlayerPart(t)) { blocked = true; break; }
            blocked = true;
            break;
        }
        sightBlocked = blocked || !visible;
        targetVisible = visible && !blocked;
        if (!targetVisible && TargetAIComponent.IsAlive() && TargetAIComponent!.attackTime > now
            && targetDistance < listenRange && !huntPlayer)
        {
            heardTarget = true;
            timeout = now + AlertTime;
        }
    }

    private bool IsPlayerPart(Transform t) =>
        (playerTransform.IsAlive() && t.IsChildOf(playerTransform!)) || (LeanObject.IsAlive() && t.IsChildOf(LeanObject!.Transform));
}
