using Engine.Core;

namespace Game.Content;

/// <summary>
/// What the game gives an engine at start-up before any scene loads: its layer names, its control table
/// and the table of modes and levels.
/// </summary>
public static class GameSetup
{
    /// <summary>Registers the game's layers, controls and modes with <paramref name="engine"/>.</summary>
    public static void Register(EngineContext engine)
    {
        Layers.Register(engine);
        InputBindings.Register(engine.Input);
        ModeTables.Register();
    }
}
