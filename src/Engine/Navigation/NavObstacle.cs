using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// Marks the colliders of this object and its children as obstacles carved out of the walkable area, even
/// when they belong to a rigid body. Static colliders that are not walkable are carved anyway.
/// </summary>
public sealed class NavObstacle : Component
{
}
