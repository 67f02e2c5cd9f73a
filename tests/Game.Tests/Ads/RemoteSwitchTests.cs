/*
 * Checks what the game does with remote-config.json and what it leaves in its event log. Each test
 * puts the file in a temporary folder, starts the game on that folder through AdsHost, runs it for
 * a measured time and then asks the managers. The file and the service options must be in place
 * before the launch, because the fetch belongs to the start. The last test goes the other way: it
 * plays a level and reads the log back from the same folder.
 */
using System.Text.Json;
using Engine.Core;
using Engine.UI;
using Game.Content;
using Platform.Ads;
using Platform.Analytics;

namespace Game.Tests;

/// <summary>The remote switches and the analytics record of the game launched from its splash.</summary>
[Collection("Game statics")]
public class RemoteSwitchTests
{
    /// <summary>
    /// A null leaves the folder without the file, which is a different case from a file that does
    /// not parse; both keep the default of 2 below.
    /// </summary>
    private static string Folder(string? remoteConfig)
    {
        var folder = MenuHost.TempFolder();
        if (remoteConfig is not null) File.WriteAllText(Path.Combine(folder, RemoteConfigFile.FileName), remoteConfig);
        return folder;
    }

    /// <summary>
    /// Looked up anew on each call, and a missing manager throws here with its own message instead
    /// of failing later as a null reference.
    /// </summary>
    private static RemoteConfigManager Manager() => RemoteConfigManager.GetInstance() ?? throw new InvalidOperationException("no remote configuration manager");

    /// <summary>
    /// Only a Remote answer, online, with readable JSON replaces the default 2. The second row
    /// shows that such an answer counts even without the key: the counter then reads 0, not 2.
    /// </summary>
    public static TheoryData<string?, ConfigOrigin, bool, int> Counters => new()
    {
        // remote-config.json, origin the service answers, online, AdCounterForTDM after the fetch
        { """{"AdCounterForTDM": 5}""", ConfigOrigin.Remote, true, 5 },
        { """{"allads": true}""", ConfigOrigin.Remote, true, 0 },
        { """{"AdCounterForTDM": 5}""", ConfigOrigin.Cached, true, 2 },
        { """{"AdCounterForTDM": 5}""", ConfigOrigin.Default, true, 2 },
        { """{"AdCounterForTDM": 5}""", ConfigOrigin.Remote, false, 2 },
        { null, ConfigOrigin.Remote, true, 2 },
        { "not json", ConfigOrigin.Remote, true, 2 },
    };

    [Theory]
    [MemberData(nameof(Counters))]
    public void TheMatchAdCounterReadsTwoUntilAServerFetchArrives(string? json, ConfigOrigin origin, bool online, int after)
    {
        using var a = new AdsHost(online: online, folder: Folder(json));
        // Set between construction and Launch, so that the fetch made by the start already uses
        // this origin and the latency of one second.
        AnalyticsServices.For(a.Game.Host.Engine).Options = new AnalyticsOptions { Origin = origin, RemoteLatencySeconds = 1f };
        a.Launch();
        var position = (int)PlacementPosition.AdCounterForTDM;
        Assert.Equal(2, Manager().GetInterstitialPlacementAllowed(position));
        a.Run(1f);
        Assert.Equal(2, Manager().GetInterstitialPlacementAllowed(position));
        // Five seconds in all since the launch, well past the latency, so a counter still at 2
        // here means the answer was not taken and not that it is late.
        a.Run(4f);
        Assert.Equal(after, Manager().GetInterstitialPlacementAllowed(position));
        // Positions 1 and -1 answer -1 in every row, before and after a fetch alike, so -1 must
        // not be read as a counter.
        Assert.Equal(-1, Manager().GetInterstitialPlacementAllowed(1));
        Assert.Equal(-1, Manager().GetInterstitialPlacementAllowed(-1));
        // Signing in depends on the connection alone: the rows with a cached origin or broken JSON
        // are signed in too.
        Assert.Equal(online, AnalyticsServices.For(a.Game.Host.Engine).SecondConfig.IsSignedIn);
    }

    [Fact]
    public void AManagerMadeWithoutTheSplashReadsTwoBeforeItsFirstFrame()
    {
        GameStatics.ResetAll();
        using var game = new MenuHost();
        // No frame runs between adding the component and reading it, so the 2 has to be there
        // without any fetch or update.
        var manager = new SceneObject("RemoteConfigManager").AddComponent<RemoteConfigManager>();
        Assert.Equal(2, manager.GetInterstitialPlacementAllowed((int)PlacementPosition.AdCounterForTDM));
    }

    [Fact]
    public void AlladsOffInTheRemoteConfigurationStopsEveryAdOnTheNextStart()
    {
        var folder = Folder("""{"allads": true}""");
        // The block disposes the first host before the file is rewritten, so the second start
        // reads the new value from the folder and not from a game still running.
        using (var first = new AdsHost(folder: folder).LaunchToReadyMenu())
        {
            Assert.True(first.Ads.RemoteAdsEnable());
            Assert.Contains(first.Network.Banners, b => b.IsVisible);
        }
        File.WriteAllText(Path.Combine(folder, RemoteConfigFile.FileName), """{"allads": false}""");

        using var next = new AdsHost(folder: folder).LaunchToReadyMenu();
        var ads = next.Ads;
        Assert.False(ads.RemoteAdsEnable());
        // Tries the ways an ad can appear: both interstitials, both banners, and leaving and
        // returning twice, since the app-open ad comes on the second return.
        ads.ShowInterstitialAd();
        ads.ShowInterstitialAd_Splash();
        ads.StartSequence(ads.ShowBanner());
        ads.ShowRectBannerAd();
        next.Game.Host.Engine.NotifyPause(true);
        next.Game.Host.Engine.NotifyPause(false);
        next.Game.Host.Engine.NotifyPause(true);
        next.Game.Host.Engine.NotifyPause(false);
        // Ads may appear after a delay, so the empty lists below only mean something once some
        // time has passed.
        next.Run(3f);
        Assert.Empty(next.Network.Shown);
        Assert.DoesNotContain(next.Network.Banners, b => b.IsVisible);
        Assert.False(next.Layer.FullScreenShowing);
    }

    [Fact]
    public void TheDailyRewardSwitchIsReadWhenTheMenuOpens()
    {
        using var a = new AdsHost(folder: Folder("""{"show_daily_reward": false}""")).LaunchToReadyMenu();
        Assert.False(NimbusManager.Main!.GetBool("show_daily_reward"));
        Assert.Contains("home_screen_appear", AnalyticsServices.For(a.Game.Host.Engine).Nimbus.Events.Names);
    }

    /// <summary>A kill as the kill report makes it: the count grows, then the mode's death count runs.</summary>
    private static void Kill(GameManger gm)
    {
        GameManger.Enemy_killed += 1;
        gm.UpdateDeathCount();
    }

    [Fact]
    public void ASessionFromTheSplashThroughAWonLevelLeavesTheRoadsEventsInOrder()
    {
        // The event log is written to this same folder, which is why the path is kept for reading
        // it back.
        var folder = Folder("""{"allads": true, "show_daily_reward": false, "AdCounterForTDM": 2}""");
        using var a = new AdsHost(folder: folder).LaunchToReadyMenu();
        var menu = a.Game.Menu;
        menu.ShowModeselection();
        menu.showLevelSelectionPanel();
        // The index counts from zero while the event names count from one: level 0 here is lvl_1
        // in the road below.
        menu.LevelToPlay(0);
        menu.LoadLevel();
        a.RunUntil(() => Scenes.ActiveIndex == SceneCatalog.Mission && GameManger.instance.IsAlive(), 10f);
        var gm = GameManger.instance!;
        // Waits up to 40 seconds for timeronoff and stops at the first second that finds it set;
        // the kills start only after that.
        for (var s = 0; s < 40 && !gm.timeronoff; s++) a.Run(1f);
        while (GameManger.Enemy_killed < GameManger.TotalEnemyTobeKilled) Kill(gm);
        a.Run(8f);
        gm.HideCompleteMissionObjectivePanel();
        a.Run(1f);

        var lines = File.ReadAllLines(Path.Combine(folder, EventLogFile.FileName));
        var names = lines.Select(l =>
        {
            using var doc = JsonDocument.Parse(l);
            // Each line of the log is one JSON object, and each must carry the session of this
            // run.
            Assert.Equal(AnalyticsServices.For(a.Game.Host.Engine).Session, doc.RootElement.GetProperty("session").GetString());
            return doc.RootElement.GetProperty("name").GetString() ?? "";
        }).ToList();
        string[] road =
        [
            "privacy_policy_shown", "privacy_policy_accept", "home_screen_appear", "mode_selection_screen_appear", "classic_mode_started",
            "classic_base_mode_selected_lvl_1", "classic_base_mode_lvl_1_obj_play", "lvl_1_classic_base_mode_started", "lvlcompleted_classic_base_mode_1",
        ];
        // IndexOf gives the first place of an event, or -1. Missing events are ruled out before
        // the order is compared, because a -1 at the front would pass as sorted. Other events may
        // stand between those of the road: places 0, 3, 7 are in order.
        var at = road.Select(e => names.IndexOf(e)).ToArray();
        Assert.All(at, i => Assert.True(i >= 0, "missing from " + string.Join(", ", names)));
        Assert.Equal(at.OrderBy(i => i), at);
    }
}
