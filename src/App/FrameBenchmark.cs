/*
 * Runs two uncapped benchmarks and prints their frame times: a synthetic scene made by Build, and
 * a mission played by a MissionPilot. Both open a RaylibHost, load a scene, run untimed warm-up
 * frames and then hand over to Time. Time measures frame by frame and leaves its finished lines in
 * the static report list, which PrintTimes writes out after the caller's own summary line. Because
 * that list is shared and refilled on each run, PrintTimes must follow the Time call it reports
 * on.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Raylib;
using Engine.Rendering;
using Engine.UI;
using Game.Content;

namespace App;

/// <summary>
/// Times window frames of a heavy scene (2,000 lit boxes, 1,000 live particles, a canvas of 150 widgets)
/// without a frame-rate cap, and prints the median and 95th percentile over 600 frames.
/// </summary>
public static class FrameBenchmark
{
    public static int Run(AppOptions o)
    {
        // A fixed default seed makes repeated runs comparable, and audio is off so it adds nothing
        // to the frame times.
        using var host = new RaylibHost(new WindowOptions { Width = o.Width, Height = o.Height, Seed = o.Seed ?? 1, Audio = false });
        host.Engine.RegisterScene(0, "Frame benchmark", Build);
        host.Engine.LoadSceneNow(0);
        host.Engine.Clock.TargetFrameRate = 100_000;
        // Thirty untimed frames keep start-up costs, such as first-use compilation, out of the
        // figures.
        host.Run(30);
        var (frames, _) = Time(host, o, null);
        var particles = 0;
        foreach (var e in host.Engine.Rendering.Emitters) particles += e.ParticleCount;
        Console.WriteLine($"frame benchmark: {frames} frames at {host.Engine.Rendering.ScreenWidth}x{host.Engine.Rendering.ScreenHeight}, {host.Engine.Rendering.Renderers.Count} renderers, {particles} particles, {host.Engine.UI.DrawList.Count} widgets");
        PrintTimes();
        return 0;
    }

    /// <summary>
    /// Times window frames of a real mission fight: the mission scene in game mode <see cref="AppOptions.BenchMission"/>
    /// (level 5 where the mode has levels), kept in a throwaway data folder so the player's own progress is
    /// untouched, with a <see cref="MissionPilot"/> at the controls. The frame rate is uncapped.
    /// </summary>
    public static int RunMission(AppOptions o)
    {
        // The caller must have checked that BenchMission is set, as Program.Run does; a null
        // throws here.
        var mode = o.BenchMission!.Value;
        // The process id keeps benchmarks running at the same time out of each other's folder.
        var folder = Path.Combine(Path.GetTempPath(), $"bench-mission-{Environment.ProcessId}");
        try
        {
            using var host = new RaylibHost(new WindowOptions { Width = o.Width, Height = o.Height, Seed = o.Seed ?? 1, Audio = false });
            host.Engine.Log.ConsoleLevel = o.Verbose ? LogLevel.Info : LogLevel.Warning;
            // This must come before the SetInt calls below, or they would write to a store outside
            // the throwaway folder.
            host.Engine.UseSettingsFolder(folder);
            host.Engine.Device.SystemMemoryMB = 4096;
            Program.RegisterScenes(host.Engine);
            if (GameModes.Of(mode) == GameModes.Unknown)
            {
                Console.Error.WriteLine($"error: --bench-mission {mode}: no game mode has that number");
                return 2;
            }
            // Mode and level are stored before the scene loads, so that it starts with them. Modes
            // without a level key skip the level.
            host.Engine.Settings.SetInt("GameMode", mode);
            if (Globales.CurrentLevelKey(mode) is { } key) host.Engine.Settings.SetInt(key, 5);
            host.Engine.LoadSceneNow(SceneCatalog.Mission);
            host.Step();
            // The pilot is taken only after the scene has run one step; it gets a callback with
            // which it can let the game run for some seconds.
            var pilot = MissionPilot.Take(s => RunSeconds(host, s));
            // Warm-up with the pilot already steering. The frame rate target is set again before
            // every step, so a value set by game code during the last step does not cap the next
            // one.
            for (var i = 0; i < 120; i++) { pilot.Steer(host.Engine.Input); host.Engine.Clock.TargetFrameRate = 100_000; host.Step(); }
            var (frames, over) = Time(host, o, () => { pilot.Steer(host.Engine.Input); host.Engine.Clock.TargetFrameRate = 100_000; });
            var alive = pilot.Soldiers.Count(s => s.IsAlive() && s.health > 0f);
            Console.WriteLine($"mission benchmark: mode {mode}, {frames} frames at {host.Engine.Rendering.ScreenWidth}x{host.Engine.Rendering.ScreenHeight}, {host.Engine.Rendering.Renderers.Count} renderers, {pilot.Soldiers.Length} soldiers ({alive} alive at the end)");
            PrintTimes();
            Console.WriteLine($"{over * 100.0 / frames:F1} % of frames over 16.7 ms");
            return 0;
        }
        finally
        {
            // The host is declared inside the try block, so it is disposed before this delete,
            // also on the early return. A folder that cannot be removed is left behind without
            // failing the benchmark.
            try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Steps by real time, not game time. The limit is checked between steps, so the last step may
    /// overrun it, and a close request ends the wait early.
    /// </summary>
    private static void RunSeconds(RaylibHost host, float seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds && !host.CloseRequested) host.Step();
    }

    private static readonly List<string> report = new();

    // Runs the timed frames (--frames, default 600), the last one writing --screenshot when given, and keeps
    // the figures for PrintTimes; returns the frame count and how many took longer than 16.7 ms.
    private static (int Frames, int Over) Time(RaylibHost host, AppOptions o, Action? beforeFrame)
    {
        var frames = o.Frames ?? 600;
        var times = new double[frames];
        var calls = 0L;
        var culled = 0L;
        var vertices = 0L;
        double tick = 0, sceneMs = 0, uiMs = 0, present = 0;
        var over = 0;
        var sw = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            // The callback runs before the stopwatch restarts, so steering the pilot is not
            // counted in the frame time.
            beforeFrame?.Invoke();
            sw.Restart();
            // Only the last frame gets the screenshot path, so any time Run spends on the picture
            // falls into that one sample.
            host.Run(1, i == frames - 1 ? o.ScreenshotPath : null);
            times[i] = sw.Elapsed.TotalMilliseconds;
            if (times[i] > 1000.0 / 60.0) over++;
            calls += host.LastDrawCalls;
            culled += host.LastCulled;
            vertices += host.LastVertices;
            var t = host.LastTimings;
            tick += t.Tick; sceneMs += t.Scene; uiMs += t.UI; present += t.Present;
        }
        Array.Sort(times);
        // Percentiles are read by index from the sorted times, so at least one frame is needed.
        // With 600 frames the indices are 300, 570 and 594; with a single frame all three are 0.
        var median = times[frames / 2];
        var p95 = times[Math.Min(frames - 1, (int)(frames * 0.95))];
        var p99 = times[Math.Min(frames - 1, (int)(frames * 0.99))];
        report.Clear();
        report.Add($"median {median:F2} ms, p95 {p95:F2} ms, p99 {p99:F2} ms ({1000.0 / median:F0} fps at the median), {calls / (double)frames:F0} draw submissions and {vertices / (double)frames:F0} mesh vertices per frame, {culled / (double)frames:F0} renderers culled");
        // These are means over all frames, so a few slow frames raise them and their sum need not
        // match the median.
        report.Add($"mean split: engine frame {tick / frames:F2} ms, 3D {sceneMs / frames:F2} ms, UI {uiMs / frames:F2} ms, present {present / frames:F2} ms");
        return (frames, over);
    }

    private static void PrintTimes()
    {
        foreach (var line in report) Console.WriteLine(line);
    }

    private static void Build(Scene scene)
    {
        _ = scene;
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 18, -40);
        cam.Transform.LookAt(new Vector3(0, 0, 10));
        cam.AddComponent<Camera>();
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50, -30, 0);
        sun.AddComponent<Light>();
        var materials = new Material[8];
        for (var i = 0; i < materials.Length; i++) materials[i] = new Material(new Color(0.3f + 0.08f * i, 0.8f - 0.07f * i, 0.5f));
        var box = Mesh.Of(PrimitiveShape.Box);
        for (var i = 0; i < 2000; i++)
        {
            var o = new SceneObject($"Box {i}");
            // Fifty boxes to a row, forty rows, 1.6 apart, with the height cycling through three
            // steps by row. Box 1234 is in column 34 of row 24, which gives x 14.4, y 0 and z
            // 28.4.
            o.Transform.Position = new Vector3(i % 50 * 1.6f - 40f, (i / 50 % 3) * 0.2f, i / 50 * 1.6f - 10f);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = box;
            r.Material = materials[i % materials.Length];
        }
        var fx = new SceneObject("Particles");
        fx.Transform.Position = new Vector3(0, 2, 10);
        var e = fx.AddComponent<ParticleEmitter>();
        // With no rate and no play on enable, the particles come from the single Emit call. The
        // huge lifetime keeps them alive through the run, so the load stays constant; keep
        // MaxParticles at least as high as the emitted count.
        e.Rate = 0; e.Lifetime = 1e6f; e.Speed = 0.5f; e.ConeAngle = 180f; e.MaxParticles = 1000; e.PlayOnEnable = false;
        e.StartColor = e.EndColor = new Color(1, 0.8f, 0.4f, 0.8f);
        e.Emit(1000);
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        // Each pass makes a panel and a label, so 75 passes give 150 widgets.
        for (var i = 0; i < 75; i++)
        {
            var w = SceneObject.Create($"Widget {i}", canvas.Transform);
            // Ten panels to a row, laid out from the top left with y going negative downwards.
            // Widget 37 is in column 7 of row 3, at x 885 and y -130.
            RectTransform.Of(w).Place(new Vector2(0, 1), new Vector2(110, 30), new Vector2(10 + i % 10 * 125, -10 - i / 10 * 40));
            w.AddComponent<Image>().Color = new Color(0, 0, 0, 0.5f);
            var label = SceneObject.Create("Label", w.Transform);
            RectTransform.Of(label).StretchFull();
            var t = label.AddComponent<Text>();
            t.Content = $"Item {i}";
            t.FontSize = 18;
        }
    }
}
