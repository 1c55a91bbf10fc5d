using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Velmora.Engine;

/// <summary>Writes a file so that a crash midway leaves either the old or the new content, never a torn one.</summary>
public static class AtomicFile
{
    public static void WriteAllText(string path, string text)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        // a folder that is a link would carry the write, and the rename over the file, elsewhere
        if (!Entries.IsRealFolder(dir)) throw new IOException($"cannot write {full}: {dir} is not a real folder");
        var fs = CreateTemp(full, out var tmp);
        try
        {
            using (fs)
            {
                using (var w = new StreamWriter(fs, new System.Text.UTF8Encoding(false), leaveOpen: true))
                    w.Write(text);
                fs.Flush(true);
            }
            File.Move(tmp, full, overwrite: true);
        }
        catch
        {
            // the old file stays as it was; do not leave the half-step behind in the data folder
            DeleteQuietly(tmp);
            throw;
        }
    }

    /// <summary>
    /// Creates the temporary for one write of <paramref name="path"/>, beside it, under a new
    /// unpredictable name, failing on any entry already there. A fixed name would let a link
    /// planted under it carry the write out of the folder.
    /// </summary>
    public static FileStream CreateTemp(string path, out string tmp)
    {
        for (int attempt = 0; ; attempt++)
        {
            tmp = TempName(path);
            try
            {
                // CreateNew is O_CREAT|O_EXCL: it fails on a link too instead of following it
                return new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1);
            }
            catch (IOException) when (attempt < 3 && Entries.Of(tmp, followLinks: false) != EntryKind.Missing)
            {
                // a name taken by chance: draw again
            }
        }
    }

    /// <summary>How a temporary's name is drawn; a test makes it hand out a name it has planted something under.</summary>
    internal static Func<string, string> TempName = NewTempPath;

    /// <summary>A fresh temporary name beside <paramref name="path"/>: ".name." + 16 random hex digits + ".tmp".</summary>
    public static string NewTempPath(string path)
    {
        Span<byte> random = stackalloc byte[8];
        RandomNumberGenerator.Fill(random);
        return Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!,
            "." + Path.GetFileName(path) + "." + Convert.ToHexStringLower(random) + TempEnd);
    }

    /// <summary>
    /// True when <paramref name="entryName"/> is a name a write of the file named
    /// <paramref name="fileName"/> gives its temporary: the random one, or the fixed ".name.tmp"
    /// of older builds.
    /// </summary>
    public static bool IsTempNameOf(string fileName, string entryName)
    {
        var head = "." + fileName;
        if (!entryName.StartsWith(head, StringComparison.Ordinal) || !entryName.EndsWith(TempEnd, StringComparison.Ordinal)) return false;
        var middle = entryName.AsSpan(head.Length, entryName.Length - head.Length - TempEnd.Length);
        if (middle.IsEmpty) return true;
        if (middle.Length != 17 || middle[0] != '.') return false;
        foreach (var c in middle[1..])
            if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c)) return false;
        return true;
    }

    /// <summary>
    /// Deletes what writes of <paramref name="path"/> killed half way left behind. Only regular
    /// files and links themselves go (a link is removed, never what it leads to); a folder or
    /// anything else under such a name is not ours and stays. Returns the number deleted.
    /// </summary>
    public static int DeleteLeftovers(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        var name = Path.GetFileName(full);
        // only inside a real folder: through a link the deletes would land elsewhere
        if (!Entries.IsRealFolder(dir)) return 0;
        int deleted = 0;
        try
        {
            foreach (var entry in Directory.EnumerateFileSystemEntries(dir, "." + name + "*" + TempEnd))
            {
                if (!IsTempNameOf(name, Path.GetFileName(entry))) continue;
                var kind = Entries.Of(entry, followLinks: false);
                if (kind is not (EntryKind.Regular or EntryKind.Symlink)) continue;
                if (DeleteQuietly(entry)) deleted++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a folder that cannot be listed keeps its leftovers; they harm nothing
        }
        return deleted;
    }

    static bool DeleteQuietly(string path)
    {
        try
        {
            // File.Delete unlinks a link itself
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    const string TempEnd = ".tmp";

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
    public const uint RenameNoReplace = 1, RenameExchange = 2;
    public const int EPERM = 1, ENOENT = 2, EACCES = 13, ENOTDIR = 20, EINVAL = 22, EROFS = 30, ENOSYS = 38, ELOOP = 40, EOPNOTSUPP = 95;
    public const int AtSymlinkNoFollow = 0x100, AtEmptyPath = 0x1000;
    public const uint StatxType = 1;
    // struct statx has one layout on every Linux architecture: stx_mode is a u16 at byte 28
    public const int StatxSize = 256, StatxModeOffset = 28;
    public const int ORdOnly = 0, ONonBlock = 0x800, OCloExec = 0x80000;

    [DllImport("libc", SetLastError = true)]
    public static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string pathname, int flags, uint mask, byte[] statxbuf);

    [DllImport("libc", SetLastError = true)]
    public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string pathname, int flags);

    [DllImport("libc", SetLastError = true)]
    public static extern int renameat2(int olddirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string oldpath,
        int newdirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string newpath, uint flags);
}
