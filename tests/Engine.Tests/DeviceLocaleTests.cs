/*
 * Checks the locale that the static Device facade reports. Overrides set on the host engine's
 * device profile are read back through the facade, as a language, tag and country or as a
 * SystemLanguage value. A simulated service failure lasts until the overrides are cleared.
 */
using Engine.Core;
using Engine.Device;
using Engine.Hosting;

namespace Engine.Tests;

public sealed class DeviceLocaleTests
{
    private static HeadlessHost Host() => new(log: new LogSink { ToConsole = false });

    [Theory]
    [InlineData("pt", "BR", "pt-BR")]
    [InlineData("ar", "", "ar")]
    public void TheLocaleQueryGivesLanguageTagAndCountry(string language, string country, string tag)
    {
        using var host = Host();
        host.Engine.Device.LanguageCode = language;
        host.Engine.Device.CountryCode = country;
        Assert.Equal((language, tag, country), Device.Device.QueryLocale());
    }

    [Fact]
    public void AnUnavailableLocaleServiceFailsTheQueryUntilOverridesAreCleared()
    {
        using var host = Host();
        host.Engine.Device.LocaleUnavailable = true;
        Assert.Throws<PlatformNotSupportedException>(() => Device.Device.QueryLocale());
        host.Engine.Device.ClearOverrides();
        // The machine's own language is unknown here, so only its form is checked: two or three
        // lowercase letters.
        Assert.Matches("^[a-z]{2,3}$", Device.Device.QueryLocale().Language);
    }

    [Theory]
    [InlineData("ja", "", SystemLanguage.Japanese)]
    [InlineData("iw", "IL", SystemLanguage.Hebrew)]
    [InlineData("zh", "CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh", "TW", SystemLanguage.ChineseTraditional)]
    [InlineData("xx", "", SystemLanguage.Unknown)]
    public void TheSystemLanguageFollowsTheLanguageCode(string language, string country, SystemLanguage expected)
    {
        using var host = Host();
        host.Engine.Device.LanguageCode = language;
        host.Engine.Device.CountryCode = country;
        Assert.Equal(expected, Device.Device.SystemLanguage);
    }
}
