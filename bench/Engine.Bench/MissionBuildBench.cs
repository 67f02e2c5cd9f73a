using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Hosting;
using Engine.Storage;
using Game.Content;

namespace Engine.Bench;

/// <summary>
/// What opening the mission costs in each mode: building scene 2 with every level, keeping the one in
/// play, and its first frame (which adds the town in the urban modes). Aim: under 150 ms.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class MissionBuildBench
{
    private HeadlessHost host = null!;

    /// <summary>The game mode opened.</summary>
    [Params(0, 1, 2, 3, 4, 5, 7)]
    public int Mode;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(log: new LogSink { ToConsole = false });
        SceneCatalog.RegisterAll(host.Engine);
        host.Engine.Device.SystemMemoryMB = 4096;
        Settings.SetInt("GameMode", Mode);
        if (Globales.CurrentLevelKey(Mode) is { } key) Settings.SetInt(key, 7);
        // The first build makes the per-engine templates; the benchmark measures the builds after it.
        BuildAndStart();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void BuildAndStart()
    {
        host.Engine.LoadSceneNow(2);
        host.Step();
    }
}
