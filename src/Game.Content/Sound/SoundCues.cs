using System.Collections.Concurrent;
using Engine.Audio;

namespace Game.Content;

/// <summary>
/// The sound manager's cues that the library does not hold: announcer calls, kill and headshot hits, the
/// killing-spree sting, the level-complete loop, the bomb's beeps and the player's spoken lines. Synthesised like the
/// library's sounds (same rate, seeded, the same name gives the same samples) and cached on first request.
/// The spoken lines are a buzzing voice through vowel formants with noise consonants: not words, but they
/// carry the rhythm and tone of the line that the subtitle spells out.
/// </summary>
public static class SoundCues
{
    private const int R = SoundLibrary.Rate;

    /// <summary>The player's spoken lines, in the order of <see cref="VoiceSubtitles"/>.</summary>
    public static readonly string[] VoiceLines = { "voice_target_down", "voice_got_him", "voice_one_less", "voice_clear" };
    /// <summary>Subtitles of <see cref="VoiceLines"/>, same order.</summary>
    public static readonly string[] VoiceSubtitles = { "Target down!", "Got him!", "One less.", "Clear!" };
    /// <summary>Hits played on a kill.</summary>
    public static readonly string[] KillSounds = { "kill_0", "kill_1", "kill_2" };

    // A spoken segment: an optional consonant ('t', 'k', 's', 'g', 'd', 'n', 'h' or ' '), a vowel, its length, and its pitch factor.
    private readonly record struct Seg(char Consonant, char Vowel, float Seconds, float Pitch);
    private static Seg S(char consonant, char vowel, float seconds, float pitch) => new(consonant, vowel, seconds, pitch);

    private static readonly Dictionary<string, Func<float[]>> recipes = new()
    {
        ["voice_target_down"] = () => Speak(1001, 125f, 0f, S('t', 'a', 0.16f, 1.1f), S('g', 'e', 0.12f, 1f), S('d', 'o', 0.28f, 0.85f)),
        ["voice_got_him"] = () => Speak(1002, 130f, 0f, S('g', 'o', 0.16f, 1.15f), S('h', 'e', 0.22f, 0.9f)),
        ["voice_one_less"] = () => Speak(1003, 120f, 0f, S(' ', 'u', 0.14f, 1.05f), S('n', 'a', 0.12f, 1f), S('s', 'e', 0.24f, 0.85f)),
        ["voice_clear"] = () => Speak(1004, 128f, 0f, S('k', 'e', 0.3f, 1.1f)),
        ["voice_last_man"] = () => Speak(1005, 105f, 0.08f, S(' ', 'a', 0.14f, 1f), S('s', 'a', 0.14f, 1.1f), S('n', 'e', 0.14f, 1f), S('m', 'o', 0.16f, 0.95f), S('s', 'e', 0.2f, 0.85f)),
        ["voice_level_complete"] = () => Speak(1006, 100f, 0.12f, S(' ', 'e', 0.16f, 1.1f), S('k', 'o', 0.12f, 1f), S('p', 'e', 0.14f, 1.05f), S('t', 'e', 0.3f, 0.85f)),
        ["cue_lets_go"] = () => Speak(1101, 95f, 0.15f, S('d', 'e', 0.16f, 1.1f), S('g', 'o', 0.36f, 0.95f)),
        ["cue_get_ready"] = () => Speak(1102, 95f, 0.15f, S('g', 'e', 0.14f, 1f), S('d', 'e', 0.14f, 1.05f), S('d', 'e', 0.26f, 0.9f)),
        ["cue_half"] = () => Speak(1103, 95f, 0.15f, S('h', 'a', 0.18f, 1f), S('t', 'a', 0.16f, 0.95f), S('m', 'e', 0.26f, 0.9f)),
        ["cue_blue_team_win"] = () => Speak(1104, 95f, 0.15f, S('d', 'u', 0.16f, 1f), S('t', 'e', 0.16f, 1.05f), S('g', 'o', 0.14f, 1f), S('n', 'e', 0.3f, 1.1f)),
        ["cue_blue_team_unstoppable"] = () => Speak(1105, 95f, 0.15f, S('d', 'u', 0.14f, 1f), S('n', 'a', 0.12f, 1f), S('s', 'o', 0.16f, 1.1f), S('d', 'e', 0.28f, 0.9f)),
        ["cue_start_match"] = StartMatch,
        ["cue_mode_select"] = () => Blip(1201, 700f, 1050f, 0.14f),
        ["cue_killing_spree"] = KillingSpree,
        ["cue_headshot"] = Headshot,
        ["kill_0"] = () => Hit(1301, 900f, 0.18f),
        ["kill_1"] = () => Hit(1302, 700f, 0.22f),
        ["kill_2"] = () => Hit(1303, 1200f, 0.16f),
        ["level_complete_loop"] = LevelCompleteLoop,
        ["bomb_beep"] = () => Blip(1401, 1900f, 1900f, 0.12f),
        ["bomb_beeping"] = BombBeeping,
    };

    private static readonly ConcurrentDictionary<string, Lazy<AudioClip>> cache = new();

    /// <summary>Names of every cue.</summary>
    public static IEnumerable<string> Names => recipes.Keys;

    /// <summary>The cue with this name, built on first request and shared afterwards.</summary>
    public static AudioClip Get(string name)
    {
        if (!recipes.TryGetValue(name, out var build)) throw new ArgumentException($"no cue is named {name}", nameof(name));
        return cache.GetOrAdd(name, n => new Lazy<AudioClip>(() =>
        {
            var samples = build();
            for (var i = 0; i < samples.Length; i++)
                samples[i] = float.IsFinite(samples[i]) ? Math.Clamp(samples[i], -1f, 1f) : 0f;
            return new AudioClip(n, samples, 1, R);
        }, LazyThreadSafetyMode.ExecutionAndPublication)).Value;
    }

    private static (float, float, float)[] Vowel(char v) => v switch
    {
        'a' => new[] { (800f, 8f, 1f), (1200f, 9f, 0.6f), (2500f, 10f, 0.25f) },
        'e' => new[] { (450f, 8f, 1f), (1900f, 10f, 0.5f), (2600f, 10f, 0.25f) },
        'o' => new[] { (500f, 8f, 1f), (850f, 8f, 0.6f), (2500f, 10f, 0.2f) },
        _ => new[] { (350f, 8f, 1f), (700f, 8f, 0.5f), (2400f, 10f, 0.15f) },
    };

    // Segments one after the other; an announcer gets a room echo (echo > 0) and a lower voice.
    private static float[] Speak(int seed, float pitch, float echo, params Seg[] segs)
    {
        var total = 0.1f;
        foreach (var s in segs) total += s.Seconds + 0.05f;
        var x = Synth.Buffer(total + (echo > 0f ? 0.6f : 0.1f), R);
        var at = (int)(0.03f * R);
        for (var k = 0; k < segs.Length; k++)
        {
            var s = segs[k];
            var c = Consonant(s.Consonant, seed + k);
            if (c.Length > 1) { Synth.Mix(x, c, at, 0.5f); at += c.Length / 2; }
            var v = Voiced(s.Seconds, seed + 31 * k, pitch * s.Pitch, k == segs.Length - 1, s.Vowel);
            Synth.Mix(x, v, at, 1f);
            at += v.Length + (int)(0.02f * R);
        }
        if (echo > 0f) Synth.Echo(x, R, 0.11f, 0.35f, echo * 3f);
        Synth.SoftClip(x, 1.2f);
        return Synth.Normalize(x, 0.85f);
    }

    private static float[] Voiced(float seconds, int seed, float pitch, bool falling, char vowel)
    {
        var src = Synth.Buffer(seconds, R);
        var noise = new Noise.White(seed);
        var phase = 0f;
        for (var i = 0; i < src.Length; i++)
        {
            var p = i / (float)src.Length;
            // Statements fall at their end; the wobble keeps it from sounding like an oscillator.
            var f = pitch * (falling ? 1.05f - 0.25f * p : 1f + 0.05f * p) * (1f + 0.02f * MathF.Sin(i * MathF.Tau * 5.5f / R));
            phase += f / R;
            phase -= MathF.Floor(phase);
            src[i] = (1f - 2f * phase) * 0.8f + noise.Next() * 0.15f;
        }
        var v = Synth.Formants(src, R, Vowel(vowel));
        return Synth.Swell(v, R, 0.015f, seconds * 0.35f);
    }

    private static float[] Consonant(char c, int seed) => c switch
    {
        's' => Synth.Envelope(Synth.HighPass(Synth.Noise(0.11f, R, seed), R, 4000f), R, 0.03f, 0.04f),
        't' or 'k' or 'p' => Synth.Envelope(Synth.HighPass(Synth.Noise(0.05f, R, seed), R, c == 'k' ? 1500f : 2800f), R, 0.001f, 0.012f),
        'h' => Synth.Envelope(Synth.BandPass(Synth.Noise(0.08f, R, seed), R, 1200f, 1.5f), R, 0.02f, 0.03f),
        'g' or 'd' => Synth.Envelope(Synth.LowPass(Synth.Noise(0.04f, R, seed), R, 1200f), R, 0.001f, 0.01f),
        'n' or 'm' => Synth.Envelope(Synth.LowPass(Synth.Tone(0.07f, R, 120f, 115f, Wave.Saw), R, 400f), R, 0.01f, 0.05f),
        _ => new float[1],
    };

    private static float[] Blip(int seed, float from, float to, float seconds)
    {
        var x = Synth.Envelope(Synth.Tone(seconds, R, from, to, Wave.Triangle), R, 0.002f, seconds * 0.3f);
        var tick = Synth.Envelope(Synth.HighPass(Synth.Noise(seconds, R, seed), R, 3500f), R, 0.0005f, 0.004f);
        Synth.Mix(x, tick, 0, 0.4f);
        return Synth.Normalize(x, 0.6f);
    }

    // An armed charge: a short high beep twice a second, seamless when looped.
    private static float[] BombBeeping()
    {
        var x = Synth.Buffer(0.5f, R);
        Synth.Mix(x, Blip(1402, 2100f, 2100f, 0.09f), 0);
        return x;
    }

    // A dull thump with a bright tick on top: the feel of a hit confirmed.
    private static float[] Hit(int seed, float tick, float seconds)
    {
        var x = Synth.Envelope(Synth.Tone(seconds, R, 180f, 60f), R, 0.001f, seconds * 0.3f);
        var t = Synth.Envelope(Synth.BandPass(Synth.Noise(seconds, R, seed), R, tick, 4f), R, 0.0005f, 0.015f);
        Synth.Mix(x, t, 0, 0.8f);
        return Synth.Normalize(x, 0.8f);
    }

    private static float[] Headshot()
    {
        var x = Hit(1401, 2400f, 0.5f);
        var ring = Synth.Envelope(Synth.Tone(0.5f, R, 2200f, 2100f), R, 0.002f, 0.12f);
        Synth.Mix(x, ring, (int)(0.01f * R), 0.35f);
        return Synth.Normalize(x, 0.85f);
    }

    private static float[] KillingSpree()
    {
        var x = Synth.Buffer(1.4f, R);
        var notes = new[] { 62, 67, 71, 74 };
        for (var i = 0; i < notes.Length; i++)
        {
            var f = Synth.Note(notes[i]);
            var n = Synth.LowPass(Synth.Tone(i == 3 ? 0.9f : 0.2f, R, f, f, Wave.Square), R, 2500f);
            Synth.Envelope(n, R, 0.005f, i == 3 ? 0.3f : 0.08f);
            Synth.Mix(x, n, (int)(i * 0.11f * R), 0.45f);
        }
        Synth.Echo(x, R, 0.09f, 0.3f, 0.3f);
        return Synth.Normalize(x, 0.85f);
    }

    private static float[] StartMatch()
    {
        var x = Synth.Buffer(2.2f, R);
        foreach (var (n, at) in new[] { (50, 0f), (50, 0.25f), (57, 0.5f) })
        {
            var f = Synth.Note(n);
            var brass = Synth.LowPass(Synth.Tone(at < 0.5f ? 0.2f : 1.5f, R, f, f, Wave.Saw), R, 1800f);
            Synth.Envelope(brass, R, 0.02f, at < 0.5f ? 0.1f : 0.6f);
            Synth.Mix(x, brass, (int)(at * R), 0.5f);
        }
        var drum = Synth.Envelope(Synth.LowPass(Synth.Noise(0.6f, R, 1501), R, 300f), R, 0.001f, 0.15f);
        Synth.Mix(x, drum, (int)(0.5f * R), 0.9f);
        return Synth.Normalize(x, 0.85f);
    }

    // A calm two-chord loop for the mission-complete panel, seamless at its ends.
    private static float[] LevelCompleteLoop()
    {
        var beat = SoundLibrary.Beat;
        var x = Synth.Buffer(8 * beat, R);
        var chords = new[] { new[] { 60, 64, 67, 72 }, new[] { 65, 69, 72, 77 } };
        for (var c = 0; c < chords.Length; c++)
            foreach (var n in chords[c])
            {
                var f = Synth.Note(n);
                var pad = Synth.Swell(Synth.Tone(4 * beat, R, f, f, Wave.Triangle), R, 0.3f, 0.6f);
                Synth.Mix(x, pad, (int)(c * 4 * beat * R), 0.2f, wrap: true);
            }
        for (var i = 0; i < 8; i++)
        {
            var f = Synth.Note(chords[i / 4][i % 4] + 12);
            var bell = Synth.Envelope(Synth.Tone(beat, R, f, f), R, 0.003f, 0.25f);
            Synth.Mix(x, bell, (int)(i * beat * R), 0.25f, wrap: true);
        }
        return Synth.Normalize(x, 0.7f);
    }
}
