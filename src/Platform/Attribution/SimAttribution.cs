using System.Text.Json;
using Engine.Core;
using Platform.Ads;

namespace Platform.Attribution;

/// <summary>
/// The install-attribution stand-in. It contacts nobody: it logs its start, the tagged texts it is given and
/// each ad-revenue record, and keeps them for whoever wants to look. Started with a receiver, it answers with the
/// conversion data of an organic install (or a failure while offline), later and on the main thread.
/// </summary>
public sealed class SimAttribution
{
    private readonly AdServices services;
    private IConversionDataReceiver? receiver;

    internal SimAttribution(AdServices services) => this.services = services;

    /// <summary>The conversion data of an organic install, as the service sends it.</summary>
    public const string OrganicConversionData = "{\"af_status\":\"Organic\",\"af_message\":\"organic install\",\"is_first_launch\":\"true\"}";

    /// <summary>True while the service logs its own workings.</summary>
    public bool IsDebug { get; private set; }

    /// <summary>The developer key and app id it was initialised with, or null before.</summary>
    public (string DevKey, string AppId)? Initialized { get; private set; }

    /// <summary>How often <see cref="Start"/> has been called.</summary>
    public int Starts { get; private set; }

    /// <summary>Every tagged text logged, oldest first.</summary>
    public List<(string Tag, string Text)> Logs { get; } = new();

    /// <summary>Every ad-revenue record, oldest first.</summary>
    public List<AdRevenueRecord> Revenue { get; } = new();

    /// <summary>Turns the service's own logging on or off.</summary>
    public void SetDebug(bool debug) => IsDebug = debug;

    /// <summary>Initialises the service for an app; <paramref name="conversionReceiver"/> gets the callbacks, or none does.</summary>
    public void Initialize(string devKey, string appId, IConversionDataReceiver? conversionReceiver)
    {
        Initialized = (devKey, appId);
        receiver = conversionReceiver;
    }

    /// <summary>Starts the service: logs the start and, with a receiver, sends it the conversion data.</summary>
    public void Start()
    {
        Starts++;
        services.Engine.Log.Write(LogLevel.Info, $"Attribution started for app \"{Initialized?.AppId ?? ""}\"{(IsDebug ? " (debug)" : "")}");
        if (receiver is not { } r) return;
        var online = services.Online;
        services.Deliver(() => services.Network.ExecuteOnMainThread(() =>
        {
            if (online) r.onConversionDataSuccess(OrganicConversionData);
            else r.onConversionDataFail("Conversion data unavailable: no connection");
        }), services.Options.LatencySeconds);
    }

    /// <summary>Logs <paramref name="text"/> under <paramref name="tag"/>.</summary>
    public void Log(string tag, string text)
    {
        Logs.Add((tag, text));
        services.Engine.Log.Write(LogLevel.Info, $"Attribution {tag}: {text}");
    }

    /// <summary>A callback's JSON text as a table of its top-level fields (an unreadable text gives an empty table).</summary>
    public static Dictionary<string, object> ToTable(string text)
    {
        var table = new Dictionary<string, object>();
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return table;
            foreach (var p in doc.RootElement.EnumerateObject()) table[p.Name] = p.Value.ToString();
        }
        catch (JsonException)
        {
        }
        return table;
    }

    /// <summary>Logs one ad impression's revenue with its additional parameters.</summary>
    public void LogAdRevenue(AdRevenueRecord record, IReadOnlyDictionary<string, string> additionalParameters)
    {
        var full = record with { Parameters = new Dictionary<string, string>(additionalParameters) };
        Revenue.Add(full);
        services.Engine.Log.Write(LogLevel.Info,
            $"Attribution ad revenue: {full.Revenue.ToString(System.Globalization.CultureInfo.InvariantCulture)} {full.Currency} from {full.MonetizationNetwork} via {full.MediationNetwork} " +
            string.Join(", ", full.Parameters.Select(p => $"{p.Key}={p.Value}")));
    }
}

/// <summary>An ad impression's revenue as the attribution service records it; the parameters keep their order.</summary>
public sealed record AdRevenueRecord(string MonetizationNetwork, string MediationNetwork, string Currency, double Revenue)
{
    /// <summary>The additional parameters, in the order they were given.</summary>
    public IReadOnlyDictionary<string, string> Parameters { get; init; } = new Dictionary<string, string>();
}
