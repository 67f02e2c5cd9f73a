using Engine.Core;
using Engine.Storage;
using Engine.UI;

/// <summary>The old level list: every button usable; a choice is stored as the classic unlocked level.</summary>
public sealed class LevelManager : Behaviour
{
    /// <summary>The level buttons.</summary>
    public Button[] LevelButtons = Array.Empty<Button>();

    protected override void OnStart()
    {
        foreach (var b in LevelButtons)
            if (b.IsAlive()) b.Interactable = true;
    }

    /// <summary>Stores <paramref name="index"/> as the classic base mode's unlocked level.</summary>
    public void SelectLevel(int index) => Settings.SetInt(Globales.Classic_Base_Mode_UnlockedLevel, index);
}
