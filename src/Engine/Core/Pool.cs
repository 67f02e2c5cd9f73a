using System.Numerics;

namespace Engine.Core;

/// <summary>
/// Copies of templates put aside for reuse instead of destroyed: short-lived objects made many times a second
/// (bullets, flashes, marks). <see cref="Take"/> gives a copy of a template as <see cref="EngineObject.Instantiate(SceneObject, Vector3, Quaternion, Transform?)"/>
/// would, reusing one that was released when there is one; <see cref="Release"/> ends a copy as
/// <see cref="EngineObject.Destroy"/> would and keeps it for the next take. A reused copy is fresh: its names,
/// flags, pose and components are the template's again, every component but its mesh renderers is a new instance,
/// and its callbacks run as a new copy's do (creation and enable at once, first frame before its first frame
/// callback; disable and destruction at the end of the frame it is released in). Released copies wait inactive,
/// at the root of the scene they were made in, and go with it when it unloads.
/// </summary>
public static class Pool
{
    /// <summary>A copy of <paramref name="template"/> at the given pose under <paramref name="parent"/> (world pose), reused when one was released.</summary>
    public static SceneObject Take(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        EngineContext.Current.Pools.Take(template, position, rotation, parent);

    /// <summary>Ends <paramref name="copy"/> after <paramref name="delay"/> seconds of scaled time and keeps it for reuse; an object not taken from a pool is destroyed.</summary>
    public static void Release(SceneObject? copy, float delay = 0f) => EngineContext.Current.Pools.Release(copy, delay);

    /// <summary>Number of released copies waiting for reuse in the current engine.</summary>
    public static int WaitingCount => EngineContext.Current.Pools.Waiting;

    /// <summary>
    /// Hands a kept object out again at once, whether or not it is still in use: it is hidden first when shown (its
    /// disable callbacks run and its step sequences, delayed calls and tweens stop), put at the world pose, and shown
    /// (its enable callbacks run). Its components keep their instances, so nothing is made; a component that keeps
    /// its own state resets it in its enable callback. A destroyed object is left alone and false is answered.
    /// </summary>
    public static bool Restart(SceneObject? obj, Vector3 position, Quaternion rotation)
    {
        if (obj is null || obj.destroyed) return false;
        obj.SetActive(false);
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        obj.SetActive(true);
        return true;
    }

    /// <summary>
    /// Gives <paramref name="obj"/> a home it returns to instead of going with an object it was parented to: when an
    /// ancestor of <paramref name="obj"/> is destroyed, <paramref name="obj"/> is first hidden and put back under
    /// <paramref name="home"/> (keeping its world pose), so it outlives it. A null home clears it. A home inside the
    /// destroyed object gives no shelter.
    /// </summary>
    public static void SetHome(SceneObject obj, Transform? home) => obj.poolHome = home;
}

/// <summary>The pools of one engine.</summary>
internal sealed class PoolSet(EngineContext ctx)
{
    private readonly Dictionary<SceneObject, Stack<SceneObject>> free = new(ReferenceEqualityComparer.Instance);
    private readonly List<SceneObject> releasing = new();
    private readonly List<(SceneObject copy, int generation, double due)> timed = new();
    private readonly Dictionary<EngineObject, EngineObject> map = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component src, Component dst)> pairs = new();
    private readonly List<Component> fresh = new();

    internal int Waiting
    {
        get
        {
            var n = 0;
            foreach (var s in free.Values) n += s.Count;
            return n;
        }
    }

    internal SceneObject Take(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        if (free.TryGetValue(template, out var stack))
        {
            while (stack.Count > 0)
            {
                var copy = stack.Pop();
                if (copy.destroyed || copy.Transform.parent is not null || copy.scene is not { IsLoaded: true }) continue;
                if (Reuse(template, copy, position, rotation, parent)) return copy;
                ctx.Destroy(copy, 0f);
            }
        }
        var made = ctx.Instantiate(template, position, rotation, parent);
        made.poolTemplate = template;
        return made;
    }

    private bool Reuse(SceneObject template, SceneObject copy, Vector3 position, Quaternion rotation, Transform? parent)
    {
        if (template.destroyed) return false;
        ctx.BeginDefer();
        try
        {
            map.Clear(); pairs.Clear(); fresh.Clear();
            if (!ObjectCloner.Refill(template, copy, map, pairs, fresh)) return false;
            ctx.MoveToScene(copy, ctx.ActiveScene);
            foreach (var c in fresh) ctx.OnComponentRefilled(c);
            if (parent is not null) copy.Transform.SetParent(parent, false);
            copy.Transform.Position = position;
            copy.Transform.Rotation = rotation;
            copy.poolTemplate = template;
            copy.poolGeneration++;
            return true;
        }
        finally
        {
            map.Clear(); pairs.Clear(); fresh.Clear();
            ctx.EndDefer();
        }
    }

    internal void Release(SceneObject? copy, float delay)
    {
        if (copy is null || copy.destroyed) return;
        if (copy.poolTemplate is null) { ctx.Destroy(copy, delay); return; }
        if (delay > 0f) { timed.Add((copy, copy.poolGeneration, ctx.Clock.TimeAsDouble + delay)); return; }
        if (copy.released) return;
        copy.released = true;
        EndComponents(copy);
        releasing.Add(copy);
    }

    // Every component but the reusable renderers ends as a destroyed one does: it reads destroyed at once and hears
    // its disable and destruction at the end of the frame.
    private void EndComponents(SceneObject o)
    {
        foreach (var c in o.components)
            if (c is not Transform && c is not Rendering.MeshRenderer) ctx.Destroy(c, 0f);
        foreach (var child in o.Transform.children) EndComponents(child.Owner);
    }

    /// <summary>Releases the copies whose delay has run out (before the frame's destruction).</summary>
    internal void RunTimed()
    {
        if (timed.Count == 0) return;
        var now = ctx.Clock.TimeAsDouble;
        for (var i = 0; i < timed.Count; i++)
        {
            if (timed[i].due > now) continue;
            var (copy, generation, _) = timed[i];
            timed.RemoveAt(i--);
            // A release asked for before the copy was put aside and taken again is void, as a second destroy is.
            if (copy.poolGeneration == generation) Release(copy, 0f);
        }
    }

    /// <summary>Puts the copies released this frame aside, once their components have ended (after the frame's destruction).</summary>
    internal void PutAside()
    {
        if (releasing.Count == 0) return;
        foreach (var copy in releasing)
        {
            copy.released = false;
            copy.poolGeneration++;
            if (copy.destroyed || copy.poolTemplate is not { destroyed: false } template) continue;
            copy.SetActive(false);
            if (copy.Transform.parent is not null) copy.Transform.SetParent(null, false);
            if (!free.TryGetValue(template, out var stack)) free[template] = stack = new Stack<SceneObject>();
            stack.Push(copy);
        }
        releasing.Clear();
    }
}
