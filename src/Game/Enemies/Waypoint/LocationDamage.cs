using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;

/// <summary>
/// A body part of a waypoint NPC: the player's hits count <see cref="damageMultiplier"/> times on the NPC, and a
/// part with a head-shot clip plays it (and may slow the game) when the player kills from close by.
/// </summary>
public sealed class LocationDamage : Behaviour
{
    /// <summary>The log line of a body part that has no NPC to pass its hits to.</summary>
    public const string NoAIMessage = "<color=red>LocationDamage:</color> NPC body part hit without reference to its main AI script component, please set reference in inspector.";

    /// <summary>The head-shot clip plays only for a killer standing within this many units.</summary>
    public const float HeadShotRange = 15f;

    public AI? AIComponent;
    public float damageMultiplier = 1f;
    public float damageForce = 2.75f;
    public AudioClip? headShot;
    public bool headShotState;
    public float sloMoKillChance;
    public float sloMoTime = 0.9f;
    public Transform? myTransform;
    public RigidBody? thisRigidBody;

    protected override void OnStart()
    {
        myTransform = Transform;
        thisRigidBody ??= GetComponentInParent<RigidBody>();
    }

    /// <summary>A hit on this part; from the player it counts <see cref="damageMultiplier"/> times.</summary>
    public void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Transform? attacker, bool isPlayer, bool isExplosion)
    {
        var npc = AIComponent.IsAlive() ? AIComponent!.CharacterDamageComponent ?? AIComponent.GetComponent<CharacterDamage>() : null;
        if (!npc.IsAlive())
        {
            Log.Warning(NoAIMessage);
            return;
        }
        if (!isPlayer)
        {
            npc!.ApplyDamage(damage, attackDir, attackerPos, attacker, false, isExplosion, null, 0f);
            return;
        }
        npc!.ApplyDamage(damage * damageMultiplier, attackDir, attackerPos, attacker, true, isExplosion, thisRigidBody, damageForce);
        if (headShotState || headShot is null || npc.hitPoints > 0f || isExplosion) return;
        if (Vector3.Distance(attackerPos, Transform.Position) > HeadShotRange) return;
        headShotState = true;
        var s = AudioSource.PlayClipAtPoint(headShot, Transform.Position, 0.6f);
        s.MaxDistance = 500f;
        if (Rng.Value <= sloMoKillChance && FPSPlayer.instance.IsAlive()) FPSPlayer.instance!.ActivateBulletTime(sloMoTime);
    }
}
