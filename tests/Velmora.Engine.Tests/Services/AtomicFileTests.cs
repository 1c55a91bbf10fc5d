/*
 * Runs AtomicFile against real folders under the system's temporary path: a write that fails, a
 * link waiting under a temporary name, the form of those names, and the clearing of leftovers.
 * Each test that touches the disk makes a folder with a GUID in its name and deletes it in a
 * finally block, so the tests share no state. The names that NewTempPath makes must satisfy
 * IsTempNameOf, and DeleteLeftovers is tried on both accepted forms, with and without the 16 hex
 * digits.
 */
namespace Velmora.Engine.Tests.Services;

public class AtomicFileTests
{
    [Fact]
    public void AFailedAtomicWriteLeavesNoTemporaryFile()
    {
        var dir = Path.Combine(Path.GetTempPath(), "velmora-atomic-" + Guid.NewGuid().ToString("N"));
        var target = Path.Combine(dir, "save.json");
        Directory.CreateDirectory(target); // a folder in the way
        try
        {
            Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(target, "{}"));
            // Temporary files are made in the target's own folder, so one left behind would show
            // up here beside the blocking folder.
            Assert.Equal(new[] { target }, Directory.GetFileSystemEntries(dir));
            // Once the folder is gone the same call succeeds, which shows that the obstacle alone
            // made it fail.
            Directory.Delete(target);
            AtomicFile.WriteAllText(target, "{}");
            Assert.Equal("{}", File.ReadAllText(target));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void LinkPlantedUnderTheOldFixedTemporaryNameIsNotFollowed()
    {
        // On other systems the test ends here and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        var dir = Path.Combine(Path.GetTempPath(), "velmora-atomic-" + Guid.NewGuid().ToString("N"));
        var outsideDir = dir + "-outside";
        Directory.CreateDirectory(dir);
        Directory.CreateDirectory(outsideDir);
        var target = Path.Combine(dir, "prefs.json");
        var outside = Path.Combine(outsideDir, "victim.txt");
        try
        {
            File.WriteAllText(outside, "not yours");
            File.CreateSymbolicLink(Path.Combine(dir, ".prefs.json.tmp"), outside);
            AtomicFile.WriteAllText(target, "{\"a\":1}");
            // A write that went through the link would have put the JSON in this file.
            Assert.Equal("not yours", File.ReadAllText(outside));
            // Links are not followed here, so a link left at the target would show as a link and
            // not as the regular file behind it.
            Assert.Equal(EntryKind.Regular, Entries.Of(target, followLinks: false));
            Assert.Equal("{\"a\":1}", File.ReadAllText(target));
        }
        finally
        {
            Directory.Delete(dir, true);
            Directory.Delete(outsideDir, true);
        }
    }

    [Fact]
    public void TemporaryNamesAreFreshEachTimeAndRecognisedAsOurs()
    {
        var a = AtomicFile.NewTempPath("/data/prefs.json");
        var b = AtomicFile.NewTempPath("/data/prefs.json");
        Assert.NotEqual(a, b);
        Assert.Equal("/data", Path.GetDirectoryName(a));
        Assert.True(AtomicFile.IsTempNameOf("prefs.json", Path.GetFileName(a)));
        Assert.True(AtomicFile.IsTempNameOf("prefs.json", Path.GetFileName(b)));
    }

    /// <summary>
    /// Two forms count: the bare name, and the name with exactly 16 lowercase hex digits. The
    /// refused rows each break one part: capitals, 15 digits, 17 digits, a "g", a dash for the dot,
    /// text after the ending, no leading dot, or another file's name.
    /// </summary>
    [Theory]
    [InlineData(".prefs.json.tmp", true)]
    [InlineData(".prefs.json.0123456789abcdef.tmp", true)]
    [InlineData(".prefs.json.0123456789ABCDEF.tmp", false)]
    [InlineData(".prefs.json.0123456789abcde.tmp", false)]
    [InlineData(".prefs.json.0123456789abcdef0.tmp", false)]
    [InlineData(".prefs.json.0123456789abcdeg.tmp", false)]
    [InlineData(".prefs.json-0123456789abcdef.tmp", false)]
    [InlineData(".prefs.json.0123456789abcdef.tmp.old", false)]
    [InlineData("prefs.json.tmp", false)]
    [InlineData(".prefs.jsonx.tmp", false)]
    [InlineData(".other.json.tmp", false)]
    public void OnlyTheGamesOwnTemporaryNamesCount(string name, bool ours) =>
        Assert.Equal(ours, AtomicFile.IsTempNameOf("prefs.json", name));

    [Fact]
    public void LeftoversAreDeletedButNotWhatTheyLinkToNorFoldersUnderTheirName()
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = Path.Combine(Path.GetTempPath(), "velmora-atomic-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var target = Path.Combine(dir, "prefs.json");
        try
        {
            File.WriteAllText(target, "{}");
            var victim = Path.Combine(dir, "victim.txt");
            File.WriteAllText(victim, "not yours");
            File.WriteAllText(Path.Combine(dir, ".prefs.json.tmp"), "half");
            File.WriteAllText(Path.Combine(dir, ".prefs.json.00000000000000aa.tmp"), "half");
            File.CreateSymbolicLink(Path.Combine(dir, ".prefs.json.00000000000000bb.tmp"), victim);
            Directory.CreateDirectory(Path.Combine(dir, ".prefs.json.00000000000000cc.tmp"));

            // Three are the two half-written files and the link itself. The folder ending in cc
            // has a matching name but is neither counted nor removed.
            Assert.Equal(3, AtomicFile.DeleteLeftovers(target));
            Assert.Equal(
                new[] { ".prefs.json.00000000000000cc.tmp", "prefs.json", "victim.txt" },
                Directory.GetFileSystemEntries(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
            Assert.Equal("not yours", File.ReadAllText(victim));
        }
        finally { Directory.Delete(dir, true); }
    }
}
