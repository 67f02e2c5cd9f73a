using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Storage;
using Engine.UI;
using Game.Content;

namespace Reliability;

/// <summary>
/// One run of the random-play soak: the App started headless with the device options given, then seeded random
/// input for a number of simulated minutes. In the menus, dialogs, shop and panels it presses whatever button is
/// shown and can be pressed; in missions and matches it walks, looks, fires, reloads, jumps, crouches and pauses, and
/// presses the on-screen buttons too. It fails on a logged error, on a game that stops advancing, and on a stored
/// value outside its range, and prints the input trace that led there.
/// </summary>
internal sealed class SoakRun
{
    /// <summary>Seconds without any way forward (no scene change, no button to press, no play that moves) before a run counts as stuck; the longest authored wait is under 20 s.</summary>
    public const float StuckSeconds = 60f;

    private const int TraceKept = 60;
    private static readonly Key[] Walk = [Key.W, Key.A, Key.S, Key.D];
    private static readonly int[] PlayScenes = [SceneCatalog.Mission, SceneCatalog.UrbanEnvironment, SceneCatalog.ClassicMatchMap, SceneCatalog.DustMatchMap, SceneCatalog.UrbanMatchMap, SceneCatalog.OldMatchMap];

    private readonly Random rng;
    private readonly Queue<string> trace = new();
    private readonly List<string> errors = new();
    private readonly ScriptedInput input = new();
    private int frame;
    private int lastScene = -1;
    private int lastWayForward;
    private int actions;
    // Frames of live play (clock running, no pause, no result) with input given since the view last moved.
    private int ignoredPlay;
    // Frames of a mission or match neither paused nor decided with the clock stopped.
    private int frozenPlay;
    private bool gaveInput;
    private Vector3 lastView;
    private Quaternion lastTurn;
    private readonly SortedDictionary<int, int> sceneFrames = new();

    private SoakRun(int seed) => rng = new Random(seed);

    /// <summary>Runs for <paramref name="minutes"/> simulated minutes; prints "@@ok" with the minutes run, or "@@fail" with the reason and the trace.</summary>
    public static int Run(int seed, float minutes, string[] appArgs)
    {
        var soak = new SoakRun(seed);
        var sink = new LogSink { ToConsole = false };
        using var capture = sink.Capture((level, line) => { if (level >= LogLevel.Error && !IsTraceLine(line)) lock (soak.errors) soak.errors.Add(line); });
        using var run = GameRun.Start(seed, sink, appArgs);
        run.Engine.Input.Source = soak.input;
        run.Engine.LoadSceneNow(SceneCatalog.Splash);
        var frames = (int)(minutes * 3600f);
        string? failure = null;
        for (soak.frame = 0; soak.frame < frames && failure is null; soak.frame++)
        {
            if (soak.frame % 12 == 0) soak.Act(run);
            run.Host.Step();
            soak.WatchView(run);
            soak.sceneFrames[Scenes.ActiveIndex] = soak.sceneFrames.GetValueOrDefault(Scenes.ActiveIndex) + 1;
            run.Wall.Advance(TimeSpan.FromSeconds(1.0 / 60.0));
            failure = soak.FirstError() ?? (soak.frame % 30 == 0 ? soak.Stuck(run) ?? (soak.frame % 600 == 0 ? StoredRanges.Check() : null) : null);
            if (run.Engine.QuitRequested) break;
        }
        failure ??= soak.FirstError() ?? StoredRanges.Check();
        var ran = soak.frame / 3600f;
        if (failure is null)
        {
            Console.WriteLine($"@@ok {ran.ToString("0.###", CultureInfo.InvariantCulture)} {soak.actions} {string.Join(",", soak.sceneFrames.Select(kv => $"{kv.Key}:{kv.Value}"))}{(run.Engine.QuitRequested ? " quit" : "")}");
            return 0;
        }
        Console.WriteLine($"@@fail {ran.ToString("0.###", CultureInfo.InvariantCulture)} min, at frame {soak.frame}, scene {Scenes.ActiveIndex}: {failure}");
        foreach (var t in soak.trace) Console.WriteLine("@@trace " + t);
        return 1;
    }

    // The game's own progress lines that it logs at the error level (an ad shown, a match's end, a hit): they report
    // nothing wrong. Every other error line, and every exception, fails the run.
    private static readonly string[] TraceLines =
    [
        "ShowInterstitialAd", "Banner Show", "OnCompletion : ", "Match Over", "Blue_Team Win", "Red_Team Win", "Unlock with Levels 1",
        "Revenue Threshold: ", "Total_Ads_Revenue_custome : ", "Accumulated Revenue below threshold: ", "Is hit the enemy",
        // The consent service's own answer when there is no connection, which the ad layer logs as it comes.
        "Consent information could not be updated: no connection",
    ];

    private static bool IsTraceLine(string line) =>
        !line.Contains("Exception", StringComparison.Ordinal) && Array.Exists(TraceLines, t => line.StartsWith(t, StringComparison.Ordinal));

    private string? FirstError()
    {
        lock (errors) return errors.Count == 0 ? null : "logged error: " + errors[0];
    }

    // A way forward: a new scene, a button that can be pressed, or play that moves (a play scene with the clock running).
    private string? Stuck(GameRun run)
    {
        var scene = Scenes.ActiveIndex;
        var playing = Array.IndexOf(PlayScenes, scene) >= 0 && run.Engine.Clock.TimeScale > 0f;
        if (frozenPlay > StuckSeconds * 60f)
            return $"time scale stuck at 0 for {StuckSeconds} s in play that is neither paused nor decided";
        if (ignoredPlay > StuckSeconds * 60f)
            return $"input ignored: {StuckSeconds} s of walking and looking in live play and the view neither moved nor turned";
        if (scene != lastScene || playing || Pressable().Count > 0)
        {
            lastScene = scene;
            lastWayForward = frame;
            return null;
        }
        if (frame - lastWayForward < StuckSeconds * 60f) return null;
        return $"stuck for {StuckSeconds} s in scene {scene}: no scene change, no button to press, time scale {run.Engine.Clock.TimeScale.ToString(CultureInfo.InvariantCulture)}" +
               (Paused() ? " (paused)" : "");
    }

    // Input given in live play must move or turn the view within the stuck limit; a match or level that is paused
    // or decided, or a clock that is stopped, waits on its panel's buttons instead.
    private void WatchView(GameRun run)
    {
        var cam = Engine.Rendering.Camera.Main;
        var undecided = !Paused() &&
                        ((GameManger.instance.IsAlive() && !GameManger.instance!.IsDecided) ||
                         (TdmGameManager.instance.IsAlive() && !TdmGameManager.instance!.levelCompleted && !TdmGameManager.instance.levelFailed));
        frozenPlay = undecided && run.Engine.Clock.TimeScale == 0f ? frozenPlay + 1 : 0;
        var live = cam.IsAlive() && run.Engine.Clock.TimeScale > 0f && undecided;
        if (!live) { ignoredPlay = 0; return; }
        var t = cam!.Owner.Transform;
        if (Vector3.DistanceSquared(t.Position, lastView) > 1e-8f || MathF.Abs(Quaternion.Dot(t.Rotation, lastTurn)) < 0.999999f)
        {
            lastView = t.Position;
            lastTurn = t.Rotation;
            ignoredPlay = 0;
            return;
        }
        if (gaveInput) ignoredPlay++;
    }

    private static bool Paused() =>
        (GameManger.instance.IsAlive() && GameManger.instance!.IsPaused) || (TdmGameManager.instance.IsAlive() && TdmGameManager.instance!.IsPaused);

    private static List<Button> Pressable()
    {
        var list = new List<Button>();
        foreach (var b in SceneObject.FindAll<Button>())
            if (b.Owner.ActiveInHierarchy && b.IsInteractable()) list.Add(b);
        return list;
    }

    private void Note(string what)
    {
        actions++;
        trace.Enqueue($"frame {frame} scene {Scenes.ActiveIndex}: {what}");
        while (trace.Count > TraceKept) trace.Dequeue();
    }

    private void Act(GameRun run)
    {
        var inPlay = Array.IndexOf(PlayScenes, Scenes.ActiveIndex) >= 0;
        var buttons = Pressable();
        // In play most turns move the soldier; in the menus most turns press a button.
        if (inPlay && (buttons.Count == 0 || rng.NextDouble() < 0.85)) { Play(); return; }
        Release();
        if (buttons.Count == 0 || rng.NextDouble() < 0.15) return;
        var b = buttons[rng.Next(buttons.Count)];
        Note("press " + PathOf(b.Owner));
        // The press lands inside the next frame, as a player's does.
        run.Engine.MainThread.Post(b.Press);
    }

    private void Play()
    {
        Release();
        var held = new List<string>();
        foreach (var k in Walk)
            if (rng.NextDouble() < 0.3) { input.SetKey(k, true); held.Add(k.ToString()); }
        void Maybe(double p, Key k)
        {
            if (rng.NextDouble() >= p) return;
            input.SetKey(k, true);
            held.Add(k.ToString());
        }
        Maybe(0.15, Key.LeftShift);
        Maybe(0.05, Key.Space);
        Maybe(0.04, Key.R);
        Maybe(0.03, Key.C);
        Maybe(0.01, Key.Escape);
        if (rng.NextDouble() < 0.4) { input.SetMouseButton(MouseButton.Left, true); held.Add("fire"); }
        if (rng.NextDouble() < 0.1) { input.SetMouseButton(MouseButton.Right, true); held.Add("aim"); }
        var look = new Vector2(rng.Next(-60, 61), rng.Next(-20, 21));
        gaveInput = true;
        input.MoveMouse(input.State.MousePosition + look);
        Note($"hold {string.Join("+", held)} look {look.X},{look.Y}");
    }

    private void Release()
    {
        gaveInput = false;
        input.State.Keys.Clear();
        input.State.MouseButtons.Clear();
    }

    private static string PathOf(SceneObject o)
    {
        var names = new List<string>();
        for (var t = o.Transform; t is not null && names.Count < 4; t = t.Parent) names.Add(t.Owner.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}

/// <summary>The stored values that have a valid range, and the check the soak makes of them.</summary>
internal static class StoredRanges
{
    private static readonly string[] Counts = [CashManager.CashKey, CashManager.FragmentsKey, CashManager.GloryCoinsKey, "gernade", "TDMmedkit", "FastBoot", "BulletPenetration"];

    /// <summary>The first stored value outside its range, or null.</summary>
    public static string? Check()
    {
        foreach (var key in Counts)
            if (Settings.HasKey(key) && (Settings.KindOf(key) != SettingKind.Int || Settings.GetInt(key) < 0))
                return $"stored \"{key}\" = {Shown(key)}, not a whole number of 0 or more";
        if (Settings.HasKey("GameMode") && GameModes.Of(Settings.GetInt("GameMode", -1)) == GameModes.Unknown)
            return $"stored \"GameMode\" = {Shown("GameMode")}, no mode of the table";
        foreach (var m in GameModes.All)
        {
            if (!m.HasLevels) continue;
            if (m.CurrentLevelKey is { } current && Settings.HasKey(current) && (Settings.GetInt(current, -1) < 0 || Settings.GetInt(current, -1) > m.LastLevelIndex))
                return $"stored \"{current}\" = {Shown(current)}, outside the levels 0 to {m.LastLevelIndex} of mode {m.Number}";
            if (m.UnlockedLevelKey is { } unlocked && Settings.HasKey(unlocked) && (Settings.GetInt(unlocked, -1) < 0 || Settings.GetInt(unlocked, -1) > m.LevelCount))
                return $"stored \"{unlocked}\" = {Shown(unlocked)}, outside 0 to {m.LevelCount} for mode {m.Number}";
        }
        if (Settings.HasKey(Quintarra.DailyRewards.LAST_REWARD) && Settings.GetInt(Quintarra.DailyRewards.LAST_REWARD, -1) is < 0 or > 7)
            return $"stored \"{Quintarra.DailyRewards.LAST_REWARD}\" = {Shown(Quintarra.DailyRewards.LAST_REWARD)}, outside the days 0 to 7";
        return null;
    }

    private static string Shown(string key) => Settings.KindOf(key) switch
    {
        SettingKind.Int => Settings.GetInt(key).ToString(CultureInfo.InvariantCulture),
        SettingKind.Float => Settings.GetFloat(key).ToString(CultureInfo.InvariantCulture),
        _ => "\"" + Settings.GetString(key) + "\"",
    };
}
