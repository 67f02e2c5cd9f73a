using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>One engine's navigation: the baked walkable area and the agents walking on it.</summary>
public sealed class NavigationWorld
{
    private readonly EngineContext ctx;
    private NavGrid? grid;
    internal readonly List<NavAgent> agents = new();

    internal NavigationWorld(EngineContext ctx) => this.ctx = ctx;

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
