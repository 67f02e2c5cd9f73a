/*
 * Plays a real team match far enough to kill the player, then checks the revive, the interstitials
 * tied to deaths and the kill-spree banners. Fighting opens the map and gets past the start, Kill
 * delivers one certain death, and the host then runs past FPSPlayer.ReviveDelay so that the revive
 * can finish. Several counters, such as FPSPlayer.checkGameHarder and the spree flags, are static
 * and outlive a match, which the rematch test relies on.
 */
using Engine.Core;
using Engine.Storage;
using Game.Content;

namespace Game.Tests;

/// <summary>The player's revive after a match death and the kill-spree banners, on the real match map.</summary>
[Collection("Game statics")]
public sealed class MatchReviveTests
{
    /// <summary>
    /// Returns the manager of the opened map. It belongs to that match only, so a test that opens
    /// the map again must take the new one.
    /// </summary>
    private static TdmGameManager Fighting(MatchHarness m)
    {
        var tdm = m.Open(SceneCatalog.ClassicMatchMap);
        m.ParkPlayer(tdm);
        m.RunPastStart();
        return tdm;
    }

    // The deaths between interstitials, as a fetch from the second remote configuration would set them.
    private static void DeathsPerAd(MatchHarness m, int n)
    {
        // Uses the configuration object already present, or adds one where the scene has none, so
        // that there is an instance to write into.
        var remote = RemoteConfigManager.GetInstance() ?? new SceneObject("RemoteConfigManager").AddComponent<RemoteConfigManager>();
        // Its start asks the service afresh, which puts every value back to 2 until an answer comes.
        m.Host.Run(2);
        // Must follow the two frames above, or the start would overwrite n. The assertion then
        // confirms that the player code reads this very entry.
        remote.RemoteConfigKeyValues[(int)PlacementPosition.AdCounterForTDM] = n;
        Assert.Equal(n, FPSPlayer.DeathsPerAd());
    }

    /// <summary>
    /// Invulnerability is lifted only for the blow and put back at once, so fire from the bots
    /// cannot add deaths the test did not ask for. 10,000 points are far more than the player has,
    /// so one call is enough.
    /// </summary>
    private static void Kill(FPSPlayer p)
    {
        p.invulnerable = false;
        p.ApplyDamage(10_000f, null, false, null, null);
        p.invulnerable = true;
    }

    /// <summary>
    /// The number of ads is deaths divided by perAd: 6 deaths at 2 give 3, and 6 at 3 give 2. A
    /// perAd of 0 is a case of its own and acts like 1, an ad on each death, instead of dividing by
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(2, 6, 3)]
    [InlineData(3, 6, 2)]
    [InlineData(1, 4, 4)]
    [InlineData(0, 3, 3)]
    public void AReviveInterstitialComesEveryNDeathsAndEachMakesTheMatchHarder(int perAd, int deaths, int ads)
    {
        using var m = new MatchHarness().WithAds();
        var tdm = Fighting(m);
        m.Host.Step();
        DeathsPerAd(m, perAd);
        var p = tdm.fPSPlayerComponent!;
        for (var d = 0; d < deaths; d++)
        {
            Kill(p);
            // Each death has to be revived before the next, because damage to a player who is
            // already dead does not count as another death.
            m.Host.RunSeconds(FPSPlayer.ReviveDelay + 0.5f);
            Assert.Equal(FPSPlayer.ReviveHitPoints, p.hitPoints);
        }
        Assert.Equal(ads, m.Count("Ad Played..."));
        Assert.Equal(ads, FPSPlayer.checkGameHarder);
        Assert.Equal(deaths, tdm.playerDeaths);
    }

    /// <summary>
    /// Two deaths at one ad per two deaths raise the count to 1 in the first match and to 2 in the
    /// second. The harness is built without WithAds here, and the count rises all the same.
    /// </summary>
    [Fact]
    public void TheMatchsDifficultyCountsTheInterstitialsOfTheWholeRunAcrossMatches()
    {
        using var m = new MatchHarness();
        var tdm = Fighting(m);
        DeathsPerAd(m, 2);
        for (var d = 0; d < 2; d++)
        {
            Kill(tdm.fPSPlayerComponent!);
            m.Host.RunSeconds(FPSPlayer.ReviveDelay + 0.5f);
        }
        Assert.Equal(1, FPSPlayer.checkGameHarder);

        // A rematch keeps the count; the second match's deaths add to it.
        tdm = m.Open(SceneCatalog.ClassicMatchMap);
        m.ParkPlayer(tdm);
        m.RunPastStart();
        DeathsPerAd(m, 2);
        for (var d = 0; d < 2; d++)
        {
            Kill(tdm.fPSPlayerComponent!);
            m.Host.RunSeconds(FPSPlayer.ReviveDelay + 0.5f);
        }
        Assert.Equal(2, FPSPlayer.checkGameHarder);
    }

    [Fact]
    public void ADeathCountsDownThreeTwoOneZeroUnderGreyAndThePlayerStandsAgainWithGreenGuns()
    {
        using var m = new MatchHarness();
        var tdm = Fighting(m);
        var p = tdm.fPSPlayerComponent!;
        Kill(p);
        Assert.True(p.Reviving);

        var seen = new List<string>();
        var fills = new List<float>();
        var greyDuringCountdown = true;
        var frames = 0;
        // Runs until the player has hit points again, with a limit of 480 frames, 8 seconds at 60
        // per second, so that a revive that never comes fails the assertions below instead of
        // hanging.
        while (p.hitPoints < 1f && frames++ < 60 * 8)
        {
            m.Host.Step();
            if (!p.reviveImgObj!.ActiveSelf) continue;
            var text = p.counter!.Content;
            // The text is recorded only when it changes, which reduces hundreds of frames to the
            // sequence of digits shown.
            if (seen.Count == 0 || seen[^1] != text) seen.Add(text);
            fills.Add(p.circleImg!.FillAmount);
            greyDuringCountdown &= tdm.grayScaleEffect!.Enabled;
            Assert.False(tdm.GamePlayPanel!.ActiveSelf);
        }
        Assert.Equal(new[] { "3", "2", "1", "0" }, seen);
        // Compares each fill with the one after it. Equal neighbours pass, a step back does not.
        Assert.True(fills.Zip(fills.Skip(1)).All(f => f.Second >= f.First), "the circle does not fill steadily");
        Assert.InRange(fills[^1], 0.95f, 1f);
        Assert.True(greyDuringCountdown);
        Assert.InRange(frames / 60f, FPSPlayer.ReviveDelay - 0.1f, FPSPlayer.ReviveDelay + 0.1f);

        Assert.Equal(FPSPlayer.ReviveHitPoints, p.hitPoints);
        Assert.False(tdm.grayScaleEffect!.Enabled);
        Assert.True(tdm.GamePlayPanel!.ActiveSelf);
        Assert.True(tdm.weaponHealthObj!.ActiveSelf);
        Assert.True(p.weaponCameraObj!.ActiveSelf);
        // The last entry of tdmPositions is left out, so a revive at that place fails the test.
        var spawns = tdm.tdmPositions.Take(tdm.tdmPositions.Length - 1).Select(t => t.Position).ToList();
        Assert.Contains(spawns, s => System.Numerics.Vector3.Distance(s, tdm.MainPlayer!.Transform.Position) < 0.5f);

        var gun = WeaponMats.instance!;
        var mesh = gun.gunMeshes.First(r => r.IsAlive());
        Assert.Same(gun.greenMats[0], mesh.Material);
        // Reviving stays true through the green time as well as the countdown, so it is checked
        // only after both have passed.
        m.Host.RunSeconds(FPSPlayer.ReviveGreenTime + 0.1f);
        Assert.NotSame(gun.greenMats[0], mesh.Material);
        Assert.False(p.Reviving);
    }

    [Fact]
    public void WithBothTeamsAtThirtyNineADeathStartsNoCountdownButThePlayerStillStandsAgain()
    {
        using var m = new MatchHarness();
        var tdm = Fighting(m);
        // The bots stand aside, so neither side reaches 40 meanwhile.
        tdm.agents!.SetActive(false);
        tdm.Player_CompanionTotalkills = 39;
        // The death itself gives the enemy a point, 38 to 39, which brings both sides to 39 at the
        // moment the revive is decided.
        tdm.enemyScore = 38;
        var p = tdm.fPSPlayerComponent!;
        Kill(p);
        Assert.Equal(39, tdm.enemyScore);
        var counted = false;
        for (var f = 0; f < 60 * 6; f++)
        {
            m.Host.Step();
            // Collected over every frame, since a countdown that appeared briefly would be gone
            // again by the end.
            counted |= p.reviveImgObj!.ActiveSelf;
        }
        Assert.False(counted);
        Assert.Equal(FPSPlayer.ReviveHitPoints, p.hitPoints);
    }

    [Fact]
    public void TheDecidingDeathRevivesNothingOverTheMatchEnd()
    {
        using var m = new MatchHarness();
        var tdm = Fighting(m);
        // One more point makes 40 and ends the match, so this death must set levelFailed and leave
        // the player down. The 8 seconds are well past the usual revive, so a late one would be
        // caught.
        tdm.enemyScore = 39;
        var p = tdm.fPSPlayerComponent!;
        Kill(p);
        Assert.True(tdm.levelFailed);
        m.Host.RunSeconds(8f);
        Assert.True(p.hitPoints < 1f);
        Assert.False(p.reviveImgObj!.ActiveSelf);
        Assert.False(tdm.GamePlayPanel!.ActiveSelf);
        Assert.False(tdm.weaponHealthObj!.ActiveSelf);
        Assert.False(p.Reviving);
    }

    /// <summary>
    /// A medkit, a full heal and a second lethal hit all arrive while the player is dead. None may
    /// count: the stock stays at 3, the deaths stay at 1 and a single revive follows.
    /// </summary>
    [Fact]
    public void OneDeathRevivesOnceWhateverIsPressedWhileDead()
    {
        using var m = new MatchHarness();
        MainMenu.NumberOfTDMMedkits = 3;
        var tdm = Fighting(m);
        var p = tdm.fPSPlayerComponent!;
        Kill(p);
        p.TDMPlayerMedKit(100f);
        p.FillHealth(250f);
        Kill(p);
        Assert.Equal(1, tdm.playerDeaths);
        Assert.Equal(3, Settings.GetInt("TDMmedkit", 0));
        m.Host.RunSeconds(FPSPlayer.ReviveDelay + FPSPlayer.ReviveGreenTime + 0.5f);
        Assert.Equal(1, tdm.playerDeaths);
        Assert.Equal(1, p.dieCounter);
        Assert.Equal(FPSPlayer.ReviveHitPoints, p.hitPoints);
    }

    [Fact]
    public void QuickKillsShowTheTwoThreeAndFiveTimesBannersAtThreeFiveAndNineKills()
    {
        using var m = new MatchHarness();
        var tdm = Fighting(m);
        var board = TDMManager.instance!;
        SceneObject?[] boxes = { board._X2_Box, board._X3_Box, board._X5_Box };
        // Lists every active banner, so two showing together would give a comma-separated string
        // and fail the comparison.
        string Showing() => string.Join(",", boxes.Where(b => b!.ActiveSelf).Select(b => b!.Name));

        // The calls add up: 2 kills show nothing, 2 + 1 = 3 bring the first banner, 5 the second
        // and 9 the third. Each banner must also have replaced the one before it.
        m.PlayerKills(2);
        m.Host.Step();
        Assert.Equal("", Showing());
        m.PlayerKills(1);
        m.Host.Run(2);
        Assert.Equal("KillingSpree2X", Showing());
        m.PlayerKills(2);
        m.Host.Run(2);
        Assert.Equal("KillingSpree3X", Showing());
        m.PlayerKills(4);
        m.Host.Run(2);
        Assert.Equal("KillingSpree5X", Showing());
        m.Host.RunSeconds(FPSPlayer.SpreeBannerTime + 0.1f);
        Assert.Equal("", Showing());
    }

    [Fact]
    public void TwoSpreeLevelsAtOnceShowNoBanner()
    {
        using var m = new MatchHarness();
        var tdm = Fighting(m);
        // Both static flags are raised by hand to reach a state where two levels are due at once.
        // The method then shows neither instead of choosing one.
        FPSPlayer.checkFor_2X = FPSPlayer.checkFor_3X = true;
        tdm.fPSPlayerComponent!.ShowSpreeMessage();
        m.Host.Run(3);
        var board = TDMManager.instance!;
        Assert.False(board._X2_Box!.ActiveSelf || board._X3_Box!.ActiveSelf || board._X5_Box!.ActiveSelf);
    }
}
