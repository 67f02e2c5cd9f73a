using Engine.Audio;
using Engine.Core;

namespace Game.Content;

/// <summary>
/// The mission's music mixer: four groups under the master, exposed as "Music No Beat", "Music With Beat",
/// "War Ambience" and "Tension 1". One mixer per running engine, so levels set just before a scene reload
/// (the restart raises two layers) are still in place when the reloaded mission starts, while separate
/// engines (tests) never share levels.
/// </summary>
public static class MusicMixer
{
    /// <summary>On levels of the four layers in decibels.</summary>
    public const float MusicNoBeatOn = 0f, MusicWithBeatOn = -3f, WarAmbienceOn = -6f, Tension1On = -3f;

    private static readonly EngineSlot<AudioMixer> mixers = new(static _ => Create());

    /// <summary>The mixer of the running engine, made on first request with no beat, beat and ambience on and tension off.</summary>
    public static AudioMixer Current => mixers.Current;

    /// <summary>A fresh mixer with the four exposed layer groups.</summary>
    public static AudioMixer Create()
    {
        var m = new AudioMixer("Music");
        var music = m.AddGroup("Music");
        Layer(m, music, AudioMixerManager._musicNoBeat, MusicNoBeatOn);
        Layer(m, music, AudioMixerManager._musicWithBeat, MusicWithBeatOn);
        Layer(m, music, AudioMixerManager._warAmbience, WarAmbienceOn);
        Layer(m, music, AudioMixerManager._tension1, AudioMixerManager.OffLevel);
        return m;
    }

    private static void Layer(AudioMixer m, AudioMixerGroup parent, string name, float db)
    {
        var g = m.AddGroup(name, parent);
        g.VolumeDb = db;
        m.Expose(name, g);
    }
}
