/*
 * Plays levels picked from the level tables by their script kind and checks what wins them, what
 * loses them and what the screen shows meanwhile. Play starts a level and runs it past its intro;
 * KillUntil, MovePlayer and KillPlayer then drive it, and the tests read scene objects, counters
 * and logged lines between steps of the host. Three tests build their own harness instead, because
 * they need a screen size, the intro itself or a level chosen by number. Kill counts, the player
 * instance and the clock's speed are static, so the class belongs to a test collection and does
 * not run in parallel with the others in it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.UI;
using Game.Content;
using Velmora;

namespace Game.Tests;

/// <summary>The scripted levels of the levels table, played in the mission scene: each one's way to a win and to a loss.</summary>
[Collection("Game statics")]
public class LevelScriptTests
{
    /// <summary>
    /// Liveness is tested before the active state, so a missing or destroyed object counts as not
    /// shown instead of being read. The hierarchy state is used because an object under a
    /// switched-off parent is not on screen either.
    /// </summary>
    private static bool Shown(SceneObject? o) => o.IsAlive() && o.ActiveInHierarchy;

    /// <summary>The first level of <paramref name="mode"/> whose script is of <paramref name="kind"/>.</summary>
    private static LevelEntry LevelWith(int mode, string kind) => LevelTables.Levels(mode).First(e => e.Script?.Kind == kind);

    /// <summary>
    /// Hands the running harness to the caller, who owns it and disposes it through a using
    /// declaration. Ads have to be asked for here, since they are set up before the level starts.
    /// </summary>
    private static (MissionHarness H, GameManger Gm, LevelEntry Level) Play(int mode, string kind, bool ads = false)
    {
        // The lookup throws when the mode has no level with such a script, so a kind dropped from
        // the level tables breaks its tests rather than passing them by.
        var level = LevelWith(mode, kind);
        var h = new MissionHarness().Preset(mode, level.Level);
        if (ads) h.WithAds();
        var gm = h.Start();
        h.RunPastIntro(gm);
        return (h, gm, level);
    }

    /// <summary>
    /// Soldiers whose death is already reported are left out, so none is killed twice. The list is
    /// a snapshot, which lets KillUntil kill while it loops.
    /// </summary>
    private static List<HealthScript> Alive() =>
        SceneObject.FindAll<HealthScript>().Where(s => s.isEnemy && !s.KillReported && s.health > 0f && s.Owner.ActiveInHierarchy).ToList();

    /// <summary>
    /// Damages the torso hit box instead of setting health to zero, so the death goes through the
    /// soldier's own damage handling. It depends on the bone path: a renamed bone makes the lookup
    /// fail here.
    /// </summary>
    private static void Kill(HealthScript s) => s.Owner.Transform.Find("Body/Hips/Torso")!.Owner.GetComponent<HitBox>()!.Damage(1000f);

    /// <summary>Kills soldiers as they come, keeping the player alive, until <paramref name="kills"/> are down.</summary>
    private static void KillUntil(MissionHarness h, int kills)
    {
        // The target is the level's running total, not a number of further kills: with 4 down, a
        // call for 10 makes 6 more. Each round plays one second, so replacements have up to 60
        // seconds of game time to arrive.
        for (var round = 0; round < 60 && GameManger.Enemy_killed < kills; round++)
        {
            // Refilled once a round, because the soldiers go on shooting during the second that
            // follows and the player's death would lose the level.
            if (FPSPlayer.instance is { } p) p.hitPoints = p.maximumHitPoints;
            foreach (var s in Alive())
            {
                // Checked before each kill as well as each round, so the count stops at the target
                // even when more soldiers are standing. Tests that look at the state between two
                // targets rely on this.
                if (GameManger.Enemy_killed >= kills) break;
                Kill(s);
            }
            h.Host.RunSeconds(1f);
        }
        // The loop also ends when its rounds run out, so this turns a level that stops sending
        // soldiers into a clear failure.
        Assert.True(GameManger.Enemy_killed >= kills, $"only {GameManger.Enemy_killed} of {kills} kills were made");
    }

    /// <summary>Puts the player at <paramref name="at"/> and lets the triggers see it.</summary>
    private static void MovePlayer(MissionHarness h, GameManger gm, Vector3 at)
    {
        var player = gm.Mainplayer!;
        // The given point is on the ground, while the player's transform sits a body height above
        // it.
        player.Transform.Position = at + new Vector3(0f, PlayerPrefab.BodyHeight, 0f);
        // Speed left from before the jump would carry the player away from the new spot during the
        // steps below.
        if (player.GetComponent<RigidBody>() is { } body) body.Velocity = Vector3.Zero;
        // The transform was written directly, so physics is brought up to date before the steps
        // that look for trigger overlaps. The player jumps rather than walks, and touches nothing
        // between the two places.
        Physics.SyncTransforms();
        for (var i = 0; i < 4; i++) h.Host.Step();
    }

    private static void KillPlayer(MissionHarness h)
    {
        // Goes through the ordinary damage call with far more than full health, so the level's own
        // loss handling runs. The step afterwards lets that frame's reactions happen before the
        // caller checks them.
        FPSPlayer.instance!.ApplyDamage(10000f, null, false, null, null);
        h.Host.Step();
    }

    [Theory]
    [InlineData(3, LevelScript.Protect)]
    [InlineData(4, LevelScript.Protect)]
    [InlineData(5, LevelScript.Rescue)]
    public void TheSniperModesScriptedLevelsShowTheirObjectiveAndKeepOnlyTheirOwnScript(int mode, string kind)
    {
        var (h, _, level) = Play(mode, kind);
        using var _ = h;
        Assert.Equal(level.Script!.Objective, SceneObject.Find(LevelBrief.LineName)!.GetComponentInChildren<Text>()!.Content);
        Assert.Single(SceneObject.FindAll<LevelBrief>());
        // The truck's health component tells whether another script has leaked in: a protect level
        // has exactly one, a rescue level none.
        Assert.Equal(kind == LevelScript.Protect ? 1 : 0, SceneObject.FindAll<HealthScriptNew>().Length);
    }

    // ------------------------------------------------------------------ the tank bomb

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void TheBombWinsItsLevelOnceAndTheKillsAloneDoNot(int mode)
    {
        var (h, gm, level) = Play(mode, LevelScript.Bomb);
        using var _ = h;
        var bomb = SceneObject.FindFirst<BombPlantDiffuse>(true)!;
        Assert.True(gm.isBombLevel);
        Assert.False(bomb.trigger!.Enabled);
        Assert.False(Shown(bomb.marker));
        Assert.Equal("Clear the area, then plant the bomb on the enemy tank", SceneObject.Find(LevelBrief.LineName)!.GetComponentInChildren<Text>()!.Content);

        // Standing in the zone before the kills are made offers nothing.
        var zone = bomb.Transform.Position;
        MovePlayer(h, gm, zone);
        Assert.False(Shown(gm.bombButton));

        KillUntil(h, level.KillTarget);
        // The same three seconds are enough for a win in the test that clears the area around the
        // truck, so a win wrongly given for kills alone would have shown by now.
        h.Host.RunSeconds(3f);
        Assert.False(gm.isLevelComplete);
        Assert.False(h.Logged("level Complete Method"));
        Assert.True(Shown(bomb.marker));
        Assert.True(bomb.trigger.Enabled && bomb.objectiveMarker!.Enabled);

        // In the zone the button shows; out of it the button and its handler go; back in they return.
        MovePlayer(h, gm, zone + new Vector3(0f, 0f, 30f));
        // The player was already standing in the zone when its trigger came on, so he is taken out
        // first and this move is a fresh entry.
        MovePlayer(h, gm, zone);
        Assert.True(Shown(gm.bombButton));
        MovePlayer(h, gm, zone + new Vector3(0f, 0f, 30f));
        Assert.False(Shown(gm.bombButton));
        Assert.Null(GameManger.onBombDelegate);
        // Calls the handler directly, past the hidden button, to show that planting is impossible
        // from outside the zone because the delegate is cleared and not merely because the button
        // is gone.
        gm.onBombButton();
        Assert.False(bomb.planted);
        MovePlayer(h, gm, zone);
        Assert.True(Shown(gm.bombButton));

        // Pressed through the button component, so the wiring from the button to the planting is
        // tested too.
        gm.bombButton!.GetComponent<Button>()!.Press();
        Assert.True(bomb.planted);
        Assert.False(bomb.trigger.Enabled);
        Assert.False(Shown(gm.bombButton));
        Assert.False(Shown(gm.GamePlayPanel));
        Assert.False(gm.fPSPlayerComponent!.crosshairEnabled);
        // A second press and a walk out and in again plant nothing more.
        gm.onBombButton();
        MovePlayer(h, gm, zone + new Vector3(0f, 0f, 30f));
        MovePlayer(h, gm, zone);
        Assert.Null(GameManger.onBombDelegate);

        // Kept before the blast, so the checks below follow the same turret once the intact tank
        // has been destroyed.
        var turret = bomb.tankTurret!;
        h.Host.RunSeconds(LevelScriptSites.BlastAt + 0.3f);
        Assert.False(bomb.tankNormal.IsAlive());
        Assert.True(Shown(bomb.tankDestroyed));
        Assert.False(turret.IsKinematic);
        Assert.True(turret.Transform.Position.Y > bomb.tankDestroyed!.Transform.Position.Y + 1.8f, "the turret was not thrown");
        Assert.False(gm.isBombLevel);
        Assert.True(gm.HasWon);
        h.Host.RunSeconds(2f);
        Assert.True(Shown(gm.levelCompleteText));
        // Counts the lines instead of asking whether one was logged, since a second completion
        // would otherwise go unnoticed.
        Assert.Equal(1, h.Lines.Count(l => l.EndsWith("level Complete Method")));
        Assert.False(h.Logged("Yes its classic and sniper Mode..."));
        Assert.False(h.Logged("Yes its new added mode "));
    }

    [Fact]
    public void SomethingElseWalkingOutOfThePlantingZoneLeavesThePlayersButton()
    {
        var (h, gm, level) = Play(0, LevelScript.Bomb);
        using var _ = h;
        var bomb = SceneObject.FindFirst<BombPlantDiffuse>(true)!;
        KillUntil(h, level.KillTarget);
        MovePlayer(h, gm, bomb.Transform.Position);
        Assert.True(Shown(gm.bombButton));

        var passer = new SceneObject("Passer") { Tag = "Enemy" };
        passer.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 1.8f, 0.5f);
        // Kinematic, so the body stays where the test puts it and does not fall or get pushed out
        // of the zone.
        passer.AddComponent<RigidBody>().IsKinematic = true;
        passer.Transform.Position = bomb.Transform.Position + new Vector3(0f, 1f, 0f);
        Physics.SyncTransforms();
        // The steps between the two moves let the zone register the passer's entry. Without them
        // he would never have been inside, and his leaving would test nothing.
        for (var i = 0; i < 4; i++) h.Host.Step();
        passer.Transform.Position += new Vector3(0f, 0f, 30f);
        Physics.SyncTransforms();
        for (var i = 0; i < 4; i++) h.Host.Step();

        Assert.True(Shown(gm.bombButton));
        Assert.NotNull(GameManger.onBombDelegate);
    }

    [Fact]
    public void DyingOnABombLevelTakesTheBombAwayAndTheLevelIsLostNotWon()
    {
        var (h, gm, level) = Play(0, LevelScript.Bomb);
        using var _ = h;
        var bomb = SceneObject.FindFirst<BombPlantDiffuse>(true)!;
        KillUntil(h, level.KillTarget);
        MovePlayer(h, gm, bomb.Transform.Position);
        gm.onBombButton();
        Assert.True(bomb.planted);
        // The death must fall between planting and blast, so this wait has to stay shorter than
        // BlastAt.
        h.Host.RunSeconds(2f);

        KillPlayer(h);
        Assert.True(gm.HasLost);
        Assert.False(Shown(bomb.Owner));
        // Counted from the death, this runs well past the moment the blast was due, so a countdown
        // still going would have destroyed the tank and shown up below.
        h.Host.RunSeconds(LevelScriptSites.BlastAt + 4f);
        Assert.True(bomb.tankNormal.IsAlive());
        Assert.False(gm.HasWon);
        Assert.False(h.Logged("level Complete Method"));
        Assert.True(Shown(gm.LevelFailedPanel));
    }

    // ------------------------------------------------------------------ the sniper post

    [Fact]
    public void TheSniperPostOpensAfterItsKillsMovesThePlayerUpAndHandsHimTheSniperRifle()
    {
        var (h, gm, level) = Play(0, LevelScript.SniperPost);
        using var _ = h;
        // The trigger with step set comes first and leads through nextTrigger to the one that
        // moves the player up. Single also fails the test if a second starting trigger appears.
        var first = SceneObject.FindAll<CollisionDetection>().Single(c => c.step);
        var last = first.nextTrigger!.GetComponent<CollisionDetection>()!;
        Assert.False(first.trigger!.Enabled);
        Assert.False(Shown(first.marker));
        // Switched on beforehand, so that finding it off on the post proves the post turned it
        // off.
        gm.autoFire!.IsOn = true;

        // The post opens at the script's own enemy count, not at the level's kill target, which is
        // asked for only after the climb.
        KillUntil(h, level.Script!.EnemyCount);
        h.Host.Step();
        Assert.True(first.trigger.Enabled);
        Assert.True(Shown(first.marker));
        Assert.False(Shown(last.Owner));

        MovePlayer(h, gm, first.Transform.Position);
        // The first trigger is used up on entry and uncovers the second, so the two have to be
        // visited in this order.
        Assert.False(first.IsAlive());
        Assert.True(Shown(last.Owner));
        MovePlayer(h, gm, last.Transform.Position);
        h.Host.Step();

        var post = last.playerPosition!.Position;
        Assert.True(Vector3.Distance(gm.Mainplayer!.Transform.Position, post) < 1f, "the player is not on the post");
        var weapons = SceneObject.FindFirst<PlayerWeapons>()!;
        Assert.Equal(PlayerWeapons.SniperSlotDefault + 2, weapons.currentWeapon);
        Assert.All(gm.hideUiElements, o => Assert.False(o.ActiveSelf));
        Assert.False(gm.autoFire.IsOn);
        Assert.False(last.marker.IsAlive());

        // From the post the rest of the level falls as usual.
        KillUntil(h, level.KillTarget);
        h.Host.RunSeconds(3f);
        Assert.True(gm.HasWon);
    }

    [Fact]
    public void DyingBeforeTheSniperPostLosesTheLevelAndThePostStaysShut()
    {
        var (h, gm, _) = Play(1, LevelScript.SniperPost);
        using var __ = h;
        var first = SceneObject.FindAll<CollisionDetection>().Single(c => c.step);
        KillPlayer(h);
        Assert.True(gm.HasLost);
        h.Host.RunSeconds(4f);
        Assert.True(Shown(gm.LevelFailedPanel));
        Assert.False(first.trigger!.Enabled);
    }

    // ------------------------------------------------------------------ the protected truck

    private static HealthScriptNew Truck() => SceneObject.FindFirst<HealthScriptNew>()!;

    [Fact]
    public void EachHitCostsTheTruckOneAndItsFirstCriticalMarkSmokesAndSlowsTheGameUntilTheDialogCloses()
    {
        var (h, gm, _) = Play(0, LevelScript.Protect);
        using var __ = h;
        var truck = Truck();
        Assert.Equal(50f, truck.healthSlider!.Max);
        Assert.True(Shown(truck.healthSlider.Owner));
        // Sent with 40 but costing 1: 25 hits take the bar from 50 to 25. That is exactly the
        // critical mark and still shows no smoke or dialog; the next hit, to 24, brings both.
        for (var i = 0; i < 25; i++) truck.Owner.SendMessage("Damage", 40f);
        Assert.Equal(25f, truck.health);
        Assert.Equal(25f, truck.healthSlider.Value);
        Assert.False(Shown(truck.smoke1));
        Assert.False(Shown(truck.criticalHealthDialog));

        // Remembered before the dialog frees the cursor, because closing it must restore whatever
        // state was there and not simply lock it.
        var locked = Engine.Input.Input.CursorLocked;
        truck.Owner.SendMessage("Damage", 1f);
        Assert.Equal(24f, truck.health);
        Assert.False(Engine.Input.Input.CursorLocked);
        Assert.True(Shown(truck.smoke1));
        Assert.True(Shown(truck.criticalHealthDialog));
        Assert.Equal(HealthScriptNew.DialogTimeScale, Clock.TimeScale);
        truck.criticalHealthDialog!.Transform.Find("Close")!.Owner.GetComponent<Button>()!.Press();
        Assert.False(Shown(truck.criticalHealthDialog));
        Assert.Equal(1f, Clock.TimeScale);
        Assert.Equal(locked, Engine.Input.Input.CursorLocked);
        Assert.True(Shown(truck.smoke1));
        Assert.False(gm.HasLost);
    }

    [Theory]
    [InlineData("close")]
    [InlineData("video")]
    [InlineData("heal")]
    [InlineData("destroyed")]
    [InlineData("player dies")]
    [InlineData("area cleared")]
    public void EveryWayOutOfTheCriticalDialogPutsTheClockBackToFullSpeed(string way)
    {
        var (h, gm, _) = Play(0, LevelScript.Protect);
        using var __ = h;
        var truck = Truck();
        // 26 hits leave 24 of 50, the first value below the critical mark, so the dialog is open
        // and the clock slowed before a way out is tried.
        for (var i = 0; i < 26; i++) truck.Damage();
        Assert.True(truck.dialogOpen);
        Assert.Equal(HealthScriptNew.DialogTimeScale, Clock.TimeScale);
        switch (way)
        {
            case "close": truck.closeGetHealthDialog(); break;
            case "video": truck.showRewardedVideoForHealth(); break;
            case "heal": truck.increaseHealth(40f); break;
            case "destroyed": while (!truck.isDestroyed) truck.Damage(); break;
            case "player dies": KillPlayer(h); break;
            case "area cleared":
                // The last kill with no replacement to come.
                GameManger.Enemy_killed = GameManger.TotalEnemyTobeKilled;
                // With the counter already at the total, the recheck declares the win at once,
                // without soldiers having to be killed or waited for.
                gm.shouldCheckForLevelComplete = true;
                gm.RecheckVictory();
                Assert.True(gm.HasWon);
                h.Host.Step();
                break;
        }
        h.Host.Step();
        Assert.False(Shown(truck.criticalHealthDialog));
        Assert.Equal(1f, Clock.TimeScale);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1680, 720)]
    public void TheObjectiveLineAndTheTrucksBarKeepClearOfTheRestOfTheHud(int width, int height)
    {
        // Set up by hand rather than through Play, because the screen size has to be in place
        // before the level starts and lays out its panels.
        var level = LevelWith(0, LevelScript.Protect);
        using var h = new MissionHarness().Preset(0, level.Level);
        h.Host.Engine.Rendering.ScreenWidth = width;
        h.Host.Engine.Rendering.ScreenHeight = height;
        var gm = h.Start();
        h.RunPastIntro(gm);
        gm.messageBoxobj!.SetActive(true);
        h.Host.Step();
        // Allows one unit of slack, so edges that merely touch do not count. For boxes level with
        // each other, one from 0 to 100 and one starting at 99 are apart, since 99 is not below
        // 99; starting at 98 they overlap.
        static bool Overlap(Engine.Rendering.Rect a, Engine.Rendering.Rect b) =>
            a.X < b.X + b.Width - 1f && b.X < a.X + a.Width - 1f && a.Y < b.Y + b.Height - 1f && b.Y < a.Y + a.Height - 1f;
        var mine = new[] { LevelBrief.LineName, ProtectedObjectHud.BarName }
            .Select(n => SceneObject.Find(n)!).ToList();
        Assert.All(mine, o => Assert.True(o.ActiveInHierarchy));
        var panel = gm.GamePlayPanel!;
        // Gathers the direct children of the panel and of its two container objects, keeping
        // active ones that have an image. The containers and the look pad are left out of the
        // comparison, as are the two elements under test.
        var others = panel.GetComponentsInChildren<RectTransform>()
            .Where(r => r.Owner.Transform.Parent == panel.Transform || r.Owner.Transform.Parent?.Owner.Name is "HudSystem" or "Touch Controls")
            .Select(r => r.Owner)
            .Where(o => o.ActiveInHierarchy && !mine.Contains(o) && o.Name is not ("HudSystem" or "Touch Controls" or "Look Pad") && o.GetComponent<Image>() is not null)
            .ToList();
        // Guards the filter above: if it dropped the message box, which was switched on for this
        // purpose, the overlap checks could pass without testing it.
        Assert.Contains(others, o => o.Name == "MessageBox");
        foreach (var m in mine)
            foreach (var o in others)
                Assert.False(Overlap(RectTransform.Of(m).ScreenRect, RectTransform.Of(o).ScreenRect), $"{m.Name} overlaps {o.Name}");
    }

    [Fact]
    public void TheVideoButtonRestoresTheClockAndItsRewardHealsTheTruckByHalfItsBar()
    {
        var (h, gm, _) = Play(0, LevelScript.Protect, ads: true);
        using var __ = h;
        var truck = Truck();
        for (var i = 0; i < 26; i++) truck.Damage();
        Assert.True(Shown(truck.criticalHealthDialog));
        truck.criticalHealthDialog!.Transform.Find("WatchVideo")!.Owner.GetComponent<Button>()!.Press();
        Assert.Equal(1f, Clock.TimeScale);
        Assert.False(Shown(truck.criticalHealthDialog));
        var ads = AdsManager.GetInstance()!;
        // The pending option decides what the reward is for, so it must hold the heal code before
        // Reward is called.
        Assert.Equal(HealthScriptNew.HealRewardCode, ads.Option);
        ads.Reward();
        // Half of the 50 bar is 25, so 24 becomes 49, which is above the critical mark and clears
        // the smoke. A second reward would make 74 and is cut to 50.
        Assert.Equal(49f, truck.health);
        Assert.False(Shown(truck.smoke1));
        // A heal never fills the truck past its bar.
        ads.Reward();
        Assert.Equal(50f, truck.health);
        Assert.False(gm.HasLost);
    }

    [Fact]
    public void TheTruckDestroyedFailsTheLevelOnceHoweverOftenItIsHitAfterwards()
    {
        var (h, gm, level) = Play(0, LevelScript.Protect, ads: true);
        using var __ = h;
        var truck = Truck();
        // Both models are fetched now, because the truck component is gone by the end of the test.
        var alive = truck.alive!;
        var dead = truck.dead!;
        // Fifty hits bring the health to exactly 0, yet the level is not lost: it takes one more
        // hit to destroy the truck.
        for (var i = 0; i < 50; i++) truck.Damage();
        Assert.Equal(0f, truck.health);
        Assert.False(gm.HasLost);
        // The critical dialogs opened on the way down; the loss ends at full speed.
        Assert.Equal(HealthScriptNew.DialogTimeScale, Clock.TimeScale);

        // The first of these destroys the truck and the second strikes the wreck, which must not
        // fail the level again.
        truck.Owner.SendMessage("Damage", 5f);
        truck.Owner.SendMessage("Damage", 5f);
        Assert.True(truck.isDestroyed);
        Assert.True(gm.HasLost);
        Assert.Equal(1f, Clock.TimeScale);
        Assert.False(alive.IsAlive() && alive.ActiveSelf);
        Assert.True(Shown(dead));
        Assert.True(Shown(gm.wastedtext));
        // The component outlives the hit that destroyed it and is gone only after the next step.
        h.Host.Step();
        Assert.False(truck.IsAlive());
        h.Host.RunSeconds(4f);
        Assert.True(Shown(gm.LevelFailedPanel));
        var failed = GameModes.Of(0).EventName(ModeEvent.Failed, level.Level)!;
        Assert.Equal(1, h.Lines.Count(l => l.Contains("nimbus event logs: " + failed.ToLowerInvariant())));
    }

    [Fact]
    public void ClearingTheAreaWithTheTruckStandingWinsTheLevel()
    {
        var (h, gm, level) = Play(0, LevelScript.Protect);
        using var __ = h;
        KillUntil(h, level.KillTarget);
        h.Host.RunSeconds(3f);
        Assert.True(gm.HasWon);
        Assert.True(Truck().IsAlive());
    }

    [Fact]
    public void EnemiesShootAtTheTruck()
    {
        var (h, _, _) = Play(0, LevelScript.Protect);
        using var __ = h;
        var truck = Truck();
        var target = truck.GetComponent<TargetScript>()!;
        Assert.Equal(1, target.myTeamID);
        // Stops at the first point of damage, or gives up after 40 seconds. The player is refilled
        // every second so that his death does not end the level first.
        for (var s = 0; s < 40 && truck.health >= 50f; s++)
        {
            if (FPSPlayer.instance is { } p) p.hitPoints = p.maximumHitPoints;
            h.Host.RunSeconds(1f);
        }
        Assert.True(truck.health < 50f, "no enemy bullet reached the truck");
    }

    // ------------------------------------------------------------------ the device on its hint crate

    [Fact]
    public void TheHintBlinksOverItsCrateUntilThePlayerFiresAndTheDeviceLeavesWhenTaken()
    {
        var (h, gm, _) = Play(0, LevelScript.Device);
        using var __ = h;
        var box = SceneObject.FindFirst<BoxTarget>()!;
        var hint = box.Transform.GetChild(0).Owner;
        h.Host.RunSeconds(0.2f);
        Assert.True(box.inside_trigger);
        Assert.True(hint.ActiveSelf);
        // The samples lie about one blink length apart, so they fall in opposite phases: on, off,
        // then on again.
        h.Host.RunSeconds(BoxTarget.BlinkSeconds + 0.1f);
        Assert.False(hint.ActiveSelf);
        h.Host.RunSeconds(BoxTarget.BlinkSeconds);
        Assert.True(hint.ActiveSelf);
        // Raises the weapon's flag directly in place of a real shot; the crate reacts to it on the
        // next step.
        WeaponBehavior.instance!.shooting = true;
        h.Host.Step();
        Assert.False(hint.ActiveSelf);
        Assert.False(box.turn_on);

        var device = SceneObject.FindFirst<DevicePickup>()!;
        Assert.Same(gm.fPSPlayerComponent, device.FPSPlayerComponent);
        // The pickup is reached by method name, so the compiler will not notice a rename of
        // PickUpItem and only this test would.
        device.Owner.SendMessageUpwards("PickUpItem", gm.Mainplayer);
        h.Host.Step();
        Assert.False(device.IsAlive());
        Assert.True(h.Logged("Device picked up"));
    }

    // ------------------------------------------------------------------ the prisoner rescue

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void TheEscortFreesTheCagedDoctorWhoClimbsAboardAndThePlayerIsLeftToHoldTheArea(int mode)
    {
        // Play is not used because it runs past the intro, and the escort has to be watched before
        // that. RunPastIntro is called further down, once the pair is aboard.
        var level = LevelWith(mode, LevelScript.Rescue);
        using var h = new MissionHarness().Preset(mode, level.Level);
        var gm = h.Start();
        h.Host.Step();
        var rescue = CustomNPCManager.instance!;
        Assert.NotNull(rescue);
        var caged = rescue.destination1!.Transform.Parent!.Find("CagedDoctor")!.Owner;
        Assert.True(caged.ActiveSelf);
        Assert.False(rescue.PrisionPlayer!.ActiveSelf);

        // The flag works against its name: it is true while the escort is on his way and turns
        // false when he reaches the cage.
        Assert.True(h.Host.RunUntil(() => !rescue.isreachedD1, 60 * 12), "the escort never reached the cage");
        h.Host.Step();
        Assert.True(Shown(rescue.PrisionPlayer));
        Assert.False(rescue.GoodNPC_Only_Meshes!.ActiveSelf);
        Assert.False(caged.ActiveSelf);
        Assert.True(Vector3.Distance(rescue.PrisionPlayer.Transform.Position, rescue.GoodNPC!.Transform.Position) < 0.01f);
        h.Host.RunSeconds(0.5f);
        var agent = rescue.GoodNPC.GetComponent<Engine.Navigation.NavAgent>()!;
        // Half a second into the climb the agent must have left the ground but not risen above the
        // full climb height.
        Assert.InRange(agent.BaseOffset, 0.1f, CustomNPCManager.ClimbHeight);

        // The escort's object being switched off is the sign that the pair is aboard; the seated
        // doctor then appears in its place.
        Assert.True(h.Host.RunUntil(() => !rescue.GoodNPC.ActiveSelf, 60 * 10), "the rescued pair never sat down");
        Assert.True(Shown(companionScript.instance!.sittingDoc));
        h.RunPastIntro(gm);
        Assert.True(Shown(gm.Mainplayer));
        Assert.True(Shown(gm.GamePlayPanel));
        Assert.Equal(level.Script!.Objective, SceneObject.Find(LevelBrief.LineName)!.GetComponentInChildren<Text>()!.Content);

        KillPlayer(h);
        Assert.True(gm.HasLost);
        h.Host.RunSeconds(4f);
        Assert.True(Shown(gm.LevelFailedPanel));
    }

    // ------------------------------------------------------------------ the sniper base mode

    [Fact]
    public void TheSniperBaseTimeOverOpensTheFailedPanelOnceWithoutTheFailedText()
    {
        using var h = new MissionHarness().Preset(3, 0);
        var gm = h.Start();
        h.RunPastIntro(gm);
        var sniper = SniperMode.Instance!;
        Assert.Same(SceneObject.FindFirst<PlayerWeapons>(), sniper._playerWeapons);
        Assert.Same(sniper._playerWeapons!.weaponOrder[PlayerWeapons.SniperSlotDefault + 2]!.GetComponent<WeaponBehavior>(), sniper.sniperWeaponBehavior);
        Assert.False(sniper._playerWeapons.weaponOrder[2]!.GetComponent<WeaponBehavior>()!.haveWeapon);
        // Called twice in a row, as the time running out must lose the level a single time.
        sniper.TimeOver();
        sniper.TimeOver();
        // The two waits bracket the delay: the panel is still hidden 0.2 seconds before it is due
        // and open 0.2 seconds after.
        h.Host.RunSeconds(SniperMode.FailPanelDelay - 0.2f);
        Assert.False(Shown(gm.LevelFailedPanel));
        h.Host.RunSeconds(0.4f);
        Assert.True(Shown(gm.LevelFailedPanel));
        Assert.False(Shown(gm.levelFailedTxt));
        Assert.True(gm.HasLost);
    }
}
