using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Game.Content;
using Engine.Rendering;
using Velmora;

namespace Game.Tests;

/// <summary>
/// Level 0 of the first mode played through against soldiers that shoot back: a scripted player wins it
/// with the same look axes and buttons a person uses, and a player who stands still is shot down.
/// </summary>
[Collection("Game statics")]
public sealed class FiringPlaythroughTests
{
    // The hit zone of a living soldier to shoot at: the one nearest his chest that the camera sees past walls
    // and cover, else his chest zone, unseen.
    private static (HitBox? Zone, bool Seen) Target(HealthScript soldier, Vector3 cam)
    {
        var chest = soldier.Transform.Position + new Vector3(0f, 1.2f, 0f);
        var zones = soldier.Owner.GetComponentsInChildren<HitBox>().OrderBy(z => Vector3.DistanceSquared(z.Transform.Position, chest)).ToList();
        if (zones.Count == 0) return (null, false);
        foreach (var zone in zones)
        {
            var to = zone.Transform.Position - cam;
            var blocked = Physics.Raycast(cam, Vector3.Normalize(to), out var hit, to.Length(), ~(1 << Layers.Player), QueryTriggers.Ignore)
                && !hit.Collider!.Transform.IsChildOf(soldier.Transform);
            if (!blocked) return (zone, true);
        }
        return (zones[0], false);
    }

    /// <summary>The nearest soldier in sight, else the nearest at all (with Seen false).</summary>
    private static (HitBox? Zone, bool Seen, HealthScript? Soldier) AimZone()
    {
        var cam = Camera.Main!.Transform.Position;
        (HitBox? Zone, bool Seen, HealthScript? Soldier) best = (null, false, null);
        var bestDist = float.MaxValue;
        foreach (var soldier in SceneObject.FindAll<HealthScript>())
        {
            if (soldier.health <= 0f) continue;
            var (zone, seen) = Target(soldier, cam);
            if (zone is null) continue;
            // A soldier in sight always wins over one behind a wall.
            var dist = Vector3.Distance(cam, zone.Transform.Position) + (seen ? 0f : 10000f);
            if (dist < bestDist) { bestDist = dist; best = (zone, seen, soldier); }
        }
        return best;
    }

    private static float Yaw(Vector3 v) => MathF.Atan2(v.X, v.Z) * 180f / MathF.PI;
    private static float Pitch(Vector3 v) => MathF.Atan2(v.Y, new Vector2(v.X, v.Z).Length()) * 180f / MathF.PI;

    /// <summary>
    /// Plays the level with the look axes, the move keys and the fire and aim buttons a person uses: turn toward
    /// the nearest soldier in sight, aim down the sights when he is far, fire while the crosshair is on his
    /// chest (a semi-automatic gun is pressed shot by shot), reload when empty; with nobody in sight, walk the
    /// shortest way toward the nearest soldier; with nobody left, walk to the level's mission item and stand there.
    /// Returns the frames played.
    /// </summary>
    private static int PlayToTheEnd(MissionHarness h, GameManger gm, int maxSeconds = 240)
    {
        var input = h.Host.Engine.Input;
        var look = SceneObject.FindFirst<SmoothMouseLook>()!;
        var path = new NavPath();
        // The next corner of the way from the feet to a place, at eye height; null when no way is found.
        Vector3? NextCorner(Vector3 place, float eye)
        {
            var feet = gm.Mainplayer!.Transform.Position;
            if (!NavMesh.CalculatePath(feet, place, path) || path.CornerCount <= 1) return null;
            var corners = path.Corners;
            var next = corners[1];
            for (var c = 1; c < corners.Length && Vector2.Distance(new(corners[c].X, corners[c].Z), new(feet.X, feet.Z)) < 1f; c++) next = corners[Math.Min(c + 1, corners.Length - 1)];
            return new Vector3(next.X, eye, next.Z);
        }
        var frames = 0;
        var pressed = false;
        for (; frames < 60 * maxSeconds && !gm.isLevelComplete && !gm.HasLost; frames++)
        {
            var weapon = gm.fPSPlayerComponent!.WeaponBehaviorComponent;
            var (zone, seen, soldier) = AimZone();
            var fire = false;
            var walk = false;
            var aim = false;
            // With the area clear, a level's mission item is walked to and stood at.
            if (zone is null && SceneObject.FindAll<MissionItem>().FirstOrDefault(m => m.Owner.ActiveInHierarchy) is { } item && !gm.isPickup)
            {
                var cam = Camera.Main!.Transform;
                var goal = NextCorner(item.Transform.Position, cam.Position.Y) ?? item.Transform.Position with { Y = cam.Position.Y };
                var yawErr = MathX.DeltaAngle(Yaw(cam.Forward), Yaw(goal - cam.Position));
                input.AddAxisDelta("Mouse X", Math.Clamp(yawErr * 0.5f, -20f, 20f) / MathF.Max(0.01f, look.sensitivityAmt));
                walk = MathF.Abs(yawErr) < 30f;
            }
            if (zone is not null)
            {
                var cam = Camera.Main!.Transform;
                var goal = zone.Transform.Position;
                // On a sniper tower the player stays put and waits for a clear shot.
                if (!seen && soldier is not null && gm.Mode < 3)
                {
                    // Head for the next corner of the way to him, looking where the feet go.
                    walk = true;
                    goal = NextCorner(soldier.Transform.Position, cam.Position.Y) ?? goal;
                }
                var to = goal - cam.Position;
                var yawErr = MathX.DeltaAngle(Yaw(cam.Forward), Yaw(to));
                var pitchErr = Pitch(to) - Pitch(cam.Forward);
                var sens = MathF.Max(0.01f, look.sensitivityAmt);
                input.AddAxisDelta("Mouse X", Math.Clamp(yawErr * 0.5f, -20f, 20f) / sens);
                input.AddAxisDelta("Mouse Y", Math.Clamp(pitchErr * 0.5f, -20f, 20f) / sens);
                if (seen)
                {
                    // On target: within the chest's half width at its distance, and never tighter than a fifth of a degree.
                    var tolerance = MathF.Max(0.2f, MathF.Atan2(0.2f, to.Length()) * 180f / MathF.PI);
                    fire = MathF.Abs(yawErr) < tolerance && MathF.Abs(pitchErr) < tolerance;
                    aim = to.Length() > 25f;
                }
                walk &= MathF.Abs(yawErr) < 30f;
            }
            var empty = weapon is not null && weapon.bulletsLeft <= 0;
            var semi = weapon is not null && weapon.semiAuto;
            var hold = fire && !empty && !(semi && pressed);
            input.SetButton("Fire", hold);
            pressed = hold;
            input.SetButton("Zoom", aim && !empty);
            input.SetButton("Forward", walk);
            input.SetButton("Reload", empty && frames % 30 == 0);
            h.Host.Step();
        }
        input.SetButton("Fire", false);
        input.SetButton("Zoom", false);
        input.SetButton("Forward", false);
        return frames;
    }

    public static TheoryData<int, int> FirstLevels
    {
        get
        {
            var data = new TheoryData<int, int>();
            foreach (var mode in new[] { 0, 1, 3, 4 })
                for (var level = 0; level <= 2; level++) data.Add(mode, level);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(FirstLevels))]
    public void AScriptedPlayerWinsTheFirstLevelsOfEachModeWithMoreThanHalfHisHealth(int mode, int level)
    {
        GameStatics.ResetAll();
        using var h = new MissionHarness(1100).Preset(mode, level);
        var gm = h.Start();
        h.RunPastIntro(gm);
        var frames = PlayToTheEnd(h, gm);
        var player = gm.fPSPlayerComponent!;
        System.Console.WriteLine($"mode {mode} level {level}: {(gm.isLevelComplete ? "won" : "not won")} after {frames / 60f:0.0} s, {GameManger.Enemy_killed} of {GameManger.TotalEnemyTobeKilled} killed, {player.WeaponBehaviorComponent?.shotsFired} shots, {player.hitPoints} health left");
        Assert.False(gm.HasLost, "the player died");
        Assert.True(gm.isLevelComplete, $"not won after {frames} frames; killed {GameManger.Enemy_killed} of {GameManger.TotalEnemyTobeKilled}");
        Assert.True(player.hitPoints > 50f, $"won with {player.hitPoints} health");
    }

    [Fact]
    public void AScriptedPlayerShootsEveryEnemyAndWinsTheFirstLevel()
    {
        GameStatics.ResetAll();
        using var h = new MissionHarness(1100).Preset(0, 0);
        var gm = h.Start();
        h.RunPastIntro(gm);
        h.Host.RunSeconds(2.5f);
        var frames = PlayToTheEnd(h, gm);
        // The mission's "islevelwin" flag is raised by the player's death, so a win leaves it clear.
        Assert.False(gm.islevelwin, "the player died");
        Assert.True(gm.isLevelComplete, $"not won after {frames} frames; killed {GameManger.Enemy_killed} of {GameManger.TotalEnemyTobeKilled}");
        Assert.True(GameManger.Enemy_killed > 0, "won without a kill");
        h.Host.RunSeconds(8f);
        // The gun-progress or objectives sub-panel waits for its continue button, as a person would press it.
        var next = SceneObject.FindAll<Engine.UI.Button>().FirstOrDefault(b => b.Owner.Name == "ContinueButton" && b.Owner.ActiveInHierarchy);
        Assert.NotNull(next);
        next!.Press();
        h.Host.RunSeconds(0.6f);
        Assert.True(gm.levelCompletePanel.IsAlive() && gm.levelCompletePanel!.ActiveInHierarchy, "the level-complete panel is not shown");
    }

    [Theory]
    [InlineData(1100)] // straight into the level behind the player's fade from black
    [InlineData(4096)] // the parachute intro first, then the fade after it
    public void NoSoldierOpensFireBeforeThePlayersScreenHasFadedIn(int memory)
    {
        GameStatics.ResetAll();
        using var h = new MissionHarness(memory).Preset(0, 0);
        var gm = h.Start();
        var frames = 0;
        var holdSeen = false;
        for (; frames < 60 * 60 && !SceneObject.FindAll<GunScript>().Any(g => g.isFiring); frames++)
        {
            holdSeen |= gm.HoldsEnemyFire;
            h.Host.Step();
        }
        Assert.True(holdSeen, "the fire was never held");
        Assert.True(frames < 60 * 60, "nobody fired within a minute");
        Assert.False(gm.HoldsEnemyFire);
        Assert.False(gm.fPSPlayerComponent!.levelLoadFadeObj!.ActiveInHierarchy, "the level fade is still on");
        Assert.True(gm.fadePanel!.Color.A <= 0.02f, "the screen still fades in");
        Assert.Equal(100f, gm.fPSPlayerComponent.hitPoints);
    }

    [Fact]
    public void APlayerWhoStandsStillIsShotDownAndTheFailedPanelComesOnce()
    {
        GameStatics.ResetAll();
        using var h = new MissionHarness(1100).Preset(0, 0).WithAds();
        var gm = h.Start();
        var player = gm.fPSPlayerComponent!;
        // A new player who has not yet found his feet is not shot down in the first seconds of the level.
        h.Host.RunSeconds(12f);
        Assert.True(player.hitPoints > 50f, $"only {player.hitPoints} health left 12 s into the level");
        var seconds = 12;
        for (; seconds < 300 && !(gm.LevelFailedPanel.IsAlive() && gm.LevelFailedPanel!.ActiveSelf); seconds++) h.Host.RunSeconds(1f);
        Assert.True(player.hitPoints <= 0f, $"still alive after {seconds} s with {player.hitPoints} health");
        System.Console.WriteLine($"shot down after {seconds} s");
        Assert.True(gm.LevelFailedPanel!.ActiveSelf, "the failed panel is not shown");
        Assert.False(gm.isLevelComplete);
        Assert.True(h.Logged("ApplyDamageFrom Bullet: " + Game.Content.PlayerPrefab.PlayerName));
        // The failed panel stops the clock; real time goes on, and nothing fails the level a second time.
        h.Host.RunSeconds(5f);
        lock (h.Lines) Assert.Single(h.Lines, l => l.Contains("nimbus event logs: lvlfailed_classic_base_mode_1", StringComparison.Ordinal));
        Assert.Empty(SceneObject.FindAllWithTag("Enemy"));
    }
}
