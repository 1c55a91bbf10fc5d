namespace Velmora.Engine.Services;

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
                var dir = DefaultDataPath();
                Directory.CreateDirectory(dir);
                _dataPath = RealPath(dir);
            }
            return _dataPath;
        }
        set
        {
            var dir = Path.GetFullPath(value);
            Directory.CreateDirectory(dir);
            _dataPath = RealPath(dir);
        }
    }

    /// <summary>
    /// The folder the player chose, with any links on the way to it resolved once, here. Inside it
    /// the game follows no links (the save and the preferences refuse them), so a data folder that
    /// is itself a link must be taken as the folder it leads to.
    /// </summary>
    static string RealPath(string dir)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())) return dir;
        IntPtr p;
        try { p = realpath(dir, IntPtr.Zero); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return dir; }
        if (p == IntPtr.Zero) return dir;
        try { return System.Runtime.InteropServices.Marshal.PtrToStringUTF8(p) ?? dir; }
        finally { free(p); }
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern IntPtr realpath([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, IntPtr resolved);

    [System.Runtime.InteropServices.DllImport("libc")]
    static extern void free(IntPtr p);

    /// <summary>Sets the data folder, or with null goes back to the per-user one (made when first used).</summary>
    internal static void UseDataPath(string? dir)
    {
        if (dir is null) _dataPath = null;
        else PersistentDataPath = dir;
    }

    /// <summary>The per-user data folder, the one used when no folder is given.</summary>
    public static string DefaultDataFolder => DefaultDataPath();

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
