namespace Game.Content;

/// <summary>The oscillator shapes of <see cref="Synth.Tone"/>.</summary>
public enum Wave { Sine, Saw, Square, Triangle }

/// <summary>
/// Small building blocks for synthesised sound: buffers of mono samples, oscillators, seeded noise,
/// envelopes, filters, delays and mixing. Everything is deterministic: the same calls give the same samples.
/// </summary>
public static class Synth
{
    /// <summary>A silent buffer of <paramref name="seconds"/> at <paramref name="rate"/> samples per second.</summary>
    public static float[] Buffer(float seconds, int rate) => new float[Math.Max(1, (int)MathF.Round(seconds * rate))];

    /// <summary>White noise in -1..1 from <paramref name="seed"/>.</summary>
    public static float[] Noise(float seconds, int rate, int seed)
    {
        var x = Buffer(seconds, rate);
        var n = new Noise.White(seed);
        for (var i = 0; i < x.Length; i++) x[i] = n.Next();
        return x;
    }

    /// <summary>A tone gliding exponentially from <paramref name="from"/> to <paramref name="to"/> Hz.</summary>
    public static float[] Tone(float seconds, int rate, float from, float to, Wave wave = Wave.Sine)
    {
        var x = Buffer(seconds, rate);
        var phase = 0.0;
        for (var i = 0; i < x.Length; i++)
        {
            var t = i / (float)Math.Max(1, x.Length - 1);
            var f = from * MathF.Pow(to / from, t);
            phase += f / rate;
            phase -= Math.Floor(phase);
            x[i] = Shape((float)phase, wave);
        }
        return x;
    }

    /// <summary>One sample of a wave at <paramref name="phase"/> in 0..1.</summary>
    public static float Shape(float phase, Wave wave) => wave switch
    {
        Wave.Sine => MathF.Sin(phase * MathF.Tau),
        Wave.Saw => 2f * phase - 1f,
        Wave.Square => phase < 0.5f ? 1f : -1f,
        _ => 1f - 4f * MathF.Abs(phase - 0.5f),
    };

    /// <summary>Shapes the buffer by a linear attack of <paramref name="attack"/> s and an exponential decay with time constant <paramref name="decay"/> s.</summary>
    public static float[] Envelope(float[] x, int rate, float attack, float decay)
    {
        for (var i = 0; i < x.Length; i++)
        {
            var t = i / (float)rate;
            var a = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
            x[i] *= a * MathF.Exp(-MathF.Max(0f, t - attack) / decay);
        }
        return x;
    }

    /// <summary>Shapes the buffer by attack, a hold at full level and a linear release to silence at the end.</summary>
    public static float[] Swell(float[] x, int rate, float attack, float release)
    {
        var n = x.Length;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)rate;
            var end = (n - i) / (float)rate;
            var g = MathF.Min(attack > 0f ? t / attack : 1f, release > 0f ? end / release : 1f);
            x[i] *= Math.Clamp(g, 0f, 1f);
        }
        return x;
    }

    /// <summary>One-pole low-pass at <paramref name="cutoff"/> Hz (a function of the 0..1 position allows a sweep).</summary>
    public static float[] LowPass(float[] x, int rate, float cutoff, Func<float, float>? sweep = null)
    {
        var y = 0f;
        for (var i = 0; i < x.Length; i++)
        {
            var c = sweep is null ? cutoff : sweep(i / (float)x.Length);
            var a = 1f - MathF.Exp(-MathF.Tau * c / rate);
            y += a * (x[i] - y);
            x[i] = y;
        }
        return x;
    }

    /// <summary>One-pole high-pass at <paramref name="cutoff"/> Hz.</summary>
    public static float[] HighPass(float[] x, int rate, float cutoff)
    {
        var a = MathF.Exp(-MathF.Tau * cutoff / rate);
        float prevX = 0f, y = 0f;
        for (var i = 0; i < x.Length; i++)
        {
            y = a * (y + x[i] - prevX);
            prevX = x[i];
            x[i] = y;
        }
        return x;
    }

    /// <summary>Band-pass (a two-pole resonator) around <paramref name="centre"/> Hz with quality <paramref name="q"/>; output peaks near the input's level.</summary>
    public static float[] BandPass(float[] x, int rate, float centre, float q, Func<float, float>? sweep = null)
    {
        float x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (var i = 0; i < x.Length; i++)
        {
            var f = sweep is null ? centre : sweep(i / (float)x.Length);
            var w = MathF.Tau * Math.Clamp(f, 10f, rate * 0.45f) / rate;
            var alpha = MathF.Sin(w) / (2f * q);
            var cos = MathF.Cos(w);
            var a0 = 1f + alpha;
            float b0 = alpha / a0, b2 = -alpha / a0, a1 = -2f * cos / a0, a2 = (1f - alpha) / a0;
            var y = b0 * x[i] + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x[i]; y2 = y1; y1 = y;
            x[i] = y;
        }
        return x;
    }

    /// <summary>Sum of band-passes of the same input, one per (centre, q, gain): vowel formants, metal modes.</summary>
    public static float[] Formants(float[] x, int rate, params (float centre, float q, float gain)[] bands)
    {
        var sum = new float[x.Length];
        foreach (var (c, q, g) in bands)
        {
            var band = BandPass((float[])x.Clone(), rate, c, q);
            for (var i = 0; i < sum.Length; i++) sum[i] += band[i] * g;
        }
        return sum;
    }

    /// <summary>Adds echoes every <paramref name="seconds"/> with <paramref name="feedback"/>, mixed in at <paramref name="wet"/>.</summary>
    public static float[] Echo(float[] x, int rate, float seconds, float feedback, float wet)
    {
        var d = Math.Max(1, (int)(seconds * rate));
        var line = new float[x.Length];
        for (var i = 0; i < x.Length; i++)
        {
            var delayed = i >= d ? line[i - d] : 0f;
            line[i] = x[i] + delayed * feedback;
            x[i] += delayed * wet;
        }
        return x;
    }

    /// <summary>Adds <paramref name="src"/> times <paramref name="gain"/> into <paramref name="dst"/> from sample <paramref name="offset"/>; with <paramref name="wrap"/> the tail continues at the start (seamless loops).</summary>
    public static void Mix(float[] dst, float[] src, int offset, float gain = 1f, bool wrap = false)
    {
        for (var i = 0; i < src.Length; i++)
        {
            var j = offset + i;
            if (wrap) j = ((j % dst.Length) + dst.Length) % dst.Length;
            else if (j < 0 || j >= dst.Length) continue;
            dst[j] += src[i] * gain;
        }
    }

    /// <summary>Multiplies two buffers sample by sample into the first (ring modulation, tremolo).</summary>
    public static float[] Multiply(float[] x, float[] by)
    {
        for (var i = 0; i < x.Length && i < by.Length; i++) x[i] *= by[i];
        return x;
    }

    /// <summary>Scales so that the loudest sample is <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] x, float peak = 0.9f)
    {
        var max = 0f;
        foreach (var v in x) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 1e-9f) return x;
        var k = peak / max;
        for (var i = 0; i < x.Length; i++) x[i] *= k;
        return x;
    }

    /// <summary>Gentle saturation that keeps samples inside -1..1.</summary>
    public static float[] SoftClip(float[] x, float drive = 1f)
    {
        var norm = MathF.Tanh(drive);
        for (var i = 0; i < x.Length; i++) x[i] = MathF.Tanh(x[i] * drive) / norm;
        return x;
    }

    /// <summary>
    /// Makes a buffer loop without a click: the last <paramref name="fadeSeconds"/> are cross-faded into
    /// the start and cut off, so the result is that much shorter than the input.
    /// </summary>
    public static float[] Loop(float[] x, int rate, float fadeSeconds)
    {
        var fade = Math.Min((int)(fadeSeconds * rate), x.Length / 2);
        var n = x.Length - fade;
        var y = new float[n];
        Array.Copy(x, y, n);
        for (var i = 0; i < fade; i++)
        {
            var t = i / (float)fade;
            y[i] = x[i] * t + x[n + i] * (1f - t);
        }
        return y;
    }

    /// <summary>Frequency in Hz of a MIDI note number (69 = A 440).</summary>
    public static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}
