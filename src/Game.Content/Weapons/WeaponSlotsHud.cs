using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using static Game.Content.UiKit;

namespace Game.Content;

/// <summary>
/// The weapon slots of the HUD beside the free-ammo and skip-level buttons: the primary slot with one icon per weapon number (the
/// drawn primary's shown) and the secondary slot with the sidearm's icon, each with its "loaded / reserve" text
/// and a frame on the active one; a tap draws that slot's weapon. The grenade button shows the grenade count.
/// </summary>
public static class WeaponSlotsHud
{
    /// <summary>Frame colour of the active slot.</summary>
    public static readonly Color Highlight = new(1f, 0.78f, 0.2f, 0.95f);

    /// <summary>Builds the slots into <paramref name="hud"/> for <paramref name="weapons"/>; <paramref name="grenadeButton"/> gets the count.</summary>
    public static void Build(ObjectBuilder hud, PlayerWeapons? weapons, ObjectBuilder? grenadeButton)
    {
        if (weapons is null) return;
        var table = PlayerArsenal.Table;
        var primary = Slot(hud, "PrimaryWeaponSlot", new Vector2(304, -116), out var primaryFrame, out var primaryText);
        var secondary = Slot(hud, "SecondaryWeaponSlot", new Vector2(416, -116), out var secondaryFrame, out var secondaryText);
        primary.Get<Button>().OnClick.BindCall(weapons, nameof(PlayerWeapons.SelectPrimaryWeapon));
        secondary.Get<Button>().OnClick.BindCall(weapons, nameof(PlayerWeapons.SelectSecondaryWeapon));

        var icons = new SceneObject?[table.Count];
        for (var n = 0; n < table.Count; n++)
        {
            if (table[n].Unarmed) continue;
            icons[n] = Icon(primary, "Icon " + table[n].Id, table[n]).Inactive().Object;
        }
        weapons.weaponIcon = icons;
        weapons.weaponIconsPrimary = icons;
        var backup = weapons.backupWeapon >= 0 && weapons.backupWeapon < table.Count ? table[weapons.backupWeapon] : null;
        if (backup is not null && !backup.Unarmed) weapons.secondaryWeaponIcon = Icon(secondary, "Icon " + backup.Id, backup).Object;
        weapons.selectPrimarWeaponObj = primaryFrame;
        weapons.selectSecondaryWeaponObj = secondaryFrame;
        secondaryFrame.SetActive(false);
        weapons.primaryAmmoTxt = primaryText;
        weapons.secondaryAmmotxt = secondaryText;

        if (grenadeButton is not null)
            weapons.garenadeAmmotxt = Label(grenadeButton, "GrenadeCount", Bottom, new Vector2(40, 22), new Vector2(0, 2), "0", 18f, TextAlignment.MiddleCenter, Accent);
    }

    private static ObjectBuilder Slot(ObjectBuilder hud, string name, Vector2 offset, out SceneObject frame, out Text ammo)
    {
        // The frame goes first, so the slot's face draws over it and only its rim shows.
        // Between the level's objective line above and the auto-fire toggle below.
        frame = Panel(hud, name + "Selected", TopLeft, new Vector2(108, 62), offset + new Vector2(-4, 3), Highlight).Object;
        var slot = Button(hud, name, TopLeft, new Vector2(100, 56), offset, new Color(0.08f, 0.09f, 0.1f, 0.85f));
        ammo = Label(slot, "Ammo", Bottom, new Vector2(100, 18), new Vector2(0, 1), "", 14f);
        return slot;
    }

    private static ObjectBuilder Icon(ObjectBuilder slot, string name, ArsenalEntry entry) =>
        Panel(slot, name, Top, new Vector2(40, 40), new Vector2(0, 1), Color.White, HudArt.Icon(Icons.GunIconName(WeaponModels.Find(entry.Model).Kind)));
}
