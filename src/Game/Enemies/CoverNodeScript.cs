using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Velmora;

/// <summary>
/// A cover place authored in a level on an object tagged "Cover": a hiding point (the node itself) and a
/// firing point offset along the node's own axes, with active and occupied flags. Soldiers choose it when
/// it hides them from their target and its firing point sees the target.
/// </summary>
public class CoverNodeScript : Behaviour
{
    /// <summary>The firing point relative to the node: forward × x + up × y + right × z of the node's own axes.</summary>
    public Vector3 SightNodeOffSet = new(0f, 1f, 0f);

    /// <summary>The hiding point, set on the first frame.</summary>
    public Vector3 myPosition;

    /// <summary>The firing point, set on the first frame.</summary>
    public Vector3 sightNodePosition;

    /// <summary>Mask of the node's sight tests.</summary>
    public int layerMask = Layers.WorldMask;

    /// <summary>Whether soldiers may choose the node.</summary>
    public bool isActive = true;

    /// <summary>True while a soldier holds the node.</summary>
    public bool occupied;

    /// <summary>Size of the node's marker in editors; no effect on play.</summary>
    public float nodeRadiusVisualization = 0.1f;

    /// <summary>Whether editors always show the node; no effect on play.</summary>
    public bool alwaysDisplay = true;

    private bool positionsSet;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        // A node laid with a level after the controller was made joins its list, so levels built at the
        // mission start still offer their cover.
        var controller = ControllerScript.currentController;
        if (controller.IsAlive() && Owner.CompareTag("Cover") && !controller.coverNodeScripts.Contains(this)) controller.coverNodeScripts.Add(this);
    }

    /// <inheritdoc/>
    protected override void OnStart() => SetPositions();

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        var controller = ControllerScript.currentController;
        if (controller.IsAlive()) controller.coverNodeScripts.Remove(this);
    }

    /// <summary>Works out the hiding and firing points from the node's place and axes.</summary>
    public void SetPositions()
    {
        var t = Transform;
        myPosition = t.Position;
        sightNodePosition = myPosition + t.Forward * SightNodeOffSet.X + t.Up * SightNodeOffSet.Y + t.Right * SightNodeOffSet.Z;
        positionsSet = true;
    }

    // A node asked before its first frame (a soldier searching in the same frame) works its points out then.
    private void EnsurePositions()
    {
        if (!positionsSet) SetPositions();
    }

    /// <summary>True when the node is active, hides its hiding point from <paramref name="targetPos"/> and its firing point sees it.</summary>
    public bool ValidCoverCheck(Vector3 targetPos)
    {
        if (!isActive) return false;
        EnsurePositions();
        return Physics.Linecast(myPosition, targetPos, layerMask, QueryTriggers.Ignore)
            && !Physics.Linecast(sightNodePosition, targetPos, layerMask, QueryTriggers.Ignore);
    }

    /// <summary>True while the hiding point stays hidden from <paramref name="targetPos"/>.</summary>
    public bool CheckForSafety(Vector3 targetPos)
    {
        EnsurePositions();
        return Physics.Linecast(myPosition, targetPos, layerMask, QueryTriggers.Ignore);
    }

    /// <summary>The hiding point.</summary>
    public Vector3 GetPosition()
    {
        EnsurePositions();
        return myPosition;
    }

    /// <summary>The firing point.</summary>
    public Vector3 GetSightNodePosition()
    {
        EnsurePositions();
        return sightNodePosition;
    }

    /// <summary>Makes the node active after <paramref name="t"/> seconds.</summary>
    public void ActivateNode(float t) => CallLater(nameof(SetActiveNow), t);

    /// <summary>Makes the node inactive.</summary>
    public void DeActivateNode() => isActive = false;

    /// <summary>Makes the node active now.</summary>
    public void SetActiveNow() => isActive = true;

    /// <summary>True while a soldier holds the node.</summary>
    public bool isOccupied() => occupied;

    /// <summary>Marks the node held or free.</summary>
    public void setOccupied(bool b) => occupied = b;
}
