using System.Collections;
using Engine.Core;

// The endless mode's wave end: the wave-completed banner, its event and the reload for the next wave.
public partial class GameManger
{
    /// <summary>The wave-completed banner.</summary>
    public SceneObject? waveCompleted;

    /// <summary>Seconds of real time from the wave's end to the reload for the next wave.</summary>
    public const float WaveReloadSeconds = 4f;

    private bool waveEnding;

    /// <summary>The wave has ended and the next one is being loaded.</summary>
    public bool WaveEnding => waveEnding;

    /// <summary>Ends the endless wave once: the banner and event, then the reload 4 s of real time later. A lost wave does not end.</summary>
    public void waveCompletedMethod()
    {
        if (waveEnding || HasLost) return;
        waveEnding = true;
        var endless = EndlessModeManager.Instance;
        if (endless.IsAlive()) Hide(endless.HUD);
        Show(waveCompleted);
        var location = endless.IsAlive() ? endless.LocationName : "Arena";
        LogAdEvent("Completed_Wave_" + EndlessModeManager.currentWave + "_of_Wave_Mode_in_" + location + "_scene");
        AudioMixerManager.setAllMixerGroupsOff();
        GroupOn(AudioMixerManager._tension1);
        StartSequence(ReloadForNextWave());
    }

    private IEnumerator ReloadForNextWave()
    {
        yield return new WaitRealSeconds(WaveReloadSeconds);
        var spawner = EnemySpawner.Instance;
        if (spawner.IsAlive())
        {
            spawner.npcCounter = 0;
            spawner.isLastNpcOfWave = false;
        }
        EndlessModeManager.currentWaveKilledEnemies = 0;
        sceneReloadGamePlayTest();
    }

    /// <summary>Asks the spawner for the wave's first <paramref name="number"/> enemies; they come one per spawn delay.</summary>
    public void SpawnInitialEnemiesForWave(int number)
    {
        var spawner = EnemySpawner.Instance;
        if (spawner.IsAlive())
            for (var n = 0; n < number; n++) spawner.SpawnEnemies(0f);
        Log.Info("spawn init enemies");
    }
}
