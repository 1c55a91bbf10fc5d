using System.Diagnostics;
using Velmora.Game;
using Velmora.TestKit;

namespace Velmora.Tests;

/// <summary>
/// The data folder check refuses only what the save can never be written in: a folder too long
/// for the files the game puts in it, and a real SaveData folder that refuses writes.
/// </summary>
public class DataDirRoomTests
{
    static (int code, string stderr) RunIn(string dir, Action<Host>? prepare = null)
    {
        var stderr = new StringWriter();
        int code = Program.Run(["--headless", "--frames", "5", "--data-dir", dir], new StringWriter(), stderr, h =>
        {
            h.BootMainSceneDirectly = true;
            prepare?.Invoke(h);
        });
        GameLaunch.Reset();
        return (code, stderr.ToString());
    }

    /// <summary>A folder path of exactly <paramref name="length"/> characters, in names the system takes.</summary>
    static string FolderOfLength(int length)
    {
        var dir = TestDirs.NewDataDir();
        while (dir.Length < length)
        {
            int room = length - dir.Length - 1;
            // never leave a last name of nothing
            int part = room > 200 ? (room - 200 < 2 ? 150 : 200) : room;
            dir += "/" + new string('n', part);
        }
        Assert.Equal(length, dir.Length);
        return dir;
    }

    public static TheoryData<int, bool> Lengths => new()
    {
        // folder length (from the longest allowed), whether the save must be written in it
        { 0, true },
        { 1, false },
        // the lengths a short probe let through while the save's temporary did not fit
        { 4051 - DataDirText.MaxFolder, false },
        { 4063 - DataDirText.MaxFolder, false },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void AFolderIsAsLongAsTheGamesFilesInItAllow(int over, bool fits)
    {
        if (OperatingSystem.IsWindows()) return;
        var dir = FolderOfLength(DataDirText.MaxFolder + over);
        var (code, stderr) = RunIn(dir);
        if (fits)
        {
            Assert.True(code == 0, stderr);
            Assert.True(File.Exists(Path.Combine(dir, "SaveData", "GameData.json")), "no save in a folder that was let through");
            Assert.DoesNotContain("could not be written", stderr, StringComparison.Ordinal);
        }
        else
        {
            Assert.True(code == 2, $"exit {code}: {stderr}");
            Assert.Contains("is too long", stderr, StringComparison.Ordinal);
            Assert.False(Directory.Exists(Path.Combine(dir, "SaveData")));
        }
    }

    [Fact]
    public void TheRoomLeftIsForTheLongestFileTheGameWrites()
    {
        // the save's temporary is ".GameData.json." + 16 hex digits + ".tmp" in SaveData
        string temp = Path.GetFileName(AtomicFile.NewTempPath("/x/SaveData/GameData.json"));
        Assert.True(DataDirText.MaxFolder + "/SaveData/".Length + temp.Length <= DataDirText.MaxPath - 1);
        Assert.True(DataDirText.MaxFolder < DataDirText.MaxPath - 1 - 45);
    }

    [ReadOnlyFolderFact]
    public void ASaveFolderThatRefusesWritesIsABadOption()
    {
        if (OperatingSystem.IsWindows()) return;
        var dir = TestDirs.NewDataDir();
        var saves = Path.Combine(dir, "SaveData");
        Directory.CreateDirectory(saves);
        using var locked = ReadOnlyFolder.Make(saves);
        var (code, stderr) = RunIn(dir);
        Assert.True(code == 2, $"exit {code}: {stderr}");
        var line = Assert.Single(stderr.Split('\n'), l => l.StartsWith("Velmora:", StringComparison.Ordinal));
        Assert.Contains("holds a SaveData folder that cannot be written in", line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("file")]
    [InlineData("link")]
    public void ASaveDataThatIsNoFolderIsLeftToTheSave(string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        var dir = TestDirs.NewDataDir();
        var saves = Path.Combine(dir, "SaveData");
        if (kind == "file") File.WriteAllText(saves, "not a folder");
        else Directory.CreateSymbolicLink(saves, "/proc");
        var (code, stderr) = RunIn(dir);
        Assert.True(code != 2, stderr);
        Assert.DoesNotContain("SaveData folder", stderr, StringComparison.Ordinal);
    }
}

/// <summary>
/// A folder nobody can write in: a read-only tmpfs mounted over it where mounting works (root
/// passes every permission), else its permissions taken away.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
sealed class ReadOnlyFolder : IDisposable
{
    readonly string path;
    readonly bool mounted;

    ReadOnlyFolder(string path, bool mounted) { this.path = path; this.mounted = mounted; }

    public static bool IsRoot => Environment.UserName == "root";

    static readonly Lazy<bool> canMount = new(() =>
    {
        if (!IsRoot) return false;
        var probe = TestDirs.NewDataDir();
        if (!Tool("mount", "-t", "tmpfs", "-o", "ro,size=64k", "tmpfs", probe)) return false;
        Tool("umount", probe);
        return true;
    });

    /// <summary>Whether this run can make one at all.</summary>
    public static bool Possible => !IsRoot || canMount.Value;

    public static ReadOnlyFolder Make(string path)
    {
        if (IsRoot)
        {
            Assert.True(Tool("mount", "-t", "tmpfs", "-o", "ro,size=64k", "tmpfs", path), "mount failed");
            return new ReadOnlyFolder(path, true);
        }
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        return new ReadOnlyFolder(path, false);
    }

    static bool Tool(string name, params string[] args)
    {
        var start = new ProcessStartInfo(name) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(start)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    public void Dispose()
    {
        if (mounted) Tool("umount", path);
        else File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }
}

/// <summary>A test that needs a folder nobody can write in; skipped where none can be made.</summary>
public sealed class ReadOnlyFolderFactAttribute : FactAttribute
{
    public ReadOnlyFolderFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "needs Linux";
        else if (!ReadOnlyFolder.Possible)
            Skip = "needs a read-only folder: running as root without the right to mount one, permissions cannot make it";
    }
}
