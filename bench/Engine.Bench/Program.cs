using BenchmarkDotNet.Running;

namespace Engine.Bench;

/// <summary>
/// Runs the benchmarks chosen on the command line (all of them with --filter '*'); `--mission [seconds]` instead
/// times a real mission fight frame by frame, `--weapon-fire [seconds]` heavy fire with its effects, `--first-mission [mode]` the
/// first mission after the menu in a fresh process, and `--waypoint` prints the figures of thirty waypoint NPCs fighting.
/// </summary>
public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--mission")
        {
            var seconds = args.Length > 1 && int.TryParse(args[1], out var s) && s > 0 ? s : 60;
            MissionFightBench.Run(10, seconds);
            return;
        }
        if (args.Length > 0 && args[0] == "--weapon-fire")
        {
            WeaponFireBench.Run(args.Length > 1 && int.TryParse(args[1], out var w) && w > 0 ? w : 10);
            return;
        }
        if (args.Length > 0 && args[0] == "--first-mission")
        {
            FirstMissionBench.Run(args.Length > 1 && int.TryParse(args[1], out var m) && m >= 0 ? m : 0);
            return;
        }
        if (args.Length > 0 && args[0] == "--waypoint")
        {
            WaypointNpcBench.RunOnce();
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
