using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Velmora;

namespace Game.Content;

/// <summary>
/// What the enemy guns fire and show: the gun table (soldier-guns.json), the bullet with its tracer, the
/// muzzle flash, the hit and miss effects, and the soldiers' voice lines. Templates are made once per engine
/// and shared by every soldier, so each shot only copies a small object.
/// </summary>
public static class EnemyGunPrefab
{
    /// <summary>The gun table's file.</summary>
    public const string File = "soldier-guns.json";

    /// <summary>Red soldiers' bullets hit the world, props and the player, never another soldier.</summary>
    public static readonly int EnemyBulletMask = Layers.EnemyBulletMask;

    /// <summary>Team mates' bullets hit the world, props and soldiers' hit zones, never the player.</summary>
    public static readonly int CompanionBulletMask = Layers.CompanionBulletMask;

    /// <summary>Red bots' bullets in a match also hit soldiers' hit zones, so they can bring down the blue bots.</summary>
    public static readonly int MatchEnemyBulletMask = Layers.MatchEnemyBulletMask;

    /// <summary>Length of a bullet's tracer streak in metres.</summary>
    public const float TracerLength = 2.4f;

    /// <summary>Every enemy gun, checked on first load.</summary>
    public static IReadOnlyList<SoldierGun> Table => DataTables.Load<SoldierGun>(File);

    /// <summary>The gun with this id.</summary>
    public static SoldierGun Find(string id) =>
        Table.FirstOrDefault(g => g.Id == id) ?? throw new ArgumentException($"{File} has no gun \"{id}\"", nameof(id));

    private sealed class Templates
    {
        public readonly Dictionary<(string, int), SceneObject> bullets = new();
        public SceneObject? flash, hit, miss;
    }

    private static readonly EngineSlot<Templates> templates = new(static _ => new Templates());

    private static Templates Mine => templates.Current;

    /// <summary>The bullet template of <paramref name="gun"/> hitting the layers <paramref name="mask"/>.</summary>
    public static SceneObject Bullet(SoldierGun gun, int mask)
    {
        var t = Mine;
        if (t.bullets.TryGetValue((gun.Id, mask), out var existing)) return existing;
        var hit = HitEffect();
        var miss = MissEffect();
        var bullet = Prefab.Build("Bullet", b =>
        {
            // The player's tracer streak, trailing the bullet.
            var tracer = new ObjectBuilder(PlayerArsenal.BuildTracer()).At(0f, 0f, -TracerLength / 2f).Scaled(new Vector3(0.025f, 0.025f, TracerLength)).Inactive();
            tracer.Transform.SetParent(b.Transform, false);
            b.Add<BulletScript>(s =>
            {
                s.speed = gun.BulletSpeed;
                s.damage = gun.BulletDamage;
                s.maxLifeTime = gun.BulletLifeTime;
                s.layerMask = mask;
                s.hitEffect = hit;
                s.missEffect = miss;
                s.tracer = tracer.Object;
            });
        });
        t.bullets[(gun.Id, mask)] = bullet;
        return bullet;
    }

    /// <summary>
    /// A short bright flash: a glowing ball with a four-pointed star, parented to the muzzle. No light of its
    /// own: the few point lights a frame draws belong to the level.
    /// </summary>
    public static SceneObject MuzzleFlash() => Mine.flash ??= Prefab.Build("MuzzleFlash", b =>
    {
        var glow = Palette.Glow(new Color(1f, 0.85f, 0.4f));
        b.Part("Core", PrimitiveShape.Sphere, glow, new Vector3(0f, 0f, 0.06f), new Vector3(0.12f, 0.12f, 0.2f));
        b.Part("StarV", PrimitiveShape.Box, glow, new Vector3(0f, 0f, 0.05f), new Vector3(0.02f, 0.22f, 0.02f));
        b.Part("StarH", PrimitiveShape.Box, glow, new Vector3(0f, 0f, 0.05f), new Vector3(0.22f, 0.02f, 0.02f));
        b.Part("Jet", PrimitiveShape.Box, glow, new Vector3(0f, 0f, 0.16f), new Vector3(0.03f, 0.03f, 0.26f));
    });

    /// <summary>A red spray where a bullet strikes a body.</summary>
    public static SceneObject HitEffect() => Mine.hit ??= Prefab.Build("BulletHitBody", b =>
    {
        var blood = Palette.Of("#8A1010");
        b.Part("Spray", PrimitiveShape.Sphere, blood, Vector3.Zero, new Vector3(0.09f));
        b.Part("Drop", PrimitiveShape.Sphere, blood, new Vector3(0.05f, 0.03f, -0.06f), new Vector3(0.04f));
    });

    /// <summary>The player's shot mark with a spark and a puff of dust, where a bullet strikes the world, facing out of the surface.</summary>
    public static SceneObject MissEffect() => Mine.miss ??= Impact(new ObjectBuilder(PlayerArsenal.BuildImpactMark()));

    private static SceneObject Impact(ObjectBuilder b)
    {
        b.Part("Spark", PrimitiveShape.Sphere, Palette.Glow(new Color(1f, 0.9f, 0.6f)), new Vector3(0f, 0f, 0.03f), new Vector3(0.03f));
        b.Part("Dust", PrimitiveShape.Sphere, Palette.Of(new Color(0.6f, 0.56f, 0.5f, 0.5f)), new Vector3(0f, 0f, 0.08f), new Vector3(0.14f));
        return b.Object;
    }

    /// <summary>
    /// Sets <paramref name="gun"/> up from the table entry <paramref name="entry"/>: tuning, bullet, sounds
    /// and flash, firing from <paramref name="muzzle"/>, whose audio source carries the shots.
    /// </summary>
    public static void Arm(GunScript gun, SoldierGun entry, Transform muzzle, AudioSource muzzleSource, int bulletMask)
    {
        gun.minRoundsPerVolley = entry.MinRoundsPerVolley;
        gun.maxRoundsPerVolley = entry.MaxRoundsPerVolley;
        gun.shotsPerBurst = entry.ShotsPerBurst;
        gun.burstFireRate = entry.BurstFireRate;
        gun.rateOfFire = entry.RateOfFire;
        gun.bulletsUntilReload = entry.BulletsUntilReload;
        gun.reloadTime = entry.ReloadTime;
        gun.inaccuracy = entry.Inaccuracy;
        gun.maximumDistToFireGun = entry.MaxDistance;
        gun.pelletsPerShot = entry.PelletsPerShot;

        gun.bulletObject = Bullet(entry, bulletMask);
        gun.bulletSpawn = muzzle;
        gun.muzzleFlash = MuzzleFlash();
        gun.muzzleFlashSpawn = muzzle;
        gun.audioSource = muzzleSource;
        var weapon = entry.Weapon;
        gun.bulletSound = SoundLibrary.Get(weapon.FireSnd);
        gun.reloadSound = SoundLibrary.Get(SoundLibrary.Has(weapon.ReloadSnd) ? weapon.ReloadSnd : "reload");
        gun.LOSLayermask = SoldierPrefab.SightMask;
    }

    /// <summary>Gives <paramref name="voice"/> its lines: two or three per occasion, each of weight 1.</summary>
    public static void GiveVoice(SoundScript voice)
    {
        voice.damagedAudio = Lines("pain_");
        voice.deathAudio = Lines("death_");
        voice.spottedTargetAudio = Lines("enemy_spotted_");
        voice.suppressedAudio = Lines("enemy_suppressed_");
        voice.coverAudio = Lines("enemy_cover_");
        voice.reloadAudio = Lines("enemy_reload_");
    }

    private static List<SoundClip> Lines(string prefix)
    {
        var list = new List<SoundClip>();
        for (var i = 0; SoundLibrary.Has(prefix + i); i++) list.Add(new SoundClip(SoundLibrary.Get(prefix + i), 1));
        return list;
    }
}
