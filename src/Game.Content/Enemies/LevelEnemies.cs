using Engine.Core;
using Velmora;

namespace Game.Content;

/// <summary>
/// The mission's soldiers: the scene's AI controller, the player as a team-1 target, and the red soldier
/// templates the levels' spawn markers place when the level in play is created.
/// </summary>
public static class LevelEnemies
{
    /// <summary>Height above the player's feet that soldiers aim at and check sight against.</summary>
    public const float PlayerChestHeight = 1.3f;

    /// <summary>Name of the markers' parent in each level.</summary>
    public const string SpawnsName = "EnemySpawns";

    private static readonly EngineSlot<SceneObject?[]> templates = new(static _ => new SceneObject?[Math.Max(1, SoldierRig.LooksOf("red").Count) * 2]);

    /// <summary>Adds the controller and makes the player a target of team 1.</summary>
    public static void Build(SceneBuilder b, GameManger gm)
    {
        SoldierPrefab.AddController(b);
        SetUpPlayerTarget(gm);
    }

    /// <summary>
    /// The red soldier template of look <paramref name="look"/>, with or without grenades, built on first
    /// use and kept by the engine. How each soldier fights is set on its copy by its marker.
    /// </summary>
    public static SceneObject Template(int look, bool grenades)
    {
        var slots = templates.Current;
        var looks = slots.Length / 2;
        var i = (grenades ? looks : 0) + ((look % looks) + looks) % looks;
        return slots[i] ??= SoldierPrefab.Build(2, i % looks, Velmora.AIType.Tactical, IdleBehaviour.MoveToTransform, throwsGrenades: grenades);
    }

    /// <summary>The officer some levels bring in last: a bare-headed red soldier, built on first use and kept by the engine.</summary>
    public static SceneObject Officer() => officer.Current[0] ??= BuildOfficer();

    private static readonly EngineSlot<SceneObject?[]> officer = new(static _ => new SceneObject?[1]);

    private static SceneObject BuildOfficer()
    {
        var looks = SoldierRig.LooksOf("red");
        var bareHeaded = Math.Max(0, looks.ToList().FindIndex(l => !l.Helmet));
        var o = SoldierPrefab.Build(2, bareHeaded, Velmora.AIType.Tactical, IdleBehaviour.MoveToTransform, throwsGrenades: false);
        o.Name = "Officer";
        return o;
    }

    private static void SetUpPlayerTarget(GameManger gm)
    {
        var target = gm.playerTarget;
        var player = gm.Mainplayer;
        if (target is null || player is null) return;
        target.myTeamID = 1;
        target.alliedTeamsIDs = new List<int> { 1 };
        target.enemyTeamsIDs = new List<int> { 2 };
        var chest = SceneObject.Create("AITargetPoint", player.Transform);
        // The player object stands its body height above the feet.
        chest.Transform.LocalPosition = new System.Numerics.Vector3(0f, PlayerChestHeight - PlayerPrefab.BodyHeight, 0f);
        chest.Layer = player.Layer;
        target.targetObjectTransform = chest.Transform;
        target.myLOSTarget = chest.Transform;
    }
}
