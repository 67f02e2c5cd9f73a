/*
 * Builds the store page and the 3D rig behind it, then wires both to the NewWeaponManger that runs
 * the store. Build calls BuildRig first, because the page needs its camera picture, turntable and
 * models; BuildDetails and BuildStrip then add the stats, buying controls and weapon tiles, and
 * fill in the store's fields. The camera and the page share one render target, which is how the
 * model appears inside the UI. Rows of the weapon table, models and strip tiles are matched by
 * index alone, so their order must agree throughout.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Content;

/// <summary>
/// The weapon store page of the menu (<see cref="MainMenu.GunSelectionPanel"/>) and its preview rig: the shown
/// weapon's model turning in a large view (a camera of its own drawing into the view's picture, held to zoom,
/// dragged to turn), the name, the coin and fragment prices, the four stat bars with their upgrade buttons and
/// prices, the buy, equip and video buttons, and a strip of every weapon with its lock and status.
/// </summary>
public static class WeaponStoreUi
{
    /// <summary>
    /// Anchor points as fractions of the parent, x from left to right and y from bottom to top, so
    /// offsets from a top anchor are negative. Offsets place a box's centre: the 712 by 412 view
    /// frame at (356, -206) from TopLeft sits exactly in the corner.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f), TopRight = new(1f, 1f), Centre = new(0.5f, 0.5f), Top = new(0.5f, 1f),
        Bottom = new(0.5f, 0f), Left = new(0f, 0.5f), Right = new(1f, 0.5f);

    /// <summary>Where the preview rig stands: well below the yard, seen by no camera but its own.</summary>
    public static readonly Vector3 RigPosition = new(0f, -30f, 0f);

    /// <summary>Degrees per second the model turns by itself.</summary>
    public const float TurnSpeed = 30f;

    /// <summary>Length the longest side of every model is shown at, in metres.</summary>
    public const float ShownLength = 0.95f;

    /// <summary>Size of the view in layout units.</summary>
    public static readonly Vector2 ViewSize = new(700f, 400f);

    /// <summary>The preview rig: camera, light, turntable and one inactive model per store row.</summary>
    public static (SceneObject Rig, Camera Camera, AutoAndFreeRotation Turntable, List<SceneObject?> Models, SceneObject Sparks) BuildRig(SceneBuilder b, IReadOnlyList<ShopWeapon> table)
    {
        var arsenal = PlayerArsenal.Table;
        var rig = b.Object("AllGuns").At(RigPosition).OnLayer(Layers.StorePreview);
        var cam = b.Object("WeaponCamera", rig).At(0f, 0.05f, -0.95f).OnLayer(Layers.StorePreview);
        // The rig has no parent, so RigPosition is also its centre in the world. The camera must
        // already be in place when it is aimed.
        cam.Transform.LookAt(RigPosition);
        cam.Add<Camera>(out var camera, c =>
        {
            c.FieldOfView = WeaponZooming.NormalFieldOfView;
            // The near plane has to stay small: a model 0.95 m long, turned end on, reaches to
            // within about half a metre of the camera.
            c.Near = 0.05f;
            c.Far = 20f;
            c.ClearFlags = ClearFlags.SolidColor;
            c.BackgroundColor = Color.FromHex("#17202D");
            // The camera draws this one layer, which is why each object of the rig is put on it; a
            // part left on another layer would be missing from the picture.
            c.CullingMask = Layers.Mask(Layers.StorePreview);
            // Same size as the view on the page, 700 by 400, so the picture keeps its proportions
            // at one pixel per layout unit.
            c.TargetTexture = new RenderTarget((int)ViewSize.X, (int)ViewSize.Y, "weapon store view");
        });
        // The key light stands on the camera's side of the model and the rim light behind it; both
        // are within their range of the centre, about 1.4 m of 4 and 1.2 m of 3.
        b.Object("KeyLight", rig).At(0.7f, 0.7f, -1.0f).OnLayer(Layers.StorePreview).Add<Light>(l => { l.Type = LightType.Point; l.Range = 4f; l.Intensity = 1.4f; l.Color = Color.FromHex("#FFE9C8"); });
        b.Object("RimLight", rig).At(-0.8f, 0.3f, 0.8f).OnLayer(Layers.StorePreview).Add<Light>(l => { l.Type = LightType.Point; l.Range = 3f; l.Intensity = 0.9f; l.Color = Color.FromHex("#9CC3FF"); });

        var turntable = b.Object("Turntable", rig).OnLayer(Layers.StorePreview);
        // Spins about the upright axis, a full turn in 12 seconds at 30 degrees per second. The
        // model holders are its children and turn with it.
        turntable.Add<AutoAndFreeRotation>(out var rotation, r => r.rotateDegreesPerSecond = new Vector3andSpace { value = new Vector3(0f, TurnSpeed, 0f) });
        var models = new List<SceneObject?>();
        for (var i = 0; i < table.Count; i++)
        {
            // Store row i shows arsenal entry i + 2: the first two arsenal entries are not store
            // rows. The arsenal must list the store's weapons in the same order after them and
            // hold at least two entries more than the table, or this throws.
            var model = WeaponModels.Find(arsenal[i + 2].Model);
            // Length + 0.35 is taken as the whole weapon's length: a Length of 0.6 gives a scale
            // of 1, one of 0.25 about 1.58. The floor of 0.2 keeps the divisor above zero.
            var scale = ShownLength / Math.Max(0.2f, model.Length + 0.35f);
            // Side on, centred on the turntable: the models run from the stock behind the grip to the muzzle.
            var centre = model.Kind == "pistol" ? model.Length * 0.4f : (0.1f + model.Length * 0.63f - 0.33f) * 0.5f;
            // The quarter turn lays the model's length across the camera's view. Scale sits on the
            // holder, so the offset given to the model below is in its own unscaled metres.
            var holder = b.Object(table[i].Id, turntable).Rotated(0f, 90f, 0f).Scaled(new Vector3(scale)).OnLayer(Layers.StorePreview);
            // Shifting the model back by centre puts its middle on the turning axis, so it spins
            // in place instead of swinging round. A pistol of Length 0.2 moves 0.08, another
            // weapon of Length 0.9 about 0.17.
            var placed = b.Place(WeaponModels.Build(model.Id), new Vector3(0f, -0.02f, -centre), parent: holder.Transform, name: "Model");
            // The model is a tree of objects, and setting the holder's layer does not reach them,
            // so the whole tree is walked.
            OnLayer(placed.Object, Layers.StorePreview);
            holder.Inactive();
            // One entry per table row, in table order; the store's records are made from both
            // lists together.
            models.Add(holder.Object);
        }

        var sparks = b.Object("FireworkEffect", rig).At(0f, 0.1f, 0f).Rotated(-90f, 0f, 0f).OnLayer(Layers.StorePreview);
        sparks.Add<ParticleEmitter>(p =>
        {
            // At 70 a second living 0.9 seconds, about 63 sparks are in the air while the effect
            // stays on.
            p.Rate = 70f; p.Lifetime = 0.9f; p.Speed = 1.2f; p.Size = 0.035f; p.EndSizeFactor = 0.2f; p.ConeAngle = 80f;
            p.StartColor = new Color(1f, 0.85f, 0.4f, 1f); p.EndColor = new Color(1f, 0.45f, 0.1f, 0f);
        });
        sparks.Inactive();
        // Switched off as a whole, the preview camera draws nothing until the rig is shown through
        // menu.allGunsobj. The models and sparks have their own switches besides.
        rig.Inactive();
        return (rig.Object, camera, rotation, models, sparks.Object);
    }

    /// <summary>Puts <paramref name="o"/> and everything under it on <paramref name="layer"/>.</summary>
    internal static void OnLayer(SceneObject o, int layer)
    {
        // Takes a layer index, not a mask. It sets the object first and then calls itself for each
        // child, so it reaches any depth.
        o.Layer = layer;
        for (var i = 0; i < o.Transform.ChildCount; i++) OnLayer(o.Transform.GetChild(i).Owner, layer);
    }

    /// <summary>Builds the store page on <paramref name="canvas"/> and the preview rig, and hands both to <paramref name="menu"/>.</summary>
    public static SceneObject Build(SceneBuilder b, ObjectBuilder canvas, MainMenu menu)
    {
        var table = ShopWeapons.Table;
        // The rig comes first: the store's records need its models, the picture its camera's
        // target, and the zoom and pointer bindings its camera and turntable.
        var (rig, camera, turntable, models, sparks) = BuildRig(b, table);
        menu.allGunsobj = rig;

        var (root, body) = UiKit.Page(canvas, "GunSelectionPanel", "Weapon store", menu, nameof(MainMenu.hideGunSelectionPanel));
        var header = root.Transform.Find("Header")!.Owner;
        var headerB = new ObjectBuilder(header);
        // Adds this page's counter to those the menu already has, so it is refreshed along with
        // them. Both text arrays must be non-null by now, since Append throws on null.
        menu.coins_txt = menu.coins_txt.Append(UiKit.Pill(headerB, "Coins", "coin", Right, new Vector2(-290f, 0f))).ToArray();
        menu.GunFragmentText = menu.GunFragmentText.Append(UiKit.Pill(headerB, "GunFragments", "fragment", Right, new Vector2(-110f, 0f), 150f)).ToArray();

        root.Add<NewWeaponManger>(out var store, s =>
        {
            // Relies on table and models having equal length and order, as BuildRig leaves them.
            s.weapons = ShopWeapons.Records(table, models);
            s.rangeUpgrade = ShopWeapon.RangeStep;
            s.damageUpgrade = ShopWeapon.DamageStep;
            s.fireRateUpgrade = ShopWeapon.FireRateStep;
            s.reloadTimeUpgrade = ShopWeapon.ReloadTimeStep;
            s._upgradeaudio = SoundLibrary.Get("stinger_complete");
            s.FireworkEffect = sparks;
        });
        // A spatial blend of 0 plays the sound flat, with the same loudness wherever the listener
        // is.
        root.Add<AudioSource>(out var audio, a => a.SpatialBlend = 0f);
        store._audiosource = audio;

        // The view: the camera's picture in a frame; holding it zooms, dragging turns the model.
        var frame = UiKit.Panel(body, "WeaponView", TopLeft, ViewSize + new Vector2(12f), new Vector2(356f, -206f), 18f);
        var picture = UiKit.Box(frame, "Picture", Centre, ViewSize, Vector2.Zero);
        picture.Add<RenderImage>(p => p.Target = camera.TargetTexture);
        // Holds everything on the page but the header and the view itself. The zoom gets it as one
        // object, so it can act on all of these controls while the picture stays.
        var info = UiKit.Full(body, "WeaponInfo");
        root.Add<WeaponZooming>(out var zoom, z =>
        {
            z.weaponCamera = camera;
            z.weaponPanelUiObj = info.Object;
            z._autoAndFreeRotations = new[] { turntable };
        });
        // One press serves both zoom and turning, so each needs its down and its up; with a
        // release left unbound, that component would never hear that the press had ended.
        picture.Add<PointerEvents>(out var presses);
        presses.OnDown.Bind(zoom, nameof(WeaponZooming.WeaponZoomOnPointerDown));
        presses.OnDown.Bind(turntable, nameof(AutoAndFreeRotation.PointerDwon));
        presses.OnUp.Bind(zoom, nameof(WeaponZooming.WeaponUnzoomOnPointerUP));
        presses.OnUp.Bind(turntable, nameof(AutoAndFreeRotation.PointerUp));

        store.weaponName = UiKit.Label(info, "WeaponName", "", 34f, TopLeft, new Vector2(600f, 48f), new Vector2(356f, -40f), color: UiKit.MenuAccent);
        UiKit.Label(info, "Hint", "Drag to turn  -  hold to zoom", 16f, TopLeft, new Vector2(600f, 24f), new Vector2(356f, -386f), color: UiKit.Muted);
        UiKit.Button(info, "Previous", TopLeft, new Vector2(60f, 96f), new Vector2(50f, -206f), "", store, nameof(NewWeaponManger.ShowPreviousWeapon), icon: "back");
        var next = UiKit.Button(info, "Next", TopLeft, new Vector2(60f, 96f), new Vector2(662f, -206f), "", store, nameof(NewWeaponManger.ShowNextWeapon), icon: "play");
        _ = next;
        var upgraded = UiKit.Label(info, "UpgradedText", "UPGRADED!", 44f, TopLeft, new Vector2(600f, 60f), new Vector2(356f, -120f), color: UiKit.Green);
        store.UpgardedTextObj = upgraded.Owner;
        upgraded.Owner.SetActive(false);

        // These two fill the remaining store fields, the bars, prices, buttons and per-weapon
        // arrays, and hang their controls under info so they follow its visibility.
        BuildDetails(info, store);
        BuildStrip(info, store, table);
        menu.GunSelectionPanel = root.Object;
        return root.Object;
    }

    /// <summary>
    /// Builds the right-hand panel. One loop lays out the four stat rows alike, and its switch
    /// hands each row's parts to the store fields of that stat; the buying box and the equip button
    /// follow below.
    /// </summary>
    private static void BuildDetails(ObjectBuilder info, NewWeaponManger store)
    {
        var size = new Vector2(470f, 412f);
        var details = UiKit.Panel(info, "Details", TopRight, size, new Vector2(-235f, -206f), 18f);
        UiKit.Label(details, "StatsHeading", "STATS AND UPGRADES", 16f, Top, new Vector2(440f, 24f), new Vector2(0f, -20f), color: UiKit.Muted);

        // Caption is the row's text and, with spaces replaced, its object name; Method is what its
        // button calls on the store; Effect picks the fields filled in the switch below.
        var rows = new (string Caption, string Method, int Effect)[]
        {
            ("DAMAGE", nameof(NewWeaponManger.UpgradeWeaponDamage), (int)WeaponPropertyType.Damage),
            ("FIRE RATE", nameof(NewWeaponManger.UpgradeWeaponFireRate), (int)WeaponPropertyType.FireRate),
            ("RANGE", nameof(NewWeaponManger.UpgradeWeaponRange), (int)WeaponPropertyType.Range),
            ("RELOAD", nameof(NewWeaponManger.UpgradeWeaponReloadTime), (int)WeaponPropertyType.Reload),
        };
        for (var k = 0; k < rows.Length; k++)
        {
            // Row centres fall at -66, -124, -182 and -240, leaving 6 units between rows 52 high.
            // A fifth at -298 would run into the buying box, whose top edge is at -291.
            var y = -66f - k * 58f;
            var rowSize = new Vector2(446f, 52f);
            var row = UiKit.Box(details, rows[k].Caption.Replace(' ', '_'), Top, rowSize, new Vector2(0f, y));
            var outline = UiKit.Plate(UiKit.Full(row, "Outline"), rowSize, UiKit.Green.WithAlpha(0.18f), UiKit.Green.WithAlpha(0.08f), UiKit.Green, 12f, false);
            outline.Inactive();
            UiKit.Label(row, "Caption", rows[k].Caption, 18f, Left, new Vector2(110f, 30f), new Vector2(64f, 0f), TextAlignment.MiddleLeft);
            var (slider, fill) = Bar(row, new Vector2(170f, 14f), new Vector2(212f, 0f));
            var button = UiKit.Button(row, "Upgrade", Right, new Vector2(116f, 44f), new Vector2(-60f, 0f), "500", store, rows[k].Method, icon: "fragment", fontSize: 18f,
                top: UiKit.Green, bottom: UiKit.GreenDark);
            // The price is the button's own caption, fetched so the store can rewrite it. The
            // child must be called Caption, or this throws while the page is being built.
            var price = button.Object.Transform.Find("Caption")!.Owner.GetComponent<Text>()!;
            var blast = UiKit.Icon(row, "Blast", "star", Right, 40f, new Vector2(-122f, 0f), UiKit.MenuAccent);
            blast.Owner.SetActive(false);
            switch (rows[k].Effect)
            {
                // Besides the usual parts, this row gets a translucent image over its bar, handed
                // over as DFillImage; the other three rows have none.
                case (int)WeaponPropertyType.Damage:
                    store.weaponDamage = slider; store.btnUpgradeDamge = button.Get<Button>(); store.DamageUpgradePriceText = price;
                    store.Doutline = outline.Object; store.DblastEffe = blast.Owner;
                    // The old level stays marked over the bar while it rises.
                    var old = UiKit.Full(new ObjectBuilder(slider.Owner), "OldLevel").Add<Image>(i =>
                    {
                        i.Color = new Color(1f, 1f, 1f, 0.3f); i.FillMethod = FillMethod.Horizontal; i.FillAmount = 0f; i.RaycastTarget = false;
                    });
                    store.DFillImage = old.Get<Image>();
                    break;
                case (int)WeaponPropertyType.FireRate:
                    store.weaponFirerate = slider; store.btnUpgradeFirerate = button.Get<Button>(); store.FireRateUpgradePriceText = price;
                    store.Froutline = outline.Object; store.FrblastEffe = blast.Owner;
                    break;
                case (int)WeaponPropertyType.Range:
                    store.weaponRange = slider; store.btnUpgradeRange = button.Get<Button>(); store.RangeUpgradePriceText = price;
                    store.Routline = outline.Object; store.RblastEffe = blast.Owner;
                    break;
                // Takes the reload row, the one effect left in the table above. A row added with a
                // new effect but no case of its own would land here and overwrite the reload
                // fields.
                default:
                    store.weaponReloadtime = slider; store.btnUpgradeReloadtime = button.Get<Button>(); store.ReloadTimeUpgradePriceText = price;
                    store.Rtoutline = outline.Object; store.RtblastEffe = blast.Owner;
                    break;
            }
            _ = fill;
        }

        // Buying: coins, fragments or a video; once owned, the equip button takes their place.
        var buy = UiKit.Box(details, "BuyButtons", Bottom, new Vector2(446f, 110f), new Vector2(0f, 66f));
        UiKit.Label(buy, "Heading", "BUY", 16f, Top, new Vector2(440f, 22f), new Vector2(0f, -8f), color: UiKit.Muted);
        // The last number tells PurchaseWeapon how to pay: 1 for coins, 0 for fragments, 2 for a
        // video. It does not follow the buttons' order from left to right.
        var coins = UiKit.Button(buy, "BuyWithCoins", Bottom, new Vector2(150f, 62f), new Vector2(-150f, 34f), "0", store, nameof(NewWeaponManger.PurchaseWeapon), 1,
            icon: "coin", top: UiKit.MenuAccent, bottom: UiKit.MenuAccentDark, fontSize: 22f);
        var fragments = UiKit.Button(buy, "BuyWithFragments", Bottom, new Vector2(140f, 62f), new Vector2(2f, 34f), "0", store, nameof(NewWeaponManger.PurchaseWeapon), 0,
            icon: "fragment", fontSize: 22f);
        UiKit.Button(buy, "BuyWithVideo", Bottom, new Vector2(140f, 62f), new Vector2(150f, 34f), "VIDEO", store, nameof(NewWeaponManger.PurchaseWeapon), 2,
            icon: "play", top: UiKit.Green, bottom: UiKit.GreenDark, fontSize: 20f);
        store.weaponPrice = coins.Object.Transform.Find("Caption")!.Owner.GetComponent<Text>();
        store.gunFragementPrice = fragments.Object.Transform.Find("Caption")!.Owner.GetComponent<Text>();
        // The store gets the whole box, so the heading and all three buttons are shown or hidden
        // together.
        store.btnBuy = buy.Object;

        var select = UiKit.Button(details, "Equip", Bottom, new Vector2(300f, 68f), new Vector2(0f, 48f), "Select", store, nameof(NewWeaponManger.EquipWeapon),
            icon: "shield", top: UiKit.Green, bottom: UiKit.GreenDark, fontSize: 26f);
        store.selectedText = select.Object.Transform.Find("Caption")!.Owner.GetComponent<Text>();
        store.btnSelect = select.Object;
        // The equip button covers part of the same area as the buying box, 14 to 82 units above
        // the panel's bottom against 11 to 121, so just one of them should be visible; the page
        // starts with buying.
        select.Inactive();
    }

    /// <summary>
    /// Makes a display-only bar: a slider from 0 to 1 that the player cannot move and that
    /// stretches the fill inside its track. Stats must be brought into that range before they are
    /// set. The starting 0 is set without raising a change event.
    /// </summary>
    private static (Slider Slider, ObjectBuilder Fill) Bar(ObjectBuilder parent, Vector2 size, Vector2 offset)
    {
        var track = UiKit.Plate(UiKit.Box(parent, "Bar", Left, size, offset), size, Color.FromHex("#0E141D"), Color.FromHex("#0E141D"), UiKit.Rim.WithAlpha(0.6f), 7f, false);
        var fill = UiKit.Full(track, "Fill");
        var fillRect = RectTransform.Of(fill.Object);
        fill.Add<Image>(i => { i.Color = UiKit.MenuAccent; i.RaycastTarget = false; });
        track.Add<Slider>(out var slider, s => { s.Min = 0f; s.Max = 1f; s.Interactable = false; s.FillRect = fillRect; s.SetValueWithoutNotify(0f); });
        return (slider, fill);
    }

    /// <summary>
    /// Builds one tile per weapon and collects its status text, lock and selection frame in arrays
    /// indexed like the table, which the store uses to update a tile by weapon number.
    /// </summary>
    private static void BuildStrip(ObjectBuilder info, NewWeaponManger store, IReadOnlyList<ShopWeapon> table)
    {
        var strip = UiKit.Box(info, "WeaponStrip", Bottom, new Vector2(1200f, 118f), new Vector2(0f, 62f));
        var n = table.Count;
        // Tiles are 70 wide for up to 15 weapons and then shrink to fit the strip: 20 weapons give
        // 1180 / 20 - 4 = 55. An empty table divides to infinity, which Min turns into 70, and no
        // tile is made.
        var cell = new Vector2(Math.Min(70f, 1180f / n - 4f), 112f);
        var status = new Text?[n];
        var locks = new SceneObject?[n];
        var frames = new SceneObject?[n];
        for (var i = 0; i < n; i++)
        {
            // Centres the row on the strip: five tiles of 70 with gaps of 4 stand at -148, -74, 0,
            // 74 and 148.
            var x = (i - (n - 1) / 2f) * (cell.X + 4f);
            var tile = UiKit.Plate(UiKit.Box(strip, $"Weapon{i}", Centre, cell, new Vector2(x, 0f)), cell, UiKit.ButtonTop, UiKit.ButtonBottom, UiKit.Rim, 10f);
            tile.Add<Button>(out var button);
            // The tile's index travels with the click, so SelectWeapon receives the weapon's row
            // in the table.
            button.OnClick.Bind(store, nameof(NewWeaponManger.SelectWeapon), i);
            UiKit.Icon(tile, "Kind", table[i].IsSniper ? "crosshair" : "bullet", Top, 34f, new Vector2(0f, -26f));
            // Shows the first word of the name, as the tile is narrow: "Machine Gun" would read
            // "Machine", and a name without spaces stays whole. Weapons sharing a first word look
            // alike here.
            UiKit.Label(tile, "Name", table[i].Name.Split(' ')[0], 11f, Centre, new Vector2(cell.X - 4f, 18f), new Vector2(0f, -8f));
            status[i] = UiKit.Label(tile, "Status", "", 12f, Bottom, new Vector2(cell.X - 4f, 20f), new Vector2(0f, 16f), color: UiKit.Green);
            locks[i] = UiKit.Icon(tile, "Lock", "lock", TopRight, 22f, new Vector2(-12f, -12f)).Owner;
            // Both fill colours are clear, so just the accent outline shows and the tile stays
            // visible beneath it. It starts hidden, leaving no weapon marked until the store
            // selects one.
            var frame = UiKit.Plate(UiKit.Full(tile, "Selected"), cell, Color.Clear, Color.Clear, UiKit.MenuAccent, 10f, false);
            frame.Inactive();
            frames[i] = frame.Object;
        }
        store.lockedStatusbar = status;
        store.lockeimageObj = locks;
        store.selectedImageObj = frames;
    }
}
