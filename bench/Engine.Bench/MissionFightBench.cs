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
/// and turns to the nearest soldier and fires at it in bursts, so the squad hunts and shoots at them the whole
/// time; the soldiers' health is topped up and no hit counts as a head hit, so that none of them dies and the fight never ends. After a warm-up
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
        var gm = GameManger.instance ?? throw new InvalidOperationException("no mission manager was published");
        host.Step();
        for (var s = 0; s < 40 && (Shown(gm.NewCutScene) || Shown(gm.parachuteObj)); s++) host.RunSeconds(1f);
        var player = gm.fPSPlayerComponent ?? throw new InvalidOperationException("no player");
        player.invulnerable = true;
        var soldiers = SceneObject.FindAll<HealthScript>().ToArray();
        if (soldiers.Length == 0) throw new InvalidOperationException("the level has no soldiers");
        // A head hit kills whatever the health: none counts as one here, so that the fight goes on.
        foreach (var s in soldiers) foreach (var zone in s.Owner.GetComponentsInChildren<HitBox>(true)) zone.isThisHeadCollider = false;
        var look = SceneObject.FindFirst<SmoothMouseLook>()!;

        var frame = 0;
        void Play()
        {
            foreach (var s in soldiers) if (s.health > 0f && s.health < 1000f) s.health = 1000f;
            if (player.hitPoints < 50f) player.hitPoints = 100f;
            Aim(host, look, soldiers, frame++ % 120 < 40, out _);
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

    private static bool Shown(SceneObject? o) => o.IsAlive() && o.ActiveSelf;

    private static float Yaw(Vector3 v) => MathF.Atan2(v.X, v.Z) * 180f / MathF.PI;
    private static float Pitch(Vector3 v) => MathF.Atan2(v.Y, new Vector2(v.X, v.Z).Length()) * 180f / MathF.PI;

    /// <summary>Turns the view toward the nearest soldier and holds fire while on target during a burst.</summary>
    private static void Aim(HeadlessHost host, SmoothMouseLook look, HealthScript[] soldiers, bool burst, out bool fire)
    {
        fire = false;
        var input = host.Engine.Input;
        var cam = Camera.Main?.Transform;
        if (cam is null) return;
        HealthScript? best = null;
        var bestDist = float.MaxValue;
        foreach (var s in soldiers)
        {
            if (!s.IsAlive() || s.health <= 0f) continue;
            var d = Vector3.DistanceSquared(cam.Position, s.Transform.Position);
            if (d < bestDist) { bestDist = d; best = s; }
        }
        if (best is not null)
        {
            var to = best.Transform.Position + new Vector3(0f, 1.2f, 0f) - cam.Position;
            var yawErr = MathX.DeltaAngle(Yaw(cam.Forward), Yaw(to));
            var pitchErr = Pitch(to) - Pitch(cam.Forward);
            var sens = MathF.Max(0.01f, look.sensitivityAmt);
            input.AddAxisDelta("Mouse X", Math.Clamp(yawErr * 0.5f, -20f, 20f) / sens);
            input.AddAxisDelta("Mouse Y", Math.Clamp(pitchErr * 0.5f, -20f, 20f) / sens);
            fire = burst && MathF.Abs(yawErr) < 3f && MathF.Abs(pitchErr) < 3f;
            // Closes in on the squad until it is near enough to fight, then holds its ground.
            input.SetButton("Forward", bestDist > 18f * 18f && MathF.Abs(yawErr) < 30f);
        }
        var weapon = GameManger.instance?.fPSPlayerComponent?.WeaponBehaviorComponent;
        var empty = weapon is not null && weapon.bulletsLeft <= 0;
        input.SetButton("Fire", fire && !empty);
        input.SetButton("Reload", empty);
    }
}
