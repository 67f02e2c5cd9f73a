using System.Numerics;
using System.Runtime.InteropServices;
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
/// Draws the engine's 3D world: per camera in depth order the clear, the opaque meshes nearest first without
/// blending, then the sky behind them at the far plane only where nothing was drawn, opaque meshes that still
/// blend, transparent meshes back to front, particles, lines and trails (the order and grouping come from a
/// <see cref="RenderQueue"/>). Every mesh draw is instanced: each instance brings its world matrix, colour and
/// emission, so all solid renderers of one mesh and texture make one draw. A software rasteriser tests depth
/// before it shades, so hidden surfaces and covered sky cost little. The lit shader comes in variants: with or
/// without a texture to sample, and with point lights only for the draws a point light reaches. Every
/// position passes through <see cref="FrameConversion"/> on its way to the library.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly MeshCache meshes = new();
    private readonly TextureCache textures;
    private readonly RenderQueue queue = new();
    // Indexed by Variant(textured, pointLights).
    private readonly LitShader[] lit = new LitShader[4];
    private InstanceData[] instances = new InstanceData[1024];
    // The instance buffer lives as long as the renderer, sized to the instance array; it grows with it.
    private uint instanceVbo;
    private int instanceVboLength;
    private readonly Texture2D white;

    // What each instance of a draw brings the lit shader, laid out as its attributes read it.
    [StructLayout(LayoutKind.Sequential)]
    private struct InstanceData
    {
        public Matrix4x4 Model;
        public Vector4 Color;
        public Vector4 Emission;
    }

    public int DrawCalls { get; private set; }

    /// <summary>Mesh vertices submitted in the last frame (each instance counted).</summary>
    public long Vertices { get; private set; }

    /// <summary>Renderers of the last frame skipped because they lay outside their camera's view or were smaller than a pixel.</summary>
    public int Culled { get; private set; }

    public SceneRenderer(TextureCache textures)
    {
        this.textures = textures;
        white = textures.White;
        for (var v = 0; v < lit.Length; v++)
        {
            bool textured = (v & 2) != 0, points = (v & 1) != 0;
            lit[v] = new LitShader(Shaders.LitVertex(textured, points), Shaders.LitFragment(textured, points));
        }
    }

    private static int Variant(bool textured, bool pointLights) => (textured ? 2 : 0) | (pointLights ? 1 : 0);

    private static RColor ToRl(EColor c) => new((byte)(Math.Clamp(c.R, 0f, 1f) * 255f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f), (byte)(Math.Clamp(c.B, 0f, 1f) * 255f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f));

    /// <summary>
    /// Draws every camera that has a target texture into its GPU picture (before the window's drawing begins);
    /// counts into <see cref="DrawCalls"/>, which <see cref="Draw"/> then adds to.
    /// </summary>
    public void DrawTargets(RenderWorld world, RenderTargetCache targets)
    {
        DrawCalls = 0;
        Vertices = 0;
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
        var sky = cam.ClearFlags == ClearFlags.Sky;
        switch (cam.ClearFlags)
        {
            case ClearFlags.SolidColor:
                RL.DrawRectangle(px, topY, pw, ph, ToRl(cam.BackgroundColor));
                ClearDepth(px, topY, pw, ph);
                break;
            case ClearFlags.Sky:
                // Without a way to draw at the far plane, the sky goes first and the world over it.
                if (!NativeGl.CanTestDepthAtFarPlane) { DrawSky(world.Environment, cam, px, topY, pw, ph, height, 0, 0, 0f); sky = false; }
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

        queue.Build(world, cam, pw / (float)ph, ph);
        UploadInstances();
        Culled += queue.Culled;
        SetFrameUniforms(world, eye);
        // Solid surfaces write over what lies behind, so they need no blending.
        Rlgl.DisableColorBlend();
        DrawList(queue.Solid, cam.Wireframe);
        Rlgl.EnableColorBlend();
        if (sky) DrawSkyBehind(world.Environment, cam, px, topY, pw, ph, height);
        DrawList(queue.Blended, cam.Wireframe);
        if (queue.Transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            DrawList(queue.Transparent, cam.Wireframe);
            Rlgl.EnableDepthMask();
        }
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

    // The sky at the far plane behind what has been drawn: depth is tested (a pixel still at the cleared
    // depth passes) but not written, in the viewport's own pixels.
    private void DrawSkyBehind(RenderEnvironment env, ECamera cam, int x, int y, int w, int h, int screenHeight)
    {
        Rlgl.DrawRenderBatchActive();
        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        // z = -1 lands exactly on the far plane: depth 1, the cleared value.
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, w, h, 0, -1, 1));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        NativeGl.DepthTestLessOrEqual();
        DrawSky(env, cam, x, y, w, h, screenHeight, x, y, FarZ);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
    }

    private const float FarZ = -1f;

    // The sky's gradient or panorama over the rectangle x, y, w, h of the window (y down from its top), drawn
    // at depth z in coordinates whose top-left corner is the window's (originX, originY).
    private void DrawSky(RenderEnvironment env, ECamera cam, int x, int y, int w, int h, int screenHeight, int originX, int originY, float z)
    {
        var f = cam.Transform.Forward;
        if (env.SkyTexture is { } pano)
        {
            DrawPanorama(env, pano, cam, f, x - originX, y - originY, w, h, z);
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
        var ox = x - originX;
        var mid = Blend(env.SkyTop, env.SkyHorizon, 0.6f);
        Rlgl.SetTexture(white.Id);
        Rlgl.Begin(DrawMode.Quads);
        if (upper > y) Gradient(ox, y - originY, w, upper - y, ToRl(env.SkyTop), ToRl(mid), z);
        if (hy > upper) Gradient(ox, upper - originY, w, hy - upper, ToRl(mid), ToRl(env.SkyHorizon), z);
        if (y + h > hy) Gradient(ox, hy - originY, w, y + h - hy, ToRl(env.SkyHorizon), ToRl(env.SkyBottom), z);
        Rlgl.End();
        Rlgl.SetTexture(0);
        DrawCalls += 3;
    }

    // A rectangle shading from top to bottom, as four corners of the library's quad batch.
    private static void Gradient(float x, float y, float w, float h, RColor topColour, RColor bottomColour, float z)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Color4ub(topColour.R, topColour.G, topColour.B, topColour.A);
        Corner(x, y, z, 0f, 0f);
        Rlgl.Color4ub(bottomColour.R, bottomColour.G, bottomColour.B, bottomColour.A);
        Corner(x, y + h, z, 0f, 1f);
        Corner(x + w, y + h, z, 1f, 1f);
        Rlgl.Color4ub(topColour.R, topColour.G, topColour.B, topColour.A);
        Corner(x + w, y, z, 1f, 0f);
    }

    private static void Corner(float x, float y, float z, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(x, y, z);
    }

    // An equirectangular sky: across the texture is a full turn (shifted by the sky's rotation), down it
    // runs from straight up to straight down.
    private void DrawPanorama(RenderEnvironment env, Texture pano, ECamera cam, Vector3 f, int x, int y, int w, int h, float z)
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
        float u0 = sx / tex.Width, u1 = (sx + sw) / tex.Width, v0 = sy / tex.Height, v1 = (sy + sh) / tex.Height;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Color4ub(255, 255, 255, 255);
        Corner(x, y, z, u0, v0);
        Corner(x, y + h, z, u0, v1);
        Corner(x + w, y + h, z, u1, v1);
        Corner(x + w, y, z, u1, v0);
        Rlgl.End();
        Rlgl.SetTexture(0);
        DrawCalls++;
    }

    private static EColor Blend(EColor a, EColor b, float t) => EColor.Lerp(a, b, t);

    // What every lit draw of the camera shares: the sun, ambient light, eye and fog.
    private void SetFrameUniforms(RenderWorld world, Vector3 eye)
    {
        var env = world.Environment;
        var sun = world.Sun;
        var dir = sun is null ? Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f)) : Vector3.Normalize(FrameConversion.ToRightHanded(sun.Transform.Forward));
        var lc = sun is null ? Vector3.Zero : new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity;
        var (fogScale, fogBias) = env.FogLine;
        var viewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        foreach (var s in lit)
        {
            RL.SetShaderValueMatrix(s.Shader, s.Mvp, viewProjection);
            s.Set(s.LightDirection, dir);
            s.Set(s.LightColor, lc);
            s.Set(s.Ambient, new Vector3(env.AmbientColor.R, env.AmbientColor.G, env.AmbientColor.B));
            s.Set(s.ViewPosition, eye);
            s.Set(s.FogColor, new Vector3(env.FogColor.R, env.FogColor.G, env.FogColor.B));
            s.Set(s.FogLine, new Vector2(fogScale, fogBias));
        }
    }

    // The point lights that reach one draw, for a shader that lights them.
    private void SetPointLights(LitShader s, PointLightMask mask)
    {
        var n = 0;
        Span<Vector4> positions = stackalloc Vector4[RenderQueue.MaxPointLights];
        Span<Vector4> colours = stackalloc Vector4[RenderQueue.MaxPointLights];
        Span<Vector4> spots = stackalloc Vector4[RenderQueue.MaxPointLights];
        var lights = queue.PointLights;
        for (var i = 0; i < lights.Length; i++)
        {
            if (!mask.Has(i)) continue;
            var l = lights[i];
            positions[n] = new Vector4(FrameConversion.ToRightHanded(l.Position), l.Range);
            colours[n] = new Vector4(l.Color, l.CosInner);
            spots[n] = new Vector4(FrameConversion.ToRightHanded(l.Direction), l.CosOuter);
            n++;
        }
        s.Set(s.PointCount, n);
        fixed (Vector4* pp = positions) RL.SetShaderValueV(s.Shader, s.PointPositions, pp, ShaderUniformDataType.Vec4, RenderQueue.MaxPointLights);
        fixed (Vector4* cp = colours) RL.SetShaderValueV(s.Shader, s.PointColors, cp, ShaderUniformDataType.Vec4, RenderQueue.MaxPointLights);
        fixed (Vector4* sp = spots) RL.SetShaderValueV(s.Shader, s.PointSpots, sp, ShaderUniformDataType.Vec4, RenderQueue.MaxPointLights);
    }

    // Every instance of the camera's draws in one buffer, each as the library's right-handed frame wants it.
    private void UploadInstances()
    {
        var matrices = queue.Matrices;
        var mats = queue.Materials;
        if (instances.Length < matrices.Length) instances = new InstanceData[Math.Max(matrices.Length, instances.Length * 2)];
        FillInstances(queue.Solid, matrices, mats);
        FillInstances(queue.Blended, matrices, mats);
        FillInstances(queue.Transparent, matrices, mats);
        fixed (InstanceData* p = instances)
        {
            if (instanceVbo != 0 && instanceVboLength == instances.Length)
            {
                // Only this camera's instances are sent again.
                if (matrices.Length > 0) Rlgl.UpdateVertexBuffer(instanceVbo, p, matrices.Length * sizeof(InstanceData), 0);
                return;
            }
            if (instanceVbo != 0) Rlgl.UnloadVertexBuffer(instanceVbo);
            instanceVboLength = instances.Length;
            instanceVbo = Rlgl.LoadVertexBuffer(p, instances.Length * sizeof(InstanceData), true);
        }
    }

    private void FillInstances(IReadOnlyList<DrawItem> items, ReadOnlySpan<Matrix4x4> matrices, ReadOnlySpan<Engine.Rendering.Material?> mats)
    {
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var offset = meshes.Get(item.Mesh, item.Detail).LocalOffset;
            for (var k = item.First; k < item.First + item.Count; k++)
            {
                var m = mats[k];
                var c = m?.Color ?? EColor.White;
                var e = m?.Emission ?? EColor.Black;
                instances[k] = new InstanceData
                {
                    // The rows of this matrix are the columns the shader reads.
                    Model = offset * FrameConversion.ToRightHanded(matrices[k]),
                    Color = new Vector4(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f), Math.Clamp(c.A, 0f, 1f)),
                    Emission = new Vector4(e.R, e.G, e.B, 0f),
                };
            }
        }
    }

    private void DrawList(IReadOnlyList<DrawItem> items, bool wireframe)
    {
        if (items.Count == 0) return;
        if (wireframe) { Rlgl.DrawRenderBatchActive(); Rlgl.EnableWireMode(); }
        var current = -1;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var entry = meshes.Get(item.Mesh, item.Detail);
            var v = Variant(item.Texture is not null, !item.Lights.IsEmpty);
            var s = lit[v];
            if (!item.Lights.IsEmpty) SetPointLights(s, item.Lights);
            if (v != current) { Rlgl.EnableShader(s.Shader.Id); current = v; }
            var tex = item.Texture is { } t ? textures.Get(t) : white;
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(tex.Id);
            if (!entry.Cull) Rlgl.DisableBackfaceCulling();
            DrawInstances(entry.Mesh, item.First, item.Count);
            if (!entry.Cull) Rlgl.EnableBackfaceCulling();
            Vertices += (long)entry.Mesh.VertexCount * item.Count;
            DrawCalls++;
        }
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        if (wireframe) { Rlgl.DrawRenderBatchActive(); Rlgl.DisableWireMode(); }
    }

    private const int GlFloat = 0x1406;

    // One instanced draw of the mesh: its vertex array, with the instance attributes pointed at this draw's
    // part of the frame's instance buffer.
    private void DrawInstances(Raylib_cs.Mesh mesh, int first, int count)
    {
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(instanceVbo);
        var stride = sizeof(InstanceData);
        var start = first * stride;
        for (var c = 0; c < 4; c++) Attribute(Shaders.InstanceModelLocation + c, stride, start + c * 16);
        Attribute(Shaders.InstanceColorLocation, stride, start + 64);
        Attribute(Shaders.InstanceEmissionLocation, stride, start + 80);
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        else Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, count);
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
    }

    private static void Attribute(int location, int stride, int offset)
    {
        var index = (uint)location;
        Rlgl.EnableVertexAttribute(index);
        Rlgl.SetVertexAttribute(index, 4, GlFloat, false, stride, offset);
        Rlgl.SetVertexAttributeDivisor(index, 1);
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
        foreach (var s in lit) RL.UnloadShader(s.Shader);
        if (instanceVbo != 0) Rlgl.UnloadVertexBuffer(instanceVbo);
    }
}

/// <summary>The lit shader compiled, with its uniform locations.</summary>
internal sealed unsafe class LitShader
{
    public readonly Shader Shader;
    public readonly int Mvp, LightDirection, LightColor, Ambient, ViewPosition, FogColor, FogLine, PointCount, PointPositions, PointColors, PointSpots;

    public LitShader(string vertex, string fragment)
    {
        Shader = RL.LoadShaderFromMemory(vertex, fragment);
        Mvp = RL.GetShaderLocation(Shader, "mvp");
        LightDirection = RL.GetShaderLocation(Shader, "lightDirection");
        LightColor = RL.GetShaderLocation(Shader, "lightColor");
        Ambient = RL.GetShaderLocation(Shader, "ambientColor");
        ViewPosition = RL.GetShaderLocation(Shader, "viewPosition");
        FogColor = RL.GetShaderLocation(Shader, "fogColor");
        FogLine = RL.GetShaderLocation(Shader, "fogLine");
        PointCount = RL.GetShaderLocation(Shader, "pointCount");
        PointPositions = RL.GetShaderLocation(Shader, "pointPositions");
        PointColors = RL.GetShaderLocation(Shader, "pointColors");
        PointSpots = RL.GetShaderLocation(Shader, "pointSpots");
    }

    public void Set(int loc, Vector3 v) => RL.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);
    public void Set(int loc, Vector2 v) => RL.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec2);
    public void Set(int loc, int v) => RL.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Int);
}
