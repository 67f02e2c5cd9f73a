/*
 * Answers ray, sweep, closest-point and overlap queries against a single collider, picking the
 * method by its Kind. Rays against boxes, spheres, capsules and triangle lists are solved here
 * directly; other shapes, and the sweep and overlap queries, go to Jitter's NarrowPhase. For
 * those, the support structs at the end describe a box, sphere, capsule or triangle by its
 * furthest point in a given direction. Nothing is kept between calls: the tests read the
 * collider's world-space fields, such as worldCenter, shapeRotation and worldVertices, which must
 * be current beforehand. Distances count multiples of the direction vector, so they are metres
 * only for a unit direction.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>Exact tests of rays, swept shapes and overlaps against one collider in its world pose.</summary>
internal static class ShapeTests
{
    // ---- rays -----------------------------------------------------------------------------------

    /// <summary>First entry of the ray into the collider within <paramref name="maxDistance"/>; rays starting inside do not hit.</summary>
    public static bool Ray(Collider c, Vector3 o, Vector3 d, float maxDistance, out float t, out Vector3 normal)
    {
        // The direction must have unit length: the sphere and capsule formulas drop the d·d term,
        // and maxDistance is compared with multiples of d.
        switch (c.Kind)
        {
            case ShapeKind.Box: return RayBox(c, o, d, maxDistance, out t, out normal);
            case ShapeKind.Sphere: return RaySphere(c.worldCenter, c.radius, o, d, maxDistance, out t, out normal);
            case ShapeKind.Capsule:
            {
                // The capsule is rebuilt as the segment between its two cap centres, so the ray
                // test needs no rotation into local space.
                var a = c.worldCenter - c.segmentAxis * c.halfSegment;
                var b = c.worldCenter + c.segmentAxis * c.halfSegment;
                return RayCapsule(a, b, c.radius, o, d, maxDistance, out t, out normal);
            }
            case ShapeKind.Triangles: return RayTriangles(c, o, d, maxDistance, out t, out normal);
            default:
            {
                t = 0; normal = default;
                if (c.convexShape is null) return false;
                var q = PhysicsWorld.ToJ(c.shapeRotation);
                var p = PhysicsWorld.ToJ(c.worldCenter);
                var jo = PhysicsWorld.ToJ(o);
                var jd = PhysicsWorld.ToJ(d);
                if (!NarrowPhase.RayCast(c.convexShape, q, p, jo, jd, out var lambda, out var n)) return false;
                // A lambda of zero means there was no travel before contact, which counts as
                // starting inside and is dropped before its normal is used.
                if (lambda <= 0f || lambda > maxDistance) return false;
                t = lambda;
                normal = Vector3.Normalize(PhysicsWorld.ToV(n));
                // The reported normal points back against the ray, whichever way the narrow phase
                // oriented it.
                if (Vector3.Dot(normal, d) > 0) normal = -normal;
                return true;
            }
        }
    }

    /// <summary>
    /// Slab test in the box's own space: the ray is inside the box while it is between both faces
    /// on all three axes, so it enters at the latest entry and leaves at the earliest exit.
    /// </summary>
    private static bool RayBox(Collider c, Vector3 o, Vector3 d, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0; normal = default;
        // The conjugate is the inverse only for a unit quaternion, so shapeRotation must stay
        // normalised.
        var inv = Quaternion.Conjugate(c.shapeRotation);
        var lo = Vector3.Transform(o - c.worldCenter, inv);
        var ld = Vector3.Transform(d, inv);
        var h = c.halfExtents;
        float tEnter = float.NegativeInfinity, tExit = float.PositiveInfinity;
        var axis = -1;
        var sign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var oi = i == 0 ? lo.X : i == 1 ? lo.Y : lo.Z;
            var di = i == 0 ? ld.X : i == 1 ? ld.Y : ld.Z;
            var hi = i == 0 ? h.X : i == 1 ? h.Y : h.Z;
            // A ray parallel to these two faces never crosses them: it misses if it starts outside
            // the slab, otherwise this axis sets no limit. Skipping it also avoids dividing by
            // almost zero.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            var t1 = (-hi - oi) / di;
            var t2 = (hi - oi) / di;
            var s = -1f;
            // Travelling in the negative direction, the ray meets the positive face first, so the
            // distances swap and the normal's sign turns positive. With half extent 1, starting at
            // 3 and moving by -1 gives t1 = 4 and t2 = 2, swapped to enter at 2 with sign +1.
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            // The strict comparison lets the earlier axis keep a tie, so a ray exactly through an
            // x-y edge gets the x normal.
            if (t1 > tEnter) { tEnter = t1; axis = i; sign = s; }
            if (t2 < tExit) tExit = t2;
            if (tEnter > tExit) return false;
        }
        // The axis stays -1 only when the direction is practically zero. A negative entry means
        // the ray starts inside the box or the box lies behind it.
        if (axis < 0 || tEnter < 0f || tEnter > maxDistance) return false;
        t = tEnter;
        var ln = axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
        normal = Vector3.Transform(ln, c.shapeRotation);
        return true;
    }

    /// <summary>
    /// Solves |m + d·t| = r for the smaller root, with d of unit length. For a unit sphere at the
    /// origin and a ray from (-3,0,0) along +x, b = -3, cc = 8 and disc = 1, so t = 3 - 1 = 2.
    /// </summary>
    public static bool RaySphere(Vector3 center, float r, Vector3 o, Vector3 d, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0; normal = default;
        var m = o - center;
        var b = Vector3.Dot(m, d);
        var cc = Vector3.Dot(m, m) - r * r;
        if (cc < 0f) return false; // starts inside
        // The start is outside here, so a ray heading away from the centre cannot reach the
        // sphere.
        if (b > 0f) return false;
        var disc = b * b - cc;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        if (t < 0f || t > maxDistance) return false;
        normal = Vector3.Normalize(o + d * t - center);
        return true;
    }

    /// <summary>
    /// Takes the nearest of three candidates: the side wall and the spheres around both ends. The
    /// start must be outside the capsule for that minimum to be the entry point, which the first
    /// check ensures.
    /// </summary>
    public static bool RayCapsule(Vector3 a, Vector3 b, float r, Vector3 o, Vector3 d, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0; normal = default;
        if (DistanceToSegmentSquared(o, a, b) < r * r) return false;
        var best = float.MaxValue;
        var ab = b - a;
        var len2 = ab.LengthSquared();
        if (len2 > 1e-12f)
        {
            // Infinite cylinder around the segment, accepted only between the end caps.
            var ao = o - a;
            var abd = Vector3.Dot(ab, d);
            var abao = Vector3.Dot(ab, ao);
            // Quadratic for the distance to the segment's axis, multiplied through by len2 to
            // avoid normalising ab. For a = (0,-1,0), b = (0,1,0), r = 1 and a ray from (-3,0,0)
            // along +x: qa = 4, qb = -12, qc = 32, disc = 16, so tc = (12 - 4) / 4 = 2.
            var qa = len2 - abd * abd;
            var qb = len2 * Vector3.Dot(ao, d) - abao * abd;
            var qc = len2 * Vector3.Dot(ao, ao) - abao * abao - r * r * len2;
            // qa nears zero when the ray runs parallel to the axis; such a ray can only enter
            // through an end sphere.
            if (MathF.Abs(qa) > 1e-12f)
            {
                var disc = qb * qb - qa * qc;
                if (disc >= 0f)
                {
                    var tc = (-qb - MathF.Sqrt(disc)) / qa;
                    // Position of the hit along ab, scaled by len2: 0 is at a and len2 is at b.
                    // Outside that range the wall has ended and the end spheres decide.
                    var s = abao + tc * abd;
                    if (tc >= 0f && s > 0f && s < len2) best = tc;
                }
            }
        }
        // Whole spheres are tested, including the halves buried in the capsule. A ray reaching a
        // buried half has already crossed the outer surface at a smaller distance, so it cannot
        // win. The range limit is applied once, below.
        if (RaySphere(a, r, o, d, float.MaxValue, out var ta, out _) && ta < best) best = ta;
        if (RaySphere(b, r, o, d, float.MaxValue, out var tb, out _) && tb < best) best = tb;
        if (best > maxDistance) return false;
        t = best;
        var p = o + d * t;
        // The direction from the nearest point of the core segment is the outward normal on the
        // wall and on the caps alike.
        normal = Vector3.Normalize(p - ClosestOnSegment(p, a, b));
        return true;
    }

    private static bool RayTriangles(Collider c, Vector3 o, Vector3 d, float maxDistance, out float t, out Vector3 normal)
    {
        // t doubles as the shrinking search limit, so only a strictly nearer triangle replaces the
        // current one. A hit at exactly maxDistance is not counted, and on a miss t stays at
        // maxDistance.
        t = maxDistance; normal = default;
        var found = false;
        var v = c.worldVertices;
        var idx = c.triangleIndices;
        for (var i = 0; i + 2 < idx.Length; i += 3)
        {
            if (RayTriangle(o, d, v[idx[i]], v[idx[i + 1]], v[idx[i + 2]], out var ti) && ti < t && ti >= 0f)
            {
                t = ti;
                normal = Vector3.Normalize(Vector3.Cross(v[idx[i + 1]] - v[idx[i]], v[idx[i + 2]] - v[idx[i]]));
                found = true;
            }
        }
        // Triangles are hit from both sides, so the winding normal is turned towards the ray's
        // origin once the nearest one is known.
        if (found && Vector3.Dot(normal, d) > 0) normal = -normal;
        return found;
    }

    /// <summary>
    /// Solves for the barycentric weights u and w of the hit and its distance t. The distance may
    /// be negative, for a triangle behind the origin; RayTriangles filters that out.
    /// </summary>
    private static bool RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = 0;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(d, e2);
        var det = Vector3.Dot(e1, p);
        // A determinant near zero means the ray lies parallel to the triangle's plane or the
        // triangle has no area.
        if (MathF.Abs(det) < 1e-12f) return false;
        var inv = 1f / det;
        var s = o - a;
        var u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(s, e1);
        var w = Vector3.Dot(d, q) * inv;
        if (w < 0f || u + w > 1f) return false;
        t = Vector3.Dot(e2, q) * inv;
        return true;
    }

    // ---- closest points -------------------------------------------------------------------------

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        // A segment without length is treated as the point a, avoiding a division by zero.
        if (len2 < 1e-12f) return a;
        var s = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * s;
    }

    public static float DistanceToSegmentSquared(Vector3 p, Vector3 a, Vector3 b) => Vector3.DistanceSquared(p, ClosestOnSegment(p, a, b));

    /// <summary>
    /// Points inside a box, sphere or capsule come back unchanged. Triangle meshes and other convex
    /// shapes are answered from their world bounds, so the result there may lie off the actual
    /// surface.
    /// </summary>
    public static Vector3 ClosestPoint(Collider c, Vector3 p)
    {
        switch (c.Kind)
        {
            case ShapeKind.Box:
            {
                var inv = Quaternion.Conjugate(c.shapeRotation);
                var l = Vector3.Clamp(Vector3.Transform(p - c.worldCenter, inv), -c.halfExtents, c.halfExtents);
                return c.worldCenter + Vector3.Transform(l, c.shapeRotation);
            }
            case ShapeKind.Sphere:
            {
                var d = p - c.worldCenter;
                var len = d.Length();
                // The early return also covers a point exactly at the centre, where dividing by
                // len would fail.
                return len <= c.radius ? p : c.worldCenter + d * (c.radius / len);
            }
            case ShapeKind.Capsule:
            {
                var s = ClosestOnSegment(p, c.worldCenter - c.segmentAxis * c.halfSegment, c.worldCenter + c.segmentAxis * c.halfSegment);
                var d = p - s;
                var len = d.Length();
                return len <= c.radius ? p : s + d * (c.radius / len);
            }
            default:
                return Vector3.Clamp(p, c.boundsMin, c.boundsMax);
        }
    }

    // ---- swept and overlap tests through support maps ------------------------------------------

    /// <summary>Sweeps <paramref name="cast"/> (posed at <paramref name="pos"/>, <paramref name="rot"/>) along unit <paramref name="dir"/>.</summary>
    public static bool Sweep<T>(in T cast, Quaternion rot, Vector3 pos, Vector3 dir, float maxDistance, Collider c, out float t, out Vector3 point, out Vector3 normal)
        where T : ISupportMappable
    {
        t = 0; point = default; normal = default;
        var qa = PhysicsWorld.ToJ(rot);
        var pa = PhysicsWorld.ToJ(pos);
        var sweep = PhysicsWorld.ToJ(dir);
        // The collider stands still and only the cast moves, so with a unit dir lambda is the
        // distance travelled.
        var zero = JVector.Zero;
        var qb = PhysicsWorld.ToJ(c.shapeRotation);
        var pb = PhysicsWorld.ToJ(c.worldCenter);
        bool hit;
        JVector a, b, n;
        float lambda;
        switch (c.Kind)
        {
            case ShapeKind.Box:
            {
                var s = new BoxSupport(c.halfExtents);
                hit = NarrowPhase.Sweep(cast, s, qa, qb, pa, pb, sweep, zero, out a, out b, out n, out lambda);
                break;
            }
            case ShapeKind.Sphere:
            {
                var s = new SphereSupport(c.radius);
                hit = NarrowPhase.Sweep(cast, s, qa, qb, pa, pb, sweep, zero, out a, out b, out n, out lambda);
                break;
            }
            case ShapeKind.Capsule:
            {
                // CapsuleSupport lies along its local y, so shapeRotation must turn y onto
                // segmentAxis for sweeps and rays to agree on the same capsule.
                var s = new CapsuleSupport(c.radius, c.halfSegment);
                hit = NarrowPhase.Sweep(cast, s, qa, qb, pa, pb, sweep, zero, out a, out b, out n, out lambda);
                break;
            }
            case ShapeKind.Triangles:
            {
                var best = float.MaxValue;
                var found = false;
                var v = c.worldVertices;
                var idx = c.triangleIndices;
                // The vertices are already in world space; applying the collider's pose again
                // would move them twice, so triangles get the identity pose.
                var qi = JQuaternion.Identity;
                var pz = JVector.Zero;
                for (var i = 0; i + 2 < idx.Length; i += 3)
                {
                    var tri = new TriangleSupport(v[idx[i]], v[idx[i + 1]], v[idx[i + 2]]);
                    if (!NarrowPhase.Sweep(cast, tri, qa, qi, pa, pz, sweep, zero, out var ta, out var tb, out var tn, out var tl)) continue;
                    // Triangles touched at the start are skipped one by one, so a cast already
                    // touching one triangle can still report another further on.
                    if (tl <= 0f || tl > maxDistance || tl >= best) continue;
                    best = tl; found = true;
                    point = PhysicsWorld.ToV(tb);
                    normal = PhysicsWorld.ToV(tn);
                }
                if (!found) return false;
                t = best;
                normal = FaceCaster(normal, dir);
                return true;
            }
            default:
            {
                if (c.convexShape is null) return false;
                hit = NarrowPhase.Sweep(cast, c.convexShape, qa, qb, pa, pb, sweep, zero, out a, out b, out n, out lambda);
                break;
            }
        }
        // Casts that start inside a shape do not report it, as rays do not.
        if (!hit || lambda <= 0f || lambda > maxDistance) return false;
        t = lambda;
        // b is the contact on the collider's side, which has not moved during the sweep.
        point = PhysicsWorld.ToV(b);
        normal = FaceCaster(PhysicsWorld.ToV(n), dir);
        return true;
    }

    /// <summary>
    /// Returns a unit normal opposing the motion. When the narrow phase gives no usable normal, the
    /// reversed direction stands in, since normalising a zero vector would yield NaN.
    /// </summary>
    private static Vector3 FaceCaster(Vector3 n, Vector3 dir)
    {
        if (n.LengthSquared() < 1e-12f) return -dir;
        n = Vector3.Normalize(n);
        return Vector3.Dot(n, dir) > 0 ? -n : n;
    }

    /// <summary>True when <paramref name="shape"/> (posed) and the collider overlap.</summary>
    public static bool Overlap<T>(in T shape, Quaternion rot, Vector3 pos, Collider c) where T : ISupportMappable
    {
        var qa = PhysicsWorld.ToJ(rot);
        var pa = PhysicsWorld.ToJ(pos);
        var qb = PhysicsWorld.ToJ(c.shapeRotation);
        var pb = PhysicsWorld.ToJ(c.worldCenter);
        switch (c.Kind)
        {
            case ShapeKind.Box: { var s = new BoxSupport(c.halfExtents); return NarrowPhase.Overlap(shape, s, qa, qb, pa, pb); }
            case ShapeKind.Sphere: { var s = new SphereSupport(c.radius); return NarrowPhase.Overlap(shape, s, qa, qb, pa, pb); }
            case ShapeKind.Capsule: { var s = new CapsuleSupport(c.radius, c.halfSegment); return NarrowPhase.Overlap(shape, s, qa, qb, pa, pb); }
            case ShapeKind.Triangles:
            {
                var v = c.worldVertices;
                var idx = c.triangleIndices;
                var qi = JQuaternion.Identity;
                var pz = JVector.Zero;
                // Stops at the first touching triangle. The mesh counts as a surface, not a
                // volume: a shape enclosed by it without touching any triangle does not overlap.
                for (var i = 0; i + 2 < idx.Length; i += 3)
                {
                    var tri = new TriangleSupport(v[idx[i]], v[idx[i + 1]], v[idx[i + 2]]);
                    if (NarrowPhase.Overlap(shape, tri, qa, qi, pa, pz)) return true;
                }
                return false;
            }
            default: return c.convexShape is not null && NarrowPhase.Overlap(shape, c.convexShape, qa, qb, pa, pb);
        }
    }

    /// <summary>True when two colliders overlap (triggers use it).</summary>
    public static bool Overlap(Collider a, Collider b)
    {
        // Two meshes are not compared triangle by triangle, so the caller must have checked their
        // bounds before calling.
        if (a.Kind == ShapeKind.Triangles && b.Kind == ShapeKind.Triangles) return true; // bounds already overlap
        // At most one mesh is left here. Moving it to b lets the other collider act as the support
        // shape, while the generic overload walks the mesh's triangles.
        if (a.Kind == ShapeKind.Triangles) (a, b) = (b, a);
        switch (a.Kind)
        {
            case ShapeKind.Box: return Overlap(new BoxSupport(a.halfExtents), a.shapeRotation, a.worldCenter, b);
            case ShapeKind.Sphere: return Overlap(new SphereSupport(a.radius), a.shapeRotation, a.worldCenter, b);
            case ShapeKind.Capsule: return Overlap(new CapsuleSupport(a.radius, a.halfSegment), a.shapeRotation, a.worldCenter, b);
            default: return a.convexShape is not null && Overlap(a.convexShape, a.shapeRotation, a.worldCenter, b);
        }
    }
}

/// <summary>A box centred on the origin.</summary>
internal readonly struct BoxSupport(Vector3 half) : ISupportMappable
{
    /// <summary>
    /// The furthest corner takes each half extent with the direction's sign, and zero counts as
    /// positive: half (1,2,3) with direction (0,-1,5) gives (1,-2,3).
    /// </summary>
    public void SupportMap(in JVector direction, out JVector result) =>
        result = new JVector(direction.X >= 0 ? half.X : -half.X, direction.Y >= 0 ? half.Y : -half.Y, direction.Z >= 0 ? half.Z : -half.Z);

    public void GetCenter(out JVector point) => point = JVector.Zero;
}

/// <summary>A sphere centred on the origin.</summary>
internal readonly struct SphereSupport(float radius) : ISupportMappable
{
    public void SupportMap(in JVector direction, out JVector result)
    {
        // The direction need not be normalised: radius 10 and (0,3,4) give (0,6,8). A zero
        // direction still gets a valid surface point, on +x.
        var len = direction.Length();
        result = len > 1e-12f ? direction * (radius / len) : new JVector(radius, 0, 0);
    }

    public void GetCenter(out JVector point) => point = JVector.Zero;
}

/// <summary>A capsule along y centred on the origin: <paramref name="halfSegment"/> is half the length between the cap centres.</summary>
internal readonly struct CapsuleSupport(float radius, float halfSegment) : ISupportMappable
{
    public void SupportMap(in JVector direction, out JVector result)
    {
        var len = direction.Length();
        var r = len > 1e-12f ? direction * (radius / len) : new JVector(radius, 0, 0);
        // A capsule is a sphere slid along a segment, so its furthest point is the sphere's plus
        // the segment end on that side. Radius 0.5, halfSegment 1 and direction (0,-2,0) give
        // (0,-1.5,0).
        result = new JVector(r.X, r.Y + (direction.Y >= 0 ? halfSegment : -halfSegment), r.Z);
    }

    public void GetCenter(out JVector point) => point = JVector.Zero;
}

/// <summary>A triangle in world space.</summary>
internal readonly struct TriangleSupport(Vector3 a, Vector3 b, Vector3 c) : ISupportMappable
{
    public void SupportMap(in JVector direction, out JVector result)
    {
        var d = PhysicsWorld.ToV(direction);
        var da = Vector3.Dot(a, d);
        var db = Vector3.Dot(b, d);
        var dc = Vector3.Dot(c, d);
        // On equal projections a wins over b and b over c, so the result is always one of the
        // vertices.
        var p = da >= db ? (da >= dc ? a : c) : (db >= dc ? b : c);
        result = PhysicsWorld.ToJ(p);
    }

    /// <summary>
    /// The corners are world coordinates, so the origin is no use as a centre here; the centroid
    /// always lies within the triangle.
    /// </summary>
    public void GetCenter(out JVector point) => point = PhysicsWorld.ToJ((a + b + c) / 3f);
}
