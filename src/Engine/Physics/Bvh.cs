using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A bounding-volume tree over collider boxes, rebuilt in one go when its set changes. Static level
/// geometry changes rarely, so a full rebuild (median split on the longest axis) beats incremental upkeep.
/// </summary>
internal sealed class Bvh
{
    private struct Node
    {
        public Vector3 Min, Max;
        public int Left, Right;   // child indices; Left is -1 for a leaf
        public int Start, Count;
    }

    private Node[] nodes = new Node[16];
    private int nodeCount;
    private Collider[] items = Array.Empty<Collider>();
    private readonly int[] stack = new int[128];
    private readonly float[] enter = new float[128];

    /// <summary>Number of colliders in the tree.</summary>
    public int Count { get; private set; }

    /// <summary>Rebuilds the tree over <paramref name="source"/>.</summary>
    public void Build(List<Collider> source)
    {
        Count = source.Count;
        if (items.Length < Count) items = new Collider[Math.Max(Count, items.Length * 2)];
        source.CopyTo(items);
        nodeCount = 0;
        if (Count == 0) return;
        var needed = Count * 2;
        if (nodes.Length < needed) nodes = new Node[needed];
        BuildNode(0, Count);
    }

    private int BuildNode(int start, int count)
    {
        var index = nodeCount++;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = start; i < start + count; i++)
        {
            min = Vector3.Min(min, items[i].boundsMin);
            max = Vector3.Max(max, items[i].boundsMax);
        }
        nodes[index].Min = min;
        nodes[index].Max = max;
        if (count <= 4)
        {
            nodes[index].Left = -1;
            nodes[index].Start = start;
            nodes[index].Count = count;
            return index;
        }
        var extent = max - min;
        var axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        Array.Sort(items, start, count, axisComparers[axis]);
        var half = count / 2;
        var left = BuildNode(start, half);
        var right = BuildNode(start + half, count - half);
        nodes[index].Left = left;
        nodes[index].Right = right;
        return index;
    }

    private static readonly IComparer<Collider>[] axisComparers =
    {
        Comparer<Collider>.Create(static (a, b) => (a.boundsMin.X + a.boundsMax.X).CompareTo(b.boundsMin.X + b.boundsMax.X)),
        Comparer<Collider>.Create(static (a, b) => (a.boundsMin.Y + a.boundsMax.Y).CompareTo(b.boundsMin.Y + b.boundsMax.Y)),
        Comparer<Collider>.Create(static (a, b) => (a.boundsMin.Z + a.boundsMax.Z).CompareTo(b.boundsMin.Z + b.boundsMax.Z)),
    };

    /// <summary>
    /// Walks the leaves whose boxes, grown by <paramref name="inflate"/>, the ray meets before
    /// <paramref name="maxDistance"/>. The visitor returns the new maximum distance (a closest-hit query
    /// shrinks it; an all-hits query keeps it).
    /// </summary>
    public void Ray<TVisitor>(Vector3 origin, Vector3 dir, float maxDistance, float inflate, ref TVisitor visitor)
        where TVisitor : struct, IBvhVisitor
    {
        if (nodeCount == 0) return;
        var inv = new Vector3(1f / dir.X, 1f / dir.Y, 1f / dir.Z);
        var grow = new Vector3(inflate);
        if (!SlabHit(origin, inv, nodes[0].Min - grow, nodes[0].Max + grow, maxDistance, out var t0)) return;
        var sp = 0;
        stack[sp] = 0; enter[sp] = t0; sp++;
        while (sp > 0)
        {
            sp--;
            if (enter[sp] > maxDistance) continue;
            ref var n = ref nodes[stack[sp]];
            if (n.Left < 0)
            {
                for (var i = n.Start; i < n.Start + n.Count; i++)
                {
                    var c = items[i];
                    if (n.Count > 1 && !SlabHit(origin, inv, c.boundsMin - grow, c.boundsMax + grow, maxDistance, out _)) continue;
                    maxDistance = visitor.Visit(c, maxDistance);
                }
                continue;
            }
            // Push the farther child first so that the nearer one is walked first and closest-hit queries
            // can skip the far one once they have a nearer hit.
            var a = n.Left;
            var b = n.Right;
            var ha = SlabHit(origin, inv, nodes[a].Min - grow, nodes[a].Max + grow, maxDistance, out var ta);
            var hb = SlabHit(origin, inv, nodes[b].Min - grow, nodes[b].Max + grow, maxDistance, out var tb);
            if (ha && hb)
            {
                if (ta <= tb) { stack[sp] = b; enter[sp++] = tb; stack[sp] = a; enter[sp++] = ta; }
                else { stack[sp] = a; enter[sp++] = ta; stack[sp] = b; enter[sp++] = tb; }
            }
            else if (ha) { stack[sp] = a; enter[sp++] = ta; }
            else if (hb) { stack[sp] = b; enter[sp++] = tb; }
        }
    }

    /// <summary>Calls the visitor for every collider whose box overlaps the given box.</summary>
    public void Overlap<TVisitor>(Vector3 min, Vector3 max, ref TVisitor visitor) where TVisitor : struct, IBvhVisitor
    {
        if (nodeCount == 0) return;
        var sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            ref var n = ref nodes[stack[--sp]];
            if (n.Max.X < min.X || n.Min.X > max.X || n.Max.Y < min.Y || n.Min.Y > max.Y || n.Max.Z < min.Z || n.Min.Z > max.Z) continue;
            if (n.Left < 0)
            {
                for (var i = n.Start; i < n.Start + n.Count; i++)
                {
                    var c = items[i];
                    if (c.boundsMax.X < min.X || c.boundsMin.X > max.X || c.boundsMax.Y < min.Y || c.boundsMin.Y > max.Y || c.boundsMax.Z < min.Z || c.boundsMin.Z > max.Z) continue;
                    visitor.Visit(c, 0f);
                }
                continue;
            }
            stack[sp++] = n.Left;
            stack[sp++] = n.Right;
        }
    }

    /// <summary>Ray against a box given the inverse direction; the entry distance comes out (0 when inside).</summary>
    internal static bool SlabHit(Vector3 o, Vector3 inv, Vector3 min, Vector3 max, float maxDistance, out float tEnter)
    {
        var t1 = (min - o) * inv;
        var t2 = (max - o) * inv;
        var tmin = Vector3.Min(t1, t2);
        var tmax = Vector3.Max(t1, t2);
        var enter = MathF.Max(MathF.Max(tmin.X, tmin.Y), MathF.Max(tmin.Z, 0f));
        var exit = MathF.Min(MathF.Min(tmax.X, tmax.Y), MathF.Min(tmax.Z, maxDistance));
        tEnter = enter;
        // NaN (a zero direction component with the origin on a slab) compares false and so counts as a hit.
        return !(enter > exit);
    }
}

/// <summary>What a tree walk calls per collider; returns the (possibly shortened) maximum distance.</summary>
internal interface IBvhVisitor
{
    float Visit(Collider collider, float maxDistance);
}
