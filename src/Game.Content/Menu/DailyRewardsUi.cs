/*
 * Builds the daily-reward calendar and the free-coins countdown plate as menu objects, then wires
 * them to the components that run them. Build makes two modals, one for the calendar and one for
 * the reward announcement, fills a DailyRewards list from Coins, and points a
 * DailyRewardsInterface on the same object at the widgets it is to drive. Cell makes one day's
 * tile and returns its DailyRewardUI, which Build collects in day order. BuildCoinWait is
 * separate: it needs a free-coins button that already has its size. Texts that change at run time
 * start empty here.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Quintarra;

namespace Game.Content;

/// <summary>
/// The menu's daily calendar: seven days of coins (a grenade with each, weapon 12 with the seventh), its window
/// of day cells with the claim button and the time until the next day, and the panel announcing a claimed reward.
/// </summary>
public static class DailyRewardsUi
{
    /// <summary>Coins of days 1 to 7.</summary>
    public static readonly int[] Coins = { 100, 150, 200, 250, 300, 400, 500 };

    private static readonly Vector2 Top = new(0.5f, 1f), Bottom = new(0.5f, 0f), Centre = new(0.5f, 0.5f), TopRight = new(1f, 1f);
    /// <summary>
    /// The heights matter beyond layout: Cell picks its larger design when the height passes 200,
    /// so 160 gives a plain day and 336 the seventh.
    /// </summary>
    private static readonly Vector2 CellSize = new(150f, 160f), BigCellSize = new(230f, 336f);

    /// <summary>Builds the calendar, its window and reward panel under <paramref name="canvas"/>, and hands the calendar to the menu.</summary>
    public static DailyRewards Build(ObjectBuilder canvas, MainMenu menu)
    {
        var (window, panel) = UiKit.Modal(canvas, "DailyRewardsWindow", "Daily rewards", new Vector2(940f, 560f));
        var content = UiKit.Box(panel, "Content", Centre, new Vector2(940f, 560f), Vector2.Zero);
        var (rewardRoot, rewardPanel) = UiKit.Modal(canvas, "DailyRewardPanel", "Reward", new Vector2(520f, 340f));

        var calendar = canvas.Child("DailyRewards");
        calendar.Add<DailyRewards>(out var daily, d =>
        {
            // One entry per element of Coins, in day order, with index 6 as the seventh day. The
            // amount covers coins alone; the grenade and weapon appear here just as wording. The
            // cells below are a fixed six plus one, so a change in the length of Coins needs a
            // matching change there.
            for (var i = 0; i < Coins.Length; i++)
                d.rewards.Add(new Reward { unit = "Coins", reward = Coins[i], sprite = MenuArt.Icon("coin"),
                    rewardDescrip = i >= 6 ? "Coins, a grenade and a new weapon" : "Coins and a grenade" });
        });
        calendar.Add<DailyRewardsInterface>(out var ui);
        daily.dailyRewardsInterface = ui;
        ui.canvas = window;
        ui.mainMenuPanel = content;
        ui.panelReward = rewardRoot;

        var cells = UiKit.Box(content, "DailyRewardsGroup", Centre, new Vector2(480f, 340f), new Vector2(-170f, 10f));
        // Days 1 to 6 fill two rows of three, and i / 3 is integer division. For i = 4 the column
        // is 1 and the row is 1, so the offset is x = -160 + 160 = 0 and y = 86 - 172 = -86. The
        // steps of 160 and 172 leave gaps of 10 and 12 around a 150 by 160 cell.
        for (var i = 0; i < 6; i++)
            ui.dailyRewardsUI.Add(Cell(cells, i, CellSize, new Vector2(-160f + i % 3 * 160f, 86f - i / 3 * 172f)));
        var cells2 = UiKit.Box(content, "DailyRewardsGroup2", Centre, BigCellSize, new Vector2(280f, 10f));
        // Added after the loop so that the seventh day lands at index 6, matching its place in the
        // rewards list.
        ui.dailyRewardsUI.Add(Cell(cells2, 6, BigCellSize, Vector2.Zero));

        ui.textTimeDue = UiKit.Label(content, "TimeDue", "", 22f, Bottom, new Vector2(880f, 30f), new Vector2(0f, 112f), color: UiKit.Muted);
        ui.buttonClaim = UiKit.Button(content, "Claim", Bottom, new Vector2(240f, 64f), new Vector2(0f, 56f), "CLAIM", ui, nameof(DailyRewardsInterface.ClaimPressed),
            icon: "coin", top: UiKit.Green, bottom: UiKit.GreenDark, fontSize: 26f).Get<Button>();
        // Has the same anchor, size and offset as Claim, so the two cover each other whenever both
        // are active.
        ui.buttonClose = UiKit.Button(content, "Close", Bottom, new Vector2(240f, 64f), new Vector2(0f, 56f), "CLOSE", ui, nameof(DailyRewardsInterface.CloseWindowAndReward)).Get<Button>();
        ui.buttonCloseWindow = UiKit.Button(content, "CloseWindow", TopRight, new Vector2(52f, 46f), new Vector2(-44f, -40f), "X", ui, nameof(DailyRewardsInterface.CloseWindow),
            top: UiKit.Red, bottom: UiKit.RedDark).Get<Button>();

        ui.imageReward = UiKit.Icon(rewardPanel, "Icon", "coin", Centre, 96f, new Vector2(0f, 40f));
        ui.textReward = UiKit.Label(rewardPanel, "Reward", "", 28f, Centre, new Vector2(480f, 40f), new Vector2(0f, -34f));
        ui.rewardDescription = UiKit.Label(rewardPanel, "Description", "", 18f, Centre, new Vector2(480f, 30f), new Vector2(0f, -70f), color: UiKit.Muted);
        ui.buttonCloseReward = UiKit.Button(rewardPanel, "Ok", Bottom, new Vector2(200f, 58f), new Vector2(0f, 46f), "OK", ui, nameof(DailyRewardsInterface.CloseRewardPanel),
            top: UiKit.Green, bottom: UiKit.GreenDark).Get<Button>();

        calendar.Add<RewardManager>();
        menu.dailyRewards = daily;
        return daily;
    }

    /// <summary>The free-coins wait: a plate over the +200 button counting down to the next cycle of videos.</summary>
    public static RewardTimeManager BuildCoinWait(ObjectBuilder freeCoins, MainMenu menu)
    {
        // The plate copies the button's SizeDelta once, so a later resize of the button would not
        // carry over to it.
        var size = RectTransform.Of(freeCoins.Object).SizeDelta;
        var plate = UiKit.Plate(UiKit.Box(freeCoins, "Wait", Centre, size, Vector2.Zero), size,
            Color.FromHex("#1A2330").WithAlpha(0.97f), Color.FromHex("#0E141D").WithAlpha(0.98f), UiKit.MenuAccent, 14f, false);
        UiKit.Label(plate, "Caption", "FREE COINS IN", 12f, Top, new Vector2(size.X - 8f, 18f), new Vector2(0f, -13f), color: UiKit.Muted);
        var time = UiKit.Label(plate, "Time", "", 20f, Bottom, new Vector2(size.X - 8f, 28f), new Vector2(0f, 19f));
        plate.Object.SetActive(false);
        // The manager sits on the menu's object rather than on the plate, so hiding the plate does
        // not deactivate the manager along with it.
        var wait = menu.Owner.AddComponent<RewardTimeManager>();
        wait.R_timeDisplayText = time;
        wait.waitDisplay = plate.Object;
        return wait;
    }

    /// <summary>
    /// Builds one day's tile from a zero-based index, which is used just for the object's name:
    /// index 6 gives "Day7". The glow and the claimed mark start hidden, and the day and reward
    /// texts start blank.
    /// </summary>
    private static DailyRewardUI Cell(ObjectBuilder parent, int index, Vector2 size, Vector2 offset)
    {
        var (w, h) = ((int)size.X, (int)size.Y);
        var o = UiKit.Box(parent, $"Day{index + 1}", Centre, size, offset);
        o.Add<Image>(out var background, i => { i.Sprite = MenuArt.Plate(w, h, UiKit.ButtonTop, UiKit.ButtonBottom, UiKit.Rim, 14f); i.RaycastTarget = false; });
        var glow = UiKit.Plate(UiKit.Full(o, "Due"), size, Color.Clear, Color.Clear, UiKit.MenuAccent, 14f, false);
        glow.Object.SetActive(false);
        var big = size.Y > 200f;
        var dayText = UiKit.Label(o, "Day", "", big ? 28f : 20f, Top, new Vector2(size.X - 12f, 30f), new Vector2(0f, -22f), color: UiKit.MenuAccent);
        var icon = UiKit.Icon(o, "Icon", "coin", Centre, big ? 96f : 58f, new Vector2(0f, big ? 40f : 6f));
        var rewardText = UiKit.Label(o, "Reward", "", big ? 24f : 18f, Bottom, new Vector2(size.X - 12f, 28f), new Vector2(0f, 22f));
        if (big)
        {
            UiKit.Icon(o, "Weapon", "bullet", Centre, 60f, new Vector2(0f, -54f));
            UiKit.Label(o, "WeaponText", "+ NEW WEAPON", 18f, Bottom, new Vector2(size.X - 12f, 24f), new Vector2(0f, 52f), color: UiKit.MenuAccent);
        }
        var mark = UiKit.Icon(o, "Claimed", "star", TopRight, 30f, new Vector2(-20f, -20f), UiKit.Green);
        mark.Owner.SetActive(false);
        o.Add<DailyRewardUI>(out var cell, c =>
        {
            c.textDay = dayText;
            c.textReward = rewardText;
            c.imageReward = icon;
            c.imageRewardBackground = background;
            c.available = MenuArt.Plate(w, h, Color.FromHex("#5A4A22"), Color.FromHex("#3A2C12"), UiKit.MenuAccent, 14f, 3f);
            // Reuses the sprite already on the background, so that Image must be set up before
            // this runs; the available and claimed plates share its pixel size and can replace it
            // without a change of shape.
            c.unclaimed = background.Sprite;
            c.claimed = MenuArt.Plate(w, h, Color.FromHex("#1F3A2A"), Color.FromHex("#12241A"), UiKit.Green, 14f);
            c.dailyRewardAniamtion = glow.Object;
            c.claimedMark = mark.Owner;
            c.colorUnclaimed = icon.Color;
        });
        return cell;
    }
}
