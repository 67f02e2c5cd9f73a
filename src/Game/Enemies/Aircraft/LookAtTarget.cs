using System.Numerics;
using Engine.Core;

/// <summary>
/// Turns its object smoothly toward its own <see cref="targetToLookAt"/>, or, with <see cref="isHeliFire"/>,
/// toward the mission manager's aim point.
/// </summary>
public class LookAtTarget : Behaviour
{
    /// <summary>The object looked at without <see cref="isHeliFire"/>.</summary>
    public SceneObject? targetToLookAt;

    /// <summary>The damping speed per angle.</summary>
    public Vector3 angularVelocity;

    /// <summary>Smooth time of the turn, in seconds.</summary>
    public float dampSpeed = 0.4f;

    /// <summary>Look at the mission manager's aim point instead.</summary>
    public bool isHeliFire;

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        var gm = GameManger.instance;
        var target = isHeliFire ? (gm.IsAlive() ? gm.targetToLookAt : null) : targetToLookAt;
        if (!target.IsAlive()) return;
        LookAtTurning.Turn(Transform, target.Transform.Position, ref angularVelocity, dampSpeed);
    }
}
