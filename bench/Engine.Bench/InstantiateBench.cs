using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Game.Content;

namespace Engine.Bench;

/// <summary>
/// What copying a template costs: sixteen copies of the soldiers' bullet (root, script, tracer streak) or of
/// the soldier's muzzle flash (four glowing parts) per frame, each removed again at the end of it.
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

    /// <summary>Sixteen bullets copied and removed, with the frame that clears them.</summary>
    [Benchmark(OperationsPerInvoke = Copies)]
    public void CopyABullet() => CopyAndRemove(bullet!);

    /// <summary>Sixteen muzzle flashes copied and removed, with the frame that clears them.</summary>
    [Benchmark(OperationsPerInvoke = Copies)]
    public void CopyAMuzzleFlash() => CopyAndRemove(flash!);
}
