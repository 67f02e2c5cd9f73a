using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Velmora;

/// <summary>
/// A blast, set off as soon as it is created: everything within reach and in clear line takes damage, the
/// bodies hit are thrown a frame later, and the blast object goes away after <see cref="explosionTime"/>.
/// </summary>
public class ExplosionScript : Behaviour
{
    /// <summary>Message sent with the damage in message mode.</summary>
    public string damageMethodName = "Damage";

    /// <summary>Reach of the damage and of the force, in metres.</summary>
    public float explosionRadius = 6f;

    /// <summary>Strength of the push given to bodies hit.</summary>
    public float explosionPower = 400f;

    /// <summary>How far below the blast the push seems to come from, so bodies are also thrown up.</summary>
    public float upwardsPower = 1f;

    /// <summary>Damage of the blast before scaling.</summary>
    public float damage = 30f;

    /// <summary>What blocks the line from the blast to a collider.</summary>
    public int layerMask = Layers.WorldMask;

    /// <summary>Seconds until the blast object is removed.</summary>
    public float explosionTime = 5f;

    /// <summary>Scales the damage by distance over the radius.</summary>
    public bool scaleDamageByDistance = true;

    /// <summary>Sends "SingleHitBoxDamage" instead of <see cref="damageMethodName"/> (and then spares the player).</summary>
    public bool shouldDoSingleHitboxDamage;

    /// <summary>A player's grenade: soldiers it reaches are marked, so a death it causes counts as a grenade kill.</summary>
    public bool grenadeKill;

    /// <summary>
    /// Blasts as soon as it is created and removes itself after <see cref="explosionTime"/>. A kept blast that is shown
    /// again for each burst has it off: <see cref="Detonate"/> sets it off, and whoever showed it puts it back.
    /// </summary>
    public bool blastOnCreate = true;

    [NonSerialized] private readonly List<RigidBody> bodiesHit = new();
    [NonSerialized] private readonly List<Collider> reached = new();
    [NonSerialized] private readonly HashSet<FPSPlayer> playersHit = new();
    [NonSerialized] private int pushFrame = -1;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        if (!blastOnCreate) return;
        Blast();
        StartSequence(PushNextFrame());
        Destroy(Owner, explosionTime);
    }

    /// <summary>Sets the blast off where it stands: the damage now, the push on the next frame.</summary>
    public void Detonate()
    {
        Blast();
        pushFrame = Clock.FrameCount;
    }

    /// <inheritdoc/>
    protected override void OnDisable() => pushFrame = -1;

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        if (pushFrame < 0 || Clock.FrameCount <= pushFrame) return;
        pushFrame = -1;
        Push();
    }

    private void Blast()
    {
        var centre = Transform.Position;
        // The player has one solid collider, but a blast may still reach more than one of its parts:
        // each player loses the blast's damage once.
        playersHit.Clear();
        bodiesHit.Clear();
        Physics.OverlapSphere(centre, explosionRadius, reached, Physics.AllLayers, QueryTriggers.Collide);
        foreach (var c in reached)
        {
            // The grenade that just burst is still in the world until the end of the frame.
            if (!c.IsAlive() || !c.Owner.IsAlive()) continue;
            var at = c.WorldCenter;
            if (Physics.Linecast(centre, at, out var block, layerMask, QueryTriggers.Ignore) && !IsPartOf(block.Collider, c)) continue;

            var amount = damage;
            // Farther colliders take more, capped at the full damage for one that reaches in from beyond the rim.
            if (scaleDamageByDistance) amount *= MathF.Min(1f, Vector3.Distance(centre, at) / explosionRadius);

            var obj = c.Owner;
            if (grenadeKill && obj.GetComponent<HitBox>() is { myScript: { } soldier } && soldier.IsAlive()) soldier.gernadeKill = true;
            if (shouldDoSingleHitboxDamage) obj.SendMessage("SingleHitBoxDamage", amount, false);
            else
            {
                obj.SendMessage(damageMethodName, amount, false);
                if (obj.Layer == Layers.Player && obj.GetComponent<FPSPlayer>() is { } player && player.IsAlive() && playersHit.Add(player))
                    player.ApplyDamage(damage, Transform, false, null, null);
            }

            if (c.AttachedBody is { } body && !bodiesHit.Contains(body)) bodiesHit.Add(body);
        }
    }

    // The collider itself, or another part of its own body, in the way does not shield it.
    private static bool IsPartOf(Collider blocker, Collider c) =>
        ReferenceEquals(blocker, c) || (c.AttachedBody is { } body && ReferenceEquals(blocker.AttachedBody, body));

    private IEnumerator PushNextFrame()
    {
        yield return null;
        Push();
    }

    private void Push()
    {
        foreach (var body in bodiesHit)
        {
            // A barrel set off by this blast is gone by now; its body takes no push.
            if (!body.IsAlive() || !body.IsActiveAndEnabled) continue;
            body.AddExplosionForce(explosionPower, Transform.Position, explosionRadius, upwardsPower);
        }
        bodiesHit.Clear();
    }
}
