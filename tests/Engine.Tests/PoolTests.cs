/*
 * Checks how objects are reused instead of being made anew, along two paths. Pool.Take and
 * Pool.Release recycle copies of a template, giving a reused object new behaviours and the
 * template's values. Pool.Restart and Pool.SetHome serve objects that the game keeps itself, whose
 * components stay the same. The tests build a quiet host, step it by hand, and read the journals
 * that Shot and Fader write to see which callbacks ran and in what order; some effects are checked
 * before a step and others after it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests;

/// <summary>Pooled copies: reused, yet as fresh as new copies, with the callbacks a new copy hears.</summary>
public sealed class PoolTests
{
    /// <summary>
    /// Holds one of each kind of state that a reused copy must get back: a plain value, a list, a
    /// reference into its own hierarchy and a private counter. Journal records the callbacks in the
    /// order they arrive.
    /// </summary>
    public sealed class Shot : Behaviour
    {
        public float Speed = 1f;
        public List<int> Hits = new();
        public Transform? Trail;
        public List<string> Journal = new();
        private int frames;
        public int Frames => frames;

        protected internal override void OnCreate() => Journal.Add("create");
        protected internal override void OnEnable() => Journal.Add("enable");
        protected internal override void OnStart() => Journal.Add("start");
        protected internal override void OnUpdate() => frames++;
        protected internal override void OnDisable() => Journal.Add("disable");
        protected internal override void OnDestroyed() => Journal.Add("destroyed");
    }

    /// <summary>
    /// Speed is set to 40, away from the field's default of 1, so a copy that reads 40 must have
    /// taken it from the template.
    /// </summary>
    private static SceneObject Template()
    {
        var t = SceneObject.CreateTemplate("Shot");
        var shot = t.AddComponent<Shot>();
        shot.Speed = 40f;
        var trail = SceneObject.Create("Trail", t.Transform);
        trail.Transform.LocalPosition = new Vector3(0, 0, -0.5f);
        trail.AddComponent<MeshRenderer>().Mesh = Mesh.Of(PrimitiveShape.Box);
        // Points at the template's own child. In a copy this reference has to lead to the copy's
        // child instead.
        shot.Trail = trail.Transform;
        return t;
    }

    /// <summary>
    /// Dirties a copy, releases it and takes it again. The object and its renderer must be the same
    /// instances, while the Shot is a new one with the template's values.
    /// </summary>
    [Fact]
    public void AReleasedCopyIsTakenAgainFreshWithANewCopysCallbacks()
    {
        using var host = Hosts.Quiet();
        var template = Template();
        var first = Pool.Take(template, new Vector3(1, 0, 0), Quaternion.Identity);
        var shot = first.GetComponent<Shot>()!;
        var renderer = first.Transform.GetChild(0).Owner.GetComponent<MeshRenderer>()!;
        host.Run(5);
        // These changes touch a value, a list, the name and a child's position, and each is
        // checked for its reset after the second take.
        shot.Speed = 3f;
        shot.Hits.Add(7);
        first.Name = "changed";
        first.Transform.GetChild(0).LocalPosition = Vector3.One;
        Assert.Equal(new[] { "create", "enable", "start" }, shot.Journal);
        Assert.Contains(renderer, host.Engine.Rendering.Renderers);

        // The behaviour counts as destroyed at once, while the journal, the hiding and the waiting
        // count are read only after the next step.
        Pool.Release(first);
        Assert.True(shot.destroyed);
        host.Step();
        Assert.Equal(new[] { "create", "enable", "start", "disable", "destroyed" }, shot.Journal);
        Assert.False(first.ActiveSelf);
        Assert.DoesNotContain(renderer, host.Engine.Rendering.Renderers);
        Assert.Equal(1, Pool.WaitingCount);

        var parent = new SceneObject("Muzzle");
        parent.Transform.Position = new Vector3(0, 2, 0);
        var again = Pool.Take(template, new Vector3(0, 2, 5), Quaternion.Identity, parent.Transform);
        Assert.Same(first, again);
        Assert.Equal(0, Pool.WaitingCount);
        var fresh = again.GetComponent<Shot>()!;
        Assert.NotSame(shot, fresh);
        // Creating and enabling happen inside Take, but start waits for the next step, as the
        // check after that step shows.
        Assert.Equal(new[] { "create", "enable" }, fresh.Journal);
        Assert.Equal(40f, fresh.Speed);
        Assert.Empty(fresh.Hits);
        Assert.Equal(0, fresh.Frames);
        Assert.Equal("Shot", again.Name);
        Assert.Same(again.Transform.GetChild(0), fresh.Trail);
        Assert.Equal(new Vector3(0, 0, -0.5f), again.Transform.GetChild(0).LocalPosition);
        // The position given to Take is in world space even with a parent: read as local to the
        // muzzle at (0, 2, 0), it would have ended at (0, 4, 5).
        Assert.Equal(new Vector3(0, 2, 5), again.Transform.Position);
        Assert.Same(parent.Transform, again.Transform.Parent);
        // The renderer is the same instance, registered again while shown.
        Assert.Same(renderer, again.Transform.GetChild(0).Owner.GetComponent<MeshRenderer>());
        Assert.Contains(renderer, host.Engine.Rendering.Renderers);
        host.Step();
        Assert.Equal(new[] { "create", "enable", "start" }, fresh.Journal);
        Assert.Equal(1, fresh.Frames);
    }

    /// <summary>
    /// Of two delayed releases the earlier one ends the copy, and the later one must not strike the
    /// object once it has been handed out again.
    /// </summary>
    [Fact]
    public void ADelayedReleaseEndsTheCopyLaterAndAStaleOneLeavesItsNextUseAlone()
    {
        using var host = Hosts.Quiet(0.1f);
        var template = Template();
        var copy = Pool.Take(template, Vector3.Zero, Quaternion.Identity);
        Pool.Release(copy, 1f);
        Pool.Release(copy, 0.5f);
        // At 0.1 seconds a step this is 0.4 seconds, just short of the 0.5 second release. Two
        // more steps reach 0.6 and pass it.
        host.Run(4);
        Assert.True(copy.ActiveSelf);
        host.Run(2);
        Assert.False(copy.ActiveSelf);
        var reused = Pool.Take(template, Vector3.Zero, Quaternion.Identity);
        Assert.Same(copy, reused);
        // The one-second release was asked for the copy's earlier use: it does nothing now.
        host.Run(10);
        Assert.True(reused.ActiveSelf);
        Assert.False(reused.GetComponent<Shot>()!.destroyed);
    }

    /// <summary>
    /// A copy made by Instantiate belongs to no pool, so Release destroys it at once and nothing is
    /// left waiting.
    /// </summary>
    [Fact]
    public void ReleasingWhatNoPoolMadeDestroysIt()
    {
        using var host = Hosts.Quiet();
        var plain = EngineObject.Instantiate(Template());
        Pool.Release(plain);
        Assert.False(plain.IsAlive());
        host.Step();
        Assert.Equal(0, Pool.WaitingCount);
    }

    /// <summary>
    /// A waiting copy is destroyed when its scene is replaced, and the pool must then make a new
    /// copy instead of handing out the dead one. The template itself still works after the load.
    /// </summary>
    [Fact]
    public void CopiesWaitingInAPoolGoWithTheirScene()
    {
        using var host = Hosts.Quiet();
        host.Engine.RegisterScene(0, "A", _ => { });
        host.Engine.LoadSceneNow(0);
        var template = Template();
        var copy = Pool.Take(template, Vector3.Zero, Quaternion.Identity);
        Pool.Release(copy);
        host.Step();
        host.Engine.LoadSceneNow(0);
        Assert.False(copy.IsAlive());
        var next = Pool.Take(template, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(copy, next);
        Assert.True(next.IsAlive());
    }

    /// <summary>
    /// Its empty overrides give the engine callbacks to run on show, hide and update without adding
    /// any allocation of their own.
    /// </summary>
    public sealed class Idle : Behaviour
    {
        protected internal override void OnEnable() { }
        protected internal override void OnUpdate() { }
    }

    /// <summary>
    /// Starts an endless sequence on every enable, so a sequence that outlived a hide would show up
    /// as Ticks rising by two in a step.
    /// </summary>
    public sealed class Fader : Behaviour
    {
        public List<string> Journal = new();
        public int Ticks;
        protected internal override void OnEnable() { Journal.Add("enable"); StartSequence(Tick()); }
        protected internal override void OnDisable() => Journal.Add("disable");
        private System.Collections.IEnumerator Tick()
        {
            while (true) { Ticks++; yield return null; }
        }
    }

    /// <summary>
    /// Restart on an object still showing hides it and shows it again, which gives the disable and
    /// second enable in the journal. It also shows a hidden object, and returns false for a
    /// destroyed one.
    /// </summary>
    [Fact]
    public void AKeptObjectStillInUseIsHandedOutAgainCleanly()
    {
        using var host = Hosts.Quiet();
        var obj = new SceneObject("Mark");
        var fader = obj.AddComponent<Fader>();
        host.Run(3);
        var ticks = fader.Ticks;
        Assert.True(ticks > 0);
        Assert.True(Pool.Restart(obj, new Vector3(4, 0, 1), Quaternion.Identity));
        Assert.Same(fader, obj.GetComponent<Fader>());
        Assert.Equal(new[] { "enable", "disable", "enable" }, fader.Journal);
        Assert.Equal(new Vector3(4, 0, 1), obj.Transform.Position);
        // No step has run since Restart, so the one extra tick comes from the new sequence running
        // up to its first yield as soon as it starts.
        Assert.Equal(ticks + 1, fader.Ticks);
        host.Step();
        // The old sequence stopped with the hide: only the new one ticks.
        Assert.Equal(ticks + 2, fader.Ticks);
        obj.SetActive(false);
        Assert.True(Pool.Restart(obj, Vector3.Zero, Quaternion.Identity));
        Assert.True(obj.ActiveSelf);
        Destroy(obj);
        Assert.False(Pool.Restart(obj, Vector3.Zero, Quaternion.Identity));
    }

    private static void Destroy(SceneObject o) => EngineObject.Destroy(o);

    /// <summary>
    /// Destroying a parent normally takes its children along, as happens to stray. An object with a
    /// home elsewhere is hidden and moved back there instead, keeping its world position.
    /// </summary>
    [Fact]
    public void AKeptObjectWithAHomeOutlivesTheObjectItWasParentedTo()
    {
        using var host = Hosts.Quiet();
        var home = new SceneObject("Pool");
        var wall = new SceneObject("Wall");
        var mark = SceneObject.Create("Mark", home.Transform);
        Pool.SetHome(mark, home.Transform);
        var stray = SceneObject.Create("Stray", wall.Transform);
        mark.Transform.SetParent(wall.Transform, true);
        mark.Transform.Position = new Vector3(0, 1, 2);
        Destroy(wall);
        Assert.True(mark.IsAlive());
        Assert.False(mark.ActiveSelf);
        Assert.Same(home.Transform, mark.Transform.Parent);
        Assert.Equal(new Vector3(0, 1, 2), mark.Transform.Position);
        Assert.False(stray.IsAlive());
        // Checks again after a step, in case destruction finished later still reached the mark.
        host.Step();
        Assert.True(mark.IsAlive());

        // A home inside the destroyed object shelters nothing.
        var inner = SceneObject.Create("Inner", home.Transform);
        Pool.SetHome(inner, home.Transform);
        var child = SceneObject.Create("Child", inner.Transform);
        // The mark is back under home by now, so it goes down with it just as inner does.
        Destroy(home);
        Assert.False(inner.IsAlive());
        Assert.False(mark.IsAlive());
    }

    [Fact]
    public void ShowingAndHidingAKeptObjectMakesNothingOnceWarm()
    {
        using var host = Hosts.Quiet();
        var obj = new SceneObject("Shell");
        obj.AddComponent<Idle>();
        SceneObject.Create("Child", obj.Transform).AddComponent<Idle>();
        host.Step();
        // A few warm-up rounds let one-time allocations happen before the measured rounds, which
        // must then allocate nothing.
        for (var i = 0; i < 4; i++) { obj.SetActive(false); obj.SetActive(true); }
        Assert.Equal(0, Allocations.Quietest(() => { for (var i = 0; i < 100; i++) { obj.SetActive(false); obj.SetActive(true); } }));
    }

    /// <summary>
    /// No step runs between the toggles, so anything that is queued on a show or hide and emptied
    /// only by a step would keep growing.
    /// </summary>
    [Fact]
    public void ARendererShownAndHiddenOverAndOverInAWorldNothingDrawsMakesNothing()
    {
        using var host = Hosts.Quiet();
        var obj = new SceneObject("Mark");
        obj.AddComponent<Engine.Rendering.MeshRenderer>();
        host.Step();
        for (var i = 0; i < 100; i++) { obj.SetActive(false); obj.SetActive(true); }
        // So many rounds, against 100 for warming up, force a growing list past the capacity it
        // has already reached, which would show as an allocation.
        Assert.Equal(0, Allocations.Quietest(() => { for (var i = 0; i < 20000; i++) { obj.SetActive(false); obj.SetActive(true); } }));
    }

    /// <summary>
    /// The template carries the same tag and was made first, so the last check would return the
    /// wrong object if hidden templates were searched too.
    /// </summary>
    [Fact]
    public void ATagSearchCanFindHiddenObjectsButNeverTemplates()
    {
        using var host = Hosts.Quiet();
        SceneObject.CreateTemplate("Template").Tag = "EndCam";
        var cam = new SceneObject("End") { Tag = "EndCam" };
        cam.SetActive(false);
        Assert.Null(SceneObject.FindWithTag("EndCam"));
        Assert.Same(cam, SceneObject.FindWithTag("EndCam", true));
    }
}
