using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A box shape: centre and full size in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    /// <summary>Centre in local space.</summary>
    public Vector3 Center { get => center; set { center = value; Rebuild(); } }

    /// <summary>Full size along each local axis, in metres before scale.</summary>
    public Vector3 Size { get => size; set { size = value; Rebuild(); } }

    internal override ShapeKind Kind => ShapeKind.Box;
    internal override Vector3 LocalCenter => center;

    internal override void ComputeSize(Vector3 scale) =>
        halfExtents = Vector3.Max(Vector3.Abs(size * scale) * 0.5f, new Vector3(1e-4f));

    internal override RigidBodyShape CreateSimShape() => new BoxShape(halfExtents.X * 2f, halfExtents.Y * 2f, halfExtents.Z * 2f);
}
