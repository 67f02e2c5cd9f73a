using System.Numerics;
using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// Plays clips at its object's position. <see cref="Play"/> (re)starts the source's own clip; one-shots
/// overlap it and each other; scheduled play starts on the audio clock. Sounds run on real time (a zero
/// time scale does not stop them) and end after clip length / pitch unless looping. Disabling the source
/// or its object stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>The clip <see cref="Play"/> plays.</summary>
    public AudioClip? Clip;
    /// <summary>Loudness 0..1.</summary>
    public float Volume = 1f;
    /// <summary>Playback speed (also raises the tone); 0 holds the sound still.</summary>
    public float Pitch = 1f;
    /// <summary>Whether the clip repeats.</summary>
    public bool Loop;
    /// <summary>Silences the source while it keeps playing.</summary>
    public bool Mute;
    /// <summary>0: heard the same everywhere (interface sounds); 1: fully placed in the world with distance roll-off.</summary>
    public float SpatialBlend;
    /// <summary>Distance in metres within which the sound is at full loudness.</summary>
    public float MinDistance = 1f;
    /// <summary>Distance beyond which it gets no quieter.</summary>
    public float MaxDistance = 500f;
    /// <summary>Mixer group the source feeds; null goes straight to the listener.</summary>
    public AudioMixerGroup? OutputGroup;
    /// <summary>Whether enabling the source plays its clip.</summary>
    public bool PlayOnEnable;
    /// <summary>Keeps playing while the listener is paused (pause-menu sounds).</summary>
    public bool IgnoreListenerPause;

    [NonSerialized] internal AudioVoice? main;

    private static AudioSystem Sys => EngineContext.Current.Audio;

    /// <summary>True while the source's clip plays or waits for its scheduled start (not one-shots, not while paused).</summary>
    public bool IsPlaying => main is { Finished: false, Paused: false };

    /// <summary>Position in the source's clip in seconds; setting it seeks.</summary>
    public float Time
    {
        get => main is null || main.Clip.Frequency == 0 ? 0f : (float)(main.Position / main.Clip.Frequency);
        set { if (main is not null) main.Position = Math.Clamp(value, 0f, main.Clip.Length) * main.Clip.Frequency; }
    }

    /// <summary>Number of one-shots still sounding.</summary>
    public int OneShotCount => Sys.CountOneShots(this);

    /// <summary>Starts the clip from the beginning (restarting it if it plays).</summary>
    public void Play()
    {
        Stop();
        if (Clip is null || !IsActiveAndEnabled) return;
        main = Sys.Start(this, Clip, 1f, false, Sys.DspTime);
    }

    /// <summary>Starts the clip when the audio clock reaches <paramref name="dspTime"/> (seconds).</summary>
    public void PlayScheduled(double dspTime)
    {
        Stop();
        if (Clip is null || !IsActiveAndEnabled) return;
        main = Sys.Start(this, Clip, 1f, false, dspTime);
    }

    /// <summary>Starts the clip after <paramref name="delay"/> seconds of audio time.</summary>
    public void PlayDelayed(float delay) => PlayScheduled(Sys.DspTime + Math.Max(0f, delay));

    /// <summary>Plays a clip once over whatever the source is playing, at <paramref name="volumeScale"/> of its volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled) return;
        Sys.Start(this, clip, volumeScale, true, Sys.DspTime);
    }

    /// <summary>Stops the clip (one-shots play on).</summary>
    public void Stop()
    {
        if (main is null) return;
        main.Finished = true;
        main = null;
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void StopAll()
    {
        Stop();
        Sys.StopAllOf(this);
    }

    /// <summary>Holds the clip where it is.</summary>
    public void Pause() { if (main is not null) main.Paused = true; }

    /// <summary>Resumes a paused clip.</summary>
    public void UnPause() { if (main is not null) main.Paused = false; }

    /// <summary>Loudness before placement: volume, mute, mixer groups and the listener's volume.</summary>
    public float EffectiveGain => Mute ? 0f : Math.Clamp(Volume, 0f, 1f) * (OutputGroup?.Gain ?? 1f) * Sys.Volume;

    /// <summary>Plays a clip at a world point on a temporary source that removes itself when done.</summary>
    public static AudioSource PlayClipAtPoint(AudioClip clip, Vector3 position, float volume = 1f)
    {
        var obj = new SceneObject("One shot audio");
        obj.Transform.Position = position;
        var s = obj.AddComponent<AudioSource>();
        s.Clip = clip;
        s.Volume = volume;
        s.SpatialBlend = 1f;
        s.Play();
        EngineObject.Destroy(obj, clip.Length + 0.05f);
        return s;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable() => StopAll();

    protected internal override void OnCopied() => main = null;
}
