using Engine.Core;
using Engine.UI;

/// <summary>One team's rows on the match's results board.</summary>
public sealed class PlayersResults : Behaviour
{
    /// <summary>One row of the board: a name, kills, deaths and glory coins.</summary>
    public sealed class PlayerStats
    {
        public Text? player_names, player_kills, player_deaths, gloryCoinsText;
    }

    /// <summary>The team's four rows; in the blue team row 0 is the player.</summary>
    public PlayerStats[] ps = Array.Empty<PlayerStats>();
}
