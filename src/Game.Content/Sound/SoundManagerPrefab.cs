using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Content;

/// <summary>The kinds of scene that hold a sound manager; they differ in their music.</summary>
public enum SoundSceneKind { Splash, Menu, Mission, Match }

/// <summary>
/// Builds the scene's sound manager: its music, click and cue sources with the synthesised clips; in the
/// mission the music mixer object with its four layer sources (started together whenever the object is
/// shown); in the mission and the matches the player's voice lines with their subtitle box.
/// The settings panel is placed by the scene's menu or HUD and joined with <see cref="SoundSettingsPanel.Connect"/>.
/// </summary>
public static class SoundManagerPrefab
{
    /// <summary>Name of the manager's object.</summary>
    public const string ObjectName = "SoundManager";

    /// <summary>Builds the template for a scene kind (the mission's mixer is the running engine's).</summary>
    public static SceneObject Build(SoundSceneKind kind) => Prefab.Build(ObjectName, b =>
    {
        b.Add<SoundManger>(out var sm);
        AudioSource Source(string name, AudioClip? clip = null, bool loop = false)
        {
            b.Child(name).Add<AudioSource>(out var s, s => { s.Clip = clip; s.Loop = loop; });
            return s;
        }

        var music = kind switch
        {
            SoundSceneKind.Splash or SoundSceneKind.Menu => "music_calm",
            SoundSceneKind.Match => "music_calm_beat",
            _ => null,
        };
        // The mission's music is its four layers; a plain background track would play over them.
        sm.AS_BG_music = music is null
            ? Array.Empty<AudioSource?>()
            : new AudioSource?[] { Source("Background Music", SoundLibrary.Get(music), loop: true) };
        sm.AS_button_click = Source("Click");
        sm.AS_levelCompleteBG = Source("Level Complete Music", SoundCues.Get("level_complete_loop"), loop: true);
        sm.AS_Helisound = Source("Helicopter", SoundLibrary.Get("helicopter_loop"), loop: true);
        sm.lastManReamining = Source("Last Man Voice", SoundCues.Get("voice_last_man"));
        sm.levelcompletes = Source("Level Complete Voice", SoundCues.Get("voice_level_complete"));
        sm._aSKillSound = Source("Kill Sounds");
        sm._aSHeadshot = Source("Headshot");

        sm.AC_button_click = SoundLibrary.Get("ui_click");
        sm.AC_level_Complete = SoundLibrary.Get("stinger_complete");
        sm.AC_levelCompleteBG = SoundCues.Get("level_complete_loop");
        sm.AC_level_Fail = SoundLibrary.Get("stinger_fail");
        sm.acletsGosound = SoundCues.Get("cue_lets_go");
        sm.acGetready = SoundCues.Get("cue_get_ready");
        sm.acModeselction = SoundCues.Get("cue_mode_select");
        sm.acHalf = SoundCues.Get("cue_half");
        sm.acBlueTeamGonne = SoundCues.Get("cue_blue_team_win");
        sm.acBTUnstop = SoundCues.Get("cue_blue_team_unstoppable");
        sm.acStartTdm = SoundCues.Get("cue_start_match");
        sm.activateKillingSpree = SoundCues.Get("cue_killing_spree");
        sm.headshot = SoundCues.Get("cue_headshot");
        sm.killSounds = Array.ConvertAll(SoundCues.KillSounds, SoundCues.Get);
        sm.groanSounds = new[] { SoundLibrary.Get("death_0"), SoundLibrary.Get("death_1"), SoundLibrary.Get("pain_2") };

        if (kind == SoundSceneKind.Mission) sm.AMManager = AddMixer(b.Child("AudioMixerManager"));
        if (kind is SoundSceneKind.Mission or SoundSceneKind.Match) PlayerVoicePrefab.AddTo(b.Child("PlayerVoiceManager"));
    });

    /// <summary>Places a new manager of this kind in the scene being built and returns it.</summary>
    public static SoundManger Place(SoundSceneKind kind)
    {
        var template = Build(kind);
        var obj = EngineObject.Instantiate(template);
        obj.Name = ObjectName;
        EngineObject.Destroy(template);
        return obj.GetComponent<SoundManger>()!;
    }

    private static AudioMixerManager AddMixer(ObjectBuilder b)
    {
        var mixer = MusicMixer.Current;
        b.Add<AudioMixerManager>(out var am, a =>
        {
            a.aMixer = mixer;
            a.masterGroup = mixer.Master;
            a.musicNoBeat = mixer.FindGroup(AudioMixerManager._musicNoBeat);
            a.musicWithBeat = mixer.FindGroup(AudioMixerManager._musicWithBeat);
            a.warAmbience = mixer.FindGroup(AudioMixerManager._warAmbience);
            a.tension1 = mixer.FindGroup(AudioMixerManager._tension1);
            a.masterGroupOn = 0f;
            a.musicNoBeatOn = MusicMixer.MusicNoBeatOn;
            a.musicWithBeatOn = MusicMixer.MusicWithBeatOn;
            a.warAmbienceOn = MusicMixer.WarAmbienceOn;
            a.tension1On = MusicMixer.Tension1On;
        });
        // The layers share one length and tempo; started on the same frame they stay together for good.
        AudioSource Layer(string parameter, string clip)
        {
            b.Child(parameter).Add<AudioSource>(out var s, s =>
            {
                s.Clip = SoundLibrary.Get(clip);
                s.Loop = true;
                s.PlayOnEnable = true;
                s.Volume = 1f;
                s.OutputGroup = mixer.FindGroup(parameter);
            });
            return s;
        }
        am.musicNoBeatAS = Layer(AudioMixerManager._musicNoBeat, SoundLibrary.MusicLayers[0]);
        am.musicWithBeatAS = Layer(AudioMixerManager._musicWithBeat, SoundLibrary.MusicLayers[1]);
        am.warAmbienceAS = Layer(AudioMixerManager._warAmbience, SoundLibrary.MusicLayers[2]);
        am.tension1AS = Layer(AudioMixerManager._tension1, SoundLibrary.MusicLayers[3]);
        return am;
    }
}
