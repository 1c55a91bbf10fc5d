namespace Velmora.Engine.Services;

/// <summary>The engine log: plain lines, message or warning, with one switch for all of it.</summary>
public static class Debug
{
    static readonly object gate = new();
    public static bool Enabled { get; set; } = true;

    /// <summary>Where lines go besides the listeners; standard error by default, null for nowhere.</summary>
    public static TextWriter? Sink { get; set; } = Console.Error;

    /// <summary>
    /// Where errors go as well: the terminal of a run whose <see cref="Sink"/> is a file. Null (the
    /// default) for nowhere else; the same writer as the sink gets a line once.
    /// </summary>
    public static TextWriter? ErrorSink { get; set; }

    /// <summary>Every line written, for tests and the debug overlay. Called with the log lock held.</summary>
    public static event Action<LogLevel, string>? LineWritten;

    public static void Log(object? message) => Write(LogLevel.Message, message?.ToString() ?? "Null");
    public static void LogWarning(object? message) => Write(LogLevel.Warning, message?.ToString() ?? "Null");
    public static void LogError(object? message) => Write(LogLevel.Error, message?.ToString() ?? "Null");

    public static void LogException(Exception e, EngineObject? context)
    {
        string where = context is null ? "" : $" (in {context})";
        Write(LogLevel.Error, $"{e.GetType().Name}: {e.Message}{where}\n{e.StackTrace}");
    }

    /// <summary>Errors are written even with the log switched off: they are what a maintainer needs.</summary>
    static void Write(LogLevel level, string line)
    {
        if (!Enabled && level != LogLevel.Error) return;
        lock (gate)
        {
            string text = level == LogLevel.Message ? line : $"[{level}] {line}";
            Sink?.WriteLine(text);
            if (level == LogLevel.Error && ErrorSink is { } errors && !ReferenceEquals(errors, Sink)) errors.WriteLine(text);
            LineWritten?.Invoke(level, line);
        }
    }
}
