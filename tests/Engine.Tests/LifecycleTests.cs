/*
 * Checks when a behaviour's create, enable, start, physics, update, late and disable callbacks
 * run, and in what order. Each test builds its own host, adds components, drives frames with Step
 * or Run, and mostly compares journal lines such as "r.start" with an expected list. Where the
 * order between several components matters, they are given one shared list and distinct labels.
 * Two tests add their components inside a registered scene's build callback, because creation is
 * put off there instead of running within AddComponent.
 */
using Engine.Core;

namespace Engine.Tests;

public class LifecycleTests
{
    [Fact]
    public void CallbacksRunInFrameOrder()
    {
        using var host = Hosts.Quiet(0.02f);
        var journal = new List<string>();
        var o = new SceneObject("a");
        var r = o.AddComponent<Recorder>();
        r.Journal = journal; // creation and enable ran before the journal was swapped in
        // Without this flag the expected list would have no "r.physics" entry, as in the other
        // tests.
        r.RecordPhysics = true;
        host.Step();
        Assert.Equal(new[] { "r.start", "r.physics", "r.update", "r.late" }, journal);
    }

    [Fact]
    public void CreationAndEnableRunAtOnceOnActiveObject()
    {
        using var host = Hosts.Quiet();
        var o = new SceneObject("a");
        var r = o.AddComponent<Recorder>();
        Assert.Equal(new[] { "r.create", "r.enable" }, r.Journal);
    }

    [Fact]
    public void ObjectAuthoredInactiveIsCreatedWhenFirstShown()
    {
        using var host = Hosts.Quiet();
        var o = new SceneObject("a");
        // Hiding the object before the component is added is what holds creation back; on an
        // active object it would run inside AddComponent.
        o.SetActive(false);
        var r = o.AddComponent<Recorder>();
        host.Step();
        Assert.Empty(r.Journal);
        o.SetActive(true);
        Assert.Equal(new[] { "r.create", "r.enable" }, r.Journal);
        host.Step();
        Assert.Equal(new[] { "r.create", "r.enable", "r.start", "r.update", "r.late" }, r.Journal);
    }

    [Fact]
    public void HidingRunsDisableAndShowingAgainRunsEnableOnly()
    {
        using var host = Hosts.Quiet();
        var parent = new SceneObject("p");
        var child = SceneObject.Create("c", parent.Transform);
        var r = child.AddComponent<Recorder>();
        host.Step();
        // Drops the lines from creation and the first frame, so only the effect of hiding and
        // showing is compared.
        r.Journal.Clear();
        parent.SetActive(false);
        // A frame passes while the parent is hidden, so an update that still reached the child
        // would show up between the two expected lines.
        host.Step();
        parent.SetActive(true);
        Assert.Equal(new[] { "r.disable", "r.enable" }, r.Journal);
    }

    [Fact]
    public void PerTypeExecutionOrderPrecedesCreationOrderInSceneBuild()
    {
        using var host = Hosts.Quiet();
        var journal = new List<string>();
        // Label and Journal are set after AddComponent, yet the create lines carry them. This
        // works only because creation waits until the build callback has returned, which also lets
        // the manager, added second, be created first.
        host.Engine.RegisterScene(2, "Mission", _ =>
        {
            var enemy = new SceneObject("enemy").AddComponent<Recorder>();
            enemy.Label = "enemy"; enemy.Journal = journal;
            var manager = new SceneObject("manager").AddComponent<EarlyRecorder>();
            manager.Label = "manager"; manager.Journal = journal;
        });
        host.Engine.LoadSceneNow(2);
        Assert.Equal(new[] { "manager.create", "manager.enable", "enemy.create", "enemy.enable" }, journal);
    }

    [Fact]
    public void ACreationOrderOrdersCreationAndTheFrameOrderOrdersUpdates()
    {
        using var host = Hosts.Quiet();
        var journal = new List<string>();
        // Separates the two orders: "late" is added first but created and started after "plain",
        // and then updated before it.
        host.Engine.RegisterScene(2, "Mission", _ =>
        {
            var late = new SceneObject("late").AddComponent<EarlyFrameLateCreationRecorder>();
            late.Label = "late"; late.Journal = journal;
            var plain = new SceneObject("plain").AddComponent<Recorder>();
            plain.Label = "plain"; plain.Journal = journal;
        });
        host.Engine.LoadSceneNow(2);
        host.Step();
        // The filter drops late-update lines such as "plain.late" but keeps "late.create", since
        // it looks only at the end of the line. Eight lines remain: two creates, two enables, two
        // starts and two updates.
        Assert.Equal(new[] { "plain.create", "plain.enable", "late.create", "late.enable", "plain.start", "late.start", "late.update", "plain.update" },
            journal.Where(l => !l.EndsWith(".late")).Take(8));
    }

    [Fact]
    public void DisabledBehaviourIsCreatedButNotStartedUntilEnabled()
    {
        using var host = Hosts.Quiet();
        var o = new SceneObject("a");
        // The object is hidden so that Enabled can be cleared before creation. On an active object
        // AddComponent would already have run enable, and the journal could not be "r.create"
        // alone.
        o.SetActive(false);
        var r = o.AddComponent<Recorder>();
        r.Enabled = false;
        o.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "r.create" }, r.Journal);
        r.Enabled = true;
        host.Step();
        Assert.Equal(new[] { "r.create", "r.enable", "r.start", "r.update", "r.late" }, r.Journal);
    }

    [Fact]
    public void HiddenBehavioursWaitWithoutCostAndStartInTheOrderTheyWereSetAsideWhenShown()
    {
        using var host = Hosts.Quiet();
        var journal = new List<string>();
        // A hidden level: created while shown, hidden before its first frame.
        var level = new SceneObject("level");
        var hidden = new List<Recorder>();
        for (var i = 0; i < 500; i++)
        {
            var r = SceneObject.Create("part" + i, level.Transform).AddComponent<Recorder>();
            r.Journal = journal;
            r.Label = "h" + i;
            hidden.Add(r);
        }
        level.SetActive(false);
        // Added after the level was hidden, so it is set aside behind the 500 parts. It is
        // switched off by its own flag rather than by a hidden parent, which covers the second way
        // to wait.
        var off = new SceneObject("off").AddComponent<Recorder>();
        off.Journal = journal;
        off.Label = "off";
        off.Enabled = false;
        // These frames let the engine set the waiting behaviours aside before allocations are
        // measured.
        host.Run(3);
        journal.Clear();
        Assert.Equal(0, Allocations.Quietest(() => host.Run(30)));

        // "late" is created before the others are released, and "off" is enabled before the level
        // is shown, yet neither moves ahead of the parts. The order of setting aside decides, not
        // the order of release. The total is 500 + 1 + 1 = 502.
        var late = new SceneObject("late").AddComponent<Recorder>();
        late.Journal = journal;
        late.Label = "late";
        off.Enabled = true;
        level.SetActive(true);
        host.Step();
        var starts = journal.Where(j => j.EndsWith(".start")).ToList();
        Assert.Equal(502, starts.Count);
        // Set aside first, so started first: the hidden level in its order, then the disabled one, then the new one.
        Assert.Equal("h0.start", starts[0]);
        Assert.Equal("h499.start", starts[499]);
        Assert.Equal("off.start", starts[500]);
        Assert.Equal("late.start", starts[501]);
        // The journal is not cleared, so a count still at 502 proves that no behaviour starts
        // twice.
        host.Step();
        Assert.Equal(502, journal.Count(j => j.EndsWith(".start")));
    }

    [Fact]
    public void BehaviourAddedDuringFrameStartsNextFrame()
    {
        using var host = Hosts.Quiet();
        var spawner = new SceneObject("s").AddComponent<SpawnOnUpdate>();
        host.Step();
        // Creation and enable ran inside AddComponent, in the middle of the spawner's update;
        // start, update and late wait for the next frame even though this frame's late phase was
        // still to come.
        var spawned = spawner.Spawned!;
        Assert.Equal(new[] { "r.create", "r.enable" }, spawned.Journal);
        host.Step();
        Assert.Equal(new[] { "r.create", "r.enable", "r.start", "r.update", "r.late" }, spawned.Journal);
    }

    private sealed class SpawnOnUpdate : Behaviour
    {
        public Recorder? Spawned;
        protected internal override void OnUpdate()
        {
            // The null check limits this to one spawn, so the second frame does not add another
            // recorder.
            Spawned ??= new SceneObject("spawned").AddComponent<Recorder>();
        }
    }

    [Fact]
    public void FailingCallbackIsLoggedAndOthersStillRun()
    {
        using var host = Hosts.Quiet();
        var lines = new List<string>();
        // Keeps error lines only. The capture is disposed at the end of the test, before the host,
        // because using declarations unwind in reverse.
        using var _ = host.Engine.Log.Capture((l, m) => { if (l == LogLevel.Error) lines.Add(m); });
        new SceneObject("bad").AddComponent<Throws>();
        var r = new SceneObject("good").AddComponent<Recorder>();
        host.Step();
        Assert.Contains("r.update", r.Journal);
        // The logged message has to name the failing type and the phase, so that a maintainer can
        // trace a throw the engine has swallowed.
        Assert.Contains(lines, m => m.Contains("Throws") && m.Contains("frame"));
    }

    private sealed class Throws : Behaviour
    {
        protected internal override void OnUpdate() => throw new InvalidOperationException("boom");
    }
}
