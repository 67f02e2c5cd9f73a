using System.Numerics;
using Engine.Core;

/// <summary>
/// The turning the look-at components share: each of the three Euler angles moves the shorter way toward the
/// angle of the look rotation at the target, damped over a smooth time, the damping speed kept per angle.
/// </summary>
public static class LookAtTurning
{
    /// <summary>Turns <paramref name="t"/> one frame toward <paramref name="target"/>.</summary>
    public static void Turn(Transform t, Vector3 target, ref Vector3 angularVelocity, float dampSpeed)
    {
        var to = target - t.Position;
        if (to.LengthSquared() < 1e-8f) return;
        var wanted = Rotations.ToEuler(Rotations.LookRotation(to, Rotations.WorldUp));
        var now = t.EulerAngles;
        var dt = Clock.DeltaTime;
        var x = MathX.SmoothDampAngle(now.X, wanted.X, ref angularVelocity.X, dampSpeed, float.PositiveInfinity, dt);
        var y = MathX.SmoothDampAngle(now.Y, wanted.Y, ref angularVelocity.Y, dampSpeed, float.PositiveInfinity, dt);
        var z = MathX.SmoothDampAngle(now.Z, wanted.Z, ref angularVelocity.Z, dampSpeed, float.PositiveInfinity, dt);
        t.EulerAngles = new Vector3(x, y, z);
    }
}
