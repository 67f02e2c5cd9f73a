/*
 * Synthesises one footstep per call from seeded noise, so the same length and seed give the same
 * samples. Each recipe filters noise under envelopes and scales the peak to 0.7 last, so the gains
 * inside it only set the balance between its parts. The Synth filters and envelopes change their
 * buffer in place, which is why some results are not assigned; Formants returns a new buffer
 * instead.
 */
namespace Game.Content;

/// <summary>Recipes of footsteps on each surface.</summary>
internal static class Steps
{
    private const int R = SoundLibrary.Rate;

    internal static float[] Dirt(float length, int seed)
    {
        var thud = Synth.Envelope(Synth.LowPass(Synth.Noise(length, R, seed), R, 500f), R, 0.004f, 0.035f);
        var grit = Synth.Envelope(Synth.BandPass(Synth.Noise(length, R, seed + 1), R, 2500f, 1.5f), R, 0.01f, 0.05f);
        Synth.Mix(thud, grit, 0, 0.35f);
        return Synth.Normalize(thud, 0.7f);
    }

    internal static float[] Metal(float length, int seed)
    {
        var hit = Synth.Envelope(Synth.Noise(length, R, seed), R, 0.0005f, 0.01f);
        // The burst, decaying within about 10 ms, only excites the resonators; their high q values
        // keep them ringing after it.
        var modes = Synth.Formants(hit, R, (820f, 40f, 1f), (1340f, 50f, 0.8f), (2150f, 60f, 0.6f), (3300f, 60f, 0.4f));
        Synth.Envelope(modes, R, 0f, 0.09f);
        var thud = Synth.Envelope(Synth.LowPass(Synth.Noise(length, R, seed + 1), R, 400f), R, 0.002f, 0.03f);
        Synth.Mix(modes, thud, 0, 0.6f);
        return Synth.Normalize(modes, 0.7f);
    }

    internal static float[] Wood(float length, int seed)
    {
        var hit = Synth.Envelope(Synth.Noise(length, R, seed), R, 0.001f, 0.012f);
        var knock = Synth.Formants(hit, R, (210f, 8f, 1f), (470f, 10f, 0.7f), (1100f, 6f, 0.3f));
        Synth.Envelope(knock, R, 0f, 0.05f);
        return Synth.Normalize(knock, 0.7f);
    }

    internal static float[] Stone(float length, int seed)
    {
        var click = Synth.Envelope(Synth.HighPass(Synth.Noise(length, R, seed), R, 1800f), R, 0.0005f, 0.012f);
        var thud = Synth.Envelope(Synth.LowPass(Synth.Noise(length, R, seed + 1), R, 350f), R, 0.002f, 0.025f);
        Synth.Mix(click, thud, 0, 1.2f);
        return Synth.Normalize(click, 0.7f);
    }

    internal static float[] Water(float length, int seed)
    {
        var splash = Synth.Envelope(Synth.Noise(length, R, seed), R, 0.01f, 0.09f);
        // The sweep replaces the centre argument, so the 0 has no effect; the band rises from 500
        // Hz towards 2700 Hz.
        Synth.BandPass(splash, R, 0f, 1.2f, p => 500f + 2200f * p);
        var x = Synth.Normalize(splash, 0.6f);
        // A few bubbles: short rising chirps after the splash.
        var n = new Noise.White(seed + 1);
        for (var i = 0; i < 4; i++)
        {
            var f = 500f + 300f * (n.Next() + 1f);
            var bubble = Synth.Envelope(Synth.Tone(0.05f, R, f, f * 1.8f), R, 0.002f, 0.015f);
            // Bubbles start at 0.06, 0.13, 0.20 and 0.27 s; Mix drops samples past the end, so a
            // shorter clip loses the later ones.
            Synth.Mix(x, bubble, (int)((0.06f + 0.07f * i) * R), 0.25f);
        }
        return Synth.Normalize(x, 0.7f);
    }
}
