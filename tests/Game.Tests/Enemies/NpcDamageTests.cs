/*
 * Checks how damage to a single NPC turns into lost hit points, death and bookkeeping. Open builds
 * a yard with that NPC, lets it settle and returns both, and the caller disposes the yard. A case
 * then hits either a LocationDamage, which scales the damage for its body part and passes it on,
 * or the NPC's CharacterDamage directly, which skips that scaling. The results are read from the
 * hit points, the registry of living NPCs and the static GameManger counters, so these cases share
 * a collection with others that use the same statics.
 */
using System.Numerics;
using Engine.Core;
using Game.Content;

namespace Game.Tests;

/// <summary>A waypoint NPC's hit points: body-part factors, the back-stab, death, the kill count and the faults mended around them.</summary>
[Collection("Game statics")]
public sealed class NpcDamageTests
{
    // A hostile NPC 20 m ahead of the player, facing away, so it neither sees nor shoots during the case.
    private static (WaypointYardHost Yard, AI Npc) Open(Action<AI>? setup = null)
    {
        AI? npc = null;
        // The setup action is passed on to the NPC's construction, so its changes are in place
        // before the first step. Settings such as the spawn chance would come too late if made on
        // the returned NPC.
        var yard = new WaypointYardHost(b => npc = WaypointYardHost.Npc(b, new KitNpcPrefab.Kind(2, StandWatch: true), new Vector3(0f, 0f, 20f), 0f, setup: setup));
        yard.Host.RunSeconds(0.5f);
        return (yard, npc!);
    }

    /// <summary>
    /// The path is relative to the NPC's "Body" child. A missing part throws with its path, which
    /// is easier to trace than a null reference later in the case.
    /// </summary>
    private static LocationDamage Part(AI npc, string path) =>
        npc.Transform.Find("Body/" + path)?.Owner.GetComponent<LocationDamage>() ?? throw new InvalidOperationException("no part " + path);

    /// <summary>
    /// Each row deals 20 to an NPC with 100 points, so the last value is 100 - 20 * factor for the
    /// player and 100 - 20 = 80 for others. Torso and hips share one factor, as do arm and shin.
    /// </summary>
    public static TheoryData<string, bool, float> Parts => new()
    {
        { SoldierAnimations.Head, true, 100f - 20f * KitNpcPrefab.HeadFactor },
        { SoldierAnimations.Torso, true, 100f - 20f * KitNpcPrefab.TorsoFactor },
        { SoldierAnimations.Hips, true, 100f - 20f * KitNpcPrefab.TorsoFactor },
        { SoldierAnimations.LeftArm, true, 100f - 20f * KitNpcPrefab.LimbFactor },
        { SoldierAnimations.RightShin, true, 100f - 20f * KitNpcPrefab.LimbFactor },
        // Anything but the player hurts by the plain damage.
        { SoldierAnimations.Head, false, 80f },
        { SoldierAnimations.LeftLeg, false, 80f },
    };

    [Theory]
    [MemberData(nameof(Parts))]
    public void ABodyPartScalesThePlayersDamageByItsFactor(string path, bool byPlayer, float left)
    {
        var (yard, npc) = Open();
        using var _ = yard;
        var player = yard.Player.Transform;
        // The player's transform is passed as the attacker in each row, even where byPlayer is
        // false, so the flag alone decides whether the factor applies.
        Part(npc, path).ApplyDamage(20f, Vector3.UnitZ, player.Position, player, byPlayer, false);
        Assert.Equal(left, npc.CharacterDamageComponent!.hitPoints, 3);
    }

    [Fact]
    public void AMeleeHitFromBehindCountsThirtyTwoTimesAndSlowsTheGame()
    {
        var (yard, npc) = Open();
        using var _ = yard;
        var weapon = yard.Player.WeaponBehaviorComponent ?? throw new InvalidOperationException("the player holds no weapon");
        // Both conditions of the back-stab are set by hand, and the hit follows without a step, so
        // no update can change them first.
        weapon.meleeActive = true;
        npc.playerIsBehind = true;
        var player = yard.Player.Transform;
        // Hitting CharacterDamage directly keeps body-part factors out of the sum: 2 * 32 = 64,
        // which leaves 36.
        npc.CharacterDamageComponent!.ApplyDamage(2f, Vector3.UnitZ, player.Position, player, true, false, null, 0f);
        Assert.Equal(100f - 64f, npc.CharacterDamageComponent.hitPoints, 3);
        Assert.True(yard.Player.bulletTimeActive);
        // 0.9 s of slowed game time.
        yard.Host.RunSeconds(4f);
        Assert.False(yard.Player.bulletTimeActive);
    }

    [Fact]
    public void EachEnableAddsToTheKillTotalAndEachDeathOneKillAndTheDeadTakeNoMore()
    {
        var (yard, npc) = Open();
        using var _ = yard;
        Assert.Equal(1, GameManger.TotalEnemyTobeKilled);
        // Switching the object off and on counts it again, so the total goes from 1 to 2 though
        // there is still one NPC.
        npc.Owner.SetActive(false);
        npc.Owner.SetActive(true);
        Assert.Equal(2, GameManger.TotalEnemyTobeKilled);

        var health = npc.CharacterDamageComponent!;
        var player = yard.Player.Transform;
        Assert.Contains(npc, yard.Registry.Npcs);
        health.ApplyDamage(150f, Vector3.UnitZ, player.Position, player, true, false, null, 0f);
        // The 150 exceeds the 100 points, and the result must stop at zero instead of going to
        // -50. The kill count and the removal from the registry happen within the call, before any
        // step.
        Assert.Equal(0f, health.hitPoints);
        Assert.Equal(1, GameManger.Enemy_killed);
        Assert.DoesNotContain(npc, yard.Registry.Npcs);
        // The second hit lands while the dead NPC still exists, and it must not count as another
        // kill.
        health.ApplyDamage(150f, Vector3.UnitZ, player.Position, player, true, false, null, 0f);
        Assert.Equal(1, GameManger.Enemy_killed);

        // The NPC gives way to its dead body, which goes after its stay.
        yard.Host.Step();
        Assert.False(npc.IsAlive());
        var body = Assert.Single(SceneObject.FindAll<RemoveBody>());
        // The stay time is read from the dead NPC's component, and the 3 s on top leave room for
        // the removal itself.
        yard.Host.RunSeconds(health.bodyStayTime + 3f);
        Assert.False(body.IsAlive());
    }

    [Theory]
    [InlineData(10f, true)]
    [InlineData(14.5f, true)]
    [InlineData(16f, false)]
    public void AHeadShotKillFromCloseByPlaysTheHeadShotSound(float distance, bool heard)
    {
        var (yard, npc) = Open();
        using var _ = yard;
        var head = Part(npc, SoldierAnimations.Head);
        // The shot's origin is set back along one axis, so its distance from the head is exact.
        // The player stands about 20 away, yet the nearer rows are heard, so the position passed
        // in is measured, not the attacker's transform. The limit lies between 14.5 and 16.
        var from = head.Transform.Position - new Vector3(0f, 0f, distance);
        head.ApplyDamage(500f, Vector3.UnitZ, from, yard.Player.Transform, true, false);
        Assert.Equal(heard, head.headShotState);
    }

    [Fact]
    public void ABodyPartWithoutItsNpcIsIgnoredWithAWarning()
    {
        var (yard, npc) = Open();
        using var _ = yard;
        var part = Part(npc, SoldierAnimations.Torso);
        // Cutting the link leaves the part nowhere to send its damage. It must then log its
        // message once and leave the NPC at 100 without throwing.
        part.AIComponent = null;
        part.ApplyDamage(50f, Vector3.UnitZ, Vector3.Zero, yard.Player.Transform, true, false);
        Assert.Equal(100f, npc.CharacterDamageComponent!.hitPoints);
        Assert.Equal(1, yard.Count(LocationDamage.NoAIMessage));
    }

    [Fact]
    public void AFactionChangeMovesALivingNpcAndLeavesADeadOneAsItWas()
    {
        var (yard, npc) = Open();
        using var _ = yard;
        // A target is set first so that the null check proves the change of faction drops it;
        // otherwise it could have been null all along.
        npc.target = yard.Player.Transform;
        npc.ChangeFaction(3);
        Assert.Equal(3, npc.factionNum);
        Assert.Null(npc.target);

        // The kill has no attacker at all, which ApplyDamage must accept. No step follows, so the
        // dead NPC is still there to refuse the change from 3 to 1.
        npc.CharacterDamageComponent!.ApplyDamage(500f, Vector3.UnitZ, Vector3.Zero, null, false, false, null, 0f);
        npc.ChangeFaction(1);
        Assert.Equal(3, npc.factionNum);
    }

    [Fact]
    public void ACopyThatItsSpawnChanceLeavesOutNeverCountsTowardTheKillTotal()
    {
        // A chance of -1 is below any roll from zero up, so the NPC is left out on each run. An
        // ordinary one would have brought the total to 1.
        var (yard, npc) = Open(a => a.randomSpawnChance = -1f);
        using var _ = yard;
        yard.Host.Step();
        Assert.False(npc.IsAlive());
        Assert.Equal(0, GameManger.TotalEnemyTobeKilled);
        Assert.Empty(yard.Registry.Npcs);
    }

    [Fact]
    public void AnNpcWithTwoBodiesFallsAsARagdollAndDropsItsGun()
    {
        var (yard, npc) = Open(a =>
        {
            var gunItem = Prefab.Build("Gun Pickup", g => g.Add<Engine.Physics.BoxCollider>(c => c.Size = new Vector3(0.1f, 0.2f, 0.8f)));
            var hips = a.Transform.Find("Body/" + SoldierAnimations.Hips)!;
            var body = hips.Owner.AddComponent<Engine.Physics.RigidBody>();
            // The added body stays kinematic while the NPC lives, so physics does not pull the
            // hips away from the animation. Death must release it.
            body.IsKinematic = true;
            var health = a.GetComponent<CharacterDamage>()!;
            health.gunItem = gunItem;
            health.gunObj = a.Transform.Find("Body/" + SoldierAnimations.Weapon)!.Owner;
            health.gunStayTime = 5f;
        });
        using var _ = yard;
        var health = npc.CharacterDamageComponent!;
        // The body added to the hips and the one the NPC already has make two, which is what
        // selects the ragdoll over a separate dead body.
        Assert.Equal(2, health.bodies.Length);
        health.ApplyDamage(500f, Vector3.UnitZ, Vector3.Zero, yard.Player.Transform, true, false, null, 0f);
        Assert.True(health.ragdollActive);
        // The AI is switched off but its object stays, because the NPC itself is now the corpse.
        Assert.False(npc.Enabled);
        Assert.DoesNotContain(npc, yard.Registry.Npcs);
        yard.Host.RunSeconds(0.2f);
        Assert.All(health.bodies, b => Assert.False(b.IsKinematic));
        Assert.True(health.gunInst.IsAlive());
        Assert.False(health.gunObj!.ActiveSelf);
        // By now 6.2 s have passed since death, beyond the gun's stay time of 5 s. The dropped gun
        // must be gone while the ragdoll remains.
        yard.Host.RunSeconds(6f);
        Assert.False(health.gunInst.IsAlive());
        Assert.True(npc.Owner.IsAlive());
    }
}
