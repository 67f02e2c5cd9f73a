using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;

/// <summary>
/// An ejected shell case: it tumbles away from the weapon, clinks once on its first touch, and goes back to its
/// pool <see cref="shellDuration"/> seconds after it was thrown.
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
    /// <summary>The shell's own body.</summary>
    public RigidBody? RigidBodyComponent;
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
        if (RigidBodyComponent is { } body)
        {
            var side = Rng.Effects.Range(0.25f, 0.9f) * shellRotateSide * (Rng.Effects.Range(0, 2) == 0 ? -1f : 1f);
            var up = Rng.Effects.Range(0.1f, 0.12f) * shellRotateUp;
            body.AddTorque(Transform.Up * side + Transform.Right * up, ForceMode.VelocityChange);
        }
    }

    protected override void OnUpdate()
    {
        if (parentState && Clock.Time - startTime > 0.1f) parentState = false;
        if (Clock.Time < shellRemovalTime) return;
        shellRemovalTime = float.PositiveInfinity;
        var pool = SceneObjectPool.instance;
        if (pool.IsAlive()) pool!.RecyclePooledObj(RBPoolIndex, Owner);
        else Owner.SetActive(false);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!soundState || shellSounds.Length == 0) return;
        soundState = false;
        PlayAudioAtPos.PlayClipAt(shellSounds[Rng.Effects.Range(0, shellSounds.Length)], Transform.Position, 0.75f, 1f, 1f, 1f, 500f);
    }
}
