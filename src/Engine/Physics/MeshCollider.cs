/*
 * Turns a mesh, or the known shape of a primitive mesh, into collision geometry. ComputeSize asks
 * Geometry for unscaled vertices and indices, keeps a scaled copy and sizes the world-vertex
 * buffer. CreateSimShape then builds the Jitter shape from that copy and the stored scale, so
 * ComputeSize has to run first. Setting the mesh or the convex flag goes through Rebuild, which
 * does nothing while the collider is in no world.
 */
using System.Numerics;
using Engine.Rendering;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// A shape from a mesh's triangles. A convex mesh collider uses the hull of the vertices and may sit on a
/// moving rigid body; a non-convex one is a triangle surface for static level geometry. Primitive meshes
/// stand for their shape (box, sphere, capsule, cylinder, the 10 m plane, the 1 m quad).
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? mesh;
    private bool convex;

    /// <summary>The mesh whose triangles form the shape.</summary>
    public Mesh? Mesh { get => mesh; set { mesh = value; Rebuild(); } }

    /// <summary>True to use the mesh's convex hull.</summary>
    public bool Convex { get => convex; set { convex = value; Rebuild(); } }

    [NonSerialized] private Vector3[] localVertices = Array.Empty<Vector3>();
    [NonSerialized] private Vector3 localScale;

    /// <summary>
    /// A sphere, capsule or cylinder mesh counts as convex even with the flag off; without a mesh
    /// the flag alone decides.
    /// </summary>
    internal override ShapeKind Kind => convex || IsRoundPrimitive ? ShapeKind.Convex : ShapeKind.Triangles;
    internal override Vector3 LocalCenter => Vector3.Zero;

    private bool IsRoundPrimitive => mesh?.Primitive is PrimitiveShape.Sphere or PrimitiveShape.Capsule or PrimitiveShape.Cylinder;

    internal Vector3[] LocalVertices => localVertices;

    internal override void ComputeSize(Vector3 scale)
    {
        localScale = scale;
        var (verts, indices) = Geometry();
        localVertices = new Vector3[verts.Length];
        for (var i = 0; i < verts.Length; i++) localVertices[i] = verts[i] * scale;
        triangleIndices = indices;
        // Only the size is settled here: no positions are written, so a kept array still holds the
        // earlier ones.
        if (worldVertices.Length != localVertices.Length) worldVertices = new Vector3[localVertices.Length];
    }

    internal override RigidBodyShape? CreateSimShape()
    {
        // No mesh, or one without vertices, yields no shape, so callers must accept null.
        if (localVertices.Length == 0) return null;
        if (mesh?.Primitive is PrimitiveShape.Sphere)
            return new SphereShape(0.5f * MathF.Max(MathF.Abs(localScale.X), MathF.Max(MathF.Abs(localScale.Y), MathF.Abs(localScale.Z))));
        if (mesh?.Primitive is PrimitiveShape.Capsule)
        {
            // The unscaled capsule is 2 high with radius 0.5, and CapsuleShape wants the length
            // between cap centres. Scale (1, 1, 1) gives radius 0.5 and length 1; scale (4, 1, 1)
            // gives radius 2 and 2 - 4, clamped to 0, which leaves a sphere.
            var r = 0.5f * MathF.Max(MathF.Abs(localScale.X), MathF.Abs(localScale.Z));
            return new CapsuleShape(r, MathF.Max(0f, 2f * MathF.Abs(localScale.Y) - 2f * r));
        }
        if (mesh?.Primitive is PrimitiveShape.Cylinder)
            return new CylinderShape(2f * MathF.Abs(localScale.Y), 0.5f * MathF.Max(MathF.Abs(localScale.X), MathF.Abs(localScale.Z)));
        // Jitter treats the cloud as its convex hull, so the triangle indices play no part here.
        var points = new JVector[localVertices.Length];
        for (var i = 0; i < points.Length; i++) points[i] = new JVector(localVertices[i].X, localVertices[i].Y, localVertices[i].Z);
        return new PointCloudShape(points);
    }

    private (Vector3[] verts, int[] indices) Geometry()
    {
        if (mesh is null) return (Array.Empty<Vector3>(), Array.Empty<int>());
        switch (mesh.Primitive)
        {
            case null: return (mesh.Vertices, mesh.Indices);
            case PrimitiveShape.Plane: return Quad(10f, 10f, true);
            case PrimitiveShape.Quad: return Quad(1f, 1f, false);
            case PrimitiveShape.Cylinder:
            {
                // Hull points of a unit cylinder (height 2, radius 0.5), used for bounds.
                var v = new List<Vector3>();
                for (var i = 0; i < 16; i++)
                {
                    // Sixteen steps of 22.5 degrees close the circle, giving 32 points in bottom
                    // and top pairs.
                    var a = i * MathF.PI / 8f;
                    v.Add(new Vector3(0.5f * MathF.Cos(a), -1f, 0.5f * MathF.Sin(a)));
                    v.Add(new Vector3(0.5f * MathF.Cos(a), 1f, 0.5f * MathF.Sin(a)));
                }
                return (v.ToArray(), Array.Empty<int>());
            }
            case PrimitiveShape.Sphere:
            case PrimitiveShape.Capsule:
            {
                var h = mesh.Primitive == PrimitiveShape.Capsule ? 1f : 0.5f;
                // Two opposite corners carry the extent; there are no triangles, as CreateSimShape
                // builds the round shape from the scale alone.
                return (new[] { new Vector3(-0.5f, -h, -0.5f), new Vector3(0.5f, h, 0.5f) }, Array.Empty<int>());
            }
            default: return Box();
        }
    }

    private static (Vector3[], int[]) Quad(float sx, float sz, bool horizontal)
    {
        float x = sx / 2, z = sz / 2;
        var v = horizontal
            ? new[] { new Vector3(-x, 0, -z), new Vector3(x, 0, -z), new Vector3(x, 0, z), new Vector3(-x, 0, z) }
            : new[] { new Vector3(-x, -z, 0), new Vector3(x, -z, 0), new Vector3(x, z, 0), new Vector3(-x, z, 0) };
        // By the right-hand rule this winding faces +Y for the horizontal quad and -Z for the
        // upright one.
        return (v, new[] { 0, 2, 1, 0, 3, 2 });
    }

    private static (Vector3[], int[]) Box()
    {
        var v = new Vector3[8];
        // Bits 0, 1 and 2 of the index choose the sign of x, y and z: corner 5 (binary 101) is
        // (0.5, -0.5, 0.5). The index list below relies on this numbering to wind its triangles
        // outward.
        for (var i = 0; i < 8; i++) v[i] = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
        int[] idx = { 0, 2, 1, 1, 2, 3, 4, 5, 6, 5, 7, 6, 0, 1, 4, 1, 5, 4, 2, 6, 3, 3, 6, 7, 0, 4, 2, 2, 4, 6, 1, 3, 5, 3, 7, 5 };
        return (v, idx);
    }
}
