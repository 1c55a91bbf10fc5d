/*
 * Checks the command line at two levels. ProgramOptions.Parse is called directly to see which
 * values come out and which OptionsException message a bad line gives. Program.Run is then called
 * to see how those results turn into exit codes and output: 0 for help, 2 for a line or a display
 * that will not do. Most tests write the command line as one string, which Args splits at spaces.
 */
namespace Velmora.Tests;

public class ProgramOptionsTests
{
    /// <summary>
    /// An empty line must give no arguments, where Split alone would give one empty string. There
    /// is no quoting, so a path with a space in it needs an array written out, as in
    /// PathsAndHelpAreKept.
    /// </summary>
    static string[] Args(string line) => line.Length == 0 ? Array.Empty<string>() : line.Split(' ');

    /// <summary>
    /// The first row shows the defaults: a window of 540 by 960, no frame limit and no level. The
    /// others mix "--name value" with "--name=value", accept a capital X in the size, and reach the
    /// top level, 200.
    /// </summary>
    [Theory]
    [InlineData("", false, null, 540, 960, null, false)]
    [InlineData("--headless", true, null, 540, 960, null, false)]
    [InlineData("--frames 60", false, 60, 540, 960, null, false)]
    [InlineData("--frames=7 --autoplay", false, 7, 540, 960, null, true)]
    [InlineData("--size 1080x1920", false, null, 1080, 1920, null, false)]
    [InlineData("--size=720X1280 --level 200", false, null, 720, 1280, 200, false)]
    [InlineData("--level 1 --autoplay --headless --frames 3", true, 3, 540, 960, 1, true)]
    public void GoodCommandLines(string line, bool headless, int? frames, int w, int h, int? level, bool autoplay)
    {
        var o = ProgramOptions.Parse(Args(line));
        Assert.Equal(headless, o.Headless);
        Assert.Equal(frames, o.Frames);
        Assert.Equal((w, h), (o.Width, o.Height));
        Assert.Equal(level, o.Level);
        Assert.Equal(autoplay, o.Autoplay);
        Assert.False(o.Help);
    }

    [Fact]
    public void PathsAndHelpAreKept()
    {
        // The space inside the path shows that an argument is kept whole, and the second option
        // covers the form with an equals sign.
        var o = ProgramOptions.Parse(new[] { "--data-dir", "/tmp/some where", "--screenshot=shots/last.png" });
        Assert.Equal("/tmp/some where", o.DataDir);
        Assert.Equal("shots/last.png", o.Screenshot);
        Assert.True(ProgramOptions.Parse(new[] { "--help" }).Help);
        Assert.Equal("RopeDemo", ProgramOptions.Parse(new[] { "--scene", "RopeDemo" }).Scene);
        Assert.Null(ProgramOptions.Parse(Array.Empty<string>()).Scene);
    }

    /// <summary>
    /// Levels 0 and 201 stand just outside the range of 1 to 200. After --frames, -3 is read as a
    /// value and refused by name, but --headless is read as the next option, so the value is
    /// missing. The size 10x10 has the right form and is still refused. Slashes are refused in a
    /// scene name, which keeps it from being a path.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option --bogus")]
    [InlineData("level", "unexpected argument 'level'")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames --headless", "--frames needs a value")]
    [InlineData("--frames=", "--frames needs a value")]
    [InlineData("--frames 0", "at least 1")]
    [InlineData("--frames -3", "not '-3'")]
    [InlineData("--frames abc", "not 'abc'")]
    [InlineData("--frames 1.5", "not '1.5'")]
    [InlineData("--level 0", "from 1 to 200")]
    [InlineData("--level 201", "from 1 to 200")]
    [InlineData("--level two", "not 'two'")]
    [InlineData("--size 540", "WIDTHxHEIGHT")]
    [InlineData("--size 10x10", "WIDTHxHEIGHT")]
    [InlineData("--size 540x960x2", "WIDTHxHEIGHT")]
    [InlineData("--size x960", "WIDTHxHEIGHT")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--frames 5 --frames 6", "more than once")]
    [InlineData("--data-dir", "--data-dir needs a value")]
    [InlineData("--headless --screenshot a.png", "needs the window")]
    [InlineData("--scene ../Main", "a scene name made of letters")]
    [InlineData("--scene a/b", "a scene name made of letters")]
    public void BadCommandLinesSayWhatIsWrong(string line, string expected)
    {
        var e = Assert.Throws<OptionsException>(() => ProgramOptions.Parse(Args(line)));
        // Only a telling part of the message is compared, so the words around it may change.
        Assert.Contains(expected, e.Message);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--level 999")]
    [InlineData("--size big")]
    [InlineData("--headless --screenshot x.png")]
    public void BadCommandLinesExitWithTwoAndAMessageOnStderr(string line)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // No callback is passed and none is needed: these lines are refused before any scene is
        // opened.
        int code = Program.Run(Args(line), stdout, stderr);
        Assert.Equal(2, code);
        Assert.StartsWith("Velmora: ", stderr.ToString());
        Assert.Contains("--help", stderr.ToString());
        // Standard output stays empty, so a script that reads it gets no error text mixed in.
        Assert.Equal("", stdout.ToString());
    }

    [Fact]
    public void HelpListsEveryOptionAndExitsZero()
    {
        var stdout = new StringWriter();
        Assert.Equal(0, Program.Run(new[] { "--help" }, stdout, new StringWriter()));
        // The list is kept by hand: a new option is checked here only once it has been added.
        foreach (var opt in new[] { "--data-dir", "--headless", "--frames", "--screenshot", "--size", "--level", "--autoplay" })
            Assert.Contains(opt, stdout.ToString());
    }

    [Fact]
    public void WithoutADisplayTheWindowIsRefusedWithTwo()
    {
        // Environment variables belong to the whole process, so both are remembered here and put
        // back in the finally block, for the tests that follow.
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        try
        {
            // Setting null removes the variable. Both have to go, as either one could stand for a
            // display.
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            // The display check is tested on Linux only. Returning from inside the try still runs
            // the finally block, so the variables come back here too.
            if (!OperatingSystem.IsLinux()) return;
            var stderr = new StringWriter();
            // Without --headless the program wants a window, and that is what gets refused.
            Assert.Equal(2, Program.Run(new[] { "--frames", "1" }, new StringWriter(), stderr));
            Assert.Contains("no display", stderr.ToString());
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }
}
