using System.Diagnostics;
using Engine.Core;
using Engine.Hosting;
using Engine.Raylib;

namespace App;

/// <summary>The executable: parses the options, picks the window or the headless host and runs the game from its first scene.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var (options, error) = AppOptions.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine($"error: {error}");
            Console.Error.WriteLine(AppOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(AppOptions.Usage);
            return 0;
        }
        try
        {
            if (options.BenchFrame) return FrameBenchmark.Run(options);
            return options.Headless ? RunHeadless(options) : RunWindow(options);
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine($"error: {e.Message}; run with --headless on a machine without a display");
            return 1;
        }
        catch (ArgumentOutOfRangeException e) when (e.ParamName == "buildIndex")
        {
            Console.Error.WriteLine($"error: --scene {options.Scene}: no scene is registered under that index");
            Console.Error.WriteLine(AppOptions.Usage);
            return 2;
        }
    }

    /// <summary>Registers the game's scenes on an engine; a placeholder stands in for scene 0 until its content exists.</summary>
    public static void RegisterScenes(EngineContext engine)
    {
        if (!engine.HasScene(0)) engine.RegisterScene(0, "Placeholder", PlaceholderScene.Build);
    }

    private static void Describe(AppOptions o)
    {
        var parts = new List<string>();
        if (o.DataDir is not null) parts.Add($"data folder {o.DataDir}");
        if (o.MemoryMb is not null) parts.Add($"memory {o.MemoryMb} MB");
        if (o.Offline) parts.Add("offline");
        if (o.Language is not null) parts.Add($"language {o.Language}");
        if (parts.Count > 0) Log.Info("Device overrides: " + string.Join(", ", parts));
    }

    private static int RunHeadless(AppOptions o)
    {
        using var host = new HeadlessHost(seed: o.Seed ?? 12345);
        Describe(o);
        RegisterScenes(host.Engine);
        host.Engine.LoadSceneNow(o.Scene);
        if (o.Frames is int n) host.Run(n);
        else if (o.Seconds is float s) host.RunSeconds(s);
        else while (!host.Engine.QuitRequested) host.Step();
        if (o.ScreenshotPath is not null) Log.Info($"Screenshot to {o.ScreenshotPath} skipped: a headless run draws nothing");
        Log.Info($"Headless run ended after {host.Engine.Clock.FrameCount} frames");
        return 0;
    }

    private static int RunWindow(AppOptions o)
    {
        using var host = new RaylibHost(new WindowOptions { Width = o.Width, Height = o.Height, Fullscreen = o.Fullscreen, Seed = o.Seed });
        Describe(o);
        RegisterScenes(host.Engine);
        host.Engine.LoadSceneNow(o.Scene);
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
        return 0;
    }
}
