/*
 * Opens SettingsStore on files that are damaged, locked or replaced by a folder, and checks what
 * survives, what is logged and what stays on disk. Open writes the given text and then builds a
 * store over it; OpenStore builds one over whatever is already there. Both send log lines to the
 * shared list that the tests search for warnings. A file that can be read but is damaged is copied
 * or moved to a ".damaged-" name, while one that cannot be read makes the store read-only.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Storage;

namespace Engine.Tests;

/// <summary>A damaged settings file loses only what is damaged: every good value is kept and the bad one is named.</summary>
public sealed class SettingsDamageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name gives each case a folder
    /// of its own.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "settings-damage-" + Guid.NewGuid().ToString("N"));
    private readonly List<(LogLevel Level, string Text)> lines = new();

    private string FilePath => Path.Combine(folder, SettingsStore.FileName);

    /// <summary>
    /// Runs after each test, and once in the middle of one, so it has to cope with a folder that is
    /// missing or already deleted.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    /// <summary>
    /// Entries without outer braces or a trailing comma, so that a test can append one more entry
    /// or cut the text short.
    /// </summary>
    private const string Good =
        "\"cash\":{\"type\":\"int\",\"value\":3500}," +
        "\"sensitivity\":{\"type\":\"float\",\"value\":0.5}," +
        "\"PlayerName\":{\"type\":\"string\",\"value\":\"Ranger\"}";

    /// <summary>
    /// This method hides System.IO.File inside the class, which is why file calls here spell out
    /// the full name.
    /// </summary>
    private static string File(string entries) => "{\"version\":1,\"entries\":{" + entries + "}}";

    private SettingsStore Open(string content)
    {
        Directory.CreateDirectory(folder);
        System.IO.File.WriteAllText(FilePath, content);
        return OpenStore();
    }

    private SettingsStore OpenStore()
    {
        var log = new LogSink { ToConsole = false };
        // The lock is needed because the store can log from its writer thread while the test
        // thread uses the list.
        log.Capture((l, m) => { lock (lines) lines.Add((l, m)); });
        return new SettingsStore(folder, log);
    }

    private static void AssertGoodValuesKept(SettingsStore s)
    {
        Assert.Equal(3500, s.GetInt("cash"));
        Assert.Equal(0.5f, s.GetFloat("sensitivity", 1f));
        Assert.Equal("Ranger", s.GetString("PlayerName"));
    }

    private string[] Aside() => Directory.GetFiles(folder, SettingsStore.FileName + ".damaged-*");

    /// <summary>
    /// Each value is valid JSON, so the file as a whole parses and only the one entry is at fault.
    /// For example, 99999999999 is a proper JSON number but exceeds the int limit of 2147483647.
    /// </summary>
    public static TheoryData<string, string> BadEntries => new()
    {
        { "unknown type", "{\"type\":\"money\",\"value\":3}" },
        { "fraction in an int", "{\"type\":\"int\",\"value\":1.5}" },
        { "int past its range", "{\"type\":\"int\",\"value\":99999999999}" },
        { "text in an int", "{\"type\":\"int\",\"value\":\"many\"}" },
        { "null value", "{\"type\":\"int\",\"value\":null}" },
        { "null string", "{\"type\":\"string\",\"value\":null}" },
        { "NaN float", "{\"type\":\"float\",\"value\":\"NaN\"}" },
        { "infinite float", "{\"type\":\"float\",\"value\":\"Infinity\"}" },
        { "negative infinite float", "{\"type\":\"float\",\"value\":\"-Infinity\"}" },
        { "bare number", "5" },
        { "no value", "{\"type\":\"int\"}" },
        { "null entry", "null" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void OneBadEntryIsDroppedByNameAndEveryOtherEntryIsKept(string kind, string bad)
    {
        var original = File(Good + ",\"GameMode\":" + bad);
        var s = Open(original);
        AssertGoodValuesKept(s);
        Assert.False(s.HasKey("GameMode"), kind);
        // Three good entries and nothing for GameMode: the bad entry must not linger as a default
        // value.
        Assert.Equal(3, s.Count);
        Assert.Contains(lines, l => l.Level == LogLevel.Warning && l.Text.Contains("\"GameMode\""));
        Assert.NotNull(s.TakeNotice());
        // The file as it was is kept beside the store, which mends the file at its next save.
        Assert.Equal(original, System.IO.File.ReadAllText(Assert.Single(Aside())));
        // Changes a value so the save has something to write; the reopened store then shows that
        // the good entries were written back along with it.
        s.SetInt("cash", 3600);
        s.Save();
        s.Flush();
        var again = OpenStore();
        Assert.Equal(3600, again.GetInt("cash"));
        Assert.Equal("Ranger", again.GetString("PlayerName"));
        Assert.False(again.HasKey("GameMode"));
    }

    /// <summary>
    /// Recovery depends on where the text breaks: entries completed before the break are kept. In
    /// the case that drops 30 characters, the cut falls inside the last key and leaves only "lev of
    /// it, after three whole entries.
    /// </summary>
    public static TheoryData<string, string, bool> WholeFileDamage => new()
    {
        // name, content, whether the good values are recovered
        { "truncated after the good entries", "{\"version\":1,\"entries\":{" + Good + ",\"NMcurrentlevel\":{\"type\":\"in", true },
        { "cut inside the entries object", "{\"version\":1,\"entries\":{" + Good, true },
        { "second half missing", File(Good + ",\"level\":{\"type\":\"int\",\"value\":4}")[..^30], true },
        { "garbage after the good entries", "{\"version\":1,\"entries\":{" + Good + ",\"x\":@@@@}}", true },
        { "garbage", "\u0001\u0002 not settings at all \u00ff", false },
        { "empty", "", false },
        { "top level is an array", "[1,2,3]", false },
        { "no entries object", "{\"version\":1}", false },
    };

    [Theory]
    [MemberData(nameof(WholeFileDamage))]
    public void FileThatDoesNotParseIsSetAsideKeepingWhatCanBeRecovered(string kind, string content, bool recovered)
    {
        var s = Open(content);
        // The truncated cases are checked only for the three good values, so a partly read entry
        // after them is not ruled out here.
        if (recovered) AssertGoodValuesKept(s);
        else Assert.Equal(0, s.Count);
        Assert.Contains(lines, l => l.Level == LogLevel.Warning && l.Text.Contains("damaged"));
        Assert.NotNull(s.TakeNotice());
        Assert.Equal(content, System.IO.File.ReadAllText(Assert.Single(Aside())));
        // The damaged text now exists only under its aside name; the normal path stays free until
        // something is saved.
        Assert.False(System.IO.File.Exists(FilePath), kind);
    }

    [Fact]
    public void FileThatCannotBeReadIsNeverWrittenOver()
    {
        var original = File(Good);
        Directory.CreateDirectory(folder);
        System.IO.File.WriteAllText(FilePath, original);
        using (var host = new HeadlessHost(log: new LogSink { ToConsole = false }))
        {
            // Declared outside the inner block because the store outlives the file lock. The lock
            // is gone before Step and Quit run, so the file could be written by then, and only the
            // read-only state keeps it unchanged.
            SettingsStore s;
            // Another program holding the file open alone is what an unreadable file looks like here.
            using (new FileStream(FilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            {
                var log = host.Engine.Log;
                log.Capture((l, m) => { lock (lines) lines.Add((l, m)); });
                s = host.Engine.UseSettingsFolder(folder);
            }
            Assert.True(s.IsReadOnly);
            Assert.Equal(0, s.Count);
            Assert.Contains(lines, l => l.Level == LogLevel.Warning && l.Text.Contains("cannot be read"));
            Assert.NotNull(s.TakeNotice());
            // Play goes on in memory.
            s.SetInt("cash", 10);
            host.Step();
            Assert.Equal(10, s.GetInt("cash"));
            host.Engine.Quit();
            // Even Quit leaves the change unsaved, which shows that the store held the write back
            // instead of counting it as done.
            Assert.True(s.HasUnsavedChanges);
        }
        Assert.Equal(original, System.IO.File.ReadAllText(FilePath));
        // No temporary file may be left either, so the write was not even begun.
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    [Fact]
    public void FolderWhereTheFileShouldBeIsReportedAndLeftAlone()
    {
        // A directory sits at the very path where the store expects its file, so opening it as a
        // file fails.
        Directory.CreateDirectory(FilePath);
        var s = OpenStore();
        Assert.True(s.IsReadOnly);
        s.SetInt("cash", 1);
        s.Save();
        s.Flush();
        Assert.True(Directory.Exists(FilePath));
        Assert.Contains(lines, l => l.Level == LogLevel.Warning && l.Text.Contains("cannot be read"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void FloatThatIsNotFiniteReadsAsTheDefaultWithOneWarning(float stored)
    {
        // The folder does not exist yet, so the store starts empty and the value under test comes
        // from SetFloat, not from parsing.
        var s = OpenStore();
        s.SetFloat("sensitivity", stored);
        Assert.Equal(1f, s.GetFloat("sensitivity", 1f));
        Assert.Equal(0.3f, s.GetFloat("sensitivity", 0.3f));
        // Two reads fell back to their defaults, 1 and 0.3, but the key is warned about only once.
        Assert.Single(lines, l => l.Level == LogLevel.Warning && l.Text.Contains("\"sensitivity\""));
        s.SetFloat("sensitivity", 0.8f);
        Assert.Equal(0.8f, s.GetFloat("sensitivity", 1f));
    }

    [Fact]
    public void NoticeIsTakenOnceAndSoundFilesLeaveNone()
    {
        var s = Open(File(Good + ",\"bad\":{\"type\":\"int\",\"value\":1.5}"));
        Assert.Contains("damaged", s.TakeNotice());
        Assert.Null(s.TakeNotice());
        // Deletes the folder, and with it the first store's aside file, so that the checks below
        // see only what the second store does.
        Dispose();
        lines.Clear();
        var sound = Open(File(Good));
        AssertGoodValuesKept(sound);
        Assert.Null(sound.TakeNotice());
        Assert.Empty(lines);
        Assert.Empty(Aside());
    }

    [Fact]
    public void WriteFailuresAreReportedFromTheWriterNotTheMainThread()
    {
        Directory.CreateDirectory(folder);
        var blocker = Path.Combine(folder, "not-a-folder");
        System.IO.File.WriteAllText(blocker, "");
        var threads = new List<int>();
        var log = new LogSink { ToConsole = false };
        log.Capture((_, _) => { lock (threads) threads.Add(Environment.CurrentManagedThreadId); });
        // The folder would lie below a plain file, so creating it fails and the write has to
        // report an error.
        var s = new SettingsStore(Path.Combine(blocker, "shooter"), log);
        s.SetInt("cash", 1);
        s.Save();
        s.Flush();
        // Flush waits for the attempted write, so the report is in by now: exactly one, made on a
        // different thread from this one.
        Assert.NotEqual(Environment.CurrentManagedThreadId, Assert.Single(threads));
    }
}
