using Engine.Core;
using Engine.Hosting;
using Game.Content;

namespace Game.Tests;

/// <summary>
/// The headless engine every game test harness runs on: its log kept off the console with each line kept
/// for the test, the game registered with it as at start-up (with every scene, or only the game's tables
/// for a scene of the test's own), and, when asked, a settings folder and a device memory.
/// </summary>
internal sealed class GameTestHost : IDisposable
{
    private readonly IDisposable capture;
    private readonly List<(LogLevel Level, string Line)> entries = new();

    public GameTestHost(bool scenes = true, string? dataFolder = null, int? memoryMb = null, int seed = 12345)
    {
        var sink = new LogSink { ToConsole = false };
        capture = sink.Capture((level, line) => { lock (entries) entries.Add((level, line)); });
        Host = new HeadlessHost(seed: seed, log: sink);
        if (dataFolder is not null) Host.Engine.UseSettingsFolder(dataFolder);
        if (memoryMb is int mb) Host.Engine.Device.SystemMemoryMB = mb;
        // The scenes show their English texts unless a test asks for another language.
        Host.Engine.Device.LanguageCode = "en";
        if (scenes) SceneCatalog.RegisterAll(Host.Engine);
        else GameSetup.Register(Host.Engine);
    }

    public HeadlessHost Host { get; }

    public EngineContext Engine => Host.Engine;

    /// <summary>The log so far, one entry per line.</summary>
    public List<(LogLevel Level, string Line)> Entries
    {
        get { lock (entries) return new(entries); }
    }

    /// <summary>The log so far as "Level: line" texts.</summary>
    public List<string> Lines => Entries.ConvertAll(e => $"{e.Level}: {e.Line}");

    /// <summary>The log so far, the lines' texts only.</summary>
    public List<string> Texts => Entries.ConvertAll(e => e.Line);

    /// <summary>Lines of the log that contain <paramref name="text"/>.</summary>
    public int Count(string text)
    {
        lock (entries) return entries.Count(e => $"{e.Level}: {e.Line}".Contains(text, StringComparison.Ordinal));
    }

    public void Dispose()
    {
        Host.Dispose();
        capture.Dispose();
    }
}
