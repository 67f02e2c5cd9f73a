using Engine.Core;

namespace Velmora;

/// <summary>Combat behaviour of berserkers: straight at the key transform, else at the target.</summary>
public class ChargeTarget : CustomAIBehaviour
{
    /// <inheritdoc/>
    public override void AICycle()
    {
        if (baseScript.IsAlive() && baseScript.keyTransform.IsAlive()) targetVector = baseScript.keyTransform.Position;
        else if (TargetOrNull is { } t) targetVector = t.Position;
    }
}
