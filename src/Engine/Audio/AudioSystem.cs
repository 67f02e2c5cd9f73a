using System.Numerics;

namespace Engine.Audio;

/// <summary>
/// The audio of one engine: the voices playing, the audio clock, the listener's volume and pause. It
/// advances on real time after late-frame callbacks. With an <see cref="Output"/> it mixes stereo PCM for
/// the device; without one it is the null backend and only keeps time.
/// </summary>
public sealed class AudioSystem
{
    private readonly List<AudioVoice> voices = new();
    // Voices that have ended, kept for the next sounds so playing makes nothing once warm. An ended voice is no
    // source's current voice any more (its source lets go of it as it ends).
    private readonly Stack<AudioVoice> spare = new();
    private float[] mixBuffer = new float[4096];
    private double frameDebt;
    internal AudioListener? listener;

    /// <summary>Seconds on the audio clock (real time since the engine started, in double precision).</summary>
    public double DspTime { get; private set; }

    /// <summary>Global loudness 0..1.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Whether sounds are held (sources that ignore the pause go on).</summary>
    public bool Paused { get; set; }

    /// <summary>The device, or null for the null backend.</summary>
    public IAudioOutput? Output { get; set; }

    /// <summary>The enabled listener, or null.</summary>
    public AudioListener? Listener => listener;

    /// <summary>Number of voices sounding or waiting for their start.</summary>
    public int VoiceCount => voices.Count;

    internal AudioVoice Start(AudioSource source, AudioClip clip, float volumeScale, bool oneShot, double start)
    {
        AudioVoice v;
        if (spare.Count > 0) { v = spare.Pop(); v.Reset(source, clip, volumeScale, oneShot, start); }
        else v = new AudioVoice(source, clip, volumeScale, oneShot, start);
        voices.Add(v);
        return v;
    }

    internal int CountOneShots(AudioSource s)
    {
        var n = 0;
        foreach (var v in voices) if (v.Source == s && v.OneShot && !v.Finished) n++;
        return n;
    }

    internal void StopAllOf(AudioSource s)
    {
        foreach (var v in voices) if (v.Source == s) v.Finished = true;
    }

    /// <summary>Advances the clock and every voice by <paramref name="realDeltaTime"/> seconds, mixing for the device if there is one.</summary>
    public void Tick(float realDeltaTime)
    {
        var dt = Math.Max(0f, realDeltaTime);
        if (Output is { } output)
        {
            frameDebt += dt * output.SampleRate;
            var frames = (int)frameDebt;
            frameDebt -= frames;
            while (frames > 0)
            {
                var n = Math.Min(frames, mixBuffer.Length / 2);
                Mix(n, output.SampleRate);
                output.Write(mixBuffer, n);
                frames -= n;
            }
        }
        else
        {
            foreach (var v in voices) Advance(v, dt);
            DspTime += dt;
        }
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.Finished || v.Source.IsDestroyed)
            {
                if (v.Source.main == v) v.Source.main = null;
                voices.RemoveAt(i);
                spare.Push(v);
            }
        }
    }

    private bool Holds(AudioVoice v) => v.Paused || (Paused && !v.Source.IgnoreListenerPause);

    private void Advance(AudioVoice v, double dt)
    {
        if (v.Finished || Holds(v)) return;
        var startIn = v.Start - DspTime;
        if (startIn >= dt) return;
        var run = startIn > 0 ? dt - startIn : dt;
        v.Position += run * v.Clip.Frequency * Math.Max(0f, v.Source.Pitch);
        Wrap(v);
    }

    private static void Wrap(AudioVoice v)
    {
        var len = v.Clip.FrameCount;
        if (v.Position < len) return;
        if (!v.OneShot && v.Source.Loop && len > 0) v.Position %= len;
        else v.Finished = true;
    }

    private void Mix(int frames, int rate)
    {
        Array.Clear(mixBuffer, 0, frames * 2);
        var secondsPerFrame = 1.0 / rate;
        var lp = listener is { IsDestroyed: false } l ? l.Transform.Position : Vector3.Zero;
        var lr = listener is { IsDestroyed: false } l2 ? l2.Transform.Right : Vector3.UnitX;
        foreach (var v in voices)
        {
            if (v.Finished || Holds(v)) continue;
            var s = v.Source;
            var gain = s.EffectiveGain * v.VolumeScale;
            var pan = 0f;
            if (s.SpatialBlend > 0f)
            {
                var d = s.Transform.Position - lp;
                var dist = d.Length();
                var att = dist <= s.MinDistance ? 1f : s.MinDistance / Math.Min(dist, s.MaxDistance);
                gain *= 1f + (att - 1f) * s.SpatialBlend;
                if (dist > 1e-4f) pan = Vector3.Dot(d / dist, lr) * s.SpatialBlend;
            }
            var gl = gain * Math.Min(1f, 1f - pan);
            var gr = gain * Math.Min(1f, 1f + pan);
            var step = v.Clip.Frequency * secondsPerFrame * Math.Max(0f, s.Pitch);
            var samples = v.Clip.Samples;
            var ch = v.Clip.Channels;
            var len = v.Clip.FrameCount;
            for (var i = 0; i < frames && !v.Finished; i++)
            {
                var t = DspTime + i * secondsPerFrame;
                if (t < v.Start) continue;
                var idx = (int)v.Position;
                if (idx >= len) { Wrap(v); if (v.Finished) break; idx = (int)v.Position; }
                float left = samples[idx * ch], right = ch == 2 ? samples[idx * ch + 1] : left;
                mixBuffer[i * 2] += left * gl;
                mixBuffer[i * 2 + 1] += right * gr;
                v.Position += step;
            }
            Wrap(v);
        }
        for (var i = 0; i < frames * 2; i++) mixBuffer[i] = Math.Clamp(mixBuffer[i], -1f, 1f);
        DspTime += frames * secondsPerFrame;
    }

    /// <summary>Stops every voice (scene unloads and shutdown).</summary>
    public void StopAll()
    {
        foreach (var v in voices) v.Finished = true;
        voices.Clear();
    }
}

/// <summary>Static view of the running engine's audio clock.</summary>
public static class AudioClock
{
    /// <summary>Seconds on the audio clock, in double precision.</summary>
    public static double DspTime => Engine.Core.EngineContext.Current.Audio.DspTime;
}
