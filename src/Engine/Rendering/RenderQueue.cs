using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>
/// One draw of a camera's lit pass: a mesh with a texture (none for plain colours) at <see cref="Count"/>
/// instances starting at <see cref="First"/> in <see cref="RenderQueue.Matrices"/> and
/// <see cref="RenderQueue.Materials"/> (each instance has its own world matrix and material), the squared
/// distance of its nearest instance from the eye and the point lights that reach it.
/// </summary>
public readonly record struct DrawItem(Mesh Mesh, Texture? Texture, int First, int Count, float DistanceSq, PointLightMask Lights, int Sequence, MeshDetail Detail = MeshDetail.Full);

/// <summary>How finely a round primitive is drawn: fewer sides and rings the smaller it looks on the screen.</summary>
public enum MeshDetail { Full, Medium, Low }

/// <summary>Which of the <see cref="RenderQueue.PointLights"/> reach a draw, one bit per light.</summary>
public readonly record struct PointLightMask(int Bits)
{
    /// <summary>No point light reaches the draw.</summary>
    public bool IsEmpty => Bits == 0;

    /// <summary>True when light <paramref name="index"/> reaches the draw.</summary>
    public bool Has(int index) => (Bits & (1 << index)) != 0;
}

/// <summary>
/// A point or spot light as the lit pass uses it: position in the engine's frame, reach in metres, colour times
/// intensity, and for a spot light the direction it shines along with the cosines of the half angles where its
/// cone ends and where its softened edge begins (a point light's pass everything).
/// </summary>
public readonly record struct PointLightInfo(Vector3 Position, float Range, Vector3 Color, Vector3 Direction = default, float CosOuter = -2f, float CosInner = -1f)
{
    /// <summary>How much of the light reaches a point at <paramref name="cosAngle"/> from the light's direction: 1 inside the cone, 0 outside it, rising across its edge.</summary>
    public float ConeFactor(float cosAngle) => Math.Clamp((cosAngle - CosOuter) / MathF.Max(CosInner - CosOuter, 1e-4f), 0f, 1f);
}

/// <summary>
/// What one camera draws of the world, sorted for a rasteriser that tests depth before shading, in few draws.
/// Renderers outside the view are skipped. Opaque surfaces come in <see cref="Solid"/>: every renderer of one
/// mesh and texture (and the same point lights) makes one draw, whatever its colour, placed by its nearest
/// instance, its instances nearest first, and the draws nearest first, so hidden pixels fail the depth test
/// before they are shaded. Opaque materials whose colour or texture is not fully opaque still blend with what
/// lies behind them: they come one by one in <see cref="Blended"/> in the order the renderers were enabled,
/// drawn after the solid ones and the sky. Transparent materials come one by one in <see cref="Transparent"/>,
/// farthest first. Each draw knows which of the first <see cref="MaxPointLights"/> point and spot lights reach
/// the bounding spheres of its instances (a spot light counts by its range). Round primitives (spheres, capsules, cylinders) that look small on the
/// screen are drawn with fewer sides (<see cref="DetailFor"/>), and renderers smaller than a pixel are skipped.
/// Nothing is allocated per frame once the lists have grown. A grouping of mesh and texture that no renderer
/// has used for <see cref="ForgetAfterBuilds"/> builds is let go, so the meshes and textures of a scene that
/// has been left are not held.
/// </summary>
public sealed class RenderQueue
{
    /// <summary>Point and spot lights the lit pass takes at most.</summary>
    public const int MaxPointLights = 4;

    /// <summary>Radius in pixels from which a round primitive is drawn in full.</summary>
    public const float FullDetailPixels = 40f;
    /// <summary>Radius in pixels from which a round primitive is drawn in medium detail (below it, low).</summary>
    public const float MediumDetailPixels = 12f;
    /// <summary>Radius in pixels below which a renderer is not drawn.</summary>
    public const float SmallestPixels = 0.5f;

    /// <summary>Builds after which a grouping no renderer has used is forgotten.</summary>
    public const int ForgetAfterBuilds = 600;

    private readonly Dictionary<(Mesh, Texture?, int, MeshDetail), Batch> batches = new();
    private readonly List<Batch> batchOrder = new();
    private readonly List<(Mesh, Texture?, int, MeshDetail)> forgotten = new();
    private int builds;
    private readonly List<Instance> blendedInstances = new();
    private readonly List<DrawItem> solid = new(), blended = new(), transparent = new();
    private readonly PointLightInfo[] pointLights = new PointLightInfo[MaxPointLights];
    private Matrix4x4[] matrices = new Matrix4x4[1024];
    private Material?[] instanceMaterials = new Material?[1024];
    private int instanceCount, pointLightCount;

    private readonly record struct Instance(Mesh Mesh, Material? Material, Matrix4x4 World, float DistanceSq, int Lights, MeshDetail Detail);

    // The solid instances of one mesh, texture, set of lights and detail, and the last build that had any.
    private sealed class Batch((Mesh Mesh, Texture? Texture, int Lights, MeshDetail Detail) key)
    {
        public readonly (Mesh Mesh, Texture? Texture, int Lights, MeshDetail Detail) Key = key;
        public readonly List<Instance> Items = new();
        public int LastBuild;
    }

    /// <summary>Groupings of mesh and texture the queue keeps, used in the last <see cref="ForgetAfterBuilds"/> builds.</summary>
    internal int GroupCount => batches.Count;

    /// <summary>Opaque draws that need no blending, nearest first.</summary>
    public IReadOnlyList<DrawItem> Solid => solid;
    /// <summary>Opaque draws that blend with what lies behind, in the order their renderers were enabled.</summary>
    public IReadOnlyList<DrawItem> Blended => blended;
    /// <summary>Transparent draws (one matrix each), farthest first.</summary>
    public IReadOnlyList<DrawItem> Transparent => transparent;
    /// <summary>The world matrices of the instances the draws index into.</summary>
    public ReadOnlySpan<Matrix4x4> Matrices => matrices.AsSpan(0, instanceCount);
    /// <summary>The materials of the instances the draws index into.</summary>
    public ReadOnlySpan<Material?> Materials => instanceMaterials.AsSpan(0, instanceCount);
    /// <summary>The point and spot lights of the frame (the first <see cref="MaxPointLights"/> enabled ones).</summary>
    public ReadOnlySpan<PointLightInfo> PointLights => pointLights.AsSpan(0, pointLightCount);
    /// <summary>Renderers skipped by the last <see cref="Build"/> because they lay outside the view.</summary>
    public int Culled { get; private set; }

    /// <summary>
    /// Fills the lists with what <paramref name="camera"/> sees of <paramref name="world"/> through a viewport of
    /// the given width over height, <paramref name="viewportHeight"/> pixels tall.
    /// </summary>
    public void Build(RenderWorld world, Camera camera, float aspect, float viewportHeight)
    {
        builds++;
        foreach (var batch in batchOrder) batch.Items.Clear();
        batchOrder.Clear();
        if (builds % ForgetAfterBuilds == 0) ForgetUnused();
        blendedInstances.Clear();
        Array.Clear(instanceMaterials, 0, instanceCount);
        solid.Clear(); blended.Clear(); transparent.Clear();
        instanceCount = 0;
        Culled = 0;
        CollectPointLights(world);
        var eye = camera.Transform.Position;
        var frustum = ViewFrustum.Of(camera, aspect);
        // Pixels per metre of radius at one metre from the eye.
        var pixelScale = viewportHeight * 0.5f / MathF.Tan(Math.Clamp(camera.FieldOfView, 0.01f, 179.9f) * 0.5f * MathF.PI / 180f);
        var renderers = world.Renderers;
        var sequence = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is null || !r.IsActiveAndEnabled || !camera.DrawsLayer(r.Owner.Layer)) continue;
            var m = r.Transform.LocalToWorld;
            var (centre, radius) = ViewFrustum.WorldSphere(r.Mesh, m);
            if (!frustum.Intersects(centre, radius)) { Culled++; continue; }
            var distanceSq = (centre - eye).LengthSquared();
            var pixels = PixelRadius(radius, distanceSq, pixelScale);
            if (pixels < SmallestPixels) { Culled++; continue; }
            var detail = r.Mesh.Primitive is PrimitiveShape.Sphere or PrimitiveShape.Capsule or PrimitiveShape.Cylinder ? DetailFor(pixels) : MeshDetail.Full;
            var lights = LightsReaching(centre, radius);
            if (r.Material is { Transparent: true })
            {
                // Back to front by the object's origin.
                transparent.Add(new DrawItem(r.Mesh, r.Material.Texture, Push(m, r.Material), 1, (m.Translation - eye).LengthSquared(), new PointLightMask(lights), sequence++, detail));
                continue;
            }
            var instance = new Instance(r.Mesh, r.Material, m, distanceSq, lights, detail);
            if (BlendsWithBehind(r.Material)) { blendedInstances.Add(instance); continue; }
            var key = (r.Mesh, r.Material?.Texture, lights, detail);
            if (!batches.TryGetValue(key, out var batch)) batches[key] = batch = new Batch(key);
            if (batch.Items.Count == 0)
            {
                batchOrder.Add(batch);
                batch.LastBuild = builds;
            }
            batch.Items.Add(instance);
        }
        foreach (var batch in batchOrder)
        {
            var span = CollectionsMarshal.AsSpan(batch.Items);
            span.Sort(default(NearestInstanceFirst));
            var first = instanceCount;
            foreach (ref readonly var inst in span) Push(inst.World, inst.Material);
            var key = batch.Key;
            solid.Add(new DrawItem(key.Mesh, key.Texture, first, span.Length, span[0].DistanceSq, new PointLightMask(key.Lights), sequence++, key.Detail));
        }
        foreach (var inst in blendedInstances)
            blended.Add(new DrawItem(inst.Mesh, inst.Material?.Texture, Push(inst.World, inst.Material), 1, inst.DistanceSq, new PointLightMask(inst.Lights), sequence++, inst.Detail));
        CollectionsMarshal.AsSpan(solid).Sort(default(NearestFirst));
        CollectionsMarshal.AsSpan(transparent).Sort(default(FarthestFirst));
    }

    private void ForgetUnused()
    {
        foreach (var (key, batch) in batches)
            if (builds - batch.LastBuild >= ForgetAfterBuilds) forgotten.Add(key);
        foreach (var key in forgotten) batches.Remove(key);
        forgotten.Clear();
    }

    /// <summary>The detail a round primitive is drawn in when its radius on the screen is <paramref name="pixels"/>.</summary>
    public static MeshDetail DetailFor(float pixels) =>
        pixels >= FullDetailPixels ? MeshDetail.Full : pixels >= MediumDetailPixels ? MeshDetail.Medium : MeshDetail.Low;

    // The radius on the screen of a sphere at that squared distance; the eye inside it sees it fill the view.
    private static float PixelRadius(float radius, float distanceSq, float pixelScale) =>
        distanceSq <= radius * radius ? float.MaxValue : radius * pixelScale / MathF.Sqrt(distanceSq);

    /// <summary>True when an opaque material's colour or texture lets what lies behind show through.</summary>
    public static bool BlendsWithBehind(Material? material) =>
        material is not null && (material.Color.A < 1f || material.Texture is { IsOpaque: false });

    private void CollectPointLights(RenderWorld world)
    {
        pointLightCount = 0;
        var lights = world.Lights;
        for (var i = 0; i < lights.Count && pointLightCount < MaxPointLights; i++)
        {
            var l = lights[i];
            if (l.Type is not (LightType.Point or LightType.Spot)) continue;
            var colour = new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;
            var range = MathF.Max(0.01f, l.Range);
            if (l.Type == LightType.Point) { pointLights[pointLightCount++] = new PointLightInfo(l.Transform.Position, range, colour); continue; }
            // The cone's edge softens over the outer fifth of its angle.
            var half = Math.Clamp(l.SpotAngle, 0.1f, 179.9f) * 0.5f * MathF.PI / 180f;
            pointLights[pointLightCount++] = new PointLightInfo(l.Transform.Position, range, colour, l.Transform.Forward, MathF.Cos(half), MathF.Cos(half * 0.8f));
        }
    }

    // A point light's reach falls to nothing at its range, so it lights only what its range sphere touches.
    private int LightsReaching(Vector3 centre, float radius)
    {
        var bits = 0;
        for (var i = 0; i < pointLightCount; i++)
        {
            ref readonly var l = ref pointLights[i];
            var reach = l.Range + radius;
            if ((l.Position - centre).LengthSquared() < reach * reach) bits |= 1 << i;
        }
        return bits;
    }

    private int Push(in Matrix4x4 m, Material? material)
    {
        if (instanceCount == matrices.Length)
        {
            Array.Resize(ref matrices, matrices.Length * 2);
            Array.Resize(ref instanceMaterials, matrices.Length);
        }
        matrices[instanceCount] = m;
        instanceMaterials[instanceCount] = material;
        return instanceCount++;
    }

    private readonly struct NearestInstanceFirst : IComparer<Instance>
    {
        public int Compare(Instance a, Instance b) => a.DistanceSq.CompareTo(b.DistanceSq);
    }

    // Equal distances keep the order the renderers came in, so a frame sorts the same way every time.
    private readonly struct NearestFirst : IComparer<DrawItem>
    {
        public int Compare(DrawItem a, DrawItem b)
        {
            var c = a.DistanceSq.CompareTo(b.DistanceSq);
            return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
        }
    }

    private readonly struct FarthestFirst : IComparer<DrawItem>
    {
        public int Compare(DrawItem a, DrawItem b)
        {
            var c = b.DistanceSq.CompareTo(a.DistanceSq);
            return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
        }
    }
}
