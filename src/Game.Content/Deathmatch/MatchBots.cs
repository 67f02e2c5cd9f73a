using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Velmora;

namespace Game.Content;

/// <summary>
/// The match's bots: the seven templates (three blue companions, four red enemies) named the way the
/// respawn knows them, the bots that start the match under the manager's <c>agents</c>, the respawner with
/// both sides' spawn points, and the protection-look holders.
/// </summary>
public static class MatchBots
{
    /// <summary>Number of companions and of enemies.</summary>
    public const int Companions = 3, Enemies = 4;

    /// <summary>Seconds between an engaged bot's choices of target.</summary>
    public const float RetargetSeconds = 2f;

    /// <summary>Across how many metres around the map's centre bots roam until they meet the other side.</summary>
    public const float RoamDiameter = 56f;

    /// <summary>
    /// How each slot fights: skirmishers move round their target, tactical bots fight from the maps' cover
    /// nodes. The sides mirror each other slot for slot, so neither is the stronger.
    /// </summary>
    private static readonly AIType[] Styles = { AIType.Skirmish, AIType.Tactical, AIType.Skirmish, AIType.Tactical };

    /// <summary>How near and how far each skirmishing slot keeps from its target while it moves round it (metres).</summary>
    private static readonly (float Min, float Max)[] Ranges = { (5f, 12f), (8f, 16f), (6f, 14f), (10f, 18f) };

    /// <summary>Name of a bot of <paramref name="team"/> (1 blue, 2 red) in slot <paramref name="slot"/> (0-based).</summary>
    public static string NameOf(int team, int slot) => $"Team {team} Player {slot + 1}";

    /// <summary>Builds the bots, the respawner and the holders; the starting bots go under <paramref name="agents"/>.</summary>
    public static RespawnTDMChar Build(SceneBuilder b, MatchMap map, SceneObject agents, Transform centre)
    {
        var blue = new SceneObject[Companions];
        var red = new SceneObject[Enemies];
        for (var i = 0; i < Companions; i++) blue[i] = Template(1, i, centre);
        for (var i = 0; i < Enemies; i++) red[i] = Template(2, i, centre);

        for (var i = 0; i < Companions; i++) Place(b, blue[i], map.BlueStarts[i], agents.Transform);
        for (var i = 0; i < Enemies; i++) Place(b, red[i], map.RedStarts[i], agents.Transform);

        var respawnObj = b.Object("RespawnTDMChar");
        respawnObj.Add<RespawnTDMChar>(out var respawner, r =>
        {
            r.companionSpawnPoints = Points(respawnObj, "CompanionSpawnPoints", map.BlueSpawns);
            r.enemySpawnPoints = Points(respawnObj, "EnemySpawnPoints", map.RedSpawns);
            r.firstcompanionToSpawn = blue[0];
            r.secondcompanionToSpawn = blue[1];
            r.thirdcompanionToSpawn = blue[2];
            r.firsteasyenemyToSpawn = red[0];
            r.secondeasyenemyToSpawn = red[1];
            r.thirdeasyenemyToSpawn = red[2];
            r.fourtheasyenemyToSpawn = red[3];
        });

        // The protection look: a pale glow in each side's colour that the respawn lays over a fresh copy.
        b.Object("EnemyProtectionLook").Add<Animator>(a => a.Enabled = false)
            .Add<ChangedMaterials>(m => m.newMat = new[] { Glow(new Color(1f, 0.55f, 0.5f, 0.85f)) });
        b.Object("CompanionProtectionLook").Add<Animator>(a => a.Enabled = false)
            .Add<CompanionMats>(m => m.newMats = new[] { Glow(new Color(0.55f, 0.8f, 1f, 0.85f)) });
        b.Object("CompanionDectector").Add<CompanionDectector>();
        return respawner;
    }

    private static Material Glow(Color c) => new(c, "spawn protection") { Emission = c * 0.6f, Transparent = true };

    private static SceneObject Template(int team, int slot, Transform centre)
    {
        var t = SoldierPrefab.Build(team, slot, Styles[slot % Styles.Length], IdleBehaviour.Wander,
            bulletMask: team == 1 ? EnemyGunPrefab.CompanionBulletMask : EnemyGunPrefab.MatchEnemyBulletMask);
        t.Name = NameOf(team, slot);
        var brain = t.GetComponent<BaseScript>()!;
        brain.keyTransform = centre;
        brain.wanderDiameter = RoamDiameter;
        (brain.minSkirmishDistFromTarget, brain.maxSkirmishDistFromTarget) = Ranges[slot % Ranges.Length];
        // Bots keep to their side of the fight instead of running through the enemy line to the far wall.
        brain.canCrossBehindTarget = false;
        // A sprinting soldier holds its fire, and a bot left sprinting while it skirmishes would never shoot.
        brain.canSprint = false;
        var health = t.GetComponent<HealthScript>()!;
        health.my_index = slot;
        // A bot fires at its target whenever the target is within its upper body's aim, not only when the
        // muzzle already points straight at it (the gun halves this on creation).
        t.GetComponent<GunScript>()!.maxFiringAngle = 2f * SoldierPrefab.AimLimits.Y;
        var target = t.GetComponent<TargetScript>();
        if (target is not null)
        {
            // The whole map is in reach, and a bot whose target has gone behind a wall soon takes one it can see.
            target.maxDistToNoticeTarget = MatchMap.Size * 1.5f;
            target.timeBetweenTargetChecksIfEngaging = RetargetSeconds;
        }
        return t;
    }

    private static void Place(SceneBuilder b, SceneObject template, float[] at, Transform parent) =>
        b.Place(template, new Vector3(at[0], 0f, at[1]), new Vector3(0f, at[2], 0f), parent, template.Name);

    private static Transform[] Points(ObjectBuilder owner, string name, IReadOnlyList<float[]> points)
    {
        var root = owner.Child(name);
        var list = new Transform[points.Count];
        for (var i = 0; i < points.Count; i++)
            list[i] = root.Child($"SpawnPoint {i}").At(points[i][0], 0f, points[i][1]).Rotated(0f, points[i][2], 0f).Transform;
        return list;
    }
}
