/*
 * Checks --set and --clock-shift, which start the game in a prepared state. Parsing is the same
 * for every build; the effect comes from Program.ApplyPresets and Program.ApplyClockShift, which
 * change the engine only when IsDebugBuild is true. The tests therefore set that flag on a
 * headless host before applying the options.
 */
using App;
using Engine.Core;
using Engine.Hosting;

namespace Game.Tests;

[Collection("Game statics")]
public class AppPresetTests
{
    [Fact]
    public void SetOptionsAreReadInOrder()
    {
        var (o, error) = AppOptions.Parse(new[] { "--scene", "2", "--set", "GameMode=1", "--set", "NMcurrentlevel=3", "--set", "note=a=b" });
        Assert.Null(error);
        // The text is split at its first equals sign, so "note=a=b" gives the key note and the
        // value a=b.
        Assert.Equal(new[] { ("GameMode", "1"), ("NMcurrentlevel", "3"), ("note", "a=b") }, o!.Presets.Select(p => (p.Key, p.Value)));
    }

    /// <summary>
    /// In turn: no argument, no equals sign, no key, no value.
    /// </summary>
    [Theory]
    [InlineData("--set")]
    [InlineData("--set", "GameMode")]
    [InlineData("--set", "=3")]
    [InlineData("--set", "GameMode=")]
    public void ASetWithoutKeyAndValueIsRefused(params string[] args)
    {
        var (o, error) = AppOptions.Parse(args);
        Assert.Null(o);
        Assert.StartsWith("--set wants KEY=VALUE", error);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void PresetsAreWrittenOnlyByDebugBuilds(bool debug, int expectedMode)
    {
        using var host = new HeadlessHost(log: new LogSink { ToConsole = false });
        host.Engine.App.IsDebugBuild = debug;
        // One value for each getter, as each preset must be stored in a form its getter can read;
        // in a release build the getters return their fallbacks.
        var (o, _) = AppOptions.Parse(new[] { "--set", "GameMode=1", "--set", "sensitivity=2.5", "--set", "name=Ann" });
        Program.ApplyPresets(host.Engine, o!);
        Assert.Equal(expectedMode, host.Engine.Settings.GetInt("GameMode", 0));
        Assert.Equal(debug ? 2.5f : 0f, host.Engine.Settings.GetFloat("sensitivity", 0f));
        Assert.Equal(debug ? "Ann" : "", host.Engine.Settings.GetString("name", ""));
    }

    [Theory]
    [InlineData(true, 24)]
    [InlineData(false, 0)]
    public void TheClockShiftMovesTheWallClockOnlyInDebugBuilds(bool debug, int expectedHours)
    {
        using var host = new HeadlessHost(log: new LogSink { ToConsole = false });
        host.Engine.App.IsDebugBuild = debug;
        var start = new DateTimeOffset(2026, 1, 5, 12, 0, 0, TimeSpan.Zero);
        // A manual clock stands still between setting and reading, so the shifted time can be
        // compared exactly.
        host.Engine.Wall.Source = new Engine.Device.ManualWallClock(start);
        var (o, _) = AppOptions.Parse(new[] { "--clock-shift", "24" });
        Program.ApplyClockShift(host.Engine, o!);
        Assert.Equal(start + TimeSpan.FromHours(expectedHours), host.Engine.Wall.Now);
    }

    [Fact]
    public void AClockShiftThatIsNotAWholeNumberOfHoursIsRefused()
    {
        var (o, error) = AppOptions.Parse(new[] { "--clock-shift", "1.5" });
        Assert.Null(o);
        Assert.Equal("--clock-shift wants a whole number, not \"1.5\"", error);
    }
}
