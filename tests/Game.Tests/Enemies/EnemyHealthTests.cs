/*
 * Checks how damage dealt to a soldier in a running mission becomes lost health, a death and one
 * kill report. A test builds its mission through Mission, starts it, picks a soldier from Soldiers
 * and usually hits it through a HitBox found by Zone, then reads the soldier, the static counters
 * of GameManger and the harness log. Those counters are shared by the whole process, so Mission
 * resets them before it makes the harness. After the start, time moves when a test steps or runs
 * the host, so hits dealt back to back fall in one frame.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Storage;
using Game.Content;
using Velmora;

namespace Game.Tests;

/// <summary>Soldier health, hit zones and the kill report in the mission scene.</summary>
[Collection("Game statics")]
public class EnemyHealthTests
{
    /// <summary>
    /// The match tests call this too, before they build their yard, so both classes start from the
    /// same clean statics.
    /// </summary>
    internal static void ResetStatics() => GameStatics.ResetAll();

    // Devices of 1200 MB or less skip the landing intro, which hides the level (and its soldiers) while it plays;
    // a first level's mode cut scene hides it too and is skipped.
    private static MissionHarness Mission(int mode, int level = 0, int memoryMB = 1100)
    {
        ResetStatics();
        return new MissionHarness(memoryMB, resetStatics: false) { SkipModeCutScene = true }.Preset(mode, level);
    }

    /// <summary>
    /// Searches the scene anew at each call, so a test that follows one soldier through its death
    /// keeps the reference instead of asking again.
    /// </summary>
    private static HealthScript[] Soldiers() => SceneObject.FindAll<HealthScript>();

    /// <summary>
    /// The path is relative to the soldier's Body node. The null-forgiving marks check nothing at
    /// run time, so a misspelt path ends the test with a null reference rather than a failed
    /// assertion.
    /// </summary>
    private static HitBox Zone(HealthScript soldier, string path) =>
        soldier.Owner.Transform.Find("Body/" + path)!.Owner.GetComponent<HitBox>()!;

    /// <summary>A spawner that notes what the mission showed when it was asked for a replacement.</summary>
    private sealed class RecordingSpawner : EnemySpawner
    {
        public readonly List<(int killed, string shown)> asks = new();

        public override void SpawnEnemies(int count)
        {
            base.SpawnEnemies(count);
            // Both values are read inside the call, so the pair shows how far the kill report had
            // come when the ask arrived. A missing manager or label is noted as an empty string.
            asks.Add((GameManger.Enemy_killed, GameManger.instance?.currentKilledenemy?.Content ?? ""));
        }
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 3)]
    [InlineData(2, 0)]
    [InlineData(3, 0)]
    [InlineData(4, 2)]
    [InlineData(5, 0)]
    public void EveryPlacedEnemyAddsOneToTheTotal(int mode, int level)
    {
        using var h = Mission(mode, level);
        h.Start();
        // The expected number comes from the level table, so changing a level's spawns does not
        // break this test; only a spawn that yields no soldier, or is not counted, does.
        var expected = LevelTables.Levels(mode)[level].Spawns.Length;
        Assert.Equal(expected, Soldiers().Length);
        Assert.Equal(expected, GameManger.TotalEnemyTobeKilled);
        // The level still runs with its soldiers standing on their markers.
        h.Host.RunSeconds(2f);
        Assert.DoesNotContain(h.Lines, l => l.StartsWith("Error", StringComparison.Ordinal));
        Assert.All(Soldiers(), s => Assert.Equal(2, s.GetComponent<TargetScript>()!.myTeamID));
    }

    [Fact]
    public void ThePlayerIsATeamOneTargetAimedAtTheChest()
    {
        using var h = Mission(0);
        var gm = h.Start();
        var target = gm.playerTarget!;
        Assert.Equal(1, target.myTeamID);
        Assert.Equal(new[] { 2 }, target.enemyTeamsIDs);
        // The player's transform sits at the top of the body, so the body height is taken off to
        // find the feet. The aim point must then lie 1.1 to 1.5 m above them.
        var feet = gm.Mainplayer!.Transform.Position.Y - PlayerPrefab.BodyHeight;
        Assert.InRange(target.targetObjectTransform!.Position.Y - feet, 1.1f, 1.5f);
        Assert.Contains(Soldiers()[0].GetComponent<TargetScript>()!.enemyTargets, t => t.targetScript == target);
    }

    [Theory]
    [InlineData("Hips/Torso/Head", SoldierZones.HeadFactor)]
    [InlineData("Hips/Torso", SoldierZones.TorsoFactor)]
    [InlineData("Hips", SoldierZones.TorsoFactor)]
    [InlineData("Hips/Torso/LeftArm", SoldierZones.LimbFactor)]
    [InlineData("Hips/Torso/RightArm", SoldierZones.LimbFactor)]
    [InlineData("Hips/LeftLeg", SoldierZones.LimbFactor)]
    [InlineData("Hips/RightLeg/RightShin", SoldierZones.LimbFactor)]
    public void DamageEnteringAZoneIsScaledByItsFactor(string path, float factor)
    {
        using var h = Mission(0);
        h.Start();
        var soldiers = Soldiers();
        var zone = Zone(soldiers[0], path);
        Assert.Equal(Layers.HitZone, zone.Owner.Layer);
        Assert.NotNull(zone.GetComponent<Collider>());
        Assert.Equal(factor, zone.damageMultiplyer);

        zone.Damage(2f);
        // The zone multiplies before the soldier subtracts: with a factor of 3, for example, a hit
        // of 2 would leave 100 - 2 * 3 = 94.
        Assert.Equal(100f - 2f * factor, soldiers[0].health, 3);
        // The "Damage" message takes the same road.
        var second = soldiers.Length > 1 ? soldiers[1] : soldiers[0];
        // With a single soldier in the level this is the one already hurt, so the loss is measured
        // from its present health and not from 100.
        var before = second.health;
        Zone(second, path).Owner.SendMessage("Damage", 2f);
        Assert.Equal(before - 2f * factor, second.health, 3);
    }

    [Fact]
    public void AHeadHitWithForceKillsAtOnceUnlessAPropHurtItFirst()
    {
        using var h = Mission(0);
        h.Start();
        var soldiers = Soldiers();
        // The damage of 0.1 is far too small to kill by itself. It is the overload with a force,
        // on the head zone, that takes the health straight to 0 and marks a headshot.
        Zone(soldiers[0], "Hips/Torso/Head").Damage(0.1f, 10f, new Vector3(0f, 0f, 1f));
        Assert.Equal(0f, soldiers[0].health);
        Assert.True(soldiers[0].headshot);

        // With this flag set beforehand the same hit counts as plain damage, so the soldier
        // survives and no headshot is marked. The test needs a level with at least two soldiers.
        soldiers[1].gernadeKill = true;
        Zone(soldiers[1], "Hips/Torso/Head").Damage(0.1f, 10f, new Vector3(0f, 0f, 1f));
        Assert.True(soldiers[1].health > 0f);
        Assert.False(soldiers[1].headshot);
    }

    [Fact]
    public void AHitOfThirtyOnFullHealthAndShieldsLeavesSeventyAndNoShield()
    {
        using var h = Mission(0);
        h.Start();
        var s = Soldiers()[0];
        // The start value matters for the next lines: by default the shields are used up by a hit
        // but take nothing off it, so 30 costs the full 30 health and also empties the 25 shields.
        Assert.Equal(25f, s.shields);
        Zone(s, "Hips/Torso").Damage(30f);
        Assert.Equal(70f, s.health);
        Assert.Equal(0f, s.shields);
    }

    [Fact]
    public void BlockingShieldsAbsorbDamageUpToTheirValue()
    {
        using var h = Mission(0);
        h.Start();
        var s = Soldiers()[0];
        s.shieldsBlockDamage = true;
        // Exactly the shield value: all 25 points are absorbed and health stays at 100. The next
        // hit of 10 meets empty shields and goes through whole, which leaves 90.
        Zone(s, "Hips/Torso").Damage(25f);
        Assert.Equal(100f, s.health);
        Assert.Equal(0f, s.shields);
        Zone(s, "Hips/Torso").Damage(10f);
        Assert.Equal(90f, s.health);
    }

    [Fact]
    public void ShieldsRegrowAfterFiveSecondsAtTenPerSecondUpToTheirStartValue()
    {
        using var h = Mission(0);
        h.Start();
        var s = Soldiers()[0];
        Zone(s, "Hips/Torso").Damage(30f);
        // Just short of the five second wait, so nothing may have grown back yet.
        h.Host.RunSeconds(4.9f);
        Assert.Equal(0f, s.shields);
        // Six seconds after the hit, one second of regrowth at 10 per second gives about 10. The
        // range leaves room for the frame in which growth begins.
        h.Host.RunSeconds(1.1f);
        Assert.InRange(s.shields, 9f, 11f);
        // Three seconds of growth would make 30, so the exact 25 proves the cap. Health does not
        // grow back with the shields.
        h.Host.RunSeconds(2f);
        Assert.Equal(25f, s.shields);
        Assert.Equal(70f, s.health);
    }

    [Fact]
    public void OneExplosionReachingThreeZonesInAFrameHurtsOnce()
    {
        using var h = Mission(0);
        h.Start();
        var s = Soldiers()[0];
        // No frame passes between the three messages, as when one blast overlaps several colliders
        // of the same body. Only the first may cost health, so 100 becomes 90 and not 70, and the
        // head zone adds no extra.
        foreach (var path in new[] { "Hips/Torso", "Hips/Torso/Head", "Hips/LeftLeg" })
            Zone(s, path).Owner.SendMessage("SingleHitBoxDamage", 10f);
        Assert.Equal(90f, s.health);
        // The limit is per frame: after one step another blast hurts again, here through a direct
        // call instead of a message.
        h.Host.Step();
        Zone(s, "Hips").SingleHitBoxDamage(10f);
        Assert.Equal(80f, s.health);
    }

    [Fact]
    public void DeathMakesTheKillReportOnceAndTheBodyFalls()
    {
        using var h = Mission(0);
        var gm = h.Start();
        var s = Soldiers()[0];
        // The body and head are looked up before the kill, because the later checks follow the
        // falling parts.
        var body = s.Owner.Transform.Find("Body/Hips")!.GetComponent<RigidBody>()!;
        var head = s.Owner.Transform.Find("Body/Hips/Torso/Head")!;
        Zone(s, "Hips/Torso").Damage(150f);
        // The second hit lands on a corpse in the same frame. The counter, the label and the log
        // line must all still show a single kill.
        Zone(s, "Hips/Torso").Damage(150f);
        Assert.Equal(1, GameManger.Enemy_killed);
        Assert.Equal("1", gm.currentKilledenemy!.Content);
        Assert.Single(h.Lines, l => l.Contains("check update Count", StringComparison.Ordinal));
        Assert.False(s.Enabled);
        Assert.False(s.myAIBaseScript!.Enabled);
        // Death hands the body over to physics: the rigid body stops being kinematic and the
        // animator is switched off, since an animator still running would keep posing the bones.
        Assert.False(body.IsKinematic);
        Assert.False(s.animator!.Enabled);
        h.Host.RunSeconds(3f);
        Assert.True(head.Position.Y < 0.6f, $"the head is still {head.Position.Y} m up");
        // The corpse is removed a minute later.
        h.Host.RunSeconds(61f);
        Assert.False(s.Owner.IsAlive());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void TheDeathCountRunsBeforeTheSpawnerIsAskedForAReplacement(int mode)
    {
        using var h = Mission(mode);
        h.Start();
        var spawner = new SceneObject("Spawner").AddComponent<RecordingSpawner>();
        // The spawner gets a frame of its own before the kill is made.
        h.Host.Step();
        Zone(Soldiers()[0], "Hips/Torso").Damage(500f);
        // The pair (1, "1") means that both the counter and the label on screen were updated
        // before the ask. With the order reversed it would hold the values from before the kill.
        // One entry also proves a single ask.
        Assert.Equal(new[] { (1, "1") }, spawner.asks);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void SniperModesAskNoSpawner(int mode)
    {
        using var h = Mission(mode);
        h.Start();
        var spawner = new SceneObject("Spawner").AddComponent<RecordingSpawner>();
        h.Host.Step();
        Zone(Soldiers()[0], "Hips/Torso").Damage(500f);
        Assert.Equal(1, GameManger.Enemy_killed);
        // A spawner is present in the scene, so the empty list means that it was not asked, not
        // that none was found.
        Assert.Empty(spawner.asks);
    }

    // The plain death count alerts by the sniper-base targets, the urban one by the urban targets, the new one never.
    private static bool AlertedAfterOneKill(int mode, int plainTarget, int urbanTarget)
    {
        // Makes a whole new mission per call, so the kill made for one pair of targets does not
        // carry over into the next.
        using var h = Mission(mode);
        var gm = h.Start();
        // Both arrays are filled with one repeated value, so whichever entry the level picks gives
        // the same target. At one kill a target of 2 sets the alert and a target of 99 does not.
        gm.enemytragetnumsniper = Enumerable.Repeat(plainTarget, 40).ToArray();
        gm.enemyTargetNCBMode = Enumerable.Repeat(urbanTarget, 40).ToArray();
        Zone(Soldiers()[0], "Hips/Torso").Damage(500f);
        return gm.lastEnemyHealthIncreased;
    }

    [Theory]
    [InlineData(0, "UpdateDeathCount")]
    [InlineData(1, "UpdateDeathCountNew")]
    [InlineData(2, "UpdateDeathCountUrbanMode")]
    [InlineData(3, "UpdateDeathCountNew")]
    [InlineData(4, "UpdateDeathCount")]
    [InlineData(5, "UpdateDeathCountNew")]
    public void TheKillReportCallsTheModesDeathCount(int mode, string method)
    {
        var plain = AlertedAfterOneKill(mode, 2, 99);
        var urban = AlertedAfterOneKill(mode, 99, 2);
        // Each run puts one target list within reach and the other out of it. In mode 0 the first
        // run alerts and the second does not, giving (true, false) and so the plain count; in mode
        // 2 it is the other way round. No alert in either run leaves the new count.
        var called = (plain, urban) switch
        {
            (true, false) => "UpdateDeathCount",
            (false, true) => "UpdateDeathCountUrbanMode",
            (false, false) => "UpdateDeathCountNew",
            _ => "both",
        };
        Assert.Equal(method, called);
    }

    [Theory]
    [InlineData(1100, true)]
    [InlineData(1001, true)]
    [InlineData(1000, false)]
    [InlineData(512, false)]
    public void AHeadshotKillCountsOnEveryDeviceAndOnlyTheIconNeedsMemory(int memoryMB, bool icon)
    {
        using var h = Mission(0, 0, memoryMB);
        var gm = h.Start();
        Zone(Soldiers()[0], "Hips/Torso/Head").Damage(10f, 5f, new Vector3(0f, 0f, 1f));
        Assert.Equal(1, GameManger.Enemy_killed);
        Assert.Equal(1, GameManger.headShot);
        // The icon needs more than 1000 MB: 1001 shows it and exactly 1000 does not, while both
        // counters above rise regardless.
        Assert.Equal(icon, gm._headshot!.HeadImage!.ActiveSelf);
    }

    [Fact]
    public void AGrenadeKillIsCountedOnceAndNotAsAHeadshot()
    {
        using var h = Mission(0);
        h.Start();
        var s = Soldiers()[0];
        // Set before the hit, this turns a lethal head hit with force into a grenade kill, so the
        // headshot counter stays at 0. The later torso hit on the corpse must not count a second
        // grenade kill.
        s.gernadeKill = true;
        Zone(s, "Hips/Torso/Head").Damage(200f, 5f, new Vector3(0f, 0f, 1f));
        Zone(s, "Hips/Torso").Damage(50f);
        Assert.Equal(1, GameManger.garenadeKill);
        Assert.Equal(0, GameManger.headShot);
        Assert.True(h.Logged("gerenade kill 1"));
    }

    [Fact]
    public void TheEndlessWavesAreToldOfEachKill()
    {
        using var h = Mission(0);
        h.Start();
        // The mode is changed only after the start, so the mission is built as mode 0 and the kill
        // is then reported under mode 7.
        Settings.SetInt("GameMode", 7);
        var endless = new SceneObject("Endless").AddComponent<EndlessModeManager>();
        Zone(Soldiers()[0], "Hips/Torso").Damage(500f);
        Assert.Equal(1, endless.waveKills);
    }

    [Theory]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6, 7 }, new[] { 3, 6 })]
    public void TheDustModeDropsAWeaponAtTheThirdAndSixthKillOnly(int[] kills, int[] dropsAt)
    {
        using var h = Mission(1);
        h.Start();
        var gun = SceneObject.CreateTemplate("DroppedRifle");
        var soldier = Soldiers()[0];
        var drops = new List<int>();
        foreach (var k in kills)
        {
            // Set one short of k, so that the kill below brings the counter to exactly k without k
            // real kills.
            GameManger.Enemy_killed = k - 1;
            // A fresh copy dies in each round because a dead soldier reports only once. The source
            // soldier stays alive to be copied again.
            var copy = EngineObject.Instantiate(soldier.Owner, new Vector3(0f, 0f, 20f + k), Quaternion.Identity).GetComponent<HealthScript>()!;
            copy.isNewGun = true;
            copy.weapons = new List<SceneObject> { gun };
            copy.randWeapon = 0;
            // Drops are copies found by the start of their name, so comparing the count before and
            // after the kill tells whether this one added a rifle.
            var before = SceneObject.FindAll<Transform>().Count(t => t.Owner.Name.StartsWith("DroppedRifle", StringComparison.Ordinal));
            copy.Damage(500f, false);
            var after = SceneObject.FindAll<Transform>().Count(t => t.Owner.Name.StartsWith("DroppedRifle", StringComparison.Ordinal));
            if (after > before) drops.Add(GameManger.Enemy_killed);
        }
        Assert.Equal(dropsAt, drops);
        // Long enough for the dropped rifles to be gone. The check holds only because the template
        // is not found by the search.
        h.Host.RunSeconds(15.2f);
        Assert.DoesNotContain(SceneObject.FindAll<Transform>(), t => t.Owner.Name.StartsWith("DroppedRifle", StringComparison.Ordinal));
    }

    [Fact]
    public void ASoldierWithNoWeaponsToDropDropsNothing()
    {
        using var h = Mission(1);
        h.Start();
        // The next kill is the third, one at which the dust mode drops a weapon, so the empty list
        // is really reached. The count of 3 shows that the report got through.
        GameManger.Enemy_killed = 2;
        var s = Soldiers()[0];
        s.isNewGun = true;
        s.weapons = new List<SceneObject>();
        s.Damage(500f, false);
        Assert.Equal(3, GameManger.Enemy_killed);
    }

    [Fact]
    public void AHitOnTheZoneLayerWithoutAHitZoneIsIgnored()
    {
        using var h = Mission(0);
        h.Start();
        var stray = new SceneObject("StrayBox") { Layer = Layers.HitZone };
        var box = stray.AddComponent<BoxCollider>();
        // Null tells the caller to ignore the hit, and the log line says why. The collider is on
        // the right layer but carries no HitBox.
        Assert.Null(HitBox.ZoneOf(box));
        Assert.True(h.Logged("without a hit zone"));

        var orphan = new SceneObject("OrphanZone") { Layer = Layers.HitZone };
        var orphanBox = orphan.AddComponent<BoxCollider>();
        // This zone belongs to no soldier. Damaging it must not throw, and the lookup gives null
        // for it as it does for a bare collider.
        orphan.AddComponent<HitBox>().Damage(50f);
        Assert.Null(HitBox.ZoneOf(orphanBox));
        Assert.NotNull(HitBox.ZoneOf(Zone(Soldiers()[0], "Hips/Torso").GetComponent<Collider>()));
    }

    [Fact]
    public void ASoldierKilledWhileItsHealthIsSwitchedOffIsReportedOnceItIsOnAgain()
    {
        using var h = Mission(0);
        h.Start();
        var s = Soldiers()[0];
        s.shieldsBlockDamage = true;
        s.Enabled = false;
        // Neither lethal hit may be reported while the component is off.
        Zone(s, "Hips/Torso").Damage(500f);
        Zone(s, "Hips/Torso").Damage(500f);
        Assert.Equal(0, GameManger.Enemy_killed);
        s.Enabled = true;
        // The next hit after switching on makes the missed report, and the one after that adds
        // nothing, so the count ends at 1.
        Zone(s, "Hips/Torso").Damage(500f);
        Zone(s, "Hips/Torso").Damage(500f);
        Assert.Equal(1, GameManger.Enemy_killed);
    }

    [Fact]
    public void AMissingSpawnerIsSkippedAndTheReportGoesOn()
    {
        using var h = Mission(0);
        h.Start();
        Zone(Soldiers()[0], "Hips/Torso").Damage(500f);
        Assert.Equal(1, GameManger.Enemy_killed);
        Assert.True(h.Logged("no enemy spawner"));
        Assert.True(h.Logged("check update Count"));
    }

    [Fact]
    public void AForceHitPushesTheFallenBodyAway()
    {
        using var h = Mission(0);
        h.Start();
        var s = Soldiers()[0];
        var hips = s.Owner.Transform.Find("Body/Hips")!;
        var start = hips.Position;
        // Against the soldier's facing, so the push can be told apart from a body that merely
        // topples on the spot; the dot product below measures only the movement along it.
        var away = s.Transform.Forward * -1f;
        Zone(s, "Hips/Torso").Damage(500f, 300f, away);
        h.Host.RunSeconds(0.5f);
        var moved = hips.Position - start;
        Assert.True(Vector3.Dot(moved, away) > 0.3f, $"the body moved {moved}");
    }

    [Fact]
    public void ANamedKillerHitInAMissionIsReportedWithoutMatchTallies()
    {
        using var h = Mission(0);
        h.Start();
        var zone = Zone(Soldiers()[0], "Hips/Torso");
        zone.Damage(40f, "Barrel");
        // The first hit leaves 60 health and the second one kills. The zone's own tally is read
        // between them, while still in the same frame, and must be back at 0 after two steps.
        Assert.Equal(40f, zone.damageTakenThisFrame);
        zone.Damage(100f, "Barrel");
        Assert.Equal(1, GameManger.Enemy_killed);
        Assert.Equal("Barrel", zone.myScript!.killerName);
        // Neither log line may appear: a mission has no match manager, so the report must not even
        // look for the tallies.
        Assert.False(h.Logged("death tallies"));
        Assert.False(h.Logged("no match manager"));
        h.Host.Step();
        h.Host.Step();
        Assert.Equal(0f, zone.damageTakenThisFrame);
    }

    [Fact]
    public void ABoundBodyRemovalTakesTheBodyAfterItsStay()
    {
        using var h = Mission(0);
        h.Start();
        var body = new SceneObject("DeadBody");
        var removal = body.AddComponent<RemoveNPCBody>();
        removal.bodyStaytime = 3f;
        h.Host.Step();
        removal.removeBody();
        // The stay of 3 seconds runs from the removeBody call: the body is still there after 2.9
        // seconds and gone after 3.1.
        h.Host.RunSeconds(2.9f);
        Assert.True(body.IsAlive());
        h.Host.RunSeconds(0.2f);
        Assert.False(body.IsAlive());
    }

    [Theory]
    [InlineData(5f, true)]
    [InlineData(0.5f, false)]
    public void AHeavyNamedHitOnAPartWoundsItAtDeath(float damage, bool wounded)
    {
        using var h = Mission(0);
        h.Start();
        var s = Soldiers()[0];
        var zone = Zone(s, "Hips/Torso");
        var renderer = s.Owner.Transform.Find("Body/Hips/Torso/Chest")!.Owner.GetComponent<Engine.Rendering.MeshRenderer>()!;
        var wound = new Engine.Rendering.Material(new Engine.Rendering.Color(0.5f, 0f, 0f), "wound");
        var part = zone.Owner.AddComponent<DismembermentScript>();
        part.myHitBox = zone;
        part.myRenderer = renderer;
        part.materialSet = wound;
        zone.Damage(damage, "Player");
        // Called by hand, since neither hit is enough to kill. The part swaps its material only if
        // its zone took a heavy enough hit: 5 is enough and 0.5 is not.
        part.OnAIDeath();
        Assert.Equal(wounded, ReferenceEquals(renderer.Material, wound));
    }
}
