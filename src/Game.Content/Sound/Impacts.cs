/*
 * Synthesises bullet hits, an explosion and thunder as sample arrays. Each recipe stands alone: it
 * shapes seeded noise, and tones where needed, mixes the layers into one buffer and normalises
 * last, so mix gains set only the balance between layers. The filters and envelopes change the
 * array they are given, which is why some calls drop the result.
 */
namespace Game.Content;

/// <summary>Recipes of bullet impacts and the explosion.</summary>
internal static class Impacts
{
    private const int R = SoundLibrary.Rate;

    /// <summary>
    /// The pitch parameters are band centres in Hz: body for the thud, ping for the chip.
    /// </summary>
    internal static float[] Hard(float length, int seed, float body, float ping)
    {
        var x = Synth.Envelope(Synth.HighPass(Synth.Noise(length, R, seed), R, 1200f), R, 0.0003f, 0.02f);
        var chip = Synth.Envelope(Synth.BandPass(Synth.Noise(length, R, seed + 1), R, ping, 6f), R, 0.0005f, 0.04f);
        var thud = Synth.Envelope(Synth.BandPass(Synth.Noise(length, R, seed + 2), R, body, 3f), R, 0.001f, 0.05f);
        Synth.Mix(x, chip, 0, 2f);
        Synth.Mix(x, thud, 0, 2f);
        // Debris trickles after the hit.
        var debris = Synth.Envelope(Synth.BandPass(Synth.Noise(length, R, seed + 3), R, 3000f, 1f), R, 0.05f, 0.06f);
        Synth.Mix(x, debris, (int)(0.02f * R), 0.3f);
        return Synth.Normalize(x, 0.8f);
    }

    internal static float[] Metal(float length, int seed)
    {
        var hit = Synth.Envelope(Synth.Noise(length, R, seed), R, 0.0002f, 0.005f);
        // The burst lasts only milliseconds and serves to excite these four resonances; the
        // envelope below then shapes the ring's decay.
        var ring = Synth.Formants(hit, R, (1850f, 60f, 1f), (2930f, 70f, 0.8f), (4150f, 80f, 0.5f), (5400f, 80f, 0.3f));
        Synth.Envelope(ring, R, 0f, 0.15f);
        return Synth.Normalize(ring, 0.8f);
    }

    internal static float[] Soft(float length, int seed, float body)
    {
        var x = Synth.Envelope(Synth.LowPass(Synth.Noise(length, R, seed), R, body), R, 0.002f, 0.05f);
        var squish = Synth.Envelope(Synth.BandPass(Synth.Noise(length, R, seed + 1), R, body * 0.7f, 2f), R, 0.005f, 0.07f);
        Synth.Mix(x, squish, 0, 1.5f);
        return Synth.Normalize(x, 0.75f);
    }

    // A deep boom, a roar whose brightness closes as it fades, and a crackle of debris.
    internal static float[] Explosion(float length, int seed)
    {
        var x = Synth.Buffer(length, R);
        var boom = Synth.Envelope(Synth.Tone(length, R, 70f, 22f), R, 0.004f, 0.5f);
        Synth.Mix(x, boom, 0, 1f);
        var roar = Synth.Envelope(Synth.Noise(length, R, seed), R, 0.006f, 0.7f);
        // The cutoff follows p, the position from 0 to 1: 3620 Hz at the start, about 294 Hz
        // halfway, 129 Hz at the end.
        Synth.LowPass(roar, R, 0f, p => 120f + 3500f * MathF.Exp(-p * 6f));
        Synth.Mix(x, roar, 0, 1.6f);
        var crackle = Synth.Noise(length, R, seed + 1);
        for (var i = 0; i < crackle.Length; i++)
        {
            var t = i / (float)R;
            // Zeroes every sample whose hash is not above 0.996, leaving scattered clicks. The
            // band-pass must come after this, to turn them into crackles.
            var gate = Noise.Hash(i, 7, seed) > 0.996f ? 1f : 0f;
            crackle[i] *= gate * MathF.Exp(-t / 0.9f);
        }
        Synth.BandPass(crackle, R, 2500f, 1f);
        Synth.Mix(x, crackle, (int)(0.05f * R), 3f);
        Synth.SoftClip(x, 2f);
        return Synth.Normalize(x, 0.95f);
    }

    // A far roll of thunder: a sharp crack, then low rumbling noise that swells and dies away slowly.
    internal static float[] Thunder(float length, int seed)
    {
        var x = Synth.Buffer(length, R);
        var crack = Synth.Envelope(Synth.Noise(0.4f, R, seed), R, 0.003f, 0.12f);
        Synth.LowPass(crack, R, 2200f);
        Synth.Mix(x, crack, 0, 0.8f);
        var roll = Synth.Noise(length, R, seed + 1);
        for (var i = 0; i < roll.Length; i++)
        {
            var t = i / (float)R;
            // Rises over 0.35 s while decaying in proportion to length, so the end is always near
            // 0.036 of full level.
            var swell = MathF.Min(1f, t / 0.35f) * MathF.Exp(-t / (length * 0.3f));
            roll[i] *= swell * (0.6f + 0.4f * MathF.Sin(t * 5.3f + seed));
        }
        Synth.LowPass(roll, R, 0f, p => 420f - 300f * p);
        Synth.Mix(x, roll, (int)(0.08f * R), 2.2f);
        Synth.SoftClip(x, 1.5f);
        return Synth.Normalize(x, 0.9f);
    }
}
