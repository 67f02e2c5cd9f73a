using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Bench;

/// <summary>
/// Ray casts answered by trying every collider given, the slow and plain answer that the physics world's
/// tree must match: the ray benchmark measures against it and the engine tests check the tree with it.
/// </summary>
internal static class BruteForceRays
{
    /// <summary>The nearest hit on a solid collider of <paramref name="colliders"/> in <paramref name="mask"/>.</summary>
    public static bool Raycast(PhysicsWorld world, Collider[] colliders, Vector3 origin, Vector3 dir, out RaycastHit hit, float maxDistance, int mask)
    {
        hit = default;
        // Normalised as the world's own queries do, so both answers follow the very same ray.
        var length = dir.Length();
        if (length < 1e-12f || !float.IsFinite(length)) return false;
        dir /= length;
        world.PrepareQuery();
        var found = false;
        foreach (var c in colliders)
        {
            if (c.IsTrigger || !c.IsAlive() || !c.IsActiveAndEnabled || (mask & (1 << c.Owner.Layer)) == 0) continue;
            if (!ShapeTests.Ray(c, origin, dir, maxDistance, out var t, out var n)) continue;
            maxDistance = t;
            hit = new RaycastHit { Collider = c, Point = origin + dir * t, Normal = n, Distance = t };
            found = true;
        }
        return found;
    }
}
