using System.Globalization;

namespace Platform.Analytics;

/// <summary>The JSON kind a remote value was given in.</summary>
public enum RemoteKind { None, Bool, Long, Double, String }

/// <summary>
/// One remote-configuration value as the service answers it: its kind, its text and where it came from. The
/// typed reads throw <see cref="FormatException"/> when the value is not of that type (a text reads as a bool,
/// long or double only when it spells one); a value of <see cref="ValueSource.Static"/> reads as false, 0 or "".
/// </summary>
public readonly record struct RemoteValue(RemoteKind Kind, string Text, ValueSource Source)
{
    /// <summary>The value of a key that has neither a fetched value nor a default.</summary>
    public static readonly RemoteValue Missing = new(RemoteKind.None, "", ValueSource.Static);

    /// <summary>A bool value.</summary>
    public static RemoteValue Of(bool b, ValueSource source) => new(RemoteKind.Bool, b ? "true" : "false", source);

    /// <summary>A whole-number value.</summary>
    public static RemoteValue Of(long n, ValueSource source) => new(RemoteKind.Long, n.ToString(CultureInfo.InvariantCulture), source);

    /// <summary>A number value.</summary>
    public static RemoteValue Of(double d, ValueSource source) => new(RemoteKind.Double, d.ToString("R", CultureInfo.InvariantCulture), source);

    /// <summary>A text value.</summary>
    public static RemoteValue Of(string s, ValueSource source) => new(RemoteKind.String, s, source);

    /// <summary>The value as text (every kind has one).</summary>
    public string StringValue => Text;

    /// <summary>The value as a bool.</summary>
    public bool BooleanValue => Kind switch
    {
        RemoteKind.None => false,
        RemoteKind.Bool => Text == "true",
        RemoteKind.String when bool.TryParse(Text.Trim(), out var b) => b,
        _ => throw NotA("bool"),
    };

    /// <summary>The value as a whole number.</summary>
    public long LongValue => Kind switch
    {
        RemoteKind.None => 0,
        RemoteKind.Long or RemoteKind.String when long.TryParse(Text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) => n,
        _ => throw NotA("whole number"),
    };

    /// <summary>The value as a number.</summary>
    public double DoubleValue => Kind switch
    {
        RemoteKind.None => 0,
        RemoteKind.Long or RemoteKind.Double or RemoteKind.String
            when double.TryParse(Text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) => d,
        _ => throw NotA("number"),
    };

    private FormatException NotA(string type) => new($"the value \"{Text}\" ({Kind}) is not a {type}");
}
