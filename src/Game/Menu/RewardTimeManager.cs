using Engine.Core;
using Engine.Device;
using Engine.Storage;
using Engine.UI;

/// <summary>
/// The wait after the five free-coin videos of a cycle. The start of the wait is kept in "lastTime", so the
/// wait goes on across restarts; while it runs the display counts the time left down as H:MM:SS, and at its end
/// the cycle starts again ("count" 0). A clock set back past the start restarts the wait from the present.
/// </summary>
public sealed class RewardTimeManager : Behaviour
{
    /// <summary>The wait of the loaded menu scene.</summary>
    public static RewardTimeManager? instance;

    /// <summary>Free-coin videos in one cycle.</summary>
    public const int VideosPerCycle = 5;

    public const string WaitingKey = "IsTimeCheck", StartKey = "lastTime", CountKey = "count";

    /// <summary>Length of the wait in seconds.</summary>
    public double WaitSeconds = 2 * 3600;

    /// <summary>Shows the time left while the wait runs; empty otherwise.</summary>
    public Text? R_timeDisplayText;

    /// <summary>Shown while the wait runs.</summary>
    public SceneObject? waitDisplay;

    /// <summary>True while the wait runs.</summary>
    public bool IsTimeCheck;

    /// <summary>Start of the running wait.</summary>
    public DateTimeOffset lastTime;

    protected override void OnCreate() => instance = this;

    protected override void OnStart()
    {
        instance = this;
        if (Settings.GetInt(WaitingKey, 0) == 1) StartTimeWait();
        else ShowWait(false);
    }

    /// <summary>The live wait of the loaded scene, or null.</summary>
    public static RewardTimeManager? Current => instance.IsAlive() ? instance : instance = SceneObject.FindFirst<RewardTimeManager>();

    /// <summary>Starts the wait, or takes up the stored one.</summary>
    public void StartTimeWait()
    {
        var stored = Settings.GetInt(WaitingKey, 0) == 1 ? StoredMoment.Read(StartKey) : null;
        if (stored is null) Restart();
        else lastTime = stored.Value;
        IsTimeCheck = true;
        ShowWait(true);
        Tick();
    }

    /// <summary>Time left of the running wait (zero when none runs).</summary>
    public TimeSpan TimeLeft => IsTimeCheck ? TimeSpan.FromSeconds(WaitSeconds) - (WallTime.Now - lastTime) : TimeSpan.Zero;

    protected override void OnUpdate()
    {
        if (IsTimeCheck) Tick();
    }

    private void Tick()
    {
        // The stored start lies ahead of the clock: the clock went back, and the wait starts again from now.
        if (WallTime.Now < lastTime) Restart();
        var left = TimeLeft;
        if (left <= TimeSpan.Zero)
        {
            EndWait();
            return;
        }
        if (R_timeDisplayText.IsAlive()) R_timeDisplayText.Content = Format(left);
    }

    /// <summary>A wait's time left as H:MM:SS, rounded up to the second.</summary>
    public static string Format(TimeSpan left)
    {
        var s = (long)Math.Ceiling(left.TotalSeconds);
        return $"{s / 3600}:{s / 60 % 60:D2}:{s % 60:D2}";
    }

    private void Restart()
    {
        lastTime = WallTime.Now;
        Settings.SetInt(WaitingKey, 1);
        StoredMoment.Write(StartKey, lastTime);
    }

    private void EndWait()
    {
        IsTimeCheck = false;
        var menu = MainMenu.Instance;
        if (menu.IsAlive()) menu.counter = 0;
        Settings.SetInt(CountKey, 0);
        Settings.SetInt(WaitingKey, 0);
        ShowWait(false);
    }

    private void ShowWait(bool on)
    {
        if (waitDisplay.IsAlive()) waitDisplay.SetActive(on);
        if (!on && R_timeDisplayText.IsAlive()) R_timeDisplayText.Content = "";
    }
}
