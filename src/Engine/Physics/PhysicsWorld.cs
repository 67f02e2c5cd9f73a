using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Core;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// One engine's physics: the simulated world, the colliders and bodies in it, the layer matrix, and the
/// contact and trigger bookkeeping that turns overlaps into callbacks. Queries go through <see cref="Physics"/>.
/// </summary>
public sealed partial class PhysicsWorld : INarrowPhaseFilter, IDisposable
{
    private readonly EngineContext ctx;
    internal readonly World jw;
    internal readonly string[] layerNames = LayerMask.EmptyNames();
    private readonly uint[] layerCollides = new uint[32];
    private readonly HashSet<(long, long)> ignoredPairs = new();
    private readonly List<Collider> colliders = new();
    private readonly List<Collider> statics = new();
    internal readonly List<Collider> movers = new();
    // Colliders whose transforms moved since the last look, in the order they moved (each once).
    internal readonly List<Collider> moved = new();
    private readonly List<Collider> triggers = new();
    private readonly List<RigidBody> bodies = new();
    private readonly Dictionary<ulong, Collider> byShape = new();
    internal readonly Bvh staticTree = new();
    internal readonly Bvh moverTree = new(tracksLeaves: true);
    private bool moverTreeDirty;
    private bool treeDirty;
    private int lastScanFrame = -1;
    private bool checkMoverTree;
    private float stepDt = 0.02f;

    internal PhysicsWorld(EngineContext ctx)
    {
        this.ctx = ctx;
        Array.Fill(layerCollides, uint.MaxValue);
        jw = new World { Gravity = new JVector(0, -9.81f, 0), NarrowPhaseFilter = this };
        // New contacts exist only after the collision pass, so surface values are set just before solving.
        jw.PreSubStep += _ => CombineMaterials();
    }

    /// <summary>World gravity in m/s² (default 9.81 downward).</summary>
    public Vector3 Gravity { get => ToV(jw.Gravity); set => jw.Gravity = ToJ(value); }

    /// <summary>Whether queries report triggers when asked to use the global setting (default true).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Number of colliders in the world.</summary>
    public int ColliderCount => colliders.Count;

    internal List<Collider> AllColliders => colliders;

    /// <summary>Number of rigid bodies in the world.</summary>
    public int BodyCount => bodies.Count;

    // ---- conversions ----------------------------------------------------------------------------

    [MethodImpl(MethodImplOptions.AggressiveInlining)] internal static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);
    [MethodImpl(MethodImplOptions.AggressiveInlining)] internal static Vector3 ToV(JVector v) => new(v.X, v.Y, v.Z);
    [MethodImpl(MethodImplOptions.AggressiveInlining)] internal static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    [MethodImpl(MethodImplOptions.AggressiveInlining)] internal static Quaternion ToQ(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    private static JMatrix ToMatrix(Quaternion q) => JMatrix.CreateFromQuaternion(ToJ(q));

    // ---- layers ---------------------------------------------------------------------------------

    /// <summary>Names a layer of this world (empty clears it); the table starts with every layer unnamed.</summary>
    public void SetLayerName(int layer, string name) => layerNames[CheckLayer(layer)] = name ?? "";

    /// <summary>Switches collisions (and trigger and contact callbacks) between two layers off or back on.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a); CheckLayer(b);
        if (ignore) { layerCollides[a] &= ~(1u << b); layerCollides[b] &= ~(1u << a); }
        else { layerCollides[a] |= 1u << b; layerCollides[b] |= 1u << a; }
    }

    /// <summary>True when collisions between the two layers are switched off.</summary>
    public bool GetIgnoreLayerCollision(int a, int b) => (layerCollides[CheckLayer(a)] & (1u << CheckLayer(b))) == 0;

    /// <summary>Switches collisions between two particular colliders off or back on.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        var key = PairKey(a, b);
        if (ignore) ignoredPairs.Add(key); else ignoredPairs.Remove(key);
    }

    private static int CheckLayer(int l) => l is >= 0 and < 32 ? l : throw new ArgumentOutOfRangeException(nameof(l), l, "layers run from 0 to 31");

    private static (long, long) PairKey(Collider a, Collider b) => a.serial < b.serial ? (a.serial, b.serial) : (b.serial, a.serial);

    internal bool MayInteract(Collider a, Collider b) =>
        (layerCollides[a.Owner.Layer] & (1u << b.Owner.Layer)) != 0 &&
        (ignoredPairs.Count == 0 || !ignoredPairs.Contains(PairKey(a, b)));

    bool INarrowPhaseFilter.Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (!byShape.TryGetValue(shapeA.ShapeId, out var a) || !byShape.TryGetValue(shapeB.ShapeId, out var b)) return true;
        if (a.IsTrigger || b.IsTrigger) return false;
        if (a.attachedBody is not null && a.attachedBody == b.attachedBody) return false;
        if (a.attachedBody is { DetectCollisions: false } || b.attachedBody is { DetectCollisions: false }) return false;
        if (!MayInteract(a, b)) return false;
        // A new contact copies its surface values from the two bodies right after this filter, so both
        // bodies carry the pair's combined values for the moment.
        if (a.Material is not null || b.Material is not null)
        {
            var (friction, bounce) = Combined(a, b);
            shapeA.RigidBody.Friction = friction; shapeB.RigidBody.Friction = friction;
            shapeA.RigidBody.Restitution = bounce; shapeB.RigidBody.Restitution = bounce;
        }
        return true;
    }

    private static (float friction, float bounce) Combined(Collider a, Collider b)
    {
        var ma = a.Material ?? PhysicsMaterial.Default;
        var mb = b.Material ?? PhysicsMaterial.Default;
        var friction = PhysicsMaterial.Combine(MathF.Max(ma.DynamicFriction, ma.StaticFriction), MathF.Max(mb.DynamicFriction, mb.StaticFriction), ma.FrictionCombine, mb.FrictionCombine);
        var bounce = PhysicsMaterial.Combine(ma.Bounciness, mb.Bounciness, ma.BounceCombine, mb.BounceCombine);
        return (MathF.Max(0f, friction), Math.Clamp(bounce, 0f, 1f));
    }

    // ---- colliders ------------------------------------------------------------------------------

    internal void Add(Collider c)
    {
        if (c.world == this) return;
        c.world = this;
        c.joinedAtFrame = ctx.Clock.FrameCount;
        c.colliderIndex = colliders.Count;
        colliders.Add(c);
        c.Transform.AddWatcher(c);
        c.attachedBody = FindBody(c);
        // A body that is about to join (created later in the same build or copy) makes this a mover
        // already, which spares the static tree a rebuild.
        if (c.attachedBody is null && HasPendingBody(c)) c.isMover = true;
        c.lastScale = new Vector3(float.NaN);
        UpdatePose(c);
        AttachSim(c);
        if (c.attachedBody is null && !c.isMover) AddStatic(c);
        else AddMover(c);
        if (c.IsTrigger) triggers.Add(c);
    }

    internal void Remove(Collider c) => Remove(c, true);

    private void Remove(Collider c, bool endPairs)
    {
        if (c.world != this) return;
        DetachSim(c);
        c.Transform.RemoveWatcher(c);
        SwapRemove(colliders, c, ref c.colliderIndex, static (x, i) => x.colliderIndex = i);
        RemoveStatic(c);
        RemoveMover(c);
        triggers.Remove(c);
        c.world = null;
        c.attachedBody = null;
        if (endPairs) EndPairsOf(c);
    }

    internal void ColliderChanged(Collider c)
    {
        if (c.world != this) return;
        var mover = c.isMover;
        Remove(c, false);
        c.isMover = mover;
        Add(c);
    }

    internal void MaterialChanged(Collider c)
    {
        if (SimBodyOf(c) is JBody jb) ApplySurface(jb, c);
    }

    // The solver mixes two bodies' values itself when a contact first appears; the per-contact values set
    // before each solve then apply the materials' own combine rules.
    private static void ApplySurface(JBody body, Collider c)
    {
        var m = c.Material ?? PhysicsMaterial.Default;
        body.Friction = MathF.Max(0f, MathF.Max(m.DynamicFriction, m.StaticFriction));
        body.Restitution = Math.Clamp(m.Bounciness, 0f, 1f);
    }

    private void AddStatic(Collider c)
    {
        c.staticIndex = statics.Count;
        statics.Add(c);
        c.inStaticTree = true;
        treeDirty = true;
    }

    private void RemoveStatic(Collider c)
    {
        if (!c.inStaticTree) return;
        SwapRemove(statics, c, ref c.staticIndex, static (x, i) => x.staticIndex = i);
        c.inStaticTree = false;
        treeDirty = true;
    }

    /// <summary>Takes <paramref name="c"/> out of <paramref name="list"/> in constant time: the last entry fills its place.</summary>
    private static void SwapRemove(List<Collider> list, Collider c, ref int index, Action<Collider, int> setIndex)
    {
        var i = index;
        if (i < 0 || i >= list.Count || list[i] != c) return;
        var last = list[^1];
        list[i] = last;
        setIndex(last, i);
        list.RemoveAt(list.Count - 1);
        index = -1;
    }

    private void AddMover(Collider c)
    {
        if (c.moverIndex >= 0) return;
        c.moverIndex = movers.Count;
        movers.Add(c);
        moverTreeDirty = true;
    }

    private void RemoveMover(Collider c)
    {
        if (c.moverIndex < 0) return;
        var last = movers[^1];
        movers[c.moverIndex] = last;
        last.moverIndex = c.moverIndex;
        movers.RemoveAt(movers.Count - 1);
        c.moverIndex = -1;
        moverTreeDirty = true;
    }

    private RigidBody? FindBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
            foreach (var comp in t.Owner.components)
                if (comp is RigidBody rb && rb.world == this && rb.jBody is not null && !rb.destroyed) return rb;
        return null;
    }

    private static bool HasPendingBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
            foreach (var comp in t.Owner.components)
                if (comp is RigidBody rb && !rb.destroyed && rb.Enabled && rb.world is null) return true;
        return false;
    }

    /// <summary>The solver's own bounds of a collider's shape (tests compare them with the query bounds).</summary>
    internal (Vector3 min, Vector3 max) SimulatedBounds(Collider c)
    {
        var body = SimBodyOf(c);
        if (body is null || c.simShape is null) return (Vector3.Zero, Vector3.Zero);
        c.simShape.CalculateBoundingBox(body.Orientation, body.Position, out var box);
        return (ToV(box.Min), ToV(box.Max));
    }

    internal IEnumerable<Collider> CollidersOf(RigidBody body)
    {
        foreach (var c in colliders)
            if (c.attachedBody == body) yield return c;
    }

    /// <summary>Recomputes the world pose, size and bounds of a collider from its transform.</summary>
    private void UpdatePose(Collider c)
    {
        var t = c.Transform;
        c.seenVersion = t.Version;
        var scale = t.LossyScale;
        if (scale != c.lastScale)
        {
            c.lastScale = scale;
            c.ComputeSize(scale);
            if (c.simShape is not null || c.staticBody is not null) { DetachSim(c); AttachSim(c); }
        }
        var rot = t.Rotation;
        c.shapeRotation = Quaternion.Normalize(rot * c.LocalShapeRotation);
        c.worldCenter = c.Kind is ShapeKind.Triangles or ShapeKind.Convex && c is MeshCollider ? t.Position : t.TransformPoint(c.LocalCenter);
        c.segmentAxis = Vector3.Transform(new Vector3(0, 1, 0), c.shapeRotation);
        switch (c.Kind)
        {
            case ShapeKind.Box:
            {
                var m = Matrix4x4.CreateFromQuaternion(c.shapeRotation);
                var h = c.halfExtents;
                var e = new Vector3(
                    MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
                    MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
                    MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
                c.boundsMin = c.worldCenter - e; c.boundsMax = c.worldCenter + e;
                break;
            }
            case ShapeKind.Sphere:
                c.boundsMin = c.worldCenter - new Vector3(c.radius); c.boundsMax = c.worldCenter + new Vector3(c.radius);
                break;
            case ShapeKind.Capsule:
            {
                var e = Vector3.Abs(c.segmentAxis) * c.halfSegment + new Vector3(c.radius);
                c.boundsMin = c.worldCenter - e; c.boundsMax = c.worldCenter + e;
                break;
            }
            default:
            {
                var mc = (MeshCollider)c;
                var local = mc.LocalVertices;
                var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
                if (c.worldVertices.Length != local.Length) c.worldVertices = new Vector3[local.Length];
                for (var i = 0; i < local.Length; i++)
                {
                    var p = c.worldCenter + Vector3.Transform(local[i], c.shapeRotation);
                    c.worldVertices[i] = p;
                    min = Vector3.Min(min, p); max = Vector3.Max(max, p);
                }
                if (local.Length == 0) { min = max = c.worldCenter; }
                c.boundsMin = min; c.boundsMax = max;
                break;
            }
        }
    }

    /// <summary>Brings a collider's pose up to date when its transform moved (queries call it).</summary>
    internal void Refresh(Collider c)
    {
        if (c.seenVersion != c.Transform.Version) UpdatePose(c);
    }

    private void AttachSim(Collider c)
    {
        c.convexShape = c.Kind == ShapeKind.Convex ? c.CreateSimShape() : null;
        var body = c.attachedBody;
        if (body?.jBody is JBody jb)
        {
            if (c.Kind == ShapeKind.Triangles)
            {
                ctx.Log.Write(LogLevel.Warning, $"{c.Name}: a non-convex mesh collider cannot move with a rigid body; it only answers queries");
                return;
            }
            var inner = c.Kind == ShapeKind.Convex ? c.convexShape : c.CreateSimShape();
            if (inner is null) return;
            var invRot = Quaternion.Conjugate(body.Transform.Rotation);
            c.bodyLocalPosition = Vector3.Transform(c.worldCenter - body.Transform.Position, invRot);
            c.bodyLocalRotation = Quaternion.Normalize(invRot * c.shapeRotation);
            var shape = new TransformedShape(inner, ToJ(c.bodyLocalPosition), ToMatrix(c.bodyLocalRotation));
            c.simShape = shape;
            jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
            jb.SetMassInertia(body.Mass);
            ApplyConstraints(body);
            byShape[shape.ShapeId] = c;
            ApplySurface(jb, c);
            return;
        }
        var sb = jw.CreateRigidBody();
        sb.MotionType = c.isMover ? MotionType.Kinematic : MotionType.Static;
        sb.Position = ToJ(c.worldCenter);
        sb.Orientation = ToJ(c.shapeRotation);
        sb.Tag = c;
        c.staticBody = sb;
        c.simVersion = c.Transform.Version;
        ApplySurface(sb, c);
        if (c.Kind == ShapeKind.Triangles)
        {
            var mc = (MeshCollider)c;
            var local = mc.LocalVertices;
            if (local.Length == 0 || c.triangleIndices.Length == 0) return;
            var verts = new JVector[local.Length];
            for (var i = 0; i < verts.Length; i++) verts[i] = ToJ(local[i]);
            var mesh = new TriangleMesh(verts, c.triangleIndices, true);
            var shapes = TriangleShape.CreateAllShapes(mesh).ToArray();
            sb.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
            foreach (var s in shapes) byShape[s.ShapeId] = c;
            return;
        }
        var prim = c.CreateSimShape();
        if (prim is null) return;
        c.simShape = prim;
        sb.AddShape(prim, MassInertiaUpdateMode.Preserve);
        byShape[prim.ShapeId] = c;
    }

    private void DetachSim(Collider c)
    {
        if (c.staticBody is JBody sb)
        {
            foreach (var s in sb.Shapes) byShape.Remove(s.ShapeId);
            if (!jw.IsDisposed) jw.Remove(sb);
            c.staticBody = null;
        }
        if (c.simShape is RigidBodyShape shape)
        {
            byShape.Remove(shape.ShapeId);
            if (shape.RigidBody is JBody owner && owner.World == jw && !jw.IsDisposed)
            {
                owner.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                if (c.attachedBody is RigidBody rb) owner.SetMassInertia(rb.Mass);
            }
        }
        c.simShape = null;
    }

    // ---- bodies ---------------------------------------------------------------------------------

    internal void Add(RigidBody b)
    {
        if (b.world == this) return;
        b.world = this;
        var jb = jw.CreateRigidBody();
        jb.Tag = b;
        jb.Position = ToJ(b.Transform.Position);
        jb.Orientation = ToJ(b.Transform.Rotation);
        jb.MotionType = b.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jb.AffectedByGravity = b.UseGravity;
        jb.Damping = (0f, 0f);
        jb.EnableCcd = b.ContinuousCollision;
        jb.SetMassInertia(b.Mass);
        b.jBody = jb;
        b.seenVersion = b.Transform.Version;
        b.lastScale = b.Transform.LossyScale;
        b.carryVelocity = b.carryAngular = Vector3.Zero;
        RememberPlace(b);
        bodies.Add(b);
        bodiesSorted = false;
        if (!b.IsKinematic)
        {
            jb.Velocity = ToJ(b.pendingVelocity);
            jb.AngularVelocity = ToJ(b.pendingAngular * (MathF.PI / 180f));
        }
        ReattachUnder(b.Owner);
        ApplyConstraints(b);
    }

    internal void Remove(RigidBody b)
    {
        if (b.world != this) return;
        if (b.jBody is JBody jb)
        {
            b.pendingVelocity = ToV(jb.Velocity) + b.carryVelocity;
            b.pendingAngular = (ToV(jb.AngularVelocity) + b.carryAngular) * (180f / MathF.PI);
            CollidersOf(b, bodyScratch);
            foreach (var c in bodyScratch) DetachSim(c);
            if (!jw.IsDisposed) jw.Remove(jb);
        }
        b.jBody = null;
        bodies.Remove(b);
        b.world = null;
        b.carryVelocity = b.carryAngular = Vector3.Zero;
        CollidersOf(b, bodyScratch);
        foreach (var c in bodyScratch)
        {
            c.attachedBody = null;
            // Colliders going away with the body leave at once; the others stay as kinematic movers.
            if (c.destroyed || !c.IsActiveAndEnabled) { Remove(c); continue; }
            c.isMover = true;
            ColliderChanged(c);
        }
    }

    private void ReattachUnder(SceneObject root)
    {
        reattachScratch.Clear();
        foreach (var c in colliders)
            if (c.Transform.IsChildOf(root.Transform) && FindBody(c) != c.attachedBody) reattachScratch.Add(c);
        foreach (var c in reattachScratch) ColliderChanged(c);
        reattachScratch.Clear();
    }

    // The colliders attached to a body, gathered into a reused list so that they can be changed while the
    // world's own list is rearranged (a body shown and hidden again allocates nothing here).
    private void CollidersOf(RigidBody b, List<Collider> into)
    {
        into.Clear();
        foreach (var c in colliders)
            if (c.attachedBody == b) into.Add(c);
    }

    private readonly List<Collider> bodyScratch = new(), reattachScratch = new();

    internal void KinematicChanged(RigidBody b)
    {
        if (b.jBody is not JBody jb) return;
        b.carryVelocity = b.carryAngular = Vector3.Zero;
        jb.MotionType = b.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (!b.IsKinematic) { jb.SetMassInertia(b.Mass); ApplyConstraints(b); jb.SetActivationState(true); }
        else { jb.Velocity = JVector.Zero; jb.AngularVelocity = JVector.Zero; }
    }

    internal void Teleport(RigidBody b)
    {
        if (b.jBody is not JBody jb) return;
        jb.Position = ToJ(b.Transform.Position);
        jb.Orientation = ToJ(b.Transform.Rotation);
        b.seenVersion = b.Transform.Version;
        b.hasMoveTarget = b.hasRotateTarget = false;
        RememberPlace(b);
    }

    /// <summary>Notes where the body sits under its parent; later moves of the parent alone carry it along.</summary>
    private static void RememberPlace(RigidBody b)
    {
        var t = b.Transform;
        b.writtenParent = t.Parent;
        b.writtenLocalPosition = t.LocalPosition;
        b.writtenLocalRotation = t.LocalRotation;
        if (t.Parent is { } p) { b.parentPose = p.LocalToWorld; b.parentRotation = p.Rotation; }
    }

    /// <summary>True when the transform changed only because something above it moved.</summary>
    private static bool MovedWithParent(RigidBody b)
    {
        var t = b.Transform;
        return t.Parent is not null && t.Parent == b.writtenParent &&
               t.LocalPosition == b.writtenLocalPosition && t.LocalRotation == b.writtenLocalRotation;
    }

    internal void ApplyConstraints(RigidBody b, bool velocityOnly = false)
    {
        if (b.jBody is not JBody jb || b.IsKinematic) return;
        var c = b.Constraints;
        var allowed = MotionAxes.All;
        if ((c & BodyConstraints.FreezePositionX) != 0) allowed &= ~MotionAxes.LinearX;
        if ((c & BodyConstraints.FreezePositionY) != 0) allowed &= ~MotionAxes.LinearY;
        if ((c & BodyConstraints.FreezePositionZ) != 0) allowed &= ~MotionAxes.LinearZ;
        if ((c & BodyConstraints.FreezeRotationX) != 0) allowed &= ~MotionAxes.AngularX;
        if ((c & BodyConstraints.FreezeRotationY) != 0) allowed &= ~MotionAxes.AngularY;
        if ((c & BodyConstraints.FreezeRotationZ) != 0) allowed &= ~MotionAxes.AngularZ;
        if (!velocityOnly && jb.AllowedMotion != allowed) jb.AllowedMotion = allowed;
        if (c == BodyConstraints.None) return;
        var v = jb.Velocity;
        var w = jb.AngularVelocity;
        if ((c & BodyConstraints.FreezePositionX) != 0) v.X = 0;
        if ((c & BodyConstraints.FreezePositionY) != 0) v.Y = 0;
        if ((c & BodyConstraints.FreezePositionZ) != 0) v.Z = 0;
        if ((c & BodyConstraints.FreezeRotationX) != 0) w.X = 0;
        if ((c & BodyConstraints.FreezeRotationY) != 0) w.Y = 0;
        if ((c & BodyConstraints.FreezeRotationZ) != 0) w.Z = 0;
        jb.Velocity = v;
        jb.AngularVelocity = w;
    }

    // ---- stepping -------------------------------------------------------------------------------

    /// <summary>Static colliders whose transforms moved since the last look become kinematic movers.</summary>
    internal void ScanStatics()
    {
        lastScanFrame = ctx.Clock.FrameCount;
        ProcessMoves(true);
    }

    /// <summary>
    /// Brings what moved up to date, from the colliders the transforms reported: movers get their new poses and
    /// their tree is refitted to them; with <paramref name="promoteStatics"/>, moved static colliders become
    /// kinematic movers (otherwise they wait for the next frame's or step's look).
    /// </summary>
    private void ProcessMoves(bool promoteStatics)
    {
        if (moved.Count == 0) return;
        var refitAll = !moverTreeDirty && moved.Count * 4 > moverTree.Count;
        var kept = 0;
        for (var i = 0; i < moved.Count; i++)
        {
            var c = moved[i];
            if (c.world != this) { c.moveQueued = false; continue; }
            if (c.inStaticTree)
            {
                if (c.seenVersion == c.Transform.Version) { c.moveQueued = false; continue; }
                if (c.joinedAtFrame == ctx.Clock.FrameCount)
                {
                    // Placed in the frame it joined (a level laid out as its scene builds): nothing stands on it
                    // yet to be carried, so the collider stays static where it now is.
                    c.moveQueued = false;
                    SettleStatic(c);
                    continue;
                }
                if (!promoteStatics) { moved[kept++] = c; continue; }
                c.moveQueued = false;
                RemoveStatic(c);
                c.isMover = true;
                AddMover(c);
                // The simulated shape keeps its old pose until the next step drives it there, so that what
                // stands on it is carried along.
                if (c.staticBody is JBody sb) sb.MotionType = MotionType.Kinematic;
                UpdatePose(c);
                continue;
            }
            c.moveQueued = false;
            if (c.moverIndex < 0) continue;
            Refresh(c);
            if (!moverTreeDirty && !refitAll) moverTree.RefitFrom(c.treeLeaf);
        }
        moved.RemoveRange(kept, moved.Count - kept);
        if (refitAll && !moverTreeDirty) moverTree.RefitAll();
    }

    /// <summary>Moves a static collider's shape to its transform's new pose in place.</summary>
    private void SettleStatic(Collider c)
    {
        UpdatePose(c);
        if (c.staticBody is JBody sb)
        {
            sb.Position = ToJ(c.worldCenter);
            sb.Orientation = ToJ(c.shapeRotation);
        }
        c.simVersion = c.Transform.Version;
        treeDirty = true;
    }

    // A driven pose the solver reached to within these is left alone: writing a pose drops the body's contacts.
    // (SnapTurn is the sine of half the angle, about a hundredth of a degree.)
    private const float SnapDistance = 1e-4f, SnapTurn = 1e-4f;

    // A parent jumping further than this in one step is a teleport: what hangs under it is put there too.
    private const float CarryJump = 2f;

    private static bool Near(JBody body, Vector3 position, Quaternion rotation)
    {
        if (Vector3.DistanceSquared(ToV(body.Position), position) > SnapDistance * SnapDistance) return false;
        var d = rotation * Quaternion.Conjugate(Quaternion.Normalize(ToQ(body.Orientation)));
        return d.X * d.X + d.Y * d.Y + d.Z * d.Z <= SnapTurn * SnapTurn;
    }

    internal void Step(float dt)
    {
        stepDt = dt;
        ScanStatics();
        checkMoverTree = true;
        // Kinematic movers: reach the transform's pose during this step, so that contacts see their speed.
        foreach (var c in movers)
        {
            if (c.staticBody is not JBody sb) continue;
            if (c.simVersion == c.Transform.Version) { sb.Velocity = JVector.Zero; sb.AngularVelocity = JVector.Zero; continue; }
            Refresh(c);
            c.simVersion = c.Transform.Version;
            DriveTo(sb, c.worldCenter, c.shapeRotation, dt);
        }
        foreach (var b in bodies)
        {
            if (b.jBody is not JBody jb) continue;
            var t = b.Transform;
            if (t.LossyScale != b.lastScale)
            {
                b.lastScale = t.LossyScale;
                foreach (var c in colliders.ToArray()) if (c.attachedBody == b) { Refresh(c); DetachSim(c); AttachSim(c); }
            }
            if (b.IsKinematic)
            {
                var moved = t.Version != b.seenVersion;
                if (b.hasMoveTarget || b.hasRotateTarget || moved)
                {
                    var pos = b.hasMoveTarget ? b.moveTarget : t.Position;
                    var rot = b.hasRotateTarget ? b.rotateTarget : t.Rotation;
                    DriveTo(jb, pos, rot, dt);
                    b.moveTarget = pos; b.rotateTarget = rot;
                    b.hasMoveTarget = b.hasRotateTarget = true;
                }
                else { jb.Velocity = JVector.Zero; jb.AngularVelocity = JVector.Zero; }
                continue;
            }
            b.reparented = t.Parent != b.writtenParent;
            if (t.Version != b.seenVersion && !MovedWithParent(b)) Teleport(b);
            var lin = Math.Clamp(b.Drag * dt, 0f, 1f);
            var ang = Math.Clamp(b.AngularDrag * dt, 0f, 1f);
            if (jb.Damping.linear != lin || jb.Damping.angular != ang) jb.Damping = (lin, ang);
        }
        // After every kinematic body has its target for this step, so that carriers moved by MovePosition count.
        foreach (var b in bodies)
        {
            if (b.jBody is not JBody jb || b.IsKinematic) continue;
            CarryWithParent(b, jb, dt);
            if (b.Constraints != BodyConstraints.None) ApplyConstraints(b, velocityOnly: true);
        }

        FollowChildShapes();
        jw.Step(dt, false);
        // Read before any pose is written back: a written pose empties the solver's contact points.
        CollectContacts();
        foreach (var b in bodies)
        {
            if (b.jBody is not JBody jb || (b.carryVelocity == Vector3.Zero && b.carryAngular == Vector3.Zero)) continue;
            jb.Velocity -= ToJ(b.carryVelocity);
            jb.AngularVelocity -= ToJ(b.carryAngular);
        }

        foreach (var c in movers)
        {
            if (c.staticBody is not JBody sb || sb.MotionType != MotionType.Kinematic || Near(sb, c.worldCenter, c.shapeRotation)) continue;
            sb.Position = ToJ(c.worldCenter);
            sb.Orientation = ToJ(c.shapeRotation);
        }
        // Parents first, so that a child's pose is written under its parent's new one.
        SortBodiesByDepth();
        foreach (var b in bodies)
        {
            if (b.jBody is not JBody jb) continue;
            var t = b.Transform;
            if (b.IsKinematic && (b.hasMoveTarget || b.hasRotateTarget))
            {
                if (!Near(jb, b.moveTarget, b.rotateTarget))
                {
                    jb.Position = ToJ(b.moveTarget);
                    jb.Orientation = ToJ(b.rotateTarget);
                }
                b.hasMoveTarget = b.hasRotateTarget = false;
            }
            else if (!b.IsKinematic && b.Constraints != BodyConstraints.None) ApplyConstraints(b, velocityOnly: true);
            var p = ToV(jb.Position);
            var q = Quaternion.Normalize(ToQ(jb.Orientation));
            if (p != t.Position || q != t.Rotation) t.SetPositionAndRotation(p, q);
            if (b.sleepAsked && !jb.IsActive) b.sleepAsked = false;
        }
        foreach (var b in bodies)
        {
            if (b.jBody is null) continue;
            b.seenVersion = b.Transform.Version;
            RememberPlace(b);
        }
        CollectTriggers();
        Dispatch();
    }

    private bool bodiesSorted;

    private void SortBodiesByDepth()
    {
        var sorted = bodiesSorted;
        for (var i = 0; i < bodies.Count; i++)
        {
            var d = 0;
            for (var t = bodies[i].Transform.Parent; t is not null; t = t.Parent) d++;
            if (bodies[i].depth != d) { bodies[i].depth = d; sorted = false; }
        }
        if (sorted) return;
        // Insertion sort: stable, and the list is nearly in order already.
        for (var i = 1; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var j = i - 1;
            while (j >= 0 && bodies[j].depth > b.depth) { bodies[j + 1] = bodies[j]; j--; }
            bodies[j + 1] = b;
        }
        bodiesSorted = true;
    }

    /// <summary>
    /// A dynamic body lives in its parent's frame: the parent's motion over this step is added to the body's own
    /// velocity for the solve and taken off again after it, so that the body keeps its place under a moving
    /// parent, friction with the parent itself sees no slip, and scripts read and steer the velocity relative
    /// to the parent. A body taken from a moving parent keeps the speed it gave; one put under a moving parent
    /// moves with it at once, its velocity counting from the parent's motion.
    /// </summary>
    private void CarryWithParent(RigidBody b, JBody jb, float dt)
    {
        var t = b.Transform;
        var parent = t.Parent;
        var linear = Vector3.Zero;
        var angular = Vector3.Zero;
        if (parent is not null && parent == b.writtenParent)
        {
            var end = parent.LocalToWorld;
            var endRotation = parent.Rotation;
            // A kinematic carrier moved by MovePosition gets there during this step.
            if (PendingCarrier(parent) is { } k)
            {
                var kt = k.Transform;
                var now = Matrix4x4.CreateFromQuaternion(kt.Rotation) * Matrix4x4.CreateTranslation(kt.Position);
                var then = Matrix4x4.CreateFromQuaternion(k.rotateTarget) * Matrix4x4.CreateTranslation(k.moveTarget);
                if (Matrix4x4.Invert(now, out var inv)) end = end * inv * then;
                endRotation = Quaternion.Normalize(k.rotateTarget * Quaternion.Conjugate(kt.Rotation) * endRotation);
            }
            if (end != b.parentPose && Matrix4x4.Invert(b.parentPose, out var fromParent))
            {
                var p0 = ToV(jb.Position);
                var p1 = Vector3.Transform(Vector3.Transform(p0, fromParent), end);
                var turn = Quaternion.Normalize(endRotation * Quaternion.Conjugate(b.parentRotation));
                if (Vector3.DistanceSquared(p0, p1) > CarryJump * CarryJump)
                {
                    jb.Position = ToJ(p1);
                    jb.Orientation = ToJ(Quaternion.Normalize(turn * ToQ(jb.Orientation)));
                }
                else
                {
                    linear = (p1 - p0) / dt;
                    angular = AngularVelocity(turn, dt);
                }
            }
        }
        // Leaving a parent keeps the speed it gave; under a new one the body's velocity counts from its motion.
        var addLinear = b.reparented ? linear + b.carryVelocity : linear;
        var addAngular = b.reparented ? angular + b.carryAngular : angular;
        b.carryVelocity = linear;
        b.carryAngular = angular;
        b.reparented = false;
        if (addLinear == Vector3.Zero && addAngular == Vector3.Zero && linear == Vector3.Zero && angular == Vector3.Zero) return;
        jb.Velocity += ToJ(addLinear);
        jb.AngularVelocity += ToJ(addAngular);
        jb.SetActivationState(true);
        b.sleepAsked = false;
    }

    /// <summary>The nearest kinematic body at or above <paramref name="t"/> that has a move still to make this step.</summary>
    private RigidBody? PendingCarrier(Transform t)
    {
        for (var a = t; a is not null; a = a.Parent)
            foreach (var comp in a.Owner.components)
                if (comp is RigidBody rb && rb.world == this && rb.IsKinematic)
                    return rb.hasMoveTarget || rb.hasRotateTarget ? rb : null;
        return null;
    }

    /// <summary>
    /// Colliders on a body's child objects may move against the body (a leaning capsule, a turned part):
    /// their shapes in the solver follow their transforms before each step.
    /// </summary>
    private void FollowChildShapes()
    {
        foreach (var c in movers)
        {
            var body = c.attachedBody;
            if (body is null || c.Owner == body.Owner || c.simShape is not TransformedShape shape) continue;
            // The move report has brought the pose up to date already; the version the solver last saw tells.
            if (c.simVersion == c.Transform.Version) continue;
            c.simVersion = c.Transform.Version;
            Refresh(c);
            var bt = body.Transform;
            var invRot = Quaternion.Conjugate(bt.Rotation);
            var local = Vector3.Transform(c.worldCenter - bt.Position, invRot);
            var localRot = Quaternion.Normalize(invRot * c.shapeRotation);
            if (Vector3.DistanceSquared(local, c.bodyLocalPosition) < 1e-8f && MathF.Abs(Quaternion.Dot(localRot, c.bodyLocalRotation)) > 0.999999f) continue;
            c.bodyLocalPosition = local;
            c.bodyLocalRotation = localRot;
            shape.Translation = ToJ(local);
            shape.Transformation = ToMatrix(localRot);
        }
    }

    private static void DriveTo(JBody body, Vector3 position, Quaternion rotation, float dt)
    {
        var from = ToV(body.Position);
        body.Velocity = ToJ((position - from) / dt);
        body.AngularVelocity = ToJ(AngularVelocity(Quaternion.Normalize(rotation * Quaternion.Conjugate(ToQ(body.Orientation))), dt));
        body.SetActivationState(true);
    }

    /// <summary>The angular velocity (radians per second, world axes) that turns by <paramref name="q"/> in <paramref name="dt"/>.</summary>
    private static Vector3 AngularVelocity(Quaternion q, float dt)
    {
        if (q.W < 0) q = -q;
        var angle = 2f * MathF.Acos(Math.Clamp(q.W, -1f, 1f));
        var s = MathF.Sqrt(MathF.Max(0f, 1f - q.W * q.W));
        return s > 1e-6f ? new Vector3(q.X, q.Y, q.Z) / s * (angle / dt) : Vector3.Zero;
    }

    private void CombineMaterials()
    {
        var contacts = jw.RawData.Contacts;
        for (var i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            if (!byShape.TryGetValue(cd.Key.Key1, out var a) || !byShape.TryGetValue(cd.Key.Key2, out var b)) continue;
            if (a.Material is null && b.Material is null) continue;
            (cd.Friction, cd.Restitution) = Combined(a, b);
        }
    }

    /// <summary>Runs the staged callbacks for every registered collider once, outside the step.</summary>
    internal void SyncAll()
    {
        ScanStatics();
        foreach (var c in colliders) Refresh(c);
    }

    /// <summary>
    /// Makes sure the static tree and movers reflect the transforms before a query: only the colliders that moved
    /// since the last query are looked at. The mover tree is refitted to them; it is rebuilt when movers joined or
    /// left, and, looked at once per physics step, when refitting has loosened it too far.
    /// </summary>
    internal void PrepareQuery()
    {
        if (lastScanFrame != ctx.Clock.FrameCount) ScanStatics();
        else ProcessMoves(false);
        if (treeDirty)
        {
            foreach (var c in statics) Refresh(c);
            staticTree.Build(statics);
            treeDirty = false;
        }
        if (checkMoverTree)
        {
            checkMoverTree = false;
            if (moverTree.NeedsRebuild) moverTreeDirty = true;
        }
        if (moverTreeDirty)
        {
            moverTree.Build(movers);
            moverTreeDirty = false;
        }
    }

    /// <summary>Releases the simulated world.</summary>
    public void Dispose()
    {
        if (!jw.IsDisposed) jw.Dispose();
    }
}
