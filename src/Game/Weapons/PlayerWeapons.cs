using Engine.Core;
using Engine.Storage;

/// <summary>
/// The weapon manager on the weapon root, reduced to what a weapon reads and writes: the switch and throw flags
/// and the order of weapons. It numbers the weapons under the root on its first frame and draws the equipped
/// weapon of the mode's slot (or <see cref="firstWeapon"/>); it has no switching, pickups, drops or grenades.
/// </summary>
public sealed class PlayerWeapons : Behaviour
{
    /// <summary>The weapon objects by weapon number.</summary>
    public List<SceneObject?> weaponOrder = new();
    /// <summary>Weapon number drawn on the first frame.</summary>
    public int firstWeapon = 3;
    /// <summary>Weapon number of the drawn weapon.</summary>
    public int currentWeapon;
    /// <summary>Weapon number of the grenade weapon.</summary>
    public int grenadeWeapon = 18;
    public bool switching;
    public float sprintSwitchTime;
    public bool pullGrenadeState, grenadeThrownState, offhandThrowActive;

    protected override void OnStart()
    {
        for (var i = 0; i < weaponOrder.Count; i++)
        {
            var w = weaponOrder[i].IsAlive() ? weaponOrder[i]!.GetComponent<WeaponBehavior>() : null;
            if (w.IsAlive()) w!.weaponNumber = i;
        }
        // The sniper modes draw the sniper slot's weapon (store index 11 until one is equipped), the others the classic slot's.
        if (GameModes.Registered && GameModes.Current.IsSniper)
            firstWeapon = EquippedWeaponNumber(Settings.GetInt(Globales.SNIPER_EQUIPED_WEAPON, SniperSlotDefault), weaponOrder.Count, SniperSlotDefault + 2);
        else if (Settings.HasKey("equipedWeapon")) firstWeapon = EquippedWeaponNumber(Settings.GetInt("equipedWeapon", 1), weaponOrder.Count);
        SelectWeapon(firstWeapon);
    }

    /// <summary>
    /// The weapon number of a stored equipped value (v means weapon v + 2); a corrupt value outside the order
    /// falls back to <paramref name="fallback"/> (the default classic gun) instead of indexing past it.
    /// </summary>
    public static int EquippedWeaponNumber(int stored, int count, int fallback = 3)
    {
        var number = (long)stored + 2;
        return number >= 1 && number < count ? (int)number : Math.Min(fallback, Math.Max(0, count - 1));
    }

    /// <summary>The sniper slot's stored value when none is stored.</summary>
    public const int SniperSlotDefault = 11;

    // The shown weapon runs its first-frame set-up at the start of the next frame; the draw follows it.
    private System.Collections.IEnumerator Draw(WeaponBehavior weapon)
    {
        yield return null;
        if (weapon.IsAlive()) weapon.InitializeWeapon();
        switching = false;
    }

    /// <summary>Shows weapon <paramref name="number"/>, hides the others and draws it on the next frame.</summary>
    public void SelectWeapon(int number)
    {
        // A stored or scripted number outside the order falls back to the default gun.
        if (number < 0 || number >= weaponOrder.Count || !weaponOrder[number].IsAlive()) number = Math.Min(3, Math.Max(0, weaponOrder.Count - 1));
        for (var i = 0; i < weaponOrder.Count; i++)
            if (weaponOrder[i].IsAlive()) weaponOrder[i]!.SetActive(i == number);
        currentWeapon = number;
        var weapon = weaponOrder.Count > number && weaponOrder[number].IsAlive() ? weaponOrder[number]!.GetComponent<WeaponBehavior>() : null;
        if (!weapon.IsAlive()) return;
        weapon!.StopSequence("Reload");
        var player = FPSPlayer.instance;
        if (player.IsAlive())
        {
            player!.WeaponBehaviorComponent = weapon;
            var walker = player.Owner.GetComponent<FPSRigidBodyWalker>();
            if (walker.IsAlive()) walker!.WeaponBehaviorComponent = weapon;
        }
        switching = true;
        StopSequence(nameof(Draw));
        StartSequence(nameof(Draw), weapon);
    }
}
