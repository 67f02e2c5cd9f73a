using System.Diagnostics;
using Engine.Core;
using Engine.Storage;
using Game.Content;

namespace Reliability;

/// <summary>
/// The scripted run that the crash trials kill: from the splash to the menu, the daily reward claimed, an
/// avatar bought, then the first level of mode 0 won and its coins paid, back to the menu and quit.
/// Every step goes through the game's own buttons and managers, as a player's presses would.
/// </summary>
internal static class CrashScript
{
    /// <summary>The first line a run prints once the App has started; the kill delay counts from it.</summary>
    public const string GoLine = "@@go";
    /// <summary>The last line a run prints when the script went through.</summary>
    public const string DoneLine = "@@done";

    /// <summary>What the data folder holds before every trial: a player past the first-launch questions with coins to spend.</summary>
    public static void WriteStart(string folder)
    {
        var store = new SettingsStore(folder);
        store.SetInt("PrivacyPolicyShown", 1);
        store.SetInt(UserRegistration.UserKey, 1);
        store.SetString(UserRegistration.UserNameKey, "Crash");
        store.SetString(UserRegistration.UserAgeKey, "30");
        store.SetInt(CashManager.CashKey, 3000);
        store.SetInt("GameMode", 0);
        store.Save();
        store.Flush();
    }

    /// <summary>
    /// Runs the script on <paramref name="folder"/>. With <paramref name="record"/>, every frame's saves are
    /// waited for and each new file content is written there with the milliseconds since the start.
    /// </summary>
    public static int Run(string folder, string? record)
    {
        using var run = GameRun.Start(7, "--data-dir", folder);
        var file = run.Engine.Settings.FilePath!;
        using var recording = record is null ? null : new StreamWriter(record);
        var clock = Stopwatch.StartNew();
        byte[] last = File.Exists(file) ? File.ReadAllBytes(file) : [];
        recording?.WriteLine($"0\t{Convert.ToBase64String(last)}");
        // Every file the writer puts down, also those between frames, to be checked against the frames' states.
        var written = new List<byte[]>();
        if (recording is not null) run.Engine.Settings.FileWritten += bytes => { lock (written) written.Add(bytes); };
        void Record()
        {
            if (recording is null) return;
            run.Engine.Settings.Flush();
            var now = File.ReadAllBytes(file);
            if (now.AsSpan().SequenceEqual(last)) return;
            last = now;
            recording.WriteLine($"{clock.ElapsedMilliseconds}\t{Convert.ToBase64String(now)}");
        }
        Console.WriteLine(GoLine);
        Console.Out.Flush();

        run.Engine.LoadSceneNow(SceneCatalog.Splash);
        Require(run.RunUntil(() => Scenes.ActiveIndex == GameRun.Menu && MainMenu.Instance.IsAlive() && AdsManager.initializeOnce, 40f, Record), "the menu did not open");
        run.Run(1f, Record);
        var menu = MainMenu.Instance!;

        // The daily reward: the window opens by itself on a fresh calendar.
        var window = menu.dailyRewards?.dailyRewardsInterface;
        Require(window is not null && run.RunUntil(() => GameRun.Shown(window.buttonClaim?.Owner), 10f, Record), "the daily reward was not offered");
        run.InFrame(() => window!.buttonClaim!.Press(), Record);
        run.Run(1f, Record);
        if (GameRun.Shown(window!.panelReward) && window.buttonCloseReward is { } close) run.InFrame(close.Press, Record);
        run.Run(0.5f, Record);

        // A purchase: the second avatar for coins.
        run.InFrame(menu.showStorePanel, Record);
        run.Run(0.3f, Record);
        var avatars = SceneObject.Find("Looks")?.GetComponent<SetAvatars>();
        Require(avatars is not null, "the looks page has no avatars");
        run.InFrame(() => avatars!.SelectAvatar(1), Record);
        run.Run(0.1f, Record);
        run.InFrame(avatars!.PurchaseAvatar, Record);
        run.Run(0.5f, Record);
        Require(Settings.GetString(SetAvatars.Prefix + 1, "") == "unlocked", "the avatar was not bought");

        // A level won: mode 0, level 0, every enemy down, the result paid and the next level unlocked.
        run.InFrame(() =>
        {
            Settings.SetInt("GameMode", 0);
            Settings.SetInt(Globales.CurrentLevelKey(0)!, 0);
            Scenes.Load(SceneCatalog.Mission);
        }, Record);
        Require(run.RunUntil(() => Scenes.ActiveIndex == SceneCatalog.Mission && GameManger.instance.IsAlive(), 10f, Record), "the mission did not open");
        run.Run(0.5f, Record);
        var gm = GameManger.instance!;
        for (var guard = 0; guard < 200 && GameManger.Enemy_killed < GameManger.TotalEnemyTobeKilled; guard++)
        {
            // A kill as the kill report makes it: the count grows, then the death count runs.
            run.InFrame(() =>
            {
                GameManger.Enemy_killed += 1;
                gm.UpdateDeathCount();
            }, Record);
        }
        run.Run(8f, Record);
        run.InFrame(gm.HideCompleteMissionObjectivePanel, Record);
        Require(run.RunUntil(() => Settings.GetInt(Globales.UnlockedLevelKey(0)!, 0) == 1, 10f, Record), "the next level was not unlocked");
        run.Run(1f, Record);

        run.InFrame(() => Scenes.Load(GameRun.Menu), Record);
        run.Run(2f, Record);
        run.Engine.Quit();
        Record();
        lock (written)
            foreach (var w in written) recording?.WriteLine($"w\t{Convert.ToBase64String(w)}");
        Console.WriteLine(DoneLine);
        return 0;
    }

    /// <summary>The restart: the App starts on the folder and plays on to the menu.</summary>
    public static int Check(string folder)
    {
        using var run = GameRun.Start(7, "--data-dir", folder);
        run.Engine.LoadSceneNow(SceneCatalog.Splash);
        var ok = run.RunUntil(() => Scenes.ActiveIndex == GameRun.Menu && MainMenu.Instance.IsAlive(), 40f);
        run.Run(0.5f);
        run.Engine.Quit();
        Console.WriteLine(ok ? DoneLine : "@@the menu did not open");
        return ok ? 0 : 1;
    }

    private static void Require(bool held, string what)
    {
        if (held) return;
        Console.WriteLine("@@failed: " + what);
        Console.Out.Flush();
        Environment.Exit(3);
    }
}
