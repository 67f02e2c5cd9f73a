using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Storage;
using Game.Content;
using Velmora;

namespace Engine.Bench;

/// <summary>
/// A real mission in a fight: mode 0, level 5 with its squad, on the headless host. The player cannot be hurt
/// and turns to the nearest soldier and fires at it in bursts (<see cref="MissionPilot"/>), so the squad hunts and
/// shoots at them the whole time and none of them dies. After a warm-up
/// it times every frame and prints the median, the 99th percentile, the bytes allocated per frame and how many
/// times real time the mission runs headless.
/// </summary>
internal static class MissionFightBench
{
    private const float FrameTime = 1f / 60f;

    public static void Run(int warmupSeconds, int seconds)
    {
        var host = new HeadlessHost(frameTime: FrameTime, log: new LogSink { ToConsole = false });
        SceneCatalog.RegisterAll(host.Engine);
        host.Engine.Device.SystemMemoryMB = 4096;
        Settings.SetInt("GameMode", 0);
        if (Globales.CurrentLevelKey(0) is { } key) Settings.SetInt(key, 5);
        host.Engine.LoadSceneNow(SceneCatalog.Mission);
        host.Step();
        var pilot = MissionPilot.Take(host.RunSeconds);
        var player = pilot.Player;
        var soldiers = pilot.Soldiers;
        void Play()
        {
            pilot.Steer(host.Engine.Input);
            host.Step();
        }

        for (var i = 0; i < warmupSeconds * 60; i++) Play();
        var frames = seconds * 60;
        var times = new double[frames];
        var sw = new Stopwatch();
        var total = Stopwatch.StartNew();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var gcs = GC.CollectionCount(0);
        var guns = soldiers.Select(x => x.Owner.GetComponentInChildren<GunScript>()).OfType<GunScript>().ToArray();
        var rounds = guns.Select(g => g.currentBulletsUntilReload).ToArray();
        var enemyShots = 0;
        var playerShots = player.WeaponBehaviorComponent?.shotsFired ?? 0;
        for (var i = 0; i < frames; i++)
        {
            sw.Restart();
            Play();
            times[i] = sw.Elapsed.TotalMilliseconds;
            for (var g = 0; g < guns.Length; g++)
            {
                if (guns[g].currentBulletsUntilReload < rounds[g]) enemyShots += rounds[g] - guns[g].currentBulletsUntilReload;
                rounds[g] = guns[g].currentBulletsUntilReload;
            }
        }
        var wall = total.Elapsed.TotalSeconds;
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        playerShots = (player.WeaponBehaviorComponent?.shotsFired ?? 0) - playerShots;
        gcs = GC.CollectionCount(0) - gcs;
        var alive = soldiers.Count(s => s.IsAlive() && s.health > 0f);
        Array.Sort(times);
        Console.WriteLine($"mission mode 0 level 5: {soldiers.Length} soldiers ({alive} alive at the end), {enemyShots} enemy shots and {playerShots} of the player's, player health {player.hitPoints:F0}");
        Console.WriteLine($"frame median {times[frames / 2]:F3} ms, 99th percentile {times[(int)(frames * 0.99)]:F3} ms, max {times[^1]:F3} ms");
        Console.WriteLine($"allocated {allocated / (double)frames:F0} bytes per frame ({gcs} gen-0 collections over {frames} frames)");
        Console.WriteLine($"speed {seconds / wall:F1} x real time headless");
        host.Dispose();
    }
}
