using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Content;

/// <summary>
/// The crates of the menu: the opening screen (one canvas per crate kind with the crate that shakes and
/// bursts open, then the contents panel listing the gun fragments and the drawn consumable, with its collect
/// button), the contents manager, the three cooldowns on the home panel's crate tiles, the banner crate's
/// buttons in the mode selection and its coin notice.
/// </summary>
public static class CratesUi
{
    /// <summary>Cooldown lengths in seconds: wooden, iron, platinum.</summary>
    public static readonly float[] CooldownSeconds = { 300f, 900f, 1800f };

    private static readonly (string Title, string Tint)[] Kinds =
    {
        ("Wooden crate", "#B7844E"),
        ("Iron crate", "#A9B2BC"),
        ("Platinum crate", "#CFE6F5"),
    };

    // What each consumable reads as, by settings key.
    private static readonly Dictionary<string, (string Icon, string Name)> Consumables = new()
    {
        ["gernade"] = ("grenade", "Grenade"),
        ["TDMmedkit"] = ("medkit", "TDM Medkit"),
        ["FastBoot"] = ("star", "Fast Boots"),
        ["BulletPenetration"] = ("bullet", "Bullet Penetration"),
    };

    /// <summary>Builds the opening screen, the contents manager and the cooldowns; fills the menu's crate entries 0 to 4.</summary>
    public static void Build(ObjectBuilder canvas, MainMenu menu)
    {
        canvas.Child("GunFragmentManager").Add<GunFragmentManager>(out var manager);

        var root = UiKit.Full(canvas, "CrateOpening");
        root.Add<Image>(i => i.Color = new Color(0.01f, 0.02f, 0.04f, 0.8f));
        root.Add<ActivateCanvas>(out var activate);
        var kindCanvases = new SceneObject[3];
        var contentPanels = new SceneObject[3];
        var closes = new[] { nameof(GunFragmentManager.HideWoodenCratesPanel), nameof(GunFragmentManager.HideIronCratesPanel), nameof(GunFragmentManager.HidePlatinumCratesPanel) };
        for (var k = 0; k < 3; k++)
        {
            var kind = (GunFragmentManager.Kind)k;
            var view = UiKit.Full(root, Kinds[k].Title.Replace(' ', '_'));
            kindCanvases[k] = view;
            UiKit.Label(view, "Title", Kinds[k].Title.ToUpperInvariant(), 40f, UiKit.Top, new Vector2(800f, 60f), new Vector2(0f, -90f), color: UiKit.MenuAccent);
            var crate = UiKit.Box(view, "Crate", UiKit.Centre, new Vector2(260f, 260f), new Vector2(0f, 10f));
            UiKit.Icon(crate, "Picture", "crate", UiKit.Centre, 240f, Vector2.Zero, Color.FromHex(Kinds[k].Tint));
            activate.crates[k] = crate;

            var size = new Vector2(560f, 380f);
            var panel = UiKit.Panel(view, "Contents", UiKit.Centre, size, new Vector2(0f, -20f), 20f);
            contentPanels[k] = panel;
            activate.contents[k] = panel;
            UiKit.Label(panel, "Heading", "YOU GOT", 28f, UiKit.Top, new Vector2(520f, 40f), new Vector2(0f, -36f), color: UiKit.MenuAccent);
            var (fragments, drawn) = GunFragmentManager.Grants[kind];
            Row(panel, "Fragments", "fragment", $"+{fragments} Gun Fragment{(fragments > 1 ? "s" : "")}", 50f);
            var objects = new SceneObject[drawn.Length];
            for (var c = 0; c < drawn.Length; c++)
            {
                var (icon, name) = Consumables[drawn[c].Key];
                objects[c] = Row(panel, $"Consumable{c}", icon, $"+{drawn[c].Amount} {name}", -30f);
                objects[c].SetActive(false);
            }
            switch (kind)
            {
                case GunFragmentManager.Kind.Wooden: manager.woodenConsumableObjects = objects; break;
                case GunFragmentManager.Kind.Iron: manager.ironConsumableObjects = objects; break;
                default: manager.platinumConsumableObjects = objects; break;
            }
            var close = UiKit.Button(panel, "Collect", UiKit.Bottom, new Vector2(240f, 64f), new Vector2(0f, 52f), "COLLECT", manager, closes[k],
                top: UiKit.Green, bottom: UiKit.GreenDark);
            switch (kind)
            {
                case GunFragmentManager.Kind.Wooden: manager.WoodenClose_Btn = close; break;
                case GunFragmentManager.Kind.Iron: manager.IronClose_Btn = close; break;
                default: manager.platinumClose_Btn = close; break;
            }
            panel.Inactive();
        }
        activate.woodenCanvas = kindCanvases[0];
        activate.ironCanvas = kindCanvases[1];
        activate.platinumCanvas = kindCanvases[2];
        root.Inactive();

        // Entries by crate button: wooden, iron, platinum, then the banner crate (a wooden crate) by video and by glory coins.
        foreach (var k in new[] { 0, 1, 2, 0, 0 })
            menu.openCratesPanel.Add(new OpenCratesPanel { Name = Kinds[k].Title, Crates = root, cratePanel = contentPanels[k] });

        var noticeSize = new Vector2(560f, 64f);
        var notice = UiKit.Plate(UiKit.Box(canvas, "GetCoinsRewardPanel", UiKit.Top, noticeSize, new Vector2(0f, -130f)), noticeSize,
            Color.FromHex("#0E141D").WithAlpha(0.92f), Color.FromHex("#0E141D").WithAlpha(0.95f), UiKit.MenuAccent, 16f, false);
        UiKit.Icon(notice, "Icon", "coin", UiKit.Left, 40f, new Vector2(36f, 0f));
        UiKit.Label(notice, "Text", $"+{GunFragmentManager.BannerCoins} coins from the banner crate", 24f, UiKit.Centre, new Vector2(480f, 50f), new Vector2(20f, 0f));
        notice.Inactive();
        manager.GetCoinsRewardPanel = notice;

        Cooldowns(canvas, menu);
    }

    private static SceneObject Row(ObjectBuilder panel, string name, string icon, string text, float y)
    {
        var row = UiKit.Box(panel, name, UiKit.Centre, new Vector2(420f, 60f), new Vector2(0f, y));
        UiKit.Icon(row, "Icon", icon, UiKit.Left, 52f, new Vector2(30f, 0f));
        UiKit.Label(row, "Text", text, 28f, UiKit.Left, new Vector2(340f, 50f), new Vector2(240f, 0f), TextAlignment.MiddleLeft);
        return row;
    }

    // The home tiles' price captions give way to a countdown while a crate cools down.
    private static void Cooldowns(ObjectBuilder canvas, MainMenu menu)
    {
        var tiles = new[] { menu.woodenCrateButton, menu.ironCrateButton, menu.platinumCrateButton };
        var displays = new (SceneObject? Ready, SceneObject Countdown, Text Text)[3];
        for (var i = 0; i < 3; i++)
        {
            var tile = new ObjectBuilder(tiles[i]!.Owner);
            var ready = tile.Transform.Find("Caption")?.Owner;
            var text = UiKit.Label(tile, "Countdown", "", 14f, UiKit.Bottom, new Vector2(88f, 24f), new Vector2(0f, 16f), color: UiKit.MenuAccent);
            text.Owner.SetActive(false);
            displays[i] = (ready, text.Owner, text);
        }
        canvas.Child("WoodenActivater").Add<WoodenActivater>(t =>
        {
            t.startTime = CooldownSeconds[0]; t.crateButton = menu.woodenCrateButton; t.FreeReward = displays[0].Ready; t.TimeActivator = displays[0].Countdown; t.timerText = displays[0].Text;
        });
        canvas.Child("IronActivator").Add<IronActivator>(t =>
        {
            t.startTime = CooldownSeconds[1]; t.crateButton = menu.ironCrateButton; t.IronCratePrice = displays[1].Ready; t.TimeActivator = displays[1].Countdown; t.timerText = displays[1].Text;
        });
        canvas.Child("PlatinumActivater").Add<PlatinumActivater>(t =>
        {
            t.startTime = CooldownSeconds[2]; t.crateButton = menu.platinumCrateButton; t.priceBox = displays[2].Ready; t.timerBox = displays[2].Countdown; t.timerText = displays[2].Text;
        });
    }

    /// <summary>
    /// The banner crate's two buttons, by video or for glory coins, in the mode selection; the video button reaches
    /// to the crate's icon so that its caption has room in every language.
    /// </summary>
    public static void BuildBanner(ObjectBuilder parent, MainMenu menu)
    {
        var box = UiKit.Panel(parent, "BannerCrate", UiKit.BottomRight, new Vector2(260f, 110f), new Vector2(-150f, 60f), 14f);
        UiKit.Icon(box, "Icon", "crate", UiKit.Left, 56f, new Vector2(38f, 12f), Color.FromHex(Kinds[0].Tint));
        UiKit.Label(box, "Heading", "BANNER CRATE", 16f, UiKit.Top, new Vector2(170f, 22f), new Vector2(40f, -18f), color: UiKit.MenuAccent);
        UiKit.Button(box, "Video", UiKit.Bottom, new Vector2(100f, 44f), new Vector2(-14f, 30f), "FREE", menu, nameof(MainMenu.OpenWoodenCrate), 3,
            icon: "play", top: UiKit.Green, bottom: UiKit.GreenDark, fontSize: 15f);
        UiKit.Button(box, "GloryCoins", UiKit.Bottom, new Vector2(84f, 44f), new Vector2(86f, 30f), "350", menu, nameof(MainMenu.OpenWoodenCrate), 4,
            icon: "medal", fontSize: 15f);
    }
}
