using Engine.Core;

/// <summary>
/// The match's kill feed. A stand-in with only the entry a bot's death writes to; the match-making work
/// fills in the rows and the screen.
/// </summary>
public class MatchMakingManager : Behaviour
{
    /// <summary>The live feed.</summary>
    public static MatchMakingManager? instance;

    /// <summary>Row kind of the player's kill.</summary>
    public static string PlayerKill = "PlayerKill";

    /// <summary>Row kind of a kill of a red bot.</summary>
    public static string CompanionKill = "CompanionKill";

    /// <summary>Row kind of the player's death.</summary>
    public static string EnemyKill = "EnemyKill";

    /// <summary>Rows written so far, in order.</summary>
    public readonly List<string> rows = new();

    /// <inheritdoc/>
    protected override void OnCreate() => instance = this;

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Writes a feed row of the kind <paramref name="kind"/>.</summary>
    public virtual void CallPleyerKillsMethod(string kind) => rows.Add(kind);
}
