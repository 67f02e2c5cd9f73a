using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Game.Content;
using Velmora;

namespace Engine.Bench;

/// <summary>
/// The frame cost of heavy fire with its effects: sixteen enemy guns firing ten times a second at a stone wall and
/// the player's automatic rifle held down at another, for ten seconds after the pools are warm. Prints the median
/// and 99th-percentile frame time and the bytes allocated per frame, for both together and for each alone
/// (`--weapon-fire [seconds]`).
/// </summary>
public static class WeaponFireBench
{
    public static void Run(int seconds)
    {
        Measure(seconds, enemies: true, player: true);
        Measure(seconds, enemies: true, player: false);
        Measure(seconds, enemies: false, player: true);
        // The yard with nobody firing: the machine's own spread of frame times, against which the others are read.
        Measure(seconds, enemies: false, player: false);
    }

    private static void Measure(int seconds, bool enemies, bool player)
    {
        ControllerScript.currentController = null;
        var host = new HeadlessHost(frameTime: 1f / 60f, log: new LogSink { ToConsole = false });
        GameSetup.Register(host.Engine);
        MovementTestGround.Register(host.Engine, 0, MovementTestGround.Start, 0f);
        host.Engine.LoadSceneNow(0);
        host.RunSeconds(2.5f);
        var cam = Engine.Rendering.Camera.Main!.Transform;
        var wall = new SceneObject("Wall") { Tag = "Stone" };
        wall.Transform.Position = cam.Position + cam.Forward * 12f;
        wall.Transform.Rotation = cam.Rotation;
        wall.AddComponent<BoxCollider>().Size = new Vector3(30f, 10f, 0.5f);
        var target = new SceneObject("Target");
        target.Transform.Position = cam.Position + cam.Forward * 30f + new Vector3(0f, 0f, 0f);
        var back = new SceneObject("Back") { Tag = "Metal" };
        back.Transform.Position = cam.Position + cam.Forward * 40f;
        back.Transform.Rotation = cam.Rotation;
        back.AddComponent<BoxCollider>().Size = new Vector3(80f, 10f, 0.5f);
        var bullet = EnemyGunPrefab.Bullet(EnemyGunPrefab.Find("rifle"), LayerMask.Of(0, 1));
        for (var i = 0; i < (enemies ? 16 : 0); i++)
        {
            var gun = new SceneObject("Gun " + i);
            gun.Transform.Position = cam.Position + cam.Right * (-24f + 3f * i) + cam.Forward * 15f;
            gun.Transform.Rotation = cam.Rotation;
            var muzzle = SceneObject.Create("Muzzle", gun.Transform);
            muzzle.Transform.LocalPosition = new Vector3(0f, 0f, 0.5f);
            var s = gun.AddComponent<GunScript>();
            s.isHeli = true; s.bulletObject = bullet; s.bulletSpawn = muzzle.Transform;
            s.muzzleFlash = EnemyGunPrefab.MuzzleFlash(); s.muzzleFlashSpawn = muzzle.Transform;
            s.rateOfFire = 10f; s.minPauseTime = 0f; s.randomPauseTimeAdd = 0f; s.bulletsUntilReload = int.MaxValue / 2; s.soundRadius = 0f;
            s.AssignTarget(target.Transform, target.Transform);
        }
        Engine.Physics.Physics.SyncTransforms();
        var weapon = FPSPlayer.instance!.WeaponBehaviorComponent!;

        weapon.bulletsPerClip = weapon.bulletsLeft = int.MaxValue / 2;
        host.Engine.Input.SetButton("Fire", player);
        // Warm: every pool has handed out its copies and every list has grown.
        host.RunSeconds(6f);
        var copiesBefore = PoolCopies();
        var gcBefore = GC.CollectionCount(0);
        var frames = seconds * 60;
        var times = new double[frames];
        var shot = new bool[frames];
        var sw = new Stopwatch();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var shots = weapon.shotsFired;
            sw.Restart();
            host.Step();
            times[i] = sw.Elapsed.TotalMilliseconds;
            shot[i] = weapon.shotsFired != shots;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var copiesMade = PoolCopies() - copiesBefore;
        var collections = GC.CollectionCount(0) - gcBefore;
        var withShot = times.Where((_, i) => shot[i]).OrderBy(t => t).ToArray();
        var without = times.Where((_, i) => !shot[i]).OrderBy(t => t).ToArray();
        Array.Sort(times);
        Console.WriteLine($"  p50 {times[frames / 2]:F3} p75 {times[frames * 3 / 4]:F3} p90 {times[frames * 9 / 10]:F3} p95 {times[frames * 95 / 100]:F3} max {times[^1]:F3}; frames with a player shot {withShot.Length} median {(withShot.Length > 0 ? withShot[withShot.Length / 2] : 0):F3}, without {without.Length} median {(without.Length > 0 ? without[without.Length / 2] : 0):F3} p99 {(without.Length > 0 ? without[(int)(without.Length * 0.99)] : 0):F3}");
        Console.WriteLine($"weapon fire ({(enemies ? "16 enemy guns" : "no enemy guns")}, {(player ? "the player's rifle held" : "the player idle")}): {frames} frames, {weapon.shotsFired} player shots");
        Console.WriteLine($"median {times[frames / 2]:F3} ms, p99 {times[(int)(frames * 0.99)]:F3} ms, {bytes / (double)frames:F0} bytes per frame; {copiesMade} pool copies made and {collections} collections while measured");
        host.Dispose();
    }

    // Copies the scene's pools hold in all (they grow when a growing entry's next copy is still in use).
    private static int PoolCopies()
    {
        var pool = SceneObjectPool.instance;
        if (pool is null) return 0;
        var n = 0;
        foreach (var e in pool.objRegistry) n += e.pooledObjs.Count;
        return n;
    }
}
