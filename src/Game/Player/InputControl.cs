using Engine.Core;

/// <summary>
/// The player's control readings. For now only the members the mission manager touches; the player's
/// controls fill the rest.
/// </summary>
public class InputControl : Behaviour
{
    /// <summary>The sprint button is held (the mission also holds it while the stick is pushed forward).</summary>
    public bool sprintHold;

    /// <summary>The forward axis of the move stick, -1 to 1.</summary>
    public float moveY;
}
