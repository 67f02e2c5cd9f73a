/*
 * Checks path finding, nearest-point queries and walking agents on small floors built from boxes.
 * Block makes the floors and walls, FloorWithWall combines them into the usual scene, and Agent
 * adds a walker. Blocks have to be in place before the first query, because one added after the
 * walkable area exists stays unseen until NavMesh.Bake, as the last test shows. Tests of agents
 * set a destination, run the host's frames and then look at where the agent ended up.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Physics;

namespace Engine.Tests;

public sealed class NavigationTests
{
    /// <summary>
    /// Center is the middle of the box, so its top lies half of size.Y above it. Only a block with
    /// NavWalkable offers ground to walk on; one without it still has a collider and so acts as an
    /// obstacle.
    /// </summary>
    private static SceneObject Block(Vector3 center, Vector3 size, bool walkable)
    {
        var o = new SceneObject(walkable ? "ground" : "wall");
        o.Transform.Position = center;
        o.AddComponent<BoxCollider>().Size = size;
        if (walkable) o.AddComponent<NavWalkable>();
        return o;
    }

    // A 20 × 20 m floor with its top at y = 0 and a 10 m wall across its middle.
    private static void FloorWithWall()
    {
        // Centre -0.5 with height 1 puts the top at y = 0. The wall spans x from -5 to 5, leaving
        // 5 m free at each end, so x = -8 and x = 8 are clear straight lanes that several tests
        // rely on.
        Block(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), true);
        Block(new Vector3(0, 1, 0), new Vector3(10, 2, 0.5f), false);
    }

    /// <summary>
    /// The position is set before NavAgent is added, so the agent starts life where it is meant to
    /// stand.
    /// </summary>
    private static NavAgent Agent(Vector3 at, float stopping = 0f)
    {
        var o = new SceneObject("agent");
        o.Transform.Position = at;
        var a = o.AddComponent<NavAgent>();
        a.StoppingDistance = stopping;
        return a;
    }

    /// <summary>
    /// Start and goal face each other across the wall, so the straight line is blocked and the path
    /// has to bend round one end.
    /// </summary>
    [Fact]
    public void PathGoesAroundAWall()
    {
        using var host = new HeadlessHost();
        FloorWithWall();
        var path = new NavPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(0, 0, -5), new Vector3(0, 0, 5), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        // Start, goal and at least one bend make three corners.
        Assert.True(path.CornerCount >= 3, $"{path.CornerCount} corners");
        // The straight line is 10 m and a route round an end at x = 5 is about 14 m, so anything
        // above 11 m shows a real detour.
        Assert.True(path.Length > 11f, $"length {path.Length}");
        var c = path.Corners;
        // Corners could be right while the line between two of them cuts through the wall, so each
        // segment is walked with a ray that must not be stopped.
        for (var i = 1; i < c.Length; i++)
            Assert.False(NavMesh.Raycast(c[i - 1], c[i], out _), $"segment {i} crosses the wall");
        Assert.Equal(5f, c[^1].Z, 1);
    }

    /// <summary>
    /// Runs the same 60 random pairs through both searches over one grid and compares status and
    /// length. The slower cell-by-cell search serves as the reference.
    /// </summary>
    [Fact]
    public void JumpPointSearchFindsPathsAsGoodAsTheCellByCellSearch()
    {
        using var host = new HeadlessHost();
        Block(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), true);
        var rng = new Random(7);
        // Wall centres stay within 18 m of the middle of a floor reaching 20 m. Walls may overlap,
        // which gives odd corners and pockets for the searches to deal with.
        for (var i = 0; i < 70; i++)
            Block(new Vector3(rng.NextSingle() * 36 - 18, 1, rng.NextSingle() * 36 - 18), new Vector3(1 + rng.NextSingle() * 4, 2, 1 + rng.NextSingle() * 4), false);
        var grid = host.Engine.Navigation.Grid;
        var jump = new NavPath();
        var cells = new NavPath();
        var compared = 0;
        for (var i = 0; i < 60; i++)
        {
            var a = new Vector3(rng.NextSingle() * 38 - 19, 0, rng.NextSingle() * 38 - 19);
            var b = new Vector3(rng.NextSingle() * 38 - 19, 0, rng.NextSingle() * 38 - 19);
            // The switch sits on the shared grid and not on the request, so it has to be set again
            // before each of the two searches.
            grid.UseJumpPoints = true;
            NavMesh.CalculatePath(a, b, jump);
            grid.UseJumpPoints = false;
            NavMesh.CalculatePath(a, b, cells);
            Assert.Equal(cells.Status, jump.Status);
            // A random point can fall where no path may start or end. Both searches have then
            // agreed on Invalid, and there is no length to compare.
            if (jump.Status == NavPathStatus.Invalid) continue;
            compared++;
            // The jump path may be somewhat longer, by 15 % plus half a metre: against 20 m, up to
            // 23.5 m passes. The fixed part keeps very short paths from failing over tiny
            // differences.
            Assert.True(jump.Length <= cells.Length * 1.15f + 0.5f, $"pair {i}: {jump.Length} against {cells.Length}");
            var c = jump.Corners;
            for (var k = 1; k < c.Length; k++)
                Assert.False(NavMesh.Raycast(c[k - 1], c[k], out var stop), $"pair {i}: segment {k} {c[k - 1]} -> {c[k]} leaves the walkable area at {stop.Position}; cells path {string.Join(" ", cells.Corners)} jump {string.Join(" ", c)}");
        }
        // Guards against a run that passes because nearly all pairs were skipped.
        Assert.True(compared > 30);
    }

    /// <summary>
    /// The wall's near face is at z = -0.25, and the accepted range lets the ray stop up to about
    /// 1.25 m before it, as walkable ground may end short of a wall. The second ray at x = -8
    /// passes the wall's end and must run free.
    /// </summary>
    [Fact]
    public void NavRaycastStopsAtTheWall()
    {
        using var host = new HeadlessHost();
        FloorWithWall();
        Assert.True(NavMesh.Raycast(new Vector3(0, 0, -5), new Vector3(0, 0, 5), out var hit));
        Assert.InRange(hit.Position.Z, -1.5f, -0.2f);
        Assert.False(NavMesh.Raycast(new Vector3(-8, 0, -5), new Vector3(-8, 0, 5), out _));
    }

    [Theory]
    [InlineData(0f, 0f, NavPathStatus.Partial)]    // destination on an island nobody can reach
    [InlineData(100f, 100f, NavPathStatus.Invalid)] // start far off the walkable area
    public void UnreachableDestinationGivesPartialOrInvalidPath(float startX, float startZ, NavPathStatus expected)
    {
        using var host = new HeadlessHost();
        FloorWithWall();
        // The island covers x from 37 to 43, while the main floor ends at x = 10, so no walkable
        // ground joins them.
        Block(new Vector3(40, -0.5f, 0), new Vector3(6, 1, 6), true);
        var path = new NavPath();
        // The rows start at (0, 0, -5), on the floor, and at (100, 0, 95), far from both floors.
        var ok = NavMesh.CalculatePath(new Vector3(startX, 0, startZ - 5), new Vector3(40, 0, 0), path);
        Assert.Equal(expected, path.Status);
        // A partial path still counts as success for the return value; only Invalid gives false,
        // so callers who need to arrive must look at Status.
        Assert.Equal(expected != NavPathStatus.Invalid, ok);
        if (expected == NavPathStatus.Partial)
            Assert.InRange(path.Corners[^1].X, 9f, 10f); // the reachable point nearest the island
    }

    /// <summary>
    /// Columns are the asked point, the search radius, whether something is found, and the expected
    /// point. Row one drops 2 m straight down to the floor; row two reaches 5 m back to the floor's
    /// edge at x = 10; row three is 20 m from that edge with a radius of 2.
    /// </summary>
    [Theory]
    [InlineData(3f, 2f, 3f, 3f, true, 3f, 0f, 3f)]
    [InlineData(15f, 0f, 0f, 6f, true, 10f, 0f, 0f)]
    [InlineData(30f, 0f, 0f, 2f, false, 0f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 0.5f, false, 0f, 0f, 0f)] // inside the wall, the floor is carved away
    public void SamplePositionFindsTheNearestWalkablePointOrNothing(float x, float y, float z, float max, bool found, float ex, float ey, float ez)
    {
        using var host = new HeadlessHost();
        FloorWithWall();
        Assert.Equal(found, NavMesh.SamplePosition(new Vector3(x, y, z), out var hit, max));
        if (!found) return;
        Assert.Equal(ex, hit.Position.X, 1);
        Assert.Equal(ey, hit.Position.Y, 1);
        Assert.Equal(ez, hit.Position.Z, 1);
        // The distance is measured in full 3D from the asked point, height included, so the first
        // row gives 2 although x and z don't change.
        Assert.Equal(Vector3.Distance(new Vector3(x, y, z), hit.Position), hit.Distance, 3);
    }

    /// <summary>
    /// The upper slab's top is at 3.9 + 0.1 = 4, above the lower floor at 0. Each sample starts 0.5
    /// m above one floor with a reach of 1 m, so the other floor is too far away to be returned by
    /// mistake.
    /// </summary>
    [Fact]
    public void SeparateFloorsAreWalkableOneAboveTheOther()
    {
        using var host = new HeadlessHost();
        Block(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), true);
        Block(new Vector3(0, 3.9f, 0), new Vector3(6, 0.2f, 6), true);
        Assert.True(NavMesh.SamplePosition(new Vector3(0, 4.5f, 0), out var upper, 1f));
        Assert.Equal(4f, upper.Position.Y, 2);
        Assert.True(NavMesh.SamplePosition(new Vector3(0, 0.5f, 0), out var lower, 1f));
        Assert.Equal(0f, lower.Position.Y, 2);
    }

    /// <summary>
    /// The wall lies between start and goal, so the agent has to round it before halting about 1 m
    /// short.
    /// </summary>
    [Fact]
    public void AgentStopsWithinItsStoppingDistanceAndReportsIt()
    {
        using var host = new HeadlessHost();
        FloorWithWall();
        var agent = Agent(new Vector3(-2, 0, -6), stopping: 1f);
        var goal = new Vector3(2, 0, 6);
        Assert.True(agent.SetDestination(goal));
        // No frame has run since SetDestination, so the path must have been found within that
        // call.
        Assert.True(agent.HasPath);
        Assert.False(agent.PathPending);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.True(agent.IsOnNavMesh);
        host.RunSeconds(12f);
        Assert.True(agent.RemainingDistance <= 1.05f, $"remaining {agent.RemainingDistance}");
        var d = Vector3.Distance(agent.Transform.Position, goal);
        // The agent may halt a little inside or outside its 1 m. The check uses the real position,
        // so a wrong RemainingDistance can't hide a bad halt.
        Assert.InRange(d, 0.6f, 1.1f);
        Assert.True(agent.Velocity.Length() < 0.05f);
    }

    /// <summary>
    /// Walks the clear lane at x = -8, a straight 12 m, with three stopping distances. Once halted,
    /// the agent must report exactly zero, not the gap it deliberately leaves to the goal.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(5f)]
    public void AnAgentThatHasArrivedWithinItsStoppingDistanceHasNoDistanceLeft(float stopping)
    {
        using var host = new HeadlessHost();
        FloorWithWall();
        var agent = Agent(new Vector3(-8, 0, -6), stopping);
        var goal = new Vector3(-8, 0, 6);
        Assert.True(agent.SetDestination(goal));
        Assert.InRange(agent.RemainingDistance, 11.5f, 12.5f);
        host.RunSeconds(1f);
        // Still on the way after one second, even in the row with 5 m, where only 7 m are to be
        // walked. This keeps an agent that reports zero too early from passing.
        Assert.True(agent.RemainingDistance > stopping, $"on the way: {agent.RemainingDistance}");
        host.RunSeconds(12f);
        Assert.Equal(0f, agent.RemainingDistance);
        var d = Vector3.Distance(agent.Transform.Position, goal);
        // With 5 m the agent must halt between 4.5 and 5.1 m from the goal. With 0 the lower bound
        // is negative, so only the upper one matters.
        Assert.True(d <= stopping + 0.1f && d >= stopping - 0.5f, $"halted {d} m from the goal");
        // Arriving doesn't drop the path, so HasPath alone can't tell whether an agent is still
        // walking.
        Assert.True(agent.HasPath);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
    }

    /// <summary>
    /// Follows four requests through a budget that lets one search through per frame, and checks
    /// who is served, who waits and who is dropped.
    /// </summary>
    [Fact]
    public void PathRequestsBeyondAFramesBudgetWaitTheirTurnInLaterFrames()
    {
        using var host = new HeadlessHost();
        FloorWithWall();
        host.Step();
        var nav = host.Engine.Navigation;
        // One search per frame: the first request of a frame always runs, the others wait in order.
        nav.PathBudget = 1;
        var agents = new NavAgent[4];
        for (var i = 0; i < agents.Length; i++) agents[i] = Agent(new Vector3(-6 + 4 * i, 0, -6));
        // Starts a new frame after the agents exist, so the requests below all fall into one frame
        // with its budget unspent.
        host.Step();
        var goal = new Vector3(0, 0, 6);
        Assert.True(agents[0].SetDestination(goal));
        Assert.True(agents[0].HasPath);
        Assert.False(agents[0].PathPending);
        for (var i = 1; i < agents.Length; i++)
        {
            Assert.True(agents[i].SetDestination(goal + new Vector3(i, 0, 0)));
            Assert.True(agents[i].PathPending);
            Assert.False(agents[i].HasPath);
        }
        // A newer destination replaces the waiting one; a path reset drops the request.
        agents[2].SetDestination(new Vector3(5, 0, 6));
        // Agents 1 and 2 are left waiting. The count of 2 also shows that the second request of
        // agent 2 took the place of its first and did not queue beside it.
        agents[3].ResetPath();
        Assert.False(agents[3].PathPending);
        Assert.Equal(2, nav.PendingPathCount);
        // This frame serves agent 1, who asked first, and agent 2 has to wait for the next one.
        host.Step();
        Assert.False(agents[1].PathPending);
        Assert.True(agents[1].HasPath);
        Assert.True(agents[2].PathPending);
        host.Step();
        Assert.False(agents[2].PathPending);
        // The first destination of agent 2 was x = 2, so an end at x = 5 shows that the newer
        // request was the one searched.
        Assert.Equal(new Vector3(5, 0, 6).X, agents[2].PathCorners[^1].X, 1);
        Assert.False(agents[3].HasPath);
        Assert.Equal(0, nav.PendingPathCount);
        // Within the budget, requests are answered at once, as before.
        nav.PathBudget = 1_000_000;
        host.Step();
        foreach (var agent in agents)
        {
            agent.SetDestination(new Vector3(-3, 0, 6));
            Assert.False(agent.PathPending);
            Assert.True(agent.HasPath);
        }
    }

    /// <summary>
    /// Both agents get a destination first, so they would walk if Stop or Enabled had no effect.
    /// Their lanes at x = -8 and x = 8 miss the wall.
    /// </summary>
    [Fact]
    public void StoppedAndDisabledAgentsStayPut()
    {
        using var host = new HeadlessHost();
        FloorWithWall();
        var stopped = Agent(new Vector3(-8, 0, -8));
        var disabled = Agent(new Vector3(8, 0, -8));
        stopped.SetDestination(new Vector3(-8, 0, 8));
        disabled.SetDestination(new Vector3(8, 0, 8));
        stopped.Stop();
        disabled.Enabled = false;
        host.RunSeconds(2f);
        Assert.Equal(-8f, stopped.Transform.Position.Z, 2);
        Assert.Equal(-8f, disabled.Transform.Position.Z, 2);
        // No new destination is given, so Stop must have kept the path for Resume to carry on
        // with.
        stopped.Resume();
        host.RunSeconds(1f);
        Assert.True(stopped.Transform.Position.Z > -7f);
    }

    /// <summary>
    /// Sends two agents head-on along the same line, each to the other's start, so one or both must
    /// give way.
    /// </summary>
    [Fact]
    public void AgentsDoNotWalkThroughEachOther()
    {
        using var host = new HeadlessHost();
        Block(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), true);
        var a = Agent(new Vector3(-6, 0, 3));
        var b = Agent(new Vector3(6, 0, 3));
        a.SetDestination(new Vector3(6, 0, 3));
        b.SetDestination(new Vector3(-6, 0, 3));
        var closest = float.MaxValue;
        for (var i = 0; i < 600; i++)
        {
            host.Step();
            // The smallest gap over all frames is kept, because a pass-through lasts a few frames
            // and would not show in the final positions.
            closest = MathF.Min(closest, Vector3.Distance(a.Transform.Position, b.Transform.Position));
        }
        Assert.True(closest > 0.7f, $"closest {closest}");
        // Keeping apart would be easy if both just stood still, so they must also have got past
        // each other.
        Assert.True(a.Transform.Position.X > 4f && b.Transform.Position.X < -4f, "both get past");
    }

    /// <summary>
    /// Loading a scene bakes its walkable area without a call to Bake. Ground added afterwards
    /// stays unknown until Bake runs again, which the two samples at x = 20 show.
    /// </summary>
    [Fact]
    public void LoadingASceneBuildsTheWalkableArea()
    {
        using var host = new HeadlessHost();
        host.Engine.RegisterScene(3, "field", _ => Block(new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), true));
        host.Engine.LoadSceneNow(3);
        Assert.True(host.Engine.Navigation.IsBaked);
        Assert.True(NavMesh.SamplePosition(new Vector3(1, 0.3f, 1), out _, 0.5f));
        var extra = Block(new Vector3(20, -0.5f, 0), new Vector3(10, 1, 10), true);
        Assert.False(NavMesh.SamplePosition(new Vector3(20, 0, 0), out _, 0.5f));
        NavMesh.Bake();
        Assert.True(NavMesh.SamplePosition(new Vector3(20, 0, 0), out _, 0.5f));
        Assert.NotNull(extra);
    }
}
