using System.Numerics;
using Engine.Core;

/// <summary>While <see cref="isHeliFire"/> is set, turns its object smoothly toward the mission manager's aim point.</summary>
public class LookAtPlayer : Behaviour
{
    /// <summary>The damping speed per angle.</summary>
    public Vector3 angularVelocity;

    /// <summary>Smooth time of the turn, in seconds.</summary>
    public float dampSpeed = 0.4f;

    /// <summary>Turning is on.</summary>
    public bool isHeliFire;

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        if (!isHeliFire) return;
        var gm = GameManger.instance;
        // A level without an aim point leaves the object as it is.
        if (!gm.IsAlive() || !gm.targetToLookAt.IsAlive()) return;
        LookAtTurning.Turn(Transform, gm.targetToLookAt.Transform.Position, ref angularVelocity, dampSpeed);
    }
}
