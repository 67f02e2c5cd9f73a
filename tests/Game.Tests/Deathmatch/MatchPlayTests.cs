/*
 * Plays bot matches on four maps and judges them by what is seen on the bots themselves. Both
 * tests open a MatchHarness, park the player, run past the start and then step the host with a
 * predicate that gathers evidence into sets as well as deciding when to stop. One test compares
 * the gathered deaths with the team scores and the end-of-match log; the other looks for tactical
 * bots of both sides standing at occupied cover nodes.
 */
using Engine.Core;
using Engine.Storage;
using Game.Content;
using Velmora;

namespace Game.Tests;

/// <summary>Whole matches between bots on the real maps, the player parked out of the fight.</summary>
[Collection("Game statics")]
public class MatchPlayTests
{
    [Theory]
    [InlineData(SceneCatalog.ClassicMatchMap)]
    [InlineData(SceneCatalog.DustMatchMap)]
    [InlineData(SceneCatalog.UrbanMatchMap)]
    [InlineData(SceneCatalog.OldMatchMap)]
    public void ABotMatchRunsToFortyEndsOnceAndItsScoresAreTheDeaths(int scene)
    {
        using var m = new MatchHarness();
        var tdm = m.Open(scene);
        m.ParkPlayer(tdm);
        var wallet = Settings.GetInt("GloryCoins", 0);
        m.RunPastStart();

        // Every bot whose death has been reported, seen frame by frame while it lies on the ground.
        var dead = new HashSet<HealthScript>();
        // The sweep comes before the return, so deaths reported in the deciding frame are gathered
        // too. The set keeps a body once, however many frames it lies there.
        bool Decided()
        {
            foreach (var h in SceneObject.FindAll<HealthScript>())
                if (h.KillReported) dead.Add(h);
            return tdm.levelCompleted || tdm.levelFailed;
        }
        // 60 * 60 * 20 is 72,000 steps, which is 20 minutes at 60 steps a second.
        Assert.True(m.Host.RunUntil(Decided, 60 * 60 * 20), "no side reached 40 within 20 minutes");

        var redDeaths = dead.Count(h => h.isEnemy);
        var blueDeaths = dead.Count(h => !h.isEnemy);
        // The sides cross over: a dead enemy scores for the player's team, a dead companion for
        // the enemy. The cap matters when several bots fall in the last frame: 41 deaths gathered
        // still mean a score of 40.
        Assert.Equal(Math.Min(40, redDeaths), tdm.Player_CompanionTotalkills);
        Assert.Equal(Math.Min(40, blueDeaths), tdm.enemyScore);
        Assert.Equal(40, Math.Max(tdm.Player_CompanionTotalkills, tdm.enemyScore));
        Assert.Equal(tdm.levelCompleted, tdm.status);
        Assert.Equal(0, tdm.playerDeaths);

        // Twenty more seconds let the end sequence play out, so a second completion would show in
        // the counts.
        m.Host.RunSeconds(20f);
        Assert.Equal(1, m.Count("OnCompletion : 0"));
        Assert.Equal(1, m.Count("Match Over"));
        Assert.True(tdm.gameCompPanel!.ActiveSelf);
        // The parked player killed nobody: no glory coins.
        Assert.Equal(wallet, Settings.GetInt("GloryCoins", 0));
        Assert.Equal(0, TdmGameManager.totalGloryCoins);
    }

    [Theory]
    [InlineData(SceneCatalog.ClassicMatchMap)]
    [InlineData(SceneCatalog.DustMatchMap)]
    [InlineData(SceneCatalog.UrbanMatchMap)]
    [InlineData(SceneCatalog.OldMatchMap)]
    public void EachMapLaysCoverNodesAndTheTacticalBotsOfBothSidesFightFromThem(int scene)
    {
        using var m = new MatchHarness();
        var tdm = m.Open(scene);
        m.ParkPlayer(tdm);
        Assert.True(SceneObject.FindAllWithTag("Cover").Count() >= 20, "the map lays few cover nodes");
        m.RunPastStart();

        // Seen frame by frame: the sides whose tactical bots stood at a cover node, and the skirmishers that fought.
        var tookCover = new HashSet<bool>();
        var styles = new HashSet<AIType>();
        m.Host.RunUntil(() =>
        {
            foreach (var brain in SceneObject.FindAll<BaseScript>())
            {
                styles.Add(brain.myAIType);
                var health = brain.Owner.GetComponent<HealthScript>();
                if (health is not null && brain.currentCoverNodeScript is { } node && node.isOccupied()) tookCover.Add(health.isEnemy);
            }
            // True and false are the only possible entries, so a count of 2 means both sides. The
            // result of RunUntil is not used: after 5,400 steps without success the assertions
            // below fail instead.
            return tookCover.Count == 2;
        }, 60 * 90);
        // Sorting both sides makes the comparison independent of set order, and a third style
        // would fail it as well as a missing one.
        Assert.Equal(new[] { AIType.Tactical, AIType.Skirmish }.Order(), styles.Order());
        Assert.Equal(2, tookCover.Count);
    }
}
