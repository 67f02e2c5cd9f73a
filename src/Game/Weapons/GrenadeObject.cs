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

    /// <summary>
    /// Warns the soldiers in cover near it at its first touch once it has been out for <see cref="warningDelay"/>
    /// seconds, as the hand grenade does, so they run from it.
    /// </summary>
    public bool warnSoldiers;
    public float warningRadius = 7f, warningDelay = 1f, runAwayBuffer = 3f;
    /// <summary>What blocks the line from the charge to a soldier it would warn.</summary>
    public int warningMask = Layers.WorldMask;
    /// <summary>True once this throw's warning was given.</summary>
    public bool warned;

    private bool armed;
    private readonly List<Velmora.Target> warnBuffer = new();

    // A copy handed out again, even while still live, starts with an unlit fuse and no warning given.
    protected override void OnEnable()
    {
        startTime = Clock.Time;
        armed = false;
        warned = false;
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
        if (!armed) return;
        // A moment's grace, so a round never bursts on the muzzle it leaves.
        if (burstOnImpact && Clock.Time - startTime > 0.05f) { Burst(); return; }
        if (warnSoldiers && !warned && Clock.Time - startTime >= warningDelay)
        {
            warned = true;
            Velmora.GrenadeScript.WarnTargetsNear(Transform, warningRadius, runAwayBuffer, warningMask, warnBuffer);
        }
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
        // The blast is a kept copy from the scene's pools when they are there: shown, set off, and put back once its
        // push has landed; a blast made on its own sets itself off and goes.
        if (explosion is not null)
        {
            var blast = SceneObjectPool.Spawn(explosion, at, Quaternion.Identity);
            if (blast is not null && blast.GetComponent<Velmora.ExplosionScript>() is { blastOnCreate: false } script)
            {
                script.Detonate();
                SceneObjectPool.Return(blast, script.explosionTime);
            }
        }
        var pool = SceneObjectPool.instance;
        if (pool.IsAlive() && pool!.Owns(Owner)) pool.RecyclePooledObj(objectPoolIndex, Owner);
        else Owner.SetActive(false);
    }
}
