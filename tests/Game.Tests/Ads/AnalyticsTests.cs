/*
 * Tests the NimbusManager front over a simulated analytics service. Events go in through LogEvent,
 * wait in _offlineEvents until the service is ready and then reach the service's event list and a
 * JSON-lines file; remote values come from a JSON file, with typed defaults behind them. Most
 * tests build a Front, which sets the service options before the manager wakes, then run simulated
 * time past the ready delay and the fetch latency. Statics are reset for each case, and the shared
 * collection keeps other classes that use them from running alongside.
 */
using System.Globalization;
using System.Text.Json;
using Engine.Core;
using Engine.Device;
using Engine.Hosting;
using Platform.Analytics;

namespace Game.Tests;

/// <summary>The analytics front: names, the queue until the service is ready, the event file, the typed remote reads.</summary>
[Collection("Game statics")]
public class AnalyticsTests
{
    /// <summary>A bare engine with an analytics front, its service set for the case.</summary>
    private sealed class Front : IDisposable
    {
        /// <summary>
        /// The order matters: statics are reset before the host exists, the log is captured before
        /// the manager can write to it, and folder, connection and options are in place before the
        /// manager starts.
        /// </summary>
        public Front(AnalyticsOptions? options = null, string? folder = null, DefaultValue[]? defaults = null, bool online = true)
        {
            GameStatics.ResetAll();
            Host = new HeadlessHost(log: new LogSink { ToConsole = false });
            // Lines may arrive from worker threads, so this list is locked here and wherever a
            // test reads it.
            capture = Host.Engine.Log.Capture((level, line) => { lock (Lines) Lines.Add((level, line)); });
            if (folder is not null) Host.Engine.UseSettingsFolder(folder);
            Host.Engine.Device.Connectivity = online ? Connectivity.LocalNetwork : Connectivity.None;
            Services = AnalyticsServices.For(Host.Engine);
            Services.Options = options ?? new AnalyticsOptions();
            var o = new SceneObject("NimbusManager");
            // Kept inactive while the component is added, so that _defaultValues is filled before
            // activation runs the manager's start-up.
            o.SetActive(false);
            Nimbus = o.AddComponent<NimbusManager>();
            Nimbus._defaultValues = defaults ?? Array.Empty<DefaultValue>();
            o.SetActive(true);
        }

        private readonly IDisposable capture;
        public HeadlessHost Host { get; }
        public AnalyticsServices Services { get; }
        public NimbusManager Nimbus { get; }
        public List<(LogLevel Level, string Line)> Lines { get; } = new();
        public IReadOnlyList<string> Sent => Services.Nimbus.Events.Names;
        public bool Logged(LogLevel level, string line) { lock (Lines) return Lines.Contains((level, line)); }
        public void Run(float seconds) => Host.RunSeconds(seconds);

        /// <summary>
        /// The host goes first, so that lines written during its shutdown are still captured.
        /// </summary>
        public void Dispose()
        {
            Host.Dispose();
            capture.Dispose();
        }
    }

    /// <summary>
    /// "My Event" is lower-cased to "my event" and its space then becomes "_", giving "my_event";
    /// existing underscores stay.
    /// </summary>
    [Theory]
    [InlineData("TDM_Start", "tdm_start")]
    [InlineData("My Event", "my_event")]
    [InlineData("Iron_Crate_Selected", "iron_crate_selected")]
    [InlineData("Inetworkerror", "inetworkerror")]
    public void NamesAreSentLowerCasedWithSpacesAsUnderscores(string name, string sent)
    {
        using var f = new Front(new AnalyticsOptions { ReadySeconds = 0f });
        // Even with a delay of 0 the service needs some running time to become ready; without it
        // the event would be queued instead of sent.
        f.Run(0.1f);
        f.Nimbus.LogEvent(name);
        Assert.Equal([sent], f.Sent);
        Assert.True(f.Logged(LogLevel.Info, "nimbus event logs: " + sent));
    }

    [Fact]
    public void EventsLoggedBeforeTheServiceIsReadyAreSentInOrderWhenItIs()
    {
        using var f = new Front(new AnalyticsOptions { ReadySeconds = 2f });
        f.Nimbus.LogEvent("one");
        f.Nimbus.LogEvent("two");
        // 1 s of the 2 s delay: both names are still queued. The next 1.2 s passes it and empties
        // the queue in order.
        f.Run(1f);
        Assert.Empty(f.Sent);
        Assert.Equal(["one", "two"], f.Nimbus._offlineEvents);
        f.Run(1.2f);
        Assert.True(f.Nimbus.Initialized);
        Assert.Empty(f.Nimbus._offlineEvents);
        // Sent directly, now that the service is ready, and it must land behind the two that
        // waited.
        f.Nimbus.LogEvent("three");
        Assert.Equal(["one", "two", "three"], f.Sent);
        Assert.True(f.Logged(LogLevel.Info, "Nimbus Initialized"));
    }

    [Fact]
    public void ADevelopmentBuildLogsTheNameAndNeitherSendsNorQueuesIt()
    {
        // Built without Front, because IsDebugBuild has to be set before the manager is created.
        GameStatics.ResetAll();
        using var host = new HeadlessHost(log: new LogSink { ToConsole = false });
        host.Engine.App.IsDebugBuild = true;
        var nimbus = new SceneObject("NimbusManager").AddComponent<NimbusManager>();
        nimbus.LogEvent("TDM_Start");
        // Longer than the default ready time of 1 s, so the empty lists are not just a service
        // that had yet to start.
        host.RunSeconds(1.2f);
        Assert.Empty(nimbus._offlineEvents);
        Assert.Empty(AnalyticsServices.For(host.Engine).Nimbus.Events.Names);
    }

    [Fact]
    public void AnUnavailableServiceWarnsOnceAndKeepsEveryEventQueued()
    {
        using var f = new Front(new AnalyticsOptions { ReadySeconds = 0f, DependenciesAvailable = false });
        f.Nimbus.LogEvent("a");
        f.Run(2f);
        // Logged after the dependency check has failed: the event joins the queue behind "a" and
        // is not dropped.
        f.Nimbus.LogEvent("b");
        Assert.True(f.Logged(LogLevel.Warning, "Could not resolve all Nimbus dependencies: UnavailableMissing"));
        Assert.False(f.Nimbus.Initialized);
        Assert.Equal(["a", "b"], f.Nimbus._offlineEvents);
        Assert.Empty(f.Sent);
        Assert.Throws<InvalidOperationException>(() => f.Nimbus.GetBool("allads"));
    }

    [Fact]
    public void EightThreadsLoggingWhileTheServiceBecomesReadyLoseDoubleAndReorderNothing()
    {
        const int threads = 8, each = 10_000;
        // The 600 s delay keeps the timer out of the way; the test makes the service ready itself,
        // from a thread of its own.
        using var f = new Front(new AnalyticsOptions { ReadySeconds = 600f, Threaded = true });
        using var halfway = new CountdownEvent(threads);
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            for (var i = 0; i < each; i++)
            {
                // Each thread signals once, at event 5,000, so Wait returns when all eight have
                // got that far.
                if (i == each / 2) halfway.Signal();
                f.Nimbus.LogEvent($"t{t}_{i}");
            }
        })).ToArray();
        foreach (var w in workers) w.Start();
        // The service becomes ready on a worker thread while every thread is halfway through its events.
        halfway.Wait();
        var ready = new Thread(f.Services.Nimbus.CompleteDependencyCheckNow);
        ready.Start();
        foreach (var w in workers) w.Join();
        // The queue may still be emptying on this thread, so it is joined before anything is
        // counted.
        ready.Join();

        Assert.True(f.Nimbus.Initialized);
        Assert.Empty(f.Nimbus._offlineEvents);
        var sent = f.Sent;
        // 8 × 10,000 = 80,000 names: the count shows that none is lost, and the distinct count
        // that none is sent twice.
        Assert.Equal(threads * each, sent.Count);
        Assert.Equal(sent.Count, sent.Distinct().Count());
        // Order is defined only within one thread, so each has its own counter. "t3_17" splits
        // into 3 and 17: next[3] must be 17 and becomes 18.
        var next = new int[threads];
        foreach (var name in sent)
        {
            var parts = name[1..].Split('_');
            var t = int.Parse(parts[0], CultureInfo.InvariantCulture);
            Assert.Equal(next[t]++, int.Parse(parts[1], CultureInfo.InvariantCulture));
        }
    }

    [Fact]
    public void EveryEventIsOneFlushedJsonLineWithTimeSessionAndTheEscapedName()
    {
        var folder = MenuHost.TempFolder();
        using var f = new Front(new AnalyticsOptions { ReadySeconds = 0f }, folder);
        f.Run(0.1f);
        // Holds quotes, a brace and a line break. Written unescaped, it would end its own record
        // and start a second line that looks like another event.
        const string hostile = "x\", \"name\": \"forged\"}\n{\"time\": \"0";
        f.Nimbus.LogEvent("Lvl_1_Classic_Base_Mode_started");
        f.Nimbus.LogEvent(hostile);
        // Read while the run goes on: nothing waits in a buffer.
        var lines = File.ReadAllLines(Path.Combine(folder, EventLogFile.FileName));
        Assert.Equal(2, lines.Length);
        var names = lines.Select(l =>
        {
            using var doc = JsonDocument.Parse(l);
            var root = doc.RootElement;
            Assert.Equal(f.Services.Session, root.GetProperty("session").GetString());
            Assert.True(DateTime.TryParse(root.GetProperty("time").GetString(), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out _));
            return root.GetProperty("name").GetString() ?? "";
        }).ToArray();
        // The parsed name must equal the whole text after the usual lower-casing and underscores,
        // with quotes and line break intact.
        Assert.Equal(["lvl_1_classic_base_mode_started", hostile.ToLowerInvariant().Replace(' ', '_')], names);
    }

    /// <summary>
    /// Writes the remote configuration into a new folder, which must be handed to the Front so that
    /// the file is there before the fetch.
    /// </summary>
    private static string RemoteFolder(string json)
    {
        var folder = MenuHost.TempFolder();
        File.WriteAllText(Path.Combine(folder, RemoteConfigFile.FileName), json);
        return folder;
    }

    /// <summary>
    /// Where the test's remote file has a usable value for one of these keys, the default differs
    /// from it (count 7 against 12), so a read shows which source it came from.
    /// </summary>
    private static readonly DefaultValue[] SplashDefaults =
    [
        new("allads", "true", ValueType.Bool), new("show_daily_reward", "true", ValueType.Bool),
        new("ratio", "0.5", ValueType.Double), new("count", "7", ValueType.Long), new("title", "hello", ValueType.String),
    ];

    /// <summary>
    /// "number_text" holds the text "42" and still reads as a long without a warning. "title" read
    /// as a bool gives false, because neither the remote text nor the default is a bool.
    /// </summary>
    public static TheoryData<string, string, object, bool> Reads => new()
    {
        // key, reader, value, warns
        { "allads", "bool", false, false },
        { "count", "long", 12L, false },
        { "ratio", "double", 0.25, false },
        { "title", "string", "remote", false },
        { "list", "string", "a;;b", false },
        { "number_text", "long", 42L, false },
        { "missing", "bool", false, false },
        { "missing", "long", 0L, false },
        { "missing", "double", 0d, false },
        { "missing", "string", "", false },
        // Wrong types are refused, keeping the default (or false, 0 without one).
        { "show_daily_reward", "bool", true, true },
        { "wrong_count", "long", 0L, true },
        { "title", "bool", false, true },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void RemoteReadsGiveTheFetchedValueTheDefaultOrTheEmptyValue(string key, string reader, object expected, bool warns)
    {
        var folder = RemoteFolder("""
            {"allads": false, "count": 12, "ratio": 0.25, "title": "remote", "list": "a;;b", "number_text": "42",
             "show_daily_reward": "yes please", "wrong_count": true}
            """);
        using var f = new Front(new AnalyticsOptions { ReadySeconds = 0f, RemoteLatencySeconds = 0.5f }, folder, SplashDefaults);
        // 1 s covers the 0.5 s fetch latency; dataLoaded confirms that the fetch is over before
        // any value is read.
        f.Run(1f);
        Assert.True(f.Nimbus.dataLoaded);
        object value = reader switch
        {
            "bool" => f.Nimbus.GetBool(key),
            "long" => f.Nimbus.GetLong(key),
            "double" => f.Nimbus.GetDouble(key),
            _ => f.Nimbus.GetString(key),
        };
        Assert.Equal(expected, value);
        // Checked both ways: a refused value must warn and a missing key must not. The space after
        // the key keeps a longer key with the same beginning from matching.
        lock (f.Lines) Assert.Equal(warns, f.Lines.Exists(l => l.Level == LogLevel.Warning && l.Line.StartsWith($"Remote value {key} ", StringComparison.Ordinal)));
    }

    [Fact]
    public void ArrayReadersSplitAtEverySemicolonKeepingEmptyPieces()
    {
        var folder = RemoteFolder("""{"list": "a;;b", "flags": "true;false;", "ns": "1;2;x"}""");
        using var f = new Front(new AnalyticsOptions { ReadySeconds = 0f, RemoteLatencySeconds = 0f }, folder);
        f.Run(0.5f);
        Assert.Equal(["a", "", "b"], f.Nimbus.GetStrings("list"));
        // The closing semicolon leaves an empty third piece, which reads as false; in "ns" the
        // piece "x" reads as 0, so positions are kept.
        Assert.Equal([true, false, false], f.Nimbus.GetBools("flags"));
        Assert.Equal([1L, 2L, 0L], f.Nimbus.GetLongs("ns"));
        Assert.True(f.Nimbus.TryGetDoubles("ns", out var ds));
        Assert.Equal([1d, 2d, 0d], ds);
    }

    [Fact]
    public void TryReadsBeforeTheServiceIsReadyAnswerFalseWithAWarning()
    {
        using var f = new Front(new AnalyticsOptions { ReadySeconds = 5f });
        // Nothing has run yet, so the service is not ready. The Try readers answer false with an
        // empty value, where the plain GetBool below throws.
        Assert.False(f.Nimbus.TryGetBool("allads", out var b));
        Assert.False(b);
        Assert.False(f.Nimbus.TryGetLong("count", out var n));
        Assert.Equal(0, n);
        Assert.True(f.Logged(LogLevel.Warning, "Could not fetch Value for allads, Remote Config not yet initialized."));
        Assert.Throws<InvalidOperationException>(() => f.Nimbus.GetBool("allads"));
    }

    /// <summary>
    /// The offline row has a good file that says false, so reading true proves that it was not
    /// fetched. "[1, 2]" is valid JSON but not an object with keys, and counts as damaged.
    /// </summary>
    public static TheoryData<string?, bool> StartsWithoutAFetch => new()
    {
        // remote-config.json (null: none), online
        { """{"allads": false}""", false },
        { null, true },
        { "{ this is not json", true },
        { "[1, 2]", true },
    };

    [Theory]
    [MemberData(nameof(StartsWithoutAFetch))]
    public void OfflineMissingOrDamagedRemoteConfigurationKeepsTheDefaults(string? json, bool online)
    {
        var folder = json is null ? MenuHost.TempFolder() : RemoteFolder(json);
        using var f = new Front(new AnalyticsOptions { ReadySeconds = 0f, RemoteLatencySeconds = 0.2f }, folder, SplashDefaults, online);
        f.Run(1f);
        Assert.True(f.Nimbus.GetBool("allads"));
        Assert.True(f.Nimbus.GetBool("show_daily_reward"));
        Assert.Equal(7, f.Nimbus.GetLong("count"));
        // A warning is due only when a file was there to fetch and proved unreadable; being
        // offline or having no file stays silent.
        var damaged = json is not null && online;
        lock (f.Lines) Assert.Equal(damaged, f.Lines.Exists(l => l.Level == LogLevel.Warning && l.Line.StartsWith("The remote configuration ", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("", "Remote Config Default Value for flag is Empty")]
    [InlineData("maybe", "Remote Config Default Value for flag is not a Bool: \"maybe\"; it is skipped")]
    public void ABlankOrMistypedDefaultIsSkippedWithAWarning(string text, string warning)
    {
        // The good default after the bad one shows that skipping "flag" does not stop the rest
        // from being read.
        using var f = new Front(new AnalyticsOptions { ReadySeconds = 0f, RemoteLatencySeconds = 0f }, defaults: [new("flag", text, ValueType.Bool), new("n", "3", ValueType.Long)]);
        f.Run(0.5f);
        Assert.True(f.Logged(LogLevel.Warning, warning));
        Assert.False(f.Nimbus.GetBool("flag"));
        Assert.Equal(3, f.Nimbus.GetLong("n"));
    }

    [Fact]
    public void TheUncalledSendersSendTheirNamesScreensRevenueAndLogPushWithoutTheToken()
    {
        var folder = MenuHost.TempFolder();
        using var f = new Front(new AnalyticsOptions { ReadySeconds = 1f }, folder);
        // Before the service is ready a screen is only warned about, not queued, so one screen
        // view appears in the list below despite two calls.
        f.Nimbus.SetScreen("Shop", "menu");
        Assert.True(f.Logged(LogLevel.Warning, "Could not set Screen name, Nimbus not yet initialized.Shop"));
        // With a second argument the name is queued and sent as written, capital and space
        // included, unlike the single-argument form.
        f.Nimbus.LogEvent("Kept Case", "menu");
        f.Run(1.2f);
        f.Nimbus.SetScreen("Shop", "menu");
        NimbusManager.SendRevenueDataToNimbus("sim", "network", "unit", "banner", 0.0025);
        f.Services.Nimbus.Push.Deliver("secret-token", "sender-7");
        Assert.Equal(["Kept Case", SimNimbusService.ScreenViewEvent, "ad_impression"], f.Sent);
        var lines = File.ReadAllLines(Path.Combine(folder, EventLogFile.FileName));
        // The third line is the revenue event, after the kept event and the screen view.
        using var revenue = JsonDocument.Parse(lines[2]);
        var p = revenue.RootElement.GetProperty("parameters");
        Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency"], p.EnumerateObject().Select(x => x.Name).ToArray());
        Assert.Equal("USD", p.GetProperty("currency").GetString());
        Assert.Equal(0.0025, p.GetProperty("value").GetDouble());
        Assert.True(f.Logged(LogLevel.Info, "Received a new message from: sender-7"));
        // The push token must appear in no captured line, while the sender's name may be logged.
        lock (f.Lines) Assert.DoesNotContain(f.Lines, l => l.Line.Contains("secret-token", StringComparison.Ordinal));
    }
}
