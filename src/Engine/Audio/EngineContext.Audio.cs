using Engine.Audio;

namespace Engine.Core;

public sealed partial class EngineContext
{
    /// <summary>Sources, listener, mixer routing and the audio clock.</summary>
    public AudioSystem Audio { get; } = new();

    partial void AudioTick() => Audio.Tick(Clock.UnscaledDeltaTime);

    partial void AudioDispose()
    {
        Audio.StopAll();
        Audio.Output = null;
    }
}
