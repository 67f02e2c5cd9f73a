/*
 * Drives the ad handler, its controllers and the reward board against a simulated ad network, then
 * checks what was requested, shown, logged, stored and paid. Each test makes its own
 * AdPackageHost; OpenStarted is used where ads are requested straight away, and Open where the
 * start itself is under test or not needed. Answers arrive only as the host runs, so a test asks
 * for something, runs past the expected delay and then asserts. Stored settings and the
 * controller's start state are reached through static members, so the class belongs to a named
 * collection, whose tests xUnit does not run in parallel with each other.
 */
using System.Globalization;
using Engine.Core;
using Engine.Storage;
using Game.Content;
using Platform.Ads;
using Tavrek.AdwaveAds;

namespace Game.Tests;

/// <summary>The index-based ad package in its development scene: selection by index, fallbacks, expiry, revenue and rewards.</summary>
[Collection("Game statics")]
public sealed class AdPackageTests
{
    /// <summary>
    /// Each character of the first value stands for one controller, with '1' for loaded; picked is
    /// -1 when nothing may show, and the last value lists the indexes that must be requested. With
    /// "01" and index 0, the loaded ad at 1 is not used instead: nothing shows and index 0 is
    /// loaded. With "00" and -1, nothing shows and no load is asked for.
    /// </summary>
    [Theory]
    [InlineData("01", -1, 1, "")]
    [InlineData("11", -1, 0, "")]
    [InlineData("00", -1, -1, "")]
    [InlineData("01", 1, 1, "")]
    [InlineData("01", 0, -1, "0")]
    [InlineData("10", 1, -1, "1")]
    [InlineData("11", 7, -1, "")]
    [InlineData("11", -2, -1, "")]
    public void AnInterstitialIsPickedByIndexAndMinusOnePicksTheFirstLoaded(string loaded, int index, int picked, string loadsAsked)
    {
        using var h = new AdPackageHost().OpenStarted();
        var all = h.Controller.adwaveAdsInterstitialAdController;
        for (var i = 0; i < loaded.Length; i++)
            if (loaded[i] == '1') all[i].LoadAd();
        h.Run(1.5f);
        for (var i = 0; i < loaded.Length; i++) Assert.Equal(loaded[i] == '1', all[i].IsAdLoaded());
        // Counted after the preparing loads, so that only requests made by the show call make a
        // difference below.
        var requestsBefore = h.Requests(AdFormat.Interstitial);

        h.Handler.ShowInterstitialAd(index);

        var shows = picked >= 0;
        Assert.Equal(shows, h.Controller.loadingAdPanel!.ActiveSelf);
        Assert.Equal(shows ? all[picked] : null, h.Controller._interstitialAdController);
        Assert.Equal(requestsBefore + loadsAsked.Length, h.Requests(AdFormat.Interstitial));
        // No time has run since the show call, so the requested load must still be waiting for its
        // answer.
        foreach (var c in loadsAsked) Assert.True(all[c - '0'].isLoading);
        if (index is 7 or -2) Assert.True(h.Logged($"Invalid interstitial ad index: {index}"));
        if (loadsAsked.Length > 0) Assert.True(h.Logged($"Interstitial ad at index {loadsAsked} not loaded"));
        // The loading panel comes up at once, but the ad itself follows about a second later, so
        // the full-screen state is checked only after this run.
        h.Run(1.1f);
        Assert.Equal(shows, h.Services.Layer.FullScreenShowing);
        if (shows) Assert.Equal(AdFormat.Interstitial, h.Services.Layer.ShowingAd!.Format);
    }

    [Fact]
    public void AFailedChainedLoadLoadsTheNextIndex()
    {
        using var h = new AdPackageHost(new AdServiceOptions { Fill = AdFill.NoFill }).OpenStarted();
        var all = h.Controller.adwaveAdsInterstitialAdController;
        h.Handler.ShowInterstitialAd(0);
        // The next index is asked for when index 0's answer comes back; by then the network fills again.
        h.Services.Options = new AdServiceOptions { Fill = AdFill.Fill };
        // Long enough for two answers in a row: the failure of index 0, requested while the
        // network had no fill, and then the load of index 1.
        h.Run(2.5f);
        Assert.False(all[0].IsAdLoaded());
        Assert.True(all[1].IsAdLoaded());
        h.Handler.ShowInterstitialAd(-1);
        h.Run(1.1f);
        Assert.True(h.Services.Layer.FullScreenShowing);
    }

    [Fact]
    public void TheFallbackEndsWhenNoIndexLoads()
    {
        using var h = new AdPackageHost(new AdServiceOptions { Fill = AdFill.NoFill }).OpenStarted();
        h.Handler.ShowInterstitialAd(0);
        // Far longer than two failed loads take, so a fallback that kept going round would show up
        // as extra requests.
        h.Run(20f);
        // 0 fails, 1 is tried in its place and fails, and the ring back to 0 ends the run.
        Assert.Equal(2, h.Requests(AdFormat.Interstitial));
        Assert.True(h.Logged("Loading interstitial ad at index 1 in place of the one that failed."));
        Assert.False(h.Logged("Loading interstitial ad at index 0 in place of the one that failed."));
        Assert.True(h.Logged("No interstitial ad could be loaded: the fallback has come back to index 0 and stops."));
        Assert.All(h.Controller.adwaveAdsInterstitialAdController, c => Assert.False(c.IsAdLoaded() || c.isLoading));
        // A later request starts a new run.
        h.Handler.ShowInterstitialAd(1);
        h.Run(5f);
        // The new run makes two more requests, 1 and then 0, and ends on coming back to 1, the
        // index it started from.
        Assert.Equal(4, h.Requests(AdFormat.Interstitial));
    }

    /// <summary>
    /// The first two rows lie 36 seconds either side of the limit: loaded at 08:00, the ad is still
    /// good at 11:59:24 and expired at 12:00:36.
    /// </summary>
    [Theory]
    [InlineData(3.99, true)]
    [InlineData(4.01, false)]
    [InlineData(30.0, false)]
    public void AnAppOpenAdExpiresFourHoursAfterItLoaded(double hoursLater, bool shown)
    {
        using var h = new AdPackageHost().OpenStarted();
        var device = h.Game.Engine.Device;
        var loadedAt = new DateTime(2030, 6, 1, 8, 0, 0, DateTimeKind.Utc);
        // The device clock is set before the load because the expiry is reckoned from it. The
        // exact comparison below also needs this clock to stand still while the host runs.
        device.UtcNow = loadedAt;
        var appOpen = h.Controller.adwaveAdsAppOpenAdController[0];
        appOpen.LoadAd();
        h.Run(1.5f);
        Assert.True(appOpen.IsAdLoaded());
        Assert.Equal(loadedAt.AddHours(4), appOpen.ExpireTime);

        device.UtcNow = loadedAt.AddHours(hoursLater);
        h.Handler.ShowAppOpenAd(0);
        h.Run(1.2f);

        Assert.Equal(shown, h.Services.Layer.FullScreenShowing);
        if (shown) return;
        // The expired ad is dropped and a fresh one loaded in its place, which shows.
        Assert.Equal(2, h.Requests(AdFormat.AppOpen));
        h.Run(1.5f);
        Assert.True(appOpen.IsAdLoaded());
        h.Handler.ShowAppOpenAd(0);
        h.Run(1.2f);
        Assert.True(h.Services.Layer.FullScreenShowing);
    }

    /// <summary>
    /// One second falls inside the twenty-second window and 25 seconds outside it; the late ad must
    /// stay loaded without being shown.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(25f, false)]
    public void AColdStartAppOpenAdShowsOnlyWhenItLoadsWithinTwentySecondsOfTheFirstScene(float loadSeconds, bool shown)
    {
        using var h = new AdPackageHost(new AdServiceOptions { Fill = AdFill.Slow, SlowLatencySeconds = loadSeconds }, asFirstScene: true).Open();
        h.NoInitialLoads();
        var appOpen = h.Controller.adwaveAdsAppOpenAdController[0];
        appOpen.coldStart = true;
        appOpen.loadOnInitialize = true;
        // Both flags must be set before this call, since the start makes the loads that
        // controllers are marked for.
        h.Controller.InitializeAdwaveAds(true);
        // Waiting for either outcome lets one line serve both rows; the half second after it gives
        // a loaded ad time to appear, if it is going to.
        h.RunUntil(() => appOpen.IsAdLoaded() || h.Services.Layer.FullScreenShowing, loadSeconds + 5f);
        h.Run(0.5f);
        Assert.Equal(shown, h.Services.Layer.FullScreenShowing);
        if (shown) Assert.Equal(AdFormat.AppOpen, h.Services.Layer.ShowingAd!.Format);
        else Assert.True(appOpen.IsAdLoaded());
    }

    /// <summary>
    /// One impression is worth 0.0025. A sum that reaches the threshold is stored as 0: 0.049
    /// becomes 0.0515 and is reset, and 0.0475 lands exactly on 0.05 and is reset as well. A
    /// missing or unreadable value and NaN count as zero, so the result is 0.0025.
    /// </summary>
    [Theory]
    [InlineData(null, 0.05, "0.0025")]
    [InlineData("0.0025", 0.05, "0.005")]
    [InlineData("0.049", 0.05, "0")]
    [InlineData("0.0475", 0.05, "0")]
    [InlineData("0.01", 0.0, "0")]
    [InlineData("not a number", 0.05, "0.0025")]
    [InlineData("NaN", 0.05, "0.0025")]
    public void AnImpressionAddsItsRevenueToTheStoredSum(string? stored, double threshold, string expected)
    {
        using var h = new AdPackageHost().Open();
        if (stored is not null) Settings.SetString(AdHandler.RevenueKey, stored);
        h.Handler.revenueThreshold = threshold;
        var interstitial = h.Controller.adwaveAdsInterstitialAdController[0];

        // Called directly, so neither a started network nor a shown ad is needed.
        interstitial.TrackAdRevenue(SimAdNetwork.ImpressionValue);

        Assert.Equal(expected, Settings.GetString(AdHandler.RevenueKey));
        // The impression is reported once whatever happens to the stored sum, including in the
        // rows where it is reset.
        var record = Assert.Single(h.Services.Attribution.Revenue);
        Assert.Equal(0.0025, record.Revenue);
        Assert.Equal("USD", record.Currency);
        Assert.Equal(new[] { "ad_unit", "ad_type" }, record.Parameters.Keys);
        Assert.Equal("Interstital", record.Parameters["ad_type"]);
        if (stored is "not a number" or "NaN") Assert.Contains(h.Game.Texts, l => l.Contains($"held \"{stored}\"", StringComparison.Ordinal));
    }

    [Fact]
    public void ManyImpressionsKeepTheirSumAndAStoredNumberOfAnotherKindIsKept()
    {
        using var h = new AdPackageHost().Open();
        // A threshold this high keeps the sum from being reset during the thousand impressions.
        h.Handler.revenueThreshold = 1e9;
        // Stored as a float although the handler keeps its sum as text; the 0.5 must still count,
        // giving 0.5 + 1000 × 0.0025 = 3.
        Settings.SetFloat(AdHandler.RevenueKey, 0.5f);
        var rewarded = h.Controller.adwaveAdsRewardedAdController[0];
        for (var i = 0; i < 1000; i++) rewarded.TrackAdRevenue(SimAdNetwork.ImpressionValue);
        var sum = double.Parse(Settings.GetString(AdHandler.RevenueKey), CultureInfo.InvariantCulture);
        // The small tolerance allows for rounding over a thousand additions, as 0.0025 has no
        // exact binary form.
        Assert.Equal(3.0, sum, 1e-9);
        // The stored text must read back as exactly the number the handler holds, so writing it
        // may not lose digits.
        Assert.Equal(sum, h.Handler.currentAccumulatedRevenue);

        // A native impression is reported but not added.
        h.Controller.adwaveAdsNativeAdController[0].TrackAdRevenue(SimAdNetwork.ImpressionValue);
        Assert.Equal(sum, double.Parse(Settings.GetString(AdHandler.RevenueKey), CultureInfo.InvariantCulture));
        Assert.Equal(1001, h.Services.Attribution.Revenue.Count);
    }

    [Fact]
    public void AShownInterstitialReportsItsImpressionAndTheSumIsStored()
    {
        using var h = new AdPackageHost().OpenStarted();
        h.Controller.adwaveAdsInterstitialAdController[0].LoadAd();
        h.Run(1.5f);
        h.Handler.ShowInterstitialAd(-1);
        // This run covers both the wait before the ad appears and the impression that adds the
        // first 0.0025.
        h.Run(1.5f);
        Assert.True(h.Services.Layer.FullScreenShowing);
        Assert.Equal("0.0025", Settings.GetString(AdHandler.RevenueKey));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void ARewardedVideoLoadedOnRequestIsShownAndPaysOnce(int index)
    {
        using var h = new AdPackageHost().OpenStarted();
        var board = h.Board;
        // Nothing is loaded yet, so this request opens the waiting panel and starts a load, and
        // the video appears by itself when it arrives in time.
        board.WatchRewarded(index);
        Assert.True(h.Controller.rewardedAdPanel!.ActiveSelf);
        h.RunUntil(() => h.Services.Layer.FullScreenShowing, 3f);
        Assert.Equal(AdFormat.Rewarded, h.Services.Layer.ShowingAd!.Format);
        h.RunUntil(() => board.rewardsPaid > 0, 8f);
        h.Services.Layer.CloseFullScreen();
        // The long run after closing would reveal a second payment for the same video, and it
        // gives the controller time to load its next one.
        h.Run(10f);
        Assert.Equal(1, board.rewardsPaid);
        Assert.False(h.Controller.rewardedAdPanel.ActiveSelf);
        // The next request shows the reloaded video at once and pays once more.
        var picked = h.Controller._rewardedAdController!;
        Assert.True(picked.IsAdLoaded());
        board.WatchRewarded(index);
        Assert.True(h.Services.Layer.FullScreenShowing);
        // The video must run long enough to earn its reward before it is closed; closing it early
        // pays nothing.
        h.Run(7f);
        h.Services.Layer.CloseFullScreen();
        h.Run(3f);
        Assert.Equal(2, board.rewardsPaid);
    }

    [Fact]
    public void ARewardedVideoClosedEarlyPaysNothingAndTheWaitingPanelGivesUpAtFiveSeconds()
    {
        using var h = new AdPackageHost(new AdServiceOptions { Fill = AdFill.Slow }).OpenStarted();
        h.Board.WatchRewarded(-1);
        // The two checks at 4.9 and 5.2 seconds bracket the five-second limit of the waiting
        // panel.
        h.Run(4.9f);
        Assert.True(h.Controller.rewardedAdPanel!.ActiveSelf);
        h.Run(0.3f);
        Assert.False(h.Controller.rewardedAdPanel.ActiveSelf);
        h.Run(5f);
        // The video that came too late waits for the next request instead of popping up.
        Assert.False(h.Services.Layer.FullScreenShowing);
        h.Board.WatchRewarded(-1);
        // No time has run since the request, so the late video must have been loaded and kept.
        Assert.True(h.Services.Layer.FullScreenShowing);
        // One second is too short to earn the reward, so closing now must leave the count at zero.
        h.Run(1f);
        h.Services.Layer.CloseFullScreen();
        h.Run(2f);
        Assert.Equal(0, h.Board.rewardsPaid);
    }

    [Fact]
    public void TwoStartRequestsStartTheNetworkOnce()
    {
        using var h = new AdPackageHost().Open();
        h.Controller.InitializeAdwaveAds(true);
        // The second request comes before any time has run, while the first start is still under
        // way, and must not start the network again.
        h.Controller.InitializeAdwaveAds(true);
        h.Run(3f);
        Assert.Equal(1, h.Network.StartCalls);
        Assert.True(AdwaveAdsController.IsInitialized());
        Assert.True(h.Logged("Adwave Ads initialization completed."));
    }

    [Fact]
    public void AStartWithoutStatusMayBeRetried()
    {
        using var h = new AdPackageHost().Open();
        // Consent is settled while online; then the connection drops and the start finds no adapters.
        h.Controller._consentController.GatherConsent(_ => { });
        h.Run(2f);
        Assert.True(h.Controller._consentController.CanRequestAds);
        h.Game.Engine.Device.Connectivity = Engine.Device.Connectivity.None;
        h.Controller.InitializeAdwaveAds(true);
        h.Run(5f);
        // Null marks a start that has not succeeded, and it must come back after a failure, or the
        // later call could not try again.
        Assert.Null(AdwaveAdsController._isInitialized);
        Assert.True(h.Logged("Adwave Ads initialization failed: no status."));
        // The count so far is kept and compared with one more, so the test does not depend on how
        // many starts the offline phase made.
        var failedStarts = h.Network.StartCalls;
        h.Game.Engine.Device.Connectivity = Engine.Device.Connectivity.LocalNetwork;
        h.Controller.InitializeAdwaveAds(true);
        h.Run(3f);
        Assert.Equal(failedStarts + 1, h.Network.StartCalls);
        Assert.True(AdwaveAdsController.IsInitialized());
    }

    [Fact]
    public void TheFirstRequestStartsTheNetworkAndTheMarkedControllersLoad()
    {
        using var h = new AdPackageHost().Open();
        Assert.True(h.Handler.canShowAd);
        // A request made before the start shows nothing itself, but it sets the start going.
        h.Handler.ShowBannerAd(-1);
        Assert.True(h.Logged("Adwave Ads not initialized. Cannot show Ad."));
        h.Run(4f);
        Assert.True(AdwaveAdsController.IsInitialized());
        var c = h.Controller;
        Assert.True(c.adwaveAdsBannerAdController[0].IsAdLoaded());
        // Only the banner at index 0 is marked to load at the start; index 1 waits until it is
        // asked for.
        Assert.False(c.adwaveAdsBannerAdController[1].IsAdLoaded());
        Assert.True(c.adwaveAdsInterstitialAdController[0].IsAdLoaded());
        Assert.True(c.adwaveAdsRewardedAdController[0].IsAdLoaded());
        Assert.True(c.adwaveAdsAppOpenAdController[0].IsAdLoaded());
        Assert.True(c.adwaveAdsNativeAdController[0].IsAdLoaded());
        Assert.True(c.adwaveAdsRewardedInterAdController[0].IsAdLoaded());

        h.Handler.ShowBannerAd(-1);
        h.Run(0.5f);
        Assert.True(c.adwaveAdsBannerAdController[0].IsVisible);
        // The rectangle by index loads first, then shows and puts the standard banner away.
        h.Handler.ShowMRectAd(1);
        h.Run(1.5f);
        h.Handler.ShowMRectAd(1);
        h.Run(0.5f);
        Assert.True(c.adwaveAdsBannerAdController[1].IsVisible);
        Assert.False(c.adwaveAdsBannerAdController[0].IsVisible);
        h.Handler.ShowNativeAd(0);
        h.Run(0.2f);
        Assert.True(c.adwaveAdsNativeAdController[0].IsVisible);
    }

    [Fact]
    public void WithoutTheGraphicsDeviceNoAdIsAllowed()
    {
        using var h = new AdPackageHost();
        // Set between making the host and opening the scene, so that the handler already finds no
        // graphics device when it decides whether ads are allowed.
        h.Game.Engine.Device.GraphicsDeviceType = Engine.Device.GraphicsApi.Null;
        h.Open();
        Assert.False(h.Handler.canShowAd);
        Assert.False(h.Handler.isMemoryAvailable);
        h.Handler.ShowInterstitialAd(-1);
        Assert.True(h.Logged("Show Interstitial Ad Called 2"));
        // A request normally starts the network, so zero starts show that this one was stopped
        // before it got that far.
        Assert.Equal(0, h.Network.StartCalls);
    }

    [Fact]
    public void ATrackerWithConversionDataLogsItsCallbacksAndOneWithoutHearsNone()
    {
        using var h = new AdPackageHost().Open();
        h.Run(2f);
        var attribution = h.Services.Attribution;
        Assert.Equal(1, attribution.Starts);
        Assert.Contains(attribution.Logs, l => l.Tag == "didReceiveConversionData" && l.Text.Contains("Organic", StringComparison.Ordinal));

        // A second host opens scene 0 while the first is still open. Each engine has its own ad
        // services, so the logs of the first tracker cannot turn up here.
        using var quiet = new GameTestHost();
        quiet.Engine.LoadSceneNow(0);
        quiet.Host.RunSeconds(3f);
        var splash = AdServices.For(quiet.Engine).Attribution;
        // The quiet tracker does start, so its empty log means that it gets no callbacks, not that
        // it never ran.
        Assert.Equal(1, splash.Starts);
        Assert.Empty(splash.Logs);
    }

    [Fact]
    public void TheUncalledRevenueReportSendsTheImpressionAsItCame()
    {
        using var h = new AdPackageHost().Open();
        // The static call names no host, yet its record must arrive at the attribution service of
        // the open one. The value 250 must come through unscaled.
        Tavrek.InstallTracker.AdwaveAdsInstallTracker.TrackAdRevenueAdwave(new AdValue(250, "EUR"), new ResponseInfo("Some.Adapter", "r1"), "unit-1", "Banner");
        var record = Assert.Single(h.Services.Attribution.Revenue);
        Assert.Equal(250d, record.Revenue);
        Assert.Equal("USD", record.Currency);
        Assert.Equal("Some.Adapter", record.MonetizationNetwork);
        Assert.Equal(new[] { "country", "ad_unit", "ad_type" }, record.Parameters.Keys);
        Assert.Equal("EUR", record.Parameters["country"]);
    }
}
