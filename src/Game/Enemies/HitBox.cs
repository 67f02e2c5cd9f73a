using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Velmora;

/// <summary>
/// One body collider's damage entry: scales what enters by its factor, marks the head, and hands the
/// damage to the owning health component. A zone without an owner ignores all damage.
/// </summary>
public class HitBox : Behaviour
{
    /// <summary>Factor applied to damage entering here (not to the several-zone explosion entry).</summary>
    public float damageMultiplyer = 1f;

    /// <summary>The rigid body on the same object, found on creation.</summary>
    public RigidBody? myRigidBody;

    /// <summary>The owning health component.</summary>
    public HealthScript? myScript;

    /// <summary>The soldier's animation, for the hit reaction.</summary>
    public AnimationScript? aminscript;

    /// <summary>Whether the several-zone explosion entry hurts the owner once per frame.</summary>
    public bool canDoSingleHealthBoxDamage = true;

    /// <summary>This zone is the head.</summary>
    public bool isThisHeadCollider;

    /// <summary>Damage that entered through the named-killer entry this frame.</summary>
    public float damageTakenThisFrame;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        myRigidBody = GetComponent<RigidBody>();
    }

    /// <summary>
    /// The zone a collider on the hit-zone layer belongs to, or null when it has none or the zone has no
    /// owner; callers then apply no zone damage.
    /// </summary>
    public static HitBox? ZoneOf(Collider? collider)
    {
        if (!collider.IsAlive()) return null;
        var zone = collider.GetComponent<HitBox>();
        // A mis-layered object or another kind of character on the zone layer has no zone to hurt.
        if (!zone.IsAlive())
        {
            Log.Warning($"hit on {collider.Owner.Name} on layer {collider.Owner.Layer} without a hit zone: ignored");
            return null;
        }
        if (!zone.myScript.IsAlive())
        {
            Log.Warning($"hit zone {collider.Owner.Name} has no owner: ignored");
            return null;
        }
        return zone;
    }

    /// <summary>Damage from a soldier's bullet or the "Damage" message.</summary>
    public void Damage(float damage)
    {
        if (!myScript.IsAlive()) return;
        myScript.Damage(damage * damageMultiplyer, false);
    }

    /// <summary>The same as <see cref="Damage(float)"/>.</summary>
    public void ApplyDamage(float damage) => Damage(damage);

    /// <summary>Match damage naming the killer.</summary>
    public void Damage(float damage, string killer_name)
    {
        if (!myScript.IsAlive()) return;
        StartSequence(StoreDamageTakenRecently(damage * damageMultiplyer));
        myScript.Damage(damage * damageMultiplyer, killer_name);
    }

    /// <summary>The same as <see cref="Damage(float, string)"/>.</summary>
    public void ApplyDamage(float damage, string killer_name) => Damage(damage, killer_name);

    /// <summary>A shot with a push: the zone's body is pushed a frame later, when a fatal hit has let the ragdoll fall.</summary>
    public void Damage(float damage, float force, Vector3 dir)
    {
        if (!myScript.IsAlive()) return;
        StartSequence(AddForceVector(dir * force));
        myScript.Damage(damage * damageMultiplyer, isThisHeadCollider && !myScript.gernadeKill);
    }

    /// <summary>The same as <see cref="Damage(float, float, Vector3)"/>.</summary>
    public void ApplyDamage(float damage, float force, Vector3 dir) => Damage(damage, force, dir);

    /// <summary>An explosion that may reach several zones of one soldier: no factor, and once per frame.</summary>
    public void SingleHitBoxDamage(float damage)
    {
        if (!myScript.IsAlive()) return;
        if (canDoSingleHealthBoxDamage) StartSequence(myScript.SingleHitBoxDamage(damage, Owner.Name));
        else myScript.Damage(damage, false);
    }

    /// <summary>Plays the soldier's hit reaction.</summary>
    public void enemyhitanim()
    {
        if (aminscript.IsAlive()) aminscript.HitAnimation();
    }

    private IEnumerator StoreDamageTakenRecently(float damage)
    {
        damageTakenThisFrame += damage;
        yield return null;
        damageTakenThisFrame -= damage;
    }

    private IEnumerator AddForceVector(Vector3 impulse)
    {
        yield return null;
        // A zone without a body of its own pushes the body it is part of, at the zone, so a shot body tips.
        var body = myRigidBody.IsAlive() ? myRigidBody : GetComponent<Collider>()?.AttachedBody;
        if (body.IsAlive()) body.AddForceAtPosition(impulse, Transform.Position, ForceMode.Impulse);
    }
}
