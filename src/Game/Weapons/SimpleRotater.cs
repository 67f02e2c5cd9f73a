using System.Numerics;
using Engine.Core;

/// <summary>
/// Turns its object about its own axes by <see cref="direction"/> × <see cref="speed"/> × the physics step
/// degrees every physics step; the weapons switch it on and off with the muzzle flash.
/// </summary>
public sealed class SimpleRotater : Behaviour
{
    /// <summary>Degrees per second along <see cref="direction"/>.</summary>
    public int speed;
    /// <summary>The axes turned about, in the object's own frame.</summary>
    public Vector3 direction;

    /// <inheritdoc/>
    protected override void OnPhysicsStep() => Transform.Rotate(direction * (speed * Clock.FixedDeltaTime));
}
