namespace Engine.Audio;

/// <summary>One clip sounding on a source: the source's own clip or a one-shot. Voices that have ended are kept and set up again for the next sound.</summary>
internal sealed class AudioVoice
{
    public AudioVoice(AudioSource source, AudioClip clip, float volumeScale, bool oneShot, double start) =>
        Reset(source, clip, volumeScale, oneShot, start);

    /// <summary>Makes the voice a fresh one for another sound.</summary>
    public void Reset(AudioSource source, AudioClip clip, float volumeScale, bool oneShot, double start)
    {
        Source = source;
        Clip = clip;
        VolumeScale = volumeScale;
        OneShot = oneShot;
        Start = start;
        Position = 0;
        Paused = false;
        Finished = false;
    }

    public AudioSource Source { get; private set; } = null!;
    public AudioClip Clip { get; private set; } = null!;
    public float VolumeScale { get; private set; }
    public bool OneShot { get; private set; }
    public double Start { get; private set; }
    /// <summary>Position in sample frames.</summary>
    public double Position;
    public bool Paused;
    public bool Finished;
}
