using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// The ears of the scene, usually on the main camera: 3D sounds are placed relative to it. Its static
/// <see cref="Volume"/> and <see cref="Pause"/> act on all audio of the running engine.
/// </summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Global loudness 0..1 of everything the game plays.</summary>
    public static float Volume
    {
        get => EngineContext.Current.Audio.Volume;
        set => EngineContext.Current.Audio.Volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Holds every sound (except sources that ignore it) where it is.</summary>
    public static bool Pause
    {
        get => EngineContext.Current.Audio.Paused;
        set => EngineContext.Current.Audio.Paused = value;
    }

    protected internal override void OnEnable() => EngineContext.Current.Audio.listener = this;

    protected internal override void OnDisable()
    {
        var a = EngineContext.Current.Audio;
        if (a.listener == this) a.listener = null;
    }
}
