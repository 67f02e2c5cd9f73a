using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>One point of contact between two colliders.</summary>
public readonly struct ContactPoint
{
    internal ContactPoint(Vector3 point, Vector3 normal, float separation, Collider thisCollider, Collider otherCollider)
    {
        Point = point; Normal = normal; Separation = separation; ThisCollider = thisCollider; OtherCollider = otherCollider;
    }

    /// <summary>The contact point in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>The contact normal, pointing from the other collider toward this one.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance between the surfaces at the point (negative when they overlap).</summary>
    public float Separation { get; }

    /// <summary>The collider of the object that receives the callback.</summary>
    public Collider ThisCollider { get; }

    /// <summary>The other collider.</summary>
    public Collider OtherCollider { get; }
}

/// <summary>
/// What a collision callback receives: the other collider and the contact. An enter or exit callback's collision is
/// its own; a stay callback's is the pair's, filled again at every step they stay in touch, so a receiver that keeps
/// something from it copies the values, not the object.
/// </summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The other collider's object.</summary>
    public SceneObject Owner => Collider.Owner;

    /// <summary>The other collider's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The other collider's rigid body, if any.</summary>
    public RigidBody? Body => Collider.AttachedBody;

    /// <summary>Velocity of the other body relative to this one, in m/s.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>The contact points (at least one on enter and stay; none on exit).</summary>
    public ContactPoint[] Contacts { get; internal set; } = Array.Empty<ContactPoint>();

    /// <summary>Total impulse the solver applied along the normals this step, in N·s.</summary>
    public float Impulse { get; internal set; }

    /// <summary>The first contact, for callers that need just one.</summary>
    public ContactPoint GetContact(int index) => Contacts[index];

    /// <summary>Number of contact points.</summary>
    public int ContactCount => Contacts.Length;
}
