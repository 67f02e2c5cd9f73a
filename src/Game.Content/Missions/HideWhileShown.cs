using Engine.Core;

namespace Game.Content;

/// <summary>Hides an object while its own object is shown, and shows it again when it goes.</summary>
public sealed class HideWhileShown : Behaviour
{
    /// <summary>The object hidden.</summary>
    public SceneObject? hidden;

    protected override void OnEnable()
    {
        if (hidden.IsAlive()) hidden.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (hidden.IsAlive()) hidden.SetActive(true);
    }
}
