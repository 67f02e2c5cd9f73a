/*
 * Checks how command line arguments become an AppOptions value or an error message, and which exit
 * code Program.Main returns. AppOptions.Parse gives back a pair: on success the error is null, on
 * failure the options are null and the error says what is wrong. The tests that read Main's error
 * output swap Console.Error for a StringWriter and restore it in a finally block, because the
 * console is shared by the whole process.
 */
using App;

namespace Game.Tests;

public sealed class AppOptionsTests
{
    [Fact]
    public void NoArgumentsOpenTheWindowOnSceneZero()
    {
        var (o, error) = AppOptions.Parse(Array.Empty<string>());
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.False(o.Headless);
        Assert.Equal(0, o.Scene);
        Assert.Equal((1280, 720), (o.Width, o.Height));
        // Null, not 0, marks a frame count that was not given; 0 itself is refused as a value.
        Assert.Null(o.Frames);
        Assert.False(o.DevKeys);
    }

    [Fact]
    public void EveryOptionIsRead()
    {
        // The seed -7 begins with a dash and must still be read as a value.
        var (o, error) = AppOptions.Parse(new[]
        {
            "--headless", "--frames", "300", "--seconds", "2.5", "--screenshot", "out/a.png", "--scene", "2", "--data-dir", "/tmp/d",
            "--memory-mb", "1024", "--offline", "--lang", "pt-BR", "--seed", "-7", "--width", "800", "--height", "600", "--fullscreen", "--dev-keys",
        });
        Assert.Null(error);
        // The whole value is compared, so a single option that is ignored or misread fails the
        // test.
        Assert.Equal(new AppOptions
        {
            Headless = true, Frames = 300, Seconds = 2.5f, ScreenshotPath = "out/a.png", Scene = 2, DataDir = "/tmp/d", MemoryMb = 1024,
            Offline = true, Language = "pt-BR", Seed = -7, Width = 800, Height = 600, Fullscreen = true, DevKeys = true,
        }, o);
    }

    /// <summary>
    /// Only the start of each message is compared, so the upper limits that follow "between 1" or
    /// "between 0" are not fixed here.
    /// </summary>
    [Theory]
    [InlineData("--frames", "ten", "--frames wants a whole number")]
    [InlineData("--frames", "0", "--frames must be between 1")]
    [InlineData("--seconds", "-1", "--seconds must be more than 0")]
    [InlineData("--seconds", "soon", "--seconds wants a number")]
    [InlineData("--scene", "-1", "--scene must be between 0")]
    [InlineData("--memory-mb", "lots", "--memory-mb wants a whole number")]
    [InlineData("--width", "10", "--width must be between")]
    [InlineData("--lang", "english!", "--lang wants a language code")]
    public void BadValuesSayWhatIsWrong(string option, string value, string message)
    {
        var (o, error) = AppOptions.Parse(new[] { option, value });
        Assert.Null(o);
        Assert.StartsWith(message, error);
    }

    [Theory]
    [InlineData("--frames")]
    [InlineData("--screenshot")]
    [InlineData("--lang")]
    public void MissingValuesAreErrors(string option)
    {
        // The next option must not be swallowed as the value: "--headless" would otherwise pass as
        // a file name for --screenshot.
        var (o, error) = AppOptions.Parse(new[] { option, "--headless" });
        Assert.Null(o);
        Assert.Contains(option, error);
    }

    [Fact]
    public void UnknownOptionIsAnError()
    {
        var (o, error) = AppOptions.Parse(new[] { "--turbo" });
        Assert.Null(o);
        Assert.Equal("unknown option \"--turbo\"", error);
    }

    [Fact]
    public void BadOptionsExitWithCodeTwoAndTheUsage()
    {
        var err = new StringWriter();
        var before = Console.Error;
        Console.SetError(err);
        try
        {
            Assert.Equal(2, Program.Main(new[] { "--frames", "x" }));
            Assert.Equal(2, Program.Main(new[] { "--what" }));
        }
        finally { Console.SetError(before); }
        Assert.Contains("Usage:", err.ToString());
    }

    [Fact]
    public void UnregisteredSceneExitsWithCodeTwo()
    {
        var err = new StringWriter();
        var before = Console.Error;
        Console.SetError(err);
        // One headless frame keeps the run short and without a window, even if the scene number
        // were accepted.
        try { Assert.Equal(2, Program.Main(new[] { "--headless", "--frames", "1", "--scene", "77" })); }
        finally { Console.SetError(before); }
        Assert.Contains("--scene 77", err.ToString());
    }

    /// <summary>
    /// The frame limit is what ends this run, since nothing else here asks it to stop.
    /// </summary>
    [Fact]
    public void HeadlessRunOfThePlaceholderSceneEndsCleanly() =>
        Assert.Equal(0, Program.Main(new[] { "--headless", "--frames", "30", "--seed", "3" }));
}
