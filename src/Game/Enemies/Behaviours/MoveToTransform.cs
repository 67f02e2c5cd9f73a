using Engine.Core;

namespace Velmora;

/// <summary>Idle behaviour that walks to the key transform.</summary>
public class MoveToTransform : CustomAIBehaviour
{
    /// <inheritdoc/>
    public override void AICycle()
    {
        if (baseScript.IsAlive() && baseScript.keyTransform.IsAlive()) targetVector = baseScript.keyTransform.Position;
    }
}
