using System.Diagnostics;

namespace Engine.Bench;

/// <summary>Times a step frame by frame and gives the median and the 99th percentile.</summary>
public static class FrameTimes
{
    /// <summary>Runs <paramref name="step"/> <paramref name="frames"/> times; the median and 99th-percentile milliseconds of one run.</summary>
    public static (double Median, double P99) Of(Action step, int frames = 600)
    {
        var times = new double[frames];
        var sw = new Stopwatch();
        for (var i = 0; i < times.Length; i++)
        {
            sw.Restart();
            step();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        return (times[frames / 2], times[Math.Min(frames - 1, (int)(frames * 0.99))]);
    }
}
