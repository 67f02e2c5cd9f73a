/*
 * Checks the sound manager's settings and cues on the headless host: the sound, music, vibration
 * and sensitivity controls, what they store in Settings, and which audio source each cue uses. A
 * test builds a SoundFixture for a scene kind, presses the real buttons or calls the manager's
 * methods, then reads the sources, the listener volume and the stored values. Settings,
 * AudioListener.Volume and SoundManger.instance are static, so the class runs in the "Game
 * statics" collection and each fixture has to be disposed before the next one opens.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Storage;
using Engine.UI;
using Game.Content;

namespace Game.Tests;

[Collection("Game statics")]
public class SoundMangerTests
{
    [Fact]
    public void FirstStartOnAnEmptyStoreSwitchesEverythingOn()
    {
        using var f = new SoundFixture(SoundSceneKind.Menu);
        // The fallback of -1 tells a missing key from a stored 0, so these asserts prove that the
        // first start wrote the values.
        Assert.Equal(1, Settings.GetInt("sound", -1));
        Assert.Equal(1, Settings.GetInt("music", -1));
        Assert.Equal(1, Settings.GetInt("vibration", -1));
        Assert.Equal(1.5f, f.Manager._sensitivity!.Value);
        Assert.Equal(1f, AudioListener.Volume);
        var music = Assert.Single(f.Manager.AS_BG_music)!;
        Assert.True(music.IsPlaying);
        Assert.Equal(0.5f, music.Volume);
        Assert.False(music.Mute);
    }

    [Fact]
    public void SoundOffSilencesEverythingIncludingMusicThatIsOn()
    {
        using var f = new SoundFixture(SoundSceneKind.Menu);
        // The image is named after what pressing it does: soundOff_img shows while sound is on,
        // and a press swaps it for soundOn_img.
        f.Manager.soundOff_img!.GetComponent<Button>()!.Press();
        Assert.Equal(0, Settings.GetInt("sound", -1));
        Assert.Equal(0f, AudioListener.Volume);
        var music = f.Manager.AS_BG_music[0]!;
        // Sound off works through the listener volume, so the music keeps running at a gain of
        // zero and is heard again once sound returns. Music off, by contrast, stops the source.
        Assert.True(music.IsPlaying);
        Assert.Equal(0f, music.EffectiveGain);
        Assert.True(f.Manager.soundOn_img!.ActiveSelf);
        Assert.False(f.Manager.soundOff_img.ActiveSelf);

        f.Manager.soundOn_img.GetComponent<Button>()!.Press();
        Assert.Equal(1, Settings.GetInt("sound", -1));
        Assert.Equal(1f, AudioListener.Volume);
        Assert.True(f.Manager.soundOff_img.ActiveSelf);
    }

    [Fact]
    public void MusicOffStopsAndMutesTheBackgroundAndMusicOnPlaysItAtHalfVolume()
    {
        using var f = new SoundFixture(SoundSceneKind.Menu);
        var music = f.Manager.AS_BG_music[0]!;
        // Music off both stops and mutes the source, so turning it on again must undo both and set
        // the volume to 0.5.
        f.Manager.musicOff_img!.GetComponent<Button>()!.Press();
        Assert.Equal(0, Settings.GetInt("music", -1));
        Assert.False(music.IsPlaying);
        Assert.True(music.Mute);
        Assert.True(f.Manager.musicOn_img!.ActiveSelf);
        f.Manager.musicOn_img.GetComponent<Button>()!.Press();
        Assert.True(music.IsPlaying);
        Assert.Equal(0.5f, music.Volume);
        Assert.False(music.Mute);
        Assert.True(f.Manager.musicOff_img.ActiveSelf);
    }

    [Theory]
    [InlineData(2.5f)]
    [InlineData(0.75f)]
    public void SensitivitySliderWritesTheSettingAndTheLookAtOnce(float value)
    {
        using var f = new SoundFixture(SoundSceneKind.Mission);
        // Setting the slider's value raises its change event, which must reach the stored setting
        // and the look script without a frame being stepped.
        f.Manager._sensitivity!.Value = value;
        Assert.Equal(value, Settings.GetFloat("sensitivity", -1f));
        Assert.Equal(value, f.Look.sensitivity);
    }

    [Fact]
    public void VibrationToggleStoresItsState()
    {
        using var f = new SoundFixture(SoundSceneKind.Menu);
        f.Manager.toggle!.IsOn = false;
        Assert.Equal(0, Settings.GetInt("vibration", -1));
        f.Manager.toggle.IsOn = true;
        Assert.Equal(1, Settings.GetInt("vibration", -1));
    }

    [Fact]
    public void SettingsSurviveARestart()
    {
        // A unique folder keeps parallel or aborted runs from reading each other's settings.
        var folder = Path.Combine(Path.GetTempPath(), "sound-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The inner block disposes the first fixture before the second opens the same folder,
            // as a real restart would.
            using (var first = new SoundFixture(SoundSceneKind.Menu, folder))
            {
                first.Manager.SoundOff();
                first.Manager.MusicOff();
                first.Manager._sensitivity!.Value = 2.5f;
                first.Manager.toggle!.IsOn = false;
                first.Host.Step();
            }
            // Declared inside the try, this fixture is disposed when the block ends, before the
            // finally clause deletes the folder it uses.
            using var second = new SoundFixture(SoundSceneKind.Menu, folder);
            Assert.Equal(0f, AudioListener.Volume);
            Assert.True(second.Manager.soundOn_img!.ActiveSelf);
            Assert.False(second.Manager.AS_BG_music[0]!.IsPlaying);
            Assert.True(second.Manager.musicOn_img!.ActiveSelf);
            Assert.Equal(2.5f, second.Manager._sensitivity!.Value);
            Assert.Equal(0, Settings.GetInt("vibration", -1));
            Assert.False(second.Manager.toggle!.IsOn);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void ClickCueOverlapsWhileFailCueReplacesTheClip()
    {
        using var f = new SoundFixture(SoundSceneKind.Match);
        var click = f.Manager.AS_button_click!;
        f.Manager.OnGameFail();
        Assert.Same(f.Manager.AC_level_Fail, click.Clip);
        Assert.True(click.IsPlaying);
        f.Manager.OnButtonClickSound();
        f.Manager.OnButtonClickSound();
        // One-shots are counted apart from the source's main clip, so two clicks overlap and the
        // fail clip stays assigned and playing.
        Assert.Equal(2, click.OneShotCount);
        Assert.Same(f.Manager.AC_level_Fail, click.Clip);
        Assert.True(click.IsPlaying);
        // This cue assigns the source's clip, so it replaces the fail sound instead of mixing with
        // it.
        f.Manager.BTGonnaWin();
        Assert.Same(f.Manager.acBlueTeamGonne, click.Clip);
    }

    [Fact]
    public void GroanLogsAndAnEmptyListPlaysNothing()
    {
        using var f = new SoundFixture(SoundSceneKind.Mission);
        f.Manager.playGroanSound();
        Assert.Contains("enemy death groan sound", f.Lines);
        Assert.Equal(1, f.Manager._aSKillSound!.OneShotCount);
        // Two seconds let the first groan finish, which brings the one-shot count back to 0.
        // Without the wait, the later assert would still see the first groan.
        f.Host.RunSeconds(2f);
        f.Manager.groanSounds = Array.Empty<AudioClip>();
        f.Manager.killSounds = Array.Empty<AudioClip>();
        f.Manager.playGroanSound();
        f.Manager.PlayRandomKillSounds();
        Assert.Equal(0, f.Manager._aSKillSound.OneShotCount);
    }

    [Fact]
    public void LevelCompleteBackgroundReplacesTheMusicAndRestartGivesItBack()
    {
        using var f = new SoundFixture(SoundSceneKind.Match);
        var music = f.Manager.AS_BG_music[0]!;
        // The background music and the level-complete source take turns: starting one stops the
        // other, and stopping it starts the music again.
        f.Manager.PlayLevelCompleteBackground();
        Assert.False(music.IsPlaying);
        Assert.True(f.Manager.AS_levelCompleteBG!.IsPlaying);
        Assert.True(f.Manager.AS_levelCompleteBG.Loop);
        f.Manager.StopLevelCompleteBackground();
        Assert.False(f.Manager.AS_levelCompleteBG.IsPlaying);
        Assert.True(music.IsPlaying);

        f.Manager.StartMatch();
        Assert.False(music.IsPlaying);
        // The match start reuses the level-complete source with another clip, which is why
        // StopStart silences that same source.
        Assert.Same(f.Manager.acStartTdm, f.Manager.AS_levelCompleteBG.Clip);
        f.Manager.StopStart();
        Assert.False(f.Manager.AS_levelCompleteBG.IsPlaying);
    }

    [Fact]
    public void KillSpreePlaysOnATemporarySourceThatRemovesItself()
    {
        using var f = new SoundFixture(SoundSceneKind.Mission);
        f.Manager.KillSpreeSound();
        // The cue plays on a scene object of its own, so the test has to find it by name. The 0.2
        // s beyond the clip's length leaves time for its removal.
        var temp = SceneObject.Find("One shot audio");
        Assert.True(temp.IsAlive());
        f.Host.RunSeconds(f.Manager.activateKillingSpree!.Length + 0.2f);
        Assert.False(temp.IsAlive());
    }

    [Fact]
    public void InstanceIsPublishedBeforeAnyFirstFrameAndReplacedByTheNextScene()
    {
        var seen = false;
        // The probe is added before the manager, so its first-frame callback can run before the
        // manager's. It sees a live instance only if the manager publishes itself in an earlier
        // phase than OnStart.
        using var f = new SoundFixture(SoundSceneKind.Mission, beforeManager: () =>
            new SceneObject("early").AddComponent<FirstFrameProbe>().onStart = () => seen = SoundManger.instance.IsAlive());
        Assert.True(seen);
        var first = f.Manager;
        Scenes.Load(1);
        // The scene change is given a frame to finish. After it the old manager is dead and the
        // static must point to the new scene's manager, not to the dead one.
        f.Host.Step();
        Assert.False(first.IsAlive());
        Assert.True(SoundManger.instance.IsAlive());
        Assert.NotSame(first, SoundManger.instance);
    }

    public sealed class FirstFrameProbe : Behaviour
    {
        /// <summary>
        /// Assigned after AddComponent has returned, which works because OnStart runs later, with
        /// the first frame.
        /// </summary>
        public Action? onStart;
        protected override void OnStart() => onStart?.Invoke();
    }
}
