using System.Collections;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Velmora;

/// <summary>
/// Brings a dead match bot back: 3 s after its death a fresh copy of its slot's template appears at a random
/// spawn point of its side, in the protection look for 2 s (red copies are also shielded and their deaths
/// go unreported meanwhile), then in its normal look. Bots are known by their object names: "Team 1" with
/// "Player 1" to "Player 3" for the companions, "Team 2" with "Player 1" to "Player 4" for the enemies. The
/// live respawner is also the sign that a match runs.
/// </summary>
public class RespawnTDMChar : Behaviour
{
    /// <summary>The live respawner: its presence is the sign that a match runs.</summary>
    public static RespawnTDMChar? instance;

    /// <summary>Seconds from a death to the copy.</summary>
    public const float RespawnDelay = 3f;

    /// <summary>Seconds of spawn protection.</summary>
    public const float ProtectionTime = 2f;

    /// <summary>Spawn points of the blue and the red team; the last of each list is never drawn.</summary>
    public Transform[] companionSpawnPoints = Array.Empty<Transform>(), enemySpawnPoints = Array.Empty<Transform>();

    public SceneObject? firstcompanionToSpawn, secondcompanionToSpawn, thirdcompanionToSpawn;
    public SceneObject? firsteasyenemyToSpawn, secondeasyenemyToSpawn, thirdeasyenemyToSpawn, fourtheasyenemyToSpawn;

    /// <summary>The protection effect's state machine each slot used last.</summary>
    public Animator? c1, c2, c3, e1, e2, e3, e4;

    protected override void OnStart() => instance = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>A blue bot of this name died: its slot's sequence starts.</summary>
    public void CompanionRespawn(string gameobject_name)
    {
        if (!gameobject_name.Contains("Team 1", StringComparison.Ordinal)) return;
        if (gameobject_name.Contains("Player 1", StringComparison.Ordinal)) StartSequence(nameof(RespawnFirstCompanion));
        else if (gameobject_name.Contains("Player 2", StringComparison.Ordinal)) StartSequence(nameof(RespawnSecondCompanion));
        else if (gameobject_name.Contains("Player 3", StringComparison.Ordinal)) StartSequence(nameof(RespawnThirdCompanion));
    }

    /// <summary>A red bot of this name died: its slot's sequence starts.</summary>
    public void EnemyRespawn(string gameobject_name)
    {
        Log.Info("Is EnemyRespawn ");
        if (!gameobject_name.Contains("Team 2", StringComparison.Ordinal)) return;
        if (gameobject_name.Contains("Player 1", StringComparison.Ordinal)) StartSequence(nameof(RespawnFirstEnemy));
        else if (gameobject_name.Contains("Player 2", StringComparison.Ordinal)) StartSequence(nameof(RespawnSecondEnemy));
        else if (gameobject_name.Contains("Player 3", StringComparison.Ordinal)) StartSequence(nameof(RespawnThirdEnemy));
        else if (gameobject_name.Contains("Player 4", StringComparison.Ordinal)) StartSequence(nameof(RespawnFourthEnemy));
    }

    public IEnumerator RespawnFirstCompanion() => Respawn(firstcompanionToSpawn, false, a => c1 = a, () => c1, null);
    public IEnumerator RespawnSecondCompanion() => Respawn(secondcompanionToSpawn, false, a => c2 = a, () => c2, null);
    public IEnumerator RespawnThirdCompanion() => Respawn(thirdcompanionToSpawn, false, a => c3 = a, () => c3, null);
    public IEnumerator RespawnFirstEnemy() => Respawn(firsteasyenemyToSpawn, true, a => e1 = a, () => e1, "Is Respawn 1");
    public IEnumerator RespawnSecondEnemy() => Respawn(secondeasyenemyToSpawn, true, a => e2 = a, () => e2, "Is Respawn 2");
    public IEnumerator RespawnThirdEnemy() => Respawn(thirdeasyenemyToSpawn, true, a => e3 = a, () => e3, "Is Respawn 3");
    public IEnumerator RespawnFourthEnemy() => Respawn(fourtheasyenemyToSpawn, true, a => e4 = a, () => e4, null);

    private IEnumerator Respawn(SceneObject? template, bool enemy, Action<Animator?> storeEffect, Func<Animator?> slotEffect, string? line)
    {
        if (line is not null) Log.Info(line);
        yield return new WaitSeconds(RespawnDelay);

        var points = enemy ? enemySpawnPoints : companionSpawnPoints;
        if (!template.IsAlive() || points.Length == 0) yield break;
        var at = points[DrawIndex(points.Length)];
        var facing = points[DrawIndex(points.Length)];
        var copy = Instantiate(template, at.Position, facing.Rotation, Transform);
        if (!copy.IsAlive()) yield break;
        copy.SetActive(true);

        storeEffect(FindEffect(enemy));
        var effect = slotEffect();
        if (effect.IsAlive()) effect.Enabled = true;

        // The copy's own materials are its normal look: the bots of one side wear different uniforms.
        var meshes = copy.GetComponentsInChildren<MeshRenderer>();
        var normal = new Material?[meshes.Length];
        for (var i = 0; i < meshes.Length; i++) normal[i] = meshes[i].Material;
        Apply(meshes, ProtectionSet(enemy));

        var health = enemy ? copy.GetComponent<HealthScript>() : null;
        if (health.IsAlive())
        {
            health.shieldsBlockDamage = true;
            // A disabled health makes no kill report: a bot killed while protected scores nothing yet.
            health.Enabled = false;
        }
        yield return new WaitSeconds(ProtectionTime);

        if (health.IsAlive())
        {
            health.shieldsBlockDamage = false;
            health.Enabled = true;
            // A copy killed while protected is reported now, once, so its side is never a bot short.
            if (health.health <= 0f && !health.KillReported) health.DeathCheck(health.killerName);
        }

        effect = slotEffect();
        if (effect.IsAlive()) effect.Enabled = false;
        for (var i = 0; i < meshes.Length; i++)
            if (meshes[i].IsAlive()) meshes[i].Material = normal[i];
    }

    // The last point of a list is never drawn; a list of one gives its only point.
    private static int DrawIndex(int n) => Math.Clamp(Rng.Range(0, n - 1), 0, n - 1);

    private static Animator? FindEffect(bool enemy)
    {
        SceneObject? holder = enemy ? SceneObject.FindFirst<ChangedMaterials>()?.Owner : SceneObject.FindFirst<CompanionMats>()?.Owner;
        return holder.IsAlive() ? holder.GetComponent<Animator>() : null;
    }

    private static Material[] ProtectionSet(bool enemy)
    {
        if (enemy) return ChangedMaterials.instance.IsAlive() ? ChangedMaterials.instance.newMat : Array.Empty<Material>();
        return CompanionMats.instance.IsAlive() ? CompanionMats.instance.newMats : Array.Empty<Material>();
    }

    private static void Apply(MeshRenderer[] meshes, Material[] set)
    {
        if (set.Length == 0) return;
        for (var i = 0; i < meshes.Length; i++) meshes[i].Material = set[Math.Min(i, set.Length - 1)];
    }
}
