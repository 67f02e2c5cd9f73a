using Engine.Core;

namespace Platform;

/// <summary>
/// Callbacks of a stand-in service due after a delay of real time, the way an outside service calls back: on a
/// worker thread (<see cref="OnWorker"/>), or on the main thread when the owner calls <see cref="RunDue"/> once a
/// frame (<see cref="OnMainThread"/>, timed by the engine's real-time clock so runs repeat). A callback that
/// throws is logged under the given label and the others still run.
/// </summary>
public sealed class TimedDeliveries(EngineContext engine, string label)
{
    private readonly List<(double Due, Action Action)> pending = new();

    /// <summary>Calls <paramref name="action"/> on a worker thread after <paramref name="seconds"/> of wall-clock time.</summary>
    public void OnWorker(Action action, float seconds) =>
        _ = Task.Delay(TimeSpan.FromSeconds(Math.Max(0f, seconds))).ContinueWith(_ => Run(action), TaskScheduler.Default);

    /// <summary>Queues <paramref name="action"/> for the first <see cref="RunDue"/> at least <paramref name="seconds"/> of real time from now.</summary>
    public void OnMainThread(Action action, float seconds)
    {
        lock (pending) pending.Add((engine.Clock.RealTimeAsDouble + seconds, action));
    }

    /// <summary>Runs the queued callbacks that are due, in the order they were queued (main thread).</summary>
    public void RunDue()
    {
        List<Action>? due = null;
        lock (pending)
        {
            if (pending.Count == 0) return;
            var now = engine.Clock.RealTimeAsDouble;
            for (var i = 0; i < pending.Count; i++)
            {
                if (pending[i].Due > now + 1e-9) continue;
                (due ??= new()).Add(pending[i].Action);
                pending.RemoveAt(i--);
            }
        }
        if (due is null) return;
        foreach (var a in due) Run(a);
    }

    private void Run(Action action)
    {
        try { action(); }
        catch (Exception e) { engine.Log.Write(LogLevel.Error, $"{label} failed: {e}"); }
    }
}
