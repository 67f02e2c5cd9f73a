using Engine.Core;
using Engine.Input;

namespace Game.Content;

/// <summary>
/// On the desktop the mouse looks with a captured cursor; "Pause" lets the cursor go so the on-screen
/// controls can be clicked like touches, and a second "Pause" captures it again. In a mission the pause
/// panel frees the cursor instead.
/// </summary>
public sealed class CursorCapture : Behaviour
{
    /// <summary>Whether the cursor starts captured.</summary>
    public bool captureOnStart = true;

    protected override void OnStart() => EngineContext.Current.Input.CursorLocked = captureOnStart;

    protected override void OnUpdate()
    {
        // In a mission "Pause" pauses the game, and the manager frees and captures the cursor with it.
        if (GameManger.instance.IsAlive()) return;
        var input = EngineContext.Current.Input;
        if (input.GetButtonDown("Pause")) input.CursorLocked = !input.CursorLocked;
    }

    protected override void OnDisable() => EngineContext.Current.Input.CursorLocked = false;
}
