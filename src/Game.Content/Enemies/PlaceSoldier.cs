using System.Numerics;
using Engine.Core;
using Velmora;

namespace Game.Content;

/// <summary>
/// Puts an enemy soldier on its spawn marker when the marker's level is created, so levels that are not
/// played cost nothing and count nothing towards the kill total. The marker says how the soldier plays:
/// its fighting style, what it does before noticing anyone, its patrol route (the children of the
/// marker's "Route" child) and whether it throws grenades.
/// </summary>
public sealed class PlaceSoldier : Behaviour
{
    /// <summary>Name of the marker's child holding the patrol route's nodes in order.</summary>
    public const string RouteName = "Route";

    /// <summary>The soldier template; without one the mission's red soldier of <see cref="look"/> is used.</summary>
    public SceneObject? soldier;

    /// <summary>Which uniform the mission's red soldier wears.</summary>
    public int look;

    /// <summary>The soldier's fighting style.</summary>
    public AIType aiType = AIType.Tactical;

    /// <summary>What the soldier does until it notices someone.</summary>
    public IdleBehaviour idleBehaviour = IdleBehaviour.MoveToTransform;

    /// <summary>Whether the soldier carries grenades (picks the template).</summary>
    public bool throwsGrenades;

    /// <summary>The soldier placed, once created.</summary>
    public SceneObject? placed;

    protected override void OnCreate()
    {
        // A level removed while the scene was created must not place (and count) its soldiers.
        for (var t = Transform; t is not null; t = t.Parent)
            if (!t.Owner.IsAlive()) return;
        if (placed.IsAlive()) return;
        if (!soldier.IsAlive()) soldier = LevelEnemies.Template(look, throwsGrenades);

        var facing = Quaternion.Identity;
        var start = Transform.Parent?.Parent?.Find("PlayerStart");
        if (start.IsAlive())
        {
            var to = start.Position - Transform.Position;
            to.Y = 0f;
            if (to.LengthSquared() > 0.01f) facing = Rotations.LookRotation(Vector3.Normalize(to), Rotations.WorldUp);
        }
        placed = Instantiate(soldier, Transform.Position, facing, Transform);
        placed.Name = soldier.Name;
        if (placed.GetComponent<BaseScript>() is not { } brain) return;
        // The brain picks its behaviours on its first frame, so setting them on the fresh copy is enough.
        brain.myAIType = aiType;
        brain.myIdleBehaviour = idleBehaviour;
        // A charging soldier heads for its key transform when it has one, so it gets none; the others hold,
        // wander round or return to their marker.
        brain.keyTransform = aiType == AIType.Berserker ? null : Transform;
        if (Transform.Find(RouteName) is { } route)
        {
            brain.patrolNodes = new List<Transform>();
            foreach (var node in route.Children) brain.patrolNodes.Add(node);
        }
    }
}
