using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using static Game.Content.UiKit;

namespace Game.Content;

/// <summary>
/// The level timer of the mission scene: its "m : s" box on the HUD's top bar, inside the play panel so the
/// intro hides it with the rest, and the timer component with every mode's level objectives.
/// </summary>
public static class LevelTimerHud
{
    /// <summary>Adds the timer box to <paramref name="gm"/>'s play panel and the timer to the scene.</summary>
    public static TimeManager Build(SceneBuilder b, GameManger gm)
    {
        b.Object("TimeManager").Add<TimeManager>(out var timer);
        timer.objectivesByMode = Objectives();
        if (gm.GamePlayPanel is { } panel)
        {
            var box = Panel(new ObjectBuilder(panel), "TimerPanel", Top, new Vector2(124, 40), new Vector2(255, -20), PanelColour);
            Label(box, "TimerCaption", Left, new Vector2(44, 36), new Vector2(28, 0), "TIME", 15f, TextAlignment.MiddleLeft, new Color(0.8f, 0.82f, 0.85f));
            timer.timertext = Label(box, "TimerText", Right, new Vector2(70, 36), new Vector2(-40, 0),
                TimeManager.Format((int)TimeManager.DefaultTimeLimit), 24f, TextAlignment.MiddleRight, Accent);
        }
        return timer;
    }

    // Every mode's objective list, indexed by its number; the modes without levels get an empty one.
    private static List<MissionStatements>[] Objectives()
    {
        var count = GameModes.All.Count;
        var lists = new List<MissionStatements>[count];
        for (var i = 0; i < count; i++)
            lists[i] = GameModes.Of(i).HasLevels ? MissionObjectivePlan.For(i) : new List<MissionStatements>();
        return lists;
    }
}
