using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Device;
using Engine.Physics;
using Engine.Rendering;
using Velmora;

/// <summary>
/// A prop (or a pooled charge) that blows up once its hit points are gone: after <see cref="damageDelay"/> the
/// blast hurts what it reaches in clear line, less with distance, sets off other props and pushes bodies;
/// then, once its sound is over, a placed prop removes itself and a pooled charge goes back to its pool.
/// </summary>
public sealed class ExplosiveObject : Behaviour
{
    /// <summary>Devices from this much memory make the extra explosion effect.</summary>
    public const int ExtraEffectMemoryMB = 1201;

    /// <summary>What the player takes from any blast of these props.</summary>
    public const float PlayerBlastDamage = 20f;

    public SceneObject? explosionEffect;
    /// <summary>The blast's particles, taken from the pool at each blast.</summary>
    public SceneObject? explosionParticles;
    public SceneObject? WeaponEffectsComponent;
    public float hitPoints = 100f;
    public float initialHitPoints = 100f;
    public float explosionDamage = 200f;
    public float damageDelay = 0.2f;
    public float explosionDamageAmt;
    public float blastForce = 15f;
    public float radius = 7f;
    public int blastMask = Layers.KitBlastMask;
    public int obstructionMask = Layers.WorldMask;
    public Transform? myTransform;
    public bool detonated, audioPlayed;
    /// <summary>0 for a placed prop; otherwise the pool it goes back to.</summary>
    public int objectPoolIndex;
    public AudioSource? aSource;
    public Collider? hitCollider;
    public RigidBody? hitRigidbody;

    private readonly WaitSeconds SoundPoll = new(0.2f);

    protected override void OnEnable()
    {
        myTransform = Transform;
        aSource ??= GetComponent<AudioSource>();
    }

    /// <summary>Takes <paramref name="damage"/>; the first time the hit points reach 0 the detonation starts.</summary>
    public void ApplyDamage(float damage)
    {
        // A detonated prop ignores every later hit, so a chain that reaches back to it ends there.
        if (detonated) return;
        hitPoints -= damage;
        if (hitPoints > 0f) return;
        detonated = true;
        StartSequence(Detonate());
    }

    private IEnumerator Detonate()
    {
        yield return new WaitSeconds(damageDelay);
        // The blast comes from the middle of the prop, not from its foot on the ground.
        var own = GetComponent<Collider>();
        var centre = own.IsAlive() ? own!.WorldCenter : Transform.Position;
        if (explosionParticles is not null)
        {
            SceneObjectPool.Return(SceneObjectPool.Spawn(explosionParticles, centre, Quaternion.Identity), 3f);
        }
        if (explosionEffect is not null && Device.SystemMemoryMB >= ExtraEffectMemoryMB)
        {
            var extra = Instantiate(explosionEffect, centre, Quaternion.Identity);
            extra.SetActive(true);
            Destroy(extra, 4f);
        }
        if (GetComponent<MeshRenderer>() is { } mesh && mesh.IsAlive()) mesh.Enabled = false;
        foreach (var r in GetComponentsInChildren<MeshRenderer>()) r.Enabled = false;
        if (aSource.IsAlive() && aSource!.Clip is not null)
        {
            aSource.Pitch = Rng.Range(0.75f, 1f) * Clock.TimeScale;
            aSource.Play();
            audioPlayed = true;
        }
        Blast(centre);
        if (objectPoolIndex == 0)
            foreach (var c in GetComponents<Collider>()) c.Enabled = false;
        // A prop without a sound of its own has nothing to wait for.
        while (aSource.IsAlive() && aSource!.IsPlaying) yield return SoundPoll;
        if (objectPoolIndex != 0)
        {
            ResetExplosiveObject();
            SceneObjectPool.Return(Owner);
        }
        else Destroy(Owner);
    }

    /// <summary>The blast: every collider within <see cref="radius"/> on <see cref="blastMask"/>, in clear line.</summary>
    public void Blast(Vector3 centre)
    {
        var self = Transform;
        foreach (var c in Physics.OverlapSphere(centre, radius, blastMask, QueryTriggers.Ignore))
        {
            if (!c.IsAlive() || !c.Owner.IsAlive() || c.Transform.IsChildOf(self)) continue;
            hitCollider = c;
            if (!KitBlast.InClearLine(centre, c, 2f * radius, blastMask, self)) continue;
            var distance = Vector3.Distance(centre, c.WorldCenter);
            explosionDamageAmt = explosionDamage * MathX.Clamp01(1f - distance / radius);
            if (explosionDamageAmt < 1f) continue;
            var obj = c.Owner;
            var layer = obj.Layer;
            if (layer == Layers.HitZone)
            {
                if (!KitBlast.HurtNpcPart(obj, explosionDamageAmt, centre, self) && obj.GetComponent<HitBox>() is { } zone && zone.IsAlive() && zone.myScript.IsAlive())
                {
                    zone.damageMultiplyer = 1f;
                    zone.myScript!.gernadeKill = true;
                    zone.Damage(explosionDamageAmt, 10f, Vector3.Normalize(c.WorldCenter - centre + new Vector3(0f, 1e-4f, 0f)));
                }
            }
            else if (layer == Layers.Player)
            {
                if (KitBlast.PlayerOf(obj) is { } player)
                {
                    // Every blast of this prop hurts the player by the same fixed amount, from here on too.
                    explosionDamage = explosionDamageAmt = PlayerBlastDamage;
                    player.ApplyDamage(PlayerBlastDamage, self, false, null, null);
                }
            }
            else if (layer == Layers.Default || layer == Layers.Breakable)
            {
                PropDamage.Apply(obj, explosionDamageAmt);
                if (RespawnTDMChar.instance.IsAlive() && obj.GetComponent<HitBox>() is { } bot && bot.IsAlive() && bot.myScript.IsAlive())
                {
                    bot.damageMultiplyer = 1f;
                    bot.myScript!.isHitByPlayer = true;
                    bot.myScript.gernadeKill = true;
                    bot.Damage(explosionDamageAmt, Name);
                }
            }
            hitRigidbody = c.AttachedBody;
            KitBlast.Push(c, blastForce, centre, radius);
        }
    }

    /// <summary>Makes a pooled charge whole again: hit points, flags and its mesh.</summary>
    public void ResetExplosiveObject()
    {
        hitPoints = initialHitPoints;
        detonated = false;
        audioPlayed = false;
        foreach (var r in GetComponentsInChildren<MeshRenderer>()) r.Enabled = true;
        foreach (var c in GetComponents<Collider>()) c.Enabled = true;
    }
}
