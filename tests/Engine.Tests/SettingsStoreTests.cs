/*
 * Covers how SettingsStore keeps typed values in memory and gets them to disk. Changes are handed
 * to a writer at the end of a frame, by Save outside a frame, when the outermost batch ends, or on
 * Quit; Flush then waits for what was handed off. Most tests change values through the host's
 * store or the static Settings, advance with host.Step, flush, and then open a second
 * SettingsStore on the same folder, since only a fresh one shows what really reached the disk.
 * Each test has its own temporary folder, removed by Dispose.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Storage;

namespace Engine.Tests;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "settings-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    /// <summary>
    /// Pass a list to collect log lines, or null to drop them. The lock is there because write
    /// failures are logged from another thread.
    /// </summary>
    private static HeadlessHost Host(List<(LogLevel, string)>? lines = null)
    {
        var log = new LogSink { ToConsole = false };
        if (lines is not null) log.Capture((l, m) => { lock (lines) lines.Add((l, m)); });
        return new HeadlessHost(log: log);
    }

    [Fact]
    public void StoreReopensWithItsValues()
    {
        // Disposing the host ends this block before the folder is reopened. There is no Flush, so
        // the values must be on disk once disposal returns.
        using (var host = Host())
        {
            var s = host.Engine.UseSettingsFolder(folder);
            s.SetInt("cash", 1500);
            s.SetFloat("sensitivity", 0.75f);
            // Quotes and a non-ASCII letter check that text is escaped and encoded the same way in
            // both directions.
            s.SetString("PlayerName", "Ranger \"7\" ü");
            host.Step();
        }
        var again = new SettingsStore(folder, new LogSink { ToConsole = false });
        Assert.Equal(1500, again.GetInt("cash"));
        Assert.Equal(0.75f, again.GetFloat("sensitivity"));
        Assert.Equal("Ranger \"7\" ü", again.GetString("PlayerName"));
        Assert.Equal(3, again.Count);
    }

    [Fact]
    public void ReadsOfMissingKeysOrOtherTypesReturnTheDefault()
    {
        using var host = Host();
        var s = host.Engine.Settings;
        s.SetInt("i", 3);
        s.SetFloat("f", 2.5f);
        s.SetString("s", "x");
        Assert.Equal(7, s.GetInt("missing", 7));
        // Types are not converted: the stored float 2.5 reads as the default 9, not as 2.
        Assert.Equal(9, s.GetInt("f", 9));
        Assert.Equal(9, s.GetInt("s", 9));
        Assert.Equal(1.5f, s.GetFloat("i", 1.5f));
        Assert.Equal("d", s.GetString("i", "d"));
        Assert.Equal(0, s.GetInt("missing"));
        Assert.Equal("", s.GetString("missing"));
        Assert.True(s.HasKey("f"));
        // Setting a key with another type replaces the entry, so the old int 3 can no longer be
        // read.
        s.SetString("i", "now text");
        Assert.Equal(-1, s.GetInt("i", -1));
        Assert.Equal("now text", Settings.GetString("i"));
    }

    [Fact]
    public void DeleteKeyAndDeleteAllRemoveValues()
    {
        using var host = Host();
        host.Engine.UseSettingsFolder(folder);
        Settings.SetInt("a", 1);
        Settings.SetInt("b", 2);
        Settings.DeleteKey("a");
        // Deleting an absent key does nothing and must not throw.
        Settings.DeleteKey("never there");
        Assert.False(Settings.HasKey("a"));
        Assert.True(Settings.HasKey("b"));
        host.Step();
        host.Engine.Settings.Flush();
        Assert.False(new SettingsStore(folder).HasKey("a"));
        Settings.DeleteAll();
        host.Step();
        host.Engine.Settings.Flush();
        Assert.Equal(0, new SettingsStore(folder).Count);
    }

    [Fact]
    public void WritesAreHandedOffAtTheEndOfTheFrameAndTheNewestWins()
    {
        using var host = Host();
        var store = host.Engine.UseSettingsFolder(folder);
        host.Step();
        Settings.SetInt("level", 4);
        // Flush waits only for writes already handed off. No frame has ended since SetInt, so the
        // file does not have the key yet.
        store.Flush();
        Assert.False(new SettingsStore(folder).HasKey("level"));
        host.Step();
        store.Flush();
        Assert.Equal(4, new SettingsStore(folder).GetInt("level"));
        // Twenty frames hand off values without waiting, so a slow writer may fall behind;
        // whatever it skips, the last value, 100 + 19 = 119, must win.
        for (var i = 0; i < 20; i++)
        {
            Settings.SetInt("level", 100 + i);
            host.Step();
        }
        store.Flush();
        Assert.Equal(119, new SettingsStore(folder).GetInt("level"));
        // Writing goes by way of a temporary file, which must be gone once the write has finished.
        Assert.False(File.Exists(Path.Combine(folder, SettingsStore.FileName + ".tmp")));
    }

    [Fact]
    public void SaveHandsOffAndFlushWaitsForTheDisk()
    {
        using var host = Host();
        var store = host.Engine.UseSettingsFolder(folder);
        store.SetInt("cash", 70);
        // Outside a frame Save hands off at once, so no Step is needed before Flush.
        store.Save();
        store.Flush();
        Assert.Equal(70, new SettingsStore(folder).GetInt("cash"));
        Assert.False(store.HasUnsavedChanges);
    }

    // A behaviour that makes one transaction of two writes with a save asked between them, as a wallet does.
    private sealed class PaysAndUnlocks : Behaviour
    {
        /// <summary>
        /// Set by the test to request one payment; OnUpdate clears it so that later frames do not
        /// pay again.
        /// </summary>
        public bool Go;
        /// <summary>
        /// The text of the settings file as read between the two writes, or null until a payment
        /// has run.
        /// </summary>
        public string? FileDuringFrame;
        protected internal override void OnUpdate()
        {
            if (!Go) return;
            Go = false;
            Settings.SetInt("cash", 500);
            Settings.Save();
            // Neither Save nor Flush may push cash out here, because the frame holds writes back.
            // If they did, the file would show 500 with unlocked still at 2.
            EngineContext.Current.Settings.Flush();
            var path = EngineContext.Current.Settings.FilePath!;
            FileDuringFrame = File.Exists(path) ? File.ReadAllText(path) : "";
            Settings.SetInt("unlocked", 3);
        }
    }

    [Fact]
    public void SaveAskedDuringAFrameWaitsForTheFrameEndSoItsWritesLandTogether()
    {
        using var host = Host();
        var store = host.Engine.UseSettingsFolder(folder);
        // Puts a known state, 100 and 2, on disk first, so the read inside the frame has something
        // old to find.
        store.SetInt("cash", 100);
        store.SetInt("unlocked", 2);
        store.Save();
        store.Flush();
        var payer = new SceneObject("payer").AddComponent<PaysAndUnlocks>();
        payer.Go = true;
        host.Step();
        // Inside the frame the file still held the state before it, whole.
        Assert.Contains("100", payer.FileDuringFrame);
        Assert.DoesNotContain("500", payer.FileDuringFrame);
        store.Flush();
        var after = new SettingsStore(folder);
        // Both values arrive together after the frame: 500 and 3, never one without the other.
        Assert.Equal((500, 3), (after.GetInt("cash"), after.GetInt("unlocked")));
        Assert.False(store.InBatch);
    }

    [Fact]
    public void BatchHoldsEveryWriteUntilTheOutermostEndsThenHandsThemOff()
    {
        using var host = Host();
        var store = host.Engine.UseSettingsFolder(folder);
        store.SetInt("cash", 100);
        store.SaveAndFlush();
        using (store.BeginBatch())
        {
            store.SetInt("cash", 40);
            store.Save();
            using (var inner = store.BeginBatch())
            {
                store.SetString("weapon3", "unlocked");
                store.Save();
                // With the using block, the inner batch is disposed three times but may count only
                // once. If each call lowered the nesting depth, the outer batch would end here and
                // InBatch below would be false.
                inner.Dispose();
                inner.Dispose();
            }
            // Returns without writing, since the batch has handed nothing off; a Flush inside a
            // batch therefore does not make its values durable.
            store.Flush();
            Assert.True(store.InBatch);
            Assert.Equal(100, new SettingsStore(folder).GetInt("cash"));
            Assert.False(new SettingsStore(folder).HasKey("weapon3"));
        }
        store.Flush();
        Assert.False(store.InBatch);
        var after = new SettingsStore(folder);
        Assert.Equal((40, "unlocked"), (after.GetInt("cash"), after.GetString("weapon3")));
    }

    [Fact]
    public void EachFileWrittenIsReportedWithItsBytes()
    {
        using var host = Host();
        var store = host.Engine.UseSettingsFolder(folder);
        var written = new List<byte[]>();
        // The handler may be called from the writer's thread, hence the lock around the list.
        store.FileWritten += b => { lock (written) written.Add(b); };
        store.SetInt("cash", 5);
        host.Step();
        store.Flush();
        // Nothing has changed since the last write, so this frame must not write the file again.
        host.Step();
        store.Flush();
        Assert.Single(written);
        Assert.Equal(File.ReadAllBytes(store.FilePath!), written[0]);
    }

    [Fact]
    public void QuitInsideABatchStillWritesWhatThereIs()
    {
        using var host = Host();
        host.Engine.UseSettingsFolder(folder);
        // Left open on purpose, without using, so that Quit runs while the batch still holds the
        // write back.
        var batch = Settings.BeginBatch();
        Settings.SetInt("cash", 12);
        host.Engine.Quit();
        Assert.Equal(12, new SettingsStore(folder).GetInt("cash"));
        // Ending the batch after Quit must still be harmless.
        batch.Dispose();
    }

    [Fact]
    public void WritesAreDurableOnQuit()
    {
        using var host = Host();
        host.Engine.UseSettingsFolder(folder);
        Settings.SetString("equipedWeapon", "3");
        host.Engine.Quit();
        Assert.Equal("3", new SettingsStore(folder).GetString("equipedWeapon"));
    }

    [Fact]
    public void MissingFileIsAnEmptyStore()
    {
        var lines = new List<(LogLevel, string)>();
        using var host = Host(lines);
        var s = host.Engine.UseSettingsFolder(folder);
        // A folder that was never created is the normal first start: no entries and no log lines.
        Assert.Equal(0, s.Count);
        Assert.Empty(lines);
    }

    [Fact]
    public void HalfWrittenTemporaryFileIsIgnored()
    {
        using (var host = Host())
        {
            host.Engine.UseSettingsFolder(folder).SetInt("cash", 10);
            host.Step();
        }
        // Imitates a write cut off midway: the real file is whole, and only the temporary one
        // beside it is broken.
        File.WriteAllText(Path.Combine(folder, SettingsStore.FileName + ".tmp"), "{\"version\":1,\"entries\":{\"cash\":{\"type\":\"int\",\"val");
        var lines = new List<(LogLevel, string)>();
        using var again = Host(lines);
        var s = again.Engine.UseSettingsFolder(folder);
        Assert.Equal(10, s.GetInt("cash"));
        Assert.Empty(lines);
        // The leftover must not block the next save, which needs the same temporary name.
        s.SetInt("cash", 11);
        again.Step();
        s.Flush();
        Assert.Equal(11, new SettingsStore(folder).GetInt("cash"));
    }

    /// <summary>
    /// None of these holds a complete entry, so nothing can be recovered; the first breaks off
    /// inside its only value.
    /// </summary>
    [Theory]
    [InlineData("{\"version\":1,\"entries\":{\"cash\":{\"type\":\"int\",\"val")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"version\":1}")]
    [InlineData("")]
    public void DamagedFileIsSetAsideAndTheStoreStartsEmpty(string content)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, SettingsStore.FileName);
        File.WriteAllText(path, content);
        var lines = new List<(LogLevel, string)>();
        using var host = Host(lines);
        var s = host.Engine.UseSettingsFolder(folder);
        Assert.Equal(0, s.Count);
        Assert.Contains(lines, l => l.Item1 == LogLevel.Warning && l.Item2.Contains("damaged"));
        var aside = Directory.GetFiles(folder, SettingsStore.FileName + ".damaged-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void UnwritableFolderIsReportedOnceAndPlayGoesOnInMemory()
    {
        // A folder below a plain file can never be created, whoever runs the tests.
        Directory.CreateDirectory(folder);
        var blocker = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocker, "");
        var lines = new List<(LogLevel, string)>();
        using var host = Host(lines);
        host.Engine.UseSettingsFolder(Path.Combine(blocker, "shooter"));
        // Five frames each try to save a new value, 0 to 4, and each fails, yet only one warning
        // may be logged.
        for (var i = 0; i < 5; i++)
        {
            Settings.SetInt("cash", i);
            host.Step();
        }
        Assert.Equal(4, Settings.GetInt("cash"));
        host.Engine.Settings.Flush();
        Assert.Single(lines, l => l.Item1 == LogLevel.Warning);
        // Failed writes keep the store marked as unsaved, which is what makes the later save on
        // Quit try again.
        Assert.True(host.Engine.Settings.HasUnsavedChanges);

        // Once the folder can be made, the next save writes everything kept in memory.
        File.Delete(blocker);
        // No value is set after the folder becomes possible; Quit alone must write the 4 still
        // held in memory.
        host.Engine.Quit();
        Assert.Equal(4, new SettingsStore(Path.Combine(blocker, "shooter")).GetInt("cash"));
    }

    [Fact]
    public void EngineStartsWithAnInMemoryStore()
    {
        using var host = Host();
        // Without UseSettingsFolder there is no path, so a frame end has nowhere to write and
        // values live only as long as the host.
        Assert.Null(host.Engine.Settings.FilePath);
        Settings.SetInt("x", 1);
        host.Step();
        Assert.Equal(1, Settings.GetInt("x"));
    }

    [Fact]
    public void DefaultFolderFollowsXdgDataHome()
    {
        // Environment variables belong to the whole process, so the old value is put back in the
        // finally block even when an assertion fails.
        var before = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/data/home");
            Assert.Equal(Path.Combine("/data/home", "shooter"), SettingsStore.DefaultFolder());
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            // Only the end of the path is checked, because the home folder in front of it differs
            // between machines.
            Assert.EndsWith(Path.Combine(".local", "share", "shooter"), SettingsStore.DefaultFolder());
        }
        finally { Environment.SetEnvironmentVariable("XDG_DATA_HOME", before); }
    }
}
