using Engine.Core;

namespace Quintarra;

/// <summary>The daily-reward calendar. So far only the entry the menu-open step calls.</summary>
public partial class DailyRewards : Behaviour
{
    /// <summary>The calendar's window.</summary>
    public DailyRewardsInterface? dailyRewardsInterface;

    /// <summary>Works out which day's reward is due; not built yet.</summary>
    public void InitializeTimer() => Log.Info("DailyRewards.InitializeTimer: daily rewards are not built yet");
}
