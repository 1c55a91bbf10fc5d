
namespace Velmora;

/// <summary>
/// The --data-dir value: made a full path when parsed, and proven a folder the game can write in
/// before anything starts, so that a bad one is a plain message instead of a crash at the first save.
/// </summary>
internal static class DataDirText
{
    // Longer than any file system takes; caught here so the message is ours, not the OS's.
    public const int MaxPath = 4096, MaxComponent = 255;

    /// <summary>
    /// The longest paths the game writes under the folder, each as long as it can get: the save's
    /// temporary and its kept-aside copy (a stamp and a counter), the preferences' temporary, the
    /// SDKs' files. A folder is only as good as the longest of these fits under it.
    /// </summary>
    static readonly string[] writtenUnder =
    [
        "/SaveData/.GameData.json.0123456789abcdef.tmp",
        "/SaveData/GameData.json" + ".corrupt-" + "yyyyMMdd-HHmmss" + "-9999",
        "/SaveData" + ".corrupt-" + "yyyyMMdd-HHmmss" + "-9999",
        "/.prefs.json.0123456789abcdef.tmp",
        "/" + Velmora.Sdk.Analytics.GameAnalytics.EventsFile,
        "/" + Velmora.Sdk.Sessions.TervoSdk.MessagesFile,
    ];

    /// <summary>Longest folder path that still leaves room, within the system's limit (<see cref="MaxPath"/> with its terminating NUL), for every file the game writes in it.</summary>
    public static readonly int MaxFolder = MaxPath - 1 - LongestWritten();

    static int LongestWritten()
    {
        int most = 0;
        foreach (var tail in writtenUnder) most = Math.Max(most, tail.Length);
        return most;
    }

    /// <summary>The folder as a full path without trailing separators; throws <see cref="OptionsException"/> for one that cannot be a folder.</summary>
    public static string Normalize(string text)
    {
        if (text.Length == 0) throw new OptionsException("option --data-dir needs a value");
        if (text.Length > MaxPath) throw Bad(text, "is too long for a path");
        if (text.Contains('\0')) throw Bad(text, "holds a NUL character");
        string full;
        try { full = Path.GetFullPath(text); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { throw Bad(text, "is not a path"); }
        if (full.Length > MaxPath) throw Bad(text, "is too long for a path");
        if (Path.TrimEndingDirectorySeparator(full).Length > MaxFolder)
            throw Bad(text, $"is too long: the game's files in it would pass the system's path limit (at most {MaxFolder} characters)");
        foreach (var part in full.Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar))
            if (part.Length > MaxComponent) throw Bad(text, $"has a name longer than {MaxComponent} characters");
        string trimmed = Path.TrimEndingDirectorySeparator(full);
        // the save would land in the top of a disk, beside the system's own folders
        if (Path.GetPathRoot(trimmed) == trimmed) throw Bad(text, "is the root of a file system");
        return trimmed;
    }

    /// <summary>Makes the folder if it is missing, then writes and deletes a probe file in it; throws <see cref="OptionsException"/> if either fails.</summary>
    public static void Prove(string dir)
    {
        if (File.Exists(dir)) throw Bad(dir, "is a file, not a folder");
        if (FileAbove(dir)) throw Bad(dir, "is under a file, not a folder");
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw Bad(dir, "cannot be made: " + Reason(e));
        }
        if (Probe(dir) is { } why) throw Bad(dir, "cannot be written in: " + why);
        // A save folder that is a real folder is where the save goes: one that cannot be written in
        // (a read-only mount) would lose every save. A link or a file there the save keeps aside itself.
        string saves = Path.Combine(dir, "SaveData");
        if (Entries.IsRealFolder(saves) && Probe(saves) is { } no)
            throw Bad(dir, "holds a SaveData folder that cannot be written in: " + no);
    }

    /// <summary>Writes and deletes a file in <paramref name="dir"/>; why that failed, or null.</summary>
    static string? Probe(string dir)
    {
        // a name nobody can guess, made exclusively: never someone else's file, never a planted link
        // (a new Guid's random bits come from the system's secure generator without loading the crypto library)
        string probe = Path.Combine(dir, ".velmora-probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.None)) { }
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return Reason(e);
        }
    }

    static bool FileAbove(string dir)
    {
        for (var up = Path.GetDirectoryName(dir); !string.IsNullOrEmpty(up); up = Path.GetDirectoryName(up))
        {
            if (File.Exists(up)) return true;
            if (Directory.Exists(up)) return false;
        }
        return false;
    }

    // the OS's message repeats the whole path; the kind of failure is what the player needs
    static string Reason(Exception e) => e switch
    {
        UnauthorizedAccessException => "permission denied",
        DirectoryNotFoundException => "part of the path is missing",
        PathTooLongException => "the path is too long",
        // on Unix an I/O error carries the errno
        IOException { HResult: 30 } => "read-only file system",
        IOException { HResult: 28 } => "no space left",
        IOException { HResult: 20 } => "part of the path is not a folder",
        IOException { HResult: 36 } => "the path is too long",
        _ => Short(e.Message),
    };

    static string Short(string message)
    {
        // the rest of the OS's text is mostly the path again
        string line = message.Replace('\n', ' ');
        return line.Length <= 40 ? line : string.Concat(line.AsSpan(0, 40), "…");
    }

    static OptionsException Bad(string dir, string what) =>
        new($"option --data-dir '{ProgramOptions.Echo(dir)}' {what}");
}
