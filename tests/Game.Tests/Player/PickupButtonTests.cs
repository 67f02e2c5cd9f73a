/*
 * Follows a weapon on the ground from being in reach, through the HUD's pick-up button, into the
 * player's hands. StepOnto places the player beside the pickup and runs some frames, after which
 * the player's Pickup component holds it in wp and the button shows. Pressing the button, walking
 * off or taking the weapon another way must clear wp and hide the button together. A second class
 * checks in a match that weapons bring up the button and ammunition does not.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Content;

namespace Game.Tests;

/// <summary>The HUD's pick-up button for the spare weapon a level leaves on the ground, on the real mission scene.</summary>
[Collection("Game statics")]
public sealed class PickupButtonTests
{
    /// <summary>
    /// A missing or destroyed object counts as not shown, and so does an active one under an
    /// inactive parent.
    /// </summary>
    private static bool Shown(SceneObject? o) => o.IsAlive() && o!.ActiveInHierarchy;

    /// <summary>
    /// Single doubles as a check that the level leaves exactly one such weapon out.
    /// </summary>
    private static WeaponPickup SpareWeapon() =>
        SceneObject.FindAll<WeaponPickup>().Single(p => p.Owner.ActiveInHierarchy && p.Owner.Name.StartsWith("WeaponPickup"));

    // The player stands over the weapon.
    private static void StepOnto(MissionHarness h, GameManger gm, WeaponPickup pickup)
    {
        var player = gm.fPSPlayerComponent!;
        // Slightly to the side and one unit up. The frames that follow give the pickup time to be
        // noticed.
        player.Transform.Position = pickup.Transform.Position + new Vector3(0.3f, 1f, 0f);
        h.Host.RunSeconds(0.3f);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void AWeaponOnTheGroundIsOfferedOnTheButtonExceptInTheModeWithoutIt(int mode, bool offered)
    {
        using var h = new MissionHarness(1100).Preset(mode, 0);
        var gm = h.StartFight();
        var pickup = SpareWeapon();
        Assert.False(Shown(gm.pickupButton));
        StepOnto(h, gm, pickup);
        // In mode 1 only the button is withheld. The weapon is still recorded in wp, and in no
        // mode does walking onto it take it.
        Assert.Equal(offered, Shown(gm.pickupButton));
        Assert.Same(pickup, gm.fPSPlayerComponent!.Owner.GetComponent<Pickup>()!.wp);
        Assert.False(pickup.used, "walking onto it took it");
    }

    [Fact]
    public void TheButtonTakesTheWeaponAndHides()
    {
        using var h = new MissionHarness(1100).Preset(0, 0);
        var gm = h.StartFight();
        var pickup = SpareWeapon();
        var number = pickup.weaponNumber;
        var weapons = PlayerWeapons.instance!;
        // Confirms that the player does not own the weapon yet, without which the check after the
        // press would prove nothing.
        Assert.False(weapons.Behavior(number)!.haveWeapon);
        StepOnto(h, gm, pickup);
        gm.pickupButton!.GetComponent<Button>()!.Press();
        // Leaves time for the switch to the new weapon to finish before currentWeapon is read.
        h.Host.RunSeconds(1.5f);
        Assert.True(weapons.Behavior(number)!.haveWeapon);
        Assert.Equal(number, weapons.currentWeapon);
        Assert.False(Shown(gm.pickupButton));
        Assert.Null(gm.fPSPlayerComponent!.Owner.GetComponent<Pickup>()!.wp);
    }

    /// <summary>
    /// The picked weapon must land in the primary slot whichever weapon was in hand, so a pickup
    /// made with the sidearm drawn must not replace the sidearm.
    /// </summary>
    [Theory]
    [InlineData(3)] // holding the rifle
    [InlineData(1)] // holding the sidearm
    public void ThePickedUpWeaponTakesThePrimarySlotWithItsIconAndTheHighlight(int drawn)
    {
        using var h = new MissionHarness(1100).Preset(0, 0);
        var gm = h.StartFight();
        var weapons = PlayerWeapons.instance!;
        h.Host.RunSeconds(2.5f);
        // Switches only when the row asks for a weapon other than the one the mission starts with.
        // The assertion after it confirms the starting state for both rows.
        if (drawn != weapons.currentWeapon)
        {
            weapons.SelectSecondaryWeapon();
            h.Host.RunSeconds(1f);
        }
        Assert.Equal(drawn, weapons.currentWeapon);
        var pickup = SpareWeapon();
        var number = pickup.weaponNumber;
        var picked = weapons.Behavior(number)!;
        StepOnto(h, gm, pickup);
        gm.pickupButton!.GetComponent<Button>()!.Press();
        h.Host.RunSeconds(1.5f);

        Assert.Equal(number, weapons.currentWeapon);
        Assert.Equal(number, weapons.firstWeapon);
        Assert.True(weapons.isprimaryWeapon);
        Assert.True(Shown(weapons.selectPrimarWeaponObj));
        Assert.False(Shown(weapons.selectSecondaryWeaponObj));
        // Goes through every icon, so one left on from the replaced rifle is caught as well as a
        // missing new one.
        for (var n = 0; n < weapons.weaponIconsPrimary.Length; n++)
            Assert.Equal(n == number, Shown(weapons.weaponIconsPrimary[n]));
        Assert.Equal(picked.bulletsLeft + " / " + picked.ammo, weapons.primaryAmmoTxt!.Content);

        // The slot buttons draw the sidearm and then the picked weapon again, the frame going with them.
        weapons.SelectSecondaryWeapon();
        h.Host.RunSeconds(1f);
        Assert.Equal(1, weapons.currentWeapon);
        Assert.True(Shown(weapons.selectSecondaryWeaponObj));
        Assert.False(Shown(weapons.selectPrimarWeaponObj));
        weapons.SelectPrimaryWeapon();
        h.Host.RunSeconds(1f);
        Assert.Equal(number, weapons.currentWeapon);
        Assert.True(Shown(weapons.selectPrimarWeaponObj));
        Assert.True(Shown(weapons.weaponIconsPrimary[number]));
        // The rifle it replaced in the slot is still held, a wheel turn away.
        Assert.True(weapons.Behavior(3)!.haveWeapon);
    }

    [Fact]
    public void WalkingAwayHidesTheButtonAndLetsGoOfTheWeapon()
    {
        using var h = new MissionHarness(1100).Preset(0, 0);
        var gm = h.StartFight();
        var pickup = SpareWeapon();
        StepOnto(h, gm, pickup);
        Assert.True(Shown(gm.pickupButton));
        // Six units are far enough to leave the pickup's reach.
        gm.fPSPlayerComponent!.Transform.Position += new Vector3(6f, 0f, 0f);
        h.Host.RunSeconds(0.3f);
        Assert.False(Shown(gm.pickupButton));
        Assert.Null(gm.fPSPlayerComponent.Owner.GetComponent<Pickup>()!.wp);
    }

    [Fact]
    public void AWeaponTakenAnotherWayWhileInReachTakesTheButtonWithIt()
    {
        using var h = new MissionHarness(1100).Preset(0, 0);
        var gm = h.StartFight();
        var pickup = SpareWeapon();
        StepOnto(h, gm, pickup);
        Assert.True(Shown(gm.pickupButton));
        // The use action, aimed at it, takes it without the button.
        pickup.Owner.SendMessageUpwards("PickUpItem", gm.fPSPlayerComponent!.Owner);
        h.Host.RunSeconds(0.2f);
        Assert.False(Shown(gm.pickupButton));
        var taker = gm.fPSPlayerComponent.Owner.GetComponent<Pickup>()!;
        Assert.Null(taker.wp);
        // A press of the button now does nothing.
        taker.PickupGun();
    }
}

/// <summary>The match HUD's pick-up button: weapons are offered, ammunition is not.</summary>
[Collection("Game statics")]
public sealed class MatchPickupButtonTests
{
    // A usable pickup of type T lying round the player's feet.
    private static T LaidAtPlayer<T>(TdmGameManager tdm) where T : Component, new()
    {
        // The tag marks the object as usable, and the trigger sphere of radius 1.5 is centred on
        // the player, so the player is within reach from the start.
        var o = new SceneObject("Test" + typeof(T).Name) { Tag = FPSPlayer.UsableTag };
        o.Transform.Position = tdm.fPSPlayerComponent!.Transform.Position;
        var c = o.AddComponent<Engine.Physics.SphereCollider>();
        c.IsTrigger = true;
        c.Radius = 1.5f;
        var p = o.AddComponent<T>();
        return p;
    }

    [Fact]
    public void InAMatchAWeaponIsOfferedAndAmmunitionIsNot()
    {
        using var m = new MatchHarness();
        var tdm = m.Open(SceneCatalog.ClassicMatchMap);
        m.ParkPlayer(tdm);
        m.Host.RunSeconds(1f);
        var ammo = LaidAtPlayer<AmmoPickup>(tdm);
        // Touch pickup is turned off so that the ammunition stays on the ground. Otherwise it
        // could be taken at once, and a hidden button would prove nothing.
        ammo.pickUpOnTouch = false;
        m.Host.RunSeconds(0.3f);
        Assert.False(tdm.pickupButton!.ActiveInHierarchy);
        // The ammunition was noticed and is held in ap, so the hidden button is a matter of its
        // kind and not of reach.
        Assert.Same(ammo, tdm.fPSPlayerComponent!.Owner.GetComponent<Pickup>()!.ap);

        // The ammunition is still lying there, so this also shows that it does not keep a weapon
        // in the same place from being offered.
        var weapon = LaidAtPlayer<WeaponPickup>(tdm);
        weapon.pickUpOnTouch = false;
        m.Host.RunSeconds(0.3f);
        Assert.True(tdm.pickupButton.ActiveSelf);
    }
}
