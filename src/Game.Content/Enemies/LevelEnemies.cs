using System.Runtime.CompilerServices;
using Engine.Core;
using Velmora;

namespace Game.Content;

/// <summary>
/// The mission's soldiers: the scene's AI controller, the player as a team-1 target, and a red soldier on
/// every enemy spawn marker of the mission levels, placed when the level in play is created.
/// </summary>
public static class LevelEnemies
{
    /// <summary>Height above the player's feet that soldiers aim at and check sight against.</summary>
    public const float PlayerChestHeight = 1.3f;

    /// <summary>Name of the markers' parent in each level.</summary>
    public const string SpawnsName = "EnemySpawns";

    private static readonly ConditionalWeakTable<EngineContext, SceneObject[]> templates = new();

    /// <summary>Adds the controller, makes the player a target of team 1 and puts soldiers on the levels' markers.</summary>
    public static void Build(SceneBuilder b, GameManger gm)
    {
        SoldierPrefab.AddController(b);
        SetUpPlayerTarget(gm);

        var soldiers = Templates();
        foreach (var levels in new[] { gm.levels, gm.NHMode_Levels, gm.NCBMode_Levels, gm.sniperLevels, gm.NSMode_Levels, gm.SUMode_Levels })
            foreach (var level in levels)
                if (level.IsAlive()) PlaceOn(level, soldiers);
    }

    /// <summary>The red soldier templates of this engine, one per look.</summary>
    public static SceneObject[] Templates() => templates.GetValue(EngineContext.Current, static _ =>
    {
        var count = Math.Max(1, SoldierRig.LooksOf("red").Count);
        var result = new SceneObject[count];
        for (var v = 0; v < count; v++)
            result[v] = SoldierPrefab.Build(2, v, Velmora.AIType.Tactical, IdleBehaviour.MoveToTransform);
        return result;
    });

    private static void PlaceOn(SceneObject level, SceneObject[] soldiers)
    {
        var spawns = level.Transform.Find(SpawnsName);
        if (spawns is null) return;
        var k = 0;
        foreach (var marker in spawns.Children)
        {
            var template = soldiers[k++ % soldiers.Length];
            // The classic levels are templates kept by the engine, so a second build finds its placers there.
            if (marker.Owner.GetComponent<PlaceSoldier>() is { } placer) placer.soldier = template;
            else marker.Owner.AddComponent<PlaceSoldier>().soldier = template;
        }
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
