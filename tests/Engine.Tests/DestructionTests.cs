/*
 * Checks how objects, components and their running work end. Destroy marks a thing dead at once,
 * while its callbacks and removal wait for the frame's end, so tests look both before and after
 * host.Step. Recorder components write their callbacks to a Journal, which is cleared after setup
 * where only the later entries count. Ticker counts sequence steps and repeated calls to show
 * whether they go on.
 */
using System.Collections;
using Engine.Core;

namespace Engine.Tests;

public class DestructionTests
{
    [Fact]
    public void DestroyedObjectReadsDeadAtOnceAndIsRemovedAtFrameEnd()
    {
        using var host = Hosts.Quiet();
        var o = new SceneObject("a");
        var r = o.AddComponent<Recorder>();
        // The first frame gets the start-up callbacks out of the way, so that after Clear the
        // journal holds only what destruction causes.
        host.Step();
        r.Journal.Clear();
        EngineObject.Destroy(o);
        Assert.False(o.IsAlive());
        Assert.False(r.IsAlive());
        Assert.Null(SceneObject.Find("a"));
        // Dead to callers already, but the callbacks have not run before the frame ends.
        Assert.Empty(r.Journal);
        host.Step();
        Assert.Equal(new[] { "r.disable", "r.destroyed" }, r.Journal);
    }

    [Fact]
    public void DestroyedBehaviourGetsNoFrameCallbacks()
    {
        using var host = Hosts.Quiet();
        var r = new SceneObject("a").AddComponent<Recorder>();
        host.Step();
        r.Journal.Clear();
        EngineObject.Destroy(r);
        host.Step();
        host.Step();
        Assert.DoesNotContain("r.update", r.Journal);
        Assert.Equal(new[] { "r.disable", "r.destroyed" }, r.Journal);
    }

    [Fact]
    public void DestroyTwiceIsHarmless()
    {
        using var host = Hosts.Quiet();
        var o = new SceneObject("a");
        var r = o.AddComponent<Recorder>();
        EngineObject.Destroy(o);
        EngineObject.Destroy(o);
        EngineObject.Destroy(r);
        host.Step();
        // Three requests covering the object and its component must give exactly one destroyed
        // callback. The Destroy further down repeats it on an object that has already been
        // removed.
        Assert.Single(r.Journal, "r.destroyed");
        EngineObject.Destroy(o);
        host.Step();
    }

    [Fact]
    public void DestroyingComponentKeepsObjectAndOtherComponents()
    {
        using var host = Hosts.Quiet();
        var o = new SceneObject("a");
        var first = o.AddComponent<Recorder>();
        var second = o.AddComponent<EarlyRecorder>();
        EngineObject.Destroy(first);
        host.Step();
        Assert.True(o.IsAlive());
        // EarlyRecorder is found through a query for Recorder, and getting the second one shows
        // that the first has left the component list.
        Assert.Same(second, o.GetComponent<Recorder>());
    }

    [Fact]
    public void DelayedDestroyHappensAfterScaledDelay()
    {
        // Frames last 0.1 s: after five, 0.5 s is short of the 0.55 s delay; after seven, 0.7 s is
        // past it.
        using var host = Hosts.Quiet(0.1f);
        var o = new SceneObject("a");
        EngineObject.Destroy(o, 0.55f);
        host.Run(5);
        Assert.True(o.IsAlive());
        host.Run(2);
        Assert.False(o.IsAlive());
    }

    [Fact]
    public void NullReferenceIsNotAlive()
    {
        SceneObject? none = null;
        // The call works on null only because IsAlive is an extension method.
        Assert.False(none.IsAlive());
    }

    public enum Stopper { DestroyObject, DeactivateObject, DestroyBehaviour }

    [Theory]
    [InlineData(Stopper.DestroyObject)]
    [InlineData(Stopper.DeactivateObject)]
    [InlineData(Stopper.DestroyBehaviour)]
    public void SequencesAndDelayedCallsStopWithTheirObject(Stopper how)
    {
        using var host = Hosts.Quiet();
        var o = new SceneObject("a");
        var t = o.AddComponent<Ticker>();
        t.StartSequence(t.Count());
        t.CallRepeating(nameof(Ticker.Call), 0f, 0.01f);
        host.Run(3);
        // Both kinds of work must be running beforehand, or unchanged counters later would prove
        // nothing.
        Assert.True(t.Steps > 0 && t.Calls > 0);
        switch (how)
        {
            case Stopper.DestroyObject: EngineObject.Destroy(o); break;
            case Stopper.DeactivateObject: o.SetActive(false); break;
            case Stopper.DestroyBehaviour: EngineObject.Destroy(t); break;
        }
        // Taken before any further frame, so even one more step or call after the stop would show.
        var (steps, calls) = (t.Steps, t.Calls);
        host.Run(5);
        Assert.Equal(steps, t.Steps);
        Assert.Equal(calls, t.Calls);
        if (how == Stopper.DeactivateObject)
        {
            o.SetActive(true);
            host.Run(3);
            Assert.Equal(calls, t.Calls); // hiding cancelled them for good
        }
    }

    [Fact]
    public void DisposingTheEngineEndsEveryObjectItMadeWithoutCallbacks()
    {
        // No using here, since disposing the host is the action under test.
        var host = Hosts.Quiet();
        host.Engine.RegisterScene(0, "a", _ =>
        {
            var parent = new SceneObject("parent");
            SceneObject.Create("child", parent.Transform).AddComponent<Recorder>();
        });
        host.Engine.LoadSceneNow(0);
        var kept = new SceneObject("kept");
        // Covers the objects a scene change would spare; the inactive one below covers those that
        // frame callbacks pass over.
        kept.KeepAcrossLoads();
        var keptRecorder = kept.AddComponent<Recorder>();
        var hidden = new SceneObject("hidden");
        hidden.SetActive(false);
        host.Step();
        var child = SceneObject.Find("child")!;
        var recorder = child.GetComponent<Recorder>()!;
        recorder.Journal.Clear();

        host.Dispose();

        Assert.All(new EngineObject[] { child, child.Transform.Parent!.Owner, recorder, kept, keptRecorder, hidden, hidden.Transform },
            o => Assert.False(o.IsAlive(), $"{o} still reads alive"));
        // Unlike Destroy, engine disposal gives neither the disable nor the destroyed callback.
        Assert.Empty(recorder.Journal);
    }

    private sealed class Ticker : Behaviour
    {
        public int Steps, Calls;
        public IEnumerator Count()
        {
            while (true) { Steps++; yield return null; }
        }
        public void Call() => Calls++;
    }
}
