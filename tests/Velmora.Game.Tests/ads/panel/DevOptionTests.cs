/*
 * Covers the --dev switch from the command line to the screen: first its parsing, its two errors
 * and its usage text, then whole headless runs with and without it. The last test runs the program
 * in-process, so the static state it leaves can be read afterwards.
 */
using Velmora.TestKit;

namespace Velmora.Game.Tests.ads.panel;

public class DevOptionTests
{
    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--dev" }, true)]
    [InlineData(new[] { "--headless", "--dev", "--frames", "2" }, true)]
    public void DevMarksADevelopmentRun(string[] args, bool dev)
    {
        var o = ProgramOptions.Parse(args);
        Assert.Equal(dev, o.Dev);
        Assert.False(o.Help);
    }

    [Theory]
    [InlineData("--dev=yes", "--dev takes no value")]
    [InlineData("--dev --dev", "more than once")]
    public void DevTakesNoValueAndComesOnce(string line, string message)
    {
        // The split turns "--dev --dev" into two arguments, while "--dev=yes" stays one and so
        // reaches the check for a value.
        var e = Assert.Throws<OptionsException>(() => ProgramOptions.Parse(line.Split(' ')));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void TheUsageTellsWhatDevDoes() =>
        Assert.Contains("--dev               development run: shows the ad debug panel's button", ProgramOptions.Usage);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheProgramShowsTheDebugButtonOnlyInADevRun(bool dev)
    {
        var args = new List<string> { "--headless", "--frames", "3", "--data-dir", TestDirs.NewDataDir() };
        if (dev) args.Add("--dev");
        var stderr = new StringWriter();
        // straight into the main scene: the loading screen in front of it is not what this is about
        int code = Program.Run(args.ToArray(), new StringWriter(), stderr, h => h.BootMainSceneDirectly = true);
        // The exit code is checked first, with the error output as the message, because a failed
        // start would make the lines below fail for unclear reasons.
        Assert.True(code == 0, stderr.ToString());
        Assert.Equal(dev, Engine.Core.Application.isDevelopmentBuild);
        Assert.Equal(dev, DebugManager.instance!.button!.activeSelf);
    }
}
