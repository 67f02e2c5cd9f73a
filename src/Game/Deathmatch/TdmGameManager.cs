using Engine.Core;
using Engine.UI;

/// <summary>
/// Manager of a team-deathmatch match. Only what the menu and the shared components read is here so far:
/// the live manager and the flag that sends the menu to the mode selection after a match.
/// </summary>
public partial class TdmGameManager : Behaviour
{
    /// <summary>The live match manager.</summary>
    public static TdmGameManager? instance;

    /// <summary>Set when the player leaves a match for the menu; the menu then opens on the mode selection.</summary>
    public static bool isModeSelect;

    // What the player's death and healing touch; the match issue gives them their full behaviour.
    /// <summary>A team-deathmatch match (rather than another kind of match).</summary>
    public bool isTdm = true;
    public int enemyScore;
    public int playerDeaths;
    /// <summary>The match's health slider.</summary>
    public Slider? health_bar;
    /// <summary>The weapon and health HUD group, hidden while the player is dead.</summary>
    public SceneObject? weaponHealthObj;

    /// <summary>Score counter updates so far.</summary>
    public int scoreCounterUpdates;

    /// <summary>Redraws the team scores (and may end the match).</summary>
    public void UpdateTDMScoreCounter() => scoreCounterUpdates++;
}
