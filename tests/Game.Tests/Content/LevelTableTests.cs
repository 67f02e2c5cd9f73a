/*
 * Holds the shipped levels of modes 0 to 5 to their rules and feeds small broken tables to the
 * same loader to see how they are refused. The shipped data is read through LevelTables and
 * compared with what GameModes and MissionLevels say about the same modes. The broken cases parse
 * JSON with DataTables.Parse against the one layout in Layouts, and LevelTables.Check then
 * compares levels with layouts. A refusal at either step is a DataTableException, so one assertion
 * serves both.
 */
using Game.Content;

namespace Game.Tests;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters here because the
/// tables and much of the game state are static.
/// </summary>
[Collection("Game statics")]
public class LevelTableTests
{
    /// <summary>
    /// Three places state how many levels a mode has: the mode's own count, the level table and the
    /// array of kill targets. They must agree, or a level would lack a target or a target a level.
    /// </summary>
    [Fact]
    public void EveryModeHasItsNumberOfLevelsAndKillTargets()
    {
        // Modes 6 to 8 have a level count of 0, as the last assertion shows, so there is nothing
        // to walk through for them.
        for (var mode = 0; mode < 6; mode++)
        {
            var levels = LevelTables.Levels(mode);
            Assert.Equal(GameModes.Of(mode).LevelCount, levels.Count);
            Assert.Equal(levels.Count, MissionLevels.KillTargets(mode).Length);
            Assert.All(levels, e => Assert.Equal(LevelTables.ThemeOf(mode), LevelTables.Layouts[e.Layout].Theme));
        }
        // The written-out counts catch a change that shortens the table and the mode's count
        // together, which the comparison in the loop would let pass.
        Assert.Equal(new[] { 22, 25, 25, 25, 20, 20, 0, 0, 0 }, GameModes.All.Select(m => m.LevelCount));
    }

    [Fact]
    public void LevelsOfAModeDifferAndGrowHarder()
    {
        for (var mode = 0; mode < 6; mode++)
        {
            var levels = LevelTables.Levels(mode);
            // Two levels count as the same when layout, start and the ordered spawn list all
            // match, even if their squads or kill targets differ. Spawns 0,1 and 1,0 give
            // different keys.
            var distinct = levels.Select(e => $"{e.Layout}|{e.Start}|{string.Join(",", e.Spawns)}").Distinct().Count();
            Assert.Equal(levels.Count, distinct);
            // Only the last level is compared with the first, so a dip in the middle of a mode
            // passes.
            Assert.True(levels[^1].KillTarget > levels[0].KillTarget, $"mode {mode} ends no harder than it starts");
            Assert.All(levels, e => Assert.InRange(e.KillTarget, 2, 16));
        }
    }

    /// <summary>
    /// The rows below lean on these numbers: one start, so only start 0 is valid; eight spots, so
    /// spawns and routes run from 0 to 7; and the base theme, which mode 0 accepts and mode 1
    /// refuses.
    /// </summary>
    private const string Layouts = """[{"id":"b","theme":"base","starts":[[0,0,0]],"tower":[0,0,0],"spots":[[0,1],[0,2],[0,3],[0,4],[0,5],[0,6],[0,7],[0,8]],"props":[{"kind":"crate","x":0,"z":0}]}]""";

    /// <summary>
    /// Each row gives one entry and the start of the message it must cause. The row with no fault
    /// inside its entry gets as far as the count of the whole mode, 1 level where 22 are needed.
    /// The other rows are just as short of levels yet report their entry, so entries are checked
    /// before the count.
    /// </summary>
    [Theory]
    [InlineData("""[{"id":"x","mode":0,"level":0,"layout":"nope","start":0,"spawns":[0],"killTarget":1}]""", "levels.json: entry 0 (\"x\"): field \"layout\" names no layout")]
    [InlineData("""[{"id":"x","mode":1,"level":0,"layout":"b","start":0,"spawns":[0],"killTarget":1}]""", "levels.json: entry 0 (\"x\"): field \"layout\" is a base layout but mode 1")]
    [InlineData("""[{"id":"x","mode":0,"level":0,"layout":"b","start":3,"spawns":[0],"killTarget":1}]""", "levels.json: entry 0 (\"x\"): field \"start\" must be below 1")]
    [InlineData("""[{"id":"x","mode":0,"level":0,"layout":"b","start":0,"spawns":[9],"killTarget":1}]""", "levels.json: entry 0 (\"x\"): field \"spawns\" must name spots 0 to 7")]
    [InlineData("""[{"id":"x","mode":0,"level":1,"layout":"b","start":0,"spawns":[0],"killTarget":1}]""", "levels.json: entry 0 (\"x\"): field \"level\" must be 0")]
    [InlineData("""[{"id":"x","mode":0,"level":0,"layout":"b","start":0,"spawns":[0,1],"killTarget":1}]""", "levels.json: entry 0 (\"x\"): field \"killTarget\" must be at least 2")]
    [InlineData("""[{"id":"x","mode":0,"level":0,"layout":"b","start":0,"spawns":[0],"killTarget":1}]""", "levels.json: field \"mode\" mode 0 has 1 levels but needs 22")]
    [InlineData("""[{"id":"x","mode":0,"level":0,"layout":"b","start":0,"spawns":[0,1],"killTarget":2,"squad":[{"ai":"tactical"}]}]""", "levels.json: entry 0 (\"x\"): field \"squad\" must give one enemy per spawn (2)")]
    [InlineData("""[{"id":"x","mode":0,"level":0,"layout":"b","start":0,"spawns":[0],"killTarget":1,"squad":[{"ai":"sniper"}]}]""", "levels.json: entry 0 (\"x\"): field \"squad[0].ai\" must be one of tactical, skirmish, berserker")]
    [InlineData("""[{"id":"x","mode":0,"level":0,"layout":"b","start":0,"spawns":[0],"killTarget":1,"squad":[{"idle":"sleep"}]}]""", "levels.json: entry 0 (\"x\"): field \"squad[0].idle\" must be one of hold, patrol")]
    [InlineData("""[{"id":"x","mode":0,"level":0,"layout":"b","start":0,"spawns":[0],"killTarget":1,"squad":[{"idle":"patrol","route":[0]}]}]""", "levels.json: entry 0 (\"x\"): field \"squad[0].route\" a patrol needs at least two spots")]
    [InlineData("""[{"id":"x","mode":0,"level":0,"layout":"b","start":0,"spawns":[0],"killTarget":1,"squad":[{"idle":"patrol","route":[0,8]}]}]""", "levels.json: entry 0 (\"x\"): field \"squad[0].route\" must name spots 0 to 7")]
    [InlineData("""[{"id":"x","mode":0,"level":0,"layout":"b","start":0,"spawns":[0],"killTarget":1,"script":{"kind":"bomb","objective":"Blow it up"}}]""", "levels.json: entry 0 (\"x\"): field \"script.at\" must be written [x, z]")]
    [InlineData("""[{"id":"x","mode":0,"level":0,"layout":"b","start":0,"spawns":[0],"killTarget":1,"script":{"kind":"bomb","objective":"Blow it up","at":[0,90]}}]""", "levels.json: entry 0 (\"x\"): field \"script.at\" must lie on the level ground")]
    [InlineData("""[{"id":"x","mode":0,"level":0,"layout":"b","start":0,"spawns":[0],"killTarget":1,"script":{"kind":"escort","objective":"Go","at":[0,0]}}]""", "levels.json: entry 0 (\"x\"): field \"script.kind\" must be one of \"bomb\", \"sniperPost\"")]
    [InlineData("""[{"id":"x","mode":0,"level":0,"layout":"b","start":0,"spawns":[0],"killTarget":1,"script":{"kind":"device","objective":"","at":[0,0]}}]""", "levels.json: entry 0 (\"x\"): field \"script.objective\"")]
    [InlineData("""[{"id":"x","mode":0,"level":0,"layout":"b","start":0,"spawns":[0],"killTarget":1,"script":{"kind":"rescue","objective":"Save him"}}]""", "levels.json: entry 0 (\"x\"): field \"script.kind\" a rescue plays in the helicopter cut scene")]
    [InlineData("""[{"id":"x","mode":3,"level":0,"layout":"b","start":0,"spawns":[0],"killTarget":1,"script":{"kind":"bomb","objective":"Blow it up","at":[0,0]}}]""", "levels.json: entry 0 (\"x\"): field \"script.kind\" a bomb is for levels played on the ground")]
    [InlineData("""[{"id":"x","mode":7,"level":0,"layout":"b","start":0,"spawns":[0],"killTarget":1}]""", "levels.json: entry 0 (\"x\"): field \"mode\" must be a mode played level by level")]
    [InlineData("""[{"id":"x","mode":0,"level":0,"layout":"b","start":0,"spawns":[0],"killTarget":1,"officer":true}]""", "levels.json: entry 0 (\"x\"): field \"officer\" the officer is the last soldier brought in, so the kill target must be above the placed enemies")]
    public void ABrokenLevelNamesItsFileEntryAndField(string levels, string expected)
    {
        // Parsed outside the Throws below, so a mistake in the layout text fails the test instead
        // of passing for the expected refusal.
        var layouts = DataTables.Parse<MapLayout>(LevelTables.LayoutsFile, Layouts);
        // Parsing the levels belongs inside the lambda, because a fault may be refused either
        // there or in Check.
        var e = Assert.Throws<DataTableException>(() => LevelTables.Check(layouts, DataTables.Parse<LevelEntry>("levels.json", levels), "levels.json"));
        Assert.StartsWith(expected, e.Message);
    }

    [Fact]
    public void EveryLevelSaysHowEachOfItsEnemiesPlaysAndModesMixThem()
    {
        for (var mode = 0; mode < 6; mode++)
        {
            var levels = LevelTables.Levels(mode);
            // A level without a squad gives null here, which never equals a spawn count, so the
            // squads can be read below without a null test.
            Assert.All(levels, e => Assert.Equal(e.Spawns.Length, e.Squad?.Count));
            var members = levels.SelectMany(e => e.Squad!).ToList();
            // Each mode mixes styles and idle behaviours, so its levels play differently.
            Assert.True(members.Select(m => m.Ai).Distinct().Count() >= 2, $"mode {mode} has one fighting style");
            // Styles and idle behaviours are counted over the whole mode, so a single level may
            // still have enemies that all behave alike.
            Assert.True(members.Select(m => m.Idle).Distinct().Count() >= 3, $"mode {mode} has too few idle behaviours");
            Assert.Contains(members, m => m.Idle == "patrol");
            Assert.Contains(members, m => m.Grenades);
        }
    }

    [Fact]
    public void AnUnknownPieceInALayoutNamesIt()
    {
        // The text stays valid JSON and only the kind becomes unknown, so Parse alone must refuse
        // it, without Check. The index in the message is the place of the piece in its layout's
        // list.
        var bad = Layouts.Replace("\"crate\"", "\"castle\"");
        var e = Assert.Throws<DataTableException>(() => DataTables.Parse<MapLayout>(LevelTables.LayoutsFile, bad));
        Assert.Contains("props[0].kind", e.Message);
    }
}
