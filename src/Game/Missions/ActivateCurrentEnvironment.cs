using Engine.Core;
using Engine.Storage;

/// <summary>
/// Keeps the environment of the mode being played: the base yard, the desert, or the urban scene added
/// on top of the mission. A second instance inside the endless arena swaps the arena's own objects.
/// </summary>
// Runs right after the mission manager, so a removed environment is gone before its contents are created.
[ExecutionOrder(ExecutionOrders.Environment)]
public class ActivateCurrentEnvironment : Behaviour
{
    public bool isEndlessMode;
    public SceneObject? firstEnvrno;
    public SceneObject? SecondEnvrno;
    public SceneObject? Pos;
    public SceneObject? Wall;
    public SceneObject[] endlessModeObjectsToBeEnabled = Array.Empty<SceneObject>();
    public SceneObject[] endlessModeObjectsToBeDisabled = Array.Empty<SceneObject>();

    protected override void OnCreate()
    {
        var mode = GameModes.Current;
        if (mode.Theme == "desert")
        {
            Destroy(firstEnvrno);
            SetShown(Pos, mode.IsSniper);
            SetShown(Wall, mode.IsClassic);
        }
        else if (mode.Town && !isEndlessMode)
        {
            Scenes.Load(3, SceneLoadMode.Additive);
            Destroy(firstEnvrno);
            Destroy(SecondEnvrno);
            Destroy(Pos);
        }
        else
        {
            Destroy(SecondEnvrno);
            SetShown(Pos, false);
        }

        if (isEndlessMode)
        {
            foreach (var o in endlessModeObjectsToBeEnabled) SetShown(o, true);
            foreach (var o in endlessModeObjectsToBeDisabled) SetShown(o, false);
        }
    }

    private static void SetShown(SceneObject? o, bool shown)
    {
        if (o.IsAlive()) o.SetActive(shown);
    }
}
