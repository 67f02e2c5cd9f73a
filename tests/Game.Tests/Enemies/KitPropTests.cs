/*
 * Runs the damaging and breakable props in a live scene and checks what they do to the crates,
 * NPCs and player around them. A case hands WaypointYardHost a callback that places its props and
 * keeps their components in locals, then moves simulated time on with Step or RunSeconds, causes
 * damage and reads the state left behind. Delays are judged in that simulated time, so the order
 * of damage, steps and checks matters. The kill counter and the pool are static, and xUnit runs
 * the tests of one collection one after another, so these cases do not disturb each other's
 * counts.
 */
using System.Numerics;
using Engine.Core;
using Game.Content;

namespace Game.Tests;

/// <summary>The explosive barrel's blast (falloff, cover, the player's fixed 20, the chain and its end), the mine, the breakable and the dropping crate.</summary>
[Collection("Game statics")]
public sealed class KitPropTests
{
    /// <summary>
    /// About 36 units from the world origin (the root of 20² + 30²), so a blast here does not reach
    /// a player who starts near the origin.
    /// </summary>
    private static readonly Vector3 Far = new(20f, 0f, 30f);

    private static ExplosiveObject Barrel(SceneBuilder b, Vector3 at, string name) =>
        b.Place(KitProps.Barrel(), at, name: name).Get<ExplosiveObject>();

    /// <summary>
    /// The two open middle rows lie on a straight line from 200 at the barrel to nothing at 7: 200
    /// * (1 - 3.5 / 7) = 100 and 200 * (1 - 1.75 / 7) = 150. At 6.97 that line would still give
    /// about 0.86, yet the row expects an untouched crate, so the rim of the blast is pinned as
    /// harmless.
    /// </summary>
    [Theory]
    [InlineData(3.5f, false, 100f)]
    [InlineData(1.75f, false, 150f)]
    [InlineData(6.97f, false, 0f)]
    [InlineData(3.5f, true, 0f)]
    public void ABlastHurtsLessWithDistanceAndNotBehindAWall(float distance, bool wall, float damage)
    {
        BreakableObject? crate = null;
        ExplosiveObject? barrel = null;
        using var yard = new WaypointYardHost(b =>
        {
            barrel = Barrel(b, Far, "Barrel");
            // Level with the middle of the barrel, where its blast comes from.
            var c = b.Place(KitProps.Crate(), Far + new Vector3(distance, 0.6f, 0f), name: "Crate");
            crate = c.Get<BreakableObject>();
            // A stock crate breaks somewhere above 100 damage, so 150 could destroy it. With 1000
            // points it outlives each row, and what is missing afterwards is the blast damage.
            crate.hitPoints = 1000f;
            // The wall goes halfway to the crate, at 1.75 for the 3.5 row. The same distance
            // without a wall costs 100, so cover is the only difference between the two rows.
            if (wall) EnemyArenaScene.AddWall(b, "Wall", Far + new Vector3(distance / 2f, -1f, 0f), new Vector3(0.3f, 4f, 4f));
        });
        yard.Host.Step();
        barrel!.ApplyDamage(100f);
        yard.Host.RunSeconds(0.5f);
        Assert.Equal(1000f - damage, crate!.hitPoints, 2);
        Assert.False(barrel.IsAlive());
    }

    [Fact]
    public void TheBarrelChainGoesOffOnceEachAndEndsWhereItReachesBackToItsFirst()
    {
        // On the ground A is about 3.2 from B and from C, B and C are 6 apart, and the origin is 5
        // from A and about 6.7 from the others. All of these are under 7, so moving a barrel
        // outwards can break the chain or spare the player.
        var barrels = new List<ExplosiveObject>();
        using var yard = new WaypointYardHost(b =>
        {
            // Three barrels within each other's reach, and the player within reach of all three.
            barrels.Add(Barrel(b, new Vector3(0f, 0f, 5f), "A"));
            barrels.Add(Barrel(b, new Vector3(3f, 0f, 6f), "B"));
            barrels.Add(Barrel(b, new Vector3(-3f, 0f, 6f), "C"));
        });
        yard.Host.Step();
        // Only A is hit by hand. B and C can go off only through a neighbour's blast, and their
        // blasts in turn reach A, which has already gone off.
        barrels[0].ApplyDamage(100f);
        yard.Host.RunSeconds(3f);
        Assert.All(barrels, e => Assert.False(e.IsAlive()));
        // Every blast hurts the player by 20, once per barrel.
        Assert.Equal(100f - 3f * ExplosiveObject.PlayerBlastDamage, yard.Player.hitPoints, 2);
        // The extra time would expose a second round of explosions: the player must still have 100
        // - 3 * 20 = 40 points.
        yard.Host.RunSeconds(2f);
        Assert.Equal(100f - 3f * ExplosiveObject.PlayerBlastDamage, yard.Player.hitPoints, 2);
    }

    [Fact]
    public void TheYardsBarrelLineSetsItselfOffFromOneShot()
    {
        using var yard = new WaypointYardHost();
        yard.Host.RunSeconds(0.5f);
        var first = WaypointYardHost.Named<ExplosiveObject>("Barrel 1");
        // The references are gathered while the barrels still stand, so the check after the chain
        // needs no lookup by name of a destroyed object. The names count from 1, hence the range.
        var all = Enumerable.Range(1, WaypointYardScene.Barrels.Length).Select(i => WaypointYardHost.Named<ExplosiveObject>("Barrel " + i)).ToArray();
        // Damage equal to the remaining hit points is used, so reaching exactly zero must be
        // enough to set the barrel off.
        first.ApplyDamage(first.hitPoints);
        yard.Host.RunSeconds(4f);
        Assert.All(all, e => Assert.False(e.IsAlive()));
    }

    [Theory]
    [InlineData(1200, false)]
    [InlineData(1201, true)]
    public void TheExtraBlastEffectNeedsMoreThan1200Mb(int memory, bool made)
    {
        ExplosiveObject? barrel = null;
        using var yard = new WaypointYardHost(b => barrel = Barrel(b, Far, "Barrel"), memoryMb: memory);
        yard.Host.Step();
        barrel!.ApplyDamage(100f);
        // The first look comes while the smoke still lives, the second after 4.9 s in all, when it
        // must have been cleaned up. The name prefix tells it from other emitters in the scene.
        yard.Host.RunSeconds(0.4f);
        Assert.Equal(made, SceneObject.FindAll<Engine.Rendering.ParticleEmitter>().Any(p => p.Owner.Name.StartsWith("Barrel Smoke")));
        yard.Host.RunSeconds(4.5f);
        Assert.DoesNotContain(SceneObject.FindAll<Engine.Rendering.ParticleEmitter>(), p => p.Owner.Name.StartsWith("Barrel Smoke"));
    }

    [Fact]
    public void APooledChargeGoesBackToItsPoolWholeAgain()
    {
        using var yard = new WaypointYardHost(_ => { });
        yard.Host.Step();
        var charge = Pool.Take(KitProps.Barrel(), Far, Quaternion.Identity);
        charge.SetActive(true);
        var explosive = charge.GetComponent<ExplosiveObject>()!;
        // A nonzero index marks the charge as pooled, so it ends by going back to the pool, where
        // a barrel placed in the scene is destroyed.
        explosive.objectPoolIndex = 1;
        // Read after Take and compared as a difference, because the static pool may already hold
        // other waiting objects.
        var waiting = Pool.WaitingCount;
        explosive.ApplyDamage(500f);
        yard.Host.RunSeconds(1f);
        Assert.Equal(waiting + 1, Pool.WaitingCount);
        // A charge that kept its spent flag or its lost hit points would be useless to the next
        // taker, so both must be reset on return.
        Assert.False(explosive.detonated);
        Assert.Equal(explosive.initialHitPoints, explosive.hitPoints);
    }

    [Fact]
    public void AMineSteppedOnBeepsThenExplodesALittleLaterWithItsFullDamage()
    {
        MineExplosion? mine = null;
        using var yard = new WaypointYardHost(b => mine = b.Place(KitProps.Mine(), new Vector3(0f, 0f, 3f), name: "Mine").Get<MineExplosion>());
        yard.Player.invulnerable = false;
        yard.Host.RunSeconds(0.5f);
        Assert.False(mine!.triggered);
        var body = yard.Player.Owner.GetComponent<Engine.Physics.RigidBody>()!;
        // The physics body is moved, not the transform, and keeps its own height so that the
        // player lands on the mine without being sunk or lifted.
        body.Position = new Vector3(0f, body.Position.Y, 3f);
        // The loop stops on the very step that triggers the mine. That lets the next check see
        // full health in the gap between trigger and explosion, which a fixed wait could overrun.
        for (var i = 0; i < 30 && !mine.triggered; i++) yard.Host.Step();
        Assert.True(mine.triggered);
        Assert.Equal(100f, yard.Player.hitPoints);
        yard.Host.RunSeconds(0.5f);
        Assert.True(yard.Player.hitPoints < 1f);
        // It goes once its explosion has been heard out.
        yard.Host.RunSeconds(4f);
        Assert.False(mine.IsAlive());
    }

    [Fact]
    public void AShotMineExplodesAndANpcInReachDies()
    {
        MineExplosion? mine = null;
        AI? npc = null;
        using var yard = new WaypointYardHost(b =>
        {
            mine = b.Place(KitProps.Mine(), Far, name: "Mine").Get<MineExplosion>();
            npc = WaypointYardHost.Npc(b, new KitNpcPrefab.Kind(2, StandWatch: true), Far + new Vector3(1.5f, 0f, 0f), 90f);
        });
        yard.Host.RunSeconds(0.5f);
        mine!.ApplyDamage(10f);
        mine.ApplyDamage(10f);
        yard.Host.RunSeconds(0.6f);
        Assert.Equal(0f, npc!.CharacterDamageComponent!.hitPoints);
        // The counter is static, so an exact 1 holds only if it stands at zero when the yard
        // starts. Two hits on the mine must still yield a single kill.
        Assert.Equal(1, GameManger.Enemy_killed);
    }

    [Fact]
    public void ACrateBreaksOnceItsHitPointsAreGoneAndAHangingCrateDropsWhenHit()
    {
        BreakableObject? crate = null;
        AppleFall? hanging = null;
        using var yard = new WaypointYardHost(b =>
        {
            crate = b.Place(KitProps.Crate(), Far + new Vector3(0f, 0.5f, 0f), name: "Crate").Get<BreakableObject>();
            hanging = b.Place(KitProps.HangingCrate(), Far + new Vector3(4f, 3f, 0f), name: "Hanging").Get<AppleFall>();
        });
        yard.Host.Step();
        crate!.ApplyDamage(100f);
        Assert.False(crate.broken);
        // The damage adds up: 100 leaves the crate whole and 160 breaks it. The flag and the
        // collider change inside the call, with no step in between, while the object itself goes
        // later.
        crate.ApplyDamage(60f);
        Assert.True(crate.broken);
        Assert.False(crate.GetComponent<Engine.Physics.BoxCollider>()!.Enabled);
        yard.Host.RunSeconds(3f);
        Assert.False(crate.IsAlive());

        var y = hanging!.Transform.Position.Y;
        yard.Host.RunSeconds(0.5f);
        Assert.Equal(y, hanging.Transform.Position.Y, 3);
        // The damage is given to the scene object, not to a component, so this also covers the
        // routing to whichever part takes it. The crate hangs 3 above the height of Far, leaving
        // room for the drop of more than 1.
        PropDamage.Apply(hanging.Owner, 5f);
        yard.Host.RunSeconds(1f);
        Assert.True(hanging.Transform.Position.Y < y - 1f);
    }

    [Fact]
    public void ThePlayersShotsReachAnNpcsBodyPartsAndSetOffABarrel()
    {
        AI? npc = null;
        ExplosiveObject? barrel = null;
        using var yard = new WaypointYardHost(b =>
        {
            // Straight ahead at eye height: an NPC's head, and behind it to the right a barrel raised on a stand.
            npc = WaypointYardHost.Npc(b, new KitNpcPrefab.Kind(2, StandWatch: true), new Vector3(0f, 0f, 8f), 0f);
            barrel = Barrel(b, new Vector3(0f, 1.3f, 30f), "Barrel");
        });
        yard.Player.invulnerable = true;
        yard.Host.RunSeconds(1f);
        var input = yard.Host.Engine.Input;
        input.SetButton("Fire", true);
        // The 240 steps are a limit, not a wait. The NPC stands at 8 and the barrel at 30, so it
        // has to fall before the shots can carry on.
        for (var i = 0; i < 240 && npc!.CharacterDamageComponent!.hitPoints > 0f; i++) yard.Host.Step();
        input.SetButton("Fire", false);
        Assert.Equal(0f, npc!.CharacterDamageComponent!.hitPoints);
        Assert.Equal(1, GameManger.Enemy_killed);
        yard.Host.RunSeconds(1f);

        input.SetButton("Fire", true);
        // The loop watches the detonated flag, and the check after it tells a hit from simply
        // running out of steps.
        for (var i = 0; i < 600 && !barrel!.detonated; i++) yard.Host.Step();
        input.SetButton("Fire", false);
        Assert.True(barrel!.detonated);
    }
}
