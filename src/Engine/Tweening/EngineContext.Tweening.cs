/*
 * Creates the tween runner on first use and ticks it.
 */
using Engine.Tweening;

namespace Engine.Core;

public sealed partial class EngineContext
{
    private TweenRunner? tweens;

    /// <summary>The engine's tweens.</summary>
    public TweenRunner Tweens => tweens ??= new TweenRunner(this);

    /// <summary>
    /// Reads the field, so ticking never creates a runner.
    /// </summary>
    partial void TweensTick() => tweens?.Tick(Clock.deltaTime, Clock.realDeltaTime);
}
