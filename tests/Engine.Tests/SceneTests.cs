/*
 * Exercises scene loading through Scenes and the engine. Register sets up three scenes, each
 * building one object whose Recorder writes its lifecycle calls to a shared journal, so a test can
 * check their order. LoadSceneNow takes effect at once, while Scenes.Load only queues a change
 * that the next host.Step applies at the end of its frame.
 */
using Engine.Core;

namespace Engine.Tests;

public class SceneTests
{
    private static void Register(EngineContext e, List<string> journal)
    {
        for (var i = 0; i < 3; i++)
        {
            // The builder runs later, after the loop has moved on. A for loop shares one variable
            // between its lambdas, so without this copy each scene would name its object obj3.
            var index = i;
            e.RegisterScene(i, $"scene{i}", _ =>
            {
                var r = new SceneObject($"obj{index}").AddComponent<Recorder>();
                r.Label = $"s{index}";
                r.Journal = journal;
            });
        }
    }

    [Fact]
    public void LoadingAloneDestroysTheOldSceneBeforeTheNewOneIsCreated()
    {
        using var host = Hosts.Quiet();
        var journal = new List<string>();
        Register(host.Engine, journal);
        host.Engine.LoadSceneNow(0);
        host.Step();
        // Drops what loading and the first frame of scene 0 wrote, so the journal holds the switch
        // alone.
        journal.Clear();
        Scenes.Load(1);
        Assert.Equal(0, Scenes.ActiveIndex); // applied at the end of the frame
        host.Step();
        // The old scene still gets its full frame before teardown, and the new one is created and
        // enabled but not updated until a later step.
        Assert.Equal(new[] { "s0.update", "s0.late", "s0.disable", "s0.destroyed", "s1.create", "s1.enable" }, journal);
        Assert.Equal(1, Scenes.ActiveIndex);
        Assert.Null(SceneObject.Find("obj0"));
    }

    [Fact]
    public void ObjectsKeptAcrossLoadsSurvive()
    {
        using var host = Hosts.Quiet();
        var journal = new List<string>();
        Register(host.Engine, journal);
        host.Engine.LoadSceneNow(0);
        var kept = new SceneObject("kept");
        var child = SceneObject.Create("child", kept.Transform);
        // Asked of the child only, yet the parent must survive too, since the two share one
        // hierarchy.
        child.KeepAcrossLoads();
        Scenes.Load(1);
        host.Step();
        Assert.True(kept.IsAlive());
        Assert.True(child.IsAlive());
        Assert.Same(kept, SceneObject.Find("kept"));
    }

    [Fact]
    public void AddingASceneKeepsTheLoadedOnesAndTheActiveScene()
    {
        using var host = Hosts.Quiet();
        var journal = new List<string>();
        Register(host.Engine, journal);
        host.Engine.LoadSceneNow(0);
        Scenes.Load(2, SceneLoadMode.Additive);
        host.Step();
        Assert.NotNull(SceneObject.Find("obj0"));
        Assert.NotNull(SceneObject.Find("obj2"));
        Assert.Equal(0, Scenes.ActiveIndex);
        Assert.Equal(2, Scenes.Loaded.Count);
    }

    [Fact]
    public void FailedSceneBuildLeavesNothingHalfBuilt()
    {
        using var host = Hosts.Quiet();
        var journal = new List<string>();
        host.Engine.RegisterScene(5, "broken", _ =>
        {
            var r = new SceneObject("half").AddComponent<Recorder>();
            r.Journal = journal;
            throw new InvalidDataException("levels.json: entry 3: field \"x\" is missing");
        });
        var e = Assert.Throws<SceneBuildException>(() => host.Engine.LoadSceneNow(5));
        Assert.Contains("levels.json", e.Message);
        // The component was added before the builder threw, yet its create callback must not have
        // run.
        Assert.DoesNotContain("r.create", journal);
        Assert.Null(SceneObject.Find("half"));
    }

    [Fact]
    public void UnregisteredSceneIsRefused()
    {
        using var host = Hosts.Quiet();
        Assert.Throws<ArgumentOutOfRangeException>(() => Scenes.Load(42));
    }

    [Fact]
    public void TimeSinceSceneLoadRestartsOnSingleLoad()
    {
        using var host = Hosts.Quiet(0.1f);
        Register(host.Engine, new List<string>());
        host.Engine.LoadSceneNow(0);
        host.Run(10);
        // Ten frames of 0.1 add up to about 1; the bound of 0.9 leaves room for rounding.
        Assert.True(Clock.TimeSinceSceneLoad > 0.9f);
        Scenes.Load(1);
        host.Step();
        Assert.True(Clock.TimeSinceSceneLoad < 0.01f);
    }
}
