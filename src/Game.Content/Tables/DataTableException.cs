namespace Game.Content;

/// <summary>
/// A data table is malformed. The message names the file, the entry (its index in the table and, when it
/// has one, its id or name) and the field, e.g. <c>levels.json: entry 3 ("Dust 2"): field "enemyCount" must be at least 1</c>.
/// </summary>
public sealed class DataTableException : Exception
{
    /// <summary>Creates the error.</summary>
    public DataTableException(string file, int? entry, string? entryId, string? field, string problem, Exception? inner = null)
        : base(Compose(file, entry, entryId, field, problem), inner)
    {
        File = file;
        Entry = entry;
        EntryId = entryId;
        Field = field;
        Problem = problem;
    }

    /// <summary>The table's file name.</summary>
    public string File { get; }
    /// <summary>Index of the entry in the table (from 0), or null when the whole file is at fault.</summary>
    public int? Entry { get; }
    /// <summary>The entry's id or name, when it has one.</summary>
    public string? EntryId { get; }
    /// <summary>The field's name as written in the file, or null.</summary>
    public string? Field { get; }
    /// <summary>What is wrong, without the location.</summary>
    public string Problem { get; }

    private static string Compose(string file, int? entry, string? id, string? field, string problem)
    {
        var s = file;
        if (entry is int i) s += id is null ? $": entry {i}" : $": entry {i} (\"{id}\")";
        if (field is not null) s += $": field \"{field}\"";
        return s + " " + problem;
    }
}
