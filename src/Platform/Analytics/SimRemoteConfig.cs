using Engine.Core;

namespace Platform.Analytics;

/// <summary>When the last fetch ended and how.</summary>
public sealed record FetchInfo(FetchStatus LastFetchStatus, DateTime FetchTime);

/// <summary>
/// The analytics service's remote configuration: defaults registered by the app, fetches of
/// <c>remote-config.json</c> after <see cref="AnalyticsOptions.RemoteLatencySeconds"/> that fail while offline or
/// when the file is damaged (a missing file fetches no values), and activation of the fetched values. A key is
/// answered from the activated values, else from the defaults, else as <see cref="RemoteValue.Missing"/>.
/// Safe from any thread.
/// </summary>
public sealed class SimRemoteConfig
{
    private readonly AnalyticsServices services;
    private readonly object gate = new();
    private IReadOnlyDictionary<string, RemoteValue> defaults = new Dictionary<string, RemoteValue>();
    private IReadOnlyDictionary<string, RemoteValue> fetched = new Dictionary<string, RemoteValue>();
    private IReadOnlyDictionary<string, RemoteValue> active = new Dictionary<string, RemoteValue>();

    internal SimRemoteConfig(AnalyticsServices services) => this.services = services;

    // Written by the fetch's completion, read by the caller's, which may run on other threads.
    private volatile FetchInfo info = new(FetchStatus.Pending, DateTime.MinValue);

    /// <summary>The last fetch's status and time.</summary>
    public FetchInfo Info { get => info; private set => info = value; }

    /// <summary>Registers the defaults answered for keys without an activated value.</summary>
    public void SetDefaults(IReadOnlyDictionary<string, RemoteValue> values)
    {
        var copy = values.ToDictionary(p => p.Key, p => p.Value with { Source = ValueSource.Default });
        lock (gate) defaults = copy;
    }

    /// <summary>Fetches the server's values (they apply once activated); <paramref name="done"/> is called when the fetch ends.</summary>
    public void Fetch(TimeSpan cacheExpiry, Action done)
    {
        _ = cacheExpiry; // every fetch goes to the server
        services.Deliver(() =>
        {
            if (!services.Online)
            {
                services.Log.Write(LogLevel.Info, "Remote configuration fetch failed: no internet connection");
                Info = new FetchInfo(FetchStatus.Failure, DateTime.UtcNow);
            }
            else
            {
                var (outcome, values) = RemoteConfigFile.Read(services.DataFolder, services.Log);
                lock (gate) fetched = values;
                Info = new FetchInfo(outcome == RemoteConfigFile.Outcome.Damaged ? FetchStatus.Failure : FetchStatus.Success, DateTime.UtcNow);
            }
            done();
        }, services.Options.RemoteLatencySeconds);
    }

    /// <summary>Makes the fetched values the active ones; <paramref name="done"/> is called when that is done.</summary>
    public void Activate(Action done)
    {
        lock (gate) active = fetched;
        services.Deliver(done, 0f);
    }

    /// <summary>The value of <paramref name="key"/>: activated, else default, else <see cref="RemoteValue.Missing"/>.</summary>
    public RemoteValue GetValue(string key)
    {
        lock (gate)
        {
            if (active.TryGetValue(key, out var v)) return v;
            return defaults.TryGetValue(key, out var d) ? d : RemoteValue.Missing;
        }
    }
}
