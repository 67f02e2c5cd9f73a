/*
 * Checks ammo boxes, explosive barrels and the level helicopter inside running mission levels, and
 * how their destruction feeds the win. A test loads a level through the AircraftTests helpers,
 * then damages props by one of three roads: a raycast shot resolved by the weapon, a direct
 * ApplyDamage call, or a message sent by name as soldiers' bullets do. Results are read from the
 * props, from the game manager's flags and from counted log lines. Box and kill counts are static,
 * so the class sits in the shared collection, which xUnit runs one test at a time.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Game.Content;
using Velmora;

namespace Game.Tests;

/// <summary>
/// The props the player shoots to pieces in the mission levels: the ammo boxes some levels ask to destroy, and
/// the red barrels that blow up, hurt the soldiers near them and set off the barrels beside them.
/// </summary>
[Collection("Game statics")]
public sealed class DestructibleTests
{
    private static void Kill(GameManger gm) => AircraftTests.Kill(gm);

    /// <summary>
    /// Takes the soldier count from the level table, so the tests follow a change in the number of
    /// spawns.
    /// </summary>
    private static int Placed(int mode, int level) => LevelTables.Levels(mode)[level].Spawns.Length;

    /// <summary>
    /// Compares only the end of each log line, so text logged ahead of the message does not matter,
    /// but trailing characters in the expected text do.
    /// </summary>
    private static int Count(MissionHarness h, string line) => h.Lines.Count(l => l.EndsWith(line, StringComparison.Ordinal));

    /// <summary>A shot of the player's weapon at <paramref name="target"/> from 6 m in front of it, resolved by the weapon's hit rules.</summary>
    private static void Shoot(GameManger gm, Collider target, float damage)
    {
        // Brings the colliders up to date with objects the test has just moved, since the raycast
        // reads the physics world and not the transforms.
        Physics.SyncTransforms();
        var at = target.WorldCenter;
        var from = at + new Vector3(0f, 0.3f, -6f);
        var dir = Vector3.Normalize(at - from);
        Assert.True(Physics.Raycast(from, dir, out var hit, 20f, Layers.PlayerShotMask, QueryTriggers.Ignore));
        // The ray must strike the target first; anything standing in between fails the test here
        // instead of quietly taking the damage.
        Assert.Same(target, hit.Collider);
        var weapon = gm.fPSPlayerComponent!.WeaponBehaviorComponent!;
        // The value stays on the weapon after the shot, so each call sets it again.
        weapon.damage = damage;
        weapon.HitObject(hit, dir, false);
    }

    /// <summary>
    /// Barrels and the helicopter carry the same component and are filtered out by their flags.
    /// Sorting by name fixes which box is first, and the list keeps its references after a box is
    /// destroyed.
    /// </summary>
    private static List<DestructibleObject> Boxes() =>
        SceneObject.FindAll<DestructibleObject>().Where(d => !d.isExplosiveBarrel && !d.isHelicopter).OrderBy(d => d.Owner.Name).ToList();

    /// <summary>
    /// Mode, level index and the victory text expected for that mode. The trailing space in the
    /// second row is part of the logged text and must stay, because Count matches line endings
    /// exactly.
    /// </summary>
    public static TheoryData<int, int, string> BoxLevels => new()
    {
        { 0, 3, "Yes its classic and sniper Mode..." },
        { 1, 3, "Yes its new added mode " },
        { 2, 3, "Yes its classic and sniper Mode..." },
        { 3, 7, "Yes its classic and sniper Mode..." },
    };

    [Theory]
    [MemberData(nameof(BoxLevels))]
    public void TheLastOfTwoAmmoBoxesShotToPiecesRunsTheDeathCountOnceAndWinsALevelAtItsTotal(int mode, int level, string victoryLine)
    {
        using var h = AircraftTests.Level(mode, level);
        var gm = AircraftTests.Play(h);
        var boxes = Boxes();
        Assert.Equal(2, boxes.Count);
        Assert.Equal(2, DestructibleObject.destCount);
        Assert.True(gm.isAmmoBox);
        AircraftTests.KillSoldiers(gm, Placed(mode, level));
        // Setting the total to the kills counted so far stops the kill count from holding back the
        // win. The next kill must still not end the level, because two boxes are standing.
        GameManger.TotalEnemyTobeKilled = GameManger.Enemy_killed;
        Kill(gm);
        Assert.False(gm.isLevelComplete);

        var bar = boxes[0].healthBar!;
        Shoot(gm, boxes[0].objectCollider!, 20f);
        Assert.Equal(DestructibleProps.AmmoBoxHealth - 20f, bar.Value);
        // 20 and then 40 damage, 60 together, finish the first box. The static count drops from 2
        // to 1, and isAmmoBox stays true because it tracks whether boxes remain, not this one box.
        Shoot(gm, boxes[0].objectCollider!, 40f);
        Assert.True(gm.isAmmoBox);
        Assert.Equal(1, DestructibleObject.destCount);
        Assert.False(gm.isLevelComplete);
        Assert.False(boxes[0].ammoBox.IsAlive());
        Assert.False(boxes[0].objectCollider!.Enabled);

        // Damage equal to full health is enough: a box falls at exactly zero. As the kills are
        // already in, this call itself must complete the level, with no further kill.
        boxes[1].ApplyDamage(DestructibleProps.AmmoBoxHealth);
        Assert.False(gm.isAmmoBox);
        Assert.Equal(0, DestructibleObject.destCount);
        Assert.True(gm.isLevelComplete);
        Assert.Equal(1, Count(h, victoryLine));
    }

    [Fact]
    public void BoxesDestroyedBeforeTheLastKillLeaveTheWinToThatKill()
    {
        using var h = AircraftTests.Level(0, 3);
        var gm = AircraftTests.Play(h);
        // Clears the box condition while no soldier is dead. Losing the last box runs the victory
        // test too, and that test must refuse until the kills reach the total.
        foreach (var box in Boxes()) box.ApplyDamage(100f);
        Assert.False(gm.isAmmoBox);
        Assert.False(gm.isLevelComplete);
        AircraftTests.KillSoldiers(gm, GameManger.TotalEnemyTobeKilled);
        Assert.True(gm.isLevelComplete);
    }

    [Fact]
    public void ADestroyedBoxTakesNoMoreDamageAndReportsOnce()
    {
        using var h = AircraftTests.Level(0, 3);
        var gm = AircraftTests.Play(h);
        var boxes = Boxes();
        var collider = boxes[0].objectCollider!;
        boxes[0].ApplyDamage(100f);
        // Read after the destroying hit, so the later comparison holds whatever that hit left
        // behind.
        var left = boxes[0].objectHealth;
        boxes[0].ApplyDamage(10f);
        boxes[0].DestroyObject();
        // Destruction switched the collider off; without turning it on again the ray in Shoot
        // would pass through and the late shot would never reach the box.
        collider.Enabled = true;
        Shoot(gm, collider, 30f);
        Assert.Equal(left, boxes[0].objectHealth);
        // Three late attempts follow the destruction: damage, a direct DestroyObject and a shot. A
        // second report from this box would bring the count to 0 and clear isAmmoBox with the
        // other box still standing.
        Assert.Equal(1, DestructibleObject.destCount);
        Assert.True(gm.isAmmoBox);
    }

    [Fact]
    public void TheLastBoxAndTheLastKillInOneFrameWinTheLevelOnceAndPayOnce()
    {
        using var h = AircraftTests.Level(0, 3);
        var gm = AircraftTests.Play(h);
        var boxes = Boxes();
        boxes[0].ApplyDamage(100f);
        AircraftTests.KillSoldiers(gm, GameManger.TotalEnemyTobeKilled - 1);
        // The last box and the last soldier fall together: each road runs the victory test.
        boxes[1].ApplyDamage(100f);
        Kill(gm);
        // A direct call on top of the box and the kill; the completion must still be logged once.
        gm.LevelComplete();
        Assert.True(gm.isLevelComplete);
        // Lets delayed parts of the victory sequence play out, before and after the panel is
        // hidden, so a late second completion would show up in the counts.
        h.Host.RunSeconds(8f);
        gm.HideCompleteMissionObjectivePanel();
        h.Host.RunSeconds(1f);
        Assert.Equal(1, Count(h, "Yes its classic and sniper Mode..."));
        Assert.Equal(1, Count(h, "level Complete Method"));
        Assert.False(gm.HasLost);
    }

    [Fact]
    public void TheLevelHelicopterAndALateDeathCountStillEndTheLevelOnce()
    {
        using var h = AircraftTests.Level(2, 4);
        var gm = AircraftTests.Play(h);
        var heli = SceneObject.FindFirst<HeliObject>()!;
        AircraftTests.KillSoldiers(gm, GameManger.TotalEnemyTobeKilled);
        // The helicopter is not fetched at once: heliLive is read only after these nine seconds,
        // once the soldiers are dead.
        h.Host.RunSeconds(9f);
        var target = heli.heliLive!.GetComponent<DestructibleObject>()!;
        // A hundred times a box's health, so one hit brings it down without this test depending on
        // the helicopter's own health.
        target.ApplyDamage(DestructibleProps.AmmoBoxHealth * 100f);
        // A replacement's kill reported in the same frame finds the level already won.
        Kill(gm);
        gm.UpdateDeathCount();
        // A failure reported after the win must not turn it into a loss, which the HasWon and
        // HasLost checks below confirm.
        gm.LevelFailedText();
        h.Host.RunSeconds(8f);
        Assert.Equal(1, Count(h, "level Complete Method"));
        Assert.Equal(0, Count(h, "Yes its classic and sniper Mode..."));
        Assert.True(gm.HasWon);
        Assert.False(gm.HasLost);
    }

    /// <summary>
    /// The limit for soldiers' damage is 50 and must be passed, not just reached: 50 leaves the
    /// barrel whole, 50.01 sets it off.
    /// </summary>
    [Theory]
    [InlineData(50f, false)]
    [InlineData(50.01f, true)]
    [InlineData(80f, true)]
    public void TheSoldiersBarrelHoldsAtExactlyNothingLeftAndBlowsBelowIt(float damage, bool blows)
    {
        using var h = AircraftTests.Level(0, 0);
        AircraftTests.Play(h);
        var barrel = SceneObject.FindAll<ExplosiveBarrelScript>().OrderBy(b => b.Transform.Position.X).First();
        var drum = barrel.Owner;
        drum.SendMessage("Damage", damage, false);
        Assert.Equal(blows, barrel.exploded);
        Assert.Equal(!blows, drum.IsAlive());
        if (blows) return;
        // The barrel has taken exactly 50, so 0.01 more tips it over. Sending it under the other
        // message name shows that both messages draw on the same health.
        drum.SendMessage("SingleHitBoxDamage", 0.01f, false);
        Assert.True(barrel.exploded);
    }

    [Fact]
    public void ABarrelShotByThePlayerExplodesHurtsTheSoldierBesideItAndSetsOffTheNextBarrel()
    {
        using var h = AircraftTests.Level(0, 0);
        var gm = AircraftTests.Play(h);
        var barrels = SceneObject.FindAll<ExplosiveBarrelScript>().OrderBy(b => b.Transform.Position.X).ToList();
        Assert.Equal(2, barrels.Count);
        var (first, second) = (barrels[0], barrels[1]);

        // A soldier stands just past the second barrel, out of the first one's reach.
        var soldier = SceneObject.FindAll<HealthScript>().First();
        // With its agent off, the soldier cannot walk away from the spot chosen for it.
        soldier.GetComponent<NavAgent>()!.Enabled = false;
        var away = Vector3.Normalize(second.Transform.Position - first.Transform.Position);
        var spot = second.Transform.Position + away * 4.2f;
        soldier.Transform.Position = new Vector3(spot.X, 0f, spot.Z);
        Physics.SyncTransforms();
        // Proves the setup: beyond the first blast's radius, the soldier can only be hurt by the
        // second barrel, so its wound shows the chain reaction.
        Assert.True(Vector3.Distance(soldier.Transform.Position, first.Transform.Position) > GrenadePrefab.BarrelBlastRadius);
        var health = soldier.health;
        var playerHealth = gm.fPSPlayerComponent!.hitPoints;

        var shot = first.Owner.GetComponent<DestructibleObject>()!;
        // Leaves the barrel 1 point, and the next shot of 1 takes it to zero and sets it off.
        // Player shots therefore trigger at exactly zero, while soldiers' damage has to go below
        // it.
        Shoot(gm, first.Owner.GetComponent<BoxCollider>()!, DestructibleProps.BarrelShotHealth - 1f);
        Assert.False(first.exploded);
        Shoot(gm, first.Owner.GetComponent<BoxCollider>()!, 1f);
        Assert.True(shot.destroyed);
        Assert.True(first.exploded);
        // No frame has run since the shot, so the second barrel must go off within the same call
        // chain as the first.
        Assert.True(second.exploded);
        Assert.True(soldier.health < health);
        Assert.Equal(playerHealth, gm.fPSPlayerComponent.hitPoints);
        h.Host.Step();
        Assert.False(first.Owner.IsAlive());
        Assert.False(second.Owner.IsAlive());
    }

    [Fact]
    public void SoldiersBulletsSetABarrelOffAfterEnoughHits()
    {
        using var h = AircraftTests.Level(0, 0);
        AircraftTests.Play(h);
        var barrel = SceneObject.FindAll<ExplosiveBarrelScript>().First();
        // Eight hits of 6 make 48, under the limit of 50; the ninth makes 54 and passes it.
        for (var k = 0; k < 8; k++) barrel.Owner.SendMessage("Damage", 6f, false);
        Assert.False(barrel.exploded);
        barrel.Owner.SendMessage("Damage", 6f, false);
        Assert.True(barrel.exploded);
        Assert.Contains(SceneObject.FindAll<ExplosionScript>(), e => Vector3.Distance(e.Transform.Position, barrel.Transform.Position) < 0.01f);
    }
}
