namespace Velmora.Engine.Tests.Services;

/// <summary>The log switch and the pretended build kind: what gets written, and that a new run starts clean.</summary>
public class LogSwitchTests
{
    [Theory]
    [InlineData(true, LogLevel.Message, true)]
    [InlineData(true, LogLevel.Warning, true)]
    [InlineData(true, LogLevel.Error, true)]
    [InlineData(false, LogLevel.Message, false)]
    [InlineData(false, LogLevel.Warning, false)]
    [InlineData(false, LogLevel.Error, true)]
    public void OnlyErrorsGetThroughASwitchedOffLog(bool enabled, LogLevel level, bool written)
    {
        using var h = new Host(options: new HostOptions { LogToConsole = false });
        var lines = new List<string>();
        void Listen(LogLevel l, string line) => lines.Add(line);
        var sink = new StringWriter();
        // the switch and the sink are the process's: later tests that read the log without a host of their own need them back
        bool wasEnabled = Debug.Enabled;
        var wasSink = Debug.Sink;
        Debug.Sink = sink;
        Debug.LineWritten += Listen;
        try
        {
            Debug.Enabled = enabled;
            switch (level)
            {
                case LogLevel.Message: Debug.Log("the line"); break;
                case LogLevel.Warning: Debug.LogWarning("the line"); break;
                default: Debug.LogError("the line"); break;
            }
        }
        finally
        {
            Debug.LineWritten -= Listen;
            Debug.Sink = wasSink;
            Debug.Enabled = wasEnabled;
        }
        Assert.Equal(written, lines.Contains("the line"));
        Assert.Equal(written, sink.ToString().Contains("the line", StringComparison.Ordinal));
    }

    [Fact]
    public void APretendedBuildKindAndTheSwitchDoNotOutliveTheirRun()
    {
#if DEBUG
        const bool compiledDebug = true;
#else
        const bool compiledDebug = false;
#endif
        using (new Host(options: new HostOptions { LogToConsole = false }))
        {
            Platform.DebugBuildOverride = !compiledDebug;
            Debug.Enabled = false;
            Assert.Equal(!compiledDebug, Platform.IsDebugBuild);
        }
        using var next = new Host(options: new HostOptions { LogToConsole = false });
        Assert.Equal(compiledDebug, Platform.IsDebugBuild);
        Assert.True(Debug.Enabled);
    }
}
