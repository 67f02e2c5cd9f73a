namespace Platform.Analytics;

/// <summary>The answer of the analytics service's dependency check.</summary>
public enum DependencyStatus
{
    /// <summary>Everything the service needs is there; it may be used.</summary>
    Available,
    /// <summary>Something the service needs is missing and could not be fixed.</summary>
    UnavailableMissing,
}

/// <summary>How the last remote-configuration fetch ended.</summary>
public enum FetchStatus
{
    /// <summary>No fetch has ended yet.</summary>
    Pending,
    /// <summary>The values were fetched.</summary>
    Success,
    /// <summary>The fetch failed (offline, or the server's file could not be read).</summary>
    Failure,
}

/// <summary>Where a remote value came from.</summary>
public enum ValueSource
{
    /// <summary>No fetched value and no default: it reads as false, 0 or "".</summary>
    Static,
    /// <summary>The default the app registered.</summary>
    Default,
    /// <summary>A fetched and activated value.</summary>
    Remote,
}
