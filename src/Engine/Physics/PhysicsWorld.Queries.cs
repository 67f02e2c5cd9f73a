/*
 * Answers ray casts, shape sweeps and overlap tests against the world's colliders. A cast packs
 * its settings into a CastVisitor, and RunCast walks it through the static tree and then the mover
 * tree. An overlap gathers rough candidates from both trees by bounding box, then Keep tests each
 * against the real shape. Both routes call PrepareQuery first, so that the trees match the
 * transforms. The two scratch buffers belong to the world and are shared between calls, so one
 * query must finish before the next begins.
 */
using System.Numerics;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<RaycastHit> hitBuffer = new();
    private readonly List<Collider> overlapBuffer = new();

    /// <summary>
    /// The mask holds one bit per layer: a mask of 8 (binary 1000) accepts layer 3 and no other.
    /// </summary>
    private bool Accepts(Collider c, int mask, QueryTriggers triggersMode)
    {
        // Destroyed during this frame: gone for queries although removed only at the frame's end.
        if (c.destroyed || (mask & (1 << c.Owner.Layer)) == 0) return false;
        if (c.IsTrigger)
        {
            // An explicit Collide wins over the world's setting; UseGlobal follows
            // QueriesHitTriggers, and any other mode leaves triggers out.
            var include = triggersMode == QueryTriggers.Collide || (triggersMode == QueryTriggers.UseGlobal && QueriesHitTriggers);
            if (!include) return false;
        }
        return true;
    }

    /// <summary>
    /// Visit handles Capsule in its default branch, so a new kind needs its own case there or it is
    /// swept as a capsule.
    /// </summary>
    internal enum CastKind { Ray, Sphere, Capsule }

    /// <summary>
    /// A mutable struct that must travel by ref: Best and Found are written during the walk, and a
    /// copy would lose them.
    /// </summary>
    private struct CastVisitor : IBvhVisitor
    {
        public PhysicsWorld World;
        public CastKind Kind;
        public Vector3 Origin, Dir;
        public Quaternion Rot;
        public float Radius, HalfSegment;
        public int Mask;
        public QueryTriggers Triggers;
        public bool All;
        public List<RaycastHit>? Hits;
        public RaycastHit Best;
        public bool Found;

        /// <summary>
        /// Returns the distance limit for the rest of the walk. A rejected collider leaves it as it
        /// was; a nearest-hit cast shortens it to the new hit, so with a limit of 100 and a hit at
        /// 12 the search goes on with 12. Best is overwritten without a comparison, which relies on
        /// the shape tests refusing hits beyond maxDistance.
        /// </summary>
        public float Visit(Collider c, float maxDistance)
        {
            if (!World.Accepts(c, Mask, Triggers)) return maxDistance;
            float t;
            Vector3 normal, point;
            switch (Kind)
            {
                case CastKind.Ray:
                    if (!ShapeTests.Ray(c, Origin, Dir, maxDistance, out t, out normal)) return maxDistance;
                    // The ray test yields no point, unlike the sweeps; Dir has unit length, so t
                    // is a true distance along it.
                    point = Origin + Dir * t;
                    break;
                case CastKind.Sphere:
                    if (!ShapeTests.Sweep(new SphereSupport(Radius), Quaternion.Identity, Origin, Dir, maxDistance, c, out t, out point, out normal)) return maxDistance;
                    break;
                default:
                    if (!ShapeTests.Sweep(new CapsuleSupport(Radius, HalfSegment), Rot, Origin, Dir, maxDistance, c, out t, out point, out normal)) return maxDistance;
                    break;
            }
            var hit = new RaycastHit { Collider = c, Point = point, Normal = normal, Distance = t };
            // Collecting every hit must keep the full limit, or colliders behind the first would
            // be lost. NewCast sets Hits whenever All is set.
            if (All) { Hits!.Add(hit); return maxDistance; }
            Best = hit;
            Found = true;
            return t;
        }
    }

    private void RunCast(ref CastVisitor v, float maxDistance, float inflate)
    {
        PrepareQuery();
        // A finite limit keeps infinity out of the arithmetic, where infinity times a zero
        // direction component would give NaN.
        if (float.IsPositiveInfinity(maxDistance) || maxDistance > 1e7f) maxDistance = 1e7f;
        staticTree.Ray(v.Origin, v.Dir, maxDistance, inflate, ref v);
        // Movers only matter if they are nearer than the best static hit, so the second walk
        // starts with that shorter limit.
        if (v.Found && !v.All) maxDistance = v.Best.Distance;
        moverTree.Ray(v.Origin, v.Dir, maxDistance, inflate, ref v);
    }

    /// <summary>
    /// Radius and HalfSegment stay zero here; callers casting a shape set them before RunCast.
    /// </summary>
    private CastVisitor NewCast(CastKind kind, Vector3 origin, Vector3 dir, int mask, QueryTriggers qt, bool all) =>
        new() { World = this, Kind = kind, Origin = origin, Dir = dir, Mask = mask, Triggers = qt, All = all, Hits = all ? hitBuffer : null, Rot = Quaternion.Identity };

    /// <summary>
    /// Scales dir to unit length, so (0, 0, 5) becomes (0, 0, 1) and distances come out in world
    /// units. A zero, tiny, infinite or NaN direction returns false and leaves dir untouched.
    /// </summary>
    private static bool Normalise(ref Vector3 dir)
    {
        var len = dir.Length();
        if (len < 1e-12f || !float.IsFinite(len)) return false;
        dir /= len;
        return true;
    }

    internal bool Raycast(Vector3 origin, Vector3 dir, out RaycastHit hit, float maxDistance, int mask, QueryTriggers qt)
    {
        hit = default;
        if (!Normalise(ref dir) || maxDistance <= 0f) return false;
        var v = NewCast(CastKind.Ray, origin, dir, mask, qt, false);
        RunCast(ref v, maxDistance, 0f);
        hit = v.Best;
        return v.Found;
    }

    internal RaycastHit[] CastAll(CastKind kind, Vector3 origin, Vector3 dir, float radius, float halfSegment, Quaternion rot, float maxDistance, int mask, QueryTriggers qt)
    {
        if (!Normalise(ref dir) || maxDistance <= 0f) return Array.Empty<RaycastHit>();
        hitBuffer.Clear();
        var v = NewCast(kind, origin, dir, mask, qt, true);
        v.Radius = radius; v.HalfSegment = halfSegment; v.Rot = rot;
        // Radius plus half segment is the furthest the shape reaches from its centre, whichever
        // way it is turned: 0.5 and 1 give 1.5.
        RunCast(ref v, maxDistance, radius + halfSegment);
        var result = hitBuffer.ToArray();
        hitBuffer.Clear();
        // Hits arrive in tree order, statics before movers, so they need sorting. The sort is not
        // stable: hits at equal distance have no fixed order.
        Array.Sort(result, static (a, b) => a.Distance.CompareTo(b.Distance));
        return result;
    }

    // The same hits as CastAll, nearest first, into the caller's list: no array is made.
    internal int RaycastAll(Vector3 origin, Vector3 dir, List<RaycastHit> results, float maxDistance, int mask, QueryTriggers qt)
    {
        // Cleared before the direction is checked, so a refused cast leaves an empty list and not
        // the previous hits.
        results.Clear();
        if (!Normalise(ref dir) || maxDistance <= 0f) return 0;
        hitBuffer.Clear();
        var v = NewCast(CastKind.Ray, origin, dir, mask, qt, true);
        RunCast(ref v, maxDistance, 0f);
        results.AddRange(hitBuffer);
        hitBuffer.Clear();
        results.Sort(ByDistance);
        return results.Count;
    }

    private static readonly Comparison<RaycastHit> ByDistance = static (a, b) => a.Distance.CompareTo(b.Distance);

    internal RaycastHit[] RaycastAll(Vector3 origin, Vector3 dir, float maxDistance, int mask, QueryTriggers qt) =>
        CastAll(CastKind.Ray, origin, dir, 0f, 0f, Quaternion.Identity, maxDistance, mask, qt);

    internal bool SphereCast(Vector3 origin, float radius, Vector3 dir, out RaycastHit hit, float maxDistance, int mask, QueryTriggers qt)
    {
        hit = default;
        if (!Normalise(ref dir) || maxDistance <= 0f) return false;
        var v = NewCast(CastKind.Sphere, origin, dir, mask, qt, false);
        // The floor gives a zero or negative radius a tiny sphere to sweep.
        v.Radius = MathF.Max(1e-4f, radius);
        RunCast(ref v, maxDistance, v.Radius);
        hit = v.Best;
        return v.Found;
    }

    /// <summary>
    /// Turns two end centres into a centre, a rotation from the Y axis and half the distance
    /// between them: (0, 0, 0) and (0, 2, 0) give (0, 1, 0), no turn and 1.
    /// </summary>
    internal static (Vector3 center, Quaternion rot, float halfSegment) CapsulePose(Vector3 p1, Vector3 p2)
    {
        var axis = p2 - p1;
        var len = axis.Length();
        // Ends that coincide have no axis, and dividing by their length would give NaN.
        var rot = len > 1e-6f ? Engine.Core.Rotations.FromToRotation(new Vector3(0, 1, 0), axis / len) : Quaternion.Identity;
        return ((p1 + p2) * 0.5f, rot, len * 0.5f);
    }

    internal bool CapsuleCast(Vector3 p1, Vector3 p2, float radius, Vector3 dir, out RaycastHit hit, float maxDistance, int mask, QueryTriggers qt)
    {
        hit = default;
        if (!Normalise(ref dir) || maxDistance <= 0f) return false;
        var (center, rot, half) = CapsulePose(p1, p2);
        var v = NewCast(CastKind.Capsule, center, dir, mask, qt, false);
        v.Radius = MathF.Max(1e-4f, radius); v.HalfSegment = half; v.Rot = rot;
        RunCast(ref v, maxDistance, v.Radius + half);
        hit = v.Best;
        return v.Found;
    }

    // ---- overlaps -------------------------------------------------------------------------------

    private struct OverlapVisitor : IBvhVisitor
    {
        public List<Collider> List;
        /// <summary>
        /// Takes every candidate unfiltered, since Keep checks layer, trigger and shape later; the
        /// limit plays no part.
        /// </summary>
        public float Visit(Collider collider, float maxDistance) { List.Add(collider); return maxDistance; }
    }

    /// <summary>
    /// A collider sits in either the static or the mover tree, never both, so the buffer gets no
    /// duplicates.
    /// </summary>
    private void Candidates(Vector3 min, Vector3 max)
    {
        PrepareQuery();
        overlapBuffer.Clear();
        var v = new OverlapVisitor { List = overlapBuffer };
        staticTree.Overlap(min, max, ref v);
        moverTree.Overlap(min, max, ref v);
    }

    /// <summary>
    /// With any set, the answer is found alone and the returned array is empty even on a hit.
    /// </summary>
    internal Collider[] OverlapSphere(Vector3 center, float radius, int mask, QueryTriggers qt, bool any, out bool found)
    {
        Candidates(center - new Vector3(radius), center + new Vector3(radius));
        return Filter(new SphereSupport(MathF.Max(1e-4f, radius)), Quaternion.Identity, center, mask, qt, any, out found);
    }

    internal Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rot, int mask, QueryTriggers qt, bool any, out bool found)
    {
        var m = Matrix4x4.CreateFromQuaternion(rot);
        var h = halfExtents;
        // Half size of the upright box around the turned one: each world axis sums the absolute
        // reach of the three box axes. Half extents (2, 1, 1) turned 90 degrees about Z give (1,
        // 2, 1).
        var e = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        Candidates(center - e, center + e);
        return Filter(new BoxSupport(halfExtents), rot, center, mask, qt, any, out found);
    }

    internal Collider[] OverlapCapsule(Vector3 p1, Vector3 p2, float radius, int mask, QueryTriggers qt, bool any, out bool found)
    {
        var r = new Vector3(radius);
        // A capsule lies within the box around its two end spheres, so no rotation is needed here.
        Candidates(Vector3.Min(p1, p2) - r, Vector3.Max(p1, p2) + r);
        var (center, rot, half) = CapsulePose(p1, p2);
        return Filter(new CapsuleSupport(MathF.Max(1e-4f, radius), half), rot, center, mask, qt, any, out found);
    }

    internal int OverlapSphere(Vector3 center, float radius, int mask, QueryTriggers qt, List<Collider> results)
    {
        Candidates(center - new Vector3(radius), center + new Vector3(radius));
        var write = Keep(new SphereSupport(MathF.Max(1e-4f, radius)), Quaternion.Identity, center, mask, qt, false, out _);
        results.Clear();
        // Entries from write onwards are rejected or already moved candidates and must not be
        // copied.
        for (var i = 0; i < write; i++) results.Add(overlapBuffer[i]);
        overlapBuffer.Clear();
        return write;
    }

    private Collider[] Filter<T>(in T shape, Quaternion rot, Vector3 pos, int mask, QueryTriggers qt, bool any, out bool found) where T : Jitter2.Collision.ISupportMappable
    {
        var write = Keep(shape, rot, pos, mask, qt, any, out found);
        if (any) { overlapBuffer.Clear(); return Array.Empty<Collider>(); }
        var result = new Collider[write];
        overlapBuffer.CopyTo(0, result, 0, write);
        overlapBuffer.Clear();
        return result;
    }

    // Moves the candidates the shape touches to the front of the buffer and answers how many; stops at the first with any.
    private int Keep<T>(in T shape, Quaternion rot, Vector3 pos, int mask, QueryTriggers qt, bool any, out bool found) where T : Jitter2.Collision.ISupportMappable
    {
        found = false;
        var write = 0;
        for (var i = 0; i < overlapBuffer.Count; i++)
        {
            var c = overlapBuffer[i];
            // The cheap layer and trigger check runs first and spares the shape test.
            if (!Accepts(c, mask, qt) || !ShapeTests.Overlap(shape, rot, pos, c)) continue;
            found = true;
            if (any) return 0;
            // Compacting in place is safe because write never passes i. With A, B, C and B
            // rejected, the buffer ends as A, C, C and the result is 2.
            overlapBuffer[write++] = c;
        }
        return write;
    }
}
