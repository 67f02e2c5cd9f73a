using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// A smooth path through waypoints: its child transforms in order, or else <see cref="Points"/> given in
/// the track's local space. The curve is a Catmull-Rom spline through every waypoint; distances are in
/// metres along it. A looped track closes back to its first waypoint and wraps distances around.
/// </summary>
public sealed class PathTrack : Behaviour
{
    private const int SamplesPerSegment = 24;

    /// <summary>Waypoints in the track's local space, used when the track has no children.</summary>
    public List<Vector3> Points { get; set; } = new();

    /// <summary>Whether the path closes into a loop.</summary>
    public bool Looped { get; set; }

    [NonSerialized] private readonly List<Vector3> world = new();
    [NonSerialized] private float[] cumulative = Array.Empty<float>();
    [NonSerialized] private int builtSignature = int.MinValue;
    [NonSerialized] private int builtCount = -1;

    /// <summary>Number of waypoints.</summary>
    public int WaypointCount => Transform.ChildCount > 0 ? Transform.ChildCount : Points.Count;

    /// <summary>Length of the path in metres.</summary>
    public float Length
    {
        get
        {
            Refresh();
            return cumulative.Length == 0 ? 0f : cumulative[^1];
        }
    }

    /// <summary>Forces the path to be measured again (after changing <see cref="Points"/> in place).</summary>
    public void Invalidate() => builtCount = -1;

    /// <summary>World position at <paramref name="distance"/> metres along the path (clamped, or wrapped when looped).</summary>
    public Vector3 PositionAt(float distance)
    {
        Refresh();
        if (world.Count == 0) return Transform.Position;
        if (world.Count == 1) return world[0];
        return Evaluate(ParameterAt(distance));
    }

    /// <summary>Rotation facing along the path at <paramref name="distance"/> metres, up kept as close to world up as it can be.</summary>
    public Quaternion RotationAt(float distance)
    {
        var t = TangentAt(distance);
        return t.LengthSquared() < 1e-10f ? Transform.Rotation : Rotations.LookRotation(t);
    }

    /// <summary>Unit direction of travel at <paramref name="distance"/> metres.</summary>
    public Vector3 TangentAt(float distance)
    {
        Refresh();
        if (world.Count < 2) return Transform.Forward;
        var u = ParameterAt(distance);
        var d = Derivative(u);
        if (d.LengthSquared() < 1e-10f)
        {
            var a = Evaluate(MathF.Max(0f, u - 1e-3f));
            var b = Evaluate(MathF.Min(SegmentCount, u + 1e-3f));
            d = b - a;
        }
        return d.LengthSquared() < 1e-12f ? Vector3.Zero : Vector3.Normalize(d);
    }

    /// <summary>Brings a distance onto the path: wrapped into 0..Length when looped, else clamped.</summary>
    public float NormalizeDistance(float distance)
    {
        var length = Length;
        if (length <= 0f) return 0f;
        if (!Looped) return Math.Clamp(distance, 0f, length);
        var d = distance % length;
        return d < 0f ? d + length : d;
    }

    private int SegmentCount => Looped ? world.Count : world.Count - 1;

    private void Refresh()
    {
        var children = Transform.ChildCount;
        var signature = Looped ? 1 : 0;
        if (children > 0)
        {
            for (var i = 0; i < children; i++) signature = signature * 31 + Transform.GetChild(i).Version;
            signature = signature * 31 + Transform.Version;
        }
        else
        {
            signature = signature * 31 + Transform.Version;
            foreach (var p in Points) signature = signature * 31 + p.GetHashCode();
        }
        var count = children > 0 ? children : Points.Count;
        if (signature == builtSignature && count == builtCount) return;
        builtSignature = signature;
        builtCount = count;
        world.Clear();
        if (children > 0)
            for (var i = 0; i < children; i++) world.Add(Transform.GetChild(i).Position);
        else
            foreach (var p in Points) world.Add(Transform.TransformPoint(p));
        if (world.Count < 2) { cumulative = world.Count == 1 ? new[] { 0f } : Array.Empty<float>(); return; }
        var samples = SegmentCount * SamplesPerSegment;
        cumulative = new float[samples + 1];
        var prev = Evaluate(0f);
        for (var i = 1; i <= samples; i++)
        {
            var p = Evaluate(i / (float)SamplesPerSegment);
            cumulative[i] = cumulative[i - 1] + Vector3.Distance(prev, p);
            prev = p;
        }
    }

    // The spline parameter (segment index plus fraction) at a distance, from the measured table.
    private float ParameterAt(float distance)
    {
        var d = NormalizeDistance(distance);
        int lo = 0, hi = cumulative.Length - 1;
        if (d >= cumulative[hi]) return hi / (float)SamplesPerSegment;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (cumulative[mid] <= d) lo = mid; else hi = mid;
        }
        var span = cumulative[hi] - cumulative[lo];
        var f = span <= 0f ? 0f : (d - cumulative[lo]) / span;
        return (lo + f) / SamplesPerSegment;
    }

    private Vector3 Point(int i)
    {
        var n = world.Count;
        if (Looped) return world[((i % n) + n) % n];
        if (i < 0) return world[0] * 2f - world[1];
        if (i >= n) return world[n - 1] * 2f - world[n - 2];
        return world[i];
    }

    private Vector3 Evaluate(float u)
    {
        var seg = Math.Clamp((int)MathF.Floor(u), 0, SegmentCount - 1);
        var t = u - seg;
        var p0 = Point(seg - 1); var p1 = Point(seg); var p2 = Point(seg + 1); var p3 = Point(seg + 2);
        var t2 = t * t; var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    private Vector3 Derivative(float u)
    {
        var seg = Math.Clamp((int)MathF.Floor(u), 0, SegmentCount - 1);
        var t = u - seg;
        var p0 = Point(seg - 1); var p1 = Point(seg); var p2 = Point(seg + 1); var p3 = Point(seg + 2);
        return 0.5f * ((p2 - p0) + 2f * (2f * p0 - 5f * p1 + 4f * p2 - p3) * t + 3f * (3f * p1 - p0 - 3f * p2 + p3) * t * t);
    }
}
