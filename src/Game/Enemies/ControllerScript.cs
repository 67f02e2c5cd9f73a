using System.Numerics;
using Engine.Core;

namespace Velmora;

/// <summary>
/// The scene's register of targets by team: issues identifiers, hands every targeting component its
/// enemy and ally lists, relays sounds and keeps the cover lists. Created before every soldier so that
/// soldiers built with the scene find it.
/// </summary>
[ExecutionOrder(ExecutionOrders.AiController)]
public class ControllerScript : Behaviour
{
    /// <summary>The last controller created; read through <c>IsAlive()</c>, a stale one from an unloaded scene reads dead.</summary>
    public static ControllerScript? currentController;

    /// <summary>Every registered target, in registration order.</summary>
    public List<Target> currentTargets = new();

    /// <summary>The last identifier issued.</summary>
    public int currentID;

    /// <summary>Cover nodes found on creation.</summary>
    public List<CoverNodeScript> coverNodeScripts = new();

    /// <summary>Positions taken as improvised cover.</summary>
    public List<Vector3> currentDynamicCoverSpots = new();

    /// <summary>Spots closer than this count as the same spot; squared on creation.</summary>
    public float minDistForDynamicCoverSimilarity = 3f;

    /// <summary>The sight and cover mask copied by every targeting component and brain.</summary>
    public int layerMask = Layers.WorldMask;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        currentController = this;
        Owner.Tag = "AI Controller";
        foreach (var cover in SceneObject.FindAllWithTag("Cover"))
            if (cover.GetComponent<CoverNodeScript>() is { } node) coverNodeScripts.Add(node);
        minDistForDynamicCoverSimilarity *= minDistForDynamicCoverSimilarity;
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        // The walkable area's points are indexed once the scene is built, before the first soldier looks for
        // cover in the middle of a fight.
        if (EngineContext.Current.Navigation.Grid.NodeCount > 0) GetNavmeshVertexIndex();
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (ReferenceEquals(currentController, this)) currentController = null;
    }

    /// <summary>Registers a target of team <paramref name="id"/>; returns its new identifier.</summary>
    public int AddTarget(int id, Transform? transformToAdd, TargetScript script)
    {
        currentID++;
        currentTargets.Add(new Target(currentID, id, transformToAdd, script));
        UpdateAllEnemiesEnemyLists();
        return currentID;
    }

    /// <summary>Removes the first target whose component has identifier <paramref name="id"/>.</summary>
    public void RemoveTargetFromTargetList(int id)
    {
        for (var i = 0; i < currentTargets.Count; i++)
        {
            var s = currentTargets[i].targetScript;
            if (s is not null && s.myUniqueID == id)
            {
                currentTargets.RemoveAt(i);
                break;
            }
        }
        UpdateAllEnemiesEnemyLists();
    }

    /// <summary>Hands every registered target its allies and enemies.</summary>
    public void UpdateAllEnemiesEnemyLists()
    {
        // A refresh may unregister a target (a death during the refresh), so walk a copy.
        foreach (var t in currentTargets.ToArray())
        {
            if (!t.targetScript.IsAlive()) continue;
            t.targetScript.UpdateEnemyAndAllyLists(GetCurrentTargetsWithIDs(t.targetScript.alliedTeamsIDs), GetCurrentTargetsWithIDs(t.targetScript.enemyTeamsIDs));
        }
    }

    /// <summary>Targets of the teams <paramref name="ids"/> whose priority is 0 or more, each once.</summary>
    public List<Target> GetCurrentTargetsWithIDs(List<int> ids)
    {
        var list = new List<Target>();
        foreach (var t in currentTargets)
        {
            if (!ids.Contains(t.teamID)) continue;
            if (t.targetScript.IsAlive() && t.targetScript.targetPriority < 0f) continue;
            if (!list.Contains(t)) list.Add(t);
        }
        return list;
    }

    /// <summary>The transforms of <see cref="GetCurrentTargetsWithIDs"/>.</summary>
    public List<Transform?> GetCurrentAIsWithIDs(List<int> ids)
    {
        var list = new List<Transform?>();
        foreach (var t in GetCurrentTargetsWithIDs(ids)) list.Add(t.transform);
        return list;
    }

    /// <summary>Targets of the teams <paramref name="ids"/> closer than <paramref name="rad"/> to <paramref name="origin"/>.</summary>
    public List<Target> GetCurrentAIsWithinRadius(List<int> ids, float rad, Vector3 origin)
    {
        var list = new List<Target>();
        foreach (var t in GetCurrentTargetsWithIDs(ids))
            if (t.transform.IsAlive() && Vector3.Distance(t.transform.Position, origin) < rad) list.Add(t);
        return list;
    }

    /// <summary>Every registered target.</summary>
    public List<Target> GetCurrentTargets() => currentTargets;

    /// <summary>A sound heard by every target of <paramref name="teams"/> closer than <paramref name="radius"/>.</summary>
    public void CreateSound(Vector3 pos, float radius, List<int> teams)
    {
        var copy = Listeners();
        try
        {
            foreach (var t in copy)
                if (teams.Contains(t.teamID)) Hear(t, pos, radius);
        }
        finally { Done(copy); }
    }

    /// <summary>A sound heard by every target of any team closer than <paramref name="radius"/>.</summary>
    public void CreateSound(Vector3 pos, float radius)
    {
        var copy = Listeners();
        try
        {
            foreach (var t in copy) Hear(t, pos, radius);
        }
        finally { Done(copy); }
    }

    // A copy of the register to hear a sound from, since a target that hears may change it: the kept list, or a
    // list of its own for a sound made while another is being heard.
    [NonSerialized] private readonly List<Target> listeners = new();
    [NonSerialized] private bool listenersInUse;

    private List<Target> Listeners()
    {
        if (listenersInUse) return new List<Target>(currentTargets);
        listenersInUse = true;
        listeners.AddRange(currentTargets);
        return listeners;
    }

    private void Done(List<Target> copy)
    {
        if (!ReferenceEquals(copy, listeners)) return;
        listeners.Clear();
        listenersInUse = false;
    }

    private static void Hear(Target t, Vector3 pos, float radius)
    {
        if (!t.transform.IsAlive() || !t.targetScript.IsAlive()) return;
        if (Vector3.DistanceSquared(t.transform.Position, pos) < radius * radius) t.targetScript.HearSound(pos);
    }

    /// <summary>True when some taken improvised spot is closer to <paramref name="v"/> than the similarity distance.</summary>
    public bool isDynamicCoverSpotCurrentlyUsed(Vector3 v)
    {
        foreach (var s in currentDynamicCoverSpots)
            if (Vector3.DistanceSquared(s, v) < minDistForDynamicCoverSimilarity) return true;
        return false;
    }

    /// <summary>Marks a spot as taken.</summary>
    public void AddACoverSpot(Vector3 v) => currentDynamicCoverSpots.Add(v);

    /// <summary>Frees a taken spot (exact match).</summary>
    public void RemoveACoverSpot(Vector3 v) => currentDynamicCoverSpots.Remove(v);

    /// <summary>The cover nodes found on creation, and those laid with levels since.</summary>
    public List<CoverNodeScript> GetCovers() => coverNodeScripts;

    /// <summary>Cover searches allowed in one frame, so that soldiers who notice an enemy together do not all search at once.</summary>
    public int maxCoverSearchesPerFrame = 2;

    private int coverSearchFrame = -1, coverSearchesThisFrame;
    private CoverVertexIndex? vertexIndex;

    /// <summary>
    /// Takes one of this frame's cover searches; false when they are used up, and the soldier asks again at
    /// its next cycle.
    /// </summary>
    public bool TakeCoverSearchTurn()
    {
        if (coverSearchFrame != Clock.FrameCount)
        {
            coverSearchFrame = Clock.FrameCount;
            coverSearchesThisFrame = 0;
        }
        if (coverSearchesThisFrame >= maxCoverSearchesPerFrame) return false;
        coverSearchesThisFrame++;
        return true;
    }

    /// <summary>The points of the walkable area, fetched once per walkable area and shared by every soldier.</summary>
    public CoverVertexIndex GetNavmeshVertexIndex()
    {
        if (vertexIndex is null || !vertexIndex.IsCurrent()) vertexIndex = new CoverVertexIndex(EngineContext.Current.Navigation.Grid);
        return vertexIndex;
    }

    /// <summary>The sight and cover mask.</summary>
    public int GetLayerMask() => layerMask;
}
