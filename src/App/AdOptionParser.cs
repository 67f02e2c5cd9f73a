using System.Globalization;
using Platform.Ads;

namespace App;

/// <summary>The command-line options of the ad and consent stand-ins: fill, latency and the consent answer.</summary>
public static class AdOptionParser
{
    /// <summary>The usage lines of these options.</summary>
    public const string Usage = """
          --ads MODE          ad fill: fill (default), nofill, or slow (loads take 8 s)
          --ad-latency S      seconds an ad load, the network start or a consent update takes (default 1)
          --consent STATE     consent: notrequired (default), required (the form shows), obtained, error
        """;

    /// <summary>
    /// Reads option <paramref name="name"/> when it is one of these, taking its value from <paramref name="value"/>.
    /// Handled is false for other options; Error says what is wrong with a value.
    /// </summary>
    public static (bool Handled, AdServiceOptions Options, string? Error) Parse(string name, Func<string?> value, AdServiceOptions current)
    {
        switch (name)
        {
            case "--ads":
            {
                var v = value();
                AdFill? fill = v?.ToLowerInvariant() switch { "fill" => AdFill.Fill, "nofill" => AdFill.NoFill, "slow" => AdFill.Slow, _ => null };
                return fill is null
                    ? (true, current, $"--ads wants fill, nofill or slow, not \"{v}\"")
                    : (true, current with { Fill = fill.Value }, null);
            }
            case "--consent":
            {
                var v = value();
                ConsentSetting? c = v?.ToLowerInvariant() switch
                {
                    "required" => ConsentSetting.Required, "obtained" => ConsentSetting.Obtained,
                    "notrequired" => ConsentSetting.NotRequired, "error" => ConsentSetting.Error, _ => null,
                };
                return c is null
                    ? (true, current, $"--consent wants required, obtained, notrequired or error, not \"{v}\"")
                    : (true, current with { Consent = c.Value }, null);
            }
            case "--ad-latency":
            {
                var v = value();
                if (v is null || !float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !float.IsFinite(s) || s < 0f || s > 120f)
                    return (true, current, $"--ad-latency wants a number of seconds from 0 to 120, not \"{v}\"");
                return (true, current with { LatencySeconds = s }, null);
            }
            default:
                return (false, current, null);
        }
    }
}
