using Engine.Core;

/// <summary>Turns on every mini-map marker once the level is in place, including those of added scenes.</summary>
public class EnableMinimapitems : Behaviour
{
    protected override void OnStart()
    {
        foreach (var item in SceneObject.FindAll<MiniMapItem>(includeInactive: true)) item.Enabled = true;
    }
}
