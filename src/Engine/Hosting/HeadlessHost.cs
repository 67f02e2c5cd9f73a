using Engine.Core;

namespace Engine.Hosting;

/// <summary>
/// Runs the engine with no window and no sound device, on a fixed frame time (1/60 s by default) and a
/// fixed random seed, as fast as it can.
/// </summary>
public sealed class HeadlessHost : IHost
{
    /// <summary>Creates a headless engine.</summary>
    public HeadlessHost(float frameTime = 1f / 60f, int seed = 12345, LogSink? log = null)
    {
        if (frameTime <= 0f) throw new ArgumentOutOfRangeException(nameof(frameTime), "frame time must be positive");
        FrameTime = frameTime;
        Engine = new EngineContext(seed, log);
    }

    /// <inheritdoc/>
    public EngineContext Engine { get; }

    /// <summary>Real seconds each frame lasts.</summary>
    public float FrameTime { get; set; }

    /// <inheritdoc/>
    public void Step() => Engine.Tick(FrameTime);

    /// <inheritdoc/>
    public void Run(int frames)
    {
        for (var i = 0; i < frames && !Engine.QuitRequested; i++) Step();
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of real time.</summary>
    public void RunSeconds(float seconds) => Run((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Runs frames until the condition holds; false when <paramref name="maxFrames"/> passed first.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (Engine.QuitRequested) return condition();
            Step();
        }
        return condition();
    }

    /// <inheritdoc/>
    public void Dispose() => Engine.Dispose();
}
