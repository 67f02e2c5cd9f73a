using Engine.Audio;
using Engine.Core;
using Engine.Physics;

/// <summary>
/// A weapon lying in the world: picking it up puts it in the inventory and draws it, making room when the
/// inventory is full; a weapon already held takes a magazine of ammunition from it instead.
/// </summary>
public sealed class WeaponPickup : Behaviour
{
    /// <summary>The inventory weapon it stands for, bound on the first frame by <see cref="weaponNumber"/>.</summary>
    public SceneObject? weaponObj;
    public int weaponNumber;
    /// <summary>The weapon given up to make room.</summary>
    public int weaponToDrop;
    /// <summary>The pickup goes away when used; without it, it stays and the weapon taken from it is marked as a copy.</summary>
    public bool removeOnUse = true;
    public AudioClip? pickupSound, fullSound;
    /// <summary>Walking into the pickup picks it up.</summary>
    public bool pickUpOnTouch = true;

    /// <summary>Seconds after it appears before walking into it picks it up, so a weapon just dropped is not taken back at once.</summary>
    public float touchDelay = 1f;

    /// <summary>True once a pickup that goes away has been taken.</summary>
    public bool used;

    private float createdAt;

    protected override void OnCreate() => createdAt = Clock.Time;

    private PlayerWeapons? Weapons => PlayerWeapons.instance.IsAlive() ? PlayerWeapons.instance : null;

    protected override void OnStart() => Bind();

    private WeaponBehavior? Bind()
    {
        var w = Weapons?.Behavior(weaponNumber);
        weaponObj = w?.Owner;
        return w;
    }

    /// <summary>Takes the weapon, or its ammunition when it is already held.</summary>
    public void PickUpItem()
    {
        if (used || !this.IsAlive()) return;
        var weapons = Weapons;
        // Resolved when picked up, whatever was made first.
        var w = Bind();
        if (weapons is null || w is null) return;

        if (!w.haveWeapon)
        {
            if (weapons.totalWeapons >= weapons.maxWeapons && w.addsToTotalWeaps && !MakeRoom(weapons, w)) return;
            w.haveWeapon = true;
            w.dropWillDupe = !removeOnUse;
            weapons.StartSwitch(weaponNumber);
            weapons.UpdateTotalWeapons();
            Remove();
            return;
        }

        var gun = !w.unarmed && w.meleeSwingDelay <= 0f && w.doReload;
        if (w.ammo < w.maxAmmo && removeOnUse && gun)
        {
            w.ammo = Math.Min(w.maxAmmo, w.ammo + Math.Max(0, w.bulletsPerClip));
            Remove();
        }
        else Play(fullSound);
    }

    // Gives up the drawn weapon, or the first droppable held one after it; false (and the full sound) when none can go.
    private bool MakeRoom(PlayerWeapons weapons, WeaponBehavior incoming)
    {
        var drawn = weapons.Behavior(weapons.currentWeapon);
        if (drawn is { droppable: true })
        {
            Log.Info("Have Weapon not working ? " + drawn.haveWeapon);
            if (removeOnUse && !drawn.dropWillDupe && !incoming.dropWillDupe) weapons.DropWeapon(weapons.currentWeapon);
            else
            {
                drawn.haveWeapon = false;
                drawn.dropWillDupe = false;
            }
            Log.Info("Have Weapon not working " + drawn.haveWeapon);
            return true;
        }
        // One pass upward from the drawn weapon: a full inventory of undroppable weapons refuses the pickup.
        var count = weapons.weaponOrder.Count;
        for (var k = 1; k < count; k++)
        {
            var n = (weapons.currentWeapon + k) % count;
            if (weapons.Behavior(n) is not { haveWeapon: true, droppable: true } candidate) continue;
            weaponToDrop = n;
            Log.Info("ave Weapon not working " + candidate.haveWeapon);
            if (removeOnUse && !incoming.dropWillDupe) weapons.DropWeapon(n);
            else
            {
                candidate.haveWeapon = false;
                candidate.dropWillDupe = false;
                Log.Info("Weapon To Drop " + candidate.haveWeapon);
            }
            return true;
        }
        Play(fullSound);
        return false;
    }

    private void Remove()
    {
        Play(pickupSound);
        if (!removeOnUse) return;
        used = true;
        Destroy(Owner);
    }

    private void Play(AudioClip? clip) => AmmoPickup.PlayAt(clip, Transform.Position);

    protected override void OnTriggerEnter(Collider other)
    {
        if (pickUpOnTouch && Clock.Time - createdAt >= touchDelay && other.Owner.CompareTag("Player")) PickUpItem();
    }
}
