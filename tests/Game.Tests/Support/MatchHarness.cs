using Engine.Core;
using Engine.Hosting;
using Engine.Storage;
using Game.Content;
using Velmora;

namespace Game.Tests;

/// <summary>Opens a team-deathmatch map on a headless host, as the menu's map card does, and runs it.</summary>
internal sealed class MatchHarness : IDisposable
{
    public HeadlessHost Host { get; }
    public List<string> Lines { get; } = new();
    private readonly IDisposable capture;

    public MatchHarness(int seed = 12345, bool resetStatics = true, float frameTime = 1f / 60f)
    {
        if (resetStatics) GameStatics.ResetAll();
        Host = new HeadlessHost(frameTime: frameTime, seed: seed, log: new LogSink { ToConsole = false });
        capture = Host.Engine.Log.Capture((level, line) => { lock (Lines) Lines.Add($"{level}: {line}"); });
        SceneCatalog.RegisterAll(Host.Engine);
    }

    /// <summary>Stores "GameMode" 8 and the map key of <paramref name="scene"/>, loads it and runs its first frame.</summary>
    public TdmGameManager Open(int scene)
    {
        Settings.SetInt("GameMode", 8);
        string[] keys = { "RandomTDMMode", "ClassicTDMMode", "DustTDMMode", "UrbanTDMMode", "OldTDMMode" };
        for (var k = 0; k < keys.Length; k++) Settings.SetInt(keys[k], k == scene - SceneCatalog.RandomMatchMap ? 1 : 0);
        Host.Engine.LoadSceneNow(scene);
        Host.Run(3);
        return TdmGameManager.instance ?? throw new InvalidOperationException("no match manager was published");
    }

    /// <summary>Adds a live ad manager and analytics front that outlive scene loads, standing in for the service layer.</summary>
    public MatchHarness WithAds()
    {
        var ads = new SceneObject("AdsManager");
        ads.AddComponent<AdsManager>();
        ads.KeepAcrossLoads();
        var analytics = new SceneObject("NimbusManager");
        analytics.AddComponent<NimbusManager>();
        analytics.KeepAcrossLoads();
        return this;
    }

    /// <summary>The live bots of a side (1 blue, 2 red) whose kill is not reported yet.</summary>
    public static List<HealthScript> Bots(int team) =>
        SceneObject.FindAll<HealthScript>().Where(h => h.isEnemy == (team == 2) && h.Enabled && !h.KillReported && h.health > 0f).ToList();

    /// <summary>Kills <paramref name="bot"/> with one shot of the player's weapon.</summary>
    public static void ShootDead(HealthScript bot, bool byPlayer = true)
    {
        bot.isHitByPlayer = byPlayer;
        bot.Damage(1000f, "Player");
    }

    /// <summary>The player shoots <paramref name="count"/> red bots dead one after another, waiting for copies to come back when none is left.</summary>
    public void PlayerKills(int count)
    {
        for (var k = 0; k < count; k++)
        {
            Host.RunUntil(() => Bots(2).Count > 0, 600);
            ShootDead(Bots(2)[0]);
        }
    }

    /// <summary>Takes the player out of the fight: bots no longer see him and nothing hurts him.</summary>
    public void ParkPlayer(TdmGameManager tdm)
    {
        var player = tdm.MainPlayer!;
        foreach (var t in player.GetComponents<TargetScript>()) EngineObject.Destroy(t);
        tdm.fPSPlayerComponent!.invulnerable = true;
        Host.Step();
    }

    /// <summary>Runs whole seconds until the start's 39 s are over and the bots fight.</summary>
    public void RunPastStart() => Host.RunSeconds(40f);

    /// <summary>Runs until the match is decided, at most <paramref name="maxSeconds"/> game seconds; true when it was.</summary>
    public bool RunToDecision(TdmGameManager tdm, float maxSeconds) =>
        Host.RunUntil(() => tdm.levelCompleted || tdm.levelFailed, (int)(maxSeconds / Host.FrameTime));

    public bool Logged(string text)
    {
        lock (Lines) return Lines.Any(l => l.Contains(text, StringComparison.Ordinal));
    }

    public int Count(string text)
    {
        lock (Lines) return Lines.Count(l => l.Contains(text, StringComparison.Ordinal));
    }

    public void Dispose()
    {
        Host.Dispose();
        capture.Dispose();
    }
}
