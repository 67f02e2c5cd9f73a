using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Game.Content;
using Velmora;

namespace Game.Tests;

/// <summary>The mission levels place their enemies as the level table says and walk them on the layout.</summary>
[Collection("Game statics")]
public sealed class MissionNavigationTests
{
    private static BaseScript[] Brains() => SceneObject.FindAll<BaseScript>();

    // The level in play is hidden while the intro runs and shown when the player lands.
    // Without the player's target nobody notices the player, so soldiers keep to their idle behaviour.
    private static GameManger PlayIntro(MissionHarness h, int mode, int level, bool unseenPlayer = false)
    {
        var gm = h.Preset(mode, level).Load();
        if (unseenPlayer) gm.playerTarget!.RemoveThisTargetFromPLay();
        h.Host.Step();
        h.RunPastIntro(gm);
        h.Host.Step();
        return gm;
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 2)]
    [InlineData(1, 5)]
    [InlineData(4, 7)]
    public void PlacedEnemiesTakeTheirSquadMembersStyleIdleAndRoute(int mode, int level)
    {
        using var h = new MissionHarness();
        PlayIntro(h, mode, level);
        var entry = LevelTables.Levels(mode)[level];
        var layout = LevelTables.Layouts[entry.Layout];
        var placers = SceneObject.FindAll<PlaceSoldier>().Where(p => p.placed.IsAlive()).OrderBy(p => p.Owner.Name).ToArray();
        Assert.Equal(entry.Spawns.Length, placers.Length);
        for (var k = 0; k < placers.Length; k++)
        {
            var member = entry.Squad![k];
            var brain = placers[k].placed!.GetComponent<BaseScript>()!;
            Assert.Equal(member.AiType, brain.myAIType);
            Assert.Equal(member.IdleBehaviour, brain.myIdleBehaviour);
            // A charger is sent at its target, never back to its spot.
            Assert.Equal(member.AiType != AIType.Berserker, brain.keyTransform.IsAlive());
            if (member.Route is { } route)
            {
                Assert.Equal(route.Length, brain.patrolNodes.Count);
                var level0 = placers[k].Transform.Parent!.Parent!;
                for (var j = 0; j < route.Length; j++)
                {
                    var spot = layout.Spots[route[j]];
                    var local = level0.InverseTransformPoint(brain.patrolNodes[j].Position);
                    Assert.Equal(spot[0], local.X, 3);
                    Assert.Equal(spot[1], local.Z, 3);
                }
            }
            else Assert.Empty(brain.patrolNodes);
        }
    }

    [Fact]
    public void TheLayoutsBuildingsAndCoverAreWalkedAround()
    {
        using var h = new MissionHarness();
        PlayIntro(h, 0, 0);
        // Level 0 lies over the depot layout: an 8 x 6 building stands at (-14, 8).
        var path = new NavPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-14, 0, 2), new Vector3(-14, 0, 14), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.True(path.CornerCount > 2, "the path went straight through the building");
        Assert.True(path.Length > 14f);
        // A crate and sandbags are obstacles too; the open ground around them is walkable.
        Assert.False(NavMesh.SamplePosition(new Vector3(0, 0, -22), out var onBags, 0.2f) && MathF.Abs(onBags.Position.Z + 22f) < 0.2f);
        Assert.True(NavMesh.SamplePosition(new Vector3(0, 0, -19), out _, 0.3f));
        Assert.All(Brains(), b => Assert.True(b.navI!.agent!.IsOnNavMesh || !b.Enabled));
    }

    [Fact]
    public void APatrollingEnemyWalksItsRouteOnceItsLevelStarts()
    {
        using var h = new MissionHarness();
        // Level 2 of the first mode has a patroller on the checkpoint's spots 1, 2 and 0.
        PlayIntro(h, 0, 2, unseenPlayer: true);
        var patroller = Brains().First(b => b.myIdleBehaviour == IdleBehaviour.Patrol && b.myAIType != AIType.Berserker);
        var start = patroller.Transform.Position;
        var first = patroller.patrolNodes[1].Position;
        var closest = float.MaxValue;
        for (var f = 0; f < 60 * 20; f++)
        {
            h.Host.Step();
            closest = MathF.Min(closest, Vector3.Distance(patroller.Transform.Position, first));
        }
        Assert.True(Vector3.Distance(start, first) > 6f);
        Assert.True(closest < patroller.closeEnoughToPatrolNodeDist + 0.5f, $"the patroller came no nearer than {closest:0.0} m to its next node");
    }
}
