namespace Game.Content;

/// <summary>Recipes of gunshots, reloads and clicks.</summary>
internal static class Weapons
{
    private const int R = SoundLibrary.Rate;

    // A shot: a bright crack, a body of noise whose brightness falls as it decays, a low thump gliding
    // down, and for the long guns a slap-back echo.
    internal static float[] Shot(float length, int seed, float crack, float boomFrom, float boomTo, float boom, float tail, float bright, float echo)
    {
        var x = Synth.Buffer(length, R);
        var body = Synth.Envelope(Synth.Noise(length, R, seed), R, 0.0008f, tail);
        Synth.LowPass(body, R, 0f, p => 200f + bright * MathF.Exp(-p * 8f));
        Synth.Mix(x, body, 0, 1f);
        var snap = Synth.Envelope(Synth.HighPass(Synth.Noise(0.04f, R, seed + 1), R, 2500f), R, 0.0003f, 0.006f);
        Synth.Mix(x, snap, 0, crack);
        var thump = Synth.Envelope(Synth.Tone(length, R, boomFrom, boomTo), R, 0.001f, tail * 1.2f);
        Synth.Mix(x, thump, 0, boom);
        if (echo > 0f) Synth.Echo(x, R, 0.11f, 0.35f, echo);
        Synth.SoftClip(x, 1.5f);
        return Synth.Normalize(x, 0.95f);
    }

    // A mechanical click: a tick of noise and a short metallic ping.
    internal static float[] Click(float length, int seed, float ping, float level)
    {
        var x = Synth.Buffer(length, R);
        var tick = Synth.Envelope(Synth.HighPass(Synth.Noise(length, R, seed), R, 1500f), R, 0.0002f, 0.004f);
        Synth.Mix(x, tick, 0, 0.8f);
        var ring = Synth.Envelope(Synth.BandPass(Synth.Noise(length, R, seed + 1), R, ping, 12f), R, 0.0002f, 0.02f);
        Synth.Mix(x, ring, 0, 3f);
        return Synth.Normalize(x, 0.8f * level);
    }

    // Raising or lowering the sights: a short cloth swish that rises (up) or falls (down), and a light tap of the stock.
    internal static float[] Sights(float length, int seed, bool up)
    {
        var x = Synth.Buffer(length, R);
        var swish = Synth.BandPass(Synth.Noise(length, R, seed), R, up ? 700f : 1300f, 1.5f, t => up ? 1f + t * 1.2f : 1f - t * 0.5f);
        Synth.Mix(x, Synth.Swell(swish, R, length * 0.35f, length * 0.5f), 0, 0.6f);
        var tap = Click(0.08f, seed + 7, up ? 1500f : 1100f, 1f);
        Synth.Mix(x, tap, (int)((up ? 0.7f : 0.55f) * length * R), 0.35f);
        return Synth.Normalize(x, 0.5f);
    }

    // Magazine out, magazine in, bolt back and forward.
    internal static float[] Reload(float length)
    {
        var x = Synth.Buffer(length, R);
        var events = new (float at, float ping, float gain)[] { (0.08f, 1800f, 0.7f), (0.42f, 1400f, 0.9f), (0.47f, 2200f, 0.6f), (0.72f, 2600f, 0.8f), (0.82f, 3000f, 1f) };
        var seed = 110;
        foreach (var (at, ping, gain) in events)
            Synth.Mix(x, Click(0.15f, seed++, ping, 1f), (int)(at * R), gain);
        var slide = Synth.Envelope(Synth.BandPass(Synth.Noise(0.12f, R, 130), R, 900f, 2f), R, 0.03f, 0.04f);
        Synth.Mix(x, slide, (int)(0.3f * R), 0.5f);
        return Synth.Normalize(x, 0.85f);
    }
}
