namespace Game.Content;

/// <summary>
/// A country of the profile's flag list (flags.json): its name, how its flag is laid out ("horizontal" or
/// "vertical" bands, a "cross", a "disc" on a field, a "canton" corner) and its colours, first the field's.
/// </summary>
public sealed record CountryFlag(string Country, string Layout, string[] Colours) : IDataEntry
{
    /// <summary>The layouts a flag may use.</summary>
    public static readonly string[] Layouts = { "horizontal", "vertical", "cross", "disc", "canton" };

    string? IDataEntry.EntryId => Country;

    /// <inheritdoc/>
    public void Validate(EntryCheck check)
    {
        check.NotEmpty(Country);
        check.OneOf(Layout, Layouts);
        check.Count(Colours, 2);
        for (var i = 0; i < Colours.Length; i++)
            if (!IsColour(Colours[i])) throw check.Fail($"colours[{i}]", "must be a colour written #RRGGBB or #RRGGBBAA");
    }

    private static bool IsColour(string? v) => v is not null && v.StartsWith('#') && v.Length is 7 or 9 && v.AsSpan(1).ToString().All(Uri.IsHexDigit);

    /// <summary>Every country, in list order.</summary>
    public static IReadOnlyList<CountryFlag> Table => DataTables.Load<CountryFlag>("flags.json");
}
