/*
 * Loads missions with different modes, levels, memory sizes and stored settings, and checks which
 * objects survive, what the HUD shows and where the player stands. Preset or direct Settings
 * writes come first, since the scene reads them while loading. Load returns the manager before the
 * first frame, so tests step it themselves when they need that frame, while Start is used where
 * the mission should be running. The intro counter is static and outlives a reload, so several
 * tests rely on the order of their loads.
 */
using Engine.Core;
using Engine.Input;
using Engine.Storage;
using Game.Content;

namespace Game.Tests;

[Collection("Game statics")]
public class MissionSetupTests
{
    private static bool Shown(SceneObject? o) => o.IsAlive() && o.ActiveSelf;

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(4)]
    public void FirstMissionEverHidesTheSkipButtonAndRemembersIt(int mode)
    {
        using var h = new MissionHarness().Preset(mode, 0);
        var gm = h.Start();
        // Later intros show the button after four seconds, so 4.2 s is long enough to prove that
        // the first one leaves it out.
        h.Host.RunSeconds(4.2f);
        Assert.False(Shown(gm.skipLanding_btn));
        Assert.Equal(1, Settings.GetInt("firsttimehideskipbutton"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(4)]
    public void LaterParachuteIntrosShowTheSkipButtonFourSecondsAfterCreation(int mode)
    {
        using var h = new MissionHarness().Preset(mode, 0);
        // The stored 1 marks the first mission as already played. The button must then appear
        // between 3.8 and 4.1 s.
        Settings.SetInt("firsttimehideskipbutton", 1);
        var gm = h.Start();
        Assert.True(Shown(gm.NewCutScene));
        h.Host.RunSeconds(3.8f);
        Assert.False(Shown(gm.skipLanding_btn));
        h.Host.RunSeconds(0.3f);
        Assert.True(Shown(gm.skipLanding_btn));
    }

    /// <summary>
    /// The intro plays when the counter stands at 0 before the start. Each start adds one and the
    /// fourth wraps to 0, so the values read 1, 2, 3, 0, 1 and the fifth start plays it again.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(4)]
    public void ParachuteIntroPlaysOnTheFirstStartAndEveryFourthAfter(int mode)
    {
        using var h = new MissionHarness().Preset(mode, 1);
        var intros = new List<bool>();
        var counters = new List<int>();
        var gm = h.Start();
        for (var start = 0; start < 5; start++)
        {
            if (start > 0) gm = h.Reload();
            intros.Add(Shown(gm.NewCutScene));
            counters.Add(GameManger.startCutscenecoutner);
        }
        Assert.Equal(new[] { true, false, false, false, true }, intros);
        Assert.Equal(new[] { 1, 2, 3, 0, 1 }, counters);
    }

    /// <summary>
    /// Two starts in mode 0 bring the counter to 2. A mode with cut scenes sets it to 1 instead of
    /// adding to it, so the next start in mode 0 makes it 2 and plays no intro.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void ModesWithCutScenesSetTheIntroCounterToOne(int otherMode)
    {
        using var h = new MissionHarness().Preset(0, 1);
        h.Start();
        h.Reload();
        Assert.Equal(2, GameManger.startCutscenecoutner);
        h.Preset(otherMode, 3);
        h.Reload();
        Assert.Equal(1, GameManger.startCutscenecoutner);
        h.Preset(0, 1);
        var gm = h.Reload();
        Assert.Equal(2, GameManger.startCutscenecoutner);
        Assert.False(Shown(gm.NewCutScene));
    }

    [Fact]
    public void EndlessModeStartsDirectlyWithAThousandToKill()
    {
        using var h = new MissionHarness().Preset(7);
        var gm = h.Load();
        // The total and its label are already set by the load, before any frame has run. The
        // objects are checked after the first step.
        Assert.Equal(1000, GameManger.TotalEnemyTobeKilled);
        Assert.Equal("1000", gm.totalEnemeis!.Content);
        h.Host.Step();
        Assert.False(gm.NewCutScene.IsAlive());
        Assert.True(Shown(gm.EndlessLevel));
        Assert.True(Shown(gm.endlessModeManager));
        Assert.True(Shown(gm.crosHair));
        Assert.False(Shown(gm.RadarMap));
        Assert.Null(gm.Mainplayer!.GetComponent<Velmora.TargetScript>());
        Assert.All(gm.sniperLevels.Concat(gm.NSMode_Levels).Concat(gm.SUMode_Levels), l => Assert.False(l.IsAlive()));
    }

    /// <summary>
    /// The limit is exclusive: 1200 MB goes without the intro and 1201 MB plays it. Without the
    /// intro its object is destroyed, not just hidden, and the gameplay panel is open from the
    /// start.
    /// </summary>
    [Theory]
    [InlineData(1200, false)]
    [InlineData(1201, true)]
    public void MoreThan1200MBPlaysTheIntroAndShowsTheRewardAndSkipButtons(int memory, bool above)
    {
        using var h = new MissionHarness(memory).Preset(0, 2);
        var gm = h.Start();
        Assert.Equal(above, Shown(gm.NewCutScene));
        Assert.Equal(!above, !gm.NewCutScene.IsAlive());
        Assert.Equal(above, Shown(gm.rewarededbtnonff));
        Assert.Equal(above, Shown(gm.skiplevelonoff));
        Assert.Equal(above, gm.directionalLight!.Shadows);
        Assert.Equal(!above, Shown(gm.GamePlayPanel));
    }

    /// <summary>
    /// Here 1200 MB is already enough, unlike the intro, which needs more than that. The two limits
    /// can't share one comparison.
    /// </summary>
    [Theory]
    [InlineData(1199, false)]
    [InlineData(1200, true)]
    public void SmallDevicesGoWithoutTheExtraModels(int memory, bool shown)
    {
        using var h = new MissionHarness(memory).Preset(0, 0);
        var gm = h.Start();
        Assert.All(gm.hideExtraModels, o => Assert.Equal(shown, Shown(o)));
    }

    /// <summary>
    /// Exactly 1000 MB plays no cut scene. Above that the level decides: in mode 1, level 4 gets
    /// the helicopter, 9 the plane, 0 the start scene and 3 none.
    /// </summary>
    [Theory]
    [InlineData(1000, 1, 4, null)]
    [InlineData(1001, 1, 4, "HeliCutScene")]
    [InlineData(1001, 1, 9, "PlaneCutScene")]
    [InlineData(1001, 1, 0, "StartCutScene")]
    [InlineData(1001, 1, 3, null)]
    [InlineData(1001, 2, 14, "NCBMHeliCutScene")]
    [InlineData(1001, 2, 19, "NCBMPlaneCutScene")]
    [InlineData(1000, 5, 5, null)]
    [InlineData(1001, 5, 5, "SUMHeliCutScene")]
    [InlineData(1001, 5, 13, "SUMHeliCutScene")]
    [InlineData(1001, 5, 10, "SUMPlaneCutScene")]
    [InlineData(1001, 5, 17, "SUMPlaneCutScene")]
    [InlineData(4096, 5, 0, "SUMStartCutScene")]
    public void CutScenesNeedMoreThan1000MBAndTheirLevel(int memory, int mode, int level, string? expected)
    {
        using var h = new MissionHarness(memory).Preset(mode, level);
        var gm = h.Load();
        var slots = new[]
        {
            gm.startCutSceneObj, gm.heliCutSceneObj, gm.PlaneCutSceneObj, gm.NCBMStartCutSceneObj, gm.NCBMHeliCutSceneObj,
            gm.NCBMPlaneCutSceneObj, gm.SUMStartCutSceneObj, gm.SUMHeliCutSceneObj, gm.SUMPlaneCutSceneObj,
        };
        // Comparing the names of all live slots proves two things at once: the expected scene is
        // there and the other eight are gone.
        var live = slots.Where(s => s.IsAlive()).Select(s => s!.Name).ToArray();
        Assert.Equal(expected is null ? Array.Empty<string>() : new[] { expected }, live);
        // The counter is 1 even in the rows without a cut scene, so it follows the mode and not
        // the scene that was played.
        Assert.Equal(1, GameManger.startCutscenecoutner);
        Assert.Equal(expected is null, Shown(gm.GamePlayPanel));
    }

    /// <summary>
    /// Levels count from 0, so key 14 is level fifteen. Key 13 is the neighbour that still shows
    /// both.
    /// </summary>
    [Theory]
    [InlineData(14, false)]
    [InlineData(13, true)]
    public void LevelFifteenHidesTheSkipLevelButtonAndTheTrees(int level, bool shown)
    {
        using var h = new MissionHarness().Preset(0, level);
        var gm = h.Start();
        Assert.Equal(shown, Shown(gm.skiplevelonoff));
        Assert.Equal(shown, Shown(gm.hideTree));
    }

    /// <summary>
    /// Mode 0 has levels 0 to 21 and mode 2 has 0 to 24, so 22 and 25 are the first keys past the
    /// end. The other rows lie further out or below zero.
    /// </summary>
    [Theory]
    [InlineData(0, 22)]
    [InlineData(0, -1)]
    [InlineData(2, 25)]
    [InlineData(3, 99)]
    [InlineData(4, 30)]
    [InlineData(5, -3)]
    public void ALevelKeyOutsideTheModesLevelsPlaysTheFirstLevel(int mode, int key)
    {
        using var h = new MissionHarness().Preset(mode, key);
        var gm = h.Load();
        Assert.Equal(0, gm.levelNum);
        var array = mode switch { 0 => gm.levels, 2 => gm.NCBMode_Levels, 3 => gm.sniperLevels, 4 => gm.NSMode_Levels, _ => gm.SUMode_Levels };
        Assert.True(array[0].IsAlive());
        Assert.Equal("Level_01", array[0]!.Name);
        Assert.False(array[0]!.IsTemplate);
        // Modes 3 to 5 hold their levels in the scene and keep just the one being played. In mode
        // 4 exactly one tower may remain with it.
        if (mode >= 3) Assert.All(array.Skip(1), l => Assert.False(l.IsAlive()));
        if (mode == 4) Assert.Equal(new[] { true }, gm.towers.Where(t => t.IsAlive()).Select(_ => true));
        Assert.True(h.Logged($"Settings key \"{Globales.CurrentLevelKey(mode)}\" holds {key}"));
    }

    /// <summary>
    /// Mode 7 is valid, so 6 and 8 test the gap below it and the end above it. The string and float
    /// rows store a value of the wrong type under the same key.
    /// </summary>
    [Theory]
    [InlineData("int", "99")]
    [InlineData("int", "-1")]
    [InlineData("int", "6")]
    [InlineData("int", "8")]
    [InlineData("string", "classic")]
    [InlineData("float", "1.5")]
    public void AStoredModeOfTheWrongTypeOrOutOfRangeIsNamedAndBuildsModeZero(string type, string value)
    {
        using var h = new MissionHarness();
        switch (type)
        {
            case "int": Settings.SetInt("GameMode", int.Parse(value)); break;
            // Parsing with the invariant culture keeps "1.5" readable on a machine whose decimal
            // sign is a comma.
            case "float": Settings.SetFloat("GameMode", float.Parse(value, System.Globalization.CultureInfo.InvariantCulture)); break;
            default: Settings.SetString("GameMode", value); break;
        }
        // The fallback to mode 0 must still read that mode's own level key, so level 3 is expected
        // and not level 0.
        Settings.SetInt(Globales.Classic_Base_Mode_CurrentLevel, 3);
        var gm = h.Load();
        Assert.Equal(0, gm.Mode);
        Assert.True(gm.classicBase_Mode_LvlHolder.IsAlive());
        Assert.Equal(3, gm.levelNum);
        Assert.True(h.Logged("Settings key \"GameMode\" holds"));
    }

    [Fact]
    public void MissingGameModeBuildsModeZero()
    {
        using var h = new MissionHarness();
        var gm = h.Load();
        Assert.True(gm.classicBase_Mode_LvlHolder.IsAlive());
        Assert.Same(gm.classicBase_Mode_LvlHolder, gm.levels[0]);
        Assert.Equal(gm.classicLevels, gm.classicBase_Mode_LvlHolder!.Transform.Parent);
        var start = gm.classicBase_Mode_LvlHolder.GetComponent<LevelInfo>()!.PlayerPosition!;
        // The start point is a child of the level, so it moves along wherever the level is placed.
        Assert.Same(gm.classicBase_Mode_LvlHolder.Transform, start.Parent);
        var layout = LevelTables.Layouts[LevelTables.Levels(0)[0].Layout];
        Assert.Equal(layout.Props.Count, gm.classicBase_Mode_LvlHolder.Transform.Find("Layout")!.ChildCount);
    }

    [Fact]
    public void ModeZeroBuildsItsLevelEvenWithTheSkipFlagPreset()
    {
        using var h = new MissionHarness().Preset(0, 5);
        // Registering the scene again lets the test set the flag after the build but before the
        // manager starts. Setting it after the load would come too late to matter.
        h.Host.Engine.RegisterScene(SceneCatalog.Mission, "Mission", s =>
        {
            MissionScene.Build(s);
            SceneObject.FindFirst<GameManger>(true)!.skipStartCutScene = true;
        });
        var gm = h.Load();
        Assert.True(gm.classicBase_Mode_LvlHolder.IsAlive());
        var start = gm.classicBase_Mode_LvlHolder!.GetComponent<LevelInfo>()!.PlayerPosition!;
        Assert.Equal(start.Position, gm.Mainplayer!.Transform.Position);
    }

    /// <summary>
    /// Level 5 lies past the end of a list cut to 3 entries, so its kill target reads as 0 instead
    /// of throwing. Both short lists must be named in the log, including the tower list that mode 4
    /// doesn't play from.
    /// </summary>
    [Fact]
    public void ShortLevelListsAreReportedAtLoadAndReadAsZero()
    {
        using var h = new MissionHarness().Preset(4, 5);
        h.Host.Engine.RegisterScene(SceneCatalog.Mission, "Mission", s =>
        {
            MissionScene.Build(s);
            var manager = SceneObject.FindFirst<GameManger>(true)!;
            manager.enemyTargetNSMode = new int[3];
            manager.SUModeTowers = manager.SUModeTowers[..10];
        });
        var gm = h.Start();
        Assert.True(h.Logged("Warning: enemyTargetNSMode holds 3 entries but NSMode_Levels holds 20"));
        Assert.True(h.Logged("Warning: SUModeTowers holds 10 entries but SUMode_Levels holds 20"));
        Assert.Equal("0", gm.totalEnemeis!.Content);
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(1, 7)]
    [InlineData(2, 11)]
    [InlineData(3, 2)]
    [InlineData(4, 19)]
    [InlineData(5, 8)]
    public void ThePlayerStartsAtTheLevelsStartPointAndTheHudShowsItsNumbers(int mode, int level)
    {
        // At 1000 MB neither the parachute intro nor a cut scene plays, so the player is still at
        // the start point when the position is compared.
        using var h = new MissionHarness(1000).Preset(mode, level);
        Settings.SetInt("medkit", 3);
        var gm = h.Start();
        var entry = LevelTables.Levels(mode)[level];
        Assert.Equal(entry.KillTarget.ToString(), gm.totalEnemeis!.Content);
        Assert.Equal((level + 1).ToString(), gm.levelNumberText!.Content);
        Assert.Equal((level + 1).ToString(), gm.Levelnumshow!.Content);
        Assert.Equal("03", gm.medkitCountText!.Content);
        Assert.Equal(3, GameManger.NumberOfMedkits);
        // Modes 0 to 2 carry the start point on the level object itself. Modes 3 to 5 keep it in a
        // property list read by level index.
        Transform start = mode < 3
            ? (mode switch { 0 => gm.classicBase_Mode_LvlHolder, 1 => gm.classicDust_Mode_LvlHolder, _ => gm.classicUrban_Mode_LvlHolder })!.GetComponent<LevelInfo>()!.PlayerPosition!
            : (mode switch { 3 => gm.SniperLevelProrties, 4 => gm.NSModeLevel_Properties, _ => gm.SUModeLevel_Properties })[level].player_postion!;
        Assert.True(System.Numerics.Vector3.Distance(start.Position, gm.Mainplayer!.Transform.Position) < 1e-4f);
        // The rotation is compared on the first-person object and the position on the main player.
        // The small tolerances absorb float rounding.
        Assert.True(Rotations.Angle(start.Rotation, gm.FpsMainobj!.Transform.Rotation) < 0.01f);
    }

    /// <summary>
    /// Level 21 ends mode 0 and level 24 ends mode 1. Mode 2 keeps the next button even on level
    /// 24, where NextLevel wraps back to the first level.
    /// </summary>
    [Theory]
    [InlineData(0, 21, true)]
    [InlineData(1, 24, true)]
    [InlineData(0, 20, false)]
    [InlineData(2, 24, false)]
    public void TheLastLevelsOfTheFirstTwoModesOfferHomeInsteadOfNext(int mode, int level, bool home)
    {
        using var h = new MissionHarness(1000).Preset(mode, level);
        var gm = h.Start();
        Assert.Equal(home, Shown(gm.homebuttom));
        Assert.Equal(!home, Shown(gm.nextbutton));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void UrbanModesAddTheTownAndShowTheStorm(int mode)
    {
        using var h = new MissionHarness().Preset(mode, 1);
        var gm = h.Start();
        // The town is a scene of its own, loaded beside the mission. Both built-in surroundings
        // are destroyed so that they don't overlap it.
        Assert.NotNull(Scenes.GetLoaded(SceneCatalog.UrbanEnvironment));
        Assert.True(Shown(gm.storm));
        Assert.False(gm.environment1.IsAlive());
        Assert.False(gm.environment2.IsAlive());
    }

    /// <summary>
    /// Modes 0 and 3 share the first surroundings, modes 1 and 4 the second. The unused one is
    /// destroyed, and neither the town nor the storm may appear.
    /// </summary>
    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, false, true)]
    [InlineData(3, true, false)]
    [InlineData(4, false, true)]
    public void EachModeKeepsItsOwnSurroundings(int mode, bool baseKept, bool desertKept)
    {
        using var h = new MissionHarness().Preset(mode, 1);
        var gm = h.Start();
        Assert.Equal(baseKept, gm.environment1.IsAlive());
        Assert.Equal(desertKept, gm.environment2.IsAlive());
        Assert.Null(Scenes.GetLoaded(SceneCatalog.UrbanEnvironment));
        Assert.False(Shown(gm.storm));
    }

    /// <summary>
    /// Half a push only walks, so the sprint limit lies somewhere above 0.5 and no higher than a
    /// full push.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(0.5f, false)]
    [InlineData(0f, false)]
    public void PushingTheStickFarForwardSprints(float stick, bool sprint)
    {
        using var h = new MissionHarness(1000).Preset(0, 0);
        var gm = h.Start();
        Input.SetAxis("Joystick Move Y", stick);
        // Three frames let the axis pass through the input component to the manager's own sprint
        // state, so the test doesn't depend on which of the two updates first.
        h.Host.Run(3);
        Assert.Equal(sprint, gm.inputControlComponent!.sprintHold);
        Assert.Equal(sprint, gm.isSprinting);
    }
}
