using System.Globalization;
using Engine.Core;
using Engine.Storage;

/// <summary>
/// A moment kept in the settings as text in the round-trip format "O" of the invariant culture, so it reads back
/// the same whatever the machine's language. A value that does not parse is reported with a warning naming the
/// key and reads as missing, so the timer it belongs to starts again.
/// </summary>
public static class StoredMoment
{
    /// <summary>The round-trip date format.</summary>
    public const string Format = "O";

    /// <summary>The moment as the settings keep it.</summary>
    public static string Text(DateTimeOffset moment) => moment.ToString(Format, CultureInfo.InvariantCulture);

    /// <summary>Writes <paramref name="moment"/> under <paramref name="key"/>.</summary>
    public static void Write(string key, DateTimeOffset moment) => Settings.SetString(key, Text(moment));

    /// <summary>The moment under <paramref name="key"/>; null when the key is missing, empty or damaged (damage is warned of).</summary>
    public static DateTimeOffset? Read(string key)
    {
        if (!Settings.HasKey(key)) return null;
        var text = Settings.KindOf(key) == SettingKind.String ? Settings.GetString(key, "") : null;
        if (text == "") return null;
        if (text is not null && DateTimeOffset.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var moment))
            return moment;
        Log.Warning($"Settings key \"{key}\" holds no readable time; its timer starts again");
        return null;
    }
}
