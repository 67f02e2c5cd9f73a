using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;

/// <summary>
/// A launched or thrown charge from the scene's pool: once its fuse has burnt (or, for a launcher round, at its
/// first touch) it bursts: the pooled explosion look and sound, a blast that hurts and throws what is near, and
/// the charge goes back to its pool.
/// </summary>
public sealed class GrenadeObject : Behaviour
{
    public float fuseTimeAmt = 2f;
    public float startTime;
    /// <summary>The blast made where the charge bursts (its damage and push).</summary>
    public SceneObject? explosion;
    /// <summary>The bang, played from the pooled one-shot sounds.</summary>
    public AudioClip? explosionSound;
    /// <summary>Bursts at its first touch once armed, as a launcher round does.</summary>
    public bool burstOnImpact;
    public int objectPoolIndex;
    /// <summary>Bursts so far, for tests.</summary>
    public int bursts;

    private bool armed;

    protected override void OnEnable()
    {
        startTime = Clock.Time;
        armed = false;
    }

    /// <summary>Starts the fuse now.</summary>
    public void Arm()
    {
        startTime = Clock.Time;
        armed = true;
    }

    protected override void OnUpdate()
    {
        if (armed && Clock.Time - startTime >= fuseTimeAmt) Burst();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        // A moment's grace, so a round never bursts on the muzzle it leaves.
        if (armed && burstOnImpact && Clock.Time - startTime > 0.05f) Burst();
    }

    /// <summary>Sets the charge off at once.</summary>
    public void Burst()
    {
        if (!armed) return;
        armed = false;
        bursts++;
        // A charge that carries its own explosive sets that off; it makes its blast and goes back to the pool itself.
        if (GetComponent<ExplosiveObject>() is { } explosive && explosive.IsAlive())
        {
            explosive.ApplyDamage(explosive.hitPoints + 1f);
            return;
        }
        var at = Transform.Position;
        var fx = WeaponEffects.instance;
        if (fx.IsAlive()) fx!.ExplosionEffect(at);
        PlayAudioAtPos.PlayClipAt(explosionSound, at, 1f, 1f, 1f, 6f, 300f);
        if (explosion is not null)
        {
            var blast = EngineObject.Instantiate(explosion, at, Quaternion.Identity);
            blast.SetActive(true);
        }
        var pool = SceneObjectPool.instance;
        if (pool.IsAlive() && pool!.Owns(Owner)) pool.RecyclePooledObj(objectPoolIndex, Owner);
        else Owner.SetActive(false);
    }
}
