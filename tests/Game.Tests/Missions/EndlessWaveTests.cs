/*
 * Plays the endless mode, mode 7, through its waves: counting kills, reloading the scene between
 * waves, starting over, and showing each location's cut scene once. The wave number, kill count
 * and cut scene flags are static in EndlessModeManager and survive a reload, while the manager
 * instances are replaced. After NextWave a test must therefore go on with the GameManger it
 * returns and fetch EndlessModeManager.Instance again. PlayWave wins by shooting real enemies,
 * whereas EndWave only reports kills and is quicker.
 */
using Engine.Core;
using Engine.UI;
using Game.Content;
using Velmora;

namespace Game.Tests;

[Collection("Game statics")]
public class EndlessWaveTests
{
    private static bool Shown(SceneObject? o) => o.IsAlive() && o.ActiveInHierarchy;

    private static string TextOf(Text? t) => t?.Content ?? "";

    /// <summary>
    /// ToList takes a snapshot, so killing enemies while looping over the result is possible.
    /// KillReported leaves out those whose death has already been counted.
    /// </summary>
    private static List<HealthScript> Alive() =>
        SceneObject.FindAll<HealthScript>().Where(s => s.isEnemy && !s.KillReported && s.health > 0f && s.Owner.ActiveInHierarchy).ToList();

    /// <summary>
    /// Goes through the torso's hit box instead of setting health, so that the kill is reported as
    /// a shot's would be.
    /// </summary>
    private static void Kill(HealthScript s) => s.Owner.Transform.Find("Body/Hips/Torso")!.Owner.GetComponent<HitBox>()!.Damage(1000f);

    /// <summary>Kills whoever is in the arena, round after round, until the wave ends.</summary>
    private static void PlayWave(MissionHarness h, GameManger gm)
    {
        var endless = EndlessModeManager.Instance!;
        // Each round kills those present and then runs one second so that more can arrive. The
        // limit of 80 rounds stops a wave that never ends from hanging the test.
        for (var round = 0; round < 80 && !endless.WaveEnded; round++)
        {
            // Health is refilled each round because kills stop counting once the player has died.
            if (FPSPlayer.instance is { } p) p.hitPoints = p.maximumHitPoints;
            foreach (var s in Alive())
            {
                if (endless.WaveEnded) break;
                Kill(s);
            }
            h.Host.RunSeconds(1f);
        }
        Assert.True(endless.WaveEnded);
        Assert.True(gm.WaveEnding);
    }

    private static GameManger NextWave(MissionHarness h, GameManger gm)
    {
        // Waits half a second past the reload delay. A different GameManger instance is the proof
        // that the scene was really loaded again.
        h.Host.RunSeconds(GameManger.WaveReloadSeconds + 0.5f);
        var next = GameManger.instance!;
        Assert.NotSame(gm, next);
        h.Host.Step();
        return next;
    }

    [Fact]
    public void WavesRunOneAfterAnotherWithTheirNumberAndCountCarriedAcrossReloadsAndRestartStartsAgain()
    {
        using var h = new MissionHarness().Preset(7).WithAds();
        var gm = h.Start();

        for (var wave = 1; wave <= 3; wave++)
        {
            var endless = EndlessModeManager.Instance!;
            Assert.Equal(wave, EndlessModeManager.currentWave);
            // Wave n asks n + 5 to n + 14 kills.
            Assert.InRange(EndlessModeManager.totalnpcCurrentWave, wave + 5, wave + 14);
            Assert.Equal("WAVE " + wave, TextOf(endless.waveNumberText));
            Assert.Equal("Wave " + wave, TextOf(endless.waveStartedText));
            Assert.True(Shown(endless.waveStartedPanel));
            Assert.Equal(EndlessModeManager.totalnpcCurrentWave.ToString(), TextOf(gm.totalEnemeis));
            if (wave == 1)
            {
                // A run of waves opens at the tank yard.
                Assert.Equal(0, endless.currentWaveLocation);
                Assert.True(EndlessModeManager.tankStartingCutSceneDone);
            }
            h.Host.RunSeconds(EndlessModeManager.WaveBannerSeconds + 0.1f);
            Assert.False(Shown(endless.waveStartedPanel));
            Assert.True(Shown(endless.HUD));

            // Read before the wave is played, since the reload draws a new total for the next one.
            var total = EndlessModeManager.totalnpcCurrentWave;
            PlayWave(h, gm);
            Assert.Equal(total, EndlessModeManager.currentWaveKilledEnemies);
            Assert.True(Shown(gm.waveCompleted));
            Assert.False(gm.HasWon);
            var location = endless.LocationName;
            // The whole expected line is lowered, location name included; wave 1 at the tank yard
            // ends in completed_wave_1_of_wave_mode_in_tankyard_scene.
            Assert.Contains(h.Lines, l => l.Contains(("nimbus event logs: completed_wave_" + wave + "_of_wave_mode_in_" + location + "_scene").ToLowerInvariant(), StringComparison.Ordinal));
            // A death during the wait for the reload loses nothing.
            gm.LevelFailedText();
            Assert.False(gm.HasLost);
            gm = NextWave(h, gm);
            Assert.Equal(0, EndlessModeManager.currentWaveKilledEnemies);
        }

        Assert.Equal(4, EndlessModeManager.currentWave);
        // Three waves won leave the counter at 4. Restart must take it back to 1 and the location
        // to the tank yard, unlike the reload between waves.
        gm.Restart();
        h.Host.Step();
        h.Host.Step();
        Assert.Equal(1, EndlessModeManager.currentWave);
        Assert.Equal(0, EndlessModeManager.Instance!.currentWaveLocation);
    }

    [Fact]
    public void TheWaveEndsOnceAndKillsAfterADeathCountNothing()
    {
        using var h = new MissionHarness().Preset(7).WithAds();
        var gm = h.Start();
        var endless = EndlessModeManager.Instance!;
        // With a total of 2 the second kill ends the wave. The third must neither raise the count
        // nor log the completion again.
        EndlessModeManager.totalnpcCurrentWave = 2;
        endless.endlessWaveEnemyKilled();
        endless.endlessWaveEnemyKilled();
        endless.endlessWaveEnemyKilled();
        Assert.Equal(2, EndlessModeManager.currentWaveKilledEnemies);
        Assert.Single(h.Lines, l => l.Contains("completed_wave_1_of_wave_mode_in_tankyard_scene", StringComparison.Ordinal));

        using var h2 = new MissionHarness().Preset(7).WithAds();
        var gm2 = h2.Start();
        gm2.LevelFailedText();
        // The static count stood at 2 after the first half, so the 0 below needs both a fresh
        // start that clears it and a kill after the defeat that is ignored.
        EndlessModeManager.Instance!.endlessWaveEnemyKilled();
        Assert.Equal(0, EndlessModeManager.currentWaveKilledEnemies);
        Assert.False(EndlessModeManager.Instance.WaveEnded);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ANewEndlessRunFromTheMenuOrHomeStartsAtWaveOne(bool throughHome)
    {
        using var h = new MissionHarness().Preset(7).WithAds();
        var gm = h.Start();
        Assert.Equal(1, EndlessModeManager.currentWave);
        // Set by hand so that the clearing at the end can be seen.
        EndlessModeManager.heliCutSceneDone = true;
        if (throughHome) gm.Home();
        h.Host.Engine.LoadSceneNow(SceneCatalog.MainMenu);
        h.Host.Run(2);
        // Loading the menu alone keeps the wave number. It is endlessMode that sets it to 0, and
        // the mission start then raises it to 1.
        if (!throughHome) Assert.Equal(1, EndlessModeManager.currentWave);
        MainMenu.Instance!.endlessMode();
        Assert.Equal(0, EndlessModeManager.currentWave);
        Assert.False(EndlessModeManager.tankStartingCutSceneDone);
        Assert.False(EndlessModeManager.heliCutSceneDone);
    }

    /// <summary>
    /// The player must still be alive: kills after a defeat are not counted, and the loop would not
    /// finish.
    /// </summary>
    private static void EndWave(EndlessModeManager endless)
    {
        while (!endless.WaveEnded) endless.endlessWaveEnemyKilled();
    }

    [Fact]
    public void EachLocationsCutScenePlaysTheFirstTimeOnlyWithTheMainViewBlindWhileItRuns()
    {
        using var h = new MissionHarness().Preset(7).WithAds();
        var gm = h.Start();
        var endless = EndlessModeManager.Instance!;
        Assert.Equal(0, endless.currentWaveLocation);
        Assert.True(Shown(endless.tankWaveStartCutScene));
        // A far plane of 0 leaves the main camera in place but drawing nothing, while a camera
        // under the cut scene supplies the picture.
        Assert.Equal(0f, Engine.Rendering.Camera.Main!.Far);
        Assert.Contains(SceneObject.FindAll<Engine.Rendering.Camera>(), c => c.Owner.ActiveInHierarchy && c.Transform.IsChildOf(endless.tankWaveStartCutScene!.Transform));
        h.Host.RunSeconds(12.1f);
        Assert.False(Shown(endless.tankWaveStartCutScene));
        Assert.Equal(EndlessModeManager.PlayFarClip, Engine.Rendering.Camera.Main!.Far);

        // Waves go on until one is played at the helipad.
        for (var wave = 0; wave < 12 && EndlessModeManager.Instance!.currentWaveLocation != 1; wave++)
        {
            // Checked at each further wave on the way to the helipad, so a replay of the tank
            // yard's cut scene would fail here.
            endless = EndlessModeManager.Instance!;
            Assert.False(Shown(endless.tankWaveStartCutScene));
            EndWave(endless);
            gm = NextWave(h, gm);
        }
        endless = EndlessModeManager.Instance!;
        Assert.Equal(1, endless.currentWaveLocation);
        // The parked helicopter is the first child of the helipad's target. It is hidden while a
        // cut scene shows its own, so that two are not seen at once.
        var parked = endless.targets[1].Transform.Children[0].Owner;
        Assert.True(Shown(endless.heliWaveCutScene));
        Assert.False(Shown(parked));
        h.Host.RunSeconds(15.1f);
        Assert.False(Shown(endless.heliWaveCutScene));
        Assert.True(Shown(parked));

        // The first wave won there ends with the helicopter lifting off.
        EndWave(endless);
        // The lift-off begins within about 3 s of the win, and HUD and main view are switched off
        // again for it.
        h.Host.RunSeconds(3.1f);
        Assert.True(Shown(endless.heliWaveEndCutScene));
        Assert.False(Shown(parked));
        Assert.False(Shown(endless.HUD));
        Assert.Equal(0f, Engine.Rendering.Camera.Main!.Far);
        h.Host.RunSeconds(18f);
        Assert.False(Shown(endless.heliWaveEndCutScene));
        Assert.True(gm.WaveEnding);
        Assert.True(EndlessModeManager.heliCutSceneDone && EndlessModeManager.heliCompleteCutSceneDone);
    }
}
