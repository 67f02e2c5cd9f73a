/*
 * Assembles, once and in code, the objects behind the menu's looks shop, profile page and
 * first-launch form, then wires them to the components that run them. Build drives the rest in a
 * fixed order: the looks components come first, then the preview stage, then DressSoldiers, which
 * creates the outfit and vest records that BuildOutfitsTab later completes. BuildProfile runs
 * before BuildAvatarsTab because its pictures go into the avatar records. A look's index in its
 * ProfileLook list is the shared key: pictures, records, worn objects and the number a cell's
 * click passes all use it. Buttons reach their targets through method names given with nameof.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Content;

/// <summary>
/// The menu's looks and profile: the looks panel (the shop page) with its avatars, outfits and vests, and
/// frames tabs, prices, owned and equipped states and a turning preview soldier; the home corner's avatar,
/// frame and name; the profile page with the name field and the flag list; the first launch's registration;
/// and the outfits and vests the menu's soldier wears.
/// </summary>
public static class LooksUi
{
    /// <summary>
    /// Anchors as fractions of the parent, with y growing upwards. An offset from a top anchor
    /// therefore needs a negative y to move down into the panel, as the tab builders do.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f), TopRight = new(1f, 1f), Centre = new(0.5f, 0.5f), Top = new(0.5f, 1f),
        Bottom = new(0.5f, 0f), Left = new(0f, 0.5f), BottomLeft = new(0f, 0f), BottomRight = new(1f, 0f);

    /// <summary>Where the preview soldier stands: below the yard and well away from the weapon store's rig.</summary>
    public static readonly Vector3 StagePosition = new(0f, -60f, 0f);

    /// <summary>Size of the preview soldier's view in layout units.</summary>
    public static readonly Vector2 ViewSize = new(330f, 430f);

    /// <summary>Degrees per second the soldiers turn while dragged.</summary>
    public const float DragTurnSpeed = 160f;

    /// <summary>
    /// Must stay smaller than the steps between cells. GridOffset moves 128 across and 162 down,
    /// which leaves gaps of 8 and 12 around a 120 by 150 cell.
    /// </summary>
    private static readonly Vector2 CellSize = new(120f, 150f);

    /// <summary>The parts of the looks the builders share.</summary>
    private sealed record Sets(SetAvatars Avatars, SetFrames Frames, SetOutFits OutFits, SetVest Vests, AvatarsManager Manager);

    /// <summary>
    /// Builds the looks, the profile and the registration. <paramref name="corner"/> is the home's profile button,
    /// whose picture and name they fill; the looks panel becomes the menu's shop page.
    /// </summary>
    public static void Build(SceneBuilder b, ObjectBuilder canvas, ObjectBuilder overlay, ObjectBuilder corner, MainMenu menu)
    {
        // These four lists set the order of everything built from them. Each is read once and
        // handed on, so the corner pictures, the shop cells and the records agree on what index i
        // means.
        var avatars = ProfileLook.Of("avatar");
        var frameLooks = ProfileLook.Of("frame");
        var outfitLooks = ProfileLook.Of("outfit");
        var vestLooks = ProfileLook.Of("vest");

        // The looks components sit on an object that is active when the menu opens, so the equipped looks are
        // loaded (and worn) at once, whether or not the panel is ever opened.
        var looks = b.Object("Looks");
        // The out variables are needed before any panel exists, because the buttons, records and
        // selectors made below are bound to these component instances.
        looks.Add<SetAvatars>(out var setAvatars).Add<SetFrames>(out var setFrames).Add<SetOutFits>(out var setOutFits)
            .Add<SetVest>(out var setVest).Add<AvatarsManager>(out var manager).Add<PlayerProfile>(out var profile);
        // Outfits and vests share one tab and one pair of soldiers, so each component holds a
        // reference to the other. Both must exist before either link can be set.
        setOutFits.setVest = setVest;
        setVest.outFits = setOutFits;
        var sets = new Sets(setAvatars, setFrames, setOutFits, setVest, manager);

        // The stage has to be built before the soldiers are dressed, since DressSoldiers collects
        // cloth, trim and chests from the menu's soldier and the preview soldier together.
        var (stage, stageCamera, previewSoldier) = BuildStage(b);
        // A precondition of Build: the menu's soldier must already be assigned, because its parts
        // are searched while the outfits are built.
        var menuSoldier = menu.playerObj!;
        DressSoldiers(looks, sets, outfitLooks, vestLooks, menuSoldier, previewSoldier);

        // The home corner: background, picture, frame, then the name.
        var cornerAvatar = corner.Object.Transform.Find("Avatar")!.Owner;
        var cornerB = new ObjectBuilder(cornerAvatar);
        // Each kind is completed before the next one starts, so the backgrounds come first among
        // the siblings, then the avatars, then the frames. Picture returns its objects inactive,
        // so nothing shows here until a look is applied. The sides of 64, 52 and 70 let the
        // background reach past the avatar and the frame reach past both.
        var menuBG = frameLooks.Select((f, i) => Picture(cornerB, $"MenuBG{i}", LooksArt.FrameBackground(i, f), 64f)).ToArray();
        var menuAvatar = avatars.Select((a, i) => Picture(cornerB, $"MenuAvatar{i}", LooksArt.Avatar(i, a), 52f)).ToArray();
        var menuFrame = frameLooks.Select((f, i) => Picture(cornerB, $"MenuFrame{i}", LooksArt.Frame(i, f), 70f)).ToArray();
        // The plain face icon is optional and is only switched off when found. The "Avatar" and
        // "Name" children are required, as their lookups are not checked for null.
        var icon = cornerAvatar.Transform.Find("Face");
        if (icon is not null) icon.Owner.SetActive(false);
        profile.displayPlayerName = corner.Object.Transform.Find("Name")!.Owner.GetComponent<Text>();

        // The looks panel is the shop page.
        var (root, body) = UiKit.Page(canvas, "StorePanel", "Looks", menu, nameof(MainMenu.hideStorePanel));
        menu.StorePanel = root.Object;
        var header = new ObjectBuilder(root.Transform.Find("Header")!.Owner);
        // Append makes a new array that keeps the balance labels already registered and adds this
        // page's one. The menu's array must therefore exist before Build runs, and code that
        // assigns a fresh array afterwards would drop this label.
        menu.coins_txt = menu.coins_txt.Append(UiKit.Pill(header, "Coins", "coin", new Vector2(1f, 0.5f), new Vector2(-110f, 0f))).ToArray();
        // Ties the stage to the page root, so enabling or disabling the page starts or stops the
        // preview. The four shops are listed because each has to put its equipped look back when
        // the page closes.
        root.Add<LooksPanelStage>(s => { s.rig = stage; s.looks = new LooksShop[] { setAvatars, setFrames, setOutFits, setVest }; });

        // The order here is also the order of the selectors assigned after the loop: avatars 0,
        // outfits 1, frames 2. Moving a row means changing those assignments too, or the wrong tab
        // is marked.
        var tabs = new (string Caption, string Method)[]
        {
            ("AVATARS", nameof(AvatarsManager.ShowAvatarsPanel)),
            ("OUTFITS & VESTS", nameof(AvatarsManager.ShowOutFitsPanel)),
            ("FRAMES", nameof(AvatarsManager.ShowFramesPanel)),
        };
        var selectors = new SceneObject[3];
        for (var i = 0; i < tabs.Length; i++)
        {
            // The x offsets come out as -290, 0 and 290. With buttons 260 wide, that leaves 30
            // between neighbours.
            var tab = UiKit.Button(body, "Tab" + i, Top, new Vector2(260f, 54f), new Vector2(-290f + i * 290f, -28f), tabs[i].Caption, manager, tabs[i].Method, fontSize: 22f);
            // The marker is a translucent plate laid over the whole tab button, so the caption
            // stays readable through it. It is left active here; the manager receives it below.
            var on = UiKit.Plate(UiKit.Full(tab, "Selector"), new Vector2(260f, 54f), UiKit.MenuAccent.WithAlpha(0.3f), UiKit.MenuAccentDark.WithAlpha(0.3f), UiKit.MenuAccent, 14f, false);
            selectors[i] = on.Object;
        }
        manager.AvatarSelector = selectors[0];
        manager.OutFitsSelector = selectors[1];
        manager.FramesSelector = selectors[2];

        // Runs first because the avatars tab stores the returned profile pictures in its records,
        // next to the shop and corner pictures of the same index.
        var profileAvatars = BuildProfile(canvas, menu, profile, avatars);
        BuildAvatarsTab(body, sets, avatars, menuAvatar, profileAvatars);
        BuildFramesTab(body, sets, frameLooks, menuFrame, menuBG);
        BuildOutfitsTab(body, sets, outfitLooks, vestLooks, stageCamera, previewSoldier);

        // Parented to the page root and not to a tab's panel, so the message can show whichever
        // tab is open. It is created after the tabs and starts hidden with an empty text.
        var box = UiKit.Plate(UiKit.Box(root, "LooksMessage", Bottom, new Vector2(560f, 60f), new Vector2(0f, 110f)), new Vector2(560f, 60f),
            Color.FromHex("#0E141D").WithAlpha(0.94f), Color.FromHex("#0E141D").WithAlpha(0.96f), UiKit.MenuAccent, 16f, false);
        manager.showMessageText = UiKit.Label(box, "Text", "", 24f, Centre, new Vector2(540f, 52f), Vector2.Zero);
        manager.messageBox = box.Object;
        box.Inactive();

        BuildRegistration(b, overlay, menu);
    }

    // ---- soldiers: the preview stage, and the outfits and vests both soldiers wear ----

    private static (SceneObject Stage, Camera Camera, SceneObject Soldier) BuildStage(SceneBuilder b)
    {
        // The rig is the parent of camera, lights and soldier, so one SetActive on it switches the
        // whole preview.
        var rig = b.Object("LooksStage").At(StagePosition).OnLayer(Layers.StorePreview);
        var cam = b.Object("LooksCamera", rig).At(0f, 1.15f, -3.6f).OnLayer(Layers.StorePreview);
        // The camera's own position is relative to the rig, while LookAt is given a world point,
        // which is why StagePosition is added back. The camera stands 1.15 up and aims at 0.95
        // from 3.6 away, so it looks slightly down.
        cam.Transform.LookAt(StagePosition + new Vector3(0f, 0.95f, 0f));
        cam.Add<Camera>(out var camera, c =>
        {
            c.FieldOfView = 36f;
            c.Near = 0.1f;
            c.Far = 12f;
            c.ClearFlags = ClearFlags.SolidColor;
            c.BackgroundColor = Color.FromHex("#17202D");
            // The camera draws nothing but the preview layer. Whatever is added to the stage must
            // be put on that layer or it will be missing from the picture.
            c.CullingMask = Layers.Mask(Layers.StorePreview);
            // The target has the same size as the box that shows it in the outfits tab, 330 by
            // 430, so the soldier is not stretched. Both read ViewSize, and changing it there
            // keeps them equal.
            c.TargetTexture = new RenderTarget((int)ViewSize.X, (int)ViewSize.Y, "looks view");
        });
        b.Object("KeyLight", rig).At(1.6f, 2.4f, -2.2f).OnLayer(Layers.StorePreview).Add<Light>(l => { l.Type = LightType.Point; l.Range = 8f; l.Intensity = 1.5f; l.Color = Color.FromHex("#FFE9C8"); });
        b.Object("RimLight", rig).At(-1.8f, 1.6f, 1.6f).OnLayer(Layers.StorePreview).Add<Light>(l => { l.Type = LightType.Point; l.Range = 6f; l.Intensity = 0.9f; l.Color = Color.FromHex("#9CC3FF"); });
        var soldier = b.Place(SoldierRig.Build("blue", 0, "rifle"), Vector3.Zero, new Vector3(0f, 200f, 0f), parent: rig.Transform, name: "PreviewSoldier");
        // The soldier comes ready-made from SoldierRig, so its layer is set afterwards. BuildVest
        // later copies this layer from the soldier, which makes the order matter.
        WeaponStoreUi.OnLayer(soldier.Object, Layers.StorePreview);
        // Starts off, so the preview costs no rendering until LooksPanelStage activates the rig
        // with the page.
        rig.Inactive();
        return (rig.Object, camera, soldier.Object);
    }

    /// <summary>
    /// Creates one switchable object per outfit and per vest, each covering both soldiers, so
    /// showing a look changes the menu's soldier and the preview together. It also starts the
    /// outfit and vest records with price and object; BuildOutfitsTab adds their selectors and
    /// price labels, so this must run before it.
    /// </summary>
    private static void DressSoldiers(ObjectBuilder looks, Sets sets, IReadOnlyList<ProfileLook> outfits, IReadOnlyList<ProfileLook> vests,
        SceneObject menuSoldier, SceneObject previewSoldier)
    {
        var soldiers = new[] { menuSoldier, previewSoldier };
        // The parts of both soldiers are flattened into one array, and all outfits share that same
        // array. An outfit differs from the next only in its two materials.
        var cloth = soldiers.SelectMany(s => SoldierOutfit.PartsOf(s, SoldierOutfit.ClothParts)).ToArray();
        var trim = soldiers.SelectMany(s => SoldierOutfit.PartsOf(s, SoldierOutfit.TrimParts)).ToArray();
        var worn = looks.Child("Outfits");
        var outfitObjects = new SceneObject[outfits.Count];
        for (var i = 0; i < outfits.Count; i++)
        {
            var look = outfits[i];
            // The outfit is a component on an inactive object, so building the list recolours
            // nobody. The look takes effect through the object being activated, not through a call
            // made here.
            outfitObjects[i] = worn.Child("Outfit" + i).Add<SoldierOutfit>(o =>
            {
                o.cloth = cloth; o.trimParts = trim; o.uniform = Palette.Of(look.Colour); o.trim = Palette.Of(look.Accent);
            }).Inactive();
        }

        // Each vest is built on both soldiers' chests in place of the rig's own; a marker shows both.
        foreach (var s in soldiers) s.Transform.Find("Hips/Torso/Vest")?.Owner.SetActive(false);
        var markers = looks.Child("Vests");
        var vestObjects = new SceneObject[vests.Count];
        for (var i = 0; i < vests.Count; i++)
        {
            // One vest per soldier from the same look. An entry is null when that soldier has no
            // "Hips/Torso", so users of twins must allow for gaps.
            var twins = soldiers.Select(s => BuildVest(s, i, vests[i])).ToArray();
            vestObjects[i] = markers.Child("Vest" + i).Add<ShownWith>(w => w.twins = twins).Inactive();
        }

        // Record i pairs the price of look i with object i. The two lists are assigned whole,
        // since BuildOutfitsTab indexes into them with the same i.
        sets.OutFits.outFits = outfits.Select((_, i) => new OutFits { outFitPrice = outfits[i].Price, finalOutFits = outfitObjects[i] }).ToList();
        sets.Vests.Vest = vests.Select((_, i) => new Vest { outFitPrice = vests[i].Price, finalVest = vestObjects[i] }).ToList();

        // Only the menu's soldier gets this animation component; the preview is turned by
        // dragging. The gun stays null when the rig has no weapon at that path.
        menuSoldier.AddComponent<MainMenuCharacterAnim>().gun = menuSoldier.Transform.Find("Hips/Torso/Weapon")?.Owner;
    }

    /// <summary>
    /// Builds one vest as a hidden child of the soldier's torso, so it follows the torso's
    /// movement. Shape details come from the index and colours from the look, which means
    /// reordering the vest list changes the shapes as well. Returns null when the torso is missing.
    /// </summary>
    private static SceneObject? BuildVest(SceneObject soldier, int index, ProfileLook look)
    {
        var torso = soldier.Transform.Find("Hips/Torso");
        if (torso is null) return null;
        var t = new ObjectBuilder(torso.Owner);
        var body = Palette.Of(look.Colour);
        var pouch = Palette.Of(look.Accent);
        var vest = t.Child("Vest" + index);
        // Heavier vests sit a little wider and lower; every fourth one carries shoulder plates.
        var bulk = 1f + index % 3 * 0.04f;
        // For index 5, bulk is 1 + 2 * 0.04 = 1.08, giving a plate about 0.51 wide and 0.31 deep,
        // and the odd index makes it 0.40 high in place of 0.36. The centre does not move, so the
        // extra height is shared between top and bottom.
        vest.Part("Plate", PrimitiveShape.Box, body, new(0f, 0.36f, 0f), new(0.47f * bulk, 0.36f + index % 2 * 0.04f, 0.29f * bulk));
        // Pouches sit at x -0.13, 0 and 0.13. Their depth offset is scaled by bulk like the
        // plate's, so they stay partly sunk into its front face: without bulk the face is at 0.145
        // and a pouch spans 0.13 to 0.19.
        for (var k = 0; k < 3; k++)
            vest.Part("Pouch" + k, PrimitiveShape.Box, pouch, new(-0.13f + k * 0.13f, 0.26f, 0.16f * bulk), new(0.1f, 0.11f, 0.06f));
        vest.Part("Collar", PrimitiveShape.Box, pouch, new(0f, 0.55f, 0f), new(0.34f, 0.05f, 0.26f));
        // True for indices 3, 7, 11 and so on. The two plates mirror each other across the chest.
        if (index % 4 == 3)
            foreach (var x in new[] { -0.27f, 0.27f })
                vest.Part("Shoulder", PrimitiveShape.Box, body, new(x, 0.5f, 0f), new(0.16f, 0.08f, 0.22f));
        // Takes the soldier's own layer, so the preview's copy is seen by the stage camera and the
        // menu soldier's copy stays with the rest of that soldier.
        WeaponStoreUi.OnLayer(vest.Object, soldier.Layer);
        vest.Inactive();
        return vest.Object;
    }

    // ---- the tabs ----

    private static void BuildAvatarsTab(ObjectBuilder body, Sets sets, IReadOnlyList<ProfileLook> avatars, SceneObject[] menuAvatar, SceneObject[] profileAvatar)
    {
        // Left side: one large picture per avatar, stacked on the same spot and hidden. Right
        // side: a grid of cells that select by index. The records link the two with the corner and
        // profile pictures, so one avatar can be switched in all these places together.
        var tab = UiKit.Full(body, "AvatarsPanel");
        sets.Manager.avatarsPanel = tab.Object;
        var view = UiKit.Panel(tab, "Shown", TopLeft, new Vector2(340f, 470f), new Vector2(190f, -300f), 18f);
        var final = avatars.Select((a, i) => Picture(view, $"Avatar{i}", LooksArt.Avatar(i, a), 220f, new Vector2(0f, 80f))).ToArray();
        // The name is a child of its picture, so it appears and disappears with it and needs no
        // switching of its own.
        for (var i = 0; i < avatars.Count; i++) Name(final[i], $"Name{i}", avatars[i].Name);
        var (buy, select, text) = Buttons(view, sets.Avatars, nameof(SetAvatars.PurchaseAvatar), nameof(SetAvatars.EquipAvatar));
        sets.Avatars.btnBuy = buy;
        sets.Avatars.btnSelect = select;
        sets.Avatars.selectedText = text;

        var records = new List<AvatarSettup>();
        for (var i = 0; i < avatars.Count; i++)
        {
            var cell = Cell(tab, $"AvatarCell{i}", GridOffset(i, 6), sets.Avatars, nameof(SetAvatars.SelectAvatar), i, avatars[i]);
            // Picture hands back an inactive object, which suits the stacked previews. A cell's
            // thumbnail is permanent, so it has to be switched on here.
            Picture(cell.Cell, "Picture", LooksArt.Avatar(i, avatars[i]), 82f, new Vector2(0f, 22f)).SetActive(true);
            // Four pictures of avatar i meet in one record, apart from the thumbnail. The
            // menuAvatar and profileAvatar arrays must be as long as the avatar list, or this
            // indexing throws.
            records.Add(new AvatarSettup
            {
                gunPrice = avatars[i].Price, finalAvatar = final[i], menuAvatar = menuAvatar[i], PlayerAvatar = profileAvatar[i],
                selectImage = cell.Highlight, PriceBG = cell.PriceBG, priceText = cell.PriceText,
            });
        }
        sets.Avatars.AvatarSettup = records;
    }

    private static void BuildFramesTab(ObjectBuilder body, Sets sets, IReadOnlyList<ProfileLook> frames, SceneObject[] menuFrame, SceneObject[] menuBG)
    {
        // Works like the avatars tab, but a frame is shown as two pictures, background and border,
        // which the record keeps separately.
        var tab = UiKit.Full(body, "FramesPanel");
        sets.Manager.framesPanel = tab.Object;
        var view = UiKit.Panel(tab, "Shown", TopLeft, new Vector2(340f, 470f), new Vector2(190f, -300f), 18f);
        var bg = frames.Select((f, i) => Picture(view, $"BG{i}", LooksArt.FrameBackground(i, f), 230f, new Vector2(0f, 80f))).ToArray();
        // A neutral face placed between the two loops, so it lies over the backgrounds and under
        // the frames. It stays visible whichever frame is browsed.
        UiKit.Icon(view, "Face", "user", Centre, 120f, new Vector2(0f, 80f));
        var final = frames.Select((f, i) => Picture(view, $"Frame{i}", LooksArt.Frame(i, f), 250f, new Vector2(0f, 80f))).ToArray();
        for (var i = 0; i < frames.Count; i++) Name(final[i], $"Name{i}", frames[i].Name);
        var (buy, select, text) = Buttons(view, sets.Frames, nameof(SetFrames.PurchaseFrame), nameof(SetFrames.EquipedFrames));
        sets.Frames.buyButton = buy;
        sets.Frames.selectButton = select;
        sets.Frames.selectText = text;

        var records = new List<FramesSettup>();
        for (var i = 0; i < frames.Count; i++)
        {
            // Four columns here, where the avatars use six. The column count only affects
            // placement; the click still passes i.
            var cell = Cell(tab, $"FrameCell{i}", GridOffset(i, 4), sets.Frames, nameof(SetFrames.SelectFrame), i, frames[i]);
            // Background first, then the larger frame over it, both switched on because they
            // belong to the cell for good.
            Picture(cell.Cell, "Background", LooksArt.FrameBackground(i, frames[i]), 76f, new Vector2(0f, 22f)).SetActive(true);
            Picture(cell.Cell, "Frame", LooksArt.Frame(i, frames[i]), 86f, new Vector2(0f, 22f)).SetActive(true);
            records.Add(new FramesSettup
            {
                framePrice = frames[i].Price, framePriceText = cell.PriceText, finalFrame = final[i], setBG = bg[i],
                menuFrame = menuFrame[i], menuBG = menuBG[i], PriceBG = cell.PriceBG,
            });
        }
        sets.Frames.framesSettup = records;
    }

    /// <summary>
    /// Needs DressSoldiers to have filled the outfit and vest lists, and the stage camera to have
    /// its render target. The tab shows the live preview at the left and puts one row of outfits
    /// above one row of vests.
    /// </summary>
    private static void BuildOutfitsTab(ObjectBuilder body, Sets sets, IReadOnlyList<ProfileLook> outfits, IReadOnlyList<ProfileLook> vests, Camera camera, SceneObject soldier)
    {
        var tab = UiKit.Full(body, "OutFitsPanel");
        sets.Manager.outFitsPanel = tab.Object;
        // Ten units larger than the view in both directions, so a border of five remains around
        // the picture.
        var frame = UiKit.Panel(tab, "View", TopLeft, ViewSize + new Vector2(10f), new Vector2(190f, -300f), 18f);
        var picture = UiKit.Box(frame, "Picture", Centre, ViewSize, Vector2.Zero);
        // Shows the very texture the stage camera renders into, so the picture moves without being
        // updated from here.
        picture.Add<RenderImage>(p => p.Target = camera.TargetTexture);
        // Pressing the picture turns the preview soldier itself, not the camera. PointerEvents
        // passes the press and release on to this component, and both bindings are needed so that
        // a drag can begin and end.
        picture.Add<SwipeToRotate>(out var swipe, s => { s.targetToRotate = soldier; s.rotatespeed = DragTurnSpeed; });
        picture.Add<PointerEvents>(out var presses);
        presses.OnDown.Bind(swipe, nameof(SwipeToRotate.PointerDown));
        presses.OnUp.Bind(swipe, nameof(SwipeToRotate.PointerUp));
        UiKit.Label(frame, "Hint", "Drag to turn", 16f, Bottom, new Vector2(300f, 24f), new Vector2(0f, 18f), color: UiKit.Muted);

        UiKit.Label(tab, "OutfitsHeading", "OUTFITS", 18f, TopLeft, new Vector2(300f, 26f), new Vector2(530f, -80f), TextAlignment.MiddleLeft, UiKit.MenuAccent);
        UiKit.Label(tab, "VestsHeading", "VESTS", 18f, TopLeft, new Vector2(300f, 26f), new Vector2(530f, -262f), TextAlignment.MiddleLeft, UiKit.MenuAccent);
        for (var i = 0; i < outfits.Count; i++)
        {
            // Columns 0 to 5 run from x 450 to 1090 in steps of 128. The vests use the same
            // columns 182 lower, and their heading is lower than the outfits' heading by the same
            // amount.
            var cell = Cell(tab, $"OutfitCell{i}", new Vector2(450f + (i % 6) * 128f, -172f), sets.OutFits, nameof(SetOutFits.SelectOutFits), i, outfits[i]);
            Swatch(cell.Cell, outfits[i], false);
            // Completes the record DressSoldiers made. The writes go through a local variable, so
            // they reach the list only because the record is a reference type; as a struct they
            // would be lost.
            var r = sets.OutFits.outFits[i];
            r.selector = cell.Highlight; r.PriceBG = cell.PriceBG; r.outFitsPriceText = cell.PriceText;
        }
        for (var i = 0; i < vests.Count; i++)
        {
            var cell = Cell(tab, $"VestCell{i}", new Vector2(450f + (i % 6) * 128f, -354f), sets.Vests, nameof(SetVest.SelectVest), i, vests[i]);
            Swatch(cell.Cell, vests[i], true);
            var r = sets.Vests.Vest[i];
            r.selector = cell.Highlight; r.PriceBG = cell.PriceBG; r.VestPriceText = cell.PriceText;
        }

        // One row of buttons shows at a time: the outfit's or the vest's.
        var outfitRow = UiKit.Box(tab, "OutFitsButtons", BottomRight, new Vector2(420f, 80f), new Vector2(-240f, 40f));
        var (ob, os, ot) = Buttons(outfitRow, sets.OutFits, nameof(SetOutFits.PurchaseOutFit), nameof(SetOutFits.EquipOutFit), inRow: true);
        sets.OutFits.buyButton = ob; sets.OutFits.selectButton = os; sets.OutFits.selectText = ot;
        var vestRow = UiKit.Box(tab, "VestButtons", BottomRight, new Vector2(420f, 80f), new Vector2(-240f, 40f));
        var (vb, vs, vt) = Buttons(vestRow, sets.Vests, nameof(SetVest.PurchaseVest), nameof(SetVest.EquipVest), inRow: true);
        sets.Vests.buyButton = vb; sets.Vests.selectButton = vs; sets.Vests.selectText = vt;
        // Both rows occupy the same place, so showing both would overlap their buttons. The vest
        // component receives both row objects, while the outfit component knows only its own
        // buttons.
        sets.Vests.outFitsButtons = outfitRow.Object;
        sets.Vests.VestButtons = vestRow.Object;
    }

    /// <summary>
    /// Centre of cell i, filled row by row, measured from the top left. With 6 columns, i = 8 is
    /// column 2 and row 1, giving x = 450 + 2 * 128 = 706 and y = -150 - 162 = -312. The row relies
    /// on integer division.
    /// </summary>
    private static Vector2 GridOffset(int i, int columns) => new(450f + (i % columns) * 128f, -150f - (i / columns) * 162f);

    /// <summary>
    /// The pieces of a cell that the shop records need later; the rest of the cell is fixed once
    /// built.
    /// </summary>
    private sealed record CellParts(ObjectBuilder Cell, SceneObject Highlight, SceneObject PriceBG, Text PriceText);

    /// <summary>
    /// Builds the clickable cell shared by avatars, frames, outfits and vests. The target and
    /// method name decide which shop answers, and the index tells it which item was clicked, so it
    /// must equal the item's place in that shop's record list.
    /// </summary>
    private static CellParts Cell(ObjectBuilder parent, string name, Vector2 offset, EngineObject target, string method, int index, ProfileLook look)
    {
        var cell = UiKit.Plate(UiKit.Box(parent, name, TopLeft, CellSize, offset), CellSize, UiKit.ButtonTop, UiKit.ButtonBottom, UiKit.Rim, 12f);
        cell.Add<Button>(out var button);
        button.OnClick.Bind(target, method, index);
        UiKit.Label(cell, "Name", look.Name, 14f, Bottom, new Vector2(CellSize.X - 6f, 20f), new Vector2(0f, 40f));
        var price = UiKit.Plate(UiKit.Box(cell, "PriceBG", Bottom, new Vector2(104f, 28f), new Vector2(0f, 16f)), new Vector2(104f, 28f),
            Color.FromHex("#0E141D").WithAlpha(0.9f), Color.FromHex("#0E141D").WithAlpha(0.9f), UiKit.MenuAccent.WithAlpha(0.7f), 12f, false);
        UiKit.Icon(price, "Coin", "coin", Left, 22f, new Vector2(16f, 0f));
        // The invariant culture keeps the digits and sign the same on all devices, whatever the
        // system language.
        var text = UiKit.Label(price, "Price", look.Price.ToString(System.Globalization.CultureInfo.InvariantCulture), 16f, Centre, new Vector2(70f, 26f), new Vector2(12f, 0f));
        // Both fills are clear, so only the accent rim shows and the picture below stays visible.
        // It begins hidden, since nothing is selected while building.
        var highlight = UiKit.Plate(UiKit.Full(cell, "Selected"), CellSize, Color.Clear, Color.Clear, UiKit.MenuAccent, 12f, false).Inactive();
        return new CellParts(cell, highlight.Object, price.Object, text);
    }

    private static void Swatch(ObjectBuilder cell, ProfileLook look, bool vest)
    {
        // The lower colour is the main one taken 30 percent towards black, which gives the flat
        // plate some shading.
        var main = Color.FromHex(look.Colour);
        var accent = Color.FromHex(look.Accent);
        var size = new Vector2(64f, 70f);
        // A shirt for an outfit, a plate carrier with pouches for a vest.
        UiKit.Plate(UiKit.Box(cell, "Swatch", Top, size, new Vector2(0f, -50f)), size, main, Color.Lerp(main, Color.Black, 0.3f), accent, vest ? 6f : 18f, false);
        // Three pouches at x -20, 0 and 20, each 16 wide, span 56 of the swatch's 64. They are
        // made after the swatch so that they lie on it.
        if (vest)
            for (var k = 0; k < 3; k++)
                UiKit.Plate(UiKit.Box(cell, "Pouch" + k, Top, new Vector2(16f, 18f), new Vector2(-20f + k * 20f, -68f)), new Vector2(16f, 18f), accent, accent, Color.Clear, 3f, false);
        else UiKit.Plate(UiKit.Box(cell, "Belt", Top, new Vector2(64f, 8f), new Vector2(0f, -70f)), new Vector2(64f, 8f), accent, accent, Color.Clear, 2f, false);
    }

    /// <summary>
    /// Makes the buy and select buttons on the same spot, with only buy visible at first. The shop
    /// gets both objects to switch between, plus the select button's caption so that it can change
    /// the wording.
    /// </summary>
    private static (SceneObject Buy, SceneObject Select, Text SelectText) Buttons(ObjectBuilder parent, LooksShop shop, string buy, string select, bool inRow = false)
    {
        // In a row the parent is a small box made for the buttons, so they sit at its centre. In a
        // preview panel they sit 50 above the bottom edge, clear of the picture.
        var anchor = inRow ? Centre : Bottom;
        var at = inRow ? Vector2.Zero : new Vector2(0f, 50f);
        var buyButton = UiKit.Button(parent, "Buy", anchor, new Vector2(220f, 64f), at, "BUY", shop, buy, icon: "coin", top: UiKit.MenuAccent, bottom: UiKit.MenuAccentDark, fontSize: 26f);
        var selectButton = UiKit.Button(parent, "Select", anchor, new Vector2(220f, 64f), at, "Select", shop, select, icon: "shield", top: UiKit.Green, bottom: UiKit.GreenDark, fontSize: 26f);
        selectButton.Inactive();
        // Depends on UiKit.Button naming its label "Caption"; a different name would make this
        // lookup fail while the menu is built.
        return (buyButton.Object, selectButton.Object, selectButton.Object.Transform.Find("Caption")!.Owner.GetComponent<Text>()!);
    }

    /// <summary>
    /// A square picture that starts hidden, for callers that show one of several. It ignores
    /// raycasts so that a click on a thumbnail reaches the cell's button. Without an offset it is
    /// centred.
    /// </summary>
    private static SceneObject Picture(ObjectBuilder parent, string name, Sprite sprite, float side, Vector2? offset = null) =>
        UiKit.Box(parent, name, Centre, new Vector2(side), offset ?? Vector2.Zero).Add<Image>(i => { i.Sprite = sprite; i.RaycastTarget = false; i.PreserveAspect = true; }).Inactive().Object;

    // An item's name under its big picture, shown with it.
    private static void Name(SceneObject shownWith, string name, string text) =>
        UiKit.Label(new ObjectBuilder(shownWith), name, text.ToUpperInvariant(), 26f, Bottom, new Vector2(320f, 36f), new Vector2(0f, -40f), color: UiKit.MenuAccent);

    // ---- profile ----

    private static SceneObject[] BuildProfile(ObjectBuilder canvas, MainMenu menu, PlayerProfile profile, IReadOnlyList<ProfileLook> avatars)
    {
        var (root, body) = UiKit.Page(canvas, "PlayerProfilePanel", "Profile", menu, nameof(MainMenu.HidePlayerProfilePanel));
        menu.showPlayerProfilePanel = root.Object;
        var card = UiKit.Panel(body, "Card", TopLeft, new Vector2(420f, 560f), new Vector2(220f, -290f), 18f);
        // One large picture per avatar, all on one spot. They are returned so that the avatar
        // records, and not the profile, decide which is shown.
        var pictures = avatars.Select((a, i) => Picture(card, $"Avatar{i}", LooksArt.Avatar(i, a), 150f, new Vector2(0f, 180f))).ToArray();

        UiKit.Label(card, "NameCaption", "YOUR NAME", 16f, Centre, new Vector2(360f, 24f), new Vector2(0f, 78f), color: UiKit.Muted);
        // The text half of the result is dropped because the input field already holds it. The
        // length limit comes from PlayerProfile, so it is the same here and in the registration.
        var (field, _) = Field(card, "NameField", new Vector2(360f, 56f), new Vector2(0f, 40f), "Type your name", PlayerProfile.MaxNameLength);
        profile.inputField = field;
        UiKit.Button(card, "Save", Centre, new Vector2(200f, 56f), new Vector2(0f, -30f), "SAVE", profile, nameof(PlayerProfile.SetPlayerProfile),
            icon: "user", top: UiKit.Green, bottom: UiKit.GreenDark);

        UiKit.Label(card, "FlagCaption", "YOUR FLAG", 16f, Centre, new Vector2(360f, 24f), new Vector2(0f, -90f), color: UiKit.Muted);
        var flags = CountryFlag.Table;
        // Large flags stacked in the card, separate from the small ones in the grid. Both follow
        // the order of CountryFlag.Table, so index i means the same country.
        var shownFlags = flags.Select((f, i) => Picture(card, $"Flag{i}", LooksArt.Flag(f), 120f, new Vector2(0f, -160f))).ToArray();
        profile.showCountryName = UiKit.Label(card, "Country", "", 24f, Bottom, new Vector2(360f, 34f), new Vector2(0f, 40f), color: UiKit.MenuAccent);

        UiKit.Label(body, "ChooseFlag", "CHOOSE A FLAG", 18f, TopLeft, new Vector2(400f, 26f), new Vector2(680f, -24f), TextAlignment.MiddleLeft, UiKit.MenuAccent);
        var list = new List<SetCountryFlags>();
        var size = new Vector2(130f, 120f);
        for (var i = 0; i < flags.Count; i++)
        {
            // Five columns, 138 across and 128 down, leaving 8 between cells. For i = 7 that is
            // column 2 and row 1: x = 540 + 276 = 816, y = -110 - 128 = -238.
            var offset = new Vector2(540f + (i % 5) * 138f, -110f - (i / 5) * 128f);
            var cell = UiKit.Plate(UiKit.Box(body, $"FlagCell{i}", TopLeft, size, offset), size, UiKit.ButtonTop, UiKit.ButtonBottom, UiKit.Rim, 12f);
            cell.Add<Button>(out var button);
            button.OnClick.Bind(profile, nameof(PlayerProfile.SelectFlags), i);
            UiKit.Box(cell, "Flag", Top, new Vector2(96f, 64f), new Vector2(0f, -44f)).Add<Image>(im => { im.Sprite = LooksArt.Flag(flags[i]); im.RaycastTarget = false; });
            UiKit.Label(cell, "Name", flags[i].Country, 15f, Bottom, new Vector2(124f, 22f), new Vector2(0f, 18f));
            var highlight = UiKit.Plate(UiKit.Full(cell, "Selected"), size, Color.Clear, Color.Clear, UiKit.MenuAccent, 12f, false).Inactive();
            // Joins the card's large flag with the grid cell's highlight, so choosing entry i can
            // change both. The cell's click sends the same i to SelectFlags.
            list.Add(new SetCountryFlags { countryName = flags[i].Country, flages = shownFlags[i], selectFlagImage = highlight.Object });
        }
        profile.setCountryFlags = list;
        return pictures;
    }

    /// <summary>A one-line text field on a plate: a click focuses it and the keyboard types into it.</summary>
    private static (InputField Field, Text Text) Field(ObjectBuilder parent, string name, Vector2 size, Vector2 offset, string hint, int limit)
    {
        var box = UiKit.Plate(UiKit.Box(parent, name, Centre, size, offset), size, Color.FromHex("#0E141D"), Color.FromHex("#141C28"), UiKit.Rim, 10f);
        // The typed text and the hint fill the same area, inset 12 at each side and 4 above and
        // below. Both are handed to the input field, which needs them to tell an empty field from
        // a filled one.
        var text = UiKit.Label(box, "Text", "", 24f, Centre, size - new Vector2(24f, 8f), Vector2.Zero, TextAlignment.MiddleLeft);
        var placeholder = UiKit.Label(box, "Placeholder", hint, 20f, Centre, size - new Vector2(24f, 8f), Vector2.Zero, TextAlignment.MiddleLeft, UiKit.Muted);
        box.Add<InputField>(out var field, f => { f.TextComponent = text; f.Placeholder = placeholder; f.CharacterLimit = limit; });
        return (field, text);
    }

    // ---- registration ----

    private static void BuildRegistration(SceneBuilder b, ObjectBuilder overlay, MainMenu menu)
    {
        var (root, panel) = UiKit.Modal(overlay, "UserRegistrationPanel", "Welcome, soldier", new Vector2(620f, 470f));
        // The component lives on an object of its own and not on the panel, so hiding the panel
        // does not disable the code that controls it.
        b.Object("UserRegistration").Add<UserRegistration>(out var registration);
        registration.mainMenuInstance = menu;
        registration.UserRegistrationPanel = root.Object;
        UiKit.Label(panel, "NameCaption", "NAME", 16f, Centre, new Vector2(400f, 22f), new Vector2(0f, 130f), TextAlignment.MiddleLeft, UiKit.Muted);
        registration.userName = Field(panel, "UserName", new Vector2(400f, 52f), new Vector2(0f, 90f), "Your name", PlayerProfile.MaxNameLength).Field;
        UiKit.Label(panel, "AgeCaption", "AGE", 16f, Centre, new Vector2(400f, 22f), new Vector2(0f, 52f), TextAlignment.MiddleLeft, UiKit.Muted);
        // The limit of 3 restricts only the number of characters; it does not check that they are
        // digits.
        registration.userAge = Field(panel, "UserAge", new Vector2(400f, 52f), new Vector2(0f, 12f), "Your age", 3).Field;

        // Allowing switch-off lets the group have no choice at all, which is also how it starts.
        // The answer can therefore be empty when the form is submitted.
        var genders = UiKit.Box(panel, "Gender", Centre, new Vector2(400f, 50f), new Vector2(0f, -62f)).Add<ToggleGroup>(out var group, g => g.AllowSwitchOff = true);
        registration.Gender = group;
        var captions = new[] { "MALE", "FEMALE" };
        for (var i = 0; i < captions.Length; i++)
        {
            var size = new Vector2(180f, 48f);
            var chip = UiKit.Plate(UiKit.Box(genders, captions[i], Centre, size, new Vector2(-100f + i * 200f, 0f)), size, UiKit.PanelTop, UiKit.PanelBottom, UiKit.Rim, 14f);
            var mark = UiKit.Plate(UiKit.Full(chip, "Checkmark"), size, UiKit.MenuAccent.WithAlpha(0.35f), UiKit.MenuAccentDark.WithAlpha(0.35f), UiKit.MenuAccent, 14f, false);
            UiKit.Label(chip, "Caption", captions[i], 20f, Centre, size, Vector2.Zero);
            // The group makes the two chips exclusive. The initial off state is set without
            // notifying, so building the form does not count as a choice by the player.
            chip.Add<Toggle>(t => { t.Group = group; t.Checkmark = mark.Get<Image>(); t.SetIsOnWithoutNotify(false); });
        }

        UiKit.Button(panel, "Skip", Bottom, new Vector2(200f, 60f), new Vector2(-115f, 48f), "SKIP", registration, nameof(UserRegistration.SkipRegistration));
        UiKit.Button(panel, "Submit", Bottom, new Vector2(200f, 60f), new Vector2(115f, 48f), "SUBMIT", registration, nameof(UserRegistration.SubmitUserData),
            top: UiKit.Green, bottom: UiKit.GreenDark);
    }
}
