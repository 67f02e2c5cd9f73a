using System.Numerics;

namespace Engine.Core;

/// <summary>The engine's one random source; seedable so that tests and benchmarks repeat.</summary>
public sealed class RandomSource
{
    private Random rng;

    /// <summary>Creates a source with the given seed, or a time-based one.</summary>
    public RandomSource(int? seed = null) => rng = seed is int s ? new Random(s) : new Random();

    /// <summary>Restarts the sequence from a seed.</summary>
    public void Seed(int seed) => rng = new Random(seed);

    /// <summary>
    /// An integer between the bounds, the first included and the second never drawn, whichever is larger:
    /// (1, 4) gives 1..3 and (4, 1) gives 2..4. Equal bounds give that value.
    /// </summary>
    public int Range(int first, int second)
    {
        if (first == second) return first;
        return second > first ? rng.Next(first, second) : rng.Next(second + 1, first + 1);
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        if (max < min) (min, max) = (max, min);
        // Draw on a closed grid so that both ends can come up.
        var u = rng.Next(0, (1 << 24) + 1) / (float)(1 << 24);
        return min + (max - min) * u;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => Range(0f, 1f);

    /// <summary>A point inside the unit sphere.</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    /// <summary>A point on the unit sphere.</summary>
    public Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                var p = InsideUnitSphere;
                var l = p.Length();
                if (l > 1e-4f) return p / l;
            }
        }
    }

    /// <summary>A point inside the unit circle.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    /// <summary>A point on the unit circle.</summary>
    public Vector2 OnUnitCircle
    {
        get
        {
            var a = Range(0f, MathF.Tau);
            return new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
    }
}

/// <summary>Static view of the current engine's random source.</summary>
public static class Rng
{
    private static RandomSource R => EngineContext.Current.Random;

    /// <inheritdoc cref="RandomSource.Range(int, int)"/>
    public static int Range(int first, int second) => R.Range(first, second);
    /// <inheritdoc cref="RandomSource.Range(float, float)"/>
    public static float Range(float min, float max) => R.Range(min, max);
    /// <inheritdoc cref="RandomSource.Value"/>
    public static float Value => R.Value;
    /// <inheritdoc cref="RandomSource.InsideUnitSphere"/>
    public static Vector3 InsideUnitSphere => R.InsideUnitSphere;
    /// <inheritdoc cref="RandomSource.OnUnitSphere"/>
    public static Vector3 OnUnitSphere => R.OnUnitSphere;
    /// <inheritdoc cref="RandomSource.InsideUnitCircle"/>
    public static Vector2 InsideUnitCircle => R.InsideUnitCircle;
    /// <inheritdoc cref="RandomSource.OnUnitCircle"/>
    public static Vector2 OnUnitCircle => R.OnUnitCircle;

    /// <inheritdoc cref="EngineContext.EffectsRandom"/>
    public static RandomSource Effects => EngineContext.Current.EffectsRandom;
}
