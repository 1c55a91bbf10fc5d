using System.Runtime.InteropServices;

namespace Velmora.Engine.Services;

/// <summary>Writes a file so that a crash midway leaves either the old or the new content, never a torn one.</summary>
public static class AtomicFile
{
    /// <summary>
    /// Writes the whole file through a new temporary beside it, then renames it over the old one;
    /// throws on failure, leaving the old file as it was and no temporary. The rename alone keeps
    /// the file whole when the process dies; <paramref name="durable"/> also syncs the data to the
    /// disk first, for writes that must outlive a power cut too.
    /// </summary>
    public static void WriteAllText(string path, string text, bool durable = true)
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
                var bytes = Utf8.GetBytes(text);
                fs.Write(bytes, 0, bytes.Length);
                if (durable) fs.Flush(true);
            }
            BeforeReplace?.Invoke(tmp);
            File.Move(tmp, full, overwrite: true);
        }
        catch
        {
            // the old file stays as it was; do not leave the half-step behind in the data folder
            DeleteQuietly(tmp);
            throw;
        }
    }

    /// <summary>Called with the written temporary just before it replaces the file; a test makes the write fail here.</summary>
    internal static Action<string>? BeforeReplace;

    static readonly System.Text.UTF8Encoding Utf8 = new(false);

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
        // 8 of a new Guid's random bytes (not its version and variant bytes): from the system's
        // secure generator, without loading the crypto library for a file name
        Span<byte> guid = stackalloc byte[16];
        Guid.NewGuid().TryWriteBytes(guid);
        Span<byte> random = stackalloc byte[8];
        guid[..6].CopyTo(random);
        guid.Slice(10, 2).CopyTo(random[6..]);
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
}

static class NativeFiles
{
    public const int AtFdCwd = -100;
    public const uint RenameNoReplace = 1;
    public const int EPERM = 1, ENOENT = 2, EACCES = 13, ENOTDIR = 20, EINVAL = 22, EROFS = 30, ENOSYS = 38, ELOOP = 40;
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
