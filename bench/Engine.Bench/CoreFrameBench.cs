using System.Collections;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Hosting;
using Engine.Tweening;

namespace Engine.Bench;

/// <summary>
/// What one engine frame costs: behaviours with an every-frame callback, running step sequences, pending delayed
/// calls, running tweens, a settings write with its end-of-frame save, and a frame with nothing in it; and what a
/// message by name costs, sent to an object of three behaviours (two receive it), with and without an argument.
/// </summary>
[MemoryDiagnoser]
public class CoreFrameBench
{
    private const int Behaviours = 10_000;
    private const int Sequences = 1_000;
    private const int Calls = 1_000;

    private sealed class Ticker : Behaviour
    {
        public int Ticks;
        protected internal override void OnUpdate() => Ticks++;
    }

    private sealed class Stepper : Behaviour
    {
        protected internal override void OnStart() => StartSequence(Loop());

        private static IEnumerator Loop()
        {
            while (true) yield return null;
        }
    }

    private sealed class Waiter : Behaviour
    {
        protected internal override void OnStart() => CallLater(nameof(Ping), 1e7f);

        public void Ping() { }
    }

    private sealed class Receiver : Behaviour
    {
        public float Taken;
        public void ApplyDamage(float amount) => Taken += amount;
        public void Ping() => Taken++;
    }

    private sealed class Bystander : Behaviour
    {
        protected internal override void OnUpdate() { }
    }

    private SceneObject target = null!;
    private HeadlessHost behaviours = null!, messages = null!, sequences = null!, calls = null!, settings = null!, empty = null!, tweens = null!;
    private string folder = "";
    private int value;

    [GlobalSetup]
    public void Setup()
    {
        behaviours = Make(Behaviours, o => o.AddComponent<Ticker>());
        sequences = Make(Sequences, o => o.AddComponent<Stepper>());
        calls = Make(Calls, o => o.AddComponent<Waiter>());
        empty = Make(0, _ => { });
        tweens = Make(Sequences, o => o.Transform.MoveTo(System.Numerics.Vector3.One, 1e6f).SetLoops(-1, LoopType.Yoyo));
        settings = Make(0, _ => { });
        messages = Make(0, _ => { });
        target = new SceneObject("target");
        target.AddComponent<Receiver>();
        target.AddComponent<Bystander>();
        target.AddComponent<Receiver>();
        messages.Run(1);
        folder = Path.Combine(Path.GetTempPath(), "bench-settings-" + Guid.NewGuid().ToString("N"));
        settings.Engine.UseSettingsFolder(folder);
        if (sequences.Engine.SequenceCount != Sequences) throw new InvalidOperationException("sequences did not start");
        if (calls.Engine.PendingCallCount != Calls) throw new InvalidOperationException("calls are not pending");
    }

    private static HeadlessHost Make(int count, Action<SceneObject> fill)
    {
        var host = new HeadlessHost(log: new LogSink { ToConsole = false });
        for (var i = 0; i < count; i++) fill(new SceneObject("o" + i));
        host.Run(3);
        return host;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var h in new[] { behaviours, sequences, calls, settings, empty, tweens, messages }) h.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    /// <summary>One frame with 10,000 every-frame callbacks.</summary>
    [Benchmark]
    public void FrameOf10000Behaviours() => behaviours.Step();

    /// <summary>The same frame reported per behaviour call.</summary>
    [Benchmark(OperationsPerInvoke = Behaviours)]
    public void PerBehaviourCall() => behaviours.Step();

    /// <summary>One frame with 1,000 step sequences, each resuming once.</summary>
    [Benchmark]
    public void FrameOf1000StepSequences() => sequences.Step();

    /// <summary>One frame with 1,000 delayed calls due far in the future.</summary>
    [Benchmark]
    public void FrameOf1000PendingCalls() => calls.Step();

    /// <summary>One settings write and the main thread's share of its save: the hand-off to the writer at the end of the frame.</summary>
    [Benchmark]
    public void SettingsWriteAndHandOff()
    {
        settings.Engine.Settings.SetInt("cash", ++value);
        settings.Step();
    }

    /// <summary>One frame with 1,000 transform tweens running.</summary>
    [Benchmark]
    public void FrameOf1000Tweens() => tweens.Step();

    /// <summary>A message with a float argument to an object whose two of three behaviours take it.</summary>
    [Benchmark]
    public void MessageWithArgument()
    {
        messages.Engine.MakeCurrent();
        target.SendMessage("ApplyDamage", 1f);
    }

    /// <summary>A message without an argument to the same object.</summary>
    [Benchmark]
    public void MessageWithoutArgument()
    {
        messages.Engine.MakeCurrent();
        target.SendMessage("Ping");
    }

    /// <summary>A frame with nothing in it.</summary>
    [Benchmark]
    public void EmptyFrame() => empty.Step();
}
