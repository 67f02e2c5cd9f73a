/*
 * Checks sound playback, mixer gain, the audio clock and WAV reading without a sound device. A
 * test makes a HeadlessHost first, then builds a speaker with Source and a sine clip with Tone,
 * and moves time on by stepping the host. Most checks read the source's own state, such as
 * IsPlaying, Time and EffectiveGain. Where the mixed signal itself matters, a Recorder replaces
 * the engine's output and keeps the samples. WavTests needs no host: it writes a wave file in
 * memory and reads it back.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests;

public sealed class AudioTests
{
    /// <summary>
    /// The sample count is seconds times rate, cut to a whole number, so Tone(0.5f) holds 500 mono
    /// samples. The 0.5 factor keeps peaks within half of full scale.
    /// </summary>
    private static AudioClip Tone(float seconds, int rate = 1000) =>
        new("tone", Enumerable.Range(0, (int)(seconds * rate)).Select(i => MathF.Sin(i * 0.3f) * 0.5f).ToArray(), 1, rate);

    /// <summary>
    /// No engine is passed in, so callers create their host before calling this.
    /// </summary>
    private static AudioSource Source(AudioClip? clip = null)
    {
        var s = new SceneObject("Speaker").AddComponent<AudioSource>();
        s.Clip = clip;
        return s;
    }

    /// <summary>
    /// Output arrives as interleaved stereo, hence two floats per frame. Only the first frames * 2
    /// entries are copied, so the length of the buffer doesn't matter.
    /// </summary>
    private sealed class Recorder : IAudioOutput
    {
        public readonly List<float> Samples = new();
        public int SampleRate => 8000;
        public void Write(float[] samples, int frames) { for (var i = 0; i < frames * 2; i++) Samples.Add(samples[i]); }
    }

    /// <summary>
    /// Gain is 10^(dB/20): -20 dB gives 0.1 and -6.0206 dB gives 0.5. At -80 dB that formula would
    /// give 0.0001, which equals 0 at three decimals; the exact zero is held by the tests that
    /// compare against 0f without a precision.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-120f, 0f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    public void DecibelsConvertToGain(float db, float gain) => Assert.Equal(gain, Decibels.ToGain(db), 3);

    [Fact]
    public void ExposedParameterScalesTheSourcesOfItsGroup()
    {
        using var host = new HeadlessHost();
        var mixer = new AudioMixer();
        var music = mixer.AddGroup("Music");
        mixer.Expose("Music No Beat", music);
        var s = Source(Tone(1));
        s.OutputGroup = music;
        Assert.Equal(1f, s.EffectiveGain);
        Assert.True(mixer.SetFloat("Music No Beat", -80f));
        // Compared without tolerance: -80 dB has to be true silence, not a gain of 0.0001.
        Assert.Equal(0f, s.EffectiveGain);
        Assert.True(mixer.GetFloat("Music No Beat", out var db));
        Assert.Equal(-80f, db);
        mixer.Master.VolumeDb = -6.0206f;
        mixer.SetFloat("Music No Beat", 0f);
        // Gains multiply down the chain: the group is back at 0 dB (1.0) and the master is at
        // about 0.5, so the source gets 0.5.
        Assert.Equal(0.5f, s.EffectiveGain, 3);
    }

    [Fact]
    public void UnknownParameterNameChangesNothing()
    {
        var mixer = new AudioMixer();
        var g = mixer.AddGroup("Ambience");
        mixer.Expose("War Ambience", g);
        mixer.SetFloat("War Ambience", -10f);
        Assert.False(mixer.SetFloat("Not Exposed", -80f));
        Assert.False(mixer.GetFloat("Not Exposed", out _));
        // The failed call must leave the exposed group at -10 dB and the others at their initial 0
        // dB.
        Assert.All(mixer.Groups, x => Assert.Equal(x == g ? -10f : 0f, x.VolumeDb));
    }

    /// <summary>
    /// The clip lasts 0.5 s, so it should end after 0.5 / pitch: 0.25 s at pitch 2 and 1 s at pitch
    /// 0.5. Both times in a row count from Play and bracket that end by 0.05 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.45f, 0.55f)]
    [InlineData(2f, 0.2f, 0.3f)]
    [InlineData(0.5f, 0.95f, 1.05f)]
    public void NullBackendEndsAClipAfterItsLengthOverPitch(float pitch, float stillPlaying, float ended)
    {
        using var host = new HeadlessHost(frameTime: 0.01f);
        var s = Source(Tone(0.5f));
        s.Pitch = pitch;
        s.Play();
        host.RunSeconds(stillPlaying);
        Assert.True(s.IsPlaying);
        host.RunSeconds(ended - stillPlaying);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void PlayingSoundsMakesNothingOnceTheVoicesAreWarm()
    {
        using var host = new HeadlessHost(frameTime: 0.01f);
        var s = Source(Tone(0.05f));
        var clip = Tone(0.05f);
        for (var i = 0; i < 4; i++) { s.Play(); s.PlayOneShot(clip); }
        // Runs well past the 0.05 s clips so that the voices made in the warm-up have finished and
        // can be taken again.
        host.RunSeconds(0.2f);
        Assert.False(s.IsPlaying);
        Assert.Equal(0, Allocations.Quietest(() => { for (var i = 0; i < 4; i++) { s.Play(); s.PlayOneShot(clip); } }));
        // A voice set up again sounds from its start.
        Assert.True(s.IsPlaying);
        Assert.Equal(0f, s.Time);
        host.RunSeconds(0.2f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void LoopingClipPlaysOnAndTimeWraps()
    {
        using var host = new HeadlessHost(frameTime: 0.01f);
        var s = Source(Tone(0.5f));
        s.Loop = true;
        s.Play();
        host.RunSeconds(1.2f);
        Assert.True(s.IsPlaying);
        // After 1.2 s the 0.5 s clip has wrapped twice: 1.2 - 2 * 0.5 = 0.2 s, give or take 0.05.
        Assert.InRange(s.Time, 0.15f, 0.25f);
    }

    [Fact]
    public void OneShotsOverlapTheClipAndEachOther()
    {
        using var host = new HeadlessHost(frameTime: 0.01f);
        var s = Source(Tone(2f));
        s.Play();
        s.PlayOneShot(Tone(0.3f));
        s.PlayOneShot(Tone(0.3f));
        host.Step();
        Assert.Equal(2, s.OneShotCount);
        Assert.True(s.IsPlaying);
        // Outlasts the 0.3 s one-shots but not the 2 s clip, which shows that their ends are
        // independent.
        host.RunSeconds(0.4f);
        Assert.Equal(0, s.OneShotCount);
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void ScheduledPlayStartsOnTheAudioClock()
    {
        using var host = new HeadlessHost(frameTime: 0.01f);
        var s = Source(Tone(1f));
        // Lets the clock move off its starting point, so the test would notice a start time taken
        // as a delay instead of a point on the clock.
        host.RunSeconds(0.5f);
        var start = host.Engine.Audio.DspTime + 0.3;
        s.PlayScheduled(start);
        host.RunSeconds(0.2f);
        Assert.Equal(0f, s.Time);
        host.RunSeconds(0.3f);
        // 0.5 s have passed since scheduling and the start lay 0.3 s ahead, so about 0.2 s has
        // been played.
        Assert.InRange(s.Time, 0.15f, 0.25f);
        Assert.IsType<double>(AudioClock.DspTime);
    }

    [Fact]
    public void DisablingTheObjectStopsItsSources()
    {
        using var host = new HeadlessHost();
        var s = Source(Tone(5f));
        // Set after the component was added, so the first sound comes from the explicit Play and
        // the second from enabling the object again.
        s.PlayOnEnable = true;
        s.Play();
        s.Owner.SetActive(false);
        Assert.False(s.IsPlaying);
        host.RunSeconds(1f);
        s.Owner.SetActive(true);
        Assert.True(s.IsPlaying);
        Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void ListenerPauseHoldsSoundsAndVolumeScalesAll()
    {
        using var host = new HeadlessHost(frameTime: 0.01f);
        var s = Source(Tone(1f));
        s.Play();
        host.RunSeconds(0.2f);
        AudioListener.Pause = true;
        var t = s.Time;
        host.RunSeconds(0.5f);
        Assert.Equal(t, s.Time);
        AudioListener.Pause = false;
        AudioListener.Volume = 0f;
        Assert.Equal(0f, s.EffectiveGain);
    }

    [Fact]
    public void TimeScaleDoesNotStopSounds()
    {
        using var host = new HeadlessHost(frameTime: 0.01f);
        var s = Source(Tone(0.3f));
        s.Play();
        Clock.TimeScale = 0f;
        // The 0.3 s clip must run out although scaled time stands still.
        host.RunSeconds(0.5f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void MixedOutputIsSilentAtMinusEightyDecibels()
    {
        using var host = new HeadlessHost(frameTime: 0.01f);
        var rec = new Recorder();
        host.Engine.Audio.Output = rec;
        var mixer = new AudioMixer();
        var g = mixer.AddGroup("Layer");
        mixer.Expose("Tension 1", g);
        var s = Source(Tone(1f, 8000));
        s.OutputGroup = g;
        s.Play();
        host.RunSeconds(0.1f);
        // Proves that the sound reaches the output first; otherwise the silence below would mean
        // nothing.
        Assert.True(rec.Samples.Max(MathF.Abs) > 0.1f);
        mixer.SetFloat("Tension 1", -80f);
        rec.Samples.Clear();
        host.RunSeconds(0.1f);
        // 0.1 s at 8000 Hz in stereo is about 1600 samples. The check also keeps Assert.All from
        // passing on an empty list.
        Assert.True(rec.Samples.Count > 1000);
        Assert.All(rec.Samples, x => Assert.Equal(0f, x));
    }

    [Fact]
    public void ThreeDimensionalSoundsFadeWithDistance()
    {
        using var host = new HeadlessHost(frameTime: 0.01f);
        var rec = new Recorder();
        host.Engine.Audio.Output = rec;
        new SceneObject("Ears").AddComponent<AudioListener>();
        var s = Source(Tone(1f, 8000));
        s.SpatialBlend = 1f;
        s.Play();
        host.RunSeconds(0.05f);
        // Speaker and listener have not been moved apart yet, so this is the peak at zero
        // distance.
        var near = rec.Samples.Max(MathF.Abs);
        rec.Samples.Clear();
        s.Transform.Position = new Vector3(0, 0, 20);
        host.RunSeconds(0.05f);
        var far = rec.Samples.Max(MathF.Abs);
        Assert.True(far < near * 0.1f);
    }
}

public sealed class WavTests
{
    [Fact]
    public void SixteenBitWaveReadsAsSamples()
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        // Four values in two channels make two frames. Samples are divided by 32768, so 16384
        // reads 0.5, -32768 reads -1 and 32767 stays just below 1.
        short[] pcm = { 0, 16384, -32768, 32767 };
        w.Write("RIFF"u8.ToArray()); w.Write(36 + pcm.Length * 2); w.Write("WAVE"u8.ToArray());
        // BinaryWriter takes the field width from the argument type, so the short casts are part
        // of the format. The fields are chunk size 16, PCM, 2 channels, 8000 Hz, 32000 bytes per
        // second, 4 bytes per frame and 16 bits.
        w.Write("fmt "u8.ToArray()); w.Write(16); w.Write((short)1); w.Write((short)2); w.Write(8000); w.Write(8000 * 4); w.Write((short)4); w.Write((short)16);
        w.Write("data"u8.ToArray()); w.Write(pcm.Length * 2); foreach (var s in pcm) w.Write(s);
        ms.Position = 0;
        var clip = WavReader.Read("beep", ms);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(8000, clip.Frequency);
        Assert.Equal(2, clip.FrameCount);
        Assert.Equal(new[] { 0f, 0.5f, -1f, 32767 / 32768f }, clip.Samples);
    }
}
