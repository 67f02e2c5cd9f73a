using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Game.Content;
using Velmora;

namespace Engine.Bench;

/// <summary>
/// What thirty soldiers of two teams cost: a frame of a 200 m level with 1,000 static boxes and the thirty
/// soldiers sensing each other and running their cycle, against the same level without them. After the runs
/// the cleanup times 600 more frames of each and prints the medians and 99th percentiles, so the difference
/// can be read at both.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SoldierAIBench
{
    private HeadlessHost? withSoldiers, empty;

    private static HeadlessHost Level(bool soldiers)
    {
        var host = new HeadlessHost(frameTime: 1f / 60f, log: new LogSink { ToConsole = false });
        GameSetup.Register(host.Engine);
        host.Engine.RegisterScene(0, "Level", scene =>
        {
            var b = new SceneBuilder(scene);
            EnemyArenaScene.AddFloor(b, 200f);
            var rng = new Random(7);
            for (var i = 0; i < 1000; i++)
            {
                var p = new Vector3(rng.Next(-95, 95), 0f, rng.Next(-95, 95));
                if (MathF.Abs(p.X) < 12f && MathF.Abs(p.Z) < 30f) continue; // keep the soldiers' ground clear
                EnemyArenaScene.AddWall(b, $"Box {i}", p, new Vector3(1.5f, 1.5f, 1.5f));
            }
            SoldierPrefab.AddController(b);
            if (!soldiers) return;
            for (var i = 0; i < 30; i++)
            {
                var team = i % 2 == 0 ? 1 : 2;
                var x = -10f + (i / 2) * 1.4f;
                var z = team == 1 ? -25f : 25f;
                b.Place(SoldierPrefab.Build(team, i, AIType.Tactical, IdleBehaviour.Wander), new Vector3(x, 0f, z), new Vector3(0f, team == 1 ? 0f : 180f, 0f), name: $"Soldier {i}");
            }
        });
        host.Engine.LoadSceneNow(0);
        host.Run(120);
        return host;
    }

    [GlobalSetup]
    public void Setup()
    {
        GameManger.TotalEnemyTobeKilled = 0;
        withSoldiers = Level(true);
        empty = Level(false);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Print("30 soldiers", withSoldiers!);
        Print("no soldiers", empty!);
        withSoldiers!.Dispose();
        empty!.Dispose();
    }

    private static void Print(string what, HeadlessHost host)
    {
        var times = new double[600];
        var sw = new Stopwatch();
        for (var i = 0; i < times.Length; i++)
        {
            sw.Restart();
            host.Step();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        Console.WriteLine($"// {what}: median {times[300]:F3} ms, 99th percentile {times[594]:F3} ms per frame");
    }

    /// <summary>One frame of the level with thirty soldiers.</summary>
    [Benchmark]
    public void FrameWithThirtySoldiers() => withSoldiers!.Step();

    /// <summary>One frame of the same level without them.</summary>
    [Benchmark(Baseline = true)]
    public void FrameWithoutSoldiers() => empty!.Step();
}
