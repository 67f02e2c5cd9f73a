using System.Text.Json;
using Engine.Core;

namespace Platform.Analytics;

/// <summary>One parameter of an analytics event: a name with a text or a number.</summary>
public readonly record struct EventParameter(string Name, string? Text, double Number)
{
    /// <summary>A text parameter.</summary>
    public static EventParameter Of(string name, string text) => new(name, text, 0);

    /// <summary>A number parameter.</summary>
    public static EventParameter Of(string name, double number) => new(name, null, number);
}

/// <summary>
/// The analytics stand-in's record of sent events: <c>analytics.jsonl</c> in the data folder, one JSON object a
/// line with the event's time (UTC), the run's session and its name (and its parameters, when it has any). Every
/// line is written and flushed to the file before the call returns, so a killed process loses at most the line
/// being written. Names are written as JSON strings, escaped, whatever they hold. Safe from any thread.
/// </summary>
public sealed class EventLogFile
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    private readonly object gate = new();
    private readonly List<string> names = new();
    private readonly Func<string?> folder;
    private readonly string session;
    private readonly LogSink log;
    private bool failed;

    internal EventLogFile(Func<string?> folder, string session, LogSink log)
    {
        this.folder = folder;
        this.session = session;
        this.log = log;
    }

    /// <summary>The names written so far in this run, in order (kept in memory as well, also when there is no data folder).</summary>
    public IReadOnlyList<string> Names { get { lock (gate) return names.ToArray(); } }

    /// <summary>How many events were written in this run.</summary>
    public int Count { get { lock (gate) return names.Count; } }

    /// <summary>Writes one event line.</summary>
    public void Write(string name, IReadOnlyList<EventParameter>? parameters = null)
    {
        var line = Line(DateTime.UtcNow, session, name, parameters);
        lock (gate)
        {
            names.Add(name);
            var dir = folder();
            if (dir is null) return;
            try
            {
                using var f = new FileStream(Path.Combine(dir, FileName), FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                f.Write(line);
                f.Flush();
                failed = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Reported once per run of failures; the events are still counted in memory.
                if (!failed) log.Write(LogLevel.Warning, $"Analytics events cannot be written to {Path.Combine(dir, FileName)}: {e.Message}");
                failed = true;
            }
        }
    }

    /// <summary>The bytes of one line: a JSON object and a line feed.</summary>
    public static byte[] Line(DateTime timeUtc, string session, string name, IReadOnlyList<EventParameter>? parameters = null)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", timeUtc.ToString("O"));
            w.WriteString("session", session);
            w.WriteString("name", name);
            if (parameters is { Count: > 0 })
            {
                w.WriteStartObject("parameters");
                foreach (var p in parameters)
                {
                    if (p.Text is not null) w.WriteString(p.Name, p.Text);
                    else if (double.IsFinite(p.Number)) w.WriteNumber(p.Name, p.Number);
                    else w.WriteNull(p.Name);
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.ToArray();
    }
}
