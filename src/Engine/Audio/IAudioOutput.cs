namespace Engine.Audio;

/// <summary>
/// A sound device that takes the engine's mixed stereo samples. Without one (headless, or no device) the
/// audio system is its own null backend: the same state and timing, nothing heard.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Samples per second per channel the device plays.</summary>
    int SampleRate { get; }

    /// <summary>Takes <paramref name="frames"/> interleaved stereo frames from <paramref name="samples"/>.</summary>
    void Write(float[] samples, int frames);
}
