namespace Engine.Audio;

/// <summary>A sound held as PCM samples in -1..1, interleaved by channel.</summary>
public sealed class AudioClip
{
    /// <summary>Creates a clip from samples.</summary>
    public AudioClip(string name, float[] samples, int channels = 1, int frequency = 44100)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "one or two channels");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        Name = name;
        Samples = samples;
        Channels = channels;
        Frequency = frequency;
    }

    /// <summary>Name, used by lookups and logs.</summary>
    public string Name { get; }
    /// <summary>Interleaved samples.</summary>
    public float[] Samples { get; }
    /// <summary>1 or 2.</summary>
    public int Channels { get; }
    /// <summary>Samples per second per channel.</summary>
    public int Frequency { get; }
    /// <summary>Sample frames (samples per channel).</summary>
    public int FrameCount => Samples.Length / Channels;
    /// <summary>Length in seconds.</summary>
    public float Length => FrameCount / (float)Frequency;
}
