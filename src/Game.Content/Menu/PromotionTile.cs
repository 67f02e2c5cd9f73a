using Platform.Links;

namespace Game.Content;

/// <summary>A promotion tile of the menu's More panel (promotions.json): the game, a line about it, its icon and colour, and its web address.</summary>
public sealed record PromotionTile(string Name, string Tagline, string Icon, string Colour, string Link) : IDataEntry
{
    /// <summary>The tiles, read and checked once.</summary>
    public static IReadOnlyList<PromotionTile> Table => DataTables.Load<PromotionTile>("promotions.json");

    string? IDataEntry.EntryId => Name;

    /// <inheritdoc/>
    public void Validate(EntryCheck check)
    {
        check.NotEmpty(Name);
        check.NotEmpty(Tagline);
        check.NotEmpty(Icon);
        check.Colour(Colour);
        check.That(LinkOpener.IsOpenable(Link), "link", "must be an absolute http or https web address");
    }
}
