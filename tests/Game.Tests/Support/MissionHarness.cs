using Engine.Core;
using Engine.Hosting;
using Engine.Storage;
using Game.Content;

namespace Game.Tests;

/// <summary>Opens the mission scene on a headless host with the settings and device memory a case needs.</summary>
internal sealed class MissionHarness : IDisposable
{
    private readonly GameTestHost game;

    public HeadlessHost Host => game.Host;

    /// <summary>The log so far as "Level: line" texts.</summary>
    public List<string> Lines => game.Lines;

    /// <summary>Resets the statics the mission keeps across loads, as at app start.</summary>
    public static void ResetStatics() => GameStatics.ResetAll();

    public MissionHarness(int memoryMB = 4096, bool resetStatics = true)
    {
        if (resetStatics) ResetStatics();
        game = new GameTestHost(memoryMb: memoryMB);
    }

    /// <summary>Stores the mode and, when given, its current level.</summary>
    public MissionHarness Preset(int mode, int? level = null)
    {
        Settings.SetInt("GameMode", mode);
        if (level is int l && Globales.CurrentLevelKey(mode) is { } key) Settings.SetInt(key, l);
        return this;
    }

    /// <summary>Adds a live ad manager that outlives the scene load, standing in for the ad layer.</summary>
    public MissionHarness WithAds()
    {
        var ads = new SceneObject("AdsManager");
        ads.AddComponent<AdsManager>();
        ads.KeepAcrossLoads();
        new SceneObject("NimbusManager").AddComponent<NimbusManager>();
        return this;
    }

    /// <summary>Loads scene 2 now: creation has run, the first frame has not.</summary>
    public GameManger Load()
    {
        Host.Engine.LoadSceneNow(SceneCatalog.Mission);
        return GameManger.instance ?? throw new InvalidOperationException("no mission manager was published");
    }

    /// <summary>When set, <see cref="Start"/> skips a mode cut scene that plays, as a player pressing skip would.</summary>
    public bool SkipModeCutScene { get; init; }

    /// <summary>Loads scene 2 and runs its first frame (and, with <see cref="SkipModeCutScene"/>, skips its mode cut scene).</summary>
    public GameManger Start()
    {
        var gm = Load();
        Host.Step();
        if (SkipModeCutScene && SceneObject.FindFirst<CutSceneManagerBase>() is { HasEnded: false } cutScene)
        {
            cutScene.Skip();
            Host.Step();
            Host.Step();
        }
        return gm;
    }

    /// <summary>Runs whole seconds until neither intro (cut scene or parachute) is playing; the level in play is hidden until then.</summary>
    public void RunPastIntro(GameManger gm)
    {
        static bool Shown(SceneObject? o) => o.IsAlive() && o.ActiveSelf;
        static bool ModeCutScenePlaying() => SceneObject.FindFirst<CutSceneManagerBase>() is { HasEnded: false };
        for (var s = 0; s < 40 && (Shown(gm.NewCutScene) || Shown(gm.parachuteObj) || ModeCutScenePlaying()); s++) Host.RunSeconds(1f);
    }

    /// <summary>Starts the mission and runs past its intro into the fight.</summary>
    public GameManger StartFight()
    {
        var gm = Start();
        RunPastIntro(gm);
        Host.RunSeconds(0.5f);
        return gm;
    }

    /// <summary>Reloads the mission as Restart does, keeping the statics.</summary>
    public GameManger Reload()
    {
        Scenes.Load(SceneCatalog.Mission);
        Host.Step();
        var gm = GameManger.instance ?? throw new InvalidOperationException("no mission manager after the reload");
        Host.Step();
        return gm;
    }

    public bool Logged(string text) => game.Count(text) > 0;

    public void Dispose() => game.Dispose();
}
