using System.Numerics;

namespace Engine.Core;

/// <summary>
/// Scalar and vector helpers that game code uses every frame: damped and linear approach, interpolation,
/// angles in degrees, wrapping, rounding, and smooth 2D noise. Nothing here allocates.
/// </summary>
public static class MathX
{
    // ---- scalars --------------------------------------------------------------------------------

    /// <summary><paramref name="value"/> kept between <paramref name="min"/> and <paramref name="max"/>.</summary>
    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;

    /// <inheritdoc cref="Clamp(float, float, float)"/>
    public static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;

    /// <summary><paramref name="value"/> kept between 0 and 1.</summary>
    public static float Clamp01(float value) => value < 0f ? 0f : value > 1f ? 1f : value;

    /// <summary>From <paramref name="a"/> to <paramref name="b"/> by <paramref name="t"/> clamped to 0..1.</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>From <paramref name="a"/> to <paramref name="b"/> by <paramref name="t"/>, which may lie outside 0..1.</summary>
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Where <paramref name="value"/> lies between <paramref name="a"/> and <paramref name="b"/>, clamped to 0..1 (0 when they are equal).</summary>
    public static float InverseLerp(float a, float b, float value) => a == b ? 0f : Clamp01((value - a) / (b - a));

    /// <summary>Like <see cref="Lerp(float, float, float)"/> for angles in degrees, taking the short way round.</summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    /// <summary><paramref name="t"/> wrapped into 0..<paramref name="length"/> (never negative).</summary>
    public static float Repeat(float t, float length) => Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    /// <summary><paramref name="t"/> bouncing between 0 and <paramref name="length"/>.</summary>
    public static float PingPong(float t, float length)
    {
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    /// <summary>The shortest signed turn in degrees from <paramref name="current"/> to <paramref name="target"/>, in -180..180.</summary>
    public static float DeltaAngle(float current, float target)
    {
        var d = Repeat(target - current, 360f);
        return d > 180f ? d - 360f : d;
    }

    /// <summary>Rounds to the nearest integer, halves to the even neighbour (0.5 → 0, 1.5 → 2, 2.5 → 2).</summary>
    public static int RoundHalfEven(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    /// <summary>True when two floats differ by no more than rounding noise at their size.</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 1e-6f);

    /// <summary>1 for zero and positive values, -1 for negative ones.</summary>
    public static float Sign(float value) => value >= 0f ? 1f : -1f;

    /// <summary>From <paramref name="current"/> toward <paramref name="target"/> by at most <paramref name="maxDelta"/>, never past it.</summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        if (MathF.Abs(target - current) <= maxDelta) return target;
        return current + MathF.Sign(target - current) * maxDelta;
    }

    /// <summary>Like <see cref="MoveTowards(float, float, float)"/> for angles in degrees, taking the short way round.</summary>
    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        var d = DeltaAngle(current, target);
        if (-maxDelta < d && d < maxDelta) return target;
        return MoveTowards(current, current + d, maxDelta);
    }

    /// <summary>
    /// Eases <paramref name="current"/> toward <paramref name="target"/> like a critically damped spring that
    /// arrives in about <paramref name="smoothTime"/> seconds, never overshooting; <paramref name="velocity"/> carries the
    /// motion between calls. The step is the clock's scaled frame time.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime) =>
        SmoothDamp(current, target, ref velocity, smoothTime, float.PositiveInfinity, Clock.DeltaTime);

    /// <inheritdoc cref="SmoothDamp(float, float, ref float, float)"/>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float maxSpeed) =>
        SmoothDamp(current, target, ref velocity, smoothTime, maxSpeed, Clock.DeltaTime);

    /// <summary>
    /// Eases <paramref name="current"/> toward <paramref name="target"/> like a critically damped spring that arrives in about
    /// <paramref name="smoothTime"/> seconds, at no more than <paramref name="maxSpeed"/> per second, over a step of
    /// <paramref name="deltaTime"/> seconds; it never overshoots.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (deltaTime <= 0f) return current;
        smoothTime = MathF.Max(1e-4f, smoothTime);
        var omega = 2f / smoothTime;
        var decay = Decay(omega * deltaTime);
        var goal = target;
        var maxChange = maxSpeed * smoothTime;
        var change = Clamp(current - target, -maxChange, maxChange);
        target = current - change;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        var result = target + (change + temp) * decay;
        if (goal - current > 0f == result > goal)
        {
            result = goal;
            velocity = (result - goal) / deltaTime;
        }
        return result;
    }

    // A cheap, accurate stand-in for exp(-x) over the range a frame covers.
    private static float Decay(float x) => 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);

    /// <summary><see cref="SmoothDamp(float, float, ref float, float)"/> for angles in degrees, taking the short way round.</summary>
    public static float SmoothDampAngle(float current, float target, ref float velocity, float smoothTime) =>
        SmoothDampAngle(current, target, ref velocity, smoothTime, float.PositiveInfinity, Clock.DeltaTime);

    /// <inheritdoc cref="SmoothDampAngle(float, float, ref float, float)"/>
    public static float SmoothDampAngle(float current, float target, ref float velocity, float smoothTime, float maxSpeed) =>
        SmoothDampAngle(current, target, ref velocity, smoothTime, maxSpeed, Clock.DeltaTime);

    /// <inheritdoc cref="SmoothDampAngle(float, float, ref float, float)"/>
    public static float SmoothDampAngle(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime) =>
        SmoothDamp(current, current + DeltaAngle(current, target), ref velocity, smoothTime, maxSpeed, deltaTime);

    // ---- vectors --------------------------------------------------------------------------------

    /// <summary>From <paramref name="a"/> to <paramref name="b"/> by <paramref name="t"/> clamped to 0..1.</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>From <paramref name="a"/> to <paramref name="b"/> by <paramref name="t"/>, which may lie outside 0..1.</summary>
    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    /// <inheritdoc cref="Lerp(Vector3, Vector3, float)"/>
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * Clamp01(t);

    /// <summary><paramref name="v"/> shortened to at most <paramref name="maxLength"/>.</summary>
    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        var sq = v.LengthSquared();
        if (sq <= maxLength * maxLength) return v;
        return v * (maxLength / MathF.Sqrt(sq));
    }

    /// <inheritdoc cref="ClampMagnitude(Vector3, float)"/>
    public static Vector2 ClampMagnitude(Vector2 v, float maxLength)
    {
        var sq = v.LengthSquared();
        if (sq <= maxLength * maxLength) return v;
        return v * (maxLength / MathF.Sqrt(sq));
    }

    /// <summary>The angle in degrees (0..180) between two directions; 0 when either is (nearly) zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        var denom = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denom < 1e-15f) return 0f;
        return MathF.Acos(Clamp(Vector3.Dot(from, to) / denom, -1f, 1f)) * Rotations.Rad2Deg;
    }

    /// <summary>
    /// The angle in degrees (-180..180) from <paramref name="from"/> to <paramref name="to"/> about <paramref name="axis"/>;
    /// positive when turning the way a positive rotation about the axis turns (about +y, from +z toward +x).
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        var angle = Angle(from, to);
        return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -angle : angle;
    }

    /// <summary>The part of <paramref name="v"/> along <paramref name="onNormal"/>.</summary>
    public static Vector3 Project(Vector3 v, Vector3 onNormal)
    {
        var sq = onNormal.LengthSquared();
        if (sq < 1e-15f) return Vector3.Zero;
        return onNormal * (Vector3.Dot(v, onNormal) / sq);
    }

    /// <summary>The part of <paramref name="v"/> lying in the plane with normal <paramref name="planeNormal"/>.</summary>
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal) => v - Project(v, planeNormal);

    /// <summary><paramref name="direction"/> mirrored by the plane with unit normal <paramref name="normal"/>.</summary>
    public static Vector3 Reflect(Vector3 direction, Vector3 normal) => direction - 2f * Vector3.Dot(direction, normal) * normal;

    /// <summary>Distance between two points.</summary>
    public static float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);

    /// <summary>From <paramref name="current"/> toward <paramref name="target"/> by at most <paramref name="maxDistance"/>, never past it.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var d = target - current;
        var sq = d.LengthSquared();
        if (sq == 0f || (maxDistance >= 0f && sq <= maxDistance * maxDistance)) return target;
        return current + d * (maxDistance / MathF.Sqrt(sq));
    }

    /// <summary><see cref="SmoothDamp(float, float, ref float, float)"/> for points: a damped approach that never overshoots.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime) =>
        SmoothDamp(current, target, ref velocity, smoothTime, float.PositiveInfinity, Clock.DeltaTime);

    /// <inheritdoc cref="SmoothDamp(Vector3, Vector3, ref Vector3, float)"/>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed) =>
        SmoothDamp(current, target, ref velocity, smoothTime, maxSpeed, Clock.DeltaTime);

    /// <inheritdoc cref="SmoothDamp(Vector3, Vector3, ref Vector3, float)"/>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (deltaTime <= 0f) return current;
        smoothTime = MathF.Max(1e-4f, smoothTime);
        var omega = 2f / smoothTime;
        var decay = Decay(omega * deltaTime);
        var goal = target;
        var change = ClampMagnitude(current - target, maxSpeed * smoothTime);
        target = current - change;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        var result = target + (change + temp) * decay;
        // Past the goal: stop on it rather than swing back.
        if (Vector3.Dot(goal - current, result - goal) > 0f)
        {
            result = goal;
            velocity = (result - goal) / deltaTime;
        }
        return result;
    }

    // ---- noise ----------------------------------------------------------------------------------

    private static readonly byte[] perm = BuildPermutation();

    private static byte[] BuildPermutation()
    {
        // A fixed shuffle, so the same coordinates give the same noise in every run.
        var p = new byte[512];
        var table = new byte[256];
        for (var i = 0; i < 256; i++) table[i] = (byte)i;
        uint state = 0x9E3779B9u;
        for (var i = 255; i > 0; i--)
        {
            state ^= state << 13; state ^= state >> 17; state ^= state << 5;
            var j = (int)(state % (uint)(i + 1));
            (table[i], table[j]) = (table[j], table[i]);
        }
        for (var i = 0; i < 512; i++) p[i] = table[i & 255];
        return p;
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    private static float Gradient(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };

    /// <summary>Smooth 2D gradient noise in 0..1; the same point always gives the same value, whole-number points give 0.5.</summary>
    public static float PerlinNoise(float x, float y)
    {
        var fx = MathF.Floor(x);
        var fy = MathF.Floor(y);
        var xi = (int)fx & 255;
        var yi = (int)fy & 255;
        x -= fx;
        y -= fy;
        var u = Fade(x);
        var v = Fade(y);
        int aa = perm[perm[xi] + yi], ab = perm[perm[xi] + yi + 1];
        int ba = perm[perm[xi + 1] + yi], bb = perm[perm[xi + 1] + yi + 1];
        var n = LerpUnclamped(
            LerpUnclamped(Gradient(aa, x, y), Gradient(ba, x - 1f, y), u),
            LerpUnclamped(Gradient(ab, x, y - 1f), Gradient(bb, x - 1f, y - 1f), u),
            v);
        return Clamp01(0.5f + 0.5f * n);
    }
}
