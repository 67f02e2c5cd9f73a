/*
 * Eases its own yaw and height toward the target's after the frame's updates, then places itself
 * behind that eased yaw and turns to face the target.
 */
using System.Numerics;
using Engine.Core;

/// <summary>A follow camera: it swings behind its target's heading at a height and distance, looking at it.</summary>
public sealed class SmoothFollow : Behaviour
{
    public Transform? target;
    public float distance = 10f;
    public float height = 5f;
    public float rotationDamping;
    public float heightDamping;

    /// <summary>The close framing of the kill-cam's end.</summary>
    public void hitCalled()
    {
        distance = 4f;
        height = 2f;
    }

    protected override void OnLateUpdate()
    {
        if (!target.IsAlive()) return;
        var dt = Clock.DeltaTime;
        var wantedYaw = target!.EulerAngles.Y;
        var wantedHeight = target.Position.Y + height;
        var yaw = Transform.EulerAngles.Y;
        var h = Transform.Position.Y;
        // The clamped factor keeps a long frame from overshooting: damping 3 over 0.5 s gives 1.5,
        // held to 1. Zero damping leaves the yaw unchanged.
        yaw = MathX.LerpAngle(yaw, wantedYaw, Math.Clamp(rotationDamping * dt, 0f, 1f));
        h += (wantedHeight - h) * Math.Clamp(heightDamping * dt, 0f, 1f);
        var back = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0f, yaw, 0f));
        var pos = target.Position - back * distance;
        Transform.Position = new Vector3(pos.X, h, pos.Z);
        var to = target.Position - Transform.Position;
        // Skipped when camera and target nearly coincide, as there is no direction to face; a
        // near-vertical view takes Z as its up vector.
        if (to.LengthSquared() > 1e-6f) Transform.Rotation = Rotations.LookRotation(to, MathF.Abs(Vector3.Normalize(to).Y) > 0.99f ? Vector3.UnitZ : Rotations.WorldUp);
    }
}
