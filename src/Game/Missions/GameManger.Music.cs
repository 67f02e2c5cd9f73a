using Engine.Core;

// The mission's changes to the layered music.
public partial class GameManger
{
    /// <summary>The mixer changes the mission asks for.</summary>
    internal enum MixerCall { MusicWithNoBeatSolo, BeatAndAmbienceOn, MusicWithBeatOn, WarAmbienceOn, Tension1On }

    // Every mixer change goes through the scene's sound manager; with none live (or one without layers,
    // as before its creation) the change does nothing.
    internal static void Mixer(MixerCall call)
    {
        switch (call)
        {
            case MixerCall.MusicWithNoBeatSolo:
                AudioMixerManager.setMusicWithNoBeatSolo();
                break;
            case MixerCall.BeatAndAmbienceOn:
                GroupOn(AudioMixerManager._musicWithBeat);
                GroupOn(AudioMixerManager._warAmbience);
                break;
            case MixerCall.MusicWithBeatOn:
                GroupOn(AudioMixerManager._musicWithBeat);
                break;
            case MixerCall.WarAmbienceOn:
                GroupOn(AudioMixerManager._warAmbience);
                break;
            case MixerCall.Tension1On:
                GroupOn(AudioMixerManager._tension1);
                break;
        }
    }

    private static void GroupOn(string group)
    {
        var sm = SoundManger.instance;
        var am = sm.IsAlive() ? sm.AMManager : null;
        if (!am.IsAlive()) return;
        var level = group == AudioMixerManager._musicWithBeat ? am.musicWithBeatOn
            : group == AudioMixerManager._warAmbience ? am.warAmbienceOn
            : group == AudioMixerManager._tension1 ? am.tension1On
            : am.musicNoBeatOn;
        AudioMixerManager.setMixerGroupVolume(group, level);
    }
}
