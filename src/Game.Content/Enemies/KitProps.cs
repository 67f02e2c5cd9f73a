using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Content;

/// <summary>
/// The props that react to damage around the waypoint NPCs: the red explosive barrel (100 hit points, 200
/// damage within 7 m), the mine (its trigger sphere 2 m across the ground), the breakable crate (on the
/// breakable layer, bursting into splinters) and the hanging crate that drops when hit.
/// </summary>
public static class KitProps
{
    private sealed class Set
    {
        public SceneObject? barrel, mine, crate, hanging, smoke;
    }

    private static readonly EngineSlot<Set> sets = new(static _ => new Set());

    /// <summary>The explosive barrel.</summary>
    public static SceneObject Barrel() => sets.Current.barrel ??= Prefab.Build("Explosive Barrel", b =>
    {
        b.Add<CapsuleCollider>(c => { c.Height = 1.2f; c.Radius = 0.4f; c.Center = new Vector3(0f, 0.6f, 0f); })
         .Part("Drum", PrimitiveShape.Cylinder, Palette.Of("#B02A1E"), new Vector3(0f, 0.6f, 0f), new Vector3(0.8f, 1.2f, 0.8f))
         .Part("Band", PrimitiveShape.Cylinder, Palette.Of("#E0C040"), new Vector3(0f, 0.8f, 0f), new Vector3(0.82f, 0.08f, 0.82f))
         .Add<ExplosiveObject>(e =>
         {
             e.hitPoints = e.initialHitPoints = 100f;
             e.explosionDamage = 200f;
             e.radius = 7f;
             e.explosionParticles = GrenadePrefab.BlastEffect();
             e.explosionEffect = Smoke();
         });
    });

    /// <summary>The mine: a flat disc with a trigger sphere of radius 1 over it.</summary>
    public static SceneObject Mine() => sets.Current.mine ??= Prefab.Build("Mine", b =>
    {
        b.Part("Disc", PrimitiveShape.Cylinder, Palette.Of("#3A4030"), new Vector3(0f, 0.04f, 0f), new Vector3(0.36f, 0.08f, 0.36f))
         .Part("Fuse", PrimitiveShape.Cylinder, Palette.Of("#A01818"), new Vector3(0f, 0.09f, 0f), new Vector3(0.08f, 0.03f, 0.08f))
         .Add<AudioSource>(s => { s.SpatialBlend = 1f; s.MinDistance = 4f; s.MaxDistance = 200f; })
         .Add<MineExplosion>(m =>
         {
             m.explosionFX = SoundLibrary.Get("explosion");
             m.beepFx = SoundLibrary.Get("ui_click");
             m.explosionParticles = GrenadePrefab.BlastEffect();
         });
        b.Child("Trigger").At(0f, 0.5f, 0f)
         .Add<SphereCollider>(c => { c.Radius = 1f; c.IsTrigger = true; })
         .Add<MineExplosion>(m => m.isRadiusCollider = true);
    });

    /// <summary>The breakable crate.</summary>
    public static SceneObject Crate() => sets.Current.crate ??= Prefab.Build("Breakable Crate", b =>
    {
        b.OnLayer(Layers.Breakable)
         .Add<BoxCollider>(c => c.Size = new Vector3(1f, 1f, 1f))
         .Mesh(PrimitiveShape.Box, Palette.Wood)
         .Add<AudioSource>(s => { s.SpatialBlend = 1f; s.MaxDistance = 60f; s.Clip = SoundLibrary.Get("impact_wood"); })
         .Add<BreakableObject>(o => o.hitPoints = 150f);
        b.Child("Splinters").Add<ParticleEmitter>(p =>
        {
            p.Rate = 24f; p.Looping = false; p.PlayOnEnable = false; p.Lifetime = 1.2f; p.Speed = 4f; p.SpeedVariation = 2f;
            p.ConeAngle = 80f; p.Gravity = 9f; p.Size = 0.12f; p.StartColor = Color.FromHex("#8A5A32"); p.EndColor = new Color(0.54f, 0.35f, 0.2f, 0f);
        });
    });

    /// <summary>A crate hanging still until a hit or bump lets it drop.</summary>
    public static SceneObject HangingCrate() => sets.Current.hanging ??= Prefab.Build("Hanging Crate", b =>
    {
        b.Add<RigidBody>(r => { r.Mass = 20f; r.UseGravity = false; r.IsKinematic = true; })
         .Add<BoxCollider>(c => c.Size = new Vector3(0.7f, 0.7f, 0.7f))
         .Mesh(PrimitiveShape.Box, Palette.Of("#6E5A3A", ProceduralTextures.Wood))
         .Add<AudioSource>(s => { s.SpatialBlend = 1f; s.MaxDistance = 40f; s.Clip = SoundLibrary.Get("impact_wood"); })
         .Add<AppleFall>();
    });

    // The column of smoke that larger devices add to a barrel's blast.
    private static SceneObject Smoke() => sets.Current.smoke ??= Prefab.Build("Barrel Smoke", b =>
    {
        b.Add<ParticleEmitter>(p =>
        {
            p.Rate = 30f; p.Looping = false; p.Duration = 1.5f; p.Lifetime = 2.5f; p.Speed = 2.5f; p.ConeAngle = 20f;
            p.Size = 0.9f; p.EndSizeFactor = 3f; p.StartColor = new Color(0.25f, 0.24f, 0.22f, 0.8f); p.EndColor = new Color(0.4f, 0.4f, 0.4f, 0f);
        });
    });
}
