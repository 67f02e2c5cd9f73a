using System.Numerics;
using Engine.Core;
using Engine.Navigation;

namespace Velmora;

/// <summary>The brain's thin wrapper around its object's navigation agent.</summary>
public class NavmeshInterface : Behaviour
{
    /// <summary>The agent of the soldier's object.</summary>
    public NavAgent? agent;

    /// <summary>Takes the navigation agent of <paramref name="gameObject"/>; logs "No Agent Found!" without one.</summary>
    public virtual void Initialize(SceneObject gameObject)
    {
        agent = gameObject.GetComponent<NavAgent>();
        if (!agent.IsAlive()) Log.Warning("No Agent Found!");
    }

    private bool AgentOn => agent.IsAlive() && agent.Enabled;

    /// <summary>Sends the agent to <paramref name="v"/> while it is enabled.</summary>
    public virtual void SetDestination(Vector3 v)
    {
        if (AgentOn) agent!.SetDestination(v);
    }

    /// <summary>
    /// True once the agent is enabled and has arrived at the end of a complete path: its remaining distance
    /// is finite and 0 or less (the agent reads 0 once it halts within its stopping distance).
    /// </summary>
    public virtual bool ReachedDestination()
    {
        if (!AgentOn) return false;
        var remaining = agent!.RemainingDistance;
        return float.IsFinite(remaining) && remaining <= 0f && agent.PathStatus == NavPathStatus.Complete && !agent.PathPending;
    }

    /// <summary>True when the path reaches only part of the way.</summary>
    public virtual bool PathPartial() => agent.IsAlive() && agent.PathStatus == NavPathStatus.Partial;

    /// <summary>The velocity the agent wants.</summary>
    public virtual Vector3 GetDesiredVelocity() => agent.IsAlive() ? agent.DesiredVelocity : Vector3.Zero;

    /// <summary>True while a path is being worked out.</summary>
    public virtual bool PathPending() => agent.IsAlive() && agent.PathPending;

    /// <summary>True while the agent has a path.</summary>
    public virtual bool HasPath() => agent.IsAlive() && agent.HasPath;

    /// <summary>Every point of the scene's walkable area; the list is shared through the scene's AI controller, so read it only.</summary>
    public virtual List<Vector3> GetNavmeshVertices()
    {
        var controller = ControllerScript.currentController;
        if (controller.IsAlive()) return controller.GetNavmeshVertexIndex().Vertices;
        var grid = EngineContext.Current.Navigation.Grid;
        var list = new List<Vector3>(grid.NodeCount);
        for (var i = 0; i < grid.NodeCount; i++) list.Add(grid.NodePosition(i));
        return list;
    }

    /// <summary>Sets the agent's speed.</summary>
    public virtual void SetSpeed(float f) { if (agent.IsAlive()) agent.Speed = f; }

    /// <summary>The agent's speed.</summary>
    public virtual float GetSpeed() => agent.IsAlive() ? agent.Speed : 0f;

    /// <summary>Sets the agent's acceleration.</summary>
    public virtual void SetAcceleration(float f) { if (agent.IsAlive()) agent.Acceleration = f; }

    /// <summary>The agent's acceleration.</summary>
    public virtual float GetAcceleration() => agent.IsAlive() ? agent.Acceleration : 0f;

    /// <summary>Sets the agent's stopping distance.</summary>
    public virtual void SetStoppingDistance(float f) { if (agent.IsAlive()) agent.StoppingDistance = f; }

    /// <summary>The agent's stopping distance.</summary>
    public virtual float GetStoppingDistance() => agent.IsAlive() ? agent.StoppingDistance : 0f;

    /// <summary>Distance left along the path; 0 when the agent is not active and enabled.</summary>
    public virtual float GetRemainingDistance() => agent.IsAlive() && agent.IsActiveAndEnabled ? agent.RemainingDistance : 0f;
}
