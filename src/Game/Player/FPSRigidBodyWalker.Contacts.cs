/*
 * Turns collision callbacks into two results: whether the body rides a platform and whether a
 * surface touching it is too steep. Enter mounts a platform, stay tracks the lowest contact, and
 * exit dismounts and clears the contact state. Enter and stay skip contacts at or above Bottom
 * plus capsuleCheckRadius. parentState blocks a second mount, while playerParented records that a
 * dismount is due.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

// Contacts with the level: steep surfaces under the player, and riding moving platforms and elevators.
public sealed partial class FPSRigidBodyWalker
{
    protected override void OnCollisionEnter(Collision collision)
    {
        if (parentState) return;
        var bottom = Bottom;
        foreach (var c in collision.Contacts)
        {
            if (c.Point.Y >= bottom + capsuleCheckRadius) continue;
            if (SurfaceAngle(c) < 70f && IsPlatform(collision.Owner))
            {
                Mount(collision.Transform);
                return;
            }
        }
    }

    protected override void OnCollisionStay(Collision collision)
    {
        var bottom = Bottom;
        foreach (var c in collision.Contacts)
        {
            if (c.Point.Y >= bottom + capsuleCheckRadius) continue;
            // lowpos only falls until an exit resets it. With the bottom at 1.0, a steep contact
            // sets the flag once some contact has been below 0.8.
            if (c.Point.Y < lowpos) lowpos = c.Point.Y;
            if (SurfaceAngle(c) > slopeLimit && !inWater) capsuleTooSteep = lowpos < bottom - 0.2f;
        }
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (playerParented && IsPlatform(collision.Owner)) Dismount();
        parentState = false;
        inWater = false;
        capsuleTooSteep = false;
        lowpos = Transform.Position.Y;
    }

    /// <summary>Angle of a contact's surface from up, whichever way the engine points its normal.</summary>
    private float SurfaceAngle(ContactPoint c)
    {
        var n = c.Normal;
        // A normal pointing away from the body is flipped, so a floor reads 0 degrees and not 180.
        if (Vector3.Dot(n, Transform.Position - c.Point) < 0f) n = -n;
        return MathX.Angle(n, upVec);
    }

    private static bool IsPlatform(SceneObject o) => o.GetComponent<MovingPlatform>() is not null || o.GetComponent<MovingElevator>() is not null;

    // Riding is being the platform's child: the physics carries a body along under a moving parent.
    private void Mount(Transform platform)
    {
        Transform.SetParent(platform, true);
        if (CameraObj.IsAlive())
        {
            CameraObj!.Transform.SetParent(platform, true);
            CameraObj.Transform.LocalScale = Vector3.One;
        }
        if (PlayerCharacterObj.IsAlive()) PlayerCharacterObj!.Transform.SetParent(platform, true);
        playerParented = parentState = true;
    }

    private void Dismount()
    {
        // The && binds before the ||, and both before the ?:, so the parent is null when a live
        // player has removePrefabRoot set or when mainObj is gone, and mainObj otherwise.
        var home = FPSPlayerComponent.IsAlive() && FPSPlayerComponent!.removePrefabRoot || !mainObj.IsAlive() ? null : mainObj!.Transform;
        Transform.SetParent(home, true);
        if (CameraObj.IsAlive())
        {
            CameraObj!.Transform.SetParent(null, true);
            CameraObj.Transform.LocalScale = Vector3.One;
        }
        if (PlayerCharacterObj.IsAlive()) PlayerCharacterObj!.Transform.SetParent(null, true);
        playerParented = false;
        parentState = false;
    }
}
