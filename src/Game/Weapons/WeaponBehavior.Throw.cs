using System.Numerics;
using Engine.Core;
using Engine.Physics;

/// <summary>
/// A thrown weapon's projectile: each accepted throw creates the weapon's projectile template in front of the
/// camera, launches it along the shot direction and, for a grenade, lights a fuse that is shorter the longer the
/// pull was held. A weapon may also carry the template of the pickup it leaves when dropped.
/// </summary>
public sealed partial class WeaponBehavior
{
    /// <summary>The template of the thrown object (a grenade); none for the other weapons.</summary>
    public SceneObject? projectile;
    /// <summary>Launch speed in metres per second; with <see cref="pullProjectileForce"/> it scales with the pull and adds <see cref="minimumProjForce"/>.</summary>
    public float projectileForce = 15f;
    public bool pullProjectileForce;
    public float minimumProjForce = 1.5f;
    /// <summary>How far in front of the camera the projectile appears.</summary>
    public float projSpawnForward = 0.5f;
    /// <summary>Largest random spin about the right and up axes, degrees per second.</summary>
    public float projRotUp, projRotSide;
    /// <summary>Fuse of a grenade thrown at once; a full pull leaves 0.2 s of it.</summary>
    public float fuseTime = 3f;
    /// <summary>The pickup left in the world when this weapon is dropped; none means it is simply gone.</summary>
    public SceneObject? weaponDropObj;

    /// <summary>Projectiles thrown since the weapon was created.</summary>
    public int projectilesThrown;

    private bool Throws => projectile.IsAlive();

    // One thrown projectile along the pellet's direction.
    private void ThrowProjectile()
    {
        var cam = mainCamera.IsAlive() ? mainCamera!.Transform : Transform;
        var at = cam.Position + cam.Forward * projSpawnForward;
        var thrown = Instantiate(projectile!, at, cam.Rotation);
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
