using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// Marks the static colliders of this object and its children as ground that agents may walk on. The
/// walkable area is built from the marked colliders when a scene is loaded or added.
/// </summary>
public sealed class NavWalkable : Component
{
}
