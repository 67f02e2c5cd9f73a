/*
 * Checks, through a headless host, that engine wall time is the source's time plus a shift, with
 * the system clock as the source until another is set.
 */
using Engine.Core;
using Engine.Device;
using Engine.Hosting;

namespace Engine.Tests;

public sealed class WallClockTests
{
    [Fact]
    public void TheEngineReadsTheSystemClockUntilASourceReplacesItAndAddsTheShift()
    {
        using var host = new HeadlessHost(log: new LogSink { ToConsole = false });
        var before = DateTimeOffset.Now;
        var read = WallTime.Now;
        Assert.InRange(read, before, DateTimeOffset.Now);

        var manual = new ManualWallClock(new DateTimeOffset(2030, 2, 1, 8, 0, 0, TimeSpan.FromHours(2)));
        host.Engine.Wall.Source = manual;
        host.Engine.Wall.Shift = TimeSpan.FromHours(25);
        Assert.Equal(new DateTimeOffset(2030, 2, 2, 9, 0, 0, TimeSpan.FromHours(2)), WallTime.Now);
        // The shift is added at each read: three days back puts the source at 08:00 on 29 January,
        // and 25 hours more give 09:00 on 30 January.
        manual.Advance(TimeSpan.FromDays(-3));
        Assert.Equal(new DateTimeOffset(2030, 1, 30, 9, 0, 0, TimeSpan.FromHours(2)), WallTime.Now);
    }
}
