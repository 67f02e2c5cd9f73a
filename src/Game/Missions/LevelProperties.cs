using Engine.Core;

/// <summary>Start point of one sniper level, kept in the mission manager's per-mode lists.</summary>
[Serializable]
public sealed class LevelProperties
{
    /// <summary>The player's start position and rotation.</summary>
    public Transform? player_postion;
}
