using System.Numerics;
using Engine.Core;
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
    private static HitBox? AimZone()
    {
        var cam = Camera.Main!.Transform.Position;
        HitBox? best = null;
        var bestDist = float.MaxValue;
        foreach (var soldier in SceneObject.FindAll<HealthScript>())
        {
            if (soldier.health <= 0f) continue;
            var chest = soldier.Transform.Position + new Vector3(0f, 1.2f, 0f);
            HitBox? zone = null;
            var zoneDist = float.MaxValue;
            foreach (var z in soldier.Owner.GetComponentsInChildren<HitBox>())
            {
                var d = Vector3.DistanceSquared(z.Transform.Position, chest);
                if (d < zoneDist) { zoneDist = d; zone = z; }
            }
            if (zone is null) continue;
            var dist = Vector3.Distance(cam, zone.Transform.Position);
            if (dist < bestDist) { bestDist = dist; best = zone; }
        }
        return best;
    }

    private static float Yaw(Vector3 v) => MathF.Atan2(v.X, v.Z) * 180f / MathF.PI;
    private static float Pitch(Vector3 v) => MathF.Atan2(v.Y, new Vector2(v.X, v.Z).Length()) * 180f / MathF.PI;

    [Fact]
    public void AScriptedPlayerShootsEveryEnemyAndWinsTheFirstLevel()
    {
        GameStatics.ResetAll();
        using var h = new MissionHarness(1100).Preset(0, 0);
        var gm = h.Start();
        h.RunPastIntro(gm);
        h.Host.RunSeconds(2.5f);
        var input = h.Host.Engine.Input;
        var look = SceneObject.FindFirst<SmoothMouseLook>()!;
        var frames = 0;
        for (; frames < 60 * 240 && !gm.isLevelComplete; frames++)
        {
            var weapon = gm.fPSPlayerComponent!.WeaponBehaviorComponent;
            var zone = AimZone();
            var fire = false;
            if (zone is not null)
            {
                var cam = Camera.Main!.Transform;
                var to = zone.Transform.Position - cam.Position;
                var yawErr = MathX.DeltaAngle(Yaw(cam.Forward), Yaw(to));
                var pitchErr = Pitch(to) - Pitch(cam.Forward);
                var sens = MathF.Max(0.01f, look.sensitivityAmt);
                input.AddAxisDelta("Mouse X", Math.Clamp(yawErr * 0.5f, -20f, 20f) / sens);
                input.AddAxisDelta("Mouse Y", Math.Clamp(pitchErr * 0.5f, -20f, 20f) / sens);
                fire = MathF.Abs(yawErr) < 2f && MathF.Abs(pitchErr) < 2f;
            }
            var empty = weapon is not null && weapon.bulletsLeft <= 0;
            input.SetButton("Fire", fire && !empty);
            input.SetButton("Reload", empty && frames % 30 == 0);
            h.Host.Step();
        }
        input.SetButton("Fire", false);
        // The mission's "islevelwin" flag is raised by the player's death, so a win leaves it clear.
        Assert.False(gm.islevelwin, "the player died");
        Assert.True(gm.isLevelComplete, $"not won after {frames} frames; killed {GameManger.Enemy_killed} of {GameManger.TotalEnemyTobeKilled}");
        Assert.True(GameManger.Enemy_killed > 0, "won without a kill");
        System.Console.WriteLine($"won after {frames} frames, {GameManger.Enemy_killed} kills, {gm.fPSPlayerComponent!.WeaponBehaviorComponent?.shotsFired} shots, {gm.fPSPlayerComponent.hitPoints} health left");
        h.Host.RunSeconds(8f);
        // The gun-progress or objectives sub-panel waits for its continue button, as a person would press it.
        var next = SceneObject.FindAll<Engine.UI.Button>().FirstOrDefault(b => b.Owner.Name == "ContinueButton" && b.Owner.ActiveInHierarchy);
        Assert.NotNull(next);
        next!.Press();
        h.Host.RunSeconds(0.6f);
        Assert.True(gm.levelCompletePanel.IsAlive() && gm.levelCompletePanel!.ActiveInHierarchy, "the level-complete panel is not shown");
    }

    [Fact]
    public void APlayerWhoStandsStillIsShotDownAndTheFailedPanelComesOnce()
    {
        GameStatics.ResetAll();
        using var h = new MissionHarness(1100).Preset(0, 0).WithAds();
        var gm = h.Start();
        var player = gm.fPSPlayerComponent!;
        var seconds = 0;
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
