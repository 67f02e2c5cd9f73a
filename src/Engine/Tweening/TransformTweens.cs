using System.Numerics;
using Engine.Core;

namespace Engine.Tweening;

/// <summary>Tween shortcuts for transforms; each binds the tween to the transform, so it stops with its object.</summary>
public static class TransformTweens
{
    /// <summary>Moves to a world position.</summary>
    public static PropertyTween<Vector3> MoveTo(this Transform transform, Vector3 position, float duration) =>
        Tween.To(() => transform.Position, v => transform.Position = v, position, duration).SetTarget(transform);

    /// <summary>Moves to a position in the parent's space.</summary>
    public static PropertyTween<Vector3> LocalMoveTo(this Transform transform, Vector3 position, float duration) =>
        Tween.To(() => transform.LocalPosition, v => transform.LocalPosition = v, position, duration).SetTarget(transform);

    /// <summary>Turns to a world rotation along the shortest arc.</summary>
    public static PropertyTween<Quaternion> RotateTo(this Transform transform, Quaternion rotation, float duration) =>
        Tween.To(() => transform.Rotation, v => transform.Rotation = v, rotation, duration).SetTarget(transform);

    /// <summary>Turns to world Euler angles in degrees, along the shortest arc.</summary>
    public static PropertyTween<Quaternion> RotateTo(this Transform transform, Vector3 eulerDegrees, float duration) =>
        transform.RotateTo(Rotations.Euler(eulerDegrees), duration);

    /// <summary>Turns to a rotation in the parent's space along the shortest arc.</summary>
    public static PropertyTween<Quaternion> LocalRotateTo(this Transform transform, Quaternion rotation, float duration) =>
        Tween.To(() => transform.LocalRotation, v => transform.LocalRotation = v, rotation, duration).SetTarget(transform);

    /// <summary>Turns to Euler angles in degrees in the parent's space, along the shortest arc.</summary>
    public static PropertyTween<Quaternion> LocalRotateTo(this Transform transform, Vector3 eulerDegrees, float duration) =>
        transform.LocalRotateTo(Rotations.Euler(eulerDegrees), duration);

    /// <summary>Scales to a local scale.</summary>
    public static PropertyTween<Vector3> ScaleTo(this Transform transform, Vector3 scale, float duration) =>
        Tween.To(() => transform.LocalScale, v => transform.LocalScale = v, scale, duration).SetTarget(transform);

    /// <summary>Scales to the same local scale on every axis.</summary>
    public static PropertyTween<Vector3> ScaleTo(this Transform transform, float scale, float duration) =>
        transform.ScaleTo(new Vector3(scale), duration);

    /// <summary>Shakes the local position by up to <paramref name="strength"/> metres per axis, <paramref name="vibrato"/> moves a second.</summary>
    public static ShakeTween ShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(transform, ShakeChannel.Position, duration, strength, vibrato, randomness, fadeOut);

    /// <inheritdoc cref="ShakePosition(Transform, float, Vector3, int, float, bool)"/>
    public static ShakeTween ShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(transform, ShakeChannel.Position, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees per axis.</summary>
    public static ShakeTween ShakeRotation(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(transform, ShakeChannel.Rotation, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>Shakes the local scale by up to <paramref name="strength"/> per axis.</summary>
    public static ShakeTween ShakeScale(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(transform, ShakeChannel.Scale, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>Punches the local position toward <paramref name="punch"/> and lets it swing back to rest.</summary>
    public static ShakeTween PunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(transform, ShakeChannel.Position, punch, duration, vibrato, elasticity);

    /// <summary>Punches the local rotation by <paramref name="punch"/> Euler degrees and lets it swing back to rest.</summary>
    public static ShakeTween PunchRotation(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(transform, ShakeChannel.Rotation, punch, duration, vibrato, elasticity);

    /// <summary>Punches the local scale by <paramref name="punch"/> and lets it swing back to rest.</summary>
    public static ShakeTween PunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(transform, ShakeChannel.Scale, punch, duration, vibrato, elasticity);

    /// <summary>Kills every tween bound to this transform; returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) => Tween.KillAll(transform, complete);

    private static ShakeTween Shake(Transform t, ShakeChannel channel, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        var engine = EngineContext.Current;
        return engine.Tweens.Add(new ShakeTween(t, channel, duration, ShakeTween.ShakePath(engine.Random, duration, strength, vibrato, randomness, fadeOut)));
    }

    private static ShakeTween Punch(Transform t, ShakeChannel channel, Vector3 punch, float duration, int vibrato, float elasticity) =>
        EngineContext.Current.Tweens.Add(new ShakeTween(t, channel, duration, ShakeTween.PunchPath(duration, punch, vibrato, elasticity)));
}
