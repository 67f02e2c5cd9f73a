using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Storage;
using Engine.Tweening;
using Engine.UI;

// The mission HUD's small services for the player side and the scene's buttons: the message box, the medkit
// count, the hold-to-pick-up panel, the bullets notice, auto-fire, the last-enemy alert, the try-a-weapon
// panel, the instructions and two scene bindings.
public partial class GameManger
{
    /// <summary>How long a message stays up, in seconds.</summary>
    public const float MessageTime = 1.5f;

    /// <summary>How fast the pick-up slider fills, per second of frame time (about 6.7 s from empty to full).</summary>
    public const float PickUpFillRate = 0.15f;

    /// <summary>The reward code whose video lends the weapon of the try-a-weapon panel.</summary>
    public const int TryWeaponRewardCode = 4;

    /// <summary>The instruction voice.</summary>
    public AudioSource? audioSource;

    // The pitch the last-enemy alert has already raised the music by, so a second call adds nothing.
    private bool lastManPitchRaised;

    /// <summary>Shows <paramref name="msg"/> in the message box for <see cref="MessageTime"/> seconds.</summary>
    public void ShowMessage(string msg)
    {
        showmessesgeTxt?.SetText(msg);
        Show(messageBoxobj);
        // A second message gets its own full time: the earlier hide would cut it short.
        CancelCall(nameof(HideMessage));
        CallLater(nameof(HideMessage), MessageTime);
    }

    /// <summary>Hides the message box.</summary>
    public void HideMessage() => Hide(messageBoxobj);

    /// <summary>Reads the medkit stock from the settings store and shows it.</summary>
    public void GetInventories()
    {
        NumberOfMedkits = Settings.GetInt("medkit", 0);
        RefreshInventories();
    }

    /// <summary>Shows the medkit count with two digits.</summary>
    public void RefreshInventories() => medkitCountText?.SetText(Math.Max(0, NumberOfMedkits).ToString("00"));

    /// <summary>Opens the hold-to-pick-up panel with <paramref name="message"/>; a second call during a pick-up only changes the text.</summary>
    public void showPickupPanel(string message)
    {
        PickUPmessage?.SetText(message);
        if (isPickup) return;
        Hide(crosHair);
        Show(PickupPanel);
        FillPickUpSlider();
        isPickup = true;
    }

    /// <summary>One step of the pick-up slider; the slider keeps to its range.</summary>
    public void FillPickUpSlider()
    {
        if (pickUpsSlider is null) return;
        pickUpsSlider.Value = Math.Min(pickUpsSlider.Max, pickUpsSlider.Value + Clock.DeltaTime * PickUpFillRate);
    }

    /// <summary>True once the pick-up slider is full.</summary>
    public bool PickUpSliderFull => pickUpsSlider is not null && pickUpsSlider.Value >= pickUpsSlider.Max;

    /// <summary>Closes the pick-up panel and empties its slider.</summary>
    public void hidePickupPanel()
    {
        Show(crosHair);
        isPickup = false;
        pickUpsSlider?.SetValueWithoutNotify(pickUpsSlider.Min);
        Hide(PickupPanel);
    }

    /// <summary>A mission item's cut scene begins: the drawn weapon, the crosshair and the play panel go.</summary>
    public void Play_CutScene()
    {
        var weapons = Weapons();
        if (weapons is not null && weapons.currentWeapon >= 0 && weapons.currentWeapon < weapons.weaponOrder.Count)
            Hide(weapons.weaponOrder[weapons.currentWeapon]);
        Hide(crosHair);
        Hide(GamePlayPanel);
    }

    /// <summary>Hides the bullets-added notice 3 s after it was shown.</summary>
    public IEnumerator HideBulletsAddedMsgOBj()
    {
        yield return new WaitSeconds(3f);
        Hide(bulletsAddedMsgObj);
    }

    /// <summary>The auto-fire toggle: while on, the fire buttons are hidden and the player fires at what the crosshair rests on.</summary>
    public void Autofire()
    {
        var on = autoFiretoggle.IsAlive() && autoFiretoggle!.IsOn;
        if (firebutton1.IsAlive()) firebutton1!.SetActive(!on);
        if (firbutton2.IsAlive()) firbutton2!.SetActive(!on);
        EndlessModeManager.isAutoFire = on;
        // Turning it off lets go of a fire it was holding.
        if (!on && inputControlComponent.IsAlive()) inputControlComponent!.fireHold = false;
    }

    /// <summary>One enemy is left: the alert shows, the music rises by half a tone step, the last-man sound plays and the light turns red.</summary>
    public void LastManRemaining()
    {
        Show(lastManKillObj);
        var sm = SoundManger.instance;
        if (sm.IsAlive())
        {
            // The pitch rises once per level, however often the alert is raised.
            if (!lastManPitchRaised)
                foreach (var s in BackgroundMusic(sm))
                    if (s.IsAlive()) s!.Pitch += 0.5f;
            lastManPitchRaised = true;
            sm.PlayLastManSound();
        }
        if (light.IsAlive())
        {
            var image = light!;
            Tween.To(() => image.Color, c => image.Color = c, redcolor, 2f).SetTarget(image);
        }
    }

    /// <summary>The background music's sources: the plain music and the four layers of the mixed score.</summary>
    public static IEnumerable<AudioSource?> BackgroundMusic(SoundManger sm)
    {
        foreach (var s in sm.AS_BG_music) yield return s;
        var layers = sm.AMManager;
        if (!layers.IsAlive()) yield break;
        yield return layers!.musicNoBeatAS;
        yield return layers.musicWithBeatAS;
        yield return layers.warAmbienceAS;
        yield return layers.tension1AS;
    }

    /// <summary>Hides the last-enemy alert.</summary>
    public void HideLastMankill() => Hide(lastManKillObj);

    /// <summary>Opens the try-a-weapon panel.</summary>
    public void ShowTryNewWeaponPanel()
    {
        Show(tryNewWeaponPanel);
        Hide(crosHair);
    }

    /// <summary>Closes the try-a-weapon panel.</summary>
    public void HideTryNewWeaponPanel()
    {
        Hide(tryNewWeaponPanel);
        Show(crosHair);
    }

    /// <summary>Chooses weapon <paramref name="weaponNum"/> for the trial and asks for the rewarded video that lends it.</summary>
    public void WatchVideoToTryNewRandWeap(int weaponNum)
    {
        weaponNumber = weaponNum;
        var ads = AdsManager.GetInstance();
        if (!ads.IsAlive()) return;
        ads.Option = TryWeaponRewardCode;
        ads.ShowRewardedVideoAd();
    }

    /// <summary>The trial weapon (the reward of the try-a-weapon video): it becomes the current and first weapon and is drawn.</summary>
    public void TryNewGun()
    {
        var weapons = Weapons();
        // A weapon number outside the player's weapons lends nothing.
        if (weapons is null || weaponNumber < 0 || weaponNumber >= weapons.weaponOrder.Count || !weapons.weaponOrder[weaponNumber].IsAlive())
        {
            Log.Warning($"the trial weapon {weaponNumber} is not among the player's weapons");
            HideTryNewWeaponPanel();
            return;
        }
        weapons.currentWeapon = weaponNumber;
        weapons.firstWeapon = weaponNumber;
        var behaviour = weapons.weaponOrder[weaponNumber]!.GetComponent<WeaponBehavior>();
        if (behaviour.IsAlive()) behaviour!.haveWeapon = true;
        weapons.StartSwitch(weaponNumber);
        HideTryNewWeaponPanel();
    }

    /// <summary>The try-a-weapon button turns inert: no clicks, no animation, its icon tinted.</summary>
    public void HideNewWeaponButton()
    {
        if (!tryNewweaponButton.IsAlive()) return;
        var owner = tryNewweaponButton!.Owner;
        var button = owner.GetComponent<Button>();
        if (button.IsAlive()) button!.Interactable = false;
        var anim = owner.GetComponent<Engine.Animation.Animator>();
        if (anim.IsAlive()) anim!.Enabled = false;
        var icon = owner.Transform.ChildCount > 0 ? owner.Transform.GetChild(0).Owner.GetComponent<Image>() : null;
        if (icon.IsAlive()) icon!.Color = weaponIconcolor;
    }

    /// <summary>Closes the instruction panel: the play HUD returns, the voice stops and the get-ready cue plays.</summary>
    public void hidePlayer_InstructiondPanel()
    {
        Show(crosHair);
        Show(GamePlayPanel);
        Hide(skipLanding_btn);
        if (audioSource.IsAlive()) audioSource!.Stop();
        var sm = SoundManger.instance;
        if (sm.IsAlive())
        {
            sm.OnButtonClickSound();
            sm.GetReadySound();
        }
        if (fPSPlayerComponent.IsAlive()) fPSPlayerComponent!.crosshairEnabled = true;
    }

    /// <summary>The instruction panel's button for <paramref name="level"/>: closes the panel.</summary>
    public void Player_instructions(int level) => hidePlayer_InstructiondPanel();

    /// <summary>Sets the ad-loading image's alpha.</summary>
    public void LoadingAD(int a)
    {
        var image = AdLoading.IsAlive() ? AdLoading!.GetComponent<Image>() : null;
        if (image.IsAlive()) image!.Color = image.Color with { A = a };
    }

    /// <summary>Shows the fake objective error.</summary>
    public void fakeObjective() => Show(fakeErrorObjective);

    private PlayerWeapons? Weapons()
    {
        var player = fPSPlayerComponent.IsAlive() ? fPSPlayerComponent : FPSPlayer.instance;
        var weapons = player.IsAlive() ? player!.PlayerWeaponsComponent : null;
        if (!weapons.IsAlive() && player.IsAlive() && player!.weaponObj.IsAlive()) weapons = player.weaponObj!.GetComponent<PlayerWeapons>();
        return weapons.IsAlive() ? weapons : SceneObject.FindFirst<PlayerWeapons>(true);
    }
}
