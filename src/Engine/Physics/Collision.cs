using Engine.Core;

namespace Engine.Physics;

/// <summary>What a collision callback receives: the other collider and the contact.</summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public Collider Collider { get; init; } = null!;

    /// <summary>The other collider's object.</summary>
    public SceneObject Owner => Collider.Owner;
}
