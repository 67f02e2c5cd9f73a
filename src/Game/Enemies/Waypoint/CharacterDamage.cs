/*
 * Takes hits on a waypoint NPC and carries it from wounded to dead. ApplyDamage may first turn the
 * AI on the attacker, then lowers hitPoints, stores where the hit came from, and at zero updates
 * the kill counters and picks Die or RagDollDie by the number of bodies found in OnEnable.
 * RagDollDie stops the AI and raises ragdollActive; OnUpdate then frees the bodies and drops the
 * gun, and a delayed sequence pushes them. Die, given a replacement, copies the pose onto it,
 * pushes it and destroys the NPC. Both deaths use the stored attack fields, so these must be set
 * first.
 */
using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;

/// <summary>
/// A waypoint NPC's hit points: the reaction to a hit (turning on who hurt it), the back-stab, the count of
/// kills, and the death, as a ragdoll when it has two or more bodies, else as a dead body put in its place.
/// Each time the NPC is enabled it adds one to the mission's kill total; each death adds one kill.
/// </summary>
public sealed class CharacterDamage : Behaviour
{
    /// <summary>The first NPC health made while none lives.</summary>
    public static CharacterDamage? instance;

    /// <summary>Hits count this many times when the player stabs the NPC from behind.</summary>
    public const float BackstabFactor = 32f;

    /// <summary>Below this share of its hit points an NPC turns on who hurt it.</summary>
    public const float ReactionShare = 0.65f;

    public event Action? onDie;
    public AI? AIComponent;
    public RemoveBody? RemoveBodyComponent;
    public float hitPoints = 100f;
    public float initialHitPoints;
    public float attackForce;
    public SceneObject? gunItem;
    public SceneObject? gunObj;
    public SceneObject? gunInst;
    public Vector3 gunItemRotation = new(0f, 180f, 180f);
    public float gunStayTime = -1f;
    public RigidBody[] bodies = Array.Empty<RigidBody>();
    /// <summary>
    /// ragdollActive asks for the ragdoll, and ragdollState is true while the bodies are held
    /// kinematic. OnUpdate compares the two, so each switch runs once and not on every frame.
    /// </summary>
    public bool ragdollActive, ragdollState;
    public SceneObject? deadReplacement;
    public SceneObject? dead;
    public AudioClip? dieSound;
    public bool notParent;
    public bool removeBody;
    public float bodyStayTime = 15f;
    public float sloMoDeathChance;
    public bool sloMoBackstab = true;
    public float sloMoDeathTime = 0.9f, sloMoBackstabTime = 0.9f;
    /// <summary>
    /// Source point and direction of the latest hit, kept for the pushes in Die and PushRagdoll. A
    /// shot from NPCAttack leaves the direction zero.
    /// </summary>
    public Vector3 attackerPos2, attackDir2;
    public Transform? myTransform;
    public bool explosionCheck;
    public int raymask = Layers.Mask(Layers.HitZone);
    public int deathCount;

    private bool countedInTotal;
    private bool killedByPlayer;
    private readonly WaitSeconds PushDelay = new(0.02f);

    protected override void OnCreate()
    {
        if (!instance.IsAlive()) instance = this;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void OnEnable()
    {
        myTransform = Transform;
        if (removeBody && RemoveBodyComponent.IsAlive()) RemoveBodyComponent!.Enabled = false;
        AIComponent ??= GetComponent<AI>();
        // The full mark is read from the hit points held at this moment. An NPC enabled again with
        // 40 left has 40 as its new full mark and reacts below 26.
        initialHitPoints = hitPoints;
        bodies = GetComponentsInChildren<RigidBody>();
        GameManger.TotalEnemyTobeKilled++;
        countedInTotal = true;
    }

    /// <summary>Takes back this NPC's share of the kill total, for a copy that removes itself before it plays.</summary>
    public void UncountFromTotal()
    {
        // The flag makes a second call do nothing, so the total is not lowered twice for one
        // enabling.
        if (!countedInTotal) return;
        countedInTotal = false;
        GameManger.TotalEnemyTobeKilled--;
    }

    private bool AttackerIsPlayer(Transform? attacker) =>
        attacker.IsAlive() && AIComponent.IsAlive() && AIComponent!.playerTransform.IsAlive() && attacker!.IsChildOf(AIComponent.playerTransform!);

    /// <summary>A hit of <paramref name="damage"/> from <paramref name="attacker"/>; a dead NPC ignores it.</summary>
    public void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Transform? attacker, bool isPlayer, bool isExplosion, RigidBody? hitBody, float bodyForce)
    {
        if (hitPoints <= 0f) return;
        var ai = AIComponent;
        var now = Clock.Time;
        // The share is taken before this hit is subtracted. From 100 initial points, a hit of 40
        // at full health sees 1.0 and causes no reaction; the next hit sees 0.6, below 0.65, and
        // the AI may turn. The floor of 1e-3 keeps an initial value of zero from dividing by zero.
        if (ai.IsAlive() && !ai!.damaged && !ai.huntPlayer && hitPoints / MathF.Max(initialHitPoints, 1e-3f) < ReactionShare && attacker.IsAlive() && !isExplosion)
        {
            if (isPlayer)
            {
                // With ignoreFriendlyFire the player is not made the target, yet damaged is still
                // set, so later hits skip this block while it stays set.
                if (!ai.ignoreFriendlyFire)
                {
                    ai.TargetPlayer();
                    ai.playerAttacked = true;
                }
                ai.damaged = true;
            }
            else if (attacker!.Owner.GetComponentInParent<AI>() is { } other && other.IsAlive() && other.factionNum != ai.factionNum)
            {
                // An attacker that is no waypoint NPC gives this one nothing to turn on.
                ai.target = other.Transform;
                ai.TargetAIComponent = other;
                ai.targetEyeHeight = other.eyeHeight;
                ai.damaged = true;
            }
        }
        // Plain damage is tested first, so a hit that kills by itself does not start the back-stab
        // slow motion. Otherwise a back-stab of 10 against 100 points takes 320, and the result is
        // held at 0 instead of -220.
        if (hitPoints - damage <= 0f) hitPoints = 0f;
        else if (ai.IsAlive() && ai!.playerIsBehind && isPlayer && MeleeInUse(ai))
        {
            hitPoints -= BackstabFactor * damage;
            if (sloMoBackstab && FPSPlayer.instance.IsAlive()) FPSPlayer.instance!.ActivateBulletTime(sloMoBackstabTime);
            if (hitPoints <= 0f) hitPoints = 0f;
        }
        else hitPoints -= damage;
        explosionCheck = isExplosion;
        attackerPos2 = attackerPos;
        attackDir2 = attackDir;
        if (ai.IsAlive()) ai!.attackedTime = now;
        if (hitPoints > 0f) return;

        // Runs once per death: hitPoints is now 0, so a further hit returns at the top, even one
        // sent by an onDie handler.
        killedByPlayer = isPlayer;
        deathCount++;
        GameManger.Enemy_killed++;
        onDie?.Invoke();
        if (ai.IsAlive() && ai!.vocalFx.IsAlive()) ai.vocalFx!.Stop();
        if (isPlayer && Rng.Value <= sloMoDeathChance && FPSPlayer.instance.IsAlive()) FPSPlayer.instance!.ActivateBulletTime(sloMoDeathTime);
        // With one body or none there is no ragdoll to release. OnUpdate leaves such an NPC alone
        // by the same limit, so the two tests must agree.
        if (bodies.Length <= 1) Die();
        else if (!ragdollActive) RagDollDie(hitBody, bodyForce);
    }

    private static bool MeleeInUse(AI ai)
    {
        var w = ai.FPSPlayerComponent.IsAlive() ? ai.FPSPlayerComponent!.WeaponBehaviorComponent : ai.WeaponBehaviorComponent;
        return w.IsAlive() && (w!.meleeSwingDelay > 0f || w.meleeActive);
    }

    /// <summary>True when the last fatal hit came from the player.</summary>
    public bool KilledByPlayer => killedByPlayer;

    private void LeaveRegistries()
    {
        var ai = AIComponent;
        if (!ai.IsAlive()) return;
        if (ai!.NPCRegistryComponent.IsAlive()) ai.NPCRegistryComponent!.UnregisterNPC(ai);
        if (ai.spawned && ai.NPCSpawnerComponent.IsAlive()) ai.NPCSpawnerComponent!.UnregisterSpawnedNPC(ai);
    }

    private void PlayDeathSound()
    {
        if (dieSound is null) return;
        var s = AudioSource.PlayClipAtPoint(dieSound, Transform.Position, 1f);
        s.MaxDistance = 500f;
    }

    /// <summary>The death as a ragdoll: the AI stops and the bodies fall, pushed by the hit.</summary>
    public void RagDollDie(RigidBody? hitBody, float bodyForce)
    {
        PlayDeathSound();
        LeaveRegistries();
        var ai = AIComponent;
        if (ai.IsAlive() && ai!.AnimatorComponent.IsAlive()) ai.AnimatorComponent!.Enabled = false;
        ragdollActive = true;
        if (ai.IsAlive())
        {
            if (ai!.NPCAttackComponent.IsAlive())
            {
                var gun = ai.NPCAttackComponent!;
                if (gun.muzzleFlash.IsAlive()) gun.muzzleFlash!.Enabled = false;
                gun.Enabled = false;
            }
            ai.StopAllSequences();
            if (ai.agent.IsAlive()) ai.agent!.Enabled = false;
            ai.Enabled = false;
        }
        // The sequence runs on this component, because the AI's own sequences have just been
        // stopped and the AI disabled.
        StartSequence(PushRagdoll(hitBody));
        if (RemoveBodyComponent.IsAlive())
        {
            RemoveBodyComponent!.bodyStayTime = bodyStayTime;
            RemoveBodyComponent.Enabled = removeBody;
        }
    }

    protected override void OnUpdate()
    {
        if (bodies.Length < 2) return;
        // The living state, entered on the first update and again if ragdollActive is cleared: the
        // bodies follow the animation, the held gun is shown and a gun dropped earlier is
        // destroyed.
        if (!ragdollState && !ragdollActive)
        {
            foreach (var b in bodies)
                if (b.IsAlive()) { b.IsKinematic = true; b.ContinuousCollision = true; }
            if (AIComponent.IsAlive() && AIComponent!.AnimatorComponent.IsAlive()) AIComponent.AnimatorComponent!.Enabled = true;
            if (gunObj.IsAlive()) gunObj!.SetActive(true);
            if (gunInst.IsAlive()) Destroy(gunInst);
            ragdollState = true;
        }
        else if (ragdollActive && ragdollState)
        {
            if (AIComponent.IsAlive() && AIComponent!.AnimatorComponent.IsAlive()) AIComponent.AnimatorComponent!.Enabled = false;
            // Contacts with the player's capsule are turned off before the bodies are freed, so
            // the falling corpse does not push or block the player.
            IgnorePlayer(GetComponentsInChildren<Collider>());
            foreach (var b in bodies)
                if (b.IsAlive()) { b.IsKinematic = false; b.UseGravity = true; b.WakeUp(); }
            DropGun();
            ragdollState = false;
        }
    }

    private void DropGun()
    {
        if (!gunObj.IsAlive() || gunItem is null) return;
        var pose = gunObj!.Transform;
        gunInst = Instantiate(gunItem, pose.Position, pose.Rotation);
        gunInst.SetActive(true);
        // The new gun appears where the NPC held it, close to the NPC's own colliders. Without
        // ignoring these pairs an overlap could throw gun and body apart.
        var own = GetComponentsInChildren<Collider>();
        foreach (var c in gunInst.GetComponentsInChildren<Collider>())
            foreach (var o in own) Physics.IgnoreCollision(c, o, true);
        gunInst.Transform.Rotation *= Rotations.Euler(gunItemRotation);
        gunInst.Transform.Position += Transform.Forward * 0.45f;
        if (gunStayTime > 0f) Destroy(gunInst, gunStayTime);
        gunObj.SetActive(false);
        if (RemoveBodyComponent.IsAlive()) RemoveBodyComponent!.GunPickup = gunInst;
    }

    private void IgnorePlayer(Collider[] colliders)
    {
        var capsule = AIComponent.IsAlive() && AIComponent!.FPSWalker.IsAlive() ? AIComponent.FPSWalker!.capsule : null;
        if (!capsule.IsAlive()) return;
        foreach (var c in colliders)
            if (c.IsAlive()) Physics.IgnoreCollision(c, capsule!, true);
    }

    private IEnumerator PushRagdoll(RigidBody? hitBody)
    {
        // The wait gives OnUpdate time to make the bodies non-kinematic, since an impulse does not
        // move a kinematic body.
        yield return PushDelay;
        if (explosionCheck)
        {
            // The push starts 2.5 units below the blast, which gives it lift: a body level with
            // the blast and 2.5 units to the side is thrown up at 45 degrees.
            var from = attackerPos2 - Rotations.WorldUp * 2.5f;
            foreach (var b in bodies)
                if (b.IsAlive()) b.AddForce(Away(b.Position, from) * Rng.Range(2.5f, 4.5f), ForceMode.Impulse);
        }
        else if (hitBody.IsAlive()) hitBody!.AddForce(attackDir2 * attackForce, ForceMode.Impulse);
    }

    private static Vector3 Away(Vector3 at, Vector3 from)
    {
        // Normalizing a zero vector would give NaN, so points within 1e-4 units of each other fall
        // back to straight up.
        var d = at - from;
        return d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Rotations.WorldUp;
    }

    /// <summary>The death without a ragdoll: the NPC stops and, with a dead body to put in its place, goes.</summary>
    public void Die()
    {
        PlayDeathSound();
        LeaveRegistries();
        var ai = AIComponent;
        if (ai.IsAlive())
        {
            if (ai!.agent.IsAlive() && ai.agent!.IsActiveAndEnabled) ai.agent.Stop();
            ai.StopAllSequences();
            if (ai.NPCAttackComponent.IsAlive()) ai.NPCAttackComponent!.Enabled = false;
            ai.Enabled = false;
        }
        if (deadReplacement is null) return;
        dead = Instantiate(deadReplacement, Transform.Position, Transform.Rotation);
        CopyTransformsRecurse(Transform, dead.Transform);
        dead.SetActive(true);
        var remover = dead.GetComponent<RemoveBody>();
        IgnorePlayer(dead.GetComponentsInChildren<Collider>());
        var deadBodies = dead.GetComponentsInChildren<RigidBody>();
        var pushed = false;
        if (attackerPos2 != Vector3.Zero || attackDir2 != Vector3.Zero)
        {
            // The cast looks for a hit-zone body along the line of the shot. A shot from NPCAttack
            // has a zero direction, so the cast is skipped and one of the cases below gives the
            // push.
            if (attackDir2.X != 0f && Physics.SphereCast(attackerPos2, 0.2f, attackDir2, out var hit, 750f, raymask) && hit.Body.IsAlive())
            {
                hit.Body!.AddForce(attackDir2 * 10f, ForceMode.Impulse);
                pushed = true;
            }
        }
        if (!pushed && explosionCheck)
        {
            var from = attackerPos2 - Rotations.WorldUp * 2.5f;
            foreach (var b in deadBodies)
                if (b.IsAlive()) b.AddForce(Away(b.Position, from) * Rng.Range(4.5f, 7.5f), ForceMode.Impulse);
        }
        else if (!pushed)
        {
            // A dead body without a "Chest" takes the push on its first body.
            var chest = FindByName(dead.Transform, "Chest")?.Owner.GetComponent<RigidBody>();
            var body = chest.IsAlive() ? chest : deadBodies.Length > 0 ? deadBodies[0] : null;
            if (body.IsAlive()) body!.AddForce(Away(body.Position, attackerPos2) * 10f, ForceMode.Impulse);
        }
        if (remover.IsAlive())
        {
            remover!.bodyStayTime = bodyStayTime;
            remover.Enabled = removeBody;
        }
        // Comes last, since the pose and position used above are read from this NPC. With
        // notParent the parent object goes too, when there is one.
        Destroy(notParent && Transform.Parent is { } parent ? parent.Owner : Owner);
    }

    /// <summary>
    /// Depth-first search that includes the starting transform; the first match wins, and null
    /// means that no name matched.
    /// </summary>
    private static Transform? FindByName(Transform t, string name)
    {
        if (t.Owner.Name == name) return t;
        for (var i = 0; i < t.ChildCount; i++)
            if (FindByName(t.GetChild(i), name) is { } found) return found;
        return null;
    }

    /// <summary>Copies the position and rotation of every child of <paramref name="src"/> onto the child of the same name under <paramref name="dst"/>, all the way down.</summary>
    public static void CopyTransformsRecurse(Transform src, Transform dst)
    {
        // The parent is placed before its children, since moving it afterwards would carry them
        // off their copied positions.
        dst.Position = src.Position;
        dst.Rotation = src.Rotation;
        for (var i = 0; i < src.ChildCount; i++)
        {
            var child = src.GetChild(i);
            var match = dst.Find(child.Owner.Name);
            if (match is not null) CopyTransformsRecurse(child, match);
        }
    }
}
