using Engine.Core;
using Engine.Device;
using Game.Content;
using Platform.Ads;
using Tavrek.AdwaveAds;

namespace Game.Tests;

/// <summary>
/// The ad-package development scene on the headless host, with the ad stand-ins calling back on the main thread,
/// a window's graphics device and the connection up unless the case says otherwise.
/// </summary>
internal sealed class AdPackageHost : IDisposable
{
    public const int Scene = 12;

    /// <summary>With <paramref name="asFirstScene"/> the scene is registered alone, under build index 0, as the app's first scene.</summary>
    public AdPackageHost(AdServiceOptions? options = null, bool online = true, string? folder = null, bool asFirstScene = false)
    {
        GameStatics.ResetAll();
        Game = new GameTestHost(scenes: !asFirstScene, dataFolder: folder);
        index = asFirstScene ? 0 : Scene;
        AdPackageScene.Register(Game.Engine, index);
        Services = AdServices.For(Game.Engine);
        Services.Options = options ?? new AdServiceOptions();
        Game.Engine.Device.Connectivity = online ? Connectivity.LocalNetwork : Connectivity.None;
        Game.Engine.Device.GraphicsDeviceType = GraphicsApi.OpenGL;
        Game.Engine.Device.SystemMemoryMB = 4096;
        Game.Engine.Device.GraphicsMemoryMB = 1024;
    }

    private readonly int index;

    public GameTestHost Game { get; }
    public AdServices Services { get; }
    public SimAdNetwork Network => Services.Network;
    public AdHandler Handler => AdHandler.Instance ?? throw new InvalidOperationException("no handler");
    public AdwaveAdsController Controller => Handler.adwaveAdsController!;
    public AdPackageBoard Board => SceneObject.FindFirst<AdPackageBoard>()!;

    /// <summary>Opens the scene and runs its first frames (the handler's checks).</summary>
    public AdPackageHost Open()
    {
        Game.Engine.LoadSceneNow(index);
        Step(3);
        return this;
    }

    /// <summary>Opens the scene with no controller marked to load at the start, starts the network and waits for it.</summary>
    public AdPackageHost OpenStarted(bool keepInitialLoads = false)
    {
        Open();
        if (!keepInitialLoads) NoInitialLoads();
        Controller.InitializeAdwaveAds(true);
        RunUntil(AdwaveAdsController.IsInitialized, 10f);
        Run(1f);
        return this;
    }

    public void NoInitialLoads()
    {
        var c = Controller;
        foreach (var x in c.adwaveAdsBannerAdController) x.loadOnInitialize = false;
        foreach (var x in c.adwaveAdsInterstitialAdController) x.loadOnInitialize = false;
        foreach (var x in c.adwaveAdsRewardedInterAdController) x.loadOnInitialize = false;
        foreach (var x in c.adwaveAdsRewardedAdController) x.loadOnInitialize = false;
        foreach (var x in c.adwaveAdsAppOpenAdController) x.loadOnInitialize = false;
        foreach (var x in c.adwaveAdsNativeAdController) x.loadOnInitialize = false;
    }

    public int Requests(AdFormat format)
    {
        lock (Network.Requests) return Network.Requests.Count(r => r.Format == format);
    }

    public void Run(float seconds) => Game.Host.RunSeconds(seconds);

    public void Step(int frames = 1) => Game.Host.Run(frames);

    public void RunUntil(Func<bool> done, float maxSeconds) =>
        Assert.True(Game.Host.RunUntil(done, (int)(maxSeconds * 60f)), $"not reached within {maxSeconds} s");

    public bool Logged(string packageLine) => Game.Texts.Contains(AdwaveAdsAdsUtility.LogPrefix + packageLine);

    public void Dispose() => Game.Dispose();
}
