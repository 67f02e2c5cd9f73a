using Engine.Core;

/// <summary>
/// Brings a dead match bot back by its object name. A stand-in with only the calls a bot's death makes; the
/// bot respawn work fills in the spawn points and the protection.
/// </summary>
public class RespawnTDMChar : Behaviour
{
    /// <summary>The live respawner: its presence is the sign that a match runs.</summary>
    public static RespawnTDMChar? instance;

    /// <summary>Names of the bots asked back so far, in order.</summary>
    public readonly List<string> respawned = new();

    /// <inheritdoc/>
    protected override void OnCreate() => instance = this;

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>A red bot of this name died.</summary>
    public virtual void EnemyRespawn(string name) => respawned.Add(name);

    /// <summary>A blue bot of this name died.</summary>
    public virtual void CompanionRespawn(string name) => respawned.Add(name);
}
