using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Velmora.Raylib.Tests;

/// <summary>raylib's own messages come through the game's log, formatted, at their level; none goes to standard output.</summary>
public sealed class TraceLogTests
{
    [Theory]
    [InlineData(TraceLogLevel.Info, LogLevel.Message)]
    [InlineData(TraceLogLevel.Warning, LogLevel.Warning)]
    [InlineData(TraceLogLevel.Error, LogLevel.Error)]
    public void ATraceLogLineArrivesInTheLogFormattedAndAtItsLevel(TraceLogLevel raylibLevel, LogLevel level)
    {
        RaylibTraceLog.Install();
        var lines = new List<(LogLevel, string)>();
        void Listen(LogLevel l, string line) => lines.Add((l, line));
        var (wasSink, wasEnabled) = (Debug.Sink, Debug.Enabled);
        Debug.Sink = null;
        Debug.Enabled = true;
        Debug.LineWritten += Listen;
        RL.SetTraceLogLevel(TraceLogLevel.All);
        try
        {
            // through the native TraceLog and its printf formatting: a "%%" comes back as one "%"
            RL.TraceLog(raylibLevel, "probe 100%% here");
        }
        finally
        {
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            Debug.LineWritten -= Listen;
            (Debug.Sink, Debug.Enabled) = (wasSink, wasEnabled);
        }
        Assert.Equal((level, "raylib: probe 100% here"), Assert.Single(lines));
    }
}
