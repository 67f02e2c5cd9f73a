using Engine.Core;
using Game.Content;
using Velmora;

namespace Game.Tests;

/// <summary>Whichever automatic gun is equipped, the one the player draws in a real match: a held burst stays on a soldier 20 m away.</summary>
[Collection("Game statics")]
public sealed class MatchWeaponTests
{
    public static TheoryData<string> Automatics => new(PlayerArsenal.Table.Where(e => !e.Unarmed && !e.SemiAuto && e.Model != "grenade" && e.Projectile.Length == 0).Select(e => e.Id));

    [Theory]
    [MemberData(nameof(Automatics))]
    public void AHeldBurstOfTheMatchGunStaysOnASoldierTwentyMetresAway(string gun)
    {
        using var m = new MatchHarness();
        // The stored equipped value is the weapon number less two.
        Engine.Storage.Settings.SetInt("equipedWeapon", PlayerArsenal.Table.Single(e => e.Id == gun).Number - 2);
        var tdm = m.Open(SceneCatalog.ClassicMatchMap);
        m.RunPastStart();
        // Nobody shoots back, so only the gun moves the view.
        foreach (var bot in SceneObject.FindAll<BaseScript>()) SceneObject.Destroy(bot.Owner);
        foreach (var bullet in SceneObject.FindAll<BulletScript>()) SceneObject.Destroy(bullet.Owner);
        m.Host.RunSeconds(1.5f);
        var drawn = tdm.fPSPlayerComponent!.WeaponBehaviorComponent!;
        var (worstSide, worstClimb) = HeldBurst.Hold(m.Host, 60);
        var id = PlayerArsenal.Table[drawn.weaponNumber].Id;
        Assert.True(drawn.shotsFired >= 9, $"{id}: only {drawn.shotsFired} shots in a second");
        Assert.True(worstSide < HeldBurst.HalfWidthAt20 && worstClimb < HeldBurst.HeightAt20, $"{id}: the view swung {worstSide:0.00} degrees sideways and climbed {worstClimb:0.00} degrees");
    }

    // A match has no mission manager to show the rounds, so its HUD carries the player's own ammunition text.
    [Fact]
    public void TheMatchHudShowsTheRoundsLeftAndFollowsABurst()
    {
        using var m = new MatchHarness();
        var tdm = m.Open(SceneCatalog.ClassicMatchMap);
        m.RunPastStart();
        foreach (var bot in SceneObject.FindAll<BaseScript>()) SceneObject.Destroy(bot.Owner);
        m.Host.RunSeconds(1f);
        var player = tdm.fPSPlayerComponent!;
        var text = player.ammoUiObj!.GetComponent<Engine.UI.Text>()!;
        Assert.True(player.ammoUiObj.ActiveInHierarchy && text.Enabled);
        var drawn = player.WeaponBehaviorComponent!;
        Assert.Equal($"Ammo : {drawn.bulletsLeft} / {drawn.ammo}", text.Content);
        var full = drawn.bulletsLeft;
        HeldBurst.Hold(m.Host, 20);
        m.Host.Step();
        Assert.True(drawn.bulletsLeft < full);
        Assert.Equal($"Ammo : {drawn.bulletsLeft} / {drawn.ammo}", text.Content);
    }
}
