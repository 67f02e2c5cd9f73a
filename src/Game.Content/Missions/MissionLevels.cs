using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Content;

/// <summary>
/// Turns the level tables into the mission manager's level data: templates for the classic modes (copied
/// when played), level objects for the sniper modes (one kept, the others removed), their start points,
/// towers and kill targets. A level holds its start point and enemy spots; its cover is laid when the
/// level is created. Start points stand where the player object goes, its body height above the feet.
/// </summary>
public static class MissionLevels
{
    /// <summary>Fills every level field of <paramref name="gm"/>.</summary>
    public static void Build(SceneBuilder b, GameManger gm)
    {
        var root = b.Object("Levels");
        gm.classicLevels = root.Child("ClassicLevels").Transform;
        gm.classicDustLevels = root.Child("ClassicDustLevels").Transform;
        gm.classicUrbanLevels = root.Child("ClassicUrbanLevels").Transform;

        gm.levels = ClassicTemplates(0);
        gm.NHMode_Levels = ClassicTemplates(1);
        gm.NCBMode_Levels = ClassicTemplates(2);

        gm.sniperLevels = SniperLevels(root.Child("SniperLevels"), 3, gm.SniperLevelProrties, out _, out _);
        gm.NSMode_Levels = SniperLevels(root.Child("SniperDustLevels"), 4, gm.NSModeLevel_Properties, out gm.towers, out _);
        gm.SUMode_Levels = SniperLevels(root.Child("SniperUrbanLevels"), 5, gm.SUModeLevel_Properties, out gm.SUModeTowers, out gm.SUModeMesh);

        gm.enemytragetnumsniper = KillTargets(0);
        gm.enemyTargetNHMode = KillTargets(1);
        gm.enemyTargetNCBMode = KillTargets(2);
        gm.enemytragetnumclassic = KillTargets(3);
        gm.enemyTargetNSMode = KillTargets(4);
        gm.enemyTargetSUMode = KillTargets(5);
    }

    /// <summary>The kill targets of a mode, by level: the soldiers and, in the aeroplane levels, the two aircraft.</summary>
    public static int[] KillTargets(int mode) => LevelTables.Levels(mode).Select(e => e.KillTarget + AircraftKills(e)).ToArray();

    /// <summary>The aircraft among a level's kills: the two on tracks of an aeroplane level.</summary>
    public static int AircraftKills(LevelEntry e) => AircraftOf(e) == PlaceAircraft.Kind.TrackAircraft ? 2 : 0;

    // The helicopter levels of a cut-scene mode end with the enemy helicopter; its aeroplane levels have two
    // aircraft on tracks among the kills.
    private static PlaceAircraft.Kind? AircraftOf(LevelEntry e)
    {
        var info = GameModes.Of(e.Mode);
        if (info.HeliCutSceneLevels.Contains(e.Level)) return PlaceAircraft.Kind.LevelHelicopter;
        if (info.PlaneCutSceneLevels.Contains(e.Level)) return PlaceAircraft.Kind.TrackAircraft;
        return null;
    }

    // The templates are made once per engine; the array is new each time because the manager puts the copy in it.
    private static SceneObject?[] ClassicTemplates(int mode)
    {
        var levels = LevelTables.Levels(mode);
        var result = new SceneObject?[levels.Count];
        for (var n = 0; n < levels.Count; n++)
        {
            var e = levels[n];
            result[n] = MissionBlocks.Get($"level {e.Id}", () => Prefab.Build(LevelName(e), r => Classic(r, e)));
        }
        return result;
    }

    private static void Classic(ObjectBuilder r, LevelEntry e)
    {
        var layout = LevelTables.Layouts[e.Layout];
        var s = layout.Starts[e.Start];
        var start = r.Child("PlayerStart").At(s[0], PlayerPrefab.BodyHeight, s[1]).Rotated(0, s[2], 0);
        r.Add<LevelLayout>(l => l.layoutId = e.Layout);
        r.Add<LevelInfo>(i => i.PlayerPosition = start.Transform);
        Spawns(r, layout, e);
        Replacements(r, layout, e, new Vector2(s[0], s[1]));
        MissionItems.Place(r, e);
        Aircraft(r, e, new Vector2(s[0], s[1]));
        AmmoBoxes(r, e);
        LevelScriptSites.Build(r, layout, e);
        Supplies(r, layout, e, s);
    }

    /// <summary>
    /// Spare weapons the classic levels leave on the ground, by level in turn: the shotgun, the marksman rifle,
    /// the grenade launcher, the light machine gun, the carbine, the bow and the battle rifle.
    /// </summary>
    public static readonly int[] SpareWeapons = { 9, 8, 19, 10, 4, 20, 6 };

    // An ammunition crate a few steps ahead and to the right of the player's start, and a spare weapon at the
    // free spot nearest the start (the spots are open ground where soldiers stand).
    private static void Supplies(ObjectBuilder level, MapLayout layout, LevelEntry e, float[] s)
    {
        var supplies = level.Child("Supplies");
        var turn = Rotations.Euler(0f, s[2], 0f);
        var ahead = Vector3.Transform(new Vector3(1.6f, 0f, 3f), turn);
        Pickups.PlaceCrate(supplies, new Vector3(s[0], 0f, s[1]) + ahead, s[2]);
        var start = new Vector2(s[0], s[1]);
        var free = Enumerable.Range(0, layout.Spots.Count).Where(k => !e.Spawns.Contains(k))
            .OrderBy(k => Vector2.Distance(new Vector2(layout.Spots[k][0], layout.Spots[k][1]), start)).ToList();
        if (free.Count == 0) return;
        var table = PlayerArsenal.Table;
        var number = SpareWeapons[(e.Level + e.Mode) % SpareWeapons.Length];
        if (number >= table.Count) return;
        var spot = layout.Spots[free[0]];
        Pickups.PlaceWeapon(supplies, table[number], new Vector3(spot[0], 0f, spot[1]), s[2] + 30f);
    }

    // Each box is placed with the level, so only the level played holds boxes to destroy.
    private static void AmmoBoxes(ObjectBuilder level, LevelEntry e)
    {
        if (e.AmmoBoxes is not { Count: > 0 } boxes) return;
        var root = level.Child("AmmoBoxes");
        for (var k = 0; k < boxes.Count; k++)
            root.Child($"AmmoBox_{k}").At(boxes[k][0], 0f, boxes[k][1]).Add<PlaceBlock>(p => p.block = DestructibleProps.AmmoBox());
    }

    private static void Aircraft(ObjectBuilder level, LevelEntry e, Vector2 start)
    {
        if (AircraftOf(e) is not { } kind) return;
        level.Child("Aircraft").Add<PlaceAircraft>(p => { p.kind = kind; p.start = start; });
    }

    /// <summary>Replacements a level brings in: its kill target beyond the enemies placed.</summary>
    public static int QuotaOf(LevelEntry e) => e.KillTarget - e.Spawns.Length;

    // A level whose kill target is above its placed enemies gets a spawner that brings in the rest, one per
    // kill, from the three free spots farthest from the player's start; soldiers that reach their goal walk
    // on towards the same spots.
    private static void Replacements(ObjectBuilder level, MapLayout layout, LevelEntry e, Vector2 start)
    {
        var quota = QuotaOf(e);
        if (quota <= 0) return;
        var free = Enumerable.Range(0, layout.Spots.Count).Where(k => !e.Spawns.Contains(k))
            .OrderByDescending(k => Vector2.Distance(new Vector2(layout.Spots[k][0], layout.Spots[k][1]), start)).Take(3).ToList();
        if (free.Count == 0) free.Add(e.Spawns[0]);
        var root = level.Child("EnemySpawner");
        var points = free.Select((k, n) => (SceneObject)root.Child($"SpawnPoint_{n}").At(layout.Spots[k][0], 0f, layout.Spots[k][1])).ToList();
        root.Add<EnemySpawner>(sp =>
        {
            sp.npcforEachwave = new[] { quota };
            sp.npcPrefabw1 = LevelEnemies.Template(e.Spawns.Length, false);
            sp.spawnPoints = points;
            sp.distractionPoint = new List<SceneObject>(points);
            sp.spawnDelay = 1.5f;
            sp.dealyForfirstEnemySpawn = 5f;
            if (!e.Officer) return;
            // The last soldier brought in is a lightly armoured officer, at the spot farthest from the start.
            sp.isOfficerSpawn = true;
            sp.officerSpawnAfter = quota;
            sp.officerPrefab = LevelEnemies.Officer();
            sp.officerSpawnPoint = points[0].Transform;
        });
    }

    private static SceneObject?[] SniperLevels(ObjectBuilder parent, int mode, List<LevelProperties> starts, out SceneObject?[] towers, out MeshRenderer?[] decks)
    {
        var levels = LevelTables.Levels(mode);
        var result = new SceneObject?[levels.Count];
        towers = new SceneObject?[levels.Count];
        decks = new MeshRenderer?[levels.Count];
        starts.Clear();
        for (var n = 0; n < levels.Count; n++)
        {
            var e = levels[n];
            var layout = LevelTables.Layouts[e.Layout];
            var level = parent.Child(LevelName(e)).Add<LevelLayout>(l => l.layoutId = e.Layout);
            var t = layout.Tower;
            var tower = level.Child("SniperTower").At(t[0], 0f, t[1]).Rotated(0, t[2], 0)
                .Add<PlaceBlock>(p => p.block = MissionBlocks.SniperTower);
            var deck = tower.PartBuilder("Deck", PrimitiveShape.Box, Palette.Of("#6A4A2C"), new(0f, MissionBlocks.SniperTowerHeight + 0.1f, 0f), new(5.1f, 0.06f, 5.1f));
            var start = level.Child("PlayerStart").At(t[0], MissionBlocks.SniperTowerHeight + 0.15f + PlayerPrefab.BodyHeight, t[1]).Rotated(0, t[2], 0);
            Spawns(level, layout, e);
            Aircraft(level, e, new Vector2(t[0], t[1]));
            AmmoBoxes(level, e);
            LevelScriptSites.Build(level, layout, e);
            result[n] = level;
            towers[n] = tower;
            decks[n] = deck.Get<MeshRenderer>();
            starts.Add(new LevelProperties { player_postion = start.Transform });
        }
        return result;
    }

    // Each spot gets a placer that puts its enemy there when the level is created, with the squad
    // member's style, idle behaviour and patrol route (markers under the spot, at the route's spots).
    private static void Spawns(ObjectBuilder level, MapLayout layout, LevelEntry e)
    {
        var spawns = level.Child(LevelEnemies.SpawnsName);
        for (var k = 0; k < e.Spawns.Length; k++)
        {
            var p = layout.Spots[e.Spawns[k]];
            var member = e.MemberAt(k);
            var marker = spawns.Child($"EnemySpawn_{k:00}").At(p[0], 0f, p[1])
                .Add<MiniMapItem>(m => m.Enabled = false)
                .Add<PlaceSoldier>(s =>
                {
                    s.aiType = member.AiType;
                    s.idleBehaviour = member.IdleBehaviour;
                    s.throwsGrenades = member.Grenades;
                    s.look = k;
                });
            if (member.Route is not { } route) continue;
            var nodes = marker.Child(PlaceSoldier.RouteName);
            for (var j = 0; j < route.Length; j++)
            {
                var q = layout.Spots[route[j]];
                nodes.Child($"Node_{j}").At(q[0] - p[0], 0f, q[1] - p[1]);
            }
        }
    }

    private static string LevelName(LevelEntry e) => $"Level_{e.Level + 1:00}";
}
