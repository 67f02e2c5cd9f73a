/*
 * Checks what reaches the disk from a LogSink and when: rotation to a second file, buffering,
 * flushing and level filtering. A test opens the sink on LogPath, writes lines, and calls Read,
 * often while the sink still holds the file. Nothing here creates the folder, so OpenFile has to.
 * Tests close the sink before they end, because Dispose then deletes the folder.
 */
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests;

/// <summary>The log file keeps the previous session's lines and is written through a buffer that warnings flush.</summary>
public sealed class LogFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the random name gives every test a folder of
    /// its own and no log left by another.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "log-tests-" + Guid.NewGuid().ToString("N"));

    private string LogPath => Path.Combine(folder, "game.log");

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    private static string Read(string path)
    {
        // Sharing for read and write is needed because the sink may still have the file open for
        // writing; a narrower share would make this open fail on Windows.
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(fs).ReadToEnd();
    }

    [Fact]
    public void OpeningTheLogKeepsThePreviousSessionsFile()
    {
        var first = new LogSink { ToConsole = false };
        first.OpenFile(LogPath);
        first.Write(LogLevel.Warning, "Settings file is damaged: first session");
        first.CloseFile();

        var second = new LogSink { ToConsole = false };
        second.OpenFile(LogPath);
        second.Write(LogLevel.Info, "second session");
        second.CloseFile();
        Assert.Equal(Path.Combine(folder, "game.1.log"), LogSink.PreviousPath(LogPath));
        Assert.Contains("first session", Read(Path.Combine(folder, "game.1.log")));
        Assert.DoesNotContain("first session", Read(LogPath));
        Assert.Contains("second session", Read(LogPath));

        // Only one session back is kept.
        var third = new LogSink { ToConsole = false };
        // Opening a third time moves the second session into game.1.log and so replaces the first.
        // Two files remain, however many sessions have run.
        third.OpenFile(LogPath);
        third.CloseFile();
        Assert.Contains("second session", Read(Path.Combine(folder, "game.1.log")));
        Assert.Equal(2, Directory.GetFiles(folder, "game*.log").Length);
    }

    [Fact]
    public void WritingLinesToTheFileMakesNoStrings()
    {
        var log = new LogSink { ToConsole = false };
        log.OpenFile(LogPath);
        // One line at each level goes out first, so that first-use allocations fall outside the
        // measurement.
        log.Write(LogLevel.Info, "warm");
        log.Write(LogLevel.Warning, "warm");
        Assert.Equal(0, Allocations.Quietest(() => { for (var i = 0; i < 100; i++) log.Write(LogLevel.Info, "a busy line"); }));
        // The warning flushes the buffered info lines, so Read sees them all before the file is
        // closed. The count is 2 warm lines, 300 busy ones (the measured action of 100 lines runs
        // three times) and this one, 303 in all. Index 50 therefore falls among the busy lines.
        log.Write(LogLevel.Warning, "last");
        var lines = Read(LogPath).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(303, lines.Length);
        Assert.Matches(@"^\d\d:\d\d:\d\d\.\d\d\d \[info\] a busy line", lines[50]);
        Assert.EndsWith("[warning] last", lines[^1].TrimEnd());
        log.CloseFile();
    }

    [Fact]
    public void WarningsAndErrorsReachTheFileAtOnce()
    {
        var log = new LogSink { ToConsole = false };
        log.OpenFile(LogPath);
        log.Write(LogLevel.Info, "diagnostic line");
        log.Write(LogLevel.Warning, "a warning");
        // Read before any close or explicit flush: the warning must carry the earlier info line
        // out with it, not just itself.
        var text = Read(LogPath);
        Assert.Contains("[info] diagnostic line", text);
        Assert.Contains("[warning] a warning", text);
        log.Write(LogLevel.Info, "another line");
        log.Write(LogLevel.Error, "an error");
        Assert.Contains("[error] an error", Read(LogPath));
        log.CloseFile();
    }

    [Fact]
    public void BufferedLinesReachTheFileOnFlushCloseAndQuit()
    {
        var log = new LogSink { ToConsole = false };
        log.OpenFile(LogPath);
        log.Write(LogLevel.Info, "flushed line");
        log.Flush();
        Assert.Contains("flushed line", Read(LogPath));

        using (var host = new HeadlessHost(log: log))
        {
            log.Write(LogLevel.Info, "line before quit");
            host.Engine.Quit();
            // Read inside the using block, so it is Quit that flushed the line and not the
            // disposal of the host.
            Assert.Contains("line before quit", Read(LogPath));
        }
        // The host is already disposed here, so this also requires that disposing it leaves a sink
        // passed in from outside open.
        log.Write(LogLevel.Info, "closing line");
        log.CloseFile();
        Assert.Contains("closing line", Read(LogPath));
        Assert.Null(log.FilePath);
    }

    [Fact]
    public void ConsoleLevelLeavesEveryLineInTheFile()
    {
        // Info lies below the console threshold, so the line would be missing if the file obeyed
        // ConsoleLevel too.
        var log = new LogSink { ToConsole = false, ConsoleLevel = LogLevel.Warning };
        log.OpenFile(LogPath);
        log.Write(LogLevel.Info, "quiet on the console");
        log.CloseFile();
        Assert.Contains("quiet on the console", Read(LogPath));
    }
}
