/*
 * Checks that ray and overlap queries stay right and free of allocations while colliders move.
 * Crowd builds a seeded scene of still walls and walking figures, and Agree fires random rays at
 * it, comparing the world's own answer with a plain search over the colliders. The remaining tests
 * fix when a move becomes visible to a query, and when a moved collider enters the world's movers
 * list. Crowd hands its host to the caller, which has to dispose it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests;

using Physics = Engine.Physics.Physics;

/// <summary>Queries against colliders that keep moving: the same answers as trying every collider, and no garbage.</summary>
public sealed class MoverQueryTests
{
    /// <summary>
    /// Everything is drawn from one seeded generator, so a given count and seed lay out the same
    /// scene on each run. The order of the draws is part of that: an extra NextSingle call anywhere
    /// shifts everything placed after it. The host is returned undisposed because the tests need
    /// its world.
    /// </summary>
    private static (SceneObject[] roots, HeadlessHost host) Crowd(int count, int seed)
    {
        var host = new HeadlessHost();
        var rng = new Random(seed);
        for (var i = 0; i < 200; i++)
        {
            var o = new SceneObject("wall" + i);
            o.Transform.Position = new Vector3(rng.NextSingle() * 80 - 40, rng.NextSingle() * 2, rng.NextSingle() * 80 - 40);
            o.AddComponent<BoxCollider>().Size = new Vector3(1 + rng.NextSingle() * 2, 1, 1 + rng.NextSingle() * 2);
        }
        var roots = new SceneObject[count];
        for (var i = 0; i < count; i++)
        {
            // A soldier-like mover: a root that walks, with hit zones on children that turn against it.
            var root = new SceneObject("walker" + i);
            root.Transform.Position = new Vector3(rng.NextSingle() * 80 - 40, 1f, rng.NextSingle() * 80 - 40);
            var body = root.AddComponent<CapsuleCollider>();
            body.Radius = 0.4f; body.Height = 1.8f;
            var head = SceneObject.Create("head", root.Transform);
            head.Transform.LocalPosition = new Vector3(0, 0.9f, 0);
            head.AddComponent<SphereCollider>().Radius = 0.2f;
            var arm = SceneObject.Create("arm", root.Transform);
            arm.Transform.LocalPosition = new Vector3(0.5f, 0.3f, 0);
            arm.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.6f, 0.2f);
            roots[i] = root;
        }
        // A frame passes before the caller moves anything, so later moves fall outside the frame
        // in which the colliders joined. A move within that frame is treated differently, as
        // ALevelLaidOutInTheFrameItJoinedStaysStatic shows.
        host.Step();
        return (roots, host);
    }

    /// <summary>
    /// Both searches must agree on hit or miss, and on a hit the distances must match to three
    /// decimals. Which collider was hit is not compared.
    /// </summary>
    private static void Agree(PhysicsWorld world, Random rng, int rays)
    {
        for (var r = 0; r < rays; r++)
        {
            // Origins reach 45 m out while objects are first placed within 40 m, so some rays
            // start outside the crowd and look in or away.
            var origin = new Vector3(rng.NextSingle() * 90 - 45, 0.2f + rng.NextSingle() * 2.5f, rng.NextSingle() * 90 - 45);
            var a = rng.NextSingle() * MathF.Tau;
            // The flat part has length 1 and the vertical part stays within 0.2 of zero, so rays
            // run nearly level and cross many objects, and the vector to normalize can't be zero.
            var dir = Vector3.Normalize(new Vector3(MathF.Cos(a), rng.NextSingle() * 0.4f - 0.2f, MathF.Sin(a)));
            var tree = world.Raycast(origin, dir, out var h1, 60f, Physics.AllLayers, QueryTriggers.Ignore);
            var brute = Engine.Bench.BruteForceRays.Raycast(world, SceneObject.FindAll<Collider>(), origin, dir, out var h2, 60f, Physics.AllLayers);
            Assert.Equal(brute, tree);
            if (tree) Assert.Equal(h2.Distance, h1.Distance, 3);
        }
    }

    /// <summary>
    /// Mixes moves, turns and queries within single frames, where a stale bound in the search tree
    /// would show up as a miss or a wrong distance.
    /// </summary>
    [Theory]
    [InlineData(10, 1)]
    [InlineData(60, 2)]
    public void RaysAgreeWithTryingEveryColliderWhileMoversWalkAndTurn(int walkers, int seed)
    {
        var (roots, host) = Crowd(walkers, seed);
        // A deconstructed tuple can't be declared with using, so a second variable takes over the
        // disposal.
        using var _ = host;
        var world = host.Engine.Physics;
        var rng = new Random(seed + 10);
        for (var frame = 0; frame < 120; frame++)
        {
            // Some walkers move between the frame's queries, others during the frame; all drift far over the run.
            for (var i = 0; i < roots.Length; i++)
            {
                // Each walker rests one frame in three, on a different frame from its neighbours,
                // so moved and unmoved colliders are mixed at each query. Resting also skips the
                // mid-loop query below.
                if ((i + frame) % 3 == 0) continue;
                var t = roots[i].Transform;
                t.Position += new Vector3(MathF.Cos(i + frame * 0.05f), 0f, MathF.Sin(i * 1.3f + frame * 0.05f)) * 0.6f;
                // Child 1 is the arm, the second child Crowd creates; changing that order would
                // turn the head sphere instead.
                t.GetChild(1).LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, frame * 0.1f + i);
                if (i % 7 == 0) Agree(world, rng, 2);
            }
            Agree(world, rng, 20);
            host.Step();
        }
    }

    /// <summary>
    /// After two steps the box is moved again and queried with no step in between, so the query
    /// itself has to notice the new place.
    /// </summary>
    [Fact]
    public void AMovedStaticColliderIsSeenFromTheNextFrameAndStaysFound()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("door");
        o.Transform.Position = new Vector3(0, 0, 5);
        o.AddComponent<BoxCollider>().Size = Vector3.One;
        host.Step();
        o.Transform.Position = new Vector3(0, 0, 8);
        host.Step();
        for (var z = 8f; z < 20f; z += 1f)
        {
            o.Transform.Position = new Vector3(0, 0, z);
            Assert.True(Physics.Raycast(new Vector3(0, 0, -1), Vector3.UnitZ, out var hit, 100f));
            // The front face lies at z - 0.5 and the ray starts at -1, so the distance is z + 0.5:
            // 8.5 for the first position.
            Assert.Equal(z - 0.5f + 1f, hit.Distance, 3);
        }
    }

    [Fact]
    public void ALevelLaidOutInTheFrameItJoinedStaysStatic()
    {
        using var host = new HeadlessHost();
        var level = new SceneObject("level");
        var wall = SceneObject.Create("wall", level.Transform);
        wall.AddComponent<BoxCollider>().Size = Vector3.One;
        // Asked while the wall is still at the origin, so the world has already answered for it
        // there. The next query must nevertheless find it at z = 6, with its face at 5.5 and so
        // 6.5 from the ray's start.
        Assert.True(Physics.Raycast(new Vector3(0, 0, -1), Vector3.UnitZ, 100f));
        level.Transform.Position = new Vector3(0, 0, 6);
        Assert.True(Physics.Raycast(new Vector3(0, 0, -1), Vector3.UnitZ, out var hit, 100f));
        Assert.Equal(6.5f, hit.Distance, 3);
        host.Run(3);
        Assert.Empty(host.Engine.Physics.movers);
        // A later move makes it a mover, as before.
        level.Transform.Position = new Vector3(0, 0, 8);
        host.Step();
        Assert.Single(host.Engine.Physics.movers);
        Assert.True(Physics.Raycast(new Vector3(0, 0, -1), Vector3.UnitZ, out hit, 100f));
        Assert.Equal(8.5f, hit.Distance, 3);
    }

    /// <summary>
    /// Moves 40 walkers and queries after each move, so any per-move or per-query garbage would add
    /// up.
    /// </summary>
    [Fact]
    public void QueriesAfterMovesAllocateNothing()
    {
        var (roots, host) = Crowd(40, 3);
        using var _ = host;
        void Frame(int frame)
        {
            for (var i = 0; i < roots.Length; i++)
            {
                roots[i].Transform.Position += new Vector3(MathF.Cos(i + frame * 0.05f), 0f, MathF.Sin(i + frame * 0.05f)) * 0.3f;
                Physics.Raycast(roots[i].Transform.Position + new Vector3(0, 3, 0), -Rotations.WorldUp, 10f);
            }
            Physics.Raycast(new Vector3(-40, 1, 0), Vector3.UnitX, 100f);
            Physics.CheckSphere(roots[0].Transform.Position, 2f);
        }
        // Two hundred unmeasured frames come first, so that one-time costs such as growing buffers
        // are paid before counting starts.
        for (var f = 0; f < 200; f++) Frame(f);
        var start = 200;
        // The frame number carries on from the warm-up and advances by 200 per run of the lambda,
        // so the walkers keep moving on and don't jump back to earlier headings.
        Assert.Equal(0, Allocations.Quietest(() => { for (var f = 0; f < 200; f++) Frame(start + f); start += 200; }));
    }
}
