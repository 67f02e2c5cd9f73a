using System.Numerics;

namespace Engine.Rendering;

/// <summary>One live particle of an emitter, in world space.</summary>
public struct Particle
{
    /// <summary>World position in metres.</summary>
    public Vector3 Position;
    /// <summary>Velocity in metres per second.</summary>
    public Vector3 Velocity;
    /// <summary>Seconds lived so far.</summary>
    public float Age;
    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;
    /// <summary>Size at birth in metres (scaled over its life by the emitter's end size).</summary>
    public float StartSize;
    /// <summary>Current size in metres.</summary>
    public float Size;
    /// <summary>Current colour.</summary>
    public Color Color;

    /// <summary>Age over lifetime, 0..1.</summary>
    public readonly float NormalizedAge => Lifetime > 0 ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
