using Engine.Core;

namespace Game.Content;

/// <summary>Scene 3, the town around the urban levels, added to the mission in the urban modes.</summary>
public static class UrbanEnvironmentScene
{
    /// <summary>Builds the scene's content.</summary>
    public static void Build(Scene scene)
    {
        var b = new SceneBuilder(scene);
        b.Object("UrbanEnvironment").Add<PlaceBlock>(p => p.block = MissionEnvironments.Urban);
    }
}
