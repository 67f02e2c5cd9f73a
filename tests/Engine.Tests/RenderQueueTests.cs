/*
 * Checks how a `RenderQueue` turns the scene's renderers and lights into draws: grouping, sorting,
 * culling, level of detail, light assignment and the release of unused groups. A scene test opens
 * a host, places a camera and objects with the helpers, builds a queue and reads its lists. A draw
 * is a run: `First` and `Count` index the queue's shared `Matrices` and `Materials` arrays. The
 * remaining tests call the detail, blending and fog calculations directly.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests;

// A camera at the origin looking along +z, 60 degrees tall, through a 1280 x 720 viewport.
public sealed class RenderQueueTests
{
    private const float Aspect = 1280f / 720f;
    private const float Height = 720f;

    /// <summary>
    /// The camera keeps its default position and rotation, so an object's z in these tests is its
    /// distance ahead.
    /// </summary>
    private static Camera MakeCamera()
    {
        var o = new SceneObject("Camera") { Tag = "MainCamera" };
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        return cam;
    }

    private static MeshRenderer Put(PrimitiveShape shape, Material material, Vector3 at, float scale = 1f)
    {
        var o = new SceneObject($"{shape} at {at}");
        o.Transform.Position = at;
        o.Transform.LocalScale = new Vector3(scale);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Of(shape);
        r.Material = material;
        return r;
    }

    /// <summary>
    /// Builds once into a fresh queue, so counts start from nothing. It reads the current engine
    /// context, so the caller must hold a host open. A test that needs state carried from build to
    /// build keeps its own queue instead.
    /// </summary>
    private static RenderQueue Build(Camera cam)
    {
        var q = new RenderQueue();
        q.Build(EngineContext.Current.Rendering, cam, Aspect, Height);
        return q;
    }

    [Fact]
    public void SolidSurfacesOfOneMeshAreOneDrawAndComeNearestFirst()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera();
        Material red = new(Color.Red), blue = new(Color.Blue);
        // The boxes are added at z 30, 10 and 20, so neither creation order nor its reverse gives
        // the expected 10, 20, 30.
        Put(PrimitiveShape.Box, red, new Vector3(0, 0, 30));
        Put(PrimitiveShape.Box, blue, new Vector3(1, 0, 10));
        Put(PrimitiveShape.Box, red, new Vector3(-1, 0, 20));
        Put(PrimitiveShape.Sphere, blue, new Vector3(0, 0, 5));
        var q = Build(cam);
        Assert.Equal(new[] { PrimitiveShape.Sphere, PrimitiveShape.Box }, q.Solid.Select(d => d.Mesh.Primitive!.Value));
        // Red and blue boxes share this draw because the material is stored per instance; only the
        // mesh has to match here.
        var boxes = q.Solid[1];
        Assert.Equal(3, boxes.Count);
        var zs = Enumerable.Range(boxes.First, boxes.Count).Select(i => q.Matrices[i].Translation.Z).ToArray();
        var colours = Enumerable.Range(boxes.First, boxes.Count).Select(i => q.Materials[i]).ToArray();
        Assert.Equal(new[] { 10f, 20f, 30f }, zs);
        Assert.Equal(new[] { blue, red, red }, colours);
        // The draw carries the squared distance of its nearest instance, the blue box at (1, 0,
        // 10): 1 + 100 = 101.
        Assert.Equal(101f, boxes.DistanceSq, 1);
        Assert.Empty(q.Blended);
        Assert.Empty(q.Transparent);
    }

    [Fact]
    public void DrawsOfDifferentTexturesStayApart()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera();
        var tex = new Texture(2, 2, "checks");
        Array.Fill(tex.Pixels, Color.White);
        // Same mesh and same colour, so the texture is the one thing that can split these two into
        // separate draws.
        Put(PrimitiveShape.Box, new Material(Color.White) { Texture = tex }, new Vector3(0, 0, 10));
        Put(PrimitiveShape.Box, new Material(Color.White), new Vector3(0, 0, 12));
        var q = Build(cam);
        Assert.Equal(new Texture?[] { tex, null }, q.Solid.Select(d => d.Texture));
    }

    [Fact]
    public void AGroupingNoRendererUsesAnyMoreIsLetGoWithItsMeshAndBuildingMakesNothing()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera();
        Put(PrimitiveShape.Box, new Material(Color.Grey), new Vector3(0, 0, 10));
        // The mesh comes back only as a weak reference, so this method does not keep it alive.
        var (left, mesh) = PutOwnMesh(new Vector3(2, 0, 12));
        var q = new RenderQueue();
        q.Build(EngineContext.Current.Rendering, cam, Aspect, Height);
        Assert.Equal(2, q.Solid.Count);

        // The scene that held the mesh is gone: its grouping goes within the window, and the mesh with it.
        EngineObject.Destroy(left);
        host.Step();
        // This local would otherwise still lead to the mesh through the object and its renderer,
        // and the collection below could not free it.
        left = null;
        // Builds on for twice the window, so the unused group passes its limit wherever in the
        // window the sweep falls.
        for (var i = 0; i < RenderQueue.ForgetAfterBuilds * 2; i++) q.Build(EngineContext.Current.Rendering, cam, Aspect, Height);
        Assert.Equal(1, q.GroupCount);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.False(mesh.TryGetTarget(out _));

        // What is still seen keeps drawing, and a window of builds with its sweep allocates nothing.
        Assert.Single(q.Solid);
        // Runs a full window of builds, so the measurement includes a sweep and not just the plain
        // builds between sweeps.
        Assert.Equal(0, Allocations.Quietest(() =>
        {
            for (var i = 0; i < RenderQueue.ForgetAfterBuilds; i++) q.Build(EngineContext.Current.Rendering, cam, Aspect, Height);
        }));
        Assert.Single(q.Solid);
        Assert.Equal(1, q.GroupCount);
    }

    /// <summary>
    /// Must not be inlined: the strong `mesh` local has to vanish with this method's frame, or the
    /// caller could hold the mesh through the collection and fail the weak reference check.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static (SceneObject?, WeakReference<Mesh>) PutOwnMesh(Vector3 at)
    {
        // A mesh built here belongs to this one renderer, unlike the primitives from `Mesh.Of`, so
        // destroying the object leaves the queue's group as the holder under test.
        var mesh = Mesh.FromArrays("wedge", new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 1, 0) }, new[] { 0, 1, 2 });
        var o = new SceneObject("Wedge");
        o.Transform.Position = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(Color.Red);
        return (o, new WeakReference<Mesh>(mesh));
    }

    [Fact]
    public void WhatLiesOutsideTheViewOrBelowAPixelIsCulled()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera();
        var m = new Material(Color.Grey);
        Put(PrimitiveShape.Box, m, new Vector3(0, 0, -10));
        // At z 200 a 60 degree view is about 231 units tall, so 720 pixels give about 3.1 pixels a
        // unit. This box covers about 0.003 of a pixel and is dropped; the next, at scale 0.5,
        // covers about 1.6 and stays.
        Put(PrimitiveShape.Box, m, new Vector3(0, 0, 200), 0.001f);
        var seen = Put(PrimitiveShape.Box, m, new Vector3(0, 0, 200), 0.5f);
        var q = Build(cam);
        Assert.Equal(2, q.Culled);
        var only = Assert.Single(q.Solid);
        Assert.Equal(seen.Transform.Position, q.Matrices[only.First].Translation);
    }

    [Fact]
    public void SeeThroughOpaqueMaterialsBlendInTheirOrderAndTransparentOnesComeFarthestFirst()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera();
        // An alpha of 0.5 sends an otherwise opaque material to `Blended`. The far pane is added
        // first and must come out first, where the nearest-first order of `Solid` would swap the
        // two.
        var glassFar = Put(PrimitiveShape.Box, new Material(new Color(1, 1, 1, 0.5f)), new Vector3(0, 0, 30));
        var glassNear = Put(PrimitiveShape.Box, new Material(new Color(1, 1, 1, 0.5f)), new Vector3(0, 0, 10));
        // These are added near first, so the expected far-to-near result shows a real sort by
        // distance. Their colour is fully opaque: the `Transparent` flag alone puts them in this
        // list.
        var smokeNear = Put(PrimitiveShape.Quad, new Material(Color.White) { Transparent = true }, new Vector3(0, 0, 8));
        var smokeFar = Put(PrimitiveShape.Quad, new Material(Color.White) { Transparent = true }, new Vector3(0, 0, 40));
        var q = Build(cam);
        Assert.Empty(q.Solid);
        Assert.Equal(new[] { glassFar.Material, glassNear.Material }, q.Blended.Select(d => q.Materials[d.First]));
        Assert.Equal(new[] { smokeFar.Material, smokeNear.Material }, q.Transparent.Select(d => q.Materials[d.First]));
        // Blended surfaces are not merged into instanced runs, even where the mesh is the same, so
        // each keeps its own place in the order.
        Assert.All(q.Blended.Concat(q.Transparent), d => Assert.Equal(1, d.Count));
    }

    [Fact]
    public void APointLightReachesOnlyWhatItsRangeTouches()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera();
        var lamp = new SceneObject("Lamp");
        lamp.Transform.Position = new Vector3(0, 0, 10);
        var l = lamp.AddComponent<Light>();
        // The lamp at z 10 reaches 2 units. The box at 11 lies within that; the one at 30 is 20
        // units away, far more than the range plus its own radius of about 0.87.
        l.Type = LightType.Point; l.Range = 2f; l.Intensity = 2f;
        var m = new Material(Color.Grey);
        Put(PrimitiveShape.Box, m, new Vector3(0, 0, 11));
        Put(PrimitiveShape.Box, m, new Vector3(0, 0, 30));
        var q = Build(cam);
        var light = Assert.Single(q.PointLights.ToArray());
        Assert.Equal(new Vector3(0, 0, 10), light.Position);
        // Intensity is already multiplied into the colour: an intensity of 2 gives 2 in each
        // channel.
        Assert.Equal(new Vector3(2, 2, 2), light.Color);
        // The boxes share mesh and material but differ in the lights that reach them, which keeps
        // them in separate draws. A draw's light set holds indices into `PointLights`.
        Assert.Equal(2, q.Solid.Count);
        Assert.True(q.Solid[0].Lights.Has(0));
        Assert.True(q.Solid[1].Lights.IsEmpty);
    }

    [Fact]
    public void ASpotLightBringsItsDirectionAndConeWithIt()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera();
        var torch = new SceneObject("Torch");
        torch.Transform.Position = new Vector3(0, 0, 5);
        var l = torch.AddComponent<Light>();
        l.Type = LightType.Spot; l.Range = 20f; l.SpotAngle = 60f;
        Put(PrimitiveShape.Box, new Material(Color.Grey), new Vector3(0, 0, 15));
        var q = Build(cam);
        var spot = Assert.Single(q.PointLights.ToArray());
        Assert.Equal(Vector3.UnitZ, spot.Direction);
        // `SpotAngle` is the full cone, so 60 degrees gives an outer half angle of 30. The inner
        // half angle is 24, or 0.8 of that.
        Assert.Equal(MathF.Cos(30f * MathF.PI / 180f), spot.CosOuter, 4);
        Assert.Equal(MathF.Cos(24f * MathF.PI / 180f), spot.CosInner, 4);
        // `ConeFactor` takes the cosine of the angle off the axis: 1 inside the inner cone, 0
        // beyond the outer one, and a value in between at 27 degrees.
        Assert.Equal(1f, spot.ConeFactor(1f));
        Assert.Equal(0f, spot.ConeFactor(MathF.Cos(40f * MathF.PI / 180f)));
        Assert.InRange(spot.ConeFactor(MathF.Cos(27f * MathF.PI / 180f)), 0.1f, 0.9f);
        // A light built without cone values shines all round, so even the direction straight
        // behind, cosine -1, gets the full factor.
        Assert.Equal(1f, new PointLightInfo(Vector3.Zero, 1f, Vector3.One).ConeFactor(-1f));
        Assert.True(q.Solid[0].Lights.Has(0));
    }

    /// <summary>
    /// The argument is a size in pixels. The rows fix the steps loosely: full gives way to medium
    /// between 40 and 20, and medium to low between 12 and 3.
    /// </summary>
    [Theory]
    [InlineData(200f, MeshDetail.Full)]
    [InlineData(40f, MeshDetail.Full)]
    [InlineData(20f, MeshDetail.Medium)]
    [InlineData(12f, MeshDetail.Medium)]
    [InlineData(3f, MeshDetail.Low)]
    public void RoundPrimitivesLoseSidesAsTheyShrinkOnTheScreen(float pixels, MeshDetail expected) =>
        Assert.Equal(expected, RenderQueue.DetailFor(pixels));

    [Fact]
    public void OnlyRoundPrimitivesAreDrawnInLessDetail()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera();
        var m = new Material(Color.Grey);
        // At z 3 one unit spans about 208 pixels, hence full detail; at z 150 it spans about 4,
        // hence low. The box at 150 is just as small but keeps full detail.
        Put(PrimitiveShape.Sphere, m, new Vector3(0, 0, 3));
        Put(PrimitiveShape.Sphere, m, new Vector3(0, 0, 150));
        Put(PrimitiveShape.Box, m, new Vector3(0, 0, 150));
        var q = Build(cam);
        Assert.Equal(new[] { (PrimitiveShape.Sphere, MeshDetail.Full), (PrimitiveShape.Sphere, MeshDetail.Low), (PrimitiveShape.Box, MeshDetail.Full) },
            q.Solid.Select(d => (d.Mesh.Primitive!.Value, d.Detail)));
    }

    [Fact]
    public void ATextureKnowsWhetherAnyPixelLetsLightThrough()
    {
        var t = new Texture(2, 2);
        Array.Fill(t.Pixels, Color.White);
        t.Apply();
        Assert.True(t.IsOpaque);
        t.SetPixel(1, 1, new Color(1, 1, 1, 0.5f));
        // `Apply` is called after the pixel write and before `IsOpaque` is read again; one pixel
        // of alpha 0.5 among four is enough to change the answer.
        t.Apply();
        Assert.False(t.IsOpaque);
        Assert.True(RenderQueue.BlendsWithBehind(new Material(Color.White) { Texture = t }));
        Assert.False(RenderQueue.BlendsWithBehind(new Material(Color.White)));
    }

    [Theory]
    [InlineData(true, 5f)]
    [InlineData(true, 15f)]
    [InlineData(true, 50f)]
    [InlineData(false, 15f)]
    public void FogLineGivesTheFogFactor(bool enabled, float distance)
    {
        // With start 10 and end 20 the line has scale 0.1 and bias -1: distance 15 gives 0.5, 5
        // gives -0.5 clamped to 0, and 50 gives 4 clamped to 1. The disabled row requires the line
        // to agree with `FogAt` then too.
        var env = new RenderEnvironment { FogEnabled = enabled, FogStart = 10, FogEnd = 20 };
        var (scale, bias) = env.FogLine;
        Assert.Equal(env.FogAt(distance), Math.Clamp(distance * scale + bias, 0f, 1f), 4);
    }
}
