using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Storage;

/// <summary>
/// On the player object: the mission items the player takes by standing at them once every enemy of the level
/// is down (papers, a device, a bomb, a doctor or a companion to revive), and the HUD's pick-up button for a
/// weapon or ammunition tagged "Usable" in reach. Walking onto an item opens the mission's hold-to-pick-up
/// panel; staying fills its slider; a full slider takes the item. Walking out before then gives the pick-up
/// up and empties the slider. Each item is taken once. The button goes as soon as what it offers is taken,
/// removed or out of reach.
/// </summary>
public sealed class Pickup : Behaviour
{
    public const string PapersTag = "Papers", DeviceTag = "Device", BombTag = "Bomb", DoctorTag = "Doctor", CompanionTag = "Companion";

    /// <summary>The panel texts per item.</summary>
    public const string PapersText = "Cracking Password...", DeviceText = "Picking Up Device...", BombText = "Collecting Bomb",
        DoctorText = "Reviving Doctor...", CompanionText = "Reviving Companion...";

    /// <summary>The item being taken, while its panel is open.</summary>
    public SceneObject? currentItem;

    // Items already taken; a second trigger event on one of them does nothing.
    private readonly HashSet<SceneObject> taken = new();
    // The renderers an item's pick-up switched off, switched on again when it is given up.
    private readonly List<MeshRenderer> hiddenRenderers = new();

    /// <summary>The weapon pickup in reach, offered on the pick-up button.</summary>
    public WeaponPickup? wp;

    /// <summary>The ammunition pickup in reach.</summary>
    public AmmoPickup? ap;

    /// <summary>The HUD's pick-up button: takes the weapon in reach, else the ammunition.</summary>
    public void PickupGun()
    {
        if (Live(wp) is { } weapon)
        {
            ShowButton(false);
            weapon.PickUpItem();
            if (Live(weapon) is null) wp = null;
        }
        else if (Live(ap) is { } ammo)
        {
            ammo.PickUpItem();
            ShowButton(false);
            if (Live(ammo) is null) ap = null;
        }
    }

    // A pickup that has been taken or removed is no longer in reach.
    private static WeaponPickup? Live(WeaponPickup? p) => p.IsAlive() && !p!.used && p.Owner.ActiveInHierarchy ? p : null;
    private static AmmoPickup? Live(AmmoPickup? p) => p.IsAlive() && !p!.used && p.Owner.ActiveInHierarchy ? p : null;

    // The pick-up button of whichever manager runs the scene.
    private static void ShowButton(bool shown)
    {
        var gm = GameManger.instance;
        if (gm.IsAlive() && gm!.pickupButton.IsAlive()) gm.pickupButton!.SetActive(shown);
        var tdm = TdmGameManager.instance;
        if (tdm.IsAlive() && tdm!.pickupButton.IsAlive()) tdm.pickupButton!.SetActive(shown);
    }

    // A weapon or ammunition walked onto: it is offered on the button (never in the mode without pickups;
    // a match offers weapons only).
    private void Offer(Collider other)
    {
        var weapon = other.Owner.GetComponentInParent<WeaponPickup>();
        if (weapon is not null) wp = weapon;
        else if (other.Owner.GetComponentInParent<AmmoPickup>() is { } ammo)
        {
            ap = ammo;
            ammo.UpdateWeaponNumberForAmmoPickUp();
        }
        else return;
        var gm = GameManger.instance;
        var tdm = TdmGameManager.instance;
        if (gm.IsAlive())
        {
            // The desert classic mode offers no pick-up button.
            var mode = (Globales.GameMode)Settings.GetInt("GameMode", 0);
            if (mode != Globales.GameMode.Classic_Dust_Mode && gm!.pickupButton.IsAlive()) gm.pickupButton!.SetActive(true);
        }
        else if (tdm.IsAlive() && tdm!.pickupButton.IsAlive()) tdm.pickupButton!.SetActive(weapon is not null);
    }

    protected override void OnUpdate()
    {
        // A pickup taken by touch, by the use ray or by a pool leaves no trigger exit behind it.
        if ((wp is not null && Live(wp) is null) || (ap is not null && Live(ap) is null))
        {
            if (Live(wp) is null) wp = null;
            if (Live(ap) is null) ap = null;
            if (wp is null && ap is null) ShowButton(false);
        }
    }

    /// <summary>True when the tag names a mission item.</summary>
    public static bool IsMissionItem(string tag) => tag is PapersTag or DeviceTag or BombTag or DoctorTag or CompanionTag;

    /// <summary>The item has been taken.</summary>
    public bool Taken(SceneObject item) => taken.Contains(item);

    // Mission items act only in a mission whose kill total has been reached.
    private static GameManger? ClearedMission()
    {
        var gm = GameManger.instance;
        return gm.IsAlive() && GameManger.Enemy_killed >= GameManger.TotalEnemyTobeKilled ? gm : null;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.CompareTag(FPSPlayer.UsableTag)) Offer(other);
        else Begin(other.Owner);
    }

    protected override void OnTriggerStay(Collider other)
    {
        var item = other.Owner;
        if (!IsMissionItem(item.Tag)) return;
        // Standing on an item as the last enemy falls starts its pick-up without stepping off and back.
        if (currentItem is null) Begin(item);
        if (!ReferenceEquals(item, currentItem) || item.Tag == BombTag) return;
        var gm = ClearedMission();
        if (gm is null) return;
        gm.FillPickUpSlider();
        if (gm.PickUpSliderFull) Complete(gm, item);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Owner.CompareTag(FPSPlayer.UsableTag))
        {
            // Leaving one of two pickups in reach lets go of both.
            ShowButton(false);
            wp = null;
            ap = null;
            return;
        }
        if (!ReferenceEquals(other.Owner, currentItem)) return;
        var gm = GameManger.instance;
        foreach (var r in hiddenRenderers)
            if (r.IsAlive()) r.Enabled = true;
        hiddenRenderers.Clear();
        currentItem = null;
        if (gm.IsAlive()) gm!.CancelPickUp();
    }

    // Opens the pick-up of a mission item the player has come to.
    private void Begin(SceneObject item)
    {
        var tag = item.Tag;
        if (!IsMissionItem(tag) || taken.Contains(item) || ReferenceEquals(item, currentItem) || currentItem.IsAlive()) return;
        var gm = ClearedMission();
        if (gm is null) return;
        currentItem = item;
        switch (tag)
        {
            case PapersTag:
                gm.showPickupPanel(PapersText);
                HideRenderers(item);
                gm.Play_CutScene();
                break;
            case DeviceTag:
                gm.showPickupPanel(DeviceText);
                HideRenderers(item);
                gm.Play_CutScene();
                break;
            case BombTag:
                gm.showPickupPanel(BombText);
                break;
            case DoctorTag:
                gm.showPickupPanel(DoctorText);
                gm.Play_CutScene();
                break;
            case CompanionTag:
                gm.Play_CutScene();
                gm.showPickupPanel(CompanionText);
                break;
        }
    }

    private void HideRenderers(SceneObject item)
    {
        foreach (var r in item.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.Enabled) continue;
            r.Enabled = false;
            hiddenRenderers.Add(r);
        }
    }

    // The slider is full: the item is taken, once.
    private void Complete(GameManger gm, SceneObject item)
    {
        taken.Add(item);
        currentItem = null;
        hiddenRenderers.Clear();
        switch (item.Tag)
        {
            case PapersTag:
            case DeviceTag:
                item.SetActive(false);
                Finish(gm, true);
                break;
            case DoctorTag:
                Log.Info("doctor has been revived");
                Finish(gm, false);
                break;
            case CompanionTag:
                Log.Info("Companion has been revived");
                Finish(gm, true);
                break;
        }
    }

    // The panel closes; an item that wins the level leaves the HUD to the results, any other gives it back.
    private static void Finish(GameManger gm, bool objective)
    {
        if (objective) gm.MissionItemTaken();
        if (gm.isLevelComplete) gm.hidePickupPanel();
        else gm.CancelPickUp();
    }
}
