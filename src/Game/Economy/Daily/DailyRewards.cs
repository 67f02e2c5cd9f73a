using Engine.Core;
using Engine.Device;
using Engine.Storage;
using Engine.UI;

namespace Quintarra;

/// <summary>One day of the calendar: what it gives and how it looks.</summary>
public sealed class Reward
{
    /// <summary>The reward's name, e.g. its currency.</summary>
    public string unit = "";
    /// <summary>The amount.</summary>
    public int reward;
    public Sprite? sprite;
    public string rewardDescrip = "";
    /// <summary>Shown while the day is claimable.</summary>
    public SceneObject? dailyRewardBoxobj;
}

/// <summary>
/// Timing base of a calendar: its clock, read from the wall clock, and the callback told once the calendar has
/// worked out its state. One calendar lives in each menu scene (none is kept across scene loads).
/// </summary>
public abstract class DailyRewardsCore<T> : Behaviour where T : DailyRewardsCore<T>
{
    public string errorMessage = "";
    /// <summary>Set when the time could not be had; the local clock always can, so it stays clear.</summary>
    public bool isErrorConnect;
    /// <summary>The calendar's clock.</summary>
    public DateTimeOffset now;
    /// <summary>Told (error, message) when the calendar is ready.</summary>
    public Action<bool, string>? onInitialize;
    public bool isInitialized;

    /// <summary>The calendar of the loaded scene.</summary>
    public static T? _instance;

    /// <summary>The live calendar of the loaded scenes, or null.</summary>
    public static T? instance => _instance.IsAlive() ? _instance : _instance = SceneObject.FindFirst<T>(true);

    protected override void OnCreate() => _instance = (T)this;

    /// <summary>Reads the clock and marks the calendar ready.</summary>
    public void InitializeDate()
    {
        now = WallTime.Now;
        isInitialized = true;
    }

    /// <summary>Reads the clock again.</summary>
    public void RefreshTime() => now = WallTime.Now;

    /// <summary>Keeps the calendar's clock on the wall clock while the menu is open.</summary>
    public virtual void TickTime()
    {
        if (isInitialized) RefreshTime();
    }

    /// <summary>A time span as HH:MM:SS.</summary>
    public static string GetFormattedTime(TimeSpan span) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", (int)span.TotalHours, span.Minutes, span.Seconds);
}

/// <summary>
/// The daily calendar: one claim every 24 hours moves to the next day's reward; after the last day, or after a
/// gap of 48 hours or more, it starts again at day 1. Its state is "LastReward" (the last day claimed) and
/// "LastRewardTime" (when). A last claim that lies ahead of the clock (the clock was set back) pays nothing and
/// is moved to the present, so the next day is due 24 hours later; a damaged time reads as never claimed.
/// </summary>
public sealed class DailyRewards : DailyRewardsCore<DailyRewards>
{
    public const string LAST_REWARD_TIME = "LastRewardTime", LAST_REWARD = "LastReward", DEBUG_TIME = "DebugTime", FMT = StoredMoment.Format;

    /// <summary>Hours between claims, and the gap that starts the calendar again.</summary>
    public static readonly TimeSpan ClaimEvery = TimeSpan.FromHours(24), ResetAfter = TimeSpan.FromHours(48);

    public DailyRewardsInterface? dailyRewardsInterface;
    /// <summary>The days, day 1 first.</summary>
    public List<Reward> rewards = new();
    public DateTimeOffset lastRewardTime;
    /// <summary>The day that can be claimed now; 0 when none.</summary>
    public int availableReward;
    /// <summary>The last day claimed.</summary>
    public int lastReward;
    public bool keepOpen = true;
    /// <summary>Told the day paid by a claim.</summary>
    public Action<int>? onClaimPrize;
    /// <summary>Added to the clock (the development buttons move it).</summary>
    public TimeSpan debugTime;

    public string GetLastRewardKey() => LAST_REWARD;
    public string GetLastRewardTimeKey() => LAST_REWARD_TIME;
    public string GetDebugTimeKey() => DEBUG_TIME;

    private DateTimeOffset Now => now + debugTime;

    /// <summary>Reads the clock, works out the day due and tells <see cref="DailyRewardsCore{T}.onInitialize"/>.</summary>
    public void InitializeTimer()
    {
        InitializeDate();
        if (!isErrorConnect)
        {
            LoadDebugTime();
            CheckRewards();
        }
        onInitialize?.Invoke(isErrorConnect, isErrorConnect ? errorMessage : "");
    }

    /// <summary>Loads the stored development shift (whole hours; 0 when missing or damaged).</summary>
    public void LoadDebugTime() => debugTime = TimeSpan.FromHours(StoredValue.Int(DEBUG_TIME, 0, -24 * 366, 24 * 366));

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) RefreshTime();
        CheckRewards();
    }

    /// <summary>Works out <see cref="availableReward"/> and <see cref="lastReward"/> from the stored state and the clock.</summary>
    public void CheckRewards()
    {
        // A day beyond the calendar reads as a finished calendar.
        lastReward = StoredValue.Int(LAST_REWARD, 0, 0, rewards.Count, 0, rewards.Count);
        var stored = StoredMoment.Read(LAST_REWARD_TIME);
        if (stored is null)
        {
            availableReward = 1;
            return;
        }
        lastRewardTime = stored.Value;
        var elapsed = Now - lastRewardTime;
        if (elapsed < TimeSpan.Zero)
        {
            Log.Warning($"The last daily reward was claimed {GetFormattedTime(-elapsed)} ahead of the clock; the next one is due 24 hours from now");
            lastRewardTime = Now;
            StoredMoment.Write(LAST_REWARD_TIME, lastRewardTime);
            elapsed = TimeSpan.Zero;
        }
        Log.Info($" Last claim was {(int)elapsed.TotalHours} hours ago.");
        if (elapsed < ClaimEvery) availableReward = 0;
        else if (elapsed < ResetAfter)
        {
            if (lastReward >= rewards.Count)
            {
                availableReward = 1;
                lastReward = 0;
            }
            else
            {
                availableReward = lastReward + 1;
                Log.Info($" Player can claim prize {availableReward}");
            }
        }
        else
        {
            availableReward = 1;
            lastReward = 0;
            Log.Info(" Prize reset ");
        }
    }

    /// <summary>Time left until the next day is due.</summary>
    public TimeSpan GetTimeDifference() => lastRewardTime + ClaimEvery - Now;

    /// <summary>The reward of day <paramref name="day"/> (1 first); null outside the calendar.</summary>
    public Reward? GetReward(int day) => day >= 1 && day <= rewards.Count ? rewards[day - 1] : null;

    /// <summary>
    /// Pays the day due and records the claim; with none due, logs the error and pays nothing. The claim is
    /// recorded before anything else runs, so a second press in the same frame finds nothing due.
    /// </summary>
    public void ClaimPrize()
    {
        CheckRewards();
        if (availableReward >= 1)
        {
            var day = availableReward;
            Settings.SetInt(LAST_REWARD, day);
            StoredMoment.Write(LAST_REWARD_TIME, Now);
            Settings.SetInt(DEBUG_TIME, (int)debugTime.TotalHours);
            availableReward = 0;
            onClaimPrize?.Invoke(day);
            var r = GetReward(day);
            Log.Info($" Reward [{r?.reward} {r?.unit}] Claimed!");
        }
        else
        {
            Log.Error("Error! The player is trying to claim the same reward twice.");
        }
        CheckRewards();
    }

    /// <summary>Forgets every claim.</summary>
    public void Reset()
    {
        Settings.DeleteKey(LAST_REWARD);
        Settings.DeleteKey(LAST_REWARD_TIME);
        Settings.DeleteKey(DEBUG_TIME);
    }
}
