using System.Numerics;
using Engine.Core;
using Engine.Input;
using Velmora;

/// <summary>
/// Brings in enemies beyond those placed in the level: one replacement per reported kill, from the spawn
/// points in turn and at most one per <see cref="defaultSpawnDelay"/> seconds, until the level's quota
/// (<see cref="npcforEachwave"/>[0]) has been spawned. A kill reported while the delay runs keeps its
/// replacement owed, and the owed replacement comes as soon as the delay ends, so the fight never stops
/// short of the level's total. Until the quota is spawned the mission manager's victory test is held
/// (<see cref="GameManger.shouldCheckForLevelComplete"/>); from then on every kill counts toward the
/// victory. In the endless mode the same spawner feeds the waves up to the wave's count.
/// </summary>
[ExecutionOrder(ExecutionOrders.Spawner)]
public class EnemySpawner : Behaviour
{
    /// <summary>The live spawner; read through <c>IsAlive()</c>, a stale one from an unloaded scene reads dead.</summary>
    public static EnemySpawner? Instance;

    /// <summary>Kills counted by the time-trial levels.</summary>
    public static int killcounterTimetrialMode;

    /// <summary>Medkits dropped in this level; 0 on the first frame.</summary>
    public static int medkitcounter;

    /// <summary>The enemy template.</summary>
    public SceneObject? npcPrefabw1;

    // ---- Officer
    public SceneObject? officerPrefab;
    public Transform? officerSpawnPoint;
    public bool isOfficerSpawn;
    public int officerSpawnAfter;

    /// <summary>Where enemies are created, used in turn.</summary>
    public List<SceneObject> spawnPoints = new();
    public List<SceneObject> spawnPoints1 = new();

    /// <summary>Points soldiers walk to when they reach their goal.</summary>
    public List<SceneObject> distractionPoint = new();

    /// <summary>The player's object, found on the first frame.</summary>
    public SceneObject? player;

    /// <summary>Entry 0 is the quota of the level.</summary>
    public int[] npcforEachwave = { 0 };

    /// <summary>Spawns counted so far.</summary>
    public int npcCounter;

    /// <summary>The wave's last enemy has been spawned (endless mode).</summary>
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
    public int lastValue = -1;

    /// <summary>Replacements owed: asked for by a kill while the spawn delay ran.</summary>
    public int pendingSpawns;

    /// <summary>The enemies this spawner created, in order.</summary>
    public readonly List<SceneObject> spawned = new();

    private bool gaveUp;

    /// <summary>The replacements the level brings in.</summary>
    public int Quota => npcforEachwave.Length > 0 ? Math.Max(0, npcforEachwave[0]) : 0;

    private static bool Endless => GameManger.instance.IsAlive() ? GameModes.Of(GameManger.instance.Mode).IsEndless : GameModes.Current.IsEndless;

    protected override void OnStart()
    {
        medkitcounter = 0;
        var gm = GameManger.instance;
        if (gm.IsAlive()) player = gm.Mainplayer;
        defaultSpawnDelay = spawnDelay;
        spawnDelay = Clock.Time + dealyForfirstEnemySpawn;
        pendingSpawns = 0;
        Instance = this;
        waveDelay += Clock.Time;
        EndlessModeManager.totalnpcCurrentWave = 5;
        // A level with replacements to come is not won before they have come.
        if (!Endless && gm.IsAlive()) gm.shouldCheckForLevelComplete = npcCounter >= Quota;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Development key (with <c>--dev-keys</c>): logs the distraction point the soldiers would head for now.</summary>
    public const Key DevDistractionKey = Key.U;

    protected override void OnUpdate()
    {
        if (pendingSpawns > 0 && Clock.Time >= spawnDelay) SpawnOne();
        if (Input.GetDevelopmentKeyDown(DevDistractionKey)) Log.Info($"distraction point of \"{Owner.Name}\": {CalculateDisTractionPoint()}");
    }

    /// <summary>
    /// A kill asks for a replacement (<paramref name="delay"/> is not used). Outside the endless mode a
    /// request once the quota is spawned opens the victory test and runs it; otherwise the replacement comes
    /// now, or as soon as the spawn delay ends.
    /// </summary>
    public virtual void SpawnEnemies(float delay)
    {
        var gm = GameManger.instance;
        if (!Endless)
        {
            if (npcCounter >= Quota)
            {
                OpenVictory();
                return;
            }
            if (gm.IsAlive()) gm.shouldCheckForLevelComplete = false;
            if (npcCounter + pendingSpawns < Quota) pendingSpawns += 1;
        }
        else if (npcCounter + pendingSpawns < EndlessModeManager.totalnpcCurrentWave)
        {
            pendingSpawns += 1;
        }
        if (Clock.Time >= spawnDelay) SpawnOne();
    }

    private void OpenVictory()
    {
        var gm = GameManger.instance;
        if (!gm.IsAlive()) return;
        gm.shouldCheckForLevelComplete = true;
        gm.RecheckVictory();
    }

    private void SpawnOne()
    {
        if (pendingSpawns <= 0) return;
        pendingSpawns -= 1;
        var point = NextPoint();
        if (point is null)
        {
            // Nowhere to bring enemies in: the level is played with those it has.
            if (!gaveUp) Log.Warning($"enemy spawner \"{Owner.Name}\" has no spawn point; no replacements come");
            gaveUp = true;
            pendingSpawns = 0;
            if (!Endless)
            {
                npcCounter = Quota;
                OpenVictory();
            }
            return;
        }

        npcCounter += 1;
        if (isOfficerSpawn)
        {
            if (npcCounter == officerSpawnAfter) SpawnOfficer();
            else if (npcCounter < officerSpawnAfter) Create(npcPrefabw1, point, facePlayer: false);
        }
        else if (!isLastNpcOfWave)
        {
            var enemy = Create(npcPrefabw1, point, facePlayer: !Endless);
            if (Endless && enemy is not null && EndlessModeManager.Instance is { } endless && endless.IsAlive())
                SetHealth(enemy, Rng.Range(endless.enemyHealthMin, endless.EnemyHealthMax));
        }

        Log.Info("npcCounter: " + npcCounter + ", totalnpcCurrentWave: " + EndlessModeManager.totalnpcCurrentWave);
        if (Endless && npcCounter == EndlessModeManager.totalnpcCurrentWave) isLastNpcOfWave = true;
        spawnDelay = Clock.Time + defaultSpawnDelay;
        a = spawnPoints.Count == 0 ? 0 : (a + 1) % spawnPoints.Count;
        if (!Endless && npcCounter >= Quota)
        {
            pendingSpawns = 0;
            OpenVictory();
        }
    }

    private SceneObject? NextPoint()
    {
        for (var k = 0; k < spawnPoints.Count; k++)
        {
            var i = (a + k) % spawnPoints.Count;
            if (spawnPoints[i].IsAlive())
            {
                a = i;
                return spawnPoints[i];
            }
        }
        return null;
    }

    private SceneObject? Create(SceneObject? template, SceneObject point, bool facePlayer)
    {
        if (!template.IsAlive())
        {
            Log.Warning($"enemy spawner \"{Owner.Name}\" has no enemy template; a spawn is counted but nobody comes");
            return null;
        }
        var rotation = Quaternion.Identity;
        if (facePlayer && player.IsAlive())
        {
            var to = player.Transform.Position - point.Transform.Position;
            to.Y = 0f;
            if (to.LengthSquared() > 0.01f) rotation = Rotations.LookRotation(Vector3.Normalize(to), Rotations.WorldUp);
        }
        var enemy = Instantiate(template, point.Transform.Position, rotation, Owner.Transform);
        enemy.Name = template.Name;
        if (enemy.GetComponent<BaseScript>() is { } brain)
        {
            // A replacement comes looking for the fight rather than holding a post it never had.
            brain.myAIType = AIType.Skirmish;
            brain.myIdleBehaviour = IdleBehaviour.Search;
            brain.keyTransform = point.Transform;
        }
        spawned.Add(enemy);
        return enemy;
    }

    private void SpawnOfficer()
    {
        var at = officerSpawnPoint.IsAlive() ? officerSpawnPoint.Owner : null;
        if (at is null || !officerPrefab.IsAlive())
        {
            Log.Warning($"enemy spawner \"{Owner.Name}\" has no officer or officer spawn point");
            return;
        }
        var officer = Create(officerPrefab, at, facePlayer: false);
        if (officer is not null) SetHealth(officer, 10f);
        Log.Info("spawningofficer");
    }

    private static void SetHealth(SceneObject enemy, float health)
    {
        var h = enemy.GetComponentInChildren<HealthScript>(true);
        if (h is null) return;
        h.health = health;
        if (h._healthSlider.IsAlive())
        {
            h._healthSlider.Min = 0f;
            h._healthSlider.Max = health;
            h._healthSlider.Value = health;
        }
    }

    /// <summary>A random int in [<paramref name="min"/>, <paramref name="max"/>) other than the previous result.</summary>
    public int UniqueRandomInt(int min, int max) => UniqueDraw.Next(min, max, ref lastValue);

    /// <summary>The distraction point farthest from the player.</summary>
    public Vector3 CalculateDisTractionPoint()
    {
        var best = Vector3.Zero;
        var bestD = -1f;
        var from = player.IsAlive() ? player.Transform.Position : Vector3.Zero;
        foreach (var p in distractionPoint)
        {
            if (!p.IsAlive()) continue;
            var d = Vector3.Distance(p.Transform.Position, from);
            if (d > bestD) { bestD = d; best = p.Transform.Position; }
        }
        return best;
    }
}
