using System.Collections;
using Engine.Core;

/// <summary>Shows an object only <see cref="delay"/> seconds of game time after the scene starts.</summary>
public sealed class ExitManager : Behaviour
{
    /// <summary>Seconds of game time before the object shows.</summary>
    public int delay = 3;
    /// <summary>The object to reveal.</summary>
    public SceneObject? _object;

    protected override void OnStart() => StartSequence(ExitDelay(delay));

    /// <summary>Hides the object, waits <paramref name="seconds"/> of game time, then shows it.</summary>
    public IEnumerator ExitDelay(int seconds)
    {
        if (_object.IsAlive()) _object.SetActive(false);
        yield return new WaitSeconds(seconds);
        if (_object.IsAlive()) _object.SetActive(true);
    }
}
