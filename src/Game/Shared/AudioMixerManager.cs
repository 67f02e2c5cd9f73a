using Engine.Audio;
using Engine.Core;

/// <summary>
/// Holds the mission's four music layers, played in sync through one mixer. The mission flow fades layers
/// in and out with the static operations, which reach this component through the scene's sound manager.
/// </summary>
public class AudioMixerManager : Behaviour
{
    /// <summary>Level of a layer that is switched off.</summary>
    public const float OffLevel = -80f;

    public const string _musicNoBeat = "Music No Beat";
    public const string _musicWithBeat = "Music With Beat";
    public const string _warAmbience = "War Ambience";
    public const string _tension1 = "Tension 1";

    public AudioMixer? aMixer;

    // Kept with the mixer for the scene data; the code drives the layers by their exposed names only.
    public AudioMixerGroup? masterGroup;
    public AudioMixerGroup? musicNoBeat;
    public AudioMixerGroup? musicWithBeat;
    public AudioMixerGroup? warAmbience;
    public AudioMixerGroup? tension1;
    public float masterGroupOn;

    /// <summary>On levels of the layers in decibels.</summary>
    public float musicNoBeatOn;
    public float musicWithBeatOn;
    public float warAmbienceOn;
    public float tension1On;

    /// <summary>The layer sources, children of this object, which start when their objects are activated.</summary>
    public AudioSource? musicNoBeatAS;
    public AudioSource? musicWithBeatAS;
    public AudioSource? warAmbienceAS;
    public AudioSource? tension1AS;

    /// <summary>The scene's mixer manager and its mixer, or null when either is missing.</summary>
    private static AudioMixerManager? Live()
    {
        // The mission's first frame may run these before any sound manager or in a scene without layers.
        var sm = SoundManger.instance;
        if (!sm.IsAlive()) return null;
        var am = sm.AMManager;
        if (!am.IsAlive() || am.aMixer is null) return null;
        return am;
    }

    private void SetLevels(float noBeat, float withBeat, float ambience, float tension)
    {
        if (aMixer is null) return;
        aMixer.SetFloat(_musicNoBeat, noBeat);
        aMixer.SetFloat(_musicWithBeat, withBeat);
        aMixer.SetFloat(_warAmbience, ambience);
        aMixer.SetFloat(_tension1, tension);
    }

    public static void setMusicWithNoBeatSolo()
    {
        Log.Info("setMusicWithNoBeatSolo");
        var am = Live();
        am?.SetLevels(am.musicNoBeatOn, OffLevel, OffLevel, OffLevel);
    }

    public static void setMusicWithBeatSolo()
    {
        Log.Info("setMusicWithBeatSolo");
        var am = Live();
        am?.SetLevels(OffLevel, am.musicWithBeatOn, OffLevel, OffLevel);
    }

    public static void setWarAmbienceSolo()
    {
        Log.Info("setWarAmbienceSolo");
        var am = Live();
        am?.SetLevels(OffLevel, OffLevel, am.warAmbienceOn, OffLevel);
    }

    public static void setTension1Solo()
    {
        Log.Info("setTension1Solo");
        var am = Live();
        am?.SetLevels(OffLevel, OffLevel, OffLevel, am.tension1On);
    }

    public static void setAllMixerGroupsOn()
    {
        var am = Live();
        am?.SetLevels(am.musicNoBeatOn, am.musicWithBeatOn, am.warAmbienceOn, am.tension1On);
    }

    public static void setAllMixerGroupsOff()
    {
        Log.Info("setAllMixerGroupsOff");
        Live()?.SetLevels(OffLevel, OffLevel, OffLevel, OffLevel);
    }

    /// <summary>Sets one exposed layer level in decibels; a name the mixer does not expose changes nothing.</summary>
    public static void setMixerGroupVolume(string mixerGroup, float value)
    {
        Live()?.aMixer?.SetFloat(mixerGroup, value);
    }

    /// <summary>Restarts the four layers from their beginning on the same frame, so they stay in sync.</summary>
    public static void replayAllAudioSources()
    {
        var am = Live();
        if (am is null) return;
        var order = new[] { am.musicNoBeatAS, am.warAmbienceAS, am.musicWithBeatAS, am.tension1AS };
        foreach (var s in order) if (s.IsAlive()) s.Owner.SetActive(false);
        foreach (var s in order) if (s.IsAlive()) s.Owner.SetActive(true);
    }
}
