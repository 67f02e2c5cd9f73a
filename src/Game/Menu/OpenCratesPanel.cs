using Engine.Core;

/// <summary>One crate's pair of panels in the menu: the opening panel shown and the crate's own panel hidden.</summary>
[Serializable]
public sealed class OpenCratesPanel
{
    /// <summary>The crate's name.</summary>
    public string Name = "";

    /// <summary>Shown when the crate opens.</summary>
    public SceneObject? Crates;

    /// <summary>Hidden when the crate opens.</summary>
    public SceneObject? cratePanel;
}
