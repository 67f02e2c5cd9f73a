namespace Engine.Device;

/// <summary>What kind of machine the game runs on.</summary>
public enum DeviceKind
{
    /// <summary>Not known.</summary>
    Unknown,
    /// <summary>A handheld phone or tablet.</summary>
    Handheld,
    /// <summary>A games console.</summary>
    Console,
    /// <summary>A desktop or laptop computer.</summary>
    Desktop,
}

/// <summary>How the machine reaches the internet.</summary>
public enum Connectivity
{
    /// <summary>Not reachable.</summary>
    None,
    /// <summary>Reachable through mobile carrier data.</summary>
    Carrier,
    /// <summary>Reachable through a local network (wired or wireless).</summary>
    LocalNetwork,
}

/// <summary>The graphics interface the frames are drawn with.</summary>
public enum GraphicsApi
{
    /// <summary>No graphics device (headless runs).</summary>
    Null,
    /// <summary>OpenGL.</summary>
    OpenGL,
    /// <summary>Another interface.</summary>
    Other,
}
