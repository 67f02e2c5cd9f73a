using Engine.Core;

namespace Game.Content;

/// <summary>Shows its twins while it is shown: one vest worn by the menu's soldier and by the looks panel's.</summary>
public sealed class ShownWith : Behaviour
{
    public SceneObject?[] twins = Array.Empty<SceneObject?>();

    protected override void OnEnable() => Set(true);

    protected override void OnDisable() => Set(false);

    private void Set(bool on)
    {
        foreach (var t in twins) if (t.IsAlive()) t.SetActive(on);
    }
}
