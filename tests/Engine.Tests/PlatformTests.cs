using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests;

using Physics = Engine.Physics.Physics;

/// <summary>Bodies standing on, or hung under, things that move: platforms, lifts, carriers.</summary>
public sealed class PlatformTests
{
    private sealed class Contacts : Behaviour
    {
        public int Enters, Stays, Exits;
        public Collider? Last;

        protected internal override void OnCollisionEnter(Collision collision) { Enters++; Last = collision.Collider; }
        protected internal override void OnCollisionStay(Collision collision) => Stays++;
        protected internal override void OnCollisionExit(Collision collision) => Exits++;
    }

    public enum Drive { MovePosition, KinematicTransform, StaticTransform }

    /// <summary>Moves its object at a steady velocity every physics step, the way a game's platform script does.</summary>
    private sealed class Shuttle : Behaviour
    {
        public Drive How;
        public Vector3 Velocity;

        protected internal override void OnPhysicsStep()
        {
            var next = Transform.Position + Velocity * Clock.DeltaTime;
            if (How == Drive.MovePosition) Owner.GetComponent<RigidBody>()!.MovePosition(next);
            else Transform.Position = next;
        }
    }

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

    private static RigidBody Capsule(Vector3 feet)
    {
        var o = new SceneObject("walker");
        o.Transform.Position = feet + new Vector3(0, 1f, 0);
        var c = o.AddComponent<CapsuleCollider>();
        c.Radius = 0.4f;
        c.Height = 2f;
        var body = o.AddComponent<RigidBody>();
        body.Mass = 80f;
        body.Constraints = BodyConstraints.FreezeRotation;
        return body;
    }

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
        Assert.Same(platform.Owner, walkerLog.Last!.Owner);
        Assert.Same(walker.Owner, platformLog.Last!.Owner);
        Assert.True(walkerLog.Stays > 10 && platformLog.Stays > 10, $"stays {walkerLog.Stays} / {platformLog.Stays}");
        Assert.Equal(0, walkerLog.Exits);

        walker.Velocity = new Vector3(0, 6, 0);
        host.RunSeconds(0.4f);
        Assert.Equal(1, walkerLog.Exits);
        Assert.Equal(1, platformLog.Exits);
        Assert.Equal(1, walkerLog.Enters);
    }

    [Theory]
    [InlineData(Drive.MovePosition)]
    [InlineData(Drive.KinematicTransform)]
    [InlineData(Drive.StaticTransform)]
    public void RestingBodyMovesWithItsPlatform(Drive how)
    {
        using var host = new HeadlessHost();
        var platform = Platform(how, new Vector3(0, -0.25f, 0), new Vector3(8, 0.5f, 8));
        var walker = Capsule(new Vector3(0, 0.05f, 0));
        host.RunSeconds(1f);
        var start = walker.Transform.Position;
        platform.Velocity = new Vector3(1.5f, 0, 1f);
        host.RunSeconds(2f);
        var moved = walker.Transform.Position - start;
        var carried = platform.Transform.Position - new Vector3(0, -0.25f, 0);
        Assert.InRange(moved.X, carried.X - 0.25f, carried.X + 0.05f);
        Assert.InRange(moved.Z, carried.Z - 0.25f, carried.Z + 0.05f);
        Assert.InRange(walker.Transform.Position.Y, 0.9f, 1.1f);
        Assert.InRange(walker.Velocity.X, 1.3f, 1.7f);
    }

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
    }
}
