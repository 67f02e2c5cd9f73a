using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Content;

/// <summary>
/// Scene 2, the mission: the manager with every level of modes 0 to 5 and the endless arena, the base and
/// desert surroundings, the player, the HUD, the parachute intro and the mode cut scenes. The manager keeps
/// the level the settings store names and removes the rest as the scene starts.
/// </summary>
public static class MissionScene
{
    /// <summary>Builds the scene's content.</summary>
    public static void Build(Scene scene) => BuildParts(scene);

    /// <summary>Builds the scene's content; returns the builder, the mission manager and the level timer for scenes that add to it.</summary>
    internal static (SceneBuilder Builder, GameManger Manager, TimeManager Timer) BuildParts(Scene scene)
    {
        var b = new SceneBuilder(scene);
        var env = RenderSettings.Current;
        env.Reset();
        env.FogEnabled = true;
        env.FogStart = 80f;
        env.FogEnd = 320f;
        // A metre per cell is fine enough for soldiers in the open and keeps the bake quick.
        EngineContext.Current.Navigation.Settings.CellSize = 1f;

        b.Object("GameManager").Add<GameManger>(out var gm);
        var sound = SoundManagerPrefab.Place(SoundSceneKind.Mission);
        gm.oneKillPrice = 10;
        gm.oneheadshotPrice = 15;
        gm.levelBonusPrice = 100;
        gm.pickUpTime = 3f;

        gm.directionalLight = b.Object("DirectionalLight").Rotated(50f, -30f, 0f)
            .Add<Light>(l => { l.Type = LightType.Directional; l.Intensity = 1.1f; l.Color = new Color(1f, 0.96f, 0.88f); l.Shadows = true; })
            .Get<Light>();

        BuildPlayer(b, gm);
        MissionHud.Build(b, gm, gm.Mainplayer!.Transform);
        LevelScriptHud.Build(gm);
        var timer = LevelTimerHud.Build(b, gm);
        ResultsPanels.Build(b, gm);
        BuildEnvironment(b, gm);
        MissionLevels.Build(b, gm);
        LevelEnemies.Build(b, gm);
        BuildEndless(b, gm);
        CutScenes.Build(b, gm, sound);
        ParachuteIntro.Build(b, gm);

        gm._sniperModeScriptObj = b.Object("SniperModeScript").Add<SniperMode>().Inactive();
        gm.dummyAdsManager = b.Object("DummyAdsManager").Add<AdsManager>().Inactive();
        // The aircraft guns turn toward the player's chest, wherever the player goes.
        gm.targetToLookAt = SceneObject.Create("AircraftGunTarget", gm.Mainplayer!.Transform);
        gm.targetToLookAt.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        // The enemy helicopter's arrival hides the HUD and the weapon.
        gm.tempObjects = new List<SceneObject> { gm.GameplayCanvas!, gm.fpsWeaponObj! };
        b.Object("MinimapItems").Add<EnableMinimapitems>();
        LocalizedTexts.Attach(b, "mission");
        return (b, gm, timer);
    }

    private static void BuildPlayer(SceneBuilder b, GameManger gm)
    {
        // The manager moves the player to the level's start point and turns the look to its facing as it
        // starts; until then the player waits at the base's first start point.
        var root = PlayerPrefab.Place(b, new Vector3(0f, 0f, -34f));
        var player = root.Transform.Find(PlayerPrefab.PlayerName)!.Owner;
        var view = root.Transform.Find(PlayerPrefab.CameraName)!.Owner;
        var camera = view.GetComponentInChildren<Camera>()!;
        var target = player.AddComponent<Velmora.TargetScript>();
        player.AddComponent<PlayerIntroHold>().manager = gm;

        // The arsenal's weapon root under the main camera is the mission's weapon: the rig, the player and
        // the defeat chain all reach the same object.
        var weapon = camera.Owner.Transform.Find(PlayerArsenal.RootName)!.Owner;
        var ragdoll = b.Object("PlayerRagdoll").Inactive();

        // The player object carries the body and its components; the look object takes the start facing.
        gm.Mainplayer = player;
        gm.FpsMainobj = view;
        gm.FpsWeapon = weapon;
        gm.fpsWeaponObj = weapon;
        gm.PlayerRagdollOBj = ragdoll;
        // The player object stands its body height above the feet; the ragdoll lies just above the ground.
        gm.ragdollOffest = new Vector3(0f, 0.2f - PlayerPrefab.BodyHeight, 0f);
        gm.fPSPlayerComponent = player.GetComponent<FPSPlayer>();
        gm.inputControlComponent = player.GetComponent<InputControl>();
        gm.playerTarget = target;
        gm._mainCamera = camera;
    }

    private static void BuildEnvironment(SceneBuilder b, GameManger gm)
    {
        var root = b.Object("Environment");
        var first = root.Child("BaseEnvironment").Add<PlaceBlock>(p => p.block = MissionEnvironments.Base);
        var second = root.Child("DesertEnvironment").Add<PlaceBlock>(p => p.block = MissionEnvironments.Desert);
        // Rooftop nests for the desert sniper levels, and the wall that closes the desert for the classic ones.
        var nests = root.Child("SniperNests");
        foreach (var (x, z) in new[] { (-30f, 40f), (30f, 40f), (0f, 50f) })
            nests.Child("Nest").At(x, 0f, z).Add<PlaceBlock>(p => p.block = MissionBlocks.For(new MapProp("sandbags", 0, 0, W: 3f)));
        var wall = root.Child("DustBoundaryWall");
        foreach (var (x, z, yaw) in new[] { (0f, 47f, 0f), (47f, 0f, 90f), (-47f, 0f, 90f) })
            wall.Child("Wall").At(x, 0f, z).Rotated(0, yaw, 0).Add<PlaceBlock>(p => p.block = MissionBlocks.For(new MapProp("wall", 0, 0, W: 40f, H: 2.5f)));
        root.Add<ActivateCurrentEnvironment>(a => { a.firstEnvrno = first; a.SecondEnvrno = second; a.Pos = nests; a.Wall = wall; });
        gm.environment1 = first;
        gm.environment2 = second;

        // Decoration that small devices go without.
        var extras = b.Object("ExtraModels");
        gm.hideExtraModels = new SceneObject[]
        {
            Lazy(extras, "ParkedHelicopter", LevelBlocks.Helicopter(), new(-40f, 0f, -52f), 30f),
            Lazy(extras, "ParkedTruck", MissionBlocks.For(new MapProp("vehicle", 0, 0)), new(40f, 0f, 50f), 200f),
            Lazy(extras, "FarTrees", Grove(), new(0f, 0f, 75f), 0f),
        };
        var heliPad = b.Object("HeliPadExtras");
        gm.hideHeliExtra = new SceneObject[]
        {
            Lazy(heliPad, "FuelBarrels", MissionBlocks.For(new MapProp("barrel", 0, 0)), new(-36f, 0f, -44f), 0f),
            Lazy(heliPad, "Windsock", MissionBlocks.For(new MapProp("tower", 0, 0, H: 3f)), new(-44f, 0f, -40f), 0f),
        };
        gm.hideTree = Lazy(b.Object("Trees"), "BaseTrees", Grove(), new(-30f, 0f, -48f), 0f);

        gm.skyBox = new Material(new Color(0.22f, 0.24f, 0.28f), "storm sky") { Emission = new Color(0.42f, 0.44f, 0.47f), Texture = StormClouds.Get() };
        var storm = b.Object("Storm").At(0f, 40f, 0f).Inactive()
            .Add<ParticleEmitter>(p =>
            {
                p.Rate = 400f; p.Lifetime = 1.6f; p.Speed = 25f; p.ConeAngle = 5f; p.Size = 0.05f; p.Gravity = 9.8f;
                p.StartColor = new Color(0.7f, 0.75f, 0.85f, 0.6f); p.EndColor = new Color(0.7f, 0.75f, 0.85f, 0f);
            })
            .Rotated(90f, 0f, 0f);
        var flash = storm.Child("LightningFlash").Inactive().Add<SkyFlash>();
        storm.Add<AudioSource>(a => a.SpatialBlend = 0f)
            .Add<Lightning>(l => { l.lightning = flash.Object; l.Thunder = new AudioClip?[] { SoundLibrary.Get("thunder_0"), SoundLibrary.Get("thunder_1") }; });
        gm.storm = storm;
        // The sky turns slowly, except in the modes whose row keeps it still.
        b.Object("Sky").Add<RotateSky>(r => r.speed = 1f);
    }

    private static SceneObject Grove() => MissionBlocks.Get("grove", () => Prefab.Build("Grove", g =>
    {
        foreach (var (x, z, h) in new[] { (0f, 0f, 6f), (4f, 2f, 5f), (-3f, 3f, 7f), (2f, -4f, 5.5f), (-5f, -2f, 6.5f) })
        {
            var t = LevelBlocks.Tree(h);
            t.Transform.SetParent(g.Transform, false);
            t.Transform.LocalPosition = new Vector3(x, 0f, z);
        }
    }));

    private static SceneObject Lazy(ObjectBuilder parent, string name, SceneObject block, Vector3 position, float yaw) =>
        parent.Child(name).At(position).Rotated(0, yaw, 0).Add<PlaceBlock>(p => p.block = block);

    private static void BuildEndless(SceneBuilder b, GameManger gm)
    {
        var arena = b.Object("EndlessLevel").Inactive().Add<LevelLayout>(l => l.layoutId = "base-compound");
        var spawnRoot = arena.Child("PlayerSpawnPoints");
        var spawns = new List<Transform>();
        foreach (var (x, z, yaw) in new[] { (0f, -34f, 0f), (-30f, -30f, 40f), (30f, -30f, -40f), (0f, 40f, 180f) })
            spawns.Add(spawnRoot.Child("SpawnPoint").At(x, PlayerPrefab.BodyHeight, z).Rotated(0, yaw, 0).Transform);
        gm.enlessModePlayerSpawnPoints = spawns.ToArray();
        var barriers = arena.Child("ArenaBarriers").Inactive();
        foreach (var (x, z, yaw) in new[] { (0f, 45f, 0f), (0f, -45f, 0f), (45f, 0f, 90f), (-45f, 0f, 90f) })
            barriers.Child("Barrier").At(x, 0f, z).Rotated(0, yaw, 0).Add<PlaceBlock>(p => p.block = MissionBlocks.For(new MapProp("wall", 0, 0, W: 90f, H: 3f)));
        var gate = arena.Child("OpenGateMarkers");
        arena.Add<ActivateCurrentEnvironment>(a =>
        {
            a.isEndlessMode = true;
            a.endlessModeObjectsToBeEnabled = new SceneObject[] { barriers };
            a.endlessModeObjectsToBeDisabled = new SceneObject[] { gate };
        });
        // The supply every kill refills the drawn weapon from, and a crate by the first spawn point.
        arena.Child("AmmoSupply").Add<AmmoPickup>(a =>
        {
            a.removeOnUse = false;
            a.pickUpOnTouch = false;
            a.ammoToAdd = Pickups.CrateAmmo;
        });
        Pickups.PlaceCrate(arena, new Vector3(2f, 0f, -30f));
        gm.EndlessLevel = arena;
        gm.endlessModeManager = EndlessWaves.Build(b, gm, arena).Owner;
    }
}
