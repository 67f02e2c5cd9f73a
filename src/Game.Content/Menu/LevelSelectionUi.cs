/*
 * Builds the menu's level-choosing objects in code and hands references to them to the MainMenu
 * and the RewardVideoLevelManager, which act on them later. Build runs LevelPanel for each mission
 * mode, LevelPanel lays out rows and calls LevelButton per level, and the arrays that come back
 * are stored on the two receivers. A level's zero-based index ties everything together: it is the
 * array position, the argument of the click call and, plus one, the number on the tile. Panels,
 * markers, unlock buttons, frames and marks start inactive, so nothing is seen until other code
 * activates it. BuildPreview stands apart from Build and fills its own fields of the menu. The
 * state kept between calls is a set of painted sprites.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Content;

/// <summary>
/// The level half of the mode selection: a scrolled grid of level buttons for each of the six mission
/// modes (each button with its play-next marker, number and video-unlock button), the endless panel, the
/// team-deathmatch map cards, and the objectives preview with its check and cross marks.
/// </summary>
public static class LevelSelectionUi
{
    /// <summary>
    /// Anchors are fractions of the parent with y pointing up, so an offset from Top is negative to
    /// move down and an offset from Bottom is positive to move up.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1f), Bottom = new(0.5f, 0f);
    private static readonly Vector2 TopLeft = new(0f, 1f), TopRight = new(1f, 1f), Left = new(0f, 0.5f), Right = new(1f, 0.5f);

    /// <summary>Size of a level button.</summary>
    public static readonly Vector2 LevelButtonSize = new(160f, 104f);
    /// <summary>
    /// Sets both the view's width and the index arithmetic: level index = row * Columns + column.
    /// </summary>
    private const int Columns = 6;
    /// <summary>
    /// Distances between tile centres, not gaps. With 160 × 104 tiles they leave 20 units between
    /// neighbours both ways, and six columns by three rows make a view of 1080 × 372. A larger
    /// LevelButtonSize needs larger pitches, or the tiles overlap.
    /// </summary>
    private const float ColumnPitch = 180f, RowPitch = 124f, VisibleRows = 3f;

    /// <summary>The map cards in the order of the map buttons 0 to 4.</summary>
    public static readonly (string Name, string Caption, string Icon)[] Maps =
    {
        ("RandomMap", "RANDOM", "grid"), ("VillageMap", "VILLAGE", "shield"), ("DustMap", "DUST", "crosshair"),
        ("UrbanMap", "URBAN", "bullet"), ("OldTownMap", "OLD TOWN", "crate"),
    };

    /// <summary>Builds the levels container with every level panel, the endless panel and the map panel.</summary>
    public static SceneObject Build(ObjectBuilder body, MainMenu menu, RewardVideoLevelManager rewards)
    {
        // Parent of the panels built below. It is switched off at the end of this method, so
        // showing a level list takes two activations: this container and the panel inside it.
        var container = UiKit.Box(body, "levelsContainer", Centre, new Vector2(1200f, 420f), new Vector2(0f, -60f));
        menu.levelsContainer = container;

        // One tint per family of modes: the first three panels take the classic one, the last
        // three the sniper one, and the button sprites further down must follow the same split.
        var classic = Tint("#F5A623", "#C9711A");
        var sniper = Tint("#4FA3E0", "#2367A0");
        // The digit in p, b, r and s is the panel's place: 0 to 2 are classic base, dust and
        // urban, 3 to 5 sniper base, dust and urban. LevelCount fixes the length of both button
        // arrays. The method name decides which reward call the unlock buttons make, so a sniper
        // panel given RewardLevel would ask for a classic level.
        var (p0, b0, r0, s0) = LevelPanel(container, "LevelSelectionPanel", GameModes.Of(Globales.GameMode.Classic_Base_Mode).LevelCount, classic, menu, nameof(RewardVideoLevelManager.RewardLevel), rewards);
        var (p1, b1, r1, s1) = LevelPanel(container, "newModeLevelSelectinPanel", GameModes.Of(Globales.GameMode.Classic_Dust_Mode).LevelCount, classic, menu, nameof(RewardVideoLevelManager.RewardLevel), rewards);
        var (p2, b2, r2, s2) = LevelPanel(container, "newBaseModeolevelSelectionPanel", GameModes.Of(Globales.GameMode.Classic_Urban_Mode).LevelCount, classic, menu, nameof(RewardVideoLevelManager.RewardLevel), rewards);
        var (p3, b3, r3, s3) = LevelPanel(container, "M2LevelSelectionPanel", GameModes.Of(Globales.GameMode.Sniper_Base_Mode).LevelCount, sniper, menu, nameof(RewardVideoLevelManager.SniperRewardLevel), rewards);
        var (p4, b4, r4, s4) = LevelPanel(container, "newSModeLevelSelectionPanel", GameModes.Of(Globales.GameMode.Sniper_Dust_Mode).LevelCount, sniper, menu, nameof(RewardVideoLevelManager.SniperRewardLevel), rewards);
        var (p5, b5, r5, s5) = LevelPanel(container, "sniperUMLevelSelectionPanel", GameModes.Of(Globales.GameMode.Sniper_Urban_Mode).LevelCount, sniper, menu, nameof(RewardVideoLevelManager.SniperRewardLevel), rewards);
        // The hint sits on the classic base list; the sniper lists take it away.
        var hint = UiKit.Box(new ObjectBuilder(p0), "textPanel1", Top, new Vector2(600f, 28f), new Vector2(0f, -6f));
        UiKit.Label(hint, "Text", "Clear a level to open the next one", 16f, Centre, new Vector2(600f, 28f), Vector2.Zero, color: UiKit.Muted);
        menu.textPanel1 = hint;
        // The menu's field names follow no single scheme, so match these assignments by digit
        // rather than by name. Swapping two would make one mode drive another mode's list.
        menu.LevelSelectionPanel = p0; menu.newModeLevelSelectinPanel = p1; menu.newBaseModeolevelSelectionPanel = p2;
        menu.M2LevelSelectionPanel = p3; menu.newSModeLevelSelectionPanel = p4; menu.sniperUMLevelSelectionPanel = p5;
        menu.btn_Obj = b0; menu.btn_HNModeObj = b1; menu.btn_NCBModeObj = b2; menu.btnSniperObj = b3; menu.btn_NSModeObj = b4; menu.btn_SUModeObj = b5;
        // These arrays run parallel to the menu's button arrays: entry i is the unlock button that
        // sits on the tile of level index i.
        rewards.Classic_Base_RewardBtn = r0; rewards.Classic_Dust_RewardBtn = r1; rewards.Classic_Urban_RewardBtn = r2;
        rewards.Sniper_Base_RewardBtn = r3; rewards.Sniper_Dust_RewardBtn = r4; rewards.Sniper_Urban_RewardBtn = r5;
        menu.classicScrollBar = s0; menu.HNModeScrollBar = s1; menu.UrbanModeScrollBar = s2;
        menu.sniperBaseModeScrollBar = s3; menu.sniperDustModeScrollBar = s4; menu.sniperUrbanModeScrollBar = s5;

        (menu._btnLockimage, menu._btnNormalImage, menu._btnHighlightImage) = Sprites(classic);
        (menu._btnNMLockimage, menu._btnNMNormalImage, menu._btnNMHighlightImage) = Sprites(classic);
        (menu._btnNCBMLockimage, menu._btnNCBMNormalImage, menu._btnNCBMHighlightImage) = Sprites(classic);
        (menu._btnSniperLockimage, menu._btnSniperNormalImage, menu._btnSniperHighlightImage) = Sprites(sniper);
        (menu._btnNSMLockimage, menu._btnNSMNormalImage, menu._btnNSMHighlightImage) = Sprites(sniper);
        (menu._btnSUMLockimage, menu._btnSUMNormalImage, menu._btnSUMHighlightImage) = Sprites(sniper);

        menu.M3LevelSelectionPanel = EndlessPanel(container, menu);
        menu.M4LevelSelectionPanel = MapPanel(container, menu);
        container.Inactive();
        return container;
    }

    /// <summary>
    /// Top colours the rim of the normal plate and the upper part of the highlighted one; Bottom
    /// colours the highlight's lower part and the play-next marker.
    /// </summary>
    private readonly record struct Tints(Color Top, Color Bottom);

    private static Tints Tint(string top, string bottom) => new(Color.FromHex(top), Color.FromHex(bottom));

    /// <summary>
    /// Makes the three state pictures for one tint at the tile's own size. The callers unpack the
    /// tuple by position into lock, normal and highlight fields, so changing the order here would
    /// swap the states without a compile error.
    /// </summary>
    private static (Sprite Locked, Sprite Normal, Sprite Highlight) Sprites(Tints t)
    {
        var (w, h) = ((int)LevelButtonSize.X, (int)LevelButtonSize.Y);
        var normal = MenuArt.Plate(w, h, UiKit.ButtonTop, UiKit.ButtonBottom, t.Top.WithAlpha(0.85f), 16f);
        var highlight = MenuArt.Plate(w, h, t.Top, t.Bottom, Color.FromHex("#FFE2A8").WithAlpha(0.9f), 16f, 3f);
        // The key carries the tint's top colour, which gives the classic and the sniper tint an
        // entry each in the stamped cache.
        var locked = Stamped(MenuArt.Plate(w, h, Color.FromHex("#2A3038"), Color.FromHex("#171B21"), Color.FromHex("#3A424D"), 16f), Icons.Get("lock"), "locked " + t.Top);
        return (locked, normal, highlight);
    }

    /// <summary>
    /// Finished stamped sprites by key, shared by all later calls. Entries are not removed here,
    /// and access goes through the lock in Stamped.
    /// </summary>
    private static readonly Dictionary<string, Sprite> stamped = new();

    // A plate with an icon painted into its lower right corner, so a locked level reads as locked from its picture alone.
    private static Sprite Stamped(Sprite plate, Texture icon, string key)
    {
        // Held during the painting as well as the lookup, so two threads asking for the same key
        // cannot both paint it. A hit returns the stored sprite without looking at plate or icon,
        // so the key must tell different pictures apart.
        lock (stamped)
        {
            if (stamped.TryGetValue(key, out var s)) return s;
            var src = plate.Texture;
            var t = new Texture(src.Width, src.Height, "level " + key);
            // Works on a copy, which keeps the icon out of the plate's own texture.
            Array.Copy(src.Pixels, t.Pixels, src.Pixels.Length);
            const int side = 40;
            // Leaves a margin of 10 pixels at the right and lower edges. For a 160 × 104 texture
            // the icon's corner lands at (110, 54) and it ends at (150, 94). A plate under 50
            // pixels in either direction would give a negative start.
            int ox = src.Width - side - 10, oy = src.Height - side - 10;
            for (var y = 0; y < side; y++)
            for (var x = 0; x < side; x++)
            {
                // Nearest-pixel scaling to 40 × 40. The multiplication has to come before the
                // integer division: with a 64-pixel icon, x = 39 reads column 39 * 64 / 40 = 62,
                // while dividing first would read column 0 throughout.
                var c = icon.GetPixel(x * icon.Width / side, y * icon.Height / side);
                if (c.A <= 0f) continue;
                var under = t.GetPixel(ox + x, oy + y);
                // The icon's alpha serves as the blend weight and its colour is taken as opaque,
                // so soft edges mix with the plate instead of cutting holes in it.
                t.SetPixel(ox + x, oy + y, Color.Lerp(under, new Color(c.R, c.G, c.B, 1f), c.A));
            }
            t.Apply();
            return stamped[key] = new Sprite(t);
        }
    }

    /// <summary>
    /// Builds one mode's scrolled list and returns it inactive. Both arrays have count entries in
    /// level order, filled row by row; the scroll view is returned so that the menu can hold it.
    /// </summary>
    private static (SceneObject Panel, SceneObject[] Buttons, SceneObject[] Rewards, ScrollView Scroll) LevelPanel(
        ObjectBuilder container, string name, int count, Tints tint, MainMenu menu, string rewardMethod, RewardVideoLevelManager rewards)
    {
        var panel = UiKit.Full(container, name);
        var viewSize = new Vector2(Columns * ColumnPitch, VisibleRows * RowPitch);
        var view = UiKit.Box(panel, "Levels", Centre, viewSize, new Vector2(0f, -18f));
        // An all but invisible image that gives the whole view area a graphic, including the gaps
        // between tiles. It keeps the default RaycastTarget, unlike the purely decorative pictures
        // in this class.
        view.Add<Image>(i => i.Color = new Color(0f, 0f, 0f, 0.001f));
        // Division rounded up, so a part-filled last row still counts: 18 levels give 23 / 6 = 3
        // rows, 20 give 25 / 6 = 4, and none give 0.
        var rows = (count + Columns - 1) / Columns;
        var content = view.Child("Content");
        var crt = RectTransform.Of(content.Object);
        // Pinned by its top left corner, so extra rows extend the content downwards and position
        // zero shows the first row.
        crt.AnchorMin = crt.AnchorMax = crt.Pivot = new Vector2(0f, 1f);
        // The height covers the rows that exist, not the visible ones: 4 rows make 496 against a
        // view of 372, leaving 124, one row, to scroll.
        crt.SizeDelta = new Vector2(viewSize.X, rows * RowPitch);
        crt.AnchoredPosition = Vector2.Zero;
        view.Add<ScrollView>(out var scroll, s => { s.Content = crt; s.Horizontal = false; });

        var buttons = new SceneObject[count];
        var rewardButtons = new SceneObject[count];
        var groups = new CanvasGroup[rows];
        for (var r = 0; r < rows; r++)
        {
            // The half step puts the offset at the middle of the row: row 0 lies at y = -62, row 1
            // at -186.
            var row = UiKit.Box(content, $"Row{r}", TopLeft, new Vector2(viewSize.X, RowPitch), new Vector2(viewSize.X / 2f, -RowPitch * (r + 0.5f)));
            row.Add<CanvasGroup>(out var group);
            groups[r] = group;
            // The second condition ends the last row early. With 20 levels, row 3 gets only
            // columns 0 and 1, which are indexes 18 and 19.
            for (var c = 0; c < Columns && r * Columns + c < count; c++)
            {
                var i = r * Columns + c;
                (buttons[i], rewardButtons[i]) = LevelButton(row, i, c, tint, menu, rewardMethod, rewards);
            }
        }
        // Gets one CanvasGroup per row, top to bottom, so rows can be treated as units against the
        // view's rectangle. It is added after the loop, when the array is full.
        view.Add<ScrollRowClip>(clip => { clip.view = RectTransform.Of(view.Object); clip.rows = groups; });
        panel.Inactive();
        return (panel, buttons, rewardButtons, scroll);
    }

    /// <summary>
    /// Builds one tile and returns it with its unlock button. i is the level's index in the whole
    /// mode, while column only places the tile within its row.
    /// </summary>
    private static (SceneObject Button, SceneObject Reward) LevelButton(ObjectBuilder row, int i, int column, Tints tint, MainMenu menu,
        string rewardMethod, RewardVideoLevelManager rewards)
    {
        var size = LevelButtonSize;
        // Measured from the row's left edge to the middle of the column: column 0 at 90, column 5
        // at 990 of 1080.
        var o = UiKit.Box(row, $"Level{i + 1}", Left, size, new Vector2(ColumnPitch * (column + 0.5f), 0f));
        o.Add<Image>(img => img.Sprite = MenuArt.Plate((int)size.X, (int)size.Y, UiKit.ButtonTop, UiKit.ButtonBottom, UiKit.Rim, 16f));
        o.Add<Button>(out var button);
        // Passes the zero-based index, so the tile labelled 1 calls LevelToPlay with 0.
        button.OnClick.BindCall(menu, nameof(MainMenu.LevelToPlay), i);

        // First child: the marker of the level to play next.
        var marker = UiKit.Plate(UiKit.Box(o, "Next", TopRight, new Vector2(44f, 44f), new Vector2(-8f, -8f)), new Vector2(44f, 44f),
            Color.FromHex("#FFFFFF"), Color.FromHex("#E8E8E8"), tint.Bottom, 22f, false);
        UiKit.Icon(marker, "Play", "play", Centre, 26f, new Vector2(2f, 0f), tint.Bottom);
        marker.Inactive();

        UiKit.Label(o, "Caption", "LEVEL", 14f, Top, new Vector2(size.X, 20f), new Vector2(0f, -18f), color: UiKit.Muted);
        UiKit.Label(o, "Number", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 40f, Centre, new Vector2(size.X, 50f), new Vector2(0f, -8f));

        // The video unlock straddles the tile's lower edge, below the number and the lock, above the tile beneath.
        var reward = UiKit.Button(o, "UnlockVideo", Bottom, new Vector2(120f, 26f), new Vector2(0f, -2f), "UNLOCK", rewards, rewardMethod, i,
            icon: "play", top: UiKit.Green, bottom: UiKit.GreenDark, fontSize: 15f);
        // Hidden at first, like the marker; the returned reference is how the reward manager
        // reaches it.
        reward.Inactive();
        return (o.Object, reward.Object);
    }

    /// <summary>
    /// Builds the endless card. There is no level to choose, so its button calls endlessMode
    /// without an index and no arrays are returned.
    /// </summary>
    private static SceneObject EndlessPanel(ObjectBuilder container, MainMenu menu)
    {
        var panel = UiKit.Full(container, "M3LevelSelectionPanel");
        var card = UiKit.Panel(panel, "Card", Centre, new Vector2(560f, 300f), Vector2.Zero, 18f);
        UiKit.Icon(card, "Icon", "heart", Top, 90f, new Vector2(0f, -70f));
        UiKit.Label(card, "What", "Hold out against endless waves", 24f, Centre, new Vector2(520f, 36f), new Vector2(0f, -20f));
        UiKit.Button(card, "Play", Bottom, new Vector2(220f, 64f), new Vector2(0f, 52f), "PLAY", menu, nameof(MainMenu.endlessMode),
            icon: "play", top: UiKit.MenuAccent, bottom: UiKit.MenuAccentDark);
        panel.Inactive();
        return panel;
    }

    /// <summary>
    /// Builds one card per entry of Maps, each with a hidden selection frame, and gives the frames
    /// to the menu in the menu's own order, which differs from the card order.
    /// </summary>
    private static SceneObject MapPanel(ObjectBuilder container, MainMenu menu)
    {
        var panel = UiKit.Full(container, "M4LevelSelectionPanel");
        UiKit.Label(panel, "Heading", "CHOOSE A MAP", 24f, Top, new Vector2(600f, 36f), new Vector2(0f, -20f), color: UiKit.MenuAccent);
        var size = new Vector2(210f, 280f);
        var frames = new SceneObject[Maps.Length];
        for (var i = 0; i < Maps.Length; i++)
        {
            // Cards are 230 apart and 210 wide, with centres at -460, -230, 0, 230 and 460. The
            // start value centres exactly five cards, so a sixth entry in Maps needs a new start
            // or pitch.
            var card = UiKit.Plate(UiKit.Box(panel, Maps[i].Name, Centre, size, new Vector2(-460f + i * 230f, 0f)), size, UiKit.ButtonTop, UiKit.ButtonBottom, UiKit.Rim, 18f);
            card.Add<Button>(out var button);
            // The position in Maps is the argument, so reordering that table changes which map a
            // card selects.
            button.OnClick.BindCall(menu, nameof(MainMenu.SelectNewTDMMode), i);
            var picture = UiKit.Box(card, "Picture", Top, new Vector2(size.X - 20f, 150f), new Vector2(0f, -85f));
            // The remainder wraps round when there are fewer loading pictures than maps. With
            // RaycastTarget off, the picture does not take clicks meant for the card's button.
            picture.Add<Image>(img => { img.Sprite = MenuArt.LoadingPicture(i % MenuArt.LoadingPictureCount); img.RaycastTarget = false; });
            UiKit.Icon(card, "Icon", Maps[i].Icon, Centre, 56f, new Vector2(0f, -50f));
            UiKit.Label(card, "Caption", Maps[i].Caption, 22f, Bottom, new Vector2(size.X - 10f, 36f), new Vector2(0f, 30f));
            // Clear fill with an accent rim, so the card stays visible through the frame when it
            // is switched on.
            var frame = UiKit.Plate(UiKit.Full(card, "Selected"), size, Color.Clear, Color.Clear, UiKit.MenuAccent, 18f, false);
            frame.Inactive();
            frames[i] = frame.Object;
        }
        // Highlights 0 to 4: random, village, urban, old town, and dust (the dust choice lights 2 and 4).
        menu.TDM_SelectImage = new[] { frames[0], frames[1], frames[3], frames[4], frames[2] };
        panel.Inactive();
        return panel;
    }

    /// <summary>Builds the objectives preview of a level, with its play and close buttons.</summary>
    public static SceneObject BuildPreview(ObjectBuilder canvas, MainMenu menu)
    {
        // root is the whole dialog, which the menu stores and the caller receives; panel is the
        // inner part that the rows and buttons are placed on.
        var (root, panel) = UiKit.Modal(canvas, "MissionObjectivePanel", "Mission objectives", new Vector2(640f, 520f));
        var rows = new (string Name, string Icon)[]
        {
            ("KillAll", "crosshair"), ("Grenade", "grenade"), ("Headshot", "bullet"), ("Health", "heart"), ("Time", "star"), ("Target", "crate"),
        };
        // texts, checks and crosses share the index of rows, and the assignments after the loop
        // address them by number. Inserting or moving a row therefore means renumbering those too.
        var texts = new Text[rows.Length];
        var checks = new SceneObject[rows.Length];
        // Nullable because the first and last rows have no cross; entries 0 and 5 stay null.
        var crosses = new SceneObject?[rows.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            var size = new Vector2(560f, 50f);
            // Rows are 50 high and 58 apart, which leaves 8 between them: the first is at -110,
            // the sixth at -110 - 5 * 58 = -400.
            var row = UiKit.Plate(UiKit.Box(panel, rows[i].Name, Top, size, new Vector2(0f, -110f - i * 58f)), size,
                UiKit.ButtonTop.WithAlpha(0.7f), UiKit.ButtonBottom.WithAlpha(0.7f), UiKit.Rim.WithAlpha(0.4f), 12f, false);
            UiKit.Icon(row, "Icon", rows[i].Icon, Left, 34f, new Vector2(30f, 0f));
            // Left empty here; the wording is set through the Text references stored on the menu
            // below.
            texts[i] = UiKit.Label(row, "Text", "", 22f, Left, new Vector2(420f, 44f), new Vector2(270f, 0f), TextAlignment.MiddleLeft);
            checks[i] = Mark(row, "Check", Check);
            // Grenade, Headshot, Health and Time can show a failed mark; KillAll and Target have a
            // check only.
            if (i is >= 1 and <= 4) crosses[i] = Mark(row, "Cross", Cross);
        }
        menu.killallEnemyMissionObj = texts[0]; menu.gernadeMissionObj = texts[1]; menu.headshotMissionObj = texts[2];
        menu.healthMissionObj = texts[3]; menu.timeMissionObj = texts[4]; menu.targetMissionObj = texts[5];
        menu.checkMarkObjKillEnemy = checks[0]; menu.checkMarkObjGernade = checks[1]; menu.checkMarkObjheadshot = checks[2];
        menu.checkMarkObHealth = checks[3]; menu.checkMarkObjTime = checks[4]; menu.checkMarkTarget = checks[5];
        // Uses indexes 1 to 4 only, the ones filled in the loop.
        menu.crossMarkObjGernade = crosses[1]; menu.crossMarkObjheadshot = crosses[2]; menu.crossMarkObHealth = crosses[3]; menu.crossMarkObjTime = crosses[4];

        var note = UiKit.Box(panel, "textPanel2", Bottom, new Vector2(560f, 26f), new Vector2(0f, 100f));
        UiKit.Label(note, "Text", "Meet the objectives to earn all three stars", 16f, Centre, new Vector2(560f, 26f), Vector2.Zero, color: UiKit.Muted);
        menu.textPanel2 = note;

        UiKit.Button(panel, "Close", Bottom, new Vector2(200f, 62f), new Vector2(-120f, 48f), "BACK", menu, nameof(MainMenu.HideMissionObjectivePanel), icon: "back");
        // Passes no index, unlike the level tiles, so the level must have been chosen before this
        // button is pressed.
        UiKit.Button(panel, "Play", Bottom, new Vector2(200f, 62f), new Vector2(120f, 48f), "PLAY", menu, nameof(MainMenu.LoadLevel),
            icon: "play", top: UiKit.MenuAccent, bottom: UiKit.MenuAccentDark);
        menu.missionObjectivePanel = root;
        return root;
    }

    /// <summary>
    /// Adds a hidden mark at the right end of a row. A row's check and cross occupy the same spot,
    /// so whoever shows one must keep the other hidden.
    /// </summary>
    private static SceneObject Mark(ObjectBuilder row, string name, Sprite sprite)
    {
        var o = UiKit.Box(row, name, Right, new Vector2(36f, 36f), new Vector2(-30f, 0f));
        o.Add<Image>(i => { i.Sprite = sprite; i.RaycastTarget = false; });
        o.Inactive();
        return o.Object;
    }

    /// <summary>
    /// Painted on first use and then shared by the rows; Lazy's default mode runs the painter once
    /// even if several threads ask together.
    /// </summary>
    private static readonly Lazy<Sprite> check = new(() =>
    {
        var p = new IconPainter(64, "icon check");
        // The smaller disc covers all but the outer 3 pixels of the darker one, which leaves a
        // rim.
        p.Circle(new Vector2(32, 32), 30, Color.FromHex("#23773A")).Circle(new Vector2(32, 32), 27, Color.FromHex("#3FAE5A"));
        // Both strokes share the point (28, 44), the lowest of the tick because y grows downwards
        // in the painter.
        p.Line(new Vector2(18, 33), new Vector2(28, 44), 6f, Color.White).Line(new Vector2(28, 44), new Vector2(47, 22), 6f, Color.White);
        return new Sprite(p.Done());
    });

    private static readonly Lazy<Sprite> cross = new(() =>
    {
        var p = new IconPainter(64, "icon cross");
        p.Circle(new Vector2(32, 32), 30, Color.FromHex("#962D2A")).Circle(new Vector2(32, 32), 27, Color.FromHex("#D9534F"));
        // The two diagonals cross at (32, 32), the middle of the 64-pixel picture.
        p.Line(new Vector2(21, 21), new Vector2(43, 43), 6f, Color.White).Line(new Vector2(43, 21), new Vector2(21, 43), 6f, Color.White);
        return new Sprite(p.Done());
    });

    private static Sprite Check => check.Value;
    private static Sprite Cross => cross.Value;
}
