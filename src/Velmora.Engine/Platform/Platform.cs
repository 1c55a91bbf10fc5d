namespace Velmora.Engine;

/// <summary>Facts about the machine and build, and where the game keeps its files.</summary>
public static class Platform
{
    static string? _dataPath;

    /// <summary>Per-user folder of the game's files; <c>--data-dir</c> overrides it.</summary>
    public static string PersistentDataPath
    {
        get
        {
            if (_dataPath is null)
            {
                _dataPath = DefaultDataPath();
                Directory.CreateDirectory(_dataPath);
            }
            return _dataPath;
        }
        set
        {
            _dataPath = Path.GetFullPath(value);
            Directory.CreateDirectory(_dataPath);
        }
    }

    /// <summary>Sets the data folder, or with null goes back to the per-user one (made when first used).</summary>
    internal static void UseDataPath(string? dir)
    {
        if (dir is null) _dataPath = null;
        else PersistentDataPath = dir;
    }

    static string DefaultDataPath()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Velmora");
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", "Velmora");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = string.IsNullOrEmpty(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return Path.Combine(baseDir, "velmora");
    }

#if DEBUG
    const bool CompiledAsDebug = true;
#else
    const bool CompiledAsDebug = false;
#endif

    /// <summary>Whether this is a debug build (the log is on only in one).</summary>
    public static bool IsDebugBuild => DebugBuildOverride ?? CompiledAsDebug;

    /// <summary>Lets a test pretend the other kind of build; null is the build as compiled. Every new host clears it.</summary>
    internal static bool? DebugBuildOverride { get; set; }

    public static string DeviceModel => Environment.MachineName;

    public static DeviceType DeviceType => DeviceType.Desktop;

    public static string OperatingSystemName => System.Runtime.InteropServices.RuntimeInformation.OSDescription;
}

public enum DeviceType { Unknown, Handheld, Console, Desktop }
