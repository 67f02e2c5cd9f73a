namespace Platform.Analytics;

/// <summary>What the second remote-configuration service says its answer came from.</summary>
public enum ConfigOrigin
{
    /// <summary>Nothing was loaded this session; the app's defaults apply.</summary>
    Default = 0,
    /// <summary>The values cached by an earlier session.</summary>
    Cached = 1,
    /// <summary>Fresh values from the server.</summary>
    Remote = 2,
}

/// <summary>The behaviour of the analytics and remote-configuration stand-ins, set from the command line or by tests.</summary>
public sealed record AnalyticsOptions
{
    /// <summary>Seconds (real time) the analytics service's dependency check takes before it reports.</summary>
    public float ReadySeconds { get; init; } = 1f;

    /// <summary>Whether the dependency check reports the service available; when not, the service never gets ready.</summary>
    public bool DependenciesAvailable { get; init; } = true;

    /// <summary>Seconds (real time) a remote-configuration fetch, a sign-in or a service start takes.</summary>
    public float RemoteLatencySeconds { get; init; } = 1f;

    /// <summary>Where the second remote-configuration service says a fetch answered from, when it finds the file.</summary>
    public ConfigOrigin Origin { get; init; } = ConfigOrigin.Remote;

    /// <summary>Debug builds send their events too (a debug build sends none otherwise).</summary>
    public bool SendFromDebugBuilds { get; init; }

    /// <summary>
    /// When set, the analytics service's completions arrive on worker threads, timed by the wall clock, as the
    /// real service's do. When clear (tests), they arrive on the main thread, timed by the engine's real-time clock.
    /// </summary>
    public bool Threaded { get; init; }
}
