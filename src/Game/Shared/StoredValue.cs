using System.Globalization;
using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Storage;

/// <summary>
/// Reads of settings keys that must hold an int within a range. A missing key reads as the fallback; a value of
/// another type, or one outside the range, is reported with a warning naming the key and reads as the value
/// given for its side (the fallback unless the caller names another). Each bad value is reported once per store,
/// however often it is read.
/// </summary>
public static class StoredValue
{
    // Kept with the store it speaks of, so a new store (a new launch, a test's host) reports afresh.
    private static readonly ConditionalWeakTable<SettingsStore, HashSet<string>> reported = new();

    /// <summary>The int under <paramref name="key"/> when it lies in [<paramref name="min"/>, <paramref name="max"/>], else <paramref name="fallback"/>.</summary>
    public static int Int(string key, int fallback, int min, int max) => Int(key, fallback, min, max, fallback, fallback);

    /// <summary>
    /// The int under <paramref name="key"/>; a value below <paramref name="min"/> reads as <paramref name="belowMin"/>,
    /// one above <paramref name="max"/> as <paramref name="aboveMax"/>, another type as <paramref name="fallback"/>.
    /// </summary>
    public static int Int(string key, int fallback, int min, int max, int belowMin, int aboveMax)
    {
        switch (Settings.KindOf(key))
        {
            case null:
                return fallback;
            case SettingKind.Int:
                break;
            case var kind:
                Report(key, $"Settings key \"{key}\" holds a {kind.ToString()!.ToLowerInvariant()}, not a whole number; using {N(fallback)}");
                return fallback;
        }
        var v = Settings.GetInt(key, fallback);
        if (v >= min && v <= max) return v;
        var used = v < min ? belowMin : aboveMax;
        Report(key, $"Settings key \"{key}\" holds {N(v)}, outside {N(min)} to {N(max)}; using {N(used)}");
        return used;
    }

    private static void Report(string key, string message)
    {
        var seen = reported.GetValue(EngineContext.Current.Settings, static _ => new HashSet<string>(StringComparer.Ordinal));
        lock (seen)
            if (!seen.Add(message)) return;
        Log.Warning(message);
    }

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);
}
