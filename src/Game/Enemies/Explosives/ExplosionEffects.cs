using Engine.Core;
using Engine.Device;
using Engine.Tweening;

/// <summary>
/// Scenery explosions: every 5 s a blast effect goes off at one of the authored points, never the same point
/// twice in a row, and the decor may shake half a second later. Only on devices with more than 1000 MB.
/// </summary>
public class ExplosionEffects : Behaviour
{
    /// <summary>Where the effects go off; at least three (the last one is never used).</summary>
    public List<SceneObject> _explosionPoints = new();

    /// <summary>The effect template, removed 2 s after it is created.</summary>
    public SceneObject? _explosionEffect;

    /// <summary>Shakes <see cref="_environment"/> after each explosion.</summary>
    public bool isShakeEnvironment;

    /// <summary>The decor shaken after each explosion.</summary>
    public SceneObject? _environment;

    /// <summary>The point used last.</summary>
    public int lastValue;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        // Devices with little memory are spared the extra particles.
        if (Device.SystemMemoryMB > 1000) CallLater(nameof(Explode), 4f);
    }

    /// <summary>Sets off one explosion and the next one 5 s later.</summary>
    public void Explode()
    {
        // With fewer than three points the draw never finds a point other than the last one.
        if (_explosionPoints.Count < 3)
        {
            Log.Warning($"Ambient explosions on {Name} need at least three points; they stop.");
            return;
        }
        var i = UniqueRandomInt();
        var point = _explosionPoints[i];
        if (_explosionEffect.IsAlive() && point.IsAlive())
        {
            var effect = Instantiate(_explosionEffect, point.Transform.Position, System.Numerics.Quaternion.Identity);
            Destroy(effect, 2f);
        }
        CallLater(nameof(Vibrate), 0.5f);
        CallLater(nameof(Explode), 5f);
    }

    /// <summary>A point index from 0 to the count minus 2, different from the last one.</summary>
    public int UniqueRandomInt()
    {
        // Guard for callers that skip the point count check: the loop below could not end.
        if (_explosionPoints.Count < 3) return lastValue;
        int value;
        do value = Rng.Range(0, _explosionPoints.Count - 1);
        while (value == lastValue);
        lastValue = value;
        return value;
    }

    /// <summary>Shakes the decor briefly, when asked to.</summary>
    public void Vibrate()
    {
        if (isShakeEnvironment && _environment.IsAlive())
            _environment.Transform.ShakePosition(1f, 0.1f, 5, 90f, true);
    }
}
