using System.Globalization;
using Engine.Core;
using Engine.UI;

/// <summary>
/// The level's time limit: counts down on the game clock from 260 seconds, or from the level's own limit when
/// it has a time objective, shows the time left as "m : s", and fails the level with the time-up text when it
/// runs out. It stands still while the mission manager's timer switch is off (the parachute intro, a result)
/// and in endless mode, and a level already won is never failed by it.
/// </summary>
public sealed class TimeManager : Behaviour
{
    /// <summary>Seconds of a level without a time objective.</summary>
    public const float DefaultTimeLimit = 260f;

    /// <summary>The level's timer, set on its first frame.</summary>
    public static TimeManager? instance;

    /// <summary>Minutes and seconds last shown.</summary>
    public static float mint, sec;

    /// <summary>Kept for the scene data; nothing reads it.</summary>
    public static float speedLimit;

    /// <summary>Where the time left is shown.</summary>
    public Text? timertext;

    /// <summary>Each mode's level objectives, indexed by "GameMode" and then by level; the time objective gives the limit.</summary>
    public List<MissionStatements>[] objectivesByMode = Array.Empty<List<MissionStatements>>();

    /// <summary>
    /// Called instead of the defeat when the time runs out, when the scene binds anything to it (a time trial
    /// ends in its results rather than a failed level).
    /// </summary>
    public BoundEvent OnTimeUp = new();

    /// <summary>The time has run out and its ending has been started.</summary>
    public bool once;

    private float _Timer = DefaultTimeLimit;
    private int shownSeconds = -1;

    /// <summary>Seconds left.</summary>
    public float Timer { get => _Timer; set => _Timer = value; }

    protected override void OnStart()
    {
        instance = this;
        Timer = StartingLimit();
        mint = sec = 0f;
    }

    /// <summary>The level's time objective, when it has one with a positive limit; else the default limit.</summary>
    private float StartingLimit()
    {
        var gm = GameManger.instance;
        if (!gm.IsAlive()) return DefaultTimeLimit;
        var mode = gm.Mode;
        var list = (uint)mode < (uint)objectivesByMode.Length ? objectivesByMode[mode] : null;
        if (list is null) return DefaultTimeLimit;
        if (gm.levelNum < 0 || gm.levelNum >= list.Count || list[gm.levelNum] is not { timeObj: true } entry) return DefaultTimeLimit;
        if (entry.missionObjectTimebase <= 0)
        {
            // A limit of nothing would end the level on its first counting frame.
            Log.Warning($"TimeManager: level {gm.levelNum} of mode {mode} has a time objective of {entry.missionObjectTimebase} s; using {DefaultTimeLimit} s");
            return DefaultTimeLimit;
        }
        return entry.missionObjectTimebase;
    }

    protected override void OnUpdate()
    {
        var gm = GameManger.instance;
        if (!gm.IsAlive() || !gm.timeronoff || GameModes.Of(gm.Mode).IsEndless) return;
        // A won level keeps the time it was won with.
        if (gm.HasWon || once) return;

        if (Timer > 0f)
        {
            Timer -= Clock.DeltaTime;
            Show(MathF.Max(0f, Timer));
        }
        if (Timer <= 0f)
        {
            once = true;
            if (OnTimeUp.Calls.Count > 0) OnTimeUp.Invoke();
            else gm.LevelTimeUp();
        }
    }

    // Writes the text only when the whole second changes.
    private void Show(float left)
    {
        var whole = (int)left;
        mint = whole / 60;
        sec = whole % 60;
        if (whole == shownSeconds) return;
        shownSeconds = whole;
        if (timertext.IsAlive()) timertext.Content = Format(whole);
    }

    /// <summary>The shown form of <paramref name="wholeSeconds"/>: minutes, " : ", seconds, without leading zeros.</summary>
    public static string Format(int wholeSeconds) =>
        (wholeSeconds / 60).ToString(CultureInfo.InvariantCulture) + " : " + (wholeSeconds % 60).ToString(CultureInfo.InvariantCulture);
}
