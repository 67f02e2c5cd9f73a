/*
 * Checks that the built sound scenes are wired up: sources and clips on the manager, the layered
 * mixer of the Mission scene, and the named cues. The scene tests build a SoundFixture for a scene
 * kind and inspect the result without playing anything themselves, while the cue test reads
 * SoundCues directly.
 */
using Engine.Audio;
using Engine.Core;
using Game.Content;

namespace Game.Tests;

[Collection("Game statics")]
public class SoundContentTests
{
    [Theory]
    [InlineData(SoundSceneKind.Splash)]
    [InlineData(SoundSceneKind.Menu)]
    [InlineData(SoundSceneKind.Mission)]
    [InlineData(SoundSceneKind.Match)]
    public void EveryManagerHasItsSourcesAndClips(SoundSceneKind kind)
    {
        using var f = new SoundFixture(kind);
        var sm = f.Manager;
        foreach (var s in new[] { sm.AS_button_click, sm.AS_levelCompleteBG, sm.AS_Helisound, sm.lastManReamining, sm.levelcompletes, sm._aSKillSound, sm._aSHeadshot })
            Assert.True(s.IsAlive());
        foreach (var c in new[] { sm.AC_button_click, sm.AC_level_Complete, sm.AC_levelCompleteBG, sm.AC_level_Fail, sm.acletsGosound, sm.acGetready,
                     sm.acModeselction, sm.acHalf, sm.acBlueTeamGonne, sm.acBTUnstop, sm.acStartTdm, sm.activateKillingSpree, sm.headshot })
            Assert.True(c is { Length: > 0f });
        Assert.Equal(3, sm.killSounds.Length);
        Assert.Equal(3, sm.groanSounds.Length);
        Assert.Equal(kind == SoundSceneKind.Mission, sm.AMManager.IsAlive());
        // A Mission scene gets its music from the mixer's layers, so its background list must not
        // hold exactly one source as in the other kinds.
        Assert.Equal(kind != SoundSceneKind.Mission, sm.AS_BG_music.Length == 1);
        Assert.Equal(kind is SoundSceneKind.Mission or SoundSceneKind.Match, PlayerVoiceManager.instance.IsAlive());
        // 1.5 is the sensitivity a first start sets, so the slider's range has to contain it.
        Assert.True(sm._sensitivity!.Min <= 1.5f && 1.5f <= sm._sensitivity.Max);
    }

    [Fact]
    public void MissionMixerExposesTheFourLayersWhoseSourcesLoopTogether()
    {
        using var f = new SoundFixture(SoundSceneKind.Mission);
        // Both sides are sorted, so the order in which the mixer exposes its parameters does not
        // matter.
        Assert.Equal(new[] { "Music No Beat", "Music With Beat", "War Ambience", "Tension 1" }.OrderBy(x => x),
            f.Mixer.aMixer!.ExposedParameters.OrderBy(x => x));
        var length = f.Layers[0].Clip!.Length;
        foreach (var s in f.Layers)
        {
            Assert.True(s.Loop && s.PlayOnEnable && s.IsPlaying);
            Assert.Same(f.Mixer.Owner.Transform, s.Transform.Parent);
            // Layers that start together and loop stay aligned only while their clips are equally
            // long.
            Assert.Equal(length, s.Clip!.Length);
            Assert.NotNull(s.OutputGroup);
        }
    }

    [Fact]
    public void EveryCueIsAudible()
    {
        foreach (var name in SoundCues.Names)
        {
            var clip = SoundCues.Get(name);
            Assert.True(clip.Length > 0.05f, name);
            Assert.True(clip.Samples.Max(MathF.Abs) > 0.3f, name);
        }
        Assert.Equal(SoundCues.VoiceLines.Length, SoundCues.VoiceSubtitles.Length);
    }
}
