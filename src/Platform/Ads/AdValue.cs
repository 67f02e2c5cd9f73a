namespace Platform.Ads;

/// <summary>What one impression earned: the amount in millionths of the currency, and the currency's code.</summary>
public sealed record AdValue(long Value, string CurrencyCode);

/// <summary>Who served a loaded ad: the mediation adapter's class name and the response's id.</summary>
public sealed record ResponseInfo(string MediationAdapterClassName, string ResponseId);

/// <summary>Where a banner or native ad sits on the screen.</summary>
public enum AdPosition
{
    /// <summary>Centred at the top.</summary>
    Top,
    /// <summary>Centred at the bottom.</summary>
    Bottom,
    /// <summary>The top left corner.</summary>
    TopLeft,
    /// <summary>The top right corner.</summary>
    TopRight,
    /// <summary>The bottom left corner.</summary>
    BottomLeft,
    /// <summary>The bottom right corner.</summary>
    BottomRight,
    /// <summary>The middle of the screen.</summary>
    Center,
}

/// <summary>A banner's size in layout units; a width of 0 spans the whole screen (the anchored adaptive banner).</summary>
public sealed record AdSize(string Name, int Width, int Height)
{
    /// <summary>The standard banner, 320 × 50.</summary>
    public static readonly AdSize Banner = new("banner", 320, 50);
    /// <summary>The medium rectangle, 300 × 250.</summary>
    public static readonly AdSize MediumRectangle = new("medium rectangle", 300, 250);
    /// <summary>The full banner, 468 × 60.</summary>
    public static readonly AdSize IABBanner = new("full banner", 468, 60);
    /// <summary>The leaderboard, 728 × 90.</summary>
    public static readonly AdSize Leaderboard = new("leaderboard", 728, 90);

    /// <summary>The anchored adaptive banner across the full width in the current orientation, 50 high.</summary>
    public static AdSize FullWidthAdaptive { get; } = new("adaptive full width", 0, 50);

    /// <summary>True for the medium rectangle.</summary>
    public bool IsRectangle => Width == MediumRectangle.Width && Height == MediumRectangle.Height;
}

/// <summary>How the network's start went for one mediation adapter.</summary>
public enum AdapterState
{
    /// <summary>Not ready.</summary>
    NotReady,
    /// <summary>Ready to serve.</summary>
    Ready,
}

/// <summary>The network's start result: one state and description per adapter.</summary>
public sealed record InitializationStatus(IReadOnlyDictionary<string, (AdapterState State, string Description)> Adapters);

/// <summary>Foreground and background notices of the app, as the network reports them.</summary>
public enum AppState
{
    /// <summary>The app came to the front.</summary>
    Foreground,
    /// <summary>The app went to the background.</summary>
    Background,
}

/// <summary>Options of a native ad load.</summary>
public sealed record NativeAdOptions(string MediaAspectRatio = "any", string AdChoicesPlacement = "top right");

/// <summary>The template a native ad is drawn in.</summary>
public sealed record NativeTemplateStyle(string TemplateId = "medium");
