/*
 * Drives the weapon store through the real menu scene, from opening it to the gun drawn in the
 * next mission. Most tests seed Settings first, because the store reads ownership, equipped slots
 * and balances as it starts, then call OpenStore and act on the returned NewWeaponManger. Outcomes
 * are checked in the stored keys as well as in the labels, buttons and message box, since either
 * could change without the other. The statics behind the store are shared by the tests, so each
 * case starts by resetting them. The last tests check the store table itself against the arsenal
 * and against faulty rows.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;
using Game.Content;

namespace Game.Tests;

/// <summary>The weapon store of the real menu scene: browsing, buying, equipping, upgrading and the next mission's gun.</summary>
[Collection("Game statics")]
public class WeaponStoreTests
{
    public WeaponStoreTests() => MenuHost.ResetStatics();

    /// <summary>
    /// Opens the menu and its store, then runs two frames so the store has started before it is
    /// used. Settings that should affect the start must be written before this call.
    /// </summary>
    private static NewWeaponManger OpenStore(MenuHost game, bool withAds = false)
    {
        if (withAds)
        {
            // The ad manager has to exist before the menu loads and is kept across loads, or
            // opening the scene would take it away.
            var ads = new SceneObject("AdsManager");
            ads.AddComponent<AdsManager>();
            new SceneObject("NimbusManager").AddComponent<NimbusManager>();
            ads.KeepAcrossLoads();
        }
        game.Open(SceneCatalog.MainMenu);
        game.Menu.ShowGunSelection();
        game.Host.Run(2);
        return NewWeaponManger.instance ?? throw new InvalidOperationException("the store did not start");
    }

    /// <summary>
    /// A hidden box counts as no message, so text left in it from earlier is not mistaken for a new
    /// one.
    /// </summary>
    private static string Message(MenuHost game) => MenuHost.Shown(game.Menu.MessgeBox) ? game.Menu.messegeText!.Content : "";

    /// <summary>
    /// Opening the store already shows an equip message; tests hide it first so that the next
    /// message read belongs to the step under test.
    /// </summary>
    private static void ClearMessage(MenuHost game) => game.Menu.MessgeBox!.SetActive(false);

    [Fact]
    public void AFreshInstallOwnsThreeWeaponsAndOpensOnTheServiceRifleEquipped()
    {
        using var game = new MenuHost();
        var store = OpenStore(game);
        // These three are granted by the start itself, as nothing was seeded; weapon 2 stands for
        // the ones that must be bought.
        foreach (var n in new[] { 0, 1, 11 }) Assert.Equal("unlocked", Settings.GetString("weapon" + n));
        Assert.Equal("", Settings.GetString("weapon2", ""));
        Assert.Equal(1, NewWeaponManger.currentWeapon);
        Assert.Equal(1, Settings.GetInt("equipedWeapon", -1));
        Assert.Equal("Weapon Equiped!", Message(game));
        Assert.Equal(ShopWeapons.Table[1].Name, store.weaponName!.Content);
        Assert.Equal("Selected", store.selectedText!.Content);
        Assert.Equal("Equiped", store.lockedStatusbar[1]!.Content);
        // Two weapons are marked as equipped because snipers have a slot of their own, which falls
        // to weapon 11, while weapon 1 fills the ordinary slot.
        Assert.Equal("Equiped", store.lockedStatusbar[11]!.Content);
        Assert.Equal("Owned", store.lockedStatusbar[0]!.Content);
        Assert.True(MenuHost.Shown(store.lockeimageObj[2]));
        Assert.True(MenuHost.Shown(store.weapons[1].weaponObj));
        Assert.False(MenuHost.Shown(store.weapons[0].weaponObj));

        // The second visit finds weapon 1 already stored as equipped, so the store reports that
        // instead of equipping it anew.
        game.Menu.hideGunSelectionPanel();
        game.Open(SceneCatalog.MainMenu);
        ClearMessage(game);
        game.Menu.ShowGunSelection();
        game.Host.Run(2);
        Assert.Equal("Weapon Already Equiped!", Message(game));
    }

    /// <summary>
    /// The balances sit on the price boundaries: weapon 2 costs 1500 coins or 10 fragments, so 1500
    /// and 10 buy it while 1499 and 9 do not. Button 1 pays with coins and button 0 with fragments.
    /// </summary>
    public static TheoryData<int, string, int, int, bool, string> Purchases => new()
    {
        // button, wallet key, balance, weapon, bought, message
        { 1, "cash", 1500, 2, true, "Purchase Complete!" },
        { 1, "cash", 20000, 14, true, "Purchase Complete!" },
        { 1, "cash", 1499, 2, false, "Not Enough Coins!" },
        { 1, "cash", 0, 15, false, "Not Enough Coins!" },
        { 0, "GunFragments", 10, 2, true, "Purchase Complete!" },
        { 0, "GunFragments", 500, 8, true, "Purchase Complete!" },
        { 0, "GunFragments", 9, 2, false, "Not Enough Fragments!" },
        { 0, "GunFragments", 59, 15, false, "Not Enough Fragments!" },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void APurchaseChargesThePriceOnceOrGrantsNothing(int button, string key, int balance, int weapon, bool bought, string message)
    {
        using var game = new MenuHost();
        // The other currency is set to 0, so a purchase that drew on the wrong wallet would fail
        // instead of passing unnoticed.
        Settings.SetInt("cash", key == "cash" ? balance : 0);
        Settings.SetInt("GunFragments", key == "GunFragments" ? balance : 0);
        var store = OpenStore(game, withAds: true);
        store.SelectWeapon(weapon);
        ClearMessage(game);
        var row = ShopWeapons.Table[weapon];
        // The price comes from the store table, so a price change there moves the expected balance
        // with it, though the boundary rows above would need new balances.
        var price = key == "cash" ? row.Coins : row.Fragments;

        store.PurchaseWeapon(button);
        // Read before the second press, which may put up a message of its own.
        Assert.Equal(message, Message(game));
        // A second press on the same weapon never charges again.
        store.PurchaseWeapon(button);

        Assert.Equal(bought, NewWeaponManger.IsOwned(weapon));
        Assert.Equal(bought ? balance - price : balance, Settings.GetInt(key));
        // Select and buy exclude each other: owning the weapon swaps one button for the other.
        Assert.Equal(bought, MenuHost.Shown(store.btnSelect));
        Assert.Equal(!bought, MenuHost.Shown(store.btnBuy));
        if (bought)
        {
            Assert.Equal("Owned", store.lockedStatusbar[weapon]!.Content);
            Assert.Equal("Select", store.selectedText!.Content);
            // Exactly one purchase event is expected although the button was pressed twice.
            Assert.Equal(1, game.Lines.Count(l => l.Line == $"nimbus event logs: gun_{weapon}_purchase_by_{(key == "cash" ? "gold_coins" : "fragments")}"));
        }
        // The coin and fragment displays of the store show the balance left.
        var shown = key == "cash" ? game.Menu.coins_txt.Last().Content : game.Menu.GunFragmentText.Last().Content;
        Assert.Equal(Settings.GetInt(key), int.Parse(shown));
    }

    [Fact]
    public void AVideoPurchaseAsksForCodeNineAndUnlocksTheWeaponAskedForOnce()
    {
        using var game = new MenuHost();
        // The coins serve only to show that a video purchase leaves the wallet alone.
        Settings.SetInt("cash", 777);
        var store = OpenStore(game, withAds: true);
        store.SelectWeapon(6);
        store.PurchaseWeapon(2);
        var ads = Singleton<AdsManager>.GetInstance()!;
        // The code stored in Option tells the ad manager which reward to pay out when the video
        // ends; 9 is the weapon purchase.
        Assert.Equal(9, ads.Option);
        Assert.True(game.Logged("nimbus event logs: gun_6_purchase_by_reward_video"));
        // Asking for the video grants nothing yet; ownership comes with the delivery call below.
        Assert.False(NewWeaponManger.IsOwned(6));

        // The player pages on while the video plays; the weapon asked for is the one delivered.
        store.ShowNextWeapon();
        // Delivery is called directly, without playing a video. Weapon 7 is on show by now, so a
        // delivery that used the current weapon would unlock 7 instead of 6.
        store.GunPurchasedWitchRewardVideoAd();
        Assert.True(NewWeaponManger.IsOwned(6));
        Assert.False(NewWeaponManger.IsOwned(7));
        Assert.Equal("Owned", store.lockedStatusbar[6]!.Content);
        Assert.Equal(777, Settings.GetInt("cash"));

        // A second delivery grants nothing more.
        ClearMessage(game);
        store.GunPurchasedWitchRewardVideoAd();
        Assert.Equal("", Message(game));
        Assert.False(NewWeaponManger.IsOwned(7));
    }

    /// <summary>
    /// Takes the whole route, from the button press through the ad layer to the reward, once with
    /// the video watched and once with it closed early.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheVideoButtonBuysTheWeaponThroughAWatchedRewardedVideoOnly(bool watched)
    {
        using var a = new AdsHost().LaunchToReadyMenu();
        var coins = Settings.GetInt("cash");
        a.Game.Menu.ShowGunSelection();
        a.Step(2);
        var store = NewWeaponManger.instance!;
        store.SelectWeapon(6);
        var video = store.btnBuy!.Transform.Find("BuyWithVideo")!.Owner.GetComponent<Button>()!;
        video.Press();
        Assert.Equal(9, a.Ads.Option);
        // Waits at most six seconds for the video to cover the screen, so that paging on really
        // happens while it plays.
        a.RunUntil(() => a.Layer.FullScreenShowing, 6f);
        // The player pages on while the video plays.
        store.ShowNextWeapon();
        // Running 5.2 seconds is enough to earn the reward, whereas closing after one second earns
        // none. The extra second below lets the outcome reach the store.
        if (watched) a.Run(5.2f);
        else { a.Run(1f); a.Layer.CloseButton!.Press(); }
        a.Run(1f);
        Assert.Equal(watched, NewWeaponManger.IsOwned(6));
        Assert.False(NewWeaponManger.IsOwned(7));
        Assert.Equal(coins, Settings.GetInt("cash"));
        Assert.Equal(watched ? "Owned" : "", store.lockedStatusbar[6]!.Content);
        // A late second delivery of the code pays nothing more.
        a.Ads.Option = 9;
        // Weapon 7 is the one on show, so a repeated reward that fell back to the current weapon
        // would be caught here.
        a.Ads.Reward();
        Assert.False(NewWeaponManger.IsOwned(7));
    }

    [Fact]
    public void WithoutAnAdManagerTheVideoButtonAsksForNothing()
    {
        using var game = new MenuHost();
        var store = OpenStore(game);
        store.SelectWeapon(6);
        // With no ad manager present the press must do nothing, and must not throw either.
        store.PurchaseWeapon(2);
        Assert.False(NewWeaponManger.IsOwned(6));
    }

    /// <summary>
    /// Snipers 12 and 14 change the sniper slot and leave the ordinary slot at 1. Weapons 5 and 0
    /// change the ordinary slot and leave the sniper slot at 11.
    /// </summary>
    [Theory]
    [InlineData(12, true, 12, 1)]
    [InlineData(14, true, 14, 1)]
    [InlineData(5, false, 11, 5)]
    [InlineData(0, false, 11, 0)]
    public void EquippingWritesOnlyTheSlotOfTheWeaponsKind(int weapon, bool sniper, int sniperSlot, int classicSlot)
    {
        using var game = new MenuHost();
        // Ownership is written before the store opens, which makes the weapon equippable without a
        // purchase.
        Settings.SetString("weapon" + weapon, "unlocked");
        var store = OpenStore(game);
        Assert.Equal(sniper, store.weapons[weapon].isSniper);
        store.SelectWeapon(weapon);
        Assert.Equal("Select", store.selectedText!.Content);
        ClearMessage(game);
        store.EquipWeapon();
        Assert.Equal("Weapon Equiped!", Message(game));
        // The fallback of 11 covers a sniper slot that was not written, so the check holds whether
        // the key is absent or stores 11.
        Assert.Equal(sniperSlot, Settings.GetInt("sniperequipedWeapon", 11));
        Assert.Equal(classicSlot, Settings.GetInt("equipedWeapon", -1));
        Assert.Equal("Equiped", store.lockedStatusbar[weapon]!.Content);
        Assert.Equal("Selected", store.selectedText.Content);
        // Paging away and back makes the store work out the label again, which shows that the
        // equipped state was kept and not just painted on.
        store.ShowNextWeapon();
        store.SelectWeapon(weapon);
        Assert.Equal("Selected", store.selectedText.Content);
    }

    [Fact]
    public void AnUnownedWeaponIsNeverEquipped()
    {
        using var game = new MenuHost();
        var store = OpenStore(game);
        store.SelectWeapon(9);
        // Weapon 9 is not owned on a fresh install, so the slot must keep weapon 1 from the start.
        store.EquipWeapon();
        Assert.Equal(1, Settings.GetInt("equipedWeapon", -1));
    }

    /// <summary>
    /// Columns are the upgrade method, the prefixes of its count and price keys, and its cap. The
    /// weapon number completes a key, as in "rangecount4". Fire rate stops at 2 upgrades and the
    /// others at 3.
    /// </summary>
    public static TheoryData<string, string, string, int> Stats => new()
    {
        { nameof(NewWeaponManger.UpgradeWeaponRange), "rangecount", "RangeUpgradePrice", 3 },
        { nameof(NewWeaponManger.UpgradeWeaponDamage), "damagecount", "DamageUpgradePrice", 3 },
        { nameof(NewWeaponManger.UpgradeWeaponReloadTime), "reloadtimecount", "ReloadTimeUpgradePrice", 3 },
        { nameof(NewWeaponManger.UpgradeWeaponFireRate), "fireratecount", "FireRateUpgradePrice", 2 },
    };

    [Theory]
    [MemberData(nameof(Stats))]
    public void UpgradesDoubleInPriceAndStopAtTheirCapWithoutCharging(string upgrade, string countKey, string priceKey, int cap)
    {
        using var game = new MenuHost();
        // Enough to pay beyond the cap: three upgrades cost 3500 and leave 6500, while the next
        // price is 4000. The extra presses are therefore refused by the cap and not for want of
        // fragments.
        Settings.SetInt("GunFragments", 10000);
        var store = OpenStore(game);
        // Weapon 4 is not owned here, so upgrading does not depend on owning the weapon.
        store.SelectWeapon(4);
        var button = upgrade switch
        {
            nameof(NewWeaponManger.UpgradeWeaponRange) => store.btnUpgradeRange,
            nameof(NewWeaponManger.UpgradeWeaponDamage) => store.btnUpgradeDamge,
            nameof(NewWeaponManger.UpgradeWeaponReloadTime) => store.btnUpgradeReloadtime,
            _ => store.btnUpgradeFirerate,
        };
        var spent = 0;
        // Two presses more than the cap allows; the balance must stand still for both.
        for (var i = 0; i < cap + 2; i++)
        {
            // Pressed as fast as the player can: the cap holds inside the upgrade, not only on the button.
            typeof(NewWeaponManger).GetMethod(upgrade)!.Invoke(store, null);
            // The shift doubles the price with each upgrade: 500, 1000, 2000. Presses past the cap
            // add nothing.
            if (i < cap) spent += 500 << i;
            Assert.Equal(10000 - spent, Settings.GetInt("GunFragments"));
        }
        Assert.Equal(cap, Settings.GetInt(countKey + 4));
        // The price is doubled after the last allowed upgrade too, so a cap of 3 ends at 500 * 8 =
        // 4000.
        Assert.Equal(500f * (1 << cap), Settings.GetFloat(priceKey + 4));
        Assert.False(button!.Interactable);
        // The other weapons keep their own upgrades.
        store.SelectWeapon(5);
        // One button serves whichever weapon is selected, so its state must be worked out again on
        // each selection.
        Assert.True(button.Interactable);
        Assert.Equal(0, Settings.GetInt(countKey + 5));
    }

    [Fact]
    public void ARangeUpgradeRaisesTheBarAndItsPriceTextAndShowsTheEffectForTwoSeconds()
    {
        using var game = new MenuHost();
        // Pays for the first upgrade at 500 and leaves 100, which is short of the 1000 asked for
        // the second.
        Settings.SetInt("GunFragments", 600);
        var store = OpenStore(game);
        store.SelectWeapon(4);
        var before = store.weaponRange!.Value;
        Assert.Equal("500", store.RangeUpgradePriceText!.Content);
        store.UpgradeWeaponRange();
        // Both the stored value and the bar must rise by the same step; they are compared to four
        // decimals because they are floats.
        Assert.Equal(before + store.rangeUpgrade, Settings.GetFloat("range4"), 4);
        Assert.Equal(before + store.rangeUpgrade, store.weaponRange.Value, 4);
        Assert.Equal("1000", store.RangeUpgradePriceText.Content);
        Assert.Equal(100, Settings.GetInt("GunFragments"));
        Assert.True(MenuHost.Shown(store.Routline) && MenuHost.Shown(store.UpgardedTextObj));
        // Slightly more than the two seconds of the effect, so the check does not hang on the
        // exact frame in which it ends.
        game.Host.RunSeconds(2.1f);
        Assert.False(MenuHost.Shown(store.Routline) || MenuHost.Shown(store.UpgardedTextObj) || MenuHost.Shown(store.FireworkEffect));

        // Short of the doubled price: refused, nothing written.
        store.UpgradeWeaponRange();
        Assert.Equal("Not Enough Fragments", Message(game));
        Assert.Equal(1, Settings.GetInt("rangecount4"));
        Assert.Equal(100, Settings.GetInt("GunFragments"));
    }

    [Fact]
    public void ADamageUpgradeRisesOverFourSecondsAndIsShownAgainOnTheWeapon()
    {
        using var game = new MenuHost();
        Settings.SetInt("GunFragments", 500);
        var store = OpenStore(game);
        store.SelectWeapon(3);
        var before = store.weaponDamage!.Value;
        store.UpgradeWeaponDamage();
        var raised = before + store.damageUpgrade;
        // The raised value is stored at once, while the bar is still climbing; leaving midway
        // would not lose the upgrade.
        Assert.Equal(raised, Settings.GetFloat("damage3"), 4);
        game.Host.RunSeconds(2f);
        // Halfway through, the bar must lie strictly between the old and new values, so neither a
        // jump nor a standstill passes.
        Assert.InRange(store.weaponDamage.Value, before + 0.001f, raised - 0.001f);
        game.Host.RunSeconds(2.1f);
        Assert.Equal(raised, store.weaponDamage.Value, 4);
        // Selecting another weapon and returning makes the bar show the stored damage, without the
        // slow rise.
        store.SelectWeapon(2);
        store.SelectWeapon(3);
        Assert.Equal(raised, store.weaponDamage.Value, 4);
    }

    [Fact]
    public void With499FragmentsNoUpgradeIsDone()
    {
        using var game = new MenuHost();
        // One fragment short of the 500 that a first upgrade costs.
        Settings.SetInt("GunFragments", 499);
        var store = OpenStore(game);
        foreach (var upgrade in new Action[] { store.UpgradeWeaponRange, store.UpgradeWeaponDamage, store.UpgradeWeaponFireRate, store.UpgradeWeaponReloadTime })
        {
            // Hidden before each attempt, so that every refusal has to bring up the message
            // itself.
            ClearMessage(game);
            upgrade();
            Assert.Equal("Not Enough Fragments", Message(game));
        }
        Assert.Equal(499, Settings.GetInt("GunFragments"));
        // The keys end in 1 because the store opened on weapon 1. Their absence shows that a
        // refused upgrade writes no count, value or price.
        Assert.False(Settings.HasKey("rangecount1") || Settings.HasKey("damage1") || Settings.HasKey("FireRateUpgradePrice1"));
    }

    /// <summary>
    /// The list runs from 0 to 15, so 16 is the first number past its end; 99 lies far beyond it
    /// and -3 below its start.
    /// </summary>
    [Theory]
    [InlineData(99)]
    [InlineData(16)]
    [InlineData(-3)]
    public void AStoredWeaponOutsideTheListShowsTheFirstWeapon(int stored)
    {
        using var game = new MenuHost();
        Settings.SetInt("equipedWeapon", stored);
        var store = OpenStore(game);
        Assert.Equal(0, NewWeaponManger.currentWeapon);
        Assert.Equal(ShopWeapons.Table[0].Name, store.weaponName!.Content);
        Assert.True(MenuHost.Shown(store.weapons[0].weaponObj));
        // A selection outside the list is ignored and the current weapon stays.
        store.SelectWeapon(500);
        Assert.Equal(0, NewWeaponManger.currentWeapon);
    }

    [Fact]
    public void HoldingTheViewZoomsAndHidesTheDetailsUntilReleased()
    {
        using var game = new MenuHost();
        var store = OpenStore(game);
        var zoom = store.Owner.GetComponent<WeaponZooming>()!;
        // The listener for presses is looked up from the panel's parent, because the panel itself
        // is hidden while the view is held.
        var presses = zoom.weaponPanelUiObj!.Transform.Parent!.Owner.GetComponentInChildren<PointerEvents>(true)!;
        var camera = zoom.weaponCamera!;
        Assert.Equal(45f, camera.FieldOfView, 3);
        presses.OnDown.Invoke();
        // A tenth of a second past the zoom time lets the camera reach its end value. A narrower
        // field of view, 35 against 45 degrees, is the zoomed state.
        game.Host.RunSeconds(zoom.zoomTime + 0.1f);
        Assert.Equal(35f, camera.FieldOfView, 3);
        Assert.False(MenuHost.Shown(zoom.weaponPanelUiObj));
        Assert.False(zoom._autoAndFreeRotations[0].autorotate);
        presses.OnUp.Invoke();
        game.Host.RunSeconds(zoom.zoomTime + 0.1f);
        Assert.Equal(45f, camera.FieldOfView, 3);
        Assert.True(MenuHost.Shown(zoom.weaponPanelUiObj));
        Assert.True(zoom._autoAndFreeRotations[0].autorotate);
    }

    [Fact]
    public void TheModelTurnsByItselfInAViewOnlyItsCameraSees()
    {
        using var game = new MenuHost();
        var store = OpenStore(game);
        var turntable = AutoAndFreeRotation.Instance!;
        var yaw = turntable.Transform.EulerAngles.Y;
        game.Host.RunSeconds(1f);
        // After one second the angle turned equals the speed in degrees per second. Mod360 keeps
        // this true when the yaw passes 360, and the comparison rounds to whole degrees.
        Assert.Equal(WeaponStoreUi.TurnSpeed, Mod360(turntable.Transform.EulerAngles.Y - yaw), 0);
        var camera = store.Owner.GetComponent<WeaponZooming>()!.weaponCamera!;
        // The store camera draws into a texture shown in the panel, so it must be missing from the
        // list of cameras that draw to the screen.
        Assert.NotNull(camera.TargetTexture);
        Assert.DoesNotContain(camera, game.Host.Engine.Rendering.CamerasInDrawOrder());
        // The layer separates the views: the store camera draws the model's layer and the menu's
        // live camera does not, or the gun would appear twice.
        Assert.True(camera.DrawsLayer(store.weapons[1].weaponObj!.Layer));
        Assert.False(game.Menu.Livecame!.GetComponent<Camera>()!.DrawsLayer(store.weapons[1].weaponObj!.Layer));
        // Leaving the store stops the rig.
        game.Menu.hideGunSelectionPanel();
        game.Host.Step();
        // The list of cameras with a texture target is the one to check here, since this camera is
        // not in the screen list even while the store is open.
        Assert.DoesNotContain(camera, game.Host.Engine.Rendering.TargetCamerasInDrawOrder());
    }

    /// <summary>
    /// A drag to the left turns the model in the positive direction and a drag to the right in the
    /// negative one.
    /// </summary>
    [Theory]
    [InlineData(-260f, 1)]
    [InlineData(260f, -1)]
    public void DraggingAcrossTheHeldViewTurnsTheModelAndSetsItsTurningDirection(float dx, int direction)
    {
        using var game = new MenuHost();
        // Scripted input takes the place of the real devices, so pointer moves and presses happen
        // in exactly the frames given here.
        var input = new Engine.Input.ScriptedInput();
        game.Host.Engine.Input.Source = input;
        // Past the first launch's privacy and registration panels, which would take the pointer.
        Settings.SetInt("PrivacyPolicyShown", 1);
        Settings.SetInt("user", 1);
        var store = OpenStore(game);
        var turntable = AutoAndFreeRotation.Instance!;
        var picture = store.Owner.GetComponentInChildren<RenderImage>(true)!;
        var centre = picture.DrawRect.Center;
        // The pointer gets a frame over the picture before the button goes down, so the press
        // lands on the view and the drag starts from its centre.
        input.MoveMouse(centre);
        game.Host.Step();
        input.SetMouseButton(Engine.Input.MouseButton.Left, true);
        game.Host.Step();
        Assert.False(turntable.autorotate);
        var yaw = turntable.Transform.EulerAngles.Y;
        for (var i = 1; i <= 10; i++)
        {
            // Ten even moves of 26 units, one per frame, since a single jump would not act like a
            // swipe.
            input.MoveMouse(centre + new System.Numerics.Vector2(dx * i / 10f, 0f));
            game.Host.Step();
        }
        var turned = turntable.Transform.EulerAngles.Y - yaw;
        // Brings the difference into the range from -180 up to 180, so its sign gives the
        // direction. Going from 350 to 20 degrees gives -330, then 210 after adding 540, and
        // finally 30.
        turned = ((turned + 540f) % 360f) - 180f;
        // Held, the model turns only with the swipes: a quarter of a second's worth of swiping turns it visibly.
        Assert.True(Math.Sign(turned) == direction && Math.Abs(turned) > 20f, $"turned {turned}");
        input.SetMouseButton(Engine.Input.MouseButton.Left, false);
        game.Host.Step();
        Assert.True(turntable.autorotate);
        // On release the model turns by itself again and keeps the direction of the last swipe.
        Assert.Equal(direction, turntable._moveDirection);
    }

    /// <summary>
    /// The remainder in C# keeps the sign of its left operand, so 360 is added before the second
    /// one: -340 becomes 20, and 20 stays 20.
    /// </summary>
    private static float Mod360(float a) => ((a % 360f) + 360f) % 360f;

    /// <summary>
    /// A store number is two below its arsenal number, so weapon 5 is drawn as 7. Mode 3 takes the
    /// sniper slot, and -1 equips nothing, which leaves the default sniper 11, drawn as 13.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 7)]
    [InlineData(0, 1, 3)]
    [InlineData(3, 12, 14)]
    [InlineData(3, -1, 13)]
    public void TheNextMissionDrawsTheWeaponEquippedInTheStore(int mode, int weapon, int drawn)
    {
        using var game = new MenuHost();
        // Covers the price of the weapons used here; weapon 1 is owned from the start and is not
        // charged for.
        Settings.SetInt("cash", 100000);
        var store = OpenStore(game);
        if (weapon >= 0)
        {
            store.SelectWeapon(weapon);
            store.PurchaseWeapon(1);
            store.EquipWeapon();
        }
        Settings.SetInt("GameMode", mode);
        game.Host.Engine.LoadSceneNow(SceneCatalog.Mission);
        game.Host.RunSeconds(1f);
        var player = FPSPlayer.instance!;
        Assert.Equal(drawn, player.WeaponBehaviorComponent!.weaponNumber);
        // Compares the guns by id as well, so two tables that slipped against each other would not
        // pass on matching numbers.
        Assert.Equal(ShopWeapons.Table[drawn - 2].Gun, PlayerArsenal.Table[drawn].Id);
    }

    [Fact]
    public void TheStoreTableSellsTheArsenalsGunsInStoreOrder()
    {
        var table = ShopWeapons.Table;
        var arsenal = PlayerArsenal.Table;
        // Every gun between the sidearm and the hand grenade is sold; the projectile weapons after it are not.
        var grenade = arsenal.First(e => e.Model == "grenade").Number;
        // Arsenal numbers 0 and 1 are not sold, which leaves the grenade's number minus two as the
        // count of store rows.
        Assert.Equal(grenade - 2, table.Count);
        for (var r = 0; r < table.Count; r++) Assert.Equal(arsenal[r + 2].Id, table[r].Gun);
        Assert.True(table[11].IsSniper);
        // A gun gift and the store give the same gun the same name.
        foreach (var gift in ResultsPanels.Gifts) Assert.Equal(gift.Name, table[gift.Weapon].Name);
    }

    /// <summary>
    /// Every row is the same entry with one field spoiled, and the second column names that field,
    /// so the report has to point at the real cause.
    /// </summary>
    public static TheoryData<string, string> BadRows => new()
    {
        { """{ "id": "s0", "gun": "carbine", "name": "A", "coins": 0, "fragments": 0, "range": 0.3, "damage": 0.3, "fireRate": 1.3, "reloadTime": 0.5, "isSniper": false }""", "gun" },
        { """{ "id": "s0", "gun": "compactSmg", "name": "A", "coins": 0, "fragments": 0, "range": 0.3, "damage": 0.3, "fireRate": 1.3, "reloadTime": 0.5, "isSniper": true }""", "isSniper" },
        { """{ "id": "s0", "gun": "compactSmg", "name": "A", "coins": 0, "fragments": 0, "range": 0.95, "damage": 0.3, "fireRate": 1.3, "reloadTime": 0.5, "isSniper": false }""", "range" },
        { """{ "id": "s0", "gun": "compactSmg", "name": "A", "coins": -5, "fragments": 0, "range": 0.3, "damage": 0.3, "fireRate": 1.3, "reloadTime": 0.5, "isSniper": false }""", "coins" },
        { """{ "id": "s0", "gun": "compactSmg", "name": "A", "coins": 0, "fragments": 0, "range": 0.3, "damage": 0.3, "fireRate": 1.3, "reloadTime": 0.1, "isSniper": false }""", "reloadTime" },
    };

    [Theory]
    [MemberData(nameof(BadRows))]
    public void ABadStoreRowIsReportedByFileEntryAndField(string row, string field)
    {
        // The row is wrapped in brackets because the table is parsed as an array. Parsing and
        // checking both happen inside the lambda, so an error raised by either step is caught.
        var e = Assert.Throws<DataTableException>(() => ShopWeapons.Check(DataTables.Parse<ShopWeapon>("shop-weapons.json", "[" + row + "]"), "shop-weapons.json"));
        Assert.Contains("shop-weapons.json", e.Message);
        Assert.Contains("s0", e.Message);
        Assert.Contains(field, e.Message);
    }
}
