using Engine.Core;

/// <summary>
/// The registry of the kit's helper NPCs on the scene's "NPC Manager" object, found by name by the player.
/// It only holds the list.
/// </summary>
public sealed class NPCRegistry : Behaviour
{
    /// <summary>The registered NPCs.</summary>
    public List<Behaviour> Npcs = new();
}
