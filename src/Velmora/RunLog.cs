namespace Velmora;

/// <summary>
/// Where a run's log goes. The terminal is for the player and for whoever runs the program: it
/// gets the errors and the program's own lines (written straight to it, not through the log).
/// Every other line goes to a file in the data folder's Logs/, the last runs kept. With --log
/// every line goes to standard error instead, as a developer wants it. A release build writes
/// only its errors, wherever they go.
/// </summary>
internal sealed class RunLog : IDisposable
{
    public const string Folder = "Logs";

    readonly TextWriter terminal;
    readonly LogFile? file;

    public RunLog(ProgramOptions o, TextWriter stderr)
    {
        terminal = stderr;
        if (!o.Log) file = new LogFile(Path.Combine(o.DataDir ?? Platform.DefaultDataFolder, Folder), stderr);
        Apply();
    }

    /// <summary>The log file of this run, once its first line made it.</summary>
    public string? FilePath => file?.FilePath;

    public void Apply()
    {
        Debug.Enabled = Platform.IsDebugBuild;
        Debug.Sink = file ?? terminal;
        Debug.ErrorSink = file is null ? null : terminal;
    }

    public void Dispose()
    {
        // a later run in the same process starts from the default, never from a closed file
        if (ReferenceEquals(Debug.Sink, file)) Debug.Sink = Console.Error;
        if (ReferenceEquals(Debug.ErrorSink, terminal)) Debug.ErrorSink = null;
        file?.Dispose();
    }
}
