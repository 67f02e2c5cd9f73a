using System.Numerics;
using Engine.Core;

/// <summary>Moves its object from point to point of a list, at a steady speed, picking each next point at random.</summary>
public sealed class RandomTranslation : Behaviour
{
    public List<Transform> translatePoints = new();
    /// <summary>Units per second.</summary>
    public float speed = 1f;
    public float step;
    public int i;

    protected override void OnUpdate()
    {
        // No points (or only removed ones): nothing to move to.
        if (translatePoints.Count == 0) return;
        if (i < 0 || i >= translatePoints.Count) i = 0;
        var point = translatePoints[i];
        if (!point.IsAlive()) return;
        step = speed * Clock.DeltaTime;
        var here = Transform.Position;
        var there = point.Position;
        var gap = there - here;
        var distance = gap.Length();
        Transform.Position = distance <= step ? there : here + gap / distance * step;
        if (Vector3.Distance(Transform.Position, there) < 0.001f) i = Rng.Range(0, translatePoints.Count);
    }
}
