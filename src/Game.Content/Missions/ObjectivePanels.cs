using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using static Game.Content.UiKit;

namespace Game.Content;

/// <summary>
/// The mission's objectives: the manager with every mode's objective lists from levels.json, the next
/// level's objective panel (kill all plus the level's optional objectives) and the completed-objectives
/// panel with a check or cross mark per objective and the stars.
/// </summary>
public static class ObjectivePanels
{
    private static readonly Color RowColour = new(1f, 1f, 1f, 0.06f);
    private static readonly Color Green = new(0.15f, 0.58f, 0.27f, 0.97f);
    private static readonly Color Red = new(0.7f, 0.16f, 0.12f, 0.97f);

    /// <summary>The objective lists of a mode with levels, in level order.</summary>
    public static List<Objectives> ListOf(int mode) => LevelTables.Levels(mode).Select(l => l.Objectives?.ToObjectives() ?? new Objectives()).ToList();

    /// <summary>Adds the manager with the lists of every mode.</summary>
    public static LevelObjectiveManager BuildManager(SceneBuilder b) =>
        b.Object("LevelObjectiveManager").Add<LevelObjectiveManager>(out var manager, m =>
        {
            m.objectives = ListOf(0);
            m.NM_Objectives = ListOf(1);
            m.NCBMode_objectives = ListOf(2);
            m.sniperObjectives = ListOf(3);
            m.NSMode_Objectives = ListOf(4);
            m.SUMode_objectives = ListOf(5);
        }).Get<LevelObjectiveManager>();

    /// <summary>The completed-objectives panel: one row per objective with its marks, the stars and the continue button.</summary>
    public static SceneObject BuildCompleted(ObjectBuilder box, LevelObjectiveManager m, out ObjectBuilder starRow)
    {
        (m.completekillalEnemyMissionObj, m.killenemycheckmark2, m.killenemyCrossMark2) = MarkedRow(box, "KillAllRow", 0, "crosshair");
        (m.completegernadeMissionObj, m.checkMarkGernade, m.CrossMarkGernade) = MarkedRow(box, "GrenadeRow", 1, "grenade");
        (m.completeheadshotMissionObj, m.checkMarkHeadshot, m.CrossMarkHeadshot) = MarkedRow(box, "HeadshotRow", 2, "crosshair");
        (m.completehealthMissionObj, m.checkMarkHealth, m.CrossMarkHealth) = MarkedRow(box, "HealthRow", 3, "heart");
        (m.completetimeMissionObj, m.checkMarkTime, m.CrossMarkTime) = MarkedRow(box, "TimeRow", 4, "star");
        starRow = Rect(box, "Stars", Bottom, new Vector2(360, 110), new Vector2(0, 92));
        return box.Object;
    }

    /// <summary>The next level's panel: the level number and one row per objective.</summary>
    public static void BuildStart(ObjectBuilder box, LevelObjectiveManager m)
    {
        m.killalEnemyMissionObj = Row(box, "KillAllRow", 0, "crosshair");
        m.gernadeMissionObj = Row(box, "GrenadeRow", 1, "grenade");
        m.headshotMissionObj = Row(box, "HeadshotRow", 2, "crosshair");
        m.healthMissionObj = Row(box, "HealthRow", 3, "heart");
        m.timeMissionObj = Row(box, "TimeRow", 4, "star");
    }

    private static float RowY(int index) => -140 - index * 50;

    private static Text Row(ObjectBuilder box, string name, int index, string icon)
    {
        var row = Panel(box, name, Top, new Vector2(540, 44), new Vector2(0, RowY(index)), RowColour);
        Panel(row, "Icon", Left, new Vector2(30, 30), new Vector2(12, 0), Color.White, HudArt.Icon(icon));
        return Label(row, "Caption", Left, new Vector2(440, 42), new Vector2(56, 0), "", 24f, TextAlignment.MiddleLeft);
    }

    private static (Text, SceneObject, SceneObject) MarkedRow(ObjectBuilder box, string name, int index, string icon)
    {
        var caption = Row(box, name, index, icon);
        var row = new ObjectBuilder(caption.Owner.Transform.Parent!.Owner);
        var check = Panel(row, "CheckMark", Right, new Vector2(32, 32), new Vector2(-12, 0), Green, HudArt.Circle).Inactive();
        Label(check, "Tick", Centre, new Vector2(32, 32), Vector2.Zero, "OK", 14f, TextAlignment.MiddleCenter);
        var cross = Panel(row, "CrossMark", Right, new Vector2(32, 32), new Vector2(-12, 0), Red, HudArt.Circle).Inactive();
        Label(cross, "Cross", Centre, new Vector2(32, 32), Vector2.Zero, "X", 18f, TextAlignment.MiddleCenter);
        return (caption, check, cross);
    }
}
