using System.Globalization;
using System.Text.Json;
using Engine.Core;

namespace Engine.Storage;

/// <summary>The type of value a settings key holds.</summary>
public enum SettingKind : byte { Int, Float, String }

/// <summary>
/// The key-value settings store: named ints, floats and strings. Each read takes a default, returned when the
/// key is missing or holds another type; a float read also returns it for a stored value that is not finite.
/// A store bound to a folder keeps its values in a file there: a write made during a frame is handed at the end
/// of that frame (and on quit) to a writer off the main thread, which writes the newest values to a temporary file,
/// flushes it and renames it over the old one, so a crash never leaves a half-written store. Quitting and disposing
/// the engine wait for the last write. A store without a folder lives in memory. Safe to call from any thread.
/// Writes that belong together (coins paid and a level unlocked) go in one <see cref="BeginBatch">batch</see>: no
/// snapshot is handed to the writer while a batch is open, so the file holds all of them or none. The engine opens
/// one around every frame, so a <see cref="Save()"/> asked for during a frame is handed off at the frame's end.
/// </summary>
public sealed class SettingsStore
{
    /// <summary>Name of the settings file inside the folder.</summary>
    public const string FileName = "settings.json";

    private const int FormatVersion = 1;

    private readonly struct Entry(SettingKind kind, int i, float f, string? s)
    {
        public readonly SettingKind Kind = kind;
        public readonly int Int = i;
        public readonly float Float = f;
        public readonly string? String = s;
    }

    private readonly object gate = new();
    private readonly object writeGate = new();
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly HashSet<string> nonFiniteReported = new(StringComparer.Ordinal);
    private readonly LogSink? log;
    private bool dirty;
    private bool unsavedAfterFailure;
    private bool readFailed;
    private string? notice;
    private byte[]? pendingWrite;
    private bool writerRunning;
    private volatile bool writeFailureReported;
    private int batchDepth;
    private bool saveAskedInBatch;

    /// <summary>A store that lives in memory only (tests, and hosts given no data folder).</summary>
    public SettingsStore(LogSink? log = null) => this.log = log;

    /// <summary>
    /// A store kept in <paramref name="folder"/>. A missing file is an empty store. An entry that cannot be read
    /// (unknown type, a whole number out of range, a float that is not finite, a null) is dropped with a warning
    /// naming it, and a copy of the file is kept as settings.json.damaged-&lt;time&gt;; every other entry is kept.
    /// A file that does not parse is moved aside under that name, keeping the whole entries before the damage.
    /// A file that exists but cannot be read is never written over: the store keeps this run's values in memory.
    /// Each of these leaves a <see cref="TakeNotice">notice</see> for the player.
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

    /// <summary>True when writes are waiting for the end of the frame, or could not be written.</summary>
    public bool HasUnsavedChanges { get { lock (gate) return dirty || unsavedAfterFailure; } }

    /// <summary>True when the file exists but could not be read, so this store never writes it.</summary>
    public bool IsReadOnly { get { lock (gate) return readFailed; } }

    /// <summary>
    /// The player-facing sentence about settings lost or dropped while loading, or null; it is returned once and
    /// then cleared, so whoever shows it shows it once.
    /// </summary>
    public string? TakeNotice()
    {
        lock (gate)
        {
            var n = notice;
            notice = null;
            return n;
        }
    }

    /// <summary>
    /// Raised on the writer's thread with the bytes of each file written, once it has replaced the old one; for tools
    /// that watch what reaches the disk.
    /// </summary>
    public event Action<byte[]>? FileWritten;

    /// <summary>True while a <see cref="BeginBatch">batch</see> is open.</summary>
    public bool InBatch { get { lock (gate) return batchDepth > 0; } }

    /// <summary>
    /// Opens a batch: until it is disposed, nothing is handed to the writer, so the writes made inside reach the
    /// file together or not at all. A <see cref="Save()"/> asked for inside waits for the end of the outermost batch;
    /// that end hands off whatever changed. Batches nest; a write from another thread while one is open joins it.
    /// </summary>
    public SettingsBatch BeginBatch()
    {
        lock (gate) batchDepth++;
        return new SettingsBatch(this);
    }

    internal void EndBatch()
    {
        bool asked;
        lock (gate)
        {
            if (batchDepth == 0) return;
            if (--batchDepth > 0) return;
            asked = saveAskedInBatch;
            saveAskedInBatch = false;
        }
        Save(asked);
    }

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
        lock (gate) return entries.TryGetValue(key, out var e) && e.Kind == SettingKind.Int ? e.Int : defaultValue;
    }

    /// <summary>
    /// The float under <paramref name="key"/>, or <paramref name="defaultValue"/> when missing, not a float, or not
    /// finite (NaN and infinities read as the default, with one warning per key).
    /// </summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        float stored;
        lock (gate)
        {
            if (!entries.TryGetValue(key, out var e) || e.Kind != SettingKind.Float) return defaultValue;
            if (float.IsFinite(e.Float)) return e.Float;
            if (!nonFiniteReported.Add(key)) return defaultValue;
            stored = e.Float;
        }
        Write(LogLevel.Warning, $"Settings key \"{key}\" holds {stored.ToString(CultureInfo.InvariantCulture)}, not a finite number; reading its default {defaultValue.ToString(CultureInfo.InvariantCulture)}");
        return defaultValue;
    }

    /// <summary>The type of the value under <paramref name="key"/>, or null when it is missing.</summary>
    public SettingKind? KindOf(string key)
    {
        lock (gate) return entries.TryGetValue(key, out var e) ? e.Kind : null;
    }

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/> when missing or not a string.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        lock (gate) return entries.TryGetValue(key, out var e) && e.Kind == SettingKind.String ? e.String! : defaultValue;
    }

    /// <summary>True when <paramref name="key"/> holds a value of any type.</summary>
    public bool HasKey(string key)
    {
        lock (gate) return entries.ContainsKey(key);
    }

    // ---- writes ---------------------------------------------------------------------------------

    /// <summary>Stores an int (replacing a value of any type); durable by the end of the frame.</summary>
    public void SetInt(string key, int value) => Put(key, new Entry(SettingKind.Int, value, 0f, null));

    /// <summary>Stores a float (replacing a value of any type); durable by the end of the frame.</summary>
    public void SetFloat(string key, float value) => Put(key, new Entry(SettingKind.Float, 0, value, null));

    /// <summary>Stores a string (null stores an empty string); durable by the end of the frame.</summary>
    public void SetString(string key, string? value) => Put(key, new Entry(SettingKind.String, 0, 0f, value ?? ""));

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
            if (e.Kind == SettingKind.Float) nonFiniteReported.Remove(key);
            dirty = true;
        }
    }

    private static bool Same(Entry a, Entry b) =>
        a.Kind == b.Kind && a.Kind switch
        {
            SettingKind.Int => a.Int == b.Int,
            SettingKind.Float => a.Float.Equals(b.Float),
            _ => a.String == b.String,
        };

    // ---- persistence ----------------------------------------------------------------------------

    /// <summary>
    /// Hands unsaved changes to the writer now and returns at once; the engine does it on quit, and at the end of
    /// every frame that changed a value. <see cref="Flush"/> waits until the last handed-off write is on disk.
    /// </summary>
    public void Save() => Save(true);

    /// <summary>The end-of-frame save: only when a value changed since the last attempt, so a folder that cannot be written costs nothing each frame.</summary>
    internal void SaveChanges() => Save(false);

    /// <summary>Waits until every write handed off so far has reached the disk (or failed and been reported).</summary>
    public void Flush()
    {
        lock (writeGate)
            while (writerRunning) Monitor.Wait(writeGate);
    }

    /// <summary>Hands off and waits: what quitting and disposing the engine do.</summary>
    internal void SaveAndFlush()
    {
        Save(true, force: true);
        Flush();
    }

    // force: quitting and disposing write what there is even inside a batch.
    private void Save(bool retryFailed, bool force = false)
    {
        byte[] bytes;
        lock (gate)
        {
            if (batchDepth > 0 && !force)
            {
                saveAskedInBatch |= retryFailed;
                return;
            }
            if (Folder is null) { dirty = unsavedAfterFailure = false; return; }
            if (!dirty && !(retryFailed && unsavedAfterFailure)) return;
            dirty = false;
            if (readFailed)
            {
                // The file holds values this run never saw: writing would replace them with this run's alone.
                unsavedAfterFailure = true;
                return;
            }
            unsavedAfterFailure = false;
            bytes = Serialize();
        }
        // The newest snapshot replaces one still waiting; one writer per store writes them in order.
        lock (writeGate)
        {
            pendingWrite = bytes;
            if (writerRunning) return;
            writerRunning = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static s => s.WriteLoop(), this, preferLocal: false);
    }

    private void WriteLoop()
    {
        while (true)
        {
            byte[]? bytes;
            lock (writeGate)
            {
                bytes = pendingWrite;
                pendingWrite = null;
                if (bytes is null)
                {
                    writerRunning = false;
                    Monitor.PulseAll(writeGate);
                    return;
                }
            }
            WriteFile(bytes);
        }
    }

    private void WriteFile(byte[] bytes)
    {
        try
        {
            Directory.CreateDirectory(Folder!);
            using (var fs = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(true);
            }
            File.Move(TempPath, FilePath!, true);
            writeFailureReported = false;
            FileWritten?.Invoke(bytes);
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
                    case SettingKind.Int:
                        w.WriteString("type", "int");
                        w.WriteNumber("value", e.Int);
                        break;
                    case SettingKind.Float:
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

    // ---- loading ----------------------------------------------------------------------------------

    private void Load()
    {
        var path = FilePath!;
        // A temporary file here is what a crash mid-save leaves; the file it was meant to replace is still whole.
        byte[] bytes;
        try
        {
            if (Directory.Exists(path)) throw new IOException("it is a folder, not a file");
            if (!File.Exists(path)) return;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            readFailed = true;
            Problem($"Settings file {path} cannot be read ({e.Message}); playing with settings in memory only and leaving the file as it is",
                "Saved progress cannot be read: this session is not saved.");
            return;
        }

        var dropped = new List<string>();
        string? damage = null;
        try
        {
            ParseWhole(bytes, dropped);
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            damage = e.Message;
            entries.Clear();
            dropped.Clear();
            Recover(bytes, dropped);
        }
        foreach (var d in dropped) Write(LogLevel.Warning, $"Settings file {path}: {d}");
        if (damage is not null)
        {
            SetAside(path, damage);
            return;
        }
        if (dropped.Count > 0)
        {
            // The next save leaves the dropped entries out; a copy keeps the file as it was.
            var copy = KeepCopy(path, move: false);
            Problem($"Settings file {path}: dropped {dropped.Count} bad {(dropped.Count == 1 ? "entry" : "entries")} and kept the other {entries.Count}" +
                (copy is null ? "" : $"; the file as it was is kept as {Path.GetFileName(copy)}"),
                $"{dropped.Count} saved {(dropped.Count == 1 ? "setting was" : "settings were")} damaged and reset; the rest is kept.");
        }
    }

    // The whole file as a document: its shape must hold; each entry that does not is dropped on its own.
    private void ParseWhole(byte[] bytes, List<string> dropped)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
        if (!root.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Object)
            throw new FormatException("there is no \"entries\" object");
        foreach (var p in list.EnumerateObject()) Take(p.Name, p.Value, dropped);
    }

    // A file cut short or damaged part-way: every whole entry before the damage is kept.
    private void Recover(byte[] bytes, List<string> dropped)
    {
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var isEntries = reader.ValueTextEquals("entries");
                if (!reader.Read()) return;
                if (!isEntries || reader.TokenType != JsonTokenType.StartObject)
                {
                    reader.Skip();
                    continue;
                }
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    var key = reader.GetString()!;
                    if (!reader.Read()) return;
                    using var entry = JsonDocument.ParseValue(ref reader);
                    Take(key, entry.RootElement, dropped);
                }
                return;
            }
        }
        catch (JsonException)
        {
            // The damage itself: what was read before it stays.
        }
    }

    private void Take(string key, JsonElement v, List<string> dropped)
    {
        if (Read(v, out var reason) is Entry e) entries[key] = e;
        else
        {
            entries.Remove(key);
            dropped.Add($"dropped entry \"{key}\": {reason}");
        }
    }

    private static Entry? Read(JsonElement v, out string reason)
    {
        reason = "";
        if (v.ValueKind != JsonValueKind.Object || !v.TryGetProperty("type", out var type) || !v.TryGetProperty("value", out var value))
        {
            reason = "it is not an object with a type and a value";
            return null;
        }
        var t = type.ValueKind == JsonValueKind.String ? type.GetString() : type.GetRawText();
        switch (t)
        {
            case "int":
                if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i)) return new Entry(SettingKind.Int, i, 0f, null);
                reason = value.ValueKind == JsonValueKind.Number && value.TryGetDecimal(out var d) && d == decimal.Truncate(d)
                    ? $"{value.GetRawText()} is outside the range of an int"
                    : $"{value.GetRawText()} is not a whole number";
                return null;
            case "float":
                if (ReadFloat(value) is float f)
                {
                    if (float.IsFinite(f)) return new Entry(SettingKind.Float, 0, f, null);
                    reason = $"{value.GetRawText()} is not a finite number";
                    return null;
                }
                reason = $"{value.GetRawText()} is not a number";
                return null;
            case "string":
                if (value.ValueKind == JsonValueKind.String) return new Entry(SettingKind.String, 0, 0f, value.GetString());
                reason = $"{value.GetRawText()} is not a string";
                return null;
            default:
                reason = $"unknown type {type.GetRawText()}";
                return null;
        }
    }

    private static float? ReadFloat(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Number)
            return value.TryGetDouble(out var d) ? (float)d : null;
        if (value.ValueKind == JsonValueKind.String &&
            float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) return f;
        return null;
    }

    private void SetAside(string path, string reason)
    {
        var kept = entries.Count == 0 ? "started with empty settings" : $"kept the {entries.Count} whole {(entries.Count == 1 ? "entry" : "entries")} before the damage";
        var aside = KeepCopy(path, move: true);
        var player = entries.Count == 0
            ? "Saved progress was damaged and could not be recovered."
            : $"Saved progress was damaged: {entries.Count} {(entries.Count == 1 ? "setting" : "settings")} recovered.";
        Problem(aside is not null
            ? $"Settings file {path} is damaged ({reason}); kept it as {Path.GetFileName(aside)} and {kept}"
            : $"Settings file {path} is damaged ({reason}) and cannot be set aside; {kept}", player);
    }

    // The damaged file under a new name beside it (moved or copied); null when that fails.
    private string? KeepCopy(string path, bool move)
    {
        var aside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}";
        try
        {
            if (move) File.Move(path, aside, false);
            else File.Copy(path, aside, false);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Write(LogLevel.Warning, $"Settings file {path} cannot be copied aside: {e.Message}");
            return null;
        }
    }

    private void Problem(string logLine, string playerText)
    {
        Write(LogLevel.Warning, logLine);
        lock (gate) notice = notice is null ? playerText : notice + " " + playerText;
    }

    private void Write(LogLevel level, string message)
    {
        if (log is not null) log.Write(level, message);
        else if (level == LogLevel.Warning) Core.Log.Warning(message);
        else Core.Log.Info(message);
    }
}

/// <summary>An open batch of settings writes; disposing it ends the batch (see <see cref="SettingsStore.BeginBatch"/>).</summary>
public struct SettingsBatch : IDisposable
{
    private SettingsStore? store;

    internal SettingsBatch(SettingsStore store) => this.store = store;

    /// <summary>Ends the batch; a second call does nothing.</summary>
    public void Dispose()
    {
        var s = store;
        store = null;
        s?.EndBatch();
    }
}
