using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using static Game.Content.UiKit;

namespace Game.Content;

/// <summary>
/// The mission HUD: health and ammo, kill counter and level number, radar, fire and action buttons,
/// message and pick-up boxes, pause, loading and ad panels, the crosshair and hit marker, the damage
/// edges and the fade panels, all handed to the mission manager's fields.
/// </summary>
public static class MissionHud
{
    /// <summary>Hit points the medkit button heals.</summary>
    public const float MedkitHeal = 100f;

    /// <summary>The weapon the try-a-gun panel lends: the belt-fed machine gun.</summary>
    public const int TrialWeapon = 15;

    /// <summary>Builds the HUD for <paramref name="gm"/>; <paramref name="player"/> is what the radar and damage edges follow.</summary>
    public static void Build(SceneBuilder b, GameManger gm, Transform player)
    {
        var canvas = Canvas(b, "GameplayCanvas", 0, expand: true);
        gm.GameplayCanvas = canvas;

        // Screen-wide layers first, so that the controls draw over them.
        gm.light = Cover(canvas, "LowHealthLight", new Color(1f, 0f, 0f, 0f), blocks: false).Get<Image>();
        gm.redcolor = new Color(1f, 0.05f, 0.05f, 0.35f);
        gm.ofScreenIndicator = Full(canvas, "OffScreenIndicators");
        BuildDamageEdges(canvas, gm, player);

        // Health and ammo sit inside the play panel so that the intro, which hides the panel, shows neither.
        var panel = Full(canvas, "GamePlayPanel");
        gm.GamePlayPanel = panel;
        // The on-screen movement and look controls go first, under everything else the panel draws; the
        // fire, grenade and pause buttons are the HUD's own below, feeding the same named buttons.
        var touch = TouchControlsHud.AddTo(panel, "Fire", "Throw Grenade", "Pause");
        var hud = Full(panel, "HudSystem");
        gm._hudSystem = hud;
        BuildHealthAndAmmo(hud, gm);
        BuildTopBar(panel, gm);
        var grenadeButton = BuildControls(panel, gm, touch);
        WeaponSlotsHud.Build(hud, gm.FpsWeapon.IsAlive() ? gm.FpsWeapon!.GetComponent<PlayerWeapons>() : null, grenadeButton);
        BuildMessages(panel, canvas, gm);

        gm.RadarMap = BuildRadar(canvas, player);
        gm.crosHair = Panel(canvas, "CrossHair", Centre, new Vector2(44, 44), Vector2.Zero, Color.White, HudArt.Icon("crosshair"));
        var hit = Rect(canvas, "HitMarker", Centre, new Vector2(40, 40), Vector2.Zero);
        Panel(hit, "Marker", Centre, new Vector2(40, 40), Vector2.Zero, new Color(1f, 0.25f, 0.2f, 0f), HudArt.HitMarker);
        gm.hitmarker = hit;
        if (gm.fPSPlayerComponent is { } fps)
        {
            fps.crosshairUiObj = gm.crosHair;
            fps.hitmarkerUiObj = hit.Object;
        }

        var skip = Button(canvas, "SkipLandingButton", BottomRight, new Vector2(170, 58), new Vector2(-30, 30), new Color(0.1f, 0.12f, 0.14f, 0.8f), "SKIP  >>", fontSize: 24f).Inactive();
        skip.Get<Button>().OnClick.BindCall(gm, nameof(GameManger.SkipLanding));
        gm.skipLanding_btn = skip;

        BuildPanels(canvas, gm);
        BuildFades(b, gm);
        PlayerHealthHud.Build(b, canvas, hud, gm.fPSPlayerComponent, gm.PlayerRagdollOBj);
    }

    private static void BuildHealthAndAmmo(ObjectBuilder hud, GameManger gm)
    {
        var health = Panel(hud, "HealthPanel", TopLeft, new Vector2(300, 52), new Vector2(20, -20), PanelColour);
        Panel(health, "Heart", Left, new Vector2(34, 34), new Vector2(10, 0), Color.White, HudArt.Icon("heart"));
        var bar = Rect(health, "HealthBar", Left, new Vector2(230, 18), new Vector2(56, 0));
        bar.Add<Image>(i => { i.Sprite = HudArt.Rounded; i.Color = new Color(0.15f, 0.15f, 0.15f, 0.9f); i.RaycastTarget = false; });
        var fill = Full(bar, "Fill").Add<Image>(i => { i.Sprite = HudArt.Rounded; i.Color = new Color(0.35f, 0.85f, 0.35f); i.RaycastTarget = false; });
        bar.Add<Slider>(s => { s.Min = 0; s.Max = 100; s.FillRect = RectTransform.Of(fill.Object); s.Interactable = false; s.SetValueWithoutNotify(100); });
        gm.health_bar = bar.Get<Slider>();

        // Under the health bar, its "Health : n" text and the row of the free-ammo and skip-level buttons.
        var ammo = Panel(hud, "AmmoPanel", TopLeft, new Vector2(210, 56), new Vector2(20, -170), PanelColour);
        Panel(ammo, "Bullet", Left, new Vector2(36, 36), new Vector2(10, 0), Color.White, HudArt.Icon("bullet"));
        gm.Ammo = Label(ammo, "Ammo", Left, new Vector2(70, 50), new Vector2(50, 0), "30", 34f, TextAlignment.MiddleRight, Accent);
        Label(ammo, "Slash", Left, new Vector2(20, 50), new Vector2(122, 0), "/", 26f);
        gm.bulletsLeft = Label(ammo, "BulletsLeft", Left, new Vector2(60, 50), new Vector2(142, 0), "120", 26f, TextAlignment.MiddleLeft);
    }

    private static void BuildTopBar(ObjectBuilder panel, GameManger gm)
    {
        var level = Panel(panel, "LevelPanel", Top, new Vector2(170, 40), new Vector2(-150, -20), PanelColour);
        Label(level, "LevelCaption", Left, new Vector2(90, 36), new Vector2(12, 0), "LEVEL", 20f, TextAlignment.MiddleLeft, new Color(0.8f, 0.82f, 0.85f));
        gm.levelNumberText = Label(level, "LevelNumber", Right, new Vector2(60, 36), new Vector2(-12, 0), "1", 28f, TextAlignment.MiddleRight, Accent);

        var kills = Panel(panel, "EnemyPanel", Top, new Vector2(230, 56), new Vector2(70, -14), PanelColour);
        Panel(kills, "Star", Left, new Vector2(34, 34), new Vector2(12, 0), Color.White, HudArt.Icon("star"));
        gm.currentKilledenemy = Label(kills, "KilledEnemies", Left, new Vector2(60, 50), new Vector2(50, 0), "0", 32f, TextAlignment.MiddleRight);
        Label(kills, "Slash", Left, new Vector2(20, 50), new Vector2(114, 0), "/", 28f);
        gm.totalEnemeis = Label(kills, "TotalEnemies", Left, new Vector2(90, 50), new Vector2(134, 0), "0", 32f, TextAlignment.MiddleLeft, Accent);

        // The pause button holds "Pause" as Esc does; the manager pauses on its press.
        Drives(Button(panel, "PauseButton", TopRight, new Vector2(60, 60), new Vector2(-250, -16), PanelColour, "II", fontSize: 28f), "Pause");
        gm.rewarededbtnonff = Button(panel, "RewardedVideoButton", TopLeft, new Vector2(130, 48), new Vector2(20, -110), new Color(0.15f, 0.55f, 0.25f, 0.85f), "FREE AMMO", "bullet", fontSize: 24f);
        gm.skiplevelonoff = Button(panel, "SkipLevelButton", TopLeft, new Vector2(130, 48), new Vector2(160, -110), new Color(0.2f, 0.35f, 0.65f, 0.85f), "SKIP LEVEL", fontSize: 18f);
    }

    private static ObjectBuilder BuildControls(ObjectBuilder panel, GameManger gm, ObjectBuilder touch)
    {
        // Fire and grenade take the touch layout's slots beside its aim, reload and jump buttons.
        gm.firebutton1 = Drives(Button(panel, "FireButton", BottomRight, new Vector2(150, 150), new Vector2(-100, 120), new Color(0.85f, 0.2f, 0.15f, 0.75f), icon: "bullet", round: true), "Fire");
        gm.firbutton2 = Drives(Button(panel, "FireButtonLeft", BottomLeft, new Vector2(100, 100), new Vector2(330, 220), new Color(0.85f, 0.2f, 0.15f, 0.6f), icon: "bullet", round: true), "Fire");
        // Grenade and medkit sit above the jump and reload buttons with a clear gap, under the radar.
        var grenade = Drives(Button(panel, "GrenadeButton", BottomRight, new Vector2(84, 84), new Vector2(-150, 418), PanelColour, icon: "grenade", round: true), "Throw Grenade");
        var medkit = Button(panel, "MedkitButton", BottomRight, new Vector2(84, 84), new Vector2(-258, 418), PanelColour, icon: "heart", round: true);
        if (gm.fPSPlayerComponent is { } player) medkit.Get<Button>().OnClick.BindCall(player, nameof(FPSPlayer.PlayerMedKit), MedkitHeal);
        Shortcut(medkit, "Medkit");
        // The count sits inside the button's lower edge, so it never reaches a neighbour.
        gm.medkitCountText = Label(medkit, "MedkitCount", Bottom, new Vector2(40, 22), new Vector2(0, 2), "00", 18f, TextAlignment.MiddleCenter, Accent);
        // The bomb button of a bomb level; the use key presses it too.
        var bomb = Button(panel, "BombButton", Bottom, new Vector2(160, 56), new Vector2(0, 140), new Color(0.7f, 0.45f, 0.1f, 0.85f), "PLANT  [F]").Inactive();
        Shortcut(bomb, "Use").Get<Button>().OnClick.BindCall(gm, nameof(GameManger.onBombButton));
        gm.bombButton = bomb;

        var toggle = Panel(panel, "AutoFireToggle", TopLeft, new Vector2(120, 44), new Vector2(240, -176), PanelColour, blocks: true);
        var check = Panel(toggle, "Checkmark", Left, new Vector2(28, 28), new Vector2(10, 0), Accent);
        Label(toggle, "Caption", Right, new Vector2(76, 40), new Vector2(-8, 0), "AUTO", 20f);
        toggle.Add<Toggle>(t => { t.Checkmark = check.Get<Image>(); t.TargetGraphic = toggle.Get<Image>(); t.SetIsOnWithoutNotify(false); });
        gm.autoFiretoggle = toggle.Get<Toggle>();
        gm.autoFiretoggle.OnValueChanged.BindCall(gm, nameof(GameManger.Autofire));
        Shortcut(toggle, "Auto Fire");

        // On a sniper tower (and at a sniper post) there is nowhere to jump or run to; the medkit, grenade
        // and fire buttons stay in every mode.
        gm.hideUiElements = new[] { "Jump Button", "Sprint Button" }
            .Select(n => touch.Transform.Find(n)?.Owner).OfType<SceneObject>().ToArray();
        return grenade;
    }

    /// <summary>Gives a HUD control the keyboard shortcut <paramref name="inputButton"/>.</summary>
    public static ObjectBuilder Shortcut(ObjectBuilder control, string inputButton) =>
        control.Add<ButtonShortcut>(s => s.ButtonName = inputButton);

    // A HUD button that also holds the named input button while pressed, as the touch controls' own do.
    private static ObjectBuilder Drives(ObjectBuilder button, string inputButton) =>
        button.Add<OnScreenButton>(o => o.ButtonName = inputButton);

    private static void BuildMessages(ObjectBuilder panel, ObjectBuilder canvas, GameManger gm)
    {
        var box = Panel(panel, "MessageBox", Top, new Vector2(520, 56), new Vector2(0, -110), PanelColour).Inactive();
        gm.showmessesgeTxt = FullLabel(box, "Message", "", 24f);
        gm.messageBoxobj = box;

        // The hold-to-pick-up panel stays on screen while a mission item's cut scene hides the play panel.
        var pickup = Panel(canvas, "PickupPanel", Bottom, new Vector2(420, 96), new Vector2(0, 150), PanelColour).Inactive();
        gm.PickUPmessage = Label(pickup, "PickupMessage", Top, new Vector2(400, 40), new Vector2(0, -8), "Hold to pick up", 22f);
        var slider = Rect(pickup, "PickupSlider", Centre, new Vector2(360, 14), new Vector2(0, -4));
        slider.Add<Image>(i => { i.Sprite = HudArt.Rounded; i.Color = new Color(0.15f, 0.15f, 0.15f, 0.9f); i.RaycastTarget = false; });
        var fill = Full(slider, "Fill").Add<Image>(i => { i.Sprite = HudArt.Rounded; i.Color = Accent; i.RaycastTarget = false; });
        slider.Add<Slider>(s => { s.FillRect = RectTransform.Of(fill.Object); s.Interactable = false; s.SetValueWithoutNotify(0); });
        gm.pickUpsSlider = slider.Get<Slider>();
        // Offered while a weapon or ammunition on the ground is in reach; the use key presses it too.
        var pickUp = Button(panel, "PickupButton", Bottom, new Vector2(180, 52), new Vector2(0, 210), new Color(0.15f, 0.55f, 0.25f, 0.9f), "PICK UP", fontSize: 22f).Inactive();
        if (gm.fPSPlayerComponent is { } player && player.Owner.GetComponent<Pickup>() is { } taker)
            pickUp.Get<Button>().OnClick.BindCall(taker, nameof(Pickup.PickupGun));
        Shortcut(pickUp, "Use");
        gm.pickupButton = pickUp;
        gm.PickupPanel = pickup;

        var added = Panel(panel, "BulletsAddedMessage", Centre, new Vector2(280, 44), new Vector2(0, -120), PanelColour).Inactive();
        Panel(added, "Bullet", Left, new Vector2(30, 30), new Vector2(10, 0), Color.White, HudArt.Icon("bullet"));
        Label(added, "Caption", Right, new Vector2(220, 40), new Vector2(-10, 0), "BULLETS ADDED", 22f, TextAlignment.MiddleCenter, Accent);
        gm.bulletsAddedMsgObj = added;

        gm.killCoinsRewardtxt = Label(panel, "KillCoinsReward", Centre, new Vector2(160, 40), new Vector2(120, 60), "", 26f, TextAlignment.MiddleLeft, Accent);

        var lastMan = Panel(panel, "LastManKill", Top, new Vector2(360, 50), new Vector2(0, -170), new Color(0.6f, 0.08f, 0.05f, 0.8f)).Inactive();
        FullLabel(lastMan, "Caption", "LAST ENEMY!", 28f);
        gm.lastManKillObj = lastMan;

        var tryWeapon = Panel(panel, "TryNewWeaponPanel", TopLeft, new Vector2(150, 150), new Vector2(370, -230), PanelColour).Inactive();
        Label(tryWeapon, "Caption", Top, new Vector2(150, 30), new Vector2(0, -6), "TRY WEAPON", 18f);
        var weaponButton = Button(tryWeapon, "TryNewWeaponButton", Centre, new Vector2(110, 80), new Vector2(0, -12), new Color(0.2f, 0.35f, 0.65f, 0.9f), "▶ VIDEO", "star", fontSize: 20f);
        // The video lends the weapon; the button is spent with the first press.
        weaponButton.Get<Button>().OnClick.BindCall(gm, nameof(GameManger.WatchVideoToTryNewRandWeap), TrialWeapon);
        weaponButton.Get<Button>().OnClick.BindCall(gm, nameof(GameManger.HideNewWeaponButton));
        Shortcut(weaponButton, "Submit");
        gm.tryNewweaponButton = weaponButton.Get<Image>();
        gm.weaponIconcolor = new Color(0.45f, 0.45f, 0.45f);
        var close = Button(tryWeapon, "CloseButton", Bottom, new Vector2(110, 28), new Vector2(0, 6), new Color(0.45f, 0.2f, 0.15f, 0.9f), "CLOSE", fontSize: 16f);
        close.Get<Button>().OnClick.BindCall(gm, nameof(GameManger.HideTryNewWeaponPanel));
        gm.tryNewWeaponPanel = tryWeapon;
        var opener = Button(panel, "TryWeaponButton", TopLeft, new Vector2(130, 44), new Vector2(370, -176), new Color(0.2f, 0.35f, 0.65f, 0.85f), "TRY A GUN", fontSize: 18f);
        opener.Get<Button>().OnClick.BindCall(gm, nameof(GameManger.ShowTryNewWeaponPanel));
        Shortcut(opener, "Try Weapon");
    }

    private static SceneObject BuildRadar(ObjectBuilder canvas, Transform player)
    {
        var radar = Panel(canvas, "RadarMap", TopRight, new Vector2(190, 190), new Vector2(-24, -20), new Color(0.05f, 0.12f, 0.08f, 0.7f), HudArt.Circle).Inactive();
        Panel(radar, "Rim", Centre, new Vector2(190, 190), Vector2.Zero, new Color(0.5f, 0.85f, 0.55f, 0.8f), HudArt.Ring);
        Panel(radar, "CrossH", Centre, new Vector2(180, 2), Vector2.Zero, new Color(0.5f, 0.85f, 0.55f, 0.25f));
        Panel(radar, "CrossV", Centre, new Vector2(2, 180), Vector2.Zero, new Color(0.5f, 0.85f, 0.55f, 0.25f));
        Panel(radar, "Player", Centre, new Vector2(18, 18), Vector2.Zero, new Color(0.4f, 0.9f, 1f), HudArt.Arrow);
        radar.Add<MiniMap>(m => { m.player = player; m.range = 60f; m.radius = 88f; });
        return radar;
    }

    private static void BuildDamageEdges(ObjectBuilder canvas, GameManger gm, Transform player)
    {
        var damage = Full(canvas, "DamageHud");
        var red = new Color(0.9f, 0.05f, 0.05f, 0f);
        var front = Panel(damage, "Front", Top, new Vector2(420, 40), new Vector2(0, -60), red, HudArt.Arrow).Get<Image>();
        var right = Panel(damage, "Right", Right, new Vector2(40, 300), new Vector2(-30, 0), red).Get<Image>();
        var back = Panel(damage, "Back", Bottom, new Vector2(420, 40), new Vector2(0, 30), red).Get<Image>();
        var left = Panel(damage, "Left", Left, new Vector2(40, 300), new Vector2(30, 0), red).Get<Image>();
        damage.Add<DamageDirectionIndicator>(d => { d.player = player; d.markers = new Image?[] { front, right, back, left }; });
        gm.Damagehud = damage;
    }

    private static void BuildPanels(ObjectBuilder canvas, GameManger gm)
    {
        var pause = Full(canvas, "PausePanel").Inactive();
        pause.Add<Image>(i => { i.Color = new Color(0f, 0f, 0f, 0.6f); i.RaycastTarget = true; });
        var box = Panel(pause, "Box", Centre, new Vector2(460, 420), Vector2.Zero, new Color(0.08f, 0.1f, 0.12f, 0.95f), blocks: true);
        Label(box, "Title", Top, new Vector2(440, 60), new Vector2(0, -20), "PAUSED", 40f, TextAlignment.MiddleCenter, Accent);
        // "LEVEL" ends left of the middle and the number starts right of it, with a gap between.
        Label(box, "LevelCaption", Top, new Vector2(170, 36), new Vector2(-90, -84), "LEVEL", 24f, TextAlignment.MiddleRight);
        gm.Levelnumshow = Label(box, "LevelNumber", Top, new Vector2(90, 36), new Vector2(50, -84), "1", 28f, TextAlignment.MiddleLeft, Accent);
        var resume = Button(box, "ResumeButton", Centre, new Vector2(300, 56), new Vector2(0, 30), new Color(0.15f, 0.55f, 0.25f, 0.95f), "RESUME");
        resume.Get<Button>().OnClick.BindCall(gm, nameof(GameManger.Resume));
        var restart = Button(box, "RestartButton", Centre, new Vector2(300, 56), new Vector2(0, -36), new Color(0.2f, 0.35f, 0.65f, 0.95f), "RESTART");
        restart.Get<Button>().OnClick.BindCall(gm, nameof(GameManger.Restart));
        var home = Button(box, "HomeButton", Centre, new Vector2(300, 56), new Vector2(0, -102), new Color(0.45f, 0.2f, 0.15f, 0.95f), "HOME");
        home.Get<Button>().OnClick.BindCall(gm, nameof(GameManger.Home));
        var autoFire = Panel(box, "AutoFire", Bottom, new Vector2(200, 40), new Vector2(0, 20), PanelColour, blocks: true);
        var check = Panel(autoFire, "Checkmark", Left, new Vector2(26, 26), new Vector2(10, 0), Accent);
        Label(autoFire, "Caption", Right, new Vector2(150, 36), new Vector2(-6, 0), "AUTO FIRE", 20f);
        autoFire.Add<Toggle>(t => { t.Checkmark = check.Get<Image>(); t.TargetGraphic = autoFire.Get<Image>(); t.SetIsOnWithoutNotify(false); });
        gm.autoFire = autoFire.Get<Toggle>();
        gm.PausePanel = pause;

        // The result buttons sit in the level-complete panel, which the result chain shows.
        var result = Full(canvas, "LevelCompleteButtons").Inactive();
        gm.nextbutton = Button(result, "NextButton", Bottom, new Vector2(220, 64), new Vector2(130, 60), new Color(0.15f, 0.55f, 0.25f, 0.95f), "NEXT");
        var resultHome = Button(result, "HomeButton", Bottom, new Vector2(220, 64), new Vector2(130, 60), new Color(0.45f, 0.2f, 0.15f, 0.95f), "HOME");
        resultHome.Get<Button>().OnClick.BindCall(gm, nameof(GameManger.Home));
        gm.homebuttom = resultHome;
        var resultRestart = Button(result, "RestartButton", Bottom, new Vector2(220, 64), new Vector2(-130, 60), new Color(0.2f, 0.35f, 0.65f, 0.95f), "RESTART");
        resultRestart.Get<Button>().OnClick.BindCall(gm, nameof(GameManger.Restart));

        var loading = Full(canvas, "LoadingPanel").Inactive();
        loading.Add<Image>(i => { i.Color = new Color(0.04f, 0.05f, 0.06f, 1f); i.RaycastTarget = true; });
        Label(loading, "Caption", Centre, new Vector2(400, 60), Vector2.Zero, "LOADING...", 40f, TextAlignment.MiddleCenter, Accent);
        gm.LoadingPanel = loading;

        gm.AdLoading = AdPanel(canvas, "AdLoading");
        gm.adsloading = AdPanel(canvas, "AdsLoading");
        var fake = Panel(canvas, "FakeErrorObjective", Centre, new Vector2(460, 90), new Vector2(0, 140), new Color(0.5f, 0.1f, 0.08f, 0.9f)).Inactive();
        FullLabel(fake, "Caption", "OBJECTIVE FAILED", 30f);
        gm.fakeErrorObjective = fake;
    }

    private static SceneObject AdPanel(ObjectBuilder canvas, string name)
    {
        var ad = Full(canvas, name).Inactive();
        ad.Add<Image>(i => { i.Color = new Color(0f, 0f, 0f, 0.7f); i.RaycastTarget = true; });
        // Low on the screen, clear of the result banners ("WASTED", "MISSION FAILED") in the middle.
        Label(ad, "Caption", Bottom, new Vector2(400, 50), new Vector2(0, 90), "Loading ad...", 30f);
        return ad;
    }

    private static void BuildFades(SceneBuilder b, GameManger gm)
    {
        var fades = Canvas(b, "FadeCanvas", 20);
        gm.fadePanel = Cover(fades, "FadePanel", new Color(0f, 0f, 0f, 0f), blocks: false).Get<Image>();
        gm._fadeout = Cover(fades, "FadeOutPanel", new Color(0f, 0f, 0f, 0f), blocks: false).Get<Image>();
        gm._startColor = new Color(0f, 0f, 0f, 1f);
        gm._endColor = new Color(0f, 0f, 0f, 0f);
        gm.fadeDuration = 1.5f;
    }
}
