using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Velmora;

namespace Game.Content;

/// <summary>
/// Scenes 5 to 8, the team-deathmatch maps, each built from its entry of match-maps.json: an 80 m square
/// of walkable ground closed by a wall, the map's level blocks (cover and obstacles the walkable area is
/// carved around), the match manager with its HUD and panels, the player with its spawn points, the seven
/// bots and their respawner, the kill feed, the sound manager and the start cut scene.
/// </summary>
public static class MatchScene
{
    /// <summary>Name of the object at the map's centre that the bots roam around.</summary>
    public const string CentreName = "MapCentre";

    /// <summary>The builder of the map scene <paramref name="scene"/>.</summary>
    public static Action<Scene> For(int scene) => s => Build(s, MatchMaps.ForScene(scene));

    /// <summary>Builds <paramref name="map"/> into <paramref name="scene"/>.</summary>
    public static void Build(Scene scene, MatchMap map)
    {
        var b = new SceneBuilder(scene);
        var env = RenderSettings.Current;
        env.Reset();
        env.SkyTop = Color.FromHex(map.SkyTop);
        env.SkyHorizon = Color.FromHex(map.SkyHorizon);
        env.SkyBottom = Color.FromHex(map.SkyBottom);
        env.FogEnabled = true;
        env.FogStart = 60f;
        env.FogEnd = 220f;
        EngineContext.Current.Navigation.Settings.CellSize = 1f;

        b.Object("DirectionalLight").Rotated(50f, -30f, 0f)
            .Add<Light>(l => { l.Type = LightType.Directional; l.Intensity = 1.1f; l.Color = new Color(1f, 0.96f, 0.88f); l.Shadows = true; });
        SoundManagerPrefab.Place(SoundSceneKind.Match);
        BuildGround(b, map);
        var centre = b.Object(CentreName).Transform;

        var tdm = b.Object("TdmGameManager").Add<TdmGameManager>().Get<TdmGameManager>();
        BuildPlayer(b, tdm, map);
        var matchMaking = MatchMakingScreen.Manager(b);
        var hudCanvas = MatchHud.Build(b, tdm, tdm.MainPlayer!.Transform, matchMaking);
        PlayerHealthHud.Build(b, new ObjectBuilder(tdm.GamePlayPanel!.Transform.Parent!.Owner), new ObjectBuilder(tdm._hudSystem!), tdm.fPSPlayerComponent, null);
        MatchHud.BuildSpreeBanners(hudCanvas, MatchPanels.Build(b, tdm, map, matchMaking));

        SoldierPrefab.AddController(b);
        var agents = b.Object("Agents");
        tdm.agents = agents;
        var respawner = MatchBots.Build(b, map, agents, centre);
        tdm.vfxEffects = KillEffect();
        BuildCutScene(b, tdm, map);
    }

    private static void BuildGround(SceneBuilder b, MatchMap map)
    {
        var half = MatchMap.Size / 2f;
        var ground = b.Object("Ground");
        LevelBlocks.Place(LevelBlocks.Ground(MatchMap.Size + 40f, MatchMap.Size + 40f, map.Surface), Vector3.Zero, 0f, ground.Transform);
        // Only the square inside the wall is walkable; the slab beyond it is scenery.
        ground.Child("WalkableArea").At(0f, -0.1f, 0f).Tagged(LevelBlocks.SurfaceOf(map.Surface))
            .Add<BoxCollider>(c => c.Size = new Vector3(MatchMap.Size, 0.2f, MatchMap.Size))
            .Add<NavWalkable>();

        var wall = Palette.Of(map.WallColour, ProceduralTextures.Concrete);
        var boundary = b.Object("Boundary");
        foreach (var (x, z, w, d) in new[] { (0f, half, MatchMap.Size + 1f, 1f), (0f, -half, MatchMap.Size + 1f, 1f), (half, 0f, 1f, MatchMap.Size + 1f), (-half, 0f, 1f, MatchMap.Size + 1f) })
            boundary.Child("Wall").At(x, 2f, z).Tagged("Stone").Add<BoxCollider>(c => c.Size = new Vector3(w, 4f, d))
                .With("Surface", s => s.Scaled(new Vector3(w, 4f, d)).Mesh(PrimitiveShape.Box, wall));

        // The map's blocks; each carries colliders, so the walkable area is carved round them, and the cover
        // nodes the tactical bots hide at.
        var blocks = b.Object("Blocks");
        foreach (var p in map.Props)
            CoverNodes.AddTo(LevelBlocks.Place(MissionBlocks.For(p), new Vector3(p.X, 0f, p.Z), p.Yaw, blocks.Transform), p, map.Props);
    }

    private static void BuildPlayer(SceneBuilder b, TdmGameManager tdm, MatchMap map)
    {
        var first = map.PlayerSpawns[0];
        var root = PlayerPrefab.Place(b, new Vector3(first[0], 0f, first[1]), first[2]);
        var player = root.Transform.Find(PlayerPrefab.PlayerName)!.Owner;
        var view = root.Transform.Find(PlayerPrefab.CameraName)!.Owner;
        var camera = view.GetComponentInChildren<Camera>()!;
        // The player's camera carries its greyscale view (SnapshotMode), switched off until the countdown.
        var target = player.AddComponent<TargetScript>();
        target.myTeamID = 1;
        target.alliedTeamsIDs = new List<int> { 1 };
        target.enemyTeamsIDs = new List<int> { 2 };
        var chest = SceneObject.Create("AITargetPoint", player.Transform);
        chest.Transform.LocalPosition = new Vector3(0f, LevelEnemies.PlayerChestHeight - PlayerPrefab.BodyHeight, 0f);
        chest.Layer = player.Layer;
        target.targetObjectTransform = chest.Transform;
        target.myLOSTarget = chest.Transform;
        player.AddComponent<MatchStartHold>().manager = tdm;
        GreenGun(camera.Owner);

        // The spawn points stand at the player object's height above the ground, as it is placed by its middle.
        var points = b.Object("TdmPositions");
        tdm.tdmPositions = map.PlayerSpawns
            .Select((p, i) => points.Child($"Position {i}").At(p[0], PlayerPrefab.BodyHeight, p[1]).Rotated(0f, p[2], 0f).Transform)
            .ToArray();
        tdm.MainPlayer = player;
        tdm.FPS_Player = view;
        tdm.fPSPlayerComponent = player.GetComponent<FPSPlayer>();
    }

    // The player's gun turns green for a moment at the start; its own materials are its normal look. The
    // material sets sit on the weapon root, so whichever weapon the loadout draws is the one tinted.
    private static void GreenGun(SceneObject camera)
    {
        var weapons = camera.GetComponentInChildren<PlayerWeapons>(true);
        if (weapons is null) return;
        weapons.Owner.AddComponent<WeaponMats>().greenMats = new[] { Palette.Glow(new Color(0.25f, 0.9f, 0.35f)) };
    }

    private static SceneObject KillEffect() => MissionBlocks.Get("match kill effect", () => Prefab.Build("KillEffect", e =>
        e.Add<ParticleEmitter>(p =>
        {
            p.Rate = 0f; p.Burst = 30; p.Lifetime = 0.8f; p.Speed = 3f; p.ConeAngle = 180f; p.Size = 0.12f; p.Gravity = -1f;
            p.StartColor = new Color(1f, 0.8f, 0.2f, 1f); p.EndColor = new Color(1f, 0.4f, 0.1f, 0f); p.Looping = false;
        })));

    private static void BuildCutScene(SceneBuilder b, TdmGameManager tdm, MatchMap map)
    {
        static Vector3 V(float[] a) => new(a[0], a[1], a[2]);
        var cut = b.Object("TdmCutScene").Inactive();
        cut.Child("CutSceneCamera")
            .Add<Camera>(c => { c.FieldOfView = 55f; c.Depth = 10f; c.Far = 600f; })
            .Add<CutSceneFlight>(f => { f.from = V(map.CutFrom); f.to = V(map.CutTo); f.look = V(map.CutLook); f.duration = 12.5f; });
        tdm.tdmCutSceneObj = cut;

        // Both teams line up at their ends for the fly-over; the start removes them when it ends.
        var line = b.Object("AgentsCutScene").Inactive();
        void Pose(int team, int variant, float[] at)
        {
            var body = SoldierRig.Build(team == 1 ? "blue" : "red", variant);
            var placed = b.Place(body, new Vector3(at[0], 0f, at[1]), new Vector3(0f, at[2], 0f), line.Transform, MatchBots.NameOf(team, variant) + " Cut Scene");
            placed.Add<SoldierOff>();
        }
        for (var i = 0; i < MatchBots.Companions; i++) Pose(1, i, map.BlueStarts[i]);
        for (var i = 0; i < MatchBots.Enemies; i++) Pose(2, i, map.RedStarts[i]);
        tdm.agentsCutScene = line;
    }
}
