using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>
/// A capsule: centre, radius, total height (caps included) and the local axis it runs along
/// (0 = x, 1 = y, 2 = z).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 center;
    private float radiusValue = 0.5f;
    private float height = 2f;
    private int direction = 1;

    /// <summary>Centre in local space.</summary>
    public Vector3 Center { get => center; set { center = value; Rebuild(); } }

    /// <summary>Radius in metres before scale.</summary>
    public float Radius { get => radiusValue; set { radiusValue = value; Rebuild(); } }

    /// <summary>Total height including both caps, in metres before scale.</summary>
    public float Height { get => height; set { height = value; Rebuild(); } }

    /// <summary>The local axis of the capsule: 0 = x, 1 = y, 2 = z.</summary>
    public int Direction { get => direction; set { direction = Math.Clamp(value, 0, 2); Rebuild(); } }

    internal override ShapeKind Kind => ShapeKind.Capsule;
    internal override Vector3 LocalCenter => center;

    private static readonly Quaternion ToX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    private static readonly Quaternion ToZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    internal override Quaternion LocalShapeRotation => direction switch { 0 => ToX, 2 => ToZ, _ => Quaternion.Identity };

    internal override void ComputeSize(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        var (along, a, b) = direction switch { 0 => (s.X, s.Y, s.Z), 2 => (s.Z, s.X, s.Y), _ => (s.Y, s.X, s.Z) };
        radius = MathF.Max(1e-4f, radiusValue * MathF.Max(a, b));
        halfSegment = MathF.Max(0f, height * along * 0.5f - radius);
    }

    internal override RigidBodyShape CreateSimShape() => new CapsuleShape(radius, halfSegment * 2f);
}
