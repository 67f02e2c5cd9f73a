using System.Numerics;
using Engine.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>How a force is applied.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons over the next step (mass matters).</summary>
    Force,
    /// <summary>A continuous acceleration in m/s² over the next step (mass ignored).</summary>
    Acceleration,
    /// <summary>An instant impulse in N·s (mass matters).</summary>
    Impulse,
    /// <summary>An instant change of velocity in m/s (mass ignored).</summary>
    VelocityChange,
}

/// <summary>How a body's transform is smoothed between physics steps.</summary>
public enum BodyInterpolation { None, Interpolate, Extrapolate }

/// <summary>Axes of position and rotation a rigid body may not move along, in world axes.</summary>
[Flags]
public enum BodyConstraints
{
    /// <summary>Free.</summary>
    None = 0,
    FreezePositionX = 2, FreezePositionY = 4, FreezePositionZ = 8,
    FreezeRotationX = 16, FreezeRotationY = 32, FreezeRotationZ = 64,
    /// <summary>No movement.</summary>
    FreezePosition = 14,
    /// <summary>No rotation.</summary>
    FreezeRotation = 112,
    /// <summary>Neither.</summary>
    FreezeAll = 126,
}

/// <summary>
/// Makes its object a simulated body: gravity, forces, contacts and friction move it, and its pose is written
/// back to the transform after every physics step. Colliders on the object and on its children (down to the
/// next body) form its shape. A kinematic body is moved by <see cref="MovePosition"/> or by setting its
/// transform, and pushes and carries dynamic bodies; setting a dynamic body's transform teleports it.
/// A dynamic body under a parent that moves (by its transform or as a kinematic body) keeps its place under
/// it, and its velocities are then measured relative to the parent's motion. Angular values are in degrees per second.
/// </summary>
public sealed class RigidBody : Behaviour
{
    private float mass = 1f;
    private bool useGravity = true, isKinematic;
    private BodyConstraints constraints;
    private bool continuous;

    /// <summary>Mass in kilograms.</summary>
    public float Mass { get => mass; set { mass = MathF.Max(1e-4f, value); if (jBody is not null) jBody.SetMassInertia(mass); world?.ApplyConstraints(this); } }

    /// <summary>Linear drag: the fraction of speed lost per second (0 = none).</summary>
    public float Drag { get; set; }

    /// <summary>Angular drag: the fraction of spin lost per second.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>Whether world gravity pulls the body.</summary>
    public bool UseGravity { get => useGravity; set { useGravity = value; if (jBody is not null) jBody.AffectedByGravity = value; } }

    /// <summary>A kinematic body ignores forces and is moved by its transform or <see cref="MovePosition"/>.</summary>
    public bool IsKinematic { get => isKinematic; set { if (isKinematic == value) return; isKinematic = value; world?.KinematicChanged(this); } }

    /// <summary>Frozen position and rotation axes.</summary>
    public BodyConstraints Constraints { get => constraints; set { constraints = value; world?.ApplyConstraints(this); } }

    /// <summary>Sweeps fast movers between steps so that they do not pass through thin walls (grenades, shells).</summary>
    public bool ContinuousCollision { get => continuous; set { continuous = value; if (jBody is not null) jBody.EnableCcd = value; } }

    /// <summary>When false, the body's colliders pass through everything (queries and triggers still see them).</summary>
    public bool DetectCollisions { get; set; } = true;

    /// <summary>How the transform follows the body between steps. Poses are written after every step, so all modes look the same here.</summary>
    public BodyInterpolation Interpolation { get; set; }

    /// <summary>Linear velocity in m/s (relative to the parent's motion under a moving parent).</summary>
    public Vector3 Velocity
    {
        get => jBody is null ? pendingVelocity : PhysicsWorld.ToV(jBody.Velocity);
        set { if (jBody is null) pendingVelocity = value; else if (!isKinematic) { jBody.Velocity = PhysicsWorld.ToJ(value); if (value != Vector3.Zero) WakeUp(); } }
    }

    /// <summary>Angular velocity in degrees per second about world axes (relative to a moving parent's turning).</summary>
    public Vector3 AngularVelocity
    {
        get => jBody is null ? pendingAngular : PhysicsWorld.ToV(jBody.AngularVelocity) * (180f / MathF.PI);
        set { if (jBody is null) pendingAngular = value; else if (!isKinematic) jBody.AngularVelocity = PhysicsWorld.ToJ(value * (MathF.PI / 180f)); }
    }

    /// <summary>World position of the body.</summary>
    public Vector3 Position
    {
        get => jBody is null ? Transform.Position : PhysicsWorld.ToV(jBody.Position);
        set { Transform.Position = value; world?.Teleport(this); }
    }

    /// <summary>World rotation of the body.</summary>
    public Quaternion Rotation
    {
        get => jBody is null ? Transform.Rotation : PhysicsWorld.ToQ(jBody.Orientation);
        set { Transform.Rotation = value; world?.Teleport(this); }
    }

    /// <summary>True while the body rests and is not simulated.</summary>
    public bool IsSleeping => jBody is not null && !isKinematic && (sleepAsked || !jBody.IsActive);

    /// <summary>Puts the body to sleep until something touches or wakes it.</summary>
    public void Sleep()
    {
        if (jBody is null) return;
        jBody.SetActivationState(false);
        sleepAsked = true;
    }

    /// <summary>Wakes the body.</summary>
    public void WakeUp()
    {
        sleepAsked = false;
        jBody?.SetActivationState(true);
    }

    // The solver puts a body to sleep at its next step; until then it reads as asleep all the same.
    [NonSerialized] internal bool sleepAsked;

    /// <summary>Moves a kinematic body to <paramref name="position"/> during the next step, pushing what is in the way; teleports a dynamic one.</summary>
    public void MovePosition(Vector3 position)
    {
        if (isKinematic) { moveTarget = position; hasMoveTarget = true; }
        else Position = position;
    }

    /// <summary>Turns a kinematic body to <paramref name="rotation"/> during the next step; teleports a dynamic one.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (isKinematic) { rotateTarget = Quaternion.Normalize(rotation); hasRotateTarget = true; }
        else Rotation = rotation;
    }

    private static float Step => EngineContext.Current.Clock.FixedDeltaTime;

    /// <summary>Adds a force at the centre of mass; a force or acceleration acts over one physics step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (jBody is null || isKinematic) return;
        sleepAsked = false;
        switch (mode)
        {
            // Continuous forces act over one fixed step, applied at once so the next step already moves with them.
            case ForceMode.Force: jBody.Velocity += PhysicsWorld.ToJ(force / mass * Step); jBody.SetActivationState(true); break;
            case ForceMode.Acceleration: jBody.Velocity += PhysicsWorld.ToJ(force * Step); jBody.SetActivationState(true); break;
            case ForceMode.Impulse: jBody.Velocity += PhysicsWorld.ToJ(force / mass); jBody.SetActivationState(true); break;
            case ForceMode.VelocityChange: jBody.Velocity += PhysicsWorld.ToJ(force); jBody.SetActivationState(true); break;
        }
        world?.ApplyConstraints(this, velocityOnly: true);
    }

    /// <summary>Adds a force at a world point, which also spins the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (jBody is null || isKinematic) return;
        sleepAsked = false;
        var p = PhysicsWorld.ToJ(position);
        switch (mode)
        {
            case ForceMode.Force: jBody.ApplyImpulse(PhysicsWorld.ToJ(force * Step), p, true); break;
            case ForceMode.Acceleration: jBody.ApplyImpulse(PhysicsWorld.ToJ(force * mass * Step), p, true); break;
            case ForceMode.Impulse: jBody.ApplyImpulse(PhysicsWorld.ToJ(force), p, true); break;
            case ForceMode.VelocityChange: jBody.ApplyImpulse(PhysicsWorld.ToJ(force * mass), p, true); break;
        }
        world?.ApplyConstraints(this, velocityOnly: true);
    }

    /// <summary>Adds a torque (N·m, or its impulse or acceleration forms) about world axes.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (jBody is null || isKinematic) return;
        var t = PhysicsWorld.ToJ(torque);
        switch (mode)
        {
            case ForceMode.Force: jBody.AngularVelocity += JVector.Transform(t * Step, jBody.Data.InverseInertiaWorld); break;
            case ForceMode.Acceleration: jBody.AngularVelocity += JVector.Transform(t * mass * Step, jBody.Data.InverseInertiaWorld); break;
            case ForceMode.Impulse: jBody.AngularVelocity += JVector.Transform(t, jBody.Data.InverseInertiaWorld); break;
            case ForceMode.VelocityChange: jBody.AngularVelocity += t; break;
        }
        jBody.SetActivationState(true);
        sleepAsked = false;
        world?.ApplyConstraints(this, velocityOnly: true);
    }

    /// <summary>
    /// Pushes the body away from <paramref name="center"/> as an explosion of <paramref name="force"/> would:
    /// full strength at the centre, falling linearly to nothing at <paramref name="radius"/> (0: no fall-off),
    /// measured to the body's nearest collider point. <paramref name="upwardsModifier"/> lowers the apparent
    /// centre by that many metres so bodies are also thrown upward.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 center, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (jBody is null || isKinematic) return;
        var origin = center - new Vector3(0, 1, 0) * upwardsModifier;
        var nearest = NearestPoint(center);
        var distance = Vector3.Distance(nearest, center);
        if (radius > 0f && distance > radius) return;
        var scale = radius > 0f ? 1f - distance / radius : 1f;
        var dir = Position - origin;
        dir = dir.LengthSquared() > 1e-10f ? Vector3.Normalize(dir) : new Vector3(0, 1, 0);
        AddForceAtPosition(dir * force * scale, nearest, mode);
    }

    private Vector3 NearestPoint(Vector3 p)
    {
        var best = Position;
        var bestD = float.MaxValue;
        if (world is null) return best;
        foreach (var c in world.CollidersOf(this))
        {
            var q = c.ClosestPoint(p);
            var d = Vector3.DistanceSquared(q, p);
            if (d < bestD) { bestD = d; best = q; }
        }
        return best;
    }

    /// <summary>The colliders that make up the body.</summary>
    public Collider[] Colliders => world is null ? Array.Empty<Collider>() : world.CollidersOf(this).ToArray();

    // ---- world state ----------------------------------------------------------------------------

    [NonSerialized] internal PhysicsWorld? world;
    [NonSerialized] internal Jitter2.Dynamics.RigidBody? jBody;
    [NonSerialized] internal int seenVersion = -1;
    [NonSerialized] internal Vector3 moveTarget;
    [NonSerialized] internal Quaternion rotateTarget = Quaternion.Identity;
    [NonSerialized] internal bool hasMoveTarget, hasRotateTarget;
    [NonSerialized] internal Vector3 pendingVelocity, pendingAngular;
    [NonSerialized] internal Vector3 lastScale;
    [NonSerialized] internal int depth;
    // Where the body sat under its parent when last written, so that a parent's move is told apart from a teleport.
    [NonSerialized] internal Transform? writtenParent;
    [NonSerialized] internal Vector3 writtenLocalPosition;
    [NonSerialized] internal Quaternion writtenLocalRotation = Quaternion.Identity;
    [NonSerialized] internal Matrix4x4 parentPose = Matrix4x4.Identity;
    [NonSerialized] internal Quaternion parentRotation = Quaternion.Identity;
    // The parent's motion over the last step, added to the body's own velocity for the solve (angular in radians per second).
    [NonSerialized] internal Vector3 carryVelocity, carryAngular;
    [NonSerialized] internal bool reparented;

    /// <inheritdoc/>
    protected internal override void OnEnable() => EngineContext.Current.Physics.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => world?.Remove(this);

    /// <inheritdoc/>
    protected internal override void OnCopied()
    {
        world = null;
        jBody = null;
        seenVersion = -1;
        hasMoveTarget = hasRotateTarget = false;
        writtenParent = null;
        carryVelocity = carryAngular = Vector3.Zero;
    }
}
