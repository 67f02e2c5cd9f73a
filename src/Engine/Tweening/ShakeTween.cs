using System.Numerics;
using Engine.Core;

namespace Engine.Tweening;

/// <summary>What a shake or punch moves.</summary>
public enum ShakeChannel
{
    /// <summary>The local position.</summary>
    Position,
    /// <summary>The local rotation (offsets are Euler degrees).</summary>
    Rotation,
    /// <summary>The local scale.</summary>
    Scale,
}

/// <summary>
/// Shakes or punches a transform about where it was when the shake started, through a path of offsets made up
/// front, and puts it back exactly there at the end.
/// </summary>
public sealed class ShakeTween : Tween
{
    private readonly Transform transform;
    private readonly ShakeChannel channel;
    private readonly Vector3[] path;
    private Vector3 basePosition, baseScale;
    private Quaternion baseRotation;

    internal ShakeTween(Transform transform, ShakeChannel channel, float duration, Vector3[] path)
    {
        this.transform = transform;
        this.channel = channel;
        this.duration = Math.Max(0f, duration);
        this.path = path;
        ease = Ease.Linear;
        Bind(transform);
    }

    /// <summary>
    /// Random offsets: <paramref name="vibrato"/> moves a second, each up to <paramref name="strength"/> (per axis) and
    /// turned away from the last by up to <paramref name="randomness"/> degrees; with <paramref name="fadeOut"/> they shrink to nothing.
    /// </summary>
    internal static Vector3[] ShakePath(RandomSource rng, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        var count = Math.Max(2, (int)MathF.Ceiling(Math.Max(1, vibrato) * Math.Max(duration, 0.01f)));
        var path = new Vector3[count + 2];
        var dir = rng.OnUnitSphere;
        randomness = Math.Clamp(randomness, 0f, 180f);
        for (var i = 1; i <= count; i++)
        {
            // Each move heads roughly back the other way, so the shake stays around the start.
            var turn = Rotations.AngleAxis(rng.Range(-randomness, randomness), rng.OnUnitSphere);
            dir = Vector3.Normalize(Vector3.Transform(-dir, turn));
            var fade = fadeOut ? 1f - (i - 1f) / count : 1f;
            path[i] = dir * strength * fade;
        }
        return path;
    }

    /// <summary>
    /// Offsets along <paramref name="punch"/> swinging back and forth <paramref name="vibrato"/> times a second, each swing
    /// <paramref name="elasticity"/> (0..1) times as far past the start as the one before went out, shrinking to nothing.
    /// </summary>
    internal static Vector3[] PunchPath(float duration, Vector3 punch, int vibrato, float elasticity)
    {
        var count = Math.Max(2, (int)MathF.Ceiling(Math.Max(1, vibrato) * Math.Max(duration, 0.01f)));
        var path = new Vector3[count + 2];
        elasticity = Math.Clamp(elasticity, 0f, 1f);
        for (var i = 1; i <= count; i++)
        {
            var fade = 1f - (i - 1f) / count;
            path[i] = punch * fade * ((i & 1) == 1 ? 1f : -elasticity);
        }
        return path;
    }

    internal override void OnFirstStart()
    {
        basePosition = transform.LocalPosition;
        baseRotation = transform.LocalRotation;
        baseScale = transform.LocalScale;
    }

    internal override void Render(float position)
    {
        var p = Progress(position);
        Vector3 offset;
        if (p <= 0f || p >= 1f) offset = Vector3.Zero;
        else
        {
            var f = p * (path.Length - 1);
            var i = (int)f;
            offset = Vector3.Lerp(path[i], path[i + 1], f - i);
        }
        switch (channel)
        {
            case ShakeChannel.Position: transform.LocalPosition = basePosition + offset; break;
            case ShakeChannel.Rotation: transform.LocalRotation = baseRotation * Rotations.Euler(offset); break;
            default: transform.LocalScale = baseScale + offset; break;
        }
    }
}
