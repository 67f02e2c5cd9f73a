/*
 * Builds the heads-up display of a team match in one pass and stores each finished part in a field
 * of the game manager, the player or the results board, which switch and fill the parts later.
 * Build makes the canvas, hangs the scores, health group and controls under one hidden panel, and
 * puts the remaining panels straight on the canvas. The player is read from tdm.fPSPlayerComponent
 * while building, so it must be set before Build runs; where it is null, the links to the player
 * are left out. BuildSpreeBanners is a separate step that needs a finished canvas.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using static Game.Content.UiKit;

namespace Game.Content;

/// <summary>
/// The match HUD: both team scores and the player's kills, the weapon-and-health group with the health
/// bar, the TDM medkit and full-health buttons, the fire buttons, auto-fire toggle and pause, the mini-map, the kill
/// feed, the killer badge, the message box, the crosshair, the countdown, the revive countdown and the spree
/// banners, handed to the manager's and the player's fields.
/// </summary>
public static class MatchHud
{
    /// <summary>Blue and red of the score boxes.</summary>
    public static readonly Color Blue = new(0.2f, 0.45f, 0.9f, 0.85f), Red = new(0.85f, 0.2f, 0.15f, 0.85f);

    /// <summary>
    /// Builds the HUD canvas for <paramref name="tdm"/>; <paramref name="player"/> is what the mini-map follows,
    /// <paramref name="matchMaking"/> runs the kill feed.
    /// </summary>
    public static ObjectBuilder Build(SceneBuilder b, TdmGameManager tdm, Transform player, MatchMakingManager matchMaking)
    {
        var canvas = Canvas(b, "GameplayCanvas", 0);
        // Hidden until the start shows it, so nothing of the HUD flashes up under the match-making screen.
        var panel = Full(canvas, "GamePlayPanel").Inactive();
        tdm.GamePlayPanel = panel;
        TouchControlsHud.AddTo(panel, "Fire", "Throw Grenade", "Pause");
        var hud = Full(panel, "HudSystem");
        tdm._hudSystem = hud;

        // These three groups hang under GamePlayPanel and vanish with it. The feed, mini-map,
        // badge, message box, crosshair and countdowns below are its siblings on the canvas, so
        // each has to be switched on and off through its own field.
        BuildScores(hud, tdm);
        BuildWeaponHealth(hud, tdm);
        BuildControls(hud, tdm);

        // No backdrop: an empty feed shows nothing.
        // Left of the mini-map, below the scores.
        var feed = Rect(canvas, "KillFeedPanel", TopRight, new Vector2(360, 80), new Vector2(-224, -128)).Inactive();
        // Feed puts the animator and the boxes on this panel and hands their texts to matchMaking;
        // tdm receives just the panel, to show or hide the whole feed.
        MatchMakingScreen.Feed(feed, matchMaking);
        tdm.killFeedPanel = feed;

        var radar = Panel(canvas, "MiniMapPanel", TopRight, new Vector2(190, 190), new Vector2(-24, -20), new Color(0.05f, 0.12f, 0.08f, 0.7f), HudArt.Circle).Inactive();
        Panel(radar, "Rim", Centre, new Vector2(190, 190), Vector2.Zero, new Color(0.5f, 0.85f, 0.55f, 0.8f), HudArt.Ring);
        Panel(radar, "Player", Centre, new Vector2(18, 18), Vector2.Zero, new Color(0.4f, 0.9f, 1f), HudArt.Arrow);
        // The radius of 88 is 7 short of the panel's half width of 95, which leaves room for the
        // rim. Change it together with the 190 used for the panel and the rim.
        radar.Add<MiniMap>(m => { m.player = player; m.range = MatchMap.Size * 0.6f; m.radius = 88f; });
        tdm._miniMapPanel = radar;

        var badge = Panel(canvas, "KillerBadge", Centre, new Vector2(220, 48), new Vector2(0, 120), new Color(0.85f, 0.6f, 0.1f, 0.9f)).Inactive();
        FullLabel(badge, "Caption", "KILLER!", 28f);
        tdm.killerBadge = badge;
        b.Object("DisableBdges").Add<DisableBdges>();

        var box = Panel(canvas, "MessageBox", Top, new Vector2(520, 56), new Vector2(0, -120), PanelColour).Inactive();
        tdm.showmessesgeTxt = FullLabel(box, "Message", "", 24f);
        tdm.messageBoxobj = box;

        var crosshair = Panel(canvas, "CrossHair", Centre, new Vector2(44, 44), Vector2.Zero, Color.White, HudArt.Icon("crosshair")).Inactive();
        // Unlike the crosshair, this holder starts active. Its marker image is drawn with alpha 0,
        // so nothing is seen until that alpha is raised; the field gets the holder, and the image
        // has to be looked up in its child.
        var hit = Rect(canvas, "HitMarker", Centre, new Vector2(40, 40), Vector2.Zero);
        Panel(hit, "Marker", Centre, new Vector2(40, 40), Vector2.Zero, new Color(1f, 0.25f, 0.2f, 0f), HudArt.HitMarker);
        if (tdm.fPSPlayerComponent is { } fps)
        {
            fps.crosshairUiObj = crosshair;
            fps.hitmarkerUiObj = hit.Object;
        }

        var countdown = Rect(canvas, "CountDown", Centre, new Vector2(400, 220), new Vector2(0, 40)).Inactive();
        Label(countdown, "Caption", Top, new Vector2(400, 50), Vector2.Zero, "GET READY", 34f, TextAlignment.MiddleCenter, TextColour);
        var figure = Label(countdown, "Figure", Bottom, new Vector2(400, 160), Vector2.Zero, "3", 140f, TextAlignment.MiddleCenter, Accent);
        // MatchCountdown clears its time in OnEnable, so each activation of countDownObj counts
        // from 3 again. It never hides itself: after 3.2 seconds 3 - 3 gives 0, which is held at
        // 1, and the figure stays there until the object is switched off.
        countdown.Add<MatchCountdown>(c => c.figure = figure);
        tdm.countDownObj = countdown;
        // The revive parts are stored in the player's fields alone, so without a player they are
        // not built at all.
        if (tdm.fPSPlayerComponent is { } fpsPlayer) BuildRevive(canvas, fpsPlayer);
        return canvas;
    }

    private static void BuildScores(ObjectBuilder hud, TdmGameManager tdm)
    {
        var bar = Rect(hud, "ScoreBar", Top, new Vector2(420, 64), new Vector2(0, -12));
        var blue = Panel(bar, "BlueScore", Left, new Vector2(120, 60), new Vector2(0, 0), Blue);
        var red = Panel(bar, "RedScore", Right, new Vector2(120, 60), new Vector2(0, 0), Red);
        var goal = Panel(bar, "Goal", Centre, new Vector2(170, 44), Vector2.Zero, PanelColour);
        // The goal is written into the caption once, here; nothing in this class refreshes it
        // afterwards.
        Label(goal, "Caption", Centre, new Vector2(170, 40), Vector2.Zero, $"FIRST TO {TdmGameManager.WinningScore}", 20f);
        // Blue is the player's side and red the enemy's, as on the match-making cards, so swapping
        // the colours means swapping both places. The fields take arrays, and this HUD supplies
        // one text for each.
        tdm.playerScoreText = new[] { FullLabel(blue, "Score", "0", 40f) };
        tdm.enemyScoreText = new[] { FullLabel(red, "Score", "0", 40f) };

        var kills = Panel(hud, "PlayerKills", Top, new Vector2(200, 36), new Vector2(0, -82), PanelColour);
        Label(kills, "Caption", Left, new Vector2(130, 32), new Vector2(10, 0), "YOUR KILLS", 18f, TextAlignment.MiddleLeft);
        tdm.playerKillsText = new[] { Label(kills, "Kills", Right, new Vector2(60, 32), new Vector2(-10, 0), "0", 24f, TextAlignment.MiddleRight, Accent) };
        var coins = Panel(hud, "GloryCoins", TopLeft, new Vector2(170, 40), new Vector2(20, -112), PanelColour);
        Panel(coins, "Star", Left, new Vector2(28, 28), new Vector2(8, 0), Accent, HudArt.Icon("star"));
        tdm.gamePlayGloryCoinsText = Label(coins, "Coins", Right, new Vector2(120, 36), new Vector2(-10, 0), "0", 24f, TextAlignment.MiddleRight, Accent);
    }

    private static void BuildWeaponHealth(ObjectBuilder hud, TdmGameManager tdm)
    {
        var group = Full(hud, "WeaponHealth");
        // The health bar, ammo, medkit and full-heal button all sit under this group, so switching
        // weaponHealthObj hides the four together and leaves scores and fire buttons alone.
        tdm.weaponHealthObj = group;
        var health = Panel(group, "HealthPanel", TopLeft, new Vector2(300, 52), new Vector2(20, -20), PanelColour);
        Panel(health, "Heart", Left, new Vector2(34, 34), new Vector2(10, 0), Color.White, HudArt.Icon("heart"));
        var bar = Rect(health, "HealthBar", Left, new Vector2(230, 18), new Vector2(56, 0));
        bar.Add<Image>(i => { i.Sprite = HudArt.Rounded; i.Color = new Color(0.15f, 0.15f, 0.15f, 0.9f); i.RaycastTarget = false; });
        var fill = Full(bar, "Fill").Add<Image>(i => { i.Sprite = HudArt.Rounded; i.Color = new Color(0.35f, 0.85f, 0.35f); i.RaycastTarget = false; });
        // The slider's range is taken from the player's maximum at build time, with 100 when there
        // is no player. A maximum that changes later has to be written to the slider's Max as
        // well, or the bar no longer shows the right share.
        var max = tdm.fPSPlayerComponent?.maximumHitPoints ?? 100f;
        // The slider is a display: it takes no input, and its starting value is set without
        // notifying, so the bar begins full and no listener runs. The fill must exist before this
        // line, since the slider stretches its rectangle.
        bar.Add<Slider>(s => { s.Min = 0; s.Max = max; s.FillRect = RectTransform.Of(fill.Object); s.Interactable = false; s.SetValueWithoutNotify(max); });
        tdm.health_bar = bar.Get<Slider>();

        // The rounds in the magazine and the spare rounds, beside the glory coins and clear of the scores.
        var ammo = Panel(group, "AmmoPanel", TopLeft, new Vector2(230, 40), new Vector2(200, -112), PanelColour);
        // Shadow and text are two separate objects 2 units apart, and the player gets both,
        // because a new round count must be written to each of them.
        var ammoShadow = AmmoLabel(ammo, "AmmoTextShadow", new Vector2(2, -2), new Color(0f, 0f, 0f, 0.6f));
        var ammoText = AmmoLabel(ammo, "AmmoText", Vector2.Zero, Accent);
        if (tdm.fPSPlayerComponent is { } shooter)
        {
            shooter.ammoUiObj = ammoText;
            shooter.ammoUiObjShadow = ammoShadow;
        }

        var medkit = Button(group, "TDMMedkit", BottomRight, new Vector2(84, 84), new Vector2(-258, 420), PanelColour, icon: "heart", round: true);
        // The count sits inside the button's lower edge, as on the mission HUD.
        tdm.TDMMedkitText = Label(medkit, "MedkitCount", Bottom, new Vector2(40, 22), new Vector2(0, 2), "00", 18f, TextAlignment.MiddleCenter, Accent);
        // The full heal sits beside the medkit and plays a rewarded video first.
        var full = Button(group, "FullHealthButton", BottomRight, new Vector2(84, 84), new Vector2(-366, 420), new Color(0.15f, 0.55f, 0.25f, 0.8f), "FULL ▶", "heart", round: true, fontSize: 18f);
        // Without a player both buttons are still built and shown, but a click on them calls
        // nothing.
        if (tdm.fPSPlayerComponent is { } player)
        {
            // The medkit call passes the heal amount shared with the mission HUD, while the full
            // heal takes no argument. Naming the methods through nameof lets the compiler catch a
            // rename.
            medkit.Get<Button>().OnClick.BindCall(player, nameof(FPSPlayer.TDMPlayerMedKit), MissionHud.MedkitHeal);
            full.Get<Button>().OnClick.BindCall(player, nameof(FPSPlayer.FullHealth));
        }
        MissionHud.Shortcut(medkit, "Medkit");
        MissionHud.Shortcut(full, "Full Health");
    }

    /// <summary>
    /// Returns the object rather than its Text, as the player's ammo fields hold objects. The text
    /// is empty until a count is written, and with wrapping off a long count stays on one line. The
    /// colour goes to both Text and AmmoText, so the two agree from the start.
    /// </summary>
    private static SceneObject AmmoLabel(ObjectBuilder parent, string name, Vector2 offset, Color colour)
    {
        var o = Rect(parent, name, Centre, new Vector2(210, 36), offset);
        o.Add<Text>(t => { t.Content = ""; t.FontSize = 22f; t.Alignment = TextAlignment.MiddleCenter; t.Color = colour; t.RaycastTarget = false; t.Wrap = false; });
        o.Add<AmmoText>(a => a.textColor = colour);
        return o;
    }

    // The revive countdown over the greyed view: the seconds left inside a filling ring.
    private static void BuildRevive(ObjectBuilder canvas, FPSPlayer player)
    {
        var revive = Rect(canvas, "ReviveCountdown", Centre, new Vector2(260, 300), new Vector2(0, 20)).Inactive();
        Label(revive, "Caption", Top, new Vector2(300, 40), Vector2.Zero, "REVIVING", 30f, TextAlignment.MiddleCenter, TextColour);
        Panel(revive, "Ring", Centre, new Vector2(200, 200), new Vector2(0, -20), new Color(0f, 0f, 0f, 0.45f), HudArt.Circle);
        // The fill lies exactly over the dark ring, and both have the same size and offset.
        // Starting at amount 0 with a radial method, it grows round the circle as
        // circleImg.FillAmount rises from 0 to 1.
        var fill = Panel(revive, "Fill", Centre, new Vector2(200, 200), new Vector2(0, -20), new Color(0.3f, 0.9f, 0.4f, 0.55f), HudArt.Circle).Get<Image>();
        fill.FillMethod = FillMethod.Radial360;
        fill.FillAmount = 0f;
        player.circleImg = fill;
        player.counter = Label(revive, "Seconds", Centre, new Vector2(200, 120), new Vector2(0, -20), "4", 96f, TextAlignment.MiddleCenter, Accent);
        player.reviveImgObj = revive;
    }

    // The kill-spree banners, shown during play above the scores' line.
    /// <summary>Builds the 2X, 3X and 5X spree banners on <paramref name="canvas"/> and hands them to the results board.</summary>
    public static void BuildSpreeBanners(ObjectBuilder canvas, TDMManager board)
    {
        // The three banners share one place and start hidden. Two active at once would cover each
        // other, so one should be switched off before the next is shown.
        ObjectBuilder Banner(string name, string caption, Color colour)
        {
            var box = Panel(canvas, name, Centre, new Vector2(420, 70), new Vector2(0, 170), colour).Inactive();
            FullLabel(box, "Caption", caption, 36f);
            return box;
        }
        board._X2_Box = Banner("KillingSpree2X", "KILLING SPREE  2X", new Color(0.85f, 0.55f, 0.1f, 0.9f));
        board._X3_Box = Banner("KillingSpree3X", "KILLING SPREE  3X", new Color(0.85f, 0.3f, 0.1f, 0.9f));
        board._X5_Box = Banner("KillingSpree5X", "KILLING SPREE  5X", new Color(0.75f, 0.1f, 0.2f, 0.9f));
    }

    private static void BuildControls(ObjectBuilder hud, TdmGameManager tdm)
    {
        // Both fire buttons drive the same input name, so code that reads "Fire" reacts to either
        // and cannot tell them apart.
        tdm.firebutton1 = Drives(Button(hud, "FireButton", BottomRight, new Vector2(150, 150), new Vector2(-100, 120), new Color(0.85f, 0.2f, 0.15f, 0.75f), icon: "bullet", round: true), "Fire");
        tdm.firebutton2 = Drives(Button(hud, "FireButtonLeft", BottomLeft, new Vector2(100, 100), new Vector2(330, 220), new Color(0.85f, 0.2f, 0.15f, 0.6f), icon: "bullet", round: true), "Fire");
        var pause = Button(hud, "PauseButton", TopRight, new Vector2(60, 60), new Vector2(-230, -16), PanelColour, "II", fontSize: 28f);
        pause.Get<Button>().OnClick.BindCall(tdm, nameof(TdmGameManager.PauseBtn));

        var toggle = Panel(hud, "AutoFireToggle", TopLeft, new Vector2(120, 44), new Vector2(20, -162), PanelColour, blocks: true);
        var check = Panel(toggle, "Checkmark", Left, new Vector2(28, 28), new Vector2(10, 0), Accent);
        Label(toggle, "Caption", Right, new Vector2(76, 40), new Vector2(-8, 0), "AUTO", 20f);
        // The toggle starts off, set without notifying, and the listener is bound only afterwards,
        // so building the HUD does not call Autofire.
        toggle.Add<Toggle>(t => { t.Checkmark = check.Get<Image>(); t.TargetGraphic = toggle.Get<Image>(); t.SetIsOnWithoutNotify(false); });
        MissionHud.Shortcut(toggle, "Auto Fire");
        var autoFire = toggle.Get<Toggle>();
        autoFire.OnValueChanged.BindCall(tdm, nameof(TdmGameManager.Autofire));
        tdm.autoFire = autoFire;

        // Offered while a weapon on the ground is in reach; the use key presses it too.
        var pickUp = Button(hud, "PickupButton", Bottom, new Vector2(180, 52), new Vector2(0, 210), new Color(0.15f, 0.55f, 0.25f, 0.9f), "PICK UP", fontSize: 22f).Inactive();
        // The Pickup is looked for on the player's own object. If the player or that component is
        // missing, the button exists and is handed to tdm, but its click is not bound.
        if (tdm.fPSPlayerComponent is { } player && player.Owner.GetComponent<Pickup>() is { } taker)
            pickUp.Get<Button>().OnClick.BindCall(taker, nameof(Pickup.PickupGun));
        MissionHud.Shortcut(pickUp, "Use");
        tdm.pickupButton = pickUp.Object;
    }

    /// <summary>
    /// Hands back the builder from Add, so the call can wrap Button and its result can go straight
    /// into a field.
    /// </summary>
    private static ObjectBuilder Drives(ObjectBuilder button, string inputButton) =>
        button.Add<OnScreenButton>(o => o.ButtonName = inputButton);
}
