using Engine.Animation;

namespace Engine.Core;

public sealed partial class EngineContext
{
    /// <summary>The animation facility: animators and clip players advanced once a frame.</summary>
    public AnimationSystem Animation { get; private set; } = null!;

    partial void AnimationInit() => Animation = new AnimationSystem();

    partial void AnimationTick() => Animation.Tick(Clock);
}
