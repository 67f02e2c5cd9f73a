using App;
using Engine.Core;
using Engine.Device;
using Engine.Hosting;
using Game.Content;

namespace Reliability;

/// <summary>
/// The App's own headless start-up on a data folder (its device options, its scenes), with the ad stand-ins
/// calling back on the engine's clock so that a run is the same every time, and a clock that stands still.
/// </summary>
internal sealed class GameRun : IDisposable
{
    /// <summary>The instant the calendars read in every run, so a daily claim is the same claim each time.</summary>
    public static readonly DateTimeOffset PinnedNow = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);

    private GameRun(HeadlessHost host) => Host = host;

    /// <summary>The clock the calendars read; it moves only when the run moves it.</summary>
    public ManualWallClock Wall => (ManualWallClock)Engine.Wall.Source;

    public HeadlessHost Host { get; }
    public EngineContext Engine => Host.Engine;

    /// <summary>Starts as the App does with these command-line options; the data folder must be among them.</summary>
    public static GameRun Start(int seed, params string[] appArgs) => Start(seed, null, appArgs);

    /// <summary>Starts as <see cref="Start(int, string[])"/> does, with the log going to <paramref name="log"/>.</summary>
    public static GameRun Start(int seed, LogSink? log, params string[] appArgs)
    {
        var (options, error) = AppOptions.Parse(["--headless", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), .. appArgs]);
        if (options is null) throw new ArgumentException(error);
        var host = new HeadlessHost(seed: seed, log: log);
        App.Program.ApplyDeviceOptions(host.Engine, options);
        Platform.Ads.AdServices.For(host.Engine).Options = options.Ads with { Threaded = false };
        Platform.Analytics.AnalyticsServices.For(host.Engine).Options = options.Analytics with { Threaded = false };
        host.Engine.Wall.Source = new ManualWallClock(PinnedNow);
        App.Program.RegisterScenes(host.Engine);
        return new GameRun(host);
    }

    /// <summary>Steps frames until <paramref name="done"/> holds or <paramref name="maxSeconds"/> of game frames have run; true when it held.</summary>
    public bool RunUntil(Func<bool> done, float maxSeconds, Action? eachFrame = null)
    {
        var frames = (int)(maxSeconds * 60f);
        for (var i = 0; i < frames && !done(); i++)
        {
            Host.Step();
            eachFrame?.Invoke();
        }
        return done();
    }

    /// <summary>
    /// Runs <paramref name="action"/> inside the next frame, where a player's press lands, so that what it stores
    /// reaches the file with the rest of that frame; then runs <paramref name="eachFrame"/>.
    /// </summary>
    public void InFrame(Action action, Action? eachFrame = null)
    {
        Engine.MainThread.Post(action);
        Host.Step();
        eachFrame?.Invoke();
    }

    /// <summary>Runs <paramref name="seconds"/> of frames.</summary>
    public void Run(float seconds, Action? eachFrame = null) => RunUntil(static () => false, seconds, eachFrame);

    public static bool Shown(SceneObject? o) => o.IsAlive() && o.ActiveInHierarchy;

    public void Dispose() => Host.Dispose();

    /// <summary>The menu scene's build index.</summary>
    public const int Menu = SceneCatalog.MainMenu;
}
