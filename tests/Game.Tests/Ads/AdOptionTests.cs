/*
 * Checks how command-line arguments become ad settings: the defaults, the accepted names, the
 * messages for bad values and the usage text. AppOptions.Parse returns the options and an error
 * together, and a bad value must give null options with a message.
 */
using App;
using Platform.Ads;

namespace Game.Tests;

public sealed class AdOptionTests
{
    [Fact]
    public void AdOptionsAreReadAndDefaultToFillOneSecondAndNoConsentNeeded()
    {
        var (plain, _) = AppOptions.Parse(Array.Empty<string>());
        // The whole settings object is compared, so this relies on AdServiceOptions being equal by
        // value, and a new setting is covered here without another assertion.
        Assert.Equal(new AdServiceOptions(), plain!.Ads);
        var (o, error) = AppOptions.Parse(["--ads", "slow", "--ad-latency", "0.25", "--consent", "required", "--offline"]);
        Assert.Null(error);
        Assert.Equal(new AdServiceOptions { Fill = AdFill.Slow, LatencySeconds = 0.25f, Consent = ConsentSetting.Required }, o!.Ads);
        Assert.True(o.Offline);
    }

    [Theory]
    [InlineData("nofill", AdFill.NoFill)]
    [InlineData("FILL", AdFill.Fill)]
    public void FillNamesAreReadInAnyCase(string value, AdFill fill) =>
        Assert.Equal(fill, AppOptions.Parse(["--ads", value]).Options!.Ads.Fill);

    [Theory]
    [InlineData("obtained", ConsentSetting.Obtained)]
    [InlineData("notrequired", ConsentSetting.NotRequired)]
    [InlineData("error", ConsentSetting.Error)]
    public void ConsentNamesAreRead(string value, ConsentSetting consent) =>
        Assert.Equal(consent, AppOptions.Parse(["--consent", value]).Options!.Ads.Consent);

    /// <summary>
    /// "-1" is a readable number but gets the same message as "soon", so a negative latency is
    /// refused too.
    /// </summary>
    [Theory]
    [InlineData("--ads", "lots", "--ads wants fill, nofill or slow")]
    [InlineData("--consent", "maybe", "--consent wants required, obtained, notrequired or error")]
    [InlineData("--ad-latency", "-1", "--ad-latency wants a number of seconds")]
    [InlineData("--ad-latency", "soon", "--ad-latency wants a number of seconds")]
    public void BadAdValuesSayWhatIsWrong(string option, string value, string message)
    {
        var (o, error) = AppOptions.Parse([option, value]);
        Assert.Null(o);
        // Only the start is compared, so the parser may add more text after the message.
        Assert.StartsWith(message, error);
    }

    [Fact]
    public void TheUsageNamesTheAdOptions()
    {
        foreach (var option in new[] { "--ads", "--ad-latency", "--consent" }) Assert.Contains(option, AppOptions.Usage);
    }
}
