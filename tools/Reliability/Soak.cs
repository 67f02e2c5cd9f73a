/*
 * Plays a soak by running this same program as child processes and adding up what they print.
 * Soak.Run splits the minutes evenly over the seeds and plays the seeds in parallel, while the
 * runs within one seed follow each other because they share a data folder. Seed draws each run's
 * options, has Children start it, and reads the "@@" lines of its output to learn how far it got
 * and whether it failed. The exit code is 0 only when no run failed.
 */
using System.Diagnostics;
using System.Globalization;

namespace Reliability;

/// <summary>
/// The random-play soak: for each seed, runs of 1 to 4 simulated minutes one after another on one data folder,
/// each a fresh start of the App with device options drawn from the seed (memory sizes at and beside the game's
/// gates, online or offline, ad fill), until the seed's share of the minutes is played.
/// </summary>
internal static class Soak
{
    /// <summary>Device memory sizes: the game's gates at 1000, 1024 and 1200 MB, their neighbours, and a large machine.</summary>
    private static readonly int[] Memory = [999, 1000, 1001, 1023, 1024, 1025, 1199, 1200, 1201, 4096];
    /// <summary>
    /// "fill" is listed twice so that half of the draws pick it.
    /// </summary>
    private static readonly string[] Fill = ["fill", "fill", "nofill", "slow"];

    /// <summary>
    /// One seed's totals; SceneFrames maps a scene's index to the frames spent in it.
    /// </summary>
    private sealed record Result(int Seed, float Minutes, int Runs, int Quits, List<string> Failures, Dictionary<int, long> SceneFrames, long Actions);

    public static int Run(float minutes, int[] seeds, int parallel, TextWriter output)
    {
        var root = Path.Combine(Path.GetTempPath(), "soak-" + Guid.NewGuid().ToString("N")[..8]);
        var clock = Stopwatch.StartNew();
        var share = minutes / seeds.Length;
        var results = new Result[seeds.Length];
        // Each worker writes only the slot of its own index, so the array needs no lock and keeps
        // the order of the seeds. The writer is shared, so its lines are written under a lock.
        Parallel.For(0, seeds.Length, new ParallelOptions { MaxDegreeOfParallelism = parallel }, i =>
        {
            results[i] = Seed(root, seeds[i], share);
            lock (output)
                output.WriteLine($"  seed {seeds[i]}: {results[i].Minutes:0.#} min in {results[i].Runs} runs ({results[i].Quits} ended by quitting), {results[i].Failures.Count} failed");
        });
        try { Directory.Delete(root, true); } catch (IOException) { }
        var failures = results.SelectMany(r => r.Failures).ToList();
        foreach (var f in failures) output.WriteLine(f);
        var played = results.Sum(r => r.Minutes);
        // A simulated minute is 3600 frames, so 5400 frames in a scene print as 1.5.
        var scenes = results.SelectMany(r => r.SceneFrames).GroupBy(kv => kv.Key).OrderBy(g => g.Key)
            .Select(g => $"{g.Key}: {(g.Sum(kv => kv.Value) / 3600.0).ToString("0.#", CultureInfo.InvariantCulture)}");
        output.WriteLine($"simulated minutes by scene: {string.Join(", ", scenes)}; {results.Sum(r => r.Actions)} inputs");
        output.WriteLine($"soak: {played.ToString("0.#", CultureInfo.InvariantCulture)} simulated minutes over {seeds.Length} seeds ({results.Sum(r => r.Runs)} runs) " +
                         $"in {clock.Elapsed.TotalMinutes:0.#} min, failures: {failures.Count}");
        return failures.Count == 0 ? 0 : 1;
    }

    private static Result Seed(string root, int seed, float minutes)
    {
        var folder = Path.Combine(root, "seed-" + seed.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        // Every choice for this seed comes from this one generator, so the same seed and minutes
        // repeat the same options. Adding, removing or reordering a draw below changes all the
        // runs after it.
        var rng = new Random(seed);
        var played = 0f;
        var runs = 0;
        var quits = 0;
        var failures = new List<string>();
        var sceneFrames = new Dictionary<int, long>();
        long actions = 0;
        // The margin keeps a rounding remainder of the float sum from starting one more tiny run.
        while (played < minutes - 0.01f)
        {
            // Draws 1 to 4 minutes, cut to what is left: with 2.5 minutes to go, a draw of 4
            // becomes 2.5.
            var length = MathF.Min(minutes - played, 1f + rng.Next(4));
            var runSeed = rng.Next();
            string[] args =
            [
                "soak-run", "--seed", runSeed.ToString(CultureInfo.InvariantCulture), "--minutes", length.ToString("0.###", CultureInfo.InvariantCulture),
                "--data-dir", folder, "--memory-mb", Memory[rng.Next(Memory.Length)].ToString(CultureInfo.InvariantCulture),
                "--ads", Fill[rng.Next(Fill.Length)], .. rng.NextDouble() < 0.2 ? new[] { "--offline" } : [],
            ];
            runs++;
            var (code, lines) = Children.Run(args);
            var ok = lines.FirstOrDefault(l => l.StartsWith("@@ok ", StringComparison.Ordinal));
            if (code == 0 && ok is not null)
            {
                var parts = ok.Split(' ');
                var ran = float.Parse(parts[1], CultureInfo.InvariantCulture);
                actions += long.Parse(parts[2], CultureInfo.InvariantCulture);
                foreach (var pair in parts[3].Split(',', StringSplitOptions.RemoveEmptyEntries))
                {
                    var kv = pair.Split(':');
                    var scene = int.Parse(kv[0], CultureInfo.InvariantCulture);
                    sceneFrames[scene] = sceneFrames.GetValueOrDefault(scene) + long.Parse(kv[1], CultureInfo.InvariantCulture);
                }
                if (parts.Length > 4) quits++;
                // A run that quit through the menu's power button is started again on the same folder.
                played += MathF.Max(ran, 0.05f);
                continue;
            }
            // A bad exit code or a missing success line both count as a failure; the seed still
            // carries on with its next run.
            var report = new List<string> { $"FAILED seed {seed}, run {runs} (exit {code}): {string.Join(" ", args.Skip(1))}" };
            report.AddRange(lines.Where(l => l.StartsWith("@@fail", StringComparison.Ordinal) || l.StartsWith("@@trace", StringComparison.Ordinal)).Select(l => "    " + l[2..]));
            // With only the heading in the report, the child printed no failure or trace line, as
            // after a crash, so its last 20 lines are shown instead.
            if (report.Count == 1) report.AddRange(lines.TakeLast(20).Select(l => "    " + l));
            // Earlier runs leave their progress in the folder, so the whole seed is repeated.
            // Given alone, a seed gets all the minutes, which is why its share is printed here.
            report.Add($"    the whole seed again: Reliability soak --seeds {seed} --minutes {minutes.ToString("0.###", CultureInfo.InvariantCulture)}");
            failures.Add(string.Join(Environment.NewLine, report));
            var fail = lines.FirstOrDefault(l => l.StartsWith("@@fail ", StringComparison.Ordinal));
            // Counts the minutes reached before the failure, or the full length when the child did
            // not report them. The floor of 0.05 makes the loop move on even if a run fails at
            // once.
            played += fail is not null && float.TryParse(fail.Split(' ')[1], CultureInfo.InvariantCulture, out var upTo) ? MathF.Max(upTo, 0.05f) : length;
        }
        return new Result(seed, played, runs, quits, failures, sceneFrames, actions);
    }
}

/// <summary>Starts this tool again as a child process.</summary>
internal static class Children
{
    public static ProcessStartInfo Info(IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // When started through the dotnet host, the process path is the host itself, so the
        // assembly must come first in the arguments.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") psi.ArgumentList.Add(typeof(Children).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    /// <summary>Runs to the end; the exit code and every line written.</summary>
    public static (int Code, List<string> Lines) Run(IEnumerable<string> args)
    {
        using var p = Process.Start(Info(args))!;
        var lines = new List<string>();
        // The two streams raise their events on pool threads, so the shared list is locked; null
        // marks the end of a stream.
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (lines) lines.Add(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (lines) lines.Add(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        // Without a timeout, this also waits until both streams are read to their end, so the list
        // is complete when copied.
        p.WaitForExit();
        lock (lines) return (p.ExitCode, new List<string>(lines));
    }
}
