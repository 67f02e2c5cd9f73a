/*
 * Plays the game's ads against a simulated network. Each test builds its own AdsHost, launches to
 * the menu, asks the ads manager for an ad and moves time on with Run (seconds) or Step (frames).
 * Results are read back from the layer (what is on screen), the network (banners, requests and ads
 * shown so far) and the manager's own fields. Clock.TimeScale and the manager's statics are shared
 * by the whole process, so the common xUnit collection keeps these classes from running in
 * parallel.
 */
using Engine.Core;
using Engine.Device;
using Platform.Ads;

namespace Game.Tests;

[Collection("Game statics")]
public class AdSlotTests
{
    /// <summary>
    /// Counts banners on screen only; one that is loaded but hidden adds nothing.
    /// </summary>
    private static int VisibleBanners(AdsHost a, AdFormat format) => a.Network.Banners.Count(b => b.Format == format && b.IsVisible);

    private static bool OverlayOn(AdsHost a) => a.Ads.AdLoading!.Owner.ActiveSelf;

    /// <summary>
    /// At scale 0 the game clock stands still, so the half-second delay, the close button and the
    /// overlay can pass this case only if they run on real time.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void AnInterstitialComesHalfASecondBehindTheOverlayAndClosesOnItsButton(float timeScale)
    {
        using var a = new AdsHost().LaunchToReadyMenu();
        Clock.TimeScale = timeScale;
        a.Ads.ShowInterstitialAd();
        Assert.True(OverlayOn(a));
        // 0.4 s is short of the half-second delay; the next 0.2 s makes 0.6 s and passes it.
        a.Run(0.4f);
        Assert.False(a.Layer.FullScreenShowing);
        a.Run(0.2f);
        Assert.Equal(AdFormat.Interstitial, a.Layer.ShowingAd?.Format);
        Assert.True(a.Game.Host.Engine.Input.IsHeldByModal);
        Assert.False(a.Layer.CloseButton!.Owner.ActiveSelf);
        // Now 2.7 s after the request: the ad has been up long enough for its close button, and
        // the overlay's 3 s are not yet over.
        a.Run(2.1f);
        Assert.True(a.Layer.CloseButton!.Owner.ActiveSelf);
        // The overlay stays for 3 s of real time after the request, whatever the game clock does.
        Assert.True(OverlayOn(a));
        a.Layer.CloseButton!.Press();
        // Only two frames pass after the press, so it is the close that takes the overlay down
        // early, not the end of its 3 s.
        a.Step(2);
        Assert.False(a.Layer.FullScreenShowing);
        Assert.False(a.Game.Host.Engine.Input.IsHeldByModal);
        Assert.False(OverlayOn(a));
        Assert.Equal(timeScale, Clock.TimeScale);
    }

    /// <summary>
    /// Each string picks a setup branch in the test below; a new gate needs a branch there too, or
    /// it would run with nothing closed.
    /// </summary>
    public static TheoryData<string> ClosedGates => new() { "allads off", "offline", "no fill" };

    [Theory]
    [MemberData(nameof(ClosedGates))]
    public void AClosedGateShowsNoInterstitialAndNoOverlay(string gate)
    {
        // The remote switch comes from the remote configuration in the player's data folder.
        var folder = gate == "allads off" ? MenuHost.TempFolder() : null;
        // Written before the host is built, because the host is given the folder at construction.
        if (folder is not null) File.WriteAllText(Path.Combine(folder, "remote-config.json"), """{"allads": false}""");
        using var a = new AdsHost(new AdServiceOptions { Fill = gate == "no fill" ? AdFill.NoFill : AdFill.Fill }, folder: folder).LaunchToReadyMenu();
        if (gate == "offline")
        {
            a.Layer.ToggleConnection();
            // The manager learns of a lost connection from its 20-second poll, so 21 s guarantees
            // one poll before the request.
            a.Run(21f);
            Assert.False(a.Ads.iConnected);
        }
        a.Step();
        a.Ads.ShowInterstitialAd();
        a.Run(1f);
        Assert.False(a.Layer.FullScreenShowing);
        Assert.False(OverlayOn(a));
        // Shown keeps ads after they close, so empty means that none appeared at any moment, not
        // just that none is up now.
        Assert.Empty(a.Network.Shown);
    }

    [Fact]
    public void TwoRequestsInQuickSuccessionShowOneInterstitial()
    {
        using var a = new AdsHost().LaunchToReadyMenu();
        a.Ads.ShowInterstitialAd();
        // The second request lands 0.2 s into the first one's half-second delay, while no ad is up
        // yet.
        a.Run(0.2f);
        a.Ads.ShowInterstitialAd();
        a.Run(1f);
        Assert.Single(a.Network.Shown);
        a.Layer.CloseFullScreen();
        a.Run(3f);
        // After the close the slot has loaded again and the next request shows.
        a.Ads.ShowInterstitialAd();
        a.Run(1f);
        Assert.Equal(2, a.Network.Shown.Count);
    }

    [Fact]
    public void OneBottomBannerShowsAtATimeAndTheRectangleTakesItsPlace()
    {
        using var a = new AdsHost().LaunchToReadyMenu();
        var ads = a.Ads;
        ads.StartSequence(ads.ShowBanner());
        // The repeated request must not put a second bottom banner on screen.
        ads.StartSequence(ads.ShowBanner());
        a.Step(2);
        Assert.Equal(1, VisibleBanners(a, AdFormat.Banner));

        ads.ShowRectBannerAd();
        a.Step(2);
        Assert.Equal((1, 0), (VisibleBanners(a, AdFormat.Rectangle), VisibleBanners(a, AdFormat.Banner)));
        // Taken while the rectangle is up: asking again must not move on to another slot.
        var index = ads._rectBannerLoadedIndex;
        ads.ShowRectBannerAd();
        Assert.Equal(index, ads._rectBannerLoadedIndex);

        ads.HideRectBannerAd();
        // Hiding twice advances the index once, from 0 to 1 for example, so only a hide that
        // really takes a rectangle down counts.
        ads.HideRectBannerAd();
        a.Step(2);
        Assert.Equal(index + 1, ads._rectBannerLoadedIndex);
        Assert.Equal((0, 1), (VisibleBanners(a, AdFormat.Rectangle), VisibleBanners(a, AdFormat.Banner)));
    }

    [Fact]
    public void OfflineTheRectangleRequestHidesTheBottomBannerAndShowsNothing()
    {
        using var a = new AdsHost().LaunchToReadyMenu();
        var ads = a.Ads;
        ads.StartSequence(ads.ShowBanner());
        a.Layer.ToggleConnection();
        a.Run(21f);
        ads.ShowRectBannerAd();
        a.Step(2);
        Assert.Equal((0, 0), (VisibleBanners(a, AdFormat.Rectangle), VisibleBanners(a, AdFormat.Banner)));
    }

    [Fact]
    public void ReturningToTheAppShowsTheAppOpenAdOnlyAfterAFirstReturnAndNotRightAfterTheGamesOwnAd()
    {
        using var a = new AdsHost().LaunchToReadyMenu();
        // Reads the layer at each call, so every assertion sees the ad of that moment; no ad at
        // all gives false.
        bool AppOpenShowing() => a.Layer.ShowingAd?.Format == AdFormat.AppOpen;
        a.Layer.LeaveAndReturn();
        a.Step(3);
        Assert.False(AppOpenShowing());
        a.Layer.LeaveAndReturn();
        a.Step(3);
        Assert.True(AppOpenShowing());
        // The app-open ad raises no pause of its own.
        a.Run(2.1f);
        a.Layer.CloseFullScreen();
        a.Run(2f);
        Assert.False(a.Layer.FullScreenShowing);
        Assert.True(VisibleBanners(a, AdFormat.Banner) == 1, "the bottom banner comes back after the app-open ad");

        // The game's own interstitial: its close is a return, and the one after it shows nothing either.
        a.Ads.ShowInterstitialAd();
        a.Run(1f);
        Assert.Equal(AdFormat.Interstitial, a.Layer.ShowingAd?.Format);
        a.Run(2f);
        a.Layer.CloseFullScreen();
        // After these 3.5 s a single return is enough to show the app-open ad again.
        a.Run(3.5f);
        a.Layer.LeaveAndReturn();
        a.Step(3);
        Assert.True(AppOpenShowing());
    }

    [Fact]
    public void EmptySlotListsShowNothingAndFailNothing()
    {
        using var a = new AdsHost().LaunchToReadyMenu();
        var bare = new SceneObject("BareAds").AddComponent<AdsManager>();
        // These values open the connection and memory gates and mark a rectangle as showing, so
        // that the calls get as far as the empty lists.
        bare.iConnected = true;
        bare.memorySize = 4096;
        bare._isRectBannerShowing = true;
        bare.StartSequence(bare.ShowBanner());
        bare.ShowRectBannerAd();
        bare.HideRectBannerAd();
        bare.HideAdsForAppOpen();
        bare.ShowAdsForAppOpen();
        bare.ShowInterstitialAd();
        bare.ShowIntersAd_Splash();
        a.Step(3);
        // A failure inside a started sequence need not reach the caller, so the log is searched
        // for it after three frames.
        Assert.DoesNotContain(a.Game.Lines, l => l.Level == LogLevel.Error && l.Line.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void ALowMemoryDeviceShowsOnlyTheBottomBanner()
    {
        using var a = new AdsHost(memoryMb: 1024).Launch();
        a.RunUntil(() => AdsManager.initializeOnce, 25f);
        // Slot requests go out half a second apart, so 5 s is enough for a rectangle or rewarded
        // request to have appeared if one were coming.
        a.Run(5f);
        var ads = a.Ads;
        Assert.Single(ads.interstitialReferences);
        Assert.DoesNotContain(a.Network.Requests, r => r.Format is AdFormat.Rectangle or AdFormat.Rewarded);
        // A low-memory device never polls the connection. Setting this by hand leaves memory as
        // the reason that no interstitial shows.
        ads.iConnected = true;
        ads.ShowInterstitialAd();
        ads.StartSequence(ads.ShowBanner());
        a.Run(1f);
        Assert.Empty(a.Network.Shown);
        Assert.Equal(1, VisibleBanners(a, AdFormat.Banner));
    }
}
