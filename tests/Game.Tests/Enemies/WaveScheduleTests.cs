/*
 * Plays the yard's waves in simulated time and compares the wave manager, its spawners and the
 * on-screen texts at each stage. ClearWave lets the game run in short slices and kills what has
 * spawned through KillAll until waveNumber moves on; Shown reads a text back by its object's name.
 * Timings are built from CompleteHold and WarmupTime, so most waits follow those settings. After a
 * wave changes, the tests run another 0.1 s before reading the texts, which gives the display time
 * to catch up.
 */
using Engine.Core;
using Engine.UI;
using Game.Content;

namespace Game.Tests;

/// <summary>The waves of the waypoint yard: the warm-up count-down, the release, the remaining count, the next wave and the wrap.</summary>
[Collection("Game statics")]
public sealed class WaveScheduleTests
{
    private static string Shown(string name) => WaypointYardHost.Named<Text>(name).Content;

    private static int KillAll(NPCSpawner s)
    {
        var n = 0;
        // The copy lets a death change the Npcs list without breaking the enumeration.
        foreach (var ai in s.Npcs.ToArray())
        {
            ai.CharacterDamageComponent!.ApplyDamage(1000f, default, default, null, false, false, null, 0f);
            n++;
        }
        return n;
    }

    [Fact]
    public void AWaveStartsAfterItsWarmupAndCountsDownItsNpcs()
    {
        using var yard = new WaypointYardHost();
        var waves = WaypointYardHost.Named<WaveManager>("WaveManager");
        yard.Host.RunSeconds(1f);
        Assert.Equal(1, waves.waveNumber);
        Assert.Equal("Warmup Time : 10", Shown("WarmupText"));
        Assert.Equal("Warmup Time : 10", Shown("WarmupTextShadow"));
        Assert.Equal("Wave 1 - Remaining : 6", Shown("WaveText"));
        Assert.All(waves.NpcSpawners, s => Assert.True(s.pauseSpawning));

        // Together with the first second this makes WarmupTime + 2.5 s, half a second short of the
        // 3 s hold plus the warm-up, so nothing may have spawned yet.
        yard.Host.RunSeconds(3f + WaypointYardScene.WarmupTime - 1.5f);
        Assert.StartsWith("Warmup Time : ", Shown("WarmupText"));
        Assert.All(waves.NpcSpawners, s => Assert.Equal(0, s.spawnedNpcAmt));

        // Now 1.5 s past the end of the warm-up, which leaves time for each spawner to bring out
        // its first NPC.
        yard.Host.RunSeconds(2f);
        Assert.Equal(WarmupText.IncomingText, Shown("WarmupText"));
        Assert.All(waves.NpcSpawners, s => Assert.False(s.pauseSpawning));
        Assert.All(waves.NpcSpawners, s => Assert.True(s.spawnedNpcAmt >= 1));
    }

    // Runs until every NPC of the wave has come and been killed as it appears.
    private static int ClearWave(WaypointYardHost yard, WaveManager waves, int wave)
    {
        var killed = 0;
        // The cap of 400 quarter seconds, 100 s of game time, ends the loop if a wave never
        // finishes; the caller's check of waveNumber then fails instead of the test hanging.
        for (var i = 0; i < 400 && waves.waveNumber == wave; i++)
        {
            yard.Host.RunSeconds(0.25f);
            foreach (var s in waves.NpcSpawners) killed += KillAll(s);
        }
        return killed;
    }

    [Fact]
    public void AClearedWaveShowsCompleteAndTheNextCountsDownThenTheLastWrapsToTheFirst()
    {
        using var yard = new WaypointYardHost();
        var waves = WaypointYardHost.Named<WaveManager>("WaveManager");
        yard.Host.RunSeconds(0.5f);
        var killed = ClearWave(yard, waves, 1);
        Assert.Equal(2, waves.waveNumber);
        // The number killed matches the 6 that the wave text announced, so the count shown and the
        // NPCs spawned agree.
        Assert.Equal(6, killed);
        yard.Host.RunSeconds(0.1f);
        Assert.Equal(WarmupText.CompleteText, Shown("WarmupText"));
        Assert.Equal("Wave 2 - Remaining : 8", Shown("WaveText"));
        Assert.All(waves.NpcSpawners, s => Assert.True(s.pauseSpawning));
        // "WAVE COMPLETE" holds for 3 s of game time (the wave's end slows the game for a moment), then the warm-up counts down again.
        var held = Clock.Time;
        while (Shown("WarmupText") == WarmupText.CompleteText && Clock.Time - held < 6f) yard.Host.RunSeconds(0.1f);
        // Measured from the manager's own startTime. The loop above looks every 0.1 s, so the
        // change is noticed a little late, and the 0.3 s allows for that.
        Assert.InRange(Clock.Time - waves.startTime, WaveManager.CompleteHold, WaveManager.CompleteHold + 0.3f);
        Assert.StartsWith(WarmupText.WarmupPrefix, Shown("WarmupText"));
        Assert.True(waves.countDown > WaypointYardScene.WarmupTime - 1.5f);

        ClearWave(yard, waves, 2);
        Assert.Equal(3, waves.waveNumber);
        yard.Host.RunSeconds(0.1f);
        Assert.Equal("Wave 3 - Remaining : 11", Shown("WaveText"));
        ClearWave(yard, waves, 3);
        // There are three waves, so clearing the third returns to number 1 with its count of 6
        // back in the text.
        Assert.Equal(1, waves.waveNumber);
        yard.Host.RunSeconds(0.1f);
        Assert.Equal("Wave 1 - Remaining : 6", Shown("WaveText"));
        Assert.Equal(WarmupText.CompleteText, Shown("WarmupText"));
    }

    [Fact]
    public void AskingForTheNextWaveTwiceStartsItOnceAndThenTheOneAfter()
    {
        using var yard = new WaypointYardHost();
        var waves = WaypointYardHost.Named<WaveManager>("WaveManager");
        yard.Host.RunSeconds(1f);
        // Both asks come while the first warm-up is still running.
        waves.StartWave();
        waves.StartWave();
        yard.Host.RunSeconds(0.1f);
        // The count-down running keeps wave 1; the asks wait for it to end.
        Assert.Equal(1, waves.waveNumber);
        // Long enough for wave 1's hold and warm-up to end and a waiting ask to be taken up. A
        // wave number of 3 here would mean that both asks had counted.
        yard.Host.RunSeconds(WaveManager.CompleteHold + WaypointYardScene.WarmupTime + 3f);
        Assert.Equal(2, waves.waveNumber);
    }

    /// <summary>
    /// Halves round to the even number, as .NET rounds by default: 2.5 shows 2 and 3.5 shows 4. In
    /// the last row both flags are set and the complete text wins over the incoming one.
    /// </summary>
    [Theory]
    [InlineData(9.6f, false, false, "Warmup Time : 10")]
    [InlineData(2.5f, false, false, "Warmup Time : 2")]
    [InlineData(3.5f, false, false, "Warmup Time : 4")]
    [InlineData(-1f, true, false, "INCOMING WAVE")]
    [InlineData(5f, true, true, "WAVE COMPLETE")]
    public void TheWarmupLineReadsTheCountDownOrTheWaveState(float warmup, bool begins, bool complete, string expected) =>
        Assert.Equal(expected, WarmupText.TextFor(warmup, begins, complete));
}
