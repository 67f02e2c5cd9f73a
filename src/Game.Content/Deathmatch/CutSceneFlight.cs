using System.Numerics;
using Engine.Core;

namespace Game.Content;

/// <summary>Flies its object (the cut scene's camera) from one point to another while looking at a third, over <see cref="duration"/> game seconds from when it is shown.</summary>
public sealed class CutSceneFlight : Behaviour
{
    public Vector3 from, to, look;

    /// <summary>Seconds of the flight.</summary>
    public float duration = 12.5f;

    private float elapsed;

    protected override void OnEnable()
    {
        elapsed = 0f;
        Place(0f);
    }

    protected override void OnUpdate()
    {
        elapsed += Clock.DeltaTime;
        Place(duration > 0f ? MathF.Min(1f, elapsed / duration) : 1f);
    }

    private void Place(float t)
    {
        // Eased at both ends, so the flight starts and settles gently.
        var s = t * t * (3f - 2f * t);
        Transform.Position = Vector3.Lerp(from, to, s);
        Transform.LookAt(look);
    }
}
