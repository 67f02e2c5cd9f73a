using Engine.Core;

/// <summary>
/// A second spawner of the mission scene, of the same kind as <see cref="EnemySpawner"/>: each call brings in
/// one enemy at the next spawn point, at most one per <see cref="defaultSpawnDelay"/> seconds, until its quota
/// (<see cref="npcforEachwave"/>[0]) is spawned, holding the mission's victory test while its enemies are still
/// to come. Nothing in the game calls it; a level script may.
/// </summary>
public class NewHeliSpawner : Behaviour
{
    /// <summary>The live spawner; a stale one from an unloaded scene reads dead.</summary>
    public static NewHeliSpawner? Instance;

    /// <summary>The enemy template.</summary>
    public SceneObject? npcPrefabw;

    /// <summary>Where enemies are created, used in turn.</summary>
    public List<SceneObject> spawnPoints = new();

    /// <summary>Points soldiers walk to when they reach their goal.</summary>
    public List<SceneObject> distractionPoint = new();

    /// <summary>Entry 0 is the quota.</summary>
    public int[] npcforEachwave = { 0 };

    /// <summary>Spawns counted so far.</summary>
    public int npcCounter;

    /// <summary>No more enemies are created (the counting goes on).</summary>
    public bool isLastNpcOfWave;

    /// <summary>The next spawn point.</summary>
    public int a;

    /// <summary>The game time before which no spawn happens; the scene sets it to the delay between spawns.</summary>
    public float spawnDelay = 1.5f;

    /// <summary>The delay between spawns, in seconds of game time.</summary>
    public float defaultSpawnDelay = 1f;

    /// <summary>Seconds from the first frame before the first spawn.</summary>
    public float dealyForfirstEnemySpawn;

    public float waveDelay = 5f;
    public float timer = 4f;
    public float count = 1f;
    public bool spawnEnemies, startCountdown, once, checkWave;
    public int spawnCounter;
    public int lastValue = -1;

    /// <summary>The quota of enemies to bring in.</summary>
    public int Quota => npcforEachwave.Length > 0 ? Math.Max(0, npcforEachwave[0]) : 0;

    private static bool Endless => GameManger.instance.IsAlive() ? GameModes.Of(GameManger.instance.Mode).IsEndless : GameModes.Current.IsEndless;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        defaultSpawnDelay = spawnDelay;
        spawnDelay = Clock.Time + dealyForfirstEnemySpawn;
        spawnEnemies = startCountdown = false;
        Instance = this;
        spawnCounter = 0;
        waveDelay += Clock.Time;
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>
    /// Brings in one enemy when the spawn delay has passed (<paramref name="delay"/> is not used). Outside the
    /// endless mode a call once the quota is spawned opens the victory test instead.
    /// </summary>
    public void SpawnEnemies(float delay)
    {
        var gm = GameManger.instance;
        if (!Endless && npcCounter >= Quota)
        {
            OpenVictory(gm);
            return;
        }
        // A call that brings nobody does not hold the victory test: no later call may ever come.
        if (Clock.Time < spawnDelay) return;
        if (gm.IsAlive()) gm.shouldCheckForLevelComplete = false;

        npcCounter += 1;
        var point = spawnPoints.Count > 0 ? spawnPoints[a % spawnPoints.Count] : null;
        if (!isLastNpcOfWave && point.IsAlive() && npcPrefabw.IsAlive())
        {
            var enemy = Instantiate(npcPrefabw, point.Transform.Position, System.Numerics.Quaternion.Identity, Owner.Transform);
            enemy.Name = npcPrefabw.Name;
        }
        spawnDelay = Clock.Time + defaultSpawnDelay;
        a = spawnPoints.Count == 0 ? 0 : (a + 1) % spawnPoints.Count;
        // The last of the quota has come: its kill, like every later one, may win the level.
        if (!Endless && npcCounter >= Quota) OpenVictory(gm);
    }

    private static void OpenVictory(GameManger? gm)
    {
        if (!gm.IsAlive()) return;
        gm.shouldCheckForLevelComplete = true;
        gm.RecheckVictory();
    }

    /// <summary>A random int in [<paramref name="min"/>, <paramref name="max"/>) other than the previous result.</summary>
    public int UniqueRandomInt(int min, int max) => UniqueDraw.Next(min, max, ref lastValue);
}
