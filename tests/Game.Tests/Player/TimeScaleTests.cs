/*
 * Checks what Clock.TimeScale ends at when bullet time, the pause, the result panels, a revive and
 * a direct write overlap. The table test turns the words of a row into actions on one running
 * mission and compares the final scale. The other tests each follow one timeline: the last kill, a
 * pause with an ad over it, and a death during a match. Keys come from a scripted input and need
 * host steps to be seen. The host's seconds keep running while the scale is zero, so a test can
 * wait through a pause.
 */
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.Content;

namespace Game.Tests;

/// <summary>Bullet time, the results' slow-down, the pause and the revive asking for time scales one after another.</summary>
[Collection("Game statics")]
public sealed class TimeScaleTests
{
    /// <summary>
    /// One step with the key down and one with it up, so a second tap of the same key counts as a
    /// new press. The row with two bullet words depends on that.
    /// </summary>
    private static void Tap(HeadlessHostSteps h, ScriptedInput keys, Key k)
    {
        keys.SetKey(k, true);
        h.Step();
        keys.SetKey(k, false);
        h.Step();
    }

    /// <summary>
    /// Narrows a host to its single step, which is all Tap needs, whichever harness the host came
    /// from.
    /// </summary>
    private sealed class HeadlessHostSteps(Engine.Hosting.HeadlessHost host)
    {
        public void Step() => host.Step();
    }

    /// <summary>
    /// Wins without shooting: it raises the static kill count, reports each kill to the manager,
    /// then presses the continue button once it appears. On return the result panel has just become
    /// active, so a row ending in "win" reads the scale at that moment.
    /// </summary>
    private static void Win(MissionHarness h, GameManger gm)
    {
        while (GameManger.Enemy_killed < GameManger.TotalEnemyTobeKilled)
        {
            GameManger.Enemy_killed += 1;
            gm.UpdateDeathCount();
        }
        // The polling lambda assigns this, so after the wait it holds the button found in the last
        // poll. Buttons that exist but are hidden do not count. The limit of 60 * 40 frames is 40
        // seconds at 60 frames a second.
        Button? next = null;
        // In bullet time the victory's waits of game time take about three times as long.
        h.Host.RunUntil(() => (next = SceneObject.FindAll<Button>().FirstOrDefault(b => b.Owner.Name == "ContinueButton" && b.Owner.ActiveInHierarchy)) is not null, 60 * 40);
        Assert.NotNull(next);
        next!.Press();
        Assert.True(h.Host.RunUntil(() => gm.levelCompletePanel.IsAlive() && gm.levelCompletePanel!.ActiveInHierarchy, 60 * 5), "no result panel");
    }

    /// <summary>
    /// The rows pair a list of words with the scale they must leave. For "slow pause resume" the
    /// scale is back near 0.3 right after the pause, and with "settle" added it has climbed to 1. A
    /// lost mission stays at 0 even when bullet time was running or Escape is tapped twice
    /// afterwards. Rows with zero tolerance need the exact value.
    /// </summary>
    public static TheoryData<string, float, float> Sequences => new()
    {
        // steps, time scale after them, tolerance
        { "bullet settle", 0.35f, 0.01f },
        { "bullet bullet settle", 1f, 0f },
        { "bullet pause settle", 0f, 0f },
        { "bullet pause resume settle", 0.35f, 0.01f },
        { "pause resume settle", 1f, 0f },
        { "slow pause resume", 0.3f, 0.06f },
        { "slow pause resume settle", 1f, 0f },
        { "win", 0.1f, 0.06f },
        { "bullet win", 0.1f, 0.06f },
        { "bullet win settle", 1f, 0f },
        { "win pause settle", 1f, 0f },
        { "bullet lose settle", 0f, 0f },
        { "lose pause resume settle", 0f, 0f },
        { "timed wait", 1f, 0f },
        { "timed bullet long settle", 0.35f, 0.01f },
        { "long lose settle", 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void TheTimeScaleEndsAtWhatTheLastCallAsks(string steps, float expected, float tolerance)
    {
        using var h = new MissionHarness(1100).Preset(0, 0);
        var keys = new ScriptedInput();
        h.Host.Engine.Input.Source = keys;
        var gm = h.StartFight();
        var p = gm.fPSPlayerComponent!;
        // Keeps the enemies from ending the mission while the steps run. The "lose" step takes it
        // off again.
        p.invulnerable = true;
        var host = new HeadlessHostSteps(h.Host);
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "bullet": Tap(host, keys, Key.Y); break;
                case "timed": p.ActivateBulletTime(1f); break;
                case "long": p.ActivateBulletTime(5f); break;
                // Both words tap the same key, and the state at that moment decides which of the
                // two happens.
                case "pause":
                case "resume": Tap(host, keys, Key.Escape); break;
                // Writes the clock directly, without going through the player's bullet time.
                case "slow": Clock.TimeScale = 0.3f; break;
                case "win": Win(h, gm); break;
                case "lose":
                    p.invulnerable = false;
                    p.ApplyDamage(10_000f, null, false, null, null);
                    Assert.True(h.Host.RunUntil(() => gm.LevelFailedPanel!.ActiveInHierarchy, 60 * 10), "no failed panel");
                    break;
                case "settle": h.Host.RunSeconds(3f); break;
                case "wait": h.Host.RunSeconds(6f); break;
                default: throw new ArgumentException(step);
            }
        }
        Assert.InRange(Clock.TimeScale, expected - tolerance, expected + tolerance);
        // A scale of 1 alone would not show this, so the manager's own flag is checked too.
        if (steps.StartsWith("win pause", StringComparison.Ordinal)) Assert.False(gm.IsPaused, "a pause opened over the results");
        // Once settled, the physics step follows the time scale from the step the player found.
        if (Clock.TimeScale > 0f && (steps.EndsWith("settle", StringComparison.Ordinal) || steps.EndsWith("wait", StringComparison.Ordinal)))
            Assert.Equal(p.initialFixedTime * Clock.TimeScale, Clock.FixedDeltaTime, 3);
    }

    [Fact]
    public void TheSlowMotionOfTheLastKillIsBackToFullSpeedBeforeTheResults()
    {
        using var h = new MissionHarness(1100).Preset(0, 0);
        var gm = h.StartFight();
        var p = gm.fPSPlayerComponent!;
        p.invulnerable = true;
        // Sixty seconds is far longer than the victory takes, so the slow motion cannot simply
        // have run out by the time the text appears.
        p.ActivateBulletTime(60f);
        h.Host.RunSeconds(1f);
        while (GameManger.Enemy_killed < GameManger.TotalEnemyTobeKilled)
        {
            GameManger.Enemy_killed += 1;
            gm.UpdateDeathCount();
        }
        Assert.True(Clock.TimeScale < 0.5f);
        // The wait stops on the first poll that finds the text active, so the next lines see the
        // scale as it is when the text appears.
        Assert.True(h.Host.RunUntil(() => gm.levelCompleteText!.ActiveInHierarchy, 60 * 20), "no level-complete text");
        Assert.Equal(1f, Clock.TimeScale);
        Assert.False(p.bulletTimeActive);
    }

    [Fact]
    public void ThePauseWaitsForItsAdAndOnlyThenResumes()
    {
        using var a = new AdsHost().LaunchToReadyMenu();
        var keys = new ScriptedInput();
        a.Game.Host.Engine.Input.Source = keys;
        // The mode and the cutscene counter are set before the load, so the mission finds them
        // when it starts.
        Engine.Storage.Settings.SetInt("GameMode", 0);
        GameManger.startCutscenecoutner = 1;
        Scenes.Load(SceneCatalog.Mission);
        a.Run(1f);
        var gm = GameManger.instance!;
        // The pause can only show an interstitial that has already loaded, and another ad still on
        // the screen would confuse the checks below.
        a.RunUntil(() => AdsManager.GetInstance()!.interstitialReferences.Any(s => s.isInterstitialLoaded) && !a.Ads.FullScreenOnScreen, 30f);
        a.Run(3f);
        var host = new HeadlessHostSteps(a.Game.Host);

        Tap(host, keys, Key.Escape);
        Assert.True(gm.IsPaused);
        a.RunUntil(() => a.Layer.FullScreenShowing, 3f);
        Assert.True(a.Layer.FullScreenShowing, "the pause showed no interstitial");
        // Both ways back into play are tried while the ad is up: the key, and the direct call to
        // the manager.
        Tap(host, keys, Key.Escape);
        gm.Resume();
        Assert.True(gm.IsPaused, "play resumed behind the ad");
        Assert.Equal(0f, Clock.TimeScale);

        // Closing the ad does not resume play here; the game goes on after the next Escape.
        a.Layer.CloseFullScreen();
        a.RunUntil(() => !a.Ads.FullScreenOnScreen, 5f);
        Tap(host, keys, Key.Escape);
        Assert.False(gm.IsPaused);
        Assert.Equal(1f, Clock.TimeScale);
    }

    [Fact]
    public void ADeathInBulletTimeRevivesAtFullSpeedAndAPauseHoldsTheCountdown()
    {
        using var m = new MatchHarness();
        var tdm = m.Open(SceneCatalog.ClassicMatchMap);
        m.ParkPlayer(tdm);
        m.RunPastStart();
        var p = tdm.fPSPlayerComponent!;
        p.ActivateBulletTime(30f);
        m.Host.RunSeconds(2f);
        // The lower bound matters as well: a scale of 0 would mean the match had stopped and not
        // slowed.
        Assert.InRange(Clock.TimeScale, 0.34f, 0.36f);

        p.invulnerable = false;
        p.ApplyDamage(10_000f, null, false, null, null);
        Assert.False(p.bulletTimeActive);
        // Long enough for the revive image to show but not for the revive itself, so the pause
        // falls in the middle of the countdown.
        m.Host.RunSeconds(1.5f);
        Assert.True(p.reviveImgObj!.ActiveSelf);
        tdm.PauseBtn();
        m.Host.RunSeconds(10f);
        Assert.Equal(0f, Clock.TimeScale);
        // Hit points below 1 mean the player is still dead after ten seconds of paused time.
        Assert.True(p.hitPoints < 1f, "the revive went on under the pause");
        tdm.Resume();
        // Part of the countdown passed before the pause, so running the whole delay again is
        // enough to reach the revive.
        m.Host.RunSeconds(FPSPlayer.ReviveDelay);
        Assert.Equal(FPSPlayer.ReviveHitPoints, p.hitPoints);
        Assert.Equal(1f, Clock.TimeScale);
        // The long bullet time that death ended does not come back.
        m.Host.RunSeconds(3f);
        Assert.Equal(1f, Clock.TimeScale);
    }
}
