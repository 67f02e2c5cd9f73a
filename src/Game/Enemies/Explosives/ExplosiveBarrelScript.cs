using Engine.Core;

namespace Velmora;

/// <summary>
/// The soldiers' barrel: it takes the damage messages of their bullets and blasts and, once its health is
/// below 0, bursts into its explosion and goes. An explosion that carries a blast sets off the barrels near it.
/// </summary>
public class ExplosiveBarrelScript : Behaviour
{
    /// <summary>Health left; at exactly 0 the barrel still holds.</summary>
    public float health = 50f;

    /// <summary>What the barrel bursts into; optional.</summary>
    public SceneObject? explosion;

    /// <summary>Set once the barrel has gone off.</summary>
    public bool exploded;

    /// <summary>A bullet's or a blast's damage.</summary>
    public void Damage(float amount) => TakeDamage(amount);

    /// <summary>A blast's damage in its single-zone mode.</summary>
    public void SingleHitBoxDamage(float amount) => TakeDamage(amount);

    private void TakeDamage(float amount)
    {
        health -= amount;
        if (health < 0f && !exploded) Detonate();
    }

    /// <summary>Bursts into the explosion where the barrel stands and removes the barrel.</summary>
    public void Detonate()
    {
        if (exploded) return;
        exploded = true;
        if (explosion.IsAlive()) Instantiate(explosion, Transform.Position, Transform.Rotation);
        Destroy(Owner);
    }
}
