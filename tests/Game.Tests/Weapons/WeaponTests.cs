/*
 * Drives the player's gun in the small movement yard, and once in the mission, to pin down its
 * timing rules: reloads, fire modes, the wait after drawing, melee, throws and weapon sway. Yard
 * builds a settled scene, Configure sets the magazine and reserve of the drawn gun, Give switches
 * to another one, and simulated buttons do the rest. Most tests check the state shortly before and
 * shortly after a moment at which it should change, so their waits are tied to the reload, draw
 * and frame times. Static weapon state and stored settings are shared, hence the collection.
 */
using Engine.Core;
using Engine.Storage;
using Game.Content;

namespace Game.Tests;

/// <summary>The drawn weapon in the movement yard: reloads, fire modes, the draw wait and the switch.</summary>
[Collection("Game statics")]
public sealed class WeaponTests
{
    /// <summary>
    /// beforeLoad is handed to the yard for settings that must exist before the scene reads them.
    /// The static weapon instance is cleared so that none is carried over from an earlier scene.
    /// </summary>
    private static PlayerYard Yard(Action? beforeLoad = null)
    {
        WeaponBehavior.instance = null;
        var yard = new PlayerYard(MovementTestGround.Start, beforeLoad: beforeLoad);
        // Past the scene's settling time, so reloads and draw waits apply.
        yard.Seconds(2.2f);
        return yard;
    }

    private static PlayerWeapons Weapons(PlayerYard yard) => SceneObject.Find(PlayerArsenal.RootName)!.GetComponent<PlayerWeapons>()!;
    // Puts weapon n in the inventory and switches to it; the switch shows it 0.2 s later.
    private static void Give(PlayerYard yard, int n)
    {
        var weapons = Weapons(yard);
        var w = weapons.Behavior(n)!;
        w.haveWeapon = true;
        // A grenade is drawn only as the off-hand throw.
        weapons.StartSwitch(n, isOffhandThrow: !w.cycleSelect);
        yard.Seconds(PlayerWeapons.ShowDelay);
    }

    private static WeaponBehavior Drawn(PlayerYard yard) => yard.Player.WeaponBehaviorComponent!;
    private static Ironsights Sights(PlayerYard yard) => yard.Player.Owner.GetComponent<Ironsights>()!;

    /// <summary>
    /// Changes the gun in hand. A perStep as large as the clip makes it a magazine reload that
    /// lands in one go; a smaller one makes it load step by step, with reloadTime between steps.
    /// </summary>
    private static WeaponBehavior Configure(PlayerYard yard, int clip, int loaded, int reserve, int perStep, float reloadTime = 0.5f)
    {
        var w = Drawn(yard);
        w.bulletsPerClip = clip;
        w.bulletsLeft = loaded;
        w.ammo = reserve;
        w.bulletsToReload = perStep;
        w.reloadTime = reloadTime;
        return w;
    }

    [Theory]
    [InlineData(30, 10, 150, 30, 30, 130)] // a full magazine from a large reserve
    [InlineData(30, 10, 5, 30, 15, 0)]     // the reserve holds less than the gap
    [InlineData(30, 10, 0, 30, 10, 0)]     // no reserve: the request does nothing
    [InlineData(8, 4, 32, 1, 8, 28)]       // single-load, one cartridge per step
    [InlineData(8, 6, 32, 2, 8, 30)]       // single-load, two per step
    [InlineData(8, 4, 2, 1, 6, 0)]         // single-load, reserve runs out first
    [InlineData(8, 7, 32, 3, 8, 31)]       // single-load, the last step fills only the gap
    public void AReloadMovesWhatTheReserveHoldsIntoTheMagazine(int clip, int loaded, int reserve, int perStep, int expectLoaded, int expectReserve)
    {
        using var yard = Yard();
        var w = Configure(yard, clip, loaded, reserve, perStep);
        yard.Tap("Reload");
        // Long enough for one step per cartridge of the clip plus two: 5 s for a clip of 8. In the
        // last case the gap is 1, so a step of 3 takes just one cartridge and the reserve goes
        // from 32 to 31.
        yard.Seconds(0.5f * (clip + 2));
        Assert.Equal(expectLoaded, w.bulletsLeft);
        Assert.Equal(expectReserve, w.ammo);
        Assert.False(Sights(yard).reloading);
    }

    [Fact]
    public void AMagazineReloadLandsAfterTheReloadTimeAndNotBefore()
    {
        using var yard = Yard();
        var w = Configure(yard, 30, 10, 150, 30, reloadTime: 1.75f);
        yard.Tap("Reload");
        Assert.True(Sights(yard).reloading);
        // The reload time of 1.75 s lies between the two looks, at about 1.5 s and 1.9 s.
        yard.Seconds(1.5f);
        Assert.Equal(10, w.bulletsLeft);
        yard.Seconds(0.4f);
        Assert.Equal(30, w.bulletsLeft);
        Assert.Equal(130, w.ammo);
    }

    [Fact]
    public void ASingleLoadReloadLoadsTheFirstCartridgeAtOnceThenOnePerStep()
    {
        using var yard = Yard();
        var w = Configure(yard, 8, 4, 32, 1, reloadTime: 1f);
        yard.Tap("Reload");
        // Pressing the button already takes the count from 4 to 5; the sixth cartridge follows
        // after the full second, between the looks at 0.9 s and 1.1 s.
        Assert.Equal(5, w.bulletsLeft);
        yard.Seconds(0.9f);
        Assert.Equal(5, w.bulletsLeft);
        yard.Seconds(0.2f);
        Assert.Equal(6, w.bulletsLeft);
    }

    [Fact]
    public void FireHeldAfterTwoSingleLoadStepsShootsAndEndsTheReload()
    {
        using var yard = Yard();
        var w = Configure(yard, 8, 2, 32, 1, reloadTime: 0.5f);
        yard.Tap("Reload");
        yard.Seconds(0.6f);
        // Two steps are in by now: one at the press, from 2 to 3, and one after 0.5 s, to 4. Only
        // from here may Fire break off the reload.
        Assert.Equal(4, w.bulletsLeft);
        yard.Hold("Fire", true);
        yard.Seconds(0.6f);
        yard.Hold("Fire", false);
        Assert.True(w.shotsFired >= 1);
        Assert.False(Sights(yard).reloading);
        var left = w.bulletsLeft;
        // Three more step times pass; an unchanged count proves that the reload was ended and not
        // just paused for the shot.
        yard.Seconds(1.5f);
        Assert.Equal(left, w.bulletsLeft);
    }

    [Theory]
    [InlineData(4, 1)]
    [InlineData(2, 1)]
    [InlineData(1, 2)]
    public void OnTheMissionASingleLoadReloadFiresOnlyAfterTwoStepsOfThisReload(int loaded, int perStep)
    {
        GameStatics.ResetAll();
        using var h = new MissionHarness().Preset(0, 0);
        var gm = h.Start();
        h.RunPastIntro(gm);
        h.Host.RunSeconds(2.5f);
        var w = gm.fPSPlayerComponent!.WeaponBehaviorComponent!;
        w.bulletsPerClip = 8;
        w.bulletsLeft = loaded;
        w.ammo = 32;
        w.bulletsToReload = perStep;
        w.reloadTime = 0.5f;
        var input = h.Host.Engine.Input;
        input.SetButton("Reload", true);
        h.Host.Run(3);
        input.SetButton("Reload", false);
        // Just the first step has been loaded at this point, so holding Fire from here must wait
        // for the second.
        Assert.Equal(loaded + perStep, w.bulletsLeft);
        // Fire held from the first step on: the magazine may already hold two steps, the reload has not loaded them.
        input.SetButton("Fire", true);
        var before = w.shotsFired;
        var loadedAtShot = -1;
        for (var f = 0; f < 120 && w.shotsFired == before; f++)
        {
            // The count is noted before each step, so after the loop it holds what was in the
            // magazine when the shot went off, before that cartridge was spent. Starting from 4
            // with one per step, the shot must come at 6; from 1 with two per step, at 5.
            loadedAtShot = w.bulletsLeft;
            h.Host.Step();
        }
        input.SetButton("Fire", false);
        Assert.True(w.shotsFired > before, "no shot during the reload");
        Assert.Equal(loaded + 2 * perStep, loadedAtShot);
    }

    [Fact]
    public void FireHeldDuringTheFirstSingleLoadStepDoesNotShoot()
    {
        using var yard = Yard();
        // With 2 s between steps the second cannot arrive in the half second watched, so a shot
        // here would have followed a single step.
        var w = Configure(yard, 8, 2, 32, 1, reloadTime: 2f);
        yard.Tap("Reload");
        yard.Hold("Fire", true);
        yard.Seconds(0.5f);
        Assert.Equal(0, w.shotsFired);
        Assert.True(Sights(yard).reloading);
    }

    [Theory]
    [InlineData(0.6f, 30, 130)] // past half the reload: completed at once
    [InlineData(0.3f, 10, 150)] // before half: lost, magazine unchanged
    public void ASprintCutsAMagazineReloadCompletingItOnlyPastHalfway(float before, int expectLoaded, int expectReserve)
    {
        using var yard = Yard();
        var w = Configure(yard, 30, 10, 150, 30, reloadTime: 1f);
        yard.Tap("Reload");
        // Four frames are taken off the wait to leave room for those used by the tap and by the
        // sprint taking hold, so the cut falls near the named time.
        yard.Seconds(before - 4f / 60f);
        yard.Hold("Forward", true);
        yard.Hold("Sprint", true);
        yard.Seconds(0.8f);
        Assert.True(yard.Walker.sprintActive);
        Assert.False(Sights(yard).reloading);
        Assert.Equal(expectLoaded, w.bulletsLeft);
        Assert.Equal(expectReserve, w.ammo);
        // Waits past the time at which the uncut reload would have landed, to show that nothing is
        // added late.
        yard.Seconds(1f);
        Assert.Equal(expectLoaded, w.bulletsLeft);
    }

    [Fact]
    public void ASwitchStopsAReloadAndTheMagazineStaysAsItWas()
    {
        using var yard = Yard();
        var weapons = Weapons(yard);
        var w = Configure(yard, 30, 10, 150, 30, reloadTime: 1f);
        yard.Tap("Reload");
        Assert.True(Sights(yard).reloading);
        // Switches away and back to the same gun. The 1.5 s that follow exceed the 1 s reload, so
        // a reload that had survived the switch would show up in the count.
        Give(yard, 1);
        yard.Seconds(0.2f);
        Give(yard, 3);
        yard.Host.Run(1);
        Assert.False(Sights(yard).reloading);
        yard.Seconds(1.5f);
        Assert.Same(w, Drawn(yard));
        Assert.Equal(10, w.bulletsLeft);
        Assert.Equal(150, w.ammo);
    }

    [Fact]
    public void AnEmptyMagazineWaitsForTheSwitchToEndBeforeReloadingByItself()
    {
        using var yard = Yard();
        var weapons = Weapons(yard);
        var w = Configure(yard, 30, 0, 150, 30, reloadTime: 0.5f);
        // A switch window that lasts a little over a second from now.
        weapons.switchTime = Clock.Time + 0.2f;
        // After one second the window is still open and the magazine still empty, though the
        // reload takes just 0.5 s. After the next second the window has closed and the reload has
        // run without a button press.
        yard.Seconds(1f);
        Assert.True(weapons.switching);
        Assert.Equal(0, w.bulletsLeft);
        yard.Seconds(1f);
        Assert.False(weapons.switching);
        Assert.Equal(30, w.bulletsLeft);
    }

    [Fact]
    public void NoReloadStartsInTheScenesFirstTwoSeconds()
    {
        WeaponBehavior.instance = null;
        // The yard is built directly, because the Yard helper would already have run past the two
        // seconds under test.
        using var yard = new PlayerYard(MovementTestGround.Start);
        var w = Drawn(yard);
        w.bulletsLeft = 0;
        w.reloadTime = 0.2f;
        yard.Tap("Reload");
        // The tapped reload would need only 0.2 s, so an empty magazine after 1 s means that the
        // request was refused. At about 2.5 s the empty gun has reloaded by itself.
        yard.Seconds(1f);
        Assert.Equal(0, w.bulletsLeft);
        yard.Seconds(1.5f);
        Assert.Equal(30, w.bulletsLeft);
    }

    [Theory]
    [InlineData(true, new[] { "burst", "auto", "semi", "burst" })]
    [InlineData(false, new[] { "auto", "semi", "auto" })]
    public void TheFireModeButtonCyclesTheAllowedModesClickingEachTime(bool burstAndAuto, string[] expected)
    {
        using var yard = Yard();
        var w = Drawn(yard);
        w.fireModeSelectable = true;
        w.burstAndAuto = burstAndAuto;
        // The cycle starts at semi. With burst and automatic both allowed it runs semi, burst,
        // auto, semi; otherwise burst is skipped.
        w.semiAuto = true;
        w.burstFire = false;
        var clicks = w.otherfx!.OneShotCount;
        foreach (var mode in expected)
        {
            yard.Tap("Fire Mode");
            Assert.Equal(mode, w.semiAuto ? "semi" : w.burstFire ? "burst" : "auto");
        }
        Assert.True(w.otherfx.OneShotCount > clicks);
    }

    [Fact]
    public void AWeaponWithoutSelectableModesKeepsItsMode()
    {
        using var yard = Yard();
        var w = Drawn(yard);
        yard.Tap("Fire Mode");
        Assert.False(w.semiAuto);
        Assert.False(w.burstFire);
    }

    [Theory]
    [InlineData("semi", 1)]
    [InlineData("burst", 3)]
    public void OnePressFiresOnceInSemiAndOneBurstInBurst(string mode, int shots)
    {
        using var yard = Yard();
        var w = Drawn(yard);
        w.semiAuto = mode == "semi";
        w.burstFire = mode == "burst";
        yard.Hold("Fire", true);
        yard.Seconds(1.5f);
        Assert.Equal(shots, w.shotsFired);
        yard.Hold("Fire", false);
        // The release readies the trigger again. The second press has to give the same number as
        // the first, so a burst gun goes from 3 to 6 shots.
        yard.Seconds(0.2f);
        yard.Hold("Fire", true);
        yard.Seconds(1f);
        Assert.Equal(2 * shots, w.shotsFired);
    }

    [Fact]
    public void ADrawnWeaponCannotFireUntilItsReadyTimeHasPassed()
    {
        using var yard = Yard();
        var weapons = Weapons(yard);
        Give(yard, 4);
        yard.Host.Run(1);
        var carbine = Drawn(yard);
        Assert.Equal(4, carbine.weaponNumber);
        Assert.Equal(0.6f, carbine.readyTimeAmt);
        // The draw sound plays on the weapon root's second AudioSource, not on the first, which
        // carries the shots.
        Assert.Equal(1, weapons.Owner.GetComponents<Engine.Audio.AudioSource>()[1].OneShotCount);
        yard.Host.Run(1);
        Assert.Equal("Ready", carbine.weaponMesh!.GetComponent<Engine.Animation.Animator>()!.GetCurrentStateInfo(0).Name);
        yard.Hold("Fire", true);
        // The ready time is 0.6 s: nothing is fired up to about 0.5 s, and the held trigger fires
        // by about 0.7 s.
        yard.Seconds(0.5f);
        Assert.Equal(0, carbine.shotsFired);
        yard.Seconds(0.2f);
        Assert.True(carbine.shotsFired >= 1);
    }

    [Fact]
    public void AfterAnOffhandThrowTheDrawWaitIsShorter()
    {
        using var yard = Yard();
        var weapons = Weapons(yard);
        var pistol = weapons.weaponOrder[1]!.GetComponent<WeaponBehavior>()!;
        pistol.isOffhandThrow = true;
        Give(yard, 1);
        yard.Host.Run(1);
        // The wait shrinks to 0.4 of the usual 0.6 s, which is 0.24 s. The flag is used up by the
        // draw, so the next draw is back to the full wait.
        Assert.Equal(0.6f * 0.4f, pistol.readyTimeAmt, 4);
        Assert.False(pistol.isOffhandThrow);
    }

    [Fact]
    public void AnEmptyGunClicksOncePerPress()
    {
        using var yard = Yard();
        // The reserve must be empty too, or the gun would reload by itself instead of staying dry.
        var w = Configure(yard, 30, 0, 0, 30);
        yard.Hold("Fire", true);
        yard.Host.Run(2);
        Assert.Equal(1, w.otherfx!.OneShotCount);
        // The flag drops with the click and stays down while the button is held, which blocks
        // further clicks; releasing the button raises it again.
        Assert.False(w.cantFireState);
        yard.Seconds(1f);
        Assert.False(w.cantFireState);
        Assert.Equal(0, w.shotsFired);
        yard.Hold("Fire", false);
        yard.Host.Run(1);
        Assert.True(w.cantFireState);
    }

    [Fact]
    public void AThrownWeaponWithNothingLeftIsHidden()
    {
        using var yard = Yard();
        var weapons = Weapons(yard);
        var grenade = weapons.weaponOrder[18]!.GetComponent<WeaponBehavior>()!;
        // The stock is emptied before the draw, so the weapon is already spent when it comes into
        // the hand.
        grenade.ammo = 0;
        Give(yard, 18);
        yard.Host.Run(1);
        Assert.True(yard.Walker.hideWeapon);
    }

    [Fact]
    public void AStepOfNoCartridgesBecomesOneSoAReloadEnds()
    {
        using var yard = Yard();
        var weapons = Weapons(yard);
        var shotgun = weapons.weaponOrder[9]!.GetComponent<WeaponBehavior>()!;
        shotgun.bulletsToReload = 0;
        shotgun.bulletsLeft = 5;
        Give(yard, 9);
        yard.Seconds(1f);
        // Drawing the gun raises the step from 0 to 1. A step of 0 would add nothing and the
        // magazine would not fill; with 1 it goes from 5 to 8 in three steps, within the four
        // reload times waited.
        Assert.Equal(1, shotgun.bulletsToReload);
        yard.Tap("Reload");
        yard.Seconds(4f * shotgun.reloadTime + 0.5f);
        Assert.Equal(8, shotgun.bulletsLeft);
        Assert.False(Sights(yard).reloading);
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(11, 13)]
    [InlineData(-2, 0)]
    [InlineData(17, 3)]
    [InlineData(int.MaxValue, 3)]
    [InlineData(-5, 3)]
    public void AStoredEquippedWeaponOutsideTheOrderFallsBackToTheDefault(int stored, int expected)
    {
        // The number is the stored value plus two, so 1 gives 3 and 11 gives 13. With an order of
        // 19, a stored 17 gives 19, one past the end, and falls back to 3. Zero is refused as
        // well: the row -2 lists 0, and the check turns that into 3. The largest int tests that
        // adding two cannot overflow into an accepted number.
        Assert.Equal(expected == 0 ? 3 : expected, PlayerWeapons.EquippedWeaponNumber(stored, 19));
    }

    [Fact]
    public void TheYardDrawsTheStoredEquippedWeaponOrTheDefaultForACorruptValue()
    {
        // The first yard is disposed before the second is built, so each load reads its own stored
        // value.
        using (var yard = Yard(() => Settings.SetInt("equipedWeapon", 11)))
            Assert.Equal(13, Drawn(yard).weaponNumber);
        using (var yard = Yard(() => Settings.SetInt("equipedWeapon", 4000)))
            Assert.Equal(3, Drawn(yard).weaponNumber);
    }

    [Theory]
    [InlineData(false, 10f, 50f)]
    [InlineData(true, 50f, 100f)]
    public void InTeamDeathmatchEveryWeaponDealsTheMatchDamage(bool boost, float damage, float force)
    {
        var lines = new List<string>();
        using var yard = Yard(() =>
        {
            // Mode, boost and log capture are in place before the scene loads, because the damage
            // is read as soon as the yard is up and the log line has to be caught when it is
            // written.
            Settings.SetInt("GameMode", 8);
            SB_BP_Manager.isButtletPenetration = boost;
            EngineContext.Current.Log.Capture((_, line) => lines.Add(line));
        });
        Assert.Equal(damage, Drawn(yard).damage);
        Assert.Equal(force, Drawn(yard).force);
        Assert.Contains($"check Bullet Penetration... 1 :{damage} : {force} : {boost}", lines);
        // The boost is static and outlives the yard, so it is put back for the tests that follow.
        SB_BP_Manager.isButtletPenetration = false;
    }

    [Fact]
    public void AnOffhandMeleeStopsTheReloadSpendsNoCartridgeAndEndsAfterItsTime()
    {
        using var yard = Yard();
        var w = Configure(yard, 30, 10, 150, 30, reloadTime: 1f);
        Assert.True(w.offhandMeleeAttack);
        yard.Tap("Reload");
        Assert.True(Sights(yard).reloading);
        yard.Tap("Melee Attack");
        Assert.True(w.meleeActive);
        Assert.False(Sights(yard).reloading);
        Assert.Equal(10, w.bulletsLeft);
        yard.Seconds(w.meleeAttackTime + 0.1f);
        Assert.False(w.meleeActive);
        // Longer than the whole 1 s reload, so a reload that the blow had merely hidden would have
        // filled the magazine by now.
        yard.Seconds(1.2f);
        Assert.Equal(10, w.bulletsLeft);
    }

    [Fact]
    public void AGrenadeIsThrownOnceAfterThePullIsReleased()
    {
        using var yard = Yard(() => Settings.SetInt("gernade", 3));
        var weapons = Weapons(yard);
        Give(yard, 18);
        yard.Seconds(0.6f);
        var grenade = Drawn(yard);
        Assert.Equal(3, grenade.ammo);
        yard.Hold("Fire", true);
        yard.Seconds(1f);
        Assert.True(grenade.fireOnReleaseState);
        Assert.True(grenade.fireHoldMult > 0.3f);
        // Holding the button readies the throw and builds up its strength but spends nothing; the
        // stock drops from 3 to 2 only after the release.
        Assert.Equal(3, grenade.ammo);
        yard.Hold("Fire", false);
        yard.Seconds(1.2f);
        Assert.Equal(2, grenade.ammo);
        Assert.Equal(1, grenade.shotsFired);
    }

    [Fact]
    public void TheSightsSwayRollsTheModelAndItSettlesBackWhereItWas()
    {
        using var yard = Yard();
        var w = Drawn(yard);
        var model = w.weaponMesh!.Transform;
        // The resting place is noted before any sway, for the comparison at the end.
        var rest = model.LocalPosition;
        // The lag sway writes the sideways sway from the view's turning; this test sets it by hand.
        yard.Player.weaponObj!.GetComponent<GunSway>()!.Enabled = false;
        Sights(yard).side = 0.5f;
        yard.Seconds(1f);
        // A sway of 0.5 rolls the model by 15 degrees. DeltaAngle gives a signed angle, so a roll
        // just under 360 reads as slightly negative and still compares as close to zero once the
        // model has settled.
        Assert.Equal(15f, MathX.DeltaAngle(0f, model.LocalEulerAngles.Z), 1);
        Sights(yard).side = 0f;
        yard.Seconds(1f);
        Assert.Equal(0f, MathX.DeltaAngle(0f, model.LocalEulerAngles.Z), 1);
        Assert.True(System.Numerics.Vector3.Distance(rest, model.LocalPosition) < 0.002f, $"model at {model.LocalPosition}, rest {rest}");
    }
}
