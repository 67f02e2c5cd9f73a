using Engine.Core;

namespace Game.Content;

/// <summary>
/// On the desktop the cursor is free while a cut scene plays, so its skip button can be clicked, and is
/// captured again for the mouse look when the cut scene hands back to play.
/// </summary>
public sealed class CutSceneCursor : Behaviour
{
    /// <summary>The cut scene watched.</summary>
    public CutSceneManagerBase? cutScene;

    protected override void OnUpdate()
    {
        var input = EngineContext.Current.Input;
        if (cutScene.IsAlive() && !cutScene.HasEnded)
        {
            input.CursorLocked = false;
            return;
        }
        input.CursorLocked = true;
        Enabled = false;
    }
}
