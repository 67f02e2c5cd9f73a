using Engine.Navigation;

namespace Engine.Core;

public sealed partial class EngineContext
{
    private NavigationWorld? navigation;

    /// <summary>This engine's walkable area and agents.</summary>
    public NavigationWorld Navigation => navigation ??= new NavigationWorld(this);

    partial void NavigationBeginFrame() => navigation?.BeginFrame();

    // Every scene build (single or added) rebuilds the area over everything loaded.
    partial void NavigationSceneBuilt(Scene scene) => Navigation.Bake();

    // Unloading drops the area; the next query rebuilds it from what is left.
    partial void NavigationSceneUnloading(Scene scene) => navigation?.Invalidate();
}
