/*
 * Checks what a bot's death writes when the game mode is a match instead of a mission. The nested
 * Match builds a yard with the match's objects in it, steps it once and sets the difficulty; only
 * then does a test make bots with Bot, since they read the difficulty when they are made. Hits go
 * through Torso or straight to the HealthScript, and the results are read from the feed, the score
 * manager, the player and the statics of FPSPlayer. Statics are reset for each Match.
 */
using System.Numerics;
using Engine.Core;
using Engine.Storage;
using Game.Content;
using Velmora;

namespace Game.Tests;

/// <summary>A bot's death in a match: its health by difficulty, the respawn, kill feed, scores and sprees.</summary>
[Collection("Game statics")]
public class EnemyMatchReportTests
{
    /// <summary>A yard standing in for a match: respawner, feed, match manager and player, in "GameMode" 8.</summary>
    private sealed class Match : IDisposable
    {
        public readonly AiYard Yard;
        /// <summary>
        /// The four fields are filled through out arguments while the yard is being built, so they
        /// hold real objects once the constructor is done.
        /// </summary>
        public RespawnTDMChar Respawner = null!;
        public MatchMakingManager Feed = null!;
        public TdmGameManager Tdm = null!;
        public FPSPlayer Player = null!;

        public Match(int difficulty = 0)
        {
            EnemyHealthTests.ResetStatics();
            Yard = new AiYard(b =>
            {
                // The mode is set inside the build step, so it is in place before the match
                // objects are added.
                Settings.SetInt("GameMode", 8);
                b.Object("Respawner").Add<RespawnTDMChar>(out Respawner);
                b.Object("MatchMaking").Add<MatchMakingManager>(out Feed);
                b.Object("TdmGameManager").Add<TdmGameManager>(out Tdm);
                b.Object("FpsPlayer").Add<FPSPlayer>(out Player);
            });
            // The respawner and the match publish themselves on their first frame.
            Yard.Host.Step();
            TdmGameManager.instance = Tdm;
            // Set after the yard, which starts from a fresh launch's statics; bots made later read it.
            FPSPlayer.checkGameHarder = difficulty;
        }

        public HealthScript Bot(int team, string name, int slot = 0)
        {
            var bot = EngineObject.Instantiate(SoldierPrefab.Build(team), new Vector3(slot * 3f, 0f, 10f), Quaternion.Identity);
            bot.Name = name;
            var health = bot.GetComponent<HealthScript>()!;
            // The slot is the bot's index in the death tallies of its team and also spreads the
            // bots 3 m apart. It is given after the copy is made, so it must be set before the bot
            // is hit.
            health.my_index = slot;
            return health;
        }

        public void Dispose() => Yard.Dispose();
    }

    private static HitBox Torso(HealthScript bot) => bot.Owner.Transform.Find("Body/Hips/Torso")!.Owner.GetComponent<HitBox>()!;

    [Theory]
    [InlineData(0, 35f)]
    [InlineData(1, 45f)]
    [InlineData(2, 60f)]
    [InlineData(3, 70f)]
    [InlineData(4, 80f)]
    [InlineData(5, 35f)]
    public void RedBotHealthFollowsTheMatchDifficultyWhileTeamMatesKeepTheirs(int difficulty, float health)
    {
        using var m = new Match(difficulty);
        // Difficulty 5 lies beyond the known steps and gives 35, the same as 0. A team mate has
        // 100 at each of the values.
        Assert.Equal(health, m.Bot(2, "Player 1").health);
        Assert.Equal(100f, m.Bot(1, "Team 1").health);
    }

    [Theory]
    [InlineData(2, true, new[] { "PlayerKill", "CompanionKill" }, 1, 0)]
    [InlineData(2, false, new[] { "CompanionKill" }, 0, 0)]
    [InlineData(1, false, new string[0], 0, 1)]
    public void ABotsDeathWritesTheKillFeedAndScores(int team, bool byPlayer, string[] rows, int playerKills, int enemyScore)
    {
        using var m = new Match();
        var bot = m.Bot(team, team == 2 ? "Player 2" : "Team 2", slot: 1);
        // Decides who gets the credit: with the flag a red bot's death adds the PlayerKill row and
        // a player kill, without it only the CompanionKill row. The killer name is "Player" in
        // both cases.
        bot.isHitByPlayer = byPlayer;
        Torso(bot).Damage(50f, "Player");
        Torso(bot).Damage(50f, "Player");
        // Comparing the whole list also proves that the second hit adds no rows, although for a
        // red bot it does raise the death tally again.
        Assert.Equal(rows, m.Feed.rows);
        Assert.Equal(playerKills, m.Tdm.OnlyplayerKills);
        Assert.Equal(enemyScore, m.Tdm.enemyScore);
        Assert.Equal(team == 2, m.Yard.Logged("Is EnemyRespawn "));
        Assert.Equal(team == 2 ? 1 : 0, m.Tdm.Player_CompanionTotalkills);
        // A red bot (35 in this match) dies at the first hit and the corpse's hit tallies again; a team mate at the second.
        Assert.Equal(team == 2 ? 2 : 0, m.Tdm.red_player_deaths[1]);
        Assert.Equal(team == 1 ? 1 : 0, m.Tdm.blue_player_deaths[1]);
        // The flag is cleared whether or not it was set, so it does not linger on the dead bot.
        Assert.False(bot.isHitByPlayer);
    }

    [Theory]
    [InlineData(2, "", 0, 0, 0, 0)]
    [InlineData(3, "2X", 1, 0, 0, 1)]
    [InlineData(4, "2X", 2, 0, 0, 1)]
    [InlineData(5, "3X", 3, 1, 0, 2)]
    [InlineData(6, "3X", 3, 2, 0, 2)]
    [InlineData(9, "5X", 3, 5, 1, 3)]
    [InlineData(10, "5X", 3, 5, 2, 3)]
    public void ThePlayersKillsRaiseTheSpreeAtThreeFiveAndNine(int kills, string level, int tally2, int tally3, int tally5, int banners)
    {
        using var m = new Match();
        for (var k = 0; k < kills; k++)
        {
            // Each kill needs a bot of its own, as a dead one makes no second report.
            var bot = m.Bot(2, "Player 1", k);
            bot.isHitByPlayer = true;
            bot.Damage(500f, "Player");
        }
        // Read from the highest level down, so a lower flag that is still set cannot hide the
        // level reached.
        var reached = FPSPlayer.checkFor_5X ? "5X" : FPSPlayer.checkFor_3X ? "3X" : FPSPlayer.checkFor_2X ? "2X" : "";
        Assert.Equal(level, reached);
        // A kill that reaches a new level counts for the old one as well. The 2X tally grows at
        // kills 3, 4 and 5 and the 3X tally at 5 to 9, so nine kills give 3, 5 and 1. A banner
        // comes only at kills 3, 5 and 9, which makes 3.
        Assert.Equal((tally2, tally3, tally5), (FPSPlayer.spree_2X_Counter, FPSPlayer.spree_3X_Counter, FPSPlayer.spree_5X_Counter));
        Assert.Equal(banners, m.Player.spreeMessages);
    }

    [Fact]
    public void ABotSlotOutsideTheTalliesIsSkippedAndTheReportGoesOn()
    {
        using var m = new Match();
        // Slot 9 is past the end of the tallies. The report must log this and still write its feed
        // row instead of stopping on an index error.
        var bot = m.Bot(2, "Player 3", slot: 9);
        Torso(bot).Damage(500f, "Player");
        Assert.True(m.Yard.Logged("outside the match's death tallies"));
        Assert.Equal(new[] { "CompanionKill" }, m.Feed.rows);
    }

    [Fact]
    public void ABotKilledWhileItsHealthIsSwitchedOffIsNotReported()
    {
        using var m = new Match();
        var bot = m.Bot(2, "Player 4");
        bot.shieldsBlockDamage = true;
        bot.Enabled = false;
        Torso(bot).Damage(500f, "Player");
        // Here the bot is not switched on again, so the report stays open and neither the feed nor
        // the totals change.
        Assert.False(bot.KillReported);
        Assert.Empty(m.Feed.rows);
        Assert.Equal(0, m.Tdm.Player_CompanionTotalkills);
    }

    [Fact]
    public void AMatchKillHidesTheBotsGunAndFeedsNoMissionCounters()
    {
        using var m = new Match();
        var bot = m.Bot(2, "Player 1");
        var gun = new SceneObject("BotGun");
        bot.gunToHide = gun;
        Torso(bot).Damage(500f, "Player");
        Assert.False(gun.ActiveSelf);
        // The mission's kill counter belongs to the other branch of the report and must stay at 0
        // in a match.
        Assert.Equal(0, GameManger.Enemy_killed);
        Assert.True(m.Yard.Logged("Health goes to zero"));
        Assert.Equal("Player", bot.killerName);
    }
}
