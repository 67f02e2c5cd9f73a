/*
 * Checks the physics world from the outside: ray, sphere, capsule and overlap queries, contact and
 * trigger callbacks, forces, materials, layers and mesh shapes. Box and Ball build most scenes,
 * and Recorder counts the callbacks an object receives. A test sets up its shapes, asks a query
 * directly or lets the host run some frames, and then compares with values worked out from the
 * geometry. Expected distances run from the query's start to the nearest face, so half the size of
 * a box has to be taken off its position.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests;

using Physics = Engine.Physics.Physics;

public sealed class PhysicsTests
{
    /// <summary>
    /// Counts calls instead of noting that they happened, so a callback that fires twice for the
    /// same pair is caught.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public int CollisionEnters, CollisionExits, CollisionStays, TriggerEnters, TriggerExits, TriggerStays;
        public Collision? LastCollision;
        /// <summary>
        /// Holds the clock's delta as seen inside an enter callback. Callbacks run within the
        /// physics step, so the tests expect the step's 0.02 here and not the frame's time.
        /// </summary>
        public float DeltaInCallback;

        protected internal override void OnCollisionEnter(Collision collision) { CollisionEnters++; LastCollision = collision; DeltaInCallback = Clock.DeltaTime; }
        protected internal override void OnCollisionStay(Collision collision) => CollisionStays++;
        protected internal override void OnCollisionExit(Collision collision) => CollisionExits++;
        protected internal override void OnTriggerEnter(Collider other) { TriggerEnters++; DeltaInCallback = Clock.DeltaTime; }
        protected internal override void OnTriggerStay(Collider other) => TriggerStays++;
        protected internal override void OnTriggerExit(Collider other) => TriggerExits++;
    }

    /// <summary>
    /// Has a collider but no body, so it doesn't fall or get pushed. The size is the full edge
    /// length: a box of size 1 at z = 5 has its face at 4.5.
    /// </summary>
    private static BoxCollider Box(Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var o = new SceneObject("box") { Layer = layer };
        o.Transform.Position = position;
        var b = o.AddComponent<BoxCollider>();
        b.Size = size;
        b.IsTrigger = trigger;
        return b;
    }

    /// <summary>
    /// The collider is added before the body, and the body is returned because the tests mostly act
    /// on it. The collider is reached through GetComponent.
    /// </summary>
    private static RigidBody Ball(Vector3 position, float radius = 0.5f, int layer = 0)
    {
        var o = new SceneObject("ball") { Layer = layer };
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().Radius = radius;
        return o.AddComponent<RigidBody>();
    }

    /// <summary>
    /// The box sits on layer 5, and the mask is built from a single bit, so 1 &lt;&lt; 5 finds it
    /// and 1 &lt;&lt; 6 looks straight through it.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(6, false)]
    public void RaycastSeesOnlyLayersInItsMask(int maskLayer, bool hits)
    {
        using var host = new HeadlessHost();
        Box(new Vector3(0, 0, 5), Vector3.One, layer: 5);
        var hit = Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var info, 100f, 1 << maskLayer);
        Assert.Equal(hits, hit);
        if (hits)
        {
            Assert.Equal(4.5f, info.Distance, 3);
            // The normal points out of the surface, back towards the start of the ray.
            Assert.Equal(-Vector3.UnitZ, info.Normal);
            Assert.Equal(5, info.Owner.Layer);
        }
    }

    /// <summary>
    /// The trigger stands in front of the solid box. Asking for triggers gives its face at 2.5;
    /// ignoring them lets the ray go on to the solid face at 7.5.
    /// </summary>
    [Theory]
    [InlineData(QueryTriggers.Collide, 2.5f)]
    [InlineData(QueryTriggers.Ignore, 7.5f)]
    public void TriggersAreReportedOnlyWhenAsked(QueryTriggers mode, float expected)
    {
        using var host = new HeadlessHost();
        Box(new Vector3(0, 0, 3), Vector3.One, trigger: true);
        Box(new Vector3(0, 0, 8), Vector3.One);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, LayerMask.All, mode));
        Assert.Equal(expected, hit.Distance, 3);
    }

    /// <summary>
    /// The boxes are created in the order far, near, middle, so the result can only come out
    /// ascending if the hits are sorted.
    /// </summary>
    [Fact]
    public void RaycastAllReturnsHitsNearestFirst()
    {
        using var host = new HeadlessHost();
        Box(new Vector3(0, 0, 9), Vector3.One);
        Box(new Vector3(0, 0, 3), Vector3.One);
        Box(new Vector3(0, 0, 6), Vector3.One);
        var hits = Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f);
        Assert.Equal(new[] { 2.5f, 5.5f, 8.5f }, hits.Select(h => MathF.Round(h.Distance, 3)).ToArray());
    }

    [Fact]
    public void RaycastAllIntoAListGivesTheSameHitsNearestFirstAndClearsItFirst()
    {
        using var host = new HeadlessHost();
        Box(new Vector3(0, 0, 9), Vector3.One);
        Box(new Vector3(0, 0, 3), Vector3.One);
        Box(new Vector3(0, 0, 6), Vector3.One);
        var results = new List<RaycastHit>();
        Assert.Equal(3, Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, results, 100f));
        Assert.Equal(new[] { 2.5f, 5.5f, 8.5f }, results.Select(h => MathF.Round(h.Distance, 3)).ToArray());
        // The list still holds three hits from the call before. A reach of 4 m leaves only the
        // face at 2.5, so a count of 1 shows that old entries were removed.
        Assert.Equal(1, Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, results, 4f));
        Assert.Equal(2.5f, results[0].Distance, 3);
        // A call that hits nothing must clear the list as well, or the caller would read stale
        // hits.
        Assert.Equal(0, Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, results, 100f));
        Assert.Empty(results);
    }

    /// <summary>
    /// The box covers x from 0.5 to 0.7, so a ray along x = 0 misses it, while a sphere of radius
    /// 0.5 just reaches its near edge. The contact point must lie on that edge.
    /// </summary>
    [Fact]
    public void SphereCastCatchesWhatARayMisses()
    {
        using var host = new HeadlessHost();
        Box(new Vector3(0.6f, 0, 5), new Vector3(0.2f, 0.2f, 0.2f));
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20f));
        Assert.True(Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out var hit, 20f));
        Assert.InRange(hit.Distance, 4.4f, 4.9f);
        Assert.InRange(hit.Point.X, 0.49f, 0.51f);
    }

    [Fact]
    public void CapsuleCastAndOverlapsFindShapesAroundThem()
    {
        using var host = new HeadlessHost();
        Box(new Vector3(0, 1.6f, 5), new Vector3(1, 0.2f, 1));
        var ball = new SceneObject("ball");
        ball.Transform.Position = new Vector3(3, 0, 0);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20f));
        // The top cap is centred at y = 1.2 and the box's lower edge is at y = 1.5, z = 4.5. With
        // a height difference of 0.3 and a radius of 0.4, contact comes sqrt(0.16 - 0.09), about
        // 0.26, before the edge: 4.5 - 0.26 = 4.24.
        Assert.True(Physics.CapsuleCast(Vector3.Zero, new Vector3(0, 1.2f, 0), 0.4f, Vector3.UnitZ, out var hit, 20f));
        Assert.InRange(hit.Distance, 4.2f, 4.3f); // the top cap meets the box's lower edge
        // The ball's near side is at x = 2.5. From x = 2 a radius of 0.6 reaches it and 0.4 does
        // not.
        Assert.Single(Physics.OverlapSphere(new Vector3(2, 0, 0), 0.6f));
        Assert.Empty(Physics.OverlapSphere(new Vector3(2, 0, 0), 0.4f));
        // The capsule's upper end is 0.3 from the ball's centre, well under the two radii
        // together, 0.75.
        Assert.True(Physics.CheckCapsule(new Vector3(3, -2, 0), new Vector3(3, -0.3f, 0), 0.25f));
        // The small box lies wholly inside the big one. No surfaces cross, and it still has to
        // count as an overlap.
        Assert.Single(Physics.OverlapBox(new Vector3(0, 1.6f, 5), new Vector3(0.1f)));
    }

    [Fact]
    public void AnOverlapIntoAListFindsWhatTheArrayFormFindsAndMakesNothingOnceWarm()
    {
        using var host = new HeadlessHost();
        Box(new Vector3(0, 0, 5), new Vector3(1, 1, 1));
        var ball = new SceneObject("ball");
        ball.Transform.Position = new Vector3(3, 0, 0);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        // Passes the positions set above to the physics world without running a frame.
        Physics.SyncTransforms();
        // The list starts with the ball already in it, so a call that only added its results would
        // give two entries and fail.
        var found = new List<Collider> { ball.GetComponent<SphereCollider>()! };
        Assert.Equal(1, Physics.OverlapSphere(new Vector3(2, 0, 0), 0.6f, found));
        Assert.Same(ball.GetComponent<SphereCollider>(), Assert.Single(found));
        Assert.Equal(0, Physics.OverlapSphere(new Vector3(2, 0, 0), 0.4f, found));
        Assert.Empty(found);
        // Both shapes are within 3 m: the box's nearest point is about 2.2 m away and the ball's
        // about 2.4. This call also grows the list to two entries before the measured calls reuse
        // it.
        Assert.Equal(2, Physics.OverlapSphere(new Vector3(1.5f, 0, 2.5f), 3f, found));
        Assert.Equal(0, Allocations.Quietest(() => { for (var i = 0; i < 100; i++) Physics.OverlapSphere(new Vector3(1.5f, 0, 2.5f), 3f, found); }));
        Assert.Equal(2, found.Count);
    }

    /// <summary>
    /// Size 1 times scale 4 gives a depth of 4, so the face is at 10 - 2 = 8. The scale changes
    /// after the collider was added, hence the sync before the ray.
    /// </summary>
    [Fact]
    public void ScaleOfTheTransformAppliesToColliderSize()
    {
        using var host = new HeadlessHost();
        var box = Box(new Vector3(0, 0, 10), Vector3.One);
        box.Transform.LocalScale = new Vector3(1, 1, 4);
        Physics.SyncTransforms();
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f));
        Assert.Equal(8f, hit.Distance, 3);
    }

    /// <summary>
    /// The first ray makes sure the box was found at its old place, so the later miss shows it has
    /// left and not that it was never there. The last ray finds it at the new one.
    /// </summary>
    [Fact]
    public void MovingAStaticColliderMovesItsShape()
    {
        using var host = new HeadlessHost();
        var box = Box(new Vector3(0, 0, 10), Vector3.One);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
        box.Transform.Position = new Vector3(5, 0, 10);
        host.Step();
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
        Assert.True(Physics.Raycast(new Vector3(5, 0, 0), Vector3.UnitZ, 100f));
    }

    /// <summary>
    /// Switching the collider or its whole object takes effect at the next query; no frame runs in
    /// between.
    /// </summary>
    [Fact]
    public void DisabledColliderLeavesTheWorld()
    {
        using var host = new HeadlessHost();
        var box = Box(new Vector3(0, 0, 5), Vector3.One);
        box.Enabled = false;
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
        box.Enabled = true;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
        box.Owner.SetActive(false);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
    }

    [Fact]
    public void GravityPullsBodiesDown()
    {
        using var host = new HeadlessHost();
        var ball = Ball(new Vector3(0, 10, 0));
        host.RunSeconds(1f);
        var fallen = 10f - ball.Transform.Position.Y;
        // Free fall over one second is 0.5 * 9.81 = 4.9 m, with a final speed of 9.81 m/s. The
        // ranges leave room for stepping error and for a physics step more or less.
        Assert.InRange(fallen, 4.5f, 5.3f);
        Assert.InRange(ball.Velocity.Y, -10.2f, -9.3f);
    }

    /// <summary>
    /// Copies the normal out inside the callback, as the Collision it receives is filled again on
    /// later steps. Last keeps only the reference, to show that it is the same object.
    /// </summary>
    private sealed class StayReader : Behaviour
    {
        public Collision? Last;
        public Vector3 Normal;
        public int Stays;
        protected internal override void OnCollisionStay(Collision collision) { Stays++; Last = collision; Normal = collision.Contacts[0].Normal; }
    }

    [Fact]
    public void StayingInTouchMakesNothingEachStepAndTheStayCallbackReadsTheContact()
    {
        using var host = new HeadlessHost();
        Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        // The ball starts 0.1 m above its resting height, so it lands early in the first second
        // and then stays in contact.
        var ball = Ball(new Vector3(0, 0.6f, 0));
        var reader = ball.Owner.AddComponent<StayReader>();
        host.RunSeconds(1f);
        Assert.True(reader.Stays > 10);
        var first = reader.Last;
        var stays = reader.Stays;
        // By now the pair exists and stays in touch, so half a second of steps and stay callbacks
        // must create no garbage.
        Assert.Equal(0, Allocations.Quietest(() => host.RunSeconds(0.5f)));
        // Without this, a ball that had fallen asleep or lost contact would meet the zero above
        // without one callback.
        Assert.True(reader.Stays > stays);
        // The pair's own collision, filled again each step.
        Assert.Same(first, reader.Last);
        Assert.True(reader.Normal.Y > 0.9f, $"normal {reader.Normal}");
    }

    /// <summary>
    /// Drops a ball onto the ground, lets it rest, then throws it upward. Both sides of the pair
    /// have a Recorder, and each must see one enter and one exit.
    /// </summary>
    [Fact]
    public void ContactEnterAndExitFireOncePerPair()
    {
        using var host = new HeadlessHost();
        var ground = Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var groundLog = ground.Owner.AddComponent<Recorder>();
        var ball = Ball(new Vector3(0, 2, 0));
        var ballLog = ball.Owner.AddComponent<Recorder>();
        host.RunSeconds(2f);
        Assert.Equal(1, ballLog.CollisionEnters);
        Assert.Equal(1, groundLog.CollisionEnters);
        Assert.True(ballLog.CollisionStays > 10);
        Assert.InRange(ball.Transform.Position.Y, 0.4f, 0.6f);
        // The collision given to the ball names the other side, the ground. The normal points from
        // there up to the ball, and the contact lies near the ground's top at y = 0.
        Assert.Same(ground, ballLog.LastCollision!.Collider);
        var contact = ballLog.LastCollision.Contacts[0];
        Assert.True(contact.Normal.Y > 0.9f, $"normal {contact.Normal}");
        Assert.InRange(contact.Point.Y, -0.1f, 0.1f);
        Assert.Equal(0.02f, ballLog.DeltaInCallback, 5);
        Assert.Equal(0, ballLog.CollisionExits);

        // At 8 m/s the ball stays in the air for about 1.6 s, so after half a second it has left
        // the ground once and has not landed again.
        ball.Velocity = new Vector3(0, 8, 0);
        host.RunSeconds(0.5f);
        Assert.Equal(1, ballLog.CollisionExits);
        Assert.Equal(1, groundLog.CollisionExits);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void IgnoredLayerPairsNeitherCollideNorReportContacts(bool ignore)
    {
        using var host = new HeadlessHost();
        Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), layer: 9);
        var ball = Ball(new Vector3(0, 2, 0), layer: 8);
        var log = ball.Owner.AddComponent<Recorder>();
        Physics.IgnoreLayerCollision(8, 9, ignore);
        // Set as (8, 9) and read as (9, 8), since an ignored pair has no order.
        Assert.Equal(ignore, Physics.GetIgnoreLayerCollision(9, 8));
        host.RunSeconds(1.5f);
        Assert.Equal(ignore ? 0 : 1, log.CollisionEnters);
        // An ignored ball falls about 11 m in 1.5 s and ends far below the ground. One that
        // collides stays on top.
        Assert.Equal(ignore, ball.Transform.Position.Y < -1f);
    }

    /// <summary>
    /// Runs with a kinematic body and with a bare collider moved through its transform. Neither
    /// needs a dynamic body for the trigger to notice it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MoverCrossingATriggerRaisesEnterAndExitOnce(bool kinematicBody)
    {
        using var host = new HeadlessHost();
        var trigger = Box(new Vector3(5, 0, 0), new Vector3(2, 2, 2), trigger: true);
        var triggerLog = trigger.Owner.AddComponent<Recorder>();
        var mover = new SceneObject("mover");
        mover.AddComponent<SphereCollider>().Radius = 0.3f;
        var moverLog = mover.AddComponent<Recorder>();
        RigidBody? body = null;
        if (kinematicBody)
        {
            body = mover.AddComponent<RigidBody>();
            body.IsKinematic = true;
        }
        for (var i = 0; i < 120; i++)
        {
            // The mover goes from x = 0 to 11.9 in steps of 0.1. The trigger covers 4 to 6 and the
            // sphere has a radius of 0.3, so they touch from about 3.7 to 6.3: many steps long,
            // with room to leave.
            var next = new Vector3(i * 0.1f, 0, 0);
            if (body is not null) body.MovePosition(next); else mover.Transform.Position = next;
            host.Step();
        }
        Assert.Equal(1, triggerLog.TriggerEnters);
        Assert.Equal(1, triggerLog.TriggerExits);
        Assert.Equal(1, moverLog.TriggerEnters);
        Assert.Equal(1, moverLog.TriggerExits);
        Assert.True(triggerLog.TriggerStays > 0);
        Assert.Equal(0.02f, triggerLog.DeltaInCallback, 5);
    }

    [Fact]
    public void FrozenRotationKeepsABodyFromTurning()
    {
        using var host = new HeadlessHost();
        Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var o = new SceneObject("crate");
        o.Transform.Position = new Vector3(0, 0.5f, 0);
        o.AddComponent<BoxCollider>();
        var body = o.AddComponent<RigidBody>();
        body.Constraints = BodyConstraints.FreezeRotation;
        // Pushes 0.5 m above the crate's centre, which would tip it over if it were free to turn.
        // The torque adds turning about two more axes.
        body.AddForceAtPosition(new Vector3(5, 0, 0), new Vector3(0, 1f, 0), ForceMode.Impulse);
        body.AddTorque(new Vector3(0, 10, 10), ForceMode.Impulse);
        host.RunSeconds(1f);
        Assert.True(Quaternion.Dot(Quaternion.Identity, o.Transform.Rotation) > 0.9999f, $"rotation {o.Transform.EulerAngles}");
        // Freezing the rotation must leave movement alone, so the push still has to shift the
        // crate.
        Assert.True(o.Transform.Position.X > 0.5f);
    }

    /// <summary>
    /// Fifty frames of 0.02 s make one second, with a mass of 2 and a value of 10. Force gives 10 /
    /// 2 = 5 m/s after a second, Acceleration ignores mass and gives 10, Impulse gives 5 at once,
    /// and VelocityChange gives 10 at once.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, true, 5f)]
    [InlineData(ForceMode.Acceleration, true, 10f)]
    [InlineData(ForceMode.Impulse, false, 5f)]
    [InlineData(ForceMode.VelocityChange, false, 10f)]
    public void ForceModesChangeSpeedAsTheirUnitsSay(ForceMode mode, bool everyStep, float expectedSpeed)
    {
        // The frame time equals the physics step, so each frame runs one step and a force added
        // per frame counts once.
        using var host = new HeadlessHost(frameTime: 0.02f);
        Physics.Gravity = Vector3.Zero;
        var ball = Ball(Vector3.Zero);
        ball.Mass = 2f;
        for (var i = 0; i < 50; i++)
        {
            // The last two modes act on speed directly, so they are given once; repeated, they
            // would add up fifty times.
            if (everyStep || i == 0) ball.AddForce(new Vector3(10, 0, 0), mode);
            host.Step();
        }
        Assert.Equal(expectedSpeed, ball.Velocity.X, 1);
    }

    /// <summary>
    /// Balls stand 2, 6 and 12 m from a blast of radius 10. The speeds are read without a step, as
    /// an impulse changes them at once.
    /// </summary>
    [Fact]
    public void ExplosionForceFallsOffWithDistance()
    {
        using var host = new HeadlessHost();
        Physics.Gravity = Vector3.Zero;
        var near = Ball(new Vector3(2, 0, 0), 0.25f);
        var far = Ball(new Vector3(0, 0, 6), 0.25f);
        var outside = Ball(new Vector3(-12, 0, 0), 0.25f);
        foreach (var b in new[] { near, far, outside }) b.AddExplosionForce(10f, Vector3.Zero, 10f, 0f, ForceMode.Impulse);
        Assert.True(near.Velocity.X > 0f);
        Assert.True(far.Velocity.Z > 0f);
        Assert.True(near.Velocity.Length() > far.Velocity.Length() * 1.5f);
        Assert.Equal(Vector3.Zero, outside.Velocity);
        var lifted = Ball(new Vector3(3, 0, 0), 0.25f);
        // This ball is level with the blast, so a plain push would be purely sideways. Upward
        // speed can only come from the lift of 2.
        lifted.AddExplosionForce(10f, Vector3.Zero, 10f, 2f, ForceMode.Impulse);
        Assert.True(lifted.Velocity.Y > 0f);
    }

    /// <summary>
    /// The platform has no body and is moved through its transform. The world must still derive a
    /// motion from that, or the crate would stay behind.
    /// </summary>
    [Fact]
    public void BodyRestingOnAMovingPlatformIsCarried()
    {
        using var host = new HeadlessHost();
        var platform = Box(new Vector3(0, -0.5f, 0), new Vector3(6, 1, 6));
        var crate = new SceneObject("crate");
        crate.Transform.Position = new Vector3(0, 0.5f, 0);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<RigidBody>();
        // Lets the crate settle first, so it is in contact when the platform starts to move.
        host.RunSeconds(0.5f);
        for (var i = 0; i < 60; i++)
        {
            platform.Transform.Position += new Vector3(1f / 60f, 0, 0);
            host.Step();
        }
        // The platform travels 60 * 1/60 = 1 m. The range allows the crate to slip a little behind
        // while it gets up to speed.
        Assert.InRange(crate.Transform.Position.X, 0.7f, 1.1f);
        Assert.InRange(crate.Transform.Position.Y, 0.4f, 0.6f);
    }

    /// <summary>
    /// Only the root has a body and a Recorder, and only the child has a collider. The contact has
    /// to be reported at the root, and a ray that hits the child must name the root's body.
    /// </summary>
    [Fact]
    public void CollidersOnChildrenBelongToTheBodyAndReportToIt()
    {
        using var host = new HeadlessHost();
        Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var root = new SceneObject("root");
        root.Transform.Position = new Vector3(0, 2, 0);
        var body = root.AddComponent<RigidBody>();
        var log = root.AddComponent<Recorder>();
        var child = SceneObject.Create("child", root.Transform);
        child.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        var sphere = child.AddComponent<SphereCollider>();
        // The link to the body is there as soon as the collider is added, before any frame runs.
        Assert.Same(body, sphere.AttachedBody);
        host.RunSeconds(2f);
        Assert.Equal(1, log.CollisionEnters);
        Assert.InRange(child.Transform.Position.Y, 0.4f, 0.6f);
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), new Vector3(0, -1, 0), out var hit));
        Assert.Same(body, hit.Body);
    }

    /// <summary>
    /// The ground gets no material of its own. A ball with bounciness 1 rebounds when the larger
    /// value wins and not when the smaller one does, so the ball's combine mode has to be what
    /// decides.
    /// </summary>
    [Theory]
    [InlineData(1f, MaterialCombine.Maximum, true)]
    [InlineData(1f, MaterialCombine.Minimum, false)]
    [InlineData(0f, MaterialCombine.Average, false)]
    public void BouncinessCombinesAsTheMaterialsSay(float bounciness, MaterialCombine combine, bool bounces)
    {
        using var host = new HeadlessHost();
        Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var ball = Ball(new Vector3(0, 3, 0));
        ball.GetComponent<SphereCollider>()!.Material = new PhysicsMaterial { Bounciness = bounciness, BounceCombine = combine };
        var peak = 0f;
        var touched = false;
        for (var i = 0; i < 150; i++)
        {
            host.Step();
            var y = ball.Transform.Position.Y;
            // The height counts only once the ball has come down, or the start at 3 m would be
            // taken for the top of a bounce.
            if (y < 0.6f) touched = true;
            if (touched) peak = MathF.Max(peak, y);
        }
        Assert.True(touched);
        Assert.Equal(bounces, peak > 1.5f);
    }

    /// <summary>
    /// The rider has its own dynamic body, and still has to follow its parent: 30 moves of 0.1 make
    /// 3 m. Gravity is off so that the height of 1 can be checked as well.
    /// </summary>
    [Fact]
    public void BodyParentedUnderAMovingObjectFollowsIt()
    {
        using var host = new HeadlessHost();
        Physics.Gravity = Vector3.Zero;
        var carrier = new SceneObject("carrier");
        var rider = SceneObject.Create("rider", carrier.Transform);
        rider.Transform.LocalPosition = new Vector3(0, 1, 0);
        rider.AddComponent<SphereCollider>();
        rider.AddComponent<RigidBody>();
        for (var i = 0; i < 30; i++)
        {
            carrier.Transform.Position += new Vector3(0.1f, 0, 0);
            host.Step();
        }
        Assert.Equal(3f, rider.Transform.Position.X, 1);
        Assert.Equal(1f, rider.Transform.Position.Y, 2);
    }

    [Fact]
    public void SleepingBodyWakesWhenPushed()
    {
        using var host = new HeadlessHost();
        Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var ball = Ball(new Vector3(0, 0.5f, 0));
        host.Step();
        ball.Sleep();
        Assert.True(ball.IsSleeping);
        // The push must wake the body within the call, before a step, since a body left asleep
        // would not be moved by it.
        ball.AddForce(new Vector3(2, 0, 0), ForceMode.VelocityChange);
        Assert.False(ball.IsSleeping);
        host.RunSeconds(0.5f);
        Assert.True(ball.Transform.Position.X > 0.3f);
    }

    /// <summary>
    /// Covers a flat plane and a convex box. The box is lowered by half its height, so both
    /// surfaces lie at y = 0 and the same expectations fit: a ray from y = 5 travels 5 m, and a
    /// ball of radius 0.5 rests at 0.5.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MeshCollidersAnswerRaysAndHoldBodies(bool convex)
    {
        using var host = new HeadlessHost();
        var floor = new SceneObject("floor");
        var mesh = floor.AddComponent<MeshCollider>();
        mesh.Convex = convex;
        mesh.Mesh = convex ? Engine.Rendering.Mesh.Of(Engine.Rendering.PrimitiveShape.Box) : Engine.Rendering.Mesh.Of(Engine.Rendering.PrimitiveShape.Plane);
        floor.Transform.LocalScale = convex ? new Vector3(10, 1, 10) : Vector3.One;
        floor.Transform.Position = convex ? new Vector3(0, -0.5f, 0) : Vector3.Zero;
        // Scale and position are set after the mesh, so the world has to be brought up to date
        // before the ray.
        Physics.SyncTransforms();
        Assert.True(Physics.Raycast(new Vector3(1, 5, 1), new Vector3(0, -1, 0), out var hit, 10f));
        Assert.Equal(5f, hit.Distance, 2);
        Assert.True(hit.Normal.Y > 0.99f);
        var ball = Ball(new Vector3(0, 2, 0));
        host.RunSeconds(1.5f);
        Assert.InRange(ball.Transform.Position.Y, 0.4f, 0.6f);
    }

    /// <summary>
    /// The boxes stand 0.4 to either side of the sweep, within its radius of 0.5. The farther one
    /// is created first, so the order of creation would give the wrong result.
    /// </summary>
    [Fact]
    public void SphereCastAllReturnsHitsNearestFirst()
    {
        using var host = new HeadlessHost();
        Box(new Vector3(0.4f, 0, 8), new Vector3(0.2f, 0.2f, 0.2f));
        Box(new Vector3(-0.4f, 0, 4), new Vector3(0.2f, 0.2f, 0.2f));
        var hits = Physics.SphereCastAll(Vector3.Zero, 0.5f, Vector3.UnitZ, 20f);
        Assert.Equal(2, hits.Length);
        Assert.True(hits[0].Distance < hits[1].Distance);
        Assert.Equal(4f, hits[0].Transform.Position.Z);
    }

    /// <summary>
    /// Counts bodies and colliders as well as casting a ray, because something left behind
    /// elsewhere in the world would not be hit.
    /// </summary>
    [Fact]
    public void LoadingAnotherSceneTakesTheOldCollidersAndBodiesAway()
    {
        using var host = new HeadlessHost();
        host.Engine.RegisterScene(2, "first", _ => { Box(new Vector3(0, 0, 5), Vector3.One); Ball(new Vector3(0, 3, 0)); });
        host.Engine.RegisterScene(3, "second", _ => { });
        host.Engine.LoadSceneNow(2);
        Assert.True(Physics.Raycast(Vector3.Zero, new Vector3(0, 0, 1), 10f));
        Assert.Equal(1, host.Engine.Physics.BodyCount);
        host.Engine.LoadSceneNow(3);
        Assert.False(Physics.Raycast(Vector3.Zero, new Vector3(0, 0, 1), 10f));
        Assert.Equal(0, host.Engine.Physics.BodyCount);
        Assert.Equal(0, host.Engine.Physics.ColliderCount);
        // Runs a few frames on the emptied world, so that anything still holding a removed body or
        // collider would have a chance to fail.
        host.Run(5);
    }

    [Fact]
    public void IgnoredColliderPairsPassThroughEachOther()
    {
        using var host = new HeadlessHost();
        var ground = Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var ball = Ball(new Vector3(0, 2, 0));
        // Ignores this one pair, with layers left alone. The ball then falls through ground that
        // would otherwise hold it.
        Physics.IgnoreCollision(ground, ball.GetComponent<SphereCollider>()!);
        host.RunSeconds(1.5f);
        Assert.True(ball.Transform.Position.Y < -1f);
    }

    /// <summary>
    /// Turns the root about one axis and the child about another, then compares the bounds held by
    /// the solver with those the collider works out from its transform. A rotation applied in the
    /// wrong order or left out would move them apart.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TurnedChildShapesSitWhereTheirTransformsSay(bool capsule)
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root");
        root.Transform.Position = new Vector3(1, 2, 3);
        root.Transform.Rotation = Rotations.Euler(0, 40, 0);
        // Without gravity the body doesn't drop during the step, which would shift the bounds.
        root.AddComponent<RigidBody>().UseGravity = false;
        var child = SceneObject.Create("part", root.Transform);
        child.Transform.LocalPosition = new Vector3(0.5f, 0.2f, 0);
        child.Transform.LocalRotation = Rotations.Euler(0, 0, 30);
        Collider c;
        if (capsule) { var k = child.AddComponent<CapsuleCollider>(); k.Direction = 0; k.Height = 3; k.Radius = 0.2f; c = k; }
        else { var b = child.AddComponent<BoxCollider>(); b.Size = new Vector3(3, 0.2f, 0.4f); c = b; }
        host.Step();
        var (min, max) = host.Engine.Physics.SimulatedBounds(c);
        Assert.True(Vector3.Distance(min, c.BoundsMin) < 0.05f, $"{min} against {c.BoundsMin}");
        Assert.True(Vector3.Distance(max, c.BoundsMax) < 0.05f, $"{max} against {c.BoundsMax}");
    }

    /// <summary>
    /// A child shape is part of its body in the solver, so moving it against the body has to update
    /// the body's shape. The first step makes sure it was already built with the old offset.
    /// </summary>
    [Fact]
    public void ChildShapeMovedAgainstItsBodyMovesInTheSolver()
    {
        using var host = new HeadlessHost();
        Physics.Gravity = Vector3.Zero;
        var root = new SceneObject("player");
        root.AddComponent<RigidBody>();
        var lean = SceneObject.Create("lean", root.Transform);
        var capsule = lean.AddComponent<CapsuleCollider>();
        host.Step();
        lean.Transform.LocalPosition = new Vector3(0.6f, 0, 0);
        host.Step();
        var (min, max) = host.Engine.Physics.SimulatedBounds(capsule);
        // The middle of the bounds is the capsule's centre, which must now be 0.6 away from a body
        // that has not moved itself.
        Assert.Equal(0.6f, (min.X + max.X) * 0.5f, 2);
        Assert.Equal(capsule.BoundsMin.X, min.X, 2);
    }

    /// <summary>
    /// An unnamed layer reads as an empty string and an unknown name gives -1, since 0 is a valid
    /// layer. Names set through LayerMask and through the world end up in the same table.
    /// </summary>
    [Fact]
    public void LayersStartUnnamedAndNamesMakeMasks()
    {
        using var host = new HeadlessHost();
        Assert.Equal("", LayerMask.LayerToName(11));
        Assert.Equal(-1, LayerMask.NameToLayer("Player"));
        LayerMask.SetLayerName(9, "Enemy");
        host.Engine.Physics.SetLayerName(11, "Player");
        Assert.Equal(9, LayerMask.NameToLayer("Enemy"));
        Assert.Equal("Player", LayerMask.LayerToName(11));
        // Bits 9 and 11 make 512 + 2048 = 2560. The unknown name adds no bit and raises no error,
        // so a misspelled layer goes unnoticed in a mask.
        Assert.Equal((1 << 9) | (1 << 11), LayerMask.GetMask("Enemy", "Player", "Nothing"));
        Assert.Equal(-1, LayerMask.NameToLayer("Nothing"));
    }
}
