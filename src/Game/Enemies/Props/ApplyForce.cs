using System.Numerics;
using Engine.Core;
using Engine.Physics;

/// <summary>Gives its object's physics body one push on its first frame.</summary>
public class ApplyForce : Behaviour
{
    /// <summary>The impulse given, in world axes.</summary>
    public Vector3 forceAmount;

    /// <summary>The body pushed, taken from the object on its first frame.</summary>
    public RigidBody? rigidbody;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        rigidbody = GetComponent<RigidBody>();
        if (rigidbody.IsAlive()) rigidbody.AddForce(forceAmount, ForceMode.Impulse);
    }
}
