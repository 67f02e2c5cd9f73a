/*
 * Builds the lottery page, from the prize strip to the win panel, and hands the finished pieces to
 * a LotterySystemManager that runs the draw. The Boxes table is the single source for prizes:
 * strip boxes, win icons and win names are made from it in the same order, so one index names one
 * prize throughout. The manager's loop ends and speed are set first, because each box copies them
 * while it is built. Build only wires things together; drawing, paying and showing a prize start
 * from the buttons' bound methods.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Content;

/// <summary>
/// The lottery page of the menu: a strip of twelve prize boxes, 12 units apart on a 144-unit loop, that scrolls
/// leftwards past the marker at the centre at 30 units a second (one unit is ten canvas units), the coin and
/// video draw buttons, the not-enough-coins box and the prize panel. The lottery's manager sits on an object of
/// its own beside the page, so it is ready before the page first opens.
/// </summary>
public static class LotteryUi
{
    /// <summary>The boxes in prize order: name, icon and tint.</summary>
    public static readonly (string Name, string Icon, string Tint)[] Boxes =
    {
        ("2000 Coins", "coin", "#F5C542"),
        ("KAC", "bullet", "#C9C9C9"),
        ("1 Medkit", "medkit", "#FFFFFF"),
        ("2 Grenades", "grenade", "#8FBF5A"),
        ("Short Mag", "bullet", "#D98C4A"),
        ("1000 Coins", "coin", "#F5C542"),
        ("MP5", "bullet", "#9FB4D0"),
        ("500 Coins", "coin", "#F5C542"),
        ("ICR", "bullet", "#E0A33A"),
        ("1 Grenade", "grenade", "#8FBF5A"),
        ("1 Medkit", "medkit", "#FFFFFF"),
        ("100 Coins", "coin", "#F5C542"),
    };

    /// <summary>Units between two boxes, and canvas units per strip unit.</summary>
    public const float Spacing = 12f, UnitScale = 10f;

    /// <summary>Builds the page under <paramref name="canvas"/> and returns its root (inactive).</summary>
    public static SceneObject Build(ObjectBuilder canvas, MainMenu menu)
    {
        // The back button is bound to the same menu method that closes the profile page, so a
        // change to that method affects both pages.
        var (root, body) = UiKit.Page(canvas, "LotteryPanel", "Lottery", menu, nameof(MainMenu.HidePlayerProfilePanel));
        // Twelve boxes at 12 units give 144, so the ends below are -72 and 72. Adding or removing
        // a row in Boxes changes the loop length by itself.
        var loop = Spacing * Boxes.Length;
        canvas.Child("LotterySystemManager").Add<LotterySystemManager>(out var lottery, l =>
        {
            l.P1 = new Vector3(-loop / 2f, 0f, 0f);
            l.P2 = new Vector3(loop / 2f, 0f, 0f);
            l.M1 = Vector3.Zero;
            l.MoveSpeed = 0.3f;
            l.unitScale = UnitScale;
        });
        // Stays null when the header has no back button at that path, so the manager has to cope
        // with its absence.
        lottery.backButton = root.Transform.Find("Header/Back")?.Owner.GetComponent<Button>();

        // The strip is 1280 canvas units wide, so its edges are at -640 and 640, while the loop
        // ends lie at -720 and 720. A box centred on an end reaches inwards only to 668, so it is
        // past the strip's edge there.
        var stripSize = new Vector2(1280f, 150f);
        var strip = UiKit.Plate(UiKit.Box(body, "Strip", UiKit.Centre, stripSize, new Vector2(0f, 70f)), stripSize,
            Color.FromHex("#0E141D").WithAlpha(0.85f), Color.FromHex("#0E141D").WithAlpha(0.9f), UiKit.Rim, 0f, false);
        var boxes = new MoveObject[Boxes.Length];
        var pictures = new SceneObject[Boxes.Length];
        for (var i = 0; i < Boxes.Length; i++)
        {
            var size = new Vector2(104f, 120f);
            var box = UiKit.Plate(UiKit.Box(strip, $"Box{i}", UiKit.Centre, size, Vector2.Zero), size, UiKit.ButtonTop, UiKit.ButtonBottom, UiKit.Rim, 14f, false);
            // The first child is the highlight.
            UiKit.Plate(UiKit.Full(box, "Highlight"), size, UiKit.MenuAccent.WithAlpha(0.55f), UiKit.MenuAccentDark.WithAlpha(0.55f), Color.FromHex("#FFE2A8"), 14f, false).Inactive();
            // Added after the highlight on purpose: the highlight must remain child 0, and the
            // icon and name then lie over it.
            UiKit.Icon(box, "Icon", Boxes[i].Icon, UiKit.Centre, 58f, new Vector2(0f, 16f), Color.FromHex(Boxes[i].Tint));
            UiKit.Label(box, "Name", Boxes[i].Name, 15f, UiKit.Bottom, new Vector2(100f, 24f), new Vector2(0f, 18f));
            box.Add<MoveObject>(out var move, m =>
            {
                // The half spacing centres the row: box 0 starts at -66 and box 11 at 66. Each is
                // 6 from its end of the loop, so the gap across the wrap is 12, like the others.
                m.position = new Vector3(-loop / 2f + Spacing / 2f + i * Spacing, 0f, 0f);
                // These are copies taken now. Changing the manager's ends or speed later would not
                // reach the boxes through this code.
                m.p1 = lottery.P1; m.p2 = lottery.P2; m.movespeed = lottery.MoveSpeed; m.unitScale = UnitScale;
            });
            boxes[i] = move;
            pictures[i] = box;
        }
        // Centred at the strip's height and 176 tall against 150, so it sticks out 13 above and
        // below. It is made after the strip so that it lies over the passing boxes.
        var marker = UiKit.Plate(UiKit.Box(body, "Marker", UiKit.Centre, new Vector2(8f, 176f), new Vector2(0f, 70f)), new Vector2(8f, 176f),
            UiKit.MenuAccent, UiKit.MenuAccentDark, Color.Clear, 4f, false);
        UiKit.Plate(UiKit.Box(body, "MarkerCap", UiKit.Centre, new Vector2(36f, 14f), new Vector2(0f, 164f)), new Vector2(36f, 14f),
            UiKit.MenuAccent, UiKit.MenuAccentDark, Color.Clear, 6f, false);
        _ = marker;
        // Two views of the same boxes, the moving component and its object, kept in prize order so
        // that an index fits both.
        lottery.ContentBoxes = boxes;
        lottery.displayImage = pictures;

        // The price in the caption is plain text, not read from the manager, so it does not follow
        // a change of the cost by itself.
        var coin = UiKit.Button(body, "Draw", UiKit.Bottom, new Vector2(260f, 72f), new Vector2(-150f, 110f), "DRAW  1000", lottery, nameof(LotterySystemManager.StartLotteySlider),
            icon: "coin", top: UiKit.MenuAccent, bottom: UiKit.MenuAccentDark);
        var video = UiKit.Button(body, "VideoDraw", UiKit.Bottom, new Vector2(260f, 72f), new Vector2(150f, 110f), "FREE DRAW", lottery, nameof(LotterySystemManager.ShowLotteryReward),
            icon: "play", top: UiKit.Green, bottom: UiKit.GreenDark);
        lottery.sliderLottery = coin.Get<Button>();
        lottery.lotteryRewardButton = video.Get<Button>();
        UiKit.Label(body, "Hint", "The box that stops under the marker is yours", 18f, UiKit.Bottom, new Vector2(600f, 28f), new Vector2(0f, 180f), color: UiKit.Muted);

        var boxSize = new Vector2(420f, 60f);
        var message = UiKit.Plate(UiKit.Box(body, "MessageBox", UiKit.Bottom, boxSize, new Vector2(0f, 36f)), boxSize,
            Color.FromHex("#0E141D").WithAlpha(0.92f), Color.FromHex("#0E141D").WithAlpha(0.95f), UiKit.Red, 16f, false);
        // Uses the manager's own constant, so the wording is kept in one place.
        UiKit.Label(message, "Text", LotterySystemManager.NotEnoughCoins, 24f, UiKit.Centre, new Vector2(400f, 50f), Vector2.Zero);
        message.Inactive();
        lottery.lotteryMessageBox = message;

        // A child of the page root, so it is hidden whenever the page is.
        var (prize, panel) = UiKit.Modal(root, "PrizePanel", "You won", new Vector2(520f, 340f));
        var finals = new SceneObject[Boxes.Length];
        for (var i = 0; i < Boxes.Length; i++)
        {
            // The win icons are stacked on one spot and all start hidden. Index i matches the
            // strip box and the name below, so the panel can show the prize that was drawn.
            finals[i] = UiKit.Icon(panel, $"Prize{i}", Boxes[i].Icon, UiKit.Centre, 90f, new Vector2(0f, 40f), Color.FromHex(Boxes[i].Tint)).Owner;
            finals[i].SetActive(false);
        }
        lottery.finalBonus = finals;
        lottery.finalBonusName = Boxes.Select(b => b.Name).ToArray();
        lottery.finalItemsText = UiKit.Label(panel, "Prize", "", 32f, UiKit.Centre, new Vector2(480f, 44f), new Vector2(0f, -30f));
        UiKit.Button(panel, "Continue", UiKit.Bottom, new Vector2(220f, 62f), new Vector2(0f, 50f), "CONTINUE", lottery, nameof(LotterySystemManager.Continue),
            top: UiKit.Green, bottom: UiKit.GreenDark);
        lottery.finalSelectItems = prize;
        return root;
    }
}
