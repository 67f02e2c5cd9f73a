using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;

namespace Game.Content;

/// <summary>
/// The player's first-person weapons: the arsenal table (arsenal.json) and the weapon root under the main camera
/// with the weapon manager, its three sources (shots, handling, second automatic-fire voice) and one inactive
/// weapon object per table entry, each with its <see cref="WeaponBehavior"/>, its state machines and its model.
/// </summary>
public static class PlayerArsenal
{
    /// <summary>The table's file.</summary>
    public const string File = "arsenal.json";

    /// <summary>Seconds from a hand grenade's throw to its blast when thrown at once; a full pull leaves 0.2 s.</summary>
    public const float HandGrenadeFuse = 3f;

    /// <summary>Name of the weapon root under the main camera.</summary>
    public const string RootName = "Weapon Root";

    /// <summary>Where the model sits in front of the camera when held at the hip.</summary>
    public static readonly Vector3 HipPosition = new(0.16f, -0.2f, 0.42f);

    /// <summary>The arsenal in weapon-number order.</summary>
    public static IReadOnlyList<ArsenalEntry> Table => CheckOrder(DataTables.Load<ArsenalEntry>(File), File);

    /// <summary>Checks that entry i has weapon number i, so the table can be the inventory's order.</summary>
    public static IReadOnlyList<ArsenalEntry> CheckOrder(IReadOnlyList<ArsenalEntry> table, string file)
    {
        for (var i = 0; i < table.Count; i++)
            if (table[i].Number != i) throw new DataTableException(file, i, table[i].Id, "number", $"must be {i}: entries are listed in weapon-number order");
        return table;
    }

    /// <summary>
    /// Adds the weapon root under <paramref name="camera"/> (the object with the rig) and the weapon view
    /// the weapons share to <paramref name="player"/>; <paramref name="firstWeapon"/> is drawn on the first frame.
    /// </summary>
    public static ObjectBuilder Populate(ObjectBuilder camera, ObjectBuilder player, int firstWeapon = 3)
    {
        // The mission views are laid out for a 65-degree view at the hip.
        player.Add<Ironsights>(s =>
        {
            s.defaultFov = 65f;
            s.sprintFov = 75f;
            s.sightsUpSnd = SoundLibrary.Get("sights_up");
            s.sightsDownSnd = SoundLibrary.Get("sights_down");
        });
        var root = camera.Child(RootName)
            .Add<AudioSource>(s => s.SpatialBlend = 0f)
            .Add<AudioSource>(s => s.SpatialBlend = 0f)
            .Add<AudioSource>(s => s.SpatialBlend = 0f)
            .Add<GunSway>()
            .Add<WeaponPivot>();
        var weapons = new List<SceneObject?>();
        var grenades = new List<SceneObject?>();
        foreach (var entry in Table)
        {
            var weapon = BuildWeapon(root, entry);
            weapons.Add(weapon);
            if (entry.Model == "grenade") grenades.Add(weapon);
        }
        root.Add<PlayerWeapons>(w =>
        {
            w.weaponOrder = weapons;
            w.grenadeOrder = grenades;
            w.firstWeapon = firstWeapon;
            w.grenadeWeapon = grenades.Count > 0 ? grenades[0]!.GetComponent<WeaponBehavior>()!.weaponNumber : weapons.Count - 1;
            w.changesnd = SoundLibrary.Get("weapon_switch");
        });
        var rig = camera.Object.GetComponent<CameraControl>();
        if (rig is not null) rig.weaponObj = root.Object;
        return root;
    }

    /// <summary>Builds one inactive weapon object under <paramref name="root"/> from its table entry.</summary>
    public static SceneObject BuildWeapon(ObjectBuilder root, ArsenalEntry e)
    {
        var weapon = root.Child(char.ToUpperInvariant(e.Id[0]) + e.Id[1..]).Tagged("gun");
        var pose = weapon.Child(WeaponAnimations.Pose);
        var model = pose.Child("Model").At(HipPosition);
        var mesh = model.Child(WeaponAnimations.Mesh);
        Transform? muzzle = null;
        var magazineRest = Vector3.Zero;
        if (!e.Unarmed)
        {
            WeaponModels.BuildInto(mesh, WeaponModels.Find(e.Model));
            muzzle = mesh.Transform.Find("Muzzle");
            magazineRest = mesh.Transform.Find("Magazine")?.LocalPosition ?? Vector3.Zero;
        }
        weapon.Add<Animator>(a => a.Controller = WeaponAnimations.WeaponController);
        if (!e.Unarmed)
            model.Add<Animator>(a => a.Controller = WeaponAnimations.ModelController(e.Id, e.ReloadTime, e.SingleLoad, magazineRest, e.FireRate));
        var flash = muzzle is null ? null
            : new ObjectBuilder(muzzle.Owner).Child("MuzzleFlash").At(0f, 0f, 0.04f).Scaled(new Vector3(0.07f, 0.07f, 0.12f))
                .Mesh(PrimitiveShape.Sphere, Palette.Glow(new Color(1f, 0.78f, 0.35f)), castShadows: false).Object;
        // The newer gun models spin a star of flame inside their flash while it shows.
        SimpleRotater? spinner = null;
        if (flash is not null && e.NewGun)
            new ObjectBuilder(flash).Child("FlashStar").Scaled(new Vector3(1.6f, 0.25f, 0.6f))
                .Mesh(PrimitiveShape.Box, Palette.Glow(new Color(1f, 0.9f, 0.5f)), castShadows: false)
                .Add<SimpleRotater>(out spinner, r => { r.speed = 720; r.direction = Vector3.UnitZ; r.Enabled = false; });
        var light = muzzle is null ? null
            : new ObjectBuilder(muzzle.Owner).Child("MuzzleLight").At(0f, 0f, 0.1f)
                .Add<Light>(l => { l.Type = LightType.Point; l.Color = new Color(0.35f, 0.26f, 0.14f); l.Range = 2.5f; l.Intensity = 0f; l.Enabled = false; }).Object;
        // A torch under the barrel: its lens glows, and a spot light from the view with a faint glow around the
        // gun switch with it.
        MeshRenderer? lens = null;
        Light? spot = null, glow = null;
        if (e.Flashlight && muzzle is not null)
        {
            var torch = new ObjectBuilder(muzzle.Owner).Child("Flashlight").At(0f, -0.04f, -0.1f);
            torch.Child("Body").Rotated(90f, 0f, 0f).Scaled(new Vector3(0.028f, 0.05f, 0.028f)).Mesh(PrimitiveShape.Cylinder, Palette.GunMetal, castShadows: false);
            lens = torch.Child("Lens").At(0f, 0f, 0.05f).Scaled(new Vector3(0.026f, 0.026f, 0.008f))
                .Mesh(PrimitiveShape.Sphere, Palette.Glow(new Color(1f, 0.96f, 0.82f)), castShadows: false).Object.GetComponent<MeshRenderer>();
            if (lens is not null) lens.Enabled = false;
            var beam = new Color(1f, 0.95f, 0.82f);
            weapon.Child("Flashlight Spot")
                .Add<Light>(out spot, l => { l.Type = LightType.Spot; l.Color = beam; l.Intensity = 1.6f; l.Range = 28f; l.SpotAngle = 44f; l.Enabled = false; });
            torch.Child("Glow").At(0f, 0f, 0.3f)
                .Add<Light>(out glow, l => { l.Type = LightType.Point; l.Color = beam; l.Intensity = 0.4f; l.Range = 1.5f; l.Enabled = false; });
        }
        var bulletStart = muzzle is null ? null : new ObjectBuilder(muzzle.Owner).Child("BulletStart").At(0f, 0f, 0.08f);
        bulletStart?.Child("Glow").Scaled(0.05f).Mesh(PrimitiveShape.Sphere, Palette.Glow(new Color(1f, 0.9f, 0.6f)), castShadows: false).Inactive();
        var eject = e.Shell.Length == 0 ? null : mesh.Child("ShellEject").At(0.03f, 0.05f, -0.02f).Rotated(0f, 90f, 0f);
        ParticleEmitter? smokeEmitter = null;
        if (muzzle is not null) weapon.Child("MuzzleSmoke").Add<ParticleEmitter>(out smokeEmitter, p =>
        {
            p.PlayOnEnable = false; p.Rate = 3f; p.Looping = false;
            p.Lifetime = 0.9f; p.LifetimeVariation = 0.4f; p.Speed = 0.4f; p.SpeedVariation = 0.3f; p.ConeAngle = 40f;
            p.Size = 0.05f; p.EndSizeFactor = 5f; p.Gravity = -0.02f;
            p.StartColor = new Color(0.85f, 0.85f, 0.85f, 0.25f); p.EndColor = new Color(0.9f, 0.9f, 0.9f, 0f);
        });
        weapon.Add<WeaponBehavior>(w =>
        {
            Apply(w, e, model.Object, muzzle);
            w.muzzleFlash = flash?.Transform;
            w.FPmuzzleRenderer = flash?.GetComponent<MeshRenderer>();
            w.muzzleLightObj = light;
            w.muzzleLightComponent = light?.GetComponent<Light>();
            w.muzzleSmokeParticles = smokeEmitter;
            w.useLight = spot is not null;
            w.lightConeMesh = lens;
            w.spot = spot;
            w.point = glow;
            w.muzzleSmokeOffset = new Vector3(0.1f, -0.08f, 0.5f);
            w.barrelSmokeParticles = w.muzzleSmokeParticles;
            w.barrelSmokeOffset = new Vector3(0.1f, -0.06f, 0.55f);
            w.tracerOffset = new Vector3(0.12f, -0.1f, 0.6f);
            w.tracerDist = 1.5f;
            w.tracerSwimDist = 1f;
            w.spawnShell = eject is not null;
            w.shellRBPoolIndex = WeaponEffectsRig.ShellPool(e.Shell);
            w.leavesMarks = e.Mark == "bullet";
            w.markScale = e.MarkSize;
            w.shellEjectPosition = eject?.Transform;
            w.shellForce = 2.2f;
            w.shellRotateUp = 20f;
            w.shellRotateSide = 20f;
            w.bulletStartPos = bulletStart?.Transform;
            w.shadeWeapon = !e.Unarmed;
            w.shotNoiseRadius = e.Unarmed ? 0f : ShotNoiseRadius;
            w.projectilePoolIndex = WeaponEffectsRig.ProjectilePool(e.Projectile);
            w.projectileForce = e.ProjectileForce;
            w.pullProjectileForce = e.Projectile == "arrow";
            w.fuseTime = e.FuseTime;
            w.isNewGun = e.NewGun;
            w.flashRotater = spinner;
            // A hand grenade throws the player's grenades from the scene's pools; a gun left on the ground becomes its pickup.
            if (e.Model == "grenade")
            {
                // Grenades come out only as the off-hand throw: never by cycling, never dropped, never counted.
                w.projectilePoolIndex = WeaponEffectsRig.GrenadeCharges;
                w.fuseTime = HandGrenadeFuse;
                w.cycleSelect = false;
                w.droppable = false;
                w.addsToTotalWeaps = false;
            }
            else if (!e.Unarmed) w.weaponDropObj = Pickups.Weapon(e);
        });
        weapon.Inactive();
        return weapon.Object;
    }

    /// <summary>How far around the spot a shot strikes the enemy soldiers hear it and look about.</summary>
    public const float ShotNoiseRadius = 15f;

    /// <summary>
    /// Makes the player's shot marks heard: soldiers of team 2 near where a shot strikes look all around,
    /// so fire that misses them still gives the shooter away.
    /// </summary>
    public static SceneObject WithShotNoise(SceneObject mark)
    {
        var noise = mark.AddComponent<Velmora.CreateSoundScript>();
        noise.radius = ShotNoiseRadius;
        noise.teamsThatShouldHear = new List<int> { 2 };
        noise.delayTime = 0;
        return mark;
    }

    /// <summary>A template of the small dark mark a shot leaves where it strikes.</summary>
    public static SceneObject BuildImpactMark()
    {
        var mark = new ObjectBuilder(SceneObject.CreateTemplate("ImpactMark"));
        mark.Child("Decal").Scaled(new Vector3(0.07f, 0.07f, 0.004f)).Mesh(PrimitiveShape.Box, Palette.Of("#1A1A1A"), castShadows: false);
        return mark.Object;
    }

    /// <summary>A template of the glowing streak of a tracer shot, one metre long before scaling.</summary>
    public static SceneObject BuildTracer()
    {
        var streak = new ObjectBuilder(SceneObject.CreateTemplate("Tracer"));
        streak.Mesh(PrimitiveShape.Box, Palette.Glow(new Color(1f, 0.85f, 0.45f)), castShadows: false);
        return streak.Object;
    }

    /// <summary>Copies a table entry into a weapon component.</summary>
    public static void Apply(WeaponBehavior w, ArsenalEntry e, SceneObject? model = null, Transform? muzzle = null)
    {
        w.weaponNumber = e.Number;
        w.unarmed = e.Unarmed;
        w.haveWeapon = e.HaveWeapon;
        w.damage = e.Damage;
        w.force = e.Force;
        w.fireRate = e.FireRate;
        w.semiAuto = e.SemiAuto;
        w.fireModeSelectable = e.FireModeSelectable;
        w.burstFire = e.BurstFire;
        w.burstAndAuto = e.BurstAndAuto;
        w.burstShots = e.BurstShots;
        w.bulletsPerClip = e.BulletsPerClip;
        w.bulletsToReload = e.BulletsToReload;
        w.bulletsLeft = e.BulletsLeft;
        w.ammo = e.Ammo;
        w.maxAmmo = e.MaxAmmo;
        w.reloadTime = e.ReloadTime;
        w.reloadLastTime = e.ReloadLastTime;
        w.doReload = e.DoReload;
        w.nonReloadWeapon = e.NonReloadWeapon;
        w.meleeSwingDelay = e.MeleeSwingDelay;
        w.meleeIfNoAmmo = e.MeleeIfNoAmmo;
        w.offhandMeleeAttack = e.OffhandMeleeAttack;
        w.fireOnRelease = e.FireOnRelease;
        w.tpWeaponAnimType = e.TpWeaponAnimType;
        w.PistolSprintAnim = e.PistolSprintAnim;
        w.readyTime = e.ReadyTime;
        w.range = e.Range;
        w.shotSpread = e.ShotSpread;
        w.projectileCount = e.ProjectileCount;
        w.kickUp = e.KickUp;
        w.kickSide = e.KickSide;
        w.viewClimbUp = e.ViewClimbUp;
        w.viewClimbSide = e.ViewClimbSide;
        w.viewClimbRight = e.ViewClimbRight;
        w.zoomFOV = e.ZoomFov;
        // A scope is looked through in the first person even from the third-person view.
        w.fpZoomForTp = e.ZoomFov <= 20f;
        // In the sights the model's sight line runs just under the eye, on the view's centre line.
        var sight = SightHeight(e.Model);
        w.zoomXPosition = -HipPosition.X;
        w.zoomYPosition = -HipPosition.Y - sight - 0.012f;
        w.zoomZPosition = -0.04f;
        w.showZoomedCrosshair = e.ZoomFov <= ScopeFov;
        w.zoomSensitivity = e.ZoomSensitivity;
        w.canZoom = !e.Unarmed && !e.FireOnRelease;
        w.fireSnd = Sound(e.FireSnd);
        w.reloadSnd = Sound(e.ReloadSnd);
        w.reloadLastSnd = Sound(e.ReloadLastSnd);
        w.noammoSnd = Sound(e.NoammoSnd);
        w.readySnd = Sound(e.ReadySnd);
        w.pullSnd = Sound(e.PullSnd);
        w.weaponMesh = model;
        w.muzzle = muzzle;
    }

    /// <summary>Weapons that aim at or under this field of view look through a scope: the gun leaves the view and the crosshair stays.</summary>
    public const float ScopeFov = 20f;

    /// <summary>Height of the top of a model's sights above its origin.</summary>
    public static float SightHeight(string model) => model.Length == 0 ? 0.05f : WeaponModels.Find(model).Kind switch
    {
        "pistol" => 0.07f,
        "rifle" => 0.107f,
        "shotgun" => 0.074f,
        "sniper" => 0.12f,
        "machinegun" => 0.14f,
        "launcher" => 0.128f,
        "bow" => 0.03f,
        _ => 0.05f,
    };

    private static AudioClip? Sound(string name) => name.Length == 0 ? null : SoundLibrary.Get(name);
}
