using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Velmora.Engine.Services;

/// <summary>
/// Tells what an entry is without opening it: opening a fifo for reading blocks until a writer
/// comes, and a device such as /dev/zero never ends, so a reader must know before it opens.
/// </summary>
public static class Entries
{
    /// <summary>
    /// The kind of the entry at <paramref name="path"/>; with <paramref name="followLinks"/> false
    /// a link is <see cref="EntryKind.Symlink"/>, with true it is what the link leads to
    /// (<see cref="EntryKind.Missing"/> for a dangling one).
    /// </summary>
    public static EntryKind Of(string path, bool followLinks)
    {
        if (statxAvailable)
        {
            var kind = StatxKind(NativeFiles.AtFdCwd, path, followLinks ? 0 : NativeFiles.AtSymlinkNoFollow);
            if (kind is not null) return kind.Value;
        }
        return ManagedKind(path, followLinks);
    }

    /// <summary>
    /// Opens a file for reading only when it is a regular one itself, not a link: null for
    /// anything else. The open does not wait on a fifo that took the file's place after the check,
    /// nor follow a link that did (where the system's flag for that is known).
    /// </summary>
    public static FileStream? OpenRegularForRead(string path)
    {
        if (Of(path, followLinks: false) != EntryKind.Regular) return null;
        if (!statxAvailable) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        int fd = NativeFiles.open(path, NativeFiles.ORdOnly | NativeFiles.ONonBlock | NativeFiles.OCloExec | NoFollow);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            // a link that took the file's place after the check
            if (errno == NativeFiles.ELOOP) return null;
            if (errno is NativeFiles.EACCES or NativeFiles.EPERM) throw new UnauthorizedAccessException($"cannot open {path}: access denied");
            throw new IOException($"cannot open {path} (errno {errno})");
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (StatxKind(fd, "", NativeFiles.AtEmptyPath) != EntryKind.Regular)
        {
            handle.Dispose();
            return null;
        }
        return new FileStream(handle, FileAccess.Read, bufferSize: 1);
    }

    /// <summary>True when <paramref name="path"/> is a folder itself, not a link to one nor anything else.</summary>
    public static bool IsRealFolder(string path) => Of(path, followLinks: false) == EntryKind.Directory;

    /// <summary>
    /// A name for keeping an entry aside: <paramref name="head"/> and the time (UTC, to the
    /// second), with "-n" added while that name is taken by anything, a link included.
    /// </summary>
    public static string FreeStampedName(string head)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var target = head + stamp;
        for (int n = 1; Of(target, followLinks: false) != EntryKind.Missing; n++)
            target = head + stamp + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return target;
    }

    /// <summary>
    /// At most <paramref name="limit"/> bytes of <paramref name="stream"/>, counted as they come:
    /// the length a pipe, a device or a growing file reports says nothing about how much follows.
    /// </summary>
    public static byte[] ReadAtMost(Stream stream, long limit)
    {
        using var ms = new MemoryStream();
        var buffer = new byte[16 * 1024];
        while (ms.Length < limit)
        {
            int n = stream.Read(buffer, 0, (int)Math.Min(buffer.Length, limit - ms.Length));
            if (n == 0) break;
            ms.Write(buffer, 0, n);
        }
        return ms.ToArray();
    }

    /// <summary>
    /// Renames the entry itself, whatever it is (a link moves as a link), to a name that must be
    /// free; throws as a rename does when it cannot.
    /// </summary>
    public static void MoveEntry(string from, string to)
    {
        if (OperatingSystem.IsLinux())
        {
            int result = -1, errno = NativeFiles.ENOSYS;
            try
            {
                result = NativeFiles.renameat2(NativeFiles.AtFdCwd, from, NativeFiles.AtFdCwd, to, NativeFiles.RenameNoReplace);
                if (result != 0) errno = Marshal.GetLastPInvokeError();
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // fall through to the managed moves
            }
            if (result == 0) return;
            if (errno is NativeFiles.EACCES or NativeFiles.EPERM or NativeFiles.EROFS)
                throw new UnauthorizedAccessException($"cannot move {from} to {to}: access denied");
            if (errno is not (NativeFiles.ENOSYS or NativeFiles.EINVAL))
                throw new IOException($"cannot move {from} to {to} (errno {errno})");
        }
        if (Of(from, followLinks: false) == EntryKind.Directory) Directory.Move(from, to);
        else File.Move(from, to);
    }

    [ThreadStatic] static byte[]? statxBuffer;

    static EntryKind? StatxKind(int dirFd, string path, int flags)
    {
        // one buffer per thread: a save that keeps failing asks every frame
        var buf = statxBuffer ??= new byte[NativeFiles.StatxSize];
        int result;
        try
        {
            result = NativeFiles.statx(dirFd, path, flags, NativeFiles.StatxType, buf);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            statxAvailable = false;
            return null;
        }
        if (result != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is NativeFiles.ENOENT or NativeFiles.ENOTDIR) return EntryKind.Missing;
            if (errno == NativeFiles.ENOSYS) statxAvailable = false;
            return errno == NativeFiles.ENOSYS ? null : EntryKind.Unknown;
        }
        int mode = BitConverter.ToUInt16(buf, NativeFiles.StatxModeOffset) & 0xF000;
        return mode switch
        {
            0x8000 => EntryKind.Regular,
            0x4000 => EntryKind.Directory,
            0xA000 => EntryKind.Symlink,
            0x1000 => EntryKind.Fifo,
            0x2000 or 0x6000 => EntryKind.Device,
            0xC000 => EntryKind.Socket,
            _ => EntryKind.Unknown,
        };
    }

    // where statx is missing only files, folders and links can be told apart
    static EntryKind ManagedKind(string path, bool followLinks)
    {
        var info = new FileInfo(path);
        if (!followLinks && info.LinkTarget is not null) return EntryKind.Symlink;
        if (Directory.Exists(path)) return EntryKind.Directory;
        return File.Exists(path) ? EntryKind.Regular : EntryKind.Missing;
    }

    static bool statxAvailable = OperatingSystem.IsLinux();

    // O_NOFOLLOW differs between architectures; where it is not known the check before the open stands alone
    static readonly int NoFollow = RuntimeInformation.ProcessArchitecture switch
    {
        Architecture.X64 or Architecture.X86 => 0x20000,
        Architecture.Arm64 or Architecture.Arm => 0x8000,
        _ => 0,
    };
}
