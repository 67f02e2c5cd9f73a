/*
 * Runs the time trial scene inside a mission harness and checks its results screen, its stored
 * scores, its NPC spawning and its ground props. Tests open the scene through OpenTrial, then
 * either force the level timer to its end with RunOut or step frames and watch the spawn counter.
 * Kills, settings and the clock's scale are static and shared by the whole process, so the class
 * sits in the "Game statics" collection, whose tests xUnit does not run in parallel with one
 * another.
 */
using Engine.Core;
using Engine.Storage;
using Game.Content;

namespace Game.Tests;

[Collection("Game statics")]
public class TimeTrialTests
{
    private static bool Shown(SceneObject? o) => o.IsAlive() && o.ActiveSelf;

    /// <summary>
    /// Pass a harness back in to play another run on the same engine; its scenes are registered
    /// already, so only a new one registers them. The single step after the load comes before the
    /// manager is looked up. The caller owns the harness and disposes it.
    /// </summary>
    private static (MissionHarness H, TimeCountModeManager Trial, GameManger Gm) OpenTrial(MissionHarness? reuse = null)
    {
        var h = reuse ?? new MissionHarness();
        if (reuse is null) App.Program.RegisterScenes(h.Host.Engine);
        h.Host.Engine.LoadSceneNow(App.Program.TrialScene);
        h.Host.Step();
        var trial = TimeCountModeManager.Instance ?? throw new InvalidOperationException("no time trial");
        return (h, trial, GameManger.instance!);
    }

    // Ends the run as the level timer does when its time is up.
    private static void RunOut(MissionHarness h)
    {
        // Only 0.05 s is left on the timer, so the 0.2 s run below is well past the end. The timer
        // is switched on by hand because it is still off during the intro.
        TimeManager.instance!.Timer = 0.05f;
        var gm = GameManger.instance!;
        gm.timeronoff = true;
        h.Host.RunSeconds(0.2f);
    }

    /// <summary>
    /// The rows sit on both sides of each limit: up to 7 kills give one star, 8 to 13 give two, and
    /// 14 or more give three. No kills at all still earn one.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(7, 1)]
    [InlineData(8, 2)]
    [InlineData(13, 2)]
    [InlineData(14, 3)]
    [InlineData(40, 3)]
    public void TheTimeUpShowsTheResultWithStarsForTheKillsAndNoDefeat(int kills, int stars)
    {
        var (h, trial, gm) = OpenTrial();
        using var _ = h;
        Assert.Equal(6, Settings.GetInt("GameMode"));
        Assert.True(Shown(trial.Timecountcontainer));
        GameManger.Enemy_killed = kills;
        GameManger.headShot = 2;
        RunOut(h);

        Assert.True(trial.once);
        Assert.True(Shown(trial.resultPanel));
        Assert.False(gm.HasLost);
        Assert.False(Shown(gm.timeuptext));
        // The first star is expected in each case. With 8 kills, stars is 2 and the expected row
        // is true, true, false.
        Assert.Equal(new[] { true, stars >= 2, stars >= 3 }, new[] { Shown(trial.star1), Shown(trial.star2), Shown(trial.star3) });
        Assert.Equal(kills.ToString(), trial.scoreAmount!.Content);
        Assert.Equal(kills.ToString(), trial.enemyKilled!.Content);
        // The clock all but stops; the player's time-scale control eases it back from there.
        Assert.InRange(Clock.TimeScale, 0.001f, 0.01f);
        Assert.Equal(kills, Settings.GetInt("score"));
        Assert.Equal(2, Settings.GetInt("headshots"));
    }

    [Fact]
    public void TheBestScoreIsKeptAcrossRuns()
    {
        var (h, _, _) = OpenTrial();
        using var __ = h;
        // The first run sets the best score, 6 leaves it, an equal 10 keeps it, 12 raises it and 0
        // leaves it again, while "score" follows the latest run each time.
        foreach (var (kills, best) in new[] { (10, 10), (6, 10), (10, 10), (12, 12), (0, 12) })
        {
            var (_, trial, _) = OpenTrial(h);
            // The results of the run before leave the time scale near zero, so it goes back to
            // full speed before the next timer has to run out.
            Clock.TimeScale = 1f;
            GameManger.Enemy_killed = kills;
            RunOut(h);
            Assert.Equal(best, Settings.GetInt("bestscore"));
            Assert.Equal(kills, Settings.GetInt("score"));
            Assert.Equal(best.ToString(), trial.bestScore!.Content);
        }
    }

    [Fact]
    public void TheTrialKeepsSixteenOfItsWaypointNpcsInPlayAtItsTwoSpawnPoints()
    {
        var (h, trial, gm) = OpenTrial();
        using var _ = h;
        // None comes during the intro, while the player cannot fight back.
        h.Host.Run(30);
        Assert.False(gm.timeronoff);
        Assert.Equal(0, trial.spawnCounter);
        h.RunPastIntro(gm);
        h.Host.Run(30);
        Assert.Equal(TimeCountModeManager.SoldiersKept, trial.LivingSoldiers());
        // The counter holds the spawns made so far, not the living: after a replacement it reads
        // one more while the number alive is unchanged.
        Assert.Equal(TimeCountModeManager.SoldiersKept, trial.spawnCounter);

        // They are waypoint NPCs that hunt the player.
        Assert.Equal(TimeCountModeManager.SoldiersKept, SceneObject.FindAll<AI>().Count(a => a.huntPlayer && a.factionNum != 1));

        // An NPC gone is replaced on the next frame, and the results stop the spawning.
        EngineObject.Destroy(TrialSoldier());
        h.Host.Run(2);
        Assert.Equal(TimeCountModeManager.SoldiersKept + 1, trial.spawnCounter);
        trial.ShowResultsOnTimeEnd();
        // Read after the results are shown, so that a spawn made later would show as a difference.
        var spawned = trial.spawnCounter;
        EngineObject.Destroy(TrialSoldier());
        h.Host.Run(2);
        Assert.Equal(spawned, trial.spawnCounter);
    }

    private static SceneObject TrialSoldier() => SceneObject.FindAll<AI>().First().Owner;

    [Fact]
    public void TheTrialsGroundHoldsBarrelsCratesAndMinesOnTheHuntersWay()
    {
        var (h, _, _) = OpenTrial();
        using var _ = h;
        h.Host.Step();
        Assert.Equal(Game.Content.TimeTrialScene.Props.Count(p => p.Kind == "barrel"), SceneObject.FindAll<ExplosiveObject>().Length);
        Assert.Equal(Game.Content.TimeTrialScene.Props.Count(p => p.Kind == "crate"), SceneObject.FindAll<BreakableObject>().Length);
        // Objects flagged isRadiusCollider carry the same component and are left out, so that each
        // mine is counted once.
        Assert.Equal(Game.Content.TimeTrialScene.Props.Count(p => p.Kind == "mine"), SceneObject.FindAll<MineExplosion>().Count(m => !m.isRadiusCollider));
        // Each mine lies on the ground.
        Assert.All(SceneObject.FindAll<MineExplosion>().Where(m => !m.isRadiusCollider), m => Assert.True(m.inPosition));
    }

    [Fact]
    public void AKilledTrialNpcCountsAsAKillAndIsReplaced()
    {
        var (h, trial, gm) = OpenTrial();
        using var _ = h;
        h.RunPastIntro(gm);
        h.Host.Run(30);
        // The kill count is static, so the test compares against the value found here instead of
        // assuming zero.
        var kills = GameManger.Enemy_killed;
        var npc = SceneObject.FindAll<AI>().First();
        npc.CharacterDamageComponent!.ApplyDamage(500f, default, default, FPSPlayer.instance!.Transform, true, false, null, 0f);
        // No frame has run since the damage, so the kill must be counted within the ApplyDamage
        // call itself.
        Assert.Equal(kills + 1, GameManger.Enemy_killed);
        h.Host.Run(2);
        Assert.Equal(TimeCountModeManager.SoldiersKept, trial.LivingSoldiers());
        Assert.Equal(TimeCountModeManager.SoldiersKept + 1, trial.spawnCounter);
        h.Host.Step();
        Assert.Equal(GameManger.Enemy_killed.ToString(), trial.enemyKilled!.Content);
    }

    /// <summary>
    /// The rows are the nearest values on either side of the valid range of one to three.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void StarsOutsideOneToThreeShowNothing(int n)
    {
        var (h, trial, _) = OpenTrial();
        using var _ = h;
        trial.ActivateStars(n);
        Assert.False(Shown(trial.star1) || Shown(trial.star2) || Shown(trial.star3));
    }
}
