using Engine.Core;

namespace Quintarra;

/// <summary>The daily-reward window. So far only what the menu-open step reads and calls.</summary>
public partial class DailyRewardsInterface : Behaviour
{
    /// <summary>The window's root; active while the window is open.</summary>
    public SceneObject? canvas;

    /// <summary>Fills the window and opens it when a reward is due; not built yet.</summary>
    public void Intit() => Log.Info("DailyRewardsInterface.Intit: daily rewards are not built yet");
}
