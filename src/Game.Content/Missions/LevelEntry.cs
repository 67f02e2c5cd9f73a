namespace Game.Content;

/// <summary>
/// One mission level (levels.json): its mode and 0-based number, the layout it plays on, which layout
/// start point the player takes, the layout spots where enemies are placed, and the kill target the HUD
/// shows (the placed enemies plus those brought in while the level runs).
/// </summary>
public sealed record LevelEntry(string Id, int Mode, int Level, string Layout, int Start, int[] Spawns, int KillTarget) : IDataEntry
{
    string? IDataEntry.EntryId => Id;

    /// <inheritdoc/>
    public void Validate(EntryCheck check)
    {
        check.NotEmpty(Id);
        check.InRange(Mode, 0, 5);
        check.AtLeast(Level, 0);
        check.NotEmpty(Layout);
        check.AtLeast(Start, 0);
        check.Count(Spawns, 1);
        check.That(Spawns.Distinct().Count() == Spawns.Length, "spawns", "must not name a spot twice");
        check.AtLeast(KillTarget, Spawns.Length);
    }
}
