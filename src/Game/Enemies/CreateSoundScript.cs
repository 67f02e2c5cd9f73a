using System.Collections;
using Engine.Core;

namespace Velmora;

/// <summary>
/// Makes a noise that soldiers of the chosen teams hear, a moment after its first frame: a door slam, a
/// thrown bottle, a shot fired by a scripted event.
/// </summary>
public class CreateSoundScript : Behaviour
{
    /// <summary>How far the noise carries.</summary>
    public float radius = 40f;

    /// <summary>The teams that hear it.</summary>
    public List<int> teamsThatShouldHear = new();

    /// <summary>Whole seconds from the first frame to the noise.</summary>
    public int delayTime = 1;

    /// <summary>Whether the noise is made on the first frame at all.</summary>
    public bool makeSoundOnAwake = true;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        if (makeSoundOnAwake) StartSequence(MakeSound());
    }

    private IEnumerator MakeSound()
    {
        yield return new WaitSeconds(delayTime);
        var controller = ControllerScript.currentController;
        if (controller.IsAlive()) controller.CreateSound(Transform.Position, radius, teamsThatShouldHear);
    }
}
