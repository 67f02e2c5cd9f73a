using Engine.Core;
using Engine.Storage;

// The layered music mixer, and calls into neighbours still being built: the result and navigation chain
// and the gun-gift progress, which keep the caller's shape so the real ones drop in here.
public partial class GameManger
{
    /// <summary>The mixer changes the mission asks for.</summary>
    internal enum MixerCall { MusicWithNoBeatSolo, BeatAndAmbienceOn, MusicWithBeatOn, WarAmbienceOn }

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

    /// <summary>Reloads the level. The real chain comes with the result panels.</summary>
    public void Restart() => Log.Info("Restart");

    /// <summary>Starts the defeat. The real chain comes with the result panels.</summary>
    public void LevelFailedText() => Log.Info("LevelFailedText");

    /// <summary>Leaves for the menu. The real chain comes with the result panels.</summary>
    public void Home() => Log.Info("Home");

    // ---- Gun-gift progress (filled in by the result panels)

    /// <summary>Gun-gift bar value.</summary>
    public float value;

    /// <summary>Levels won towards the current gift.</summary>
    public int progress;

    /// <summary>Row of the gift table shown.</summary>
    public int gunIndex;

    /// <summary>Levels counted towards the current gift.</summary>
    public int remainingLevels = 1;

    private void LoadGunProgress()
    {
        value = Settings.GetFloat("SliderProgress", 0f);
        progress = Settings.GetInt("ProgressValue", 0);
        gunIndex = Settings.GetInt("changeIndex", 0);
        remainingLevels = Settings.GetInt("RemainLevels", 0);
    }

    /// <summary>Fills the gun-gift panel; the panel comes with the result panels.</summary>
    public void GunProgressStatus() { }
}
