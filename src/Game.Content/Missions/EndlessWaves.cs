/*
 * Assembles the scene objects for the endless mode and wires them into one manager; no wave logic
 * runs here. Build walks the Locations table once, creating each location's objects and appending
 * them to lists that run in table order. It then sets up the spawner from the gathered spawn
 * points and the HUD pieces on a canvas, and last fills the manager from all of these. The loop
 * has to finish first, because the cut scenes built in that last step need the helicopter it
 * creates.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using static Game.Content.UiKit;

namespace Game.Content;

/// <summary>
/// The endless arena's waves: two locations (the tank yard and the helipad, whose helicopter is the first
/// child of its target), each with a player position, three spawn points across the arena and three
/// soldiers placed there; the spawner that feeds the waves; the wave counter on the HUD, the wave-start
/// banner and the wave-completed banner; the first-time cut scenes of the two locations.
/// </summary>
public static class EndlessWaves
{
    /// <summary>
    /// Yaw is in degrees about the vertical axis, 0 facing +z. Player has its height raised by the
    /// body height, while the other positions lie on the ground at y 0.
    /// </summary>
    private sealed record Location(string Target, Vector3 Player, float Yaw, Vector3[] Spawns, Vector3[] Enemies, Vector3 TargetAt);

    /// <summary>
    /// Order matters: Build treats index 1 as the helipad. Each player faces across the arena to
    /// the spawns, as in the tank yard, where z -34 with yaw 0 looks toward spawns at z 36 to 40.
    /// The helipad's target at (-16, 0, 26) is also where the helicopter paths in EndlessCutScenes
    /// land and lift off, so move them together.
    /// </summary>
    private static readonly Location[] Locations =
    {
        new("TankYard", new(0f, PlayerPrefab.BodyHeight, -34f), 0f,
            new Vector3[] { new(-30f, 0f, 36f), new(0f, 0f, 40f), new(30f, 0f, 36f) },
            new Vector3[] { new(-14f, 0f, 8f), new(0f, 0f, 16f), new(14f, 0f, 8f) }, new(10f, 0f, -20f)),
        new("Helipad", new(-32f, PlayerPrefab.BodyHeight, 40f), 147f,
            new Vector3[] { new(-30f, 0f, -36f), new(0f, 0f, -40f), new(30f, 0f, -36f) },
            new Vector3[] { new(-14f, 0f, -6f), new(0f, 0f, -14f), new(14f, 0f, -6f) }, new(-16f, 0f, 26f)),
    };

    /// <summary>Builds the waves into <paramref name="arena"/> and returns the manager (on its own object, hidden until the mode shows it).</summary>
    public static EndlessModeManager Build(SceneBuilder b, GameManger gm, ObjectBuilder arena)
    {
        // The first four lists gain one entry per location, so one index means the same location
        // in each; allPoints is flat, 2 x 3 = 6 points.
        var players = new List<SceneObject>();
        var spawnRoots = new List<SceneObject>();
        var targets = new List<SceneObject>();
        var enemies = new List<SceneObject>();
        var allPoints = new List<SceneObject>();
        SceneObject? helipadHelicopter = null;
        var root = arena.Child("WaveLocations");
        for (var l = 0; l < Locations.Length; l++)
        {
            var at = Locations[l];
            var loc = root.Child(at.Target + "Location");
            players.Add(loc.Child("PlayerPosition").At(at.Player).Rotated(0, at.Yaw, 0));
            var points = loc.Child("EnemySpawnPoints");
            for (var k = 0; k < at.Spawns.Length; k++) allPoints.Add(points.Child($"SpawnPoint_{k}").At(at.Spawns[k]));
            spawnRoots.Add(points);
            var target = loc.Child(at.Target).At(at.TargetAt).Inactive();
            // The helipad's helicopter is its target's first child.
            var prop = l == 1 ? LevelBlocks.Helicopter() : MissionBlocks.For(new MapProp("vehicle", 0, 0));
            var machine = target.Child(l == 1 ? "Helicopter" : "Tank").Add<PlaceBlock>(p => p.block = prop);
            // Kept for the lift-off cut scene, which hides this machine rather than the whole
            // target.
            if (l == 1) helipadHelicopter = machine;
            targets.Add(target);
            var placed = loc.Child("InitialEnemies").Inactive();
            for (var k = 0; k < at.Enemies.Length; k++)
            {
                // A for loop shares one k across its passes, so the lambda captures a per-pass
                // copy and gets 0, 1 or 2 whenever it runs.
                var look = k;
                placed.Child($"Enemy_{k}").At(at.Enemies[k]).Add<PlaceSoldier>(s =>
                {
                    s.look = look;
                    s.aiType = Velmora.AIType.Skirmish;
                    s.idleBehaviour = Velmora.IdleBehaviour.Search;
                });
            }
            enemies.Add(placed);
        }

        var spawner = arena.Child("EndlessSpawner").Add<EnemySpawner>(out var sp, s =>
        {
            s.npcPrefabw1 = LevelEnemies.Template(3, true);
            s.spawnDelay = 1.5f;
            s.dealyForfirstEnemySpawn = 0f;
            // Holds the points of both locations, in a list of the spawner's own.
            s.distractionPoint = new List<SceneObject>(allPoints);
        });

        // Shares the gameplay canvas when there is one, else makes its own.
        var canvas = gm.GameplayCanvas is { } c ? new ObjectBuilder(c) : Canvas(b, "EndlessCanvas", 4);
        var hud = Rect(canvas, "EndlessHud", Top, new Vector2(260, 56), new Vector2(0, -70)).Inactive();
        var counter = Panel(hud, "WaveCounter", Centre, new Vector2(260, 50), Vector2.Zero, new Color(0f, 0f, 0f, 0.55f));
        var waveNumber = FullLabel(counter, "WaveNumber", "WAVE 1", 30f, Accent);
        var banner = Panel(canvas, "WaveStartedPanel", Centre, new Vector2(1280, 130), new Vector2(0, 120), new Color(0.05f, 0.07f, 0.1f, 0.85f)).Inactive();
        Panel(banner, "Stripe", Bottom, new Vector2(1280, 4), Vector2.Zero, Accent);
        var waveText = FullLabel(banner, "WaveText", "Wave 1", 64f, Accent);
        var done = Panel(canvas, "WaveCompleted", Centre, new Vector2(1280, 130), new Vector2(0, 120), new Color(0.1f, 0.42f, 0.2f, 0.9f)).Inactive();
        Panel(done, "Stripe", Bottom, new Vector2(1280, 4), Vector2.Zero, Accent);
        FullLabel(done, "Caption", "WAVE COMPLETED", 60f);
        // This banner goes to the game manager, unlike the wave-start banner, which the wave
        // manager holds.
        gm.waveCompleted = done;

        b.Object("EndlessModeManager").Inactive().Add<EndlessModeManager>(out var manager, m =>
        {
            m.playerPositions = players.ToArray();
            m.enemySpawnPoints = spawnRoots.ToArray();
            m.targets = targets.ToArray();
            m.initialEnemies = enemies.ToArray();
            m.spawner = sp;
            m.enemyHealthMin = 80;
            m.EnemyHealthMax = 150;
            m.HUD = hud;
            m.waveNumberText = waveNumber;
            m.crosshair = gm.crosHair;
            m.waveStartedPanel = banner;
            m.waveStartedText = waveText;
            (m.tankWaveStartCutScene, m.heliWaveCutScene, m.heliWaveEndCutScene) = EndlessCutScenes.Build(arena, helipadHelicopter);
        });
        return manager;
    }
}
