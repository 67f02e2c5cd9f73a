/*
 * Drives the pause of a running mission and the clock that goes with it, using scripted keys, a
 * scripted pointer and direct presses of panel buttons. Each test resets the game's static state,
 * builds a harness for level 0 of mode 0 and lets At bring it to the moment wanted. The tests then
 * compare the HUD, the cursor lock, Clock.TimeScale and the shot count before and after. Scripted
 * input has to replace the engine's source before the keys or the pointer are used. The last two
 * tests cover how the player pulls a slowed clock back to full speed, and the waits of the result
 * screens that depend on it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.Content;

namespace Game.Tests;

/// <summary>The mission's pause (Esc, the HUD's pause button, the resume button) and the player's hold on the clock.</summary>
[Collection("Game statics")]
public sealed class MissionPauseTests
{
    /// <summary>
    /// Looks at the object's own flag and ignores its parents, so an object under a hidden panel
    /// still counts as shown.
    /// </summary>
    private static bool Shown(SceneObject? o) => o.IsAlive() && o.ActiveSelf;

    /// <summary>
    /// The key is down for one frame and up for the next, so a second tap is seen as a new press
    /// and not as the same key held.
    /// </summary>
    private static void Tap(MissionHarness h, ScriptedInput keys, Key k)
    {
        keys.SetKey(k, true);
        h.Host.Step();
        keys.SetKey(k, false);
        h.Host.Step();
    }

    /// <summary>
    /// Reports through UpdateDeathCount alone, which suits mode 0, the mode played here.
    /// </summary>
    private static void KillAll(GameManger gm)
    {
        while (GameManger.Enemy_killed < GameManger.TotalEnemyTobeKilled)
        {
            GameManger.Enemy_killed += 1;
            gm.UpdateDeathCount();
        }
    }

    /// <summary>Brings level 0 of mode 0 to a moment: the parachute intro, the fight, the won or the lost results.</summary>
    private static GameManger At(MissionHarness h, string moment)
    {
        var gm = h.Start();
        if (moment == "intro")
        {
            h.Host.RunSeconds(1f);
            // Guards the intro case: had the level started without its intro, the test would be
            // pausing the fight instead.
            Assert.True(Shown(gm.NewCutScene) || Shown(gm.parachuteObj), "the intro is not playing");
            return gm;
        }
        h.RunPastIntro(gm);
        h.Host.RunSeconds(0.5f);
        if (moment == "won")
        {
            KillAll(gm);
            // Three seconds take the mission past the victory, which comes 2 s after the last
            // kill, so Esc is pressed with the results under way.
            h.Host.RunSeconds(3f);
        }
        if (moment == "lost")
        {
            gm.LevelFailedText();
            h.Host.RunSeconds(1f);
        }
        return gm;
    }

    [Theory]
    [InlineData("intro", true)]
    [InlineData("fight", true)]
    [InlineData("won", false)]
    [InlineData("lost", false)]
    public void EscPausesTheIntroAndTheFightAndAgainResumesThemButLeavesTheResultsAlone(string moment, bool pauses)
    {
        // Static fields outlive a test, so the reset comes before the harness loads the scene that
        // reads them.
        GameStatics.ResetAll();
        // Enough memory for the parachute intro.
        using var h = new MissionHarness(4096).Preset(0, 0);
        var keys = new ScriptedInput();
        h.Host.Engine.Input.Source = keys;
        var gm = At(h, moment);
        var input = h.Host.Engine.Input;
        // The lock is set by hand, so the test knows which state the resume has to restore: locked
        // in the fight, free in the other moments.
        input.CursorLocked = moment == "fight";
        var hud = new[] { gm._hudSystem, gm.RadarMap, gm.crosHair, gm.hitmarker, gm.ofScreenIndicator, gm.GamePlayPanel };
        // The visibility is recorded before Esc, because some of these parts may already be hidden
        // at this moment and must stay hidden after the resume.
        var before = hud.Select(Shown).ToArray();
        // The results may run on a changed clock, so the scale found here is what Esc must leave
        // alone, not 1.
        var scale = Clock.TimeScale;

        Tap(h, keys, Key.Escape);
        Assert.Equal(pauses, Shown(gm.PausePanel));
        Assert.Equal(pauses, GameManger.soundonoff);
        if (!pauses)
        {
            Assert.Equal(scale, Clock.TimeScale);
            return;
        }
        Assert.Equal(0f, Clock.TimeScale);
        Assert.False(input.CursorLocked, "the cursor is not freed");
        foreach (var o in new[] { gm._hudSystem, gm.RadarMap, gm.crosHair, gm.hitmarker, gm.ofScreenIndicator }) Assert.False(Shown(o));
        // The 3 s below are counted in frames. Game time stands still while they pass, and the
        // player's health must not change either.
        var time = Clock.Time;
        var health = gm.fPSPlayerComponent!.hitPoints;
        h.Host.RunSeconds(3f);
        Assert.Equal(time, Clock.Time);
        Assert.Equal(health, gm.fPSPlayerComponent.hitPoints);

        Tap(h, keys, Key.Escape);
        Assert.False(Shown(gm.PausePanel));
        Assert.False(GameManger.soundonoff);
        Assert.Equal(1f, Clock.TimeScale);
        // The cursor is locked again after a pause in the fight, but stays free after one in the
        // intro, where it was free before.
        Assert.Equal(moment == "fight", input.CursorLocked);
        // The resume brings back what the pause hid and nothing the moment had hidden.
        Assert.Equal(before, hud.Select(Shown).ToArray());
        h.Host.RunSeconds(0.5f);
        Assert.True(Clock.Time > time);
    }

    [Fact]
    public void ClickingTheHudPauseButtonPausesWithoutFiringAndTheResumeButtonResumes()
    {
        GameStatics.ResetAll();
        using var h = new MissionHarness(1100).Preset(0, 0);
        var pointer = new ScriptedInput();
        h.Host.Engine.Input.Source = pointer;
        var gm = At(h, "fight");
        h.Host.RunSeconds(2f);
        // The pointer can click the HUD only while the cursor is free.
        h.Host.Engine.Input.CursorLocked = false;
        var weapon = gm.fPSPlayerComponent!.WeaponBehaviorComponent!;
        var shots = weapon.shotsFired;
        var button = gm.GamePlayPanel!.Transform.Find("PauseButton")!.Owner;
        var rect = RectTransform.Of(button).ScreenRect;

        // Aims at the middle of the button's screen rectangle: one at x 100 with a width of 40 is
        // clicked at x 120.
        pointer.MoveMouse(new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f));
        h.Host.Step();
        pointer.SetMouseButton(MouseButton.Left, true);
        h.Host.Run(3);
        // Checked while the mouse button is still down, as that is when a click on the HUD could
        // be taken for fire.
        Assert.False(h.Host.Engine.Input.GetButton("Fire"));
        pointer.SetMouseButton(MouseButton.Left, false);
        h.Host.Run(3);
        Assert.True(gm.IsPaused);
        Assert.Equal(shots, weapon.shotsFired);

        gm.PausePanel!.GetComponentsInChildren<Button>().Single(b => b.Owner.Name == "ResumeButton").Press();
        h.Host.Step();
        Assert.False(gm.IsPaused);
        Assert.Equal(1f, Clock.TimeScale);
        Assert.Equal(shots, weapon.shotsFired);
    }

    [Fact]
    public void RestartFromThePausePanelStartsTheLevelAgainUnpausedAtFullSpeed()
    {
        GameStatics.ResetAll();
        using var h = new MissionHarness(1100).Preset(0, 0);
        var gm = At(h, "fight");
        // The restart is pressed while the clock is stopped and the sound flag is set. Both are
        // static, so they would carry over into the new level unless the restart cleared them.
        gm.Pause();
        gm.PausePanel!.GetComponentsInChildren<Button>().Single(b => b.Owner.Name == "RestartButton").Press();
        var again = h.Reload();
        Assert.NotSame(gm, again);
        Assert.False(GameManger.soundonoff);
        Assert.False(again.IsPaused);
        Assert.Equal(1f, Clock.TimeScale);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    [InlineData(0.97f)]
    public void ThePlayerPullsASlowClockBackToFullSpeedAndThePhysicsStepFollows(float scale)
    {
        GameStatics.ResetAll();
        using var h = new MissionHarness(1100).Preset(0, 0);
        var gm = At(h, "fight");
        var step = gm.fPSPlayerComponent!.initialFixedTime;
        Clock.TimeScale = scale;
        h.Host.Step();
        // One frame raises 0.1 and 0.5 only part of the way, with a physics step still shorter
        // than normal. From 0.97 the clock reaches full speed within that frame.
        if (scale < 0.95f)
        {
            Assert.True(Clock.TimeScale > scale && Clock.TimeScale < 1f);
            Assert.True(Clock.FixedDeltaTime < step);
        }
        else Assert.Equal(1f, Clock.TimeScale);
        h.Host.RunSeconds(1f);
        Assert.Equal(1f, Clock.TimeScale);
        Assert.Equal(step, Clock.FixedDeltaTime, 6);
    }

    [Fact]
    public void AfterTheLastKillTheResultButtonsComeWithinTheirSecondsOfRealTime()
    {
        GameStatics.ResetAll();
        using var h = new MissionHarness(1100).Preset(0, 0);
        var gm = At(h, "fight");
        KillAll(gm);
        // 2 s to the victory, 1 s to the text, 4.1 s to the gun progress panel and its continue button.
        var frames = 0;
        SceneObject? next = null;
        for (; frames < 60 * 12 && next is null; frames++)
        {
            h.Host.Step();
            next = SceneObject.FindAll<Button>().FirstOrDefault(b => b.Owner.Name == "ContinueButton" && b.Owner.ActiveInHierarchy)?.Owner;
        }
        Assert.NotNull(next);
        // The three waits add up to 7.1 s; the range allows for frames lost on the way. The loop's
        // limit of 720 frames, or 12 s, ends the search if no button appears.
        Assert.InRange(frames / 60f, 6.5f, 9f);
        next!.GetComponent<Button>()!.Press();
        // The panel comes 0.5 s later and drops the clock to a tenth of its speed; "No thanks" is due 5 s of
        // game time after the panel's row first showed, and the player's pull on the clock keeps that near 5 s
        // of real time, not 50.
        var row = CompleteButtons.GetInstance();
        frames = 0;
        for (; frames < 60 * 20 && !(row.IsAlive() && row!.NothanksButton.IsAlive() && row.NothanksButton!.ActiveInHierarchy); frames++)
        {
            h.Host.Step();
            // The row may not exist when the loop starts, so it is looked up again each frame
            // until it is found.
            row ??= CompleteButtons.GetInstance();
        }
        Assert.InRange(frames / 60f, 0.5f, 7f);
        row!.NothanksButton!.GetComponent<Button>()!.OnClick.Invoke();
        // The && binds tighter than the ||: either the next button is visible with its parents, or
        // the home button's own flag is on.
        Assert.True(Shown(gm.nextbutton) && gm.nextbutton!.ActiveInHierarchy || Shown(gm.homebuttom));
    }
}
