namespace Game.Content;

/// <summary>Recipes of looping machine sounds.</summary>
internal static class Ambience
{
    private const int R = SoundLibrary.Rate;

    // Blade chops at a whole number per pass plus the turbine's whine; rendered a little long and
    // cross-faded into its start so that it repeats without a seam.
    internal static float[] Helicopter(float length, int seed)
    {
        const float fade = 0.25f;
        var total = length + fade;
        var x = Synth.Buffer(total, R);
        var chops = (int)MathF.Round(length * 5.5f);
        var spacing = length / chops;
        var n = 0;
        for (var t = 0f; t < total; t += spacing, n++)
        {
            var chop = Synth.Envelope(Synth.LowPass(Synth.Noise(0.12f, R, seed + n), R, 380f), R, 0.004f, 0.03f);
            Synth.Mix(x, chop, (int)(t * R), 1f);
            var thump = Synth.Envelope(Synth.Tone(0.1f, R, 70f, 45f), R, 0.003f, 0.03f);
            Synth.Mix(x, thump, (int)(t * R), 0.4f);
        }
        var whine = Synth.Tone(total, R, 1180f, 1180f);
        Synth.Mix(x, whine, 0, 0.03f);
        var hiss = Synth.HighPass(Synth.Noise(total, R, seed + 999), R, 2500f);
        Synth.Mix(x, hiss, 0, 0.04f);
        var loop = Synth.Loop(x, R, fade);
        return Synth.Normalize(loop, 0.8f);
    }

    // A propeller engine's drone: the firing rumble, the blade tone a few times higher, and wind over the
    // wings; cross-faded into its start like the helicopter.
    internal static float[] Aeroplane(float length, int seed)
    {
        const float fade = 0.25f;
        var total = length + fade;
        var x = Synth.Buffer(total, R);
        var rumble = Synth.LowPass(Synth.Noise(total, R, seed), R, 160f);
        Synth.Mix(x, rumble, 0, 0.6f);
        Synth.Mix(x, Synth.Tone(total, R, 92f, 92f), 0, 0.22f);
        Synth.Mix(x, Synth.Tone(total, R, 184f, 184f), 0, 0.1f);
        Synth.Mix(x, Synth.Tone(total, R, 276f, 276f), 0, 0.05f);
        var wind = Synth.LowPass(Synth.HighPass(Synth.Noise(total, R, seed + 999), R, 600f), R, 2400f);
        Synth.Mix(x, wind, 0, 0.12f);
        var loop = Synth.Loop(x, R, fade);
        return Synth.Normalize(loop, 0.8f);
    }
}
