using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Game.Content;

/// <summary>
/// Loads the JSON data tables kept under Data/ (embedded in this assembly). A table is a JSON array of
/// entries whose fields use camelCase names; unknown fields, missing fields, wrong types and failed checks
/// all stop the load with a <see cref="DataTableException"/> that names the file, the entry and the field.
/// Loaded tables are cached and shared: entries are immutable records.
/// </summary>
public static partial class DataTables
{
    private static readonly ConcurrentDictionary<(string, Type), object> cache = new();

    /// <summary>Options every table is read with.</summary>
    public static JsonSerializerOptions Options { get; } = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
        RespectRequiredConstructorParameters = true,
        RespectNullableAnnotations = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The table in <paramref name="file"/> (e.g. "looks.json"), read once and cached.</summary>
    public static IReadOnlyList<T> Load<T>(string file) where T : IDataEntry =>
        (IReadOnlyList<T>)cache.GetOrAdd((file, typeof(T)), static key => Parse<T>(key.Item1, ReadResource(key.Item1)));

    /// <summary>Names of the tables embedded in the assembly.</summary>
    public static IEnumerable<string> Files =>
        typeof(DataTables).Assembly.GetManifestResourceNames().Where(n => n.StartsWith("Data/")).Select(n => n["Data/".Length..]);

    /// <summary>The text of an embedded table.</summary>
    public static string ReadResource(string file)
    {
        using var stream = typeof(DataTables).Assembly.GetManifestResourceStream("Data/" + file)
            ?? throw new DataTableException(file, null, null, null, "is not among the data tables");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Reads and checks a table from <paramref name="json"/>; <paramref name="file"/> names it in errors.</summary>
    public static IReadOnlyList<T> Parse<T>(string file, string json) where T : IDataEntry
    {
        List<T?>? entries;
        try
        {
            entries = JsonSerializer.Deserialize<List<T?>>(json, Options);
        }
        catch (JsonException e)
        {
            throw Translate(file, json, e);
        }
        if (entries is null) throw new DataTableException(file, null, null, null, "must hold a list of entries, not null");
        var list = new List<T>(entries.Count);
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i] ?? throw new DataTableException(file, i, null, null, "is null");
            entry.Validate(new EntryCheck(file, i, entry.EntryId));
            list.Add(entry);
        }
        return list.AsReadOnly();
    }

    private static DataTableException Translate(string file, string json, JsonException e)
    {
        int? entry = null;
        string? field = null;
        var path = e.Path ?? "";
        var m = PathPattern().Match(path);
        if (m.Success)
        {
            entry = int.Parse(m.Groups[1].Value);
            if (m.Groups[2].Success) field = m.Groups[2].Value.TrimStart('.').Trim('[', ']', '\'');
        }
        var message = e.Message;
        string problem;
        var missing = MissingPattern().Match(message);
        var unknown = UnknownPattern().Match(message);
        if (missing.Success)
        {
            field = missing.Groups[1].Value;
            problem = "is missing";
        }
        else if (unknown.Success)
        {
            field = unknown.Groups[1].Value;
            problem = "is not a known field";
        }
        else if (message.Contains("could not be converted", StringComparison.Ordinal))
        {
            problem = message.Contains("null", StringComparison.OrdinalIgnoreCase) && message.Contains("non-nullable", StringComparison.OrdinalIgnoreCase)
                ? "must not be null"
                : $"has a value of the wrong type (line {e.LineNumber + 1})";
        }
        else if (message.Contains("null", StringComparison.OrdinalIgnoreCase) && message.Contains("nullab", StringComparison.OrdinalIgnoreCase))
        {
            problem = "must not be null";
        }
        else
        {
            problem = $"is not valid JSON at line {e.LineNumber + 1}, position {e.BytePositionInLine + 1}";
        }
        return new DataTableException(file, entry, entry is int i ? IdOf(json, i) : null, field, problem, e);
    }

    // The entry's "id" or "name", read loosely from the raw text, so that even a broken entry can be named.
    private static string? IdOf(string json, int index)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Array || index >= doc.RootElement.GetArrayLength()) return null;
            var e = doc.RootElement[index];
            if (e.ValueKind != JsonValueKind.Object) return null;
            foreach (var key in new[] { "id", "name" })
                if (e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String) return v.GetString();
        }
        catch (JsonException)
        {
        }
        return null;
    }

    [GeneratedRegex(@"^\$\[(\d+)\](\.[A-Za-z0-9_]+|\['[^']+'\])?")]
    private static partial Regex PathPattern();

    [GeneratedRegex(@"missing required properties(?: including)?: '([^']+)'")]
    private static partial Regex MissingPattern();

    [GeneratedRegex(@"The JSON property '([^']+)' could not be mapped")]
    private static partial Regex UnknownPattern();
}
