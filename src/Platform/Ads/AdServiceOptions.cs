namespace Platform.Ads;

/// <summary>How the stand-in ad network fills its loads.</summary>
public enum AdFill
{
    /// <summary>Every load succeeds after the configured latency.</summary>
    Fill,
    /// <summary>Every load fails ("no fill") after the configured latency.</summary>
    NoFill,
    /// <summary>Every load succeeds, but only after the slow latency.</summary>
    Slow,
}

/// <summary>What the stand-in consent service answers.</summary>
public enum ConsentSetting
{
    /// <summary>The form must be answered in this run: it shows until Accept or Decline is pressed.</summary>
    Required,
    /// <summary>An answer is already stored; no form shows.</summary>
    Obtained,
    /// <summary>The player's region needs no consent; no form shows.</summary>
    NotRequired,
    /// <summary>Every consent-information update fails with an error.</summary>
    Error,
}

/// <summary>The behaviour of the ad and consent stand-ins, set from the command line or by tests.</summary>
public sealed record AdServiceOptions
{
    /// <summary>How loads are filled.</summary>
    public AdFill Fill { get; init; } = AdFill.Fill;

    /// <summary>Seconds (real time) a load, the network start or a consent update takes.</summary>
    public float LatencySeconds { get; init; } = 1f;

    /// <summary>Seconds a load takes under <see cref="AdFill.Slow"/>.</summary>
    public float SlowLatencySeconds { get; init; } = 8f;

    /// <summary>What the consent service answers.</summary>
    public ConsentSetting Consent { get; init; } = ConsentSetting.NotRequired;

    /// <summary>Seconds (real time) a rewarded video plays before it earns its reward.</summary>
    public float RewardedSeconds { get; init; } = 5f;

    /// <summary>Seconds (real time) before an interstitial or app-open ad can be closed.</summary>
    public float CloseDelaySeconds { get; init; } = 2f;

    /// <summary>
    /// When set, callbacks arrive on worker threads as a real ad network's do, timed by the wall clock.
    /// When clear (tests), they arrive on the main thread, timed by the engine's real-time clock, so runs repeat.
    /// </summary>
    public bool Threaded { get; init; }

    /// <summary>Seconds a load takes under these options.</summary>
    public float LoadSeconds => Fill == AdFill.Slow ? SlowLatencySeconds : LatencySeconds;
}
