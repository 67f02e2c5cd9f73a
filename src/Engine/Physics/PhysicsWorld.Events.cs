/*
 * Turns the solver's contacts and the trigger overlaps into enter, stay and exit callbacks.
 * CollectContacts and CollectTriggers compare what touches now with the pairs remembered in two
 * tables, and queue an event for each difference or continuation. Dispatch later hands the queue
 * to both sides of each pair, so user code runs after collecting, not during it. EndPairsOf is the
 * exception: it delivers exits at once for a collider that leaves the world. ReceiverMask tells
 * which callbacks a behaviour type overrides, which spares building collisions and making calls
 * that nobody hears.
 */
using System.Numerics;
using System.Reflection;
using Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    private sealed class Pair
    {
        public Collider A = null!, B = null!;
        /// <summary>
        /// Cleared at the start of a collection and set when the pair is met; a pair still false at
        /// the end has separated.
        /// </summary>
        public bool Seen;
        // What the two sides hear while they stay in touch, filled again each step so staying makes nothing.
        public Collision? StayA, StayB;
    }

    /// <summary>
    /// The order is a contract: each value is the bit number in ReceiverMask, whose name list must
    /// run in the same order, with the collision kinds in the lowest three bits.
    /// </summary>
    private enum EventKind { CollisionEnter, CollisionStay, CollisionExit, TriggerEnter, TriggerStay, TriggerExit }

    private readonly struct PendingEvent(EventKind kind, Collider a, Collider b, Collision? forA, Collision? forB)
    {
        public readonly EventKind Kind = kind;
        public readonly Collider A = a, B = b;
        public readonly Collision? ForA = forA, ForB = forB;
    }

    private readonly Dictionary<(long, long), Pair> contactPairs = new();
    private readonly Dictionary<(long, long), Pair> triggerPairs = new();
    private List<PendingEvent> pending = new(), dispatching = new();
    private readonly List<(long, long)> gone = new();
    private readonly List<Collider> candidates = new();

    /// <summary>
    /// Null when the collider has neither a simulated body nor a static one; callers then count its
    /// velocity as zero.
    /// </summary>
    private static JBody? SimBodyOf(Collider c) => c.attachedBody?.jBody ?? c.staticBody;

    private void CollectContacts()
    {
        foreach (var p in contactPairs.Values) p.Seen = false;
        var contacts = jw.RawData.Contacts;
        for (var i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            // An entry can exist without a touching point. Skipping it leaves its pair unseen, so
            // a pair that was in touch gets its exit below.
            if (Touching(cd.UsageMask) == 0) continue;
            if (!byShape.TryGetValue(cd.Key.Key1, out var a) || !byShape.TryGetValue(cd.Key.Key2, out var b)) continue;
            if (a.world != this || b.world != this) continue;
            var key = PairKey(a, b);
            var isNew = !contactPairs.TryGetValue(key, out var pair);
            // The pair is recorded before anyone asks for receivers, so a listener added during a
            // contact hears stay, not a late enter.
            if (isNew) { pair = new Pair { A = a, B = b }; contactPairs[key] = pair; }
            pair!.Seen = true;
            var hearsA = HasCollisionReceivers(a);
            var hearsB = HasCollisionReceivers(b);
            if (!hearsA && !hearsB) continue;
            // Passing null for a new pair makes Describe create fresh objects, which an enter
            // receiver may keep; a known pair lends its own for refilling.
            var (forA, forB) = Describe(ref cd, a, b, hearsA, hearsB, isNew ? null : pair);
            pending.Add(new PendingEvent(isNew ? EventKind.CollisionEnter : EventKind.CollisionStay, a, b, forA, forB));
        }
        EndUnseen(contactPairs, EventKind.CollisionExit);
    }

    /// <summary>
    /// The contact slots touching in this step: those still valid, and those the solver used before they broke
    /// (a body sliding along a surface breaks its points by drift every step, yet stays on it).
    /// </summary>
    private static uint Touching(uint usageMask) => (usageMask | usageMask >> 4) & 0xF;

    /// <summary>Pairs not seen this step have ended: they leave the table with an exit event.</summary>
    private void EndUnseen(Dictionary<(long, long), Pair> pairs, EventKind exit)
    {
        // Keys are gathered first and removed afterwards, so the table is not changed while it is
        // being enumerated.
        gone.Clear();
        foreach (var (key, p) in pairs)
            if (!p.Seen) gone.Add(key);
        foreach (var key in gone)
        {
            var p = pairs[key];
            pairs.Remove(key);
            var contact = exit == EventKind.CollisionExit;
            // Each side's collision names its partner, hence the swapped arguments; trigger exits
            // carry none.
            pending.Add(new PendingEvent(exit, p.A, p.B, contact ? ExitFor(p.B, p.A) : null, contact ? ExitFor(p.A, p.B) : null));
        }
    }

    private static Collision ExitFor(Collider other, Collider self)
    {
        // Velocities are those at the time of the exit, and the contacts stay empty because no
        // touching point is left.
        var va = SimBodyOf(self)?.Velocity ?? default;
        var vb = SimBodyOf(other)?.Velocity ?? default;
        return new Collision { Collider = other, RelativeVelocity = ToV(vb) - ToV(va) };
    }

    // The collisions the two sides hear (none for a side without receivers); a staying pair's own, refilled.
    private (Collision? forA, Collision? forB) Describe(ref Jitter2.Dynamics.ContactData cd, Collider a, Collider b, bool hearsA, bool hearsB, Pair? staying)
    {
        var ba = SimBodyOf(a);
        var bb = SimBodyOf(b);
        // Jitter gives the contact position relative to the first body, so that body's position
        // must be added to reach world space.
        var origin = ba is null ? Vector3.Zero : ToV(ba.Position);
        var touching = Touching(cd.UsageMask);
        // Sizes the contact arrays. A usage mask of 0x21 folds to 0x3: slot 0 is valid now and
        // slot 1 was used by the solver, so there are two points.
        var count = System.Numerics.BitOperations.PopCount(touching);
        var forA = hearsA ? staying is null ? new Collision() : staying.StayA ??= new Collision() : null;
        var forB = hearsB ? staying is null ? new Collision() : staying.StayB ??= new Collision() : null;
        // A staying pair's array is reused while the number of points is unchanged; otherwise a
        // new one is needed, as its length is the contact count.
        var pa = forA is null ? null : forA.Contacts.Length == count ? forA.Contacts : new ContactPoint[count];
        var pb = forB is null ? null : forB.Contacts.Length == count ? forB.Contacts : new ContactPoint[count];
        var impulse = 0f;
        var j = 0;
        for (var k = 0; k < 4; k++)
        {
            // Skipped slots leave no gap, since j advances only for touching ones: slots 0 and 2
            // fill entries 0 and 1.
            if ((touching & (1u << k)) == 0) continue;
            ref var c = ref k == 0 ? ref cd.Contact0 : ref k == 1 ? ref cd.Contact1 : ref k == 2 ? ref cd.Contact2 : ref cd.Contact3;
            var point = origin + ToV(c.RelativePosition1);
            // The solver's normal points from the first body toward the second.
            var n = ToV(c.Normal);
            impulse += c.Impulse;
            // A contact's normal points from the other collider toward the receiver, so A gets the
            // solver's normal reversed and B gets it as it is.
            if (pa is not null) pa[j] = new ContactPoint(point, -n, 0f, a, b);
            if (pb is not null) pb[j] = new ContactPoint(point, n, 0f, b, a);
            j++;
        }
        var va = ba is null ? Vector3.Zero : ToV(ba.Velocity);
        var vb = bb is null ? Vector3.Zero : ToV(bb.Velocity);
        // Relative velocity is the other's minus one's own: with A at 2 m/s and B at -1 m/s on x,
        // A hears -3 and B hears 3.
        if (forA is not null) { forA.Collider = b; forA.Contacts = pa!; forA.RelativeVelocity = vb - va; forA.Impulse = impulse; }
        if (forB is not null) { forB.Collider = a; forB.Contacts = pb!; forB.RelativeVelocity = va - vb; forB.Impulse = impulse; }
        return (forA, forB);
    }

    private struct CollectVisitor : IBvhVisitor
    {
        public List<Collider> List;
        /// <summary>
        /// Returns the distance unchanged, so collecting a collider does not narrow the search.
        /// </summary>
        public float Visit(Collider collider, float maxDistance) { List.Add(collider); return maxDistance; }
    }

    private void CollectTriggers()
    {
        foreach (var p in triggerPairs.Values) p.Seen = false;
        if (triggers.Count > 0) PrepareQuery();
        foreach (var t in triggers)
        {
            candidates.Clear();
            // A static trigger is tested against the movers only, so it never reports static level
            // geometry; the static tree is searched just for triggers that have a body or are
            // movers.
            var tStatic = t.attachedBody is null && !t.isMover;
            if (!tStatic)
            {
                var v = new CollectVisitor { List = candidates };
                staticTree.Overlap(t.boundsMin, t.boundsMax, ref v);
            }
            foreach (var m in movers)
                if (BoundsOverlap(t, m)) candidates.Add(m);
            foreach (var o in candidates)
            {
                if (o == t || o.world != this || o.destroyed || t.destroyed || !BoundsOverlap(t, o)) continue;
                // Colliders of one body do not trigger each other. The null check matters: two
                // colliders without a body would otherwise compare equal and be skipped.
                if (o.attachedBody is not null && o.attachedBody == t.attachedBody) continue;
                // Two triggers meet once, from the one with the lower serial.
                if (o.IsTrigger && o.serial < t.serial && triggers.Contains(o)) continue;
                if (!MayInteract(t, o) || !ShapeTests.Overlap(t, o)) continue;
                var key = PairKey(t, o);
                var isNew = !triggerPairs.TryGetValue(key, out var pair);
                if (isNew) { pair = new Pair { A = t, B = o }; triggerPairs[key] = pair; }
                pair!.Seen = true;
                pending.Add(new PendingEvent(isNew ? EventKind.TriggerEnter : EventKind.TriggerStay, t, o, null, null));
            }
        }
        EndUnseen(triggerPairs, EventKind.TriggerExit);
    }

    /// <summary>
    /// Touching faces count as overlap, as the comparisons are inclusive; a gap on any one axis is
    /// enough to rule the pair out.
    /// </summary>
    private static bool BoundsOverlap(Collider a, Collider b) =>
        a.boundsMin.X <= b.boundsMax.X && a.boundsMax.X >= b.boundsMin.X &&
        a.boundsMin.Y <= b.boundsMax.Y && a.boundsMax.Y >= b.boundsMin.Y &&
        a.boundsMin.Z <= b.boundsMax.Z && a.boundsMax.Z >= b.boundsMin.Z;

    /// <summary>A collider left the world: its partners hear the exit; the leaving side (being switched off) does not.</summary>
    private void EndPairsOf(Collider c)
    {
        // Exit callbacks may switch off more colliders, which end pairs of their own: work on a copy.
        List<(Pair pair, bool contact)>? ended = null;
        foreach (var (key, p) in contactPairs)
            if (p.A == c || p.B == c) (ended ??= new()).Add((p, true));
        foreach (var (key, p) in triggerPairs)
            if (p.A == c || p.B == c) (ended ??= new()).Add((p, false));
        if (ended is null) return;
        foreach (var (p, contact) in ended)
        {
            var removed = contact ? contactPairs.Remove(PairKey(p.A, p.B)) : triggerPairs.Remove(PairKey(p.A, p.B));
            // An earlier callback in this loop may already have ended this pair; the failed
            // removal keeps its exit from being heard twice.
            if (!removed) continue;
            var other = p.A == c ? p.B : p.A;
            if (contact) Deliver(other, EventKind.CollisionExit, c, new Collision { Collider = c });
            else Deliver(other, EventKind.TriggerExit, c, null);
        }
    }

    private void Dispatch()
    {
        if (pending.Count == 0) return;
        // Callbacks may move things or end pairs; they act on a batch of their own.
        (pending, dispatching) = (dispatching, pending);
        foreach (var e in dispatching)
        {
            Deliver(e.A, e.Kind, e.B, e.ForA);
            Deliver(e.B, e.Kind, e.A, e.ForB);
        }
        dispatching.Clear();
    }

    private void Deliver(Collider self, EventKind kind, Collider other, Collision? collision)
    {
        if (self.destroyed) return;
        DeliverTo(self.Owner, kind, other, collision);
        var body = self.attachedBody;
        // A collider on a child object reports to the child first and then to the object holding
        // the body; the owner comparison prevents a double call when they are the same.
        if (body is not null && body.Owner != self.Owner && !body.destroyed) DeliverTo(body.Owner, kind, other, collision);
    }

    private void DeliverTo(SceneObject obj, EventKind kind, Collider other, Collision? collision)
    {
        if (!obj.ActiveInHierarchy) return;
        var comps = obj.components;
        // Indexing with a fresh Count lets a callback change the component list without
        // invalidating an enumerator.
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.destroyed || !b.created) continue;
            var mask = ReceiverMask.Of(b.GetType());
            if ((mask & (1 << (int)kind)) == 0) continue;
            try
            {
                switch (kind)
                {
                    // The collision is null when its side had no receivers at collection time; one
                    // that has appeared since still gets an object, naming just the other
                    // collider.
                    case EventKind.CollisionEnter: b.OnCollisionEnter(collision ?? new Collision { Collider = other }); break;
                    case EventKind.CollisionStay: b.OnCollisionStay(collision ?? new Collision { Collider = other }); break;
                    case EventKind.CollisionExit: b.OnCollisionExit(collision ?? new Collision { Collider = other }); break;
                    case EventKind.TriggerEnter: b.OnTriggerEnter(other); break;
                    case EventKind.TriggerStay: b.OnTriggerStay(other); break;
                    case EventKind.TriggerExit: b.OnTriggerExit(other); break;
                }
            }
            catch (Exception e)
            {
                // A failing callback is logged and the loop goes on, so the remaining components
                // and events are still served.
                ctx.Log.Write(LogLevel.Error, $"{b.GetType().Name} on {b.Name} failed in its {kind} callback: {e}");
            }
        }
    }

    private static bool HasCollisionReceivers(Collider c)
    {
        // Looks at the same two objects that Deliver serves; the two must stay in step, or
        // receivers would get collisions without contact data.
        if (HasReceivers(c.Owner)) return true;
        var body = c.attachedBody;
        return body is not null && body.Owner != c.Owner && HasReceivers(body.Owner);
    }

    private static bool HasReceivers(SceneObject o)
    {
        // 7 covers bits 0 to 2, the three collision callbacks; a behaviour with only trigger
        // callbacks does not count.
        foreach (var comp in o.components)
            if (comp is Behaviour b && (ReceiverMask.Of(b.GetType()) & 7) != 0) return true;
        return false;
    }

    /// <summary>Which physics callbacks a behaviour type overrides, looked up once per type.</summary>
    private static class ReceiverMask
    {
        private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, int> cache = new();
        private static readonly string[] names =
        {
            nameof(Behaviour.OnCollisionEnter), nameof(Behaviour.OnCollisionStay), nameof(Behaviour.OnCollisionExit),
            nameof(Behaviour.OnTriggerEnter), nameof(Behaviour.OnTriggerStay), nameof(Behaviour.OnTriggerExit),
        };

        // Read without a lock.
        public static int Of(Type t) => cache.TryGetValue(t, out var m) ? m : cache.GetOrAdd(t, static type =>
        {
            var mask = 0;
            for (var i = 0; i < names.Length; i++)
            {
                var mi = type.GetMethod(names[i], BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
                // A declaring type other than Behaviour means some class in the chain overrides
                // the callback, inherited overrides included. Overriding OnCollisionEnter and
                // OnTriggerExit sets bits 0 and 5, a mask of 33.
                if (mi is not null && mi.DeclaringType != typeof(Behaviour)) mask |= 1 << i;
            }
            return mask;
        });
    }
}
