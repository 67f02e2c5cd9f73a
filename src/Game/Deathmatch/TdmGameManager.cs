using Engine.Core;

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
}
