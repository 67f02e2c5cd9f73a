namespace Tavrek.AdwaveAds;

/// <summary>The sizes a banner controller can ask for.</summary>
public enum BannerFormat
{
    /// <summary>The standard banner.</summary>
    BANNER = 0,
    /// <summary>The medium rectangle.</summary>
    MEDIUM_RECTANGLE = 1,
    /// <summary>The full (IAB) banner.</summary>
    IAB_BANNER = 2,
    /// <summary>The leaderboard.</summary>
    LEADERBOARD = 3,
    /// <summary>The anchored adaptive banner across the full width.</summary>
    FULL_WIDTH = 4,
}
