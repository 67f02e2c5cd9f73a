using System.Globalization;
using System.Diagnostics;
using Engine.Core;
using Engine.Hosting;
using Engine.Device;
using Engine.Raylib;
using Engine.Storage;
using Game.Content;

namespace App;

/// <summary>The executable: parses the options, picks the window or the headless host and runs the game from its first scene.</summary>
public static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>Runs the game as <see cref="Main"/> does, writing the usage and errors to the writers given.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        var (options, error) = AppOptions.Parse(args);
        if (options is null)
        {
            errors.WriteLine($"error: {error}");
            errors.WriteLine(AppOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            output.WriteLine(AppOptions.Usage);
            return 0;
        }
        if (CheckPaths(options) is string pathError)
        {
            errors.WriteLine($"error: {pathError}");
            return 2;
        }
        try
        {
            if (options.BenchMission is not null) return FrameBenchmark.RunMission(options);
            if (options.BenchFrame) return FrameBenchmark.Run(options);
            return options.Headless ? RunHeadless(options) : RunWindow(options, errors);
        }
        catch (WindowUnavailableException e)
        {
            errors.WriteLine($"error: {e.Message}; run with --headless on a machine without a display");
            return 1;
        }
        catch (UnknownSceneException e)
        {
            errors.WriteLine($"error: --scene {options.Scene}: no scene is registered under that index; the scenes are {e.Registered}");
            errors.WriteLine(AppOptions.Usage);
            return 2;
        }
    }

    /// <summary>
    /// The data folder must be a folder that exists or can be made, and the screenshot's folder likewise;
    /// returns what is wrong, or null.
    /// </summary>
    public static string? CheckPaths(AppOptions o)
    {
        if (o.DataDir is string dir)
        {
            if (File.Exists(dir)) return $"--data-dir {dir} is a file, not a folder";
            try { Directory.CreateDirectory(dir); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                return $"--data-dir {dir} cannot be made: {e.Message}";
            }
        }
        if (o.ScreenshotPath is string shot)
        {
            if (Directory.Exists(shot)) return $"--screenshot {shot} is a folder, not a file";
            try
            {
                var parent = Path.GetDirectoryName(Path.GetFullPath(shot));
                if (!string.IsNullOrEmpty(parent)) Directory.CreateDirectory(parent);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                return $"--screenshot {shot} cannot be written: {e.Message}";
            }
        }
        return null;
    }

    /// <summary>The option named a scene index that nothing is registered under.</summary>
    private sealed class UnknownSceneException(string registered) : Exception
    {
        public string Registered { get; } = registered;
    }

    /// <summary>The registered build indices, as "0 to 11" when they run without a gap.</summary>
    public static string RegisteredScenes(EngineContext engine)
    {
        var indices = Enumerable.Range(0, 1001).Where(engine.HasScene).ToArray();
        if (indices.Length == 0) return "none";
        return indices[^1] - indices[0] == indices.Length - 1
            ? $"{indices[0]} to {indices[^1]}"
            : string.Join(", ", indices);
    }

    private static void LoadFirstScene(EngineContext engine, AppOptions o)
    {
        if (!engine.HasScene(o.Scene)) throw new UnknownSceneException(RegisteredScenes(engine));
        engine.LoadSceneNow(o.Scene);
    }

    /// <summary>Build index of the art showcase, a development scene beside the game's own.</summary>
    public const int ShowcaseScene = 9;

    /// <summary>Build index of the movement yard, a development scene for trying the player's movement.</summary>
    public const int MovementYardScene = 10;

    /// <summary>Build index of the soldier yard, a development scene for watching soldiers take cover and fight.</summary>
    public const int SoldierYardScene = 11;
    /// <summary>Build index of the ad-package scene, a development scene that drives the index-based ad package.</summary>
    public const int AdPackageScene = 12;
    /// <summary>Build index of the time trial, a development scene: the menu never opens mode 6.</summary>
    public const int TrialScene = 13;

    /// <summary>Build index of the development tools scene: the model viewer with its debug panel.</summary>
    public const int DevToolsScene = 14;

    /// <summary>Build index of the waypoint yard, a development scene for the waypoint NPCs, their waves and the props they use.</summary>
    public const int WaypointYardScene = 15;

    /// <summary>Registers the game's scenes on an engine, and the development scenes after them.</summary>
    public static void RegisterScenes(EngineContext engine)
    {
        SceneCatalog.RegisterAll(engine);
        // The sounds are synthesised while the splash and the menu run, not when a scene first asks for them.
        _ = SoundLibrary.PrepareAllInBackground();
        ArtShowcaseScene.Register(engine, ShowcaseScene);
        MovementTestGround.Register(engine, MovementYardScene);
        EnemyArenaScene.Register(engine, SoldierYardScene);
        Game.Content.AdPackageScene.Register(engine, AdPackageScene);
        TimeTrialScene.Register(engine, TrialScene);
        Game.Content.DevToolsScene.Register(engine, DevToolsScene);
        Game.Content.WaypointYardScene.Register(engine, WaypointYardScene);
    }

    /// <summary>Applies the options that speak about the machine: data folder, memory, connection, language.</summary>
    public static void ApplyDeviceOptions(EngineContext engine, AppOptions o)
    {
        var folder = o.DataDir ?? SettingsStore.DefaultFolder();
        // The log file hears every line; the console only warnings and errors unless asked for more.
        engine.Log.ConsoleLevel = o.Verbose ? LogLevel.Info : LogLevel.Warning;
        engine.Log.OpenFile(Path.Combine(folder, "game.log"));
        engine.UseSettingsFolder(folder);
        if (o.MemoryMb is int mb) engine.Device.SystemMemoryMB = mb;
        ApplyPresets(engine, o);
        ApplyClockShift(engine, o);
        engine.Input.DevelopmentKeysEnabled = o.DevKeys;
        if (o.Offline) engine.Device.Connectivity = Connectivity.None;
        // Outside the tests the stand-ins call back from worker threads, as a real ad network does.
        Platform.Ads.AdServices.For(engine).Options = o.Ads with { Threaded = true };
        Platform.Analytics.AnalyticsServices.For(engine).Options = o.Analytics with { Threaded = true };
        if (o.Language is string lang)
        {
            var parts = lang.Split('-', '_');
            engine.Device.LanguageCode = parts[0];
            if (parts.Length > 1) engine.Device.CountryCode = parts[1];
        }
        Log.Info($"Settings in {folder}; memory {engine.Device.SystemMemoryMB} MB; {engine.Device.Connectivity}; language {engine.Device.LanguageCode}");
    }

    /// <summary>
    /// Writes the --set keys into the settings store, so that any mode and level can be opened from the
    /// command line; whole numbers are stored as ints, other numbers as floats, the rest as strings.
    /// Release builds ignore them: players keep their own progress.
    /// </summary>
    public static void ApplyPresets(EngineContext engine, AppOptions o)
    {
        if (o.Presets.Count == 0) return;
        if (!engine.App.IsDebugBuild)
        {
            Log.Warning("--set is only read by debug builds; ignored");
            return;
        }
        var store = engine.Settings;
        foreach (var (key, value) in o.Presets)
        {
            if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) store.SetInt(key, i);
            else if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) store.SetFloat(key, f);
            else store.SetString(key, value);
            Log.Info($"Preset {key} = {value}");
        }
    }

    /// <summary>Moves the wall clock by --clock-shift hours, to try the daily rewards by hand; release builds ignore it.</summary>
    public static void ApplyClockShift(EngineContext engine, AppOptions o)
    {
        if (o.ClockShiftHours is not int hours) return;
        if (!engine.App.IsDebugBuild)
        {
            Log.Warning("--clock-shift is only read by debug builds; ignored");
            return;
        }
        engine.Wall.Shift = TimeSpan.FromHours(hours);
        Log.Info($"The calendars' clock is moved by {hours} hours");
    }

    private static int RunHeadless(AppOptions o)
    {
        // The code is compiled while the splash and the menu run, so the first mission does not wait for the compiler.
        _ = SceneCatalog.WarmUpCode(typeof(Program).Assembly);
        using var host = new HeadlessHost(seed: o.Seed ?? 12345);
        ApplyDeviceOptions(host.Engine, o);
        RegisterScenes(host.Engine);
        LoadFirstScene(host.Engine, o);
        if (o.Frames is int n) host.Run(n);
        else if (o.Seconds is float s) host.RunSeconds(s);
        else while (!host.Engine.QuitRequested) host.Step();
        if (o.ScreenshotPath is not null) Log.Warning($"Screenshot to {o.ScreenshotPath} skipped: a headless run draws nothing");
        Log.Info($"Headless run ended after {host.Engine.Clock.FrameCount} frames");
        return 0;
    }

    private static int RunWindow(AppOptions o, TextWriter errors)
    {
        _ = SceneCatalog.WarmUpCode(typeof(Program).Assembly, typeof(RaylibHost).Assembly);
        using var host = new RaylibHost(new WindowOptions { Width = o.Width, Height = o.Height, Fullscreen = o.Fullscreen, Seed = o.Seed });
        ApplyDeviceOptions(host.Engine, o);
        // Only the window opens pages in the browser; headless runs and tests only log them.
        Platform.Links.LinkOpener.UseSystemBrowser(host.Engine.App);
        RegisterScenes(host.Engine);
        LoadFirstScene(host.Engine, o);
        if (o.Frames is int n) host.Run(n, o.ScreenshotPath);
        else if (o.Seconds is float s)
        {
            var clock = Stopwatch.StartNew();
            while (!host.CloseRequested && !host.Engine.QuitRequested)
            {
                var last = clock.Elapsed.TotalSeconds >= s;
                host.Run(1, last ? o.ScreenshotPath : null);
                if (last) break;
            }
        }
        else host.RunUntilClosed(o.ScreenshotPath);
        if (o.ScreenshotPath is not null && !host.ScreenshotWritten)
        {
            errors.WriteLine($"error: the screenshot {o.ScreenshotPath} was not written");
            return 1;
        }
        return 0;
    }
}
