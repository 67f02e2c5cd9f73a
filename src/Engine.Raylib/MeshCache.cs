using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Rendering;
using RL = Raylib_cs.Raylib;
using RMesh = Raylib_cs.Mesh;

namespace Engine.Raylib;

/// <summary>GPU copies of the engine's meshes: the primitives built once, explicit meshes converted to the right-handed frame.</summary>
internal sealed unsafe class MeshCache
{
    public readonly record struct Entry(RMesh Mesh, Matrix4x4 LocalOffset, bool Cull);

    private readonly Dictionary<(Engine.Rendering.Mesh, MeshDetail), Entry> entries = new();

    // Sides around and rings from pole to pole of the round primitives in each detail.
    private static (int Sides, int Rings) Tessellation(PrimitiveShape shape, MeshDetail detail) => (shape, detail) switch
    {
        (PrimitiveShape.Cylinder, MeshDetail.Full) => (20, 0),
        (PrimitiveShape.Cylinder, MeshDetail.Medium) => (12, 0),
        (PrimitiveShape.Cylinder, _) => (8, 0),
        (_, MeshDetail.Full) => (16, 16),
        (_, MeshDetail.Medium) => (10, 8),
        _ => (6, 4),
    };

    public Entry Get(Engine.Rendering.Mesh mesh, MeshDetail detail = MeshDetail.Full)
    {
        if (mesh.Primitive is not (PrimitiveShape.Sphere or PrimitiveShape.Capsule or PrimitiveShape.Cylinder)) detail = MeshDetail.Full;
        if (entries.TryGetValue((mesh, detail), out var e)) return e;
        var (sides, rings) = mesh.Primitive is { } shape ? Tessellation(shape, detail) : (0, 0);
        e = mesh.Primitive switch
        {
            PrimitiveShape.Box => new Entry(RL.GenMeshCube(1f, 1f, 1f), Matrix4x4.Identity, true),
            PrimitiveShape.Sphere => new Entry(Sphere(0.5f, sides, rings), Matrix4x4.Identity, true),
            PrimitiveShape.Cylinder => new Entry(Cylinder(0.5f, 2f, sides), Matrix4x4.Identity, true),
            PrimitiveShape.Capsule => new Entry(Capsule(0.5f, 2f, sides, rings / 2), Matrix4x4.Identity, true),
            PrimitiveShape.Plane => new Entry(RL.GenMeshPlane(10f, 10f, 1, 1), Matrix4x4.Identity, true),
            PrimitiveShape.Quad => new Entry(Quad(), Matrix4x4.Identity, false),
            _ => new Entry(Explicit(mesh), Matrix4x4.Identity, false),
        };
        entries[(mesh, detail)] = e;
        return e;
    }

    private static T* Alloc<T>(int n) where T : unmanaged => (T*)NativeMemory.AllocZeroed((nuint)(n * sizeof(T)));

    private static RMesh Build(List<Vector3> pos, List<Vector3> nrm, List<Vector2> uv, List<int> idx)
    {
        var m = new RMesh { VertexCount = pos.Count, TriangleCount = idx.Count / 3 };
        m.Vertices = Alloc<float>(pos.Count * 3);
        m.Normals = Alloc<float>(pos.Count * 3);
        m.TexCoords = Alloc<float>(pos.Count * 2);
        m.Indices = Alloc<ushort>(idx.Count);
        for (var i = 0; i < pos.Count; i++)
        {
            m.Vertices[i * 3] = pos[i].X; m.Vertices[i * 3 + 1] = pos[i].Y; m.Vertices[i * 3 + 2] = pos[i].Z;
            var n = i < nrm.Count ? nrm[i] : new Vector3(0f, 1f, 0f);
            m.Normals[i * 3] = n.X; m.Normals[i * 3 + 1] = n.Y; m.Normals[i * 3 + 2] = n.Z;
            var t = i < uv.Count ? uv[i] : Vector2.Zero;
            m.TexCoords[i * 2] = t.X; m.TexCoords[i * 2 + 1] = t.Y;
        }
        for (var i = 0; i < idx.Count; i++) m.Indices[i] = (ushort)idx[i];
        RL.UploadMesh(ref m, false);
        return m;
    }

    // Already right-handed: a unit quad in the xy plane facing the viewer (the engine's -z).
    private static RMesh Quad() => Build(
        new() { new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0) },
        new() { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ },
        new() { new(0, 1), new(1, 1), new(1, 0), new(0, 0) },
        new() { 0, 1, 2, 0, 2, 3 });

    // Surfaces of revolution about the y axis, indexed so that each vertex is shaded once however many
    // triangles share it. A row is a ring at height Y of radius R whose vertices face along the normal
    // (Nr outwards, Ny up); rows run from the top down, and two rows at one place make a hard edge.
    private readonly record struct Row(float Y, float R, float Nr, float Ny);

    private static RMesh Lathe(IReadOnlyList<Row> rows, int sides)
    {
        var pos = new List<Vector3>(); var nrm = new List<Vector3>(); var uv = new List<Vector2>(); var idx = new List<int>();
        for (var r = 0; r < rows.Count; r++)
        {
            var row = rows[r];
            for (var s = 0; s <= sides; s++)
            {
                var th = MathF.PI * 2f * s / sides;
                float c = MathF.Cos(th), n = MathF.Sin(th);
                pos.Add(new Vector3(c * row.R, row.Y, n * row.R));
                nrm.Add(Vector3.Normalize(new Vector3(c * row.Nr, row.Ny, n * row.Nr)));
                uv.Add(new Vector2(s / (float)sides, r / (float)(rows.Count - 1)));
            }
        }
        for (var r = 0; r < rows.Count - 1; r++)
        {
            // A band between two rows at one place has no area: it is left out.
            if (rows[r].Y == rows[r + 1].Y && rows[r].R == rows[r + 1].R) continue;
            for (var s = 0; s < sides; s++)
            {
                int a = r * (sides + 1) + s, b = a + sides + 1;
                idx.AddRange(new[] { a, a + 1, b, a + 1, b + 1, b });
            }
        }
        return Build(pos, nrm, uv, idx);
    }

    // Rows of a hemisphere of the given radius from its pole (sign 1 the upper, -1 the lower), centred at height y.
    private static IEnumerable<Row> Dome(float radius, float y, int rings, int sign)
    {
        for (var k = 0; k <= rings; k++)
        {
            var phi = MathF.PI * 0.5f * (1f - k / (float)rings) * sign;
            float up = MathF.Sin(phi), across = MathF.Cos(phi);
            yield return new Row(y + up * radius, across * radius, across, up);
        }
    }

    private static RMesh Sphere(float radius, int sides, int rings)
    {
        var rows = new List<Row>(Dome(radius, 0f, rings / 2, 1));
        rows.AddRange(Dome(radius, 0f, rings - rings / 2, -1).Reverse().Skip(1));
        return Lathe(rows, sides);
    }

    private static RMesh Capsule(float radius, float height, int sides, int rings)
    {
        var half = height * 0.5f - radius;
        var rows = new List<Row>(Dome(radius, half, rings, 1));
        rows.AddRange(Dome(radius, -half, rings, -1).Reverse());
        return Lathe(rows, sides);
    }

    // Centred on the origin: a smooth side and flat caps.
    private static RMesh Cylinder(float radius, float height, int sides)
    {
        var h = height * 0.5f;
        return Lathe(new Row[]
        {
            new(h, 0f, 0f, 1f), new(h, radius, 0f, 1f),
            new(h, radius, 1f, 0f), new(-h, radius, 1f, 0f),
            new(-h, radius, 0f, -1f), new(-h, 0f, 0f, -1f),
        }, sides);
    }

    private static RMesh Explicit(Engine.Rendering.Mesh mesh)
    {
        var pos = new List<Vector3>(mesh.Vertices.Length);
        foreach (var v in mesh.Vertices) pos.Add(FrameConversion.ToRightHanded(v));
        var nrm = new List<Vector3>(mesh.Normals.Length);
        foreach (var n in mesh.Normals) nrm.Add(FrameConversion.ToRightHanded(n));
        if (mesh.Vertices.Length > 65535) Engine.Core.Log.Warning($"mesh {mesh.Name} has more than 65535 vertices; it is drawn cut");
        return Build(pos, nrm, new List<Vector2>(mesh.UVs), new List<int>(mesh.Indices));
    }
}
