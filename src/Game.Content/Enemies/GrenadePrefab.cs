using Engine.Core;
using Velmora;

namespace Game.Content;

/// <summary>The soldiers' hand grenade and its blast.</summary>
public static class GrenadePrefab
{
    /// <summary>A template of the hand grenade.</summary>
    public static SceneObject Grenade() => Prefab.Build("Grenade", b => b.Add<GrenadeScript>());
}
