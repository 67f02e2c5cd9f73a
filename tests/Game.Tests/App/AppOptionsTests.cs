/*
 * Checks the command line at two levels. AppOptions.Parse turns arguments into a pair of options
 * and error, of which one is null in each case here. Program.Run takes the same arguments, does
 * the checks that need the disk or the scenes, writes problems to the error writer and returns the
 * exit code: 2 for options that cannot work, 0 for a finished run. The runs happen inside the test
 * process and use the game's statics, hence the shared collection.
 */
using App;

namespace Game.Tests;

[Collection("Game statics")]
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
        // An option not given stays null and is thereby distinct from a given number; 0 frames is
        // refused further below.
        Assert.Null(o.Frames);
        Assert.False(o.DevKeys);
    }

    [Fact]
    public void EveryOptionIsRead()
    {
        // Flags stand between options that take a value, so a flag that swallowed its neighbour
        // would show up. The seed -7 must be read as a value although it starts with a dash.
        var (o, error) = AppOptions.Parse(new[]
        {
            "--headless", "--frames", "300", "--seconds", "2.5", "--screenshot", "out/a.png", "--scene", "2", "--data-dir", "/tmp/d",
            "--memory-mb", "1024", "--offline", "--lang", "pt-BR", "--seed", "-7", "--width", "800", "--height", "600", "--fullscreen", "--verbose", "--dev-keys",
            "--bench-mission", "2",
        });
        Assert.Null(error);
        // Comparing whole objects also catches an option that changed without being asked for. A
        // new option belongs in both lists.
        Assert.Equal(new AppOptions
        {
            Headless = true, Frames = 300, Seconds = 2.5f, ScreenshotPath = "out/a.png", Scene = 2, DataDir = "/tmp/d", MemoryMb = 1024,
            Offline = true, Language = "pt-BR", Seed = -7, Width = 800, Height = 600, Fullscreen = true, Verbose = true, DevKeys = true,
            BenchMission = 2,
        }, o);
    }

    /// <summary>
    /// Covers text that is no number as well as numbers out of range. The messages are compared by
    /// their beginning, so the upper limits are not fixed here.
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
    [InlineData("--bench-mission", "-1", "--bench-mission must be between 0")]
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
        // The next argument is itself an option and must not be taken as the value; otherwise
        // --screenshot would accept "--headless" as a file name.
        var (o, error) = AppOptions.Parse(new[] { option, "--headless" });
        Assert.Null(o);
        Assert.Contains(option, error);
    }

    [Fact]
    public void UnknownOptionIsAnError()
    {
        var (o, error) = AppOptions.Parse(new[] { "--turbo" });
        Assert.Null(o);
        // The whole message is compared, quotes included, so a change of wording has to be made
        // here too.
        Assert.Equal("unknown option \"--turbo\"", error);
    }

    [Fact]
    public void BadOptionsExitWithCodeTwoAndTheUsage()
    {
        var err = new StringWriter();
        // The first case fails on a bad value, the second on an unknown name; both give the same
        // code.
        Assert.Equal(2, Program.Run(new[] { "--frames", "x" }, TextWriter.Null, err));
        Assert.Equal(2, Program.Run(new[] { "--what" }, TextWriter.Null, err));
        Assert.Contains("Usage:", err.ToString());
    }

    /// <summary>
    /// Drops the normal output and returns the error text with the exit code, so a failing case can
    /// show why it ended.
    /// </summary>
    private static (int Code, string Error) Run(params string[] args)
    {
        var err = new StringWriter();
        return (Program.Run(args, TextWriter.Null, err), err.ToString());
    }

    [Fact]
    public void UnregisteredSceneExitsWithCodeTwoAndNamesTheRegisteredRange()
    {
        using var data = new TempFolder();
        var (code, error) = Run("--headless", "--frames", "1", "--scene", "77", "--data-dir", data.Path);
        Assert.Equal(2, code);
        Assert.Contains("--scene 77", error);
        // The message gives the range of registered scenes, so registering another one changes the
        // expected text.
        Assert.Contains("the scenes are 0 to 15", error);
    }

    /// <summary>
    /// The rows cannot know the temporary folder, which is made anew for each case, so they hold
    /// {file} and {dir} and the test fills them in.
    /// </summary>
    public static TheoryData<string, string[], int, string> PathCases
    {
        get
        {
            var d = new TheoryData<string, string[], int, string>();
            // A plain file where a folder is wanted can never be made, whoever runs the tests.
            d.Add("data dir is a file", new[] { "--data-dir", "{file}" }, 2, "is a file, not a folder");
            // The parent is a plain file, so the folder cannot be created; the row above names the
            // file itself and gets a different message.
            d.Add("data dir below a file", new[] { "--data-dir", "{file}/shooter" }, 2, "cannot be made");
            d.Add("screenshot below a file", new[] { "--screenshot", "{file}/shot.png", "--data-dir", "{dir}" }, 2, "cannot be written");
            d.Add("screenshot is a folder", new[] { "--screenshot", "{dir}", "--data-dir", "{dir}" }, 2, "is a folder, not a file");
            d.Add("empty preset", new[] { "--set", "GameMode=" }, 2, "--set wants KEY=VALUE with a value");
            // None of these subfolders exist yet, so exit code 0 means that a missing folder is no
            // error.
            d.Add("good paths", new[] { "--data-dir", "{dir}/new/data", "--screenshot", "{dir}/out/a.png" }, 0, "");
            return d;
        }
    }

    [Theory]
    [MemberData(nameof(PathCases))]
    public void PathOptionsThatCannotWorkExitWithCodeTwoAndSayWhy(string name, string[] args, int expected, string message)
    {
        using var data = new TempFolder();
        var file = Path.Combine(data.Path, "plain-file");
        File.WriteAllText(file, "");
        // Added to every row, so that a case whose paths are accepted ends after two frames
        // without opening a window.
        var real = args.Select(a => a.Replace("{file}", file).Replace("{dir}", data.Path)).Concat(new[] { "--headless", "--frames", "2" }).ToArray();
        var (code, error) = Run(real);
        Assert.True(expected == code, $"{name}: exit {code}, {error}");
        Assert.Contains(message, error);
    }

    [Fact]
    public void HeadlessRunOfTheFirstSceneEndsCleanly()
    {
        using var data = new TempFolder();
        Assert.Equal(0, Program.Run(new[] { "--headless", "--frames", "30", "--seed", "3", "--data-dir", data.Path }, TextWriter.Null, TextWriter.Null));
    }

    private sealed class TempFolder : IDisposable
    {
        /// <summary>
        /// The new Guid keeps runs apart. The property hides System.IO.Path inside this class,
        /// hence the full names, and its initializer runs before the constructor body that creates
        /// the folder.
        /// </summary>
        public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "app-options-" + Guid.NewGuid().ToString("N"));
        public TempFolder() => Directory.CreateDirectory(Path);
        /// <summary>
        /// Removes the folder with all that a run wrote into it, and accepts that it may be gone
        /// already.
        /// </summary>
        public void Dispose() { if (Directory.Exists(Path)) Directory.Delete(Path, true); }
    }
}
