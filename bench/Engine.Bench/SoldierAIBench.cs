using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Game.Content;
using Velmora;

namespace Engine.Bench;

/// <summary>
/// What thirty soldiers of two teams cost while they fight: a frame of a 200 m level with 1,000 static boxes, two
/// rows of crates with cover nodes between the teams, and the thirty tactical soldiers sensing each other, seeking
/// cover (at the nodes, and improvised among the boxes), moving and firing, against the same level without them. The set-up
/// runs until both teams have engaged; from then on every frame tops up the soldiers' health and no hit counts as a head hit, so that none dies
/// and the fight stays on. After the runs the cleanup times 600 more frames of each and prints the medians,
/// 99th percentiles, the shots fired and how many soldiers hold cover, so the difference can be read at both.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SoldierAIBench
{
    private HeadlessHost? withSoldiers, empty;
    private HealthScript[] soldiers = Array.Empty<HealthScript>();
    private GunScript[] guns = Array.Empty<GunScript>();
    private int[] rounds = Array.Empty<int>();
    private int shots;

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
            var crates = new List<MapProp>();
            for (var x = -10f; x <= 10f; x += 4f)
                foreach (var z in new[] { -12f, 12f }) crates.Add(new MapProp("crate", x, z, W: 1.2f));
            foreach (var p in crates)
                CoverNodes.AddTo(b.Place(MissionBlocks.For(p), new Vector3(p.X, 0f, p.Z)).Object, p, crates);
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
        // The empty level first: the AI controller a scene makes becomes the current one, and the soldiers'
        // sight and cover must use their own level's.
        empty = Level(false);
        withSoldiers = Level(true);
        withSoldiers.Engine.MakeCurrent();
        soldiers = SceneObject.FindAll<HealthScript>();
        guns = soldiers.Select(s => s.Owner.GetComponentInChildren<GunScript>()).OfType<GunScript>().ToArray();
        rounds = new int[guns.Length];
        // A head hit kills whatever the health: none counts as one here, so that the fight goes on.
        foreach (var s in soldiers) foreach (var zone in s.Owner.GetComponentsInChildren<HitBox>(true)) zone.isThisHeadCollider = false;
        // Until most soldiers of both teams have engaged: the fight is on from here.
        for (var i = 0; i < 60 * 30 && soldiers.Count(s => s.Owner.GetComponentInChildren<BaseScript>()?.engaging == true) < soldiers.Length * 2 / 3; i++) Fight();
        if (soldiers.Length != 30) throw new InvalidOperationException($"{soldiers.Length} soldiers instead of 30");
    }

    /// <summary>One frame of the fight: every soldier is kept alive, and shots are counted from the guns' rounds.</summary>
    private void Fight()
    {
        foreach (var s in soldiers) if (s.health > 0f && s.health < 1000f) s.health = 1000f;
        withSoldiers!.Step();
        for (var g = 0; g < guns.Length; g++)
        {
            if (guns[g].currentBulletsUntilReload < rounds[g]) shots += rounds[g] - guns[g].currentBulletsUntilReload;
            rounds[g] = guns[g].currentBulletsUntilReload;
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        withSoldiers!.Engine.MakeCurrent();
        shots = 0;
        Print("30 soldiers fighting", withSoldiers!, Fight);
        var alive = soldiers.Count(s => s.IsAlive() && s.health > 0f);
        var engaged = soldiers.Count(s => s.Owner.GetComponentInChildren<BaseScript>()?.engaging == true);
        var holding = soldiers.Count(s => s.Owner.GetComponentInChildren<BaseScript>()?.HaveCover() == true);
        Console.WriteLine($"// {alive} soldiers alive, {engaged} engaged, {holding} holding cover, {shots} shots fired over the 600 frames");
        empty!.Engine.MakeCurrent();
        Print("no soldiers", empty!, empty!.Step);
        withSoldiers!.Dispose();
        empty!.Dispose();
    }

    private static void Print(string what, HeadlessHost host, Action step)
    {
        var (median, p99) = FrameTimes.Of(step);
        Console.WriteLine($"// {what}: median {median:F3} ms, 99th percentile {p99:F3} ms per frame");
    }

    /// <summary>One frame of the level with thirty soldiers fighting.</summary>
    [Benchmark]
    public void FrameWithThirtySoldiers()
    {
        withSoldiers!.Engine.MakeCurrent();
        Fight();
    }

    /// <summary>One frame of the same level without them.</summary>
    [Benchmark(Baseline = true)]
    public void FrameWithoutSoldiers()
    {
        empty!.Engine.MakeCurrent();
        empty.Step();
    }
}
