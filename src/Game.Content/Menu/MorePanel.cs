using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Content;

/// <summary>
/// The menu's More panel: one promotion tile of the makers' other games at a time, turned by the
/// <see cref="GamesAdManager"/> (which sits outside the panel, so the tiles keep turning while it is closed),
/// each with a button that opens the game's page, and a button to the makers' page of all their games.
/// </summary>
public static class MorePanel
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1f), Bottom = new(0.5f, 0f), Left = new(0f, 0.5f);

    /// <summary>Builds the panel (inactive) and its tile turner; returns the panel.</summary>
    public static SceneObject Build(SceneBuilder b, ObjectBuilder canvas, MainMenu menu)
    {
        b.Object("GamesAdManager").Add<GamesAdManager>(out var manager, g => g.SwipeDuration = 3);
        // The back button clicks (through the menu) and closes the panel.
        var (root, body) = UiKit.Page(canvas, "MorePanel", "More games", menu, nameof(MainMenu.PlayButton));
        var back = root.Object.Transform.Find("Header/Back")?.Owner.GetComponent<Button>();
        back?.OnClick.BindCall(root.Object, nameof(SceneObject.SetActive), false);

        var tiles = PromotionTile.Table;
        var items = new SceneObject[tiles.Count];
        var size = new Vector2(760f, 330f);
        for (var i = 0; i < tiles.Count; i++)
        {
            var t = tiles[i];
            var colour = Color.FromHex(t.Colour);
            var tile = UiKit.Plate(UiKit.Box(body, $"Game{i}", Top, size, new Vector2(0f, -200f)), size,
                colour, colour.WithAlpha(0.7f), UiKit.MenuAccent, 22f, false);
            UiKit.Icon(tile, "Icon", t.Icon, Left, 170f, new Vector2(130f, 20f));
            UiKit.Label(tile, "Name", t.Name.ToUpperInvariant(), 40f, Top, new Vector2(480f, 56f), new Vector2(110f, -70f), TextAlignment.MiddleLeft);
            UiKit.Label(tile, "Tagline", t.Tagline, 24f, Top, new Vector2(480f, 40f), new Vector2(110f, -124f), TextAlignment.MiddleLeft, UiKit.Ink);
            UiKit.Label(tile, "Address", t.Link, 16f, Top, new Vector2(480f, 26f), new Vector2(110f, -164f), TextAlignment.MiddleLeft, UiKit.Muted);
            UiKit.Button(tile, "PlayNow", Bottom, new Vector2(240f, 66f), new Vector2(110f, 62f), "PLAY NOW", manager, nameof(GamesAdManager.OpenLink), t.Link,
                icon: "play", top: UiKit.Green, bottom: UiKit.GreenDark);
            tile.Inactive();
            items[i] = tile.Object;
        }
        manager.GameItems = items;

        UiKit.Label(body, "Hint", "A new game every few seconds", 20f, Bottom, new Vector2(600f, 30f), new Vector2(0f, 150f), color: UiKit.Muted);
        UiKit.Button(body, "AllGames", Bottom, new Vector2(300f, 66f), new Vector2(0f, 80f), "ALL OUR GAMES", menu, nameof(MainMenu.MoreButton), icon: "grid");
        return root.Object;
    }
}
