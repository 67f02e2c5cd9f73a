using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

/// <summary>
/// A launched arrow: it flies along its speed, sticks into what it meets (dealing its damage and pushing loose
/// bodies), can then be picked up, and goes back to its pool <see cref="waitDuration"/> seconds after it struck.
/// </summary>
public sealed class ArrowObject : Behaviour
{
    public float damage = 50f;
    public float damageAdd = 20f;
    public float force = 3f;
    public float damageAddAmt;
    public float velFactor;
    public float waitDuration = 30f;
    public float hitCheckDist = 0.4f;
    public int rayMask = Layers.PlayerShotMask;
    public float visibleDelay;
    public int objectPoolIndex;
    public bool hit, falling;
    /// <summary>The pick-up that lets the player take a stuck arrow back; off in flight.</summary>
    public Behaviour? pickUp;

    private RigidBody? body;
    private BoxCollider? box;
    private Vector3 boxSize = Vector3.One, baseScale = Vector3.One;
    private MeshRenderer[] renderers = Array.Empty<MeshRenderer>();
    private float launchTime, hitTime;
    private SceneObject? anchor;

    protected override void OnCreate()
    {
        body = GetComponent<RigidBody>();
        box = GetComponent<BoxCollider>();
        if (box is not null) boxSize = box.Size;
        baseScale = Transform.LocalScale;
        renderers = Owner.GetComponentsInChildren<MeshRenderer>(true);
    }

    /// <summary>Readies the arrow for a launch: hidden until <see cref="visibleDelay"/>, dynamic, a trigger, untagged.</summary>
    public void InitializeProjectile()
    {
        if (pickUp is not null) pickUp.Enabled = false;
        foreach (var r in renderers) r.Enabled = false;
        if (box is not null) { box.Size = boxSize; box.IsTrigger = true; }
        launchTime = Clock.Time;
        hit = falling = false;
        if (body is not null) { body.IsKinematic = false; body.Interpolation = BodyInterpolation.Interpolate; }
        Owner.Tag = "Untagged";
        Transform.LocalScale = baseScale;
        anchor = null;
    }

    protected override void OnUpdate()
    {
        if (hit)
        {
            if (Clock.Time - hitTime < waitDuration) return;
            // The arrow leaves its anchor before the anchor goes, so it is never destroyed with it.
            var pool = SceneObjectPool.instance;
            var a = anchor;
            anchor = null;
            hit = false;
            if (pool.IsAlive()) pool!.RecyclePooledObj(objectPoolIndex, Owner);
            else Owner.SetActive(false);
            if (a.IsAlive()) EngineObject.Destroy(a);
            return;
        }
        if (Clock.Time - launchTime >= visibleDelay) foreach (var r in renderers) r.Enabled = true;
        var forward = Transform.Forward;
        if (Physics.Raycast(Transform.Position, forward, out var h, 3f, rayMask, QueryTriggers.Ignore)
            && h.Distance <= MathF.Max(hitCheckDist, (body?.Velocity.Length() ?? 0f) * Clock.DeltaTime + hitCheckDist))
        {
            Strike(h, forward);
            return;
        }
        if (body is { } b && b.Velocity.LengthSquared() > 0.0001f)
            Transform.Rotation = Rotations.LookRotation(b.Velocity, MathF.Abs(Vector3.Normalize(b.Velocity).Y) > 0.99f ? Vector3.UnitZ : Rotations.WorldUp);
    }

    private void Strike(RaycastHit h, Vector3 forward)
    {
        hit = true;
        hitTime = Clock.Time;
        if (body is not null) { body.Velocity = Vector3.Zero; body.IsKinematic = true; }
        Transform.Position = h.Point;
        // Stuck through an empty anchor, so a scaled target never stretches the arrow.
        anchor = SceneObject.Create("Arrow Anchor", h.Transform);
        anchor.Transform.Position = h.Point;
        Transform.SetParent(anchor.Transform, true);
        if (pickUp is not null) pickUp.Enabled = true;
        Owner.Tag = "Usable";
        if (h.Body is { IsKinematic: false } struck) struck.AddForceAtPosition(forward * force, h.Point, ForceMode.Impulse);
        var amount = damage + damageAddAmt;
        var obj = h.Owner;
        if (obj.Layer == Layers.HitZone && Velmora.HitBox.ZoneOf(h.Collider) is { } zone && zone.myScript.IsAlive() && zone.myScript!.health > 0f)
            zone.ApplyDamage(amount, force, forward);
        else obj.SendMessage("ApplyDamage", amount);
        if (FPSPlayer.instance.IsAlive()) FPSPlayer.instance!.UpdateHitTime();
        var fx = WeaponEffects.instance;
        if (fx.IsAlive()) fx!.ImpactEffects(h.Collider, h.Point, false, false, h.Normal);
    }
}
