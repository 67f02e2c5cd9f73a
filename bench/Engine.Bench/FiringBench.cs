using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Game.Content;

namespace Engine.Bench;

/// <summary>
/// What a shot costs: the movement yard with 1,000 more static boxes, the player holding fire on a
/// full-automatic weapon of 8 pellets that fires once every frame, against the same frame with fire released.
/// The difference of the two is the cost of one shot; divided by 8, the cost of a pellet.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FiringBench
{
    private HeadlessHost? firing, idle;

    private static HeadlessHost Yard(bool fire)
    {
        GameManger.instance = null;
        FPSPlayer.instance = null;
        WeaponBehavior.instance = null;
        var host = new HeadlessHost(frameTime: 1f / 60f, log: new LogSink { ToConsole = false });
        GameSetup.Register(host.Engine);
        host.Engine.RegisterScene(0, "FiringYard", scene =>
        {
            MovementTestGround.Build(scene, MovementTestGround.Start);
            var rng = new Random(3);
            for (var i = 0; i < 1000; i++)
            {
                var o = new SceneObject($"Box {i}");
                o.Transform.Position = new Vector3(rng.Next(-90, 90), rng.Next(0, 6), rng.Next(8, 120));
                o.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
            }
        });
        host.Engine.LoadSceneNow(0);
        host.RunSeconds(2.5f); // past the scene's settling time and the draw's ready wait
        var w = WeaponBehavior.instance ?? throw new InvalidOperationException("no weapon was drawn");
        w.projectileCount = 8;
        w.fireRate = 1f / 120f;
        w.firingPauseMinimumTime = w.fireRate;
        w.semiAuto = w.burstFire = w.fireModeSelectable = false;
        w.bulletsPerClip = w.bulletsLeft = int.MaxValue / 2;
        w.useViewClimb = w.useWeaponKick = false;
        host.Engine.Input.SetButton("Fire", fire);
        host.Run(30);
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

    /// <summary>A frame with one 8-pellet shot.</summary>
    [Benchmark]
    public void FrameWithAShot() => firing!.Step();

    /// <summary>The same frame with fire released.</summary>
    [Benchmark(Baseline = true)]
    public void FrameWithoutShooting() => idle!.Step();
}
