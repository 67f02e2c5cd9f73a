using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Velmora;

/// <summary>
/// A prop a soldier can push over ("UseDynamicObject"): the body gets an impulse and the cover node it
/// uncovers becomes active a second later.
/// </summary>
public class DynamicObjectAddForceScript : Behaviour
{
    /// <summary>The body pushed.</summary>
    public RigidBody? rigidBodyToAddForceTo;
    /// <summary>Strength of the push.</summary>
    public float forceToAdd = 100f;
    /// <summary>Direction of the push in the prop's frame (x right, y up, z forward).</summary>
    public Vector3 relativeVectorToAddForceIn = new(0f, 0f, 1f);
    /// <summary>The cover node the fallen prop makes.</summary>
    public CoverNodeScript? coverNodeToActivate;
    /// <summary>Whether the body becomes kinematic again.</summary>
    public bool shouldResetKinematic;
    /// <summary>Seconds until the body is kinematic again.</summary>
    public float timeUntilIsKinematicAgain = 2f;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        // The node must stay where the prop stood, not ride along as it falls.
        if (coverNodeToActivate.IsAlive()) coverNodeToActivate.Transform.SetParent(null);
    }

    /// <summary>Answer to the soldier's use: starts the push.</summary>
    public void UseDynamicObject() => StartSequence(Push());

    private IEnumerator Push()
    {
        if (rigidBodyToAddForceTo.IsAlive())
        {
            rigidBodyToAddForceTo.IsKinematic = false;
            var v = relativeVectorToAddForceIn;
            var dir = Transform.Forward * v.Z + Transform.Up * v.Y + Transform.Right * v.X;
            rigidBodyToAddForceTo.AddForce(dir * forceToAdd, ForceMode.Impulse);
        }
        if (coverNodeToActivate.IsAlive()) coverNodeToActivate.ActivateNode(1f);
        if (!shouldResetKinematic) yield break;
        yield return new WaitSeconds(timeUntilIsKinematicAgain);
        if (rigidBodyToAddForceTo.IsAlive()) rigidBodyToAddForceTo.IsKinematic = true;
    }
}
