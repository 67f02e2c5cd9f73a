using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Velmora;

namespace Game.Content;

/// <summary>
/// The soldiers' hand grenade and its blast. The templates are built once per engine; the blast is public
/// so a homing rocket's hit effect can use the same one, and the barrels' blast and the wrecks' effects share
/// its look and sound.
/// </summary>
public static class GrenadePrefab
{
    /// <summary>Radius of the grenade's collider, metres.</summary>
    public const float GrenadeRadius = 0.07f;

    /// <summary>Mass of the grenade, kilograms.</summary>
    public const float GrenadeMass = 0.5f;

    /// <summary>World and props: what stops a grenade's warning and shields from a blast.</summary>
    public static readonly int WorldMask = Layers.WorldMask;

    /// <summary>Damage of the player's hand grenade before the blast's distance scaling.</summary>
    public const float PlayerGrenadeDamage = 150f;

    /// <summary>Reach of a barrel's blast, metres.</summary>
    public const float BarrelBlastRadius = 5f;

    /// <summary>Damage of a barrel's blast at any distance within its reach: more than a barrel's health, so the barrels near it go off too.</summary>
    public const float BarrelBlastDamage = 60f;

    private sealed record Templates(SceneObject Grenade, SceneObject Explosion, SceneObject BlastEffect, SceneObject BarrelExplosion, SceneObject Blast, SceneObject BlastLook,
        SceneObject PlayerBlast, SceneObject PlayerGrenade);

    private static readonly EngineSlot<Templates> templates = new(static _ =>
    {
        var explosion = BuildExplosion();
        var playerBlast = BuildPlayerBlast();
        return new Templates(BuildGrenade(explosion), explosion, BuildBlastEffect(), BuildBarrelExplosion(), BuildBlast(), BuildBlastLook(), playerBlast, BuildPlayerGrenade(playerBlast));
    });

    private static Templates Get() => templates.Current;

    /// <summary>The hand grenade template: thrown by <see cref="GrenadeScript.Go"/>, it bursts into <see cref="Explosion"/>.</summary>
    public static SceneObject Grenade() => Get().Grenade;

    /// <summary>
    /// The player's hand grenade, kept in the scene's pools: the soldiers' grenade in look and bounce, it warns the
    /// soldiers near where it lands and bursts into <see cref="PlayerBlast"/>, with the look and bang from the scene's
    /// effects. The throw gives it its speed and its fuse.
    /// </summary>
    public static SceneObject PlayerGrenade() => Get().PlayerGrenade;

    /// <summary>
    /// The player's grenade blast, kept in the scene's pools and set off where a hand grenade bursts:
    /// <see cref="PlayerGrenadeDamage"/> within 6 m, marking the soldiers it reaches so a death it causes counts as a
    /// grenade kill, and the blast's flash.
    /// </summary>
    public static SceneObject PlayerBlast() => Get().PlayerBlast;

    /// <summary>The blast template: 30 damage within 6 m in message mode, a fireball, smoke, a flash and the bang.</summary>
    public static SceneObject Explosion() => Get().Explosion;

    /// <summary>The look and sound of the blast without its damage or force, for scenery explosions; whoever creates it removes it.</summary>
    public static SceneObject BlastEffect() => Get().BlastEffect;

    /// <summary>The blast's damage and push alone, for charges whose look and bang come from the scene's effects.</summary>
    public static SceneObject Blast() => Get().Blast;

    /// <summary>The blast's particles alone, none playing until emitted: the look the scene's effects burst where asked.</summary>
    public static SceneObject BlastLook() => Get().BlastLook;

    private static SceneObject BuildBlast() => Prefab.Build("Blast", b => AddBlast(b, explosionTime: 0.5f, blastOnCreate: false));

    private static SceneObject BuildPlayerBlast() => Prefab.Build("Player Blast", b =>
    {
        AddBlast(b, explosionTime: 0.5f, PlayerGrenadeDamage, grenadeKill: true, blastOnCreate: false);
        AddFlash(b);
    });

    private static SceneObject BuildBlastLook() => Prefab.Build("Blast Look", b => AddParticles(b, playOnEnable: false));

    // 30 damage (or the given) within 6 m in message mode, the push, and the blast object's removal after explosionTime.
    private static void AddBlast(ObjectBuilder b, float explosionTime, float damage = 30f, bool grenadeKill = false, bool blastOnCreate = true) => b.Add<ExplosionScript>(e =>
    {
        e.blastOnCreate = blastOnCreate;
        e.explosionRadius = 6f;
        e.explosionPower = 400f;
        e.upwardsPower = 1f;
        e.damage = damage;
        e.grenadeKill = grenadeKill;
        e.layerMask = WorldMask;
        e.explosionTime = explosionTime;
        e.scaleDamageByDistance = true;
        e.shouldDoSingleHitboxDamage = false;
    });

    /// <summary>An exploding barrel's blast: <see cref="BarrelBlastDamage"/> within <see cref="BarrelBlastRadius"/> m in message mode, with the grenade's look and sound.</summary>
    public static SceneObject BarrelExplosion() => Get().BarrelExplosion;

    private static SceneObject BuildGrenade(SceneObject explosion) => Prefab.Build("Grenade", b =>
    {
        AddGrenadeBody(b);
        b.Add<GrenadeScript>(g =>
        {
            g.explosion = explosion;
            g.layerMask = WorldMask;
        });
    });

    private static SceneObject BuildPlayerGrenade(SceneObject blast) => Prefab.Build("Player Grenade", b =>
    {
        AddGrenadeBody(b);
        b.Add<GrenadeObject>(g =>
        {
            g.explosion = blast;
            g.explosionSound = SoundLibrary.Get("explosion");
            g.warnSoldiers = true;
            g.warningMask = WorldMask;
        });
    });

    // The body, the bouncy collider and the model the soldiers' and the player's grenades share.
    private static void AddGrenadeBody(ObjectBuilder b)
    {
        b.Add<RigidBody>(r => { r.Mass = GrenadeMass; r.ContinuousCollision = true; r.AngularDrag = 0.3f; })
            .Add<SphereCollider>(c =>
            {
                c.Radius = GrenadeRadius;
                // Bouncy enough to skip once or twice on hard ground before it settles.
                c.Material = new PhysicsMaterial { Name = "Grenade", Bounciness = 0.45f, DynamicFriction = 0.5f, StaticFriction = 0.6f, BounceCombine = MaterialCombine.Maximum };
            });

        var d = GrenadeRadius * 2f;
        var body = Palette.Of("#3F4A2C");
        var metal = Palette.GunMetal;
        b.Part("Body", PrimitiveShape.Sphere, body, Vector3.Zero, new Vector3(d, d * 1.15f, d));
        b.Part("Fuse", PrimitiveShape.Cylinder, metal, new Vector3(0f, d * 0.6f, 0f), new Vector3(d * 0.35f, d * 0.25f, d * 0.35f));
        b.Part("Lever", PrimitiveShape.Box, metal, new Vector3(d * 0.22f, d * 0.25f, 0f), new Vector3(d * 0.12f, d * 0.8f, d * 0.25f), new Vector3(0f, 0f, -12f));
        b.Part("Ring", PrimitiveShape.Cylinder, Palette.Steel, new Vector3(-d * 0.25f, d * 0.72f, 0f), new Vector3(d * 0.3f, d * 0.04f, d * 0.3f), new Vector3(0f, 0f, 90f));
    }

    private static SceneObject BuildExplosion() => Prefab.Build("Explosion", b =>
    {
        AddBlast(b, explosionTime: 5f);
        AddEffects(b, fireballOnEnable: true);
    });

    private static SceneObject BuildBarrelExplosion() => Prefab.Build("Barrel Explosion", b =>
    {
        b.Add<ExplosionScript>(e =>
        {
            e.explosionRadius = BarrelBlastRadius;
            e.explosionPower = 500f;
            e.upwardsPower = 1f;
            e.damage = BarrelBlastDamage;
            e.layerMask = WorldMask;
            e.explosionTime = 5f;
            e.scaleDamageByDistance = false;
            e.shouldDoSingleHitboxDamage = false;
        });
        AddEffects(b, fireballOnEnable: true);
    });

    private static SceneObject BuildBlastEffect() => Prefab.Build("Blast Effect", b =>
    {
        var fireball = AddEffects(b, fireballOnEnable: false);
        b.Add<ExplosionEffect>(e => e.explosionEffect = fireball);
    });

    /// <summary>
    /// The blast's flash, bang and particles on <paramref name="b"/>, for an object that plays them itself
    /// (a wreck or a box going up): nothing plays when it is shown but the flash. Returns the fireball.
    /// </summary>
    public static ParticleEmitter AddBlastEffects(ObjectBuilder b) => AddEffects(b, fireballOnEnable: false, soundOnEnable: false);

    // The flash, the bang and the particles shared by the blast and the scenery effect; returns the fireball.
    private static ParticleEmitter AddEffects(ObjectBuilder b, bool fireballOnEnable, bool soundOnEnable = true)
    {
        var bang = SoundLibrary.Get("explosion");
        b.Add<AudioSource>(s =>
        {
            s.Clip = bang;
            s.SpatialBlend = 1f;
            s.MinDistance = 6f;
            s.MaxDistance = 200f;
            s.PlayOnEnable = soundOnEnable;
        });

        AddFlash(b);
        return AddParticles(b, fireballOnEnable, true);
    }

    // The blast's light, fading out over a third of a second each time it is shown.
    private static void AddFlash(ObjectBuilder b) =>
        b.Add<Light>(l => { l.Type = LightType.Point; l.Color = new Color(1f, 0.62f, 0.25f); l.Intensity = 4f; l.Range = 14f; })
            .Add<ExplosionFlash>(f => f.fadeTime = 0.35f);

    // The fireball, smoke and debris; returns the fireball.
    private static ParticleEmitter AddParticles(ObjectBuilder b, bool fireballOnEnable = false, bool playOnEnable = true)
    {

        // Emitters shoot along their forward axis, so these look up (a negative pitch raises the nose).
        b.Child("Fireball").Rotated(-90f, 0f, 0f).Add<ParticleEmitter>(out var fireball, p =>
        {
            p.PlayOnEnable = fireballOnEnable;
            p.Rate = 0f; p.Burst = 56; p.Looping = false; p.Duration = 0.3f;
            p.Lifetime = 0.5f; p.LifetimeVariation = 0.3f;
            p.Speed = 4.5f; p.SpeedVariation = 4f; p.ConeAngle = 180f;
            p.Size = 1.4f; p.EndSizeFactor = 2.2f;
            p.StartColor = new Color(1f, 0.95f, 0.65f, 1f); p.EndColor = new Color(0.9f, 0.25f, 0.05f, 0f);
            p.Material = Palette.Glow(new Color(1f, 0.6f, 0.2f));
        });
        b.Child("Smoke").Rotated(-90f, 0f, 0f).Add<ParticleEmitter>(p =>
        {
            p.PlayOnEnable = playOnEnable;
            p.Rate = 0f; p.Burst = 32; p.Looping = false; p.Duration = 0.5f;
            p.Lifetime = 2.4f; p.LifetimeVariation = 1f;
            p.Speed = 1.6f; p.SpeedVariation = 1.2f; p.ConeAngle = 45f;
            p.Size = 0.7f; p.EndSizeFactor = 5f;
            // A slight lift: smoke rises after the fireball.
            p.Gravity = -0.04f;
            p.StartColor = new Color(0.26f, 0.25f, 0.23f, 0.6f); p.EndColor = new Color(0.45f, 0.44f, 0.42f, 0f);
        });
        b.Child("Debris").Rotated(-90f, 0f, 0f).Add<ParticleEmitter>(p =>
        {
            p.PlayOnEnable = playOnEnable;
            p.Rate = 0f; p.Burst = 28; p.Looping = false; p.Duration = 0.2f;
            p.Lifetime = 0.9f; p.LifetimeVariation = 0.4f;
            p.Speed = 7f; p.SpeedVariation = 5f; p.ConeAngle = 70f;
            p.Size = 0.07f; p.EndSizeFactor = 0.6f; p.Gravity = 1f;
            p.StartColor = new Color(0.35f, 0.3f, 0.25f, 1f); p.EndColor = new Color(0.25f, 0.22f, 0.2f, 0f);
        });
        return fireball;
    }
}
