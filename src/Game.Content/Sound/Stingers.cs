/*
 * Synthesises short interface sounds from tones and filtered noise. Complete and Fail follow one
 * plan: mix staggered notes into a silent buffer, add low notes that last for the remaining time,
 * fade the final 0.3 s and normalise. Mix drops whatever runs past the buffer, so the length must
 * exceed the start of those last notes, 0.7 s in Complete and 1.2 s in Fail, for them to be heard.
 */
namespace Game.Content;

/// <summary>Recipes of the interface click and the level complete and fail stingers.</summary>
internal static class Stingers
{
    private const int R = SoundLibrary.Rate;

    internal static float[] UiClick(float length, int seed)
    {
        var blip = Synth.Envelope(Synth.Tone(length, R, 1500f, 900f), R, 0.001f, 0.015f);
        var tick = Synth.Envelope(Synth.HighPass(Synth.Noise(length, R, seed), R, 3000f), R, 0.0002f, 0.003f);
        Synth.Mix(blip, tick, 0, 0.5f);
        return Synth.Normalize(blip, 0.6f);
    }

    // A bell: a sine with an inharmonic partial, struck and left to ring.
    private static float[] Bell(float seconds, float freq, float decay)
    {
        var a = Synth.Tone(seconds, R, freq, freq);
        var b = Synth.Tone(seconds, R, freq * 2.76f, freq * 2.76f);
        Synth.Mix(a, b, 0, 0.35f);
        return Synth.Envelope(a, R, 0.003f, decay);
    }

    internal static float[] Complete(float length)
    {
        var x = Synth.Buffer(length, R);
        var notes = new[] { 72, 76, 79, 84 };
        for (var i = 0; i < notes.Length; i++)
            Synth.Mix(x, Bell(1.2f, Synth.Note(notes[i]), 0.3f), (int)(i * 0.13f * R), 0.5f);
        foreach (var n in new[] { 60, 64, 67, 72, 76 })
            Synth.Mix(x, Bell(length - 0.7f, Synth.Note(n), 0.6f), (int)(0.7f * R), 0.3f);
        // An attack of 0 leaves the first strike untouched; the release keeps bells still ringing
        // at the end from stopping with a click.
        Synth.Swell(x, R, 0f, 0.3f);
        return Synth.Normalize(x, 0.85f);
    }

    internal static float[] Fail(float length)
    {
        var x = Synth.Buffer(length, R);
        var notes = new[] { 67, 66, 65, 64 };
        for (var i = 0; i < notes.Length; i++)
        {
            var f = Synth.Note(notes[i]);
            // Each note sags by 1.5 % over its 0.5 s; with starts 0.32 s apart, neighbours overlap
            // by 0.18 s.
            var tone = Synth.Tone(0.5f, R, f, f * 0.985f, Wave.Saw);
            Synth.LowPass(tone, R, 1400f);
            Synth.Envelope(tone, R, 0.01f, 0.2f);
            Synth.Mix(x, tone, (int)(i * 0.32f * R), 0.5f);
        }
        foreach (var n in new[] { 40, 46 })
        {
            var f = Synth.Note(n);
            var low = Synth.LowPass(Synth.Tone(length - 1.2f, R, f, f * 0.97f, Wave.Saw), R, 600f);
            Synth.Envelope(low, R, 0.02f, 0.5f);
            Synth.Mix(x, low, (int)(1.2f * R), 0.5f);
        }
        Synth.Swell(x, R, 0f, 0.3f);
        return Synth.Normalize(x, 0.85f);
    }
}
