using System.Globalization;
using System.Text.Json;
using Engine.Core;

namespace Engine.Storage;

/// <summary>
/// The key-value settings store: named ints, floats and strings. Each read takes a default, returned when the
/// key is missing or holds another type. A store bound to a folder keeps its values in a file there: every write
/// is durable by the end of the frame it happens in (and on quit), written to a temporary file that is then
/// renamed over the old one, so a crash never leaves a half-written store. A store without a folder lives in memory.
/// Safe to call from any thread.
/// </summary>
public sealed class SettingsStore
{
    /// <summary>Name of the settings file inside the folder.</summary>
    public const string FileName = "settings.json";

    private const int FormatVersion = 1;

    private enum Kind : byte { Int, Float, String }

    private readonly struct Entry(Kind kind, int i, float f, string? s)
    {
        public readonly Kind Kind = kind;
        public readonly int Int = i;
        public readonly float Float = f;
        public readonly string? String = s;
    }

    private readonly object gate = new();
    private readonly object saveGate = new();
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly LogSink? log;
    private bool dirty;
    private bool unsavedAfterFailure;
    private bool writeFailureReported;

    /// <summary>A store that lives in memory only (tests, and hosts given no data folder).</summary>
    public SettingsStore(LogSink? log = null) => this.log = log;

    /// <summary>
    /// A store kept in <paramref name="folder"/>. A missing file is an empty store; a damaged one is set aside
    /// under a new name (settings.json.damaged-&lt;time&gt;), logged as a warning, and the store starts empty.
    /// </summary>
    public SettingsStore(string folder, LogSink? log = null)
    {
        this.log = log;
        Folder = Path.GetFullPath(folder);
        Load();
    }

    /// <summary>The folder the store is kept in; null for an in-memory store.</summary>
    public string? Folder { get; }

    /// <summary>Full path of the settings file; null for an in-memory store.</summary>
    public string? FilePath => Folder is null ? null : Path.Combine(Folder, FileName);

    private string TempPath => FilePath + ".tmp";

    /// <summary>True when writes are waiting for the end of the frame.</summary>
    public bool HasUnsavedChanges { get { lock (gate) return dirty || unsavedAfterFailure; } }

    /// <summary>Number of keys held.</summary>
    public int Count { get { lock (gate) return entries.Count; } }

    /// <summary>
    /// The user's data folder for a game: $XDG_DATA_HOME/&lt;game&gt;, or ~/.local/share/&lt;game&gt; when that is
    /// unset (the local application-data folder on systems without a home-relative share folder).
    /// </summary>
    public static string DefaultFolder(string game = "shooter")
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, game);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), game);
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", game);
    }

    // ---- reads ----------------------------------------------------------------------------------

    /// <summary>The int under <paramref name="key"/>, or <paramref name="defaultValue"/> when missing or not an int.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate) return entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;
    }

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/> when missing or not a float.</summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate) return entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;
    }

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/> when missing or not a string.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        lock (gate) return entries.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.String! : defaultValue;
    }

    /// <summary>True when <paramref name="key"/> holds a value of any type.</summary>
    public bool HasKey(string key)
    {
        lock (gate) return entries.ContainsKey(key);
    }

    // ---- writes ---------------------------------------------------------------------------------

    /// <summary>Stores an int (replacing a value of any type); durable by the end of the frame.</summary>
    public void SetInt(string key, int value) => Put(key, new Entry(Kind.Int, value, 0f, null));

    /// <summary>Stores a float (replacing a value of any type); durable by the end of the frame.</summary>
    public void SetFloat(string key, float value) => Put(key, new Entry(Kind.Float, 0, value, null));

    /// <summary>Stores a string (null stores an empty string); durable by the end of the frame.</summary>
    public void SetString(string key, string? value) => Put(key, new Entry(Kind.String, 0, 0f, value ?? ""));

    /// <summary>Removes <paramref name="key"/>; harmless when it is missing.</summary>
    public void DeleteKey(string key)
    {
        lock (gate)
            if (entries.Remove(key)) dirty = true;
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        lock (gate)
        {
            if (entries.Count == 0) return;
            entries.Clear();
            dirty = true;
        }
    }

    private void Put(string key, Entry e)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (entries.TryGetValue(key, out var old) && Same(old, e)) return;
            entries[key] = e;
            dirty = true;
        }
    }

    private static bool Same(Entry a, Entry b) =>
        a.Kind == b.Kind && a.Kind switch
        {
            Kind.Int => a.Int == b.Int,
            Kind.Float => a.Float.Equals(b.Float),
            _ => a.String == b.String,
        };

    // ---- persistence ----------------------------------------------------------------------------

    /// <summary>Writes unsaved changes now; the engine does it on quit, and at the end of every frame that changed a value.</summary>
    public void Save() => Save(true);

    /// <summary>The end-of-frame save: only when a value changed since the last attempt, so a folder that cannot be written costs nothing each frame.</summary>
    internal void SaveChanges() => Save(false);

    private void Save(bool retryFailed)
    {
        if (Folder is null) { lock (gate) dirty = unsavedAfterFailure = false; return; }
        // One save at a time; values may still change meanwhile, and then the next save writes them.
        lock (saveGate)
        {
            byte[] bytes;
            lock (gate)
            {
                if (!dirty && !(retryFailed && unsavedAfterFailure)) return;
                bytes = Serialize();
                dirty = unsavedAfterFailure = false;
            }
            try
            {
                Directory.CreateDirectory(Folder);
                using (var fs = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    fs.Write(bytes);
                    fs.Flush(true);
                }
                File.Move(TempPath, FilePath!, true);
                writeFailureReported = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                // Play goes on with the values in memory; the next change (or quit) tries the folder again.
                lock (gate) unsavedAfterFailure = true;
                if (writeFailureReported) return;
                writeFailureReported = true;
                Write(LogLevel.Warning, $"Settings cannot be saved in {Folder}: {e.Message}; keeping them in memory");
            }
        }
    }

    private byte[] Serialize()
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(256 + entries.Count * 32);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            w.WriteStartObject("entries");
            foreach (var (key, e) in entries)
            {
                w.WriteStartObject(key);
                switch (e.Kind)
                {
                    case Kind.Int:
                        w.WriteString("type", "int");
                        w.WriteNumber("value", e.Int);
                        break;
                    case Kind.Float:
                        w.WriteString("type", "float");
                        // JSON has no NaN or infinities; they travel as text.
                        if (float.IsFinite(e.Float)) w.WriteNumber("value", e.Float);
                        else w.WriteString("value", e.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                    default:
                        w.WriteString("type", "string");
                        w.WriteString("value", e.String);
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private void Load()
    {
        var path = FilePath!;
        // A temporary file here is what a crash mid-save leaves; the file it was meant to replace is still whole.
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Write(LogLevel.Warning, $"Settings file {path} cannot be read ({e.Message}); starting with empty settings");
            return;
        }
        try
        {
            Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            entries.Clear();
            SetAside(path, e.Message);
        }
    }

    private void Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
        if (!root.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Object)
            throw new FormatException("there is no \"entries\" object");
        foreach (var p in list.EnumerateObject())
        {
            var v = p.Value;
            if (v.ValueKind != JsonValueKind.Object || !v.TryGetProperty("type", out var type) || !v.TryGetProperty("value", out var value))
                throw new FormatException($"entry \"{p.Name}\" is not an object with a type and a value");
            entries[p.Name] = type.GetString() switch
            {
                "int" => new Entry(Kind.Int, value.GetInt32(), 0f, null),
                "float" => new Entry(Kind.Float, 0, ReadFloat(value), null),
                "string" => new Entry(Kind.String, 0, 0f, value.GetString() ?? throw new FormatException($"entry \"{p.Name}\" has a null string")),
                var t => throw new FormatException($"entry \"{p.Name}\" has unknown type \"{t}\""),
            };
        }
    }

    private static float ReadFloat(JsonElement value) => value.ValueKind == JsonValueKind.String
        ? float.Parse(value.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture)
        : value.GetSingle();

    private void SetAside(string path, string reason)
    {
        var aside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}";
        try
        {
            File.Move(path, aside, false);
            Write(LogLevel.Warning, $"Settings file {path} is damaged ({reason}); kept it as {Path.GetFileName(aside)} and started with empty settings");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Write(LogLevel.Warning, $"Settings file {path} is damaged ({reason}) and cannot be set aside ({e.Message}); started with empty settings");
        }
    }

    private void Write(LogLevel level, string message)
    {
        if (log is not null) log.Write(level, message);
        else if (level == LogLevel.Warning) Core.Log.Warning(message);
        else Core.Log.Info(message);
    }
}
