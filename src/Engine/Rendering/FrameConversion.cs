using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The one place where the engine's left-handed frame (x right, y up, z forward) meets a right-handed
/// drawing library's (x right, y up, z towards the viewer): z is negated. Points, directions, rotations
/// and model matrices all go through here; a mirrored model also needs its triangles wound the other way.
/// </summary>
public static class FrameConversion
{
    private static readonly Matrix4x4 flipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>A point or direction.</summary>
    public static Vector3 ToRightHanded(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>A rotation: mirroring z negates the x and y parts of the quaternion.</summary>
    public static Quaternion ToRightHanded(Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);

    /// <summary>A local-to-world matrix (row vectors), for geometry whose local coordinates are converted too.</summary>
    public static Matrix4x4 ToRightHanded(Matrix4x4 m) => flipZ * m * flipZ;

    /// <summary>The eye, target and up of a right-handed look-at view for a camera at <paramref name="position"/> turned by <paramref name="rotation"/>.</summary>
    public static (Vector3 Eye, Vector3 Target, Vector3 Up) CameraLookAt(Vector3 position, Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(new Vector3(0f, 1f, 0f), rotation);
        return (ToRightHanded(position), ToRightHanded(position + forward), ToRightHanded(up));
    }
}
