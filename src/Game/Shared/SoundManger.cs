using Engine.Audio;
using Engine.Core;
using Engine.Storage;
using Engine.UI;

/// <summary>
/// The scene's sound: the player's sound settings, the background music, the click source and the named
/// cues that the rest of the game plays through <see cref="instance"/>. One-shot cues play over whatever
/// their source is playing; "set and play" cues replace the source's clip and restart it.
/// </summary>
// Early, so that the scene's other components find the manager and its settings applied on their first frame.
[ExecutionOrder(ExecutionOrders.Sound)]
public class SoundManger : Behaviour
{
    public const string SoundKey = "sound";
    public const string MusicKey = "music";
    public const string VibrationKey = "vibration";
    public const string SensitivityKey = "sensitivity";
    /// <summary>Look sensitivity shown and used while the player has never moved the slider.</summary>
    public const float DefaultSensitivity = 1.5f;
    /// <summary>Volume of the background music while it is on.</summary>
    public const float MusicVolume = 0.5f;

    public static SoundManger? instance;

    /// <summary>The mission's music layers; absent in scenes without layered music.</summary>
    public AudioMixerManager? AMManager;

    public AudioSource?[] AS_BG_music = Array.Empty<AudioSource?>();
    public AudioSource? AS_button_click;
    public AudioSource? AS_levelCompleteBG;
    public AudioSource? AS_Helisound;
    public AudioSource? lastManReamining;
    public AudioSource? levelcompletes;
    public AudioSource? _aSKillSound;
    public AudioSource? _aSHeadshot;

    public AudioClip? AC_button_click;
    public AudioClip? AC_level_Complete;
    public AudioClip? AC_levelCompleteBG;
    public AudioClip? AC_level_Fail;
    public AudioClip? acletsGosound;
    public AudioClip? acGetready;
    public AudioClip? acModeselction;
    public AudioClip? acHalf;
    public AudioClip? acBlueTeamGonne;
    public AudioClip? acBTUnstop;
    public AudioClip? acStartTdm;
    public AudioClip? activateKillingSpree;
    public AudioClip? headshot;
    public AudioClip[] killSounds = Array.Empty<AudioClip>();
    public AudioClip[] groanSounds = Array.Empty<AudioClip>();

    public SceneObject? soundOn_img;
    public SceneObject? soundOff_img;
    public SceneObject? musicOn_img;
    public SceneObject? musicOff_img;
    /// <summary>The vibration toggle of the settings panel.</summary>
    public Toggle? toggle;
    /// <summary>The look sensitivity slider of the settings panel.</summary>
    public Slider? _sensitivity;

    protected override void OnCreate()
    {
        // Published at creation, not on the first frame: the mission's own first frame already drives the
        // music layers through this instance, and would otherwise find the previous scene's dead manager.
        if (!instance.IsAlive()) instance = this;
    }

    protected override void OnStart()
    {
        if (!instance.IsAlive()) instance = this;

        if (!Settings.HasKey(SoundKey)) SoundOn();
        if (!Settings.HasKey(MusicKey)) MusicOn();

        if (Settings.GetInt(SoundKey, 1) != 0) SoundOn(); else SoundOff();
        if (Settings.GetInt(MusicKey, 1) != 0) MusicOn(); else MusicOff();

        if (!Settings.HasKey(VibrationKey)) VibrationOn();

        // Shown without notifying, so opening a scene never writes a clamped value back.
        if (_sensitivity.IsAlive()) _sensitivity.SetValueWithoutNotify(Settings.GetFloat(SensitivityKey, DefaultSensitivity));
        if (toggle.IsAlive()) toggle.SetIsOnWithoutNotify(Settings.GetInt(VibrationKey, 1) != 0);
    }

    // ---- settings panel ----

    public void SoundOn()
    {
        Settings.SetInt(SoundKey, 1);
        if (AS_button_click.IsAlive()) AS_button_click.Volume = 1f;
        Show(soundOn_img, false);
        Show(soundOff_img, true);
        AudioListener.Volume = 1f;
    }

    public void SoundOff()
    {
        Settings.SetInt(SoundKey, 0);
        if (AS_button_click.IsAlive()) AS_button_click.Volume = 0f;
        Show(soundOn_img, true);
        Show(soundOff_img, false);
        // The listener is the master volume: music that is switched on goes silent too.
        AudioListener.Volume = 0f;
    }

    public void MusicOn()
    {
        Settings.SetInt(MusicKey, 1);
        foreach (var s in AS_BG_music)
        {
            if (!s.IsAlive()) continue;
            s.Volume = MusicVolume;
            s.Mute = false;
            s.Play();
        }
        Show(musicOn_img, false);
        Show(musicOff_img, true);
        // Reactivating the mixer's object restarts its four layers together from the beginning.
        if (AMManager.IsAlive()) AMManager.Owner.SetActive(true);
    }

    public void MusicOff()
    {
        Settings.SetInt(MusicKey, 0);
        foreach (var s in AS_BG_music)
        {
            if (!s.IsAlive()) continue;
            s.Mute = true;
            s.Volume = 0f;
            s.Stop();
        }
        Show(musicOn_img, true);
        Show(musicOff_img, false);
        if (AMManager.IsAlive()) AMManager.Owner.SetActive(false);
    }

    public void VibrationOn()
    {
        Settings.SetInt(VibrationKey, 1);
        if (AS_button_click.IsAlive()) AS_button_click.Volume = 1f;
    }

    /// <summary>Stores the vibration toggle's state (nothing on the desktop vibrates).</summary>
    public void Vibration()
    {
        if (!toggle.IsAlive()) return;
        Settings.SetInt(VibrationKey, toggle.IsOn ? 1 : 0);
    }

    /// <summary>Stores the slider's look sensitivity and applies it to the live look at once.</summary>
    public void Sensitivity()
    {
        if (!_sensitivity.IsAlive()) return;
        var value = _sensitivity.Value;
        Settings.SetFloat(SensitivityKey, value);
        var look = SceneObject.FindFirst<SmoothMouseLook>();
        if (look.IsAlive()) look.sensitivity = value;
    }

    // ---- cues ----

    public void OnButtonClickSound() => OneShot(AS_button_click, AC_button_click);

    public void ModeSelectionClick() => OneShot(AS_button_click, acModeselction);

    public void PlayLetsGosound() => OneShot(AS_button_click, acletsGosound);

    public void GetReadySound() => OneShot(AS_button_click, acGetready);

    public void OnGameComplete() => OneShot(AS_button_click, AC_level_Complete);

    public void OnGameFail() => SetAndPlay(AS_button_click, AC_level_Fail);

    public void BTUnStop() => SetAndPlay(AS_button_click, acBTUnstop);

    public void HalfMatch() => SetAndPlay(AS_button_click, acHalf);

    public void BTGonnaWin() => SetAndPlay(AS_button_click, acBlueTeamGonne);

    public void StartMatch()
    {
        StopBgMusic();
        SetAndPlay(AS_levelCompleteBG, acStartTdm);
    }

    public void StopStart()
    {
        if (AS_levelCompleteBG.IsAlive()) AS_levelCompleteBG.Stop();
    }

    public void StopBgMusic()
    {
        foreach (var s in AS_BG_music) if (s.IsAlive()) s.Stop();
    }

    public void PlayBgMusic()
    {
        foreach (var s in AS_BG_music) if (s.IsAlive()) s.Play();
    }

    public void PlayLevelCompleteBackground()
    {
        StopBgMusic();
        if (!AS_levelCompleteBG.IsAlive()) return;
        AS_levelCompleteBG.Clip = AC_levelCompleteBG;
        AS_levelCompleteBG.Loop = true;
        AS_levelCompleteBG.Play();
    }

    public void StopLevelCompleteBackground()
    {
        if (AS_levelCompleteBG.IsAlive()) AS_levelCompleteBG.Stop();
        PlayBgMusic();
    }

    public void HeliSound(bool _play)
    {
        if (!AS_Helisound.IsAlive()) return;
        if (_play) AS_Helisound.Play(); else AS_Helisound.Stop();
    }

    public void PlayLastManSound()
    {
        if (lastManReamining.IsAlive()) lastManReamining.Play();
    }

    public void PlayLevelcompleteText()
    {
        if (levelcompletes.IsAlive()) levelcompletes.Play();
    }

    public void KillSpreeSound()
    {
        if (activateKillingSpree is null) return;
        AudioSource.PlayClipAtPoint(activateKillingSpree, Transform.Position, 1f);
    }

    public void playGroanSound()
    {
        Log.Info("enemy death groan sound");
        if (groanSounds is null || groanSounds.Length == 0) return;
        OneShot(_aSKillSound, groanSounds[Rng.Range(0, groanSounds.Length)]);
    }

    public void PlayRandomKillSounds()
    {
        if (killSounds is null || killSounds.Length == 0) return;
        OneShot(_aSKillSound, killSounds[Rng.Range(0, killSounds.Length)]);
    }

    public void PlayHeadShot() => OneShot(_aSHeadshot, headshot);

    private static void OneShot(AudioSource? source, AudioClip? clip)
    {
        if (source.IsAlive()) source.PlayOneShot(clip);
    }

    private static void SetAndPlay(AudioSource? source, AudioClip? clip)
    {
        if (!source.IsAlive()) return;
        source.Clip = clip;
        source.Play();
    }

    private static void Show(SceneObject? obj, bool shown)
    {
        if (obj.IsAlive()) obj.SetActive(shown);
    }
}
