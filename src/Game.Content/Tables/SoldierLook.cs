namespace Game.Content;

/// <summary>A uniform variant of the soldier rig (looks.json): team, cloth, trim and skin colours, helmet or cap.</summary>
public sealed record SoldierLook(string Id, string Team, string Uniform, string Trim, string Skin, bool Helmet) : IDataEntry
{
    /// <summary>The two sides' names as the table writes them.</summary>
    public static readonly string[] Teams = { "blue", "red" };

    string? IDataEntry.EntryId => Id;

    /// <inheritdoc/>
    public void Validate(EntryCheck check)
    {
        check.NotEmpty(Id);
        check.OneOf(Team, Teams);
        check.Colour(Uniform);
        check.Colour(Trim);
        check.Colour(Skin);
    }
}
