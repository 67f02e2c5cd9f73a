using Engine.Core;

/// <summary>Sits on each classic level template: where and facing which way the player starts.</summary>
public class LevelInfo : Behaviour
{
    /// <summary>The player's start position and rotation.</summary>
    public Transform? PlayerPosition;
}
