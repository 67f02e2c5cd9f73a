namespace Game.Content;

/// <summary>Seeded value noise: the same seed and coordinates give the same value on every machine.</summary>
public static class Noise
{
    /// <summary>A hash of integer coordinates to 0..1.</summary>
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    /// <summary>Smooth value noise in 0..1, tiling every <paramref name="period"/> cells.</summary>
    public static float Value(float x, float y, int seed, int period)
    {
        var x0 = (int)MathF.Floor(x); var y0 = (int)MathF.Floor(y);
        var fx = x - x0; var fy = y - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        int W(int v) => ((v % period) + period) % period;
        var a = Hash(W(x0), W(y0), seed); var b = Hash(W(x0 + 1), W(y0), seed);
        var c = Hash(W(x0), W(y0 + 1), seed); var d = Hash(W(x0 + 1), W(y0 + 1), seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>Fractal value noise in 0..1 over <paramref name="octaves"/> octaves, tiling over a texture of <paramref name="cells"/> cells.</summary>
    public static float Fractal(float u, float v, int seed, int cells, int octaves = 4)
    {
        float sum = 0f, amp = 0.5f, norm = 0f;
        var period = cells;
        for (var o = 0; o < octaves; o++)
        {
            sum += Value(u * period, v * period, seed + o * 31, period) * amp;
            norm += amp;
            amp *= 0.5f;
            period *= 2;
        }
        return sum / norm;
    }

    /// <summary>A deterministic stream of white noise in -1..1.</summary>
    public sealed class White(int seed)
    {
        private uint state = (uint)seed * 2654435761u + 1u;

        /// <summary>The next sample in -1..1.</summary>
        public float Next()
        {
            // xorshift32
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state & 0xFFFFFF) / (float)0x7FFFFF - 1f;
        }
    }
}
