/*
 * Runs a real mission and checks its level clock: the limit it starts from, when it counts, what
 * it shows and how running out ends the level. A test builds a MissionHarness, picks mode and
 * level with Preset, calls Start, or Load when data must change before the first frame, and then
 * advances frames through h.Host. The clock is read through the static TimeManager.instance, and
 * kill counts are static too, so the class belongs to the "Game statics" collection, whose classes
 * xUnit does not run in parallel with one another. The switch gm.timeronoff marks the change from
 * intro to play.
 */
using Engine.Core;
using Engine.UI;
using Game.Content;

namespace Game.Tests;

[Collection("Game statics")]
public class LevelTimerTests
{
    /// <summary>
    /// Reads the object's own switch, so a hidden parent does not count; IsAlive comes first to
    /// keep ActiveSelf from being read on a null or destroyed object.
    /// </summary>
    private static bool Shown(SceneObject? o) => o.IsAlive() && o.ActiveSelf;

    /// <summary>
    /// Looks the timer up by its scene name, independent of TimeManager.instance, so the two can be
    /// compared and a missing object or component fails with a clear message.
    /// </summary>
    private static TimeManager TimerOf() =>
        SceneObject.Find("TimeManager")?.GetComponent<TimeManager>() ?? throw new InvalidOperationException("the mission has no level timer");

    // Runs frames until the intro hands over to play, the timer's switch turning on.
    private static void RunToPlay(MissionHarness h, GameManger gm)
    {
        // The cap of 4000 frames stops an intro that never ends from hanging the run; the
        // assertion afterwards tells the two ways out of the loop apart.
        for (var i = 0; i < 4000 && !gm.timeronoff; i++) h.Host.Step();
        Assert.True(gm.timeronoff);
    }

    // Mode 0 and 3 levels 4 and 9 have the time objective (164 and 144 s); level 0 has none.
    [Theory]
    [InlineData(0, 0, 260f)]
    [InlineData(0, 4, 164f)]
    [InlineData(3, 9, 144f)]
    [InlineData(1, 4, 164f)]
    [InlineData(2, 3, 260f)]
    public void TheTimerStartsFromTheLevelsTimeObjectiveOrTwoHundredSixtySeconds(int mode, int level, float expected)
    {
        using var h = new MissionHarness().Preset(mode, level);
        h.Start();
        Assert.Same(TimeManager.instance, TimerOf());
        // The clock may already have counted a few frames, so up to a tenth of a second may be
        // gone: for 164 anything above 163.9 passes.
        Assert.True(TimeManager.instance!.Timer <= expected && TimeManager.instance.Timer > expected - 0.1f);
    }

    [Theory]
    [InlineData(90, 90f)]
    [InlineData(0, 260f)]
    [InlineData(-5, 260f)]
    public void AStoredTimeObjectiveOfNothingOrLessFallsBackToTheDefaultLimit(int seconds, float expected)
    {
        using var h = new MissionHarness().Preset(0, 0);
        // Load is used instead of Start so that the objective of mode 0, level 0 can be replaced
        // before the single Step below makes the timer take its limit from it.
        var gm = h.Load();
        TimerOf().objectivesByMode[0][0] = new MissionStatements { timeObj = true, missionObjectTimebase = seconds };
        h.Host.Step();
        // Exact equality holds because mode 0 opens on the parachute intro, during which the clock
        // stands still. A limit of 90 stays 90, while 0 and -5 give 260 and must not lose the
        // level at once.
        Assert.Equal(expected, TimeManager.instance!.Timer);
        Assert.False(gm.HasLost);
    }

    [Fact]
    public void TheTimerStandsStillThroughTheParachuteIntroAndItsFirstCountingFrameShowsFourNineteen()
    {
        using var h = new MissionHarness().Preset(0, 0);
        var gm = h.Start();
        h.Host.RunSeconds(2f);
        Assert.False(gm.timeronoff);
        Assert.Equal(260f, TimeManager.instance!.Timer);
        RunToPlay(h, gm);
        // One counting frame takes 260 to just under it, and whole seconds are cut down, not
        // rounded: 259 is 4 * 60 + 19.
        h.Host.Step();
        Assert.Equal("4 : 19", TimeManager.instance.timertext!.Content);
        Assert.Equal(4f, TimeManager.mint);
        Assert.Equal(19f, TimeManager.sec);
    }

    [Fact]
    public void InACutSceneModeTheTimerRunsFromTheLevelsCreation()
    {
        using var h = new MissionHarness().Preset(1, 0);
        var gm = h.Start();
        Assert.True(gm.timeronoff);
        h.Host.RunSeconds(3f);
        // Three seconds from 260 leave about 257, with half a second of slack. The text reads 16,
        // not 17, because the clock is then just below 257 and shows 256 = 4 * 60 + 16.
        Assert.InRange(TimeManager.instance!.Timer, 256.5f, 257.5f);
        Assert.Equal("4 : 16", TimeManager.instance.timertext!.Content);
    }

    [Theory]
    [InlineData(7)]
    public void EndlessModeRunsNoTimer(int mode)
    {
        using var h = new MissionHarness().Preset(mode);
        var gm = h.Start();
        // Forces the switch on, so an unchanged 260 must come from the mode and not from a switch
        // that was still off.
        gm.timeronoff = true;
        h.Host.RunSeconds(2f);
        Assert.Equal(260f, TimeManager.instance!.Timer);
    }

    // Endless waves run against no clock, so their HUD shows no time box; a level keeps it.
    [Theory]
    [InlineData(7, false)]
    [InlineData(0, true)]
    [InlineData(3, true)]
    public void OnlyALevelWithAClockShowsTheTimerBox(int mode, bool shown)
    {
        using var h = new MissionHarness().Preset(mode);
        var gm = h.Start();
        gm.timeronoff = true;
        h.Host.RunSeconds(1f);
        // The box is reached as the parent of the clock's text; the name check makes a changed
        // hierarchy fail instead of testing some other object.
        var box = TimeManager.instance!.timertext!.Owner.Transform.Parent!.Owner;
        Assert.Equal("TimerPanel", box.Name);
        Assert.Equal(shown, Shown(box));
    }

    /// <summary>
    /// What ends the level before the clock does; None leaves the ending to the clock alone.
    /// </summary>
    public enum Ending { None, Won, Died }

    [Theory]
    [InlineData(Ending.None, true, true)]
    [InlineData(Ending.Won, false, false)]
    [InlineData(Ending.Died, true, false)]
    public void RunningOutFailsTheLevelWithTheTimeUpTextOnlyWhenNothingElseEndedItFirst(Ending first, bool lost, bool timeUpText)
    {
        using var h = new MissionHarness().Preset(1, 0).WithAds();
        var gm = h.Start();
        // With a target of one, the single kill set below is enough to win. The half second left
        // on the clock then falls within the one second that is run afterwards.
        GameManger.TotalEnemyTobeKilled = 1;
        var timer = TimeManager.instance!;
        timer.Timer = 0.5f;
        if (first == Ending.Won)
        {
            GameManger.Enemy_killed = 1;
            gm.UpdateDeathCountNew();
            Assert.True(gm.HasWon);
        }
        else if (first == Ending.Died) gm.LevelFailedText();

        h.Host.RunSeconds(1f);
        Assert.Equal(lost, gm.HasLost);
        Assert.Equal(timeUpText, Shown(gm.timeuptext));
        Assert.Equal(!lost, !Shown(gm.levelFailedTxt));
        // A win stops the clock, so the half second is still there after a full second of frames.
        if (first == Ending.Won) Assert.Equal(0.5f, timer.Timer);
        // Counting the lines, not just finding one, shows that a death followed by another second
        // of play logs a single failure.
        var failedEvents = h.Lines.FindAll(l => l.Contains("nimbus event logs: lvlfailed_", StringComparison.Ordinal)).Count;
        Assert.Equal(lost ? 1 : 0, failedEvents);
    }

    [Fact]
    public void ATimeOutFailsTheLevelOnceAndShowsNoTime()
    {
        using var h = new MissionHarness().Preset(1, 0);
        var gm = h.Start();
        TimeManager.instance!.Timer = 0.2f;
        h.Host.RunSeconds(1f);
        Assert.True(gm.HasLost);
        Assert.True(TimeManager.instance.once);
        Assert.Equal("0 : 0", TimeManager.instance.timertext!.Content);
        // The panel is looked for only after four more seconds, which leaves room for a delay
        // between losing and the panel.
        h.Host.RunSeconds(4f);
        Assert.True(Shown(gm.LevelFailedPanel));
    }
}
