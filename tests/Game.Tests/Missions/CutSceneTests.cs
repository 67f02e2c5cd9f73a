/*
 * Steps the mission scene frame by frame to check its intros: how long they last, what they show
 * and silence, how a skip ends them, and that control returns to the player. A test builds a
 * MissionHarness with a memory size, presets a mode and level, starts the scene, then waits on
 * seconds or on the cut scene's own timer. InPlay judges the outcome from scene state, while
 * HandBacks counts log lines, which is how a double handover is caught. Two tests call Load
 * instead of Start so they can alter scene objects before stepping them.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Content;

namespace Game.Tests;

/// <summary>The mode cut scenes in the real mission scene: they play, can be skipped, and always hand back to play.</summary>
[Collection("Game statics")]
public class CutSceneTests
{
    private static bool Shown(SceneObject? o) => o.IsAlive() && o.ActiveInHierarchy;

    /// <summary>Seconds until the parachute intro hands over: its plane shot, then its descent.</summary>
    private const float ParachuteLength = 8f + ParachuteIntro.Play;

    // How long the first level's intro of a mode lasts on a device (0: it starts directly).
    private static float IntroLength(int mode, int memoryMB) => mode switch
    {
        1 or 2 when memoryMB > 1000 => CutScenes.StartHeliLength,
        5 when memoryMB > 1000 => CutScenes.SniperStartLength,
        0 or 3 or 4 when memoryMB > 1200 => ParachuteLength,
        _ => 0f,
    };

    /// <summary>
    /// The base class is looked up, so one helper serves the helicopter, aeroplane and urban
    /// managers alike. A null result means the object is gone or carries no manager.
    /// </summary>
    private static CutSceneManagerBase? Playing(SceneObject? cutScene) => cutScene.IsAlive() ? cutScene.GetComponent<CutSceneManagerBase>() : null;

    // Play: the HUD is up, no intro shows, and the player is no longer held.
    private static bool InPlay(GameManger gm) =>
        Shown(gm.GamePlayPanel) && !Shown(gm.NewCutScene) && !Shown(gm.parachuteObj)
        && gm.Mainplayer!.GetComponent<PlayerIntroHold>() is null && gm.Mainplayer.GetComponent<Engine.Physics.RigidBody>() is { IsKinematic: false };

    /// <summary>
    /// Modes other than 1 and 2 fall through to the SU levels. The caller passes only 1, 2 and 5,
    /// so a test for another mode needs its own arm here first.
    /// </summary>
    private static SceneObject? LevelOf(GameManger gm, int mode, int level) =>
        (mode switch { 1 => gm.NHMode_Levels, 2 => gm.NCBMode_Levels, _ => gm.SUMode_Levels })[level];

    /// <summary>
    /// Turns seconds into a limit counted in frames at 60 per second: 5 s becomes 300. The result
    /// is false when the limit passes before the condition holds, so callers must assert it.
    /// </summary>
    private static bool RunUntil(MissionHarness h, Func<bool> condition, float seconds) => h.Host.RunUntil(condition, (int)(seconds * 60f));

    /// <summary>
    /// Counts handovers by their log text, because a second handover would leave the scene looking
    /// the same as one. The lock keeps the enumeration apart from any writer that locks the same
    /// list.
    /// </summary>
    private static int HandBacks(MissionHarness h)
    {
        lock (h.Lines) return h.Lines.Count(l => l.Contains(CutSceneManagerBase.HandedBackLog, StringComparison.Ordinal));
    }

    /// <summary>
    /// Proves that the player really has control, not just that the HUD is up. Height is dropped
    /// from both positions so that falling or settling does not count as walking, and the stick is
    /// centred again so the push does not carry into later steps.
    /// </summary>
    private static void AssertPlayerWalks(MissionHarness h, GameManger gm)
    {
        var body = gm.Mainplayer!.Transform;
        var from = body.Position;
        h.Host.Engine.Input.SetAxis("Joystick Move Y", 1f);
        h.Host.RunSeconds(1f);
        h.Host.Engine.Input.SetAxis("Joystick Move Y", 0f);
        var moved = Vector3.Distance(new Vector3(body.Position.X, 0f, body.Position.Z), new Vector3(from.X, 0f, from.Z));
        Assert.True(moved > 0.5f, $"the player moved {moved:0.00} m");
    }

    /// <summary>
    /// Gives 7 modes times 5 memory sizes, 35 cases. The sizes sit on both sides of the limits in
    /// IntroLength: 1000 and 1001 around the first, 1200 and 1201 around the second, and 4096 well
    /// above both.
    /// </summary>
    public static TheoryData<int, int> ModesAndMemory()
    {
        var data = new TheoryData<int, int>();
        foreach (var mode in new[] { 0, 1, 2, 3, 4, 5, 7 })
            foreach (var memory in new[] { 1000, 1001, 1200, 1201, 4096 })
                data.Add(mode, memory);
        return data;
    }

    [Theory]
    [MemberData(nameof(ModesAndMemory))]
    public void TheFirstLevelReachesPlayWithinItsIntroAndTheHudShows(int mode, int memoryMB)
    {
        using var h = new MissionHarness(memoryMB).Preset(mode, 0);
        var gm = h.Start();
        // Both limits are strict. Mode 1 has no intro at 1000 MB and its helicopter intro at 1001;
        // mode 0 still has none at 1200 and gets the parachute at 1201. Mode 7 matches no arm, so
        // its length is 0 at each size.
        var length = IntroLength(mode, memoryMB);
        if (length > 0f) Assert.False(InPlay(gm), "play began before the intro");

        var elapsed = 0f;
        // Polls in quarter seconds, up to 2 s past the expected length. With no intro the loop
        // still allows those 2 s for the scene to reach play.
        while (!InPlay(gm) && elapsed < length + 2f)
        {
            h.Host.RunSeconds(0.25f);
            elapsed += 0.25f;
        }
        Assert.True(InPlay(gm), $"mode {mode} at {memoryMB} MB was not in play {elapsed:0.0} s after the start");
        // The upper bound comes from the loop, the lower one from here: an intro that breaks off
        // more than about 1.5 s early fails even though play was reached.
        if (length > 0f) Assert.True(elapsed > length - 1.5f, $"the intro of {length} s ended after {elapsed:0.0} s");
        Assert.True(Shown(gm.crosHair) || mode is 3, "the crosshair is hidden");
        // The pattern binds before the &&, so this reads as (mode is 1, 2 or 5) and memory above
        // 1000. The parachute intro expects 0, since it does not write the cut scene's handover
        // line.
        Assert.Equal(mode is 1 or 2 or 5 && memoryMB > 1000 ? 1 : 0, HandBacks(h));
        AssertPlayerWalks(h, gm);
    }

    // The nine cut scenes: which levels play each, and its camera comes to rest at the player's eye, facing
    // the start's way, before it hands over.
    [Theory]
    [InlineData(1, 0, "StartCutScene")]
    [InlineData(1, 4, "HeliCutScene")]
    [InlineData(1, 9, "PlaneCutScene")]
    [InlineData(2, 0, "NCBMStartCutScene")]
    [InlineData(2, 14, "NCBMHeliCutScene")]
    [InlineData(2, 19, "NCBMPlaneCutScene")]
    [InlineData(5, 0, "SUMStartCutScene")]
    [InlineData(5, 5, "SUMHeliCutScene")]
    [InlineData(5, 10, "SUMPlaneCutScene")]
    public void EachCutSceneEndsAtTheStartPointAndHandsOver(int mode, int level, string name)
    {
        using var h = new MissionHarness(4096).Preset(mode, level);
        var gm = h.Start();
        var cut = SceneObject.Find(name);
        var manager = Playing(cut);
        Assert.NotNull(manager);
        Assert.InRange(manager!.delay, 10f, 25f);
        Assert.False(Shown(gm.GamePlayPanel));
        Assert.False(Shown(gm.RadarMap));
        var camera = manager.TimeLine!.GetComponentInChildren<Camera>()!;
        // Eye and facing are taken at the start, while the cut scene runs, and serve as the target
        // its camera has to reach.
        var eye = gm.Mainplayer!.Transform.Position + new Vector3(0f, CutSceneAnchor.EyeAbovePlayer, 0f);
        var facing = gm.FpsMainobj!.Transform.Forward;

        // Game time runs slower in the aeroplane's slow motion, so wait on the cut scene's own clock.
        Assert.True(h.Host.RunUntil(() => manager.timer >= manager.delay - 0.15f, 60 * 60));
        // Measured in the last 0.15 s, before the handover, so that the switch to the player's
        // view shows no jump. A dot product above 0.95 allows about 18 degrees between the two
        // directions.
        Assert.True(Vector3.Distance(camera.Transform.Position, eye) < 0.6f, $"the camera rests {Vector3.Distance(camera.Transform.Position, eye):0.0} m from the eye");
        Assert.True(Vector3.Dot(camera.Transform.Forward, facing) > 0.95f, "the camera does not face the start's way");
        // Still no handover at this point, which shows that the camera arrived by itself and was
        // not moved there by the handover.
        Assert.Equal(0, HandBacks(h));

        h.Host.RunSeconds(0.5f);
        Assert.Equal(1, HandBacks(h));
        Assert.True(InPlay(gm));
        Assert.True(Shown(LevelOf(gm, mode, level)));
        // The handover also removes the timeline and leaves the clock at normal speed, which
        // matters for the aeroplane scenes that slow it down.
        Assert.False(manager.TimeLine.IsAlive());
        Assert.Equal(1f, Clock.TimeScale);
        AssertPlayerWalks(h, gm);
    }

    [Theory]
    [InlineData(1, 0f)]
    [InlineData(1, 5f)]
    [InlineData(1, 12.5f)]
    [InlineData(1, 15.9f)]
    [InlineData(2, 3f)]
    [InlineData(5, 0f)]
    [InlineData(5, 20f)]
    public void SkippingAtAnyMomentHandsBackOnce(int mode, float at)
    {
        using var h = new MissionHarness(4096).Preset(mode, 0);
        var gm = h.Start();
        var manager = SceneObject.FindFirst<CutSceneManagerBase>()!;
        h.Host.RunSeconds(at);
        // The true argument lets the search reach a button that is still hidden, as it is at the
        // early moments in the data.
        var button = manager.skipButton!.GetComponentInChildren<Button>(true)!;
        // Presses the real button once it is offered and calls Skip directly before that. The
        // second Skip below must do nothing, so one handover is expected from two requests.
        if (Shown(manager.skipButton)) button.Press(); else manager.Skip();
        manager.Skip();
        h.Host.RunSeconds(0.1f);
        Assert.True(InPlay(gm), $"not in play after skipping at {at} s");
        Assert.Equal(1, HandBacks(h));
        Assert.False(Shown(manager.skipButton));
        Assert.False(Shown(manager.fadeScreens));

        // The timed end that was pending does not run again, nor does the button come back.
        h.Host.RunSeconds(manager.delay + 2f);
        Assert.Equal(1, HandBacks(h));
        Assert.False(Shown(manager.skipButton));
    }

    [Theory]
    [InlineData(1, 12f)]
    [InlineData(2, 12f)]
    public void TheSkipButtonShowsAfterItsDelayAndEndsTheCutSceneOnTheNextFrame(int mode, float after)
    {
        using var h = new MissionHarness(4096).Preset(mode, 0);
        var gm = h.Start();
        var manager = SceneObject.FindFirst<CutSceneManagerBase>()!;
        // Brackets the moment the button appears: hidden at 11.8 s and shown at 12.2 s for a delay
        // of 12 s.
        h.Host.RunSeconds(after - 0.2f);
        Assert.False(Shown(manager.skipButton));
        h.Host.RunSeconds(0.4f);
        Assert.True(Shown(manager.skipButton));

        // Clicked with the pointer where the button is drawn, as a player would.
        var pointer = new Engine.Input.ScriptedInput();
        // From here the engine reads only this scripted pointer. Move, press and release each get
        // their own frame, so the button sees the pointer arrive before the click.
        h.Host.Engine.Input.Source = pointer;
        var rect = manager.skipButton!.GetComponentInChildren<Button>()!.Owner.GetComponent<Image>()!.DrawRect;
        pointer.MoveMouse(new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f));
        h.Host.Step();
        pointer.SetMouseButton(Engine.Input.MouseButton.Left, true);
        h.Host.Step();
        pointer.SetMouseButton(Engine.Input.MouseButton.Left, false);
        h.Host.Step();
        // The click is complete but play has not begun: the skip takes effect in a later frame,
        // and two more steps are given for it.
        Assert.False(InPlay(gm));
        h.Host.Step();
        h.Host.Step();
        Assert.True(InPlay(gm));
    }

    [Fact]
    public void TheSniperUrbanCutSceneNeverOffersSkipAndEndsAfterItsDelay()
    {
        using var h = new MissionHarness(4096).Preset(5, 0);
        var gm = h.Start();
        var manager = SceneObject.FindFirst<CutSceneManagerBase>()!;
        // Runs whole seconds until at least delay - 0.5 s have passed, checking the button after
        // each. A delay of 33.4 s, for example, gives 33 passes. The 1.5 s added after the loop
        // then bring the total to at least one second past the delay.
        for (var t = 0f; t < manager.delay - 0.5f; t += 1f)
        {
            h.Host.RunSeconds(1f);
            Assert.False(Shown(manager.skipButton));
        }
        Assert.False(InPlay(gm));
        h.Host.RunSeconds(1.5f);
        Assert.True(InPlay(gm));
    }

    [Fact]
    public void TheGameIsSilentDuringTheCutSceneAndHeardAgainAfter()
    {
        using var h = new MissionHarness(4096).Preset(1, 0);
        // Load leaves room to mute one source before the frames in which the cut scene silences
        // the others.
        var gm = h.Load();
        var manager = SceneObject.FindFirst<CutSceneManagerBase>()!;
        Assert.NotEmpty(manager.muteAudio);
        // One source the player's settings keep silent before the cut scene begins.
        var keptSilent = manager.muteAudio.First(s => s.IsAlive())!;
        keptSilent.Mute = true;
        h.Host.Step();

        h.Host.RunSeconds(3f);
        Assert.All(manager.muteAudio.Where(s => s.IsAlive()), s => Assert.True(s!.Mute));
        Assert.False(manager.playerSound!.Enabled);
        Assert.False(manager.audioMixer!.Enabled);
        Assert.False(manager.playerVoices!.Enabled);
        // Mute flags alone would not prove silence, so the loudest effective gain must be 0 as
        // well. Max throws on an empty sequence, so at least one listed source has to be alive.
        Assert.Equal(0f, manager.muteAudio.Where(s => s.IsAlive()).Max(s => s!.EffectiveGain));
        // The cut scene's own sounds play over the silence.
        Assert.Contains(manager.TimeLine!.GetComponentsInChildren<AudioSource>(), s => s.IsPlaying && !s.Mute);

        h.Host.RunSeconds(manager.delay);
        Assert.True(InPlay(gm));
        // Sound must return to what it was and not simply be switched on: the other sources are
        // heard again, while the one muted beforehand stays muted.
        Assert.All(manager.muteAudio.Where(s => s.IsAlive() && !ReferenceEquals(s, keptSilent)), s => Assert.False(s!.Mute));
        Assert.True(keptSilent.Mute);
        Assert.True(manager.playerSound.Enabled);
        Assert.True(manager.audioMixer.Enabled);
        Assert.True(manager.playerVoices.Enabled);
    }

    [Fact]
    public void TheStartHelicopterHoversAndTheAeroplaneSlowsTimeOnlyInItsWindows()
    {
        // Each scene gets its own block so that the first harness is disposed before the second is
        // built. Both scenes use the same manager type, told apart by isStartHeli and isAeroPlane.
        using (var h = new MissionHarness(4096).Preset(1, 0))
        {
            h.Start();
            var heli = SceneObject.FindFirst<HeliCutSceneManager>()!;
            Assert.True(heli.isStartHeli);
            // Waits on the manager's timer, because the speeds follow that clock. At 3 s the
            // helicopter flies at 28, at 8 s it stands at 0, and at 12 s it is back at 28.
            h.Host.RunUntil(() => heli.timer >= 3f);
            Assert.Equal(28f, heli.speed!.Speed);
            h.Host.RunUntil(() => heli.timer >= 8f);
            Assert.Equal(0f, heli.speed.Speed);
            var hovering = heli.speed.Transform.Position;
            h.Host.RunSeconds(1f);
            // Exact equality is intended: at speed 0 the helicopter must not drift at all during
            // the second that passes.
            Assert.Equal(hovering, heli.speed.Transform.Position);
            h.Host.RunUntil(() => heli.timer >= 12f);
            Assert.Equal(28f, heli.speed.Speed);
        }

        using (var h = new MissionHarness(4096).Preset(1, 9))
        {
            h.Start();
            var plane = SceneObject.FindFirst<HeliCutSceneManager>()!;
            Assert.True(plane.isAeroPlane);
            h.Host.RunUntil(() => plane.timer >= 10f);
            Assert.Equal(60f, plane.speed!.Speed);
            // Outside the windows the cut scene leaves the clock as it finds it (only a player's easing may move it).
            Clock.TimeScale = 0.5f;
            h.Host.Step();
            Assert.InRange(Clock.TimeScale, 0.5f, 0.6f);
            // Puts the clock back so that the slow motion found next comes from the cut scene and
            // not from the value set above.
            Clock.TimeScale = 1f;
            // Inside a slow window both the clock and the aeroplane's speed drop, the latter from
            // 60 to 20. By 21.7 s both must be back at 1 and 60.
            h.Host.RunUntil(() => plane.timer >= 20.5f);
            Assert.InRange(Clock.TimeScale, HeliCutSceneManager.AeroPlaneSlowMotion, HeliCutSceneManager.AeroPlaneSlowMotion + 0.06f);
            Assert.Equal(20f, plane.speed.Speed);
            h.Host.RunUntil(() => plane.timer >= 21.7f);
            Assert.Equal(1f, Clock.TimeScale);
            Assert.Equal(60f, plane.speed.Speed);
        }
    }

    [Fact]
    public void AfterASkipTheAeroplaneNoLongerSlowsTime()
    {
        using var h = new MissionHarness(4096).Preset(2, 19);
        var gm = h.Start();
        var plane = SceneObject.FindFirst<HeliCutSceneManager>()!;
        h.Host.RunSeconds(13f);
        plane.Skip();
        h.Host.RunSeconds(0.1f);
        Assert.True(InPlay(gm));
        // Past the time the slow motion would have come, play never runs at the cut scene's slow motion
        // (whatever the fight itself does to the clock).
        for (var f = 0; f < 12 * 60; f++)
        {
            h.Host.Step();
            Assert.NotEqual(HeliCutSceneManager.AeroPlaneSlowMotion, Clock.TimeScale);
        }
        // The skip came at about 13 s, so a timer still below 14 after 12 more seconds of play
        // shows that the cut scene's clock stopped with it.
        Assert.True(plane.timer < 14f, $"the cut scene's clock ran on to {plane.timer:0.0} s");
    }

    [Fact]
    public void TheUrbanStartPacingStopsOnceAndResetPositionRestoresTheSpeed()
    {
        using var h = new MissionHarness(4096).Preset(5, 0);
        h.Start();
        var urban = SceneObject.FindFirst<UrbanCutSceneManager>()!;
        Assert.True(urban.isGameStart);
        // CartSpeedAt is asked for single times without playing the scene. The cart moves at 10 s,
        // stands at 30 s and moves again by 33.2 s.
        Assert.Equal(60f, urban.CartSpeedAt(10f));
        Assert.Equal(0f, urban.CartSpeedAt(30f));
        Assert.Equal(60f, urban.CartSpeedAt(33.2f));
        // Sets the speed to 0 by hand, as during the stop, so that ResetPosition has something to
        // restore.
        urban.speed!.Speed = 0f;
        urban.ResetPosition();
        Assert.Equal(60f, urban.speed.Speed);
    }

    [Fact]
    public void TheSquadWalksAndTurnsAndTheOfficerTurnsOnce()
    {
        using var h = new MissionHarness(4096).Preset(1, 0);
        h.Start();
        var soldier = SceneObject.FindFirst<SoldierAnimator>()!;
        var officer = SceneObject.FindFirst<OfficerController>()!;
        var animator = soldier.soldierAnimatorComponent!;
        var yaw = Rotations.ToEuler(officer.Transform.Rotation).Y;
        h.Host.RunSeconds(soldier.delayBeforeWalkAnim - 0.2f);
        Assert.False(animator.GetBool("Walk"));
        var before = soldier.Transform.Position;
        // The walk delay cancels out: delay - 0.2 has already run, so this ends 0.1 s after the
        // officer's turnTime, whatever the delay is.
        h.Host.RunSeconds(officer.turnTime - (soldier.delayBeforeWalkAnim - 0.2f) + 0.1f);
        Assert.True(animator.GetBool("Walk"));
        Assert.True(Vector3.Distance(before, soldier.Transform.Position) > 0.3f, "the soldier walked on the spot");
        // A quaternion and its negative describe the same rotation, hence the absolute value.
        // Above 0.999 the two differ by roughly 5 degrees at most.
        Assert.True(MathF.Abs(Quaternion.Dot(soldier.Transform.Rotation, soldier.rotationTarget!.Rotation)) > 0.999f);
        Assert.Equal(100f, MathX.DeltaAngle(yaw, Rotations.ToEuler(officer.Transform.Rotation).Y), 2);
        h.Host.RunSeconds(3f);
        // Another 3 s must leave the yaw at the same 100 degrees, which rules out a second turn.
        // DeltaAngle keeps the comparison valid across the 360 degree wrap.
        Assert.Equal(100f, MathX.DeltaAngle(yaw, Rotations.ToEuler(officer.Transform.Rotation).Y), 2);
    }

    [Fact]
    public void TheDoctorRunsClimbsAndSitsInTheHelicopter()
    {
        using var h = new MissionHarness(4096).Preset(1, 4);
        h.Start();
        h.Host.RunSeconds(0.5f);
        var doctor = companionScript.instance!;
        Assert.NotNull(doctor);
        Assert.True(doctor.playerAnimator!.GetBool("run"));
        Assert.True(ActionCamManager.instance.IsAlive() && Shown(ActionCamManager.instance!.ActionCam));
        Assert.True(h.Logged("this is aciton cam manger"));

        h.Host.RunSeconds(5f);
        // The flying camera has reached the doctor and put itself away.
        Assert.False(Shown(ActionCamManager.instance!.Owner));
        // The doctor's progress is followed through log lines, door first and then seat. The text
        // must match the logged wording letter for letter, spelling included.
        Assert.True(RunUntil(h, () => h.Logged("we have reched :Door"), 5f), "the doctor never reached the helicopter");
        Assert.True(doctor.playerAnimator.GetBool("climbing"));
        Assert.True(RunUntil(h, () => h.Logged("we have reched :Seat"), 4f), "the doctor never climbed aboard");
        h.Host.Step();
        h.Host.Step();
        Assert.True(doctor.isSitting);
        // Boarding swaps two objects: the running doctor is hidden and a seated one is shown in
        // its place.
        Assert.False(Shown(doctor.Owner));
        Assert.True(Shown(doctor.sittingDoc));
    }

    [Fact]
    public void TheTankCrewGroansAndFallsAsTheBombsLand()
    {
        using var h = new MissionHarness(4096).Preset(1, 19);
        h.Start();
        var plane = SceneObject.FindFirst<HeliCutSceneManager>()!;
        var crew = plane.TimeLine!.Transform.Find("TankCrewDirector")!.Owner;
        Assert.False(Shown(crew));
        Assert.True(h.Host.RunUntil(() => Shown(crew), 60 * 30));
        var tank = crew.GetComponent<TankCutSceneController>()!;
        // The times below are counted on the cut scene's clock from the moment the crew appears,
        // so they do not depend on when that happens.
        var shownAt = plane.timer;

        Assert.True(h.Host.RunUntil(() => tank.aSource1!.OneShotCount > 0, 60 * 30));
        // One decimal is compared, so 6.84 s still passes as 6.8. The expected order is the first
        // groan at 6.8 s, the second at 7.5 s and the fall at 7.8 s.
        Assert.Equal(6.8f, plane.timer - shownAt, 1);
        Assert.False(tank.soldier1!.GetBool("Death"));
        Assert.True(h.Host.RunUntil(() => tank.aSource2!.OneShotCount > 0, 60 * 30));
        Assert.Equal(7.5f, plane.timer - shownAt, 1);
        Assert.True(h.Host.RunUntil(() => tank.soldier1.GetBool("Death"), 60 * 30));
        Assert.Equal(7.8f, plane.timer - shownAt, 1);
        Assert.True(tank.soldier2!.GetBool("Death"));
        Assert.True(Shown(tank.bloodParticle1) && Shown(tank.bloodParticle2));
        Assert.True(Shown(plane.TimeLine.Transform.Find("TankWreck")!.Owner));
    }

    [Fact]
    public void ACutSceneWithoutItsCameraTrackLogsAndHandsBackAtOnce()
    {
        using var h = new MissionHarness(4096).Preset(2, 0);
        var gm = h.Load();
        var manager = SceneObject.FindFirst<CutSceneManagerBase>()!;
        // The track must go before the first step, so that the manager finds it missing when it
        // tries to play.
        EngineObject.Destroy(manager.speed!.Track!.Owner);
        h.Host.Step();
        h.Host.Step();
        h.Host.Step();
        Assert.True(h.Logged("cannot play (no camera track)"));
        Assert.True(InPlay(gm));
        Assert.Equal(1, HandBacks(h));
    }

    [Fact]
    public void ALevelWhoseCutSceneIsMissingStartsDirectly()
    {
        using var h = new MissionHarness(4096).Preset(1, 4);
        // The real scene with the helicopter levels' cut scene taken out, as a broken scene file would have it.
        h.Host.Engine.RegisterScene(SceneCatalog.Mission, "mission without its helicopter cut scene", scene =>
        {
            MissionScene.Build(scene);
            var gm = SceneObject.FindFirst<GameManger>(true)!;
            EngineObject.Destroy(gm.heliCutSceneObj);
            // The field is cleared as well as the object destroyed, so the manager holds no
            // reference to a cut scene for these levels.
            gm.heliCutSceneObj = null;
        });
        var gm = h.Start();
        Assert.True(h.Logged("level 4 of mode 1 has no cut scene to play; starting the level directly"));
        h.Host.RunSeconds(0.5f);
        Assert.True(InPlay(gm));
        AssertPlayerWalks(h, gm);
    }
}
