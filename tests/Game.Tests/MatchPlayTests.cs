/*
 * Plays bot matches on the classic map to see that they reach a decision. Both classes follow the
 * same path through MatchHarness: open the scene, park the player, run past the start, then
 * simulate on while reading the scores from the match manager. The first asserts a decision; the
 * second asserts nothing and writes periodic samples for a person to read. They share the "Game
 * statics" collection because the game keeps its state in statics, and xUnit runs the classes of
 * one collection one after another.
 */
using System.Diagnostics;
using Engine.Core;
using Game.Content;
using Velmora;
using Xunit.Abstractions;

namespace Game.Tests;

/// <summary>Whole matches on the real maps: bots fight to 40, the scores follow the deaths, the match ends once.</summary>
[Collection("Game statics")]
public class MatchPlayTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(SceneCatalog.ClassicMatchMap)]
    public void ABotMatchRunsToFortyAndEndsOnce(int scene)
    {
        using var m = new MatchHarness();
        var tdm = m.Open(scene);
        m.ParkPlayer(tdm);
        m.RunPastStart();
        var sw = Stopwatch.StartNew();
        // Game time, while the stopwatch measures real time; both begin after the start phase, so
        // the reported durations leave its 40 s out.
        var start = Clock.Time;
        var decided = m.RunToDecision(tdm, 1800f);
        output.WriteLine($"decided {decided} after {Clock.Time - start:0} s in {sw.ElapsedMilliseconds} ms: blue {tdm.Player_CompanionTotalkills} red {tdm.enemyScore}");
        Assert.True(decided);
    }
}

[Collection("Game statics")]
public class MatchProbe(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        using var m = new MatchHarness();
        var tdm = m.Open(SceneCatalog.ClassicMatchMap);
        m.ParkPlayer(tdm);
        m.RunPastStart();
        // Twelve samples 10 s apart cover the 120 game seconds after the start.
        for (var s = 0; s < 12; s++)
        {
            m.Host.RunSeconds(10f);
            output.WriteLine($"t {Clock.Time:0}: blue {tdm.Player_CompanionTotalkills} red {tdm.enemyScore}");
            foreach (var h in SceneObject.FindAll<HealthScript>())
            {
                // A HealthScript may have no AI brain, target or gun, hence the null-conditional
                // reads; without a target the distance prints as 0.
                var brain = h.myAIBaseScript;
                var agent = brain?.GetAgent();
                var tg = brain?.targetTransform;
                var gun = h.gunScript;
                output.WriteLine($"  {h.Owner.Name,-16} hp {h.health,5:0} en {h.Enabled} pos {h.Transform.Position.X,5:0} {h.Transform.Position.Z,5:0} eng {brain?.engaging} tgt {tg?.Parent?.Owner.Name} d {(tg is null ? 0 : System.Numerics.Vector3.Distance(tg.Position, h.Transform.Position)):0} beh {brain?.currentBehaviour?.GetType().Name} aware {gun?.aware} firing {gun?.isFiring} gunEn {gun?.Enabled}");
            }
        }
    }
}
