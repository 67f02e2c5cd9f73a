using System.Numerics;
using Engine.Core;
using Engine.Navigation;

namespace Velmora;

/// <summary>
/// The points of the scene's walkable area, fetched once per walkable area and shared by every soldier's
/// cover search, with a coarse index by square cells so a search visits only the points near its centre.
/// </summary>
public sealed class CoverVertexIndex
{
    /// <summary>Side of the index's cells, in metres.</summary>
    public const float CellSize = 5f;

    private readonly Dictionary<long, List<int>> cells = new();
    private readonly float[] clearance;

    /// <summary>Every point, in the walkable area's own order.</summary>
    public List<Vector3> Vertices { get; }

    /// <summary>The walkable area the points came from.</summary>
    public NavGrid Grid { get; }

    /// <summary>Fetches the points of <paramref name="grid"/> and indexes them.</summary>
    public CoverVertexIndex(NavGrid grid)
    {
        Grid = grid;
        Vertices = new List<Vector3>(grid.NodeCount);
        for (var i = 0; i < grid.NodeCount; i++)
        {
            var v = grid.NodePosition(i);
            Vertices.Add(v);
            var key = Key(Cell(v.X), Cell(v.Z));
            if (!cells.TryGetValue(key, out var list)) cells[key] = list = new List<int>();
            list.Add(i);
        }
        clearance = Clearances(grid.CellSize);
    }

    /// <summary>
    /// A distance within which no obstacle stands around point <paramref name="vertex"/>: never more than the
    /// true distance to the nearest spot off the walkable area, so a search may skip a point whose
    /// clearance exceeds the reach it tests for an obstacle.
    /// </summary>
    public float Clearance(int vertex) => clearance[vertex];

    // Chessboard distance to the nearest column of the lattice with no walkable point, by two sweeps over
    // the lattice; never more than the straight distance.
    private float[] Clearances(float cell)
    {
        var result = new float[Vertices.Count];
        if (Vertices.Count == 0 || cell <= 0f) return result;
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var v in Vertices)
        {
            minX = MathF.Min(minX, v.X); minZ = MathF.Min(minZ, v.Z);
            maxX = MathF.Max(maxX, v.X); maxZ = MathF.Max(maxZ, v.Z);
        }
        // One empty column round the edge, so the area's rim counts as open to whatever lies beyond.
        var w = (int)MathF.Round((maxX - minX) / cell) + 3;
        var d = (int)MathF.Round((maxZ - minZ) / cell) + 3;
        var dist = new int[w * d];
        Array.Fill(dist, 0);
        var columns = new int[Vertices.Count];
        for (var i = 0; i < Vertices.Count; i++)
        {
            var x = (int)MathF.Round((Vertices[i].X - minX) / cell) + 1;
            var z = (int)MathF.Round((Vertices[i].Z - minZ) / cell) + 1;
            columns[i] = z * w + x;
            dist[columns[i]] = int.MaxValue / 2;
        }
        for (var z = 0; z < d; z++)
            for (var x = 0; x < w; x++)
            {
                var i = z * w + x;
                if (dist[i] == 0) continue;
                var m = dist[i];
                if (x > 0) m = Math.Min(m, dist[i - 1] + 1);
                if (z > 0) m = Math.Min(m, dist[i - w] + 1);
                if (x > 0 && z > 0) m = Math.Min(m, dist[i - w - 1] + 1);
                if (x < w - 1 && z > 0) m = Math.Min(m, dist[i - w + 1] + 1);
                dist[i] = m;
            }
        for (var z = d - 1; z >= 0; z--)
            for (var x = w - 1; x >= 0; x--)
            {
                var i = z * w + x;
                if (dist[i] == 0) continue;
                var m = dist[i];
                if (x < w - 1) m = Math.Min(m, dist[i + 1] + 1);
                if (z < d - 1) m = Math.Min(m, dist[i + w] + 1);
                if (x < w - 1 && z < d - 1) m = Math.Min(m, dist[i + w + 1] + 1);
                if (x > 0 && z < d - 1) m = Math.Min(m, dist[i + w - 1] + 1);
                dist[i] = m;
            }
        // A column n cells away lies at least (n - 1) cells off, measured from its nearer edge.
        for (var i = 0; i < result.Length; i++) result[i] = MathF.Max(0f, dist[columns[i]] - 1) * cell;
        return result;
    }

    /// <summary>True while this index still describes the scene's walkable area.</summary>
    public bool IsCurrent() => ReferenceEquals(Grid, EngineContext.Current.Navigation.Grid) && Grid.NodeCount == Vertices.Count;

    private static int Cell(float x) => (int)MathF.Floor(x / CellSize);

    private static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;

    /// <summary>
    /// Fills <paramref name="into"/> with the index of every point within <paramref name="reach"/> of
    /// <paramref name="centre"/> along both horizontal axes (and some a little farther), cell row by cell
    /// row and in the area's order inside each cell.
    /// </summary>
    public void GatherNear(Vector3 centre, float reach, List<int> into)
    {
        into.Clear();
        int x0 = Cell(centre.X - reach), x1 = Cell(centre.X + reach), z0 = Cell(centre.Z - reach), z1 = Cell(centre.Z + reach);
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
                if (cells.TryGetValue(Key(x, z), out var list)) into.AddRange(list);
    }
}
