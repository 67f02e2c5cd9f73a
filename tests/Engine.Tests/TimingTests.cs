/*
 * Checks when sequences, delayed calls and physics steps run, using a host whose frames pass only
 * when a test steps it. Hosts.Quiet takes the frame length in seconds, so ten steps at 0.1 make
 * one second of unscaled time. A test attaches a behaviour, starts a coroutine or a named call on
 * it, steps the host, and then reads the marks that the behaviour has added to its list. The
 * static Clock is set only after the host is made, and the host is disposed when the test ends.
 */
using System.Collections;
using Engine.Core;

namespace Engine.Tests;

public class TimingTests
{
    /// <summary>
    /// The iterators add a mark only when they resume, so a missing mark means the wait before it
    /// is still running. Some methods are also started by name through nameof.
    /// </summary>
    private sealed class Timeline : Behaviour
    {
        public readonly List<string> Marks = new();

        public IEnumerator Scaled(float s)
        {
            yield return new WaitSeconds(s);
            Marks.Add("scaled");
        }

        public IEnumerator Real(float s)
        {
            yield return new WaitRealSeconds(s);
            Marks.Add("real");
        }

        public IEnumerator Outer()
        {
            Marks.Add("outer.begin");
            yield return Inner();
            Marks.Add("outer.end");
        }

        private IEnumerator Inner()
        {
            Marks.Add("inner");
            yield return null;
        }

        public IEnumerator EndOfFrame()
        {
            yield return WaitEndOfFrame.Instance;
            Marks.Add("end-of-frame");
        }

        public IEnumerator Until(Func<bool> c)
        {
            yield return new WaitUntil(c);
            Marks.Add("until");
        }

        public int Ends;

        public IEnumerator EveryEndOfFrame()
        {
            while (true)
            {
                yield return WaitEndOfFrame.Instance;
                Ends++;
            }
        }

        /// <summary>
        /// One wait object yielded twice by KeptWait, with Seconds rewritten before each yield, so
        /// the wait must take its length at the yield and not at construction.
        /// </summary>
        private readonly WaitSeconds kept = new(0f);

        public IEnumerator KeptWait(float first, float second)
        {
            kept.Seconds = first;
            yield return kept;
            Marks.Add("first");
            kept.Seconds = second;
            yield return kept;
            Marks.Add("second");
        }

        public void Ping() => Marks.Add("ping");
        /// <summary>
        /// Marks "late" only once something else has been marked, and never twice in a row. Tests
        /// that expect an exact list have to allow for this extra entry.
        /// </summary>
        protected internal override void OnLateUpdate() { if (Marks.Count > 0 && Marks[^1] != "late") Marks.Add("late"); }
    }

    /// <summary>
    /// The first wait of 0.3 s is over by frame 4. The second is still running at frame 8 and over
    /// by frame 10; had it kept the old 0.3 s, it would have ended by frame 8 and failed the check
    /// there.
    /// </summary>
    [Fact]
    public void AKeptWaitSetAgainBeforeEachYieldWaitsItsNewLength()
    {
        using var host = Hosts.Quiet(0.1f);
        var t = new SceneObject("t").AddComponent<Timeline>();
        t.StartSequence(t.KeptWait(0.3f, 0.5f));
        host.Run(2);
        Assert.DoesNotContain("first", t.Marks);
        host.Run(2);
        Assert.Contains("first", t.Marks);
        host.Run(4);
        Assert.DoesNotContain("second", t.Marks);
        host.Run(2);
        Assert.Contains("second", t.Marks);
    }

    /// <summary>
    /// Five frames run first, so that starting the sequence is not measured. The sequence counts
    /// one end per frame, so 90 more ends mean that the measured 30 frames were run three times.
    /// </summary>
    [Fact]
    public void WaitingForTheEndOfEveryFrameMakesNothingOnceRunning()
    {
        using var host = Hosts.Quiet(0.1f);
        var t = new SceneObject("t").AddComponent<Timeline>();
        t.StartSequence(t.EveryEndOfFrame());
        host.Run(5);
        var ends = t.Ends;
        Assert.Equal(0, Allocations.Quietest(() => host.Run(30)));
        Assert.Equal(ends + 90, t.Ends);
    }

    /// <summary>
    /// Ten frozen frames give 1 s of real time, enough for the 0.5 s real wait, while the scaled
    /// wait and the call stay pending. Six frames at normal scale then cover their 0.5 s.
    /// </summary>
    [Fact]
    public void TimeScaleZeroFreezesScaledWaitsAndDelayedCallsButNotRealWaits()
    {
        using var host = Hosts.Quiet(0.1f);
        var t = new SceneObject("t").AddComponent<Timeline>();
        t.StartSequence(t.Scaled(0.5f));
        t.StartSequence(t.Real(0.5f));
        t.CallLater(nameof(Timeline.Ping), 0.5f);
        Clock.TimeScale = 0f;
        host.Run(10);
        Assert.Contains("real", t.Marks);
        Assert.DoesNotContain("scaled", t.Marks);
        Assert.DoesNotContain("ping", t.Marks);
        Assert.True(t.IsCallPending(nameof(Timeline.Ping)));
        Clock.TimeScale = 1f;
        host.Run(6);
        Assert.Contains("scaled", t.Marks);
        Assert.Contains("ping", t.Marks);
    }

    /// <summary>
    /// Each frame adds 0.1 s times the scale. At scale 0.5 that is 0.05 s, so a 0.5 s wait needs 10
    /// frames; checking one frame earlier shows that it does not end too soon.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 5)]
    [InlineData(0.5f, 0.5f, 10)]
    [InlineData(2f, 1f, 5)]
    public void ScaledWaitEndsAfterScaledSeconds(float scale, float wait, int framesOf100ms)
    {
        using var host = Hosts.Quiet(0.1f);
        var t = new SceneObject("t").AddComponent<Timeline>();
        Clock.TimeScale = scale;
        t.StartSequence(t.Scaled(wait));
        host.Run(framesOf100ms - 1);
        Assert.DoesNotContain("scaled", t.Marks);
        host.Run(1);
        Assert.Contains("scaled", t.Marks);
    }

    /// <summary>
    /// StartSequence runs the code up to the first real yield at once, inner iterator included, so
    /// two marks exist before any step. One step ends the inner iterator and resumes the outer in
    /// the same frame. Only index 2 is read because "late" follows it.
    /// </summary>
    [Fact]
    public void NestedIteratorRunsToItsEndBeforeTheOuterGoesOn()
    {
        using var host = Hosts.Quiet();
        var t = new SceneObject("t").AddComponent<Timeline>();
        t.StartSequence(t.Outer());
        Assert.Equal(new[] { "outer.begin", "inner" }, t.Marks);
        host.Step();
        Assert.Equal("outer.end", t.Marks[2]);
    }

    /// <summary>
    /// The "go" mark is needed because OnLateUpdate adds nothing to an empty list, and without
    /// "late" the order could not be seen.
    /// </summary>
    [Fact]
    public void EndOfFrameWaitResumesAfterLateFrame()
    {
        using var host = Hosts.Quiet();
        var t = new SceneObject("t").AddComponent<Timeline>();
        t.Marks.Add("go");
        t.StartSequence(t.EndOfFrame());
        host.Step();
        Assert.Equal(new[] { "go", "late", "end-of-frame" }, t.Marks);
    }

    /// <summary>
    /// The condition is polled once the sequence is running: three frames with a false flag leave
    /// it waiting, and the first step after the flag turns true resumes it.
    /// </summary>
    [Fact]
    public void WaitUntilChecksFromTheNextFrame()
    {
        using var host = Hosts.Quiet();
        var t = new SceneObject("t").AddComponent<Timeline>();
        var flag = false;
        t.StartSequence(t.Until(() => flag));
        host.Run(3);
        Assert.DoesNotContain("until", t.Marks);
        flag = true;
        host.Step();
        Assert.Contains("until", t.Marks);
    }

    /// <summary>
    /// The 0.3f is handed on to Scaled as its argument. Ten frames run well past that wait, so the
    /// absent mark shows that the sequence was stopped.
    /// </summary>
    [Fact]
    public void SequenceStartedByNameStopsByName()
    {
        using var host = Hosts.Quiet(0.1f);
        var t = new SceneObject("t").AddComponent<Timeline>();
        Assert.NotNull(t.StartSequence(nameof(Timeline.Scaled), 0.3f));
        t.StopSequence(nameof(Timeline.Scaled));
        host.Run(10);
        Assert.DoesNotContain("scaled", t.Marks);
    }

    /// <summary>
    /// A single step is enough for all three marks, so a zero delay still runs within the same
    /// frame, but only after OnUpdate has returned.
    /// </summary>
    [Fact]
    public void ZeroDelayCallRunsAfterTheCallerNeverInsideIt()
    {
        using var host = Hosts.Quiet();
        var c = new SceneObject("c").AddComponent<SelfCaller>();
        host.Step();
        Assert.Equal(new[] { "update.begin", "update.end", "called" }, c.Marks);
    }

    private sealed class SelfCaller : Behaviour
    {
        public readonly List<string> Marks = new();
        protected internal override void OnUpdate()
        {
            // Schedules the call only in the first update; later updates find marks in the list
            // and leave.
            if (Marks.Count > 0) return;
            Marks.Add("update.begin");
            CallLater(nameof(Called), 0f);
            Marks.Add("update.end");
        }
        public void Called() => Marks.Add("called");
    }

    /// <summary>
    /// Only "ping" entries are counted, since OnLateUpdate puts "late" between them. The next call
    /// would fall at 1.1 s, inside the second run of ten frames, if it were not cancelled.
    /// </summary>
    [Fact]
    public void RepeatingCallFiresAtItsRateUntilCancelled()
    {
        using var host = Hosts.Quiet(0.1f);
        var t = new SceneObject("t").AddComponent<Timeline>();
        t.CallRepeating(nameof(Timeline.Ping), 0.2f, 0.3f);
        host.Run(10); // 1.0 s: fires at 0.2, 0.5, 0.8
        Assert.Equal(3, t.Marks.Count(m => m == "ping"));
        t.CancelCall(nameof(Timeline.Ping));
        Assert.False(t.IsCallPending(nameof(Timeline.Ping)));
        host.Run(10);
        Assert.Equal(3, t.Marks.Count(m => m == "ping"));
    }

    /// <summary>
    /// The first step is cleared from the journal so that just ten frames count. They cover 1 s and
    /// give 50 physics steps, which is one per 0.02 s, or five a frame.
    /// </summary>
    [Fact]
    public void PhysicsStepsFollowScaledTimeAtTheFixedStep()
    {
        using var host = Hosts.Quiet(0.1f);
        var r = new SceneObject("r").AddComponent<Recorder>();
        r.RecordPhysics = true;
        host.Step();
        r.Journal.Clear();
        host.Run(10);
        Assert.Equal(50, r.Journal.Count(j => j == "r.physics"));
        Clock.TimeScale = 0f;
        r.Journal.Clear();
        host.Run(10);
        Assert.DoesNotContain("r.physics", r.Journal);
    }

    /// <summary>
    /// The 5 s frame is cut only in DeltaTime; UnscaledDeltaTime still reports the full length.
    /// </summary>
    [Fact]
    public void LongFrameIsCutToTheMaximumFrameTime()
    {
        using var host = Hosts.Quiet(5f);
        host.Step();
        Assert.Equal(Clock.MaximumDeltaTime, Clock.DeltaTime, 5);
        Assert.Equal(5f, Clock.UnscaledDeltaTime);
    }
}
