using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EColor = Engine.Rendering.Color;
using Texture = Engine.Rendering.Texture;
using RColor = Raylib_cs.Color;
using ECamera = Engine.Rendering.Camera;

namespace Engine.Raylib;

/// <summary>
/// Draws the engine's 3D world: per camera in depth order the clear or sky, the lit meshes (repeats of a
/// mesh and material drawn instanced), transparent meshes back to front, particles, lines and trails.
/// Every position passes through <see cref="FrameConversion"/> on its way to the library.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int InstanceThreshold = 4;
    private readonly MeshCache meshes = new();
    private readonly TextureCache textures;
    private readonly LitShader lit, litInstanced;
    private Raylib_cs.Material single, instanced;
    private readonly Dictionary<(Engine.Rendering.Mesh, Engine.Rendering.Material?), List<Matrix4x4>> batches = new();
    private readonly List<(Engine.Rendering.Mesh, Engine.Rendering.Material?)> batchOrder = new();
    private readonly List<(float dist, MeshRenderer r)> transparent = new();
    private Matrix4x4[] instanceBuffer = new Matrix4x4[1024];
    private readonly Texture2D white;

    public int DrawCalls { get; private set; }

    /// <summary>Renderers of the last frame skipped because they lay outside their camera's view.</summary>
    public int Culled { get; private set; }

    public SceneRenderer(TextureCache textures)
    {
        this.textures = textures;
        white = textures.White;
        lit = new LitShader(Shaders.LitVertex, false);
        litInstanced = new LitShader(Shaders.LitInstancedVertex, true);
        single = RL.LoadMaterialDefault();
        single.Shader = lit.Shader;
        instanced = RL.LoadMaterialDefault();
        instanced.Shader = litInstanced.Shader;
    }

    private static RColor ToRl(EColor c) => new((byte)(Math.Clamp(c.R, 0f, 1f) * 255f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f), (byte)(Math.Clamp(c.B, 0f, 1f) * 255f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f));

    /// <summary>
    /// Draws every camera that has a target texture into its GPU picture (before the window's drawing begins);
    /// counts into <see cref="DrawCalls"/>, which <see cref="Draw"/> then adds to.
    /// </summary>
    public void DrawTargets(RenderWorld world, RenderTargetCache targets)
    {
        DrawCalls = 0;
        Culled = 0;
        var targetCams = world.TargetCamerasInDrawOrder();
        for (var i = 0; i < targetCams.Count; i++)
        {
            var cam = targetCams[i];
            if (!cam.IsActiveAndEnabled || cam.TargetTexture is not { } t) continue;
            var rt = targets.Get(t);
            RL.BeginTextureMode(rt);
            RL.ClearBackground(RColor.Blank);
            DrawCamera(world, cam, t.Width, t.Height);
            RL.EndTextureMode();
        }
    }

    /// <summary>Draws every window camera of the world into the current target of the given size.</summary>
    public void Draw(RenderWorld world, int width, int height)
    {
        var cams = world.CamerasInDrawOrder();
        for (var i = 0; i < cams.Count; i++)
        {
            var cam = cams[i];
            if (!cam.IsActiveAndEnabled) continue;
            DrawCamera(world, cam, width, height);
        }
    }

    private void DrawCamera(RenderWorld world, ECamera cam, int width, int height)
    {
        var vp = cam.Viewport;
        int px = (int)(vp.X * width), py = (int)(vp.Y * height), pw = Math.Max(1, (int)(vp.Width * width)), ph = Math.Max(1, (int)(vp.Height * height));
        var topY = height - py - ph;
        switch (cam.ClearFlags)
        {
            case ClearFlags.SolidColor:
                RL.DrawRectangle(px, topY, pw, ph, ToRl(cam.BackgroundColor));
                ClearDepth(px, topY, pw, ph);
                break;
            case ClearFlags.Sky:
                DrawSky(world.Environment, cam, px, topY, pw, ph, height);
                ClearDepth(px, topY, pw, ph);
                break;
            case ClearFlags.DepthOnly:
                ClearDepth(px, topY, pw, ph);
                break;
        }

        var (eye, target, up) = FrameConversion.CameraLookAt(cam.Transform.Position, cam.Transform.Rotation);
        var rc = new Camera3D(eye, target, up, cam.FieldOfView, CameraProjection.Perspective);
        RL.BeginMode3D(rc);
        // Our own projection: the camera's clip planes and its viewport's aspect.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(px, py, pw, ph);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        var top = cam.Near * MathF.Tan(cam.FieldOfView * 0.5f * Rotations.Deg2Rad);
        var right = top * pw / ph;
        Rlgl.Frustum(-right, right, -top, top, cam.Near, cam.Far);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetClipPlanes(cam.Near, cam.Far);

        SetLights(world, lit, eye);
        SetLights(world, litInstanced, eye);
        if (cam.Wireframe) { Rlgl.DrawRenderBatchActive(); Rlgl.EnableWireMode(); }
        DrawMeshes(world, cam, pw / (float)ph);
        if (cam.Wireframe) { Rlgl.DrawRenderBatchActive(); Rlgl.DisableWireMode(); }
        DrawParticles(world, cam, eye, target, up);
        DrawLines(world, cam);
        RL.EndMode3D();
        Rlgl.Viewport(0, 0, width, height);
    }

    private static void ClearDepth(int x, int y, int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        RL.BeginScissorMode(x, y, w, h);
        NativeGl.ClearDepth();
        RL.EndScissorMode();
    }

    private void DrawSky(RenderEnvironment env, ECamera cam, int x, int y, int w, int h, int screenHeight)
    {
        var f = cam.Transform.Forward;
        if (env.SkyTexture is { } pano)
        {
            DrawPanorama(env, pano, cam, f, x, y, w, h);
            return;
        }
        // Where the horizon crosses the view, from the camera's pitch.
        var flat = new Vector3(f.X, 0, f.Z);
        float horizon;
        if (flat.LengthSquared() < 1e-6f) horizon = f.Y > 0 ? -1e5f : 1e5f;
        else
        {
            var p = cam.WorldToScreenPoint(cam.Transform.Position + Vector3.Normalize(flat) * 1000f);
            horizon = screenHeight - p.Y;
        }
        var hy = (int)Math.Clamp(horizon, y, y + h);
        var band = Math.Max(1, h / 6);
        var upper = Math.Clamp(hy - band, y, y + h);
        if (upper > y) RL.DrawRectangleGradientV(x, y, w, upper - y, ToRl(env.SkyTop), ToRl(Blend(env.SkyTop, env.SkyHorizon, 0.6f)));
        if (hy > upper) RL.DrawRectangleGradientV(x, upper, w, hy - upper, ToRl(Blend(env.SkyTop, env.SkyHorizon, 0.6f)), ToRl(env.SkyHorizon));
        if (y + h > hy) RL.DrawRectangleGradientV(x, hy, w, y + h - hy, ToRl(env.SkyHorizon), ToRl(env.SkyBottom));
        DrawCalls += 3;
    }

    // An equirectangular sky: across the texture is a full turn (shifted by the sky's rotation), down it
    // runs from straight up to straight down.
    private void DrawPanorama(RenderEnvironment env, Texture pano, ECamera cam, Vector3 f, int x, int y, int w, int h)
    {
        var tex = textures.Get(pano);
        RL.SetTextureWrap(tex, TextureWrap.Repeat);
        var yaw = MathF.Atan2(f.X, f.Z) * Rotations.Rad2Deg + env.SkyRotation;
        var pitch = MathF.Asin(Math.Clamp(f.Y, -1f, 1f)) * Rotations.Rad2Deg;
        var vfov = cam.FieldOfView;
        var hfov = 2f * MathF.Atan(MathF.Tan(vfov * 0.5f * Rotations.Deg2Rad) * w / h) * Rotations.Rad2Deg;
        var sw = hfov / 360f * tex.Width;
        var sh = vfov / 180f * tex.Height;
        var sx = yaw / 360f * tex.Width - sw * 0.5f;
        var sy = Math.Clamp((0.5f - pitch / 180f) * tex.Height - sh * 0.5f, 0f, Math.Max(0f, tex.Height - sh));
        RL.DrawTexturePro(tex, new Rectangle(sx, sy, sw, sh), new Rectangle(x, y, w, h), Vector2.Zero, 0f, RColor.White);
        DrawCalls++;
    }

    private static EColor Blend(EColor a, EColor b, float t) => EColor.Lerp(a, b, t);

    private void SetLights(RenderWorld world, LitShader s, Vector3 eye)
    {
        var env = world.Environment;
        var sun = world.Sun;
        var dir = sun is null ? Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f)) : FrameConversion.ToRightHanded(sun.Transform.Forward);
        var lc = sun is null ? Vector3.Zero : new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity;
        s.Set(s.LightDirection, dir);
        s.Set(s.LightColor, lc);
        s.Set(s.Ambient, new Vector3(env.AmbientColor.R, env.AmbientColor.G, env.AmbientColor.B));
        s.Set(s.ViewPosition, eye);
        s.Set(s.FogColor, new Vector3(env.FogColor.R, env.FogColor.G, env.FogColor.B));
        s.Set(s.FogRange, new Vector2(env.FogStart, env.FogEnd));
        s.Set(s.FogEnabled, env.FogEnabled ? 1 : 0);
        var n = 0;
        Span<Vector4> positions = stackalloc Vector4[4];
        Span<Vector4> colours = stackalloc Vector4[4];
        var lights = world.Lights;
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Type != LightType.Point || n == 4) continue;
            var p = FrameConversion.ToRightHanded(l.Transform.Position);
            positions[n] = new Vector4(p, Math.Max(0.01f, l.Range));
            colours[n] = new Vector4(l.Color.R * l.Intensity, l.Color.G * l.Intensity, l.Color.B * l.Intensity, 1f);
            n++;
        }
        s.Set(s.PointCount, n);
        fixed (Vector4* pp = positions) RL.SetShaderValueV(s.Shader, s.PointPositions, pp, ShaderUniformDataType.Vec4, 4);
        fixed (Vector4* cp = colours) RL.SetShaderValueV(s.Shader, s.PointColors, cp, ShaderUniformDataType.Vec4, 4);
    }

    private void DrawMeshes(RenderWorld world, ECamera cam, float aspect)
    {
        foreach (var list in batches.Values) list.Clear();
        batchOrder.Clear();
        transparent.Clear();
        var camPos = cam.Transform.Position;
        var frustum = ViewFrustum.Of(cam, aspect);
        var list0 = world.Renderers;
        for (var i = 0; i < list0.Count; i++)
        {
            var r = list0[i];
            if (r.Mesh is null || !r.IsActiveAndEnabled || !cam.DrawsLayer(r.Owner.Layer)) continue;
            var m = r.Transform.LocalToWorld;
            // Skip what lies outside the view.
            var (centre, radius) = ViewFrustum.WorldSphere(r.Mesh, m);
            if (!frustum.Intersects(centre, radius)) { Culled++; continue; }
            var rel = m.Translation - camPos;
            if (r.Material is { Transparent: true }) { transparent.Add((rel.LengthSquared(), r)); continue; }
            var key = (r.Mesh, r.Material);
            if (!batches.TryGetValue(key, out var list)) batches[key] = list = new List<Matrix4x4>();
            if (list.Count == 0) batchOrder.Add(key);
            list.Add(m);
        }
        foreach (var key in batchOrder)
        {
            var list = batches[key];
            var entry = meshes.Get(key.Item1);
            if (list.Count >= InstanceThreshold && entry.Cull) DrawInstanced(entry, key.Item2, list);
            else foreach (var m in list) DrawOne(entry, key.Item2, m);
        }
        if (transparent.Count == 0) return;
        transparent.Sort(static (a, b) => b.dist.CompareTo(a.dist));
        Rlgl.DisableDepthMask();
        foreach (var (_, r) in transparent) DrawOne(meshes.Get(r.Mesh!), r.Material, r.Transform.LocalToWorld);
        Rlgl.EnableDepthMask();
    }

    private Matrix4x4 ToLibrary(MeshCache.Entry entry, Matrix4x4 world) =>
        Matrix4x4.Transpose(entry.LocalOffset * FrameConversion.ToRightHanded(world));

    private void Prepare(ref Raylib_cs.Material mat, LitShader s, Engine.Rendering.Material? m)
    {
        var c = m?.Color ?? EColor.White;
        mat.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(c);
        mat.Maps[(int)MaterialMapIndex.Albedo].Texture = m?.Texture is { } t ? textures.Get(t) : white;
        var e = m?.Emission ?? EColor.Black;
        s.Set(s.Emission, new Vector3(e.R, e.G, e.B));
    }

    private void DrawOne(MeshCache.Entry entry, Engine.Rendering.Material? m, Matrix4x4 world)
    {
        Prepare(ref single, lit, m);
        if (!entry.Cull) Rlgl.DisableBackfaceCulling();
        RL.DrawMesh(entry.Mesh, single, ToLibrary(entry, world));
        if (!entry.Cull) Rlgl.EnableBackfaceCulling();
        DrawCalls++;
    }

    private void DrawInstanced(MeshCache.Entry entry, Engine.Rendering.Material? m, List<Matrix4x4> list)
    {
        if (instanceBuffer.Length < list.Count) instanceBuffer = new Matrix4x4[Math.Max(list.Count, instanceBuffer.Length * 2)];
        for (var i = 0; i < list.Count; i++) instanceBuffer[i] = ToLibrary(entry, list[i]);
        Prepare(ref instanced, litInstanced, m);
        RL.DrawMeshInstanced(entry.Mesh, instanced, instanceBuffer, list.Count);
        DrawCalls++;
    }

    // Every particle of every emitter goes into the library's vertex batch as a quad facing the camera
    // sideways and standing upright (as the library's billboards do); the batch is submitted once per
    // texture rather than once per particle.
    private void DrawParticles(RenderWorld world, ECamera cam, Vector3 eye, Vector3 target, Vector3 up)
    {
        var any = false;
        var right = Vector3.Normalize(Vector3.Cross(target - eye, up));
        var emitters = world.Emitters;
        for (var k = 0; k < emitters.Count; k++)
        {
            var e = emitters[k];
            if (e.ParticleCount == 0 || !cam.DrawsLayer(e.Owner.Layer)) continue;
            if (!any) { Rlgl.DrawRenderBatchActive(); Rlgl.DisableDepthMask(); any = true; }
            var tex = e.Material?.Texture is { } t ? textures.Get(t) : textures.Soft;
            var tint = e.Material?.Color ?? EColor.White;
            var aspect = tex.Height > 0 ? MathF.Abs(tex.Width / (float)tex.Height) : 1f;
            var particles = e.Particles;
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(DrawMode.Quads);
            for (var i = 0; i < particles.Count; i++)
            {
                var p = particles[i];
                Rlgl.CheckRenderBatchLimit(4);
                var c = ToRl(p.Color * tint);
                var pos = FrameConversion.ToRightHanded(p.Position);
                var hx = right * (p.Size * aspect * 0.5f);
                var hy = new Vector3(0f, p.Size * 0.5f, 0f);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Vertex(pos - hx + hy, 0f, 0f);
                Vertex(pos - hx - hy, 0f, 1f);
                Vertex(pos + hx - hy, 1f, 1f);
                Vertex(pos + hx + hy, 1f, 0f);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            DrawCalls++;
        }
        if (any) { Rlgl.DrawRenderBatchActive(); Rlgl.EnableDepthMask(); }
    }

    private static void Vertex(Vector3 v, float u, float w)
    {
        Rlgl.TexCoord2f(u, w);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    private void DrawLines(RenderWorld world, ECamera cam)
    {
        var lines = world.Lines;
        for (var k = 0; k < lines.Count; k++)
        {
            var l = lines[k];
            if (l.Positions.Count < 2 || !cam.DrawsLayer(l.Owner.Layer)) continue;
            var n = l.Positions.Count;
            for (var i = 0; i + 1 < n; i++)
            {
                var c = EColor.Lerp(l.StartColor, l.EndColor, n > 1 ? i / (float)(n - 1) : 0f);
                RL.DrawLine3D(FrameConversion.ToRightHanded(l.WorldPoint(i)), FrameConversion.ToRightHanded(l.WorldPoint(i + 1)), ToRl(c));
            }
            DrawCalls++;
        }
        var trails = world.Trails;
        for (var k = 0; k < trails.Count; k++)
        {
            var t = trails[k];
            if (t.PointCount < 2 || !cam.DrawsLayer(t.Owner.Layer)) continue;
            for (var i = 0; i + 1 < t.PointCount; i++)
            {
                var (a, age) = t.GetPoint(i);
                var (b, _) = t.GetPoint(i + 1);
                var c = EColor.Lerp(t.StartColor, t.EndColor, t.Time > 0 ? age / t.Time : 1f);
                RL.DrawLine3D(FrameConversion.ToRightHanded(a), FrameConversion.ToRightHanded(b), ToRl(c));
            }
            DrawCalls++;
        }
    }

    public void Dispose()
    {
        RL.UnloadShader(lit.Shader);
        RL.UnloadShader(litInstanced.Shader);
    }
}

/// <summary>The lit shader compiled, with its uniform locations.</summary>
internal sealed unsafe class LitShader
{
    public readonly Shader Shader;
    public readonly int LightDirection, LightColor, Ambient, Emission, ViewPosition, FogColor, FogRange, FogEnabled, PointCount, PointPositions, PointColors;

    public LitShader(string vertex, bool instancedDraw)
    {
        Shader = RL.LoadShaderFromMemory(vertex, Shaders.LitFragment);
        if (instancedDraw) Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(Shader, "instanceTransform");
        LightDirection = RL.GetShaderLocation(Shader, "lightDirection");
        LightColor = RL.GetShaderLocation(Shader, "lightColor");
        Ambient = RL.GetShaderLocation(Shader, "ambientColor");
        Emission = RL.GetShaderLocation(Shader, "emission");
        ViewPosition = RL.GetShaderLocation(Shader, "viewPosition");
        FogColor = RL.GetShaderLocation(Shader, "fogColor");
        FogRange = RL.GetShaderLocation(Shader, "fogRange");
        FogEnabled = RL.GetShaderLocation(Shader, "fogEnabled");
        PointCount = RL.GetShaderLocation(Shader, "pointCount");
        PointPositions = RL.GetShaderLocation(Shader, "pointPositions");
        PointColors = RL.GetShaderLocation(Shader, "pointColors");
    }

    public void Set(int loc, Vector3 v) => RL.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);
    public void Set(int loc, Vector2 v) => RL.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec2);
    public void Set(int loc, int v) => RL.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Int);
}
