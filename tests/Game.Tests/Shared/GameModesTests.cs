/*
 * Compares the loaded table with values written out here, so an edit to the data that changes a
 * mode's levels, keys, event names or cut scenes shows up as a failure. Lookups go through
 * GameModes.Of, which takes a number or an enum value, while GameModes.All gives the rows in
 * order. The last test leaves the real data aside and passes small JSON texts through parsing and
 * checking to pin the error messages.
 */
using Game.Content;

namespace Game.Tests;

/// <summary>The modes table as the game reads it: one row per stored "GameMode" number, filled from modes.json.</summary>
[Collection("Game statics")]
public sealed class GameModesTests
{
    [Fact]
    public void EveryModeNumberHasItsRow()
    {
        // Compared as sequences, so a missing, repeated or misplaced row fails. The rows must
        // stand in the order of the enum's values.
        Assert.Equal(Enum.GetValues<Globales.GameMode>(), GameModes.All.Select(m => m.Mode));
        // Numbers off either end of the table give the one shared Unknown row instead of null or
        // an exception.
        Assert.Same(GameModes.Unknown, GameModes.Of(9));
        Assert.Same(GameModes.Unknown, GameModes.Of(-1));
        // The unknown row answers no to each of these questions, so code that branches on them
        // takes none of those paths.
        Assert.False(GameModes.Unknown.HasLevels || GameModes.Unknown.IsClassic || GameModes.Unknown.IsEndless);
    }

    [Theory]
    [InlineData(Globales.GameMode.Classic_Base_Mode, ModeFamily.Classic, 22, "base", false, false, false)]
    [InlineData(Globales.GameMode.Classic_Dust_Mode, ModeFamily.Classic, 25, "desert", true, false, false)]
    [InlineData(Globales.GameMode.Classic_Urban_Mode, ModeFamily.Classic, 25, "urban", true, false, true)]
    [InlineData(Globales.GameMode.Sniper_Base_Mode, ModeFamily.Sniper, 25, "base", false, false, false)]
    [InlineData(Globales.GameMode.Sniper_Dust_Mode, ModeFamily.Sniper, 20, "desert", false, true, false)]
    [InlineData(Globales.GameMode.Sniper_Urban_Mode, ModeFamily.Sniper, 20, "urban", true, true, true)]
    [InlineData(Globales.GameMode.TimeTrial, ModeFamily.TimeTrial, 0, null, false, false, false)]
    [InlineData(Globales.GameMode.Endless, ModeFamily.Endless, 0, null, false, false, false)]
    [InlineData(Globales.GameMode.TdmMode, ModeFamily.Deathmatch, 0, null, false, false, false)]
    public void EachModeSaysWhatItIs(Globales.GameMode mode, ModeFamily family, int levels, string? theme, bool cutScenes, bool towers, bool town)
    {
        var m = GameModes.Of(mode);
        Assert.Equal((family, levels, theme, cutScenes, towers, town), (m.Family, m.LevelCount, m.Theme, m.CutScenes, m.Towers, m.Town));
        // Levels are indexed from 0: 22 levels end at index 21, and a mode without levels gives
        // -1.
        Assert.Equal(levels - 1, m.LastLevelIndex);
    }

    [Fact]
    public void TheLevelKeysAreTheSettingsKeysOfGlobales()
    {
        // The keys are listed in mode order. The last three modes have no levels and therefore a
        // null key.
        Assert.Equal(
            new[] { Globales.Classic_Base_Mode_CurrentLevel, Globales.Classic_Dust_Mode_CurrentLevel, Globales.Classic_Urban_Mode_CurrentLevel,
                Globales.Sniper_Base_Mode_CurrentLevel, Globales.Sniper_Dust_Mode_CurrentLevel, Globales.Sniper_Urban_Mode_CurrentLevel, null, null, null },
            GameModes.All.Select(m => m.CurrentLevelKey));
        Assert.Equal(
            new[] { Globales.Classic_Base_Mode_UnlockedLevel, Globales.Classic_Dust_Mode_UnlockedLevel, Globales.Classic_Urban_Mode_UnlockedLevel,
                Globales.Sniper_Base_Mode_UnlockedLevel, Globales.Sniper_Dust_Mode_UnlockedLevel, Globales.Sniper_Urban_Mode_UnlockedLevel, null, null, null },
            GameModes.All.Select(m => m.UnlockedLevelKey));
    }

    /// <summary>
    /// The level passed in counts from 0, but the event name counts from 1: level 2 of mode 1
    /// becomes "lvl_3". The wording differs between modes, so the names are spelled out in full. A
    /// null means that the mode has no event of that kind.
    /// </summary>
    [Theory]
    [InlineData(0, ModeEvent.Started, 0, "Lvl_1_Classic_Base_Mode_started")]
    [InlineData(1, ModeEvent.Selected, 2, "Classic_Dust_Mode_Selected_lvl_3")]
    [InlineData(3, ModeEvent.Started, 4, "Level_5_of_Sniper_Base_Mode_Started")]
    [InlineData(4, ModeEvent.Failed, 0, "LvlFailed_Sniper_Dust_Mode_Level_1")]
    [InlineData(5, ModeEvent.Started, 9, "Lvl_10_Sniper_Urban_Mode_started")]
    [InlineData(2, ModeEvent.Play, 0, "Classic_Urban_Mode_lvl_1_obj_play")]
    [InlineData(3, ModeEvent.Restart, 24, "Restart_Button_Pressed_Sniper_Base_Mode_25")]
    [InlineData(5, ModeEvent.Completed, 1, "LvlCompleted_Sniper_Urban_Mode_2")]
    [InlineData(7, ModeEvent.Started, 0, null)]
    public void ModesNameTheirAnalyticsEvents(int mode, ModeEvent e, int level, string? expected) =>
        Assert.Equal(expected, GameModes.Of(mode).EventName(e, level));

    [Fact]
    public void TheCutSceneLevelsComeFromTheTable()
    {
        // The 24 equals the last level index of this 25-level mode.
        Assert.Equal(new[] { 4, 14, 24 }, GameModes.Of(Globales.GameMode.Classic_Dust_Mode).HeliCutSceneLevels);
        Assert.Equal(new[] { 10, 17 }, GameModes.Of(Globales.GameMode.Sniper_Urban_Mode).PlaneCutSceneLevels);
        // A mode without such cut scenes gives an empty list, not null.
        Assert.Empty(GameModes.Of(Globales.GameMode.Classic_Base_Mode).HeliCutSceneLevels);
    }

    /// <summary>
    /// Used twice in one array, so the second copy repeats mode 0 and is the entry blamed.
    /// </summary>
    private const string Row = """{"id":"a","mode":0,"family":"endless","kills":"classic"}""";

    /// <summary>
    /// Each text breaks one rule. The last two cases work together: a mode number must be below the
    /// number of entries and may not repeat, so n rows have to cover 0 to n - 1. A lone row with
    /// mode 1 therefore fails with "must be below 1".
    /// </summary>
    [Theory]
    [InlineData("""[{"id":"a","mode":0,"family":"arcade","kills":"classic"}]""", "modes.json: entry 0 (\"a\"): field \"family\" must be one of")]
    [InlineData("""[{"id":"a","mode":0,"family":"classic","kills":"classic","levels":3,"theme":"moon"}]""", "modes.json: entry 0 (\"a\"): field \"theme\" must be one of")]
    [InlineData("""[{"id":"a","mode":0,"family":"endless","kills":"classic","towers":true}]""", "modes.json: entry 0 (\"a\"): field \"levels\" a mode without levels has no cut scenes")]
    [InlineData("[" + Row + "," + Row + "]", "modes.json: entry 1 (\"a\"): field \"mode\" is used by an earlier mode too")]
    [InlineData("""[{"id":"a","mode":1,"family":"endless","kills":"classic"}]""", "modes.json: entry 0 (\"a\"): field \"mode\" must be below 1")]
    public void ABrokenModeNamesItsFileEntryAndField(string json, string expected)
    {
        // Parsing and checking both run inside the lambda, so the error may come from either
        // stage.
        var e = Assert.Throws<DataTableException>(() => ModeTables.Check(DataTables.Parse<ModeEntry>(ModeTables.ModesFile, json), ModeTables.ModesFile));
        // Just the beginning is compared, which leaves the rest of the message, such as the list
        // of allowed values, free to change.
        Assert.StartsWith(expected, e.Message);
    }
}
