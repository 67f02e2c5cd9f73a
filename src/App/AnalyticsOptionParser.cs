using System.Globalization;
using Platform.Analytics;

namespace App;

/// <summary>The command-line options of the analytics and remote-configuration stand-ins.</summary>
public static class AnalyticsOptionParser
{
    /// <summary>The usage lines of these options.</summary>
    public const string Usage = """
          --analytics-delay S seconds until the analytics service is ready (default 1)
          --analytics-unavailable  the analytics service never gets ready (events stay queued)
          --remote-latency S  seconds a remote-configuration fetch or the sign-in takes (default 1)
          --debug-analytics   debug builds send their analytics events too (else they send none)
        """;

    /// <summary>
    /// Reads option <paramref name="name"/> when it is one of these, taking a value from <paramref name="value"/>
    /// when it needs one. Handled is false for other options; Error says what is wrong with a value.
    /// </summary>
    public static (bool Handled, AnalyticsOptions Options, string? Error) Parse(string name, Func<string?> value, AnalyticsOptions current)
    {
        switch (name)
        {
            case "--analytics-delay":
            {
                var (s, error) = Seconds(name, value());
                return error is null ? (true, current with { ReadySeconds = s }, null) : (true, current, error);
            }
            case "--remote-latency":
            {
                var (s, error) = Seconds(name, value());
                return error is null ? (true, current with { RemoteLatencySeconds = s }, null) : (true, current, error);
            }
            case "--analytics-unavailable":
                return (true, current with { DependenciesAvailable = false }, null);
            case "--debug-analytics":
                return (true, current with { SendFromDebugBuilds = true }, null);
            default:
                return (false, current, null);
        }
    }

    private static (float Seconds, string? Error) Seconds(string name, string? v)
    {
        if (v is null || !float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !float.IsFinite(s) || s < 0f || s > 600f)
            return (0f, $"{name} wants a number of seconds from 0 to 600, not \"{v}\"");
        return (s, null);
    }
}
