using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Game.Content;

namespace Engine.Bench;

/// <summary>
/// What copying a template costs: sixteen copies of the soldiers' bullet (root, script, tracer streak) or of
/// the soldier's muzzle flash (four glowing parts) per frame, each removed again at the end of it; and the same
/// taken from a pool and released to it, as the guns do.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class InstantiateBench
{
    private const int Copies = 16;
    private HeadlessHost? host;
    private SceneObject? bullet, flash;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(frameTime: 1f / 60f, log: new LogSink { ToConsole = false });
        GameSetup.Register(host.Engine);
        host.Engine.RegisterScene(0, "Empty", _ => { });
        host.Engine.LoadSceneNow(0);
        bullet = EnemyGunPrefab.Bullet(EnemyGunPrefab.Find("rifle"), LayerMask.Of(0, 1));
        flash = EnemyGunPrefab.MuzzleFlash();
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    private void CopyAndRemove(SceneObject template)
    {
        for (var i = 0; i < Copies; i++) EngineObject.Destroy(EngineObject.Instantiate(template));
        host!.Step();
    }

    private void TakeAndRelease(SceneObject template)
    {
        for (var i = 0; i < Copies; i++) Pool.Release(Pool.Take(template, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity));
        host!.Step();
    }

    /// <summary>Sixteen bullets taken from the pool and released, with the frame that puts them aside.</summary>
    [Benchmark(OperationsPerInvoke = Copies)]
    public void PoolABullet() => TakeAndRelease(bullet!);

    /// <summary>Sixteen muzzle flashes taken from the pool and released, with the frame that puts them aside.</summary>
    [Benchmark(OperationsPerInvoke = Copies)]
    public void PoolAMuzzleFlash() => TakeAndRelease(flash!);

    /// <summary>Sixteen bullets copied and removed, with the frame that clears them.</summary>
    [Benchmark(OperationsPerInvoke = Copies)]
    public void CopyABullet() => CopyAndRemove(bullet!);

    /// <summary>Sixteen muzzle flashes copied and removed, with the frame that clears them.</summary>
    [Benchmark(OperationsPerInvoke = Copies)]
    public void CopyAMuzzleFlash() => CopyAndRemove(flash!);
}
