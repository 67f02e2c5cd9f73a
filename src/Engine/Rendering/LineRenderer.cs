using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>Draws a polyline through its points, in world space or in its object's local space.</summary>
public sealed class LineRenderer : Behaviour
{
    /// <summary>The points of the line.</summary>
    public List<Vector3> Positions = new();
    /// <summary>Whether the points are world positions (true) or local to the object.</summary>
    public bool UseWorldSpace = true;
    /// <summary>Width in metres.</summary>
    public float Width = 0.05f;
    /// <summary>Colour at the first point.</summary>
    public Color StartColor = Color.White;
    /// <summary>Colour at the last point.</summary>
    public Color EndColor = Color.White;

    /// <summary>Replaces the points.</summary>
    public void SetPositions(params Vector3[] points)
    {
        Positions.Clear();
        Positions.AddRange(points);
    }

    /// <summary>A point in world space.</summary>
    public Vector3 WorldPoint(int index) => UseWorldSpace ? Positions[index] : Transform.TransformPoint(Positions[index]);

    protected internal override void OnEnable() => EngineContext.Current.Rendering.lines.Add(this);

    protected internal override void OnDisable() => EngineContext.Current.Rendering.lines.Remove(this);
}
