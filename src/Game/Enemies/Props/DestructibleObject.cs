using Engine.Core;

/// <summary>Objects the player shoots to pieces; it keeps only the level's count of ammo boxes left.</summary>
public class DestructibleObject : Behaviour
{
    /// <summary>Ammo boxes of the level not yet destroyed; reset when a mission level is set up.</summary>
    public static int destCount;
}
