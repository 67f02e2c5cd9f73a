namespace Engine.Core;

/// <summary>Something a step sequence can yield to wait on. Yielding null waits one frame.</summary>
public abstract class Wait { }

/// <summary>Waits a number of seconds of scaled time; a time scale of 0 holds it. Safe to cache and reuse.</summary>
public sealed class WaitSeconds(float seconds) : Wait
{
    /// <summary>The wait in seconds, read when the wait is yielded: a kept wait may be set again before each yield.</summary>
    public float Seconds { get; set; } = seconds;
}

/// <summary>Waits a number of seconds of real time, whatever the time scale. Safe to cache and reuse.</summary>
public sealed class WaitRealSeconds(float seconds) : Wait
{
    /// <summary>The wait in seconds.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Waits until the end of the current frame, after late-frame callbacks.</summary>
public sealed class WaitEndOfFrame : Wait
{
    /// <summary>The shared instance.</summary>
    public static readonly WaitEndOfFrame Instance = new();
}

/// <summary>Waits for the next physics step.</summary>
public sealed class WaitPhysicsStep : Wait
{
    /// <summary>The shared instance.</summary>
    public static readonly WaitPhysicsStep Instance = new();
}

/// <summary>Waits until the condition is true; checked once a frame, from the next frame on.</summary>
public sealed class WaitUntil(Func<bool> condition) : Wait
{
    /// <summary>The condition.</summary>
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Waits while the condition is true.</summary>
public sealed class WaitWhile(Func<bool> condition) : Wait
{
    /// <summary>The condition.</summary>
    public Func<bool> Condition { get; } = condition;
}
