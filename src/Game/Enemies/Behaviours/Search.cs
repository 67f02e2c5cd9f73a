using Engine.Core;

namespace Velmora;

/// <summary>Idle behaviour: stands, or closes in on a target it has once the last goal is nearly reached.</summary>
public class Search : CustomAIBehaviour
{
    /// <summary>Remaining distance below which the goal moves to the target.</summary>
    public float radiusToCallOffSearch = 5f;

    /// <inheritdoc/>
    public override void Initiate()
    {
        base.Initiate();
        if (baseScript.IsAlive()) radiusToCallOffSearch = baseScript.radiusToCallOffSearch;
    }

    /// <inheritdoc/>
    public override void AICycle()
    {
        if (TargetOrNull is { } t)
        {
            if (navI.IsAlive() && navI.GetRemainingDistance() < radiusToCallOffSearch) targetVector = t.Position;
        }
        else if (myTransform.IsAlive()) targetVector = myTransform.Position;
    }
}
