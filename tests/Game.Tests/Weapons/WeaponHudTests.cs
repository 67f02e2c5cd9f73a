/*
 * Starts a mission and reads the two ammunition texts of the HUD, first untouched and then before
 * and after a reload.
 */
using Engine.Core;

namespace Game.Tests;

/// <summary>The drawn weapon's ammunition on the mission HUD.</summary>
[Collection("Game statics")]
public sealed class WeaponHudTests
{
    [Fact]
    public void TheMissionHudShowsTheMagazineAndTheReserveOfTheDrawnGunAndFollowsAReload()
    {
        FPSPlayer.instance = null;
        WeaponBehavior.instance = null;
        SB_BP_Manager.isFastBoots = false;
        SB_BP_Manager.isButtletPenetration = false;
        using var h = new MissionHarness(1100).Preset(0, 0);
        var gm = h.Start();
        h.Host.RunSeconds(2.5f);
        var weapon = gm.fPSPlayerComponent!.WeaponBehaviorComponent!;
        Assert.Equal(3, weapon.weaponNumber);
        Assert.Equal("30", gm.Ammo!.Content);
        Assert.Equal("150", gm.bulletsLeft!.Content);
        // Setting the count by hand leaves a gap of 18 in a magazine of 30, so the finished reload
        // must take the reserve from 150 to 132.
        weapon.bulletsLeft = 12;
        h.Host.Engine.Input.SetButton("Reload", true);
        h.Host.Run(2);
        h.Host.Engine.Input.SetButton("Reload", false);
        Assert.Equal("12", gm.Ammo.Content);
        h.Host.RunSeconds(weapon.reloadTime + 0.2f);
        Assert.Equal("30", gm.Ammo.Content);
        Assert.Equal("132", gm.bulletsLeft.Content);
    }
}
