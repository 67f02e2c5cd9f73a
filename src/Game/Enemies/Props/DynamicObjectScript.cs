using System.Collections;
using Engine.Core;

namespace Velmora;

/// <summary>
/// Marks a scene object soldiers may use (kick over, push, switch). Now and then it looks for soldiers of
/// its teams nearby and offers its use to the nearest that is engaging, stopping at the first who accepts.
/// </summary>
public class DynamicObjectScript : Behaviour
{
    /// <summary>The point soldiers walk to and use; required.</summary>
    public Transform? dynamicObjectTransform;
    /// <summary>The animation trigger of the use.</summary>
    public string dynamicObjectAnimationClipKey = "DynamicObject";
    /// <summary>The method sent to the object when used.</summary>
    public string dynamicObjectMethod = "UseDynamicObject";
    /// <summary>Whether only engaging soldiers may use it.</summary>
    public bool requireEngaging = true;
    /// <summary>Seconds the use takes.</summary>
    public float timeToWait = 1f;
    /// <summary>Teams that may use it.</summary>
    public List<int> teamsToAlert = new();
    /// <summary>Radius of the look for users.</summary>
    public float lookForTeamsRadius = 20f;
    /// <summary>Seconds between looks.</summary>
    public float timeBetweenChecks = 1f;
    /// <summary>Chance of looking at each check.</summary>
    public float oddsToLookEachCycle = 0.1f;
    /// <summary>Whether the object is offered at all.</summary>
    public bool currentlyEnabled = true;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        if (!dynamicObjectTransform.IsAlive())
        {
            Log.Warning("No Dynamic Object Transform found!  Please assign it in the inspector!");
            return;
        }
        StartSequence(Cycle());
    }

    /// <summary>Offers the object again.</summary>
    public void EnableDynamicObject() => currentlyEnabled = true;

    /// <summary>Stops offering the object.</summary>
    public void DisableDynamicObject() => currentlyEnabled = false;

    private IEnumerator Cycle()
    {
        yield return new WaitSeconds(timeBetweenChecks);
        while (Enabled && this.IsAlive())
        {
            if (currentlyEnabled && Rng.Value < oddsToLookEachCycle) Offer();
            yield return new WaitSeconds(timeBetweenChecks);
        }
    }

    private void Offer()
    {
        var controller = ControllerScript.currentController;
        if (!controller.IsAlive() || !dynamicObjectTransform.IsAlive()) return;
        var found = controller.GetCurrentAIsWithinRadius(teamsToAlert, lookForTeamsRadius, dynamicObjectTransform.Position);
        var at = dynamicObjectTransform.Position;
        found.Sort((a, b) => System.Numerics.Vector3.DistanceSquared(a.transform!.Position, at).CompareTo(System.Numerics.Vector3.DistanceSquared(b.transform!.Position, at)));
        foreach (var t in found)
        {
            if (!t.targetScript.IsAlive()) continue;
            if (t.targetScript.UseDynamicObject(dynamicObjectTransform, dynamicObjectAnimationClipKey, dynamicObjectMethod, requireEngaging, timeToWait)) break;
        }
    }
}
