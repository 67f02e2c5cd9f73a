namespace Game.Content;

/// <summary>
/// One item of the looks panel (profile-looks.json): its kind ("avatar", "frame", "outfit", "vest"), name,
/// coin price and two colours. An avatar paints its headgear in the colour over a background of the accent;
/// a frame is drawn in the colour around a background of the accent; an outfit is the uniform's cloth and
/// trim; a vest is the vest and its pouches. Items of a kind keep their order in the file; the first is free.
/// </summary>
public sealed record ProfileLook(string Kind, string Name, int Price, string Colour, string Accent) : IDataEntry
{
    /// <summary>The four kinds as the table writes them.</summary>
    public static readonly string[] Kinds = { "avatar", "frame", "outfit", "vest" };

    string? IDataEntry.EntryId => Name;

    /// <inheritdoc/>
    public void Validate(EntryCheck check)
    {
        check.OneOf(Kind, Kinds);
        check.NotEmpty(Name);
        check.InRange(Price, 0, 1_000_000);
        check.Colour(Colour);
        check.Colour(Accent);
    }

    /// <summary>Every item.</summary>
    public static IReadOnlyList<ProfileLook> Table => DataTables.Load<ProfileLook>("profile-looks.json");

    /// <summary>The items of one kind, in order.</summary>
    public static IReadOnlyList<ProfileLook> Of(string kind) => Table.Where(l => l.Kind == kind).ToArray();
}
