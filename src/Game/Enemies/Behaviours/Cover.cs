using Engine.Core;

namespace Velmora;

/// <summary>
/// The combat behaviour of tactical soldiers. A stand-in until the cover finding work fills it in: it
/// holds its ground (goal = own position, which also stays valid when the target is gone).
/// </summary>
public class Cover : CustomAIBehaviour
{
    /// <inheritdoc/>
    public override void AICycle()
    {
        if (myTransform.IsAlive()) targetVector = myTransform.Position;
    }
}
