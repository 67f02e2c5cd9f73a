using System.Globalization;
using Engine.Core;
using Engine.Device;
using Platform.Analytics;

/// <summary>
/// Front of the analytics, remote-configuration and push-messaging service. It lives across scene loads, one
/// instance published in <see cref="Main"/>. Events are sent by lower-cased name with no parameters; those
/// logged before the service is ready wait in <see cref="_offlineEvents"/> and are sent in order once it is.
/// The remote values are read through the typed readers once the service is ready.
/// </summary>
public sealed class NimbusManager : Behaviour
{
    /// <summary>The live instance; set on creation.</summary>
    public static NimbusManager? Main;

    /// <summary>The service's default app, stored when the service is ready.</summary>
    public SimNimbusService? _app;

    /// <summary>The service is ready and the queued events have been sent.</summary>
    public volatile bool Initialized;

    /// <summary>Event names logged before the service was ready, in order.</summary>
    public List<string> _offlineEvents = new();

    /// <summary>Defaults of the remote keys (scene data).</summary>
    public DefaultValue[] _defaultValues = Array.Empty<DefaultValue>();

    /// <summary>The service's remote configuration; empty until the service is ready.</summary>
    public volatile SimRemoteConfig? _remoteConfig;

    /// <summary>Fetched remote values have been activated.</summary>
    public volatile bool dataLoaded;

    // The queue and the ready flag are shared with the service's completion, which runs on a worker thread: a
    // name logged while the queue is being sent waits for the flush, so it goes out once and after the queued ones.
    private readonly object queueGate = new();
    private AnalyticsServices? services;
    private LogSink? log;
    private bool developmentBuild;
    private volatile IReadOnlyDictionary<string, RemoteValue> typedDefaults = new Dictionary<string, RemoteValue>();

    private AnalyticsServices Services => services ??= AnalyticsServices.Current;
    private LogSink Sink => log ??= Services.Log;

    protected override void OnCreate()
    {
        if (Main.IsAlive() && !ReferenceEquals(Main, this))
        {
            Destroy(Owner);
            return;
        }
        Main = this;
        Owner.KeepAcrossLoads();
        // Read here, on the main thread: the completions run on worker threads.
        services = AnalyticsServices.Current;
        log = services.Log;
        developmentBuild = AppInfo.IsDebugBuild && !services.Options.SendFromDebugBuilds;
        services.Nimbus.CheckAndFixDependencies(OnDependencyCheck);
    }

    // ---- events ----------------------------------------------------------------------------------

    /// <summary>Sends <paramref name="eventName"/> lower-cased with spaces as "_", or queues it until the service is ready.</summary>
    public void LogEvent(string eventName)
    {
        // The invariant culture, so no device language turns an "I" into a dotless i.
        var name = eventName.ToLowerInvariant().Replace(' ', '_');
        Info("nimbus event logs: " + name);
        if (developmentBuild) return;
        Send(name);
    }

    /// <summary>Sends <paramref name="eventName"/> unchanged, or queues it until the service is ready; no caller in the game.</summary>
    public void LogEvent(string eventName, object? sender)
    {
        Info("Logging Nimbus event " + eventName + " by " + sender);
        if (developmentBuild) return;
        Send(eventName);
    }

    private void Send(string name)
    {
        lock (queueGate)
        {
            if (Initialized) _app!.LogEvent(name);
            else _offlineEvents.Add(name);
        }
    }

    /// <summary>Sends the standard screen-view event for <paramref name="screenName"/>; no caller in the game.</summary>
    public void SetScreen(string screenName, object? sender)
    {
        if (!Initialized)
        {
            Warning("Could not set Screen name, Nimbus not yet initialized." + screenName);
            return;
        }
        Info("Setting Nimbus screen " + screenName + " by " + sender);
        if (developmentBuild) return;
        _app!.LogScreenView(screenName);
    }

    /// <summary>Sends an "ad_impression" event with the ad's revenue in dollars; any error is swallowed. No caller in the game.</summary>
    public static void SendRevenueDataToNimbus(string ad_platform, string ad_source, string ad_unit_name, string ad_format, double value)
    {
        try
        {
            var app = Main.IsAlive() ? Main!._app : null;
            app?.LogEvent("ad_impression",
            [
                EventParameter.Of("ad_platform", ad_platform), EventParameter.Of("ad_source", ad_source),
                EventParameter.Of("ad_unit_name", ad_unit_name), EventParameter.Of("ad_format", ad_format),
                EventParameter.Of("value", value), EventParameter.Of("currency", "USD"),
            ]);
            Main?.Info("ad revenue " + value.ToString(CultureInfo.InvariantCulture));
        }
        catch (Exception)
        {
            // Revenue reports are best effort.
        }
    }

    // ---- service start (worker thread) -----------------------------------------------------------

    private void OnDependencyCheck(DependencyStatus status)
    {
        if (!this.IsAlive()) return;
        if (status != DependencyStatus.Available)
        {
            // Not retried: events stay queued and the remote values unreadable for the rest of the run.
            Warning(string.Format(CultureInfo.InvariantCulture, "Could not resolve all Nimbus dependencies: {0}", status));
            return;
        }
        Info("Nimbus Initialized");
        var app = Services.Nimbus;
        _app = app;
        app.SetAnalyticsCollectionEnabled(true);
        lock (queueGate)
        {
            if (!Initialized)
            {
                foreach (var name in _offlineEvents) app.LogEvent(name);
                _offlineEvents.Clear();
                Initialized = true;
            }
        }
        SetUpRemoteConfig(app);
        SetUpPush(app);
    }

    private void SetUpRemoteConfig(SimNimbusService app)
    {
        var rc = app.RemoteConfig;
        var defaults = new Dictionary<string, RemoteValue>();
        foreach (var d in _defaultValues)
        {
            if (d.Type != ValueType.String && string.IsNullOrWhiteSpace(d.Value))
            {
                Warning("Remote Config Default Value for " + d.Key + " is Empty");
                continue;
            }
            // A mistyped default is skipped like a blank one rather than ending the set-up on this thread.
            if (TypedDefault(d) is RemoteValue v) defaults[d.Key] = v;
            else Warning($"Remote Config Default Value for {d.Key} is not a {d.Type}: \"{d.Value}\"; it is skipped");
        }
        typedDefaults = defaults;
        // The defaults go to the service before the first fetch, so a failed fetch (offline) or one without a key
        // answers the default rather than the missing-key false that would turn every ad off.
        rc.SetDefaults(defaults);
        _remoteConfig = rc;
        Info("Remote Config Ready to Fetch Data!");
        Info("Fetching Remote Config data...");
        rc.Fetch(TimeSpan.Zero, () =>
        {
            if (rc.Info.LastFetchStatus != FetchStatus.Success) return;
            rc.Activate(() =>
            {
                Info(string.Format(CultureInfo.InvariantCulture, "Remote data loaded and ready (last fetch time {0}).", rc.Info.FetchTime));
                dataLoaded = true;
            });
        });
    }

    private static RemoteValue? TypedDefault(DefaultValue d)
    {
        var text = (d.Value ?? "").Trim();
        switch (d.Type)
        {
            case ValueType.String: return RemoteValue.Of(d.Value ?? "", ValueSource.Default);
            case ValueType.Bool: return bool.TryParse(text, out var b) ? RemoteValue.Of(b, ValueSource.Default) : null;
            case ValueType.Long:
                return long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? RemoteValue.Of(n, ValueSource.Default) : null;
            case ValueType.Double:
                return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var x) && double.IsFinite(x)
                    ? RemoteValue.Of(x, ValueSource.Default) : null;
            default: return null;
        }
    }

    private void SetUpPush(SimNimbusService app)
    {
        // The token is neither logged nor kept.
        app.Push.TokenReceived += _ => Info("Received a push registration token");
        app.Push.MessageReceived += m => Info("Received a new message from: " + m.From);
    }

    // ---- remote values ---------------------------------------------------------------------------

    /// <summary>The remote bool <paramref name="key"/>; throws while the service is not ready; a missing key reads false.</summary>
    public bool GetBool(string key) => Read(key, ValueType.Bool, v => v.BooleanValue, false);

    /// <summary>The remote text <paramref name="key"/>; throws while the service is not ready; a missing key reads "".</summary>
    public string GetString(string key) => Read(key, ValueType.String, v => v.StringValue, "");

    /// <summary>The remote whole number <paramref name="key"/>; throws while the service is not ready; a missing key reads 0.</summary>
    public long GetLong(string key) => Read(key, ValueType.Long, v => v.LongValue, 0L);

    /// <summary>The remote number <paramref name="key"/>; throws while the service is not ready; a missing key reads 0.</summary>
    public double GetDouble(string key)
    {
        var value = Read(key, ValueType.Double, v => v.DoubleValue, 0d);
        Error("value : " + value.ToString(CultureInfo.InvariantCulture));
        Error("value type: " + value.GetType().Name);
        return value;
    }

    /// <summary>The remote text <paramref name="key"/> split at each ";" (empty pieces kept).</summary>
    public string[] GetStrings(string key) => GetString(key).Split(';');

    /// <summary>The remote text <paramref name="key"/> split at each ";", each piece a bool (false, with a warning, when it is not one).</summary>
    public bool[] GetBools(string key) => Pieces(key, ValueType.Bool, p => bool.TryParse(p.Trim(), out var b) ? b : null, false);

    /// <summary>The remote text <paramref name="key"/> split at each ";", each piece a whole number (0, with a warning, when it is not one).</summary>
    public long[] GetLongs(string key) => Pieces(key, ValueType.Long,
        p => long.TryParse(p.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : null, 0L);

    /// <summary>The remote text <paramref name="key"/> split at each ";", each piece a number (0, with a warning, when it is not one).</summary>
    public double[] GetDoubles(string key) => Pieces(key, ValueType.Double,
        p => double.TryParse(p.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var x) && double.IsFinite(x) ? x : null, 0d);

    /// <summary>As <see cref="GetString"/>; false (and "") with a warning while the service is not ready.</summary>
    public bool TryGetString(string key, out string value) => TryRead(key, GetString, "", out value);

    /// <summary>As <see cref="GetBool"/>; false (and false) with a warning while the service is not ready.</summary>
    public bool TryGetBool(string key, out bool value) => TryRead(key, GetBool, false, out value);

    /// <summary>As <see cref="GetLong"/>; false (and 0) with a warning while the service is not ready.</summary>
    public bool TryGetLong(string key, out long value) => TryRead(key, GetLong, 0L, out value);

    /// <summary>As <see cref="GetDouble"/>; false (and 0) with a warning while the service is not ready.</summary>
    public bool TryGetDouble(string key, out double value) => TryRead(key, GetDouble, 0d, out value);

    /// <summary>As <see cref="GetStrings"/>; false (and none) with a warning while the service is not ready.</summary>
    public bool TryGetStrings(string key, out string[] value) => TryRead(key, GetStrings, Array.Empty<string>(), out value);

    /// <summary>As <see cref="GetBools"/>; false (and none) with a warning while the service is not ready.</summary>
    public bool TryGetBools(string key, out bool[] value) => TryRead(key, GetBools, Array.Empty<bool>(), out value);

    /// <summary>As <see cref="GetLongs"/>; false (and none) with a warning while the service is not ready.</summary>
    public bool TryGetLongs(string key, out long[] value) => TryRead(key, GetLongs, Array.Empty<long>(), out value);

    /// <summary>As <see cref="GetDoubles"/>; false (and none) with a warning while the service is not ready.</summary>
    public bool TryGetDoubles(string key, out double[] value) => TryRead(key, GetDoubles, Array.Empty<double>(), out value);

    private SimRemoteConfig Config(string key) =>
        _remoteConfig ?? throw new InvalidOperationException($"Remote Config not yet initialized; {key} cannot be read");

    // A value of the wrong type is refused: the key's default is answered instead (false, 0 or "" without one).
    private T Read<T>(string key, ValueType type, Func<RemoteValue, T> convert, T empty)
    {
        var value = Config(key).GetValue(key);
        try
        {
            return convert(value);
        }
        catch (FormatException)
        {
            var fallback = typedDefaults.TryGetValue(key, out var d) ? TryConvert(d, convert, empty) : empty;
            Warning($"Remote value {key} = \"{value.Text}\" is not a {type}; it is refused and {fallback} is used");
            return fallback;
        }
    }

    private static T TryConvert<T>(RemoteValue v, Func<RemoteValue, T> convert, T empty)
    {
        try { return convert(v); }
        catch (FormatException) { return empty; }
    }

    private T[] Pieces<T>(string key, ValueType type, Func<string, T?> parse, T empty) where T : struct
    {
        var pieces = GetStrings(key);
        var result = new T[pieces.Length];
        for (var i = 0; i < pieces.Length; i++)
        {
            if (parse(pieces[i]) is T v) result[i] = v;
            else
            {
                result[i] = empty;
                Warning($"Remote value {key}: piece {i} \"{pieces[i]}\" is not a {type}; {empty} is used");
            }
        }
        return result;
    }

    private bool TryRead<T>(string key, Func<string, T> read, T empty, out T value)
    {
        if (_remoteConfig is null)
        {
            value = empty;
            Warning("Could not fetch Value for " + key + ", Remote Config not yet initialized.");
            return false;
        }
        value = read(key);
        return true;
    }

    // The completions write to the log of the engine this manager was made in, from whatever thread they run on.
    private void Info(string line) => Sink.Write(LogLevel.Info, line);
    private void Warning(string line) => Sink.Write(LogLevel.Warning, line);
    private void Error(string line) => Sink.Write(LogLevel.Error, line);
}
