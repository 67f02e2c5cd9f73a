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
            timer.timertext = FullLabel(box, "TimerText", TimeManager.Format((int)TimeManager.DefaultTimeLimit), 26f, Accent);
            box.Add<HiddenInEndless>();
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
