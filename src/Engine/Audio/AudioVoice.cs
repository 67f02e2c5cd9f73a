namespace Engine.Audio;

/// <summary>One clip sounding on a source: the source's own clip or a one-shot.</summary>
internal sealed class AudioVoice
{
    public AudioVoice(AudioSource source, AudioClip clip, float volumeScale, bool oneShot, double start)
    {
        Source = source;
        Clip = clip;
        VolumeScale = volumeScale;
        OneShot = oneShot;
        Start = start;
    }

    public readonly AudioSource Source;
    public readonly AudioClip Clip;
    public readonly float VolumeScale;
    public readonly bool OneShot;
    public readonly double Start;
    /// <summary>Position in sample frames.</summary>
    public double Position;
    public bool Paused;
    public bool Finished;
}
