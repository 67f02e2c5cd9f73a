using Engine.Core;

/// <summary>One item of the spin wheel, in the order of the prize table: its name and what shows while it is highlighted.</summary>
[Serializable]
public sealed class NewSpinnerManager
{
    /// <summary>The prize name shown in the prize texts.</summary>
    public string BonusName = "";

    /// <summary>Shown while the item is highlighted.</summary>
    public SceneObject? selectItems, SelectImages, FinalBonus;
}
