using System.Numerics;
using Engine.Core;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>The kinds of shape the physics world knows.</summary>
internal enum ShapeKind { Box, Sphere, Capsule, Convex, Triangles }

/// <summary>
/// A shape that takes part in collisions and queries; a trigger only reports overlaps. A collider on an
/// object with a <see cref="RigidBody"/> (on itself or a parent) belongs to that body; without one it is
/// static, and moving its transform moves the shape (it then counts as a kinematic mover, unless the move came in
/// the frame it joined the world, as a level is laid out while its scene builds). Disabling the
/// collider or deactivating its object takes it out of the world. The transform's scale applies to its size.
/// </summary>
public abstract class Collider : Behaviour, ITransformWatcher
{
    private bool isTrigger;
    private PhysicsMaterial? material;

    /// <summary>True when the collider only reports overlaps and never blocks.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger == value) return; isTrigger = value; Rebuild(); }
    }

    /// <summary>Friction and bounce of the surface; null uses the world's default.</summary>
    public PhysicsMaterial? Material
    {
        get => material;
        set { material = value; world?.MaterialChanged(this); }
    }

    /// <summary>The rigid body this collider belongs to, or null for a static collider.</summary>
    public RigidBody? AttachedBody => attachedBody;

    /// <summary>World-space bounds (minimum corner) of the shape.</summary>
    public Vector3 BoundsMin { get { world?.Refresh(this); return boundsMin; } }

    /// <summary>World-space bounds (maximum corner) of the shape.</summary>
    public Vector3 BoundsMax { get { world?.Refresh(this); return boundsMax; } }

    /// <summary>World-space centre of the shape.</summary>
    public Vector3 WorldCenter { get { world?.Refresh(this); return worldCenter; } }

    // ---- world state (never copied) -------------------------------------------------------------

    [NonSerialized] internal PhysicsWorld? world;
    [NonSerialized] internal RigidBody? attachedBody;
    [NonSerialized] internal Jitter2.Dynamics.RigidBody? staticBody;
    [NonSerialized] internal RigidBodyShape? simShape;
    [NonSerialized] internal RigidBodyShape? convexShape;
    [NonSerialized] internal Vector3 boundsMin, boundsMax, worldCenter;
    [NonSerialized] internal Quaternion shapeRotation = Quaternion.Identity;
    [NonSerialized] internal Vector3 halfExtents;
    [NonSerialized] internal float radius, halfSegment;
    [NonSerialized] internal Vector3 segmentAxis = new Vector3(0, 1, 0);
    [NonSerialized] internal Vector3[] worldVertices = Array.Empty<Vector3>();
    [NonSerialized] internal int[] triangleIndices = Array.Empty<int>();
    [NonSerialized] internal int seenVersion = -1;
    [NonSerialized] internal int simVersion = -1;
    [NonSerialized] internal bool isMover;
    [NonSerialized] internal bool inStaticTree;
    [NonSerialized] internal int moverIndex = -1;
    [NonSerialized] internal int colliderIndex = -1;
    [NonSerialized] internal int staticIndex = -1;
    [NonSerialized] internal int treeLeaf = -1;
    [NonSerialized] internal bool moveQueued;
    [NonSerialized] internal int joinedAtFrame;
    [NonSerialized] internal Vector3 bodyLocalPosition;
    [NonSerialized] internal Quaternion bodyLocalRotation = Quaternion.Identity;
    [NonSerialized] internal Vector3 lastScale;

    internal abstract ShapeKind Kind { get; }

    /// <summary>Shape centre in the object's local space.</summary>
    internal abstract Vector3 LocalCenter { get; }

    /// <summary>Extra rotation of the shape inside the object (a capsule's axis).</summary>
    internal virtual Quaternion LocalShapeRotation => Quaternion.Identity;

    /// <summary>Fills the scaled size fields for the given absolute world scale.</summary>
    internal abstract void ComputeSize(Vector3 scale);

    /// <summary>A fresh physics shape centred on the origin for the current size.</summary>
    internal abstract RigidBodyShape? CreateSimShape();

    /// <summary>Asks the world to rebuild the shape after a size or flag change.</summary>
    protected void Rebuild() => world?.ColliderChanged(this);

    /// <inheritdoc/>
    protected internal override void OnEnable() => EngineContext.Current.Physics.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => world?.Remove(this);

    /// <inheritdoc/>
    protected internal override void OnCopied()
    {
        world = null;
        attachedBody = null;
        staticBody = null;
        simShape = null;
        convexShape = null;
        seenVersion = -1;
        inStaticTree = false;
        isMover = false;
        moverIndex = -1;
        colliderIndex = -1;
        staticIndex = -1;
        treeLeaf = -1;
        moveQueued = false;
    }

    void ITransformWatcher.TransformMoved()
    {
        if (moveQueued || world is null) return;
        moveQueued = true;
        world.moved.Add(this);
    }

    /// <summary>The point on the collider nearest to <paramref name="point"/> (the point itself when inside); for mesh colliders, the nearest point of their bounds.</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        world?.Refresh(this);
        return ShapeTests.ClosestPoint(this, point);
    }
}
