using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// Walks its object along paths on the walkable area every frame: accelerates toward the next corner, brakes
/// into the last one, turns toward where it goes, and steers around other agents. A path is computed when a
/// destination is set, at once while the frame's path budget (<see cref="NavigationWorld.PathBudget"/>) lasts;
/// beyond it the request waits for a later frame with <see cref="PathPending"/> true, the agent going on along
/// its old path meanwhile. A disabled agent neither moves nor blocks others.
/// Its position is kept on the surface, with <see cref="BaseOffset"/> added to the object's height.
/// </summary>
public sealed class NavAgent : Behaviour
{
    /// <summary>Radius used to keep agents apart, in metres.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Height of the agent, in metres.</summary>
    public float Height { get; set; } = 2f;

    /// <summary>Height of the object's origin above the surface.</summary>
    public float BaseOffset { get; set; }

    /// <summary>Top speed in m/s.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Turning speed in degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>Acceleration and braking in m/s².</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>The agent stops this far from its destination.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Slow down before the destination so as not to overshoot it.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>When false the agent computes its movement (<see cref="NextPosition"/>) but leaves the transform alone.</summary>
    public bool UpdatePosition { get; set; } = true;

    /// <summary>When false the agent does not turn its object.</summary>
    public bool UpdateRotation { get; set; } = true;

    [NonSerialized] private readonly NavPath path = new();
    [NonSerialized] private int corner;
    [NonSerialized] private bool hasPath, isStopped, onMesh, registered, pathPending, queued;
    [NonSerialized] private Vector3 destination, velocity, desired, simPosition, lastWritten;

    /// <summary>Moves what the agent holds in world coordinates (its simulated place, destination and path) by <paramref name="delta"/>.</summary>
    internal void Shift(Vector3 delta)
    {
        destination += delta;
        simPosition += delta;
        lastWritten += delta;
        for (var i = 0; i < path.corners.Count; i++) path.corners[i] += delta;
    }

    /// <summary>The point the agent is heading for; setting it computes a path.</summary>
    public Vector3 Destination { get => destination; set => SetDestination(value); }

    /// <summary>True from a destination request that had to wait for a later frame until its path is computed.</summary>
    public bool PathPending => pathPending;

    /// <summary>True while the agent has a path to follow.</summary>
    public bool HasPath => hasPath;

    /// <summary>Status of the current path (invalid when there is none).</summary>
    public NavPathStatus PathStatus => hasPath ? path.Status : NavPathStatus.Invalid;

    /// <summary>The current path's corners.</summary>
    public Vector3[] PathCorners => path.Corners;

    /// <summary>True while the agent holds still on its path.</summary>
    public bool IsStopped { get => isStopped; set => isStopped = value; }

    /// <summary>Current velocity in m/s; setting it overrides the agent's own for this frame.</summary>
    public Vector3 Velocity { get => velocity; set => velocity = value; }

    /// <summary>The velocity the agent wants (toward the next corner, with avoidance).</summary>
    public Vector3 DesiredVelocity => desired;

    /// <summary>The agent's position on the surface (where the object goes when <see cref="UpdatePosition"/> is on).</summary>
    public Vector3 NextPosition => simPosition;

    /// <summary>True when the agent stands on the walkable area.</summary>
    public bool IsOnNavMesh => registered && onMesh;

    /// <summary>The next corner the agent walks to (its position when it has no path).</summary>
    public Vector3 SteeringTarget => hasPath && corner < path.corners.Count ? path.corners[corner] : simPosition;

    /// <summary>
    /// Distance left along the path; 0 without a path, and 0 once the agent has arrived: it is within its
    /// stopping distance of the path's end, where it halts and will come no nearer. So "remaining distance
    /// 0 or less" means arrived whatever the stopping distance.
    /// </summary>
    public float RemainingDistance
    {
        get
        {
            var d = PathLengthLeft;
            return d <= ArrivalDistance ? 0f : d;
        }
    }

    // The agent counts as at its goal this near to it (a stopping distance of 0 still leaves a hair's width).
    private float ArrivalDistance => MathF.Max(StoppingDistance, 0.05f);

    private float PathLengthLeft
    {
        get
        {
            if (!hasPath || path.corners.Count == 0) return 0f;
            var d = 0f;
            var from = simPosition;
            for (var i = corner; i < path.corners.Count; i++)
            {
                d += Vector3.Distance(from, path.corners[i]);
                from = path.corners[i];
            }
            return d;
        }
    }

    /// <summary>
    /// Asks for a path to <paramref name="target"/>. Within the frame's path budget it is computed at once and the
    /// result tells whether there is one (without, the path is cleared); beyond it the request waits (true, with
    /// <see cref="PathPending"/> set). False on a disabled agent.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        destination = target;
        if (!registered) return false;
        var nav = EngineContext.Current.Navigation;
        if (!nav.MaySearch)
        {
            pathPending = true;
            if (!queued) { queued = true; nav.Enqueue(this); }
            return true;
        }
        return ComputePath(nav);
    }

    private bool ComputePath(NavigationWorld nav)
    {
        pathPending = false;
        SyncFromTransform();
        if (!onMesh) TrySnap();
        NavMesh.CalculatePath(simPosition, destination, path);
        nav.Spend(nav.Grid.LastExpanded);
        hasPath = path.Status != NavPathStatus.Invalid && path.corners.Count > 0;
        corner = hasPath && path.corners.Count > 1 ? 1 : 0;
        return hasPath;
    }

    /// <summary>The frame's budget reached this agent's waiting request: its path to the latest destination is computed.</summary>
    internal void ComputeWaitingPath()
    {
        queued = false;
        if (!pathPending || !registered || destroyed) { pathPending = false; return; }
        ComputePath(EngineContext.Current.Navigation);
    }

    /// <summary>Follows a path computed elsewhere.</summary>
    public bool SetPath(NavPath other)
    {
        pathPending = false;
        path.corners.Clear();
        path.corners.AddRange(other.corners);
        path.Status = other.Status;
        hasPath = path.Status != NavPathStatus.Invalid && path.corners.Count > 0;
        corner = hasPath && path.corners.Count > 1 ? 1 : 0;
        if (hasPath) destination = path.corners[^1];
        return hasPath;
    }

    /// <summary>Holds the agent still (it brakes); <see cref="Resume"/> goes on along the same path.</summary>
    public void Stop() => isStopped = true;

    /// <summary>Goes on after <see cref="Stop"/>.</summary>
    public void Resume() => isStopped = false;

    /// <summary>Forgets the path; the agent brakes to a halt.</summary>
    public void ResetPath()
    {
        pathPending = false;
        hasPath = false;
        path.Clear();
        corner = 0;
    }

    /// <summary>Moves the agent to the walkable point nearest <paramref name="position"/> at once; false when there is none near.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        velocity = Vector3.Zero;
        if (!NavMesh.SamplePosition(position, out var hit, MathF.Max(2f, Height)))
        {
            onMesh = false;
            return false;
        }
        simPosition = hit.Position;
        onMesh = true;
        WriteTransform();
        return true;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        var nav = EngineContext.Current.Navigation;
        if (!nav.agents.Contains(this)) nav.agents.Add(this);
        registered = true;
        simPosition = Transform.Position - new Vector3(0, 1, 0) * BaseOffset;
        lastWritten = Transform.Position;
        // During a scene build the area is made after every object is enabled; the first frame snaps then.
        if (nav.IsBaked) TrySnap(); else onMesh = false;
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        EngineContext.Current.Navigation.agents.Remove(this);
        registered = false;
        pathPending = false;
        velocity = desired = Vector3.Zero;
    }

    private void TrySnap()
    {
        if (NavMesh.SamplePosition(simPosition, out var hit, MathF.Max(1f, Height * 0.5f)))
        {
            simPosition = hit.Position;
            onMesh = true;
        }
        else onMesh = false;
    }

    private void SyncFromTransform()
    {
        // Someone else moved the object: walk on from where it now is.
        if (UpdatePosition && Vector3.DistanceSquared(Transform.Position, lastWritten) > 1e-8f)
        {
            simPosition = Transform.Position - new Vector3(0, 1, 0) * BaseOffset;
            lastWritten = Transform.Position;
            TrySnap();
        }
    }

    private void WriteTransform()
    {
        if (!UpdatePosition) return;
        var p = simPosition + new Vector3(0, 1, 0) * BaseOffset;
        Transform.Position = p;
        lastWritten = Transform.Position;
    }

    /// <inheritdoc/>
    protected internal override void OnUpdate()
    {
        var dt = Clock.DeltaTime;
        if (dt <= 0f) return;
        SyncFromTransform();
        if (!onMesh) { TrySnap(); if (!onMesh) return; }
        desired = Vector3.Zero;
        if (hasPath && !isStopped) desired = Steer();
        desired += Avoidance();
        var flatDesired = new Vector3(desired.X, 0, desired.Z);
        if (flatDesired.Length() > Speed) flatDesired = Vector3.Normalize(flatDesired) * Speed;
        desired = flatDesired;
        velocity = MoveTowards(velocity, desired, Acceleration * dt);
        if (velocity.LengthSquared() < 1e-8f) { velocity = Vector3.Zero; return; }
        Move(velocity * dt);
        if (UpdateRotation)
        {
            var flat = new Vector3(velocity.X, 0, velocity.Z);
            if (flat.LengthSquared() > 1e-4f)
            {
                var want = Rotations.LookRotation(flat, new Vector3(0, 1, 0));
                Transform.Rotation = Rotations.RotateTowards(Transform.Rotation, want, AngularSpeed * dt);
            }
        }
    }

    private Vector3 Steer()
    {
        var corners = path.corners;
        var flatPos = new Vector2(simPosition.X, simPosition.Z);
        while (corner < corners.Count - 1 && Vector2.Distance(flatPos, new Vector2(corners[corner].X, corners[corner].Z)) < 0.15f) corner++;
        var remaining = PathLengthLeft;
        var last = corner >= corners.Count - 1;
        if (last && remaining <= ArrivalDistance) return Vector3.Zero;
        var target = corners[Math.Min(corner, corners.Count - 1)];
        var to = new Vector3(target.X - simPosition.X, 0, target.Z - simPosition.Z);
        if (to.LengthSquared() < 1e-10f) return Vector3.Zero;
        var speed = Speed;
        if (AutoBraking)
        {
            var left = MathF.Max(0f, remaining - StoppingDistance);
            speed = MathF.Min(speed, MathF.Sqrt(2f * Acceleration * left));
        }
        return Vector3.Normalize(to) * speed;
    }

    // Looks a short way ahead: an agent on a collision course is passed by stepping aside (to the right
    // when the meeting is head-on, so two agents pass on opposite sides); one already too close is pushed off.
    private Vector3 Avoidance()
    {
        var push = Vector3.Zero;
        var heading = desired.LengthSquared() > 1e-6f ? Vector3.Normalize(desired) : velocity.LengthSquared() > 1e-6f ? Vector3.Normalize(velocity) : Vector3.Zero;
        foreach (var other in EngineContext.Current.Navigation.agents)
        {
            if (other == this || !other.IsActiveAndEnabled) continue;
            if (MathF.Abs(simPosition.Y - other.simPosition.Y) > MathF.Max(Height, other.Height)) continue;
            var rel = new Vector3(other.simPosition.X - simPosition.X, 0, other.simPosition.Z - simPosition.Z);
            var d = rel.Length();
            var reach = Radius + other.Radius;
            if (d > reach + 4f) continue;
            if (d < reach + 0.1f)
            {
                var away = d > 1e-4f ? -rel / d : new Vector3(MathF.Sin(Serial), 0, MathF.Cos(Serial));
                push += away * (Speed * 2f * (reach + 0.1f - d) / (reach + 0.1f));
            }
            var relVel = new Vector3(velocity.X - other.velocity.X, 0, velocity.Z - other.velocity.Z);
            var closing = Vector3.Dot(rel, relVel);
            var rv2 = relVel.LengthSquared();
            if (closing <= 0f || rv2 < 1e-6f) continue;
            var t = closing / rv2;
            if (t > 2f) continue;
            var miss = rel - relVel * t;
            var missLen = miss.Length();
            if (missLen >= reach + 0.2f) continue;
            var side = missLen > 0.05f ? -miss / missLen : new Vector3(heading.Z, 0, -heading.X);
            push += side * (Speed * (1f - t / 2f));
        }
        return push;
    }

    private void Move(Vector3 step)
    {
        var grid = EngineContext.Current.Navigation.Grid;
        var reach = grid.MaxClimb + 0.05f;
        step = KeepClear(step);
        var next = simPosition + step;
        var n = grid.NodeAt(next.X, simPosition.Y, next.Z, reach);
        if (n < 0)
        {
            // Slide along the edge of the walkable area.
            var alongX = new Vector3(simPosition.X + step.X, simPosition.Y, simPosition.Z);
            var alongZ = new Vector3(simPosition.X, simPosition.Y, simPosition.Z + step.Z);
            if ((n = grid.NodeAt(alongX.X, simPosition.Y, alongX.Z, reach)) >= 0) { next = alongX; velocity.Z = 0; }
            else if ((n = grid.NodeAt(alongZ.X, simPosition.Y, alongZ.Z, reach)) >= 0) { next = alongZ; velocity.X = 0; }
            else { velocity = Vector3.Zero; return; }
        }
        next.Y = grid.NodePosition(n).Y;
        simPosition = next;
        WriteTransform();
    }

    // Never step further into another agent than it already is.
    private Vector3 KeepClear(Vector3 step)
    {
        foreach (var other in EngineContext.Current.Navigation.agents)
        {
            if (other == this || !other.IsActiveAndEnabled) continue;
            var rel = new Vector3(other.simPosition.X - simPosition.X, 0, other.simPosition.Z - simPosition.Z);
            var d = rel.Length();
            if (d < 1e-4f || d > Radius + other.Radius + step.Length()) continue;
            var n = rel / d;
            var into = Vector3.Dot(step, n);
            var next = simPosition + step;
            var nd = new Vector2(other.simPosition.X - next.X, other.simPosition.Z - next.Z).Length();
            if (into > 0f && nd < Radius + other.Radius) step -= n * into;
        }
        return step;
    }

    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var d = target - current;
        var len = d.Length();
        return len <= maxDelta || len < 1e-9f ? target : current + d / len * maxDelta;
    }
}
