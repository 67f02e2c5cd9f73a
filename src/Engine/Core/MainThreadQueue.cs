using System.Collections.Concurrent;

namespace Engine.Core;

/// <summary>
/// Hands work from any thread to the engine's main thread: <see cref="Post"/> may be called from worker
/// threads; the engine runs the posted actions once a frame, after the every-frame callbacks and before step
/// sequences and delayed calls, in the order they were posted. An action posted while the queue is being run
/// waits for the next frame; an action that throws is logged and the others still run.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> queue = new();

    /// <summary>Queues <paramref name="action"/> for the main thread; safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        queue.Enqueue(action);
    }

    /// <summary>Actions waiting for the next run.</summary>
    public int Count => queue.Count;

    /// <summary>Runs what was queued before this call (the engine calls it once a frame on the main thread).</summary>
    internal void Run()
    {
        var n = queue.Count;
        for (var i = 0; i < n && queue.TryDequeue(out var a); i++)
        {
            try { a(); }
            catch (Exception e) { Log.Error($"Main-thread action failed: {e}"); }
        }
    }

    /// <summary>Drops everything still queued.</summary>
    internal void Clear() => queue.Clear();
}
