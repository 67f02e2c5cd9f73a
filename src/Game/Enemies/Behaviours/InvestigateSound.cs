using Engine.Core;

namespace Velmora;

/// <summary>Override behaviour: walks to the last sound heard; ends there or when the soldier engages.</summary>
public class InvestigateSound : CustomAIBehaviour
{
    /// <summary>Remaining distance at which the investigation ends.</summary>
    public float radiusToCallOffSearch = 5f;

    private int cycles;

    /// <inheritdoc/>
    public override void Initiate()
    {
        base.Initiate();
        if (!baseScript.IsAlive()) return;
        radiusToCallOffSearch = baseScript.radiusToCallOffSearch;
        targetVector = baseScript.lastHeardNoisePos;
    }

    /// <inheritdoc/>
    public override void AICycle()
    {
        if (!baseScript.IsAlive()) return;
        cycles++;
        // The first cycle has not sent the agent yet, so its remaining distance says nothing.
        var near = cycles > 1 && navI.IsAlive() && navI.GetRemainingDistance() < radiusToCallOffSearch;
        if (near || baseScript.IsEnaging()) KillBehaviour();
        else targetVector = baseScript.lastHeardNoisePos;
    }
}
