using System.Numerics;

namespace Engine.Navigation;

/// <summary>Whether a path reaches its destination.</summary>
public enum NavPathStatus
{
    /// <summary>The path ends at the destination.</summary>
    Complete,
    /// <summary>The destination cannot be reached; the path ends at the reachable point nearest to it.</summary>
    Partial,
    /// <summary>No path: the start is not on the walkable area.</summary>
    Invalid,
}

/// <summary>A computed path: its corner points from start to end, and its status.</summary>
public sealed class NavPath
{
    internal readonly List<Vector3> corners = new();

    /// <summary>Complete, partial or invalid.</summary>
    public NavPathStatus Status { get; internal set; } = NavPathStatus.Invalid;

    /// <summary>The corners, start first (a copy).</summary>
    public Vector3[] Corners => corners.ToArray();

    /// <summary>Number of corners.</summary>
    public int CornerCount => corners.Count;

    /// <summary>Copies the corners into <paramref name="results"/> and returns how many were written.</summary>
    public int GetCorners(Vector3[] results)
    {
        var n = Math.Min(results.Length, corners.Count);
        corners.CopyTo(0, results, 0, n);
        return n;
    }

    /// <summary>The length along the corners, in metres.</summary>
    public float Length
    {
        get
        {
            var d = 0f;
            for (var i = 1; i < corners.Count; i++) d += Vector3.Distance(corners[i - 1], corners[i]);
            return d;
        }
    }

    /// <summary>Empties the path and marks it invalid.</summary>
    public void Clear()
    {
        corners.Clear();
        Status = NavPathStatus.Invalid;
    }
}

/// <summary>Result of a walkable-area sample or ray cast.</summary>
public struct NavHit
{
    /// <summary>The point found on the walkable area.</summary>
    public Vector3 Position;

    /// <summary>The surface normal there (up).</summary>
    public Vector3 Normal;

    /// <summary>Distance from the query point to <see cref="Position"/>.</summary>
    public float Distance;

    /// <summary>True when something was found (a sample) or the ray was stopped (a ray cast).</summary>
    public bool Hit;
}
