namespace Game.Content;

/// <summary>One entry of a data table: it names itself for error messages and checks its own fields.</summary>
public interface IDataEntry
{
    /// <summary>The entry's id or name, shown in error messages; null when it has none.</summary>
    string? EntryId { get; }

    /// <summary>Checks the fields after loading; each failed check names its field.</summary>
    void Validate(EntryCheck check);
}
