using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Navigation;

/// <summary>
/// The walkable area as a grid of square cells seen from above. Each cell column may hold several walkable
/// surfaces (floors above one another), each a node at its height. Neighbouring nodes connect when their
/// heights differ by no more than the climb limit; diagonal steps need both side cells open, so paths never
/// cut a corner. Obstacles standing on the area, grown by the agent radius, remove the nodes under them.
/// </summary>
public sealed class NavGrid
{
    /// <summary>Edge length of a cell in metres.</summary>
    public float CellSize { get; }

    /// <summary>Radius the obstacles are grown by.</summary>
    public float AgentRadius { get; }

    /// <summary>Clearance needed above a surface.</summary>
    public float AgentHeight { get; }

    /// <summary>Largest height step between neighbouring cells.</summary>
    public float MaxClimb { get; }

    private Vector2 origin;
    private readonly int width, depth;
    private readonly int[] colStart;   // node range of each column: colStart[c] .. colStart[c + 1]
    private readonly float[] nodeY;
    private readonly int[] nodeCol;

    /// <summary>Number of walkable nodes.</summary>
    public int NodeCount => nodeY.Length;

    /// <summary>Columns along x.</summary>
    public int Width => width;

    /// <summary>Columns along z.</summary>
    public int Depth => depth;

    private NavGrid(float cell, float radius, float height, float climb, Vector2 origin, int width, int depth, int[] colStart, float[] nodeY)
    {
        CellSize = cell; AgentRadius = radius; AgentHeight = height; MaxClimb = climb;
        this.origin = origin; this.width = width; this.depth = depth; this.colStart = colStart; this.nodeY = nodeY;
        nodeCol = new int[nodeY.Length];
        for (var c = 0; c < width * depth; c++)
            for (var n = colStart[c]; n < colStart[c + 1]; n++) nodeCol[n] = c;
        nodePos = new Vector3[nodeY.Length];
        for (var n = 0; n < nodeY.Length; n++) nodePos[n] = ComputePosition(n);
        links = new int[nodeY.Length * 8];
        for (var n = 0; n < nodeY.Length; n++)
            for (var d = 0; d < 8; d++) links[n * 8 + d] = Neighbour(n, d);
        component = new int[nodeY.Length];
        LabelComponents();
        search = new SearchNode[nodeY.Length];
        for (var n = 0; n < nodeY.Length; n++) search[n].Position = nodePos[n];
        heap = new int[Math.Max(16, nodeY.Length)];
        heapF = new float[heap.Length];
    }

    /// <summary>An empty grid: every query misses.</summary>
    internal static NavGrid Empty(NavBakeSettings s) => new(s.CellSize, s.AgentRadius, s.AgentHeight, s.MaxClimb, Vector2.Zero, 0, 0, new int[1], Array.Empty<float>());

    // ---- baking ---------------------------------------------------------------------------------

    private struct AllHits : IBvhVisitor
    {
        public Vector3 Origin, Dir;
        public List<float> Heights;
        public float MinNormalY;

        public float Visit(Collider c, float maxDistance)
        {
            if (ShapeTests.Ray(c, Origin, Dir, maxDistance, out var t, out var n) && n.Y >= MinNormalY) Heights.Add(Origin.Y - t);
            return maxDistance;
        }
    }

    /// <summary>Builds the grid from the walkable colliders currently in the physics world.</summary>
    internal static NavGrid Bake(PhysicsWorld physics, NavBakeSettings s)
    {
        physics.SyncAll();
        var walkable = new List<Collider>();
        foreach (var c in physics.AllColliders)
        {
            if (c.IsTrigger || c.AttachedBody is not null || c.destroyed) continue;
            if (c.Owner.GetComponentInParent<NavWalkable>(true) is not null) walkable.Add(c);
        }
        if (walkable.Count == 0) return Empty(s);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var c in walkable) { min = Vector3.Min(min, c.boundsMin); max = Vector3.Max(max, c.boundsMax); }
        var cell = s.CellSize;
        var origin = new Vector2(MathF.Floor(min.X / cell) * cell, MathF.Floor(min.Z / cell) * cell);
        var width = Math.Max(1, (int)MathF.Ceiling((max.X - origin.X) / cell));
        var depth = Math.Max(1, (int)MathF.Ceiling((max.Z - origin.Y) / cell));
        var tree = new Bvh();
        tree.Build(walkable);
        // What stands in the way, sorted out once: marked obstacles, and any other solid collider that is
        // neither walkable nor on a body. A cell is blocked when its box touches one of them.
        var blockers = new List<Collider>();
        foreach (var c in physics.AllColliders)
        {
            if (c.IsTrigger || c.destroyed) continue;
            if (c.Owner.GetComponentInParent<NavObstacle>(true) is not null
                || (c.AttachedBody is null && c.Owner.GetComponentInParent<NavWalkable>(true) is null)) blockers.Add(c);
        }
        var blockerTree = new Bvh();
        blockerTree.Build(blockers);

        var colStart = new int[width * depth + 1];
        var heights = new List<float>();
        var nodes = new List<float>(width * depth);
        var top = max.Y + 1f;
        var minNormalY = MathF.Cos(s.MaxSlope * MathF.PI / 180f) - 1e-4f;
        var half = new Vector3(cell * 0.5f + s.AgentRadius - 0.01f, 0f, cell * 0.5f + s.AgentRadius - 0.01f);
        var band = s.AgentHeight - s.MaxClimb * 0.5f;
        half.Y = band * 0.5f;
        for (var z = 0; z < depth; z++)
        {
            for (var x = 0; x < width; x++)
            {
                var col = z * width + x;
                colStart[col] = nodes.Count;
                var px = origin.X + (x + 0.5f) * cell;
                var pz = origin.Y + (z + 0.5f) * cell;
                heights.Clear();
                var v = new AllHits { Origin = new Vector3(px, top, pz), Dir = new Vector3(0, -1, 0), Heights = heights, MinNormalY = minNormalY };
                tree.Ray(v.Origin, v.Dir, top - min.Y + 1f, 0f, ref v);
                if (heights.Count == 0) continue;
                heights.Sort();
                for (var i = 0; i < heights.Count; i++)
                {
                    var h = heights[i];
                    if (i + 1 < heights.Count && heights[i + 1] - h < s.AgentHeight) continue; // no head room under the next floor
                    if (i > 0 && h - heights[i - 1] < 0.05f) continue;
                    var center = new Vector3(px, h + s.MaxClimb * 0.5f + band * 0.5f, pz);
                    if (Blocked(blockerTree, center, half)) continue;
                    nodes.Add(h);
                }
            }
        }
        colStart[width * depth] = nodes.Count;
        return new NavGrid(cell, s.AgentRadius, s.AgentHeight, s.MaxClimb, origin, width, depth, colStart, nodes.ToArray());
    }

    private struct TouchesBox : IBvhVisitor
    {
        public Vector3 Center, Half;
        public bool Found;

        public float Visit(Collider c, float maxDistance)
        {
            if (!Found && ShapeTests.Overlap(new BoxSupport(Half), Quaternion.Identity, Center, c)) Found = true;
            return maxDistance;
        }
    }

    private static bool Blocked(Bvh blockers, Vector3 center, Vector3 half)
    {
        var v = new TouchesBox { Center = center, Half = half };
        blockers.Overlap(center - half, center + half, ref v);
        return v.Found;
    }

    // ---- lookups --------------------------------------------------------------------------------

    private bool ColumnOf(float x, float z, out int cx, out int cz)
    {
        cx = (int)MathF.Floor((x - origin.X) / CellSize);
        cz = (int)MathF.Floor((z - origin.Y) / CellSize);
        return cx >= 0 && cz >= 0 && cx < width && cz < depth;
    }

    private readonly Vector3[] nodePos;
    private readonly int[] links;      // eight neighbours per node, -1 where there is none
    private readonly int[] component;  // nodes with the same label reach each other

    /// <summary>The world point of a node: its cell centre on its surface.</summary>
    public Vector3 NodePosition(int node) => nodePos[node];

    private void LabelComponents()
    {
        Array.Fill(component, -1);
        var queue = new int[nodeY.Length];
        var label = 0;
        for (var s = 0; s < nodeY.Length; s++)
        {
            if (component[s] >= 0) continue;
            int head = 0, tail = 0;
            queue[tail++] = s;
            component[s] = label;
            while (head < tail)
            {
                var n = queue[head++];
                for (var d = 0; d < 8; d++)
                {
                    var m = links[n * 8 + d];
                    if (m < 0 || component[m] >= 0) continue;
                    component[m] = label;
                    queue[tail++] = m;
                }
            }
            label++;
        }
    }

    /// <summary>Moves the whole area by <paramref name="delta"/> (the world was shifted under it).</summary>
    internal void Shift(Vector3 delta)
    {
        origin += new Vector2(delta.X, delta.Z);
        for (var n = 0; n < nodeY.Length; n++)
        {
            nodeY[n] += delta.Y;
            nodePos[n] += delta;
        }
    }

    private Vector3 ComputePosition(int node)
    {
        var c = nodeCol[node];
        return new Vector3(origin.X + (c % width + 0.5f) * CellSize, nodeY[node], origin.Y + (c / width + 0.5f) * CellSize);
    }

    /// <summary>The node of the column under (x, z) whose surface is nearest to <paramref name="y"/>, within <paramref name="maxDy"/>.</summary>
    internal int NodeAt(float x, float y, float z, float maxDy)
    {
        if (!ColumnOf(x, z, out var cx, out var cz)) return -1;
        return NodeInColumn(cz * width + cx, y, maxDy);
    }

    private int NodeInColumn(int col, float y, float maxDy)
    {
        var best = -1;
        var bestD = maxDy;
        for (var n = colStart[col]; n < colStart[col + 1]; n++)
        {
            var d = MathF.Abs(nodeY[n] - y);
            if (d <= bestD) { bestD = d; best = n; }
        }
        return best;
    }

    /// <summary>The nearest walkable node to <paramref name="p"/> within <paramref name="maxDistance"/>, or -1.</summary>
    internal int Nearest(Vector3 p, float maxDistance, out Vector3 point) => NearestNode(p, maxDistance, -1, out point);

    /// <summary>
    /// The node nearest to <paramref name="p"/> within <paramref name="maxDistance"/> (of region
    /// <paramref name="label"/>, or any when -1), searching rings of columns outward until no ring can hold
    /// anything nearer. <paramref name="point"/> is the nearest point of that node's cell.
    /// </summary>
    private int NearestNode(Vector3 p, float maxDistance, int label, out Vector3 point)
    {
        point = default;
        if (nodeY.Length == 0) return -1;
        ColumnOf(p.X, p.Z, out var cx, out var cz);
        cx = Math.Clamp(cx, 0, width - 1);
        cz = Math.Clamp(cz, 0, depth - 1);
        var best = -1;
        var bestD = maxDistance * maxDistance;
        var reach = maxDistance;
        var maxR = Math.Max(width, depth);
        // A hair inside the cell, so that the point never reads as the neighbouring cell.
        const float inset = 1e-3f;
        for (var r = 0; r <= maxR; r++)
        {
            if ((r - 1) * CellSize > reach) break;
            for (var z = cz - r; z <= cz + r; z++)
            {
                if (z < 0 || z >= depth) continue;
                var edge = z == cz - r || z == cz + r;
                for (var x = cx - r; x <= cx + r; x += edge ? 1 : Math.Max(1, 2 * r))
                {
                    if (x < 0 || x >= width) continue;
                    var col = z * width + x;
                    var minX = origin.X + x * CellSize;
                    var minZ = origin.Y + z * CellSize;
                    for (var n = colStart[col]; n < colStart[col + 1]; n++)
                    {
                        if (label >= 0 && component[n] != label) continue;
                        var q = new Vector3(Math.Clamp(p.X, minX + inset, minX + CellSize - inset), nodeY[n], Math.Clamp(p.Z, minZ + inset, minZ + CellSize - inset));
                        var d = Vector3.DistanceSquared(q, p);
                        if (d > bestD) continue;
                        bestD = d; best = n; point = q;
                        reach = MathF.Sqrt(d);
                    }
                }
            }
        }
        return best;
    }

    private static readonly int[] dx = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] dz = { 0, 0, 1, -1, 1, -1, 1, -1 };

    private int Neighbour(int node, int dir)
    {
        var c = nodeCol[node];
        var x = c % width + dx[dir];
        var z = c / width + dz[dir];
        if (x < 0 || z < 0 || x >= width || z >= depth) return -1;
        var n = NodeInColumn(z * width + x, nodeY[node], MaxClimb);
        if (n < 0 || dir < 4) return n;
        // Diagonals need both side cells, so a path never clips an obstacle's corner.
        if (Neighbour(node, dx[dir] > 0 ? 0 : 1) < 0 || Neighbour(node, dz[dir] > 0 ? 2 : 3) < 0) return -1;
        return n;
    }

    // ---- straight lines -------------------------------------------------------------------------

    /// <summary>
    /// Walks the walkable area from <paramref name="from"/> toward <paramref name="to"/>; false when it ends
    /// early, with <paramref name="last"/> the last walkable point reached.
    /// </summary>
    internal bool Walk(Vector3 from, Vector3 to, out Vector3 last, float inflate = 0f)
    {
        last = from;
        var start = NodeAt(from.X, from.Y, from.Z, MaxClimb + AgentHeight * 0.5f);
        if (start < 0) return false;
        var y = nodeY[start];
        last = new Vector3(from.X, y, from.Z);
        var flat = new Vector2(to.X - from.X, to.Z - from.Z);
        var len = flat.Length();
        if (len < 1e-5f) return true;
        var step = CellSize * 0.5f;
        var count = (int)MathF.Ceiling(len / step);
        var side = new Vector2(-flat.Y, flat.X) / len * inflate;
        for (var i = 1; i <= count; i++)
        {
            var f = MathF.Min(1f, i * step / len);
            var px = from.X + (to.X - from.X) * f;
            var pz = from.Z + (to.Z - from.Z) * f;
            var n = NodeAt(px, y, pz, MaxClimb);
            if (n < 0) return false;
            if (inflate > 0f && (NodeAt(px + side.X, y, pz + side.Y, MaxClimb) < 0 || NodeAt(px - side.X, y, pz - side.Y, MaxClimb) < 0)) return false;
            y = nodeY[n];
            last = new Vector3(px, y, pz);
        }
        return true;
    }

    // ---- path finding ---------------------------------------------------------------------------

    // Search state of one node, kept together so that a visit touches one cache line.
    private struct SearchNode
    {
        public float G;
        public int Parent;
        public int Seen;     // generation in which G and Parent were set
        public int Closed;   // generation in which the node was expanded
        public Vector3 Position;
        public int HeapIndex, InHeap;   // place in the open list, valid while InHeap is this generation
        public int Dir;                 // direction of the jump that reached the node (-1 at the start)
    }

    private readonly SearchNode[] search;
    private int[] heap;
    private float[] heapF;
    private int heapCount, generation;
    private readonly List<int> nodePath = new();

    /// <summary>Cells the last search expanded (for profiling).</summary>
    internal int LastExpanded;

    /// <summary>
    /// Weight of the distance estimate in the search. Above 1 the search looks at far fewer cells in cluttered
    /// levels, at the price of paths up to that factor longer before they are pulled taut (in practice a few percent).
    /// </summary>
    public float HeuristicWeight { get; set; } = 2f;

    private float Heuristic(Vector3 p, Vector3 goal)
    {
        var ax = MathF.Abs(p.X - goal.X);
        var az = MathF.Abs(p.Z - goal.Z);
        return HeuristicWeight * (MathF.Max(ax, az) + 0.41421356f * MathF.Min(ax, az) + MathF.Abs(p.Y - goal.Y));
    }

    /// <summary>Finds a path between two points on (or near) the walkable area and fills <paramref name="path"/>.</summary>
    internal void FindPath(Vector3 from, Vector3 to, NavPath path, float snap)
    {
        path.corners.Clear();
        path.Status = NavPathStatus.Invalid;
        var start = Nearest(from, snap, out var startPoint);
        if (start < 0) return;
        var goal = Nearest(to, snap, out var goalPoint);
        var complete = goal >= 0 && component[goal] == component[start];
        if (!complete)
        {
            // Unreachable: aim for the reachable point nearest the destination instead of searching everything.
            goal = NearestNode(to, float.MaxValue, component[start], out _);
            goalPoint = nodePos[goal];
        }
        var target = nodePos[goal];

        LastExpanded = 0;
        generation++;
        if (generation == int.MaxValue)
        {
            for (var n = 0; n < search.Length; n++) { search[n].Seen = 0; search[n].Closed = 0; search[n].InHeap = 0; }
            generation = 1;
        }
        heapCount = 0;
        search[start].G = 0f;
        search[start].Parent = -1;
        search[start].Seen = generation;
        search[start].Dir = -1;
        Push(start, Heuristic(nodePos[start], target));
        var best = start;
        var reached = false;
        while (heapCount > 0)
        {
            var n = Pop();
            ref var sn = ref search[n];
            if (sn.Closed == generation) continue;
            sn.Closed = generation;
            LastExpanded++;
            if (n == goal) { reached = true; best = n; break; }
            var pn = sn.Position;
            var gn = sn.G;
            if (UseJumpPoints)
            {
                var dirs = Successors(sn.Dir);
                for (var d = 0; d < 8; d++)
                {
                    if ((dirs & (1 << d)) == 0) continue;
                    var m = d < 4 ? JumpStraight(n, d, goal) : JumpDiagonal(n, d, goal);
                    if (m < 0) continue;
                    ref var sm = ref search[m];
                    if (sm.Closed == generation) continue;
                    var cost = gn + Vector3.Distance(pn, sm.Position);
                    if (sm.Seen == generation && cost >= sm.G) continue;
                    sm.Seen = generation;
                    sm.G = cost;
                    sm.Parent = n;
                    sm.Dir = d;
                    Push(m, cost + Heuristic(sm.Position, target));
                }
                continue;
            }
            var baseLink = n * 8;
            for (var d = 0; d < 8; d++)
            {
                var m = links[baseLink + d];
                if (m < 0) continue;
                ref var sm = ref search[m];
                if (sm.Closed == generation) continue;
                var cost = gn + (d < 4 ? CellSize : CellSize * 1.41421356f) + MathF.Abs(sm.Position.Y - pn.Y);
                if (sm.Seen == generation && cost >= sm.G) continue;
                sm.Seen = generation;
                sm.G = cost;
                sm.Parent = n;
                Push(m, cost + Heuristic(sm.Position, target));
            }
        }
        nodePath.Clear();
        for (var n = best; n >= 0; n = search[n].Parent) nodePath.Add(n);
        nodePath.Reverse();
        var end = reached ? goalPoint : nodePos[best];
        if (!reached && best == start) end = startPoint;
        Smooth(startPoint, end, path.corners);
        path.Status = reached && complete ? NavPathStatus.Complete : NavPathStatus.Partial;
    }

    // Pulls the cell path taut: from each corner, keep the farthest later point that is in straight sight.
    private void Smooth(Vector3 start, Vector3 end, List<Vector3> corners)
    {
        corners.Add(start);
        var points = new List<Vector3>(nodePath.Count + 1);
        for (var i = 1; i < nodePath.Count; i++) points.Add(NodePosition(nodePath[i]));
        if (points.Count > 0) points[^1] = end; else points.Add(end);
        var current = start;
        var i0 = 0;
        var margin = AgentRadius * 0.25f;
        while (i0 < points.Count)
        {
            // Galloping search for the farthest visible point, then halving back to the edge of sight.
            var good = i0;
            var step = 1;
            var bad = -1;
            while (true)
            {
                var j = Math.Min(points.Count - 1, good + step);
                if (j == good) break;
                if (Walk(current, points[j], out _, margin)) { good = j; step *= 2; }
                else { bad = j; break; }
            }
            while (bad > good + 1)
            {
                var mid = (good + bad) / 2;
                if (Walk(current, points[mid], out _, margin)) good = mid; else bad = mid;
            }
            var far = good;
            // The end point lies anywhere in its cell, not at the centre the search reached, so the
            // last step may need that centre as a corner first to stay clear of a neighbouring obstacle.
            if (far == points.Count - 1 && nodePath.Count > 0 && !Walk(current, points[far], out _))
            {
                var centre = nodePos[nodePath[^1]];
                if (Vector3.DistanceSquared(centre, current) > 1e-6f) corners.Add(centre);
            }
            current = points[far];
            corners.Add(current);
            i0 = far + 1;
        }
        // Neighbouring duplicates add nothing.
        for (var i = corners.Count - 1; i > 0; i--)
            if (Vector3.DistanceSquared(corners[i], corners[i - 1]) < 1e-6f) corners.RemoveAt(i);
    }

    // An indexed binary heap: a node whose cost improves moves up in place instead of being queued twice.
    // ---- jump points ----------------------------------------------------------------------------
    //
    // Open stretches are crossed by jumping along a direction until something interesting appears (the
    // goal, or a side opening that the cell behind did not have), so that only those turning points enter
    // the open list. Diagonals never cut corners, matching the grid's links.

    /// <summary>Search with jump points (true) or cell by cell; both find paths of the same quality.</summary>
    internal bool UseJumpPoints = true;

    private static readonly int[,] diagonalOf = { { -1, -1, 4, 5 }, { -1, -1, 6, 7 }, { 4, 6, -1, -1 }, { 5, 7, -1, -1 } };

    private static int Successors(int dir)
    {
        if (dir < 0) return 0xFF;
        if (dir < 4)
        {
            var (p1, p2) = dir < 2 ? (2, 3) : (0, 1);
            return (1 << dir) | (1 << p1) | (1 << p2) | (1 << diagonalOf[dir, p1]) | (1 << diagonalOf[dir, p2]);
        }
        var hx = dx[dir] > 0 ? 0 : 1;
        var hz = dz[dir] > 0 ? 2 : 3;
        return (1 << dir) | (1 << hx) | (1 << hz);
    }

    private int JumpStraight(int from, int dir, int goal)
    {
        var (p1, p2) = dir < 2 ? (2, 3) : (0, 1);
        var prev = from;
        while (true)
        {
            var m = links[prev * 8 + dir];
            if (m < 0) return -1;
            if (m == goal) return m;
            if ((links[m * 8 + p1] >= 0 && links[prev * 8 + p1] < 0) || (links[m * 8 + p2] >= 0 && links[prev * 8 + p2] < 0)) return m;
            prev = m;
        }
    }

    private int JumpDiagonal(int from, int dir, int goal)
    {
        var hx = dx[dir] > 0 ? 0 : 1;
        var hz = dz[dir] > 0 ? 2 : 3;
        var cur = from;
        while (true)
        {
            var m = links[cur * 8 + dir];
            if (m < 0) return -1;
            if (m == goal) return m;
            if (JumpStraight(m, hx, goal) >= 0 || JumpStraight(m, hz, goal) >= 0) return m;
            cur = m;
        }
    }

    private void Push(int node, float f)
    {
        ref var sn = ref search[node];
        int i;
        if (sn.InHeap == generation) i = sn.HeapIndex;
        else
        {
            if (heapCount == heap.Length) { Array.Resize(ref heap, heap.Length * 2); Array.Resize(ref heapF, heapF.Length * 2); }
            i = heapCount++;
            sn.InHeap = generation;
        }
        while (i > 0)
        {
            var p = (i - 1) >> 1;
            if (heapF[p] <= f) break;
            heap[i] = heap[p]; heapF[i] = heapF[p];
            search[heap[i]].HeapIndex = i;
            i = p;
        }
        heap[i] = node; heapF[i] = f;
        sn.HeapIndex = i;
    }

    private int Pop()
    {
        var top = heap[0];
        search[top].InHeap = 0;
        var lastNode = heap[--heapCount];
        var lastF = heapF[heapCount];
        var i = 0;
        while (true)
        {
            var l = 2 * i + 1;
            if (l >= heapCount) break;
            var r = l + 1;
            var c = r < heapCount && heapF[r] < heapF[l] ? r : l;
            if (heapF[c] >= lastF) break;
            heap[i] = heap[c]; heapF[i] = heapF[c];
            search[heap[i]].HeapIndex = i;
            i = c;
        }
        if (heapCount > 0) { heap[i] = lastNode; heapF[i] = lastF; search[lastNode].HeapIndex = i; }
        return top;
    }
}

/// <summary>How the walkable area is built.</summary>
public sealed class NavBakeSettings
{
    /// <summary>Edge of a grid cell in metres (0.5 by default).</summary>
    public float CellSize { get; set; } = 0.5f;

    /// <summary>Radius obstacles are grown by (0.4 m).</summary>
    public float AgentRadius { get; set; } = 0.4f;

    /// <summary>Head room needed above a surface (1.8 m).</summary>
    public float AgentHeight { get; set; } = 1.8f;

    /// <summary>Largest step up or down between neighbouring cells (0.45 m).</summary>
    public float MaxClimb { get; set; } = 0.45f;

    /// <summary>Steepest walkable slope in degrees (45).</summary>
    public float MaxSlope { get; set; } = 45f;
}
