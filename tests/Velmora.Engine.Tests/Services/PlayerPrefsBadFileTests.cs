/*
 * Checks how PlayerPrefs treats a prefs.json it cannot use, next to a sound one and a linked data
 * folder. Plant puts one kind of bad file in place, Platform.UseDataPath points the process at the
 * temporary folder, and the tests then read a value, save, and look at what lies on the disk.
 * Listen gathers the log lines that the tests search for the reason. The data path,
 * PlayerPrefs.Open and Debug.LineWritten are static, so Dispose puts them back before it deletes
 * the folders.
 */
using System.Text;

namespace Velmora.Engine.Tests.Services;

/// <summary>A preferences file that cannot be read starts the game empty, with a word, and is kept aside once before a save replaces it.</summary>
public sealed class PlayerPrefsBadFileTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "velmora-prefs-" + Guid.NewGuid().ToString("N"));
    readonly List<string> lines = new();
    /// <summary>
    /// Field initializers run before any test body, so this holds the opener from before a test
    /// replaces it.
    /// </summary>
    readonly Func<string, Stream?> open = PlayerPrefs.Open;

    public PlayerPrefsBadFileTests()
    {
        Directory.CreateDirectory(dir);
        Debug.LineWritten += Listen;
    }

    void Listen(LogLevel level, string line)
    {
        // Plain messages are dropped, so an empty list means that no warning or error was logged.
        // The comparison relies on the levels being ordered by severity.
        if (level >= LogLevel.Warning) lines.Add(line);
    }

    public void Dispose()
    {
        Debug.LineWritten -= Listen;
        PlayerPrefs.Open = open;
        Platform.UseDataPath(null);
        Directory.Delete(dir, true);
        // Only the tests with links make this second folder.
        if (Directory.Exists(dir + "-outside")) Directory.Delete(dir + "-outside", true);
    }

    string File_ => Path.Combine(dir, "prefs.json");

    /// <summary>
    /// The pattern takes any suffix, so a second copy put aside would show up as a second entry.
    /// </summary>
    string[] Kept() => Directory.GetFileSystemEntries(dir, "prefs.json.corrupt-*");

    /// <summary>Plants the case; returns what the kept entry must hold (null: a link, checked by its kind).</summary>
    byte[]? Plant(string what)
    {
        switch (what)
        {
            case "not JSON":
                File.WriteAllText(File_, "{\"volume\":");
                return Encoding.UTF8.GetBytes("{\"volume\":");
            case "a JSON list":
                // This is valid JSON, but a list has no named values to look up.
                File.WriteAllText(File_, "[5]");
                return Encoding.UTF8.GetBytes("[5]");
            case "larger than the limit":
                // sound JSON once read whole: only the limit keeps it out
                var big = "{\"volume\":5}" + new string(' ', (int)PlayerPrefs.MaxBytes);
                // The object is 12 bytes long and the padding is as long as the limit, so the file
                // exceeds it by 12 bytes.
                File.WriteAllText(File_, big);
                return Encoding.UTF8.GetBytes(big);
            case "cannot be opened":
                File.WriteAllText(File_, "{\"volume\":5}");
                // The opener keeps throwing through the later saves too, so the file has to be put
                // aside with its bytes intact while it cannot be opened.
                PlayerPrefs.Open = _ => throw new UnauthorizedAccessException("access to the path is denied");
                return Encoding.UTF8.GetBytes("{\"volume\":5}");
            case "link to a plain file":
                Directory.CreateDirectory(dir + "-outside");
                File.WriteAllText(Path.Combine(dir + "-outside", "elsewhere.json"), "{\"volume\":5}");
                // The target holds a sound volume of 5, so a reader that followed the link would
                // return 5 and not the default.
                File.CreateSymbolicLink(File_, Path.Combine(dir + "-outside", "elsewhere.json"));
                return null;
            default:
                throw new ArgumentException(what);
        }
    }

    [Theory]
    [InlineData("not JSON", "unreadable")]
    [InlineData("a JSON list", "unreadable")]
    [InlineData("larger than the limit", "more than")]
    [InlineData("cannot be opened", "denied")]
    [InlineData("link to a plain file", "not a plain file")]
    public void UnreadableFileStartsEmptyAndIsKeptAsideOnceBeforeItIsReplaced(string what, string said)
    {
        if (!OperatingSystem.IsLinux()) return;
        var bytes = Plant(what);
        Platform.UseDataPath(dir);
        // Where a volume can be made out in the planted file it is 5, so 7 can only be the default
        // passed in.
        Assert.Equal(7, PlayerPrefs.GetInt("volume", 7));
        Assert.Contains(lines, l => l.Contains(File_, StringComparison.Ordinal) && l.Contains(said, StringComparison.Ordinal));
        // nothing moves until a save would replace it
        Assert.Empty(Kept());

        // The first save puts the bad file aside and writes a new one. The second finds that new,
        // sound file and must not make another copy.
        PlayerPrefs.SetInt("volume", 3);
        PlayerPrefs.Save();
        PlayerPrefs.SetInt("volume", 4);
        PlayerPrefs.Save();
        var kept = Assert.Single(Kept());
        if (bytes is not null) Assert.Equal(bytes, File.ReadAllBytes(kept));
        else Assert.Equal(EntryKind.Symlink, Entries.Of(kept, followLinks: false));
        Assert.Equal(EntryKind.Regular, Entries.Of(File_, followLinks: false));
        Assert.Equal("{\"volume\":4}", File.ReadAllText(File_));
        // The save replaced the link and did not write through it.
        if (what == "link to a plain file") Assert.Equal("{\"volume\":5}", File.ReadAllText(Path.Combine(dir + "-outside", "elsewhere.json")));
    }


    [Fact]
    public void FileThatNeverEndsIsReadOnlyToTheLimit()
    {
        File.WriteAllText(File_, "{\"volume\":5}");
        var endless = new Velmora.TestKit.EndlessStream(PlayerPrefs.MaxBytes);
        PlayerPrefs.Open = _ => endless;
        Platform.UseDataPath(dir);
        Assert.Equal(7, PlayerPrefs.GetInt("volume", 7));
        // One byte past the limit is enough to know that the file is too large, so reading stops
        // there.
        Assert.Equal(PlayerPrefs.MaxBytes + 1, endless.Taken);
        Assert.Contains(lines, l => l.Contains(File_, StringComparison.Ordinal) && l.Contains("more than", StringComparison.Ordinal));
    }

    [Fact]
    public void GoodFileIsReadAndReplacedWithoutACopy()
    {
        File.WriteAllText(File_, "{\"volume\":5}");
        Platform.UseDataPath(dir);
        Assert.Equal(5, PlayerPrefs.GetInt("volume", 7));
        PlayerPrefs.SetInt("volume", 3);
        PlayerPrefs.Save();
        // A sound file is simply replaced: no copy is put aside and no warning is given.
        Assert.Empty(Kept());
        Assert.Empty(lines);
        Assert.Equal("{\"volume\":3}", File.ReadAllText(File_));
    }

    [Fact]
    public void DataFolderThatIsALinkIsTakenAsTheFolderItLeadsTo()
    {
        if (!OperatingSystem.IsLinux()) return;
        var outside = dir + "-outside";
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "prefs.json"), "{\"volume\":5}");
        var linked = Path.Combine(dir, "linked");
        File.CreateSymbolicLink(linked, outside);
        Platform.UseDataPath(linked);

        // the player chose the folder, link and all: it is resolved once, and only inside it are links refused
        Assert.Equal(Path.GetFullPath(outside), Platform.PersistentDataPath);
        Assert.Equal(5, PlayerPrefs.GetInt("volume", 7));
        PlayerPrefs.SetInt("volume", 3);
        PlayerPrefs.Save();
        // The save lands in the real folder behind the link.
        Assert.Equal("{\"volume\":3}", File.ReadAllText(Path.Combine(outside, "prefs.json")));
        Assert.DoesNotContain(lines, l => l.Contains("not a real folder", StringComparison.Ordinal));
    }
}
