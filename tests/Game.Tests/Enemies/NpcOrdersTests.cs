/*
 * Runs a waypoint yard in simulated time and checks where NPCs end up after an order, a patrol or
 * a move of the player. OpenFriend builds the one-friend yard for the tests that call the order
 * methods directly; the others use the default yard or add their own patrol. A test owns its yard
 * through a using declaration, moves the player by writing to its rigid body, lets the host run so
 * the NPC can react, and then measures with Flat. Walking outcomes are checked against ranges
 * built on the NPC's own pickNextDestDist, so they follow that setting when it changes.
 */
using System.Numerics;
using Engine.Core;
using Game.Content;

namespace Game.Tests;

/// <summary>The player's orders to friendly NPCs, the routes of patrols and the chain of zones that leads the player.</summary>
[Collection("Game statics")]
public sealed class NpcOrdersTests
{
    private static (WaypointYardHost Yard, AI Friend) OpenFriend()
    {
        AI? friend = null;
        // The callback hands the NPC out through the captured local, so the return below relies on
        // the callback having run by the end of the first second.
        var yard = new WaypointYardHost(b => friend = WaypointYardHost.Npc(b, new KitNpcPrefab.Kind(1, FollowOnUse: true, StandWatch: true), new Vector3(3f, 0f, 2f), 0f, "Friend"));
        yard.Host.RunSeconds(1f);
        return (yard, friend!);
    }

    [Fact]
    public void AnOrderTogglesFollowingAndARepeatWithinHalfASecondChangesNothing()
    {
        var (yard, friend) = OpenFriend();
        // The underscore is a real variable in a using declaration, so the yard is disposed when
        // the test ends, also after a failed assertion.
        using var _ = yard;
        friend.CommandNPC();
        Assert.True(friend.followPlayer);
        yard.Host.RunSeconds(0.2f);
        friend.CommandNPC();
        Assert.True(friend.followPlayer);
        // This brings the time since the accepted order to 0.7 s, past the half second, so the
        // third call counts and toggles following off.
        yard.Host.RunSeconds(0.5f);
        friend.CommandNPC();
        Assert.False(friend.followPlayer);
        // Ending the follow makes the friend's present place its new startPosition. No step runs
        // between the order and the check, so the two are equal exactly.
        Assert.Equal(friend.Transform.Position, friend.startPosition);
    }

    [Fact]
    public void AFollowingFriendKeepsUpWithThePlayerAndRunsToAPointedSpot()
    {
        var (yard, friend) = OpenFriend();
        using var _ = yard;
        friend.CommandNPC();
        var player = yard.Player.Owner.GetComponent<Engine.Physics.RigidBody>()!;
        // The body keeps its own height and only moves over the ground, which leaves the friend,
        // placed at (3, 0, 2), about 18 units behind.
        player.Position = new Vector3(0f, player.Position.Y, 20f);
        yard.Host.RunSeconds(8f);
        Assert.InRange(Flat(friend.Transform.Position - yard.Player.Transform.Position), 0f, friend.pickNextDestDist * 2f);

        var spot = new Vector3(-12f, 0f, 6f);
        // Calling the registry directly tests the move order without the use ray. The order ends
        // following and sets orderedMove at once, before any step runs.
        yard.Registry.MoveFolowingNpcs(spot);
        Assert.False(friend.followPlayer);
        Assert.True(friend.orderedMove);
        yard.Host.RunSeconds(8f);
        Assert.InRange(Flat(friend.Transform.Position - spot), 0f, friend.pickNextDestDist);
    }

    [Fact]
    public void AFriendThatDoesNotFollowOnUseTakesNoOrders()
    {
        var (yard, friend) = OpenFriend();
        using var _ = yard;
        friend.followOnUse = false;
        friend.CommandNPC();
        Assert.False(friend.followPlayer);
        // Following on use is restored before the faction changes, so the second refusal can only
        // be checked against the faction, not the flag.
        friend.followOnUse = true;
        friend.factionNum = 2;
        friend.CommandNPC();
        Assert.False(friend.followPlayer);
    }

    /// <summary>
    /// Ground distance only: height is dropped, so a difference in pivot height between player, NPC
    /// and marker does not count.
    /// </summary>
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    [Theory]
    [InlineData(3, new[] { 1, 2, 1, 0, 1, 2 })]
    [InlineData(2, new[] { 1, 0, 1, 0 })]
    [InlineData(4, new[] { 1, 2, 3, 2, 1, 0, 1 })]
    public void ARouteRunsForwardToItsEndAndBack(int count, int[] expected)
    {
        // The index and the direction both carry over between calls. With 3 points the walk is 0,
        // 1, 2, then the direction flips and gives 1, 0, and flips again to give 1, 2; an end
        // point is not repeated at the turn.
        var index = 0;
        var backwards = false;
        foreach (var e in expected)
        {
            index = AI.NextWaypointIndex(index, count, ref backwards);
            Assert.Equal(e, index);
        }
    }

    [Fact]
    public void APatrolWalksItsRouteAndOnAOnceRouteStandsWatchAtTheLastPoint()
    {
        AI? npc = null;
        var points = new[] { new Vector3(-10f, 0f, 40f), new Vector3(0f, 0f, 40f), new Vector3(10f, 0f, 40f) };
        using var yard = new WaypointYardHost(b =>
        {
            var group = b.Object("Route").Add<WaypointGroup>(out var route);
            for (var i = 0; i < points.Length; i++) group.Child("P" + i).At(points[i]);
            npc = WaypointYardHost.Npc(b, new KitNpcPrefab.Kind(1), points[0], 0f, setup: a => { a.waypointGroup = route; a.patrolOnce = true; });
        });
        // Sampled twice a second for 30 s. A point is added only when it differs from the last one
        // added, so lingering adds nothing, while a walk back would show up as 0, 1, 2, 1.
        var visited = new List<int>();
        for (var s = 0; s < 60; s++)
        {
            yard.Host.RunSeconds(0.5f);
            for (var i = 0; i < points.Length; i++)
                if (Flat(npc!.Transform.Position - points[i]) < npc.pickNextDestDist && (visited.Count == 0 || visited[^1] != i)) visited.Add(i);
        }
        Assert.Equal(new[] { 0, 1, 2 }, visited);
        // The last point has become the startPosition, the place the NPC now keeps.
        Assert.Equal(points[2], npc!.startPosition);
    }

    [Fact]
    public void TheYardsGuideRunsAheadWhenThePlayerReachesEachZone()
    {
        using var yard = new WaypointYardHost();
        yard.Host.RunSeconds(1f);
        var guide = WaypointYardHost.Named<AI>("Guide");
        var first = WaypointYardHost.Named<MoveTrigger>("Guide Zone 1");
        // The second zone cannot be found until the first has fired, so the player cannot set off
        // the chain out of order.
        Assert.Null(SceneObject.Find("Guide Zone 2"));
        Assert.True(guide.leadPlayer);
        var body = yard.Player.Owner.GetComponent<Engine.Physics.RigidBody>()!;
        body.Position = new Vector3(-37f, body.Position.Y, -42f);
        yard.Host.RunSeconds(1f);
        Assert.True(first.moved);
        Assert.NotNull(SceneObject.Find("Guide Zone 2"));
        yard.Host.RunSeconds(8f);
        // The zone is reached through the reference taken earlier, because a lookup by name no
        // longer finds it at this point.
        Assert.InRange(Flat(guide.Transform.Position - first.movePosition!.Position), 0f, guide.pickNextDestDist);
        Assert.Null(SceneObject.Find("Guide Zone 1"));
    }

    [Fact]
    public void InTheYardUseNextToAFriendMakesItFollowAndUseAtAWallSendsItThere()
    {
        using var yard = new WaypointYardHost();
        var keys = new Engine.Input.ScriptedInput();
        yard.Host.Engine.Input.Source = keys;
        yard.Host.RunSeconds(1f);
        var friend = WaypointYardHost.Named<AI>("Friend 1");
        var body = yard.Player.Owner.GetComponent<Engine.Physics.RigidBody>()!;
        // Stand right behind the friend, looking at the back of its head.
        body.Position = new Vector3(friend.Transform.Position.X, body.Position.Y, friend.Transform.Position.Z - 1.2f);
        yard.Host.RunSeconds(0.3f);
        Press(yard, keys);
        Assert.True(friend.followPlayer);

        // The player moves away and the friend gets 6 s to catch up, which clears the view ahead
        // for the second press.
        body.Position = new Vector3(6f, body.Position.Y, -42f);
        yard.Host.RunSeconds(6f);
        Assert.InRange(Flat(friend.Transform.Position - yard.Player.Transform.Position), 0f, friend.pickNextDestDist * 2f);

        // Nothing within reach ahead: the order goes to the far wall straight ahead.
        Press(yard, keys);
        Assert.False(friend.followPlayer);
        Assert.True(friend.orderedMove);
        // The player stands at z = -42, so the spot lies about 70 units away. That is why the
        // check below asks for 20 units of progress in 8 s and not for arrival.
        Assert.InRange(friend.startPosition.Z, 27f, 29f);
        var before = Flat(friend.Transform.Position - friend.startPosition);
        yard.Host.RunSeconds(8f);
        Assert.True(Flat(friend.Transform.Position - friend.startPosition) < before - 20f, "the friend runs toward the spot");
    }

    /// <summary>
    /// One step with the key down and one with it up. Without the release step a second Press would
    /// look like the same key still held.
    /// </summary>
    private static void Press(WaypointYardHost yard, Engine.Input.ScriptedInput keys)
    {
        keys.SetKey(Engine.Input.Key.F, true);
        yard.Host.Step();
        keys.SetKey(Engine.Input.Key.F, false);
        yard.Host.Step();
    }
}
