/*
 * Follows the ads from launch through consent and the network start to the menu. A test launches
 * an AdsHost with a chosen memory size, consent setting or connection, lets simulated time pass
 * and checks when each stage happens. The order is consent answer, a five-second wait, the network
 * start, then the slot requests, while the splash moves on to the menu. The consent form stops the
 * game clock, so several tests also check that Clock.TimeScale, a process-wide static, is given
 * back.
 */
using Engine.Core;
using Engine.Device;
using Game.Content;
using Platform.Ads;

namespace Game.Tests;

[Collection("Game statics")]
public class AdStartUpTests
{
    /// <summary>
    /// The limit lies between 1024 and 1025 MB. At 1024 the recorded size stays 0, one interstitial
    /// slot is kept and the connection is never polled; at 1025 the real size is recorded, with
    /// five slots and a 20-second poll.
    /// </summary>
    [Theory]
    [InlineData(1024, 0f, 1, false)]
    [InlineData(1025, 1025f, 5, true)]
    [InlineData(4096, 4096f, 5, true)]
    public void DeviceMemoryDecidesTheRecordTheSlotsAndThePoll(int memory, float recorded, int interstitials, bool polls)
    {
        using var a = new AdsHost(memoryMb: memory).Launch();
        var ads = a.Ads;
        Assert.Equal(recorded, ads.memorySize);
        Assert.Equal(interstitials, ads.interstitialReferences.Count);
        Assert.Equal(polls ? 20f : 0f, ads.CheckintervalInternet);
        // One second past the first poll. Without polling, iConnected is still false here although
        // the device is online.
        a.Run(21f);
        Assert.Equal(polls, ads.iConnected);
    }

    [Fact]
    public void TheSixSlotsAreRequestedHalfASecondApartFiveSecondsAfterConsent()
    {
        using var a = new AdsHost().Launch();
        a.RunUntil(() => a.Services.Consent.Status != ConsentStatus.Unknown, 3f);
        // The five-second wait is measured from the consent answer, not from launch, so this
        // moment is noted as soon as the status is known.
        var consentAt = a.Now;
        a.RunUntil(() => a.Network.StartCalls > 0, 8f);
        Assert.InRange(a.Now - consentAt, 5f - 0.05f, 5f + 0.05f);
        // The last request comes 2.5 s after the first, so 4 s takes in all six.
        a.Run(4f);
        Assert.True(a.Logged("Ads Intialization sucessfull"));
        var r = a.Network.Requests;
        // Throws when a format was never requested, so a missing slot fails here as well as a late
        // one.
        double First(AdFormat f) => r.First(x => x.Format == f).At;
        // Splash interstitial, app-open, banner, rectangle, interstitial, rewarded: 0.5 s apart from the first.
        var t0 = First(AdFormat.Interstitial);
        Assert.InRange(First(AdFormat.AppOpen) - t0, 0.45, 0.55);
        Assert.InRange(First(AdFormat.Banner) - t0, 0.95, 1.05);
        Assert.InRange(First(AdFormat.Rectangle) - t0, 1.45, 1.55);
        // The splash interstitial has the same format and comes first, so First cannot find this
        // one; it is looked for by its time, 2.0 s after t0.
        Assert.Contains(r, x => x.Format == AdFormat.Interstitial && Math.Abs(x.At - t0 - 2.0) < 0.05);
        Assert.InRange(First(AdFormat.Rewarded) - t0, 2.45, 2.55);
        Assert.Equal(1, a.Network.StartCalls);
    }

    public static TheoryData<ConsentSetting> ConsentSettings => new() { ConsentSetting.Required, ConsentSetting.Obtained, ConsentSetting.NotRequired, ConsentSetting.Error };

    [Theory]
    [MemberData(nameof(ConsentSettings))]
    public void EveryConsentAnswerReachesTheMenuWithTheClockRestored(ConsentSetting setting)
    {
        var folder = MenuHost.TempFolder();
        try
        {
            // Declared inside the try, so the host is disposed before the finally block deletes
            // the folder it uses.
            using var a = new AdsHost(new AdServiceOptions { Consent = setting }, folder: folder).Launch();
            a.Run(3f);
            if (setting == ConsentSetting.Required)
            {
                // The splash stands still under the form, well past its 15-second fallback.
                Assert.True(a.Layer.ConsentFormShowing);
                Assert.Equal(0f, Clock.TimeScale);
                // Simulated time goes on while the scale is 0; twice the fallback's length shows
                // that the fallback counts game time.
                a.Run(30f);
                Assert.Equal(SceneCatalog.Splash, Scenes.ActiveIndex);
                a.Layer.AcceptButton!.Press();
            }
            else Assert.False(a.Layer.ConsentFormShowing);
            // 20 s leaves room for the whole 15-second fallback, which can only start counting
            // again once the form is answered.
            a.RunUntil(() => Scenes.ActiveIndex == SceneCatalog.MainMenu, 20f);
            Assert.Equal(1f, Clock.TimeScale);
            if (setting == ConsentSetting.Error)
            {
                Assert.Contains(a.Game.Lines, l => l.Level == LogLevel.Error && l.Line.StartsWith("Consent information is unavailable", StringComparison.Ordinal));
                // An error still leads to the menu, but without a consent answer the network must
                // not start.
                Assert.Equal(0, a.Network.StartCalls);
            }
            else
            {
                a.Run(2f);
                // The form's completion and the not-required test may both start the sequence: one network start.
                Assert.Equal(1, a.Network.StartCalls);
                Assert.True(AdsManager.initializeOnce);
            }
            if (setting == ConsentSetting.Required) Assert.Equal("accepted", a.Services.Consent.StoredAnswer);
            // The answer belongs to the consent store alone and must not leak into the settings
            // file; having no settings file passes too.
            Assert.False(File.Exists(Path.Combine(folder, "settings.json")) && File.ReadAllText(Path.Combine(folder, "settings.json")).Contains("accepted"));
        }
        finally { Directory.Delete(folder, true); }
    }

    /// <summary>
    /// Both scales differ from 1, so a consent step that simply reset the clock to 1 would fail.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void AConsentStepRunByAShowRequestGivesTheClockBackAsItFoundIt(float scale)
    {
        // Offline at launch: the splash moves on at once and the network never starts.
        using var a = new AdsHost(online: false).Launch();
        a.RunUntil(() => Scenes.ActiveIndex == SceneCatalog.MainMenu, 2f);
        Assert.True(a.Game.Host.Engine.Clock.Time < 1f);
        a.Step(3);
        a.Game.Host.Engine.Device.Connectivity = Connectivity.LocalNetwork;
        // Set before the request, since the consent step has to find this scale in order to give
        // it back.
        Clock.TimeScale = scale;
        a.Ads.ShowRectBannerAd();
        a.Run(2f);
        Assert.True(a.Services.Consent.UpdateRequests >= 1);
        Assert.Equal(scale, Clock.TimeScale);
    }

    [Fact]
    public void OfflineAtTheEndOfTheWaitLogsTheNetworkErrorAndMovesOnTwoSecondsLater()
    {
        using var a = new AdsHost().Launch();
        a.RunUntil(() => a.Services.Consent.Status != ConsentStatus.Unknown, 3f);
        // Cut after consent but before the five-second wait ends, because the connection is tested
        // at the end of that wait.
        a.Game.Host.Engine.Device.Connectivity = Connectivity.None;
        a.Run(5.1f);
        Assert.True(a.Logged("nimbus event logs: inetworkerror"));
        // At 5.1 s the error is logged but the splash is still up; the next 2 s bring the menu.
        Assert.Equal(SceneCatalog.Splash, Scenes.ActiveIndex);
        a.Run(2f);
        Assert.Equal(SceneCatalog.MainMenu, Scenes.ActiveIndex);
        Assert.Equal(0, a.Network.StartCalls);
    }

    [Fact]
    public void TheManagerSurvivesEveryLoad()
    {
        using var a = new AdsHost().LaunchToReadyMenu();
        var ads = a.Ads;
        a.Game.Host.Engine.LoadSceneNow(SceneCatalog.Mission);
        a.Step(3);
        Assert.Same(ads, AdsManager.GetInstance());
        // A reference can outlive its destroyed engine object, so being the same instance is not
        // enough.
        Assert.True(ads.IsAlive());
    }

    [Fact]
    public void DecliningTheFormStillMovesOnAndStartsTheNetworkWithTheAnswerKept()
    {
        using var a = new AdsHost(new AdServiceOptions { Consent = ConsentSetting.Required }).Launch();
        a.RunUntil(() => a.Layer.ConsentFormShowing, 3f);
        Assert.True(a.Game.Host.Engine.Input.IsHeldByModal);
        a.Layer.DeclineButton!.Press();
        a.Step();
        Assert.False(a.Game.Host.Engine.Input.IsHeldByModal);
        a.RunUntil(() => Scenes.ActiveIndex == SceneCatalog.MainMenu, 20f);
        a.Run(2f);
        // Declining stops neither the menu nor the network: the answer is stored, there is one
        // start and the clock is back at 1.
        Assert.Equal(("declined", 1, 1f), (a.Services.Consent.StoredAnswer, a.Network.StartCalls, Clock.TimeScale));
    }
}
