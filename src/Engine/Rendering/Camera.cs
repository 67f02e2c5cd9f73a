using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Draws the scene from its object's pose. Cameras draw in <see cref="Depth"/> order (lowest first) into
/// their <see cref="Viewport"/> of the window, or of their <see cref="TargetTexture"/> when they have one; screen
/// points are pixels from the lower-left corner of that surface, with z the distance in metres in front of the camera.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    /// <summary>Near clip plane in metres.</summary>
    public float Near = 0.1f;
    /// <summary>Far clip plane in metres.</summary>
    public float Far = 1000f;
    /// <summary>What is cleared before drawing.</summary>
    public ClearFlags ClearFlags = ClearFlags.Sky;
    /// <summary>Fill colour for <see cref="ClearFlags.SolidColor"/>.</summary>
    public Color BackgroundColor = new(0.19f, 0.3f, 0.47f);
    /// <summary>Draw order: lower depths draw first.</summary>
    public float Depth;
    /// <summary>Part of the window drawn into, normalised 0..1 from the lower-left.</summary>
    public Rect Viewport = Rect.Unit;
    /// <summary>Bit mask of object layers this camera draws (all by default).</summary>
    public int CullingMask = -1;
    /// <summary>
    /// The picture this camera draws into instead of the window, or null for the window. A camera with a target
    /// is left out of the window's draw order and its pixel rectangle, aspect and screen points are the target's.
    /// </summary>
    public RenderTarget? TargetTexture;
    /// <summary>Full-screen passes applied to this camera's image, in order (window cameras only).</summary>
    public List<ImageFilter> ImageFilters = new();
    /// <summary>Whether this camera draws meshes as wire outlines (other cameras are not affected).</summary>
    public bool Wireframe;

    /// <summary>The main camera: the one set explicitly while it is live and enabled, else the first enabled camera tagged "MainCamera".</summary>
    public static Camera? Main
    {
        get => EngineContext.Current.Rendering.MainCamera;
        set => EngineContext.Current.Rendering.explicitMain = value;
    }

    /// <summary>Enabled cameras that draw on the window, in draw order.</summary>
    public static IReadOnlyList<Camera> AllInDrawOrder => EngineContext.Current.Rendering.CamerasInDrawOrder();

    /// <summary>The viewport in pixels of the surface drawn into (the window, or the target texture).</summary>
    public Rect PixelRect
    {
        get
        {
            float w = TargetTexture?.Width ?? Display.Width, h = TargetTexture?.Height ?? Display.Height;
            return new(Viewport.X * w, Viewport.Y * h, Viewport.Width * w, Viewport.Height * h);
        }
    }

    /// <summary>Width over height of the viewport.</summary>
    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height > 0 ? r.Width / r.Height : 1f;
        }
    }

    /// <summary>True when the camera draws objects of this layer.</summary>
    public bool DrawsLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>The first enabled filter of this type, or null.</summary>
    public T? GetFilter<T>() where T : ImageFilter
    {
        foreach (var f in ImageFilters)
            if (f is T t) return t;
        return null;
    }

    /// <summary>A world point to window pixels (x right, y up) and its depth in front of the camera (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var r = PixelRect;
        var tanHalf = MathF.Tan(FieldOfView * 0.5f * Rotations.Deg2Rad);
        var z = local.Z;
        var zz = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        var ndcX = local.X / (zz * tanHalf * Aspect);
        var ndcY = local.Y / (zz * tanHalf);
        return new Vector3(r.X + (ndcX * 0.5f + 0.5f) * r.Width, r.Y + (ndcY * 0.5f + 0.5f) * r.Height, z);
    }

    /// <summary>A world point to viewport coordinates (0..1 across the viewport) and depth.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        var r = PixelRect;
        return new Vector3((s.X - r.X) / Math.Max(1f, r.Width), (s.Y - r.Y) / Math.Max(1f, r.Height), s.Z);
    }

    /// <summary>The ray from the camera through a window pixel (x right, y up), starting on the near plane.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var r = PixelRect;
        var tanHalf = MathF.Tan(FieldOfView * 0.5f * Rotations.Deg2Rad);
        var ndcX = (screen.X - r.X) / Math.Max(1f, r.Width) * 2f - 1f;
        var ndcY = (screen.Y - r.Y) / Math.Max(1f, r.Height) * 2f - 1f;
        var dirLocal = Vector3.Normalize(new Vector3(ndcX * tanHalf * Aspect, ndcY * tanHalf, 1f));
        var dir = Vector3.Transform(dirLocal, Transform.Rotation);
        return new Ray(Transform.Position + dir * (Near / dirLocal.Z), dir);
    }

    /// <summary>A window pixel at <paramref name="depth"/> metres in front of the camera, to world space.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var forward = Transform.Forward;
        var along = Vector3.Dot(ray.Direction, forward);
        return Transform.Position + ray.Direction * (screen.Z / Math.Max(along, 1e-6f));
    }

    /// <summary>View matrix (world to camera, left-handed, z forward).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(world, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    protected internal override void OnEnable() => EngineContext.Current.Rendering.cameras.Add(this);

    protected internal override void OnDisable() => EngineContext.Current.Rendering.cameras.Remove(this);
}
