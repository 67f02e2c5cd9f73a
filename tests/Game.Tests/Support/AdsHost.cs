using Engine.Core;
using Engine.Device;
using Game.Content;
using Platform.Ads;

namespace Game.Tests;

/// <summary>
/// The game launched from its splash with the ad and consent stand-ins set for a case: synchronous callbacks
/// on the engine's clock, 4096 MB and online unless the case says otherwise.
/// </summary>
internal sealed class AdsHost : IDisposable
{
    public AdsHost(AdServiceOptions? options = null, int memoryMb = 4096, bool online = true, string? folder = null)
    {
        GameStatics.ResetAll();
        Game = new MenuHost(folder, memoryMb);
        Services = AdServices.For(Game.Host.Engine);
        Services.Options = options ?? new AdServiceOptions();
        Game.Host.Engine.Device.Connectivity = online ? Connectivity.LocalNetwork : Connectivity.None;
    }

    public MenuHost Game { get; }
    public AdServices Services { get; }
    public SimAdNetwork Network => Services.Network;
    public AdLayer Layer => Services.Layer;
    public AdsManager Ads => AdsManager.GetInstance() ?? throw new InvalidOperationException("no ad manager");
    public double Now => Game.Host.Engine.Clock.RealTimeAsDouble;

    /// <summary>Opens the splash.</summary>
    public AdsHost Launch()
    {
        Game.Open(SceneCatalog.Splash, 1);
        return this;
    }

    /// <summary>Launches and runs until the menu is open, the network has started and the poll has seen the connection.</summary>
    public AdsHost LaunchToReadyMenu()
    {
        Launch();
        RunUntil(() => Scenes.ActiveIndex == SceneCatalog.MainMenu && AdsManager.initializeOnce && Ads.iConnected, 40f);
        // The privacy panel of the first opening is answered, so the home screen is in front.
        if (MenuHost.Shown(Game.Menu.privacyPolicyPanel)) Game.Menu.PrivacyAccept();
        Run(1f);
        return this;
    }

    public void Run(float seconds) => Game.Host.RunSeconds(seconds);

    public void Step(int frames = 1) => Game.Host.Run(frames);

    /// <summary>Steps frames until <paramref name="done"/> holds; fails after <paramref name="maxSeconds"/> of game frames.</summary>
    public void RunUntil(Func<bool> done, float maxSeconds)
    {
        var frames = (int)(maxSeconds * 60f);
        for (var i = 0; i < frames && !done(); i++) Game.Host.Step();
        Assert.True(done(), $"not reached within {maxSeconds} s");
    }

    public bool Logged(string line) => Game.Lines.Exists(l => l.Line == line);

    public bool LoggedContaining(string part) => Game.Lines.Exists(l => l.Line.Contains(part, StringComparison.Ordinal));

    public void Dispose() => Game.Dispose();
}
