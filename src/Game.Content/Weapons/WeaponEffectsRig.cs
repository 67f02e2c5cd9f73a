/*
 * Turns code-built prefabs into one scene object that holds a pool and an effects component, which
 * refer to each other by plain index. Add reads the shared templates, registers them with the
 * grenade and blast prefabs in the order of the index constants, builds the particle emitters as
 * children, and last hands emitters, sounds and mark indices to WeaponEffects. ShellPool and
 * ProjectilePool translate the words of the weapon tables into those same indices. The constants,
 * the order of the marks in the templates and the order of registration must therefore change
 * together.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Content;

/// <summary>
/// The scene's weapon effects object: the object pools (one-shot sounds, bullet marks per surface, shells, the
/// player's hand grenades, the launcher's rounds, arrows and the blasts they burst into) and the effects component with the surfaces' impact sounds, mark pools, burst
/// emitters, tracers, bubbles and the explosion look. It stands on its own at the top of the scene, so the world
/// camera draws what it shows and the soldiers' guns share it.
/// </summary>
public static class WeaponEffectsRig
{
    /// <summary>
    /// Each value is a position in objRegistry, set only by the order of the Add calls below. A new
    /// pool goes at the end of both lists, since one put in the middle would shift every later
    /// index and, for example, show wood marks on metal. Index 0 belongs to the sounds, which
    /// leaves 0 free to mean "none" in ShellPool and ProjectilePool.
    /// </summary>
    public const int Sounds = 0, DirtMarks = 1, MetalMarks = 2, WoodMarks = 3, StoneMarks = 4, GlassMarks = 5, MeleeMarks = 6;
    public const int RifleShells = 7, PistolShells = 8, ShotgunShells = 9, GrenadeCharges = 10, LauncherRounds = 11, Arrows = 12;
    public const int Blasts = 13, PlayerBlasts = 14;

    /// <summary>Name of the rig object.</summary>
    public const string Name = "Weapon Effects";

    /// <summary>Pool entry of a table's shell kind ("rifle", "pistol", "shotgun"); 0 for none.</summary>
    public static int ShellPool(string shell) => shell switch
    {
        "rifle" => RifleShells,
        "pistol" => PistolShells,
        "shotgun" => ShotgunShells,
        _ => 0,
    };

    /// <summary>Pool entry of a table's projectile kind ("grenade", "arrow"); 0 for a hitscan weapon.</summary>
    public static int ProjectilePool(string projectile) => projectile switch
    {
        "grenade" => LauncherRounds,
        "arrow" => Arrows,
        _ => 0,
    };

    /// <summary>
    /// Marks runs dirt, metal, wood, stone, glass, melee, so Marks[i] becomes pool entry i + 1:
    /// Marks[3] is StoneMarks, 4.
    /// </summary>
    private sealed record Templates(SceneObject Sound, SceneObject[] Marks, SceneObject RifleShell, SceneObject PistolShell, SceneObject ShotgunShell,
        SceneObject Round, SceneObject Arrow);

    private static readonly EngineSlot<Templates> templates = new(static _ => new Templates(
        SoundObject(),
        new[]
        {
            Mark("DirtMark", "#3A2E22", 0.5f), Mark("MetalMark", "#2A2A2C", 0.09f), Mark("WoodMark", "#2A1A0E", 0.1f),
            Mark("StoneMark", "#3C3A36", 0.1f), Mark("GlassMark", "#C8D8E0", 0.14f), Mark("MeleeMark", "#4A4440", 0.16f),
        },
        Shell("RifleShell", 0.012f, 0.045f, "#C8A040"), Shell("PistolShell", 0.01f, 0.03f, "#C8A040"), Shell("ShotgunShell", 0.02f, 0.07f, "#A02020"),
        Charge("LauncherRound", burstOnImpact: true), Arrow()));

    /// <summary>Adds the rig to the scene.</summary>
    public static ObjectBuilder Add(SceneBuilder b)
    {
        var t = templates.Current;
        var rig = b.Object(Name);
        rig.Add<SceneObjectPool>(p =>
        {
            // From here the position of each call is its pool index, starting at 0 for Sounds and
            // ending at 14 for PlayerBlasts. The second argument is the pool's size.
            p.objRegistry.Add(Entry(t.Sound, 24));
            p.objRegistry.Add(Entry(t.Marks[0], 30));
            p.objRegistry.Add(Entry(t.Marks[1], 20));
            p.objRegistry.Add(Entry(t.Marks[2], 20));
            p.objRegistry.Add(Entry(t.Marks[3], 20));
            p.objRegistry.Add(Entry(t.Marks[4], 10));
            p.objRegistry.Add(Entry(t.Marks[5], 10));
            // Shells, grenades, rounds and arrows start beside the player, so these entries set
            // ignorePlayerCollision; sounds, marks and blasts leave it off.
            p.objRegistry.Add(Entry(t.RifleShell, 20, true));
            p.objRegistry.Add(Entry(t.PistolShell, 10, true));
            p.objRegistry.Add(Entry(t.ShotgunShell, 8, true));
            p.objRegistry.Add(Entry(GrenadePrefab.PlayerGrenade(), 4, true));
            p.objRegistry.Add(Entry(t.Round, 6, true));
            p.objRegistry.Add(Entry(t.Arrow, 10, true));
            p.objRegistry.Add(Entry(GrenadePrefab.Blast(), 6));
            p.objRegistry.Add(Entry(GrenadePrefab.PlayerBlast(), 4));
        });
        // The emitters are made before the effects component because its setup below captures
        // them. Sparks are the one burst with glow, which makes them shrink instead of grow.
        var sparks = Burst(rig, "Sparks", 14, 0.25f, 6f, 0.035f, new Color(1f, 0.85f, 0.4f, 1f), new Color(1f, 0.4f, 0.1f, 0f), 1.2f, glow: true);
        var dirt = Burst(rig, "DirtPuff", 12, 0.7f, 1.6f, 0.18f, new Color(0.42f, 0.34f, 0.24f, 0.9f), new Color(0.5f, 0.42f, 0.32f, 0f), 0.6f);
        var dust = Burst(rig, "StoneDust", 10, 0.5f, 1.4f, 0.1f, new Color(0.7f, 0.68f, 0.64f, 0.8f), new Color(0.75f, 0.72f, 0.68f, 0f), 0.3f);
        var chips = Burst(rig, "WoodChips", 8, 0.5f, 3f, 0.04f, new Color(0.55f, 0.36f, 0.18f, 1f), new Color(0.45f, 0.3f, 0.15f, 0f), 1f);
        var splash = Burst(rig, "Splash", 14, 0.6f, 3f, 0.08f, new Color(0.8f, 0.9f, 1f, 0.9f), new Color(0.8f, 0.9f, 1f, 0f), 1.5f);
        var playerTracers = Tracers(rig, "PlayerTracers", 220f);
        var npcTracers = Tracers(rig, "NpcTracers", 160f);
        // The negative gravity has the opposite sign to the other bursts, so bubbles rise where
        // sparks and chips fall.
        var bubbles = Burst(rig, "Bubbles", 6, 1.2f, 2f, 0.05f, new Color(0.85f, 0.95f, 1f, 0.8f), new Color(0.85f, 0.95f, 1f, 0f), -0.2f);
        rig.Add<WeaponEffects>(w =>
        {
            // Looks up each named clip and packs the results into the array form the component's
            // fields take; each surface gets a single clip here.
            AudioClip?[] S(params string[] names) => names.Select(n => (AudioClip?)SoundLibrary.Get(n)).ToArray();
            w.defaultImpactSounds = S("impact_dirt");
            w.metalImpactSounds = S("impact_metal");
            w.woodImpactSounds = S("impact_wood");
            w.stoneImpactSounds = S("impact_concrete");
            w.waterImpactSounds = S("impact_water");
            w.glassImpactSounds = S("impact_glass");
            w.defaultImpactSoundsMelee = S("melee_hit");
            w.metalImpactSoundsMelee = S("impact_metal");
            w.woodImpactSoundsMelee = S("melee_hit");
            w.stoneImpactSoundsMelee = S("melee_hit");
            w.hitSound = SoundLibrary.Get("impact_concrete");
            w.dirtMarksID = new[] { DirtMarks };
            w.metalMarksID = new[] { MetalMarks };
            w.woodMarksID = new[] { WoodMarks };
            w.stoneMarksID = new[] { StoneMarks };
            w.glassMarksID = new[] { GlassMarks };
            // The chained assignment gives the three fields one and the same array, so changing an
            // element through one of them would change it for all three.
            w.dirtMarksMeleeID = w.metalMarksMeleeID = w.woodMarksMeleeID = new[] { MeleeMarks };
            w.sparks = sparks; w.dirtPuff = dirt; w.stoneDust = dust; w.woodChips = chips; w.splash = splash;
            w.playerTracerParticles = playerTracers;
            w.npcTracerParticles = npcTracers;
            w.bubbleParticles = bubbles;
            w.explosion = GrenadePrefab.BlastLook();
        });
        return rig;
    }

    private static MultiDimensionalPool Entry(SceneObject prefab, int size, bool ignorePlayer = false) =>
        new() { prefab = prefab, poolSize = size, ignorePlayerCollision = ignorePlayer };

    private static SceneObject SoundObject() => Prefab.Build("OneShotSound", b =>
    {
        // Fully spatial, so the sound comes from where the object is placed. PlayOnEnable is off
        // so that merely showing a pooled object does not start it.
        b.Add<AudioSource>(s => { s.SpatialBlend = 1f; s.PlayOnEnable = false; })
            .Add<TempAudioTimer>();
    });

    // A flat mark lying on the surface (its up along the normal), fading after a while.
    private static SceneObject Mark(string name, string colour, float size) => Prefab.Build(name, b =>
    {
        // The root scales only the width and depth and the child only the thickness, so a mark
        // stays equally thin at any size: the dirt mark's combined scale is 0.5 by 0.004 by 0.5.
        b.Transform.LocalScale = new Vector3(size, 1f, size);
        b.Child("Decal").Scaled(new Vector3(1f, 0.004f, 1f))
            .Mesh(PrimitiveShape.Box, new Material(Color.FromHex(colour), name) { Transparent = true }, castShadows: false)
            .Add<FadeOutDecals>(f => f.markDuration = 10);
    });

    /// <summary>
    /// Radius and length are the finished measures in metres; the case halves the length for its 2
    /// m cylinder, so 0.045 becomes a scale of 0.0225.
    /// </summary>
    private static SceneObject Shell(string name, float radius, float length, string colour) => Prefab.Build(name, b =>
    {
        // The shell flies by itself, with no physics body or collider to build each time it is shown again.
        b.OnLayer(Layers.Debris)
            .Add<ShellEjection>(s => s.shellSounds = new AudioClip?[] { SoundLibrary.Get("shell_0"), SoundLibrary.Get("shell_1"), SoundLibrary.Get("shell_2") });
        // A unit cylinder stands 2 m along y: laid along z.
        b.Part("Case", PrimitiveShape.Cylinder, Palette.Of(colour), Vector3.Zero, new Vector3(radius * 2f, length / 2f, radius * 2f), new Vector3(90f, 0f, 0f));
    });

    private static SceneObject Charge(string name, bool burstOnImpact) => Prefab.Build(name, b =>
    {
        // Continuous collision keeps a body of only 4 cm radius from passing through thin walls
        // between two physics steps.
        b.Add<RigidBody>(r => { r.Mass = 0.25f; r.ContinuousCollision = true; })
            .Add<SphereCollider>(c => c.Radius = 0.04f)
            .Add<GrenadeObject>(g =>
            {
                g.explosion = GrenadePrefab.Blast();
                g.explosionSound = SoundLibrary.Get("explosion");
                g.burstOnImpact = burstOnImpact;
            });
        b.Part("Shell", PrimitiveShape.Capsule, Palette.Of("#4A5A30"), Vector3.Zero, new Vector3(0.08f, 0.06f, 0.08f), new Vector3(90f, 0f, 0f));
        b.Part("Nose", PrimitiveShape.Sphere, Palette.Of("#C8A040"), new Vector3(0f, 0f, 0.05f), new Vector3(0.05f, 0.05f, 0.05f));
    });

    private static SceneObject Arrow() => Prefab.Build("Arrow", b =>
    {
        // The box is as long as the shaft, whose 2 m cylinder scaled by 0.35 gives 0.7 m. As a
        // trigger it reports contact without pushing what it touches.
        b.Add<RigidBody>(r => { r.Mass = 0.05f; r.ContinuousCollision = true; })
            .Add<BoxCollider>(c => { c.Size = new Vector3(0.02f, 0.02f, 0.7f); c.IsTrigger = true; })
            .Add<ArrowObject>();
        b.Part("Shaft", PrimitiveShape.Cylinder, Palette.Of("#8A6A40"), Vector3.Zero, new Vector3(0.012f, 0.35f, 0.012f), new Vector3(90f, 0f, 0f));
        b.Part("Head", PrimitiveShape.Sphere, Palette.Steel, new Vector3(0f, 0f, 0.36f), new Vector3(0.025f, 0.025f, 0.06f));
        b.Part("Fletch", PrimitiveShape.Box, Palette.Of("#C83020"), new Vector3(0f, 0f, -0.3f), new Vector3(0.05f, 0.004f, 0.1f));
    });

    // An emitter of one-off bursts along its forward, fired from the effects by emitting.
    private static ParticleEmitter Burst(ObjectBuilder rig, string name, int count, float life, float speed, float size, Color start, Color end, float gravity, bool glow = false)
    {
        rig.Child(name).Add<ParticleEmitter>(out var e, p =>
        {
            // Nothing is emitted on enabling or in a loop; particles appear only when the effects
            // ask for them.
            p.PlayOnEnable = false; p.Rate = count; p.Burst = count; p.Looping = false;
            // The variations scale with the base values: sparks live 0.25 s with a variation of
            // 0.1 s, and fly at 6 with a variation of 3.6.
            p.Lifetime = life; p.LifetimeVariation = life * 0.4f;
            p.Speed = speed; p.SpeedVariation = speed * 0.6f; p.ConeAngle = 55f;
            // Glowing particles shrink to 0.4 of their size, sparks going from 0.035 to 0.014,
            // while puffs spread to 2.2 times, dirt from 0.18 to about 0.4.
            p.Size = size; p.EndSizeFactor = glow ? 0.4f : 2.2f; p.Gravity = gravity;
            p.StartColor = start; p.EndColor = end; p.MaxParticles = 400;
            // The glow material takes the start colour without its alpha; without glow the
            // emitter's own material stays.
            if (glow) p.Material = Palette.Glow(new Color(start.R, start.G, start.B));
        });
        return e;
    }

    // Tracer dots: one bright particle per shot, sent along the shot at the emitter's speed.
    private static ParticleEmitter Tracers(ObjectBuilder rig, string name, float speed)
    {
        rig.Child(name).Add<ParticleEmitter>(out var e, p =>
        {
            p.PlayOnEnable = false; p.Rate = 1f; p.Looping = false;
            // Life times speed bounds how far a tracer travels: about 77 m for the player's at 220
            // and 56 m for the others at 160. The zero cone angle keeps it exactly on the line of
            // the shot.
            p.Lifetime = 0.35f; p.Speed = speed; p.ConeAngle = 0f;
            p.Size = 0.06f; p.EndSizeFactor = 0.8f;
            p.StartColor = new Color(1f, 0.9f, 0.55f, 1f); p.EndColor = new Color(1f, 0.7f, 0.3f, 0.6f);
            p.Material = Palette.Glow(new Color(1f, 0.85f, 0.45f));
            p.MaxParticles = 256;
        });
        return e;
    }
}
