using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Game.Content;
using Velmora;

namespace Engine.Bench;

/// <summary>
/// What enemy fire costs: sixteen guns, each firing the soldiers' visible bullet ten times a second at a wall
/// 40 m away (their bullets fly, hit, leave a mark and are removed), against the same frame with the guns idle.
/// The difference is the cost of about 2.7 shots and some 80 bullets in flight or resting after a hit.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class EnemyFireBench
{
    private HeadlessHost? firing, idle;

    private static HeadlessHost Yard(bool fire)
    {
        ControllerScript.currentController = null;
        var host = new HeadlessHost(frameTime: 1f / 60f, log: new LogSink { ToConsole = false });
        GameSetup.Register(host.Engine);
        host.Engine.RegisterScene(0, "FireYard", scene =>
        {
            var b = new SceneBuilder(scene);
            EnemyArenaScene.AddFloor(b, 120f);
            SoldierPrefab.AddController(b);
            EnemyArenaScene.AddWall(b, "Wall", new Vector3(0f, 0f, 40f), new Vector3(60f, 4f, 0.5f));
            var target = b.Object("Target").At(0f, 1.5f, 30f).Transform;
            var bullet = EnemyGunPrefab.Bullet(EnemyGunPrefab.Find("rifle"), LayerMask.Of(0, 1));
            for (var i = 0; i < 16; i++)
            {
                var template = Prefab.Build("Gun", g =>
                {
                    var muzzle = g.Child("Muzzle").At(0f, 0f, 0.5f);
                    g.Add<GunScript>(s =>
                    {
                        s.isHeli = true;
                        s.bulletObject = bullet;
                        s.bulletSpawn = muzzle.Transform;
                        s.muzzleFlash = EnemyGunPrefab.MuzzleFlash();
                        s.muzzleFlashSpawn = muzzle.Transform;
                        s.rateOfFire = 10f;
                        s.minPauseTime = 0f;
                        s.randomPauseTimeAdd = 0f;
                        s.bulletsUntilReload = int.MaxValue / 2;
                        // A sound radius of nothing: the guns have no soldiers to alert.
                        s.soundRadius = 0f;
                    });
                });
                var gun = b.Place(template, new Vector3(-24f + 3f * i, 1.5f, 0f)).Object.GetComponent<GunScript>()!;
                if (fire) gun.AssignTarget(target, target);
            }
        });
        host.Engine.LoadSceneNow(0);
        host.RunSeconds(3f);
        return host;
    }

    [GlobalSetup]
    public void Setup()
    {
        firing = Yard(true);
        idle = Yard(false);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        firing?.Dispose();
        idle?.Dispose();
    }

    /// <summary>A frame of sixteen guns firing.</summary>
    [Benchmark]
    public void FrameOfEnemyFire() => firing!.Step();

    /// <summary>The same frame with the guns idle.</summary>
    [Benchmark(Baseline = true)]
    public void FrameWithoutFire() => idle!.Step();
}
