/*
 * Builds the mission's result screens in code and stores the pieces the mission manager needs in
 * that manager's fields, with button clicks bound to its methods by name. Build is the entry
 * point: it copies the prices, makes one root over the canvas, then runs a helper for each panel.
 * Most panels start from Dialog, which supplies the shade, frame, box and title and leaves the
 * caller to fill the box. The manager is also the shared state between helpers, so order matters:
 * BuildGunProgress fills the gun list that BuildRewardBox then walks. The banners and dialogs
 * start inactive and wait for other code to show them.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using static Game.Content.UiKit;

namespace Game.Content;

/// <summary>
/// The mission's result panels on the HUD canvas: the level-complete and failed banners, the gun-progress
/// panel with its bar, the completed-objectives panel with its stars, the gun-gift reward box, the
/// level-complete panel with its coin rows and button row, the failed panel, the next level's objective
/// panel and the headshot icon, all handed to the mission manager and bound to its methods. Prices and
/// the gift rows come from result-prices.json and gun-gifts.json.
/// </summary>
public static class ResultsPanels
{
    /// <summary>The prices file.</summary>
    public const string PricesFile = "result-prices.json";

    /// <summary>The gun-gift file.</summary>
    public const string GiftsFile = "gun-gifts.json";

    /// <summary>
    /// Partly transparent, so the scene still shows faintly behind an open dialog.
    /// </summary>
    private static readonly Color Dim = new(0f, 0f, 0f, 0.72f);
    private static readonly Color BoxColour = new(0.07f, 0.09f, 0.11f, 0.96f);
    private static readonly Color RowColour = new(1f, 1f, 1f, 0.06f);
    private static readonly Color Green = new(0.15f, 0.58f, 0.27f, 0.97f);
    private static readonly Color Blue = new(0.2f, 0.36f, 0.66f, 0.97f);
    private static readonly Color Red = new(0.62f, 0.14f, 0.1f, 0.97f);
    private static readonly Color Gold = new(0.85f, 0.6f, 0.12f, 0.97f);
    private static readonly Color Grey = new(0.32f, 0.34f, 0.37f, 0.95f);

    /// <summary>The mission prices.</summary>
    public static ResultPrices Prices => DataTables.Load<ResultPrices>(PricesFile)[0];

    /// <summary>The gift rows in gift order, checked to give weapons 2, 3, ... one after the other.</summary>
    public static IReadOnlyList<GunGift> Gifts => CheckGifts(DataTables.Load<GunGift>(GiftsFile), GiftsFile);

    /// <summary>
    /// Checks that row r gives weapon r + 2 and that its gun and kind are those of the arsenal entry the next mission
    /// draws for that weapon; <paramref name="file"/> names the table in errors.
    /// </summary>
    public static IReadOnlyList<GunGift> CheckGifts(IReadOnlyList<GunGift> gifts, string file, IReadOnlyList<ArsenalEntry>? arsenal = null)
    {
        // Without an explicit arsenal the rows are checked against the player's own table; passing
        // one lets a caller check gifts against other data.
        arsenal ??= PlayerArsenal.Table;
        for (var r = 0; r < gifts.Count; r++)
        {
            var g = gifts[r];
            // Row 0 must give weapon 2 and row 1 weapon 3, so a gap, a duplicate or two swapped
            // rows stops at the first row out of step. Weapon 1 can never be a gift.
            if (g.Weapon != r + 2)
                throw new DataTableException(file, r, g.Id, "weapon", $"must be {r + 2}: row r gives weapon r + 2");
            // The gift's weapon number is not used as an index directly. EquippedWeaponNumber maps
            // it for an arsenal of this size, and the entry found there is the one the row's gun
            // and kind are compared with.
            var drawn = arsenal[PlayerWeapons.EquippedWeaponNumber(g.Weapon, arsenal.Count)];
            if (g.Gun != drawn.Id)
                throw new DataTableException(file, r, g.Id, "gun", $"must be \"{drawn.Id}\", the arsenal's weapon {drawn.Number} that a gift of weapon {g.Weapon} equips, not \"{g.Gun}\"");
            // First throws if no model has this id, so each arsenal entry a gift leads to needs a
            // matching row in the weapon model table.
            var model = WeaponModels.Table.First(m => m.Id == drawn.Model);
            if (g.Kind != model.Kind)
                throw new DataTableException(file, r, g.Id, "kind", $"must be \"{model.Kind}\", the kind of \"{drawn.Id}\", not \"{g.Kind}\"");
        }
        // Hands back the same list it was given, which lets the Gifts property wrap its load in
        // this check. An empty list passes, as the loop has nothing to reject.
        return gifts;
    }

    /// <summary>Builds the result panels onto the mission HUD of <paramref name="gm"/> (after the HUD is built).</summary>
    public static void Build(SceneBuilder b, GameManger gm)
    {
        // The property asks for the table on each read, so it is read once here. Only the first
        // row counts, and a table without rows would throw at this point.
        var prices = Prices;
        gm.oneKillPrice = prices.OneKill;
        gm.oneheadshotPrice = prices.OneHeadshot;
        gm.levelBonusPrice = prices.LevelBonus;

        // Shares the HUD's canvas when there is one and otherwise makes its own. The loop at the
        // end compares against this same canvas, so covers with another parent are left where they
        // are.
        var canvas = gm.GameplayCanvas is { } c ? new ObjectBuilder(c) : Canvas(b, "ResultsCanvas", 5, expand: true);
        // One full-size parent for the dialogs and banners keeps them together as a single
        // sibling, which is why moving a cover to the end of the canvas is enough to lift it over
        // them all.
        var root = Full(canvas, "ResultPanels");

        // Goes under the play panel instead of the results root, so it takes its visibility from
        // the play HUD.
        BuildHeadshotIcon(gm);
        BuildBanners(root, gm);
        BuildGunProgress(root, gm);
        BuildObjectives(root, gm);
        BuildRewardBox(root, gm);
        BuildLevelComplete(root, gm);
        BuildFailed(root, gm);
        BuildNextObjective(root, gm);

        // The skip button is optional: nothing is bound when the object is missing or has no
        // Button on it.
        if (gm.skiplevelonoff is { } skip && skip.GetComponent<Button>() is { } skipButton)
            skipButton.OnClick.BindCall(gm, nameof(GameManger.Skip_level));

        // The loading and ad covers stay above every result panel.
        foreach (var cover in new[] { gm.adsloading, gm.AdLoading, gm.LoadingPanel })
            if (cover is not null && ReferenceEquals(cover.Transform.Parent, canvas.Transform)) cover.Transform.SetAsLastSibling();
    }

    private static void BuildHeadshotIcon(GameManger gm)
    {
        // Without a play panel there is nowhere to put the icon, and the manager's _headshot is
        // left as it was.
        if (gm.GamePlayPanel is not { } play) return;
        var holder = Rect(new ObjectBuilder(play), "HeadScore", Top, new Vector2(220, 60), new Vector2(0, -240));
        var image = Panel(holder, "HeadImage", Centre, new Vector2(220, 60), Vector2.Zero, new Color(0.62f, 0.1f, 0.08f, 0.85f));
        Panel(image, "Icon", Left, new Vector2(40, 40), new Vector2(12, 0), Color.White, HudArt.Icon("crosshair"));
        Label(image, "Caption", Right, new Vector2(160, 50), new Vector2(-10, 0), "HEADSHOT!", 26f, TextAlignment.MiddleCenter, Accent);
        // The component sits on the holder and not on the image it is given, so the image can be
        // switched off without deactivating the component's own object.
        holder.Add<HeadScore>(out var head, h => h.HeadImage = image.Object);
        gm._headshot = head;
    }

    /// <summary>
    /// WASTED and TIME UP use the same rectangle in the centre and would overlap if both were
    /// shown, whereas the two wide banners hang from the top. All four start hidden.
    /// </summary>
    private static void BuildBanners(ObjectBuilder root, GameManger gm)
    {
        gm.levelCompleteText = Banner(root, "LevelCompleteText", "MISSION COMPLETE", new Color(0.1f, 0.42f, 0.2f, 0.9f));
        gm.levelFailedTxt = Banner(root, "LevelFailedText", "MISSION FAILED", new Color(0.5f, 0.08f, 0.06f, 0.9f));
        var wasted = Rect(root, "WastedText", Centre, new Vector2(600, 90), new Vector2(0, 40)).Inactive();
        FullLabel(wasted, "Caption", "WASTED", 64f, new Color(0.95f, 0.2f, 0.15f));
        gm.wastedtext = wasted;
        var timeUp = Rect(root, "TimeUpText", Centre, new Vector2(600, 90), new Vector2(0, 40)).Inactive();
        FullLabel(timeUp, "Caption", "TIME UP", 64f, Accent);
        gm.timeuptext = timeUp;
    }

    private static SceneObject Banner(ObjectBuilder root, string name, string caption, Color colour)
    {
        var banner = Panel(root, name, Top, new Vector2(1280, 110), new Vector2(0, -150), colour).Inactive();
        Panel(banner, "Stripe", Bottom, new Vector2(1280, 4), Vector2.Zero, Accent);
        FullLabel(banner, "Caption", caption, 54f);
        return banner;
    }

    /// <summary>
    /// Returns the outer full-screen panel, which is what callers store to show or hide the dialog;
    /// box is the inner area that contents are added to. Keep the two apart: hiding only the box
    /// would leave the shade on screen.
    /// </summary>
    private static ObjectBuilder Dialog(ObjectBuilder root, string name, Vector2 size, string title, out ObjectBuilder box)
    {
        var panel = Full(root, name).Inactive();
        // The shade takes pointer hits across the whole screen, so controls beneath an open dialog
        // can't be pressed by accident.
        panel.Add<Image>(i => { i.Color = Dim; i.RaycastTarget = true; });
        // Plain rectangles: the rounded sprite blurs its corners when stretched this large.
        var frame = Rect(panel, "Frame", Centre, size + new Vector2(6, 6), Vector2.Zero).Add<Image>(i => { i.Color = new Color(0.96f, 0.72f, 0.18f, 0.55f); i.RaycastTarget = false; });
        // The frame is 6 units larger than the box in each direction, so centring the box leaves a
        // 3-unit border on every side: a 660 by 460 box sits in a 666 by 466 frame.
        box = Rect(frame, "Box", Centre, size, Vector2.Zero).Add<Image>(i => { i.Color = BoxColour; i.RaycastTarget = true; });
        // The header fills the top 70 units of the box, which is why callers start their own rows
        // at offsets of -84 or lower.
        var header = Rect(box, "Header", Top, new Vector2(size.X, 70), Vector2.Zero).Add<Image>(i => { i.Color = new Color(1f, 1f, 1f, 0.05f); i.RaycastTarget = false; });
        Panel(header, "Underline", Bottom, new Vector2(size.X - 40, 3), Vector2.Zero, Accent);
        FullLabel(header, "Title", title, 36f, Accent);
        return panel;
    }

    private static void BuildGunProgress(ObjectBuilder root, GameManger gm)
    {
        var panel = Dialog(root, "GunsProgressPanel", new Vector2(660, 460), "GUN PROGRESS", out var box);
        Label(box, "LevelCaption", Top, new Vector2(200, 36), new Vector2(-40, -84), "LEVEL", 24f, TextAlignment.MiddleRight);
        gm.gunProgressLvlNo = Label(box, "LevelNumber", Top, new Vector2(80, 36), new Vector2(110, -84), "1", 28f, TextAlignment.MiddleLeft, Accent);

        var picture = Panel(box, "GunPicture", Top, new Vector2(320, 130), new Vector2(0, -130), RowColour);
        // Reading the gifts also validates them, so a bad gift table throws here while the panels
        // are being built, not later when a gun is awarded.
        var gifts = Gifts;
        // Starts from a fresh list filled in gift order, so entry i belongs to gift row i and
        // weapon i + 2. Code that indexes it relies on that order.
        gm.GunStatus = new List<GunProgressManager>();
        foreach (var gift in gifts)
        {
            // The pictures lie on top of one another in the centre, all hidden, so only one should
            // be active at a time.
            var sprite = Panel(picture, "Gun_" + gift.Id, Centre, new Vector2(96, 96), Vector2.Zero, GunTint(gift.Kind), HudArt.Icon("bullet")).Inactive();
            gm.GunStatus.Add(new GunProgressManager { gunName = gift.Name, gunProgressTarget = gift.Levels, gunSprite = sprite.Get<Image>() });
        }
        // Runs parallel to GunStatus: target[i] is the same level count as
        // GunStatus[i].gunProgressTarget, only as a float. Change both together.
        gm.target = gifts.Select(g => (float)g.Levels).ToArray();
        gm.gunName = Label(box, "GunName", Top, new Vector2(600, 40), new Vector2(0, -268), "", 30f);

        var bar = Rect(box, "GunsProgressBar", Top, new Vector2(520, 26), new Vector2(0, -318));
        bar.Add<Image>(i => { i.Sprite = HudArt.Rounded; i.Color = new Color(0.16f, 0.17f, 0.19f, 1f); i.RaycastTarget = false; });
        var fill = Full(bar, "Fill").Add<Image>(i => { i.Sprite = HudArt.Rounded; i.Color = Accent; i.RaycastTarget = false; });
        // The bar runs from 0 to 1, so it expects a fraction: 2 levels of 5 would be 0.4, not 2.
        // It is display only, and its starting value is set without raising a change event.
        bar.Add<Slider>(s => { s.Min = 0; s.Max = 1; s.FillRect = RectTransform.Of(fill.Object); s.Interactable = false; s.SetValueWithoutNotify(0); });
        gm.gunsProgressBar = bar.Get<Slider>();
        gm.progressFillText = Label(bar, "ProgressFill", Right, new Vector2(50, 30), new Vector2(-120, 0), "0", 22f, TextAlignment.MiddleRight, TextColour);
        Label(bar, "Slash", Right, new Vector2(20, 30), new Vector2(-94, 0), "/", 22f);
        gm.gunTargetText = Label(bar, "GunTarget", Right, new Vector2(50, 30), new Vector2(-44, 0), "0", 22f, TextAlignment.MiddleLeft, TextColour);

        Label(box, "NeedMoreCaption", Top, new Vector2(300, 30), new Vector2(-40, -356), "LEVELS TO GO", 20f, TextAlignment.MiddleRight);
        gm.needMoreLevelsText = Label(box, "NeedMoreLevels", Top, new Vector2(60, 30), new Vector2(150, -356), "0", 24f, TextAlignment.MiddleLeft, Accent);

        var go = Button(box, "ContinueButton", Bottom, new Vector2(240, 60), new Vector2(0, 20), Green, "CONTINUE");
        // Bound to the same manager method as the continue button of the objectives panel, so a
        // change to that method affects both dialogs.
        go.Get<Button>().OnClick.BindCall(gm, nameof(GameManger.HideCompleteMissionObjectivePanel));
        gm.gunsProgressPanel = panel;
    }

    /// <summary>
    /// A kind not listed gets the green tint instead of an error. The reward box reuses the colour
    /// by reading it back from the gun's sprite.
    /// </summary>
    private static Color GunTint(string kind) => kind switch
    {
        "shotgun" => new Color(0.9f, 0.55f, 0.3f),
        "sniper" => new Color(0.45f, 0.8f, 0.95f),
        "machinegun" => new Color(0.95f, 0.4f, 0.4f),
        _ => new Color(0.6f, 0.9f, 0.5f),
    };

    private static void BuildObjectives(ObjectBuilder root, GameManger gm)
    {
        var panel = Dialog(root, "CompleteMissionObjectivePanel", new Vector2(620, 420), "OBJECTIVES", out var box);
        var row = Panel(box, "KillAllRow", Top, new Vector2(540, 54), new Vector2(0, -96), RowColour);
        Panel(row, "Check", Left, new Vector2(34, 34), new Vector2(14, 0), Green, HudArt.Circle);
        Label(row, "Caption", Left, new Vector2(440, 50), new Vector2(64, 0), "Kill all enemies", 26f, TextAlignment.MiddleLeft);

        var starRow = Rect(box, "Stars", Centre, new Vector2(360, 110), new Vector2(0, -10));
        var stars = new SceneObject?[3];
        for (var s = 0; s < stars.Length; s++)
        {
            // Gives x offsets of -115, 0 and 115 for s = 0, 1 and 2. The middle star is also
            // larger, 104 against 84, and sits 10 units higher.
            var x = (s - 1) * 115f;
            var size = s == 1 ? 104f : 84f;
            // The faint slot stays visible as the place of a star not yet earned. The bright star
            // below has the same size and position and is added after it, so activating it covers
            // the slot.
            Panel(starRow, "StarSlot" + s, Centre, new Vector2(size, size), new Vector2(x, s == 1 ? 10 : 0), new Color(1f, 1f, 1f, 0.15f), HudArt.Icon("star"));
            stars[s] = Panel(starRow, "Star" + s, Centre, new Vector2(size, size), new Vector2(x, s == 1 ? 10 : 0), Color.White, HudArt.Icon("star")).Inactive();
        }
        // Index 0 is the left star, 1 the large middle one and 2 the right one.
        gm.stars = stars;

        var go = Button(box, "ContinueButton", Bottom, new Vector2(240, 60), new Vector2(0, 20), Green, "CONTINUE");
        go.Get<Button>().OnClick.BindCall(gm, nameof(GameManger.HideCompleteMissionObjectivePanel));
        gm._completeMissionObjectivepanel = panel;
    }

    private static void BuildRewardBox(ObjectBuilder root, GameManger gm)
    {
        var panel = Dialog(root, "RewardBox", new Vector2(620, 440), "NEW WEAPON", out var box);
        var show = Panel(box, "Showcase", Centre, new Vector2(380, 200), new Vector2(0, 20), RowColour);
        // Walks the list made by BuildGunProgress, so that helper has to run first. Each picture
        // is stored back on its own entry, which ties the progress picture and the gift picture of
        // a gun together.
        for (var r = 0; r < gm.GunStatus.Count; r++)
        {
            var row = gm.GunStatus[r];
            var gun = Full(show, "Gift_" + r).Inactive();
            // Takes the tint already chosen for the progress picture and falls back to white if
            // the entry has no sprite.
            Panel(gun, "Icon", Centre, new Vector2(120, 120), new Vector2(0, 24), row.gunSprite?.Color ?? Color.White, HudArt.Icon("bullet"));
            Label(gun, "Name", Bottom, new Vector2(360, 40), new Vector2(0, 8), row.gunName, 28f, TextAlignment.MiddleCenter, Accent);
            row.gunObjects = gun;
        }
        // Hidden separately from the dialog, so opening the reward box does not show the claim
        // button until rewardPanel is activated as well.
        var claim = Rect(box, "RewardPanel", Bottom, new Vector2(600, 90), new Vector2(0, 14)).Inactive();
        var claimButton = Button(claim, "ClaimButton", Centre, new Vector2(240, 62), Vector2.Zero, Gold, "CLAIM", "star");
        claimButton.Get<Button>().OnClick.BindCall(gm, nameof(GameManger.ClaimReward));
        gm.rewardPanel = claim;
        gm.rewardBox = panel;
    }

    private static void BuildLevelComplete(ObjectBuilder root, GameManger gm)
    {
        var panel = Dialog(root, "LevelCompletePanel", new Vector2(700, 540), "LEVEL COMPLETE", out var box);
        gm.enmeis_kill_coins_txt = CoinRow(box, "KillsRow", "ENEMIES KILLED", 0, "star");
        gm.headshot_cions_txt = CoinRow(box, "HeadshotsRow", "HEADSHOT COINS", 1, "crosshair");
        gm.levelBonus = CoinRow(box, "BonusRow", "LEVEL BONUS", 2, "coin");
        gm.total_coins_txt = TotalRow(box, "TotalRow");

        var row = Rect(box, "CompleteButtons", Bottom, new Vector2(680, 150), new Vector2(0, 10));
        var reward = Rect(row, "RewardButtons", Top, new Vector2(680, 64), Vector2.Zero);
        var doubleButton = Button(reward, "DoubleRewardButton", Centre, new Vector2(250, 60), new Vector2(-135, 0), Gold, "2X COINS", "coin");
        doubleButton.Get<Button>().OnClick.BindCall(gm, nameof(GameManger.WathcVideoToDoubleTheRewared));
        var free = Button(reward, "FreeCoinsButton", Centre, new Vector2(250, 60), new Vector2(135, 0), Blue, "+200 FREE", "coin");
        free.Get<Button>().OnClick.BindCall(gm, nameof(GameManger.WatchVideoForFreeCoins));
        gm.buttonGivefreecoins = free;
        // Its click is bound further down, because the CompleteButtons component it calls does not
        // exist yet.
        var noThanks = Button(row, "NoThanksButton", Bottom, new Vector2(200, 44), new Vector2(0, 6), Grey, "NO THANKS", fontSize: 20f);

        // The next, restart and home buttons of the HUD become this row's other buttons.
        var others = gm.nextbutton?.Transform.Parent?.Owner;
        // The row is found through the next button's parent, so with no next button, or one
        // without a parent, the panel is built without these buttons and OtherButtons stays null.
        if (others is not null)
        {
            // Moves the HUD's whole button row, not copies, so existing references to its buttons
            // stay valid. World position is not kept, since the next line places the row afresh.
            others.Transform.SetParent(row.Transform, false);
            RectTransform.Of(others).Place(Bottom, new Vector2(680, 84), Vector2.Zero);
            // Puts the buttons at one height while keeping their horizontal spacing.
            foreach (var t in others.Transform.Children)
                if (RectTransform.Of(t.Owner) is { } r) r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, 10);
            // Starts hidden; CompleteButtons receives it next to the reward and no-thanks buttons.
            others.SetActive(false);
        }
        if (gm.nextbutton?.GetComponent<Button>() is { } next) next.OnClick.BindCall(gm, nameof(GameManger.NextLevel));
        row.Add<CompleteButtons>(out var buttons, cb => { cb.RewardButton = reward.Object; cb.NothanksButton = noThanks.Object; cb.OtherButtons = others; });
        noThanks.Get<Button>().OnClick.BindCall(buttons, nameof(CompleteButtons.NoThanks));
        gm.levelCompletePanel = panel;
    }

    /// <summary>
    /// Rows step down by 58 units with a height of 50, leaving gaps of 8: indexes 0, 1 and 2 land
    /// at -90, -148 and -206. Returns only the value label, as that is the part that changes.
    /// </summary>
    private static Text CoinRow(ObjectBuilder box, string name, string caption, int index, string icon)
    {
        var row = Panel(box, name, Top, new Vector2(600, 50), new Vector2(0, -90 - index * 58), RowColour);
        Panel(row, "Icon", Left, new Vector2(32, 32), new Vector2(14, 0), Color.White, HudArt.Icon(icon));
        Label(row, "Caption", Left, new Vector2(340, 46), new Vector2(60, 0), caption, 24f, TextAlignment.MiddleLeft);
        return Label(row, "Value", Right, new Vector2(180, 46), new Vector2(-18, 0), "0", 28f, TextAlignment.MiddleRight, Accent);
    }

    /// <summary>
    /// The fixed offset of -268 places it just under a CoinRow of index 2, so a fourth coin row
    /// would collide with it.
    /// </summary>
    private static Text TotalRow(ObjectBuilder box, string name)
    {
        var row = Panel(box, name, Top, new Vector2(600, 60), new Vector2(0, -268), new Color(0.96f, 0.72f, 0.18f, 0.16f));
        Panel(row, "Coin", Left, new Vector2(40, 40), new Vector2(14, 0), Color.White, HudArt.Icon("coin"));
        Label(row, "Caption", Left, new Vector2(300, 56), new Vector2(64, 0), "TOTAL", 30f, TextAlignment.MiddleLeft);
        return Label(row, "Value", Right, new Vector2(220, 56), new Vector2(-18, 0), "0", 36f, TextAlignment.MiddleRight, Accent);
    }

    /// <summary>
    /// Uses the same row helpers as the level-complete panel but fills the manager's separate
    /// Failed fields, so whoever writes the amounts has to address the labels of the panel being
    /// shown.
    /// </summary>
    private static void BuildFailed(ObjectBuilder root, GameManger gm)
    {
        var panel = Dialog(root, "LevelFailedPanel", new Vector2(700, 480), "LEVEL FAILED", out var box);
        gm.Failedenmeis_kill_coins_txt = CoinRow(box, "KillsRow", "ENEMIES KILLED", 0, "star");
        gm.Failedheadshot_cions_txt = CoinRow(box, "HeadshotsRow", "HEADSHOT COINS", 1, "crosshair");
        gm.FailedlevelBonus = CoinRow(box, "BonusRow", "LEVEL BONUS", 2, "coin");
        gm.Failedtotal_coins_txt = TotalRow(box, "TotalRow");
        var restart = Button(box, "RestartButton", Bottom, new Vector2(230, 64), new Vector2(-130, 24), Blue, "RESTART");
        restart.Get<Button>().OnClick.BindCall(gm, nameof(GameManger.Restart));
        var home = Button(box, "HomeButton", Bottom, new Vector2(230, 64), new Vector2(130, 24), Red, "HOME");
        home.Get<Button>().OnClick.BindCall(gm, nameof(GameManger.Home));
        gm.LevelFailedPanel = panel;
    }

    private static void BuildNextObjective(ObjectBuilder root, GameManger gm)
    {
        var panel = Dialog(root, "ObjectivePanel", new Vector2(600, 380), "NEXT MISSION", out var box);
        // The caption is only a starting text; the label is kept on the manager so the level can
        // be filled in.
        gm.objectiveLevelText = Label(box, "LevelNumber", Top, new Vector2(500, 50), new Vector2(0, -90), "LEVEL 1", 34f, TextAlignment.MiddleCenter, TextColour);
        var row = Panel(box, "KillAllRow", Top, new Vector2(520, 54), new Vector2(0, -160), RowColour);
        Panel(row, "Icon", Left, new Vector2(34, 34), new Vector2(14, 0), Color.White, HudArt.Icon("crosshair"));
        Label(row, "Caption", Left, new Vector2(420, 50), new Vector2(64, 0), "Kill all enemies", 26f, TextAlignment.MiddleLeft);
        var play = Button(box, "PlayButton", Bottom, new Vector2(240, 64), new Vector2(0, 24), Green, "PLAY");
        // Passes the mission scene as the argument of the bound call, so the button loads that
        // scene whichever level the panel announces.
        play.Get<Button>().OnClick.BindCall(gm, nameof(GameManger.loadNormalScene), SceneCatalog.Mission);
        gm.objectivepanel = panel;
    }
}
