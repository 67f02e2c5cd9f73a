using Engine.Core;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// What a perspective camera sees, as its position, axes and the tangents of its half angles: a sphere is
/// inside when it reaches between the near and far planes and within the four side planes. Renderers use it
/// to skip what lies outside the view.
/// </summary>
public readonly struct ViewFrustum
{
    private readonly Vector3 eye, forward, right, up;
    private readonly float near, far, tanX, tanY, secX, secY;

    /// <summary>A frustum at <paramref name="eye"/> looking along <paramref name="forward"/>; <paramref name="fieldOfView"/> is vertical, in degrees.</summary>
    public ViewFrustum(Vector3 eye, Quaternion rotation, float fieldOfView, float aspect, float near, float far)
    {
        this.eye = eye;
        forward = Vector3.Transform(Vector3.UnitZ, rotation);
        right = Vector3.Transform(Vector3.UnitX, rotation);
        up = Vector3.Transform(Rotations.WorldUp, rotation);
        this.near = near;
        this.far = far;
        tanY = MathF.Tan(Math.Clamp(fieldOfView, 0.01f, 179.9f) * 0.5f * MathF.PI / 180f);
        tanX = tanY * MathF.Max(1e-4f, aspect);
        secX = MathF.Sqrt(1f + tanX * tanX);
        secY = MathF.Sqrt(1f + tanY * tanY);
    }

    /// <summary>The frustum of a camera whose viewport has the given width over height.</summary>
    public static ViewFrustum Of(Camera camera, float aspect) =>
        new(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView, aspect, camera.Near, camera.Far);

    /// <summary>True when any part of the sphere may be visible.</summary>
    public bool Intersects(Vector3 center, float radius)
    {
        var rel = center - eye;
        var z = Vector3.Dot(rel, forward);
        if (z < near - radius || z > far + radius) return false;
        var x = MathF.Abs(Vector3.Dot(rel, right));
        if (x > z * tanX + radius * secX) return false;
        var y = MathF.Abs(Vector3.Dot(rel, up));
        return y <= z * tanY + radius * secY;
    }

    /// <summary>The world bounding sphere of a mesh drawn with the local-to-world matrix <paramref name="world"/>.</summary>
    public static (Vector3 Center, float Radius) WorldSphere(Mesh mesh, in Matrix4x4 world)
    {
        var (c, r) = mesh.LocalSphere;
        var sx = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        var sy = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        var sz = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        return (Vector3.Transform(c, world), r * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz))));
    }
}
