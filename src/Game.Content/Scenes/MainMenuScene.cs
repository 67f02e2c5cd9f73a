/*
 * Builds the whole main menu in code and wires it to one MainMenu component, which serves as the
 * hub: nearly every builder method receives it, stores the objects it makes in its fields and
 * binds buttons to its methods by name. Build sets the order, and the order matters. The yard
 * comes first because the home panel needs the soldier, and the More panel is hooked up only after
 * the home panel exists. Pages go on a lower canvas, while dialogs, loading screens and messages
 * go on an overlay canvas. Panels that should not show at first are built in full and then made
 * inactive.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Content;

/// <summary>
/// Scene 1, the main menu: a soldier standing in a small yard behind the home panel (profile corner,
/// the three currencies, side buttons, crates, stocks and the play button), the mode selection, the
/// message box, the privacy-policy panel, the loading panels and the pages of the home buttons.
/// </summary>
public static class MainMenuScene
{
    /// <summary>
    /// Anchors are fractions of the parent, with y growing upwards. The sizes and offsets in this
    /// class agree with offsets that run from the anchor to the control's centre, so a control of
    /// height 60 at y 80 above a bottom anchor covers 50 to 110.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f), TopRight = new(1f, 1f), BottomLeft = new(0f, 0f), BottomRight = new(1f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1f), Bottom = new(0.5f, 0f), Left = new(0f, 0.5f), Right = new(1f, 0.5f);

    /// <summary>Text of the privacy-policy panel.</summary>
    public const string PrivacyText =
        "We keep your progress, coins and settings on this computer only. The game can show ads and count " +
        "anonymous events, such as which screens you open, to make the game better. No personal data leaves " +
        "your machine without your consent. Accept to continue, or cancel to play with these defaults.";

    /// <summary>Builds the scene's objects.</summary>
    public static void Build(Scene scene)
    {
        var b = new SceneBuilder(scene);
        // The menu component is made before anything else, since all the builders below write into
        // its fields.
        var menuObject = b.Object("MainMenu").Add<MainMenu>(out var menu);
        b.Object("CashManager").Add<CashManager>(c => c.mainMenuInstance = menu);
        b.Object("DeviceSettings").Add<CursorLockState>();
        var sound = SoundManagerPrefab.Place(SoundSceneKind.Menu);
        // Takes the first background track, or null when the menu's sound manager has none, so an
        // empty array does not throw.
        menu.menuBGMusic = sound.AS_BG_music.Length > 0 ? sound.AS_BG_music[0] : null;

        // Has to run before BuildHome, which reads menu.playerObj for the drag-to-turn area.
        BuildWorld(b, menu);

        var canvas = UiKit.Canvas(b, "MenuCanvas", 0);
        UiKit.Full(canvas, "Shade").Add<Image>(i => { i.Sprite = MenuArt.Vignette; i.RaycastTarget = false; });
        // The profile corner is kept because LooksUi needs it further down.
        var profileCorner = BuildHome(canvas, menu);
        BuildModeSelection(canvas, menu);
        BuildPages(b, canvas, menu, sound);
        // MorePanel.Build runs first, as the argument, and gives the panel that the tile will
        // open. The call must follow BuildHome, because the tile is looked up under
        // menu.MainPanel.
        OpenMorePanelFromHome(menu, MorePanel.Build(b, canvas, menu));

        // The overlay gets 20 where the menu canvas got 0, which sets it above the pages. Within
        // one canvas, what is built later lies over what was built earlier, so the order of the
        // calls below is also the stacking order.
        var overlay = UiKit.Canvas(b, "OverlayCanvas", 20);
        // Looks and profile pages, and the first launch's registration under the dialogs built after it.
        LooksUi.Build(b, canvas, overlay, profileCorner, menu);
        BuildCrates(overlay, menu);
        BuildDialogs(overlay, menu);
        ModeUnlockUi.Build(overlay, menu);
        DailyRewardsUi.Build(overlay, menu);
        DialogsUi.BuildHomeTrims(overlay, menu);
        LevelSelectionUi.BuildPreview(overlay, menu);
        BuildLoading(overlay, menu);
        BuildMessages(overlay, menu);
        MenuUtilities.Place(b, canvas);
        LocalizedTexts.Attach(b, "menu");
        _ = menuObject;
    }

    // ---- the 3D yard behind the home panel ----

    private static void BuildWorld(SceneBuilder b, MainMenu menu)
    {
        // These settings are shared and outlive this method, so a scene with another look has to
        // set or reset them itself, as the DevTools scene does.
        var env = RenderSettings.Current;
        env.SkyTop = Color.FromHex("#2B3F63");
        env.SkyHorizon = Color.FromHex("#D9A46A");
        env.SkyBottom = Color.FromHex("#3A3026");
        env.FogEnabled = true;
        // The camera stands at z -4.4, so the soldier about 4.4 away is clear of the fog. The
        // tower, about 14.5 away, lies right where it begins.
        env.FogStart = 14f;
        env.FogEnd = 60f;
        env.FogColor = Color.FromHex("#8E7C68");
        env.AmbientColor = new Color(0.42f, 0.40f, 0.44f);

        // Draws only the sky, under everything, so panels that switch the live camera off keep a backdrop.
        b.Object("BackdropCamera").Add<Camera>(c => { c.Depth = -10f; c.CullingMask = 0; c.ClearFlags = ClearFlags.Sky; });

        var cam = b.Object("Livecame").Tagged("MainCamera").At(0.2f, 1.45f, -4.4f);
        // Looks from height 1.45 to 1.05 over a distance of 4.4, a downward tilt of about 5
        // degrees. The x is the same at both ends, so the view runs straight along z.
        cam.Transform.LookAt(new Vector3(0.2f, 1.05f, 0f));
        // The weapon store's models have a camera of their own.
        cam.Add<Camera>(c => { c.FieldOfView = 45f; c.CullingMask = ~Layers.Mask(Layers.StorePreview); }).Add<AudioListener>();
        menu.Livecame = cam;

        b.Object("Sun").Rotated(42f, -35f, 0f).Add<Light>(l => l.Intensity = 1.05f);

        // The props all hang under this one object, so the yard can be switched through
        // menu.liveEnvObj. The soldier and the dust are not its children and have menu fields of
        // their own.
        var yard = b.Object("LiveEnvironment");
        menu.liveEnvObj = yard;
        LevelBlocks.Place(LevelBlocks.Ground(40f, 40f, "sand"), Vector3.Zero, 0f, yard.Transform);
        LevelBlocks.Place(LevelBlocks.Wall(14f, 3.2f), new Vector3(0f, 0f, 6f), 0f, yard.Transform);
        LevelBlocks.Place(LevelBlocks.Crate(1f), new Vector3(-2.1f, 0f, 1.6f), 12f, yard.Transform);
        // Stands at height 1 because the crate below it has a side of 1. Change that crate's size
        // and this height together.
        LevelBlocks.Place(LevelBlocks.Crate(0.7f), new Vector3(-2.0f, 1f, 1.6f), 40f, yard.Transform);
        LevelBlocks.Place(LevelBlocks.Crate(1f), new Vector3(2.9f, 0f, 2.4f), -20f, yard.Transform);
        LevelBlocks.Place(LevelBlocks.Barrel(), new Vector3(2.0f, 0f, 1.2f), 0f, yard.Transform);
        LevelBlocks.Place(LevelBlocks.Sandbags(3f), new Vector3(-1.2f, 0f, 3.8f), 8f, yard.Transform);
        LevelBlocks.Place(LevelBlocks.Tower(7f), new Vector3(5.5f, 0f, 9f), -15f, yard.Transform);
        LevelBlocks.Place(LevelBlocks.Vehicle(), new Vector3(-6f, 0f, 7.5f), 70f, yard.Transform);

        // A turn of 180 would point him straight back along the camera's line of view; 200 turns
        // him a further 20 degrees, so he stands at a slight angle.
        var player = b.Place(SoldierRig.Build("blue", 0, "rifle"), new Vector3(0.45f, 0f, 0f), new Vector3(0f, 200f, 0f), name: "Player");
        menu.playerObj = player;
        // He stands at ease now and then, his rifle slung (the marks of his loop hide and show it).
        var soldierAnimator = player.Object.GetComponent<Engine.Animation.Animator>();
        // The controller is swapped only if the rig has an Animator; without one the soldier is
        // still placed and the rest of the scene is built as usual.
        if (soldierAnimator is not null) soldierAnimator.Controller = SoldierAnimations.MenuController;

        // The turn of -90 about x points the emitter upwards, so the dust rises from just above
        // the ground.
        var dust = b.Object("ParticleEffects").At(0f, 0.05f, 1.5f).Rotated(-90f, 0f, 0f);
        dust.Add<ParticleEmitter>(p =>
        {
            // Six particles a second that live four seconds come to about 24 in the air at once.
            // Each grows from 0.5 to 1.5 over its life.
            p.Rate = 6f; p.Lifetime = 4f; p.Speed = 0.25f; p.Size = 0.5f; p.EndSizeFactor = 3f; p.ConeAngle = 70f;
            // Both colours have the same red, green and blue and differ only in alpha, so the dust
            // fades out without changing its tint.
            p.StartColor = new Color(0.85f, 0.75f, 0.6f, 0.25f); p.EndColor = new Color(0.85f, 0.75f, 0.6f, 0f);
        });
        menu.particleEffects = dust;
    }

    // ---- home panel ----

    private static ObjectBuilder BuildHome(ObjectBuilder canvas, MainMenu menu)
    {
        var home = UiKit.Full(canvas, "MainPanel");
        menu.MainPanel = home;

        // Dragging across the soldier turns him; the home's buttons lie over this area.
        var character = UiKit.Box(home, "CharacterArea", Centre, new Vector2(360f, 520f), new Vector2(40f, 20f));
        // The image is fully transparent but still a raycast target. It is there only to catch the
        // pointer; without it the area would have nothing to press.
        character.Add<Image>(i => { i.Color = Color.Clear; i.RaycastTarget = true; });
        character.Add<SwipeToRotate>(out var swipe, s => { s.targetToRotate = menu.playerObj; s.rotatespeed = LooksUi.DragTurnSpeed; });
        character.Add<PointerEvents>(out var presses);
        // PointerEvents receives the press and the release and hands them on to the swipe
        // component, which therefore has to be added first.
        presses.OnDown.Bind(swipe, nameof(SwipeToRotate.PointerDown));
        presses.OnUp.Bind(swipe, nameof(SwipeToRotate.PointerUp));

        // Profile corner.
        var profile = UiKit.Button(home, "Profile", TopLeft, new Vector2(300f, 76f), new Vector2(170f, -58f), "", menu, nameof(MainMenu.ShowPlayerProfile),
            top: UiKit.PanelTop, bottom: UiKit.PanelBottom);
        var avatar = UiKit.Plate(UiKit.Box(profile, "Avatar", Left, new Vector2(60f, 60f), new Vector2(38f, 0f)), new Vector2(60f, 60f),
            Color.FromHex("#3E5A7E"), Color.FromHex("#243650"), UiKit.MenuAccent, 30f, false);
        UiKit.Icon(avatar, "Face", "user", Centre, 40f, Vector2.Zero);
        UiKit.Label(profile, "Name", PlayerProfile.DefaultName, 24f, Left, new Vector2(200f, 30f), new Vector2(180f, 12f), TextAlignment.MiddleLeft);
        UiKit.Label(profile, "Hint", "View profile", 16f, Left, new Vector2(200f, 24f), new Vector2(180f, -16f), TextAlignment.MiddleLeft, UiKit.Muted);

        // Currencies, then settings and quit.
        menu.coins_txt = new[] { UiKit.Pill(home, "Coins", "coin", TopRight, new Vector2(-598f, -44f)) };
        // The menu keeps the texts of each currency as an array; this screen supplies one pill for
        // each.
        menu.GunFragmentText = new[] { UiKit.Pill(home, "GunFragments", "fragment", TopRight, new Vector2(-418f, -44f), 150f) };
        menu.GloryCoinsText = new[] { UiKit.Pill(home, "GloryCoins", "medal", TopRight, new Vector2(-248f, -44f), 160f) };
        UiKit.Button(home, "Settings", TopRight, new Vector2(60f, 56f), new Vector2(-124f, -44f), "", menu, nameof(MainMenu.showSettignsPanel), icon: "gear");
        UiKit.Button(home, "Quit", TopRight, new Vector2(60f, 56f), new Vector2(-50f, -44f), "", menu, nameof(MainMenu.Quit), icon: "power",
            top: UiKit.Red, bottom: UiKit.RedDark);

        // Left column: the extras.
        var left = new (string Caption, string Icon, string Method)[]
        {
            ("SPIN", "wheel", nameof(MainMenu.ShowSpinner)),
            ("LOTTERY", "ticket", nameof(MainMenu.ShowLottery)),
            ("RATE US", "star", nameof(MainMenu.showRateusPanel)),
            ("MORE", "grid", nameof(MainMenu.MoreButton)),
            ("KRELVIN", "crosshair", nameof(MainMenu.Krelvin)),
            ("MORVAST", "shield", nameof(MainMenu.Morvast)),
        };
        // Tiles are 84 apart with a side of 78, so 6 stays free between them, and the six run from
        // y -150 down to -570. The object name is the caption with spaces replaced, for instance
        // RATE_US. OpenMorePanelFromHome finds its tile by the name MORE, so changing that caption
        // breaks the lookup.
        for (var i = 0; i < left.Length; i++)
            UiKit.Tile(home, left[i].Caption.Replace(' ', '_'), TopLeft, new Vector2(62f, -150f - i * 84f), left[i].Caption, left[i].Icon, menu, left[i].Method, side: 78f);

        // Right column: crates and free coins.
        var crates = UiKit.Box(home, "Crates", TopRight, new Vector2(110f, 330f), new Vector2(-66f, -290f));
        UiKit.Label(crates, "Heading", "CRATES", 18f, Top, new Vector2(110f, 24f), new Vector2(0f, -10f), color: UiKit.MenuAccent);
        // The number after the height is the crate's index, which the tile passes on when pressed.
        // The price texts here are only captions; the costs are also written out in the messages
        // of BuildCrates.
        menu.woodenCrateButton = CrateTile(crates, "WoodenCrate", "FREE", -72f, 0, menu);
        menu.ironCrateButton = CrateTile(crates, "IronCrate", "500", -172f, 1, menu);
        menu.platinumCrateButton = CrateTile(crates, "PlatinumCrate", "1000", -272f, 2, menu);
        var freeCoins = UiKit.Button(home, "FreeCoins", TopRight, new Vector2(110f, 64f), new Vector2(-66f, -540f), "+200", menu,
            nameof(MainMenu.WatchVideoToEarn200), icon: "coin", top: UiKit.Green, bottom: UiKit.GreenDark, fontSize: 20f);
        menu.rewarededbtnonff = freeCoins;
        DailyRewardsUi.BuildCoinWait(freeCoins, menu);

        // The bottom row stands clear of the bottom banner's strip (44 units high on every window shape).
        // Stocks: the mission medkits (the same stored count the mission HUD shows), then the match medkits
        // and grenades.
        var stocksSize = new Vector2(350f, 60f);
        // With a height of 60 and its centre at 80, the plate's lower edge is at 50, just above
        // the 44 units kept for the banner.
        var stocks = UiKit.Plate(UiKit.Box(home, "Stocks", BottomLeft, stocksSize, new Vector2(196f, 80f)), stocksSize,
            UiKit.PanelTop, UiKit.PanelBottom, UiKit.Rim.WithAlpha(0.6f), 14f, false);
        UiKit.Icon(stocks, "MissionMedkitIcon", "medkit", Left, 40f, new Vector2(32f, 0f));
        var missionMedkits = UiKit.Label(stocks, "MissionMedkits", "00", 24f, Left, new Vector2(60f, 40f), new Vector2(86f, 0f), TextAlignment.MiddleLeft);
        // This count is not handed to the menu. A StoredCountText with the key medkit sits on the
        // label's own object, while the match medkits and grenades below are written through menu
        // fields.
        missionMedkits.Owner.AddComponent<StoredCountText>().key = "medkit";
        UiKit.Icon(stocks, "MedkitIcon", "medkit", Left, 40f, new Vector2(150f, 0f));
        UiKit.Label(stocks, "MatchTag", "TDM", 12f, Left, new Vector2(40f, 16f), new Vector2(136f, -22f), TextAlignment.MiddleCenter, color: UiKit.Muted);
        menu.TDMHealthText = UiKit.Label(stocks, "Medkits", "00", 24f, Left, new Vector2(60f, 40f), new Vector2(204f, 0f), TextAlignment.MiddleLeft);
        UiKit.Icon(stocks, "GrenadeIcon", "grenade", Left, 40f, new Vector2(262f, 0f));
        menu.GrenadeText = UiKit.Label(stocks, "Grenades", "00", 24f, Left, new Vector2(60f, 40f), new Vector2(316f, 0f), TextAlignment.MiddleLeft);

        // The main actions.
        UiKit.Button(home, "Loadout", BottomRight, new Vector2(190f, 70f), new Vector2(-590f, 84f), "LOADOUT", menu, nameof(MainMenu.ShowGunSelection), icon: "bullet");
        UiKit.Button(home, "Shop", BottomRight, new Vector2(170f, 70f), new Vector2(-400f, 84f), "LOOKS", menu, nameof(MainMenu.showStorePanel), icon: "cart");
        // The tallest button of the row: 96 high with its centre at 94, so its lower edge is at 46
        // and still clears the banner strip. A larger size needs a higher centre.
        UiKit.Button(home, "Play", BottomRight, new Vector2(260f, 96f), new Vector2(-158f, 94f), "PLAY", menu, nameof(MainMenu.ShowModeselection),
            icon: "play", top: UiKit.MenuAccent, bottom: UiKit.MenuAccentDark, fontSize: 40f);
        return profile;
    }

    /// <summary>
    /// Makes one crate tile, where y is the tile's upper edge. Half the side of 92 is taken off to
    /// get the centre, so -72 becomes -118. The callers step by 100, which leaves 8 between tiles.
    /// </summary>
    private static Button CrateTile(ObjectBuilder parent, string name, string price, float y, int index, MainMenu menu)
    {
        // The three tiles share one menu method, despite its name, and the index argument tells it
        // which crate was pressed.
        var tile = UiKit.Tile(parent, name, Top, new Vector2(0f, y - 46f), price, "crate", menu, nameof(MainMenu.OpenWoodenCrate), index, side: 92f);
        // Index 0 is the free crate, so it gets no currency icon.
        if (index > 0) UiKit.Icon(tile, "PriceIcon", "medal", TopRight, 26f, new Vector2(-14f, -14f));
        return tile.Get<Button>();
    }

    // ---- mode selection ----

    private static void BuildModeSelection(ObjectBuilder canvas, MainMenu menu)
    {
        var (root, body) = UiKit.Page(canvas, "ModeSelectionPanel", "Select mode", menu, nameof(MainMenu.HideModeselection));
        menu.ModeSelectionPanel = root;

        var modes = UiKit.Box(body, "MainModesContainer", Bottom, new Vector2(1200f, 500f), new Vector2(0f, 250f));
        menu.MainModesContainer = modes;
        var cards = new (string Name, string Icon, string Caption, string Method)[]
        {
            // The classic and sniper cards keep the environment picked in the chip row above them.
            ("_btnMode1", "crosshair", "CLASSIC", nameof(MainMenu.OpenClassicCard)),
            ("_btnMode2", "bullet", "SNIPER", nameof(MainMenu.OpenSniperCard)),
            ("_btnMode3", "heart", "ENDLESS", nameof(MainMenu.endlessMode)),
            ("_btnMode4", "shield", "TEAM DEATHMATCH", nameof(MainMenu.showM4LevelSelectionPanel)),
        };
        // Both arrays have one place for each card and are unpacked into the menu's named fields
        // after the loop. A fifth card would need longer arrays and fields of its own.
        var buttons = new SceneObject[4];
        var selects = new SceneObject[4];
        for (var i = 0; i < cards.Length; i++)
        {
            var size = new Vector2(250f, 280f);
            // Cards are 280 apart and 250 wide, so their centres are at -420, -140, 140 and 420
            // with gaps of 30. Together they take 1090 of the container's 1200.
            var card = UiKit.Plate(UiKit.Box(modes, cards[i].Name, Top, size, new Vector2(-420f + i * 280f, -150f)), size, UiKit.ButtonTop, UiKit.ButtonBottom, UiKit.Rim, 18f);
            card.Add<Button>(out var button);
            button.OnClick.BindCall(menu, cards[i].Method);
            // The selection mark is a frame with a clear fill laid over the card. The icon and
            // caption are added after it and so lie above it.
            var select = UiKit.Plate(UiKit.Full(card, "Selected"), size, Color.Clear, Color.Clear, UiKit.MenuAccent, 18f, false);
            // The frame is stretched over its parent, where SizeDelta counts as extra size. Zero
            // keeps it exactly as large as the card.
            RectTransform.Of(select.Object).SizeDelta = Vector2.Zero;
            UiKit.Icon(card, "Icon", cards[i].Icon, Centre, 110f, new Vector2(0f, 30f));
            UiKit.Label(card, "Caption", cards[i].Caption, 24f, Bottom, new Vector2(240f, 40f), new Vector2(0f, 44f));
            // Only the first card starts out marked as selected.
            if (i > 0) select.Inactive();
            buttons[i] = card;
            selects[i] = select;
        }
        menu._btnMode1 = buttons[0]; menu._btnMode2 = buttons[1]; menu._btnMode3 = buttons[2]; menu._btnMode4 = buttons[3];
        menu._selectImageM1 = selects[0]; menu._selectImageM2 = selects[1]; menu._selectImageM3 = selects[2]; menu._selectImageM4 = selects[3];

        // The time-trial records.
        var records = UiKit.Panel(modes, "Records", Bottom, new Vector2(560f, 90f), new Vector2(0f, 60f), 14f);
        UiKit.Label(records, "Heading", "TIME TRIAL RECORDS", 16f, Top, new Vector2(540f, 24f), new Vector2(0f, -14f), color: UiKit.MenuAccent);
        // The three columns are 180 apart and 170 wide, which leaves 10 between them. The menu
        // keeps only the value texts that Record returns.
        menu.headShotsTxt = Record(records, "Headshots", "HEADSHOTS", -180f);
        menu.bestScoreTxt = Record(records, "BestScore", "BEST SCORE", 0f);
        menu.enemyKilledTxt = Record(records, "Kills", "KILLS", 180f);
        CratesUi.BuildBanner(modes, menu);

        // The component goes on the menu's own object and is passed to the level selection, which
        // therefore has to be built after it.
        var rewards = menu.Owner.AddComponent<RewardVideoLevelManager>();
        var levels = LevelSelectionUi.Build(body, menu, rewards);
        BoostPanelUi.Build(new ObjectBuilder(levels), menu);

        // The classic and sniper rows are built at the same place in the body, so only one of them
        // may be active at a time. The classic row starts visible and the sniper row hidden.
        menu.ClassicModeContainer = SubModes(body, "ClassicModeContainer", new[] { "_baseMode", "_btnMode5", "_newClassicBaseMode" },
            new[] { "BASE", "DUST", "URBAN" }, menu,
            new[] { nameof(MainMenu.showLevelSelectionPanel), nameof(MainMenu.showNewModeLevelSelectionPanel), nameof(MainMenu.showNewBaseModeLevelSelectionPanel) },
            out var classic, out var classicSelects, active: true);
        // The out arrays follow the order of the names passed in: base, dust, urban. Reordering
        // the names means reordering these assignments, and those of the marks, as well.
        menu._baseMode = classic[0]; menu._btnMode5 = classic[1]; menu._newClassicBaseMode = classic[2];
        menu._selectImageBaseMode = classicSelects[0]; menu._selectImageM5 = classicSelects[1]; menu._selectImageNewClassicBaseMode = classicSelects[2];
        menu.SniperModeContainer = SubModes(body, "SniperModeContainer", new[] { "sniperBaseMode", "sniperDustMode", "sniperUrbanMode" },
            new[] { "BASE", "DUST", "URBAN" }, menu,
            new[] { nameof(MainMenu.showM2LevelSelectionPanel), nameof(MainMenu.showNewSModeLevelSelectionPanel), nameof(MainMenu.showSniperUrbanModeLevelSelectionPanel) },
            out var sniper, out var sniperSelects, active: false);
        menu.sniperBaseMode = sniper[0]; menu.sniperDustMode = sniper[1]; menu.sniperUrbanMode = sniper[2];
        menu._selectImageSniperBase = sniperSelects[0]; menu._selctImageSniperDust = sniperSelects[1]; menu._selectImageSniperUrban = sniperSelects[2];

        // Plans 0 to 2 belong to the classic environments and 3 to 5 to the sniper ones, each in
        // the order base, dust, urban.
        menu.classicMissoins = MissionObjectivePlan.For(0);
        menu.NM_Missoins = MissionObjectivePlan.For(1);
        menu.NCBM_Missoins = MissionObjectivePlan.For(2);
        menu.sniperMissoins = MissionObjectivePlan.For(3);
        menu.NSM_Missoins = MissionObjectivePlan.For(4);
        menu.SUM_Missoins = MissionObjectivePlan.For(5);
    }

    /// <summary>
    /// Builds a row of environment chips and returns it, with the chips and their selection marks
    /// in the out arrays at matching indexes. The loop runs over names, so captions and methods
    /// must be at least as long or the indexing throws.
    /// </summary>
    private static SceneObject SubModes(ObjectBuilder body, string name, string[] names, string[] captions, MainMenu menu, string[] methods,
        out SceneObject[] buttons, out SceneObject[] selects, bool active)
    {
        var row = UiKit.Box(body, name, Top, new Vector2(720f, 70f), new Vector2(0f, -36f));
        buttons = new SceneObject[names.Length];
        selects = new SceneObject[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            var size = new Vector2(200f, 60f);
            // Chips are 230 apart, starting at -230, which centres exactly three of them in the
            // row. A fourth would land at 460, outside the row's 720 width.
            var chip = UiKit.Plate(UiKit.Box(row, names[i], Centre, size, new Vector2(-230f + i * 230f, 0f)), size, UiKit.PanelTop, UiKit.PanelBottom, UiKit.Rim, 14f);
            chip.Add<Button>(out var button);
            button.OnClick.BindCall(menu, methods[i]);
            // The mark is a see-through tint with a frame. The caption is added after it, so the
            // text stays on top when the chip is selected.
            var select = UiKit.Plate(UiKit.Full(chip, "Selected"), size, UiKit.MenuAccent.WithAlpha(0.35f), UiKit.MenuAccentDark.WithAlpha(0.35f), UiKit.MenuAccent, 14f, false);
            if (i > 0) select.Inactive();
            UiKit.Label(chip, "Caption", captions[i], 22f, Centre, size, Vector2.Zero);
            buttons[i] = chip;
            selects[i] = select;
        }
        // Hides the whole row after it is filled; the chips keep their own active state, so the
        // first is still marked when the row is shown.
        if (!active) row.Inactive();
        return row;
    }

    /// <summary>
    /// Makes a small caption with the value under it and returns only the value's text, which
    /// starts at 0 until the menu writes to it.
    /// </summary>
    private static Text Record(ObjectBuilder parent, string name, string caption, float x)
    {
        UiKit.Label(parent, name + "Caption", caption, 14f, Centre, new Vector2(170f, 20f), new Vector2(x, -2f), color: UiKit.Muted);
        return UiKit.Label(parent, name, "0", 26f, Centre, new Vector2(170f, 32f), new Vector2(x, -26f));
    }

    // ---- pages of the home buttons ----

    private static void BuildPages(SceneBuilder b, ObjectBuilder canvas, MainMenu menu, SoundManger sound)
    {
        var (settings, settingsBody) = UiKit.Page(canvas, "SettingsPanel", "Settings", menu, nameof(MainMenu.hideSettingsPanel));
        // The settings page has no controls of its own here; the sound settings are placed into
        // its body and work on the scene's sound manager.
        SoundSettingsPanel.Place(sound, settingsBody.Transform);
        menu.SettingsPanel = settings;
        WeaponStoreUi.Build(b, canvas, menu);
        menu.showSpinnerPanel = SpinWheelUi.Build(canvas, menu);
        menu.showLotteryPanel = LotteryUi.Build(canvas, menu);
    }

    // The home screen's MORE tile opens the More panel, with the click sound.
    private static void OpenMorePanelFromHome(MainMenu menu, SceneObject morePanel)
    {
        // The tile is found by its object name. If it or its Button is missing, the method leaves
        // quietly and nothing is bound, so a renamed tile shows up only as a changed action.
        var tile = menu.MainPanel!.Transform.Find("MORE")?.Owner.GetComponent<Button>();
        if (tile is null) return;
        // The tile was already bound to MoreButton when the home panel was built. Clearing the
        // calls first keeps that action from running together with the two added here.
        tile.OnClick.Calls.Clear();
        tile.OnClick.BindCall(menu, nameof(MainMenu.PlayButton));
        // The true is stored with the binding and passed to SetActive at each press, so a second
        // press leaves an open panel open.
        tile.OnClick.BindCall(morePanel, nameof(SceneObject.SetActive), true);
    }

    private static SceneObject ComingSoon(ObjectBuilder canvas, string name, string title, string icon, string what, MainMenu menu, string back,
        Action<ObjectBuilder>? extra = null)
    {
        var (root, body) = UiKit.Page(canvas, name, title, menu, back);
        var card = UiKit.Panel(body, "Card", Centre, new Vector2(520f, 260f), new Vector2(0f, 40f), 18f);
        UiKit.Icon(card, "Icon", icon, Top, 96f, new Vector2(0f, -76f));
        UiKit.Label(card, "What", what, 24f, Centre, new Vector2(480f, 40f), new Vector2(0f, -30f));
        UiKit.Label(card, "Soon", "COMING SOON", 20f, Bottom, new Vector2(480f, 30f), new Vector2(0f, 34f), color: UiKit.MenuAccent);
        extra?.Invoke(body);
        return root;
    }

    // ---- crates ----

    private static void BuildCrates(ObjectBuilder canvas, MainMenu menu)
    {
        CratesUi.Build(canvas, menu);

        var messages = new[]
        {
            "Not enough Glory Coins: Iron Crate costs 500",
            "Not enough Glory Coins: Platinum Crate costs 1000",
            "Not enough Glory Coins: Banner Crate costs 350",
        };
        // The array order follows the messages: iron, platinum, banner. All three toasts sit at
        // the same height, so they would cover each other if shown together.
        menu.CratesMessageBox = messages.Select((m, i) => Toast(canvas, $"CratesMessage{i}", m, 230f)).ToArray();
        // The object is inactive and its source plays on enable, so switching the object on is
        // what starts the sound. To hear it again, the object must be switched off and on.
        menu.WoodenCrateSound = canvas.Child("WoodenCrateSound").Add<AudioSource>(s => { s.Clip = SoundLibrary.Get(FirstSound("sting")); s.PlayOnEnable = true; }).Inactive();
        menu.ironCrateSound = canvas.Child("IronCrateSound").Add<AudioSource>(s => { s.Clip = SoundLibrary.Get(FirstSound("sting")); s.PlayOnEnable = true; }).Inactive();
    }

    /// <summary>
    /// Picks the first library name that contains the part, ignoring case, and falls back to the
    /// first name of all when none matches. With an empty library the fallback throws.
    /// </summary>
    private static string FirstSound(string part) => SoundLibrary.Names.FirstOrDefault(n => n.Contains(part, StringComparison.OrdinalIgnoreCase)) ?? SoundLibrary.Names.First();

    // ---- dialogs ----

    private static void BuildDialogs(ObjectBuilder canvas, MainMenu menu)
    {
        var (privacy, pp) = UiKit.Modal(canvas, "PrivacyPolicyPanel", "Privacy policy", new Vector2(720f, 440f));
        UiKit.Icon(pp, "Icon", "shield", Top, 64f, new Vector2(0f, -114f));
        var text = UiKit.Label(pp, "Text", PrivacyText, 20f, Centre, new Vector2(640f, 170f), new Vector2(0f, -26f), TextAlignment.UpperCenter, UiKit.Ink);
        // The text is far longer than one line of the 640 wide label, so it has to wrap to stay
        // inside the panel.
        text.Wrap = true;
        UiKit.Button(pp, "Cancel", Bottom, new Vector2(220f, 64f), new Vector2(-130f, 54f), "CANCEL", menu, nameof(MainMenu.PrivacyCancel),
            top: UiKit.ButtonTop, bottom: UiKit.ButtonBottom);
        UiKit.Button(pp, "Accept", Bottom, new Vector2(220f, 64f), new Vector2(130f, 54f), "ACCEPT", menu, nameof(MainMenu.PrivacyAccept),
            top: UiKit.Green, bottom: UiKit.GreenDark);
        menu.privacyPolicyPanel = privacy;

        var (quit, qp) = UiKit.Modal(canvas, "QuitPanel", "Quit", new Vector2(520f, 300f));
        UiKit.Label(qp, "Question", "Do you really want to quit?", 26f, Centre, new Vector2(480f, 40f), new Vector2(0f, 10f));
        UiKit.Button(qp, "No", Bottom, new Vector2(180f, 60f), new Vector2(-105f, 50f), "NO", menu, nameof(MainMenu.No), top: UiKit.Green, bottom: UiKit.GreenDark);
        UiKit.Button(qp, "Yes", Bottom, new Vector2(180f, 60f), new Vector2(105f, 50f), "YES", menu, nameof(MainMenu.Yes), top: UiKit.Red, bottom: UiKit.RedDark);
        menu.QuitePanel = quit;

        DialogsUi.BuildRate(canvas, menu);
    }

    // ---- loading panels ----

    private static void BuildLoading(ObjectBuilder canvas, MainMenu menu)
    {
        menu.loading = LoadingScreen(canvas, "LoadingPanel", 1);
        menu.fakeLoadingPanel = LoadingScreen(canvas, "FakeLoadingPanel", 2);
        // Unlike the two loading screens, this panel is left active. It covers the canvas but is
        // fully transparent and takes no raycasts, so it neither shows nor blocks presses until
        // its colour or settings change.
        menu.AdLoading = UiKit.Full(canvas, "AdLoading").Add<Image>(out var ad, i => { i.Color = new Color(0f, 0f, 0f, 0f); i.RaycastTarget = false; }).Get<Image>();
        _ = ad;
    }

    /// <summary>
    /// Builds a full-screen picture with a caption and a moving bar, and returns it inactive. The
    /// number chooses the picture; all else is the same for both screens.
    /// </summary>
    private static SceneObject LoadingScreen(ObjectBuilder canvas, string name, int picture)
    {
        var root = UiKit.Full(canvas, name);
        root.Add<Image>(i => i.Sprite = MenuArt.LoadingPicture(picture));
        UiKit.Full(root, "Shade").Add<Image>(i => { i.Sprite = MenuArt.Vignette; i.RaycastTarget = false; });
        var box = UiKit.Box(root, "Bar", Bottom, new Vector2(440f, 70f), new Vector2(0f, 90f));
        var caption = UiKit.Label(box, "Caption", "LOADING", 22f, Top, new Vector2(440f, 30f), new Vector2(0f, -15f), color: UiKit.Muted);
        var bar = UiKit.Plate(UiKit.Box(box, "Track", Bottom, new Vector2(420f, 14f), new Vector2(0f, 14f)), new Vector2(420f, 14f),
            Color.FromHex("#0E141D").WithAlpha(0.85f), Color.FromHex("#0E141D").WithAlpha(0.85f), UiKit.Rim.WithAlpha(0.7f), 7f, false);
        // The sweep is 110 wide on a track of 420 and 10 high against 14, so it stays 2 inside the
        // track above and below. It starts in the centre, and LoadingIndicator is given its
        // rectangle to work on.
        var sweep = UiKit.Plate(UiKit.Box(bar, "Sweep", Centre, new Vector2(110f, 10f), Vector2.Zero), new Vector2(110f, 10f), UiKit.MenuAccent, UiKit.MenuAccentDark, Color.Clear, 5f, false);
        box.Add<LoadingIndicator>(l => { l.caption = caption; l.sweep = RectTransform.Of(sweep.Object); });
        root.Inactive();
        return root;
    }

    // ---- message box ----

    private static void BuildMessages(ObjectBuilder canvas, MainMenu menu)
    {
        var box = Toast(canvas, "MessgeBox", "", 140f);
        menu.MessgeBox = box;
        // Toast returns the box already inactive, so the search must include inactive objects;
        // without the true it would not find the text.
        menu.messegeText = box.GetComponentInChildren<Text>(true);
    }

    /// <summary>
    /// Makes a one-line message strip whose centre lies y above the bottom edge, and returns it
    /// inactive. The crate messages pass 230 and the message box 140; at a height of 64 the two do
    /// not overlap.
    /// </summary>
    private static SceneObject Toast(ObjectBuilder canvas, string name, string message, float y)
    {
        var size = new Vector2(620f, 64f);
        var box = UiKit.Plate(UiKit.Box(canvas, name, Bottom, size, new Vector2(0f, y)), size,
            Color.FromHex("#0E141D").WithAlpha(0.92f), Color.FromHex("#0E141D").WithAlpha(0.95f), UiKit.MenuAccent, 16f, false);
        // The label is 30 narrower than the strip, so a full line still keeps 15 free at each end.
        UiKit.Label(box, "Text", message, 24f, Centre, new Vector2(590f, 56f), Vector2.Zero);
        box.Inactive();
        return box;
    }
}
