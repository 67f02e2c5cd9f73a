using System.Numerics;
using Engine.Core;
using Engine.Physics;

/// <summary>
/// The hand grenade's throw: each accepted throw creates <see cref="throwObject"/> in front of the camera,
/// launches it along the shot direction and lights its fuse, which is shorter the longer the pull was held.
/// A weapon may also carry the template of the pickup it leaves when dropped.
/// </summary>
public sealed partial class WeaponBehavior
{
    /// <summary>The template a hand-thrown weapon creates per throw (the player's grenade); none for the others.</summary>
    public SceneObject? throwObject;
    /// <summary>The pickup left in the world when this weapon is dropped; none means it is simply gone.</summary>
    public SceneObject? weaponDropObj;

    /// <summary>Objects thrown by hand since the weapon was created.</summary>
    public int projectilesThrown;

    private bool Throws => throwObject.IsAlive();

    // One thrown object along the pellet's direction.
    private void ThrowProjectile()
    {
        var cam = mainCamera.IsAlive() ? mainCamera!.Transform : Transform;
        var at = cam.Position + cam.Forward * projSpawnForward;
        var thrown = Instantiate(throwObject!, at, cam.Rotation);
        thrown.SetActive(true);
        projectilesThrown++;
        if (walker.IsAlive() && walker!.capsule.IsAlive())
            foreach (var c in thrown.GetComponentsInChildren<Collider>())
                Physics.IgnoreCollision(c, walker.capsule!);
        var speed = pullProjectileForce ? projectileForce * fireHoldMult + minimumProjForce : projectileForce;
        var dir = direction.LengthSquared() > 0f ? Vector3.Normalize(direction) : cam.Forward;
        if (thrown.GetComponent<RigidBody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.AddForce(dir * speed, ForceMode.VelocityChange);
            if (projRotUp > 0f || projRotSide > 0f)
                body.AngularVelocity = new Vector3(Rng.Range(-projRotUp, projRotUp), Rng.Range(-projRotSide, projRotSide), 0f);
        }
        if (thrown.GetComponent<Velmora.GrenadeScript>() is { } grenade)
        {
            grenade.timeTilExplode = fuseTime * (1f - fireHoldMult) + 0.2f;
            grenade.Go();
        }
        fireHoldTimer = 0f;
        fireHoldMult = 0f;
    }
}
