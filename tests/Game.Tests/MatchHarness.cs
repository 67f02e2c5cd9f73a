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

    public MatchHarness(int seed = 12345, bool resetStatics = true)
    {
        if (resetStatics) GameStatics.ResetAll();
        Host = new HeadlessHost(seed: seed, log: new LogSink { ToConsole = false });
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
