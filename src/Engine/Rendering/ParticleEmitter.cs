using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Emits billboard particles from its object's position into a cone around its forward axis, simulated in
/// world space after every-frame callbacks. Emission runs while playing; live particles finish their lives
/// after <see cref="Stop"/>. Particles can be read and written between frames. Their random spread comes from the
/// engine's effects source, so emitting never changes the draws that play depends on.
/// </summary>
public sealed class ParticleEmitter : Behaviour
{
    /// <summary>Particles emitted per second while playing.</summary>
    public float Rate = 10f;
    /// <summary>Particles emitted at once each time the emitter starts playing.</summary>
    public int Burst;
    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime = 1f;
    /// <summary>Random extra lifetime, 0..this many seconds.</summary>
    public float LifetimeVariation;
    /// <summary>Speed at birth, metres per second.</summary>
    public float Speed = 2f;
    /// <summary>Random extra speed at birth.</summary>
    public float SpeedVariation;
    /// <summary>Size at birth, metres.</summary>
    public float Size = 0.2f;
    /// <summary>Size at death as a multiple of the birth size.</summary>
    public float EndSizeFactor = 1f;
    /// <summary>Half-angle of the emission cone in degrees (180: every direction).</summary>
    public float ConeAngle = 25f;
    /// <summary>Colour at birth.</summary>
    public Color StartColor = Color.White;
    /// <summary>Colour at death.</summary>
    public Color EndColor = new(1, 1, 1, 0);
    /// <summary>Multiple of the standard gravity (9.81 m/s² down) applied to particles.</summary>
    public float Gravity;
    /// <summary>Whether emission repeats every <see cref="Duration"/> seconds; otherwise it stops after one.</summary>
    public bool Looping = true;
    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration = 5f;
    /// <summary>Whether it starts playing when enabled (on the first frame simulated after, so fields set right after adding it count).</summary>
    public bool PlayOnEnable = true;
    /// <summary>Runs on real time, so a paused game (time scale 0) still animates it.</summary>
    public bool UseRealTime;
    /// <summary>Most particles alive at once.</summary>
    public int MaxParticles = 1000;
    /// <summary>Material the backend draws with (colour and texture); plain quads when null.</summary>
    public Material? Material;

    [NonSerialized] private readonly List<Particle> particles = new();
    [NonSerialized] private bool playing;
    [NonSerialized] private float cycleTime;
    [NonSerialized] private float emitDebt;
    [NonSerialized] private bool startPending;

    /// <summary>True while emitting (or about to start, when enabled this frame with <see cref="PlayOnEnable"/>).</summary>
    public bool IsPlaying => playing || startPending;

    /// <summary>True while emitting or while particles are still alive.</summary>
    public bool IsAlive => IsPlaying || particles.Count > 0;

    /// <summary>Number of live particles.</summary>
    public int ParticleCount => particles.Count;

    /// <summary>The live particles (read them, or write through <see cref="SetParticle"/>).</summary>
    public IReadOnlyList<Particle> Particles => particles;

    /// <summary>Copies the live particles into <paramref name="buffer"/>; returns how many were copied.</summary>
    public int GetParticles(Particle[] buffer)
    {
        var n = Math.Min(buffer.Length, particles.Count);
        for (var i = 0; i < n; i++) buffer[i] = particles[i];
        return n;
    }

    /// <summary>Replaces the live particles with the first <paramref name="count"/> of <paramref name="buffer"/>; dead ones (age past lifetime) are dropped.</summary>
    public void SetParticles(Particle[] buffer, int count)
    {
        particles.Clear();
        for (var i = 0; i < count && i < buffer.Length; i++)
            if (buffer[i].Age < buffer[i].Lifetime) particles.Add(buffer[i]);
    }

    /// <summary>Overwrites one live particle.</summary>
    public void SetParticle(int index, Particle p) => particles[index] = p;

    /// <summary>Starts emitting (with the burst), from the start of a cycle.</summary>
    public void Play()
    {
        startPending = false;
        if (playing) return;
        playing = true;
        cycleTime = 0f;
        emitDebt = 0f;
        if (Burst > 0) Emit(Burst);
    }

    /// <summary>Stops emitting; particles already alive live on unless <paramref name="clear"/> is true.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        startPending = false;
        if (clear) particles.Clear();
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => particles.Clear();

    /// <summary>Emits <paramref name="count"/> particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        var rng = EngineContext.Current.EffectsRandom;
        var origin = Transform.Position;
        var rot = Transform.Rotation;
        for (var i = 0; i < count && particles.Count < MaxParticles; i++)
        {
            var dir = ConeDirection(rng);
            var speed = Speed + (SpeedVariation > 0 ? rng.Range(0f, SpeedVariation) : 0f);
            particles.Add(new Particle
            {
                Position = origin,
                Velocity = Vector3.Transform(dir, rot) * speed,
                Lifetime = Math.Max(1e-3f, Lifetime + (LifetimeVariation > 0 ? rng.Range(0f, LifetimeVariation) : 0f)),
                StartSize = Size,
                Size = Size,
                Color = StartColor,
            });
        }
    }

    private Vector3 ConeDirection(RandomSource rng)
    {
        if (ConeAngle >= 180f) return rng.OnUnitSphere;
        var cosMax = MathF.Cos(Math.Clamp(ConeAngle, 0f, 180f) * Rotations.Deg2Rad);
        var cos = 1f - rng.Value * (1f - cosMax);
        var sin = MathF.Sqrt(Math.Max(0f, 1f - cos * cos));
        var phi = rng.Range(0f, MathF.PI * 2f);
        return new Vector3(sin * MathF.Cos(phi), sin * MathF.Sin(phi), cos);
    }

    /// <summary>Advances the emitter by <paramref name="seconds"/> at once (emission and motion), in steps of at most 1/30 s.</summary>
    public void Simulate(float seconds)
    {
        while (seconds > 1e-6f)
        {
            var dt = Math.Min(seconds, 1f / 30f);
            Advance(dt);
            seconds -= dt;
        }
    }

    internal void Advance(float dt)
    {
        // Starting on the first simulated frame lets code set the fields after adding the emitter.
        if (startPending) Play();
        if (dt <= 0f) return;
        if (playing)
        {
            cycleTime += dt;
            emitDebt += Rate * dt;
            var n = (int)emitDebt;
            if (n > 0) { emitDebt -= n; Emit(n); }
            if (cycleTime >= Duration)
            {
                if (Looping) { cycleTime -= Duration; if (Burst > 0) Emit(Burst); }
                else playing = false;
            }
        }
        var g = new Vector3(0f, -9.81f * Gravity, 0f);
        for (var i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap with the last one (already advanced, since the walk goes backwards) to avoid shifting the list.
                particles[i] = particles[^1];
                particles.RemoveAt(particles.Count - 1);
                continue;
            }
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
            var t = p.NormalizedAge;
            p.Size = p.StartSize * (1f + (EndSizeFactor - 1f) * t);
            p.Color = Color.Lerp(StartColor, EndColor, t);
            particles[i] = p;
        }
    }

    protected internal override void OnEnable()
    {
        EngineContext.Current.Rendering.emitters.Add(this);
        if (PlayOnEnable && !playing) startPending = true;
    }

    protected internal override void OnDisable()
    {
        EngineContext.Current.Rendering.emitters.Remove(this);
        playing = false;
        startPending = false;
    }
}
