using System.Diagnostics;
using System.Globalization;

namespace Reliability;

/// <summary>
/// Kills the scripted run with SIGKILL at a random moment, restarts the App on the same folder and checks what
/// the settings file holds: it parses, it is one of the states the run passes through between frames (so every
/// key of a transaction holds its value from before it or after it, never a mix), and the restart logs nothing
/// set aside, damaged or dropped.
/// </summary>
internal static class CrashTrials
{
    private sealed record State(long Ms, Dictionary<string, string> Values);

    private sealed record Recording(List<State> States, List<Dictionary<string, string>> Written);

    private sealed record Outcome(int Trial, long KilledAtMs, bool Finished, int? StateIndex, string? Failure, int MixedKeys);

    public static int Run(int trials, int seed, int parallel, TextWriter output)
    {
        var root = Path.Combine(Path.GetTempPath(), "crash-trials-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(root);
        try
        {
            var start = Path.Combine(root, "start");
            CrashScript.WriteStart(start);

            // Two recorded runs give the states between frames and the keys that differ from run to run (times of day,
            // session ids), which are left out of the comparison; a third, plain run gives the script's length.
            var (firstRun, firstError) = Record(root, start, "reference-1");
            var (secondRun, secondError) = Record(root, start, "reference-2");
            if (firstRun is null || secondRun is null)
            {
                output.WriteLine($"the scripted run failed: {firstError ?? secondError}");
                return 1;
            }
            var (first, second) = (firstRun.States, secondRun.States);
            var ignored = new HashSet<string>(StringComparer.Ordinal);
            foreach (var s in first.Concat(second))
                foreach (var k in StoredState.Differences(first[^1].Values, second[^1].Values, new HashSet<string>())) ignored.Add(k);
            var states = Distinct(first, ignored);
            if (states.Count != Distinct(second, ignored).Count)
            {
                output.WriteLine($"the scripted run is not the same twice: {states.Count} states, then {Distinct(second, ignored).Count}");
                return 1;
            }
            // Every file the writer put down in the recorded runs must be one of the states between frames: a save
            // handed off in the middle of a frame could hold half of what that frame changes.
            var torn = 0;
            foreach (var w in firstRun.Written.Concat(secondRun.Written))
            {
                if (states.Exists(s => !StoredState.Differences(s.Values, w, ignored).Any())) continue;
                if (torn++ < 5) output.WriteLine($"FAILED: a save between frames wrote a mixed state, {Nearest(states, w, ignored).Text}");
            }
            output.WriteLine($"saves written by the recorded runs: {firstRun.Written.Count + secondRun.Written.Count}, {torn} of them mixed");
            var plain = Stopwatch.StartNew();
            var (plainCode, _, _) = Child(["crash-run", "--data-dir", Fresh(root, start, "plain")], null);
            var length = plain.ElapsedMilliseconds;
            if (plainCode != 0)
            {
                output.WriteLine($"the scripted run exited with {plainCode}");
                return 1;
            }
            var recordedLength = Math.Max(1, first[^1].Ms);
            var changes = states.Skip(1).Select(s => s.Ms * length / recordedLength).ToArray();
            output.WriteLine($"scripted run: {length} ms, {states.Count} stored states ({string.Join(", ", states.Skip(1).Select(s => s.Values.Count))} keys), " +
                             $"{(ignored.Count == 0 ? "no keys" : string.Join(", ", ignored.Order()))} left out as they change from run to run");

            var rng = new Random(seed);
            var delays = Enumerable.Range(0, trials).Select(_ =>
                // Half the kills fall anywhere in the run, half within 25 ms of a moment the stored values change.
                rng.Next(2) == 0 || changes.Length == 0 ? (long)(rng.NextDouble() * length * 1.05)
                    : Math.Max(0, changes[rng.Next(changes.Length)] + rng.Next(-25, 26))).ToArray();
            var outcomes = new Outcome[trials];
            var done = 0;
            Parallel.For(0, trials, new ParallelOptions { MaxDegreeOfParallelism = parallel }, i =>
            {
                outcomes[i] = Trial(root, start, i, delays[i], states, ignored);
                var n = Interlocked.Increment(ref done);
                if (n % 50 == 0) lock (output) output.WriteLine($"  {n} trials run, {outcomes.Count(o => o is { Failure: not null })} failed so far");
            });

            var failures = outcomes.Where(o => o.Failure is not null).ToList();
            if (torn > 0) failures.Add(new Outcome(-1, 0, true, null, $"{torn} saves wrote mixed states", torn));
            foreach (var f in failures.Where(f => f.Trial >= 0).Take(20)) output.WriteLine($"FAILED trial {f.Trial} (killed at {f.KilledAtMs} ms): {f.Failure}");
            var byState = outcomes.Where(o => o.StateIndex is int).GroupBy(o => o.StateIndex!.Value).OrderBy(g => g.Key)
                .Select(g => $"{g.Key}: {g.Count()}");
            output.WriteLine($"states found after the kill (state: trials): {string.Join(", ", byState)}; {outcomes.Count(o => !o.Finished)} runs killed, {outcomes.Count(o => o.Finished)} ended before their kill");
            var worst = failures.Count > 0
                ? failures.MaxBy(f => f.MixedKeys)
                : outcomes.Where(o => o.StateIndex is int).MinBy(o => o.StateIndex);
            if (worst is not null) output.WriteLine(failures.Count > 0
                ? worst.Trial < 0 ? $"worst case: {worst.Failure} in the recorded runs" : $"worst case: trial {worst.Trial}, killed at {worst.KilledAtMs} ms, {worst.MixedKeys} keys off any whole state"
                : $"worst case: trial {worst.Trial}, killed at {worst.KilledAtMs} ms, the file held state {worst.StateIndex} of {states.Count - 1} (the progress after it was not yet saved), whole");
            output.WriteLine($"crash trials: {trials}, failures: {failures.Count}");
            return failures.Count == 0 ? 0 : 1;
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    private static Outcome Trial(string root, string start, int trial, long delayMs, List<State> states, HashSet<string> ignored)
    {
        var folder = Fresh(root, start, $"trial-{trial}");
        try
        {
            // A run that ends before its kill (a machine faster than the measured run) is run again on a fresh copy
            // with a shorter delay, up to three times, so that nearly every trial is a kill.
            var (_, finished, _) = Child(["crash-run", "--data-dir", folder], delayMs);
            for (var retry = 0; finished && retry < 3; retry++)
            {
                delayMs = delayMs * (3 - retry) / 5;
                Directory.Delete(folder, true);
                folder = Fresh(root, start, $"trial-{trial}");
                (_, finished, _) = Child(["crash-run", "--data-dir", folder], delayMs);
            }
            var file = Path.Combine(folder, Engine.Storage.SettingsStore.FileName);
            var values = StoredState.Read(File.ReadAllBytes(file), out var problem);
            if (values is null) return new(trial, delayMs, finished, null, $"the settings file does not parse: {problem}", int.MaxValue);
            var (index, fewest, nearest) = Nearest(states, values, ignored);
            if (index is null) return new(trial, delayMs, finished, null, $"the file holds a mixed state, {nearest}", fewest);

            var (code, _, lines) = Child(["crash-check", "--data-dir", folder], null);
            if (code != 0) return new(trial, delayMs, finished, index, $"the restart failed with {code}: {string.Join(" / ", lines.Where(l => l.StartsWith("@@")))}", 0);
            var log = File.ReadAllLines(Path.Combine(folder, "game.log"));
            // What the store says on loading a file it had to mend: a line naming the settings file, damage, a copy set aside.
            var bad = log.FirstOrDefault(l => l.Contains("Settings file", StringComparison.Ordinal) || l.Contains("damaged", StringComparison.OrdinalIgnoreCase) ||
                                              l.Contains("set aside", StringComparison.OrdinalIgnoreCase) || l.Contains("copied aside", StringComparison.Ordinal));
            if (bad is not null) return new(trial, delayMs, finished, index, $"the restart logged \"{bad}\"", 0);
            return new(trial, delayMs, finished, index, null, 0);
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>The state that <paramref name="values"/> is (index set), or the nearest one and the keys that differ from it.</summary>
    private static (int? Index, int Differing, string Text) Nearest(List<State> states, Dictionary<string, string> values, HashSet<string> ignored)
    {
        var fewest = int.MaxValue;
        var text = "";
        for (var s = 0; s < states.Count; s++)
        {
            var diff = StoredState.Differences(states[s].Values, values, ignored).ToList();
            if (diff.Count == 0) return (s, 0, $"state {s}");
            if (diff.Count >= fewest) continue;
            fewest = diff.Count;
            text = $"nearest state {s} but for {string.Join(", ", diff.Select(k => $"{k} = {values.GetValueOrDefault(k) ?? "missing"} (not {states[s].Values.GetValueOrDefault(k) ?? "missing"})"))}";
        }
        return (null, fewest, text);
    }

    private static (Recording? Run, string? Error) Record(string root, string start, string name)
    {
        var folder = Fresh(root, start, name);
        var record = Path.Combine(root, name + ".states");
        var (code, _, lines) = Child(["crash-run", "--data-dir", folder, "--record", record], null);
        if (code != 0) return (null, $"exit {code}: {string.Join(" / ", lines.Where(l => l.StartsWith("@@")))}");
        var states = new List<State>();
        var written = new List<Dictionary<string, string>>();
        foreach (var line in File.ReadAllLines(record))
        {
            var tab = line.IndexOf('\t');
            var values = StoredState.Read(Convert.FromBase64String(line[(tab + 1)..]), out var problem);
            if (values is null) return (null, $"a recorded file does not parse: {problem}");
            if (line[..tab] == "w") written.Add(values);
            else states.Add(new State(long.Parse(line[..tab], CultureInfo.InvariantCulture), values));
        }
        return (new Recording(states, written), null);
    }

    // Consecutive recorded states that differ only in left-out keys are one state.
    private static List<State> Distinct(List<State> states, HashSet<string> ignored)
    {
        var list = new List<State>();
        foreach (var s in states)
            if (list.Count == 0 || StoredState.Differences(list[^1].Values, s.Values, ignored).Any()) list.Add(s);
        return list;
    }

    private static string Fresh(string root, string start, string name)
    {
        var folder = Path.Combine(root, name);
        Directory.CreateDirectory(folder);
        foreach (var f in Directory.GetFiles(start)) File.Copy(f, Path.Combine(folder, Path.GetFileName(f)), true);
        return folder;
    }

    /// <summary>
    /// Runs this tool again with <paramref name="args"/>; with <paramref name="killAfterMs"/> it is killed with SIGKILL
    /// that long after it printed its start line. Returns the exit code, whether it finished before the kill, and its lines.
    /// </summary>
    private static (int Code, bool Finished, List<string> Lines) Child(string[] args, long? killAfterMs)
    {
        using var p = Process.Start(Children.Info(args))!;
        var lines = new List<string>();
        var go = new ManualResetEventSlim();
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (lines) lines.Add(e.Data);
            if (e.Data == CrashScript.GoLine) go.Set();
        };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (lines) lines.Add(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        var finished = true;
        if (killAfterMs is long delay)
        {
            while (!go.Wait(50) && !p.HasExited) { }
            if (!p.WaitForExit((int)delay))
            {
                finished = false;
                p.Kill();
            }
        }
        p.WaitForExit();
        lock (lines) return (finished ? p.ExitCode : -9, finished, new List<string>(lines));
    }
}
