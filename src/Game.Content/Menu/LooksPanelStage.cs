using Engine.Core;

namespace Game.Content;

/// <summary>
/// Sits on the looks panel: the preview soldier's rig runs only while the panel is open, and closing the panel
/// puts the equipped looks back on, so a look only browsed is not what the menu's soldier keeps wearing.
/// </summary>
public sealed class LooksPanelStage : Behaviour
{
    public SceneObject? rig;
    public LooksShop[] looks = Array.Empty<LooksShop>();

    protected override void OnEnable()
    {
        if (rig.IsAlive()) rig.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (rig.IsAlive()) rig.SetActive(false);
        foreach (var l in looks) if (l.IsAlive()) l.ShowEquipped();
    }
}
