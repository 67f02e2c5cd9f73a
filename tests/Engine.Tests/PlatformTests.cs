/*
 * Runs the physics engine in a headless host against a platform that can be moved in three ways,
 * and checks what happens to a capsule that rests on it, slides over it or is parented to it.
 * Platform builds the mover and returns its Shuttle, whose Velocity and TurnLeft start at zero, so
 * it stands still until a test sets them. Capsule builds the body. A test creates its host first,
 * then the objects, advances time with RunSeconds, and compares positions, velocities or the
 * counts kept by Contacts.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests;

using Physics = Engine.Physics.Physics;

/// <summary>Bodies standing on, or hung under, things that move: platforms, lifts, carriers.</summary>
public sealed class PlatformTests
{
    /// <summary>
    /// Counts the collision callbacks its object receives. Last is written on enter alone, so it
    /// still names the other collider after the contact has ended.
    /// </summary>
    private sealed class Contacts : Behaviour
    {
        public int Enters, Stays, Exits;
        public Collider? Last;

        protected internal override void OnCollisionEnter(Collision collision) { Enters++; Last = collision.Collider; }
        protected internal override void OnCollisionStay(Collision collision) => Stays++;
        protected internal override void OnCollisionExit(Collision collision) => Exits++;
    }

    private static readonly Vector3 Up = new(0, 1, 0);

    /// <summary>
    /// MovePosition steers a kinematic body through its own move calls, KinematicTransform writes
    /// the transform of an object that has a kinematic body, and StaticTransform writes the
    /// transform of a collider with no body at all.
    /// </summary>
    public enum Drive { MovePosition, KinematicTransform, StaticTransform }

    /// <summary>Moves its object at a steady velocity every physics step, the way a game's platform script does.</summary>
    private sealed class Shuttle : Behaviour
    {
        public Drive How;
        public Vector3 Velocity;
        /// <summary>Degrees still to turn about y, at 45 degrees per second.</summary>
        public float TurnLeft;

        protected internal override void OnPhysicsStep()
        {
            // Velocity is in world units per second, because it is added to the world position and
            // not to the local one.
            var next = Transform.Position + Velocity * Clock.DeltaTime;
            // The last step takes only what is left, so TurnLeft lands on exactly 0 and never goes
            // below it: 90 degrees at 45 per second is used up after about 2 seconds.
            var turn = MathF.Min(TurnLeft, 45f * Clock.DeltaTime);
            TurnLeft -= turn;
            var rotation = Quaternion.CreateFromAxisAngle(Up, turn * MathF.PI / 180f) * Transform.Rotation;
            if (How == Drive.MovePosition)
            {
                // This needs a RigidBody on the same object, which Platform adds for this drive.
                var body = Owner.GetComponent<RigidBody>()!;
                body.MovePosition(next);
                body.MoveRotation(rotation);
            }
            else Transform.SetPositionAndRotation(next, rotation);
        }
    }

    /// <summary>
    /// The position is the centre of the box: centre y -0.25 with height 0.5 puts the top face at y
    /// = 0, the level the walkers stand on.
    /// </summary>
    private static Shuttle Platform(Drive how, Vector3 position, Vector3 size)
    {
        var o = new SceneObject("platform");
        o.Transform.Position = position;
        if (how != Drive.StaticTransform) o.AddComponent<RigidBody>().IsKinematic = true;
        o.AddComponent<BoxCollider>().Size = size;
        var s = o.AddComponent<Shuttle>();
        s.How = how;
        return s;
    }

    /// <summary>
    /// Takes the point under the capsule and not its centre. With a height of 2 the centre lies 1
    /// above the feet, so feet at y = 0.05 give a centre at 1.05 and a short drop onto a floor at
    /// 0.
    /// </summary>
    private static RigidBody Capsule(Vector3 feet)
    {
        var o = new SceneObject("walker");
        o.Transform.Position = feet + new Vector3(0, 1f, 0);
        var c = o.AddComponent<CapsuleCollider>();
        c.Radius = 0.4f;
        c.Height = 2f;
        var body = o.AddComponent<RigidBody>();
        body.Mass = 80f;
        // Without this the capsule could tip over, and its centre would no longer stay 1 above the
        // floor as the height checks expect.
        body.Constraints = BodyConstraints.FreezeRotation;
        return body;
    }

    /// <summary>
    /// A lasting contact must be reported as one enter, many stays and no exit, even while the
    /// platform shifts under the walker. Lost and regained contact would show up as a second enter.
    /// </summary>
    [Theory]
    [InlineData(Drive.MovePosition, false)]
    [InlineData(Drive.MovePosition, true)]
    [InlineData(Drive.KinematicTransform, true)]
    [InlineData(Drive.StaticTransform, true)]
    public void CapsuleOnAKinematicPlatformEntersAndExitsOnce(Drive how, bool moving)
    {
        using var host = new HeadlessHost();
        var platform = Platform(how, new Vector3(0, -0.25f, 0), new Vector3(8, 0.5f, 8));
        var walker = Capsule(new Vector3(0, 0.05f, 0));
        var platformLog = platform.Owner.AddComponent<Contacts>();
        var walkerLog = walker.Owner.AddComponent<Contacts>();
        if (moving) platform.Velocity = new Vector3(0.5f, 0, 0);
        host.RunSeconds(2f);
        Assert.Equal(1, walkerLog.Enters);
        Assert.Equal(1, platformLog.Enters);
        // Each side must be told of the other object's collider, not its own.
        Assert.Same(platform.Owner, walkerLog.Last!.Owner);
        Assert.Same(walker.Owner, platformLog.Last!.Owner);
        Assert.True(walkerLog.Stays > 10 && platformLog.Stays > 10, $"stays {walkerLog.Stays} / {platformLog.Stays}");
        Assert.Equal(0, walkerLog.Exits);

        // Throwing the walker upwards ends the contact for real. The run is short so that it is
        // still in the air when the counts are read, which keeps Enters at 1.
        walker.Velocity = new Vector3(0, 6, 0);
        host.RunSeconds(0.4f);
        Assert.Equal(1, walkerLog.Exits);
        Assert.Equal(1, platformLog.Exits);
        Assert.Equal(1, walkerLog.Enters);
    }

    /// <summary>
    /// The contact has to survive while the touching point travels over the platform's surface,
    /// with the platform still or moving sideways under the walker.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BodySlidingAcrossAPlatformStaysInContact(bool platformMoves)
    {
        using var host = new HeadlessHost();
        var platform = Platform(Drive.MovePosition, new Vector3(0, -0.25f, 0), new Vector3(40, 0.5f, 8));
        // Zero friction combined by minimum lets the walker keep its 6 units per second and leaves
        // it uncarried when the platform moves.
        platform.GetComponent<BoxCollider>()!.Material = new PhysicsMaterial { DynamicFriction = 0f, StaticFriction = 0f, FrictionCombine = MaterialCombine.Minimum };
        var walker = Capsule(new Vector3(-10, 0.05f, 0));
        var log = walker.Owner.AddComponent<Contacts>();
        host.RunSeconds(0.5f);
        if (platformMoves) platform.Velocity = new Vector3(0, 0, 1f);
        walker.Velocity = new Vector3(6, 0, 0);
        host.RunSeconds(2f);
        // From x = -10, 2 seconds at 6 per second ends near x = 2, well inside the platform's edge
        // at 20. Passing 0 proves it really slid.
        Assert.True(walker.Transform.Position.X > 0f, $"slid to {walker.Transform.Position}");
        Assert.Equal(1, log.Enters);
        Assert.Equal(0, log.Exits);
    }

    /// <summary>
    /// Friction alone must carry an unparented body, whichever way the platform is driven.
    /// </summary>
    [Theory]
    [InlineData(Drive.MovePosition)]
    [InlineData(Drive.KinematicTransform)]
    [InlineData(Drive.StaticTransform)]
    public void RestingBodyMovesWithItsPlatform(Drive how)
    {
        using var host = new HeadlessHost();
        var platform = Platform(how, new Vector3(0, -0.25f, 0), new Vector3(8, 0.5f, 8));
        var walker = Capsule(new Vector3(0, 0.05f, 0));
        // Lets the walker land and settle first, so that start holds its resting place and the
        // drop is not counted as movement.
        host.RunSeconds(1f);
        var start = walker.Transform.Position;
        platform.Velocity = new Vector3(1.5f, 0, 1f);
        host.RunSeconds(2f);
        var moved = walker.Transform.Position - start;
        var carried = platform.Transform.Position - new Vector3(0, -0.25f, 0);
        // The platform covers about 3 along x and 2 along z. The range is wider below than above
        // because the walker may lag while friction brings it up to speed, but should hardly
        // overtake.
        Assert.InRange(moved.X, carried.X - 0.25f, carried.X + 0.05f);
        Assert.InRange(moved.Z, carried.Z - 0.25f, carried.Z + 0.05f);
        Assert.InRange(walker.Transform.Position.Y, 0.9f, 1.1f);
        Assert.InRange(walker.Velocity.X, 1.3f, 1.7f);
        // The solver knows a kinematic platform's speed from its displacement in each step.
        if (platform.Owner.GetComponent<RigidBody>() is { } body) Assert.True(Vector3.Distance(body.Velocity, platform.Velocity) < 0.01f, $"platform velocity {body.Velocity}");
    }

    /// <summary>
    /// A parented body must keep its local place while the parent moves, both when it stands on the
    /// parent and when it floats free of it.
    /// </summary>
    [Theory]
    [InlineData(Drive.MovePosition, false)]
    [InlineData(Drive.KinematicTransform, false)]
    [InlineData(Drive.StaticTransform, false)]
    [InlineData(Drive.MovePosition, true)]
    [InlineData(Drive.KinematicTransform, true)]
    [InlineData(Drive.StaticTransform, true)]
    public void ParentedBodyFollowsItsMovingParent(Drive how, bool restsOnIt)
    {
        using var host = new HeadlessHost();
        // With no gravity and feet at y = 2 nothing touches the platform, so parenting is the only
        // thing that can move the walker.
        if (!restsOnIt) Physics.Gravity = Vector3.Zero;
        var platform = Platform(how, new Vector3(0, -0.25f, 0), new Vector3(8, 0.5f, 8));
        var walker = Capsule(new Vector3(0, restsOnIt ? 0.05f : 2f, 0));
        walker.Transform.SetParent(platform.Transform, true);
        host.RunSeconds(1f);
        var local = walker.Transform.LocalPosition;
        platform.Velocity = new Vector3(1.5f, 0, 1f);
        host.RunSeconds(2f);
        var drift = walker.Transform.LocalPosition - local;
        Assert.True(drift.Length() < 0.1f, $"drifted {drift} from its parent");
        Assert.True(platform.Transform.Position.X > 2.9f);
        // The velocity of a parented body reads relative to its parent: close to zero here,
        // although both move through the world at about 1.8 units per second.
        Assert.True(walker.Velocity.Length() < 0.1f, $"velocity {walker.Velocity} against the parent");
    }

    /// <summary>
    /// Turning the parent must swing the rider round it and not merely spin it in place.
    /// </summary>
    [Theory]
    [InlineData(Drive.MovePosition)]
    [InlineData(Drive.StaticTransform)]
    public void ParentedBodyTurnsWithItsTurningParent(Drive how)
    {
        using var host = new HeadlessHost();
        Physics.Gravity = Vector3.Zero;
        var carrier = Platform(how, Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f));
        var rider = Capsule(new Vector3(0, 0, 3));
        rider.Transform.SetParent(carrier.Transform, true);
        host.RunSeconds(0.1f);
        carrier.TurnLeft = 90f;
        // The 90 degree turn needs 2 seconds, so 2.5 leaves room for it to finish.
        host.RunSeconds(2.5f);
        Assert.Equal(0f, carrier.TurnLeft);
        var p = rider.Transform.Position;
        // A quarter turn about y takes the rider's centre from (0, 1, 3) to (3, 1, 0).
        Assert.InRange(p.X, 2.9f, 3.1f);
        Assert.InRange(p.Z, -0.1f, 0.1f);
        Assert.InRange(p.Y, 0.95f, 1.05f);
    }

    /// <summary>
    /// While parented, the rider's own velocity is relative to the parent. On release the parent's
    /// 2 units per second must be added, or the rider would stop dead in the world.
    /// </summary>
    [Fact]
    public void BodyTakenOffAMovingParentKeepsItsSpeed()
    {
        using var host = new HeadlessHost();
        Physics.Gravity = Vector3.Zero;
        var platform = Platform(Drive.MovePosition, Vector3.Zero, new Vector3(1, 0.2f, 1));
        var rider = Capsule(new Vector3(0, 3, 0));
        rider.Transform.SetParent(platform.Transform, true);
        host.RunSeconds(0.1f);
        platform.Velocity = new Vector3(2, 0, 0);
        host.RunSeconds(1f);
        rider.Transform.SetParent(null, true);
        host.RunSeconds(0.5f);
        Assert.InRange(rider.Velocity.X, 1.9f, 2.1f);
        // Half a second after the release the two are still level, since both go on at the same
        // speed.
        Assert.InRange(rider.Transform.Position.X - platform.Transform.Position.X, -0.1f, 0.1f);
    }

    /// <summary>
    /// The reverse of letting go: a body at rest in the world joins a parent already moving at 2
    /// units per second, and must neither trail behind nor keep an opposite velocity.
    /// </summary>
    [Theory]
    [InlineData(Drive.MovePosition)]
    [InlineData(Drive.KinematicTransform)]
    public void BodyPutUnderAMovingParentMovesWithItAtOnce(Drive how)
    {
        using var host = new HeadlessHost();
        Physics.Gravity = Vector3.Zero;
        var platform = Platform(how, Vector3.Zero, new Vector3(1, 0.2f, 1));
        platform.Velocity = new Vector3(2, 0, 0);
        var rider = Capsule(new Vector3(0, 3, 0));
        host.RunSeconds(0.5f);
        rider.Transform.SetParent(platform.Transform, true);
        // The platform has already moved about 1 along x, so the rider's local x is near -1. What
        // counts is that this offset then stays as it is.
        var local = rider.Transform.LocalPosition;
        host.RunSeconds(0.5f);
        Assert.True((rider.Transform.LocalPosition - local).Length() < 0.05f, $"drifted {rider.Transform.LocalPosition - local} from its parent");
        Assert.True(rider.Velocity.Length() < 0.05f, $"velocity {rider.Velocity} against the parent");
    }
}
