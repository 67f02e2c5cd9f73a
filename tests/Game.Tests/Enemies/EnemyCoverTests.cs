/*
 * Checks how tactical soldiers take, use and give up cover. Each test builds a yard with AiYard,
 * catches the soldiers and nodes in locals while the scene is built, then steps the host until a
 * condition holds or a frame limit runs out. The soldier's brain tells which node or improvised
 * spot it holds, the node tells whether it is occupied, and the controller lists the improvised
 * spots in use and rations cover searches. Line casts with the soldiers' sight mask confirm that a
 * hiding point is shielded from the target.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Game.Content;
using Velmora;
using Xunit;

namespace Game.Tests;

/// <summary>Tactical soldiers in a small arena: a low wall, a cover node behind it, and a player-like target in front.</summary>
[Collection("Game statics")]
public class EnemyCoverTests
{
    // Away from the world origin, where the cover last taken starts out, so the first node is not skipped as just left.
    private static readonly Vector3 O = new(10f, 0f, 10f);
    /// <summary>
    /// On the far side of the wall from the node: the wall is at z 0 relative to O, the node at z 1
    /// and the target at z -15.
    /// </summary>
    private static readonly Vector3 PlayerAt = O + new Vector3(0f, 1f, -15f);

    /// <summary>
    /// Distance over the ground only. A node sits half a metre up while soldiers are placed at
    /// height 0, so a full distance would add that height to the limits.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    // A 4 m wall 1.1 m high across x at z 0, and a node 1 m behind it whose firing point steps out past the wall's right end.
    private static CoverNodeScript Arena(SceneBuilder b, Vector3? nodeAt = null)
    {
        EnemyArenaScene.AddWall(b, "Wall", O, new Vector3(4f, 1.1f, 0.4f));
        return Node(b, O + (nodeAt ?? new Vector3(0f, 0.5f, 1f)), new Vector3(0f, 0.6f, 2.8f));
    }

    private static CoverNodeScript Node(SceneBuilder b, Vector3 at, Vector3 sightOffset)
    {
        // The node looks through the same sight mask that the tests pass to their own line casts,
        // so both agree on what blocks a view.
        b.Object("Cover Node").At(at).Tagged("Cover").Add<CoverNodeScript>(out var node, n => { n.SightNodeOffSet = sightOffset; n.layerMask = SoldierPrefab.SightMask; });
        return node;
    }

    /// <summary>
    /// Turned by 180 degrees, the soldier faces -z, toward the wall and the target. The two times
    /// bound its stay in cover, in seconds; a test narrows them when leaving matters and widens
    /// them when leaving must have another cause.
    /// </summary>
    private static SceneObject Red(SceneBuilder b, Vector3 at, float minTime = 5f, float maxTime = 10f) =>
        AiYard.Soldier(b, 2, at, 180f, AIType.Tactical, IdleBehaviour.Search, (brain, _) =>
        {
            brain.minTimeInCover = minTime;
            brain.maxTimeInCover = maxTime;
            // The test watches cover, not dodging sideways under fire.
            brain.shouldTryAndDodge = false;
        });

    /// <summary>
    /// Follows one full cycle in order: reach the node, crouch, step out and fire, go back. Each
    /// wait starts where the last one ended, so the order of the waits is part of what is tested.
    /// </summary>
    [Fact]
    public void ASoldierUnderFireHidesAtTheNodeCrouchesAndStepsOutToItsFiringPointToFire()
    {
        CoverNodeScript node = null!;
        SceneObject red = null!;
        using var yard = new AiYard(b =>
        {
            node = Arena(b);
            red = Red(b, O + new Vector3(0f, 0f, 12f));
            AiYard.PlayerTarget(b, PlayerAt);
        });
        var brain = red.GetComponent<BaseScript>()!;
        var gun = red.GetComponent<GunScript>()!;
        var animator = red.GetComponent<AnimationScript>()!.animator!;

        // The limit counts frames at 60 to the second, so this allows 20 seconds.
        Assert.True(yard.Host.RunUntil(() => brain.inCover, 60 * 20), "the soldier never got into cover");
        Assert.Same(node, brain.currentCoverNodeScript);
        Assert.True(node.isOccupied());
        Assert.True(Flat(red.Transform.Position, node.GetPosition()) < 0.8f, $"in cover {Flat(red.Transform.Position, node.GetPosition())} m from the node");
        // A true line cast means that something stands between the two points, here the wall.
        Assert.True(Physics.Linecast(node.GetPosition(), PlayerAt, SoldierPrefab.SightMask), "the hiding point is seen by the target");

        Assert.True(yard.Host.RunUntil(() => animator.GetBool("Crouching"), 60 * 10), "the soldier never crouched behind the wall");
        // Both parts must hold in the same frame: firing from the node, or standing at the firing
        // point without firing, does not end the wait.
        Assert.True(yard.Host.RunUntil(() => gun.IsFiring() && Flat(red.Transform.Position, node.GetSightNodePosition()) < 0.8f, 60 * 15),
            "the soldier never fired from the firing point");
        Assert.False(animator.GetBool("Crouching"));
        Assert.False(Physics.Linecast(node.GetSightNodePosition(), PlayerAt, SoldierPrefab.SightMask));
        Assert.True(yard.Host.RunUntil(() => !gun.IsFiring() && Flat(red.Transform.Position, node.GetPosition()) < 0.8f, 60 * 15),
            "the soldier never went back to hide between volleys");
    }

    /// <summary>
    /// Two separate reasons to leave are told apart by how long the soldier stayed after it
    /// settled.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASoldierLeavesCoverWhenTheTargetIsOnItsSideOrItsTimeIsUp(bool flanked)
    {
        CoverNodeScript node = null!;
        SceneObject red = null!;
        TargetScript player = null!;
        using var yard = new AiYard(b =>
        {
            node = Arena(b);
            // When flanked, both times are 30 s, so the clock cannot explain a departure inside
            // the 6 s limit below. Otherwise the stay is 2 to 2.5 s and the target keeps its
            // place.
            red = Red(b, O + new Vector3(0f, 0f, 12f), minTime: flanked ? 30f : 2f, maxTime: flanked ? 30f : 2.5f);
            player = AiYard.PlayerTarget(b, PlayerAt);
        });
        var brain = red.GetComponent<BaseScript>()!;
        Assert.True(yard.Host.RunUntil(() => brain.inCover, 60 * 20));
        var settled = Clock.Time;
        // On the wall's side the line from the hiding point to the target is open.
        if (flanked) player.Transform.Position = O + new Vector3(9f, 1f, 3f);
        Assert.True(yard.Host.RunUntil(() => !node.isOccupied(), 60 * 6), "the soldier stayed");
        Assert.False(brain.currentCoverNodeScript == node);
        // Counted from the frame in which cover was reached. The timed case accepts 1.5 to 3.5 s,
        // which is the 2 to 2.5 s stay with some slack on both sides.
        var stayed = Clock.Time - settled;
        if (flanked) Assert.True(stayed < 1.5f, $"stayed {stayed} s after being flanked");
        else Assert.InRange(stayed, 1.5f, 3.5f);
    }

    /// <summary>
    /// Both soldiers start 1.5 m to either side of the node's line, equally far from it, and
    /// compete for the only node. Short stays give it time to change hands within the 20 seconds
    /// watched.
    /// </summary>
    [Fact]
    public void TwoSoldiersNeverHoldOneNode()
    {
        CoverNodeScript node = null!;
        var reds = new List<BaseScript>();
        using var yard = new AiYard(b =>
        {
            node = Arena(b);
            reds.Add(Red(b, O + new Vector3(-1.5f, 0f, 12f), 2f, 3f).GetComponent<BaseScript>()!);
            reds.Add(Red(b, O + new Vector3(1.5f, 0f, 12f), 2f, 3f).GetComponent<BaseScript>()!);
            AiYard.PlayerTarget(b, PlayerAt);
        });
        // Without this the test would also pass if no soldier ever took the node.
        var everHeld = false;
        for (var frame = 0; frame < 60 * 20; frame++)
        {
            yard.Host.Step();
            var holders = reds.Count(r => r.currentCoverNodeScript == node);
            Assert.True(holders <= 1, $"{holders} soldiers hold the node at frame {frame}");
            everHeld |= holders == 1;
        }
        Assert.True(everHeld, "nobody took the node");
    }

    [Fact]
    public void WithNoNodeInRangeASoldierFindsImprovisedCoverBehindACrateAndReleasesItWhenItLeaves()
    {
        SceneObject red = null!;
        using var yard = new AiYard(b =>
        {
            // Five crates, at x -6, -3, 0, 3 and 6, in place of the usual wall and node.
            for (var x = -6; x <= 6; x += 3)
                EnemyArenaScene.AddWall(b, "Crate", O + new Vector3(x, 0f, 2f), new Vector3(1f, 1f, 1f));
            // A node far off beside the target: out of the fighting range and seen by it, so it never serves.
            Node(b, O + new Vector3(30f, 0.5f, -16f), new Vector3(0f, 1f, 0f));
            red = Red(b, O + new Vector3(0f, 0f, 12f), 2f, 2.5f);
            AiYard.PlayerTarget(b, PlayerAt);
        });
        var brain = red.GetComponent<BaseScript>()!;
        var controller = ControllerScript.currentController!;
        Assert.True(yard.Host.RunUntil(() => brain.foundDynamicCover, 60 * 10), "no improvised cover found");
        Assert.Null(brain.currentCoverNodeScript);
        // Kept in a local because the brain's own field can change once it leaves, while the
        // release is checked by looking for this very spot in the controller's list.
        var spot = brain.currentCoverNodeFiringPos;
        Assert.Contains(spot, controller.currentDynamicCoverSpots);
        Assert.True(Physics.Linecast(brain.currentCoverNodePos, PlayerAt, SoldierPrefab.SightMask), "the improvised hiding point is seen by the target");
        Assert.True(Vector3.Distance(brain.currentCoverNodePos, red.Transform.Position) < 15.5f);
        Assert.True(yard.Host.RunUntil(() => brain.inCover, 60 * 15), "the soldier never reached its improvised cover");
        // The stay is set to 2 to 2.5 s, so a release is due well inside the 6 s allowed.
        Assert.True(yard.Host.RunUntil(() => !controller.currentDynamicCoverSpots.Contains(spot), 60 * 6), "the spot was never released");
    }

    /// <summary>
    /// The first half tests the controller's allowance directly: two turns granted, the third
    /// refused, and a new one granted after a step. The second half checks that a refusal only
    /// delays a soldier.
    /// </summary>
    [Fact]
    public void AtMostTwoCoverSearchesRunInAFrameAndSoldiersRefusedAskAgain()
    {
        // This yard is disposed before the next is built, because the current controller is
        // reached through a static field.
        using (var empty = new AiYard(_ => { }))
        {
            var controller = ControllerScript.currentController!;
            Assert.True(controller.TakeCoverSearchTurn());
            Assert.True(controller.TakeCoverSearchTurn());
            Assert.False(controller.TakeCoverSearchTurn());
            empty.Host.Step();
            Assert.True(controller.TakeCoverSearchTurn());
        }
        var reds = new List<BaseScript>();
        using var yard = new AiYard(b =>
        {
            EnemyArenaScene.AddWall(b, "Wall", O, new Vector3(16f, 1.1f, 0.4f));
            // Nodes and soldiers share the x values -6, -3, 0, 3 and 6, five of each. At two
            // searches a frame, five soldiers need at least three frames (2, 2, 1), so some must
            // ask again.
            for (var x = -6f; x <= 6f; x += 3f) Node(b, O + new Vector3(x, 0.5f, 1f), new Vector3(0f, 1f, 0f));
            for (var i = 0; i < 5; i++)
                reds.Add(Red(b, O + new Vector3(-6f + i * 3f, 0f, 12f)).GetComponent<BaseScript>()!);
            AiYard.PlayerTarget(b, PlayerAt);
        });
        // All five notice the target in the same frame; each still gets a node of its own.
        Assert.True(yard.Host.RunUntil(() => reds.All(r => r.currentCoverNodeScript.IsAlive()), 60 * 10), "some soldiers never got a node");
        Assert.Equal(5, reds.Select(r => r.currentCoverNodeScript).Distinct().Count());
    }

    /// <summary>
    /// The stay is fixed at 30 s, so leaving the node within 3 s of the drop is due to the grenade
    /// and not to the clock.
    /// </summary>
    [Fact]
    public void ASoldierInCoverRunsFromAGrenadeThatLandsBesideItAndGivesUpItsNode()
    {
        CoverNodeScript node = null!;
        SceneObject red = null!;
        using var yard = new AiYard(b =>
        {
            node = Arena(b);
            red = Red(b, new Vector3(0f, 0f, 12f), 30f, 30f);
            AiYard.PlayerTarget(b, PlayerAt);
        });
        var brain = red.GetComponent<BaseScript>()!;
        Assert.True(yard.Host.RunUntil(() => brain.inCover, 60 * 20));
        // Dropped from 5 m above the node and about 1.3 m to its side, so it lands close by
        // without starting inside the soldier.
        var drop = node.GetPosition() + new Vector3(1.2f, 5f, 0.6f);
        EngineObject.Instantiate(GrenadePrefab.Grenade(), drop, Quaternion.Identity).GetComponent<GrenadeScript>()!.Go();
        Assert.True(yard.Host.RunUntil(() => brain.currentBehaviour is RunAwayFromGrenade, 60 * 3), "the soldier stayed by the grenade");
        Assert.False(node.isOccupied());
        Assert.False(brain.inCover);
    }

    /// <summary>
    /// No target is placed, so engagement is started by hand. The soldier must stay within half a
    /// metre, keep its destination at its own feet and log no error over two seconds without a
    /// target.
    /// </summary>
    [Fact]
    public void AnEngagedTacticalSoldierWithoutATargetHoldsItsPlace()
    {
        SceneObject red = null!;
        using var yard = new AiYard(b => red = Red(b, new Vector3(0f, 0f, 12f)));
        var brain = red.GetComponent<BaseScript>()!;
        // Engaged with its target gone (killed, or forgotten by its sight): the cover behaviour has no one to hide from.
        red.GetComponent<TargetScript>()!.Enabled = false;
        yard.Host.Step();
        brain.StartEngage();
        var at = red.Transform.Position;
        yard.Host.RunSeconds(2f);
        Assert.IsType<Cover>(brain.currentBehaviour);
        Assert.Null(brain.targetTransform);
        Assert.True(Vector3.Distance(at, red.Transform.Position) < 0.5f, "the soldier walked off");
        Assert.True(Vector3.Distance(brain.currentBehaviour!.targetVector, red.Transform.Position) < 0.5f);
        Assert.False(yard.Logged("Error"));
    }
}
