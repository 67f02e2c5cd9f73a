/*
 * Checks the results board through the texts it shows. The scores are written straight into the
 * game manager, match_over is raised and one step fills the board, after which the columns are
 * read back as numbers and summed against the capped scores. Further tests call the row generator
 * directly, time the prompt and the rematch buttons after continue, and compare the layout of the
 * player's row with a bot row.
 */
using Engine.Core;
using Game.Content;
using Velmora;

namespace Game.Tests;

/// <summary>The match's results board on a real map: the made-up rows and the buttons after continue.</summary>
[Collection("Game statics")]
public class ResultsBoardTests
{
    private static bool Shown(SceneObject? o) => o.IsAlive() && o.ActiveInHierarchy;

    /// <summary>
    /// Reads one column from top to bottom in the order of the team's rows. A cell that holds no
    /// whole number throws, so an unfilled text fails the test as well.
    /// </summary>
    private static int[] Column(PlayersResults team, Func<PlayersResults.PlayerStats, Engine.UI.Text?> pick) =>
        team.ps.Select(r => int.Parse(pick(r)!.Content)).ToArray();

    [Theory]
    [InlineData(40, 17, 12, 5)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(1, 1, 0, 1)]
    [InlineData(3, 3, 3, 0)]
    [InlineData(40, 40, 40, 40)]
    [InlineData(2, 2, 1, 1)]
    [InlineData(40, 2, 0, 0)]
    [InlineData(3, 40, 1, 2)]
    // Scores that passed the mark during the end sequence, and the player's numbers above the clamped totals.
    [InlineData(45, 41, 44, 43)]
    public void EachColumnAddsUpToTheScoresAndNoRowIsNegative(int blue, int red, int kills, int deaths)
    {
        using var m = new MatchHarness();
        var tdm = m.Open(SceneCatalog.ClassicMatchMap);
        // The four numbers must be in place before match_over is raised, because the board is
        // filled once, in the step that follows.
        tdm.Player_CompanionTotalkills = blue;
        tdm.enemyScore = red;
        tdm.OnlyplayerKills = kills;
        tdm.playerDeaths = deaths;
        var board = TDMManager.instance!;
        board.match_over = true;
        m.Host.Step();
        Assert.True(board.match_finished);
        // Team totals are capped at 40, so the case 45 : 41 is checked as 40 : 40.
        var (b, r) = (Math.Min(blue, 40), Math.Min(red, 40));
        var blueKills = Column(board.pr_blue!, s => s.player_kills);
        var blueDeaths = Column(board.pr_blue!, s => s.player_deaths);
        var redKills = Column(board.pr_red!, s => s.player_kills);
        var redDeaths = Column(board.pr_red!, s => s.player_deaths);
        foreach (var column in new[] { blueKills, blueDeaths, redKills, redDeaths })
            Assert.All(column, v => Assert.True(v >= 0, $"a row shows {v}"));
        Assert.Equal(b, blueKills.Sum());
        // One side's deaths are the other side's kills, so the blue death column adds up to the
        // red score and the red one to the blue score.
        Assert.Equal(r, blueDeaths.Sum());
        Assert.Equal(r, redKills.Sum());
        Assert.Equal(b, redDeaths.Sum());
        // Row 0 of blue is the player, whose own numbers are capped by the team total. With 44
        // kills in a team score of 45 the row shows 40, which leaves 0 for the three bots.
        Assert.Equal(Math.Min(kills, b), blueKills[0]);
        Assert.Equal(Math.Min(deaths, r), blueDeaths[0]);
        // The static fields must hold the same bot kills the board shows: four for red, but three
        // for blue, where the player has the first row.
        Assert.Equal(new[] { TDMManager.E0, TDMManager.E1, TDMManager.E2, TDMManager.E3 }, redKills);
        Assert.Equal(new[] { TDMManager.C1, TDMManager.C2, TDMManager.C3 }, blueKills.Skip(1));
        // Bot rows pay ten glory coins a kill.
        for (var i = 0; i < 4; i++) Assert.Equal((redKills[i] * 10).ToString(), board.pr_red!.ps[i].gloryCoinsText!.Content);
        for (var i = 1; i < 4; i++) Assert.Equal((blueKills[i] * 10).ToString(), board.pr_blue!.ps[i].gloryCoinsText!.Content);
        // The 40 : 17 case: the random rows stay below their share.
        if (blue == 40 && red == 17)
        {
            // The bounds are the amount to share divided by the rows before the last: 17 / 3 gives
            // 5, (40 - 12) / 2 gives 14, (17 - 5) / 2 gives 6 and 40 / 3 gives 13. The last row is
            // left out because it takes the remainder and may be larger.
            Assert.All(redKills.Take(3), v => Assert.True(v < 5));
            Assert.All(blueKills.Skip(1).Take(2), v => Assert.True(v < 14));
            Assert.All(blueDeaths.Skip(1).Take(2), v => Assert.True(v < 6));
            Assert.All(redDeaths.Take(3), v => Assert.True(v < 13));
        }
        // Filled once: a later score change leaves the board as it is.
        var before = board.pr_red!.ps[3].player_kills!.Content;
        tdm.enemyScore = 0;
        m.Host.Step();
        Assert.Equal(before, board.pr_red!.ps[3].player_kills!.Content);
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(1, 4)]
    [InlineData(3, 4)]
    [InlineData(2, 3)]
    [InlineData(40, 4)]
    [InlineData(-5, 3)]
    public void MadeUpRowsAddUpAndStayAtZeroOrAbove(int total, int rows)
    {
        using var m = new MatchHarness();
        // The rows are random, so a single run could pass by luck; fifty runs repeat the check for
        // the same total.
        for (var run = 0; run < 50; run++)
        {
            var made = TDMManager.MadeUpRows(total, rows);
            Assert.Equal(rows, made.Length);
            Assert.All(made, v => Assert.True(v >= 0));
            // A negative total counts as zero: for -5 the sum must be 0 and, with no row below
            // zero, the rows are all 0.
            Assert.Equal(Math.Max(total, 0), made.Sum());
        }
    }

    [Fact]
    public void TheRematchButtonsComeEightSecondsAfterContinueAndThePromptRepeats()
    {
        using var m = new MatchHarness();
        var tdm = m.Open(SceneCatalog.ClassicMatchMap);
        var board = TDMManager.instance!;
        Assert.False(Shown(board.rematchButtons));
        tdm.MVPContinueBtn();
        Assert.True(Shown(board.results));
        // Counted from continue, the prompt is still hidden at 0.5 s and shown at 1.5 s.
        m.Host.RunSeconds(0.5f);
        Assert.False(Shown(board.Anim_Object));
        m.Host.RunSeconds(1f);
        Assert.True(Shown(board.Anim_Object));
        // 1.5 + 6.3 is 7.8 s and the next 0.4 s makes 8.2 s, on either side of the eight-second
        // mark.
        m.Host.RunSeconds(6.3f);
        Assert.False(Shown(board.rematchButtons));
        m.Host.RunSeconds(0.4f);
        Assert.True(Shown(board.rematchButtons));
        // 18 s after continue the prompt starts over: hidden for a second, then shown again.
        m.Host.RunSeconds(10f);
        Assert.False(Shown(board.Anim_Object));
        m.Host.RunSeconds(1f);
        Assert.True(Shown(board.Anim_Object));
    }

    // The player's row of the board lays its picture, flag and country out as the bot rows under it do.
    [Fact]
    public void ThePlayersRowShowsItsFlagAndCountryAsTheBotRowsDo()
    {
        using var m = new MatchHarness();
        m.Open(SceneCatalog.ClassicMatchMap);
        var rows = TDMManager.instance!.pr_blue!.Owner.Transform;
        var player = rows.Find("Row 0")!;
        var bot = rows.Find("Row 1")!;
        // Each part's rectangle measured from its own row's corner.
        Engine.Rendering.Rect RectOf(Transform row, string name)
        {
            var r = Engine.UI.RectTransform.Of(row.Find(name)!.Owner).ScreenRect;
            var origin = Engine.UI.RectTransform.Of(row.Owner).ScreenRect;
            // Only the position is shifted; width and height stay. Without the shift, rows at
            // different heights on the screen could not be compared.
            return r with { X = r.X - origin.X, Y = r.Y - origin.Y };
        }
        var picture = RectOf(player, "PlayerPicture");
        var flag = RectOf(player, "PlayerFlag");
        Assert.True(flag.X >= picture.X + picture.Width, $"the flag {flag} reaches into the picture {picture}");
        // Equality covers size as well as position, so changing the layout of one kind of row
        // means changing the other too.
        Assert.Equal(RectOf(bot, "Flag"), flag);
        Assert.Equal(RectOf(bot, "Country"), RectOf(player, "PlayerCountry"));
    }
}
