using System.Numerics;
using Engine.Core;

/// <summary>
/// The level's enemy spawner. A stand-in with only what soldier movement reads, the distraction points, and
/// the replacement requests; it runs no waves or quotas.
/// </summary>
public class EnemySpawner : Behaviour
{
    /// <summary>The live spawner; read through <c>IsAlive()</c>, a stale one from an unloaded scene reads dead.</summary>
    public static EnemySpawner? Instance;

    /// <summary>The player's object.</summary>
    public SceneObject? player;

    /// <summary>Points soldiers walk to when they reach their goal.</summary>
    public List<SceneObject> distractionPoint = new();

    /// <inheritdoc/>
    protected override void OnStart() => Instance = this;

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Asks for <paramref name="count"/> replacement enemies; the stand-in only counts the requests.</summary>
    public virtual void SpawnEnemies(int count) => requestedEnemies += count;

    /// <summary>Replacements asked for so far.</summary>
    public int requestedEnemies;

    /// <summary>The distraction point farthest from the player.</summary>
    public Vector3 CalculateDisTractionPoint()
    {
        var best = Vector3.Zero;
        var bestD = -1f;
        var from = player.IsAlive() ? player.Transform.Position : Vector3.Zero;
        foreach (var p in distractionPoint)
        {
            if (!p.IsAlive()) continue;
            var d = Vector3.Distance(p.Transform.Position, from);
            if (d > bestD) { bestD = d; best = p.Transform.Position; }
        }
        return best;
    }
}
