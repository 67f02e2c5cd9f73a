/*
 * Plays missions to a win and checks what becomes of their objectives: the result panel's marks,
 * the stars, the stored settings and the main menu's preview. Most tests preset a mode and level
 * on a MissionHarness, then call Win, which starts the level, reports the kills and lets a
 * callback write kill counts, health or time shortly before the result is evaluated. The counters
 * live in static members of GameManger and in singleton instances, so the level has to be started
 * before they are written. The last two tests need no running mission and compare the level tables
 * with their parser and with the menu's plan.
 */
using Engine.Core;
using Engine.Storage;
using Engine.UI;
using Game.Content;

namespace Game.Tests;

[Collection("Game statics")]
public class MissionObjectiveTests
{
    /// <summary>
    /// A destroyed or missing object counts as not shown, and so does one whose own flag is on but
    /// whose parent is hidden.
    /// </summary>
    private static bool Shown(SceneObject? o) => o.IsAlive() && o.ActiveInHierarchy;

    private static string TextOf(Text? t) => t?.Content ?? "";

    /// <summary>
    /// Brings the kill count up to the target one kill at a time and reports each to the manager,
    /// as the win follows from the reports and not from the counter alone. With a target of 2 and
    /// no kills yet, the manager hears of kill 1 and then kill 2. Modes 1, 3 and 5 report through
    /// UpdateDeathCountNew, the others through UpdateDeathCount.
    /// </summary>
    private static void KillAll(GameManger gm)
    {
        while (GameManger.Enemy_killed < GameManger.TotalEnemyTobeKilled)
        {
            GameManger.Enemy_killed += 1;
            if (gm.Mode is 1 or 3 or 5) gm.UpdateDeathCountNew(); else gm.UpdateDeathCount();
        }
    }

    /// <summary>Wins the level with <paramref name="setUp"/> applied just before the win is evaluated, and runs until the stars are drawn.</summary>
    private static (GameManger, LevelObjectiveManager) Win(MissionHarness h, Action<LevelObjectiveManager> setUp)
    {
        var gm = h.Start();
        // The target is lowered once the level has started and before KillAll reads it, so two
        // kills win any level, however many enemies its table asks for.
        GameManger.TotalEnemyTobeKilled = 2;
        var objectives = LevelObjectiveManager.Instance!;
        KillAll(gm);
        // The result sub-panel opens 7.1 s after the last kill; the set-up lands just before it.
        h.Host.RunSeconds(6.9f);
        // Values written here are fresh when the result is evaluated about 0.2 s later. Written
        // much earlier, they could be changed by play in between, such as a running timer or a hit
        // on the player. The 4 s that follow end 10.9 s after the last kill, well past the panel's
        // opening.
        setUp(objectives);
        h.Host.RunSeconds(4f);
        return (gm, objectives);
    }

    public enum Kind { Grenade, Headshot, Health, Time }

    /// <summary>
    /// Writes the value behind one objective so that it is just met or just missed, which tests the
    /// boundary itself. The amounts come from the manager's current level, so the level must be
    /// running.
    /// </summary>
    private static void Meet(LevelObjectiveManager m, Kind kind, bool met)
    {
        var player = FPSPlayer.instance!;
        // Full health comes first, so damage taken during the fight can't decide a case about
        // another objective. The health case then overwrites it.
        player.hitPoints = player.maximumHitPoints;
        // A missed kill objective is one short of its amount: if 2 headshots are asked, 2 meet it
        // and 1 misses. For health, a share of 50 with a maximum of 100 gives 50 points when met
        // and 49 when missed.
        switch (kind)
        {
            case Kind.Grenade: GameManger.garenadeKill = met ? m.garenadeKillAmount : m.garenadeKillAmount - 1; break;
            case Kind.Headshot: GameManger.headShot = met ? m.headshotKillAmount : m.headshotKillAmount - 1; break;
            // Exactly the share asked meets it.
            case Kind.Health: player.hitPoints = player.maximumHitPoints * m.healthamount / 100f - (met ? 0f : 1f); break;
            // A won level keeps the time it was won with; none left misses the objective.
            case Kind.Time: TimeManager.instance!.Timer = met ? 1f : 0f; break;
        }
    }

    // Levels of levels.json with the one objective asked: sniper base level 2 (index 1) grenades, 3 headshots,
    // 4 health; level 5 asks grenades, headshots and a time; classic base level 3 headshots.
    public static TheoryData<int, int, Kind, bool, string> ObjectiveCases => new()
    {
        { 3, 1, Kind.Grenade, true, "1garenadeObjsniper" },
        { 3, 1, Kind.Grenade, false, "1garenadeObjsniper" },
        { 3, 2, Kind.Headshot, true, "2headshotObjsniper" },
        { 3, 2, Kind.Headshot, false, "2headshotObjsniper" },
        { 3, 3, Kind.Health, true, "3healthtObjsniper" },
        { 3, 3, Kind.Health, false, "3healthtObjsniper" },
        { 3, 4, Kind.Time, true, "4timeObjsniper" },
        { 3, 4, Kind.Time, false, "4timeObjsniper" },
        { 0, 2, Kind.Headshot, true, "2headshotObj" },
        { 0, 2, Kind.Headshot, false, "2headshotObj" },
    };

    /// <summary>
    /// Follows one objective from the win through the stored key and the result panel to the menu,
    /// once met and once missed. The expected keys begin with the zero-based level index, so the
    /// third level's headshots are stored under a key starting with 2.
    /// </summary>
    [Theory]
    [MemberData(nameof(ObjectiveCases))]
    public void AWonLevelStoresEachMetObjectiveUnderTheKeyTheMenuPreviewReads(int mode, int level, Kind kind, bool met, string key)
    {
        using var h = new MissionHarness().Preset(mode, level);
        var (gm, objectives) = Win(h, m => Meet(m, kind, met));

        // Zero is also the default of the read, so a missed objective passes whether its key was
        // written as 0 or never written.
        Assert.Equal(met ? 1 : 0, Settings.GetInt(key, 0));
        var killAll = ObjectiveKeys.Key(level, ObjectiveKeys.ForMode(mode)!.KillAll);
        // The kill-all objective is stored in the missed cases too, because the level was still
        // won.
        Assert.Equal(1, Settings.GetInt(killAll, 0));
        // The marks of the result panel are checked for the modes that aren't classic; the classic
        // cases go straight on to the menu.
        if (!GameModes.Of(mode).IsClassic)
        {
            var (check, cross) = kind switch
            {
                Kind.Grenade => (objectives.checkMarkGernade, objectives.CrossMarkGernade),
                Kind.Headshot => (objectives.checkMarkHeadshot, objectives.CrossMarkHeadshot),
                Kind.Health => (objectives.checkMarkHealth, objectives.CrossMarkHealth),
                _ => (objectives.checkMarkTime, objectives.CrossMarkTime),
            };
            Assert.True(Shown(objectives.CompletemissionObjectivePanel));
            Assert.Equal(met, Shown(check));
            Assert.Equal(!met, Shown(cross));
        }

        // The menu's preview of the same level shows the mark, and a cross for a missed objective of a won level.
        h.Host.Engine.LoadSceneNow(SceneCatalog.MainMenu);
        // The menu gets two frames to start up before its instance is used.
        h.Host.Run(2);
        var menu = MainMenu.Instance!;
        // The level is chosen before the panel is opened, so that the preview is drawn for the
        // level just won.
        menu.currentLevel = level;
        menu.ShowMissionObjecetivePanel();
        var (menuCheck, menuCross) = kind switch
        {
            Kind.Grenade => (menu.checkMarkObjGernade, menu.crossMarkObjGernade),
            Kind.Headshot => (menu.checkMarkObjheadshot, menu.crossMarkObjheadshot),
            Kind.Health => (menu.checkMarkObHealth, menu.crossMarkObHealth),
            _ => (menu.checkMarkObjTime, menu.crossMarkObjTime),
        };
        Assert.Equal(met, Shown(menuCheck));
        Assert.Equal(!met, Shown(menuCross));
        Assert.True(Shown(menu.checkMarkObjKillEnemy));
    }

    // Sniper base: level 1 asks nothing, level 15 asks 4 headshots and a time.
    [Theory]
    [InlineData(0, 0, false, 100f, 3)]
    [InlineData(14, 4, false, 200f / 3f, 2)]
    [InlineData(14, 3, false, 100f / 3f, 1)]
    [InlineData(14, 4, true, 100f, 3)]
    public void StarsFollowTheShareOfObjectivesMet(int level, int headshots, bool inTime, float percent, int stars)
    {
        using var h = new MissionHarness().Preset(3, level);
        var (gm, objectives) = Win(h, m =>
        {
            GameManger.headShot = headshots;
            TimeManager.instance!.Timer = inTime ? 1f : 0f;
        });

        // The percentage counts kill-all as an objective. Index 14 has three: with 4 headshots and
        // no time left, 2 of 3 are met, giving 66.67 and two stars; with 3 headshots, 1 of 3 gives
        // 33.33 and one star. Index 0 has kill-all alone, so 1 of 1 gives 100 and three stars.
        Assert.Equal(percent, objectives.StarsCount(), 2);
        Assert.Equal(stars, gm.stars.Count(Shown));
        Assert.True(Shown(objectives.killenemycheckmark2));
        Assert.Equal("Kill all enemies", TextOf(objectives.completekillalEnemyMissionObj));
        // A level without optional objectives shows only the kill-all row.
        Assert.Equal(level != 0, Shown(objectives.completeheadshotMissionObj!.Owner));
        Assert.False(Shown(objectives.completegernadeMissionObj!.Owner));
        Assert.False(Shown(objectives.completehealthMissionObj!.Owner));
    }

    [Fact]
    public void TheCompletedPanelsNextButtonComesAfterThreeSecondsOfRealTime()
    {
        using var h = new MissionHarness().Preset(3, 2);
        var gm = h.Start();
        GameManger.TotalEnemyTobeKilled = 1;
        KillAll(gm);
        // The panel opens 7.1 s after the last kill, so at 7.3 s it is up while its button is
        // still waiting. Three more seconds reach 10.3 s, just past the 10.1 s at which the button
        // is due.
        h.Host.RunSeconds(7.3f);
        var objectives = LevelObjectiveManager.Instance!;
        Assert.True(Shown(objectives.CompletemissionObjectivePanel));
        Assert.False(Shown(objectives._nextButton));
        h.Host.RunSeconds(3f);
        Assert.True(Shown(objectives._nextButton));
        Assert.Equal("Headshot Kills :2", TextOf(objectives.completeheadshotMissionObj));
    }

    [Fact]
    public void NextLevelOpensThePanelOfTheNextLevelsObjectives()
    {
        // Levels are indexed from zero: the mission won is index 13, so the next is index 14,
        // which the panel titles LEVEL 15.
        using var h = new MissionHarness().Preset(3, 13);
        // The unlocked level is stored before the mission starts, so that the next level is
        // already open when NextLevel is called.
        Settings.SetInt(Globales.UnlockedLevelKey(3)!, 15);
        var (gm, objectives) = Win(h, _ => { });
        gm.NextLevel();

        Assert.True(Shown(objectives.missionObjectivePanel));
        Assert.Equal("LEVEL 15", TextOf(objectives.levelNumberTxt));
        Assert.Equal("Kill all enemies", TextOf(objectives.killalEnemyMissionObj));
        Assert.Equal("Headshots Kills :4", TextOf(objectives.headshotMissionObj));
        Assert.Equal("Complete level in 124 sec", TextOf(objectives.timeMissionObj));
        Assert.True(Shown(objectives.timeMissionObj!.Owner));
        Assert.False(Shown(objectives.gernadeMissionObj!.Owner));
        Assert.False(Shown(objectives.healthMissionObj!.Owner));
    }

    [Fact]
    public void TheLevelTimerStartsFromTheTimeObjectiveOfTheTable()
    {
        using var h = new MissionHarness().Preset(3, 4);
        h.Start();
        // The timer is compared in whole seconds, since it may have run for a few frames after the
        // start. The limit held by the objective manager doesn't run down and must match exactly.
        Assert.Equal(LevelTables.Levels(3)[4].Objectives!.TimeLimit!.Value, TimeManager.instance!.Timer, 0);
        Assert.Equal(LevelTables.Levels(3)[4].Objectives!.TimeLimit!.Value, LevelObjectiveManager.Instance!.Current.timeLimit);
    }

    [Fact]
    public void AnEvaluationCountsEachObjectiveOnce()
    {
        using var h = new MissionHarness().Preset(3, 2);
        var (gm, objectives) = Win(h, _ => GameManger.headShot = 5);
        // Win has already evaluated the level once, so this is a second pass. The level has two
        // objectives, kill-all and headshots; if the counters were carried over instead of
        // starting afresh, they would read 4 and not 2.
        objectives.CheckObjectives();
        Assert.Equal(2, objectives.objecitveCounter);
        Assert.Equal(2, objectives.totalObjectiveCounter);
        Assert.Equal(100f, objectives.StarsCount());
    }

    [Theory]
    [InlineData("""{"health": 0}""", "objectives.health", "must be between 1 and 100")]
    [InlineData("""{"health": 120}""", "objectives.health", "must be between 1 and 100")]
    [InlineData("""{"headshots": 0}""", "objectives.headshots", "must be at least 1")]
    [InlineData("""{"grenadeKills": -1}""", "objectives.grenadeKills", "must be at least 1")]
    [InlineData("""{"timeLimit": 0}""", "objectives.timeLimit", "must be at least 1")]
    public void ABadObjectiveValueIsNamedWithItsFileEntryAndField(string objectives, string field, string problem)
    {
        // The bad objectives object is spliced in as the last field, and the closing brace and
        // bracket finish the entry and the table. The id given here is the one the error message
        // must quote.
        var json = """[{"id": "m3-01", "mode": 3, "level": 0, "layout": "base-depot", "start": 0, "spawns": [0], "killTarget": 1, "objectives": """ + objectives + "}]";
        var e = Assert.Throws<DataTableException>(() => DataTables.Parse<LevelEntry>("levels.json", json));
        Assert.Contains("levels.json: entry 0 (\"m3-01\"): field \"" + field + "\" " + problem, e.Message);
    }

    [Fact]
    public void TheMenuPreviewAndTheMissionReadTheSameObjectives()
    {
        for (var mode = 0; mode <= 5; mode++)
        {
            var list = ObjectivePanels.ListOf(mode);
            // The index in the list is the level index, so entry i must equal the menu's plan for
            // level i of the same mode.
            for (var i = 0; i < list.Count; i++)
            {
                var preview = MissionObjectivePlan.Level(mode, i);
                var o = list[i];
                // The flags that switch objectives on are compared first and their amounts after,
                // so a failure tells whether an objective is missing or has a different value.
                Assert.Equal((o.checkGarenadeKills, o.checkheadshots, o.healthCheck, o.timebase), (preview.gernadeObj, preview.headshotObj, preview.healthObj, preview.timeObj));
                Assert.Equal((o.garenadeKills, o.headshots, o.healthPercentage, o.timeLimit),
                    (preview.missionObjectGarenadeKill, preview.missionObjectHeadshotKill, preview.missionObjectHealthbase, preview.missionObjectTimebase));
            }
        }
    }
}
