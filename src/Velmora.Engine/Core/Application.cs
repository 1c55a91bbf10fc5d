namespace Velmora.Engine.Core;

public static class Application
{
    public static int targetFrameRate
    {
        get => Runtime.Current.TimeState.targetFrameRate;
        set => Runtime.Current.TimeState.targetFrameRate = value;
    }

    /// <summary>True while the application is in the background (a minimised window).</summary>
    public static bool isPaused { get; internal set; }

    /// <summary>Whether the window has the focus (another window in front takes it).</summary>
    public static bool isFocused { get; internal set; } = true;

    public static bool isEditor => false;

    /// <summary>A development run (the program's --dev): developer tools such as the ad debug panel show.</summary>
    public static bool isDevelopmentBuild { get; internal set; }
    public static string platform => OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Linux";

    /// <summary>Asks the host to end the run after this frame.</summary>
    public static void Quit() => QuitRequested = true;
    public static bool QuitRequested { get; internal set; }

    /// <summary>Ends the run because the game cannot go on; the program reports the message and fails.</summary>
    public static void QuitWithError(string message)
    {
        FatalError ??= message;
        QuitRequested = true;
    }

    /// <summary>Why the game asked to stop, if it could not go on; null for a normal run.</summary>
    public static string? FatalError { get; internal set; }

    public static string persistentDataPath => Platform.PersistentDataPath;
}
