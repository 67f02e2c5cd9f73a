using Engine.Core;

namespace Engine.Hosting;

/// <summary>Runs an engine's frame loop: the headless host for tests and benchmarks, a window host for play.</summary>
public interface IHost : IDisposable
{
    /// <summary>The engine the host runs.</summary>
    EngineContext Engine { get; }

    /// <summary>Runs one frame.</summary>
    void Step();

    /// <summary>Runs frames until <paramref name="frames"/> have passed or the engine asks to quit.</summary>
    void Run(int frames);
}
