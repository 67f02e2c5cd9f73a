using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Content;

/// <summary>
/// The first-person player: a root (the walker's home parent) holding the player object on layer 11 with
/// its capsule, rigid body, health, input and walker, and "FPS Camera" with the look and footsteps, whose
/// child is the main camera with the rig. The feet stand at the root's origin.
/// </summary>
public static class PlayerPrefab
{
    /// <summary>Name of the player object.</summary>
    public const string PlayerName = "Player";

    /// <summary>Height of the player object (the middle of its capsule) above the feet.</summary>
    public const float BodyHeight = 1f;

    /// <summary>Name of the look object, found by name by the revive.</summary>
    public const string CameraName = "FPS Camera";

    /// <summary>Builds the player template.</summary>
    public static SceneObject Build() => Prefab.Build("Player Prefab", root =>
    {
        var player = root.Child(PlayerName).OnLayer(Layers.Player).Tagged("Player").At(0f, BodyHeight, 0f)
            .Add<RigidBody>(b => { b.Mass = 1f; b.Constraints = BodyConstraints.FreezeRotation; })
            .Add<CapsuleCollider>(c => { c.Height = 2f; c.Radius = 0.4f; c.Material = new PhysicsMaterial { Name = "Player", DynamicFriction = 1f, StaticFriction = 1f, FrictionCombine = MaterialCombine.Maximum }; })
            .Add<FPSPlayer>(PlayerHealthHud.Voices)
            .Add<PlayerDamageReceiver>()
            .Add<InputControl>()
            .Add<WorldRecenter>()
            // Two sources for the player's own sounds, before any added at run time.
            .Add<AudioSource>()
            .Add<AudioSource>();

        var lean = player.Child("Lean").OnLayer(Layers.Player).At(0f, 0.25f, 0f)
            .Add<CapsuleCollider>(c => { c.Height = 1.5f; c.Radius = 0.36f; c.IsTrigger = true; c.Enabled = false; })
            .Add<LeanColliderDamage>();

        // The soldier seen from behind in the third-person view, feet on the ground under the capsule.
        var body = BuildBody(player);

        var view = root.Child(PlayerCameraName).At(0f, 1.89f, 0f)
            .Add<SmoothMouseLook>()
            .Add<CamAndWeapAnims>()
            .Add<AudioSource>(out var stepSource)
            .Add<Footsteps>(f =>
            {
                f.aSource = stepSource;
                // One synthesised step per surface; it doubles as the landing on that surface.
                var dirt = SoundLibrary.Get("footstep_dirt");
                var metal = SoundLibrary.Get("footstep_metal");
                var wood = SoundLibrary.Get("footstep_wood");
                var stone = SoundLibrary.Get("footstep_stone");
                var water = SoundLibrary.Get("footstep_water");
                f.dirtSteps.Add(dirt); f.grassSteps.Add(dirt); f.gravelSteps.Add(stone); f.sandSteps.Add(dirt);
                f.metalSteps.Add(metal); f.woodSteps.Add(wood); f.stoneSteps.Add(stone); f.defaultSteps.Add(dirt);
                f.waterSounds.Add(water); f.climbSounds.Add(wood); f.proneSteps.Add(dirt);
                f.dirtLand = dirt; f.metalLand = metal; f.woodLand = wood; f.stoneLand = stone; f.waterLand = water;
                f.proneStepVol = 0.6f; f.climbSoundVol = 0.8f;
            });

        var mainCamera = view.Child("Main Camera").Tagged("MainCamera")
            .Add<Camera>(c => { c.FieldOfView = 75f; c.Near = 0.05f; c.Far = 800f; c.CullingMask = ~(Layers.Mask(Layers.Player) | Layers.Mask(Layers.PlayerBody)); })
            .Add<AudioListener>()
            .Add<CameraControl>(r =>
            {
                r.playerObj = player.Object;
                r.PlayerCharacterObj = body;
                r.thirdPersonLayers = Layers.Mask(Layers.PlayerBody);
                // The third-person pivot comes back to the standing eye height over the body's centre.
                r.fpZoomHeadHeight = 0.89f;
                r.offset = new Vector2(0.45f, 0.8f);
                r.clipMask = Layers.WorldMask;
            })
            .Add<ReconfigurePrefab>()
            // The greyscale view of a countdown: enabled by whoever runs one.
            .Add<SnapshotMode>(s => s.Enabled = false);
        var weaponRoot = PlayerArsenal.Populate(mainCamera, player);
        // The held weapon is drawn by its own camera over the world, with its own field of view.
        OnLayer(weaponRoot.Transform, Layers.Player);
        // The weapons' smoke drifts in the world, so the world camera draws it, not the weapon camera.
        foreach (var smoke in weaponRoot.Object.GetComponentsInChildren<ParticleEmitter>(true)) smoke.Owner.Layer = Layers.Default;
        var weaponCamera = mainCamera.Child(WeaponCameraName)
            .Add<Camera>(c =>
            {
                c.Depth = 1f; c.FieldOfView = 55f; c.Near = 0.02f; c.Far = 10f;
                c.ClearFlags = ClearFlags.DepthOnly; c.CullingMask = Layers.Mask(Layers.Player);
                c.Viewport = new Rect(FPSPlayer.WeaponViewportX, 0f, 1f, FPSPlayer.WeaponViewportHeight);
            });
        player.Get<FPSPlayer>().weaponCameraObj = weaponCamera.Object;
        AddKillCam(root, weaponRoot);

        player.Add<FPSRigidBodyWalker>(w =>
        {
            w.CameraObj = view.Object;
            w.mainObj = root.Object;
            w.leanObj = lean.Object;
            w.weaponObj = weaponRoot.Object;
        });
    });

    private const string PlayerCameraName = CameraName;

    // The kill-cam's cameras sit beside the player, so hiding the player's objects never hides them.
    private static void AddKillCam(ObjectBuilder root, ObjectBuilder weaponRoot)
    {
        var follow = root.Child("Kill Cam").Inactive()
            .Add<Camera>(c => c.Enabled = false)
            .Add<SmoothFollow>(f => { f.distance = 1.6f; f.height = 0.35f; f.rotationDamping = 3f; });
        follow.Child("Bullet View")
            .Add<Camera>(c => { c.Depth = 3f; c.FieldOfView = 60f; c.Near = 0.03f; c.Far = 800f; c.CullingMask = ~Layers.Mask(Layers.Player); })
            .Add<AudioListener>();
        root.Child("End Cam").Tagged("EndCam").Inactive()
            .Add<Camera>(c => { c.Depth = 4f; c.FieldOfView = 50f; c.Near = 0.05f; c.Far = 800f; c.CullingMask = ~Layers.Mask(Layers.Player); })
            .Add<SmoothFollow>(f => { f.distance = 4f; f.height = 2f; f.rotationDamping = 2f; f.heightDamping = 2f; });
        var bullet = KillCamBullet();
        foreach (var w in weaponRoot.Object.GetComponentsInChildren<WeaponBehavior>(true))
        {
            w.bulletPref = bullet;
            w.CameraObj = follow.Object;
        }
    }

    private static SceneObject KillCamBullet() => Prefab.Build("Kill Cam Bullet", b =>
    {
        b.Add<AudioSource>(s => { s.SpatialBlend = 0f; s.PlayOnEnable = false; })
            .Add<bulletAction>(a =>
            {
                a.Enabled = false;
                a.FireSound = SoundLibrary.Get("shot_sniper");
                a.BulletTravelingSound = SoundLibrary.Get("helicopter_loop");
                a.BulletHitSound = SoundLibrary.Get("impact_flesh");
            });
        var flight = b.Child("Flight");
        var spin = new Engine.Animation.AnimationClip("spin", 0.3f, loop: true);
        var turn = spin.Rotation("Model");
        for (var i = 0; i <= 3; i++) turn.Key(0.3f * i / 3f, new Vector3(0f, 0f, 120f * i));
        spin.AddEvent(0.1f, nameof(CallAtionEvent.CallAction));
        flight.Add<Engine.Animation.ClipPlayer>(out var player, p => p.DefaultClip = spin)
            .Add<CallAtionEvent>(c => c.lerpSpeed = 0.8f);
        b.Get<bulletAction>().callactionEvent = flight.Get<CallAtionEvent>();
        b.Get<bulletAction>()._bullletRotaionAnimator = player;
        var model = flight.Child("Model");
        model.Part("Case", PrimitiveShape.Cylinder, Palette.Of("#C8A040"), Vector3.Zero, new Vector3(0.03f, 0.04f, 0.03f), new Vector3(90f, 0f, 0f));
        model.Part("Tip", PrimitiveShape.Sphere, Palette.Of("#B07030"), new Vector3(0f, 0f, 0.045f), new Vector3(0.03f, 0.03f, 0.05f));
        flight.Part("Trail", PrimitiveShape.Box, Palette.Glow(new Color(1f, 0.85f, 0.5f)), new Vector3(0f, 0f, -0.25f), new Vector3(0.008f, 0.008f, 0.45f));
    });

    /// <summary>Name of the player's third-person body under the player object.</summary>
    public const string BodyName = "Player Body";

    private static SceneObject BuildBody(ObjectBuilder player)
    {
        var body = SoldierRig.Build("blue", 0);
        body.Name = BodyName;
        body.Transform.SetParent(player.Transform, false);
        body.Transform.LocalPosition = new Vector3(0f, -BodyHeight, 0f);
        if (body.GetComponent<Animator>() is { } animator) animator.Controller = SoldierAnimations.AIController;
        body.AddComponent<PlayerCharacter>();
        OnLayer(body.Transform, Layers.PlayerBody);
        // Shown only in the third-person view.
        body.SetActive(false);
        return body;
    }

    /// <summary>Name of the weapon camera under the main camera.</summary>
    public const string WeaponCameraName = "Weapon Camera";

    private static void OnLayer(Transform t, int layer)
    {
        t.Owner.Layer = layer;
        for (var i = 0; i < t.ChildCount; i++) OnLayer(t.GetChild(i), layer);
    }

    /// <summary>Places a player in a scene with its feet at <paramref name="feet"/>, facing <paramref name="yaw"/> degrees.</summary>
    public static SceneObject Place(SceneBuilder scene, Vector3 feet, float yaw = 0f)
    {
        // Every scene with a player has the weapons' effects and pools.
        if (SceneObject.FindFirst<SceneObjectPool>(true) is null) WeaponEffectsRig.Add(scene);
        var placed = scene.Place(Build(), feet, name: "Player Prefab");
        // The look keeps the facing it finds on its first frame.
        var view = placed.Transform.Find(CameraName);
        if (view is not null) view.Rotation = Rotations.Euler(0f, yaw, 0f);
        return placed;
    }
}
