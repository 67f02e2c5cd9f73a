/*
 * Checks the arsenal table, the refusal of bad entries and the weapons that the player carries
 * from it. DataTables.Parse judges each entry by itself, and PlayerArsenal.CheckOrder then
 * compares the entries' numbers with their places. One index serves as table position, weapon
 * number and place in weaponOrder, so a shifted entry would upset all three. Tests that build a
 * PlayerYard first clear the static weapon instance through PlayerYardStatics.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;
using Game.Content;

namespace Game.Tests;

/// <summary>The arsenal table and the weapons built from it.</summary>
[Collection("Game statics")]
public sealed class ArsenalTableTests
{
    [Fact]
    public void TheArsenalListsItsWeaponsInWeaponNumberOrderWithTheLauncherAndBowAfterTheGrenade()
    {
        var table = PlayerArsenal.Table;
        Assert.Equal(21, table.Count);
        Assert.True(table[0].Unarmed);
        Assert.True(table[9].SingleLoad);
        // Entry 18 is the thrown grenade: it fires on release and does not reload. The two after
        // it launch projectiles, a grenade at 19 and an arrow at 20.
        Assert.True(table[18].FireOnRelease);
        Assert.False(table[18].DoReload);
        Assert.Equal("grenade", table[19].Projectile);
        Assert.Equal("arrow", table[20].Projectile);
    }

    /// <summary>
    /// Each row spoils one thing in an entry that otherwise has its id, number, model, damage and
    /// fire rate. The fourth row leaves damage out, and the fifth turns on burstAndAuto without any
    /// other field that concerns bursts.
    /// </summary>
    [Theory]
    [InlineData("{ \"id\": \"x\", \"number\": 0, \"model\": \"rifle\", \"damage\": 10, \"fireRate\": 0.1, \"bulletsToReload\": 0 }", "bulletsToReload")]
    [InlineData("{ \"id\": \"x\", \"number\": 0, \"model\": \"blaster\", \"damage\": 10, \"fireRate\": 0.1 }", "model")]
    [InlineData("{ \"id\": \"x\", \"number\": 0, \"model\": \"rifle\", \"damage\": 10, \"fireRate\": 0.1, \"fireSnd\": \"pew\" }", "fireSnd")]
    [InlineData("{ \"id\": \"x\", \"number\": 0, \"model\": \"rifle\", \"fireRate\": 0.1 }", "damage")]
    [InlineData("{ \"id\": \"x\", \"number\": 0, \"model\": \"rifle\", \"damage\": 10, \"fireRate\": 0.1, \"burstAndAuto\": true }", "burstAndAuto")]
    [InlineData("{ \"id\": \"x\", \"number\": 0, \"model\": \"rifle\", \"damage\": 10, \"fireRate\": 0.1, \"mark\": \"crater\" }", "mark")]
    [InlineData("{ \"id\": \"x\", \"number\": 0, \"model\": \"rifle\", \"damage\": 10, \"fireRate\": 0.1, \"markSize\": 0 }", "markSize")]
    public void ABadEntryNamesTheFileTheEntryAndTheField(string entry, string field)
    {
        var e = Assert.Throws<DataTableException>(() => DataTables.Parse<ArsenalEntry>("arsenal.json", "[" + entry + "]"));
        Assert.Contains("arsenal.json", e.Message);
        Assert.Contains(field, e.Message);
    }

    [Fact]
    public void AnEntryOutOfWeaponNumberOrderIsRefused()
    {
        // Parsing succeeds, because number 1 is a valid value in itself. Only CheckOrder sees that
        // the entry stands at index 0, where number 0 belongs.
        var table = DataTables.Parse<ArsenalEntry>("arsenal.json", "[{ \"id\": \"late\", \"number\": 1, \"model\": \"rifle\", \"damage\": 10, \"fireRate\": 0.1 }]");
        var e = Assert.Throws<DataTableException>(() => PlayerArsenal.CheckOrder(table, "arsenal.json"));
        Assert.Contains("late", e.Message);
        Assert.Contains("number", e.Message);
    }

    [Fact]
    public void ThePlayerCarriesEveryWeaponUnderItsWeaponRootWithOnlyTheDefaultGunShown()
    {
        PlayerYardStatics();
        using var yard = new PlayerYard(MovementTestGround.Start);
        yard.Host.Run(2);
        var root = SceneObject.Find(PlayerArsenal.RootName)!;
        var weapons = root.GetComponent<PlayerWeapons>()!;
        Assert.Equal(PlayerArsenal.Table.Count, weapons.weaponOrder.Count);
        // The same index 18 as the grenade's entry in the table; moving that entry means changing
        // this number too.
        Assert.Equal(18, weapons.grenadeWeapon);
        Assert.Equal(3, root.GetComponents<Engine.Audio.AudioSource>().Length);
        for (var i = 0; i < weapons.weaponOrder.Count; i++)
        {
            var w = weapons.weaponOrder[i]!;
            // Weapon 3 is the default gun. The others are built as well but stay inactive.
            Assert.Equal(i == 3, w.ActiveSelf);
            Assert.Equal(i, w.GetComponent<WeaponBehavior>()!.weaponNumber);
        }
        var rifle = weapons.weaponOrder[3]!;
        Assert.NotNull(rifle.Transform.Find("Pose/Model/Mesh/Muzzle"));
        Assert.NotNull(rifle.Transform.Find("Pose/Model/Mesh/Magazine"));
        Assert.Same(rifle.GetComponent<WeaponBehavior>(), yard.Player.WeaponBehaviorComponent);
    }

    [Fact]
    public void TheStateMachinesAnswerEveryTriggerTheWeaponSets()
    {
        var weapon = WeaponAnimations.WeaponController;
        foreach (var t in new[] { "Sprinting", "SprintingReverse" }) Assert.True(weapon.IndexOfParameter(t) >= 0, t);
        var model = WeaponAnimations.ModelController("rifle", 1.75f, false, System.Numerics.Vector3.Zero, 0.1f);
        // A parameter alone is not enough: unless a transition from any state has the trigger as a
        // condition, setting it would change nothing.
        foreach (var t in new[] { "Reload", "Neutral", "Ready", "Pull", "Fire" })
        {
            Assert.True(model.IndexOfParameter(t) >= 0, t);
            Assert.Contains(model.BaseLayer.AnyStateTransitions, x => x.Conditions.Any(c => c.Parameter == t));
        }
        // The 1.75 passed to ModelController is the reload time and must come back as the length
        // of the Reload state.
        Assert.Equal(1.75f, model.BaseLayer.FindState("Reload")!.Length, 3);
    }

    [Fact]
    public void ARunningWeaponIsLoweredAndComesBackUpWhenTheSprintEnds()
    {
        PlayerYardStatics();
        using var yard = new PlayerYard(MovementTestGround.Start);
        yard.Seconds(2.2f);
        var w = yard.Player.WeaponBehaviorComponent!;
        var animator = w.Owner.GetComponent<Animator>()!;
        yard.Hold("Forward", true);
        yard.Hold("Sprint", true);
        yard.Seconds(1f);
        Assert.False(w.canShoot);
        Assert.True(w.sprintAnimState);
        // Only the start of the name is compared, so any state whose name begins with "Sprint"
        // will do.
        Assert.StartsWith("Sprint", animator.GetCurrentStateInfo(0).Name);
        yard.Hold("Sprint", false);
        yard.Hold("Forward", false);
        yard.Seconds(1f);
        // The two flags move in opposite directions: sprinting sets sprintAnimState and clears
        // canShoot, and one second after the keys are released both have turned back.
        Assert.True(w.canShoot);
        Assert.False(w.sprintAnimState);
    }

    /// <summary>
    /// The static field outlives a host, so without this a weapon from an earlier test's yard could
    /// still be referenced when the next yard is built.
    /// </summary>
    private static void PlayerYardStatics() => WeaponBehavior.instance = null;
}
