using Engine.Core;
using Engine.UI;

// The tallies and scores a bot's death writes; the match controller work fills in what they drive.
public partial class TdmGameManager
{
    /// <summary>Deaths of each red bot, by its slot.</summary>
    public int[] red_player_deaths = new int[4];

    /// <summary>Deaths of each blue bot, by its slot.</summary>
    public int[] blue_player_deaths = new int[4];

    /// <summary>The effect shown over a bot the player killed.</summary>
    public SceneObject? vfxEffects;

    /// <summary>Red bots the player killed.</summary>
    public int OnlyplayerKills;

    /// <summary>Red bots killed by the player's team.</summary>
    public int Player_CompanionTotalkills;

    /// <summary>The killer badge.</summary>
    public SceneObject? killerBadge;

    /// <summary>Switched on to hide the badge after a second.</summary>
    public Toggle? DisableBdges;

    /// <summary>Pays the glory coins of a red bot's death; the stand-in does nothing.</summary>
    public virtual void ShowPlayerGloryCoins() { }
}
