using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

/// <summary>
/// A mine: the component on the mine itself sets it on the ground and explodes it; the same component on its
/// child trigger sphere (<see cref="isRadiusCollider"/>) sets it off when the player, an NPC body part or a
/// loose body enters. Stepped on, it beeps and explodes <see cref="damageDelay"/> later; shot, it explodes at
/// once and its blast follows <see cref="damageDelay"/> later. The blast deals its full damage within 1.5 times
/// the sphere's radius, to what it reaches in clear line.
/// </summary>
public sealed class MineExplosion : Behaviour
{
    /// <summary>The blast reaches this many times the trigger sphere's radius.</summary>
    public const float BlastReach = 1.5f;

    public SceneObject? WeaponEffectsComponent;
    /// <summary>The blast's particles, taken from the pool.</summary>
    public SceneObject? explosionParticles;
    public float explosionDamage = 200f;
    public float damageDelay = 0.3f;
    public float blastForce = 15f;
    public AudioClip? explosionFX;
    public AudioClip? beepFx;
    public float radius;
    public bool isRadiusCollider;
    public int blastMask = Layers.KitBlastMask;
    public int initPosMask = Layers.KitGroundMask;
    public Transform? myTransform;
    public bool audioPlayed, triggered, detonated, inPosition;
    public RaycastHit hit, hitInit;
    public Vector3 explodePos;
    public float randomSpawnChance = 1f;

    private MineExplosion? mine;
    private SphereCollider? sphere;
    private readonly WaitSeconds SoundPoll = new(0.5f);

    protected override void OnCreate()
    {
        myTransform = Transform;
        if (isRadiusCollider)
        {
            mine = Transform.Parent is { } p ? p.Owner.GetComponent<MineExplosion>() : null;
            return;
        }
        sphere = GetComponentInChildren<SphereCollider>(true);
        if (sphere.IsAlive())
        {
            var s = sphere!.Transform.LossyScale;
            radius = sphere.Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    protected override void OnStart()
    {
        if (isRadiusCollider) return;
        if (Physics.Raycast(Transform.Position + Transform.Up * 0.5f, -Transform.Up, out hitInit, 2f, initPosMask, QueryTriggers.Ignore))
        {
            Transform.Rotation = Rotations.FromToRotation(Transform.Up, hitInit.Normal) * Transform.Rotation;
            Transform.Position = hitInit.Point;
            inPosition = true;
        }
        if (Rng.Value > randomSpawnChance) Destroy(Owner);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!isRadiusCollider || !mine.IsAlive() || mine!.detonated || other.IsTrigger) return;
        var layer = other.Owner.Layer;
        if (layer != Layers.Player && layer != Layers.HitZone && !other.AttachedBody.IsAlive()) return;
        mine.triggered = true;
        mine.detonated = true;
        if (GetComponent<Collider>() is { } c) c.Enabled = false;
        mine.StartSequence(mine.Detonate());
    }

    /// <summary>A shot or a blast sets the mine off, once.</summary>
    public void ApplyDamage(float damage)
    {
        if (isRadiusCollider)
        {
            if (mine.IsAlive()) mine!.ApplyDamage(damage);
            return;
        }
        if (detonated) return;
        detonated = true;
        if (sphere.IsAlive()) sphere!.Enabled = false;
        StartSequence(Detonate());
    }

    /// <summary>The beep and wait of a stepped-on mine, or the blast delay of a shot one, then the explosion and clean-up.</summary>
    public IEnumerator Detonate()
    {
        var source = GetComponent<AudioSource>();
        if (triggered)
        {
            if (beepFx is not null && source.IsAlive()) source!.PlayOneShot(beepFx);
            yield return new WaitSeconds(damageDelay);
            Explode(source);
            Blast();
        }
        else
        {
            Explode(source);
            yield return new WaitSeconds(damageDelay);
            Blast();
        }
        while (source.IsAlive() && source!.IsPlaying) yield return SoundPoll;
        Destroy(Owner);
    }

    private void Explode(AudioSource? source)
    {
        explodePos = Transform.Position;
        if (explosionParticles is not null)
        {
            SceneObjectPool.Return(SceneObjectPool.Spawn(explosionParticles, explodePos, Quaternion.Identity), 3f);
        }
        foreach (var r in GetComponentsInChildren<MeshRenderer>()) r.Enabled = false;
        if (explosionFX is not null && source.IsAlive())
        {
            source!.Clip = explosionFX;
            source.Pitch = Rng.Range(0.75f, 1f) * Clock.TimeScale;
            source.Play();
            audioPlayed = true;
        }
    }

    /// <summary>The full damage to every collider in reach and in clear line.</summary>
    public void Blast()
    {
        var centre = Transform.Position + Transform.Up * 0.1f;
        var reach = BlastReach * radius;
        var self = Transform;
        var playersHit = 0;
        foreach (var c in Physics.OverlapSphere(centre, reach, blastMask, QueryTriggers.Ignore))
        {
            if (!c.IsAlive() || !c.Owner.IsAlive() || c.Transform.IsChildOf(self)) continue;
            if (!KitBlast.InClearLine(centre, c, reach + 1f, blastMask, self)) continue;
            var obj = c.Owner;
            var layer = obj.Layer;
            if (layer == Layers.HitZone) KitBlast.HurtNpcPart(obj, explosionDamage, centre, self);
            else if (layer == Layers.Player)
            {
                // The body and the lean part are one player: it takes the blast once.
                if (KitBlast.PlayerOf(obj) is { } player && playersHit++ == 0) player.ApplyDamage(explosionDamage, self, false, null, null);
            }
            else PropDamage.Apply(obj, explosionDamage);
            KitBlast.Push(c, blastForce, centre, reach);
        }
        foreach (var c in GetComponents<Collider>()) c.Enabled = false;
    }
}
