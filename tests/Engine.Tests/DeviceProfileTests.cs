using Engine.Core;
using Engine.Device;
using Engine.Hosting;
using DeviceFacade = Engine.Device.Device;

namespace Engine.Tests;

public sealed class DeviceProfileTests
{
    private static HeadlessHost Host() => new(log: new LogSink { ToConsole = false });

    [Fact]
    public void MachineValuesArePlausible()
    {
        using var host = Host();
        var d = host.Engine.Device;
        Assert.InRange(d.SystemMemoryMB, 64, 64 * 1024 * 1024);
        Assert.True(d.GraphicsMemoryMB > 0);
        Assert.Equal(DeviceKind.Desktop, d.DeviceType);
        Assert.Matches("^[a-z]{2,3}$", d.LanguageCode);
        Assert.Equal(GraphicsApi.Null, d.GraphicsDeviceType);
    }

    [Fact]
    public void TheWallClockHoldsTheSetInstantUntilClearedAndMovesOnlyWhenSetAgain()
    {
        using var host = Host();
        var d = host.Engine.Device;
        var machine = d.UtcNow;
        Assert.Equal(DateTimeKind.Utc, machine.Kind);
        Assert.InRange(machine, DateTime.UtcNow.AddMinutes(-1), DateTime.UtcNow.AddMinutes(1));
        var set = new DateTime(2030, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        d.UtcNow = set;
        host.Run(30);
        Assert.Equal(set, DeviceFacade.UtcNow);
        d.UtcNow = set.AddHours(4);
        Assert.Equal(set.AddHours(4), DeviceFacade.UtcNow);
        Assert.Equal(set.AddHours(4).ToLocalTime(), DeviceFacade.Now);
        d.ClearOverrides();
        Assert.InRange(d.UtcNow, DateTime.UtcNow.AddMinutes(-1), DateTime.UtcNow.AddMinutes(1));
    }

    [Theory]
    [InlineData(999)]
    [InlineData(1000)]
    [InlineData(1024)]
    [InlineData(1025)]
    [InlineData(1200)]
    [InlineData(1201)]
    public void OverriddenMemoryIsWhatTheGameReads(int mb)
    {
        using var host = Host();
        host.Engine.Device.SystemMemoryMB = mb;
        Assert.Equal(mb, DeviceFacade.SystemMemoryMB);
    }

    [Fact]
    public void OverridesWinAndClearingThemRestoresTheMachine()
    {
        using var host = Host();
        var d = host.Engine.Device;
        var machine = d.SystemMemoryMB;
        d.Connectivity = Connectivity.None;
        d.LanguageCode = "AR";
        d.CountryCode = "eg";
        d.SystemMemoryMB = 512;
        Assert.False(DeviceFacade.IsOnline);
        Assert.Equal("ar", DeviceFacade.LanguageCode);
        Assert.Equal("EG", DeviceFacade.CountryCode);
        d.Connectivity = Connectivity.Carrier;
        Assert.True(DeviceFacade.IsOnline);
        d.ClearOverrides();
        Assert.Equal(machine, d.SystemMemoryMB);
    }

    [Theory]
    [InlineData("pt_BR.UTF-8", "pt", "BR")]
    [InlineData("de-AT", "de", "AT")]
    [InlineData("fr_FR@euro", "fr", "FR")]
    [InlineData("en", "en", "")]
    [InlineData("de:en", "de", "")]
    [InlineData("zh_Hans_CN", "zh", "CN")]
    public void LocaleNamesGiveLanguageAndCountry(string name, string language, string country)
    {
        Assert.Equal((language, country), DeviceProfile.ParseLocale(name));
    }

    [Theory]
    [InlineData("C")]
    [InlineData("POSIX")]
    [InlineData("C.UTF-8")]
    [InlineData("")]
    [InlineData(null)]
    public void NeutralLocalesNameNoLanguage(string? name) => Assert.Null(DeviceProfile.ParseLocale(name));

    [Theory]
    [InlineData("MemTotal:       16314004 kB", 16314004L)]
    [InlineData("MemTotal:1024000 kB", 1024000L)]
    [InlineData("MemTotal: lots", null)]
    public void MemInfoLinesParse(string line, long? kb) => Assert.Equal(kb, DeviceProfile.ParseMemInfoKb(line));

    [Fact]
    public void ResolutionRequestsReachTheWindowHost()
    {
        using var host = Host();
        var changes = 0;
        host.Engine.Device.ScreenChanged += () => changes++;
        DeviceFacade.SetResolution(854, 480, true);
        Assert.Equal((854, 480, true), (DeviceFacade.ScreenWidth, DeviceFacade.ScreenHeight, DeviceFacade.FullScreen));
        Assert.Equal(1, changes);
    }

    [Fact]
    public void OpenedAddressesAreLoggedAndHandedToThePlatform()
    {
        using var host = Host();
        var lines = new List<string>();
        using var _ = host.Engine.Log.Capture((_, m) => lines.Add(m));
        var handled = new List<string>();
        host.Engine.App.UrlHandler = handled.Add;
        AppInfo.OpenUrl("https://example.org/store");
        Assert.Equal(["https://example.org/store"], host.Engine.App.OpenedUrls);
        Assert.Equal(["https://example.org/store"], handled);
        Assert.Contains(lines, l => l.Contains("https://example.org/store"));
    }

    [Fact]
    public void QuitAsksTheEngineToQuit()
    {
        using var host = Host();
        AppInfo.Quit();
        Assert.True(host.Engine.QuitRequested);
    }

    [Fact]
    public void DebugFlagFollowsTheBuildAndCanBeSet()
    {
        using var host = Host();
#if DEBUG
        Assert.True(ApplicationInfo.IsDebugAssembly(typeof(DeviceProfileTests).Assembly));
#else
        Assert.False(ApplicationInfo.IsDebugAssembly(typeof(DeviceProfileTests).Assembly));
#endif
        host.Engine.App.IsDebugBuild = true;
        Assert.True(AppInfo.IsDebugBuild);
        Assert.Equal("com.shooter.game", AppInfo.PackageIdentifier);
        Assert.False(string.IsNullOrEmpty(AppInfo.Version));
    }
}
