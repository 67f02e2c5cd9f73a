/*
 * Checks how scene objects are copied and how they are found. The copy tests fill fields on a
 * template, instantiate it and compare: references inside the copied tree must point into the
 * copy, references outside must stay, and lists and plain classes must not be shared. The lookup
 * tests cover search by type, name, tag and hierarchy, with and without inactive objects. Each
 * test runs inside its own quiet host.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Tests;

public class ObjectTests
{
    /// <summary>
    /// Holds one field for each kind of reference a copy has to treat differently: inside the tree,
    /// outside it, in a list, in an array, and plain or private values.
    /// </summary>
    public sealed class Holder : Behaviour
    {
        public Holder? Partner;
        public Transform? Inner;
        public SceneObject? Outside;
        public List<Transform> Points = new();
        public int[] Numbers = { 1, 2 };
        public float Speed;
        private int hidden = 7;
        /// <summary>
        /// The attribute is what sets this private field apart from the one above: its value is
        /// carried into a copy, while hidden goes back to its initial 7.
        /// </summary>
        [Authored] private int authored = 3;
        public int Hidden => hidden;
        public int AuthoredValue => authored;
        public void Set(int h, int a) { hidden = h; authored = a; }
    }

    /// <summary>
    /// A plain class rather than a component. A copy needs its own instance, and the Transform
    /// inside it must be remapped too.
    /// </summary>
    [Serializable]
    public sealed class Entry
    {
        public Transform? point;
        public float weight;
    }

    public struct Span
    {
        public float from, to;
    }

    /// <summary>
    /// Collects field shapes that are easy to get wrong when copying: a read-only list, a struct, a
    /// nullable struct, a serializable class alone and in a list, and a boxed value.
    /// </summary>
    public sealed class Kinds : Behaviour
    {
        public readonly List<int> fixedList = new();
        public Span span;
        public Span? maybe;
        public Entry entry = new();
        public List<Entry> entries = new();
        public object? boxed;
    }

    [Fact]
    public void CopyHandlesReadOnlyFieldsStructsAndSerializableClasses()
    {
        using var host = Hosts.Quiet();
        var root = SceneObject.CreateTemplate("kit");
        var hand = SceneObject.Create("hand", root.Transform);
        var k = root.AddComponent<Kinds>();
        k.fixedList.Add(5);
        k.span = new Span { from = 1f, to = 2f };
        k.maybe = new Span { from = 3f, to = 4f };
        // The same hand is referenced from a single entry and from one in a list, so remapping has
        // to reach both depths.
        k.entry.point = hand.Transform;
        k.entry.weight = 0.5f;
        k.entries.Add(new Entry { point = hand.Transform, weight = 2f });
        k.boxed = 12;

        var copy = EngineObject.Instantiate(root);
        var c = copy.GetComponent<Kinds>()!;
        var copiedHand = copy.Transform.Find("hand")!;
        // Equal contents are not enough: with a shared list, a change to one copy would show up in
        // the template and in the others.
        Assert.NotSame(k.fixedList, c.fixedList);
        Assert.Equal(new[] { 5 }, c.fixedList);
        Assert.Equal(2f, c.span.to);
        Assert.Equal(3f, c.maybe!.Value.from);
        Assert.NotSame(k.entry, c.entry);
        Assert.Same(copiedHand, c.entry.point);
        Assert.Equal(0.5f, c.entry.weight);
        Assert.Same(copiedHand, Assert.Single(c.entries).point);
        Assert.Equal(12, c.boxed);

        // A second copy of the same type takes the same path and is as independent.
        var again = EngineObject.Instantiate(root).GetComponent<Kinds>()!;
        again.fixedList.Add(6);
        Assert.Equal(new[] { 5 }, c.fixedList);
    }

    /// <summary>
    /// Template and copy have a Holder on root and hand. In the copy, Partner, Inner and Points
    /// must lead to the copied hand, while Outside keeps the very same object.
    /// </summary>
    [Fact]
    public void CopyRemapsReferencesInsideAndKeepsThoseOutside()
    {
        using var host = Hosts.Quiet();
        var outside = new SceneObject("outside");
        var root = SceneObject.CreateTemplate("soldier");
        var hand = SceneObject.Create("hand", root.Transform);
        var a = root.AddComponent<Holder>();
        var b = hand.AddComponent<Holder>();
        a.Partner = b; a.Inner = hand.Transform; a.Outside = outside; a.Points.Add(hand.Transform); a.Speed = 4;
        // Moves both private fields off their initial 7 and 3, so the 7 and 8 read from the copy
        // show which one was carried over.
        a.Set(9, 8);

        var copy = EngineObject.Instantiate(root);
        var ca = copy.GetComponent<Holder>()!;
        // The copied hand is looked up through the copy's own hierarchy, which gives an
        // independent object to hold the remapped references against.
        var cb = copy.Transform.Find("hand")!.Owner.GetComponent<Holder>()!;
        Assert.Same(cb, ca.Partner);
        Assert.Same(cb.Transform, ca.Inner);
        Assert.Same(cb.Transform, ca.Points[0]);
        Assert.NotSame(a.Points, ca.Points);
        Assert.NotSame(a.Numbers, ca.Numbers);
        Assert.Same(outside, ca.Outside);
        Assert.Equal(4, ca.Speed);
        Assert.Equal(7, ca.Hidden); // private runtime state starts fresh
        Assert.Equal(8, ca.AuthoredValue);
        Assert.False(copy.IsTemplate);
        Assert.True(copy.ActiveInHierarchy);
    }

    /// <summary>
    /// A template stays out of the running scene: no callbacks even over a frame, and no result
    /// from a search that includes inactive objects.
    /// </summary>
    [Fact]
    public void TemplatesGetNoCallbacksAndCopiesDo()
    {
        using var host = Hosts.Quiet();
        var t = SceneObject.CreateTemplate("t");
        var r = t.AddComponent<Recorder>();
        host.Step();
        Assert.Empty(r.Journal);
        Assert.Null(SceneObject.FindFirst<Recorder>(true));
        // Instantiating through a component copies its whole object and returns the matching
        // component of the copy.
        var copy = EngineObject.Instantiate(r, new Vector3(1, 2, 3), Quaternion.Identity);
        // No frame has run since, so creation and enabling happen inside Instantiate, in this
        // order. The list also holds nothing brought over from the template.
        Assert.Equal(new[] { "r.create", "r.enable" }, copy.Journal);
        Assert.NotSame(r.Journal, copy.Journal);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
    }

    /// <summary>
    /// OnCreate of the copy reads a reference to a child's component, so the children must exist
    /// and the fields must be remapped before the first callback runs.
    /// </summary>
    [Fact]
    public void CopyCreationRunsAfterAllFieldsAreSet()
    {
        using var host = Hosts.Quiet();
        var t = SceneObject.CreateTemplate("t");
        t.AddComponent<ReadsPartnerOnCreate>();
        var child = SceneObject.Create("c", t.Transform);
        t.GetComponent<ReadsPartnerOnCreate>()!.Partner = child.AddComponent<Recorder>();
        var copy = EngineObject.Instantiate(t).GetComponent<ReadsPartnerOnCreate>()!;
        Assert.True(copy.SawPartnerOnCreate);
    }

    private sealed class ReadsPartnerOnCreate : Behaviour
    {
        public Recorder? Partner;
        public bool SawPartnerOnCreate;
        /// <summary>
        /// Being alive is not enough. The partner's parent must be this very object, which would be
        /// false if the field still pointed at the template's child.
        /// </summary>
        protected internal override void OnCreate() => SawPartnerOnCreate = Partner.IsAlive() && Partner.Owner.Transform.Parent == Transform;
    }

    /// <summary>
    /// Repeated in three fresh hosts, so an order that came out right by luck, as with an unordered
    /// set, is likely to be caught.
    /// </summary>
    [Fact]
    public void FirstFoundComponentIsTheEarliestCreated()
    {
        for (var run = 0; run < 3; run++)
        {
            using var host = Hosts.Quiet();
            var first = new SceneObject("one").AddComponent<Recorder>();
            new SceneObject("two").AddComponent<Recorder>();
            Assert.Same(first, SceneObject.FindFirst<Recorder>());
            // With the first object inactive the search moves on to the second, yet including
            // inactive ones brings back the earliest.
            first.Owner.SetActive(false);
            Assert.Equal("two", SceneObject.FindFirst<Recorder>()!.Name);
            Assert.Same(first, SceneObject.FindFirst<Recorder>(includeInactive: true));
        }
    }

    [Fact]
    public void ChildSearchSkipsInactiveUnlessAsked()
    {
        using var host = Hosts.Quiet();
        var root = new SceneObject("root");
        var child = SceneObject.Create("child", root.Transform);
        var r = child.AddComponent<Recorder>();
        child.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Recorder>());
        Assert.Same(r, root.GetComponentInChildren<Recorder>(includeInactive: true));
        // The upward search starts at the object itself, so the child's own component is the
        // answer.
        Assert.Same(r, child.GetComponentInParent<Recorder>(includeInactive: true));
    }

    /// <summary>
    /// Both searches find the object while it is active and return null, not an error, once it is
    /// switched off.
    /// </summary>
    [Fact]
    public void FindByNameAndTagSeeOnlyActiveObjects()
    {
        using var host = Hosts.Quiet();
        var a = new SceneObject("NPC Manager") { Tag = "Player" };
        Assert.Same(a, SceneObject.Find("NPC Manager"));
        Assert.Same(a, SceneObject.FindWithTag("Player"));
        a.SetActive(false);
        Assert.Null(SceneObject.Find("NPC Manager"));
        Assert.Null(SceneObject.FindWithTag("Player"));
    }

    /// <summary>
    /// Layers run from 0 to 31 because each one is a bit of a 32-bit mask. The test covers the
    /// first value too high and the last one allowed.
    /// </summary>
    [Fact]
    public void LayerOutsideRangeIsRefused()
    {
        using var host = Hosts.Quiet();
        var o = new SceneObject("o");
        Assert.Throws<ArgumentOutOfRangeException>(() => o.Layer = 32);
        o.Layer = 31;
        Assert.Equal(31, o.Layer);
    }
}
