using Engine.Core;

namespace Engine.Device;

/// <summary>A source of the local date and time: the system clock in the game, a settable one in tests.</summary>
public interface IWallClock
{
    /// <summary>The local date and time with its offset from UTC.</summary>
    DateTimeOffset Now { get; }
}

/// <summary>The machine's own clock.</summary>
public sealed class SystemWallClock : IWallClock
{
    /// <inheritdoc/>
    public DateTimeOffset Now => DateTimeOffset.Now;
}

/// <summary>A clock that stands still until it is set or advanced; for tests and scripted runs.</summary>
public sealed class ManualWallClock : IWallClock
{
    /// <summary>A clock showing <paramref name="start"/>.</summary>
    public ManualWallClock(DateTimeOffset start) => Now = start;

    /// <inheritdoc/>
    public DateTimeOffset Now { get; set; }

    /// <summary>Moves the clock by <paramref name="by"/> (backwards when negative, as a player setting the clock back would).</summary>
    public void Advance(TimeSpan by) => Now += by;
}

/// <summary>
/// The date and time the game's calendars and waits read: one source for the whole engine, plus a shift that a
/// development build may set to try day changes by hand.
/// </summary>
public sealed class WallClockSettings
{
    /// <summary>Where the time comes from; the system clock unless replaced.</summary>
    public IWallClock Source { get; set; } = new SystemWallClock();

    /// <summary>Added to every reading of <see cref="Source"/>; zero in normal play.</summary>
    public TimeSpan Shift { get; set; }

    /// <summary>The source's time plus the shift.</summary>
    public DateTimeOffset Now => Source.Now + Shift;
}

/// <summary>Static view of the current engine's wall clock.</summary>
public static class WallTime
{
    /// <inheritdoc cref="WallClockSettings.Now"/>
    public static DateTimeOffset Now => EngineContext.Current.Wall.Now;
}
