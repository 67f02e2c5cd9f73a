/*
 * Places NPCs at chosen distances and angles from the player and checks what they see, hear,
 * choose as an enemy and shoot at. Open builds the single-sentry yard that the sight, hearing and
 * firing tests share; the reach and faction tests call static NPCRegistry functions and need no
 * yard. Shots are followed through shootStartTime, which the tests read to notice an NPC's shot
 * and write to stand for a shot by the player. The longer firing tests make the player
 * invulnerable so that the fight lasts for the whole watch.
 */
using System.Numerics;
using Engine.Core;
using Game.Content;

namespace Game.Tests;

/// <summary>What a waypoint NPC notices: the player in sight by distance and facing, loud shots by distance, silenced shots never.</summary>
[Collection("Game statics")]
public sealed class NpcSensesTests
{
    // A hostile sentry at distance d straight ahead of the player, turned yaw degrees from facing the player.
    private static (WaypointYardHost Yard, AI Npc) Open(float distance, float turned)
    {
        AI? npc = null;
        // The player is near the origin and the NPC stands at +z, so a yaw of 180 faces the
        // player; turned = 180 gives 360, which is the NPC's back.
        var yard = new WaypointYardHost(b => npc = WaypointYardHost.Npc(b, new KitNpcPrefab.Kind(2, StandWatch: true), new Vector3(0f, 0f, distance), 180f + turned));
        return (yard, npc!);
    }

    /// <summary>
    /// The rows bracket the limits: seen at 28 but not at 33, and seen when turned 90 degrees but
    /// not when turned 140.
    /// </summary>
    [Theory]
    [InlineData(8f, 0f, true)]
    [InlineData(25f, 0f, true)]
    [InlineData(28f, 60f, true)]
    [InlineData(20f, 90f, true)]
    [InlineData(33f, 0f, false)]
    [InlineData(10f, 180f, false)]
    [InlineData(10f, 140f, false)]
    public void AHostileNpcSeesThePlayerWithinItsRangeUnlessThePlayerIsBehindIt(float distance, float turned, bool seen)
    {
        var (yard, npc) = Open(distance, turned);
        using var _ = yard;
        yard.Host.RunSeconds(2.5f);
        var sees = ReferenceEquals(npc.target, yard.Player.Transform) && npc.targetVisible;
        Assert.Equal(seen, sees);
        // An unseen player must also be unhurt, which rules out an NPC that fires without having
        // the player as a visible target.
        if (!seen) Assert.Equal(100f, yard.Player.hitPoints);
    }

    [Theory]
    [InlineData(12f, false, true)]
    [InlineData(28f, false, true)]
    [InlineData(32f, false, false)]
    [InlineData(12f, true, false)]
    [InlineData(5f, true, false)]
    public void ALoudShotWithinListeningRangeWakesAnNpcFacingAwayAndASilencedOneNever(float distance, bool silenced, bool heard)
    {
        // With its back turned the NPC cannot see the player, so sight cannot be what wakes it.
        var (yard, npc) = Open(distance, 180f);
        using var _ = yard;
        yard.Host.RunSeconds(3.5f);
        Assert.False(npc.heardPlayer);
        var weapon = yard.Player.WeaponBehaviorComponent ?? throw new InvalidOperationException("the player holds no weapon");
        weapon.silentShots = silenced;
        // Stamping the start time with the present moment counts as a shot, with no trigger pull
        // or ammunition involved. The silenced flag is set first so that it already holds when the
        // NPC next listens.
        weapon.shootStartTime = Clock.Time;
        yard.Host.RunSeconds(0.7f);
        Assert.Equal(heard, npc.heardPlayer);
        if (heard) Assert.True(npc.timeout > Clock.Time);
    }

    /// <summary>
    /// Sneaking shortens the reach: 30 x 0.4 = 12 when crouched, and 9 when prone, three quarters
    /// of that. Once the player has been heard, crouching no longer helps and the full 30 applies.
    /// </summary>
    [Theory]
    [InlineData(30f, 0.4f, false, false, false, 30f)]
    [InlineData(30f, 0.4f, true, false, false, 12f)]
    [InlineData(30f, 0.4f, false, true, false, 9f)]
    [InlineData(30f, 0.4f, true, false, true, 30f)]
    public void ACrouchingOrProneUnheardPlayerIsPickedOnlyFromCloser(float distance, float sneak, bool crouched, bool prone, bool heard, float reach) =>
        Assert.Equal(reach, NPCRegistry.PlayerReach(distance, sneak, crouched, prone, heard), 3);

    /// <summary>
    /// Factions 1, 2 and 3 are enemies of one another but not of themselves, while faction 4 does
    /// not take faction 1 for an enemy.
    /// </summary>
    [Theory]
    [InlineData(1, 2, true)]
    [InlineData(1, 3, true)]
    [InlineData(1, 1, false)]
    [InlineData(2, 1, true)]
    [InlineData(2, 3, true)]
    [InlineData(2, 2, false)]
    [InlineData(3, 1, true)]
    [InlineData(3, 2, true)]
    [InlineData(3, 3, false)]
    [InlineData(4, 1, false)]
    public void FactionsPickTheirEnemies(int asker, int other, bool enemy) =>
        Assert.Equal(enemy, NPCRegistry.IsEnemyFaction(asker, other));

    [Fact]
    public void MissedShotsMakeTheSurfacesTheyStrikeSound()
    {
        var (yard, npc) = Open(10f, 0f);
        using var _ = yard;
        yard.Player.invulnerable = true;
        var fx = WeaponEffects.instance!;
        // A large inaccuracy makes shots go past the player and strike the surroundings, which is
        // what has to sound.
        npc.NPCAttackComponent!.inaccuracy = 4f;
        var marks = fx.marksMade;
        var impacts = fx.impactsPlayed;
        yard.Host.RunSeconds(8f);
        Assert.True(fx.impactsPlayed > impacts, $"no shot made an impact sound (marks {fx.marksMade - marks})");
    }

    [Fact]
    public void HostileNpcsFireBurstsOfThreeToFiveShotsAtTheirFireRate()
    {
        var (yard, npc) = Open(10f, 0f);
        using var _ = yard;
        yard.Player.invulnerable = true;
        var gun = npc.NPCAttackComponent!;
        var shots = new List<float>();
        // Shots are found by watching shootStartTime change, so the loop goes one step at a time;
        // running longer stretches could hide several shots behind one change.
        var last = gun.shootStartTime;
        for (var i = 0; i < 60 * 12; i++)
        {
            yard.Host.Step();
            if (gun.shootStartTime != last) { shots.Add(gun.shootStartTime); last = gun.shootStartTime; }
        }
        // The first shot has no gap before it, so it opens the first burst here. Shots at 0, 0.1,
        // 0.2 and 1.5 s would give bursts of 3 and 1.
        var bursts = new List<int> { 1 };
        for (var i = 1; i < shots.Count; i++)
        {
            var gap = shots[i] - shots[i - 1];
            Assert.True(gap >= gun.fireRate - 1e-4f, $"shots {gap} s apart");
            if (gap > 0.5f) bursts.Add(1); else bursts[^1]++;
        }
        // Three bursts leave at least two finished ones to measure once the last is dropped.
        Assert.True(bursts.Count >= 3, $"{bursts.Count} bursts");
        // The last burst may still be under way when the watch ends.
        Assert.All(bursts.Take(bursts.Count - 1), n => Assert.InRange(n, gun.burstShots, gun.burstShots + gun.randomShots - 1));
    }

    [Fact]
    public void AFriendlyNpcHoldsItsFireWhileThePlayerStandsInTheWay()
    {
        AI? friend = null, foe = null;
        using var yard = new WaypointYardHost(b =>
        {
            // Friend, player and foe stand in one line at z = -4, about 0 and 12, so the friend's
            // line of fire runs through the player. The foe faces away from both.
            friend = WaypointYardHost.Npc(b, new KitNpcPrefab.Kind(1, StandWatch: true), new Vector3(0f, 0f, -4f), 0f, "Friend");
            foe = WaypointYardHost.Npc(b, new KitNpcPrefab.Kind(2, StandWatch: true), new Vector3(0f, 0f, 12f), 0f, "Foe");
        });
        yard.Player.invulnerable = true;
        yard.Host.RunSeconds(3f);
        Assert.Same(foe!.Transform, friend!.target);
        // The friend has chosen the foe but does not count it as visible, and the foe's untouched
        // 100 hit points confirm that no shot landed.
        Assert.False(friend.targetVisible);
        Assert.Equal(100f, foe.CharacterDamageComponent!.hitPoints);
    }
}
