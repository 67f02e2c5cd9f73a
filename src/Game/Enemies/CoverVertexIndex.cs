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
