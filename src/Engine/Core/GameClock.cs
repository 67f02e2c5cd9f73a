namespace Engine.Core;

/// <summary>
/// The engine's clock: scaled and real frame time, time since start, time scale, the fixed physics step
/// and the frame count. A time scale of 0 freezes scaled time, scaled waits, delayed calls and physics.
/// </summary>
public sealed class GameClock
{
    private float timeScale = 1f;
    private float fixedStep = 0.02f;
    internal double time, realTime, sceneLoadTime;
    internal float deltaTime, realDeltaTime;
    internal bool inPhysicsStep;
    internal int frameCount;

    /// <summary>Scaled seconds of the current frame (the fixed step inside a physics callback).</summary>
    public float DeltaTime => inPhysicsStep ? FixedDeltaTime : deltaTime;

    /// <summary>Real seconds of the current frame, whatever the time scale.</summary>
    public float UnscaledDeltaTime => realDeltaTime;

    /// <summary>Scaled seconds since the engine started.</summary>
    public float Time => (float)time;

    /// <summary>Scaled seconds since the engine started, in double precision.</summary>
    public double TimeAsDouble => time;

    /// <summary>Real seconds since the engine started.</summary>
    public float RealTime => (float)realTime;

    /// <summary>Real seconds since start, in double precision.</summary>
    public double RealTimeAsDouble => realTime;

    /// <summary>Scaled seconds since the last single scene load.</summary>
    public float TimeSinceSceneLoad => (float)(time - sceneLoadTime);

    /// <summary>Multiplier of scaled time; 0 freezes it. Negative values are refused.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be 0 or more");
    }

    /// <summary>Length of one physics step in scaled seconds (0.02 by default).</summary>
    public float FixedDeltaTime
    {
        get => fixedStep;
        set => fixedStep = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "the fixed step must be positive");
    }

    /// <summary>The longest scaled frame the engine simulates; longer real frames are cut to it.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Number of the current frame (1 in the first); between frames, the last one run.</summary>
    public int FrameCount => frameCount;

    /// <summary>The frame rate the host aims for (-1: as fast as the host likes).</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>True while a physics-step callback runs.</summary>
    public bool InPhysicsStep => inPhysicsStep;

    internal void BeginFrame(float realDt)
    {
        realDt = Math.Max(0f, realDt);
        realDeltaTime = realDt;
        realTime += realDt;
        deltaTime = Math.Min(realDt, MaximumDeltaTime) * timeScale;
        time += deltaTime;
    }
}

/// <summary>Static view of the current engine's clock.</summary>
public static class Clock
{
    private static GameClock C => EngineContext.Current.Clock;

    /// <inheritdoc cref="GameClock.DeltaTime"/>
    public static float DeltaTime => C.DeltaTime;
    /// <inheritdoc cref="GameClock.UnscaledDeltaTime"/>
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    /// <inheritdoc cref="GameClock.Time"/>
    public static float Time => C.Time;
    /// <inheritdoc cref="GameClock.TimeAsDouble"/>
    public static double TimeAsDouble => C.TimeAsDouble;
    /// <inheritdoc cref="GameClock.RealTime"/>
    public static float RealTime => C.RealTime;
    /// <inheritdoc cref="GameClock.TimeSinceSceneLoad"/>
    public static float TimeSinceSceneLoad => C.TimeSinceSceneLoad;
    /// <inheritdoc cref="GameClock.TimeScale"/>
    public static float TimeScale { get => C.TimeScale; set => C.TimeScale = value; }
    /// <inheritdoc cref="GameClock.FixedDeltaTime"/>
    public static float FixedDeltaTime { get => C.FixedDeltaTime; set => C.FixedDeltaTime = value; }
    /// <inheritdoc cref="GameClock.MaximumDeltaTime"/>
    public static float MaximumDeltaTime { get => C.MaximumDeltaTime; set => C.MaximumDeltaTime = value; }
    /// <inheritdoc cref="GameClock.FrameCount"/>
    public static int FrameCount => C.FrameCount;
    /// <inheritdoc cref="GameClock.TargetFrameRate"/>
    public static int TargetFrameRate { get => C.TargetFrameRate; set => C.TargetFrameRate = value; }
}
