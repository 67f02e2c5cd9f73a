namespace Game.Content;

/// <summary>Recipes of pain and death cries: a buzzing voice source shaped by vowel formants.</summary>
internal static class Voices
{
    private const int R = SoundLibrary.Rate;

    private static (float, float, float)[] Vowel(char v) => v switch
    {
        'a' => new[] { (800f, 8f, 1f), (1200f, 9f, 0.6f), (2500f, 10f, 0.25f) },
        'e' => new[] { (450f, 8f, 1f), (1900f, 10f, 0.5f), (2600f, 10f, 0.25f) },
        'o' => new[] { (500f, 8f, 1f), (850f, 8f, 0.6f), (2500f, 10f, 0.2f) },
        _ => new[] { (350f, 8f, 1f), (700f, 8f, 0.5f), (2400f, 10f, 0.15f) },
    };

    // A voice source following a pitch contour (a function of the 0..1 position), with breath noise and
    // a little pitch wobble so that it does not sound like an oscillator.
    private static float[] Source(float length, int seed, Func<float, float> pitch, float breath)
    {
        var x = Synth.Buffer(length, R);
        var noise = new Noise.White(seed);
        var phase = 0f;
        for (var i = 0; i < x.Length; i++)
        {
            var p = i / (float)x.Length;
            var f = pitch(p) * (1f + 0.02f * MathF.Sin(i * MathF.Tau * 6f / R));
            phase += f / R;
            phase -= MathF.Floor(phase);
            x[i] = (1f - 2f * phase) * 0.8f + noise.Next() * breath;
        }
        return x;
    }

    internal static float[] Pain(float length, int seed, float pitch, char vowel)
    {
        var src = Source(length, seed, p => pitch * (p < 0.2f ? 1f + 1.5f * p : 1.3f - 0.5f * (p - 0.2f)), 0.25f);
        var v = Synth.Formants(src, R, Vowel(vowel));
        Synth.Swell(v, R, 0.025f, length * 0.6f);
        Synth.SoftClip(v, 1.3f);
        return Synth.Normalize(v, 0.8f);
    }

    internal static float[] Death(float length, int seed, float pitch)
    {
        var src = Source(length, seed, p => pitch * (1.2f - 0.6f * p), 0.35f);
        // The vowel closes from "o" to "u" as the breath runs out.
        var open = Synth.Formants((float[])src.Clone(), R, Vowel('o'));
        var closed = Synth.Formants(src, R, Vowel('u'));
        for (var i = 0; i < open.Length; i++)
        {
            var p = i / (float)open.Length;
            open[i] = open[i] * (1f - p) + closed[i] * p;
        }
        Synth.Swell(open, R, 0.04f, length * 0.7f);
        return Synth.Normalize(open, 0.8f);
    }

    // A shouted soldier's bark: one syllable per vowel, each with a hard attack and a falling pitch, the
    // syllables evenly sharing the length so the clip keeps its promised length.
    internal static float[] Bark(float length, int seed, float pitch, string vowels)
    {
        var x = Synth.Buffer(length, R);
        var n = Math.Max(1, vowels.Length);
        var slot = x.Length / n;
        for (var k = 0; k < n; k++)
        {
            var rise = k % 2 == 0 ? 1.1f : 0.95f;
            var syllable = Source(slot / (float)R * 0.85f, seed + 17 * k, p => pitch * rise * (1.15f - 0.3f * p), 0.3f);
            var v = Synth.Formants(syllable, R, Vowel(vowels[k]));
            Synth.Envelope(v, R, 0.008f, slot / (float)R * 0.4f);
            Synth.Mix(x, v, k * slot, 1f);
        }
        Synth.SoftClip(x, 1.6f);
        return Synth.Normalize(x, 0.85f);
    }
}
