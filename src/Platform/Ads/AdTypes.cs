namespace Platform.Ads;

/// <summary>The kinds of ad the network serves.</summary>
public enum AdFormat
{
    /// <summary>The bottom strip across the screen width.</summary>
    Banner,
    /// <summary>The 300 × 250 rectangle at the top right.</summary>
    Rectangle,
    /// <summary>A full-screen ad between screens.</summary>
    Interstitial,
    /// <summary>A full-screen video that earns a reward when watched to its end.</summary>
    Rewarded,
    /// <summary>A full-screen ad shown when the player comes back to the app.</summary>
    AppOpen,
    /// <summary>A full-screen ad that pays a reward when watched to its end, offered between screens.</summary>
    RewardedInterstitial,
    /// <summary>An ad drawn in a template of the app's own look (a native overlay).</summary>
    Native,
}

/// <summary>Why a load or a show failed.</summary>
public sealed class AdError(string message)
{
    /// <summary>The network's message.</summary>
    public string Message { get; } = message;

    /// <inheritdoc/>
    public override string ToString() => Message;
}

/// <summary>Why a consent step failed.</summary>
public sealed class FormError(string message)
{
    /// <summary>The consent service's message.</summary>
    public string Message { get; } = message;

    /// <inheritdoc/>
    public override string ToString() => Message;
}

/// <summary>What a rewarded video pays; the game reads neither field.</summary>
public sealed record AdReward(string Type, double Amount);

/// <summary>The consent status as the consent service knows it.</summary>
public enum ConsentStatus
{
    /// <summary>No information update has completed yet.</summary>
    Unknown,
    /// <summary>The player needs to give no consent.</summary>
    NotRequired,
    /// <summary>The form must be answered.</summary>
    Required,
    /// <summary>The form has been answered.</summary>
    Obtained,
}

/// <summary>Unit ids the network serves test ads for, one per format.</summary>
public static class AdTestIds
{
    /// <summary>Test banner unit (bottom and rectangle banners).</summary>
    public const string Banner = "test/banner";
    /// <summary>Test interstitial unit.</summary>
    public const string Interstitial = "test/interstitial";
    /// <summary>Test rewarded unit.</summary>
    public const string Rewarded = "test/rewarded";
    /// <summary>Test app-open unit.</summary>
    public const string AppOpen = "test/app-open";
    /// <summary>Test rewarded-interstitial unit.</summary>
    public const string RewardedInterstitial = "test/rewarded-interstitial";
    /// <summary>Test native unit.</summary>
    public const string Native = "test/native";
}
