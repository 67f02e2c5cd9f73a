/*
 * Runs the snapshot filter, sky, storm and spinner components in a headless engine and reads their
 * effect after stepping frames. Small cases build their objects by hand on a HeadlessHost, while
 * mission cases go through MissionHarness, whose Preset comes before Start. A changed flag or
 * index is normally given one Step before the result is read, because the components act on it
 * during the frame. Drawing is checked without a GPU: RecordingGraphics turns each request into a
 * line of text, and the tests compare those lines.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Game.Content;

namespace Game.Tests;

[Collection("Game statics")]
public class CameraEffectsTests
{
    /// <summary>
    /// Puts both components on one object, since the mode works on the camera beside it. Callers
    /// create the host first and step it once before reading the filters.
    /// </summary>
    private static (SceneObject Obj, Camera Cam, SnapshotMode Mode) FilteredCamera()
    {
        var o = SceneObject.Create("Player camera", null);
        var cam = o.AddComponent<Camera>();
        var mode = o.AddComponent<SnapshotMode>();
        return (o, cam, mode);
    }

    [Fact]
    public void TheCameraIsGreyExactlyWhileSnapshotModeIsEnabled()
    {
        using var host = new HeadlessHost();
        var (_, cam, mode) = FilteredCamera();
        host.Step();
        // Assert.Single also returns the element, so the list must hold exactly one filter. IsType
        // then rejects subclasses of BaseFilter.
        var filter = Assert.Single(mode.filters);
        Assert.IsType<BaseFilter>(filter);
        Assert.Equal("Greyscale", filter.GetName());
        Assert.Equal(Color.White, filter.GetColor());
        Assert.True(cam.GetFilter<GreyscaleFilter>() is { Enabled: true });

        mode.Enabled = false;
        host.Step();
        // The filter is still found here, so disabling the mode switches it off and leaves it on
        // the camera.
        Assert.False(cam.GetFilter<GreyscaleFilter>()!.Enabled);

        mode.Enabled = true;
        host.Step();
        Assert.True(cam.GetFilter<GreyscaleFilter>()!.Enabled);
        // Guards against a second filter being added when the mode is enabled again.
        Assert.Single(cam.ImageFilters);
    }

    [Fact]
    public void ThePlayersCameraCarriesTheGreyscaleViewSwitchedOff()
    {
        using var h = new MissionHarness().Preset(0, 0);
        h.Start();
        var cam = Camera.Main!;
        var mode = cam.GetComponent<SnapshotMode>()!;
        Assert.False(mode.Enabled);
        // Passes both when the camera has no filter yet and when it has one that is off, so it
        // does not depend on when the filter is created.
        Assert.DoesNotContain(cam.ImageFilters, f => f.Enabled);
        mode.Enabled = true;
        h.Host.Step();
        Assert.True(cam.GetFilter<GreyscaleFilter>() is { Enabled: true });
        mode.Enabled = false;
        h.Host.Step();
        Assert.DoesNotContain(cam.ImageFilters, f => f.Enabled);
    }

    [Fact]
    public void AnOutOfRangeFilterIndexDrawsThePictureUnfiltered()
    {
        using var host = new HeadlessHost();
        var (_, cam, mode) = FilteredCamera();
        host.Step();
        // The list holds one filter, so 0 is the valid index and 3 lies past its end. The result
        // must be a disabled filter, not an exception.
        mode.filterIndex = 3;
        host.Step();
        Assert.False(cam.GetFilter<GreyscaleFilter>()!.Enabled);
    }

    [Fact]
    public void AFilterWithoutItsShaderCopiesPlainly()
    {
        var g = new RecordingGraphics();
        // With a null shader there is no material to draw with, so the blit is recorded as
        // "plain".
        var f = new BaseFilter("Plain", Color.White, null);
        f.OnRenderImage(g, new SnapshotPicture(640, 360), new SnapshotPicture(640, 360));
        Assert.Equal(new[] { "blit 640x360 -> 640x360 plain" }, g.Steps);
    }

    [Fact]
    public void TheUnbuiltFiltersDrawThroughTheirTemporaryPictures()
    {
        var shader = SnapshotShaders.Find(SnapshotShaders.Greyscale)!;
        var g = new RecordingGraphics();
        var crt = new CRTFilter("CRT", Color.White, shader, new PixelFilter("Pixel", Color.White, shader));
        crt.OnRenderImage(g, new SnapshotPicture(640, 360), new SnapshotPicture(640, 360));
        // The order shows the nesting: the CRT filter takes a full-size picture, the pixel filter
        // draws into it and gives back its own, and then the CRT pass runs. The small picture is a
        // third of the input with the fraction dropped: 640 / 3 gives 213 and 360 / 3 gives 120.
        Assert.Equal(new[]
        {
            "temp 640x360", "temp 213x120 point", "blit 640x360 -> 213x120 plain", "blit 213x120 -> 640x360 pass -1",
            "release 213x120", "blit 640x360 -> 640x360 pass -1", "release 640x360",
        }, g.Steps);
        Assert.Equal(27f, crt.mainMaterial!.GetFloat("_Brightness"));
        Assert.Equal(2.1f, crt.mainMaterial.GetFloat("_Contrast"));
        var bloom = new BloomFilter("Bloom", Color.White, shader);
        Assert.Equal(21, bloom.mainMaterial!.GetInt("_KernelSize"));
        Assert.Equal(5f, bloom.mainMaterial.GetFloat("_Spread"));
        // Drops the CRT steps so that the counts below cover the bloom alone.
        g.Steps.Clear();
        bloom.OnRenderImage(g, new SnapshotPicture(8, 8), new SnapshotPicture(8, 8));
        Assert.Equal(4, g.Steps.Count(s => s.StartsWith("blit")));
        // Equal counts mean that each temporary picture taken is also given back.
        Assert.Equal(g.Steps.Count(s => s.StartsWith("temp")), g.Steps.Count(s => s.StartsWith("release")));
        Assert.NotNull(bloom.mainMaterial.GetTexture("_SrcTex"));
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, false)]
    [InlineData(0, true)]
    [InlineData(5, true)]
    public void TheMissionSkyTurnsExceptInTheBaseAndDesertSniperModes(int mode, bool turns)
    {
        using var h = new MissionHarness().Preset(mode, 1);
        h.Start();
        // Inactive objects are searched too, because the sky component may be switched off in the
        // still modes.
        var sky = SceneObject.FindFirst<RotateSky>(includeInactive: true)!;
        Assert.Equal(turns, sky.Enabled);
        var before = RenderSettings.Current.SkyRotation;
        h.Host.RunSeconds(2f);
        Assert.Equal(turns, RenderSettings.Current.SkyRotation > before);
    }

    [Fact]
    public void TheStormFlashesForItsLitTimeAndThundersAfterTheFlashBegins()
    {
        using var h = new MissionHarness().Preset(2, 1);
        var gm = h.Start();
        var lightning = gm.storm!.GetComponent<Lightning>()!;
        var source = gm.storm.GetComponent<AudioSource>()!;
        var flash = lightning.lightning!;
        // Taken while the flash is dark, so it serves both to detect the flash's light and to
        // check that it is put back afterwards.
        var ambient = RenderSettings.Current.AmbientColor;
        Assert.False(flash.ActiveSelf);
        var dt = h.Host.FrameTime;
        // The first flash of the level (later ones come after the soldiers have found the player).
        {
            // Turns a limit of 31 seconds into frames; at 1/60 s per frame that is about 1860.
            Assert.True(h.Host.RunUntil(() => flash.ActiveSelf, maxFrames: (int)(31f / dt)));
            Assert.NotEqual(ambient, RenderSettings.Current.AmbientColor);
            var frames = 0;
            // Stays -1 if no thunder is heard while the flash is lit, which puts the time below
            // the accepted range and fails the test.
            var thunderAt = -1;
            while (flash.ActiveSelf)
            {
                h.Host.Step();
                frames++;
                if (thunderAt < 0 && source.OneShotCount > 0) thunderAt = frames;
            }
            var lit = frames * dt;
            // Time is counted in whole frames, so two frames of slack are allowed at each end. At
            // 1/60 s the lit time may run from about 0.27 to 2.13 s.
            Assert.InRange(lit, 0.3f - 2 * dt, 2.1f + 2 * dt);
            Assert.InRange(thunderAt * dt, 0.25f - 2 * dt, 2f + 2 * dt);
            Assert.Equal(ambient, RenderSettings.Current.AmbientColor);
        }
    }

    [Fact]
    public void DisablingTheStormPutsTheFlashOutAndReEnablingStartsDark()
    {
        using var h = new MissionHarness().Preset(2, 1);
        var gm = h.Start();
        var lightning = gm.storm!.GetComponent<Lightning>()!;
        var flash = lightning.lightning!;
        Assert.True(h.Host.RunUntil(() => flash.ActiveSelf, maxFrames: 31 * 60));
        lightning.Enabled = false;
        // Read without a step in between, so disabling must put the flash out at once.
        Assert.False(flash.ActiveSelf);
        // Longer than the 31 seconds within which a flash is due, so a timer still running would
        // show itself.
        h.Host.RunSeconds(40f);
        Assert.False(flash.ActiveSelf);
        lightning.Enabled = true;
        // Enabling must begin a new wait; a leftover timer or flash could light up within these
        // 4.9 seconds.
        h.Host.RunSeconds(4.9f);
        Assert.False(flash.ActiveSelf);
    }

    [Fact]
    public void LightningWithoutThunderClipsStillFlashesAndGoesDark()
    {
        using var host = new HeadlessHost();
        var o = SceneObject.Create("Storm", null);
        var flash = SceneObject.Create("Flash", null);
        flash.SetActive(false);
        var l = o.AddComponent<Lightning>();
        l.lightning = flash;
        // Three rounds show that the cycle goes on without sound. An error at the thunder step
        // could otherwise end it after the first flash.
        for (var n = 0; n < 3; n++)
        {
            Assert.True(host.RunUntil(() => flash.ActiveSelf, maxFrames: 31 * 60));
            Assert.True(host.RunUntil(() => !flash.ActiveSelf, maxFrames: 3 * 60));
        }
    }

    [Theory]
    [InlineData(900, 0f, 0f, 1f, 1)]
    [InlineData(900, 0f, 0f, 1f, 7)]
    [InlineData(90, 0f, 1f, 0f, 10)]
    [InlineData(-45, 1f, 0f, 0f, 4)]
    [InlineData(0, 0f, 0f, 1f, 5)]
    public void SimpleRotaterTurnsByItsSpeedEveryPhysicsStep(int speed, float x, float y, float z, int steps)
    {
        using var host = new HeadlessHost();
        var o = SceneObject.Create("Flash spinner", null);
        var r = o.AddComponent<SimpleRotater>();
        r.speed = speed;
        r.direction = new Vector3(x, y, z);
        var axis = r.direction;
        var step = Clock.FixedDeltaTime;
        // Makes one host step last exactly one physics step, so the loop count equals the number
        // of turns.
        host.FrameTime = step;
        // Lets the component start up first; the rotation is measured from after this step.
        host.Step();
        var start = o.Transform.LocalRotation;
        var before = host.Engine.Clock.FrameCount;
        for (var i = 0; i < steps; i++) host.Step();
        // The angle is speed times time. If the fixed step were 0.02 s, speed 900 would turn 18
        // degrees a step and 126 degrees in seven.
        var expected = start * Rotations.Euler(axis * (speed * step * steps));
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared; a value near 1 means the two agree.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, o.Transform.LocalRotation)) > 0.9999f, $"{o.Transform.LocalEulerAngles}");
        r.Enabled = false;
        var held = o.Transform.LocalRotation;
        host.Step();
        Assert.Equal(held, o.Transform.LocalRotation);
    }

    private sealed class RecordingGraphics : ISnapshotGraphics
    {
        public readonly List<string> Steps = new();
        /// <summary>
        /// Returns a picture of the requested size, so later blit lines print the true dimensions.
        /// </summary>
        public SnapshotPicture GetTemporary(int width, int height, string format, bool pointFiltered = false)
        {
            Steps.Add($"temp {width}x{height}{(pointFiltered ? " point" : "")}");
            return new SnapshotPicture(width, height, format, pointFiltered);
        }
        public void Release(SnapshotPicture picture) => Steps.Add($"release {picture.Width}x{picture.Height}");
        /// <summary>
        /// The word "plain" stands for a missing material; otherwise the pass number is written,
        /// and -1 is the default.
        /// </summary>
        public void Blit(SnapshotPicture src, SnapshotPicture dst, SnapshotMaterial? material = null, int pass = -1) =>
            Steps.Add($"blit {src.Width}x{src.Height} -> {dst.Width}x{dst.Height} {(material is null ? "plain" : $"pass {pass}")}");
    }
}
