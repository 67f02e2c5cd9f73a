using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>Leaves a fading line behind its moving object (tracers, rockets); points older than <see cref="Time"/> drop off.</summary>
public sealed class TrailRenderer : Behaviour
{
    /// <summary>Seconds a point of the trail lasts.</summary>
    public float Time = 0.3f;
    /// <summary>Smallest distance in metres between recorded points.</summary>
    public float MinVertexDistance = 0.1f;
    /// <summary>Width at the head in metres.</summary>
    public float Width = 0.05f;
    /// <summary>Colour at the head.</summary>
    public Color StartColor = Color.White;
    /// <summary>Colour at the tail.</summary>
    public Color EndColor = new(1, 1, 1, 0);
    /// <summary>Whether new points are recorded.</summary>
    public bool Emitting = true;

    [NonSerialized] private readonly List<(Vector3 point, float age)> points = new();

    /// <summary>Number of points in the trail.</summary>
    public int PointCount => points.Count;

    /// <summary>The i-th point (0 is the oldest) and its age in seconds.</summary>
    public (Vector3 Point, float Age) GetPoint(int index) => points[index];

    /// <summary>Forgets every point (after a teleport).</summary>
    public void Clear() => points.Clear();

    internal void Advance(float dt)
    {
        for (var i = 0; i < points.Count; i++) points[i] = (points[i].point, points[i].age + dt);
        var drop = 0;
        while (drop < points.Count && points[drop].age > Time) drop++;
        if (drop > 0) points.RemoveRange(0, drop);
        if (!Emitting) return;
        var p = Transform.Position;
        if (points.Count == 0 || Vector3.Distance(points[^1].point, p) >= MinVertexDistance) points.Add((p, 0f));
    }

    protected internal override void OnEnable() => EngineContext.Current.Rendering.trails.Add(this);

    protected internal override void OnDisable() => EngineContext.Current.Rendering.trails.Remove(this);
}
