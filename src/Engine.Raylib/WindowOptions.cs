namespace Engine.Raylib;

/// <summary>How the window opens.</summary>
public sealed record WindowOptions
{
    /// <summary>Width in pixels.</summary>
    public int Width { get; init; } = 1280;
    /// <summary>Height in pixels.</summary>
    public int Height { get; init; } = 720;
    /// <summary>Starts in full screen.</summary>
    public bool Fullscreen { get; init; }
    /// <summary>Window title.</summary>
    public string Title { get; init; } = "Shooter";
    /// <summary>Seed of the engine's random source; null for a random one.</summary>
    public int? Seed { get; init; }
    /// <summary>Opens the sound device; off, the null audio backend is used.</summary>
    public bool Audio { get; init; } = true;
}
