using System.Numerics;
using Engine.Core;

/// <summary>Turns its object every frame by the given angles about its own axes.</summary>
public sealed class Rotate : Behaviour
{
    /// <summary>Degrees per frame about the object's x, y and z axes.</summary>
    public float speedX, speedY, speedZ;

    protected override void OnUpdate() => Transform.Rotate(new Vector3(speedX, speedY, speedZ));
}
