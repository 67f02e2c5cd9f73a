using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Hosting;
using Engine.Storage;
using Game.Content;
using Velmora;

namespace Engine.Bench;

/// <summary>
/// A 4-against-4 bot match on the village map, the player parked out of the fight: one frame of the fight
/// once the start is over. After the runs the cleanup plays a whole fresh match from the end of the start
/// to 40 kills and prints the median and 99th percentile of its frames and how many match seconds it
/// simulates per wall-clock second.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class MatchBench
{
    private HeadlessHost? host;
    private TdmGameManager? match;

    private static (HeadlessHost, TdmGameManager) Open()
    {
        var host = new HeadlessHost(frameTime: 1f / 60f, log: new LogSink { ToConsole = false });
        SceneCatalog.RegisterAll(host.Engine);
        Settings.SetInt("GameMode", 8);
        Settings.SetInt("ClassicTDMMode", 1);
        TdmGameManager.instance = null;
        RespawnTDMChar.instance = null;
        host.Engine.LoadSceneNow(SceneCatalog.ClassicMatchMap);
        host.Run(3);
        var tdm = TdmGameManager.instance!;
        // Out of the fight: the bots neither see nor hurt the player, so the match is theirs alone.
        foreach (var t in tdm.MainPlayer!.GetComponents<TargetScript>()) EngineObject.Destroy(t);
        tdm.fPSPlayerComponent!.invulnerable = true;
        host.RunSeconds(40f);
        return (host, tdm);
    }

    [GlobalSetup]
    public void Setup() => (host, match) = Open();

    [GlobalCleanup]
    public void Cleanup()
    {
        host!.Dispose();
        var (fresh, tdm) = Open();
        var times = new List<double>();
        var sw = new Stopwatch();
        var wall = Stopwatch.StartNew();
        var start = Clock.Time;
        while (!tdm.levelCompleted && !tdm.levelFailed && times.Count < 60 * 60 * 30)
        {
            sw.Restart();
            fresh.Step();
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        wall.Stop();
        var seconds = Clock.Time - start;
        times.Sort();
        Console.WriteLine($"// 4v4 match to 40 ({tdm.Player_CompanionTotalkills}:{tdm.enemyScore}) in {seconds:F0} match seconds: median {times[times.Count / 2]:F3} ms, "
            + $"99th percentile {times[(int)(times.Count * 0.99)]:F3} ms per frame, {seconds / wall.Elapsed.TotalSeconds:F0} times real time");
        fresh.Dispose();
    }

    /// <summary>One frame of the fight.</summary>
    [Benchmark]
    public void MatchFrame()
    {
        host!.Step();
        // A decided match stops fighting; a fresh one keeps the frame what it measures.
        if (match!.levelCompleted || match.levelFailed)
        {
            host.Dispose();
            (host, match) = Open();
        }
    }
}
