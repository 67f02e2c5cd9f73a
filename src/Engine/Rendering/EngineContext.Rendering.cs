using Engine.Rendering;

namespace Engine.Core;

public sealed partial class EngineContext
{
    /// <summary>Cameras, lights, renderers, particles and the environment that the window draws.</summary>
    public RenderWorld Rendering { get; } = new();

    partial void RenderingTick() => Rendering.Tick(Clock);
}
