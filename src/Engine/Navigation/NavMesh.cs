using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// Queries of the current engine's walkable area. The area is built when a scene is loaded or added, from
/// the static colliders marked <see cref="NavWalkable"/>; call <see cref="Bake"/> after changing them.
/// </summary>
public static class NavMesh
{
    private static NavigationWorld N => EngineContext.Current.Navigation;

    /// <summary>Every area (the grid has one kind of area).</summary>
    public const int AllAreas = ~0;

    /// <summary>The nearest walkable point within <paramref name="maxDistance"/> of <paramref name="point"/>; false when there is none.</summary>
    public static bool SamplePosition(Vector3 point, out NavHit hit, float maxDistance, int areaMask = AllAreas)
    {
        hit = default;
        var grid = N.Grid;
        if (grid.Nearest(point, maxDistance, out var p) < 0) return false;
        hit = new NavHit { Position = p, Normal = new Vector3(0, 1, 0), Distance = Vector3.Distance(p, point), Hit = true };
        return true;
    }

    /// <summary>
    /// Walks the walkable area in a straight line from <paramref name="from"/> to <paramref name="to"/>.
    /// True when the way is blocked (an edge or obstacle), with the last walkable point in <paramref name="hit"/>;
    /// false when the target is reached.
    /// </summary>
    public static bool Raycast(Vector3 from, Vector3 to, out NavHit hit, int areaMask = AllAreas)
    {
        var grid = N.Grid;
        var clear = grid.Walk(from, to, out var last);
        hit = new NavHit { Position = last, Normal = new Vector3(0, 1, 0), Distance = Vector3.Distance(from, last), Hit = !clear };
        return !clear;
    }

    /// <summary>Computes a path's corners; false when it is invalid (the start is off the walkable area).</summary>
    public static bool CalculatePath(Vector3 from, Vector3 to, NavPath path, int areaMask = AllAreas)
    {
        N.Grid.FindPath(from, to, path, N.VerticalReach);
        return path.Status != NavPathStatus.Invalid;
    }

    /// <summary>Rebuilds the walkable area now.</summary>
    public static void Bake() => N.Bake();

    /// <summary>The settings the next bake uses.</summary>
    public static NavBakeSettings Settings => N.Settings;
}
