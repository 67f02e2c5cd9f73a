using System.Numerics;
using Engine.Core;

/// <summary>
/// Makes waypoint NPCs from <see cref="NPCPrefab"/> at its position, one per <see cref="spawnDelay"/>, while
/// fewer than <see cref="maxActiveNpcs"/> of its own live and its quota is not spent. Under a wave manager
/// each death it hears of counts toward the wave, and the death that completes it starts the next wave.
/// </summary>
public sealed class NPCSpawner : Behaviour
{
    public WaveManager? WaveManager;
    public SceneObject? NPCPrefab;
    public float spawnDelay = 30f;
    public float spawnTime;
    public SceneObject? NPCInstance;
    public List<AI> Npcs = new();
    public float timeLeft;
    public WaypointGroup? waypointGroup;
    public int firstWaypoint = 1;
    public AI? AIcomponent;
    public bool unlimitedSpawning;
    public bool huntPlayer;
    public int maxActiveNpcs;
    public int NpcsToSpawn;
    public int spawnedNpcAmt;
    public bool pauseSpawning;

    protected override void OnStart() => spawnTime = -1024f;

    protected override void OnUpdate()
    {
        if (pauseSpawning || NPCPrefab is null) return;
        Npcs.RemoveAll(n => !n.IsAlive());
        if (Npcs.Count >= maxActiveNpcs) return;
        if (!unlimitedSpawning && spawnedNpcAmt >= NpcsToSpawn) return;
        timeLeft = spawnTime + spawnDelay - Clock.Time;
        if (timeLeft > 0f) return;
        Spawn(NPCPrefab);
    }

    /// <summary>Makes one NPC from <paramref name="NpcPrefab"/> and sends it on its way.</summary>
    public void Spawn(SceneObject NpcPrefab)
    {
        spawnTime = Clock.Time;
        NPCInstance = Instantiate(NpcPrefab, Transform.Position, Transform.Rotation);
        NPCInstance.Name = NpcPrefab.Name;
        AIcomponent = NPCInstance.GetComponent<AI>();
        if (!AIcomponent.IsAlive())
        {
            Log.Warning($"NPCSpawner {Name}: the template {NpcPrefab.Name} has no AI");
            Destroy(NPCInstance);
            return;
        }
        var ai = AIcomponent!;
        // Set before the copy is first shown, so its own start does not run the spawn sequence a second time.
        ai.spawned = true;
        ai.NPCSpawnerComponent = this;
        ai.waypointGroup = waypointGroup;
        ai.firstWaypoint = firstWaypoint;
        ai.huntPlayer = huntPlayer;
        ai.walkOnPatrol = false;
        ai.standWatch = false;
        NPCInstance.SetActive(true);
        Npcs.Add(ai);
        ai.StartSequence(ai.SpawnNPC());
        if (huntPlayer)
        {
            ai.FindPlayer();
            if (ai.playerTransform.IsAlive()) ai.GoToPosition(ai.playerTransform!.Position, true);
        }
        else if (WaypointAt(firstWaypoint - 1) is { } wp) ai.GoToPosition(wp.Position, true);
        spawnedNpcAmt++;
    }

    // The route's point at a 0-based index, or null when the route or the point is missing.
    private Transform? WaypointAt(int index)
    {
        if (!waypointGroup.IsAlive()) return null;
        var wps = waypointGroup!.wayPoints;
        return index >= 0 && index < wps.Count && wps[index].IsAlive() ? wps[index] : null;
    }

    /// <summary>An NPC of this spawner died: it leaves the list and, under a wave manager, counts toward the wave.</summary>
    public void UnregisterSpawnedNPC(AI NpcAI)
    {
        if (!Npcs.Remove(NpcAI)) return;
        if (!WaveManager.IsAlive() || !WaveManager!.IsActiveAndEnabled) return;
        WaveManager.killedNpcs++;
        if (WaveManager.killedNpcs >= WaveManager.NpcsToSpawn) WaveManager.StartWave();
    }
}
