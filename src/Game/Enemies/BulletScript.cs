using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Velmora;

/// <summary>
/// A projectile of the enemy guns. Every frame it casts a ray as long as the distance it flies in that frame;
/// what the ray meets is hit: it gets the damage message, the player loses health through his damage entry,
/// and a hit or miss effect shows. A homing projectile turns toward its target and bursts near it.
/// </summary>
public class BulletScript : Behaviour
{
    /// <summary>The message sent, with the damage, to what is hit.</summary>
    public string damageMethodName = "Damage";

    /// <summary>Units per second.</summary>
    public float speed = 1000f;

    /// <summary>The layers the projectile can hit.</summary>
    public int layerMask = Physics.AllLayers;

    /// <summary>Seconds before an unspent projectile is removed.</summary>
    public float maxLifeTime = 3f;

    /// <summary>Damage dealt to what is hit.</summary>
    public float damage = 16f;

    /// <summary>Push given to a hit body along the flight.</summary>
    public float bulletForce = 100f;

    /// <summary>Effect on colliders tagged <see cref="hitEffectTag"/>, and the burst of a homing projectile.</summary>
    public SceneObject? hitEffect;

    /// <summary>Seconds the hit effect lasts.</summary>
    public float hitEffectDestroyTime = 1f;

    /// <summary>Tag of the colliders that take the hit effect.</summary>
    public string hitEffectTag = "Flesh";

    /// <summary>Effect on every other collider, facing its surface.</summary>
    public SceneObject? missEffect;

    /// <summary>Seconds the miss effect lasts.</summary>
    public float missEffectDestroyTime = 1f;

    /// <summary>Seconds the projectile stays after a hit (a tracer stays visible a moment).</summary>
    public float timeToDestroyAfterHitting = 0.5f;

    /// <summary>The homing target; none for a plain bullet.</summary>
    public Transform? target;

    /// <summary>How fast a homing projectile turns toward its target.</summary>
    public float homingTrackingSpeed = 3f;

    /// <summary>A homing projectile bursts this close to its target.</summary>
    public float minDistToDetonate = 0.5f;

    /// <summary>The square of the detonation distance.</summary>
    public float minDistToDetonateSq;

    /// <summary>
    /// The streak drawn behind the projectile: shown after the first step and hidden once the projectile stops, so
    /// it never pokes out through the shooter or out of what it hit.
    /// </summary>
    public SceneObject? tracer;

    private bool flying = true;
    private float age;
    // The body struck is pushed on the frame after the hit, as the blast of a hit lands a moment later.
    private RigidBody? pushBody;
    private Vector3 pushAt, pushDirection;
    private int hitFrame = -1;
    // The log line of the last thing struck, kept so repeated hits on the same wall build no new string.
    private string? lastStruckName, lastHitLine;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        minDistToDetonateSq = minDistToDetonate * minDistToDetonate;
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        // A bullet handed out again by the scene's pool starts a new flight.
        flying = true;
        age = 0f;
        target = null;
        hitFrame = -1;
        pushBody = null;
        if (tracer.IsAlive()) tracer.SetActive(false);
    }

    /// <summary>Makes the projectile home on <paramref name="t"/>.</summary>
    public void SetAsHoming(Transform? t) => target = t;

    /// <summary>Sets the detonation distance; stored squared.</summary>
    public void SetDistToDetonate(float x) => minDistToDetonateSq = x * x;

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        if (hitFrame >= 0 && Clock.FrameCount > hitFrame)
        {
            hitFrame = -1;
            AfterHit();
            return;
        }
        age += Clock.DeltaTime;
        if (age >= maxLifeTime)
        {
            // A homing projectile bursts at the end of its life even when its target has gone.
            if (flying && target is not null) Effect(hitEffect, Transform.Position, Transform.Rotation, hitEffectDestroyTime);
            SceneObjectPool.Return(Owner);
            return;
        }
        if (!flying) return;

        var step = speed * Clock.DeltaTime;
        var pos = Transform.Position;
        var forward = Transform.Forward;
        if (Strike(pos, forward, step, out var hit))
        {
            Transform.Position = hit.Point;
            flying = false;
            Hit(hit, forward);
            return;
        }
        Transform.Position = pos + forward * step;
        // The streak trails the projectile, so it shows from the first step, once it is clear of the muzzle and the shooter.
        if (tracer.IsAlive() && !tracer.ActiveSelf) tracer.SetActive(true);

        if (!target.IsAlive()) return;
        var to = target.Position - Transform.Position;
        if (to.LengthSquared() > 0f)
            Transform.Rotation = Rotations.Slerp(Transform.Rotation, Rotations.LookRotation(to, Rotations.WorldUp), Clock.DeltaTime * homingTrackingSpeed);
        if (to.LengthSquared() < minDistToDetonateSq)
        {
            Effect(hitEffect, Transform.Position, Transform.Rotation, hitEffectDestroyTime);
            flying = false;
            SceneObjectPool.Return(Owner);
        }
    }

    private void Hit(RaycastHit hit, Vector3 direction)
    {
        if (tracer.IsAlive()) tracer.SetActive(false);
        var collider = hit.Collider;
        var obj = hit.Owner;
        var name = collider.Name;
        if (!ReferenceEquals(name, lastStruckName) || lastHitLine is null)
        {
            lastStruckName = name;
            lastHitLine = "ApplyDamageFrom Bullet: " + name;
        }
        Log.Info(lastHitLine);
        collider.SendMessage(damageMethodName, damage);

        // The message alone finds only the player's empty receiver: his health changes through his damage entry.
        var struckPlayer = false;
        if (obj.IsAlive() && obj.Layer == Layers.Player && PlayerOf(obj) is { } player)
        {
            player.ApplyDamage(damage, Transform, false, null, null);
            Indicator(obj)?.Show(hit.Point - direction * 2f);
            struckPlayer = true;
        }

        // The player feels his hits through the pain flash; a mark on his own body would float before his eyes.
        if (!struckPlayer && obj.IsAlive() && obj.CompareTag(hitEffectTag))
            Effect(hitEffect, hit.Point, Transform.Rotation, hitEffectDestroyTime);
        else if (!struckPlayer && WeaponEffects.instance is { } fx && fx.IsAlive())
        {
            // The scene's effects make the surface's sound and its mark from the shared pools.
            fx.ImpactEffects(collider, hit.Point, true, false, hit.Normal);
            if (!collider.IsTrigger) fx.BulletMarks(hit, false);
        }
        else if (!struckPlayer)
        {
            var up = MathF.Abs(Vector3.Dot(hit.Normal, Rotations.WorldUp)) > 0.99f ? Vector3.UnitZ : Rotations.WorldUp;
            var facing = hit.Normal.LengthSquared() > 0f ? Rotations.LookRotation(hit.Normal, up) : Transform.Rotation;
            Effect(missEffect, hit.Point + hit.Normal * 0.01f, facing, missEffectDestroyTime);
        }

        pushBody = hit.Body;
        pushAt = hit.Point;
        pushDirection = direction;
        hitFrame = Clock.FrameCount;
    }

    private void AfterHit()
    {
        var body = pushBody;
        pushBody = null;
        // The body may have gone in the frame between (a blown-up barrel, a removed soldier).
        if (body.IsAlive() && !body!.IsKinematic) body.AddForceAtPosition(pushDirection * bulletForce, pushAt);
        SceneObjectPool.Return(Owner, timeToDestroyAfterHitting);
    }

    // Volumes (water, ladders, pick-ups, level triggers) are not solid, so bullets fly through them; the
    // player's leaning body part is a volume too, and it must still be struck.
    private bool Strike(Vector3 from, Vector3 direction, float length, out RaycastHit hit)
    {
        var solid = Physics.Raycast(from, direction, out hit, length, layerMask, QueryTriggers.Ignore);
        var playerOnly = layerMask & Layers.Mask(Layers.Player);
        if (playerOnly != 0
            && Physics.Raycast(from, direction, out var part, solid ? hit.Distance : length, playerOnly, QueryTriggers.Collide)
            && part.Collider.GetComponent<LeanColliderDamage>() is not null)
        {
            hit = part;
            return true;
        }
        return solid;
    }

    // The leaning body part is the player's only exposed collider while he leans out of cover; without it he could not be hit.
    private static FPSPlayer? PlayerOf(SceneObject obj)
    {
        if (obj.GetComponent<FPSPlayer>() is { } own && own.IsAlive()) return own;
        var lean = obj.GetComponent<LeanColliderDamage>();
        return lean.IsAlive() && lean.FPSPlayerComponent.IsAlive() ? lean.FPSPlayerComponent : null;
    }

    // The indicator on the hit object, else the mission's damage edges of the HUD.
    private static DamageDirectionIndicator? Indicator(SceneObject hitObject)
    {
        var own = hitObject.GetComponentInChildren<DamageDirectionIndicator>(true);
        if (own.IsAlive()) return own;
        var hud = GameManger.instance.IsAlive() ? GameManger.instance.Damagehud : null;
        var onHud = hud.IsAlive() ? hud.GetComponentInChildren<DamageDirectionIndicator>(true) : null;
        return onHud.IsAlive() ? onHud : null;
    }

    private static void Effect(SceneObject? template, Vector3 at, Quaternion rotation, float life)
    {
        if (template is null) return;
        SceneObjectPool.Return(SceneObjectPool.Spawn(template, at, rotation), life);
    }
}
