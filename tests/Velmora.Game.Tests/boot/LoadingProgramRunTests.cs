using System.Globalization;
using Velmora.TestKit;

namespace Velmora.Game.Tests.boot;

/// <summary>A plain headless run opens on the loading screen and reaches the start window 4.5 s of game time later.</summary>
public class LoadingProgramRunTests
{
    [Theory]
    [InlineData(100, false)]
    [InlineData(400, true)]
    public void AHeadlessRunReachesTheStartWindowOnlyAfterTheLoadingScreen(int frames, bool reached)
    {
        _ = typeof(GameRoot);
        var stderr = new StringWriter();
        int code = Program.Run(new[] { "--headless", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", TestDirs.NewDataDir() },
            new StringWriter(), stderr);
        Assert.True(code == 0, stderr.ToString());
        var err = stderr.ToString();
        // the start-up figures go to standard error whatever the log switch says
        Assert.Contains("loading screen on screen ", err, StringComparison.Ordinal);
        Assert.Equal(reached, err.Contains("start window on screen ", StringComparison.Ordinal));
        var start = EngineObject.FindObjectOfType<StartWind>();
        Assert.Equal(reached, start is { isActiveAndEnabled: true });
        Assert.Equal(reached ? "Start" : "Loading", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void TheStartUpFiguresDoNotGoThroughTheGameLog()
    {
        _ = typeof(GameRoot);
        var stderr = new StringWriter();
        var logged = new List<string>();
        void Listen(LogLevel level, string line) => logged.Add(line);
        Debug.LineWritten += Listen;
        try
        {
            int code = Program.Run(new[] { "--headless", "--frames", "400", "--data-dir", TestDirs.NewDataDir() }, new StringWriter(), stderr,
                h => Platform.DebugBuildOverride = false);
            Assert.True(code == 0, stderr.ToString());
        }
        finally { Debug.LineWritten -= Listen; }
        Assert.Contains("start window on screen ", stderr.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain(logged, l => l.Contains("on screen", StringComparison.Ordinal));
        // a pretended release build: the game's own lines stay out of the log
        Assert.DoesNotContain(logged, l => l.Contains("Init Success", StringComparison.Ordinal));
    }
}
