/*
 * Checks how AppOptions.Parse turns the analytics switches of the command line into an
 * AnalyticsOptions value, what it answers for bad seconds, and that the usage text names each
 * switch.
 */
using App;
using Platform.Analytics;

namespace Game.Tests;

public sealed class AnalyticsOptionTests
{
    [Fact]
    public void AnalyticsOptionsAreReadAndDefaultToReadyInOneSecond()
    {
        var (plain, _) = AppOptions.Parse(Array.Empty<string>());
        // Compares by value: parsing no arguments must give the same options as a plain new
        // AnalyticsOptions.
        Assert.Equal(new AnalyticsOptions(), plain!.Analytics);
        Assert.Equal(1f, plain.Analytics.ReadySeconds);
        var (o, error) = AppOptions.Parse(["--analytics-delay", "4", "--remote-latency", "0.5", "--analytics-unavailable", "--debug-analytics", "--ads", "slow"]);
        Assert.Null(error);
        Assert.Equal(new AnalyticsOptions { ReadySeconds = 4f, RemoteLatencySeconds = 0.5f, DependenciesAvailable = false, SendFromDebugBuilds = true }, o!.Analytics);
        Assert.Equal(Platform.Ads.AdFill.Slow, o.Ads.Fill);
    }

    /// <summary>
    /// 601 is just past the upper limit. NaN parses as a number but compares false with both
    /// limits, so a check written only as "below 0 or above 600" would let it through.
    /// </summary>
    [Theory]
    [InlineData("--analytics-delay", "-1")]
    [InlineData("--analytics-delay", "later")]
    [InlineData("--remote-latency", "601")]
    [InlineData("--remote-latency", "NaN")]
    public void BadSecondsSayWhatIsWrong(string option, string value)
    {
        var (o, error) = AppOptions.Parse([option, value]);
        Assert.Null(o);
        Assert.StartsWith(option + " wants a number of seconds from 0 to 600", error);
    }

    [Fact]
    public void TheUsageNamesTheAnalyticsOptions()
    {
        foreach (var option in new[] { "--analytics-delay", "--analytics-unavailable", "--remote-latency", "--debug-analytics" }) Assert.Contains(option, AppOptions.Usage);
    }
}
