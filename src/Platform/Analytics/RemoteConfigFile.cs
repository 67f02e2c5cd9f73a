using System.Text.Json;
using Engine.Core;

namespace Platform.Analytics;

/// <summary>
/// The server side of both remote-configuration stand-ins: <c>remote-config.json</c> in the data folder, one JSON
/// object of keys with bool, number or text values, for example <c>{"allads": true, "AdCounterForTDM": 2}</c>.
/// It is read afresh at every fetch, so an edit shows on the next start.
/// </summary>
public static class RemoteConfigFile
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "remote-config.json";

    /// <summary>What a read found.</summary>
    public enum Outcome { Read, Missing, Damaged }

    /// <summary>
    /// Reads the file in <paramref name="folder"/>: its values (as <see cref="ValueSource.Remote"/>) when it reads,
    /// none when it is missing (or there is no folder), none and a warning naming the file and the fault when it
    /// is damaged. A key whose value is of no usable kind (null, an array, an object) is left out with a warning.
    /// </summary>
    public static (Outcome Outcome, IReadOnlyDictionary<string, RemoteValue> Values) Read(string? folder, LogSink log)
    {
        var empty = new Dictionary<string, RemoteValue>();
        if (folder is null) return (Outcome.Missing, empty);
        var path = Path.Combine(folder, FileName);
        string text;
        try
        {
            if (!File.Exists(path)) return (Outcome.Missing, empty);
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Damaged(log, path, e.Message);
            return (Outcome.Damaged, empty);
        }
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Damaged(log, path, $"it holds a JSON {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object of keys");
                return (Outcome.Damaged, empty);
            }
            var values = new Dictionary<string, RemoteValue>();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                RemoteValue? v = p.Value.ValueKind switch
                {
                    JsonValueKind.True => RemoteValue.Of(true, ValueSource.Remote),
                    JsonValueKind.False => RemoteValue.Of(false, ValueSource.Remote),
                    JsonValueKind.String => RemoteValue.Of(p.Value.GetString() ?? "", ValueSource.Remote),
                    JsonValueKind.Number when p.Value.TryGetInt64(out var n) => RemoteValue.Of(n, ValueSource.Remote),
                    JsonValueKind.Number when p.Value.TryGetDouble(out var d) && double.IsFinite(d) => RemoteValue.Of(d, ValueSource.Remote),
                    _ => null,
                };
                if (v is null) log.Write(LogLevel.Warning, $"{path}: \"{p.Name}\" holds a {p.Value.ValueKind.ToString().ToLowerInvariant()}, not a bool, number or text; it is left out");
                else values[p.Name] = v.Value;
            }
            return (Outcome.Read, values);
        }
        catch (JsonException e)
        {
            Damaged(log, path, e.Message);
            return (Outcome.Damaged, empty);
        }
    }

    private static void Damaged(LogSink log, string path, string why) =>
        log.Write(LogLevel.Warning, $"The remote configuration {path} cannot be read ({why}); the remote switches keep their defaults");
}
