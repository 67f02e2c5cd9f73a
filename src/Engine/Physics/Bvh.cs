using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A bounding-volume tree over collider boxes. It is built in one go when its set changes (median split on the
/// longest axis, partitioning in place, so a build allocates nothing once the arrays have grown). When colliders
/// move, their leaves and the nodes above them are refitted to the new boxes; when refitting has loosened the
/// tree well past its built quality, <see cref="NeedsRebuild"/> says so and the owner rebuilds it.
/// </summary>
internal sealed class Bvh
{
    private struct Node
    {
        public Vector3 Min, Max;
        public int Left, Right;   // child indices; Left is -1 for a leaf
        public int Start, Count;
        public int Parent;        // -1 at the root
    }

    private const int LeafSize = 4;
    // Refitting may grow the tree's summed node area to this multiple of the built one before a rebuild pays.
    private const float RebuildGrowth = 1.5f;

    private Node[] nodes = new Node[16];
    private int nodeCount;
    private Collider[] items = Array.Empty<Collider>();
    private readonly int[] stack = new int[128];
    private readonly float[] enter = new float[128];
    private float builtArea;
    private readonly bool tracksLeaves;

    /// <param name="tracksLeaves">Whether builds note each collider's leaf in <see cref="Collider.treeLeaf"/>, for refits; one tree per collider may.</param>
    public Bvh(bool tracksLeaves = false) => this.tracksLeaves = tracksLeaves;

    /// <summary>Number of colliders in the tree.</summary>
    public int Count { get; private set; }

    /// <summary>Number of nodes (the cost of a whole refit).</summary>
    public int NodeCount => nodeCount;

    /// <summary>Rebuilds the tree over <paramref name="source"/>.</summary>
    public void Build(List<Collider> source)
    {
        Count = source.Count;
        if (items.Length < Count) items = new Collider[Math.Max(Count, items.Length * 2)];
        source.CopyTo(items);
        if (items.Length > Count) Array.Clear(items, Count, items.Length - Count);
        nodeCount = 0;
        builtArea = 0f;
        if (Count == 0) return;
        var needed = Count * 2;
        if (nodes.Length < needed) nodes = new Node[Math.Max(needed, nodes.Length * 2)];
        BuildNode(0, Count, -1, 0);
        builtArea = SummedArea();
    }

    private int BuildNode(int start, int count, int parent, int depth)
    {
        var index = nodeCount++;
        ItemBounds(start, count, out var min, out var max);
        ref var n = ref nodes[index];
        n.Min = min;
        n.Max = max;
        n.Parent = parent;
        if (count <= LeafSize)
        {
            n.Left = -1;
            n.Start = start;
            n.Count = count;
            if (tracksLeaves)
                for (var i = start; i < start + count; i++) items[i].treeLeaf = index;
            return index;
        }
        // Split where the two halves' boxes cost a ray least (surface area times count, over a few bins of
        // centres); deep down, or where that finds no split, at the median of the longest axis.
        var half = depth < MaxSahDepth ? SplitBySurface(start, count) : 0;
        if (half <= 0 || half >= count)
        {
            var extent = max - min;
            var axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
            half = count / 2;
            SelectMedian(start, start + count - 1, start + half, axis);
        }
        var left = BuildNode(start, half, index, depth + 1);
        var right = BuildNode(start + half, count - half, index, depth + 1);
        nodes[index].Left = left;
        nodes[index].Right = right;
        return index;
    }

    private void ItemBounds(int start, int count, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        for (var i = start; i < start + count; i++)
        {
            min = Vector3.Min(min, items[i].boundsMin);
            max = Vector3.Max(max, items[i].boundsMax);
        }
    }

    private const int Bins = 12;
    // Past this depth splits are at the median, which bounds the depth (and the walk's stack) by the count.
    private const int MaxSahDepth = 40;
    private readonly int[] binCount = new int[Bins];
    private readonly Vector3[] binMin = new Vector3[Bins], binMax = new Vector3[Bins];
    private readonly float[] rightArea = new float[Bins];
    private readonly int[] rightCount = new int[Bins];

    private static float HalfArea(Vector3 min, Vector3 max)
    {
        var e = Vector3.Max(max - min, Vector3.Zero);
        return e.X * e.Y + e.Y * e.Z + e.Z * e.X;
    }

    /// <summary>Partitions items[start..start+count) at the cheapest of the bin borders; the number on the left, or 0 for none.</summary>
    private int SplitBySurface(int start, int count)
    {
        var cmin = new Vector3(float.MaxValue);
        var cmax = new Vector3(float.MinValue);
        for (var i = start; i < start + count; i++)
        {
            var c = items[i].boundsMin + items[i].boundsMax;
            cmin = Vector3.Min(cmin, c);
            cmax = Vector3.Max(cmax, c);
        }
        var ext = cmax - cmin;
        var axis = ext.X >= ext.Y && ext.X >= ext.Z ? 0 : ext.Y >= ext.Z ? 1 : 2;
        var lo = axis == 0 ? cmin.X : axis == 1 ? cmin.Y : cmin.Z;
        var span = axis == 0 ? ext.X : axis == 1 ? ext.Y : ext.Z;
        if (!(span > 1e-6f)) return 0;
        var scale = Bins / span;
        for (var b = 0; b < Bins; b++) { binCount[b] = 0; binMin[b] = new Vector3(float.MaxValue); binMax[b] = new Vector3(float.MinValue); }
        for (var i = start; i < start + count; i++)
        {
            var b = Math.Clamp((int)((Centre(items[i], axis) - lo) * scale), 0, Bins - 1);
            binCount[b]++;
            binMin[b] = Vector3.Min(binMin[b], items[i].boundsMin);
            binMax[b] = Vector3.Max(binMax[b], items[i].boundsMax);
        }
        var rmin = new Vector3(float.MaxValue);
        var rmax = new Vector3(float.MinValue);
        var rn = 0;
        for (var b = Bins - 1; b > 0; b--)
        {
            rn += binCount[b];
            rmin = Vector3.Min(rmin, binMin[b]);
            rmax = Vector3.Max(rmax, binMax[b]);
            rightCount[b] = rn;
            rightArea[b] = rn > 0 ? HalfArea(rmin, rmax) : 0f;
        }
        var lmin = new Vector3(float.MaxValue);
        var lmax = new Vector3(float.MinValue);
        var ln = 0;
        var best = -1;
        var bestCost = float.MaxValue;
        for (var b = 0; b < Bins - 1; b++)
        {
            ln += binCount[b];
            lmin = Vector3.Min(lmin, binMin[b]);
            lmax = Vector3.Max(lmax, binMax[b]);
            if (ln == 0 || rightCount[b + 1] == 0) continue;
            var cost = ln * HalfArea(lmin, lmax) + rightCount[b + 1] * rightArea[b + 1];
            if (cost < bestCost) { bestCost = cost; best = b; }
        }
        if (best < 0) return 0;
        // Items in bins up to the best go left.
        int i0 = start, j = start + count - 1;
        while (i0 <= j)
        {
            if (Math.Clamp((int)((Centre(items[i0], axis) - lo) * scale), 0, Bins - 1) <= best) { i0++; continue; }
            (items[i0], items[j]) = (items[j], items[i0]);
            j--;
        }
        return i0 - start;
    }

    private static float Centre(Collider c, int axis) => axis switch
    {
        0 => c.boundsMin.X + c.boundsMax.X,
        1 => c.boundsMin.Y + c.boundsMax.Y,
        _ => c.boundsMin.Z + c.boundsMax.Z,
    };

    /// <summary>Reorders items[lo..hi] so that the item at <paramref name="k"/> has no greater centre before it and no smaller after it.</summary>
    private void SelectMedian(int lo, int hi, int k, int axis)
    {
        while (hi > lo)
        {
            var pivot = Centre(items[(lo + hi) >> 1], axis);
            int i = lo, j = hi;
            while (i <= j)
            {
                while (Centre(items[i], axis) < pivot) i++;
                while (Centre(items[j], axis) > pivot) j--;
                if (i > j) break;
                (items[i], items[j]) = (items[j], items[i]);
                i++; j--;
            }
            if (k <= j) hi = j;
            else if (k >= i) lo = i;
            else return;
        }
    }

    /// <summary>Fits the leaf of a moved collider and the nodes above it to the colliders' current boxes.</summary>
    public void RefitFrom(int leaf)
    {
        if ((uint)leaf >= (uint)nodeCount) return;
        for (var index = leaf; index >= 0; index = nodes[index].Parent)
        {
            ref var n = ref nodes[index];
            Vector3 min, max;
            if (n.Left < 0) ItemBounds(n.Start, n.Count, out min, out max);
            else
            {
                min = Vector3.Min(nodes[n.Left].Min, nodes[n.Right].Min);
                max = Vector3.Max(nodes[n.Left].Max, nodes[n.Right].Max);
            }
            // Nothing above changes when this node kept its box.
            if (index != leaf && min == n.Min && max == n.Max) return;
            n.Min = min;
            n.Max = max;
        }
    }

    /// <summary>Fits every node to the colliders' current boxes, children before parents.</summary>
    public void RefitAll()
    {
        // Nodes are numbered in build order, so every child comes after its parent.
        for (var index = nodeCount - 1; index >= 0; index--)
        {
            ref var n = ref nodes[index];
            if (n.Left < 0) ItemBounds(n.Start, n.Count, out n.Min, out n.Max);
            else
            {
                n.Min = Vector3.Min(nodes[n.Left].Min, nodes[n.Right].Min);
                n.Max = Vector3.Max(nodes[n.Left].Max, nodes[n.Right].Max);
            }
        }
    }

    /// <summary>True when refitting has loosened the tree so far that a rebuild would pay for itself.</summary>
    public bool NeedsRebuild => nodeCount > 1 && SummedArea() > builtArea * RebuildGrowth + 1e-3f;

    private float SummedArea()
    {
        var sum = 0f;
        for (var i = 0; i < nodeCount; i++) sum += HalfArea(nodes[i].Min, nodes[i].Max);
        return sum;
    }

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
