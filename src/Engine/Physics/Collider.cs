using Engine.Core;

namespace Engine.Physics;

/// <summary>A shape that takes part in collisions and queries; a trigger only reports overlaps.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>True when the collider only reports overlaps and never blocks.</summary>
    public bool IsTrigger;
}
