using Engine.Core;

/// <summary>A route of a waypoint NPC: on its first frame, its children in order.</summary>
public sealed class WaypointGroup : Behaviour
{
    public List<Transform> wayPoints = new();
    public Transform? myTransform;
    public bool drawWaypoints;

    protected override void OnCreate() => Collect();

    protected override void OnStart() => Collect();

    private void Collect()
    {
        myTransform = Transform;
        wayPoints.Clear();
        for (var i = 0; i < Transform.ChildCount; i++) wayPoints.Add(Transform.GetChild(i));
    }
}
