/*
 * Checks the rendering side of the engine without a window: the renderer list, culling geometry,
 * camera projection and choice, frame conversion, particles, trails, fog and OBJ loading. Tests
 * with scene objects first open a host, which supplies the context that `Camera.Main` and
 * `RenderSettings.Current` read. Emitters are advanced either by stepping that host or by calling
 * `Simulate` directly. Frustum, mesh, conversion and parser tests are plain calculations and need
 * no host.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests;

public sealed class RenderingTests
{
    [Fact]
    public void RenderersLeaveAndJoinTheDrawListInOrder()
    {
        using var host = new HeadlessHost();
        var renderers = Enumerable.Range(0, 2000).Select(i => new SceneObject("r" + i).AddComponent<MeshRenderer>()).ToArray();
        var world = host.Engine.Rendering;
        Assert.Equal(2000, world.Renderers.Count);
        // Indices 0, 3, ... 1998 make 667 disabled renderers. Renderer 1 then leaves through its
        // inactive owner, so the first two left are 2 and 4.
        for (var i = 0; i < 2000; i += 3) renderers[i].Enabled = false;
        renderers[1].Owner.SetActive(false);
        Assert.Equal(2000 - 667 - 1, world.Renderers.Count);
        Assert.Same(renderers[2], world.Renderers[0]);
        Assert.Same(renderers[4], world.Renderers[1]);
        renderers[0].Enabled = true;
        renderers[1].Owner.SetActive(true);
        // A returning renderer joins at the end instead of taking back its old place, so the list
        // is in order of joining. The distinct count below catches one that was added twice.
        Assert.Same(renderers[0], world.Renderers[^2]);
        Assert.Same(renderers[1], world.Renderers[^1]);
        Assert.Equal(world.Renderers.Count, world.Renderers.Distinct().Count());
        EngineObject.Destroy(renderers[2].Owner);
        host.Step();
        Assert.DoesNotContain(renderers[2], world.Renderers);
    }

    // A camera at the origin looking along +z with a 90-degree vertical view on a square screen.
    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]      // straight ahead
    [InlineData(0f, 0f, -10f, 0.5f, false)]    // behind
    [InlineData(0f, 0f, -0.5f, 1f, true)]      // behind the eye but reaching past the near plane
    [InlineData(0f, 0f, 1500f, 1f, false)]     // beyond the far plane
    [InlineData(12f, 0f, 10f, 1f, false)]      // off to the right
    [InlineData(10.5f, 0f, 10f, 1f, true)]     // its edge crosses the right plane
    [InlineData(-12f, 0f, 10f, 1f, false)]     // off to the left
    [InlineData(0f, 11f, 10f, 0.5f, false)]    // above
    [InlineData(0f, -10.2f, 10f, 0.5f, true)]  // just below, still reaching in
    public void FrustumKeepsWhatReachesTheView(float x, float y, float z, float radius, bool inside)
    {
        // At 90 degrees the side planes are x = ±z and y = ±z, so a sphere's gap to a plane is the
        // difference divided by √2. At x 12, z 10 the gap is 1.41, more than the radius 1, so it
        // is out; at x 10.5 it is 0.35, so it is in. Behind the eye, z -0.5 is 0.6 short of the
        // near plane at 0.1, within radius 1.
        var f = new ViewFrustum(Vector3.Zero, Quaternion.Identity, 90f, 1f, 0.1f, 1000f);
        Assert.Equal(inside, f.Intersects(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void MeshSpheresHoldTheirVerticesWhereverTheyAreDrawn()
    {
        var mesh = Mesh.FromArrays("off centre", new[] { new Vector3(2, 0, 0), new Vector3(4, 0, 0), new Vector3(3, 1, 0) }, new[] { 0, 1, 2 });
        var (c, r) = mesh.LocalSphere;
        // The centre is the middle of the bounding box, x 2 to 4 and y 0 to 1, and not the average
        // of the vertices, whose y would be 1/3.
        Assert.Equal(new Vector3(3f, 0.5f, 0f), c);
        foreach (var v in mesh.Vertices) Assert.True(Vector3.Distance(v, c) <= r + 1e-5f);
        // Scale applies first, then the move. The uneven scale matters: the world radius must
        // cover the axis stretched by 2, or vertices would fall outside the sphere.
        var world = Matrix4x4.CreateScale(2f, 1f, 1f) * Matrix4x4.CreateTranslation(0f, 0f, 10f);
        var (wc, wr) = ViewFrustum.WorldSphere(mesh, world);
        foreach (var v in mesh.Vertices) Assert.True(Vector3.Distance(Vector3.Transform(v, world), wc) <= wr + 1e-5f);
        var (bc, br) = ViewFrustum.WorldSphere(Mesh.Of(PrimitiveShape.Box), Matrix4x4.CreateScale(3f));
        Assert.Equal(Vector3.Zero, bc);
        // A unit box has a half diagonal of √(3 × 0.25) = √0.75, and the scale of 3 multiplies it.
        Assert.Equal(3f * MathF.Sqrt(0.75f), br, 4);
    }

    /// <summary>
    /// The default tag is the one `Camera.Main` looks for; pass another to make a camera it passes
    /// over.
    /// </summary>
    private static Camera MakeCamera(string tag = "MainCamera", float depth = 0f)
    {
        var o = new SceneObject("Camera") { Tag = tag };
        var c = o.AddComponent<Camera>();
        c.Depth = depth;
        return c;
    }

    [Fact]
    public void PointOnForwardAxisIsInFrontAtScreenCentre()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera();
        var s = cam.WorldToScreenPoint(new Vector3(0, 0, 5));
        // Half of the host's 1280 x 720 screen. The third component is the distance along the view
        // axis in world units, which is why a point behind reads negative.
        Assert.Equal(640f, s.X, 2);
        Assert.Equal(360f, s.Y, 2);
        Assert.Equal(5f, s.Z, 3);
        var right = cam.WorldToScreenPoint(new Vector3(1, 1, 5));
        Assert.True(right.X > 640f && right.Y > 360f, "x right and y up on screen");
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -5)).Z < 0, "behind reads negative depth");
    }

    [Fact]
    public void ScreenRayRoundTripsWithWorldToScreen()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera();
        cam.Transform.Position = new Vector3(3, 2, -4);
        // Pitch and yaw together with an offset position, so a mistake in any of the three would
        // bend the ray away from the point.
        cam.Transform.EulerAngles = new Vector3(10, 35, 0);
        var world = new Vector3(5, 1, 6);
        var s = cam.WorldToScreenPoint(world);
        var ray = cam.ScreenPointToRay(new Vector2(s.X, s.Y));
        var toPoint = Vector3.Normalize(world - cam.Transform.Position);
        // The dot product of two unit vectors is the cosine of the angle between them; 0.9999
        // allows about 0.8 of a degree.
        Assert.True(Vector3.Dot(ray.Direction, toPoint) > 0.9999f);
    }

    [Fact]
    public void FrameConversionKeepsForwardPointsInFrontOfTheCamera()
    {
        // A camera at the origin looking along +z sees (0, 0, 5) straight ahead and (1, 0, 5) to its right;
        // after conversion a right-handed look-at view must agree.
        var (eye, target, up) = FrameConversion.CameraLookAt(Vector3.Zero, Quaternion.Identity);
        var view = Matrix4x4.CreateLookAt(eye, target, up);
        var ahead = Vector3.Transform(FrameConversion.ToRightHanded(new Vector3(0, 0, 5)), view);
        var right = Vector3.Transform(FrameConversion.ToRightHanded(new Vector3(1, 0, 5)), view);
        Assert.True(ahead.Z < 0, "right-handed views look down -z");
        Assert.Equal(0f, ahead.X, 4);
        Assert.True(right.X > 0, "the engine's right stays right");
        // A turned camera: yawed 90 degrees it faces +x, so a point on +x is ahead.
        var yaw = Rotations.Euler(0, 90, 0);
        var (e2, t2, u2) = FrameConversion.CameraLookAt(Vector3.Zero, yaw);
        var v2 = Vector3.Transform(FrameConversion.ToRightHanded(new Vector3(5, 0, 0)), Matrix4x4.CreateLookAt(e2, t2, u2));
        Assert.True(v2.Z < -4.99f);
        // Model matrices and rotations convert consistently with points.
        var m = Matrix4x4.CreateFromQuaternion(yaw) * Matrix4x4.CreateTranslation(1, 2, 3);
        var p = new Vector3(0.5f, 0.2f, 0.7f);
        // Converting then transforming must equal transforming then converting. Here the yaw takes
        // `p` to (0.7, 0.2, -0.5) and the move to (1.7, 2.2, 2.5), and both routes must end at the
        // converted form of that point.
        var viaMatrix = Vector3.Transform(FrameConversion.ToRightHanded(p), FrameConversion.ToRightHanded(m));
        Assert.True(Vector3.Distance(viaMatrix, FrameConversion.ToRightHanded(Vector3.Transform(p, m))) < 1e-4f);
        var viaQuat = Vector3.Transform(FrameConversion.ToRightHanded(p), FrameConversion.ToRightHanded(yaw));
        Assert.True(Vector3.Distance(viaQuat, FrameConversion.ToRightHanded(Vector3.Transform(p, yaw))) < 1e-4f);
    }

    [Fact]
    public void MainCameraIsTheEnabledTaggedOneUnlessSetExplicitly()
    {
        using var host = new HeadlessHost();
        var other = MakeCamera("Untagged");
        var main = MakeCamera();
        Assert.Same(main, Camera.Main);
        // An explicit choice wins over the tag while that camera is enabled. Disabling it falls
        // back to the tagged one, and with its owner inactive as well there is no main camera.
        Camera.Main = other;
        Assert.Same(other, Camera.Main);
        other.Enabled = false;
        Assert.Same(main, Camera.Main);
        main.Owner.SetActive(false);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void ACameraWhoseFarPlaneIsNotBeyondItsNearPlaneDrawsNothing()
    {
        using var host = new HeadlessHost();
        var world = MakeCamera("MainCamera", 0f);
        var overlay = MakeCamera("Untagged", 2f);
        // Far must be strictly greater than near for a camera to draw, so the equal case below is
        // left out too. Such a camera still counts as `Camera.Main`.
        world.Far = 0f;
        Assert.Equal(new[] { overlay }, Camera.AllInDrawOrder);
        Assert.Same(world, Camera.Main);
        world.Far = world.Near;
        Assert.Equal(new[] { overlay }, Camera.AllInDrawOrder);
        world.Far = 300f;
        Assert.Equal(new[] { world, overlay }, Camera.AllInDrawOrder);
    }

    [Fact]
    public void CamerasDrawInDepthOrder()
    {
        using var host = new HeadlessHost();
        // `weapon` and `ui` share depth 5; the one created first draws first.
        var weapon = MakeCamera("Untagged", 5f);
        var world = MakeCamera("MainCamera", -1f);
        var ui = MakeCamera("Untagged", 5f);
        Assert.Equal(new[] { world, weapon, ui }, Camera.AllInDrawOrder);
    }

    [Fact]
    public void CullingMaskSelectsLayers()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera();
        // Bit n of the mask stands for layer n, so this camera draws layer 8 alone.
        cam.CullingMask = 1 << 8;
        Assert.True(cam.DrawsLayer(8));
        Assert.False(cam.DrawsLayer(0));
    }

    [Fact]
    public void GreyscaleFilterCarriesItsShader()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera();
        cam.ImageFilters.Add(new GreyscaleFilter { Amount = 0.5f });
        var f = cam.GetFilter<GreyscaleFilter>();
        Assert.NotNull(f);
        Assert.Contains("amount", f.FragmentShader);
    }

    [Fact]
    public void BurstParticlesLiveForTheirLifetimeThenGo()
    {
        using var host = new HeadlessHost();
        var e = new SceneObject("Sparks").AddComponent<ParticleEmitter>();
        // With no rate, the 20 particles come from the burst. Emission ends after 0.1 s but they
        // live 0.5 s, so at about 0.3 s the emitter has stopped playing and still shows all 20; by
        // 0.6 s they have gone and `IsAlive` turns false.
        e.Rate = 0; e.Burst = 20; e.Lifetime = 0.5f; e.Looping = false; e.Duration = 0.1f;
        host.Step();
        Assert.Equal(20, e.ParticleCount);
        host.RunSeconds(0.3f);
        Assert.Equal(20, e.ParticleCount);
        Assert.False(e.IsPlaying);
        host.RunSeconds(0.3f);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsAlive);
    }

    [Fact]
    public void RateEmitsAndStopLetsParticlesFinish()
    {
        using var host = new HeadlessHost();
        var e = new SceneObject("Smoke").AddComponent<ParticleEmitter>();
        e.Rate = 100; e.Lifetime = 2f;
        e.Simulate(1f);
        // 100 a second for one second, with room for rounding at the ends.
        Assert.InRange(e.ParticleCount, 98, 101);
        e.Stop();
        e.Simulate(1f);
        Assert.InRange(e.ParticleCount, 1, 101);
        // The youngest particle was emitted just before `Stop`, so after 1 + 1.1 seconds it is
        // past its lifetime of 2.
        e.Simulate(1.1f);
        Assert.Equal(0, e.ParticleCount);
    }

    [Fact]
    public void ParticlesCanBeReadAndWritten()
    {
        using var host = new HeadlessHost();
        var e = new SceneObject("Fx").AddComponent<ParticleEmitter>();
        // No automatic emission and no movement, so the three particles emitted by hand are the
        // whole set.
        e.PlayOnEnable = false; e.Gravity = 0; e.Speed = 0;
        e.Emit(3);
        var buf = new Particle[8];
        var n = e.GetParticles(buf);
        Assert.Equal(3, n);
        buf[0].Position = new Vector3(9, 9, 9);
        // Aged past its lifetime, this particle is dropped on writing back, leaving 2 of 3. The
        // first keeps both its index and its edited position.
        buf[1].Age = buf[1].Lifetime + 1f;
        e.SetParticles(buf, n);
        Assert.Equal(2, e.ParticleCount);
        Assert.Equal(new Vector3(9, 9, 9), e.Particles[0].Position);
    }

    [Fact]
    public void RealTimeEmittersRunWhileTheGameIsPaused()
    {
        using var host = new HeadlessHost();
        var scaled = new SceneObject("A").AddComponent<ParticleEmitter>();
        var real = new SceneObject("B").AddComponent<ParticleEmitter>();
        real.UseRealTime = true;
        // Equal rates, so the difference in counts can come only from which clock each emitter
        // follows.
        scaled.Rate = real.Rate = 60;
        Clock.TimeScale = 0;
        host.Run(30);
        Assert.Equal(0, scaled.ParticleCount);
        Assert.True(real.ParticleCount > 20);
    }

    [Fact]
    public void GravityPullsParticlesDown()
    {
        using var host = new HeadlessHost();
        var e = new SceneObject("Debris").AddComponent<ParticleEmitter>();
        e.PlayOnEnable = false; e.Speed = 0; e.Gravity = 1; e.Lifetime = 5;
        e.Emit(1);
        e.Simulate(1f);
        // Free fall for 1 s covers about 4.9 units. `Gravity` therefore acts as a multiplier of
        // normal gravity: an acceleration of 1 unit would give about half a unit of fall.
        Assert.True(e.Particles[0].Position.Y < -4f);
    }

    [Fact]
    public void TrailDropsPointsOlderThanItsTime()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("Tracer").AddComponent<TrailRenderer>();
        t.Time = 0.1f;
        // Moves one unit each frame, so a point's x names the frame that laid it. The newest is at
        // the last index, with x 29.
        for (var i = 0; i < 30; i++) { t.Transform.Position = new Vector3(i, 0, 0); host.Step(); }
        Assert.InRange(t.PointCount, 5, 8);
        Assert.Equal(29f, t.GetPoint(t.PointCount - 1).Point.X);
    }

    [Fact]
    public void FogGrowsBetweenStartAndEnd()
    {
        using var host = new HeadlessHost();
        var env = RenderSettings.Current;
        env.FogEnabled = true; env.FogStart = 10; env.FogEnd = 20;
        Assert.Equal(0f, env.FogAt(5));
        Assert.Equal(0.5f, env.FogAt(15), 3);
        Assert.Equal(1f, env.FogAt(50));
    }
}

/// <summary>
/// Feeds OBJ text straight to the parser, with no file and no host.
/// </summary>
public sealed class LoadedMeshTests
{
    [Fact]
    public void ObjQuadsSplitIntoTrianglesWithComputedNormals()
    {
        var mesh = ObjMeshLoader.Parse("square", "v 0 0 0\nv 1 0 0\nv 1 1 0\nv 0 1 0\nf 1 2 3 4\n");
        Assert.Equal(4, mesh.Vertices.Length);
        // The quad becomes a fan around its first corner, and the 1-based indices of OBJ become
        // 0-based.
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3 }, mesh.Indices);
        // The text has no normals, so these are computed from the faces. The square lies in the z
        // = 0 plane; the absolute value accepts either facing.
        Assert.All(mesh.Normals, n => Assert.Equal(1f, MathF.Abs(n.Z), 4));
    }

    [Fact]
    public void BrokenObjLineIsNamed()
    {
        // The face names vertices 2 and 3 when just one exists. The message must give the line of
        // the face, counted from 1.
        var e = Assert.Throws<FormatException>(() => ObjMeshLoader.Parse("bad", "v 0 0 0\nf 1 2 3\n"));
        Assert.Contains("line 2", e.Message);
    }
}
