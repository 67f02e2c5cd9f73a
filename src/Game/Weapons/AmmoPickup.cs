using Engine.Audio;
using Engine.Core;
using Engine.Physics;

/// <summary>
/// Ammunition for one of the player's weapons: picking it up tops the weapon's reserve up by
/// <see cref="ammoToAdd"/>, never past its maximum, and a full reserve only plays <see cref="fullSound"/>.
/// The player picks it up by walking into it, by the pickup button, or (in endless mode) after each kill.
/// </summary>
public sealed class AmmoPickup : Behaviour
{
    /// <summary>Weapon number of the weapon it fills, bound to the drawn one.</summary>
    public int weaponNumber;
    public WeaponBehavior? WeaponBehaviorComponent;
    public PlayerWeapons? PlayerWeaponsComponent;
    public int ammoToAdd = 30;
    /// <summary>The pickup goes away when used; without it, it stays and gives again.</summary>
    public bool removeOnUse = true;
    /// <summary>Index of the pool it came from, 0 for none.</summary>
    public int objectPoolIndex;
    public AudioClip? pickupSound, fullSound;
    /// <summary>Walking into the pickup picks it up.</summary>
    public bool pickUpOnTouch = true;

    /// <summary>True once a pickup that goes away has given its ammunition.</summary>
    public bool used;

    protected override void OnStart()
    {
        PlayerWeaponsComponent = PlayerWeapons.instance.IsAlive() ? PlayerWeapons.instance : null;
        var player = FPSPlayer.instance.IsAlive() ? FPSPlayer.instance!.Owner.GetComponent<Collider>() : null;
        var own = GetComponent<Collider>();
        if (player is not null && own is not null && !own.IsTrigger) Physics.IgnoreCollision(own, player);
        UpdateWeaponNumberForAmmoPickUp();
    }

    /// <summary>Binds the pickup to the weapon drawn now.</summary>
    public void UpdateWeaponNumberForAmmoPickUp()
    {
        if (!PlayerWeaponsComponent.IsAlive()) PlayerWeaponsComponent = PlayerWeapons.instance.IsAlive() ? PlayerWeapons.instance : null;
        if (PlayerWeaponsComponent is null) return;
        weaponNumber = PlayerWeaponsComponent.currentWeapon;
        WeaponBehaviorComponent = PlayerWeaponsComponent.Behavior(weaponNumber);
    }

    /// <summary>Adds the ammunition to the bound weapon, or plays the full sound when its reserve is full.</summary>
    public void PickUpItem()
    {
        if (used || !this.IsAlive()) return;
        if (!PlayerWeaponsComponent.IsAlive()) PlayerWeaponsComponent = PlayerWeapons.instance.IsAlive() ? PlayerWeapons.instance : null;
        // The weapon is looked up when picked up, so the order the pickup and the arsenal were made in does not matter.
        var w = PlayerWeaponsComponent?.Behavior(weaponNumber) ?? WeaponBehaviorComponent;
        if (w is null || !w.IsAlive()) return;
        WeaponBehaviorComponent = w;
        if (w.ammo >= w.maxAmmo)
        {
            Play(fullSound);
            return;
        }
        w.ammo = Math.Min(w.maxAmmo, w.ammo + Math.Max(0, ammoToAdd));
        // The message belongs to the mission; a match has none to show.
        var gm = GameManger.instance;
        if (gm.IsAlive() && gm!.bulletsAddedMsgObj.IsAlive())
        {
            gm.bulletsAddedMsgObj!.SetActive(true);
            gm.StopSequence(nameof(GameManger.HideBulletsAddedMsgOBj));
            gm.StartSequence(nameof(GameManger.HideBulletsAddedMsgOBj));
        }
        Play(pickupSound);
        var thrown = !w.doReload && !w.nonReloadWeapon;
        if (thrown && !w.haveWeapon && PlayerWeaponsComponent is not null)
        {
            w.haveWeapon = true;
            PlayerWeaponsComponent.StartSwitch(w.weaponNumber);
        }
        if (!removeOnUse) return;
        used = true;
        Destroy(Owner);
    }

    private void Play(AudioClip? clip) => PlayAt(clip, Transform.Position);

    /// <summary>A pickup's sound where it lies: volume 0.75, heard from 1 to 500 m.</summary>
    public static void PlayAt(AudioClip? clip, System.Numerics.Vector3 at)
    {
        if (clip is null) return;
        var s = AudioSource.PlayClipAtPoint(clip, at, 0.75f);
        s.MinDistance = 1f;
        s.MaxDistance = 500f;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!pickUpOnTouch || !other.Owner.CompareTag("Player")) return;
        UpdateWeaponNumberForAmmoPickUp();
        PickUpItem();
    }
}
