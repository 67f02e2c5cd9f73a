using System.Numerics;

/// <summary>A vector and the space it applies in (the object's own axes unless set to world).</summary>
[Serializable]
public sealed class Vector3andSpace
{
    public Vector3 value;
    public Space space = Space.Self;

    /// <summary>Which axes a move or turn uses.</summary>
    public enum Space { World, Self }
}
