using System.Numerics;
using Engine.Core;
using Engine.Physics;

/// <summary>
/// The scene's object pools: short-lived objects (one-shot sounds at index 0, bullet marks, shells, projectiles,
/// enemy bullets and flashes) made once and handed out in turn. When more are asked for than an entry keeps, the
/// oldest is taken over even while still shown: it is hidden and shown again, so its own fade and timers start over.
/// </summary>
public sealed class SceneObjectPool : Behaviour
{
    /// <summary>The scene's pool, set on creation.</summary>
    public static SceneObjectPool? instance;

    /// <summary>The pool entries, addressed by the index weapons, marks and shells store; index 0 holds the one-shot sounds.</summary>
    public List<MultiDimensionalPool> objRegistry = new();

    /// <summary>The player's body collider, which copies of <see cref="MultiDimensionalPool.ignorePlayerCollision"/> entries pass through.</summary>
    public Collider? FPSWalkerCapsule;

    /// <summary>Copies an entry starts with when <see cref="Spawn"/> meets a template the registry does not hold (0: such templates go to the engine's pool).</summary>
    public int autoEntrySize = 16;

    private bool filled;
    private readonly Dictionary<SceneObject, int> entryOf = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SceneObject, int> handOuts = new(ReferenceEqualityComparer.Instance);
    private readonly List<(SceneObject obj, int handOut, float due)> timed = new();
    private readonly HashSet<int> reported = new();

    protected override void OnCreate() => instance = this;

    protected override void OnStart() => Fill();

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Whether <paramref name="objRegIndex"/> names an entry with a template.</summary>
    public bool Has(int objRegIndex) => objRegIndex >= 0 && objRegIndex < objRegistry.Count && objRegistry[objRegIndex].prefab is not null;

    /// <summary>The index of the entry made from <paramref name="prefab"/>, or -1.</summary>
    public int IndexOf(SceneObject? prefab)
    {
        if (prefab is null) return -1;
        for (var i = 0; i < objRegistry.Count; i++)
            if (ReferenceEquals(objRegistry[i].prefab, prefab)) return i;
        return -1;
    }

    /// <summary>Adds an entry of <paramref name="size"/> copies of <paramref name="prefab"/> and returns its index.</summary>
    public int AddEntry(SceneObject prefab, int size, bool grows = false, bool ignorePlayerCollision = false)
    {
        var e = new MultiDimensionalPool { prefab = prefab, poolSize = size, grows = grows, ignorePlayerCollision = ignorePlayerCollision };
        objRegistry.Add(e);
        var index = objRegistry.Count - 1;
        if (filled) for (var n = 0; n < size; n++) e.pooledObjs.Add(Make(e, index));
        return index;
    }

    // The copies are made on the first frame, or at the first request when that comes earlier.
    private void Fill()
    {
        if (filled) return;
        filled = true;
        for (var i = 0; i < objRegistry.Count; i++)
        {
            var e = objRegistry[i];
            if (e.prefab is null) continue;
            e.pooledObjs.Clear();
            for (var n = 0; n < e.poolSize; n++) e.pooledObjs.Add(Make(e, i));
            e.nextActive = 0;
        }
    }

    // The player's body, found when first needed (the pool may start before the player): every copy of the
    // entries that pass through it is told so once per body.
    private Collider? ignoredCapsule;

    private void IgnorePlayer()
    {
        if (!FPSWalkerCapsule.IsAlive())
        {
            var player = FPSPlayer.instance.IsAlive() ? FPSPlayer.instance : SceneObject.FindFirst<FPSPlayer>();
            FPSWalkerCapsule = player.IsAlive() ? player!.GetComponent<CapsuleCollider>() : null;
        }
        if (!FPSWalkerCapsule.IsAlive() || ReferenceEquals(ignoredCapsule, FPSWalkerCapsule)) return;
        ignoredCapsule = FPSWalkerCapsule;
        foreach (var e in objRegistry)
            if (e.ignorePlayerCollision)
                foreach (var copy in e.pooledObjs) IgnorePlayer(copy);
    }

    private void IgnorePlayer(SceneObject copy)
    {
        if (!copy.IsAlive()) return;
        foreach (var c in copy.GetComponentsInChildren<Collider>(true)) Physics.IgnoreCollision(c, FPSWalkerCapsule!);
    }

    private SceneObject Make(MultiDimensionalPool e, int index)
    {
        var copy = Pool.Take(e.prefab!, Transform.Position, Transform.Rotation, Transform);
        if (e.ignorePlayerCollision && ReferenceEquals(ignoredCapsule, FPSWalkerCapsule) && FPSWalkerCapsule.IsAlive()) IgnorePlayer(copy);
        copy.SetActive(false);
        // A copy parented to something that is destroyed comes back here instead of going with it.
        Pool.SetHome(copy, Transform);
        entryOf[copy] = index;
        return copy;
    }

    /// <summary>
    /// Hands out the entry's next copy, shown at the pose at the scene's top level; null (and one log line) when the
    /// entry does not exist. A copy still in use is taken over; a copy that was destroyed is made again.
    /// </summary>
    public SceneObject? SpawnPooledObj(int objRegIndex, Vector3 spawnPosition, Quaternion spawnRotation)
    {
        if (!Has(objRegIndex))
        {
            if (reported.Add(objRegIndex)) Log.Warning($"no object pool {objRegIndex} in {Owner.Name}");
            return null;
        }
        Fill();
        var e = objRegistry[objRegIndex];
        if (e.ignorePlayerCollision && (!ReferenceEquals(ignoredCapsule, FPSWalkerCapsule) || !FPSWalkerCapsule.IsAlive())) IgnorePlayer();
        if (e.pooledObjs.Count == 0)
        {
            if (reported.Add(objRegIndex)) Log.Warning($"object pool {objRegIndex} in {Owner.Name} is empty");
            return null;
        }
        if (e.nextActive < 0 || e.nextActive >= e.pooledObjs.Count) e.nextActive = 0;
        var obj = e.pooledObjs[e.nextActive];
        if (e.grows && obj.IsAlive() && obj.ActiveSelf && e.pooledObjs.Count < e.growLimit)
        {
            obj = Make(e, objRegIndex);
            e.pooledObjs.Insert(e.nextActive, obj);
        }
        if (!obj.IsAlive())
        {
            entryOf.Remove(obj);
            handOuts.Remove(obj);
            obj = e.pooledObjs[e.nextActive] = Make(e, objRegIndex);
        }
        e.nextActive = (e.nextActive + 1) % e.pooledObjs.Count;
        obj.SetActive(false);
        if (obj.Transform.Parent is not null) obj.Transform.SetParent(null, false);
        handOuts[obj] = handOuts.TryGetValue(obj, out var n) ? n + 1 : 1;
        Pool.Restart(obj, spawnPosition, spawnRotation);
        return obj;
    }

    /// <summary>Puts <paramref name="obj"/> back under the pool, hidden, and returns it.</summary>
    public SceneObject? RecyclePooledObj(int objRegIndex, SceneObject? obj)
    {
        if (!obj.IsAlive()) return obj;
        obj!.SetActive(false);
        obj.Transform.SetParent(Transform, false);
        return obj;
    }

    /// <summary>Whether <paramref name="obj"/> is one of this pool's copies.</summary>
    public bool Owns(SceneObject? obj) => obj is not null && entryOf.ContainsKey(obj);

    /// <summary>
    /// Puts one of the pool's copies back after <paramref name="delay"/> seconds of game time; a copy handed out again
    /// meanwhile stays out. Anything else goes back to the engine's pool.
    /// </summary>
    public void RecycleLater(SceneObject? obj, float delay)
    {
        if (obj is null) return;
        if (!entryOf.TryGetValue(obj, out var index)) { Pool.Release(obj, delay); return; }
        if (delay <= 0f) { RecyclePooledObj(index, obj); return; }
        timed.Add((obj, handOuts.TryGetValue(obj, out var n) ? n : 0, Clock.Time + delay));
    }

    protected override void OnUpdate()
    {
        if (timed.Count == 0) return;
        var now = Clock.Time;
        for (var i = timed.Count - 1; i >= 0; i--)
        {
            var (obj, handOut, due) = timed[i];
            if (due > now) continue;
            timed.RemoveAt(i);
            if (obj.IsAlive() && handOuts.TryGetValue(obj, out var n) && n == handOut && entryOf.TryGetValue(obj, out var index))
                RecyclePooledObj(index, obj);
        }
    }

    /// <summary>
    /// A copy of <paramref name="template"/> from the scene's pool when it has an entry for it, else from the
    /// engine's pool; shown at the pose.
    /// </summary>
    public static SceneObject? Spawn(SceneObject? template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        if (template is null) return null;
        var pool = instance;
        var index = pool.IsAlive() ? pool!.IndexOf(template) : -1;
        if (index < 0 && pool.IsAlive() && pool!.autoEntrySize > 0) index = pool.AddEntry(template, pool.autoEntrySize, grows: true);
        SceneObject? obj;
        if (index > 0 && (obj = pool!.SpawnPooledObj(index, position, rotation)) is not null)
        {
            if (parent is not null) obj.Transform.SetParent(parent, true);
            return obj;
        }
        obj = Pool.Take(template, position, rotation, parent);
        obj.SetActive(true);
        return obj;
    }

    /// <summary>Ends what <see cref="Spawn"/> handed out, after <paramref name="delay"/> seconds.</summary>
    public static void Return(SceneObject? obj, float delay = 0f)
    {
        if (obj is null) return;
        var pool = instance;
        if (pool.IsAlive() && pool!.Owns(obj)) pool.RecycleLater(obj, delay);
        else Pool.Release(obj, delay);
    }
}
