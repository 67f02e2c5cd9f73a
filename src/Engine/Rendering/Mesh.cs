using System.Numerics;

namespace Engine.Rendering;

/// <summary>The built-in shapes, each centred on the origin with unit size (a plane is 10 × 10 m, as level floors expect).</summary>
public enum PrimitiveShape { Box, Sphere, Capsule, Cylinder, Plane, Quad }

/// <summary>Triangle geometry: a primitive shape or explicit vertices and indices (loaded or generated).</summary>
public sealed class Mesh
{
    private Mesh(string name) => Name = name;

    /// <summary>Name, for logs.</summary>
    public string Name { get; }
    /// <summary>The primitive this mesh stands for, if any (the backend draws primitives its own way).</summary>
    public PrimitiveShape? Primitive { get; private init; }
    /// <summary>Vertex positions (explicit meshes).</summary>
    public Vector3[] Vertices { get; private init; } = Array.Empty<Vector3>();
    /// <summary>Vertex normals (explicit meshes).</summary>
    public Vector3[] Normals { get; private init; } = Array.Empty<Vector3>();
    /// <summary>Texture coordinates (explicit meshes).</summary>
    public Vector2[] UVs { get; private init; } = Array.Empty<Vector2>();
    /// <summary>Triangle indices, three per triangle (explicit meshes).</summary>
    public int[] Indices { get; private init; } = Array.Empty<int>();

    private (Vector3 Center, float Radius)? sphere;

    /// <summary>A sphere in local coordinates holding every vertex (for a primitive, its shape), worked out once.</summary>
    public (Vector3 Center, float Radius) LocalSphere => sphere ??= ComputeSphere();

    private (Vector3, float) ComputeSphere()
    {
        switch (Primitive)
        {
            case PrimitiveShape.Box: return (Vector3.Zero, MathF.Sqrt(0.75f));
            case PrimitiveShape.Sphere: return (Vector3.Zero, 0.5f);
            case PrimitiveShape.Capsule: return (Vector3.Zero, 1f);
            case PrimitiveShape.Cylinder: return (Vector3.Zero, MathF.Sqrt(1.25f));
            case PrimitiveShape.Plane: return (Vector3.Zero, MathF.Sqrt(50f));
            case PrimitiveShape.Quad: return (Vector3.Zero, MathF.Sqrt(0.5f));
        }
        if (Vertices.Length == 0) return (Vector3.Zero, 0f);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        var c = (min + max) * 0.5f;
        var r2 = 0f;
        foreach (var v in Vertices) r2 = MathF.Max(r2, Vector3.DistanceSquared(v, c));
        return (c, MathF.Sqrt(r2));
    }

    private static readonly Dictionary<PrimitiveShape, Mesh> primitives = new();

    /// <summary>The shared mesh of a primitive shape.</summary>
    public static Mesh Of(PrimitiveShape shape)
    {
        lock (primitives)
        {
            if (!primitives.TryGetValue(shape, out var m)) primitives[shape] = m = new Mesh(shape.ToString()) { Primitive = shape };
            return m;
        }
    }

    /// <summary>An explicit mesh from arrays.</summary>
    public static Mesh FromArrays(string name, Vector3[] vertices, int[] indices, Vector3[]? normals = null, Vector2[]? uvs = null)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException("indices must come in threes", nameof(indices));
        foreach (var i in indices)
            if (i < 0 || i >= vertices.Length) throw new ArgumentException($"index {i} is outside the {vertices.Length} vertices", nameof(indices));
        return new Mesh(name) { Vertices = vertices, Indices = indices, Normals = normals ?? Array.Empty<Vector3>(), UVs = uvs ?? Array.Empty<Vector2>() };
    }
}
