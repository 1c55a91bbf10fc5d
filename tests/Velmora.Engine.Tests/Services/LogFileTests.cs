/*
 * Exercises LogFile on a folder of its own, and the static sinks of Debug that log lines go to.
 * xUnit builds a new instance for each test case, so every case gets a new path; nothing here
 * creates that folder up front, because LogFile must do so at its first line. The tests that swap
 * both sinks put the former ones back in a finally block, since the sinks outlive the test.
 */
namespace Velmora.Engine.Tests.Services;

/// <summary>A run's log file: made at its first line, the last runs kept, capped, and never a reason to stop.</summary>
public sealed class LogFileTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "velmora-logs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Some cases never make the folder, and deleting a missing one would throw.
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    /// <summary>
    /// The file system promises no order, so the names are sorted. Comparing them with the order of
    /// creation works only if a later run's name sorts after an earlier one's.
    /// </summary>
    static string[] Logs(string folder) =>
        Directory.GetFiles(folder, LogFile.Prefix + "*" + LogFile.Extension).Order(StringComparer.Ordinal).ToArray();

    [Fact]
    public void ARunThatLogsNothingLeavesNoFile_TheFirstLineMakesIt()
    {
        using (var log = new LogFile(dir))
        {
            // Opening and disposing a log without a line must leave neither a path nor a folder.
            Assert.Null(log.FilePath);
            Assert.False(Directory.Exists(dir));
        }
        using (var log = new LogFile(dir))
        {
            log.WriteLine("first");
            log.WriteLine("second");
            Assert.Equal(new[] { "first", "second" }, File.ReadAllLines(log.FilePath!));
            // flushed line by line: a reader sees it while the run goes on, as after a crash
        }
        Assert.Single(Logs(dir));
    }

    [Theory]
    [InlineData(1, 4)]
    [InlineData(3, 2)]
    [InlineData(3, 3)]
    [InlineData(3, 7)]
    [InlineData(5, 7)]
    public void TheFolderKeepsTheLastRunsOnly_TheNewestOnes(int keep, int runs)
    {
        var made = new List<string>();
        for (int i = 0; i < runs; i++)
        {
            using var log = new LogFile(dir, keep: keep);
            log.WriteLine($"run {i}");
            // The path is null until a line has been written, so it is read only after WriteLine.
            made.Add(log.FilePath!);
        }
        // another kind of file in the folder is not the log's to delete
        File.WriteAllText(Path.Combine(dir, "notes.txt"), "mine");

        var left = Logs(dir);
        // Runs that follow each other at once must still get a file each; a shared name would make
        // the distinct count smaller.
        Assert.Equal(made.Distinct().Count(), made.Count);
        // With keep 3 and 7 runs, the files of runs 4, 5 and 6 are left. With keep 3 and 2 runs,
        // both stay.
        Assert.Equal(made.TakeLast(Math.Min(keep, runs)), left);
        Assert.Equal($"run {runs - 1}", File.ReadAllText(left[^1]).TrimEnd());
        Assert.True(File.Exists(Path.Combine(dir, "notes.txt")));
    }

    [Fact]
    public void ALogPastItsCapKeepsWhatFitAndSaysOnceThatTheRestIsDropped()
    {
        string path;
        using (var log = new LogFile(dir, capBytes: 100))
        {
            for (int i = 0; i < 50; i++) log.WriteLine($"line {i:00}"); // 8 bytes each
            path = log.FilePath!;
        }
        var lines = File.ReadAllLines(path);
        Assert.Equal(12, lines.Count(l => l.StartsWith("line ", StringComparison.Ordinal)));
        Assert.Equal("line 11", lines[11]);
        Assert.Contains("capped", Assert.Single(lines.Skip(12)), StringComparison.Ordinal);
        // The closing notice may go past the cap, but by less than 80 bytes.
        Assert.True(new FileInfo(path).Length < 100 + 80);
    }

    [Fact]
    public void AFolderThatCannotBeMade_IsToldOnceAndTheRunGoesOn()
    {
        // A plain file at this path makes it impossible to create "Logs" beneath it. Dispose only
        // removes folders, so the test deletes the file itself.
        File.WriteAllText(dir, "a file where the folder should be");
        try
        {
            var told = new StringWriter();
            using var log = new LogFile(Path.Combine(dir, "Logs"), told);
            log.WriteLine("one");
            log.WriteLine("two");
            Assert.Null(log.FilePath);
            // Two lines were lost, yet only the first failure is reported.
            Assert.Single(told.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("the log file cannot be written", told.ToString(), StringComparison.Ordinal);
        }
        finally { File.Delete(dir); }
    }

    // the log's sink takes every line, its error sink the errors too (the terminal beside a file)
    [Theory]
    [InlineData(LogLevel.Message, false)]
    [InlineData(LogLevel.Warning, false)]
    [InlineData(LogLevel.Error, true)]
    public void TheErrorSinkGetsTheErrorsOnly_TheSinkEveryLine(LogLevel level, bool onTerminal)
    {
        // The host comes before the sinks are set, because a new host clears Debug.ErrorSink.
        using var h = new Host(options: new HostOptions { LogToConsole = false });
        var file = new StringWriter();
        var terminal = new StringWriter();
        var (wasSink, wasErrors) = (Debug.Sink, Debug.ErrorSink);
        Debug.Sink = file;
        Debug.ErrorSink = terminal;
        try
        {
            switch (level)
            {
                case LogLevel.Message: Debug.Log("the line"); break;
                case LogLevel.Warning: Debug.LogWarning("the line"); break;
                default: Debug.LogError("the line"); break;
            }
        }
        finally { (Debug.Sink, Debug.ErrorSink) = (wasSink, wasErrors); }
        Assert.Contains("the line", file.ToString(), StringComparison.Ordinal);
        Assert.Equal(onTerminal, terminal.ToString().Contains("the line", StringComparison.Ordinal));
    }

    [Fact]
    public void AnErrorSinkThatIsTheSinkGetsEachLineOnce()
    {
        using var h = new Host(options: new HostOptions { LogToConsole = false });
        // With one writer in both places, an error sent to each sink in turn would appear twice.
        var both = new StringWriter();
        var (wasSink, wasErrors) = (Debug.Sink, Debug.ErrorSink);
        (Debug.Sink, Debug.ErrorSink) = (both, both);
        try { Debug.LogError("once"); }
        finally { (Debug.Sink, Debug.ErrorSink) = (wasSink, wasErrors); }
        Assert.Single(both.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void ANewHostSendsErrorsNowhereElse()
    {
        var stray = new StringWriter();
        Debug.ErrorSink = stray;
        using var h = new Host(options: new HostOptions { LogToConsole = false });
        Assert.Null(Debug.ErrorSink);
    }
}
