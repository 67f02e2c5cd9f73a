/*
 * Checks the static mixer operations that set the levels of four sound layers, and the restart of
 * those layers when music is switched off and on. Each test builds a SoundFixture for a mission or
 * menu scene, calls an operation, and reads levels back by layer name or inspects the sources. The
 * operations act on whichever sound manager is current, so they are called without an instance and
 * the tests must not run in parallel with others using the same statics.
 */
using Engine.Core;
using Game.Content;

namespace Game.Tests;

[Collection("Game statics")]
public class AudioMixerManagerTests
{
    private static readonly string[] Names = { "Music No Beat", "Music With Beat", "War Ambience", "Tension 1" };

    /// <summary>
    /// Pairs each solo operation with the layer it should leave audible. The method name serves
    /// twice: to call it by reflection and as the log line expected from it.
    /// </summary>
    public static TheoryData<string, string> Solos => new()
    {
        { nameof(AudioMixerManager.setMusicWithNoBeatSolo), "Music No Beat" },
        { nameof(AudioMixerManager.setMusicWithBeatSolo), "Music With Beat" },
        { nameof(AudioMixerManager.setWarAmbienceSolo), "War Ambience" },
        { nameof(AudioMixerManager.setTension1Solo), "Tension 1" },
    };

    /// <summary>
    /// Calls a public static method without parameters by name; the null target is right only for
    /// static methods. A name that does not exist fails here with a null reference.
    /// </summary>
    private static void Run(string operation) => typeof(AudioMixerManager).GetMethod(operation)!.Invoke(null, null);

    /// <summary>
    /// The on level is read from the mixer's fields, so tuning a level does not break the tests.
    /// The last arm takes every other name, so a new layer needs its own arm.
    /// </summary>
    private static float OnLevel(AudioMixerManager m, string name) => name switch
    {
        "Music No Beat" => m.musicNoBeatOn,
        "Music With Beat" => m.musicWithBeatOn,
        "War Ambience" => m.warAmbienceOn,
        _ => m.tension1On,
    };

    [Theory]
    [MemberData(nameof(Solos))]
    public void SoloPutsItsLayerOnAndTheOthersAtMinus80(string operation, string layer)
    {
        using var f = new SoundFixture(SoundSceneKind.Mission);
        // All layers start on, so a level of -80 afterwards is the work of the solo and not left
        // over from before.
        AudioMixerManager.setAllMixerGroupsOn();
        Run(operation);
        Assert.Contains(operation, f.Lines);
        foreach (var name in Names)
            Assert.Equal(name == layer ? OnLevel(f.Mixer, name) : -80f, f.Level(name));
    }

    [Fact]
    public void AllOnAndAllOffSetEveryLayer()
    {
        using var f = new SoundFixture(SoundSceneKind.Mission);
        AudioMixerManager.setAllMixerGroupsOff();
        Assert.Contains("setAllMixerGroupsOff", f.Lines);
        foreach (var name in Names) Assert.Equal(-80f, f.Level(name));
        AudioMixerManager.setAllMixerGroupsOn();
        foreach (var name in Names) Assert.Equal(OnLevel(f.Mixer, name), f.Level(name));
    }

    [Fact]
    public void GroupVolumeRaisesOneLayerAndAnUnknownNameChangesNothing()
    {
        using var f = new SoundFixture(SoundSceneKind.Mission);
        AudioMixerManager.setAllMixerGroupsOff();
        AudioMixerManager.setMixerGroupVolume("War Ambience", f.Mixer.warAmbienceOn);
        // An unknown name must neither throw nor touch another layer, which the checks on the
        // remaining three confirm.
        AudioMixerManager.setMixerGroupVolume("Bogus", 0f);
        Assert.Equal(f.Mixer.warAmbienceOn, f.Level("War Ambience"));
        foreach (var name in new[] { "Music No Beat", "Music With Beat", "Tension 1" }) Assert.Equal(-80f, f.Level(name));
    }

    [Fact]
    public void LayerLevelsScaleTheirSources()
    {
        using var f = new SoundFixture(SoundSceneKind.Mission);
        AudioMixerManager.setTension1Solo();
        // Taken as decibels, -80 is a gain of 10^(-80/20) = 0.0001, which rounds to 0 at three
        // decimals.
        Assert.Equal(0f, f.Mixer.musicNoBeatAS!.EffectiveGain, 3);
        Assert.True(f.Mixer.tension1AS!.EffectiveGain > 0.5f);
    }

    [Fact]
    public void OperationsDoNothingWithoutAManagerOrAMixer()
    {
        // Two separate cases: here a sound manager exists but has no live mixer manager, and after
        // the block there is no sound manager either. The calls pass by not throwing.
        using (var menu = new SoundFixture(SoundSceneKind.Menu))
        {
            Assert.False(menu.Manager.AMManager.IsAlive());
            foreach (var (op, _) in new[] { ("setMusicWithNoBeatSolo", 0), ("setAllMixerGroupsOn", 0), ("setAllMixerGroupsOff", 0), ("replayAllAudioSources", 0) })
                Run(op);
            AudioMixerManager.setMixerGroupVolume("Tension 1", 0f);
        }
        SoundManger.instance = null;
        AudioMixerManager.setTension1Solo();
        AudioMixerManager.replayAllAudioSources();
    }

    [Fact]
    public void MusicOffThenOnRestartsTheFourLayersTogetherFromTheStart()
    {
        using var f = new SoundFixture(SoundSceneKind.Mission);
        // Lets the layers play first, so that a time of 0 later shows a restart and not a source
        // that never moved.
        f.Host.RunSeconds(1f);
        foreach (var s in f.Layers) Assert.True(s.IsPlaying && s.Time > 0.9f);

        f.Manager.MusicOff();
        Assert.False(f.Mixer.Owner.ActiveSelf);
        foreach (var s in f.Layers) Assert.False(s.IsPlaying);
        f.Host.RunSeconds(0.5f);

        f.Manager.MusicOn();
        Assert.True(f.Mixer.Owner.ActiveSelf);
        foreach (var s in f.Layers) Assert.Equal(0f, s.Time);
        f.Host.Step();
        // The first layer's time is the reference. The others must equal it exactly, without
        // tolerance, because the layers are meant to be swapped by level alone and would be heard
        // out of step if they drifted.
        var t = f.Layers[0].Time;
        Assert.True(t < 0.05f);
        foreach (var s in f.Layers)
        {
            Assert.True(s.IsPlaying);
            Assert.Equal(t, s.Time);
        }
    }

    [Fact]
    public void ReplayRestartsTheLayersTogetherAndKeepsTheirLevels()
    {
        using var f = new SoundFixture(SoundSceneKind.Mission);
        f.Host.RunSeconds(2f);
        // The solo comes before the replay, so the final checks show that restarting leaves the
        // levels alone.
        AudioMixerManager.setMusicWithNoBeatSolo();
        AudioMixerManager.replayAllAudioSources();
        foreach (var s in f.Layers)
        {
            Assert.True(s.IsPlaying);
            Assert.Equal(0f, s.Time);
        }
        Assert.Equal(f.Mixer.musicNoBeatOn, f.Level("Music No Beat"));
        Assert.Equal(-80f, f.Level("Tension 1"));
    }

    [Fact]
    public void LevelsSetBeforeAReloadHoldInTheReloadedMission()
    {
        using var f = new SoundFixture(SoundSceneKind.Mission);
        AudioMixerManager.setAllMixerGroupsOff();
        AudioMixerManager.setMixerGroupVolume("Music No Beat", f.Mixer.musicNoBeatOn);
        // The reload replaces the scene's objects, so the levels checked afterwards must have been
        // carried over to the new mission.
        Scenes.Load(1);
        f.Host.Step();
        Assert.Equal(f.Mixer.musicNoBeatOn, f.Level("Music No Beat"));
        Assert.Equal(-80f, f.Level("Music With Beat"));
    }
}
