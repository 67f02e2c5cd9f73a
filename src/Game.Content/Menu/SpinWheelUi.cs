/*
 * Builds the spin page once, in code, and hands every object the wheel needs to a SpinManager;
 * choosing the prize and moving the highlight are not done here. Build makes the page first, then
 * the manager, the ring of items, the buttons, the burst and the prize panel, and stores
 * references to them on the manager as it goes. The index in Items ties everything together: the
 * ring loop adds one spinnerObjects entry per item, and a later loop fills in that entry's prize
 * picture, so the two loops must keep the same order.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Content;

/// <summary>
/// The spin-wheel page of the menu: ten prize items in a ring around a hub that names the highlighted prize,
/// the coin and video spin buttons, the not-enough-coins box, the prize burst and the prize panel with its
/// continue button. The wheel's manager sits on an object of its own beside the page, so it is ready before
/// the page first opens.
/// </summary>
public static class SpinWheelUi
{
    /// <summary>The wheel's items in the order of the prize table: name, icon and tint.</summary>
    public static readonly (string Name, string Icon, string Tint)[] Items =
    {
        ("1500 Coins", "coin", "#F5C542"),
        ("Shotgun", "bullet", "#D98C4A"),
        ("Machine Gun", "bullet", "#C9C9C9"),
        ("2 Grenades", "grenade", "#8FBF5A"),
        ("300 Coins", "coin", "#F5C542"),
        ("AK-47 Premium", "bullet", "#E0A33A"),
        ("1000 Coins", "coin", "#F5C542"),
        ("Dead Shot", "crosshair", "#E2574C"),
        ("2 Medkits", "medkit", "#FFFFFF"),
        ("MG-42", "bullet", "#9FB4D0"),
    };

    /// <summary>
    /// Distance of an item's centre from the wheel's centre, and the side of its square tile. With
    /// ten upright tiles the tightest neighbours are 98 units apart on one axis, just clear of the
    /// 92 side; more items or a larger side would make them overlap.
    /// </summary>
    private const float Radius = 196f, ItemSide = 92f;

    /// <summary>Builds the page under <paramref name="canvas"/> and returns its root (inactive).</summary>
    public static SceneObject Build(ObjectBuilder canvas, MainMenu menu)
    {
        var (root, body) = UiKit.Page(canvas, "SpinnerPanel", "Spin wheel", menu, nameof(MainMenu.HidePlayerProfilePanel));
        canvas.Child("SpinManager").Add<SpinManager>(out var spin);
        // Looked up by path in the page just built; if either name changes, the lookup yields null
        // and the manager is left without a back button, with no error here.
        spin.backButton = root.Transform.Find("Header/Back")?.Owner.GetComponent<Button>();

        var wheel = UiKit.Box(body, "Wheel", UiKit.Centre, new Vector2(520f, 520f), new Vector2(-150f, 10f));
        spin.showSpinnerPanel = wheel;
        var rim = UiKit.Plate(UiKit.Box(wheel, "Rim", UiKit.Centre, new Vector2(510f, 510f), Vector2.Zero), new Vector2(510f, 510f),
            UiKit.PanelTop, UiKit.PanelBottom, UiKit.MenuAccent, 255f, false);
        _ = rim;
        var hub = UiKit.Plate(UiKit.Box(wheel, "Hub", UiKit.Centre, new Vector2(230f, 230f), Vector2.Zero), new Vector2(230f, 230f),
            UiKit.ButtonTop, UiKit.ButtonBottom, UiKit.Rim, 115f, false);
        UiKit.Icon(hub, "Icon", "wheel", UiKit.Centre, 90f, new Vector2(0f, 40f), UiKit.MenuAccent);
        var hubName = UiKit.Label(hub, "Prize", "SPIN TO WIN", 24f, UiKit.Centre, new Vector2(230f, 40f), new Vector2(0f, -40f));

        for (var i = 0; i < Items.Length; i++)
        {
            // Item 0 stands at the top and the rest follow clockwise, 36 degrees apart for ten
            // items: item 0 lands at (0, 196), item 1 at 54 degrees, about (115, 159).
            var angle = MathF.PI / 2f - i * MathF.Tau / Items.Length;
            var at = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * Radius;
            var size = new Vector2(ItemSide, ItemSide);
            var item = UiKit.Plate(UiKit.Box(wheel, $"Item{i}", UiKit.Centre, size, at), size, UiKit.ButtonTop, UiKit.ButtonBottom, UiKit.Rim, 20f, false);
            var glow = UiKit.Plate(UiKit.Full(item, "Highlight"), size, UiKit.MenuAccent.WithAlpha(0.55f), UiKit.MenuAccentDark.WithAlpha(0.55f), Color.FromHex("#FFE2A8"), 20f, false);
            glow.Inactive();
            UiKit.Icon(item, "Icon", Items[i].Icon, UiKit.Centre, 52f, new Vector2(0f, 14f), Color.FromHex(Items[i].Tint));
            UiKit.Label(item, "Name", Items[i].Name, 14f, UiKit.Bottom, new Vector2(ItemSide - 6f, 22f), new Vector2(0f, 16f));
            // The entry's position in the list must equal i, because the prize picture is attached
            // below by the same index. BonusName takes the same text as the tile's label, so
            // renaming a prize in Items changes both.
            spin.spinnerObjects.Add(new NewSpinnerManager { BonusName = Items[i].Name, SelectImages = glow });
        }

        // The spin buttons and the price.
        var side = UiKit.Panel(body, "Controls", UiKit.Right, new Vector2(330f, 330f), new Vector2(-200f, 10f), 18f);
        UiKit.Label(side, "Heading", "ONE SPIN, ONE PRIZE", 20f, UiKit.Top, new Vector2(310f, 30f), new Vector2(0f, -30f), color: UiKit.MenuAccent);
        UiKit.Label(side, "Odds", "Every prize has the same chance", 16f, UiKit.Top, new Vector2(310f, 24f), new Vector2(0f, -62f), color: UiKit.Muted);
        // The 1000 is plain caption text, not read from the manager here, so it has to be kept in
        // step with what StartSelection charges.
        var coinSpin = UiKit.Button(side, "Spin", UiKit.Centre, new Vector2(260f, 72f), new Vector2(0f, 10f), "SPIN  1000", spin, nameof(SpinManager.StartSelection),
            icon: "coin", top: UiKit.MenuAccent, bottom: UiKit.MenuAccentDark);
        var videoSpin = UiKit.Button(side, "VideoSpin", UiKit.Centre, new Vector2(260f, 72f), new Vector2(0f, -90f), "FREE SPIN", spin, nameof(SpinManager.ShowSpinnerReward),
            icon: "play", top: UiKit.Green, bottom: UiKit.GreenDark);
        spin.spinButton = coinSpin.Get<Button>();
        spin.rewardButton = videoSpin.Get<Button>();
        // The menu and the manager hold the very same button, so a change either makes to its
        // state is seen by the other.
        menu.spinButton = spin.spinButton;

        var boxSize = new Vector2(360f, 60f);
        var box = UiKit.Plate(UiKit.Box(body, "MessageBox", UiKit.Right, boxSize, new Vector2(-245f, -200f)), boxSize,
            Color.FromHex("#0E141D").WithAlpha(0.92f), Color.FromHex("#0E141D").WithAlpha(0.95f), UiKit.Red, 16f, false);
        UiKit.Label(box, "Text", SpinManager.NotEnoughCoins, 24f, UiKit.Centre, new Vector2(340f, 50f), Vector2.Zero);
        // Build switches neither this box, the burst nor the prize panel off; the manager holds
        // the references through which they are shown and hidden.
        spin.MessageBox = box;

        // The burst when the wheel stops.
        var burst = UiKit.Box(body, "PrizeBurst", UiKit.Centre, new Vector2(520f, 520f), new Vector2(-150f, 10f));
        // The burst has the wheel's size and offset but is its sibling, so hiding the wheel leaves
        // the burst as it is.
        for (var i = 0; i < 12; i++)
        {
            // Twelve stars 30 degrees apart, alternating between large ones far out and small ones
            // nearer: star 0 sits at (190, 0), star 1 at about (113, 65).
            var a = i * MathF.Tau / 12f;
            var r = i % 2 == 0 ? 190f : 130f;
            UiKit.Icon(burst, $"Spark{i}", "star", UiKit.Centre, i % 2 == 0 ? 56f : 36f, new Vector2(MathF.Cos(a), MathF.Sin(a)) * r, UiKit.MenuAccent);
        }
        spin.finalBounsParticle = burst;

        // The prize panel.
        var (prize, panel) = UiKit.Modal(root, "PrizePanel", "You won", new Vector2(520f, 340f), inactive: false);
        // The picture of the item highlighted last, which is the prize.
        for (var i = 0; i < Items.Length; i++)
        {
            // All the pictures share one spot on the panel, so they start hidden and just the
            // winner's should be switched on through its FinalBonus.
            var picture = UiKit.Icon(panel, $"Prize{i}", Items[i].Icon, UiKit.Centre, 90f, new Vector2(0f, 40f), Color.FromHex(Items[i].Tint)).Owner;
            picture.SetActive(false);
            spin.spinnerObjects[i].FinalBonus = picture;
        }
        var prizeName = UiKit.Label(panel, "Prize", "", 32f, UiKit.Centre, new Vector2(480f, 44f), new Vector2(0f, -30f));
        UiKit.Button(panel, "Continue", UiKit.Bottom, new Vector2(220f, 62f), new Vector2(0f, 50f), "CONTINUE", spin, nameof(SpinManager.Continue),
            top: UiKit.Green, bottom: UiKit.GreenDark);
        spin.showSelectItemsPanel = prize;
        // The hub's label and the panel's label go in together, so the manager can write the prize
        // name to both.
        spin.BonusText = new[] { hubName, prizeName };

        return root;
    }
}
