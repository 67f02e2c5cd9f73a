using System.Numerics;
using Engine.Core;

/// <summary>Turns its object smoothly toward the mission manager's own object, found on its first frame.</summary>
public class LookAtTargetToPlayer : Behaviour
{
    /// <summary>The damping speed per angle.</summary>
    public Vector3 angularVelocity;

    /// <summary>Smooth time of the turn, in seconds.</summary>
    public float dampSpeed = 0.4f;

    /// <summary>The mission manager, found on the first frame.</summary>
    public GameManger? isHeliFire;

    /// <inheritdoc/>
    protected override void OnStart() => isHeliFire = GameManger.instance;

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        if (!isHeliFire.IsAlive()) return;
        LookAtTurning.Turn(Transform, isHeliFire.Transform.Position, ref angularVelocity, dampSpeed);
    }
}
