using System.Collections;
using Engine.Core;
using Engine.UI;

/// <summary>
/// The optional objectives of the mission level in play: picks the current mode's list, shows a level's
/// objectives before it starts, evaluates them once when the level is won, stores each met objective as a
/// flag under the key scheme the menu's preview reads (<see cref="ObjectiveKeys"/>), shows the completed
/// objectives with their marks and yields the percentage the stars are drawn from.
/// </summary>
[ExecutionOrder(ExecutionOrders.Objectives)]
public class LevelObjectiveManager : Behaviour
{
    /// <summary>The live manager of the mission scene.</summary>
    public static LevelObjectiveManager? Instance;

    // The suffixes in use for the current mode; set again on every first frame.
    public static string garenadeObj = ObjectiveKeys.ClassicBase.Grenade;
    public static string headshotObj = ObjectiveKeys.ClassicBase.Headshot;
    public static string healthtObj = ObjectiveKeys.ClassicBase.Health;
    public static string timeObj = ObjectiveKeys.ClassicBase.Time;
    public static string killallEnemiesOBj = ObjectiveKeys.ClassicBase.KillAll;

    /// <summary>The list in use; in the scene it holds the list of the classic base and endless modes.</summary>
    public List<Objectives> objectives = new();

    /// <summary>The scene's list, kept on the first frame.</summary>
    public List<Objectives> defaultobjectives = new();

    public List<Objectives> sniperObjectives = new();
    public List<Objectives> NM_Objectives = new();
    public List<Objectives> NCBMode_objectives = new();
    public List<Objectives> NSMode_Objectives = new();
    public List<Objectives> SUMode_objectives = new();

    /// <summary>The 0-based level in play.</summary>
    public int levelNumber;
    public int garenadeKillAmount;
    public int headshotKillAmount;
    public float healthamount;
    public int timeamount;

    /// <summary>1 for the kill-all objective plus one per optional objective met.</summary>
    public int objecitveCounter = 1;

    /// <summary>1 for the kill-all objective plus one per optional objective asked.</summary>
    public int totalObjectiveCounter = 1;

    // ---- Level-start panel
    public SceneObject? missionObjectivePanel;
    public Text? levelNumberTxt, killalEnemyMissionObj, gernadeMissionObj, headshotMissionObj, healthMissionObj, timeMissionObj;

    // ---- Completed panel
    public SceneObject? CompletemissionObjectivePanel;
    public Text? completekillalEnemyMissionObj, completegernadeMissionObj, completeheadshotMissionObj, completehealthMissionObj, completetimeMissionObj;
    public SceneObject? killenemycheckmark2, checkMarkGernade, checkMarkHeadshot, checkMarkHealth, checkMarkTime;
    public SceneObject? killenemyCrossMark2, CrossMarkGernade, CrossMarkHeadshot, CrossMarkHealth, CrossMarkTime;
    public SceneObject? _nextButton;

    // The results of the evaluation made when the level was won; the completed panel's marks show them.
    private bool grenadeMet, headshotMet, healthMet, timeMet, evaluated;

    /// <summary>The objectives of the level in play; a level past the end of the list has none.</summary>
    public Objectives Current => At(levelNumber);

    /// <summary>The objectives of level <paramref name="n"/> in the list in use.</summary>
    public Objectives At(int n) => n >= 0 && n < objectives.Count && objectives[n] is { } o ? o : new Objectives();

    protected override void OnStart()
    {
        defaultobjectives = objectives;
        objecitveCounter = 1;
        Instance = this;
        var gm = GameManger.instance;
        if (gm.IsAlive()) levelNumber = gm.levelNum;

        var mode = gm.IsAlive() ? gm.Mode : Globales.StoredGameMode();
        objectives = (Globales.GameMode)mode switch
        {
            Globales.GameMode.Sniper_Base_Mode => sniperObjectives,
            Globales.GameMode.Sniper_Dust_Mode => NSMode_Objectives,
            Globales.GameMode.Sniper_Urban_Mode => SUMode_objectives,
            Globales.GameMode.Classic_Dust_Mode => NM_Objectives,
            Globales.GameMode.Classic_Urban_Mode => NCBMode_objectives,
            _ => defaultobjectives,
        };
        if (ObjectiveKeys.ForMode(mode) is { } s)
            (garenadeObj, headshotObj, healthtObj, timeObj, killallEnemiesOBj) = (s.Grenade, s.Headshot, s.Health, s.Time, s.KillAll);

        var level = Current;
        garenadeKillAmount = level.garenadeKills;
        headshotKillAmount = level.headshots;
        healthamount = level.healthPercentage;
        timeamount = level.timeLimit;
        TotalObjectiveCounter();
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Counts the objectives asked of the level into <see cref="totalObjectiveCounter"/>.</summary>
    public void TotalObjectiveCounter() => totalObjectiveCounter = 1 + Current.PresentCount;

    /// <summary>
    /// Evaluates the four optional objectives of the level once, when it is won: stores the flag of each one
    /// met and counts it. A second call changes nothing, so no objective is counted twice.
    /// </summary>
    public void CheckObjectives()
    {
        if (evaluated) return;
        evaluated = true;
        objecitveCounter = 1;
        grenadeMet = Count(GarenadeObjective());
        headshotMet = Count(HeadshotObjective());
        healthMet = Count(HealthCheckObjective());
        timeMet = Count(TimeCheckObjective());
    }

    private bool Count(bool met)
    {
        if (met) objecitveCounter += 1;
        return met;
    }

    /// <summary>The grenade objective is asked and enough grenade kills were made; stores its flag when met.</summary>
    public bool GarenadeObjective()
    {
        var level = Current;
        if (!level.checkGarenadeKills) return false;
        Log.Info("Level " + levelNumber + " objective grenade " + garenadeKillAmount);
        return Store(GameManger.garenadeKill >= garenadeKillAmount, garenadeObj);
    }

    /// <summary>The headshot objective is asked and enough headshot kills were made; stores its flag when met.</summary>
    public bool HeadshotObjective() => Current.checkheadshots && Store(GameManger.headShot >= headshotKillAmount, headshotObj);

    /// <summary>The health objective is asked and the player has at least its share of full health left; stores its flag when met.</summary>
    public bool HealthCheckObjective()
    {
        if (!Current.healthCheck) return false;
        var player = FPSPlayer.instance;
        if (!player.IsAlive() || player.maximumHitPoints <= 0f) return false;
        return Store(healthamount <= player.hitPoints / player.maximumHitPoints * 100f, healthtObj);
    }

    /// <summary>The time objective is asked and the level timer still has time left; stores its flag when met.</summary>
    public bool TimeCheckObjective() => Current.timebase && Store(TimeManager.instance.IsAlive() && TimeManager.instance.Timer > 0f, timeObj);

    private bool Store(bool met, string suffix)
    {
        if (met) ObjectiveKeys.Store(levelNumber, suffix);
        return met;
    }

    /// <summary>Stores the kill-all flag of the level.</summary>
    public void KillAllEnemeiesObjective() => ObjectiveKeys.Store(levelNumber, killallEnemiesOBj);

    /// <summary>The star percentage: the objectives met, kill-all included, over those asked.</summary>
    public float StarsCount()
    {
        var percent = (float)objecitveCounter / totalObjectiveCounter * 100f;
        Log.Info("stars calculation percentage " + percent);
        return percent;
    }

    /// <summary>Fills and shows the level-start panel of level <paramref name="n"/> (0-based).</summary>
    public void ShowMissionObjective(int n)
    {
        var level = At(n);
        levelNumberTxt?.SetText("LEVEL " + (n + 1));
        killalEnemyMissionObj?.SetText("Kill all enemies");
        Row(gernadeMissionObj, level.checkGarenadeKills, "Grenade kills :" + level.garenadeKills);
        Row(headshotMissionObj, level.checkheadshots, "Headshots Kills :" + level.headshots);
        Row(healthMissionObj, level.healthCheck, "Complete level with " + level.healthPercentage + "% health");
        Row(timeMissionObj, level.timebase, "Complete level in " + level.timeLimit + " sec");
        Show(missionObjectivePanel);
    }

    /// <summary>Fills and shows the completed panel with the marks of the evaluation made at the win.</summary>
    public void ShowCompletedMissionObjectives()
    {
        Hide(_nextButton);
        var level = Current;
        completekillalEnemyMissionObj?.SetText("Kill all enemies");
        Show(killenemycheckmark2);
        Hide(killenemyCrossMark2);
        Marked(completegernadeMissionObj, level.checkGarenadeKills, "Grenade kills :" + level.garenadeKills, grenadeMet, checkMarkGernade, CrossMarkGernade);
        Marked(completeheadshotMissionObj, level.checkheadshots, "Headshot Kills :" + level.headshots, headshotMet, checkMarkHeadshot, CrossMarkHeadshot);
        Marked(completehealthMissionObj, level.healthCheck, "Complete  with " + level.healthPercentage + "% health", healthMet, checkMarkHealth, CrossMarkHealth);
        Marked(completetimeMissionObj, level.timebase, "Complete  with in " + level.timeLimit + " sec", timeMet, checkMarkTime, CrossMarkTime);
        Show(CompletemissionObjectivePanel);
        NextButtonSetActive();
    }

    /// <summary>Shows the next button after 3 s of real time.</summary>
    public void NextButtonSetActive() => StartSequence(NextButtonLater());

    private IEnumerator NextButtonLater()
    {
        yield return new WaitRealSeconds(3f);
        Show(_nextButton);
    }

    private static void Row(Text? text, bool present, string caption)
    {
        var row = text?.Owner.Transform.Parent?.Owner;
        if (!present)
        {
            Hide(row);
            return;
        }
        Show(row);
        text!.SetText(caption);
    }

    private void Marked(Text? text, bool present, string caption, bool met, SceneObject? check, SceneObject? cross)
    {
        Row(text, present, caption);
        if (!present) return;
        var killAllShown = killenemycheckmark2.IsAlive() && killenemycheckmark2.ActiveSelf;
        if (met)
        {
            Show(check);
            if (killAllShown) Hide(cross);
        }
        else if (killAllShown)
        {
            Show(cross);
            Hide(check);
        }
    }

    private static void Show(SceneObject? o)
    {
        if (o.IsAlive()) o.SetActive(true);
    }

    private static void Hide(SceneObject? o)
    {
        if (o.IsAlive()) o.SetActive(false);
    }
}
