using System.Runtime.InteropServices;

namespace Velmora.Engine;

/// <summary>Writes a file so that a crash midway leaves either the old or the new content, never a torn one.</summary>
public static class AtomicFile
{
    public static void WriteAllText(string path, string text)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var tmp = Path.Combine(dir, "." + Path.GetFileName(path) + ".tmp");
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var w = new StreamWriter(fs, new System.Text.UTF8Encoding(false)))
        {
            w.Write(text);
            w.Flush();
            fs.Flush(true);
        }
        try { File.Move(tmp, path, overwrite: true); }
        catch
        {
            // The old file stays as it was; do not leave the half-step behind in the data folder.
            File.Delete(tmp);
            throw;
        }
    }

    /// <summary>
    /// Swaps the names of two existing files in one step, so each holds what the other held, where
    /// the system can (Linux). A replace by rename makes the old file's inode go and a new one
    /// come each time, which a synced write pays for in the file system's journal; a swap keeps
    /// both. False when the system, the file system or a missing file rules it out: the caller
    /// then replaces by rename. Any other failure throws, as a rename's would.
    /// </summary>
    public static bool TrySwap(string a, string b)
    {
        if (!swapAvailable) return false;
        int result;
        try
        {
            result = NativeFiles.renameat2(NativeFiles.AtFdCwd, a, NativeFiles.AtFdCwd, b, NativeFiles.RenameExchange);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            swapAvailable = false;
            return false;
        }
        if (result == 0) return true;
        int errno = Marshal.GetLastPInvokeError();
        switch (errno)
        {
            case NativeFiles.ENOSYS:
                swapAvailable = false;
                return false;
            // not on this file system, or one of the two is missing
            case NativeFiles.EINVAL or NativeFiles.EOPNOTSUPP or NativeFiles.ENOENT:
                return false;
            case NativeFiles.EACCES or NativeFiles.EPERM or NativeFiles.EROFS:
                throw new UnauthorizedAccessException($"cannot swap {a} and {b}: access denied (errno {errno})");
            default:
                throw new IOException($"cannot swap {a} and {b} (errno {errno})");
        }
    }

    static bool swapAvailable = OperatingSystem.IsLinux();
}

static class NativeFiles
{
    public const int AtFdCwd = -100;
    public const uint RenameExchange = 2;
    public const int EPERM = 1, ENOENT = 2, EACCES = 13, EINVAL = 22, EROFS = 30, ENOSYS = 38, EOPNOTSUPP = 95;

    [DllImport("libc", SetLastError = true)]
    public static extern int renameat2(int olddirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string oldpath,
        int newdirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string newpath, uint flags);
}
