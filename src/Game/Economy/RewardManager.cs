using System.Globalization;
using Engine.Core;
using Engine.Device;
using Engine.Storage;

/// <summary>
/// A once-a-day claim marker: "LastRewardDate" keeps the moment of the last claim in 100-nanosecond ticks, and
/// "GiveReward" reads "true" once <see cref="WaitInMiliSeconds"/> have passed since. The menu pays nothing
/// through it; the daily calendar pays the day's rewards.
/// </summary>
public sealed class RewardManager : Behaviour
{
    /// <summary>The marker of the loaded scene.</summary>
    public static RewardManager? Instance;

    public const string LastDateKey = "LastRewardDate", GiveKey = "GiveReward";

    /// <summary>Milliseconds between two claims.</summary>
    public double WaitInMiliSeconds = 24 * 3600 * 1000.0;
    /// <summary>Ticks of the last claim (0: never).</summary>
    public ulong LastDate;
    /// <summary>The amount drawn by the last claim (30 to 59).</summary>
    public int amount;

    protected override void OnCreate() => Instance = this;

    protected override void OnStart()
    {
        if (Settings.HasKey(LastDateKey))
        {
            var text = Settings.GetString(LastDateKey, "0");
            if (!ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out LastDate))
            {
                Log.Warning($"Settings key \"{LastDateKey}\" holds no readable time; the claim marker starts again");
                LastDate = 0;
                Settings.SetString(LastDateKey, "0");
            }
        }
        else Settings.SetString(LastDateKey, "0");
        var elapsedMs = ((double)WallTime.Now.UtcTicks - LastDate) / 10000.0;
        if ((WaitInMiliSeconds - elapsedMs) / 1000.0 < 0) Settings.SetString(GiveKey, "true");
    }

    /// <summary>Records a claim now and draws its amount.</summary>
    public void Claim()
    {
        LastDate = (ulong)WallTime.Now.UtcTicks;
        Settings.SetString(LastDateKey, LastDate.ToString(CultureInfo.InvariantCulture));
        Settings.SetString(GiveKey, "false");
        amount = Rng.Range(30, 60);
    }

    public void GiveCash(int value) { }

    public void GiveEnergy(int value) { }
}
