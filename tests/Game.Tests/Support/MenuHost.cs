using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using Game.Content;

namespace Game.Tests;

/// <summary>
/// A headless run of the game's real scenes for the start-up and menu tests: the scene catalog, a quiet
/// log whose lines are kept, and an optional settings folder standing for the player's data folder.
/// </summary>
public sealed class MenuHost : IDisposable
{
    private readonly GameTestHost game;

    public MenuHost(string? dataFolder = null, int? memoryMb = null) => game = new GameTestHost(dataFolder: dataFolder, memoryMb: memoryMb);

    public HeadlessHost Host => game.Host;

    /// <summary>The log so far, one entry per line.</summary>
    public List<(LogLevel Level, string Line)> Lines => game.Entries;

    public bool Logged(string line) => Lines.Exists(l => l.Line == line);

    /// <summary>Loads a scene and runs its first frames.</summary>
    public void Open(int scene, int frames = 2)
    {
        Host.Engine.LoadSceneNow(scene);
        Host.Run(frames);
    }

    /// <summary>Stores every mode and sub-mode as opened, as for a player who has opened them all; read at the next menu start.</summary>
    public static void StoreEveryModeOpen()
    {
        foreach (var flag in new[] { "UnlockSniperMode", "UnlockEndlessMode", "UnlockTDMMode", "UnlockClassicDustMode", "UnlockClassicUrbanMode", "UnlockSniperDustMode", "UnlockSniperUrbanMode" })
            Engine.Storage.Settings.SetInt(flag, 1);
    }

    /// <summary>The menu of the open menu scene.</summary>
    public MainMenu Menu => MainMenu.Instance ?? throw new InvalidOperationException("no menu is open");

    public void Dispose() => game.Dispose();

    /// <summary>Puts the statics of the start-up and menu classes back to a fresh process's values.</summary>
    public static void ResetStatics() => GameStatics.ResetAll();

    /// <summary>A fresh folder under the temp folder, removed by the caller.</summary>
    public static string TempFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "menu-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    public static bool Shown(SceneObject? o) => o.IsAlive() && o.ActiveInHierarchy;

    public static string TextOf(Text? t) => t?.Content ?? "";
}
