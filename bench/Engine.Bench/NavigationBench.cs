/*
 * Measures path searches and nearest-walkable-point lookups on a grid baked from the box level.
 * Setup has to come first: it builds and bakes the level, fills the 256 start and end points, and
 * prints latency figures of its own. The two benchmarks then walk through those pairs with one
 * running counter. Fixed seeds give the jump-point run and the cell-by-cell run the same level and
 * pairs, so their times can be compared.
 */
using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Physics;

namespace Engine.Bench;

/// <summary>Path queries across a 200 × 200 m level with 1,000 boxes standing on it.</summary>
[ShortRunJob]
public class NavigationPathBench
{
    private const int Pairs = 256;
    private HeadlessHost host = null!;
    private readonly Vector3[] from = new Vector3[Pairs];
    private readonly Vector3[] to = new Vector3[Pairs];
    /// <summary>
    /// Handed to every search as its output, so a result has to be read before the next
    /// CalculatePath call.
    /// </summary>
    private readonly NavPath path = new();
    private int next;

    /// <summary>Search with jump points or cell by cell.</summary>
    [Params(true, false)]
    public bool JumpPoints { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        BenchLevel.StaticBoxes(1000, 1);
        // The ground must be marked before the bake; the boxes get no such mark.
        SceneObject.Find("ground")!.AddComponent<NavWalkable>();
        var watch = Stopwatch.StartNew();
        NavMesh.Bake();
        var grid = host.Engine.Navigation.Grid;
        grid.UseJumpPoints = JumpPoints;
        Console.WriteLine($"// baked {grid.Width} x {grid.Depth} cells, {grid.NodeCount} walkable, in {watch.Elapsed.TotalMilliseconds:0} ms");
        var rng = new Random(5);
        for (var i = 0; i < Pairs; i++)
        {
            from[i] = Walkable(rng);
            to[i] = Walkable(rng);
        }
        // Latency spread of single queries, which the averages below do not show.
        // Warm the code up first so that the spread measures the optimised search, not the JIT.
        for (var r = 0; r < Pairs * 8; r++) NavMesh.CalculatePath(from[r % Pairs], to[r % Pairs], path);
        var times = new double[Pairs * 4];
        // The slowest search is recorded as it happens, because sorting the times later loses
        // which pair each one came from.
        var worst = (ms: 0.0, cells: 0, status: NavPathStatus.Invalid, dist: 0f);
        long expanded = 0;
        for (var r = 0; r < times.Length; r++)
        {
            var i = r % Pairs;
            var t0 = Stopwatch.GetTimestamp();
            NavMesh.CalculatePath(from[i], to[i], path);
            times[r] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            expanded += grid.LastExpanded;
            if (times[r] > worst.ms) worst = (times[r], grid.LastExpanded, path.Status, Vector3.Distance(from[i], to[i]));
        }
        Console.WriteLine($"// {expanded / times.Length} cells expanded per search on average");
        Array.Sort(times);
        Console.WriteLine($"// slowest: {worst.ms:0.000} ms, {worst.cells} cells, {worst.status}, {worst.dist:0} m apart");
        // The first three pairs are repeated 200 times to smooth out timer noise. The same search
        // runs each time, so the cell count left by the last run stands for them all.
        for (var k = 0; k < 3; k++)
        {
            var t1 = Stopwatch.GetTimestamp();
            for (var r = 0; r < 200; r++) NavMesh.CalculatePath(from[k], to[k], path);
            Console.WriteLine($"// pair {k}: {Stopwatch.GetElapsedTime(t1).TotalMilliseconds / 200:0.000} ms, {grid.LastExpanded} cells, {Vector3.Distance(from[k], to[k]):0} m");
        }
        // The times are sorted by now: of 1,024 values the median is at index 512 and the 99th
        // percentile at index 1013.
        Console.WriteLine($"// jump points {JumpPoints}: path query mean {times.Average():0.000} ms, median {times[times.Length / 2]:0.000} ms, p99 {times[(int)(times.Length * 0.99)]:0.000} ms, max {times[^1]:0.000} ms");
    }

    /// <summary>
    /// Draws points within 95 m of the centre on both axes until one has walkable ground within 0.3
    /// m, and returns the snapped position. It returns only on success, so the bake must have left
    /// walkable cells.
    /// </summary>
    private static Vector3 Walkable(Random rng)
    {
        while (true)
        {
            var p = new Vector3(rng.NextSingle() * 190 - 95, 0, rng.NextSingle() * 190 - 95);
            if (NavMesh.SamplePosition(p, out var hit, 0.3f)) return hit.Position;
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int CalculatePath()
    {
        var i = next++ % Pairs;
        NavMesh.CalculatePath(from[i], to[i], path);
        return path.CornerCount;
    }

    [Benchmark]
    public bool SamplePosition()
    {
        var i = next++ % Pairs;
        // The query point lies about 1.26 m from a known walkable position, so the 2 m radius has
        // something to find.
        return NavMesh.SamplePosition(from[i] + new Vector3(0.7f, 1f, 0.3f), out _, 2f);
    }
}
