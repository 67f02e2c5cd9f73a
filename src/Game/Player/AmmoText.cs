using System.Globalization;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

/// <summary>The HUD's "Ammo : ..." text, written by the weapon and redrawn only when a value changes.</summary>
public sealed class AmmoText : Behaviour
{
    /// <summary>Rounds in the magazine and spare rounds.</summary>
    public int ammoGui, ammoGui2;
    public bool showMags;
    public int oldAmmo = -512, oldAmmo2 = -512;
    public Color textColor = Color.White;
    public Text? uiTextComponent;

    protected override void OnEnable()
    {
        oldAmmo = oldAmmo2 = -512;
        uiTextComponent ??= GetComponent<Text>();
    }

    protected override void OnUpdate()
    {
        if ((ammoGui == oldAmmo && ammoGui2 == oldAmmo2) || uiTextComponent is null) return;
        var spare = ammoGui2.ToString(CultureInfo.InvariantCulture);
        uiTextComponent.Content = showMags ? "Ammo : " + ammoGui.ToString(CultureInfo.InvariantCulture) + " / " + spare : "Ammo : " + spare;
        oldAmmo = ammoGui;
        oldAmmo2 = ammoGui2;
    }
}
