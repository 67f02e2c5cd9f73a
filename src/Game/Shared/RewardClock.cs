/// <summary>The wall clock the timed rewards count on; tests put a clock of their own in its place.</summary>
public interface IRewardClock
{
    /// <summary>The current time in UTC.</summary>
    DateTime UtcNow { get; }
}

/// <summary>The computer's clock.</summary>
public sealed class SystemRewardClock : IRewardClock
{
    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>The clock in use by the timed rewards.</summary>
public static class RewardClock
{
    public static IRewardClock Current = new SystemRewardClock();

    public static DateTime UtcNow => Current.UtcNow;
}
