using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

/// <summary>
/// What a shot leaves behind, shared by the player's weapons and the enemies' guns: the impact sound of the struck
/// surface, the bullet mark from the surface's pools, the tracers (bubbles under water) and the explosion of props.
/// Surfaces are known by the tag of the struck collider's object.
/// </summary>
public sealed class WeaponEffects : Behaviour
{
    /// <summary>The scene's effects, set on creation.</summary>
    public static WeaponEffects? instance;

    public AudioClip?[] defaultImpactSounds = Array.Empty<AudioClip?>();
    public AudioClip?[] metalImpactSounds = Array.Empty<AudioClip?>();
    public AudioClip?[] woodImpactSounds = Array.Empty<AudioClip?>();
    public AudioClip?[] waterImpactSounds = Array.Empty<AudioClip?>();
    public AudioClip?[] glassImpactSounds = Array.Empty<AudioClip?>();
    public AudioClip?[] stoneImpactSounds = Array.Empty<AudioClip?>();
    public AudioClip?[] defaultImpactSoundsMelee = Array.Empty<AudioClip?>();
    public AudioClip?[] metalImpactSoundsMelee = Array.Empty<AudioClip?>();
    public AudioClip?[] woodImpactSoundsMelee = Array.Empty<AudioClip?>();
    public AudioClip?[] stoneImpactSoundsMelee = Array.Empty<AudioClip?>();
    /// <summary>The clip of the last impact; a surface without clips plays it again.</summary>
    public AudioClip? hitSound;
    public float hitVolumeAmt = 1f;

    public int[] dirtMarksID = Array.Empty<int>();
    public int[] metalMarksID = Array.Empty<int>();
    public int[] woodMarksID = Array.Empty<int>();
    public int[] glassMarksID = Array.Empty<int>();
    public int[] stoneMarksID = Array.Empty<int>();
    public int[] dirtMarksMeleeID = Array.Empty<int>();
    public int[] metalMarksMeleeID = Array.Empty<int>();
    public int[] woodMarksMeleeID = Array.Empty<int>();
    /// <summary>The pool of the last mark.</summary>
    public int markObjID;

    /// <summary>Tracers of the player's first-person view.</summary>
    public ParticleEmitter? playerTracerParticles;
    /// <summary>Tracers of everyone else.</summary>
    public ParticleEmitter? npcTracerParticles;
    /// <summary>The trail of a shot fired under water.</summary>
    public ParticleEmitter? bubbleParticles;
    public ParticleEmitter? tracerParticles;
    /// <summary>The live tracer particles, read back to aim the newest.</summary>
    public Particle[] activeParticles = new Particle[256];

    /// <summary>The explosion look the props ask for (particles under one object).</summary>
    public SceneObject? explosion;
    /// <summary>The scene's one copy of <see cref="explosion"/>.</summary>
    public SceneObject? explosionObj;
    private ParticleEmitter[] explosionParts = Array.Empty<ParticleEmitter>();

    /// <summary>The flash's tint when the player fires under water.</summary>
    public Color waterMuzzleFlashColor = new(0.6f, 0.8f, 1f, 1f);

    /// <summary>Tags that never take a bullet mark.</summary>
    public static bool TakesNoMark(string tag) => tag is "NoHitMark" or "PickUp" or "Flesh" or "Usable" or "Water";

    /// <summary>Impacts counted per tag since the scene started, for tests and the development scenes.</summary>
    public int impactsPlayed, marksMade;

    protected override void OnCreate() => instance = this;

    protected override void OnStart()
    {
        if (explosion is not null && !explosionObj.IsAlive())
        {
            explosionObj = EngineObject.Instantiate(explosion, Vector3.Zero, Quaternion.Identity);
            explosionObj.SetActive(true);
        }
        if (explosionObj.IsAlive()) explosionParts = explosionObj!.GetComponentsInChildren<ParticleEmitter>(true);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Plays the struck surface's impact sound at <paramref name="hitPoint"/>; always true.</summary>
    public bool ImpactEffects(Collider? hitcol, Vector3 hitPoint, bool NpcAttack, bool meleeAttack, Vector3 rayNormal)
    {
        var tag = hitcol.IsAlive() ? hitcol!.Owner.Tag : "";
        var clips = tag switch
        {
            "Dirt" => meleeAttack ? defaultImpactSoundsMelee : defaultImpactSounds,
            "Metal" => meleeAttack ? metalImpactSoundsMelee : metalImpactSounds,
            "Wood" => meleeAttack ? woodImpactSoundsMelee : woodImpactSounds,
            "Stone" => meleeAttack ? stoneImpactSoundsMelee : stoneImpactSounds,
            "Water" => waterImpactSounds,
            "Glass" => glassImpactSounds,
            _ => null,
        };
        if (clips is { Length: > 0 } && clips[0] is not null) hitSound = clips[Rng.Effects.Range(0, clips.Length)] ?? clips[0];
        var weapon = WeaponBehavior.Drawn;
        if (NpcAttack || meleeAttack || !weapon.IsAlive()) hitVolumeAmt = 1f;
        else if (weapon!.projectileCount > 1) hitVolumeAmt = 0.2f;
        else hitVolumeAmt = weapon.semiAuto ? 1f : 0.8f;
        if (hitSound is not null)
        {
            PlayAudioAtPos.PlayClipAt(hitSound, hitPoint, hitVolumeAmt, 1f, 1f, 3f, 500f);
            impactsPlayed++;
        }
        SurfaceBurst(tag, hitPoint, rayNormal);
        return true;
    }

    /// <summary>Sparks on metal, a puff on dirt, dust on stone and splinters on wood, from the emitters under this object named after the tags.</summary>
    private void SurfaceBurst(string tag, Vector3 at, Vector3 normal)
    {
        var e = BurstFor(tag);
        if (e is null) return;
        var up = MathF.Abs(Vector3.Dot(normal, Rotations.WorldUp)) > 0.99f ? Vector3.UnitZ : Rotations.WorldUp;
        e.Transform.Position = at + normal * 0.02f;
        if (normal.LengthSquared() > 0f) e.Transform.Rotation = Rotations.LookRotation(normal, up);
        e.Emit(Math.Max(1, e.Burst));
    }

    /// <summary>The burst emitters by tag, found once among this object's children.</summary>
    public ParticleEmitter? sparks, dirtPuff, stoneDust, woodChips, splash;

    private ParticleEmitter? BurstFor(string tag) => tag switch
    {
        "Metal" => sparks,
        "Dirt" => dirtPuff,
        "Stone" or "Glass" => stoneDust,
        "Wood" => woodChips,
        "Water" => splash,
        _ => null,
    };

    /// <summary>
    /// Leaves a mark from the struck surface's pools where <paramref name="hit"/> struck, <paramref name="markScale"/>
    /// times the surface's size (the weapon's own mark size).
    /// </summary>
    public void BulletMarks(RaycastHit hit, bool meleeAttack, float markScale = 1f)
    {
        var col = hit.Collider;
        if (!col.IsAlive()) return;
        var obj = col!.Owner;
        if (obj.Layer == Layers.NoMarks || obj.Layer == Layers.HitZone || TakesNoMark(obj.Tag)) return;
        var list = obj.Tag switch
        {
            "Dirt" => meleeAttack ? dirtMarksMeleeID : dirtMarksID,
            "Metal" => meleeAttack ? metalMarksMeleeID : metalMarksID,
            "Wood" => meleeAttack ? woodMarksMeleeID : woodMarksID,
            "Glass" => glassMarksID,
            "Stone" => stoneMarksID,
            _ => null,
        };
        if (list is not { Length: > 0 }) return;
        var pool = SceneObjectPool.instance;
        if (!pool.IsAlive()) return;
        markObjID = list[Rng.Effects.Range(0, list.Length)];
        var template = pool!.Has(markObjID) ? pool.objRegistry[markObjID].prefab : null;
        if (template is null) return;
        var normal = hit.Normal.LengthSquared() > 0f ? Vector3.Normalize(hit.Normal) : Rotations.WorldUp;
        var mark = pool.SpawnPooledObj(markObjID, hit.Point + normal * 0.025f, Quaternion.Identity);
        if (mark is null) return;
        var fade = mark.GetComponentInChildren<FadeOutDecals>(true);
        if (fade is not null) { fade.parentObj = mark; fade.poolIndex = markObjID; fade.InitializeDecal(); }

        // The mark's up follows the surface, spun about it by a whole number of degrees.
        var spin = Rotations.AngleAxis(Rng.Effects.Range(-50, 50), normal);
        mark.Transform.Rotation = spin * Rotations.FromToRotation(Rotations.WorldUp, normal);

        // Every use starts from the template's scale, so sizes never compound over reuses.
        var size = template.Transform.LocalScale;
        if (obj.Tag == "Dirt") size /= 5f;
        else if (!meleeAttack)
        {
            var r = Rng.Effects.Range(-0.25f, 0.25f);
            size = new Vector3(MathF.Max(0.05f, size.X + r * size.X), size.Y, MathF.Max(0.05f, size.Z + r * size.Z));
        }
        if (markScale > 0f) size = new Vector3(size.X * markScale, size.Y, size.Z * markScale);
        mark.Transform.SetParent(obj.Transform, true);
        var parentScale = obj.Transform.LossyScale;
        mark.Transform.LocalScale = new Vector3(Safe(size.X, parentScale.X), Safe(size.Y, parentScale.Y), Safe(size.Z, parentScale.Z));
        marksMade++;
    }

    private static float Safe(float v, float parent) => MathF.Abs(parent) > 1e-4f ? v / parent : v;

    /// <summary>Draws a tracer from <paramref name="position"/> along <paramref name="direction"/>, or bubbles when the player shoots under water.</summary>
    public void BulletTracers(Vector3 direction, Vector3 position, float tracerDist, float tracerDistSwim, bool isPlayer)
    {
        if (direction.LengthSquared() <= 0f) return;
        direction = Vector3.Normalize(direction);
        var weapon = isPlayer ? WeaponBehavior.Drawn : null;
        tracerParticles = isPlayer && !(weapon.IsAlive() && weapon!.ThirdPersonView) && playerTracerParticles is not null ? playerTracerParticles : npcTracerParticles;
        var walker = isPlayer && FPSPlayer.instance.IsAlive() ? FPSPlayer.instance!.GetComponent<FPSRigidBodyWalker>() : null;
        if (walker.IsAlive() && walker!.holdingBreath && bubbleParticles is not null)
        {
            bubbleParticles.Transform.Position = position - direction * tracerDistSwim;
            bubbleParticles.Transform.Rotation = Rotations.LookRotation(direction, Math.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Rotations.WorldUp);
            bubbleParticles.Emit(EmitCount(bubbleParticles));
            return;
        }
        var t = tracerParticles;
        if (t is null) return;
        t.Transform.Position = position + direction * tracerDist;
        t.Emit(EmitCount(t));
        var n = t.GetParticles(activeParticles);
        if (n == 0) return;
        // The newest particle flies along the shot.
        var p = activeParticles[n - 1];
        p.Velocity = direction * t.Speed;
        p.Position = position + direction * tracerDist;
        t.SetParticle(n - 1, p);
    }

    /// <summary>Particles a one-shot emission makes: the emitter's rate, rounded half to even.</summary>
    public static int EmitCount(ParticleEmitter e) => Math.Max(1, (int)MathF.Round(e.Rate, MidpointRounding.ToEven));

    /// <summary>Bursts the explosion's particles at <paramref name="position"/>.</summary>
    public void ExplosionEffect(Vector3 position)
    {
        if (!explosionObj.IsAlive()) return;
        explosionObj!.Transform.Position = position;
        foreach (var p in explosionParts)
            if (p.IsAlive()) p.Emit(Math.Max(EmitCount(p), p.Burst));
    }
}
