using Engine.Core;
using Engine.UI;
using Game.Content;
using Platform.Links;

namespace Game.Tests;

/// <summary>The menu's More panel: promotion tiles that turn every 3 seconds and open only web addresses.</summary>
[Collection("Game statics")]
public sealed class PromotionTileTests
{
    [Theory]
    [InlineData("https://example.com/games/ridge-runner", true)]
    [InlineData("http://example.com", true)]
    [InlineData("HTTPS://EXAMPLE.COM/Path?x=1", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://example.com/a; rm -rf ~", false)]
    [InlineData("https://example.com/$(touch /tmp/x)", false)]
    [InlineData("xdg-open https://example.com", false)]
    [InlineData("https://example.com\" --new-window \"file:///etc", false)]
    [InlineData("ftp://example.com/file", false)]
    [InlineData("mailto:someone@example.com", false)]
    [InlineData("https://user:secret@example.com", false)]
    [InlineData("//example.com/path", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyHttpAndHttpsAddressesAreOpened(string? address, bool opened)
    {
        using var menu = new MenuHost();
        menu.Open(1);
        var games = SceneObject.FindFirst<GamesAdManager>()!;
        games.OpenLink(address!);
        Assert.Equal(opened, LinkOpener.IsOpenable(address));
        Assert.Equal(opened ? new[] { address! } : Array.Empty<string>(), menu.Host.Engine.App.OpenedUrls);
        if (!opened) Assert.Contains(menu.Lines, l => l.Line.StartsWith("Link not opened", StringComparison.Ordinal));
    }

    [Fact]
    public void TheMorePanelTurnsItsTilesEveryThreeSecondsAndOpensTheShownOne()
    {
        using var menu = new MenuHost();
        menu.Open(1);
        var more = SceneObject.Find("MenuCanvas")!.Transform.Find("MorePanel")!.Owner;
        Assert.False(more.ActiveSelf);
        menu.Menu.MainPanel!.Transform.Find("MORE")!.Owner.GetComponent<Button>()!.Press();
        Assert.True(MenuHost.Shown(more));

        var games = SceneObject.FindFirst<GamesAdManager>()!;
        var tiles = games.GameItems;
        Assert.Equal(PromotionTile.Table.Count, tiles.Length);
        Assert.Equal(3, tiles.Length);
        var first = games.Gameindex;
        Assert.True(tiles[first].ActiveSelf);
        menu.Host.RunSeconds(2.8f);
        Assert.Equal(first, games.Gameindex);
        for (var turn = 1; turn <= 4; turn++)
        {
            menu.Host.RunSeconds(3f);
            var now = (first + turn) % tiles.Length;
            Assert.Equal(now, games.Gameindex);
            for (var i = 0; i < tiles.Length; i++) Assert.Equal(i == now, tiles[i].ActiveSelf);
        }

        var shown = tiles[games.Gameindex];
        shown.Transform.Find("PlayNow")!.Owner.GetComponent<Button>()!.Press();
        Assert.Equal(PromotionTile.Table[games.Gameindex].Link, Assert.Single(menu.Host.Engine.App.OpenedUrls));

        more.Transform.Find("Header/Back")!.Owner.GetComponent<Button>()!.Press();
        Assert.False(more.ActiveSelf);
    }

    [Fact]
    public void WithOneTileItStaysShownAndWithNoneNothingTurns()
    {
        using var host = new GameTestHost(scenes: false);
        host.Engine.RegisterScene(1, "Tiles", scene =>
        {
            var b = new SceneBuilder(scene);
            var one = b.Object("Only").Object;
            b.Object("One").Add<GamesAdManager>(g => { g.GameItems = new[] { one }; g.SwipeDuration = 0; });
            b.Object("None").Add<GamesAdManager>();
        });
        host.Engine.LoadSceneNow(1);
        host.Host.RunSeconds(10f);
        Assert.True(SceneObject.Find("Only")!.ActiveSelf);
        var managers = SceneObject.FindAll<GamesAdManager>();
        Assert.Equal(0, managers.Single(m => m.GameItems.Length == 1).Gameindex);
        Assert.Equal(0, managers.Single(m => m.GameItems.Length == 0).Gameindex);
    }

    [Fact]
    public void ATileWithAnAddressThatCannotBeOpenedStopsTheTable()
    {
        var e = Assert.Throws<DataTableException>(() => DataTables.Parse<PromotionTile>("promotions.json",
            """[{"name":"Bad","tagline":"x","icon":"grid","colour":"#112233","link":"file:///etc/passwd"}]"""));
        Assert.Contains("promotions.json: entry 0 (\"Bad\"): field \"link\"", e.Message);
    }
}
