namespace Game.Content;

/// <summary>A made-up player identity for match bots (botnames.json): a name and the country whose flag it shows.</summary>
public sealed record BotIdentity(string Name, string Country) : IDataEntry
{
    string? IDataEntry.EntryId => Name;

    /// <inheritdoc/>
    public void Validate(EntryCheck check)
    {
        check.NotEmpty(Name);
        check.NotEmpty(Country);
    }
}
