/*
 * Follows bots through death, respawn and protection on real maps, and through respawns asked for
 * directly by name. A respawned bot is a new object under the RespawnTDMChar instance, so the
 * tests list the copies by name before a death and take the one that is new afterwards. Protection
 * is read from the material on the body's renderers and from the health script's flags. The run
 * times are chosen to fall just before or just after the 3 s and 2 s marks.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Content;
using Velmora;

namespace Game.Tests;

/// <summary>Dead bots come back on the real maps: 3 s later at a point of their side, protected for 2 s.</summary>
[Collection("Game statics")]
public class MatchRespawnTests
{
    /// <summary>
    /// Matches by part of the name, so a suffix such as "(Clone)" does not hide a copy. The list is
    /// a snapshot, which lets a later call be compared with it through Except.
    /// </summary>
    private static List<HealthScript> Copies(string name) =>
        RespawnTDMChar.instance!.Owner.GetComponentsInChildren<HealthScript>().Where(h => h.Owner.Name.Contains(name, StringComparison.Ordinal)).ToList();

    // The body's parts, not the muzzle flash that shows while the bot fires.
    private static bool Protected(HealthScript bot) =>
        bot.Owner.GetComponentsInChildren<MeshRenderer>().Where(r => r.Material?.Name != "glow").All(r => r.Material?.Name == "spawn protection");

    /// <summary>
    /// Stricter than the negation of Protected: a single part still wearing the protection material
    /// makes this false.
    /// </summary>
    private static bool Normal(HealthScript bot) =>
        bot.Owner.GetComponentsInChildren<MeshRenderer>().All(r => r.Material?.Name != "spawn protection");

    [Theory]
    [InlineData(2)]
    [InlineData(1)]
    public void ADeadBotComesBackThreeSecondsLaterAtAPointOfItsSideProtectedForTwoSeconds(int team)
    {
        using var m = new MatchHarness();
        var tdm = m.Open(SceneCatalog.ClassicMatchMap);
        m.ParkPlayer(tdm);
        m.RunPastStart();
        var bot = MatchHarness.Bots(team).First();
        var name = bot.Owner.Name;
        var before = Copies(name);
        MatchHarness.ShootDead(bot, byPlayer: false);
        Assert.True(bot.KillReported);
        // 2.9 s and then 0.2 s more put the two checks at 2.9 s and 3.1 s, on either side of the 3
        // s delay.
        m.Host.RunSeconds(2.9f);
        Assert.Equal(before.Count, Copies(name).Count);
        m.Host.RunSeconds(0.2f);
        var copy = Assert.Single(Copies(name).Except(before));
        var respawner = RespawnTDMChar.instance!;
        var points = team == 2 ? respawner.enemySpawnPoints : respawner.companionSpawnPoints;
        var at = Array.FindIndex(points, p => Vector3.Distance(p.Position, copy.Transform.Position) < 0.6f);
        // FindIndex gives -1 when no point lies within 0.6, which fails the lower bound. The upper
        // bound leaves out the last point of the array: with five points, indices 0 to 3 pass.
        Assert.InRange(at, 0, points.Length - 2);
        Assert.True(Protected(copy));
        // Both sides wear the protection material, but only a team 2 copy has its health script
        // disabled and shieldsBlockDamage set meanwhile. A team 1 copy is expected enabled and
        // without the flag.
        Assert.Equal(team == 2, !copy.Enabled);
        Assert.Equal(team == 2, copy.shieldsBlockDamage);

        // This reaches 5.1 s after the death, just past the end of the protection at 3 + 2 = 5 s.
        m.Host.RunSeconds(2f);
        Assert.True(Normal(copy));
        Assert.True(copy.Enabled);
        Assert.False(copy.shieldsBlockDamage);
    }

    // The parked player fires no shot, so his kills are the test's own; the bots' kills move the team score meanwhile.
    [Fact]
    public void AKillDuringProtectionIsNotReportedUntilTheProtectionEndsThenOnce()
    {
        using var m = new MatchHarness();
        var tdm = m.Open(SceneCatalog.DustMatchMap);
        m.ParkPlayer(tdm);
        m.RunPastStart();
        var bot = MatchHarness.Bots(2).First();
        var name = bot.Owner.Name;
        var before = Copies(name);
        MatchHarness.ShootDead(bot);
        m.Host.RunSeconds(3.1f);
        var copy = Assert.Single(Copies(name).Except(before));
        // Both baselines are taken after the first kill, so only the kill made during protection
        // can raise the player's count by one.
        var kills = tdm.OnlyplayerKills;
        var respawns = m.Count("Is EnemyRespawn ");

        copy.isHitByPlayer = true;
        copy.Damage(1000f, "Player");
        Assert.True(copy.health <= 0f);
        Assert.False(copy.KillReported);
        // At 4.1 s after the first death the copy is still protected, so its health is gone but no
        // report has been made.
        m.Host.RunSeconds(1f);
        Assert.False(copy.KillReported);
        Assert.Equal(kills, tdm.OnlyplayerKills);

        // At 5.2 s the protection is over and the held-back kill must have been reported.
        m.Host.RunSeconds(1.1f);
        Assert.True(copy.KillReported);
        Assert.Equal(kills + 1, tdm.OnlyplayerKills);
        Assert.True(m.Count("Is EnemyRespawn ") > respawns);
        // Reported once: a later hit on the body scores nothing more.
        copy.isHitByPlayer = true;
        copy.Damage(1000f, "Player");
        Assert.Equal(kills + 1, tdm.OnlyplayerKills);
    }

    [Theory]
    [InlineData("Team 2 Player 4(Clone)", true, "Team 2 Player 4")]
    [InlineData("Player 2", false, "Player 2")]
    [InlineData("Team 1 Player 3", false, "Team 1 Player 3")]
    public void BotsAreKnownByTheirNames(string dead, bool enemy, string copyName)
    {
        using var m = new MatchHarness();
        m.Open(SceneCatalog.ClassicMatchMap);
        var respawner = RespawnTDMChar.instance!;
        if (enemy) respawner.EnemyRespawn(dead);
        else respawner.CompanionRespawn(dead);
        m.Host.RunSeconds(3.1f);
        // A companion is recognised by "Team 1" in its name, so "Player 2" brings no copy while
        // "Team 1 Player 3" brings one.
        Assert.Equal(dead.Contains(enemy ? "Team 2" : "Team 1") ? 1 : 0, Copies(copyName).Count);
    }

    [Fact]
    public void APauseDelaysTheRespawn()
    {
        using var m = new MatchHarness();
        var tdm = m.Open(SceneCatalog.ClassicMatchMap);
        RespawnTDMChar.instance!.EnemyRespawn("Team 2 Player 2");
        // 1 s before the pause and 2.1 s after it make 3.1 s of running time. Were the 5 s of
        // pause counted, the copy would already be there at the Empty check.
        m.Host.RunSeconds(1f);
        tdm.PauseBtn();
        m.Host.RunSeconds(5f);
        Assert.Empty(Copies("Team 2 Player 2"));
        tdm.Resume();
        m.Host.RunSeconds(2.1f);
        Assert.Single(Copies("Team 2 Player 2"));
        Assert.True(m.Logged("Is EnemyRespawn "));
        Assert.True(m.Logged("Is Respawn 2"));
    }
}
