using Engine.Core;
using Engine.Rendering;

namespace Game.Content;

/// <summary>Scene 4, the random map: only the component that adds one of the four map scenes, with the dusk sky the urban streets take here.</summary>
public static class RandomMatchScene
{
    /// <summary>Builds the scene's content.</summary>
    public static void Build(Scene scene)
    {
        var b = new SceneBuilder(scene);
        b.Object("RandomTDMManager").Add<RandomTDMManager>(r =>
            r.newSkyBox = new Material(Color.FromHex("#2A2440"), "dusk sky") { Emission = Color.FromHex("#D88A5A") });
    }
}
