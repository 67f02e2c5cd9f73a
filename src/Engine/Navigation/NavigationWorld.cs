using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>One engine's navigation: the baked walkable area and the agents walking on it.</summary>
public sealed class NavigationWorld
{
    private readonly EngineContext ctx;
    private NavGrid? grid;
    internal readonly List<NavAgent> agents = new();
    private readonly Queue<NavAgent> waiting = new();
    private int spent;

    /// <summary>
    /// How much path search a frame may do, in cells of the walkable area looked at (default 6,000). Path requests
    /// beyond it wait for the next frames, in the order they were made; the first request of a frame always runs.
    /// </summary>
    public int PathBudget { get; set; } = 6000;

    /// <summary>Number of path requests waiting for a later frame.</summary>
    public int PendingPathCount
    {
        get
        {
            var n = 0;
            foreach (var a in waiting) if (a.PathPending) n++;
            return n;
        }
    }

    /// <summary>True when a path may be computed now, within this frame's budget.</summary>
    internal bool MaySearch => spent < PathBudget;

    /// <summary>Counts a computed path against this frame's budget.</summary>
    internal void Spend(int cells) => spent += Math.Max(1, cells);

    internal void Enqueue(NavAgent agent) => waiting.Enqueue(agent);

    /// <summary>At the start of a frame: a new budget, spent first on the requests that waited.</summary>
    internal void BeginFrame()
    {
        spent = 0;
        while (waiting.Count > 0 && MaySearch)
            waiting.Dequeue().ComputeWaitingPath();
    }

    internal NavigationWorld(EngineContext ctx) => this.ctx = ctx;

    /// <summary>Moves the walkable area and every agent's position, destination and path by <paramref name="delta"/>.</summary>
    public void Shift(Vector3 delta)
    {
        grid?.Shift(delta);
        foreach (var a in agents) a.Shift(delta);
    }

    /// <summary>How the next bake builds the area.</summary>
    public NavBakeSettings Settings { get; } = new();

    /// <summary>The walkable area, built on first use when no scene build has made one yet.</summary>
    public NavGrid Grid => grid ??= NavGrid.Bake(ctx.Physics, Settings);

    /// <summary>True once an area has been built.</summary>
    public bool IsBaked => grid is not null;

    /// <summary>Rebuilds the walkable area from the marked colliders now (after content changes).</summary>
    public void Bake() => grid = NavGrid.Bake(ctx.Physics, Settings);

    /// <summary>Forgets the area; the next query builds it again.</summary>
    public void Invalidate() => grid = null;

    /// <summary>How far above or below a point a query looks for the surface under it.</summary>
    internal float VerticalReach => Settings.AgentHeight;
}
