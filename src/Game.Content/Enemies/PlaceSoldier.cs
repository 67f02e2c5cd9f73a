using System.Numerics;
using Engine.Core;
using Velmora;

namespace Game.Content;

/// <summary>
/// Puts an enemy soldier on its spawn marker when the marker's level is created, so levels that are not
/// played cost nothing and count nothing towards the kill total.
/// </summary>
public sealed class PlaceSoldier : Behaviour
{
    /// <summary>The soldier template.</summary>
    public SceneObject? soldier;

    /// <summary>The soldier placed, once created.</summary>
    public SceneObject? placed;

    protected override void OnCreate()
    {
        // A level removed while the scene was created must not place (and count) its soldiers.
        for (var t = Transform; t is not null; t = t.Parent)
            if (!t.Owner.IsAlive()) return;
        if (!soldier.IsAlive() || placed.IsAlive()) return;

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
        // The soldier holds its marker until it notices someone.
        if (placed.GetComponent<BaseScript>() is { } brain) brain.keyTransform = Transform;
    }
}
