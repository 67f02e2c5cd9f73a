using System.Numerics;

namespace Engine.Core;

/// <summary>
/// Position, rotation and scale of an object, relative to its parent. Angles are in degrees; Euler
/// angles apply z, then x, then y, and read back in 0..360. The frame is left-handed: x right, y up, z forward.
/// </summary>
public sealed class Transform : Component
{
    [NonSerialized] internal Transform? parent;
    [NonSerialized] internal readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    [NonSerialized] private Matrix4x4 world = Matrix4x4.Identity;
    [NonSerialized] private Quaternion worldRotation = Quaternion.Identity;
    [NonSerialized] private bool dirty = true;
    [NonSerialized] private int version;
    [NonSerialized] private ITransformWatcher? watcher;
    [NonSerialized] private List<ITransformWatcher>? moreWatchers;

    /// <summary>Grows every time this transform or one of its parents moves; systems compare it to see a move.</summary>
    public int Version => version;

    /// <summary>The parent transform, or null at the root.</summary>
    public Transform? Parent
    {
        get => parent;
        set => SetParent(value, true);
    }

    /// <summary>The topmost ancestor (itself at the root).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    /// <summary>Number of children.</summary>
    public int ChildCount => children.Count;

    /// <summary>The child at <paramref name="index"/>, in the order children were attached.</summary>
    public Transform GetChild(int index) => children[index];

    /// <summary>Live children in order (a copy, safe to change the hierarchy while walking it).</summary>
    public Transform[] Children => children.ToArray();

    /// <summary>Index among the parent's children.</summary>
    public int SiblingIndex => parent?.children.IndexOf(this) ?? 0;

    /// <summary>Moves this transform to the given index among its siblings (draw order for UI).</summary>
    public void SetSiblingIndex(int index)
    {
        if (parent is null) return;
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    /// <summary>Moves this transform last among its siblings.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Moves this transform first among its siblings.</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Attaches to a new parent; keeps the world pose when <paramref name="keepWorldPose"/> is true.</summary>
    public void SetParent(Transform? newParent, bool keepWorldPose = true)
    {
        if (newParent == parent) return;
        for (var t = newParent; t is not null; t = t.parent)
            if (t == this) throw new InvalidOperationException("a transform cannot become its own descendant");
        var wasActive = Owner.ActiveInHierarchy;
        Vector3 pos = Position; Quaternion rot = Rotation; Vector3 scale = LossyScale;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        if (newParent is not null && Owner.scene != newParent.Owner.scene && !Owner.isTemplate)
            EngineContext.Current.MoveToScene(Owner, newParent.Owner.scene);
        if (keepWorldPose)
        {
            if (newParent is null) { localPosition = pos; localRotation = rot; localScale = scale; }
            else
            {
                localPosition = newParent.InverseTransformPoint(pos);
                localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * rot);
                var ps = newParent.LossyScale;
                localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
            }
        }
        MarkDirty();
        var nowActive = Owner.ActiveInHierarchy;
        if (wasActive != nowActive) EngineContext.Current.OnHierarchyActiveChanged(Owner, nowActive);
    }

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;

    /// <summary>Detaches every child; each becomes a root and keeps its world pose.</summary>
    public void DetachChildren()
    {
        foreach (var c in children.ToArray()) c.SetParent(null, true);
    }

    /// <summary>True when this transform is <paramref name="other"/> or one of its descendants.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>The first direct child with this name, or a path "a/b/c" of names; null when missing.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.children)
                if (!c.destroyed && c.Owner.Name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Position relative to the parent, in metres.</summary>
    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; MarkDirty(); } }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); MarkDirty(); } }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale { get => localScale; set { localScale = value; MarkDirty(); } }

    /// <summary>Local rotation as Euler angles in degrees (0..360).</summary>
    public Vector3 LocalEulerAngles { get => Rotations.ToEuler(localRotation); set => LocalRotation = Rotations.Euler(value); }

    /// <summary>World rotation as Euler angles in degrees (0..360).</summary>
    public Vector3 EulerAngles { get => Rotations.ToEuler(Rotation); set => Rotation = Rotations.Euler(value); }

    /// <summary>World position in metres.</summary>
    public Vector3 Position
    {
        get { Refresh(); return world.Translation; }
        set { localPosition = parent is null ? value : parent.InverseTransformPoint(value); MarkDirty(); }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set
        {
            var q = Quaternion.Normalize(value);
            localRotation = parent is null ? q : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * q);
            MarkDirty();
        }
    }

    /// <summary>World scale, approximated as the product of the scales up the hierarchy.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = localScale;
            for (var t = parent; t is not null; t = t.parent) s *= t.localScale;
            return s;
        }
    }

    /// <summary>Local-to-world matrix (row vectors, as System.Numerics uses).</summary>
    public Matrix4x4 LocalToWorld { get { Refresh(); return world; } }

    /// <summary>World-to-local matrix.</summary>
    public Matrix4x4 WorldToLocal
    {
        get
        {
            Refresh();
            return Matrix4x4.Invert(world, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    /// <summary>The object's forward (+z) direction in world space.</summary>
    public Vector3 Forward { get => Vector3.Transform(Vector3.UnitZ, Rotation); set => Rotation = Rotations.LookRotation(value, Rotations.WorldUp); }

    /// <summary>The object's right (+x) direction in world space.</summary>
    public Vector3 Right { get => Vector3.Transform(Vector3.UnitX, Rotation); set => Rotation = Rotations.FromToRotation(Vector3.UnitX, value); }

    /// <summary>The object's up (+y) direction in world space.</summary>
    public Vector3 Up { get => Vector3.Transform(Rotations.WorldUp, Rotation); set => Rotation = Rotations.FromToRotation(Rotations.WorldUp, value); }

    /// <summary>Sets world position and rotation together.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>A local point to world space.</summary>
    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorld);

    /// <summary>A world point to local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocal);

    /// <summary>A local direction to world space (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);

    /// <summary>A world direction to local space (rotation only).</summary>
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));

    /// <summary>A local vector to world space (rotation and scale).</summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorld);

    /// <summary>A world vector to local space (rotation and scale).</summary>
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, WorldToLocal);

    /// <summary>Moves by <paramref name="delta"/>, in local axes unless <paramref name="world"/> is true.</summary>
    public void Translate(Vector3 delta, bool world = false) => Position += world ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler degrees, about local axes unless <paramref name="world"/> is true.</summary>
    public void Rotate(Vector3 eulerDegrees, bool world = false)
    {
        var q = Rotations.Euler(eulerDegrees);
        if (world) Rotation = q * Rotation;
        else LocalRotation = localRotation * q;
    }

    /// <summary>Rotates by <paramref name="degrees"/> about <paramref name="axis"/>, a local axis unless <paramref name="world"/> is true.</summary>
    public void Rotate(Vector3 axis, float degrees, bool world = false)
    {
        if (world) Rotation = Rotations.AngleAxis(degrees, axis) * Rotation;
        else LocalRotation = localRotation * Rotations.AngleAxis(degrees, axis);
    }

    /// <summary>Rotates about a world axis through a world point.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Rotations.AngleAxis(degrees, axis);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    /// <summary>Turns so that forward points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Rotations.WorldUp);

    /// <summary>Turns so that forward points at <paramref name="target"/> with the given up hint.</summary>
    public void LookAt(Vector3 target, Vector3 up)
    {
        var d = target - Position;
        if (d.LengthSquared() > 1e-12f) Rotation = Rotations.LookRotation(d, up);
    }

    /// <inheritdoc cref="LookAt(Vector3)"/>
    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>Tells <paramref name="w"/> of every later move of this transform (its own or a parent's).</summary>
    internal void AddWatcher(ITransformWatcher w)
    {
        if (watcher is null) watcher = w;
        else (moreWatchers ??= new()).Add(w);
    }

    /// <summary>Stops telling <paramref name="w"/> of moves.</summary>
    internal void RemoveWatcher(ITransformWatcher w)
    {
        if (watcher == w)
        {
            watcher = null;
            if (moreWatchers is { Count: > 0 })
            {
                watcher = moreWatchers[^1];
                moreWatchers.RemoveAt(moreWatchers.Count - 1);
            }
        }
        else moreWatchers?.Remove(w);
    }

    private void MarkDirty()
    {
        version++;
        if (watcher is not null)
        {
            watcher.TransformMoved();
            if (moreWatchers is not null)
                for (var i = 0; i < moreWatchers.Count; i++) moreWatchers[i].TransformMoved();
        }
        if (dirty) { foreach (var c in children) c.MarkDirty(); return; }
        dirty = true;
        foreach (var c in children) c.MarkDirty();
    }

    private void Refresh()
    {
        if (!dirty) return;
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent is null)
        {
            world = local;
            worldRotation = localRotation;
        }
        else
        {
            world = local * parent.LocalToWorld;
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
        }
        dirty = false;
    }

    internal void ForceDirty() => MarkDirty();
}

/// <summary>What a system implements to hear that a transform moved, instead of comparing versions of everything it holds.</summary>
internal interface ITransformWatcher
{
    /// <summary>The watched transform, or one of its parents, moved or changed scale.</summary>
    void TransformMoved();
}
