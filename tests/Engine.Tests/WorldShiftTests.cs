/*
 * Checks that moving the whole world by one offset leaves everything in it consistent: transforms,
 * static colliders, live particles, the navigation mesh and an agent's path. Each test builds a
 * small scene, steps the host so that it takes effect, calls ShiftWorld and compares positions
 * with the old ones plus Delta. The assertions right after the call run without another step, so
 * the shift must be complete when ShiftWorld returns.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Tests;

public sealed class WorldShiftTests
{
    private static readonly Vector3 Delta = new(-700f, 0f, 300f);

    [Fact]
    public void RootsMoveWithTheirChildrenAndRootsOnAKeptLayerStay()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root");
        root.Transform.Position = new Vector3(1f, 2f, 3f);
        var child = new SceneObject("child");
        child.Transform.SetParent(root.Transform, false);
        child.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var kept = new SceneObject("overlay") { Layer = 14 };
        kept.Transform.Position = new Vector3(5f, 0f, 0f);
        host.Step();

        // The second argument is a bit mask of layers to leave alone; bit 14 matches the overlay's
        // layer. The child must move only through its parent, as a second offset of its own would
        // change its local position.
        host.Engine.ShiftWorld(Delta, 1 << 14);

        Assert.Equal(new Vector3(1f, 2f, 3f) + Delta, root.Transform.Position);
        Assert.Equal(new Vector3(1f, 3f, 3f) + Delta, child.Transform.Position);
        Assert.Equal(new Vector3(0f, 1f, 0f), child.Transform.LocalPosition);
        Assert.Equal(new Vector3(5f, 0f, 0f), kept.Transform.Position);
    }

    [Fact]
    public void StaticCollidersAndLiveParticlesAreFoundAtTheirNewPlacesAtOnce()
    {
        using var host = new HeadlessHost();
        var wall = new SceneObject("wall");
        wall.Transform.Position = new Vector3(0f, 0f, 10f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 1f);
        var smoke = new SceneObject("smoke").AddComponent<ParticleEmitter>();
        smoke.Looping = false;
        smoke.Lifetime = 10f;
        smoke.Speed = 0f;
        host.Step();
        smoke.Emit(3);
        // One remembered position serves for all three particles, so they must start at the same
        // point and, with zero speed, stay there.
        var before = smoke.Particles[0].Position;

        host.Engine.ShiftWorld(Delta);

        // The wall is centred 10 units ahead and is 1 deep, so its near face lies 9.5 from the
        // shifted origin.
        Assert.True(Engine.Physics.Physics.Raycast(Delta + new Vector3(0f, 0f, 0f), Vector3.UnitZ, out var hit, 20f));
        Assert.Equal(9.5f, hit.Distance, 2);
        Assert.False(Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20f));
        for (var i = 0; i < smoke.ParticleCount; i++) Assert.Equal(before + Delta, smoke.Particles[i].Position);
    }

    [Fact]
    public void AnAgentWalkingAPathKeepsWalkingItInTheShiftedWorld()
    {
        using var host = new HeadlessHost();
        var floor = new SceneObject("ground");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(30f, 1f, 30f);
        floor.AddComponent<NavWalkable>();
        var o = new SceneObject("agent");
        o.Transform.Position = new Vector3(-10f, 0f, -10f);
        var agent = o.AddComponent<NavAgent>();
        host.Step();
        agent.Destination = new Vector3(10f, 0f, 10f);
        host.RunSeconds(1f);
        Assert.True(agent.HasPath);
        var corners = agent.PathCorners;

        host.Engine.ShiftWorld(Delta);

        Assert.Equal(new Vector3(10f, 0f, 10f) + Delta, agent.Destination);
        var moved = agent.PathCorners;
        for (var i = 0; i < corners.Length; i++) Assert.Equal(corners[i] + Delta, moved[i]);
        // The floor is 1 high and centred at -0.5, so its top passes through the origin, and after
        // the shift through Delta.
        Assert.True(NavMesh.SamplePosition(Delta, out _, 0.5f));
        // The whole walk is about 28.3 units in a straight line, with one second of it already
        // done before the shift.
        host.RunSeconds(12f);
        Assert.True(Vector3.Distance(o.Transform.Position, new Vector3(10f, 0f, 10f) + Delta) < 1f, $"agent at {o.Transform.Position}");
    }
}
