/*
 * Creates the engine's physics world on first need, through the property or the init hook; the
 * step and dispose hooks do nothing while none exists.
 */
using Engine.Physics;

namespace Engine.Core;

public sealed partial class EngineContext
{
    private PhysicsWorld? physics;

    /// <summary>This engine's physics world.</summary>
    public PhysicsWorld Physics => physics ??= new PhysicsWorld(this);

    partial void PhysicsInit() => physics ??= new PhysicsWorld(this);

    partial void PhysicsStep(float dt) => physics?.Step(dt);

    partial void PhysicsSceneUnloading(Scene scene) { }

    partial void PhysicsDispose() => physics?.Dispose();
}
