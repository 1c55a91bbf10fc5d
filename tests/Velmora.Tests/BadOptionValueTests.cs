/*
 * Feeds the program option values it must refuse and checks the refusal: exit code 2, two lines on
 * standard error and nothing on standard output. Place builds the bad --data-dir for a named case,
 * and ExitsWithTwo runs the program, checks that common shape and hands back the error text for
 * the case's own check. The remaining tests cover values that must be accepted, such as a PNG name
 * in capitals or a folder with a trailing separator. The permission cases rest on Unix file modes,
 * so the test that uses Place returns early on Windows.
 */
using Velmora.Game;
using Velmora.TestKit;

namespace Velmora.Tests;

/// <summary>Option values that cannot be run end in one plain message and exit 2, never in a stack trace.</summary>
public class BadOptionValueTests
{
    /// <summary>
    /// One repeated letter, so a test can tell from the length of the run in a message where the
    /// text was cut.
    /// </summary>
    static readonly string Long5000 = new('d', 5000);

    /// <summary>A fixture folder for a case: a file, a folder under a file, a folder nobody may write in.</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    static string Place(string kind)
    {
        var root = TestDirs.NewDataDir();
        switch (kind)
        {
            case "file":
                File.WriteAllText(Path.Combine(root, "plain"), "x");
                return Path.Combine(root, "plain");
            case "under-file":
                // The parent is a plain file, so "plain/inner" can never be made as a folder.
                File.WriteAllText(Path.Combine(root, "plain"), "x");
                return Path.Combine(root, "plain", "inner");
            case "read-only":
                // permissions do not bite root, so a root run takes a place no one may write in:
                // /proc refuses even root
                if (IsRoot()) return "/proc";
                var locked = Path.Combine(root, "locked");
                Directory.CreateDirectory(locked);
                // Read and enter for everyone, write for no one: the folder can be opened and
                // listed, and only writing in it fails.
                File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead
                    | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
                return locked;
            case "under-proc": return "/proc/velmora-data";
            // One name of 300 characters breaks the limit on a single name while the whole path
            // stays far shorter than in "long-text".
            case "long-part": return Path.Combine(root, new string('p', 300));
            // This breaks both limits, as its last name alone has 5000 characters; the message
            // expected is the one about the whole path.
            case "long-text": return "/tmp/" + Long5000;
            case "empty": return "";
            case "root": return "/";
            default: throw new ArgumentException(kind);
        }
    }

    /// <summary>
    /// Decided by trying a write, not by the user's name, so it is true for any user whom the mode
    /// bits do not stop.
    /// </summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    static bool IsRoot()
    {
        // a folder made read-only that can still be written in: permissions are not checked for this user
        var probe = Path.Combine(TestDirs.NewDataDir(), "ro");
        Directory.CreateDirectory(probe);
        // The execute bit stays so the folder can still be entered and the write is what gets
        // refused. The finally block gives the write permission back, so the folder can be cleaned
        // up.
        File.SetUnixFileMode(probe, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            File.WriteAllText(Path.Combine(probe, "x"), "x");
            return true;
        }
        catch (UnauthorizedAccessException) { return false; }
        finally { File.SetUnixFileMode(probe, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute); }
    }

    [Theory]
    [InlineData("empty", "needs a value")]
    [InlineData("file", "is a file")]
    [InlineData("under-file", "under a file")]
    [InlineData("read-only", "cannot be written in")]
    [InlineData("under-proc", "cannot be made")]
    [InlineData("long-part", "longer than 255")]
    [InlineData("long-text", "too long")]
    [InlineData("root", "root of a file system")]
    public void AFolderThatCannotHoldTheSaveIsABadOption(string kind, string expected)
    {
        if (OperatingSystem.IsWindows()) return;
        // One frame keeps the run short should the folder be accepted after all.
        var stderr = ExitsWithTwo("--headless", "--frames", "1", "--data-dir", Place(kind));
        Assert.Contains(expected, stderr);
    }

    [Theory]
    [InlineData("--scene", "")]
    [InlineData("--scene=", null)]
    [InlineData("--screenshot", "shot.jpg")]
    [InlineData("--screenshot", "shot")]
    [InlineData("--screenshot", ".png")]
    [InlineData("--screenshot", "")]
    public void AnEmptySceneOrAScreenshotThatIsNotAPngIsABadOption(string option, string? value)
    {
        // A null value stands for the form where option and value share one argument, as in
        // "--scene=" with nothing after the sign.
        var args = value is null ? new[] { option, "--data-dir", TestDirs.NewDataDir() } : new[] { option, value, "--data-dir", TestDirs.NewDataDir() };
        ExitsWithTwo(args);
    }

    [Theory]
    [InlineData("shot.png")]
    [InlineData("Shots/LAST.PNG")]
    public void AScreenshotNamedPngInAnyCaseIsTaken(string name) =>
        Assert.Equal(name, ProgramOptions.Parse(new[] { "--screenshot", name }).Screenshot);

    /// <summary>
    /// The long text comes as an option name, as a bare argument and as the value of several
    /// options; the last case has two long arguments, and its message must still keep to the same
    /// length.
    /// </summary>
    public static TheoryData<string[]> LongArguments => new()
    {
        { new[] { "--" + Long5000 } },
        { new[] { Long5000 } },
        { new[] { "--frames", Long5000 } },
        { new[] { "--level", Long5000 } },
        { new[] { "--size", Long5000 } },
        { new[] { "--scene", "." + Long5000 } },
        { new[] { "--screenshot", Long5000 } },
        { new[] { "--monkey", Long5000 } },
        { new[] { "--data-dir", "/tmp/" + Long5000 } },
        { new[] { "--" + Long5000, "--" + Long5000 } },
    };

    [Theory]
    [MemberData(nameof(LongArguments))]
    public void ALongBadArgumentIsCutInTheMessage(string[] args)
    {
        var stderr = ExitsWithTwo(args);
        // These checks bracket the cut: the echo holds at least EchoLimit - 10 of the letters in a
        // row and at most EchoLimit. The margin of 10 leaves room for what stands before them,
        // such as the five characters of "/tmp/".
        Assert.Contains(new string('d', ProgramOptions.EchoLimit - 10) , stderr);
        Assert.Contains("…", stderr);
        Assert.DoesNotContain(new string('d', ProgramOptions.EchoLimit + 1), stderr);
    }

    /// <summary>Runs the program and checks the shape every refusal has; gives standard error.</summary>
    static string ExitsWithTwo(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Program.Run(args, stdout, stderr);
        string err = stderr.ToString();
        Assert.True(code == 2, $"exit {code}: {err}");
        // Empty entries are dropped so that the newline ending the output does not count as a
        // third line.
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // the message, then the pointer to --help
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("Velmora: ", lines[0]);
        Assert.Contains("--help", lines[1]);
        Assert.True(lines[0].Length <= 260, $"{lines[0].Length} characters: {lines[0]}");
        // A .NET stack trace starts its frames with this indented "at", so its absence, with that
        // of "Exception", shows that no trace was printed.
        Assert.DoesNotContain("   at ", err);
        Assert.DoesNotContain("Exception", err);
        Assert.Equal("", stdout.ToString());
        return err;
    }

    [Theory]
    [InlineData("/")]
    [InlineData("//")]
    public void ATrailingSeparatorLeavesTheDataPath(string tail)
    {
        var dir = TestDirs.NewDataDir();
        var o = ProgramOptions.Parse(new[] { "--data-dir", dir + tail });
        Assert.Equal(dir, o.DataDir);
        // A relative folder comes back as a full path, also without its separator.
        Assert.Equal(Path.GetFullPath("rel-data"), ProgramOptions.Parse(new[] { "--data-dir", "rel-data/" }).DataDir);

        _ = typeof(GameRoot);
        int code = Program.Run(new[] { "--headless", "--frames", "2", "--data-dir", dir + tail }, new StringWriter(), new StringWriter(),
            h => h.BootMainSceneDirectly = true);
        Assert.Equal(0, code);
        // The run must use the trimmed folder too, not just the parsed options, since the save
        // path is checked against it below.
        Assert.Equal(dir, Application.persistentDataPath);
        Assert.DoesNotContain("//", SaveSvc.SavePath);
        Assert.Equal(Path.Combine(dir, "SaveData", "GameData.json"), SaveSvc.SavePath);
    }

    [Fact]
    public void TheProbeLeavesNothingBehindAndAMissingFolderIsMade()
    {
        // Two levels are missing, so the parent has to be made as well.
        var dir = Path.Combine(TestDirs.NewDataDir(), "new", "deeper");
        DataDirText.Prove(dir);
        Assert.True(Directory.Exists(dir));
        // Lists files and folders alike, so a leftover of either kind would fail here.
        Assert.Empty(Directory.GetFileSystemEntries(dir));
    }
}
