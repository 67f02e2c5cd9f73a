/*
 * Measures the physics world's ray casts, sphere casts and simulation step on a level that both
 * benchmark classes build through the same seeded helpers. The ray class first checks the tree
 * against the brute-force answer for every ray, then times both on those same rays. The step class
 * adds loose props and grenades, steers the bodies by setting velocities, and calls the world's
 * step directly instead of running whole engine frames. Each setup creates its host before any
 * scene object, and fixed seeds keep levels and rays the same between runs.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Bench;

/// <summary>Builds the benchmark level: 1,000 static boxes on a 200 × 200 m ground.</summary>
internal static class BenchLevel
{
    /// <summary>
    /// Each box takes its position, angle and size from one random sequence, so adding, dropping or
    /// reordering a draw changes the whole level, for the navigation benchmark too. The boxes get
    /// no rigid body, which keeps them static.
    /// </summary>
    public static void StaticBoxes(int count, int seed)
    {
        var rng = new Random(seed);
        var ground = new SceneObject("ground");
        // The ground is 1 m thick and centred at -0.5, which puts its top at height 0.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
        for (var i = 0; i < count; i++)
        {
            var o = new SceneObject("box" + i);
            // The height drawn is that of the box's centre, so boxes may be partly sunk or float:
            // a 1 m box centred at 2.9 has its underside at 2.4.
            o.Transform.Position = new Vector3(rng.NextSingle() * 190 - 95, rng.NextSingle() * 3, rng.NextSingle() * 190 - 95);
            o.Transform.Rotation = Quaternion.CreateFromAxisAngle(new Vector3(0, 1, 0), rng.NextSingle() * 6.28f);
            o.AddComponent<BoxCollider>().Size = new Vector3(1 + rng.NextSingle() * 3, 1 + rng.NextSingle() * 3, 1 + rng.NextSingle() * 3);
        }
    }

    /// <summary>
    /// Returns the bodies in creation order so that callers can drive them. Positions are not
    /// checked against the boxes or each other, so a capsule may start inside something.
    /// </summary>
    public static RigidBody[] Capsules(int count, int seed)
    {
        var rng = new Random(seed);
        var list = new RigidBody[count];
        for (var i = 0; i < count; i++)
        {
            var o = new SceneObject("soldier" + i);
            o.Transform.Position = new Vector3(rng.NextSingle() * 180 - 90, 1.1f, rng.NextSingle() * 180 - 90);
            var c = o.AddComponent<CapsuleCollider>();
            c.Radius = 0.4f; c.Height = 1.8f;
            var b = o.AddComponent<RigidBody>();
            b.Mass = 80f;
            // Without this the capsules could topple over when they are pushed or hit something.
            b.Constraints = BodyConstraints.FreezeRotation;
            list[i] = b;
        }
        return list;
    }
}

/// <summary>
/// Ray casts over 1,000 static boxes and 40 moving capsules: the tree against trying every collider, with the
/// capsules at rest and with each of them moved before every 64 rays (as soldiers move between a frame's queries).
/// </summary>
[ShortRunJob]
public class PhysicsRayBench
{
    private const int Rays = 1024;
    private HeadlessHost host = null!;
    private PhysicsWorld world = null!;
    private Collider[] colliders = null!;
    private readonly Vector3[] origins = new Vector3[Rays];
    private readonly Vector3[] dirs = new Vector3[Rays];
    private RigidBody[] capsules = null!;
    /// <summary>
    /// Counts on across invocations, so the capsules carry on along their circle instead of
    /// starting it again.
    /// </summary>
    private int moves;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        BenchLevel.StaticBoxes(1000, 1);
        capsules = BenchLevel.Capsules(40, 2);
        // Lets the capsules settle before they are given a velocity; the five frames after that
        // spread them a little from their starting places.
        host.Run(10);
        foreach (var c in capsules) c.Velocity = new Vector3(1, 0, 0.5f);
        host.Run(5);
        world = host.Engine.Physics;
        // Taken once, after everything exists: the ground, 1,000 boxes and 40 capsules. A collider
        // added later would be missing from the brute-force answer.
        colliders = SceneObject.FindAll<Collider>();
        var rng = new Random(3);
        for (var i = 0; i < Rays; i++)
        {
            origins[i] = new Vector3(rng.NextSingle() * 180 - 90, 0.5f + rng.NextSingle() * 2, rng.NextSingle() * 180 - 90);
            var a = rng.NextSingle() * MathF.Tau;
            // The vertical part stays within 0.1 before normalising, so the rays run nearly level
            // and mostly meet boxes and capsules rather than only the ground.
            dirs[i] = Vector3.Normalize(new Vector3(MathF.Cos(a), rng.NextSingle() * 0.2f - 0.1f, MathF.Sin(a)));
        }
        host.Engine.MakeCurrent();
        var hits = 0;
        for (var i = 0; i < Rays; i++)
        {
            var a = world.Raycast(origins[i], dirs[i], out var h1, 100f, LayerMask.All, QueryTriggers.Ignore);
            var b = BruteForceRays.Raycast(world, colliders, origins[i], dirs[i], out var h2, 100f, LayerMask.All);
            // Only hit or miss and the distance, to within 1 mm, are compared; where two colliders
            // are equally near, either may be reported. Triggers are ignored in the tree query
            // because the brute-force loop skips them.
            if (a != b || (a && MathF.Abs(h1.Distance - h2.Distance) > 1e-3f)) throw new InvalidOperationException($"ray {i}: tree and brute force disagree");
            if (a) hits++;
        }
        Console.WriteLine($"// {hits} of {Rays} rays hit; tree and brute force agree");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = Rays)]
    public int RaycastBruteForce()
    {
        var n = 0;
        for (var i = 0; i < Rays; i++)
            if (BruteForceRays.Raycast(world, colliders, origins[i], dirs[i], out _, 100f, LayerMask.All)) n++;
        // The count is returned so that the casts cannot be optimised away as unused work.
        return n;
    }

    [Benchmark(OperationsPerInvoke = Rays)]
    public int RaycastTree()
    {
        var n = 0;
        for (var i = 0; i < Rays; i++)
            if (world.Raycast(origins[i], dirs[i], out _, 100f, LayerMask.All, QueryTriggers.Ignore)) n++;
        return n;
    }

    [Benchmark(OperationsPerInvoke = Rays)]
    public int RaycastTreeAmongMovers()
    {
        var n = 0;
        for (var i = 0; i < Rays; i++)
        {
            // Happens 16 times per invocation, at rays 0, 64, 128 and so on. The time of the moves
            // is part of the figure reported per ray.
            if (i % 64 == 0)
            {
                moves++;
                foreach (var c in capsules)
                {
                    var t = c.Transform;
                    // Each move is 5 cm and turns the heading by 0.1 radians, so about 63 moves
                    // close a circle of roughly 0.5 m radius and the capsules stay near where they
                    // began.
                    t.Position += new Vector3(MathF.Sin(moves * 0.1f), 0f, MathF.Cos(moves * 0.1f)) * 0.05f;
                }
            }
            if (world.Raycast(origins[i], dirs[i], out _, 100f, LayerMask.All, QueryTriggers.Ignore)) n++;
        }
        return n;
    }

    [Benchmark(OperationsPerInvoke = Rays)]
    public int SphereCastTree()
    {
        var n = 0;
        // These casts reach 30 m, not the 100 m of the rays, so the two times do not differ by
        // shape alone.
        for (var i = 0; i < Rays; i++)
            if (world.SphereCast(origins[i], 0.3f, dirs[i], out _, 30f, LayerMask.All, QueryTriggers.Ignore)) n++;
        return n;
    }
}

/// <summary>One physics step of a busy fight: 40 walking capsules, 60 props and 20 grenades among 1,000 static boxes.</summary>
[ShortRunJob]
public class PhysicsStepBench
{
    private HeadlessHost host = null!;
    private PhysicsWorld world = null!;
    private RigidBody[] capsules = null!;
    private readonly List<RigidBody> grenades = new();
    private int step;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        BenchLevel.StaticBoxes(1000, 1);
        capsules = BenchLevel.Capsules(40, 2);
        var rng = new Random(4);
        for (var i = 0; i < 60; i++)
        {
            var o = new SceneObject("prop" + i);
            o.Transform.Position = new Vector3(rng.NextSingle() * 60 - 30, 0.5f + rng.NextSingle() * 4, rng.NextSingle() * 60 - 30);
            o.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.6f);
            o.AddComponent<RigidBody>().Mass = 10f;
        }
        for (var i = 0; i < 20; i++)
        {
            var o = new SceneObject("grenade" + i);
            o.Transform.Position = new Vector3(rng.NextSingle() * 40 - 20, 1.5f, rng.NextSingle() * 40 - 20);
            o.AddComponent<SphereCollider>().Radius = 0.06f;
            var b = o.AddComponent<RigidBody>();
            b.Mass = 0.4f;
            grenades.Add(b);
        }
        world = host.Engine.Physics;
        // Gives the props and grenades, which start above the ground, time to fall before
        // measuring begins.
        host.Run(30);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Step()
    {
        step++;
        for (var i = 0; i < capsules.Length; i++)
        {
            // The index offsets each heading by a radian, so the capsules walk in different
            // directions. All turn 0.01 radians per step, coming round after about 628 steps.
            var a = (step * 0.01f) + i;
            // The vertical velocity is kept so that steering does not cancel falling; only the
            // horizontal speed is set, to 4 m/s.
            capsules[i].Velocity = new Vector3(MathF.Cos(a) * 4f, capsules[i].Velocity.Y, MathF.Sin(a) * 4f);
        }
        // Throw the grenades again now and then so that some are always flying.
        if (step % 100 == 0)
            foreach (var g in grenades) { g.Position = new Vector3(g.Position.X, 2f, g.Position.Z); g.Velocity = new Vector3(3, 4, 1); }
        // Advances physics alone by 0.02 s, so the 100 steps between throws are 2 s of simulated
        // time.
        world.Step(0.02f);
    }
}
