using Engine.Core;

/// <summary>Loads the scene after the active one, three seconds after its first frame.</summary>
public sealed class loadScene : Behaviour
{
    protected override void OnStart() => CallLater(nameof(loadscene), 3f);

    /// <summary>Starts loading the scene whose build index follows the active scene's.</summary>
    public void loadscene()
    {
        var next = Scenes.ActiveIndex + 1;
        // The last scene has nothing after it; asking for it would stop the game.
        if (next >= Scenes.Count)
        {
            Log.Warning($"loadScene: scene {Scenes.ActiveIndex} is the last one, nothing to load after it");
            return;
        }
        Scenes.Load(next);
    }
}
