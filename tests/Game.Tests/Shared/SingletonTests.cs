/*
 * Checks the Singleton base class through an empty Manager subclass, one rule per test: which
 * instance GetInstance returns, when the cached static is replaced, and what happens when no
 * manager exists. The static field outlives any single engine host, so most tests begin with
 * NewHost, which clears it before building a quiet host. The collection definition at the end
 * keeps these tests from running in parallel with others that use the same statics.
 */
using Engine.Core;
using Engine.Hosting;

namespace Game.Tests;

[Collection("Game statics")]
public class SingletonTests
{
    public sealed class Manager : Singleton<Manager> { }

    /// <summary>
    /// Clears the static before the host exists, so a manager cached by an earlier test cannot be
    /// returned in this one. The caller owns the host and must dispose it.
    /// </summary>
    private static HeadlessHost NewHost()
    {
        Manager.instance = null;
        return new HeadlessHost(log: new LogSink { ToConsole = false });
    }

    [Fact]
    public void FirstLiveInstanceWinsAndAStrayLosesOnlyItsComponent()
    {
        using var host = NewHost();
        var first = new SceneObject("first").AddComponent<Manager>();
        Assert.Same(first, Manager.GetInstance());
        // A stray that the search finds first: make the cached one inactive so the search returns the stray.
        var strayObject = new SceneObject("stray");
        var stray = strayObject.AddComponent<Manager>();
        first.Owner.SetActive(false);
        Assert.Same(first, Manager.GetInstance());
        Assert.False(stray.IsAlive());
        Assert.True(strayObject.IsAlive());
    }

    [Fact]
    public void DestroyedInstanceIsReplacedByTheNextScenesManager()
    {
        using var host = NewHost();
        host.Engine.RegisterScene(0, "a", _ => new SceneObject("m0").AddComponent<Manager>());
        host.Engine.RegisterScene(1, "b", _ => new SceneObject("m1").AddComponent<Manager>());
        host.Engine.LoadSceneNow(0);
        Assert.Equal("m0", Manager.GetInstance()!.Name);
        // The load is followed by one frame, so the scene change has taken place and m0 is gone
        // before the lookup.
        Scenes.Load(1);
        host.Step();
        Assert.Equal("m1", Manager.GetInstance()!.Name);
    }

    [Fact]
    public void AManagerLeftByADisposedEngineReadsDeadAndTheNextRunKeepsItsOwn()
    {
        var earlier = NewHost();
        var stale = new SceneObject("m0").AddComponent<Manager>();
        Assert.Same(stale, Manager.GetInstance());
        earlier.Dispose();
        Assert.False(Manager.instance.IsAlive());

        // Built directly, because NewHost would null the static. The dead reference must still be
        // cached here to prove that GetInstance replaces it.
        using var host = new HeadlessHost(log: new LogSink { ToConsole = false });
        var fresh = new SceneObject("m1").AddComponent<Manager>();
        Assert.Same(fresh, Manager.GetInstance());
        Assert.True(fresh.IsAlive());
    }

    [Fact]
    public void TheMissionManagerOfADisposedRunReadsDead()
    {
        GameManger earlier;
        using (var mission = new MissionHarness()) earlier = mission.Start();
        Assert.Same(earlier, GameManger.instance);
        Assert.False(GameManger.instance.IsAlive());
        Assert.False(earlier.Owner.IsAlive());
    }

    [Fact]
    public void NoManagerGivesEmptyAndCachesNothing()
    {
        using var host = NewHost();
        Assert.Null(Manager.GetInstance());
        // If the earlier empty lookup had been remembered, this manager would not be found.
        var later = new SceneObject("later").AddComponent<Manager>();
        Assert.Same(later, Manager.GetInstance());
    }
}

[CollectionDefinition("Game statics", DisableParallelization = true)]
public sealed class GameStaticsCollection { }
