/*
 * Checks how the voice manager of a Mission scene picks a player line, plays it and shows its
 * subtitle. Each test builds its own SoundFixture, calls PlayPlayerAudio with a delay in seconds,
 * steps the host and reads the manager's audio source and subtitle text. The class shares the
 * "Game statics" collection because the manager is published through a static, and xUnit runs the
 * tests of one collection one after another.
 */
using Engine.Audio;
using Game.Content;

namespace Game.Tests;

[Collection("Game statics")]
public class PlayerVoiceManagerTests
{
    [Fact]
    public void SceneHasAtLeastThreeLinesEachWithASubtitle()
    {
        using var f = new SoundFixture(SoundSceneKind.Mission);
        Assert.True(f.Voice._playerAuioclips.Length >= 3);
        Assert.Equal(f.Voice._playerAuioclips.Length, f.Voice._playerSubtitles.Length);
        Assert.All(f.Voice._playerSubtitles, s => Assert.False(string.IsNullOrWhiteSpace(s)));
    }

    [Fact]
    public void NoLineStartsWhileThePreviousOnePlays()
    {
        using var f = new SoundFixture(SoundSceneKind.Mission);
        f.Voice.PlayPlayerAudio(0f);
        var clip = f.Voice._playerAs!.Clip;
        var subtitle = f.Voice._subtitleText!.Content;
        // One frame moves the source's time above zero. A second call that restarted the line
        // would put it back to zero and fail the last assert.
        f.Host.Step();
        f.Voice.PlayPlayerAudio(0f);
        Assert.Same(clip, f.Voice._playerAs.Clip);
        Assert.Equal(subtitle, f.Voice._subtitleText.Content);
        Assert.True(f.Voice._playerAs.Time > 0f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(99)]
    public void NoClipPlaysTwiceInARowAndTheFirstIsNeverClipZero(int seed)
    {
        using var f = new SoundFixture(SoundSceneKind.Mission, seed: seed);
        var voice = f.Voice;
        AudioClip? last = null;
        // Thirty rounds make a lucky pass unlikely: with three clips, a free pick would avoid a
        // repeat over 29 draws with a chance of (2/3)^29, under 1 in 100,000.
        for (var i = 0; i < 30; i++)
        {
            voice.PlayPlayerAudio(0f);
            var clip = voice._playerAs!.Clip;
            if (i == 0) Assert.NotSame(voice._playerAuioclips[0], clip);
            Assert.NotSame(last, clip);
            Assert.Equal(voice._playerSubtitles[voice.lastValue], voice._subtitleText!.Content);
            last = clip;
            // The line has to end first, since a call during playback is ignored and would leave
            // the same clip in place.
            f.Host.RunUntil(() => !voice._playerAs.IsPlaying);
        }
    }

    [Fact]
    public void SubtitleShowsAtOnceAndHidesAfterTheClipsLength()
    {
        using var f = new SoundFixture(SoundSceneKind.Mission);
        var box = f.Voice._subtitleText!.Owner;
        Assert.False(box.ActiveInHierarchy);
        f.Voice.PlayPlayerAudio(0f);
        Assert.True(box.ActiveInHierarchy);
        var length = f.Voice._playerAs!.Clip!.Length;
        // The two waits bracket the clip's end by 0.1 s on either side, which leaves room for
        // frame steps.
        f.Host.RunSeconds(length - 0.1f);
        Assert.True(box.ActiveSelf);
        f.Host.RunSeconds(0.2f);
        Assert.False(box.ActiveSelf);
    }

    [Fact]
    public void DelayedLineWaitsWhileItsSubtitleShowsAtOnce()
    {
        using var f = new SoundFixture(SoundSceneKind.Mission);
        f.Voice.PlayPlayerAudio(0.5f);
        Assert.True(f.Voice._subtitleText!.Owner.ActiveSelf);
        f.Host.RunSeconds(0.3f);
        Assert.Equal(0f, f.Voice._playerAs!.Time);
        // 0.3 s and 0.4 s make 0.7 s, past the 0.5 s delay.
        f.Host.RunSeconds(0.4f);
        Assert.True(f.Voice._playerAs.Time > 0f);
    }

    [Fact]
    public void ASingleLineStillPlaysAndAMissingSubtitleShowsEmpty()
    {
        using var f = new SoundFixture(SoundSceneKind.Mission);
        var voice = f.Voice;
        // With one clip the rules against clip zero and against repeats cannot hold, so index 0
        // must be allowed, twice running. The empty subtitle array makes that index out of range
        // for the text.
        voice._playerAuioclips = new[] { voice._playerAuioclips[0] };
        voice._playerSubtitles = Array.Empty<string>();
        voice.PlayPlayerAudio(0f);
        Assert.Equal(0, voice.lastValue);
        Assert.True(voice._playerAs!.IsPlaying);
        Assert.Equal("", voice._subtitleText!.Content);
        f.Host.RunUntil(() => !voice._playerAs.IsPlaying);
        voice.PlayPlayerAudio(0f);
        Assert.True(voice._playerAs.IsPlaying);
    }

    [Fact]
    public void WithoutArgumentsOrClipsNothingPlays()
    {
        using var f = new SoundFixture(SoundSceneKind.Mission);
        f.Voice.PlayPlayerAudio();
        Assert.False(f.Voice._playerAs!.IsPlaying);
        f.Voice._playerAuioclips = Array.Empty<AudioClip>();
        f.Voice.PlayPlayerAudio(0f);
        Assert.False(f.Voice._playerAs.IsPlaying);
        Assert.False(f.Voice._subtitleText!.Owner.ActiveSelf);
    }
}
