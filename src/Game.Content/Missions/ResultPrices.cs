namespace Game.Content;

/// <summary>The coins a mission result pays (result-prices.json): per kill, per headshot and the level bonus.</summary>
public sealed record ResultPrices(string Id, int OneKill, int OneHeadshot, int LevelBonus) : IDataEntry
{
    string? IDataEntry.EntryId => Id;

    /// <inheritdoc/>
    public void Validate(EntryCheck check)
    {
        check.NotEmpty(Id);
        check.AtLeast(OneKill, 0);
        check.AtLeast(OneHeadshot, 0);
        check.AtLeast(LevelBonus, 0);
    }
}
