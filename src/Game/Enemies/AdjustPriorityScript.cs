using System.Collections;
using Engine.Core;

namespace Velmora;

/// <summary>
/// Optional on a target: hides it from enemies unless enough targets of the listed teams stand near it,
/// so a lone soldier is ignored and a group is not.
/// </summary>
public class AdjustPriorityScript : Behaviour
{
    /// <summary>Teams whose nearby targets raise the priority; empty means the target's own team.</summary>
    public List<int> teamsToLookFor = new();

    /// <summary>Radius of the count; squared on creation.</summary>
    public float radiusToIncreasePriority = 5f;

    /// <summary>Priority added per target found.</summary>
    public float amountToIncreasePerTargetFound = 1f;

    /// <summary>Seconds between counts.</summary>
    public float cycleTime = 2f;

    /// <summary>The targeting component adjusted.</summary>
    public TargetScript? myTargetScript;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        myTargetScript = GetComponent<TargetScript>();
        if (teamsToLookFor.Count == 0 && myTargetScript.IsAlive()) teamsToLookFor.Add(myTargetScript.myTeamID);
        radiusToIncreasePriority *= radiusToIncreasePriority;
    }

    /// <inheritdoc/>
    protected override void OnStart() => StartSequence(Cycle());

    /// <summary>Sets the radius of the count (stored squared).</summary>
    public void SetRadiusToIncrease(float x) => radiusToIncreasePriority = x * x;

    private IEnumerator Cycle()
    {
        while (this.IsAlive())
        {
            yield return new WaitSeconds(cycleTime);
            var controller = ControllerScript.currentController;
            if (!myTargetScript.IsAlive() || !controller.IsAlive()) continue;
            myTargetScript.targetPriority = -1f;
            // The radius is kept squared; the register's query takes a plain distance.
            var found = controller.GetCurrentAIsWithinRadius(teamsToLookFor, MathF.Sqrt(radiusToIncreasePriority), Transform.Position);
            myTargetScript.targetPriority = -1f + amountToIncreasePerTargetFound * found.Count;
            if (myTargetScript.targetPriority >= 1f) controller.UpdateAllEnemiesEnemyLists();
        }
    }
}
