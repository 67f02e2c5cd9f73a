/// <summary>
/// Every execution order the game's behaviours declare, lowest first. Each-frame order and creation order
/// are the same number unless a type names a separate creation value.
/// </summary>
public static class ExecutionOrders
{
    /// <summary>The AI controller: the register of targets that soldiers built with the scene look up when created.</summary>
    public const int AiController = -500;

    /// <summary>The player's controls, read into fields before anything that acts on them this frame.</summary>
    public const int PlayerInput = -100;

    /// <summary>The sound manager, early so the scene's other components find it and its settings on their first frame.</summary>
    public const int Sound = -100;

    /// <summary>A soldier's brain each frame: with the controls, before the mission manager's step and the player.</summary>
    public const int SoldierFrame = -100;

    /// <summary>
    /// The mission manager: created before every soldier so that soldiers built with the scene count into a kill
    /// total it has already reset; each frame after the controls are read and before the player moves, so the
    /// forward-stick sprint reaches the walker in the same frame.
    /// </summary>
    public const int Mission = -90;

    /// <summary>The level's objectives, on their first frame after the mission manager has chosen the level.</summary>
    public const int Objectives = -89;

    /// <summary>The enemy spawner, after the objectives and before the endless waves, whose wave count its first frame must not overwrite.</summary>
    public const int Spawner = -88;

    /// <summary>The endless waves, after the spawner whose spawn points they set.</summary>
    public const int EndlessWaves = -87;

    /// <summary>The environment switch, right after the mission manager, so a removed environment is gone before its contents are created.</summary>
    public const int Environment = -80;

    /// <summary>
    /// The intro hold, after the mission manager has placed the player and chosen the intro it holds the player
    /// through; the match's start hold too. Both hold the body before the walker (default order) moves it.
    /// </summary>
    public const int IntroHold = -80;

    /// <summary>
    /// A soldier's brain at creation: after the mission manager (the kill total it counts into is reset) and the
    /// environment switch (a soldier of a removed environment is never counted), and before its targeting
    /// component (default order), whose registration may already call back into it.
    /// </summary>
    public const int SoldierCreation = -70;

    /// <summary>The mouse look, after the controls whose look deltas it turns into the view's yaw and pitch.</summary>
    public const int MouseLook = -50;

    /// <summary>Player trigger volumes, every physics step before the walker (default order) moves, so it reads their flags of the same step.</summary>
    public const int PlayerVolume = -10;

    /// <summary>The drawn weapon, after the walker (default order) has moved the player the shot starts from.</summary>
    public const int Weapon = 20;

    /// <summary>The camera rig, last: it follows the walker's eye height and lean of this frame.</summary>
    public const int Camera = 50;

    /// <summary>The world's re-centring on a far-travelled player, after every other update of the frame.</summary>
    public const int WorldRecenter = 1000;
}
