using Engine.Core;
using Platform.Links;

/// <summary>
/// Shows the promotion tiles of the makers' other games one at a time, moving to the next every
/// <see cref="SwipeDuration"/> seconds, and opens a tile's web address when its button is pressed.
/// </summary>
public sealed class GamesAdManager : Behaviour
{
    private const float FirstChange = 3f;

    /// <summary>Seconds between tile changes; less than 1 counts as 3.</summary>
    public int SwipeDuration = 3;

    /// <summary>The tiles, one object each.</summary>
    public SceneObject[] GameItems = Array.Empty<SceneObject>();

    /// <summary>The tile on show.</summary>
    public int Gameindex;

    protected override void OnStart()
    {
        // With no tiles there is nothing to show or turn.
        if (GameItems.Length == 0) return;
        Gameindex = Rng.Range(0, GameItems.Length);
        Show(GameItems[Gameindex]);
        // A duration below a second would turn the tiles every frame.
        var every = SwipeDuration >= 1 ? SwipeDuration : 3;
        CallRepeating(nameof(UpdateGameLinks), FirstChange, every);
    }

    /// <summary>Moves to the next tile (after the last, the first), shows it and hides the others.</summary>
    public void UpdateGameLinks()
    {
        if (GameItems.Length == 0) return;
        Gameindex = (Gameindex + 1) % GameItems.Length;
        for (var i = 0; i < GameItems.Length; i++)
            if (i != Gameindex && GameItems[i].IsAlive()) GameItems[i].SetActive(false);
        Show(GameItems[Gameindex]);
    }

    /// <summary>Opens <paramref name="_gameLink"/> in the system browser when it is an http or https address.</summary>
    public void OpenLink(string _gameLink) => LinkOpener.Open(_gameLink);

    private static void Show(SceneObject? tile)
    {
        if (tile.IsAlive()) tile.SetActive(true);
    }
}
