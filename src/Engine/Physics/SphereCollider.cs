using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A sphere: centre and radius; a non-uniform scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radiusValue = 0.5f;

    /// <summary>Centre in local space.</summary>
    public Vector3 Center { get => center; set { center = value; Rebuild(); } }

    /// <summary>Radius in metres before scale.</summary>
    public float Radius { get => radiusValue; set { radiusValue = value; Rebuild(); } }

    internal override ShapeKind Kind => ShapeKind.Sphere;
    internal override Vector3 LocalCenter => center;

    internal override void ComputeSize(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        radius = MathF.Max(1e-4f, radiusValue * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }

    internal override RigidBodyShape CreateSimShape() => new SphereShape(radius);
}
