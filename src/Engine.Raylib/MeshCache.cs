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

    private readonly Dictionary<Engine.Rendering.Mesh, Entry> entries = new();

    public Entry Get(Engine.Rendering.Mesh mesh)
    {
        if (entries.TryGetValue(mesh, out var e)) return e;
        e = mesh.Primitive switch
        {
            PrimitiveShape.Box => new Entry(RL.GenMeshCube(1f, 1f, 1f), Matrix4x4.Identity, true),
            PrimitiveShape.Sphere => new Entry(RL.GenMeshSphere(0.5f, 16, 16), Matrix4x4.Identity, true),
            // The library's cylinder stands on its base; ours is centred on the origin, 2 m tall.
            PrimitiveShape.Cylinder => new Entry(RL.GenMeshCylinder(0.5f, 2f, 20), Matrix4x4.CreateTranslation(0, -1, 0), true),
            PrimitiveShape.Capsule => new Entry(Capsule(0.5f, 2f, 16, 8), Matrix4x4.Identity, true),
            PrimitiveShape.Plane => new Entry(RL.GenMeshPlane(10f, 10f, 1, 1), Matrix4x4.Identity, true),
            PrimitiveShape.Quad => new Entry(Quad(), Matrix4x4.Identity, false),
            _ => new Entry(Explicit(mesh), Matrix4x4.Identity, false),
        };
        entries[mesh] = e;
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

    private static RMesh Capsule(float radius, float height, int sides, int rings)
    {
        var pos = new List<Vector3>(); var nrm = new List<Vector3>(); var uv = new List<Vector2>(); var idx = new List<int>();
        var half = height * 0.5f - radius;
        var rows = rings * 2 + 2;
        for (var r = 0; r < rows; r++)
        {
            // Upper hemisphere rings, then lower ones; the straight part lies between the two middle rows.
            var upper = r <= rings;
            var k = upper ? r : r - 1;
            var phi = MathF.PI * 0.5f - MathF.PI * k / (rings * 2);
            var y = MathF.Sin(phi) * radius + (upper ? half : -half);
            var ring = MathF.Cos(phi) * radius;
            for (var s = 0; s <= sides; s++)
            {
                var th = MathF.PI * 2f * s / sides;
                var n = new Vector3(MathF.Cos(th) * MathF.Cos(phi), MathF.Sin(phi), MathF.Sin(th) * MathF.Cos(phi));
                pos.Add(new Vector3(MathF.Cos(th) * ring, y, MathF.Sin(th) * ring));
                nrm.Add(n);
                uv.Add(new Vector2(s / (float)sides, r / (float)(rows - 1)));
            }
        }
        for (var r = 0; r < rows - 1; r++)
            for (var s = 0; s < sides; s++)
            {
                int a = r * (sides + 1) + s, b = a + sides + 1;
                idx.AddRange(new[] { a, a + 1, b, a + 1, b + 1, b });
            }
        return Build(pos, nrm, uv, idx);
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
