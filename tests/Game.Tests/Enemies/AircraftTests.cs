/*
 * Drives mission levels with aircraft by moving the aircraft, reporting kills and applying damage
 * directly, then reads the guns, sounds, counters and log lines. Most tests go through Level and
 * Play, which leave an invulnerable player in a running level, and use KillSoldiers to bring the
 * level to the point where the aircraft decide. For aircraft on tracks the cart is stopped and
 * placed at a chosen position; for the level helicopter the tests follow its timed arrival. Kill
 * counters are static, so expected values are taken from the running level or the level tables.
 */
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Game.Content;

namespace Game.Tests;

/// <summary>
/// The enemy aircraft of the mission levels: the helicopter of a helicopter level that arrives once the
/// soldiers are dead, fires at the player in range and wins the level when shot down, and the pair on tracks
/// of an aeroplane level, each firing inside its window of track positions and counting as a kill.
/// </summary>
[Collection("Game statics")]
public sealed class AircraftTests
{
    /// <summary>A kill as the kill report makes it: the count grows, then the mode's death count runs.</summary>
    internal static void Kill(GameManger gm)
    {
        // The count has to grow first, since the death count that follows compares it with the
        // total to be killed.
        GameManger.Enemy_killed += 1;
        // The mode decides which of the manager's three death counts runs; a mode that names
        // neither New nor Urban gets the ordinary one.
        switch (GameModes.Of(gm.Mode).DeathCount)
        {
            case DeathCount.New: gm.UpdateDeathCountNew(); break;
            case DeathCount.Urban: gm.UpdateDeathCountUrbanMode(); break;
            default: gm.UpdateDeathCount(); break;
        }
    }

    /// <summary>Counts the soldiers placed in the level as killed, one report each.</summary>
    internal static void KillSoldiers(GameManger gm, int soldiers)
    {
        for (var k = 0; k < soldiers; k++) Kill(gm);
    }

    internal static MissionHarness Level(int mode, int level) => new MissionHarness { SkipModeCutScene = true }.Preset(mode, level);

    /// <summary>Starts the level past its intro with a player the soldiers cannot bring down, so only the aircraft decide.</summary>
    internal static GameManger Play(MissionHarness h)
    {
        var gm = h.Start();
        // Set before the intro is run, so that no soldier's shot can end the level while the test
        // waits.
        gm.fPSPlayerComponent!.invulnerable = true;
        h.RunPastIntro(gm);
        h.Host.Step();
        return gm;
    }

    /// <summary>
    /// The number of soldiers the level table places, used as the expected share of the kill total
    /// without the aircraft.
    /// </summary>
    private static int Placed(int mode, int level) => LevelTables.Levels(mode)[level].Spawns.Length;

    /// <summary>
    /// A destroyed object counts as not shown: the life check comes first and keeps the hierarchy
    /// from being asked about it.
    /// </summary>
    private static bool Shown(SceneObject? o) => o.IsAlive() && o.ActiveInHierarchy;

    [Theory]
    [InlineData(1, 9, 2)]
    [InlineData(2, 19, 2)]
    [InlineData(5, 10, 2)]
    [InlineData(1, 4, 0)]
    [InlineData(5, 13, 0)]
    [InlineData(0, 0, 0)]
    public void EachTrackAircraftAddsOneToTheKillTotalAndTheLevelHelicopterNone(int mode, int level, int aircraft)
    {
        using var h = Level(mode, level);
        var gm = Play(h);
        // Level 9 of mode 1 expects its placed soldiers plus 2, while level 4 of the same mode,
        // which has the level helicopter, expects the soldiers alone.
        Assert.Equal(Placed(mode, level) + aircraft, GameManger.TotalEnemyTobeKilled);
        // The HUD's target counts the aircraft among the kills.
        Assert.Equal((LevelTables.Levels(mode)[level].KillTarget + aircraft).ToString(), gm.totalEnemeis!.Content);
        // The two flags exclude each other: track aircraft set the first, the level helicopter the
        // second, and the mode 0 case sets neither.
        Assert.Equal(aircraft > 0, gm.isHeliNewMode);
        Assert.Equal(aircraft == 0 && mode != 0, gm.isHeliLevel);
    }

    /// <summary>
    /// The window includes its start and excludes its end: 60 and 99.9 fire, 59.9 and 100 do not.
    /// </summary>
    public static TheoryData<float, bool> HeliWindow => new()
    {
        { 0f, false }, { 59.9f, false }, { 60f, true }, { 80f, true }, { 99.9f, true }, { 100f, false }, { 150f, false },
    };

    [Theory]
    [MemberData(nameof(HeliWindow))]
    public void TheTrackHelicopterHasThePlayerOnlyInsideItsWindow(float position, bool fires)
    {
        using var h = Level(1, 9);
        var gm = Play(h);
        var heli = SceneObject.FindFirst<HeliController>()!;
        // With the speed at zero the cart stays where it is put, so the position under test holds
        // during the whole wait.
        heli.cdc!.Speed = 0f;
        heli.cdc.Position = position;
        h.Host.RunSeconds(1.6f);
        Assert.Equal(fires, ReferenceEquals(heli.heliGun!.targetTransform, gm.playerTarget!.Transform));
        Assert.Equal(fires, heli.heliGun.aware);
        // The log must agree with the gun: a "Fire" line appears only for positions inside the
        // window.
        Assert.Equal(fires, h.Logged("Fire"));
    }

    /// <summary>
    /// The first value chooses the window: 220 up to but not including 320, or 400 up to but not
    /// including 480. Position 220 with the second window shows that the choice replaces the first
    /// window and does not add to it.
    /// </summary>
    public static TheoryData<bool, float, bool> PlaneWindows => new()
    {
        { false, 219.9f, false }, { false, 220f, true }, { false, 319.9f, true }, { false, 320f, false }, { false, 440f, false },
        { true, 220f, false }, { true, 399.9f, false }, { true, 400f, true }, { true, 479.9f, true }, { true, 480f, false },
    };

    [Theory]
    [MemberData(nameof(PlaneWindows))]
    public void TheAeroplaneHasThePlayerOnlyInsideItsWindowAndIsMutedForTheCheckAfterIt(bool secondWindow, float position, bool fires)
    {
        using var h = Level(1, 9);
        var gm = Play(h);
        var plane = SceneObject.FindFirst<AeroPlaneController>()!;
        plane.heli2 = secondWindow;
        plane.cdc!.Speed = 0f;
        plane.cdc.Position = position;
        var gun = plane.heliGun!;
        // Stops on the very frame the gun gets its target, because the mute checked below lasts
        // only until the next check. Outside the window the loop runs out after 96 frames, or 1.6
        // s at 60 steps a second.
        for (var f = 0; f < 96 && gun.targetTransform is null; f++) h.Host.Step();
        Assert.Equal(fires, ReferenceEquals(gun.targetTransform, gm.playerTarget!.Transform));
        // Muted for the one check interval after the player is given; sounding at every other check.
        Assert.Equal(fires, plane.playAudio!.Mute);
        // Long enough for another check to come round, after which the sound is on whether or not
        // the gun has a target.
        h.Host.RunSeconds(0.55f);
        Assert.False(plane.playAudio.Mute);
    }

    [Fact]
    public void ATrackGunLosesItsTargetOutsideTheWindowAndIsNotGivenItAgainOnTheNextPass()
    {
        using var h = Level(1, 9);
        Play(h);
        var heli = SceneObject.FindFirst<HeliController>()!;
        var cart = heli.cdc!;
        cart.Speed = 0f;
        cart.Position = 70f;
        h.Host.RunSeconds(1.6f);
        Assert.NotNull(heli.heliGun!.targetTransform);
        // 120 lies beyond the window's end at 100, so the next check takes the target away.
        cart.Position = 120f;
        h.Host.RunSeconds(0.6f);
        Assert.Null(heli.heliGun.targetTransform);
        // Only the target is cleared; aware stays true, so it cannot be used to tell whether the
        // gun still has the player.
        Assert.True(heli.heliGun.aware);
        // Back inside the window the target stays null: a gun is given the player once, not once
        // per pass.
        cart.Position = 70f;
        h.Host.RunSeconds(0.6f);
        Assert.Null(heli.heliGun.targetTransform);
    }

    [Fact]
    public void TheAeroplaneIsMutedFromItsFirstFrameToItsFirstCheck()
    {
        using var h = Level(1, 9);
        // Uses Start alone, since Play would run past the intro and with it the first frames of
        // the aeroplane. The loop below steps for up to 40 s and stops on the frame the aeroplane
        // first exists.
        h.Start();
        AeroPlaneController? plane = null;
        for (var f = 0; f < 60 * 40 && plane is null; f++)
        {
            h.Host.Step();
            plane = SceneObject.FindFirst<AeroPlaneController>();
        }
        Assert.NotNull(plane);
        plane!.cdc!.Speed = 0f;
        plane.cdc.Position = 0f;
        h.Host.Step();
        Assert.True(plane.playAudio!.Mute);
        // Still muted after 0.8 s and sounding after 1.2 s, so the first check falls between the
        // two.
        h.Host.RunSeconds(0.8f);
        Assert.True(plane.playAudio.Mute);
        h.Host.RunSeconds(0.4f);
        Assert.False(plane.playAudio.Mute);
    }

    [Theory]
    [InlineData(2, 4)]
    [InlineData(1, 4)]
    [InlineData(5, 5)]
    public void TheLevelHelicopterArrivesAfterTheLastSoldierFiresInRangeAndIsShotDownToWin(int mode, int level)
    {
        using var h = Level(mode, level);
        var gm = Play(h);
        var heli = SceneObject.FindFirst<HeliObject>()!;
        Assert.False(Shown(heli.heliLive));
        // The total is read once, before the loop starts. Reaching it does not win a level that
        // has a level helicopter; it calls the helicopter in.
        KillSoldiers(gm, GameManger.TotalEnemyTobeKilled);
        Assert.False(gm.isLevelComplete);

        // Counted from the last kill, the cut scene is on at 2.1 s with the HUD and weapon hidden,
        // over at 6.6 s, and the helicopter is live with its sound at 8.6 s.
        h.Host.RunSeconds(2.1f);
        Assert.True(Shown(heli.cutScene));
        Assert.False(Shown(gm.GameplayCanvas));
        Assert.False(Shown(gm.fpsWeaponObj));
        h.Host.RunSeconds(4.5f);
        Assert.False(Shown(heli.cutScene));
        Assert.True(Shown(gm.GameplayCanvas));
        Assert.False(Shown(heli.heliLive));
        h.Host.RunSeconds(2f);
        Assert.True(Shown(heli.heliLive));
        Assert.True(SoundManger.instance!.AS_Helisound!.IsPlaying);

        // Within range the gun is given the player at the next check of real time.
        h.Host.RunSeconds(1.1f);
        Assert.True(heli.distance < heli.distanceToStartFiring);
        Assert.Same(gm.playerTarget!.Transform, heli.heliGun!.targetTransform);

        var target = heli.heliLive!.GetComponent<DestructibleObject>()!;
        // Damage equal to the remaining health is enough to destroy it; nothing has to be left
        // over.
        target.ApplyDamage(target.objectHealth);
        Assert.True(gm.isLevelComplete);
        Assert.True(gm.HasWon);
        Assert.False(heli.heliLive.IsAlive());
        // The sound is not expected to stop at once, so the test gives it two seconds. The same
        // wait would let a second completion reach the log.
        h.Host.RunSeconds(2f);
        Assert.False(SoundManger.instance.AS_Helisound.IsPlaying);
        Assert.Equal(1, h.Lines.Count(l => l.EndsWith("level Complete Method", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheLevelHelicopterHoldsFireOutOfRange()
    {
        using var h = Level(2, 4);
        var gm = Play(h);
        var heli = SceneObject.FindFirst<HeliObject>()!;
        // A range of 5 keeps the player out of reach, so the helicopter arrives as usual but its
        // gun gets neither the alert nor the target.
        heli.distanceToStartFiring = 5f;
        KillSoldiers(gm, GameManger.TotalEnemyTobeKilled);
        h.Host.RunSeconds(12f);
        Assert.True(Shown(heli.heliLive));
        Assert.False(heli.heliGun!.aware);
        Assert.Null(heli.heliGun.targetTransform);
    }

    [Fact]
    public void TheHelicopterIsCalledInOnceHoweverManyDeathCountsFindTheTotalReached()
    {
        using var h = Level(2, 4);
        var gm = Play(h);
        var heli = SceneObject.FindFirst<HeliObject>()!;
        // Two reports beyond the total make three death counts that find it reached, and only the
        // first may call the helicopter.
        KillSoldiers(gm, GameManger.TotalEnemyTobeKilled + 2);
        h.Host.RunSeconds(12f);
        // One range loop logs one distance per second of real time.
        static bool Bare(string l) => float.TryParse(l[(l.IndexOf(": ", StringComparison.Ordinal) + 2)..], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out _);
        // Bare accepts a line whose text after the first ": " is nothing but a number, which
        // singles out the logged distances. A second loop would at least double the count, and
        // twice the lower bound of 4 is already above 7.
        var distances = h.Lines.Count(Bare);
        Assert.InRange(distances, 4, 7);
        Assert.False(gm.isLevelComplete);
        Assert.True(Shown(heli.heliLive));
    }

    public static TheoryData<int, int, bool> AircraftLevels => new()
    {
        { 1, 9, true }, { 1, 9, false }, { 2, 9, true }, { 2, 9, false }, { 5, 10, true }, { 5, 10, false }, { 2, 19, true },
    };

    [Theory]
    [MemberData(nameof(AircraftLevels))]
    public void AnAeroplaneLevelIsWonOnceByItsLastKillWhetherAnAircraftOrASoldierFallsLast(int mode, int level, bool aircraftLast)
    {
        using var h = Level(mode, level);
        var gm = Play(h);
        var soldiers = Placed(mode, level);
        // The list is fixed here, while both aircraft are alive, so the later checks speak of the
        // same two objects after they have fallen.
        var aircraft = SceneObject.FindAll<DestructibleObject>().Where(d => d.isHelicopter).ToList();
        Assert.Equal(2, aircraft.Count);
        Assert.All(aircraft, a => Assert.True(a.isHeliCounter));
        // Kept to show that an aircraft goes into the kill count and leaves the count of destroyed
        // objects unchanged.
        var boxes = DestructibleObject.destCount;
        if (aircraftLast)
        {
            KillSoldiers(gm, soldiers);
            aircraft[0].ApplyDamage(aircraft[0].objectHealth);
            Assert.False(gm.isLevelComplete);
            aircraft[1].ApplyDamage(aircraft[1].objectHealth);
        }
        else
        {
            foreach (var a in aircraft) a.ApplyDamage(a.objectHealth);
            // One soldier is held back: two aircraft and soldiers - 1 kills leave the total one
            // short, so the level must still be open until the last Kill.
            KillSoldiers(gm, soldiers - 1);
            Assert.False(gm.isLevelComplete);
            Kill(gm);
        }
        Assert.Equal(soldiers + 2, GameManger.Enemy_killed);
        Assert.Equal(boxes, DestructibleObject.destCount);
        Assert.True(gm.isLevelComplete);
        Assert.Equal(1, h.Lines.Count(l => l.EndsWith("Heli Level completed...", StringComparison.Ordinal)));
        // The wreck takes the live model's place; the live model and its gun are gone from view.
        Assert.All(aircraft, a => Assert.True(Shown(a.destroyedHeli)));
        Assert.All(aircraft, a => Assert.False(Shown(a.liveHeli)));
        // Nine seconds let the end of the level run its course, so the count of 1 also rules out a
        // late second completion.
        h.Host.RunSeconds(9f);
        Assert.Equal(1, h.Lines.Count(l => l.EndsWith("level Complete Method", StringComparison.Ordinal)));
    }

    [Fact]
    public void ACountingAircraftCountsOneKillAndAsksTheSpawnerForOneReplacement()
    {
        using var h = Level(1, 9);
        var gm = Play(h);
        var spawner = new SceneObject("TestSpawner").AddComponent<EnemySpawner>();
        spawner.npcforEachwave = new[] { 1 };
        spawner.dealyForfirstEnemySpawn = 100f;
        // The new spawner gets a step to itself before the aircraft is destroyed and asks it for a
        // replacement.
        h.Host.Step();
        var plane = SceneObject.FindFirst<AeroPlaneController>()!.Owner.GetComponentInChildren<DestructibleObject>()!;
        var killed = GameManger.Enemy_killed;
        plane.ApplyDamage(plane.objectHealth);
        // Destroying and hitting the wreck again must change nothing: the kill count rises by one
        // and one spawn is pending, as after the first blow.
        plane.DestroyObject();
        plane.ApplyDamage(10f);
        Assert.Equal(killed + 1, GameManger.Enemy_killed);
        Assert.Equal(1, spawner.pendingSpawns);
        Assert.False(gm.shouldCheckForLevelComplete);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void HideAeroAndHideHeliScriptRemoveTheirObjectOnlyBesideTheirKindOfTrackAircraft(bool aeroplane)
    {
        using var h = Level(1, 9);
        Play(h);
        var kept = new SceneObject("Kept");
        var removed = new SceneObject("Removed");
        // Each branch takes away the other kind of aircraft, so one kind is left on the tracks.
        // With the aeroplane left, HideAero removes its object and HideHeliScript keeps its own;
        // with the helicopter left it is the reverse.
        if (aeroplane)
        {
            EngineObject.Destroy(SceneObject.FindFirst<HeliController>()!);
            // The step lets the destroyed controller leave the scene before the hiding scripts are
            // added, since what they do depends on which controller is present.
            h.Host.Step();
            new SceneObject("HideAero").AddComponent<HideAero>().Heli = removed;
            new SceneObject("HideHeli").AddComponent<HideHeliScript>().Heli = kept;
        }
        else
        {
            EngineObject.Destroy(SceneObject.FindFirst<AeroPlaneController>()!);
            h.Host.Step();
            new SceneObject("HideHeli").AddComponent<HideHeliScript>().Heli = removed;
            new SceneObject("HideAero").AddComponent<HideAero>().Heli = kept;
        }
        h.Host.RunSeconds(61f);
        Assert.False(removed.IsAlive());
        Assert.True(kept.IsAlive());
    }

    [Fact]
    public void TheLookAtsTurnTheShorterWayTowardTheirTargetAndToleratePlainScenes()
    {
        using var h = Level(1, 9);
        var gm = Play(h);
        var mount = new SceneObject("Mount");
        // Twenty units along Z from the target, the mount has to face back along Z to look at it,
        // which is a yaw of 180.
        mount.Transform.Position = gm.targetToLookAt!.Transform.Position + new System.Numerics.Vector3(0f, 0f, 20f);
        mount.Transform.EulerAngles = new System.Numerics.Vector3(0f, 10f, 0f);
        var look = mount.AddComponent<LookAtPlayer>();
        look.isHeliFire = true;
        h.Host.RunSeconds(3f);
        // The target lies behind (yaw 180): from 10 the shorter way runs up through 90.
        Assert.InRange(MathX.DeltaAngle(mount.Transform.EulerAngles.Y, 180f), -2f, 2f);

        var other = new SceneObject("Other").AddComponent<LookAtTarget>();
        // With the target null on the component, and then on the manager, both scripts must get
        // through half a second of frames and stay alive.
        other.targetToLookAt = null;
        var toManager = new SceneObject("ToManager").AddComponent<LookAtTargetToPlayer>();
        gm.targetToLookAt = null;
        h.Host.RunSeconds(0.5f);
        Assert.True(other.IsAlive() && toManager.IsAlive());
    }

    [Fact]
    public void AShotDownHelicopterTakesNoMoreHitsAndItsRangeLoopKeepsRunning()
    {
        using var h = Level(2, 4);
        var gm = Play(h);
        var heli = SceneObject.FindFirst<HeliObject>()!;
        KillSoldiers(gm, GameManger.TotalEnemyTobeKilled);
        h.Host.RunSeconds(9f);
        var target = heli.heliLive!.GetComponent<DestructibleObject>()!;
        // Ten points more than needed: the health left after the fatal hit is recorded as it
        // stands, and the hit of 50 and the second destroy must not move it.
        target.ApplyDamage(target.objectHealth + 10f);
        var left = target.objectHealth;
        target.ApplyDamage(50f);
        target.DestroyObject();
        Assert.Equal(left, target.objectHealth);
        // Three more seconds give the range loop time to run with the live model gone and would
        // reveal a second completion in the log. The HeliObject itself must outlive its model.
        h.Host.RunSeconds(3f);
        Assert.Equal(1, h.Lines.Count(l => l.EndsWith("level Complete Method", StringComparison.Ordinal)));
        Assert.True(heli.IsAlive());
    }
}
