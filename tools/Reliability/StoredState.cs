using System.Text.Json;

namespace Reliability;

/// <summary>A settings file read as the tools compare it: each key with its type and value as text.</summary>
internal static class StoredState
{
    /// <summary>The entries of a settings file, or null with the reason when it does not parse as one.</summary>
    public static Dictionary<string, string>? Read(byte[] bytes, out string? problem)
    {
        problem = null;
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (!doc.RootElement.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Object)
            {
                problem = "no \"entries\" object";
                return null;
            }
            var map = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in entries.EnumerateObject())
                map[p.Name] = p.Value.GetProperty("type").GetString() + ":" + p.Value.GetProperty("value").GetRawText();
            return map;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>The keys whose values differ between two states (a key missing on one side counts).</summary>
    public static IEnumerable<string> Differences(IReadOnlyDictionary<string, string> a, IReadOnlyDictionary<string, string> b, ISet<string> ignored) =>
        a.Keys.Union(b.Keys).Where(k => !ignored.Contains(k) && a.GetValueOrDefault(k) != b.GetValueOrDefault(k)).Order(StringComparer.Ordinal);
}
