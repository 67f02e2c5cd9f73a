/*
 * Lays out the home screen at several window sizes and compares the screen rectangles of its
 * active pieces. The bottom row is checked against the banner first, then the pieces are checked
 * against one another. Window size and the later-launch setting go in before the menu launches, so
 * the layout is built with them.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Tests;

/// <summary>The home screen's bottom row with the bottom banner up, at the window shapes a desktop player meets.</summary>
[Collection("Game statics")]
public class HomeLayoutTests
{
    /// <summary>
    /// Edges may touch or cross by up to one unit, which absorbs rounding. With a spanning 0 to
    /// 100, b starting at 99 is clear, while b starting at 98 overlaps.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.X + b.Width - 1f && b.X < a.X + a.Width - 1f && a.Y < b.Y + b.Height - 1f && b.Y < a.Y + a.Height - 1f;

    private static readonly string[] BottomRow = { "Stocks", "Loadout", "Shop", "Play" };

    // The first launch hides some of the left column's extras; later launches show them all.
    [Theory]
    [InlineData(1280, 720, false)]  // 16:9
    [InlineData(1280, 720, true)]
    [InlineData(960, 600, true)]    // 16:10
    [InlineData(1280, 800, true)]   // 16:10
    public void TheBottomBannerLeavesTheHomesBottomRowInSightAndNothingThereOverlaps(int width, int height, bool laterLaunch)
    {
        using var a = new AdsHost();
        if (laterLaunch) Engine.Storage.Settings.SetInt("HideMenuItems", 2);
        a.Game.Host.Engine.Rendering.ScreenWidth = width;
        a.Game.Host.Engine.Rendering.ScreenHeight = height;
        a.LaunchToReadyMenu();
        a.Run(3f);
        var banner = SceneObject.FindAll<Image>().Select(i => i.Owner).Single(o => o.Name == "BannerAd" && o.ActiveInHierarchy);
        var bannerRect = RectTransform.Of(banner).ScreenRect;
        var home = a.Game.Menu.MainPanel!.Transform;
        var pieces = home.Children.Select(c => c.Owner).Where(o => o.ActiveInHierarchy && o.Name != "CharacterArea").ToList();
        // Proves that the setting took effect, so the later-launch rows really test the fuller
        // column.
        Assert.Equal(laterLaunch, pieces.Any(o => o.Name == "MORVAST"));
        Assert.All(BottomRow, n => Assert.Contains(pieces, o => o.Name == n));
        foreach (var name in BottomRow)
        {
            var rect = RectTransform.Of(pieces.Single(o => o.Name == name)).ScreenRect;
            Assert.False(Overlap(rect, bannerRect), $"{name} {rect} runs under the banner {bannerRect}");
        }
        var clashes = new List<string>();
        // Starting j after i meets each pair once; clashes are gathered so that a failure lists
        // them together.
        for (var i = 0; i < pieces.Count; i++)
        for (var j = i + 1; j < pieces.Count; j++)
        {
            var (ri, rj) = (RectTransform.Of(pieces[i]).ScreenRect, RectTransform.Of(pieces[j]).ScreenRect);
            if (Overlap(ri, rj)) clashes.Add($"{pieces[i].Name} {ri} / {pieces[j].Name} {rj}");
        }
        Assert.True(clashes.Count == 0, string.Join("\n", clashes));
    }
}
