/*
 * Checks the clips SoundLibrary makes by name: their format, length and loudness, clean loop
 * joins, and that building is repeatable. Get hands out one shared clip per name, while Build
 * makes the samples anew, and several tests compare the two. No scene or fixture is needed here.
 */
using Game.Content;

namespace Game.Tests;

public sealed class SoundLibraryTests
{
    /// <summary>
    /// Turns each library name into its own theory case, so a new clip is covered as soon as its
    /// name is listed.
    /// </summary>
    public static IEnumerable<object[]> AllNames => SoundLibrary.Names.Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(AllNames))]
    public void EveryClipHasThePromisedLengthAndIsAudible(string name)
    {
        var clip = SoundLibrary.Get(name);
        Assert.Equal(SoundLibrary.Rate, clip.Frequency);
        Assert.Equal(1, clip.Channels);
        // The length may differ by one sample frame either way, which allows for rounding seconds
        // to whole frames.
        Assert.InRange(clip.Length, SoundLibrary.PromisedLength(name) - 1f / SoundLibrary.Rate, SoundLibrary.PromisedLength(name) + 1f / SoundLibrary.Rate);
        var peak = 0f;
        foreach (var s in clip.Samples)
        {
            Assert.True(float.IsFinite(s) && s is >= -1f and <= 1f);
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        Assert.True(peak > 0.3f, $"{name} peaks at {peak}");
    }

    [Fact]
    public async Task ClipsMadeOnTheWorkerAreTheOnesTheGameGets()
    {
        await SoundLibrary.PrepareAllInBackground();
        foreach (var name in new[] { "shot_rifle", "music_calm", "helicopter_loop" })
        {
            Assert.Same(SoundLibrary.Get(name), SoundLibrary.Get(name));
            // Build returns separate samples, so this compares values: what the worker prepared
            // must equal a build made on the test's own thread.
            Assert.Equal(SoundLibrary.Build(name).Samples, SoundLibrary.Get(name).Samples);
        }
        foreach (var name in SoundCues.Names) Assert.Same(SoundCues.Get(name), SoundCues.Get(name));
    }

    [Fact]
    public void MusicLayersShareOneLengthAndTempo()
    {
        var layers = SoundLibrary.MusicLayers.Select(SoundLibrary.Get).ToArray();
        Assert.Equal(4, layers.Length);
        Assert.All(layers, l => Assert.Equal(layers[0].FrameCount, l.FrameCount));
        // A beat lasts 60 / Tempo seconds. At a tempo of 120 with 4 beats per bar, for example,
        // one bar would last 2 s. The comparison is to three decimals.
        Assert.Equal(SoundLibrary.Bars * SoundLibrary.BeatsPerBar * 60f / SoundLibrary.Tempo, layers[0].Length, 3);
        Assert.All(SoundLibrary.MusicLayers, n => Assert.True(SoundLibrary.Loops(n)));
    }

    [Theory]
    [InlineData("music_calm")]
    [InlineData("music_calm_beat")]
    [InlineData("music_war")]
    [InlineData("music_tension")]
    [InlineData("helicopter_loop")]
    public void LoopingClipsJoinWithoutAClick(string name)
    {
        var s = SoundLibrary.Get(name).Samples;
        var mean = 0f;
        for (var i = 1; i < s.Length; i++) mean += MathF.Abs(s[i] - s[i - 1]);
        mean /= s.Length - 1;
        // When the clip loops, the first sample follows the last, so this step is heard like any
        // other. It may be at most six times the mean step plus 0.001: a mean of 0.01 allows
        // 0.061. The small constant keeps very quiet clips from failing.
        var seam = MathF.Abs(s[0] - s[^1]);
        Assert.True(seam <= 6f * mean + 1e-3f, $"seam {seam} against a mean step of {mean}");
    }

    [Theory]
    [InlineData("shot_rifle")]
    [InlineData("footstep_water")]
    [InlineData("music_war")]
    public void ClipsAreTheSameOnEveryBuild(string name)
    {
        // Two separate builds are compared by value, so a generator that drew from an unseeded
        // random source would fail here.
        Assert.Equal(SoundLibrary.Build(name).Samples, SoundLibrary.Build(name).Samples);
    }

    [Fact]
    public void ClipsAreBuiltOnceAndShared()
    {
        Assert.Same(SoundLibrary.Get("ui_click"), SoundLibrary.Get("ui_click"));
        Assert.Throws<ArgumentException>(() => SoundLibrary.Get("no_such_sound"));
    }

    [Fact]
    public void EveryWeaponClassAndSurfaceHasItsSound()
    {
        foreach (var w in SoundLibrary.WeaponClasses) Assert.True(SoundLibrary.Has("shot_" + w));
        foreach (var s in SoundLibrary.Surfaces) Assert.True(SoundLibrary.Has("footstep_" + s));
        foreach (var s in SoundLibrary.ImpactSurfaces) Assert.True(SoundLibrary.Has("impact_" + s));
        foreach (var n in new[] { "reload", "empty_click", "explosion", "helicopter_loop", "ui_click", "stinger_complete", "stinger_fail" })
            Assert.True(SoundLibrary.Has(n));
        Assert.Contains(SoundLibrary.Names, n => n.StartsWith("pain_"));
        Assert.Contains(SoundLibrary.Names, n => n.StartsWith("death_"));
    }
}
