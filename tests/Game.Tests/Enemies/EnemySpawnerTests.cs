/*
 * Checks how reinforcements arrive and when they let a mission be won. The upper tests play whole
 * levels from the tables, killing enemies through their hit boxes so that the kills reach the
 * spawner by the game's own path. The lower ones put a lone spawner into a started mission and
 * call `SpawnEnemies` directly, which makes timing and counts exact. Both kinds rest on one rule:
 * `shouldCheckForLevelComplete` stays false until the quota is used up, so a gap between
 * replacements cannot end the level. Kill and enemy totals live in statics of `GameManger`, so
 * they are reset before each mission and compared as differences where a level's own enemies also
 * count.
 */
using System.Numerics;
using Engine.Core;
using Game.Content;
using Velmora;

namespace Game.Tests;

[Collection("Game statics")]
public class EnemySpawnerTests
{
    /// <summary>
    /// Resets the statics itself before the harness exists and therefore tells the harness not to.
    /// The mission is only prepared here: the caller still has to call `Start` before there is a
    /// game manager or a spawner.
    /// </summary>
    private static MissionHarness Mission(int mode, int level)
    {
        MissionHarness.ResetStatics();
        return new MissionHarness(1100, resetStatics: false) { SkipModeCutScene = true }.Preset(mode, level);
    }

    /// <summary>
    /// An enemy counts as alive while it has health and its kill is unreported. `ToList` takes a
    /// snapshot, so callers can kill while they loop over it.
    /// </summary>
    private static List<HealthScript> Alive() =>
        SceneObject.FindAll<HealthScript>().Where(s => s.isEnemy && !s.KillReported && s.health > 0f).ToList();

    /// <summary>
    /// Damage goes in at the torso's hit box, far above an enemy's health, so death follows the
    /// normal damage route. The path has to match the soldier's hierarchy, or the lookup gives null
    /// and the test throws.
    /// </summary>
    private static void Kill(HealthScript s) => s.Owner.Transform.Find("Body/Hips/Torso")!.Owner.GetComponent<HitBox>()!.Damage(500f);

    /// <summary>
    /// Up to 40 rounds of 2 s leave the enemies much time to shoot back, and a dead player would
    /// end the mission before it is won.
    /// </summary>
    private static void KeepPlayerAlive()
    {
        if (FPSPlayer.instance is { } p) p.hitPoints = p.maximumHitPoints;
    }

    // Levels with replacements: classic base 13 and 19, dust 7, urban 13.
    public static TheoryData<int, int, bool> Levels => new()
    {
        { 0, 12, true }, { 0, 12, false }, { 0, 18, true }, { 0, 18, false }, { 1, 6, true }, { 2, 12, false },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void ALevelWithReplacementsFightsOnToItsKillTargetAndIsThenWon(int mode, int level, bool killFast)
    {
        using var h = Mission(mode, level);
        var gm = h.Start();
        var entry = LevelTables.Levels(mode)[level];
        var spawner = EnemySpawner.Instance!;
        Assert.Equal(MissionLevels.QuotaOf(entry), spawner.Quota);
        // Replacements are still due, so clearing the first enemies must not count as victory yet.
        Assert.False(gm.shouldCheckForLevelComplete);

        // The cap of 40 rounds turns a level that can't be won into a failed assertion below
        // instead of an endless loop.
        for (var round = 0; round < 40 && !gm.HasWon; round++)
        {
            KeepPlayerAlive();
            var alive = Alive();
            // Fast: everyone in sight at once, well inside the spawn delay; slow: one at a time.
            foreach (var s in killFast ? alive : alive.Take(1))
            {
                // Checked before every kill: while someone is still standing, the level must not
                // have been won.
                Assert.False(gm.HasWon);
                Kill(s);
            }
            h.Host.RunSeconds(2f);
        }

        Assert.True(gm.HasWon);
        Assert.Equal(entry.KillTarget, GameManger.Enemy_killed);
        // Every replacement counted itself into the total as it was created.
        Assert.Equal(entry.KillTarget, GameManger.TotalEnemyTobeKilled);
        Assert.Equal(spawner.Quota, spawner.spawned.Count);
        Assert.Empty(Alive());
    }

    [Theory]
    [InlineData(0, 19)]
    [InlineData(1, 20)]
    [InlineData(2, 22)]
    public void AnOfficerLevelBringsTheOfficerLastAtTheFarSpotAndIsWonWhenHeFalls(int mode, int level)
    {
        using var h = Mission(mode, level);
        var gm = h.Start();
        var entry = LevelTables.Levels(mode)[level];
        Assert.True(entry.Officer);
        var spawner = EnemySpawner.Instance!;
        Assert.True(spawner.isOfficerSpawn);
        // The officer is due at the spawn that uses up the quota, which makes him the last one to
        // arrive.
        Assert.Equal(spawner.Quota, spawner.officerSpawnAfter);
        float? officerHealth = null;
        for (var round = 0; round < 40 && !gm.HasWon; round++)
        {
            KeepPlayerAlive();
            // Read in the first round after the last spawn and before the kill below, since his
            // health would be gone by the end. The null test keeps that first reading.
            if (officerHealth is null && spawner.spawned.Count == spawner.Quota)
                officerHealth = spawner.spawned[^1].GetComponentInChildren<HealthScript>()!.health;
            var alive = Alive();
            if (alive.Count > 0) Kill(alive[0]);
            h.Host.RunSeconds(2f);
        }
        Assert.True(gm.HasWon);
        Assert.Equal(entry.KillTarget, GameManger.Enemy_killed);
        Assert.Equal("Officer", spawner.spawned[^1].Name);
        Assert.Equal(10f, officerHealth);
        Assert.Contains(h.Lines, l => l.Contains("spawningofficer"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheDistractionKeyLogsWhereReinforcementsHeadOnlyWithDevelopmentKeys(bool on)
    {
        using var h = Mission(0, 18);
        var keys = new Engine.Input.ScriptedInput();
        h.Host.Engine.Input.Source = keys;
        h.Host.Engine.Input.DevelopmentKeysEnabled = on;
        h.Start();
        // Held for one frame and released in the next, which makes a single key press.
        keys.SetKey(EnemySpawner.DevDistractionKey, true);
        h.Host.Step();
        keys.SetKey(EnemySpawner.DevDistractionKey, false);
        h.Host.Step();
        Assert.Equal(on, h.Lines.Any(l => l.Contains("distraction point of")));
    }

    /// <summary>A spawner on its own in the mission scene with <paramref name="quota"/> and three spawn points.</summary>
    private static EnemySpawner Spawner(MissionHarness h, int quota)
    {
        var o = new SceneObject("TestSpawner");
        var points = Enumerable.Range(0, 3).Select(i =>
        {
            // The points stand in a row at x = -20, 0 and 20, all at z = 30. The distraction test
            // relies on these places.
            var p = SceneObject.Create("Point" + i, o.Transform);
            p.Transform.Position = new Vector3(-20f + 20f * i, 0f, 30f);
            return p;
        }).ToList();
        var spawner = o.AddComponent<EnemySpawner>();
        // One wave, so its single number is the whole quota.
        spawner.npcforEachwave = new[] { quota };
        spawner.npcPrefabw1 = LevelEnemies.Template(0, false);
        spawner.spawnPoints = points;
        spawner.distractionPoint = new List<SceneObject>(points);
        spawner.spawnDelay = 1.5f;
        // The first frame this spawner lives through. All fields must be set before it, so that
        // the component starts up with the quota and points given here.
        h.Host.Step();
        return spawner;
    }

    // Kill reports at the given seconds; the level's own enemies are the test's three placed ones.
    [Theory]
    [InlineData(4, new[] { 0f, 0f, 0f, 0f, 0f }, 4)]
    [InlineData(4, new[] { 0f, 2f, 4f, 6f, 8f }, 4)]
    [InlineData(2, new[] { 0f, 0.5f, 1f }, 2)]
    [InlineData(0, new[] { 0f }, 0)]
    public void EachReportBringsOneReplacementUpToTheQuotaAndTheQuotaOpensTheVictoryTest(int quota, float[] reports, int spawns)
    {
        using var h = Mission(0, 0);
        var gm = h.Start();
        // The level's own enemies are already in the total, so the spawner's share is measured as
        // a difference.
        var before = GameManger.TotalEnemyTobeKilled;
        var spawner = Spawner(h, quota);
        var t = 0f;
        foreach (var at in reports)
        {
            // The times are absolute, so the wait is the gap to the previous one: 0, 0.5, 1 waits
            // twice for 0.5 s. Equal times give several reports within one frame.
            if (at > t) h.Host.RunSeconds(at - t);
            t = Math.Max(t, at);
            spawner.SpawnEnemies(0f);
        }
        // Time for reports that came together to be served one delay apart: a quota of 4 waits 4 *
        // 1.5 + 1 = 7 s.
        h.Host.RunSeconds(quota * 1.5f + 1f);
        Assert.Equal(spawns, spawner.spawned.Count);
        Assert.Equal(spawns, spawner.npcCounter);
        Assert.Equal(before + spawns, GameManger.TotalEnemyTobeKilled);
        Assert.True(gm.shouldCheckForLevelComplete);
        // A report once the quota is spawned brings nobody.
        spawner.SpawnEnemies(0f);
        h.Host.RunSeconds(2f);
        Assert.Equal(spawns, spawner.spawned.Count);
    }

    [Fact]
    public void TwoKillsWithinTheDelayBringTheSecondReplacementWhenTheDelayEnds()
    {
        using var h = Mission(0, 0);
        h.Start();
        var spawner = Spawner(h, 4);
        spawner.SpawnEnemies(0f);
        spawner.SpawnEnemies(0f);
        // The first replacement comes within the call. The second is held back by the 1.5 s delay
        // but not lost, unlike at the helicopter spawner.
        Assert.Single(spawner.spawned);
        Assert.False(GameManger.instance!.shouldCheckForLevelComplete);
        h.Host.RunSeconds(1.6f);
        Assert.Equal(2, spawner.spawned.Count);
    }

    [Fact]
    public void TheOfficerIsTheThirdSpawnWithTenHealthAndLaterSpawnsOnlyCount()
    {
        using var h = Mission(0, 0);
        h.Start();
        var spawner = Spawner(h, 5);
        var post = new SceneObject("OfficerPost");
        post.Transform.Position = new Vector3(5f, 0f, 40f);
        spawner.isOfficerSpawn = true;
        spawner.officerSpawnAfter = 3;
        spawner.officerPrefab = LevelEnemies.Template(1, false);
        spawner.officerSpawnPoint = post.Transform;
        // Waiting 1.6 s after each call clears the 1.5 s delay, so one call stands for one spawn.
        for (var i = 0; i < 5; i++)
        {
            spawner.SpawnEnemies(0f);
            h.Host.RunSeconds(1.6f);
        }
        // Calls four and five raise the counter but create nobody, so `npcCounter` and
        // `spawned.Count` part ways once the officer is out.
        Assert.Equal(5, spawner.npcCounter);
        Assert.Equal(3, spawner.spawned.Count);
        var officer = spawner.spawned[2];
        var health = officer.GetComponentInChildren<HealthScript>(true)!;
        Assert.Equal(10f, health.health);
        Assert.True(h.Logged("spawningofficer"));
    }

    [Fact]
    public void TheDistractionPointIsTheOneFarthestFromThePlayer()
    {
        using var h = Mission(0, 0);
        h.Start();
        var spawner = Spawner(h, 1);
        var player = spawner.player!;
        // From x = -20 the points are 0, 20 and 40 m away, so x = 20 wins. From x = 30 they are
        // 50, 30 and 10 m away, so x = -20 wins.
        player.Transform.Position = new Vector3(-20f, 0f, 30f);
        Assert.Equal(new Vector3(20f, 0f, 30f), spawner.CalculateDisTractionPoint());
        player.Transform.Position = new Vector3(30f, 0f, 30f);
        Assert.Equal(new Vector3(-20f, 0f, 30f), spawner.CalculateDisTractionPoint());
    }

    /// <summary>
    /// The upper bound is exclusive: 0 and 5 give 0 to 4. With one value (3, 4), none (2, 2) or
    /// reversed bounds (4, 2) no second choice exists, and the method has to return `min` instead
    /// of searching for ever.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(3, 4)]
    [InlineData(2, 2)]
    [InlineData(4, 2)]
    public void UniqueRandomIntNeverRepeatsAndEndsOnASmallRange(int min, int max)
    {
        using var h = Mission(0, 0);
        h.Start();
        var spawner = Spawner(h, 1);
        // Lies outside all the ranges, so the first draw cannot clash with it.
        var last = -100;
        for (var i = 0; i < 50; i++)
        {
            var v = spawner.UniqueRandomInt(min, max);
            if (max - min >= 2)
            {
                Assert.InRange(v, min, max - 1);
                Assert.NotEqual(last, v);
            }
            else Assert.Equal(min, v);
            last = v;
        }
    }

    [Fact]
    public void TheHelicopterSpawnerBringsOneEnemyPerCallAfterItsDelayUpToItsQuotaAndThenOpensTheVictoryTest()
    {
        using var h = Mission(0, 0);
        var gm = h.Start();
        var before = GameManger.TotalEnemyTobeKilled;
        var o = new SceneObject("HeliDrop");
        var points = Enumerable.Range(0, 2).Select(i =>
        {
            var p = SceneObject.Create("Point" + i, o.Transform);
            p.Transform.Position = new Vector3(-10f + 20f * i, 0f, 30f);
            return p;
        }).ToList();
        var spawner = o.AddComponent<NewHeliSpawner>();
        spawner.npcforEachwave = new[] { 2 };
        spawner.npcPrefabw = LevelEnemies.Template(0, false);
        spawner.spawnPoints = points;
        spawner.spawnDelay = 1.5f;
        h.Host.Step();
        // The spawner registers itself as the static instance once it has been through a frame.
        Assert.Same(spawner, NewHeliSpawner.Instance);

        // The first call spawns at once, and the second falls inside the delay and is dropped.
        spawner.SpawnEnemies(0f);
        spawner.SpawnEnemies(0f);
        Assert.Equal(1, spawner.npcCounter);
        Assert.Equal(before + 1, GameManger.TotalEnemyTobeKilled);
        Assert.False(gm.shouldCheckForLevelComplete);
        h.Host.RunSeconds(1.6f);
        // A call inside the delay is not kept: nobody comes until the next call.
        Assert.Equal(1, spawner.npcCounter);
        spawner.SpawnEnemies(0f);
        Assert.Equal(2, spawner.npcCounter);
        Assert.Equal(before + 2, GameManger.TotalEnemyTobeKilled);
        Assert.True(gm.shouldCheckForLevelComplete);
        // The enemies are found below the spawner's own object, so they were created as its
        // children.
        var spawned = o.GetComponentsInChildren<HealthScript>();
        Assert.Equal(2, spawned.Length);
        // The second enemy stands at the second point, x = -10 + 20 = 10: spawns take the points
        // in turn.
        Assert.Equal(points[1].Transform.Position.X, spawned[1].Transform.Position.X, 2);
        h.Host.RunSeconds(1.6f);
        // The delay is over by now, so it is the used-up quota that turns this call away.
        spawner.SpawnEnemies(0f);
        Assert.Equal(2, spawner.npcCounter);
        Assert.True(gm.shouldCheckForLevelComplete);
    }
}
