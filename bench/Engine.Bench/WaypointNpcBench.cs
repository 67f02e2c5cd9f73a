using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Hosting;
using Game.Content;

namespace Engine.Bench;

/// <summary>
/// What thirty waypoint NPCs cost while they patrol and fight: a frame of a 120 m yard with walls, fifteen
/// friendly and fifteen hostile NPCs walking ping-pong routes toward each other, noticing, turning and firing
/// bursts, against the same yard without them. Every frame tops up their hit points so that none dies and the
/// fight stays on. After the runs the cleanup times 600 more frames of each and prints the medians, the 99th
/// percentiles, the shots fired and the bytes allocated per frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class WaypointNpcBench
{
    private HeadlessHost? withNpcs, empty;
    private CharacterDamage[] npcs = Array.Empty<CharacterDamage>();
    private NPCAttack[] guns = Array.Empty<NPCAttack>();
    private float[] lastShot = Array.Empty<float>();
    private int shots;

    private static HeadlessHost Yard(bool withNpcs)
    {
        var host = new HeadlessHost(frameTime: 1f / 60f, log: new LogSink { ToConsole = false });
        GameSetup.Register(host.Engine);
        host.Engine.RegisterScene(0, "WaypointBench", scene =>
        {
            var b = new SceneBuilder(scene);
            EngineContext.Current.Navigation.Settings.CellSize = 1f;
            EnemyArenaScene.AddFloor(b, 120f);
            for (var i = 0; i < 12; i++)
                EnemyArenaScene.AddWall(b, $"Wall {i}", new Vector3(-44f + i * 8f, 0f, (i % 3 - 1) * 6f), new Vector3(3f, 2f, 0.5f));
            b.Object("NPC Manager").Add<NPCRegistry>();
            if (!withNpcs) return;
            for (var i = 0; i < 30; i++)
            {
                var faction = i % 2 == 0 ? 1 : 2;
                var x = -42f + (i / 2) * 6f;
                var near = faction == 1 ? -30f : 30f;
                var group = b.Object($"Route {i}").Add<WaypointGroup>(out var route);
                group.Child("A").At(x, 0f, near);
                group.Child("B").At(x, 0f, near * 0.3f);
                group.Child("C").At(x + 3f, 0f, near * 0.6f);
                var placed = b.Place(KitNpcPrefab.Template(new KitNpcPrefab.Kind(faction, Variant: i)), new Vector3(x, 0f, near), name: $"NPC {i}");
                placed.Get<AI>().waypointGroup = route;
                placed.Object.SetActive(true);
            }
        });
        host.Engine.LoadSceneNow(0);
        host.Run(60);
        return host;
    }

    [GlobalSetup]
    public void Setup()
    {
        GameStaticsForBench();
        empty = Yard(false);
        withNpcs = Yard(true);
        withNpcs.Engine.MakeCurrent();
        npcs = SceneObject.FindAll<CharacterDamage>();
        guns = npcs.Select(n => n.GetComponent<NPCAttack>()).OfType<NPCAttack>().ToArray();
        lastShot = guns.Select(g => g.shootStartTime).ToArray();
        if (npcs.Length != 30) throw new InvalidOperationException($"{npcs.Length} NPCs instead of 30");
        // Until the two sides have met and most have a target.
        for (var i = 0; i < 60 * 30 && npcs.Count(n => n.AIComponent?.target is not null) < npcs.Length * 2 / 3; i++) Fight();
        // Ten more seconds of the fight, so that every path of it (shots, turns, searches) has run many times.
        for (var i = 0; i < 600; i++) Fight();
    }

    private static void GameStaticsForBench()
    {
        GameManger.TotalEnemyTobeKilled = 0;
        GameManger.Enemy_killed = 0;
    }

    /// <summary>One frame of the fight: every NPC is kept alive, and shots are counted from the guns.</summary>
    private void Fight()
    {
        foreach (var n in npcs) if (n.hitPoints > 0f && n.hitPoints < 1000f) n.hitPoints = 1000f;
        withNpcs!.Step();
        for (var g = 0; g < guns.Length; g++)
        {
            if (guns[g].shootStartTime != lastShot[g]) shots++;
            lastShot[g] = guns[g].shootStartTime;
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        withNpcs!.Engine.MakeCurrent();
        shots = 0;
        var gcs = GC.CollectionCount(0);
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var (median, p99) = FrameTimes.Of(Fight);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        gcs = GC.CollectionCount(0) - gcs;
        Console.WriteLine($"// 30 waypoint NPCs patrolling and fighting: median {median:F3} ms, 99th percentile {p99:F3} ms per frame");
        var targets = npcs.Count(n => n.AIComponent?.target is not null);
        Console.WriteLine($"// {npcs.Count(n => n.hitPoints > 0f)} NPCs alive, {targets} with a target, {shots} shots fired over the 600 frames; {bytes / 600} bytes allocated per frame, {gcs} collections");
        empty!.Engine.MakeCurrent();
        (median, p99) = FrameTimes.Of(empty!.Step);
        Console.WriteLine($"// no NPCs: median {median:F3} ms, 99th percentile {p99:F3} ms per frame");
        withNpcs!.Dispose();
        empty!.Dispose();
    }

    /// <summary>Sets up, prints the figures of the cleanup and ends: the quick run of <c>--waypoint</c>.</summary>
    public static void RunOnce()
    {
        var bench = new WaypointNpcBench();
        bench.Setup();
        bench.Cleanup();
    }

    /// <summary>One frame of the yard with thirty NPCs fighting.</summary>
    [Benchmark]
    public void FrameWithThirtyNpcs()
    {
        withNpcs!.Engine.MakeCurrent();
        Fight();
    }

    /// <summary>One frame of the same yard without them.</summary>
    [Benchmark(Baseline = true)]
    public void FrameWithoutNpcs()
    {
        empty!.Engine.MakeCurrent();
        empty.Step();
    }
}
