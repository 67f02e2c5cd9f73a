namespace Engine.Core;

/// <summary>Severity of a log line.</summary>
public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The engine log: lines go to the console, to an optional log file and to any captures (tests).
/// Safe to call from any thread.
/// </summary>
public sealed class LogSink
{
    private readonly object gate = new();
    private readonly List<Action<LogLevel, string>> captures = new();
    private StreamWriter? file;

    /// <summary>Whether lines are also written to the console (off by default in tests).</summary>
    public bool ToConsole { get; set; } = true;

    /// <summary>Lowest level written to the console.</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>Starts appending lines to <paramref name="path"/>; failure to open is reported once and ignored.</summary>
    public void OpenFile(string path)
    {
        lock (gate)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                file?.Dispose();
                file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                file = null;
                Console.Error.WriteLine($"[warning] cannot open log file {path}: {e.Message}");
            }
        }
    }

    /// <summary>Stops writing the log file.</summary>
    public void CloseFile()
    {
        lock (gate) { file?.Dispose(); file = null; }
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

    /// <summary>Writes one line.</summary>
    public void Write(LogLevel level, string message)
    {
        Action<LogLevel, string>[] snapshot;
        lock (gate)
        {
            snapshot = captures.Count == 0 ? Array.Empty<Action<LogLevel, string>>() : captures.ToArray();
            var line = $"[{level.ToString().ToLowerInvariant()}] {message}";
            if (ToConsole && level >= ConsoleLevel)
            {
                if (level == LogLevel.Error) Console.Error.WriteLine(line); else Console.WriteLine(line);
            }
            file?.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {line}");
        }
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
