namespace Game.Content;

/// <summary>
/// Recipes of the four music layers. All share <see cref="SoundLibrary.Tempo"/> and length, and every
/// note is written into a circular buffer, so a tail that runs past the end sounds again at the start:
/// each layer loops without a seam, and the layers stay in step with each other.
/// </summary>
internal static class Music
{
    private const int R = SoundLibrary.Rate;
    // Continuous sounds are rendered this much longer and cross-faded over their own start.
    private const float Fade = 0.5f;

    // A minor, F, C, G: two bars each.
    private static readonly int[][] Chords = { new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 52, 55, 60 }, new[] { 55, 59, 62 } };

    private static readonly Lazy<float[]> pad = new(BuildPad);

    private static float[] Layer() => Synth.Buffer(SoundLibrary.MusicLength, R);
    private static int At(float beats) => (int)MathF.Round(beats * SoundLibrary.Beat * R);

    private static float[] BuildPad()
    {
        var x = Layer();
        var chordBeats = SoundLibrary.Bars * SoundLibrary.BeatsPerBar / Chords.Length;
        var seconds = chordBeats * SoundLibrary.Beat;
        for (var c = 0; c < Chords.Length; c++)
        {
            foreach (var note in Chords[c])
            {
                var f = Synth.Note(note);
                // Two detuned saws per note, softened; each chord swells in and overlaps the next.
                var v = Synth.Tone(seconds + 1.5f, R, f * 0.997f, f * 0.997f, Wave.Saw);
                Synth.Mix(v, Synth.Tone(seconds + 1.5f, R, f * 1.004f, f * 1.004f, Wave.Saw), 0, 1f);
                Synth.LowPass(v, R, 900f);
                Synth.Swell(v, R, 1.2f, 1.8f);
                Synth.Mix(x, v, At(c * chordBeats), 0.12f, wrap: true);
            }
            var bass = Synth.Tone(seconds + 1f, R, Synth.Note(Chords[c][0] - 12), Synth.Note(Chords[c][0] - 12));
            Synth.Swell(bass, R, 0.6f, 1.2f);
            Synth.Mix(x, bass, At(c * chordBeats), 0.25f, wrap: true);
        }
        return x;
    }

    internal static float[] Calm() => Synth.Normalize((float[])pad.Value.Clone(), 0.7f);

    internal static float[] CalmWithBeat()
    {
        var x = (float[])pad.Value.Clone();
        var beats = SoundLibrary.Bars * SoundLibrary.BeatsPerBar;
        var kick = Synth.Envelope(Synth.Tone(0.4f, R, 120f, 42f), R, 0.001f, 0.12f);
        var snare = Synth.Envelope(Synth.HighPass(Synth.Noise(0.25f, R, 601), R, 1200f), R, 0.001f, 0.07f);
        Synth.Mix(snare, Synth.Envelope(Synth.Tone(0.25f, R, 200f, 170f), R, 0.001f, 0.05f), 0, 0.6f);
        var hat = Synth.Envelope(Synth.HighPass(Synth.Noise(0.08f, R, 602), R, 6000f), R, 0.0005f, 0.015f);
        for (var b = 0; b < beats; b++)
        {
            var inBar = b % SoundLibrary.BeatsPerBar;
            if (inBar is 0 or 2) Synth.Mix(x, kick, At(b), 0.6f, wrap: true);
            if (inBar == 2 && b % 8 == 6) Synth.Mix(x, kick, At(b + 0.5f), 0.45f, wrap: true);
            if (inBar is 1 or 3) Synth.Mix(x, snare, At(b), 0.35f, wrap: true);
            Synth.Mix(x, hat, At(b), 0.12f, wrap: true);
            Synth.Mix(x, hat, At(b + 0.5f), 0.08f, wrap: true);
        }
        return Synth.Normalize(x, 0.8f);
    }

    internal static float[] War()
    {
        var x = Layer();
        var length = SoundLibrary.MusicLength;
        // Wind: noise through a slowly wandering low-pass, rising and falling twice per pass.
        var wind = Synth.Noise(length + Fade, R, 701);
        var windLength = wind.Length - (int)(Fade * R);
        Synth.LowPass(wind, R, 0f, p => 250f + 200f * MathF.Sin(p * wind.Length / windLength * MathF.Tau * 2f));
        for (var i = 0; i < wind.Length; i++) wind[i] *= 0.6f + 0.4f * MathF.Sin(i * MathF.Tau / windLength * 2f + 1f);
        Synth.Mix(x, Synth.Loop(wind, R, Fade), 0, 1.2f);
        var n = new Noise.White(702);
        // Distant explosions and bursts of gunfire at seeded places in the pass.
        for (var i = 0; i < 6; i++)
        {
            var at = (i + 0.5f + 0.4f * n.Next()) * length / 6f;
            var boom = Synth.Envelope(Synth.Noise(2.5f, R, 710 + i), R, 0.02f, 0.6f);
            Synth.LowPass(boom, R, 220f);
            Synth.Mix(boom, Synth.Envelope(Synth.Tone(2.5f, R, 50f, 25f), R, 0.01f, 0.5f), 0, 0.3f);
            Synth.Mix(x, boom, (int)(at * R), 0.9f + 0.3f * n.Next(), wrap: true);
        }
        for (var i = 0; i < 9; i++)
        {
            var at = (i + 0.5f + 0.45f * n.Next()) * length / 9f;
            var shots = 3 + (int)((n.Next() + 1f) * 3f);
            var gap = 0.09f + 0.03f * n.Next();
            for (var s = 0; s < shots; s++)
            {
                var shot = Synth.Envelope(Synth.Noise(0.3f, R, 730 + i * 16 + s), R, 0.001f, 0.04f);
                Synth.LowPass(shot, R, 1200f);
                Synth.Mix(x, shot, (int)((at + s * gap) * R), 0.35f, wrap: true);
            }
        }
        return Synth.Normalize(x, 0.7f);
    }

    internal static float[] Tension()
    {
        var x = Layer();
        var length = SoundLibrary.MusicLength;
        // A low drone on A with a quiet semitone rub above it, cross-faded over its own end to loop.
        var drone = Synth.Tone(length + Fade, R, Synth.Note(33), Synth.Note(33), Wave.Saw);
        Synth.LowPass(drone, R, 260f);
        for (var i = 0; i < drone.Length; i++) drone[i] *= 0.3f;
        Synth.Mix(drone, Synth.Tone(length + Fade, R, Synth.Note(34), Synth.Note(34)), 0, 0.06f);
        Synth.Mix(x, Synth.Loop(drone, R, Fade), 0);
        // An eighth-note ostinato, and a noise riser into every second bar line.
        var beats = SoundLibrary.Bars * SoundLibrary.BeatsPerBar;
        var pattern = new[] { 45, 45, 48, 45, 45, 46, 45, 44 };
        for (var e = 0; e < beats * 2; e++)
        {
            var f = Synth.Note(pattern[e % pattern.Length]);
            var pluck = Synth.Tone(0.35f, R, f, f, Wave.Square);
            Synth.LowPass(pluck, R, 700f);
            Synth.Envelope(pluck, R, 0.002f, 0.08f);
            Synth.Mix(x, pluck, At(e * 0.5f), e % 2 == 0 ? 0.22f : 0.15f, wrap: true);
        }
        var riserBeats = SoundLibrary.BeatsPerBar * 2;
        for (var bar = 0; bar < SoundLibrary.Bars; bar += 2)
        {
            var seconds = riserBeats * SoundLibrary.Beat;
            var riser = Synth.Noise(seconds, R, 801 + bar);
            Synth.BandPass(riser, R, 0f, 3f, p => 300f + 2500f * p * p);
            for (var i = 0; i < riser.Length; i++) riser[i] *= MathF.Pow(i / (float)riser.Length, 2f);
            Synth.Mix(x, riser, At(bar * SoundLibrary.BeatsPerBar), 0.5f, wrap: true);
        }
        return Synth.Normalize(x, 0.75f);
    }
}
