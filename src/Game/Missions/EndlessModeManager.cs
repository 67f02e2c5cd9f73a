using Engine.Core;

/// <summary>The endless mode's wave manager, shown with the endless arena: it counts the wave's kills and keeps the wave state across reloads.</summary>
[ExecutionOrder(ExecutionOrders.EndlessWaves)]
public class EndlessModeManager : Behaviour
{
    /// <summary>The live manager.</summary>
    public static EndlessModeManager? Instance;

    // Wave state, kept across the reloads of the mission scene until Reset.
    public static int currentWave;
    public static bool isAutoFire;
    public static bool showActionCam;
    public static int totalnpcCurrentWave = 3;
    public static int currentWaveKilledEnemies;
    public static bool heliCutSceneDone, heliCompleteCutSceneDone, tankStartingCutSceneDone;

    /// <summary>Health of the wave's enemies, drawn in [min, max).</summary>
    public int enemyHealthMin = 80, EnemyHealthMax = 150;

    /// <summary>Kills reported in the current wave.</summary>
    public int waveKills;

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>A soldier of the wave died.</summary>
    public virtual void endlessWaveEnemyKilled() => waveKills += 1;

    /// <summary>Puts the wave state back to the start of a run of waves.</summary>
    public static void Reset()
    {
        currentWave = 0;
        isAutoFire = false;
        showActionCam = false;
        totalnpcCurrentWave = 3;
        currentWaveKilledEnemies = 0;
        heliCutSceneDone = heliCompleteCutSceneDone = tankStartingCutSceneDone = false;
    }
}
