
/*
 * Runs the whole program in process and checks what lands on standard error and in the Logs folder
 * under the data folder. RunLevel plays level 1 headless in a new data folder and packs the exit
 * code, both outputs and the folder into a Run, whose properties then read the log files from
 * disk. The build kind is set in the callback handed to Program.Run, so debug and release
 * behaviour can both be tested from one test build. The test of kept runs calls Program.Run
 * itself, because it needs several runs over one data folder.
 */
namespace Velmora.Tests;

/// <summary>
/// Where a whole run's log goes: a file in the data folder's Logs/ and the errors on the
/// terminal, every line on standard error with --log, only errors in a release build.
/// </summary>
public class LogProgramRunTests
{
    sealed record Run(int Code, string Stdout, string Stderr, string DataDir)
    {
        public string LogsDir => Path.Combine(DataDir, "Logs");
        /// <summary>
        /// A missing Logs folder counts as no files, so a run that logged nothing gives an empty
        /// array where GetFiles alone would throw.
        /// </summary>
        public string[] LogFiles => Directory.Exists(LogsDir) ? Directory.GetFiles(LogsDir) : [];
        public string LogText => string.Concat(LogFiles.Select(File.ReadAllText));
    }

    // a level played for 15 s: the hand asks the UI under the pointer every frame, the reward
    // buttons ask for a rewarded ad every two seconds
    static Run RunLevel(bool debugBuild, string[] extra, string? plantedError = null)
    {
        // A new folder for each call, so the counts of log files below see this run's files only.
        var data = LaunchScene.NewDir();
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var args = new[] { "--headless", "--level", "1", "--frames", "900", "--data-dir", data }.Concat(extra).ToArray();
        int code = Program.Run(args, stdout, stderr, _ =>
        {
            // The build kind is set before the planted error is logged, so that error is already
            // handled by the rules of the chosen build.
            Platform.DebugBuildOverride = debugBuild;
            if (plantedError is not null) Debug.LogError(plantedError);
        });
        return new Run(code, stdout.ToString(), stderr.ToString(), data);
    }

    /// <summary>
    /// Searched for as substrings, so the text after each of them may vary from line to line.
    /// </summary>
    static readonly string[] ChattyLines = ["results.Count=", "Reward PlacementId:", "applovin SDK Init Success!"];

    [Fact]
    public void ADebugBuildsLinesGoToTheLogFile_TheTerminalStaysQuiet()
    {
        var run = RunLevel(debugBuild: true, []);
        Assert.True(run.Code == 0, run.Stderr);
        Assert.Equal("", run.Stderr);
        var file = Assert.Single(run.LogFiles);
        Assert.StartsWith("velmora-", Path.GetFileName(file), StringComparison.Ordinal);
        foreach (var line in ChattyLines) Assert.Contains(line, run.LogText, StringComparison.Ordinal);
    }

    [Fact]
    public void WithLogEveryLineIsOnStandardErrorAsBefore_AndNoFileIsMade()
    {
        var run = RunLevel(debugBuild: true, ["--log"]);
        Assert.True(run.Code == 0, run.Stderr);
        foreach (var line in ChattyLines) Assert.Contains(line, run.Stderr, StringComparison.Ordinal);
        // A repeated line has to come through again and again: over 100 times in 900 frames, not
        // just once at the start.
        Assert.True(run.Stderr.Split('\n').Count(l => l.StartsWith("results.Count=", StringComparison.Ordinal)) > 100);
        Assert.Empty(run.LogFiles);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnErrorReachesTheTerminalAndTheFile_InEitherBuild(bool debugBuild)
    {
        var run = RunLevel(debugBuild, [], plantedError: "planted error 17");
        // Equality, not Contains: in a debug build too, the planted error must be the only thing
        // on the terminal.
        Assert.Equal("[Error] planted error 17", run.Stderr.Trim());
        Assert.Contains("[Error] planted error 17", run.LogText, StringComparison.Ordinal);
    }

    [Fact]
    public void AReleaseBuildWritesNothingButItsErrors_NoFileWithoutOne()
    {
        var run = RunLevel(debugBuild: false, []);
        Assert.True(run.Code == 0, run.Stderr);
        Assert.Equal("", run.Stderr);
        Assert.Empty(run.LogFiles);

        // Asking for the log does not bring the ordinary lines back in a release build.
        var loud = RunLevel(debugBuild: false, ["--log"]);
        Assert.Equal("", loud.Stderr);
    }

    [Fact]
    public void TheLogsFolderKeepsTheLastFiveRuns()
    {
        var data = LaunchScene.NewDir();
        for (int i = 0; i < 7; i++)
        {
            // The line is logged in the callback, ahead of the game's own lines, so it is the
            // first line of its file and tells which run made it.
            int code = Program.Run(["--headless", "--frames", "3", "--data-dir", data], new StringWriter(), new StringWriter(),
                _ => { Platform.DebugBuildOverride = true; Debug.Log($"run {i}"); });
            Assert.Equal(0, code);
        }
        // Sorting the names ordinally puts the files in run order. Runs 0 to 6 make seven files
        // and five stay, so the oldest kept is run 2 and the newest run 6.
        var kept = Directory.GetFiles(Path.Combine(data, "Logs")).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(LogFile.DefaultKeep, kept.Length);
        Assert.Equal("run 6", File.ReadLines(kept[^1]).First());
        Assert.Equal("run 2", File.ReadLines(kept[0]).First());
    }

    [Fact]
    public void TheOptionTakesNoValue()
    {
        var stderr = new StringWriter();
        Assert.Equal(2, Program.Run(["--log=all", "--headless"], new StringWriter(), stderr));
        Assert.Contains("option --log takes no value", stderr.ToString(), StringComparison.Ordinal);
    }
}
