/*
 * Plays matches on the map scenes and checks what the match controller does with time, scores,
 * coins and buttons. MatchHarness opens a scene, returns its controller and moves the game along
 * through Host. Tests of the decision write the score fields and call UpdateTDMScoreCounter to
 * have them judged, while the coin tests go through PlayerKills after running past the start.
 * Coins, spree counters, the clock and the stored settings are static and outlast a scene, so
 * wallet checks compare with a value read beforehand and the class shares a collection with the
 * other users of that state.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Storage;
using Game.Content;
using Velmora;

namespace Game.Tests;

/// <summary>The match controller on the real maps: the start, the scores and the decision, glory coins and the buttons.</summary>
[Collection("Game statics")]
public class MatchControllerTests
{
    /// <summary>
    /// Asks about the whole hierarchy, so an object that is switched on under a hidden parent
    /// counts as not shown.
    /// </summary>
    private static bool Shown(SceneObject? o) => o.IsAlive() && o.ActiveInHierarchy;

    /// <summary>
    /// The random map is missing from the rows because it loads one of these four; the last test of
    /// the class covers it.
    /// </summary>
    [Theory]
    [InlineData(SceneCatalog.ClassicMatchMap)]
    [InlineData(SceneCatalog.DustMatchMap)]
    [InlineData(SceneCatalog.UrbanMatchMap)]
    [InlineData(SceneCatalog.OldMatchMap)]
    public void EachMapHasWalkableGroundSpawnsOnItBotsOfBothSidesAndTheMatchHud(int scene)
    {
        using var m = new MatchHarness();
        var tdm = m.Open(scene);
        var respawner = RespawnTDMChar.instance!;
        // The player's points stand one unit above the floor and are lowered by this before the
        // navigation mesh is asked. The respawner's points are used as they are.
        var ground = new Vector3(0f, 1f, 0f);
        foreach (var p in tdm.tdmPositions.Select(t => t.Position - ground).Concat(respawner.companionSpawnPoints.Concat(respawner.enemySpawnPoints).Select(t => t.Position)))
            Assert.True(Engine.Navigation.NavMesh.SamplePosition(p, out var near, 1.5f) && Vector3.Distance(near.Position, p) < 1.5f, $"the spawn point at {p} stands off the walkable ground");
        // The blocks carve the walkable area: no path leads into a crate.
        var map = MatchMaps.ForScene(scene);
        // First throws when a map has no crate, so each map needs at least one. The search radius
        // of 0.3 is kept small so that open floor beside the crate does not answer for its centre.
        var crate = map.Props.First(p => p.Kind == "crate");
        Assert.False(Engine.Navigation.NavMesh.SamplePosition(new Vector3(crate.X, 0f, crate.Z), out _, 0.3f), $"the crate at {crate.X}, {crate.Z} stands on walkable ground");

        // The true includes inactive objects, without which no bot would be found: the agents stay
        // hidden until the fight begins. Three bots and the player face four enemies.
        var bots = tdm.agents!.GetComponentsInChildren<HealthScript>(true);
        Assert.Equal(3, bots.Count(b => !b.isEnemy));
        Assert.Equal(4, bots.Count(b => b.isEnemy));
        Assert.All(bots, b => Assert.Contains(b.isEnemy ? "Team 2" : "Team 1", b.Owner.Name));
        Assert.NotEmpty(tdm.playerScoreText);
        Assert.NotEmpty(tdm.enemyScoreText);
        Assert.NotNull(tdm.TDMMedkitText);
        Assert.Equal("01", tdm.TDMMedkitText!.Content);
        Assert.True(Shown(tdm.startGameObj));
        Assert.False(Shown(tdm.agents));
    }

    /// <summary>
    /// Follows the opening through its stages: match-making screen, cut scene, countdown, HUD, bots
    /// and finally their guns. Each mark lies just after a change, so a stage that comes late
    /// fails.
    /// </summary>
    [Fact]
    public void TheStartRunsOnTheGameClockInThirtyNineSecondsAndAPauseHoldsIt()
    {
        using var m = new MatchHarness();
        var tdm = m.Open(SceneCatalog.ClassicMatchMap);
        var grey = tdm.grayScaleEffect!;
        var guns = SceneObject.FindAll<GunScript>(true);
        m.Host.RunSeconds(10f);
        tdm.PauseBtn();
        // These 30 seconds must not count. If they did, the start would stand at 40 seconds and
        // the match-making screen, gone by 16.2, would no longer be up.
        m.Host.RunSeconds(30f);
        Assert.True(Shown(tdm.startGameObj));
        tdm.Resume();
        // The pause found no HUD up; closing it brings none up in the middle of the match-making screen.
        Assert.False(Shown(tdm.GamePlayPanel));
        Assert.False(Shown(tdm.fPSPlayerComponent!.crosshairUiObj));

        // Puts zero at the opening of the match. The 10 seconds already played are taken off, and
        // the pause needs no correction because the game clock stood still, so the mark at 16.2
        // comes about 6.2 seconds after the resume.
        var t0 = Clock.Time - 10f;
        // Waits for a moment counted from the opening, not for a span, so the marks have to be
        // given in rising order.
        bool At(float s) { m.Host.RunUntil(() => Clock.Time - t0 >= s); return true; }
        At(16.2f);
        Assert.False(Shown(tdm.startGameObj));
        Assert.True(Shown(tdm.tdmCutSceneObj));
        At(29.2f);
        Assert.False(Shown(tdm.tdmCutSceneObj));
        Assert.True(Shown(tdm.countDownObj));
        Assert.True(grey.Enabled);
        Assert.True(SceneObject.FindAll<SoldierOff>(true).Length == 0);
        At(32.2f);
        Assert.False(Shown(tdm.countDownObj));
        // The HUD is up and the colours are back one second before the bots appear.
        At(35.2f);
        Assert.False(grey.Enabled);
        Assert.True(Shown(tdm.GamePlayPanel));
        Assert.True(Shown(tdm.weaponHealthObj));
        Assert.False(Shown(tdm.agents));
        At(36.2f);
        Assert.True(Shown(tdm.agents));
        // The bots are visible now, but their guns stay off for almost two more seconds.
        Assert.All(SceneObject.FindAll<GunScript>(), g => Assert.False(g.Enabled));
        At(38.05f);
        // The pattern needs a HealthScript on the gun's owner and a kill not yet reported, so guns
        // of soldiers already dead, or held by no soldier, are left out.
        Assert.All(SceneObject.FindAll<GunScript>().Where(g => g.Owner.GetComponent<HealthScript>() is { KillReported: false }), g => Assert.True(g.Enabled));
    }

    /// <summary>
    /// Blue is looked at first: 40 to 40 is a win for the player's side. At 41 to 40 the blue score
    /// is also brought down to 40, while a lost match keeps its 39.
    /// </summary>
    [Theory]
    [InlineData(40, 39, true)]
    [InlineData(39, 40, false)]
    [InlineData(40, 40, true)]
    [InlineData(41, 40, true)]
    public void TheMatchIsDecidedOnceWhenASideReachesForty(int blue, int red, bool won)
    {
        using var m = new MatchHarness();
        var tdm = m.Open(SceneCatalog.ClassicMatchMap);
        tdm.Player_CompanionTotalkills = blue;
        tdm.enemyScore = red;
        tdm.UpdateTDMScoreCounter();
        // The second call with the same scores would decide the match again if the first had not
        // closed it; the counts of 1 further down would show that.
        tdm.UpdateTDMScoreCounter();
        Assert.Equal(won, tdm.status);
        Assert.Equal(won, tdm.levelCompleted);
        Assert.Equal(!won, tdm.levelFailed);
        Assert.Equal(won ? 40 : blue, tdm.Player_CompanionTotalkills);
        // A kill after the decision moves the texts, never the result.
        tdm.enemyScore = 45;
        tdm.UpdateTDMScoreCounter();
        Assert.Equal(won, tdm.status);
        Assert.Equal("45", tdm.enemyScoreText[0].Content);
        // Gives the delayed end panels time to come up, and a wrongly repeated decision time to
        // show itself, before anything is counted.
        m.Host.RunSeconds(20f);
        Assert.Equal(1, m.Count("OnCompletion : 0"));
        Assert.Equal(1, m.Count(won ? "Blue_Team Win" : "Red_Team Win"));
        Assert.True(Shown(tdm.gameCompPanel));
        Assert.Equal(won, Shown(tdm.lvlCompVic));
        Assert.Equal(!won, Shown(tdm.lvlFailDef));
        Assert.True(Shown(tdm.ContinueBtn));
        Assert.True(TDMManager.instance!.match_finished);
    }

    [Fact]
    public void TheHalfMatchCuePlaysOnceWhicheverSideReachesTwentyFirst()
    {
        using var m = new MatchHarness();
        var tdm = m.Open(SceneCatalog.ClassicMatchMap);
        tdm.enemyScore = 20;
        tdm.UpdateTDMScoreCounter();
        Assert.True(tdm.halfMatch);
        var clip = SoundManger.instance!.AS_button_click!;
        // Silences the cue that red's twentieth point started. If the source plays after blue's
        // twentieth, only a second cue can be the cause.
        clip.Stop();
        tdm.Player_CompanionTotalkills = 20;
        tdm.UpdateTDMScoreCounter();
        Assert.False(clip.IsPlaying);
    }

    // Kills by the player and the glory coins they are worth: 10 each, 20, 30 or 50 at the spree rates
    // (the spree reaches 2X at the third kill, 3X at the fifth and 5X at the ninth).
    [Theory]
    [InlineData(1, 10)]
    [InlineData(2, 20)]
    [InlineData(3, 40)]
    [InlineData(5, 100)]
    [InlineData(9, 260)]
    [InlineData(10, 310)]
    public void GloryCoinsFollowTheSpreesAndTheWalletGetsTheMatchTotalOnce(int kills, int coins)
    {
        using var m = new MatchHarness();
        var tdm = m.Open(SceneCatalog.DustMatchMap);
        m.RunPastStart();
        // The wallet lives in the stored settings and may already hold coins, so only the
        // difference is checked.
        var before = Settings.GetInt("GloryCoins", 0);
        m.PlayerKills(kills);
        Assert.Equal(kills, tdm.OnlyplayerKills);
        Assert.Equal(coins, TdmGameManager.totalGloryCoins);
        // The running total, the formula fed with the spree counters, the HUD text and the wallet
        // must all give the same number. From nine kills to ten it grows by 50, from 260 to 310.
        Assert.Equal(coins, TdmGameManager.GloryCoinsFor(kills, FPSPlayer.spree_2X_Counter, FPSPlayer.spree_3X_Counter, FPSPlayer.spree_5X_Counter));
        Assert.Equal(coins.ToString(), tdm.gamePlayGloryCoinsText!.Content);
        Assert.Equal(before + coins, Settings.GetInt("GloryCoins", 0));

        // The end pays again only what the total grew by: nothing.
        tdm.Player_CompanionTotalkills = 40;
        tdm.UpdateTDMScoreCounter();
        m.Host.RunSeconds(12f);
        Assert.Equal(before + coins, Settings.GetInt("GloryCoins", 0));
        Assert.Equal(coins.ToString(), tdm.MVPPlayerGloryCoins!.Content);

        // The double reward adds the total once more, once.
        tdm.TDM2XRewardToWatchVideo();
        tdm.TDM2XRewardToWatchVideo();
        // For ten kills that makes 310 from the match and 310 from the reward, 620 in all,
        // although the reward was called twice.
        Assert.Equal(before + 2 * coins, Settings.GetInt("GloryCoins", 0));
        Assert.Equal((2 * coins).ToString(), tdm.MVPPlayerGloryCoins.Content);
        Assert.False(Shown(tdm.doubleRewardButton));
    }

    /// <summary>
    /// The kill and coin figures are static in part, so opening a scene has to reset them;
    /// otherwise the four kills of the first match would be paid again in the second.
    /// </summary>
    [Fact]
    public void ASecondMatchCountsOnlyItsOwnKills()
    {
        using var m = new MatchHarness();
        m.Open(SceneCatalog.ClassicMatchMap);
        m.RunPastStart();
        m.PlayerKills(4);
        var tdm = m.Open(SceneCatalog.ClassicMatchMap);
        m.RunPastStart();
        m.PlayerKills(1);
        // The spree level carries over from the first match; its counts start again from 0.
        Assert.Equal(1, tdm.OnlyplayerKills);
        // A range rather than a number, because the spree level carried over has a say in which
        // counter the single kill moves. The expected coins are therefore worked out from the
        // counters as they stand.
        Assert.InRange(FPSPlayer.spree_2X_Counter + FPSPlayer.spree_3X_Counter + FPSPlayer.spree_5X_Counter, 0, 2);
        Assert.Equal(TdmGameManager.GloryCoinsFor(1, FPSPlayer.spree_2X_Counter, FPSPlayer.spree_3X_Counter, FPSPlayer.spree_5X_Counter), TdmGameManager.totalGloryCoins);
        Assert.False(TdmGameManager.KillCounter);
    }

    /// <summary>
    /// With two points only index 0 can come up, since the last is left out; a single point is used
    /// all the same. The -1 stands for an empty list, where the player must stay put.
    /// </summary>
    [Theory]
    [InlineData(2, 0)]
    [InlineData(1, 0)]
    [InlineData(0, -1)]
    public void ThePlayerSpawnsAtAPointThatIsNeverTheLast(int points, int expected)
    {
        using var m = new MatchHarness();
        var tdm = m.Open(SceneCatalog.ClassicMatchMap);
        var all = tdm.tdmPositions;
        var before = tdm.MainPlayer!.Transform.Position;
        tdm.tdmPositions = all.Take(points).ToArray();
        // The point is drawn at random, so one call could be right by luck.
        for (var i = 0; i < 20; i++)
        {
            tdm.PlayerPositionforTDM();
            Assert.Equal(expected < 0 ? before : all[expected].Position, tdm.MainPlayer.Transform.Position);
        }
        tdm.tdmPositions = all;
        var seen = new HashSet<int>();
        // With the full list back, sixty draws must reach more than one point and still miss the
        // last.
        for (var i = 0; i < 60; i++)
        {
            tdm.PlayerPositionforTDM();
            seen.Add(Array.FindIndex(all, p => p.Position == tdm.MainPlayer.Transform.Position));
        }
        Assert.DoesNotContain(all.Length - 1, seen);
        Assert.True(seen.Count > 1);
    }

    [Theory]
    [InlineData("RandomTDMMode", SceneCatalog.RandomMatchMap)]
    [InlineData("ClassicTDMMode", SceneCatalog.ClassicMatchMap)]
    [InlineData("DustTDMMode", SceneCatalog.DustMatchMap)]
    [InlineData("UrbanTDMMode", SceneCatalog.UrbanMatchMap)]
    [InlineData("OldTDMMode", SceneCatalog.OldMatchMap)]
    [InlineData(null, SceneCatalog.ClassicMatchMap)]
    public void RematchLoadsTheSceneOfTheStoredMap(string? key, int expected)
    {
        using var m = new MatchHarness().WithAds();
        var tdm = m.Open(SceneCatalog.ClassicMatchMap);
        // Writes all five flags, so that a map stored earlier cannot decide the outcome. In the
        // null row all of them are 0.
        foreach (var k in new[] { "RandomTDMMode", "ClassicTDMMode", "DustTDMMode", "UrbanTDMMode", "OldTDMMode" }) Settings.SetInt(k, k == key ? 1 : 0);
        tdm.ReloadBtn();
        m.Host.Run(3);
        Assert.True(m.Logged("nimbus event logs: tdm_to_reload"));
        // Without a stored map nothing loads: the match in play goes on.
        Assert.Equal(expected, Scenes.ActiveIndex);
        // The null row expects the same scene index it started from, so the index cannot tell a
        // reload from no reload. The controller can: after a load the instance is a new object.
        Assert.Equal(key is null, ReferenceEquals(tdm, TdmGameManager.instance));
    }

    [Fact]
    public void HomeOpensTheMenuOnTheModeSelection()
    {
        using var m = new MatchHarness().WithAds();
        var tdm = m.Open(SceneCatalog.UrbanMatchMap);
        tdm.HomeBtn();
        m.Host.Run(3);
        // The flag is static and so outlasts the match scene; it is still set once the menu has
        // replaced the map.
        Assert.True(TdmGameManager.isModeSelect);
        Assert.Equal(SceneCatalog.MainMenu, Scenes.ActiveIndex);
        Assert.True(Shown(MainMenu.Instance!.ModeSelectionPanel));
        Assert.True(m.Logged("nimbus event logs: tdm_to_modeselection"));
    }

    [Fact]
    public void PauseStopsTheClockAndAsksForAnAdAndResumeStartsIt()
    {
        using var m = new MatchHarness().WithAds();
        var tdm = m.Open(SceneCatalog.ClassicMatchMap);
        // Resume brings the HUD and crosshair back only if they were up at the pause, so the
        // opening has to be over first.
        m.RunPastStart();
        tdm.PauseBtn();
        Assert.Equal(0f, Clock.TimeScale);
        Assert.True(Shown(tdm.PausePanel));
        Assert.False(Shown(tdm._hudSystem));
        Assert.True(m.Logged("ShowInterstitialAd"));
        tdm.Resume();
        Assert.Equal(1f, Clock.TimeScale);
        Assert.True(Shown(tdm._hudSystem));
        Assert.True(Shown(tdm.fPSPlayerComponent!.crosshairUiObj));
    }

    /// <summary>
    /// The seed steers the draw. No row expects a certain map, so the checks must hold for
    /// whichever of scenes 5 to 8 comes up.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void TheRandomMapAddsOneOfTheFourMapsAndTheUrbanOneUnderItsOwnSky(int seed)
    {
        using var m = new MatchHarness(seed);
        m.Open(SceneCatalog.RandomMatchMap);
        m.Host.Run(2);
        var random = SceneObject.FindFirst<RandomTDMManager>()!;
        Assert.InRange(random.random, 5, 8);
        // The drawn map is loaded beside the random scene, which is still there to be asked for
        // its choice.
        Assert.NotNull(Scenes.GetLoaded(random.random));
        Assert.True(TdmGameManager.instance.IsAlive());
        var sky = RenderSettings.Current.SkyTop;
        var own = Color.FromHex(MatchMaps.ForScene(random.random).SkyTop);
        // Works in both directions: the sky must differ from the map's own when the
        // alternative-sky map was drawn, and must equal it for the other three.
        Assert.Equal(random.random == RandomTDMManager.AlternativeSkyMap, sky != own);
    }
}
