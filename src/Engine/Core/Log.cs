namespace Engine.Core;

/// <summary>Severity of a log line.</summary>
public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The engine log: lines go to the console, to an optional log file and to any captures (tests).
/// The file is written through a buffer, flushed at every warning or error, about once a second, and when it is
/// flushed or closed; opening it keeps the previous session's file as &lt;name&gt;.1&lt;extension&gt;.
/// Safe to call from any thread.
/// </summary>
public sealed class LogSink
{
    /// <summary>Longest time a line waits in the file buffer.</summary>
    public static readonly TimeSpan FlushInterval = TimeSpan.FromSeconds(1);

    private readonly object gate = new();
    private readonly List<Action<LogLevel, string>> captures = new();
    private StreamWriter? file;
    private Timer? flushTimer;
    private bool unflushed;

    /// <summary>Whether lines are also written to the console (off by default in tests).</summary>
    public bool ToConsole { get; set; } = true;

    /// <summary>Lowest level written to the console; every level goes to the file.</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>The file lines are written to, or null.</summary>
    public string? FilePath { get; private set; }

    /// <summary>The name the previous session's log is kept under: game.log becomes game.1.log.</summary>
    public static string PreviousPath(string path) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, Path.GetFileNameWithoutExtension(path) + ".1" + Path.GetExtension(path));

    /// <summary>
    /// Starts writing lines to a new <paramref name="path"/>; a file already there (the previous session's) is kept
    /// under <see cref="PreviousPath"/>, replacing the one before it. Failure to open is reported once and ignored.
    /// </summary>
    public void OpenFile(string path)
    {
        lock (gate)
        {
            CloseFileLocked();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                if (File.Exists(path))
                {
                    try { File.Move(path, PreviousPath(path), true); }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        Console.Error.WriteLine($"[warning] cannot keep the previous log {path}: {e.Message}; appending to it");
                    }
                }
                file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), bufferSize: 16 * 1024);
                FilePath = Path.GetFullPath(path);
                flushTimer = new Timer(static s => ((LogSink)s!).Flush(), this, FlushInterval, FlushInterval);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                file = null;
                Console.Error.WriteLine($"[warning] cannot open log file {path}: {e.Message}");
            }
        }
    }

    /// <summary>Writes the buffered lines to the file now.</summary>
    public void Flush()
    {
        lock (gate) FlushLocked();
    }

    /// <summary>Flushes and stops writing the log file.</summary>
    public void CloseFile()
    {
        lock (gate) CloseFileLocked();
    }

    private void FlushLocked()
    {
        if (file is null || !unflushed) return;
        try { file.Flush(); }
        catch (IOException) { /* a full disk keeps the lines in the buffer for the next try */ }
        unflushed = false;
    }

    private void CloseFileLocked()
    {
        flushTimer?.Dispose();
        flushTimer = null;
        if (file is not null)
        {
            try { file.Dispose(); }
            catch (IOException) { /* the lines that could not be written are lost with the file */ }
        }
        file = null;
        FilePath = null;
        unflushed = false;
    }

    /// <summary>Adds a capture that sees every line; dispose the result to remove it.</summary>
    public IDisposable Capture(Action<LogLevel, string> onLine)
    {
        lock (gate) captures.Add(onLine);
        return new Unsubscribe(this, onLine);
    }

    private sealed class Unsubscribe(LogSink sink, Action<LogLevel, string> a) : IDisposable
    {
        public void Dispose() { lock (sink.gate) sink.captures.Remove(a); }
    }

    private static readonly string[] prefixes = { "[info] ", "[warning] ", "[error] " };

    private static string Prefix(LogLevel level) => (uint)level < (uint)prefixes.Length ? prefixes[(int)level] : $"[{level.ToString().ToLowerInvariant()}] ";

    /// <summary>Writes one line. A line that goes to the file or nowhere makes nothing; the console and captures get strings of their own.</summary>
    public void Write(LogLevel level, string message)
    {
        Action<LogLevel, string>[]? snapshot;
        lock (gate)
        {
            snapshot = captures.Count == 0 ? null : captures.ToArray();
            var prefix = Prefix(level);
            if (ToConsole && level >= ConsoleLevel)
            {
                var line = prefix + message;
                if (level == LogLevel.Error) Console.Error.WriteLine(line); else Console.WriteLine(line);
            }
            if (file is not null)
            {
                try
                {
                    // The time, the level and the message are written in pieces, so a busy log builds no strings.
                    Span<char> time = stackalloc char[16];
                    if (DateTime.Now.TryFormat(time, out var n, "HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture)) file.Write(time[..n]);
                    file.Write(' ');
                    file.Write(prefix);
                    file.WriteLine(message);
                }
                catch (IOException) { /* a full disk: the console and captures still see the line */ }
                unflushed = true;
                if (level >= LogLevel.Warning) FlushLocked();
            }
        }
        if (snapshot is null) return;
        foreach (var c in snapshot) c(level, message);
    }
}

/// <summary>Static view of the current engine's log.</summary>
public static class Log
{
    private static LogSink Sink => EngineContext.CurrentOrNull?.Log ?? Fallback;

    /// <summary>The log used when no engine exists (start-up, worker threads before a host).</summary>
    public static readonly LogSink Fallback = new();

    /// <summary>An informational line.</summary>
    public static void Info(string message) => Sink.Write(LogLevel.Info, message);

    /// <summary>A warning line.</summary>
    public static void Warning(string message) => Sink.Write(LogLevel.Warning, message);

    /// <summary>An error line.</summary>
    public static void Error(string message) => Sink.Write(LogLevel.Error, message);
}
