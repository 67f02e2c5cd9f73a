/*
 * Picks a command from the first argument, parses its options and returns the chosen runner's
 * result as the exit code. The usage text lists only crash and soak, the two commands meant to be
 * typed; soak-run is what each child process of a soak is started with. With no command or an
 * unknown one, the usage goes to the error stream and the exit code is 2.
 */
using System.Globalization;

namespace Reliability;

/// <summary>
/// The reliability tools: crash trials of the stored progress and a random-play soak.
/// <c>crash-run</c> and <c>crash-check</c> are the runs the crash trials start.
/// </summary>
public static class Program
{
    private const string Usage = """
        Usage: Reliability crash [--trials N] [--seed S] [--parallel P]
               Reliability soak [--minutes M] [--seeds A,B,...] [--parallel P]
        """;

    // The options a soak run passes on to the App's start-up.
    private static string[] AppArgs(string[] args)
    {
        // Starts after the command word and drops the two options the soak run reads itself, along
        // with their values. For example, "soak-run --seed 5 --ads fill" leaves "--ads fill".
        var list = new List<string>();
        for (var i = 1; i < args.Length; i++)
        {
            if (args[i] is "--seed" or "--minutes") { i++; continue; }
            list.Add(args[i]);
        }
        return list.ToArray();
    }

    public static int Main(string[] args)
    {
        if (args.Length == 0) { Console.Error.WriteLine(Usage); return 2; }
        // The first occurrence of a name wins. A name that comes last with no value after it gives
        // null, so the fallback applies.
        string? Opt(string name) => Array.IndexOf(args, name) is var i and >= 0 && i + 1 < args.Length ? args[i + 1] : null;
        int Int(string name, int fallback) => Opt(name) is string v ? int.Parse(v, CultureInfo.InvariantCulture) : fallback;
        // A third of the processors, held between 1 and 6: 2 processors give 1, 12 give 4.
        var parallel = Int("--parallel", Math.Clamp(Environment.ProcessorCount / 3, 1, 6));
        switch (args[0])
        {
            case "crash":
                return CrashTrials.Run(Int("--trials", 1000), Int("--seed", 1), parallel, Console.Out);
            case "soak":
                var seeds = (Opt("--seeds") ?? "1,2,3,4,5,6,7,8,9,10").Split(',').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
                return Soak.Run(float.Parse(Opt("--minutes") ?? "10", CultureInfo.InvariantCulture), seeds, parallel, Console.Out);
            case "soak-run":
                return SoakRun.Run(Int("--seed", 1), float.Parse(Opt("--minutes") ?? "1", CultureInfo.InvariantCulture), AppArgs(args));
            case "crash-run":
                return CrashScript.Run(Opt("--data-dir") ?? throw new ArgumentException("--data-dir is needed"), Opt("--record"));
            case "crash-check":
                return CrashScript.Check(Opt("--data-dir") ?? throw new ArgumentException("--data-dir is needed"));
            default:
                Console.Error.WriteLine($"unknown command {args[0]}");
                Console.Error.WriteLine(Usage);
                return 2;
        }
    }
}
