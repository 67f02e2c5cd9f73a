using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;

/// <summary>
/// An ejected shell case: it tumbles away from the weapon, clinks once on its first touch, and goes back to its
/// pool <see cref="shellDuration"/> seconds after it was thrown. It flies on its own (gravity, a spin, a ray
/// ahead of each step against the level; it bounces off what it meets, losing most of its speed, and comes to
/// rest), so a shell shown again from its pool costs no physics body.
/// </summary>
public sealed class ShellEjection : Behaviour
{
    /// <summary>The player that fired.</summary>
    public SceneObject? playerObj;
    /// <summary>The walker of the player that fired.</summary>
    public FPSRigidBodyWalker? FPSWalkerComponent;
    /// <summary>The weapon that threw it.</summary>
    public WeaponBehavior? WeaponBehaviorComponent;
    /// <summary>The player's body, whose speed the shell keeps as it leaves.</summary>
    public RigidBody? playerRigidBody;
    /// <summary>A physics body, if the template has one; the flight below is used without it.</summary>
    public RigidBody? RigidBodyComponent;
    /// <summary>Velocity in metres per second, set by the weapon as it throws the shell.</summary>
    public Vector3 velocity;
    /// <summary>Spin in degrees per second about the shell's own axes.</summary>
    public Vector3 spin;
    /// <summary>Whether the shell has come to rest.</summary>
    public bool resting;
    /// <summary>What the shell lands on.</summary>
    public int surfaceMask = Layers.WorldMask;
    public float gravity = 9.81f, bounce = 0.3f;
    /// <summary>The clinks, one played at random.</summary>
    public AudioClip?[] shellSounds = Array.Empty<AudioClip?>();
    /// <summary>Whether it is still in its first moments after ejection.</summary>
    public bool parentState = true;
    /// <summary>Whether its clink is still to be played.</summary>
    public bool soundState = true;
    public float shellRotateUp, shellRotateSide;
    public int shellDuration = 5;
    public float shellRemovalTime = float.PositiveInfinity;
    public float startTime;
    /// <summary>The pool entry it came from.</summary>
    public int RBPoolIndex;
    public bool dzAiming;

    protected override void OnCreate() => RigidBodyComponent ??= GetComponent<RigidBody>();

    /// <summary>Starts the shell's flight: its spin, its clink and its return time.</summary>
    public void InitializeShell()
    {
        if (WeaponBehaviorComponent.IsAlive())
        {
            shellRotateUp = WeaponBehaviorComponent!.shellRotateUp;
            shellRotateSide = WeaponBehaviorComponent.shellRotateSide;
            shellDuration = WeaponBehaviorComponent.shellDuration;
        }
        parentState = true;
        soundState = true;
        startTime = Clock.Time;
        shellRemovalTime = startTime + shellDuration;
        resting = false;
        var side = Rng.Effects.Range(0.25f, 0.9f) * shellRotateSide * (Rng.Effects.Range(0, 2) == 0 ? -1f : 1f);
        var up = Rng.Effects.Range(0.1f, 0.12f) * shellRotateUp;
        // The turn rates are in radians per second, as a physics body's would be.
        spin = new Vector3(up, side, 0f) * (180f / MathF.PI);
        if (RigidBodyComponent is { } body)
        {
            body.Velocity = velocity;
            body.AddTorque(Transform.Up * side + Transform.Right * up, ForceMode.VelocityChange);
        }
    }

    private void Fly(float dt)
    {
        if (resting || RigidBodyComponent is not null || dt <= 0f) return;
        var step = velocity * dt;
        var length = step.Length();
        if (length > 1e-5f && Physics.Raycast(Transform.Position, step / length, out var hit, length + 0.01f, surfaceMask, QueryTriggers.Ignore))
        {
            Touched();
            var v = Vector3.Reflect(velocity, hit.Normal) * bounce;
            Transform.Position = hit.Point + hit.Normal * 0.01f;
            velocity = v;
            spin *= 0.5f;
            if (v.LengthSquared() < 0.25f) { resting = true; velocity = Vector3.Zero; spin = Vector3.Zero; return; }
        }
        else Transform.Position += step;
        velocity -= Rotations.WorldUp * (gravity * dt);
        if (spin != Vector3.Zero) Transform.LocalRotation *= Rotations.Euler(spin * dt);
    }

    protected override void OnUpdate()
    {
        Fly(Clock.DeltaTime);
        if (parentState && Clock.Time - startTime > 0.1f) parentState = false;
        if (Clock.Time < shellRemovalTime) return;
        shellRemovalTime = float.PositiveInfinity;
        var pool = SceneObjectPool.instance;
        if (pool.IsAlive()) pool!.RecyclePooledObj(RBPoolIndex, Owner);
        else Owner.SetActive(false);
    }

    protected override void OnCollisionEnter(Collision collision) => Touched();

    // The first touch clinks.
    private void Touched()
    {
        if (!soundState || shellSounds.Length == 0) return;
        soundState = false;
        PlayAudioAtPos.PlayClipAt(shellSounds[Rng.Effects.Range(0, shellSounds.Length)], Transform.Position, 0.75f, 1f, 1f, 1f, 500f);
    }
}
