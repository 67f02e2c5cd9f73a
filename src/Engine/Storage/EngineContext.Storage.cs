using Engine.Storage;

namespace Engine.Core;

public sealed partial class EngineContext
{
    /// <summary>
    /// The settings store. It starts in memory; <see cref="UseSettingsFolder"/> binds it to a folder
    /// (the App passes the user's data folder). Writes are handed to the store's writer at the end of each frame;
    /// quitting and disposing wait until they are on disk.
    /// </summary>
    public SettingsStore Settings { get; private set; } = null!;

    /// <summary>
    /// Replaces the settings store with the one kept in <paramref name="folder"/> (created on first save),
    /// first saving the current store if it had a folder. Values held only in memory are not carried over.
    /// </summary>
    public SettingsStore UseSettingsFolder(string folder)
    {
        Settings.SaveAndFlush();
        Settings = new SettingsStore(folder, Log);
        return Settings;
    }

    partial void StorageInit() => Settings = new SettingsStore(Log);

    // The store whose frame batch is open: a store swapped in during the frame was never in it.
    private SettingsStore? frameBatchStore;
    private SettingsBatch frameBatch;

    // Every write of a frame reaches the file together: a frame is one batch, handed off at its end.
    partial void StorageBeginFrame()
    {
        frameBatchStore = Settings;
        frameBatch = Settings.BeginBatch();
    }

    partial void StorageEndFrame()
    {
        frameBatch.Dispose();
        if (!ReferenceEquals(frameBatchStore, Settings)) Settings.SaveChanges();
        frameBatchStore = null;
    }

    partial void StorageQuit() => Settings.SaveAndFlush();

    partial void StorageDispose() => Settings.SaveAndFlush();
}
