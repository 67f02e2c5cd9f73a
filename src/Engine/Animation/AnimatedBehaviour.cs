using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Base of the components the animation facility advances once a frame, after every-frame callbacks and
/// step sequences and before late-frame callbacks. Only active and enabled components advance, so a
/// disabled one neither moves nor fires animation events.
/// </summary>
public abstract class AnimatedBehaviour : Behaviour
{
    /// <summary>Which clock it runs on (scaled time by default).</summary>
    public AnimationUpdateMode UpdateMode { get; set; } = AnimationUpdateMode.ScaledTime;

    /// <inheritdoc/>
    protected internal override void OnEnable() => EngineContext.Current.Animation.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => EngineContext.Current.Animation.Remove(this);

    /// <summary>Advances by <paramref name="deltaTime"/> seconds of its clock and writes the pose.</summary>
    internal abstract void Advance(float deltaTime);
}
