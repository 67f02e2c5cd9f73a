/*
 * Operates the mission HUD as a player or a level script would and reads back what is on screen. A
 * test prepares settings, gets the running GameManger from StartFight, or Start in endless mode,
 * then calls its methods or presses its buttons, lets frames pass through h.Host and checks
 * objects, texts and colours. Several features finish only after a set time, so checks are placed
 * just before and just after the moment a change is due. The medkit count and the auto-fire flag
 * are statics shared with other classes, which is why the collection matters.
 */
using Engine.Core;
using Engine.Input;
using Engine.Storage;
using Engine.UI;
using Game.Content;

namespace Game.Tests;

/// <summary>The mission HUD's services on the real mission scene: messages, the medkit count, the pick-up panel, auto-fire, the last-enemy alert and the try-a-gun panel.</summary>
[Collection("Game statics")]
public sealed class MissionHudServicesTests
{
    /// <summary>
    /// Takes the parents into account, so a piece inside a hidden panel counts as hidden. Where
    /// only an object's own switch matters, the tests read ActiveSelf instead.
    /// </summary>
    private static bool Shown(SceneObject? o) => o.IsAlive() && o!.ActiveInHierarchy;

    /// <summary>
    /// Passing true finds buttons in panels that are still closed; Single throws when the name is
    /// absent or used twice.
    /// </summary>
    private static Button ButtonNamed(SceneObject root, string name) =>
        root.GetComponentsInChildren<Button>(true).Single(b => b.Owner.Name == name);

    [Fact]
    public void AMessageStaysUpForItsOwnSecondAndAHalfEvenWhenAnotherCameJustBefore()
    {
        using var h = new MissionHarness(1100).Preset(0, 0);
        var gm = h.StartFight();
        // Timeline: the first message is due to go at 1.5 s and the second, shown at 1 s, at 2.5
        // s. The check at 2 s catches a hide left over from the first message, and the one at 2.6
        // s proves that the second goes on time.
        gm.ShowMessage("first");
        h.Host.RunSeconds(1f);
        gm.ShowMessage("second");
        h.Host.RunSeconds(1f);
        Assert.True(Shown(gm.messageBoxobj), "the first message's hide cut the second short");
        Assert.Equal("second", gm.showmessesgeTxt!.Content);
        h.Host.RunSeconds(0.6f);
        Assert.False(Shown(gm.messageBoxobj));
    }

    [Theory]
    [InlineData(null, "00")]
    [InlineData(3, "03")]
    [InlineData(12, "12")]
    public void TheMedkitCountShowsTheStoredStockWithTwoDigits(int? stored, string shown)
    {
        using var h = new MissionHarness(1100).Preset(0, 0);
        // Written before StartFight because the mission takes its stock from the setting as it
        // starts; null leaves the key unset and must count as 0.
        if (stored is int n) Settings.SetInt("medkit", n);
        var gm = h.StartFight();
        Assert.Equal(shown, gm.medkitCountText!.Content);
        Assert.Equal(stored ?? 0, GameManger.NumberOfMedkits);
    }

    [Fact]
    public void ThePickUpPanelFillsInAboutSevenSecondsAndASecondCallOnlyChangesItsText()
    {
        using var h = new MissionHarness(1100).Preset(0, 0);
        var gm = h.StartFight();
        gm.showPickupPanel("Cracking Password...");
        Assert.True(gm.isPickup);
        Assert.True(Shown(gm.PickupPanel));
        Assert.False(Shown(gm.crosHair));
        // Remembered to prove that a second call while the panel is open swaps the text without
        // restarting or advancing the slider.
        var afterFirst = gm.pickUpsSlider!.Value;
        gm.showPickupPanel("Hold on...");
        Assert.Equal("Hold on...", gm.PickUPmessage!.Content);
        Assert.Equal(afterFirst, gm.pickUpsSlider.Value);

        var frames = 0;
        // Filling needs one call for each frame, as from an item the player keeps using. The cap
        // of 600 frames ends the loop if the slider never fills, and the range below then fails;
        // 6.4 to 6.8 s is 384 to 408 frames.
        while (!gm.PickUpSliderFull && frames < 60 * 10)
        {
            gm.FillPickUpSlider();
            h.Host.Step();
            frames++;
        }
        Assert.InRange(frames / 60f, 6.4f, 6.8f);
        // Further steps keep it at its end, so "full" stays true.
        gm.FillPickUpSlider();
        Assert.Equal(gm.pickUpsSlider.Max, gm.pickUpsSlider.Value);

        gm.hidePickupPanel();
        Assert.False(gm.isPickup);
        Assert.False(Shown(gm.PickupPanel));
        Assert.Equal(0f, gm.pickUpsSlider.Value);
        Assert.True(Shown(gm.crosHair));
    }

    [Fact]
    public void AMissionItemsCutSceneHidesTheGunAndTheHudAndTheBulletsNoticeGoesAfterThreeSeconds()
    {
        using var h = new MissionHarness(1100).Preset(0, 0);
        var gm = h.StartFight();
        var weapons = gm.fPSPlayerComponent!.PlayerWeaponsComponent!;
        // The object of the gun in hand, found by using currentWeapon as an index into
        // weaponOrder. It is kept in a local so that the same gun is checked after the cut scene.
        var drawn = weapons.weaponOrder[weapons.currentWeapon]!;
        Assert.True(drawn.ActiveSelf);
        gm.Play_CutScene();
        Assert.False(drawn.ActiveSelf);
        Assert.False(Shown(gm.crosHair));
        Assert.False(Shown(gm.GamePlayPanel));

        gm.bulletsAddedMsgObj!.SetActive(true);
        // The sequence is started by name, and nameof keeps that string in step with the method.
        // The checks at 2.9 s and 3.1 s close in on the three seconds.
        gm.StartSequence(nameof(GameManger.HideBulletsAddedMsgOBj));
        h.Host.RunSeconds(2.9f);
        Assert.True(gm.bulletsAddedMsgObj.ActiveSelf);
        h.Host.RunSeconds(0.2f);
        Assert.False(gm.bulletsAddedMsgObj.ActiveSelf);
    }

    [Fact]
    public void TheAutoFireToggleHidesTheFireButtonsAndThePlayerFiresOnlyWhileAnEnemyIsUnderTheCrosshair()
    {
        using var h = new MissionHarness(1100).Preset(0, 0);
        var gm = h.StartFight();
        var toggle = gm.autoFiretoggle!;
        toggle.IsOn = true;
        h.Host.Step();
        Assert.False(gm.firebutton1!.ActiveSelf);
        Assert.False(gm.firbutton2!.ActiveSelf);
        Assert.True(EndlessModeManager.isAutoFire);

        // Looking at the sky: no fire is held.
        var player = gm.fPSPlayerComponent!;
        var camera = player.mainCamTransform!;
        // The look script is switched off so that it cannot overwrite the camera rotations set by
        // hand below.
        camera.Owner.Transform.Parent!.Owner.GetComponent<SmoothMouseLook>()!.Enabled = false;
        // Looking straight up, WorldUp cannot also serve as the up hint, because it would be
        // parallel to the view direction; the Z axis is used instead.
        camera.Rotation = Rotations.LookRotation(Rotations.WorldUp, System.Numerics.Vector3.UnitZ);
        h.Host.Step();
        Assert.False(player.InputComponent!.fireHold);

        // Looking at a live soldier: fire is held.
        var soldier = SceneObject.FindAll<Velmora.HitBox>().First(z => z.myScript.IsAlive() && z.myScript!.health > 0f && z.Owner.Layer == Layers.HitZone);
        var at = Chest(soldier);
        // Close in front of it, so no cover stands between.
        var spot = at + soldier.Owner.Transform.Root.Forward * 3f;
        // Only the horizontal place is taken from the soldier; keeping the player's own height
        // avoids lifting the player off the ground or sinking into it.
        player.Owner.Transform.Position = spot with { Y = player.Owner.Transform.Position.Y };
        camera.Rotation = Rotations.LookRotation(at - camera.Position, Rotations.WorldUp);
        var held = false;
        // The soldier can move between frames, so the aim is renewed before each of up to ten
        // steps, and the loop ends at the first frame in which fire is held.
        for (var n = 0; n < 10 && !held; n++)
        {
            at = Chest(soldier);
            camera.Rotation = Rotations.LookRotation(at - camera.Position, Rotations.WorldUp);
            h.Host.Step();
            held = player.InputComponent.fireHold;
        }
        Assert.True(held, "auto-fire did not hold fire on a soldier under the crosshair");

        toggle.IsOn = false;
        h.Host.Step();
        Assert.True(gm.firebutton1.ActiveSelf);
        Assert.True(gm.firbutton2.ActiveSelf);
        Assert.False(EndlessModeManager.isAutoFire);
    }

    /// <summary>
    /// Aims at the middle of the hit volume, since an object's position need not lie inside its
    /// collider; without a collider the position has to do.
    /// </summary>
    private static System.Numerics.Vector3 Chest(Velmora.HitBox zone) =>
        zone.Owner.GetComponent<Engine.Physics.Collider>() is { } c ? c.WorldCenter : zone.Owner.Transform.Position;

    [Fact]
    public void AutoFireStaysOnFromOneEndlessWaveToTheNext()
    {
        using var h = new MissionHarness(1100).Preset(7);
        var gm = h.Start();
        h.Host.RunSeconds(1f);
        gm.autoFiretoggle!.IsOn = true;
        h.Host.Step();
        Assert.True(EndlessModeManager.isAutoFire);

        // Reload hands back the GameManger of the new scene. The checks must use it, because gm
        // belongs to the scene that was left.
        var next = h.Reload();
        Assert.True(next.autoFiretoggle!.IsOn);
        Assert.False(next.firebutton1!.ActiveSelf);
        Assert.False(next.firbutton2!.ActiveSelf);
    }

    [Fact]
    public void TheLastEnemyAlertRaisesTheMusicOnceAndTurnsTheLightRedOverTwoSeconds()
    {
        using var h = new MissionHarness(1100).Preset(0, 0);
        var gm = h.StartFight();
        var music = GameManger.BackgroundMusic(SoundManger.instance!).Where(s => s.IsAlive()).ToArray();
        Assert.NotEmpty(music);
        // Pitches are recorded before the alert because the rise is relative: each track must end
        // 0.5 above its own start, and a second call that stacked would give 1.0.
        var before = music.Select(s => s!.Pitch).ToArray();
        gm.LastManRemaining();
        gm.LastManRemaining();
        Assert.True(Shown(gm.lastManKillObj));
        for (var i = 0; i < music.Length; i++) Assert.Equal(before[i] + 0.5f, music[i]!.Pitch, 4);
        // Halfway through the two seconds the alpha must lie between nothing and the target, which
        // rules out a jump; at 2.2 s it must have arrived.
        h.Host.RunSeconds(1f);
        Assert.True(gm.light!.Color.A > 0.05f && gm.light.Color.A < gm.redcolor.A);
        h.Host.RunSeconds(1.2f);
        Assert.Equal(gm.redcolor.A, gm.light.Color.A, 3);
        gm.HideLastMankill();
        Assert.False(Shown(gm.lastManKillObj));
    }

    [Fact]
    public void TheTryAGunVideoLendsTheGunAndSpendsItsButton()
    {
        using var h = new MissionHarness(4096).Preset(0, 0).WithAds();
        var gm = h.StartFight();
        h.Host.RunSeconds(8f);
        // The ad layer belonging to this host's engine, through which the test follows the video
        // and closes it.
        var layer = Platform.Ads.AdServices.For(h.Host.Engine).Layer;
        ButtonNamed(gm.GamePlayPanel!, "TryWeaponButton").Press();
        Assert.True(Shown(gm.tryNewWeaponPanel));
        Assert.False(Shown(gm.crosHair));
        var trial = ButtonNamed(gm.tryNewWeaponPanel!, "TryNewWeaponButton");
        trial.Press();
        // The gun is chosen and the button spent at the press itself, before any video appears, so
        // a second press cannot ask for another loan.
        Assert.Equal(MissionHud.TrialWeapon, gm.weaponNumber);
        Assert.False(trial.Interactable);

        Assert.True(h.Host.RunUntil(() => layer.FullScreenShowing, 60 * 25), "no rewarded video came");
        // Closing waits for the close button and an empty countdown, so that the video is seen
        // through before the gun is expected. The limits are in frames: 60 * 25 is 25 s to appear
        // and 60 * 40 is 40 s to finish.
        h.Host.RunUntil(() => layer.CloseButton is not null && layer.CountdownText == "", 60 * 40);
        h.Host.RunSeconds(1f);
        layer.CloseFullScreen();
        h.Host.RunSeconds(1f);

        var weapons = gm.fPSPlayerComponent!.PlayerWeaponsComponent!;
        Assert.Equal(MissionHud.TrialWeapon, weapons.currentWeapon);
        Assert.True(weapons.weaponOrder[MissionHud.TrialWeapon]!.ActiveSelf);
        Assert.False(Shown(gm.tryNewWeaponPanel));
        Assert.True(Shown(gm.crosHair));
    }

    [Fact]
    public void ATrialWeaponOutsideThePlayersWeaponsLendsNothing()
    {
        using var h = new MissionHarness(1100).Preset(0, 0);
        var gm = h.StartFight();
        var weapons = gm.fPSPlayerComponent!.PlayerWeaponsComponent!;
        var drawn = weapons.currentWeapon;
        gm.ShowTryNewWeaponPanel();
        // Set after the panel opens, so that opening cannot replace it. An index with no weapon
        // must leave the drawn gun alone and still close the panel.
        gm.weaponNumber = 99;
        gm.TryNewGun();
        Assert.Equal(drawn, weapons.currentWeapon);
        Assert.False(Shown(gm.tryNewWeaponPanel));
    }

    [Fact]
    public void TheInstructionsButtonBringsBackTheHudAndTheCrosshairAndTheBindingsSetTheirObjects()
    {
        using var h = new MissionHarness(1100).Preset(0, 0);
        var gm = h.StartFight();
        // The panel and the crosshair are switched off first; otherwise the checks would pass even
        // if the call did nothing.
        gm.GamePlayPanel!.SetActive(false);
        gm.fPSPlayerComponent!.crosshairEnabled = false;
        gm.Player_instructions(0);
        Assert.True(Shown(gm.GamePlayPanel));
        Assert.True(gm.fPSPlayerComponent.crosshairEnabled);
        Assert.False(Shown(gm.skipLanding_btn));

        // The argument comes back as the alpha of the notice's image, so 0 makes it invisible and
        // 1 opaque without switching the object off.
        gm.LoadingAD(0);
        Assert.Equal(0f, gm.AdLoading!.GetComponent<Image>()!.Color.A);
        gm.LoadingAD(1);
        Assert.Equal(1f, gm.AdLoading.GetComponent<Image>()!.Color.A);
        gm.fakeObjective();
        Assert.True(gm.fakeErrorObjective!.ActiveSelf);
    }
}
