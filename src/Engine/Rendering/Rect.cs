using System.Numerics;

namespace Engine.Rendering;

/// <summary>An axis-aligned rectangle: position of its lower-left corner and its size (y grows upwards).</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    /// <summary>The unit rectangle (0, 0, 1, 1), a whole viewport.</summary>
    public static readonly Rect Unit = new(0, 0, 1, 1);

    /// <summary>Left edge.</summary>
    public float XMin => X;
    /// <summary>Bottom edge.</summary>
    public float YMin => Y;
    /// <summary>Right edge.</summary>
    public float XMax => X + Width;
    /// <summary>Top edge.</summary>
    public float YMax => Y + Height;
    /// <summary>Centre point.</summary>
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    /// <summary>Size as a vector.</summary>
    public Vector2 Size => new(Width, Height);

    /// <summary>A rectangle from its edges.</summary>
    public static Rect FromMinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    /// <summary>True when the point lies inside or on the edge.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}
