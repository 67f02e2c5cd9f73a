using System.Numerics;
using System.Reflection;

namespace Engine.Core;

/// <summary>
/// All state of one running engine: objects, scenes, clock, sequences, delayed calls and the facilities.
/// A host creates one and steps it with <see cref="Tick"/>; the static facades (<see cref="Clock"/>,
/// <see cref="Scenes"/>, <see cref="Log"/>, ...) read <see cref="Current"/>. Each facility adds its own
/// part of this class in its folder and hooks into the frame through the partial methods below.
/// </summary>
public sealed partial class EngineContext : IDisposable
{
    [ThreadStatic] private static EngineContext? threadCurrent;
    private static EngineContext? processCurrent;

    /// <summary>The engine of this thread (or of the process, for worker threads); throws when none exists.</summary>
    public static EngineContext Current => CurrentOrNull ?? throw new InvalidOperationException("no engine is running: create a host first");

    /// <summary>The current engine, or null.</summary>
    public static EngineContext? CurrentOrNull => threadCurrent ?? processCurrent;

    private readonly Dictionary<int, SceneDefinition> definitions = new();
    private readonly List<Scene> loadedScenes = new();
    private readonly Scene keptScene = new(-1, "KeptAcrossLoads");
    private readonly List<SceneObject> allObjects = new(1024);
    private readonly BehaviourList updates = new(), lateUpdates = new(), physicsSteps = new();
    private readonly List<Behaviour> allBehaviours = new(1024);
    private readonly List<Behaviour> pendingStart = new();
    private readonly List<EngineObject> toDestroy = new();
    private readonly List<(EngineObject target, double due)> timedDestroys = new();
    private readonly List<(SceneLoad load, bool unload)> pendingLoads = new();
    private readonly List<Behaviour> deferredBatch = new();
    private int deferDepth;
    private long nextSerial;
    private Scene? activeScene;
    private Scene? buildingScene;
    private bool disposed;

    /// <summary>Creates an engine and makes it current on this thread and for the process.</summary>
    public EngineContext(int? seed = null, LogSink? log = null)
    {
        Log = log ?? new LogSink();
        Random = new RandomSource(seed);
        EffectsRandom = new RandomSource(seed is int s ? unchecked(s * 31 + 17) : null);
        Sequences = new SequenceRunner(this);
        DelayedCalls = new DelayedCalls(this);
        Pools = new PoolSet(this);
        MakeCurrent();
        InitSystems();
    }

    /// <summary>Makes this engine the one the facades read, on this thread and for worker threads.</summary>
    public void MakeCurrent()
    {
        threadCurrent = this;
        processCurrent = this;
    }

    /// <summary>The clock.</summary>
    public GameClock Clock { get; } = new();

    /// <summary>The log.</summary>
    public LogSink Log { get; }

    /// <summary>The random source.</summary>
    public RandomSource Random { get; }

    /// <summary>
    /// A second source for draws that only change how things look or sound (a flash's roll, a shell's spin, a mark's
    /// size), so adding or removing such an effect never shifts the draws that play depends on. Seeded with <see cref="Random"/>.
    /// </summary>
    public RandomSource EffectsRandom { get; }

    /// <summary>Work handed to the main thread from other threads; run once a frame (see <see cref="MainThreadQueue"/>).</summary>
    public MainThreadQueue MainThread { get; } = new();

    internal SequenceRunner Sequences { get; }
    internal DelayedCalls DelayedCalls { get; }
    internal MessageRouter Messages { get; } = new();
    internal PoolSet Pools { get; }

    /// <summary>Number of live scene objects (templates excluded).</summary>
    public int ObjectCount => allObjects.Count;

    /// <summary>Number of running step sequences.</summary>
    public int SequenceCount => Sequences.Count;

    /// <summary>Number of pending delayed calls.</summary>
    public int PendingCallCount => DelayedCalls.Count;

    /// <summary>True while the application has been asked to quit.</summary>
    public bool QuitRequested { get; private set; }

    // Facility hooks: each facility implements its own in its own part of this class, so that no two
    // facilities share a hook. Unimplemented hooks cost nothing.
    partial void StorageInit();
    partial void StorageBeginFrame();
    partial void StorageEndFrame();
    partial void StorageQuit();
    partial void StorageDispose();
    partial void DeviceInit();
    partial void TweensTick();
    partial void PhysicsInit();
    partial void PhysicsStep(float dt);
    partial void PhysicsSceneUnloading(Scene scene);
    partial void PhysicsDispose();
    partial void NavigationSceneBuilt(Scene scene);
    partial void NavigationBeginFrame();
    partial void NavigationSceneUnloading(Scene scene);
    partial void InputInit();
    partial void InputBeginFrame();
    partial void InputEndFrame();
    partial void UIInit();
    partial void UIBeginFrame();
    partial void AnimationInit();
    partial void AnimationTick();
    partial void RenderingTick();
    partial void AudioInit();
    partial void AudioTick();
    partial void AudioDispose();
    partial void SlotsDispose();

    private void InitSystems()
    {
        StorageInit();
        DeviceInit();
        PhysicsInit();
        InputInit();
        UIInit();
        AnimationInit();
        AudioInit();
    }

    private void BeginFrameSystems()
    {
        InputBeginFrame();
        UIBeginFrame();
        NavigationBeginFrame();
    }

    private void PhysicsStepSystems(float dt) => PhysicsStep(dt);

    // Animation and tweens run after every-frame callbacks and sequences, before late-frame callbacks.
    private void AfterUpdateSystems()
    {
        AnimationTick();
        TweensTick();
        RenderingTick();
    }

    private void LateFrameSystems() => AudioTick();

    private void EndFrameSystems() => InputEndFrame();

    private void SceneBuiltSystems(Scene scene) => NavigationSceneBuilt(scene);

    private void SceneUnloadingSystems(Scene scene)
    {
        NavigationSceneUnloading(scene);
        PhysicsSceneUnloading(scene);
    }

    private void QuitSystems()
    {
        StorageQuit();
        Log.Flush();
    }

    private void DisposeSystems()
    {
        AudioDispose();
        PhysicsDispose();
        StorageDispose();
        Log.Flush();
    }

    // ---- scenes ---------------------------------------------------------------------------------

    /// <summary>Registers the builder of a scene under its build index.</summary>
    public void RegisterScene(int buildIndex, string name, Action<Scene> build) =>
        definitions[buildIndex] = new SceneDefinition(buildIndex, name, build);

    /// <summary>Number of registered scenes.</summary>
    public int SceneCount => definitions.Count;

    /// <summary>True when a scene with this index is registered.</summary>
    public bool HasScene(int buildIndex) => definitions.ContainsKey(buildIndex);

    internal int IndexOfScene(string name)
    {
        foreach (var d in definitions.Values)
            if (d.Name == name) return d.BuildIndex;
        throw new ArgumentException($"no scene named {name} is registered");
    }

    /// <summary>The active scene; before any load, an empty untitled scene.</summary>
    public Scene ActiveScene
    {
        get
        {
            if (activeScene is null)
            {
                activeScene = new Scene(-1, "Untitled");
                loadedScenes.Add(activeScene);
            }
            return activeScene;
        }
    }

    internal IReadOnlyList<Scene> LoadedScenes => loadedScenes;

    internal void SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded) throw new InvalidOperationException($"scene {scene.Name} is not loaded");
        activeScene = scene;
    }

    internal SceneLoad RequestLoad(int buildIndex, SceneLoadMode mode)
    {
        if (!definitions.ContainsKey(buildIndex))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "no scene is registered under this build index");
        var load = new SceneLoad(buildIndex, mode);
        pendingLoads.Add((load, false));
        return load;
    }

    internal void RequestUnload(int buildIndex) => pendingLoads.Add((new SceneLoad(buildIndex, SceneLoadMode.Additive), true));

    /// <summary>Loads a scene at once, outside the frame loop (hosts use it for the first scene).</summary>
    public void LoadSceneNow(int buildIndex, SceneLoadMode mode = SceneLoadMode.Single)
    {
        RequestLoad(buildIndex, mode);
        ApplyPendingLoads();
    }

    private void ApplyPendingLoads()
    {
        while (pendingLoads.Count > 0)
        {
            var (load, unload) = pendingLoads[0];
            pendingLoads.RemoveAt(0);
            if (unload) { UnloadScene(load.BuildIndex); continue; }
            var def = definitions[load.BuildIndex];
            if (load.Mode == SceneLoadMode.Single)
            {
                foreach (var s in loadedScenes.ToArray()) DestroySceneObjects(s);
                loadedScenes.Clear();
                Clock.sceneLoadTime = Clock.time;
            }
            var scene = new Scene(def.BuildIndex, def.Name);
            loadedScenes.Add(scene);
            if (load.Mode == SceneLoadMode.Single || activeScene is null || !activeScene.IsLoaded) activeScene = scene;
            BuildScene(scene, def);
            load.IsDone = true;
        }
    }

    private void BuildScene(Scene scene, SceneDefinition def)
    {
        var previous = buildingScene;
        buildingScene = scene;
        BeginDefer();
        try
        {
            def.Build(scene);
        }
        catch (Exception e)
        {
            // Nothing half-built runs: the scene's objects go before any of their callbacks.
            deferredBatch.Clear();
            deferDepth--;
            buildingScene = previous;
            DestroySceneObjects(scene);
            Log.Write(LogLevel.Error, $"Scene {def.BuildIndex} ({def.Name}) failed to build: {e.Message}");
            throw new SceneBuildException(def.BuildIndex, def.Name, e);
        }
        buildingScene = previous;
        EndDefer();
        SceneBuiltSystems(scene);
    }

    private void UnloadScene(int buildIndex)
    {
        var scene = loadedScenes.Find(s => s.BuildIndex == buildIndex);
        if (scene is null) return;
        DestroySceneObjects(scene);
        loadedScenes.Remove(scene);
        if (activeScene == scene) activeScene = loadedScenes.Count > 0 ? loadedScenes[0] : null;
    }

    private void DestroySceneObjects(Scene scene)
    {
        SceneUnloadingSystems(scene);
        foreach (var o in scene.objects.ToArray())
            if (o.Transform.parent is null) Destroy(o, 0f);
        ProcessDestruction();
        scene.IsLoaded = false;
    }

    internal void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj.Transform.Root.Owner;
        if (root.isTemplate) return;
        MoveToScene(root, keptScene);
    }

    internal void MoveToScene(SceneObject obj, Scene? scene)
    {
        if (scene is null || obj.scene == scene) return;
        obj.scene?.objects.Remove(obj);
        obj.scene = scene;
        scene.objects.Add(obj);
        foreach (var c in obj.Transform.children) MoveToScene(c.Owner, scene);
    }

    // ---- objects and components ----------------------------------------------------------------

    internal long NextSerial() => ++nextSerial;

    internal void Register(SceneObject obj, bool template)
    {
        obj.serial = NextSerial();
        obj.Transform.serial = obj.serial;
        if (template) return;
        var scene = buildingScene ?? ActiveScene;
        obj.scene = scene;
        scene.objects.Add(obj);
        allObjects.Add(obj);
    }

    internal void OnComponentAdded(Component c)
    {
        c.serial = NextSerial();
        if (c is not Behaviour b || c.owner.isTemplate) return;
        (b.order, b.creationOrder) = OrdersOf(b.GetType());
        allBehaviours.Add(b);
        if (deferDepth > 0) { deferredBatch.Add(b); return; }
        if (c.owner.ActiveInHierarchy) Create(b);
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, (int Frame, int Creation)> orders = new();

    // Read without a lock.
    internal static (int Frame, int Creation) OrdersOf(Type t) => orders.TryGetValue(t, out var o) ? o : orders.GetOrAdd(t, static type =>
    {
        var a = type.GetCustomAttribute<ExecutionOrderAttribute>(true);
        return (a?.Order ?? 0, a?.Creation ?? 0);
    });

    /// <summary>A component of a reused pooled copy: a new instance registers as an added one; a kept one starts its life again.</summary>
    internal void OnComponentRefilled(Component c)
    {
        if (c is not Behaviour b || c.serial == 0) { OnComponentAdded(c); return; }
        b.serial = NextSerial();
        b.created = b.started = b.enabledCallbackDone = b.destroyNotified = false;
        b.waitingStart = b.startReady = false;
        if (deferDepth > 0) { deferredBatch.Add(b); return; }
        if (c.owner.ActiveInHierarchy) Create(b);
    }

    /// <summary>Holds creation callbacks until the matching <see cref="EndDefer"/> (scene builds and copies).</summary>
    internal void BeginDefer() => deferDepth++;

    internal void EndDefer()
    {
        if (--deferDepth > 0) return;
        if (deferredBatch.Count == 0) return;
        var batch = deferredBatch.ToArray();
        deferredBatch.Clear();
        Array.Sort(batch, CompareOrder);
        foreach (var b in batch)
            if (!b.created && !b.destroyed && b.owner.ActiveInHierarchy) Create(b);
    }

    // Creation order of behaviours made together; per-frame lists keep their own order.
    private static int CompareOrder(Behaviour a, Behaviour b)
    {
        var c = a.creationOrder.CompareTo(b.creationOrder);
        return c != 0 ? c : a.serial.CompareTo(b.serial);
    }

    private void Create(Behaviour b)
    {
        if (b.created || b.destroyed) return;
        b.created = true;
        var info = CallbackInfo.Of(b.GetType());
        if (info.Update) updates.Add(b);
        if (info.LateUpdate) lateUpdates.Add(b);
        if (info.PhysicsStep) physicsSteps.Add(b);
        pendingStart.Add(b);
        Guard(b, "creation", static x => x.OnCreate());
        ApplyEnableState(b);
    }

    internal void ApplyEnableState(Behaviour b)
    {
        var want = b.created && !b.destroyed && b.Enabled && b.owner.ActiveInHierarchy;
        if (want && b.waitingStart) MarkStartReady(b);
        if (want == b.enabledCallbackDone) return;
        b.enabledCallbackDone = want;
        if (want) Guard(b, "enable", static x => x.OnEnable());
        else Guard(b, "disable", static x => x.OnDisable());
    }

    internal void OnBehaviourEnabledChanged(Behaviour b) => ApplyEnableState(b);

    // Lists reused by showing and hiding, one per nesting level (a callback may show or hide another object), so
    // toggling kept objects makes nothing once warm.
    private readonly Stack<List<Behaviour>> spareLists = new();
    private static readonly Comparison<Behaviour> OrderComparison = CompareOrder;

    private List<Behaviour> RentList() => spareLists.Count > 0 ? spareLists.Pop() : new List<Behaviour>();

    private void ReturnList(List<Behaviour> list)
    {
        list.Clear();
        spareLists.Push(list);
    }

    internal void OnHierarchyActiveChanged(SceneObject root, bool nowActive)
    {
        var list = RentList();
        try
        {
            CollectBehaviours(root, list);
            if (nowActive)
            {
                if (deferDepth > 0)
                {
                    foreach (var b in list) if (!b.created && !deferredBatch.Contains(b)) deferredBatch.Add(b);
                    return;
                }
                var fresh = RentList();
                try
                {
                    foreach (var b in list) if (!b.created) fresh.Add(b);
                    if (fresh.Count > 1) fresh.Sort(OrderComparison);
                    foreach (var b in list)
                        if (b.created) ApplyEnableState(b);
                    foreach (var b in fresh)
                        if (!b.destroyed && b.owner.ActiveInHierarchy) Create(b);
                }
                finally { ReturnList(fresh); }
            }
            else
            {
                foreach (var b in list) ApplyEnableState(b);
                StopTimersIn(root);
            }
        }
        finally { ReturnList(list); }
    }

    private void StopTimersIn(SceneObject obj)
    {
        Sequences.StopAllOf(obj);
        DelayedCalls.CancelAllOf(obj);
        foreach (var c in obj.Transform.children) StopTimersIn(c.Owner);
    }

    private static void CollectBehaviours(SceneObject obj, List<Behaviour> list)
    {
        foreach (var c in obj.components)
            if (c is Behaviour b && !b.destroyed) list.Add(b);
        foreach (var child in obj.Transform.children) CollectBehaviours(child.Owner, list);
    }

    // ---- destruction ----------------------------------------------------------------------------

    internal void Destroy(EngineObject? target, float delay)
    {
        if (target is null || target.destroyed) return;
        if (delay > 0f) { timedDestroys.Add((target, Clock.TimeAsDouble + delay)); return; }
        switch (target)
        {
            case Transform t:
                Log.Write(LogLevel.Error, $"Cannot destroy the transform of {t.Name}; destroy its object instead");
                return;
            case SceneObject o:
                SendHomesBack(o);
                MarkDestroyed(o);
                break;
            case Component c:
                c.destroyed = true;
                break;
        }
        toDestroy.Add(target);
        destroyedSinceCompact = true;
    }

    private readonly List<SceneObject> homing = new();

    // Kept objects with a home outside the destroyed subtree leave it before it goes.
    private void SendHomesBack(SceneObject o)
    {
        homing.Clear();
        foreach (var child in o.Transform.children) CollectHomed(child.Owner, homing);
        if (homing.Count == 0) return;
        foreach (var h in homing)
        {
            var home = h.poolHome!;
            if (home.Owner.destroyed || home.IsChildOf(o.Transform)) continue;
            h.SetActive(false);
            h.Transform.SetParent(home, true);
        }
        homing.Clear();
    }

    private static void CollectHomed(SceneObject o, List<SceneObject> found)
    {
        if (o.destroyed) return;
        if (o.poolHome is not null) found.Add(o);
        foreach (var child in o.Transform.children) CollectHomed(child.Owner, found);
    }

    private static void MarkDestroyed(SceneObject o)
    {
        o.destroyed = true;
        foreach (var c in o.components) c.destroyed = true;
        foreach (var child in o.Transform.children) MarkDestroyed(child.Owner);
    }

    /// <summary>Removes everything whose destruction was asked for, running disable and destruction callbacks.</summary>
    internal void ProcessDestruction()
    {
        var guard = 0;
        while (toDestroy.Count > 0 && guard++ < 64)
        {
            var batch = toDestroy.ToArray();
            toDestroy.Clear();
            foreach (var t in batch)
            {
                switch (t)
                {
                    case SceneObject o: FinishObject(o, true); break;
                    case Component c: FinishComponent(c); break;
                }
            }
        }
        CompactLists();
    }

    private void FinishObject(SceneObject o, bool detach)
    {
        if (o.components.Count == 0 && o.scene is null && !o.isTemplate) return;
        foreach (var child in o.Transform.children.ToArray()) FinishObject(child.Owner, false);
        foreach (var c in o.components.ToArray()) if (c is not Transform) FinishComponent(c);
        if (detach && o.Transform.parent is not null) o.Transform.parent.children.Remove(o.Transform);
        o.scene?.objects.Remove(o);
        o.scene = null;
    }

    private void FinishComponent(Component c)
    {
        if (c is Behaviour b)
        {
            if (b.enabledCallbackDone)
            {
                b.enabledCallbackDone = false;
                Guard(b, "disable", static x => x.OnDisable());
            }
            if (b.waitingStart) waitingDestroyed++;
            if (b.created && !b.destroyNotified)
            {
                b.destroyNotified = true;
                Guard(b, "destruction", static x => x.OnDestroyed());
            }
        }
        c.owner.components.Remove(c);
    }

    // Set when anything was destroyed since the lists were last compacted; a frame without destruction skips the walk.
    private bool destroyedSinceCompact;

    private void CompactLists()
    {
        if (!destroyedSinceCompact) return;
        destroyedSinceCompact = false;
        allObjects.RemoveAll(static o => o.destroyed);
        allBehaviours.RemoveAll(static b => b.destroyed);
        pendingStart.RemoveAll(static b => b.destroyed);
        if (waitingDestroyed > 0)
        {
            waitingStarts.RemoveAll(static b => b.destroyed);
            waitingDestroyed = 0;
        }
        updates.RemoveDestroyed();
        lateUpdates.RemoveDestroyed();
        physicsSteps.RemoveDestroyed();
    }

    // ---- finding --------------------------------------------------------------------------------

    internal SceneObject? FindObject(string name)
    {
        foreach (var o in allObjects)
            if (!o.destroyed && o.Name == name && o.ActiveInHierarchy) return o;
        return null;
    }

    internal SceneObject? FindObjectWithTag(string tag, bool includeInactive)
    {
        foreach (var o in allObjects)
            if (!o.destroyed && !o.isTemplate && o.scene is not null && o.Tag == tag && (includeInactive || o.ActiveInHierarchy)) return o;
        return null;
    }

    internal SceneObject[] FindObjectsWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in allObjects)
            if (!o.destroyed && o.Tag == tag && o.ActiveInHierarchy) list.Add(o);
        return list.ToArray();
    }

    internal T? FindFirst<T>(bool includeInactive) where T : Component
    {
        foreach (var o in allObjects)
        {
            if (o.destroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            foreach (var c in o.components)
                if (!c.destroyed && c is T t) return t;
        }
        return null;
    }

    internal T[] FindAll<T>(bool includeInactive) where T : Component
    {
        var list = new List<T>();
        foreach (var o in allObjects)
        {
            if (o.destroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            foreach (var c in o.components)
                if (!c.destroyed && c is T t) list.Add(t);
        }
        return list.ToArray();
    }

    // ---- instantiation --------------------------------------------------------------------------

    internal SceneObject Instantiate(SceneObject original, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        if (original.destroyed) throw new ArgumentException($"cannot copy {original.Name}: it was destroyed");
        BeginDefer();
        SceneObject copy;
        try
        {
            copy = ObjectCloner.Clone(original);
            if (parent is not null) copy.Transform.SetParent(parent, false);
            if (position is Vector3 p) copy.Transform.Position = p;
            if (rotation is Quaternion r) copy.Transform.Rotation = r;
        }
        finally
        {
            EndDefer();
        }
        return copy;
    }

    // ---- the frame ------------------------------------------------------------------------------

    /// <summary>
    /// Runs one frame of <paramref name="realDeltaTime"/> real seconds: physics steps, every-frame
    /// callbacks, step sequences and delayed calls, animation and tweens, late-frame callbacks, then
    /// end-of-frame waits, destruction, scene loads and the settings flush.
    /// </summary>
    public void Tick(float realDeltaTime)
    {
        MakeCurrent();
        StorageBeginFrame();
        try { RunFrame(realDeltaTime); }
        // The frame's settings writes are handed off together, last of all, even when the frame failed.
        finally { StorageEndFrame(); }
    }

    private void RunFrame(float realDeltaTime)
    {
        // The frame number moves first, so that a sequence started between frames resumes in the next one.
        Clock.frameCount++;
        Clock.BeginFrame(realDeltaTime);
        BeginFrameSystems();
        RunPendingStarts();

        physicsAccumulator += Clock.deltaTime;
        var maxSteps = Math.Max(1, (int)MathF.Ceiling(Clock.MaximumDeltaTime / Clock.FixedDeltaTime));
        var steps = 0;
        while (physicsAccumulator >= Clock.FixedDeltaTime - 1e-7 && steps < maxSteps)
        {
            physicsAccumulator -= Clock.FixedDeltaTime;
            steps++;
            Clock.inPhysicsStep = true;
            try
            {
                physicsSteps.Run(this, static b => b.OnPhysicsStep(), "physics step");
                PhysicsStepSystems(Clock.FixedDeltaTime);
                Sequences.TickPhysics();
            }
            finally { Clock.inPhysicsStep = false; }
        }
        if (steps == maxSteps) physicsAccumulator = Math.Min(physicsAccumulator, Clock.FixedDeltaTime);

        RunPendingStarts();
        updates.Run(this, static b => b.OnUpdate(), "frame");
        MainThread.Run();
        Sequences.Tick();
        DelayedCalls.Tick();
        AfterUpdateSystems();
        lateUpdates.Run(this, static b => b.OnLateUpdate(), "late frame");
        LateFrameSystems();

        Sequences.TickEndOfFrame();
        RunTimedDestroys();
        Pools.RunTimed();
        ProcessDestruction();
        Pools.PutAside();
        ApplyPendingLoads();
        EndFrameSystems();
    }

    private double physicsAccumulator;

    // Created behaviours that were not active and enabled when their first frame came: they wait here, in the order
    // they were put aside, and are looked at again only once one of them has been switched on.
    private readonly List<Behaviour> waitingStarts = new();
    private int waitingDestroyed;
    private int waitingReady;

    private void RunPendingStarts()
    {
        if (waitingReady > 0) MoveReadyStarts();
        // Behaviours created by first-frame callbacks start in the same call, a generation at a time.
        var done = 0;
        for (var generation = 0; done < pendingStart.Count && generation < 16; generation++)
        {
            var end = pendingStart.Count;
            for (; done < end; done++)
            {
                var b = pendingStart[done];
                if (b.destroyed || b.started) continue;
                if (!b.IsActiveAndEnabled) { b.waitingStart = true; waitingStarts.Add(b); continue; }
                b.started = true;
                Guard(b, "first frame", static x => x.OnStart());
            }
        }
        if (done == pendingStart.Count) pendingStart.Clear();
        else pendingStart.RemoveRange(0, done);
    }

    /// <summary>A waiting behaviour was switched on: it starts in the next first-frame pass.</summary>
    private void MarkStartReady(Behaviour b)
    {
        if (b.startReady) return;
        b.startReady = true;
        waitingReady++;
    }

    /// <summary>Puts the waiting behaviours that were switched on back in front of the pending ones, in the order they were put aside.</summary>
    private void MoveReadyStarts()
    {
        waitingReady = 0;
        var ready = 0;
        foreach (var b in waitingStarts) if (b.startReady && !b.destroyed && !b.started) ready++;
        var keep = 0;
        if (ready > 0) pendingStart.InsertRange(0, ReadyStarts(ready));
        for (var i = 0; i < waitingStarts.Count; i++)
        {
            var b = waitingStarts[i];
            var leaves = b.startReady || b.destroyed || b.started;
            b.startReady = false;
            if (leaves) { b.waitingStart = false; continue; }
            waitingStarts[keep++] = b;
        }
        waitingStarts.RemoveRange(keep, waitingStarts.Count - keep);
    }

    private readonly List<Behaviour> readyScratch = new();

    private List<Behaviour> ReadyStarts(int count)
    {
        readyScratch.Clear();
        foreach (var b in waitingStarts) if (b.startReady && !b.destroyed && !b.started) readyScratch.Add(b);
        return readyScratch;
    }

    private void RunTimedDestroys()
    {
        if (timedDestroys.Count == 0) return;
        var now = Clock.TimeAsDouble;
        for (var i = timedDestroys.Count - 1; i >= 0; i--)
        {
            if (timedDestroys[i].due > now) continue;
            var t = timedDestroys[i].target;
            timedDestroys.RemoveAt(i);
            Destroy(t, 0f);
        }
    }

    internal void Guard(Behaviour b, string what, Action<Behaviour> call)
    {
        try { call(b); }
        catch (Exception e)
        {
            Log.Write(LogLevel.Error, $"{b.GetType().Name} on {b.Name} failed in its {what} callback: {e}");
        }
    }

    /// <summary>Tells every live behaviour that the application was paused or resumed.</summary>
    public void NotifyPause(bool paused)
    {
        foreach (var b in allBehaviours.ToArray())
            if (!b.destroyed && b.created && CallbackInfo.Of(b.GetType()).Pause) Guard(b, "pause", x => x.OnApplicationPause(paused));
    }

    /// <summary>Tells every live behaviour that the application gained or lost focus.</summary>
    public void NotifyFocus(bool focused)
    {
        foreach (var b in allBehaviours.ToArray())
            if (!b.destroyed && b.created && CallbackInfo.Of(b.GetType()).Focus) Guard(b, "focus", x => x.OnApplicationFocus(focused));
    }

    /// <summary>Asks the host to quit after this frame; behaviours hear it and the settings are written.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        foreach (var b in allBehaviours.ToArray())
            if (!b.destroyed && b.created && CallbackInfo.Of(b.GetType()).Quit) Guard(b, "quit", static x => x.OnApplicationQuit());
        QuitSystems();
    }

    /// <summary>
    /// Releases the engine's facilities (files, devices) and ends every object it made: each scene object
    /// and component reads as destroyed from then on, so a reference kept from this engine (a manager's
    /// static instance from an earlier run) is never taken for a live one. No callbacks run for them.
    /// </summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (!QuitRequested) Quit();
        DisposeSystems();
        Sequences.Clear();
        DelayedCalls.Clear();
        MainThread.Clear();
        foreach (var o in allObjects) MarkDestroyed(o);
        SlotsDispose();
        if (processCurrent == this) processCurrent = null;
        if (threadCurrent == this) threadCurrent = null;
    }
}

/// <summary>A scene builder threw; the scene was removed before any of its objects ran.</summary>
public sealed class SceneBuildException(int index, string name, Exception inner)
    : Exception($"scene {index} ({name}) failed to build: {inner.Message}", inner)
{
    /// <summary>The scene's build index.</summary>
    public int BuildIndex { get; } = index;
}
