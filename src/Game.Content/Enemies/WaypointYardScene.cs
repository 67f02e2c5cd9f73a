using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using static Game.Content.UiKit;

namespace Game.Content;

/// <summary>
/// A yard for the waypoint NPCs: two hostile patrols on their routes and a sentry behind a wall, two friendly
/// NPCs by the player's start that follow on Use and go where Use points, a friend who leads the player through
/// a chain of zones, two spawners that run three waves after a 10-second warm-up, mines on the way to them, a
/// line of explosive barrels that set each other off, breakable crates and a hanging crate. A development
/// scene, registered beside the game's own.
/// </summary>
public static class WaypointYardScene
{
    /// <summary>The scene's name when registered.</summary>
    public const string Name = "WaypointYard";

    /// <summary>Where the player starts, facing +z.</summary>
    public static readonly Vector3 PlayerStart = new(0f, 0f, -38f);

    /// <summary>The patrol routes, in order of their points.</summary>
    public static readonly Vector3[][] Routes =
    {
        new[] { new Vector3(-18f, 0f, -6f), new Vector3(-18f, 0f, 8f), new Vector3(-8f, 0f, 14f) },
        new[] { new Vector3(14f, 0f, -2f), new Vector3(22f, 0f, -2f), new Vector3(22f, 0f, 10f), new Vector3(14f, 0f, 10f) },
    };

    /// <summary>The explosive barrels: each near enough to the next for its blast to set it off.</summary>
    public static readonly Vector3[] Barrels = { new(-4.5f, 0f, -14f), new(-1.5f, 0f, -13.6f), new(1.5f, 0f, -14f), new(4.5f, 0f, -13.6f) };

    /// <summary>The mines, on the way from the start to the wave spawners.</summary>
    public static readonly Vector3[] Mines = { new(-3f, 0f, -22f), new(4f, 0f, 2f), new(-10f, 0f, 22f) };

    /// <summary>The wave spawners.</summary>
    public static readonly Vector3[] Spawners = { new(-26f, 0f, 34f), new(26f, 0f, 34f) };

    /// <summary>The waves: NPCs per spawner, how many at once, and the seconds between them.</summary>
    public static readonly (int[] Counts, int[] Loads, float[] Delays)[] Waves =
    {
        (new[] { 3, 3 }, new[] { 2, 2 }, new[] { 3f, 3f }),
        (new[] { 4, 4 }, new[] { 3, 3 }, new[] { 2.5f, 2.5f }),
        (new[] { 6, 5 }, new[] { 3, 3 }, new[] { 2f, 2f }),
    };

    /// <summary>Seconds of warm-up before each wave.</summary>
    public const float WarmupTime = 10f;

    /// <summary>Registers the scene under <paramref name="buildIndex"/>.</summary>
    public static void Register(EngineContext engine, int buildIndex) => engine.RegisterScene(buildIndex, Name, Build);

    /// <summary>Builds the yard.</summary>
    public static void Build(Scene scene)
    {
        var b = new SceneBuilder(scene);
        EngineContext.Current.Navigation.Settings.CellSize = 1f;
        b.Object("Sun").Rotated(50f, -30f, 0f).Add<Light>(l => { l.Type = LightType.Directional; l.Intensity = 1.1f; });
        EnemyArenaScene.AddFloor(b, 90f);
        Walls(b);

        var player = PlayerPrefab.Place(b, PlayerStart);
        var fps = player.GetComponentInChildren<FPSPlayer>(true);
        var controls = TouchControlsHud.BuildCanvas(b);
        var hud = Rect(controls, "PlayerHud", Centre, new Vector2(1280, 720), Vector2.Zero);
        PlayerHealthHud.Build(b, controls, hud, fps, null);
        b.Object("UseOrders").Add<UseOrderStandIn>();

        Patrols(b);
        b.Place(KitNpcPrefab.Template(new KitNpcPrefab.Kind(2, StandWatch: true, Variant: 1)), new Vector3(10f, 0f, 18f), new Vector3(0f, 180f, 0f), name: "Sentry").Object.SetActive(true);
        Friends(b);
        LeadChain(b);
        WavesOf(b);
        Props(b);
    }

    private static void Walls(SceneBuilder b)
    {
        EnemyArenaScene.AddWall(b, "Wall North", new Vector3(10f, 0f, 15f), new Vector3(8f, 2.5f, 0.5f));
        EnemyArenaScene.AddWall(b, "Wall West", new Vector3(-12f, 0f, 2f), new Vector3(0.5f, 2.5f, 10f));
        EnemyArenaScene.AddWall(b, "Wall Low", new Vector3(0f, 0f, -4f), new Vector3(10f, 1.1f, 0.5f));
        EnemyArenaScene.AddWall(b, "Wall Spawn", new Vector3(0f, 0f, 28f), new Vector3(14f, 3f, 0.5f));
    }

    private static void Patrols(SceneBuilder b)
    {
        for (var r = 0; r < Routes.Length; r++)
        {
            var group = b.Object("Route " + (r + 1)).Add<WaypointGroup>(out var route);
            for (var i = 0; i < Routes[r].Length; i++) group.Child("Waypoint " + (i + 1)).At(Routes[r][i]);
            var npc = b.Place(KitNpcPrefab.Template(new KitNpcPrefab.Kind(2, Variant: r)), Routes[r][0], name: "Patrol " + (r + 1));
            var ai = npc.Get<AI>();
            ai.waypointGroup = route;
            ai.firstWaypoint = 1;
            npc.Object.SetActive(true);
        }
    }

    private static void Friends(SceneBuilder b)
    {
        for (var i = 0; i < 2; i++)
        {
            var at = PlayerStart + new Vector3(i == 0 ? -3f : 3f, 0f, 2f);
            b.Place(KitNpcPrefab.Template(new KitNpcPrefab.Kind(1, FollowOnUse: true, StandWatch: true, Variant: i)), at, name: "Friend " + (i + 1)).Object.SetActive(true);
        }
    }

    // A friend in the south-west corner, out of the patrols' reach, who runs ahead when the player reaches each zone.
    private static void LeadChain(SceneBuilder b)
    {
        var guide = b.Place(KitNpcPrefab.Template(new KitNpcPrefab.Kind(1, StandWatch: true, Variant: 2)), new Vector3(-40f, 0f, -42f), name: "Guide");
        guide.Object.SetActive(true);
        var ai = guide.Get<AI>();
        var goals = new[] { new Vector3(-40f, 0f, -36f), new Vector3(-40f, 0f, -30f) };
        var zones = new[] { new Vector3(-37f, 1f, -42f), new Vector3(-37f, 1f, -36f) };
        SceneObject? next = null;
        for (var i = zones.Length - 1; i >= 0; i--)
        {
            var goal = b.Object("Guide Goal " + (i + 1)).At(goals[i]);
            var zone = b.Object("Guide Zone " + (i + 1)).At(zones[i])
                .Add<Engine.Physics.BoxCollider>(c => { c.Size = new Vector3(4f, 2f, 4f); c.IsTrigger = true; })
                .Add<MoveTrigger>(m =>
                {
                    m.npcToMove = ai;
                    m.movePosition = goal.Transform;
                    m.runToGoal = true;
                    m.isStartingTrigger = i == 0;
                    m.nextMoveTrigger = next;
                });
            next = zone.Object;
        }
    }

    private static void WavesOf(SceneBuilder b)
    {
        var manager = b.Object("WaveManager").Add<WaveManager>(out var waves);
        waves.warmupTime = WarmupTime;
        waves.waveStartFx = SoundCues.Get("cue_get_ready");
        waves.waveEndFx = SoundLibrary.Get("stinger_complete");
        var template = KitNpcPrefab.Template(new KitNpcPrefab.Kind(2, Variant: 1));
        for (var i = 0; i < Spawners.Length; i++)
        {
            manager.Child("Spawner " + (i + 1)).At(Spawners[i]).Add<NPCSpawner>(out var spawner);
            spawner.NPCPrefab = template;
            spawner.pauseSpawning = true;
            waves.NpcSpawners.Add(spawner);
        }
        waves.waves = new MultiDimensionalInt[Waves.Length];
        for (var w = 0; w < Waves.Length; w++)
            waves.waves[w] = new MultiDimensionalInt
            {
                NpcCounts = Waves[w].Counts, NpcLoads = Waves[w].Loads, NpcDelay = Waves[w].Delays,
                NpcTypes = new SceneObject?[] { template, template },
            };
        WaveHud.Build(b, waves);
    }

    private static void Props(SceneBuilder b)
    {
        for (var i = 0; i < Barrels.Length; i++) b.Place(KitProps.Barrel(), Barrels[i], name: "Barrel " + (i + 1));
        for (var i = 0; i < Mines.Length; i++) b.Place(KitProps.Mine(), Mines[i], name: "Mine " + (i + 1));
        b.Place(KitProps.Crate(), new Vector3(8f, 0.5f, -20f), name: "Crate 1");
        b.Place(KitProps.Crate(), new Vector3(9.2f, 0.5f, -20.3f), new Vector3(0f, 20f, 0f), name: "Crate 2");
        b.Place(KitProps.Crate(), new Vector3(8.6f, 1.5f, -20.1f), name: "Crate 3");
        b.Place(KitProps.HangingCrate(), new Vector3(-8f, 3f, -20f), name: "Hanging Crate");
    }
}
