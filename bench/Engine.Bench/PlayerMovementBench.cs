using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Hosting;
using Game.Content;

namespace Engine.Bench;

/// <summary>
/// What the player's walker and look cost: a frame of the movement yard with one physics step, with the player
/// walking in a circle over the field and the step (its probes, sprint, stance and look all running), against
/// the same frame of the yard and its on-screen controls without a player. The difference of the medians is the walker and look per step
/// and frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PlayerMovementBench
{
    private HeadlessHost? withPlayer, withoutPlayer;

    [GlobalSetup]
    public void Setup()
    {
        FPSPlayer.instance = null;
        withPlayer = new HeadlessHost(frameTime: 0.02f, log: new LogSink { ToConsole = false });
        GameSetup.Register(withPlayer.Engine);
        MovementTestGround.Register(withPlayer.Engine, 0);
        withPlayer.Engine.LoadSceneNow(0);
        withPlayer.Run(50);
        withPlayer.Engine.Input.SetButton("Forward", true);
        withPlayer.Engine.Input.SetAxis("Joystick Look X", 0.7f);
        withPlayer.Run(50);

        withoutPlayer = new HeadlessHost(frameTime: 0.02f, log: new LogSink { ToConsole = false });

        GameSetup.Register(withoutPlayer.Engine);
        withoutPlayer.Engine.RegisterScene(0, "YardOnly", scene =>
        {
            var b = new SceneBuilder(scene);
            MovementTestGround.Level(b);
            TouchControlsHud.BuildCanvas(b);
        });
        withoutPlayer.Engine.LoadSceneNow(0);
        withoutPlayer.Run(100);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        withPlayer?.Dispose();
        withoutPlayer?.Dispose();
    }

    /// <summary>One frame and one physics step of the yard with the walking player.</summary>
    [Benchmark]
    public void FrameWithWalkingPlayer() => withPlayer!.Step();

    /// <summary>The same frame without the player.</summary>
    [Benchmark(Baseline = true)]
    public void FrameWithoutPlayer() => withoutPlayer!.Step();
}
