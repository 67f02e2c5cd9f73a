using System.Numerics;
using Engine.Core;

namespace Velmora;

/// <summary>
/// Turns the soldier's upper body so the gun points at the target: after the animation has posed the
/// body, the spine turns by what brings the muzzle onto the target, each local angle clamped, and blends
/// there from last frame's turn so the aim swings rather than snaps.
/// </summary>
public class RotateToAimGunScript : Behaviour
{
    /// <summary>The bone turned: the rig's torso node.</summary>
    public Transform? spineBone;

    /// <summary>The muzzle, whose forward axis is brought onto the target.</summary>
    public Transform? bulletSpawnTransform;

    /// <summary>The transform aimed at.</summary>
    public Transform? targetTransform;

    /// <summary>Largest local angle of the spine about each axis, in degrees.</summary>
    public Vector3 maximumRotationAngles = new(90f, 90f, 90f);

    /// <summary>How fast the spine follows the aim.</summary>
    public float rotationSpeed = 5f;

    /// <summary>No aim at targets this close; compared with the squared distance.</summary>
    public float minDistToAim = 3f;

    /// <summary>True while the aim turn is on.</summary>
    public bool isEnabled;

    /// <summary>The spine's local rotation last frame.</summary>
    public Quaternion spineRotationLastFrame = Quaternion.Identity;

    /// <summary>Switches the aim turn on, starting from the spine's current pose.</summary>
    public void Activate()
    {
        if (spineBone.IsAlive()) spineRotationLastFrame = spineBone.LocalRotation;
        isEnabled = true;
    }

    /// <summary>Switches the aim turn off.</summary>
    public void Deactivate() => isEnabled = false;

    /// <summary>Sets what is aimed at.</summary>
    public void SetTargetTransform(Transform? t) => targetTransform = t;

    /// <inheritdoc/>
    protected override void OnLateUpdate()
    {
        if (!isEnabled || !targetTransform.IsAlive() || !spineBone.IsAlive() || !bulletSpawnTransform.IsAlive()) return;
        var muzzle = bulletSpawnTransform.Position;
        var toTarget = targetTransform.Position - muzzle;
        if (toTarget.LengthSquared() <= minDistToAim) return;

        var turn = Rotations.FromToRotation(bulletSpawnTransform.Forward, toTarget);
        var world = turn * spineBone.Rotation;
        var parent = spineBone.Parent;
        var local = parent is null ? world : Quaternion.Inverse(parent.Rotation) * world;
        spineBone.LocalRotation = Blend(spineRotationLastFrame, local, maximumRotationAngles, rotationSpeed * Clock.DeltaTime);
        spineRotationLastFrame = spineBone.LocalRotation;
    }

    /// <summary>
    /// <paramref name="wanted"/> with each Euler angle (taken in -180..180) clamped to ±<paramref name="limits"/>,
    /// reached from <paramref name="last"/> by the fraction <paramref name="t"/>.
    /// </summary>
    public static Quaternion Blend(Quaternion last, Quaternion wanted, Vector3 limits, float t)
    {
        var e = Rotations.ToEuler(wanted);
        var clamped = new Vector3(Clamp(e.X, limits.X), Clamp(e.Y, limits.Y), Clamp(e.Z, limits.Z));
        return Rotations.Slerp(last, Rotations.Euler(clamped), t);
    }

    private static float Clamp(float angle, float limit)
    {
        var a = MathX.DeltaAngle(0f, angle);
        return Math.Clamp(a, -MathF.Abs(limit), MathF.Abs(limit));
    }
}
