/*
 * Checks the queue that carries actions onto the main thread. Tests post actions through the
 * engine's MainThread and call Step, which runs what was queued before the drain began. The last
 * test places that drain between the update and late-update callbacks.
 */
using Engine.Core;

namespace Engine.Tests;

public sealed class MainThreadQueueTests
{
    [Fact]
    public void WorkPostedFromOtherThreadsRunsOnTheMainThreadInTheNextFrameInOrder()
    {
        using var host = Hosts.Quiet();
        var main = Environment.CurrentManagedThreadId;
        var ran = new List<(int Value, int Thread)>();
        var posters = Enumerable.Range(0, 4).Select(t => new Thread(() =>
        {
            for (var i = 0; i < 25; i++)
            {
                // The copy gives each action its own number. The loop variable is shared by all
                // closures of the loop and would have moved on by the time they run. Values such
                // as 307 mean thread 3, item 7, so dividing by 100 recovers the poster.
                var v = t * 100 + i;
                host.Engine.MainThread.Post(() => ran.Add((v, Environment.CurrentManagedThreadId)));
            }
        })).ToArray();
        foreach (var p in posters) p.Start();
        // Joining first makes all 4 × 25 posts complete, so both the empty check and the count of
        // 100 are exact. Order between posters is left open.
        foreach (var p in posters) p.Join();
        Assert.Empty(ran);
        host.Step();
        Assert.Equal(100, ran.Count);
        Assert.All(ran, r => Assert.Equal(main, r.Thread));
        // Each poster's actions keep the order they were posted in.
        foreach (var t in Enumerable.Range(0, 4))
            Assert.Equal(Enumerable.Range(0, 25).Select(i => t * 100 + i), ran.Where(r => r.Value / 100 == t).Select(r => r.Value));
    }

    [Fact]
    public void WorkPostedWhileTheQueueRunsWaitsForTheNextFrameAndAFailureStopsNoOther()
    {
        using var host = Hosts.Quiet();
        var ran = new List<string>();
        host.Engine.MainThread.Post(() =>
        {
            ran.Add("first");
            host.Engine.MainThread.Post(() => ran.Add("posted while running"));
        });
        // Placed between two working actions, so the one after it proves that the drain goes on
        // past an exception.
        host.Engine.MainThread.Post(() => throw new InvalidOperationException("boom"));
        host.Engine.MainThread.Post(() => ran.Add("after the failure"));
        host.Step();
        Assert.Equal(new[] { "first", "after the failure" }, ran);
        host.Step();
        Assert.Equal("posted while running", ran[^1]);
    }

    private sealed class Order : Behaviour
    {
        public List<string> Journal = new();
        protected internal override void OnUpdate() => Journal.Add("frame");
        protected internal override void OnLateUpdate() => Journal.Add("late");
    }

    [Fact]
    public void QueuedWorkRunsAfterTheEveryFrameCallbacksAndBeforeLateFrame()
    {
        using var host = Hosts.Quiet();
        var o = new SceneObject("o").AddComponent<Order>();
        // Uses up the first frame, so that the cleared journal holds one ordinary frame.
        host.Step();
        o.Journal.Clear();
        host.Engine.MainThread.Post(() => o.Journal.Add("queued"));
        host.Step();
        Assert.Equal(new[] { "frame", "queued", "late" }, o.Journal);
    }
}
